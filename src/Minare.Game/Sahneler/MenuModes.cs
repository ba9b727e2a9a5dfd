using Minare.Engine;

namespace Minare.Game;

/// <summary>The mode panel's guess-mode button and the three training buttons, below the normal mode.</summary>
public static class MenuModes
{
    public static readonly string[] TrainingWords = { "BASIT", "ORTA", "ZOR" };

    public static void TrainingAndGuess(GameObject face, SahneGecis gecis, TrainingLoader training)
    {
        Ui.Button("tahminModu_B", face, "Tahmin Modu", () => gecis.UI_interaktif(GameScenes.GuessMode), r => r.Place(0.5f, 1, 720, 150, 0, -470), Ui.ButtonGreen, textSize: 60);
        Ui.Text("tahminAciklama", face, "İpuçlarından doğru cevabı 10 saniyede bulun.", 36, Ui.Ink, r => r.Place(0.5f, 1, 760, 90, 0, -630));
        Ui.Text("antremanBaslik", face, "Antreman", 52, Ui.Ink, r => r.Place(0.5f, 1, 760, 80, 0, -740), bold: true);
        var row = Ui.Group("antreman", face, r => r.Place(0.5f, 1, 760, 130, 0, -830));
        for (var i = 0; i < TrainingWords.Length; i++)
        {
            var word = TrainingWords[i];
            // one holder per word: the three buttons share the operation's name, the holder tells them apart
            var holder = Ui.Group(word, row, r => r.Place(0, 0.5f, 236, 130, i * 262, 0));
            Ui.Button("load_B", holder, word, () => training.load(word), r => r.Stretch(), Ui.ButtonBlue, textSize: 50);
        }
    }
}
