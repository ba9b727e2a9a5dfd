/*
 * Builds the high-score screen on the objects SceneKit.Begin makes. The controller on the camera
 * is handed the row labels and the load-error label, and the refresh button calls that same
 * controller.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 5, the high-score list: a fixed column of lines the server writes.</summary>
public static class HighScoresScene
{
    /// <summary>
    /// Sizes both the label array and the loop; ten rows of 135 with nine gaps of 12 need a height
    /// of 1458.
    /// </summary>
    public const int Satirlar = 10;

    public static void Build()
    {
        var screen = SceneKit.Begin();
        var yonetim = screen.Camera.AddComponent<YuksekSkorYonetim>();
        screen.Camera.AddComponent<GeriTusu>();
        var bar = Ui.TitleBar(screen.Canvas, "Yüksek Skorlar", () => SahneGecis.SahneYukle(0));
        Ui.Button("vericekmek_B", bar.Bar, "Yenile", yonetim.vericekmek, r => r.Place(1, 0.5f, 190, 120, -30, 0), Ui.ButtonGreen, textSize: 44);

        var face = Ui.Box("liste", screen.Canvas, Ui.Panel, r => r.Stretch(40, 80, 40, 280), Ui.Radius).GameObject;
        var column = Ui.Column("kullanıcılar", face, r => r.Stretch(30, 30, 30, 30), spacing: 12).GameObject;
        yonetim.kullanıcılar = new Label[Satirlar];
        for (var k = 0; k < Satirlar; k++)
        {
            var row = Ui.Box("satir" + (k + 1), column, k % 2 == 0 ? Ui.OptionFace : Ui.PanelAlt, r => r.Row(1, 135), 18).GameObject;
            // plain text: a line is shown exactly as the server wrote it
            var line = Ui.Text("Text", row, "", 46, k < 3 ? Ui.GoldInk : Ui.Ink, r => r.Stretch(30, 8, 30, 8), TextAlign.Left, bold: k < 3);
            line.BestFit = true;
            line.MinFontSize = 24;
            line.Wrap = false;
            yonetim.kullanıcılar[k] = line;
        }
        // Parented to the face, not the column, so the message overlays the rows instead of
        // becoming another one.
        yonetim.hata_T = FloorRankingScene.LoadMessage(face);
        // Looks up "liste" by name and throws if it is missing, so it runs after the box is built.
        LandscapeLayouts.HighScores(screen.Camera, screen.Canvas);
    }
}
