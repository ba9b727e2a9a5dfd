using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's two ways back to learning, in the band under the title: the statistics and the day's ten questions.</summary>
public static class MenuLearning
{
    public static void Row(GameObject canvas, SahneGecis gecis)
    {
        var row = Ui.Row("ogrenme", canvas, r => r.Row(1, 78, -318, 110, 110), spacing: 30, expand: true).GameObject;
        Ui.Button("istatistikler_B", row, "İstatistikler", () => gecis.UI_interaktif(GameScenes.Statistics), r => r.Stretch(), Ui.ButtonBlue, textSize: 38);
        Ui.Button("gununSorulari_B", row, "Günün Soruları", () => gecis.UI_interaktif(GameScenes.DailyQuiz), r => r.Stretch(), Ui.GoldDark, textSize: 38);
    }
}
