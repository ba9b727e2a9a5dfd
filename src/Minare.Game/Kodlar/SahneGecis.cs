using Minare.Engine;

namespace Minare.Game;

/// <summary>The scene switch: with a fade from the menu's buttons, or at once.</summary>
public sealed class SahneGecis : Component
{
    public Animator? animator;
    public int gecis;

    protected override void OnStart() => animator = GetComponent<Animator>();

    /// <summary>Starts the fade-out towards scene <paramref name="gecis"/>; a later choice during the fade wins.</summary>
    public void UI_interaktif(int gecis)
    {
        this.gecis = gecis;
        (animator ?? GetComponent<Animator>())?.SetFlag("FadeGecis", true);
    }

    /// <summary>Called by the fade on its last frame.</summary>
    public void FadeAnimComplete() => SahneYukle(gecis);

    public static void SahneYukle(int gecis) => Scenes.Load(gecis);

    public void googlePlay() => App.OpenUrl(URL.googlePlay);
}
