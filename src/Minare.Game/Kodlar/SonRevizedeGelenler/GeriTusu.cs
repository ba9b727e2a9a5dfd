using Minare.Engine;

namespace Minare.Game;

/// <summary>Returns a screen to the main menu on the back key, at once and without the fade.</summary>
public sealed class GeriTusu : Component
{
    protected override void OnFrame()
    {
        if (Keys.BackDown) SahneGecis.SahneYukle(0);
    }

    public void mainMenu() => SahneGecis.SahneYukle(0);

    public void backToMainMenuWithDelay(float delay) => CallLater(nameof(mainMenu), delay);
}
