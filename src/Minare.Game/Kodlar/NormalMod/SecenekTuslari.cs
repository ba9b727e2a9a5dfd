using Minare.Engine;

namespace Minare.Game;

/// <summary>Keys 1 to 4 and A to D pick options A to D, as a click on the option would.</summary>
public sealed class SecenekTuslari : Component
{
    /// <summary>The option buttons A to D.</summary>
    public Button[] secenekler = Array.Empty<Button>();

    protected override void OnFrame()
    {
        for (var i = 0; i < secenekler.Length && i < 4; i++)
            if (Keys.Down(Key.D1 + i) || Keys.Down(Key.A + i))
            {
                Sec(secenekler[i]);
                return;
            }
    }

    private static void Sec(Button b)
    {
        if (!b.Interactable || !b.IsActiveAndEnabled || Runtime.Current is not { } rt) return;
        // A panel or overlay over the option stops the key as it stops the pointer.
        var hit = rt.Pointer.HitTest(b.Rect.WorldRect.Center);
        if (PointerRouter.HandlerOf(hit) != b.GameObject) return;
        b.Press();
    }
}
