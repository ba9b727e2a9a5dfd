using Minare.Engine;

namespace Minare.Game;

/// <summary>Tints one panel of its screen with the theme colour when the screen starts.</summary>
public sealed class TemaGiydirici : Component
{
    public GameObject? P;

    protected override void OnStart() => Renk.TemayiUygula(P);
}
