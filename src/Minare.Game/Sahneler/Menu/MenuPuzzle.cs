using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The mode panel's word-puzzle button, at the bottom of the panel above its close button.</summary>
public static class MenuPuzzle
{
    private const float Room = 170;

    public static void Add(GameObject face, SahneGecis gecis)
    {
        // the face grows by the button's room, so whatever stands above keeps its place
        face.Rect.SizeDelta += new Vector2(0, Room);
        Ui.Button("bulmacaModu_B", face, "Kelime Bulmaca", () => gecis.UI_interaktif(GameScenes.WordPuzzle),
            r => r.Place(0.5f, 0, 720, 150, 0, 200), Ui.ButtonBlue, textSize: 60);
    }
}
