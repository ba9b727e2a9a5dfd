using Minare.Engine;

namespace Minare.Game;

/// <summary>The game's four social-media pages, each opened from its button in the browser.</summary>
public sealed class Yonlendir : Component
{
    public void facebok() => App.OpenUrl(URL.facebook);
    public void youtube() => App.OpenUrl(URL.youtube);
    public void instagram() => App.OpenUrl(URL.instagram);
    public void youtubeVN() => App.OpenUrl(URL.youtubeVN);
}
