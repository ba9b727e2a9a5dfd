using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's two ways back to learning, one above the other in the band's top left corner: the statistics and the day's ten questions.</summary>
public static class MenuLearning
{
    public static void Row(GameObject canvas, SahneGecis gecis)
    {
        var column = Ui.Column("ogrenme", canvas, r => r.Place(0, 1, 250, 190, 30, -30), spacing: 14);
        column.GameObject.Rect.Pivot = new System.Numerics.Vector2(0, 1);
        Button(column.GameObject, "istatistikler_B", "İstatistikler", () => gecis.UI_interaktif(GameScenes.Statistics), Ui.ButtonBlue);
        Button(column.GameObject, "gununSorulari_B", "Günün Soruları", () => gecis.UI_interaktif(GameScenes.DailyQuiz), Ui.GoldDeep);
    }

    // a caption shrinks to one line rather than breaking under the title
    private static void Button(GameObject column, string name, string caption, Action onClick, Color face)
    {
        var label = Ui.Button(name, column, caption, onClick, r => r.Row(1, 88), face, textSize: 34).GameObject.FindChild("Text")!.GetComponent<Label>()!;
        label.Wrap = false;
    }
}
