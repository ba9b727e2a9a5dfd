using Minare.Engine;

namespace Minare.Game;

/// <summary>The mode panel's guess-mode button and the three training buttons, below the normal mode.</summary>
public static class MenuModes
{
    public static readonly string[] TrainingWords = { "BASIT", "ORTA", "ZOR" };

    public static void TrainingAndGuess(GameObject face, SahneGecis gecis, TrainingLoader training)
    {
        var column = Ui.Column("digerModlar", face, r => r.Place(0.5f, 1, 760, 560, 0, -450), spacing: 16).GameObject;
        Ui.Button("tahminModu_B", column, "Tahmin Modu", () => gecis.UI_interaktif(GameScenes.GuessMode), r => r.Place(0.5f, 1, 720, 150), Ui.ButtonGreen, textSize: 60);
        Ui.Text("tahminAciklama", column, "İpuçlarından doğru cevabı 10 saniyede bulun.", 36, Ui.Ink, r => r.Row(1, 80));
        Ui.Text("antremanBaslik", column, "Antrenman", 52, Ui.Ink, r => r.Row(1, 80), bold: true);
        var row = Ui.Row("antreman", column, r => r.Row(1, 130), spacing: 26, expand: true).GameObject;
        foreach (var word in TrainingWords)
        {
            // one holder per word: the three buttons share the operation's name, the holder tells them apart
            var holder = Ui.Group(word, row, r => r.Place(0, 0.5f, 236, 130));
            Ui.Button("load_B", holder, TrainingLoader.Gorunen(word), () => training.load(word), r => r.Stretch(), Ui.ButtonBlue, textSize: 50);
        }
    }
}
