using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The report of a lost question, for every quiz's game-over panel: the "Soruyu Bildir" button on the panel's
/// face and the reasons panel "bildir_P" over it. Build the panel after the game-over panel, so it is drawn above.
/// </summary>
public static class QuestionReportPanel
{
    public static SoruBildir Build(GameObject canvas, GameObject camera, Func<int> soruKimligi)
    {
        var report = camera.AddComponent<SoruBildir>();
        report.soruKimligi = soruKimligi;
        var dialog = Ui.Dialog("bildir_P", canvas, "Soruyu Bildir", null, new DialogButton[]
        {
            new("bildirKapat_B", "Kapat", report.bildirKapat, Ui.ButtonRed),
        }, 860, 1060);
        // plain text: the server's answer is shown as it came
        report.bildirMesaj_T = Ui.Text("bildirMesaj_T", dialog.Face, SoruBildir.Soru, 40, Ui.Ink, r => r.Row(1, 110, -170, 50, 50));
        report.bildirMesaj_T.BestFit = true;
        report.bildirMesaj_T.MinFontSize = 24;
        var column = Ui.Column("sebepler", dialog.Face, r => r.Row(1, 4 * 120 + 3 * 24, -300, 80, 80), spacing: 24).GameObject;
        string[] names = { "cevapYanlis_B", "soruBelirsiz_B", "yazimHatasi_B", "diger_B" };
        for (var i = 0; i < names.Length; i++)
        {
            var sebep = i + 1;
            Ui.Button(names[i], column, SoruBildir.Sebepler[i], () => report.bildir(sebep), r => r.Row(1, 120), Ui.ButtonBlue, textSize: 44);
        }
        report.bildir_P = dialog.Panel;
        Ui.DialogKeys(dialog.Panel, dialog.Buttons[0], dialog.Buttons[0]);
        return report;
    }

    /// <summary>The small button in the top right corner of a game-over panel's face.</summary>
    public static Button CornerButton(GameObject face, SoruBildir report) =>
        Ui.Button("soruyuBildir_B", face, "Soruyu Bildir", report.soruyuBildir, r => r.Place(1, 1, 220, 66, -16, -16), Ui.Muted, textSize: 28);
}
