using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's row of content screens: the floor ranking, the high scores, the sayings, and the question form.</summary>
public static class MenuPages
{
    public static void Row(GameObject column, SahneGecis gecis, Action soruOner)
    {
        var row = Ui.Row("sayfalar", column, r => r.Row(1, 115), spacing: 16, expand: true).GameObject;
        Button(row, "seviyeler_B", "Sıralama", () => gecis.UI_interaktif(GameScenes.FloorRanking), Ui.ButtonGreen);
        Button(row, "yuksekSkor_B", "Skorlar", () => gecis.UI_interaktif(GameScenes.HighScores), Ui.ButtonGreen);
        Button(row, "ayetHadis_B", "Ayet-Hadis", () => gecis.UI_interaktif(GameScenes.VerseReader), Ui.ButtonGreen);
        Button(row, "panel_ac_B", "Soru Öner", soruOner, Ui.GoldDeep);
    }

    // four to a row: a caption shrinks rather than breaks
    private static void Button(GameObject row, string name, string caption, Action onClick, Color face) =>
        Ui.Button(name, row, caption, onClick, r => r.Stretch(), face, textSize: 36).GameObject.FindChild("Text")!.GetComponent<Label>()!.Wrap = false;
}
