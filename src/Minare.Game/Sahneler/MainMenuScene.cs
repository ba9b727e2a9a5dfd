/*
 * Puts up a bare menu canvas: a backdrop with a bold gold title and nothing to press.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 0, the main menu.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        Ui.Backdrop(canvas);
        Ui.Text("title", canvas, "Minare", 120, Ui.Gold, r => r.Row(1, 200, -300), bold: true);
    }
}
