/*
 * Builds the daily question screen in code: Build puts the controller and the option-key component
 * on the camera, then four helpers each create one panel under the canvas. Each helper stores its
 * panel and the labels, buttons and slider it creates in the controller's public fields, and hands
 * the controller's methods to the buttons as handlers. Only the start panel is created active; the
 * question, answer and result panels begin hidden. The landscape step comes last, when all four
 * panels exist.
 */
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 10, "Günün Soruları": the start panel, the question with its timer and four options, the answer's verdict and the result with the day's ranking.</summary>
public static class DailyQuizScene
{
    private static readonly string[] Letters = { "A", "B", "C", "D" };

    public static void Build()
    {
        var screen = SceneKit.Begin(effects: true);
        var canvas = screen.Canvas;
        // Created before any panel, because the helpers fill its fields, pass its methods as
        // handlers and read its gradient.
        var daily = screen.Camera.AddComponent<GununSorulariYonetim>();
        var keys = screen.Camera.AddComponent<SecenekTuslari>();
        Ui.TitleBar(canvas, "Günün Soruları", daily.Anamenu, backName: "Anamenu_B");
        daily.seri_T = Ui.Text("seri_T", canvas, "", 38, Ui.Gold, r => r.Row(1, 70, -235), bold: true);

        StartPanel(canvas, daily);
        QuestionPanel(canvas, daily, keys);
        AnswerPanel(canvas, daily);
        ResultPanel(canvas, daily);
        LandscapeLayouts.DailyQuiz(screen.Camera, canvas);
    }

    private static void StartPanel(GameObject canvas, GununSorulariYonetim daily)
    {
        var panel = Ui.Box("giris_P", canvas, Ui.Panel, r => r.Place(0.5f, 1, 940, 760, 0, -320), Ui.Radius).GameObject;
        Ui.Text("baslik", panel, "Her gün on soru", 60, Ui.Ink, r => r.Row(1, 100, -40), bold: true);
        // The insets run left, bottom, right, top: 230 clears the button, whose top is at 60 + 140
        // = 200, and 160 clears the title, which ends at 40 + 100 = 140.
        daily.durum_T = Ui.Text("durum_T", panel, "Yükleniyor...", 42, Ui.Ink, r => r.Stretch(60, 230, 60, 160));
        daily.basla_B = Ui.Button("Basla_B", panel, "Başla", daily.Basla, r => r.Place(0.5f, 0, 520, 140, 0, 60), Ui.ButtonGreen, textSize: 56);
        daily.giris_P = panel;
    }

    private static void QuestionPanel(GameObject canvas, GununSorulariYonetim daily, SecenekTuslari keys)
    {
        // The top inset of 220 shifts everything inside: the options, 640 down in this panel,
        // start 860 below the canvas top.
        var panel = Ui.Group("soru_P", canvas, r => r.Stretch(0, 0, 0, 220), active: false);
        daily.soruNo_T = Ui.Text("soruNo_T", panel, "", 40, Ui.Cream, r => r.Row(1, 70, -20), bold: true);
        daily.soruYazisi = Ui.QuestionCard(panel, "soruYazisi", r => r.Place(0.5f, 1, 980, 440, 0, -100));
        // The bar starts in the gradient's colour for a full timer.
        var timer = Ui.Bar("zamanSlider", panel, r => r.Place(0.5f, 1, 980, 40, 0, -565), Ui.BackgroundDark, daily.gradient.Evaluate(1), fillName: "fill");
        daily.zamanSlider = timer;
        daily.fill = timer.Fill!.GetComponent<Image>();
        var options = Ui.OptionColumn(panel, r => r.Place(0.5f, 1, 980, 640, 0, -640), Letters, daily.Cevapla);
        // The list, the four labels and the key component's array all keep the order of Letters,
        // so index 0 is option A in each.
        daily.secenekler = options.Select(o => o.Button).ToList();
        (daily.aCevabi, daily.bCevabi, daily.cCevabi, daily.dCevabi) = (options[0].Label, options[1].Label, options[2].Label, options[3].Label);
        keys.secenekler = daily.secenekler.ToArray();
        daily.soru_P = panel;
    }

    /// <summary>"cevap_P": the verdict over the timer and below the options, the key coloured above it, the explanation and "Devam".</summary>
    private static void AnswerPanel(GameObject canvas, GununSorulariYonetim daily)
    {
        var panel = Ui.Box("cevap_P", canvas, Ui.FaintShade, r => r.Stretch(), active: false).GameObject;
        // This panel fills the canvas, so offsets count from its top: the verdict spans 240 to 320
        // and ends where the question card begins, at 220 + 100.
        daily.cevapBaslik_T = Ui.Text("cevapBaslik_T", panel, "", 64, Ui.Gold, r => r.Place(0.5f, 1, 600, 80, 0, -240), bold: true);
        // the card hides itself for a question without notes; the way on stays below it
        daily.aciklama = Ui.ExplanationCard(panel, panel, r => r.Place(0.5f, 1, 980, 260, 0, -1490), () => null);
        Ui.Button("Devam_B", panel, "Devam", daily.Devam, r => r.Place(0.5f, 0, 420, 110, 0, 40), Ui.ButtonGreen);
        // The button is passed by name, so this string must match the one given to Ui.Button
        // above.
        Ui.DialogKeys(panel, null, "Devam_B");
        daily.cevap_P = panel;
    }

    private static void ResultPanel(GameObject canvas, GununSorulariYonetim daily)
    {
        var panel = Ui.Box("sonuc_P", canvas, Ui.Panel, r => r.Place(0.5f, 1, 980, 1540, 0, -290), Ui.Radius, active: false).GameObject;
        Ui.Text("baslik", panel, "Bugünün Sonucu", 60, Ui.Ink, r => r.Row(1, 100, -30), bold: true);
        daily.sonuc_T = Ui.Text("sonuc_T", panel, "", 54, Ui.GoldInk, r => r.Row(1, 90, -140), bold: true);
        Ui.Text("siralamaBaslik", panel, "Bugünün Sıralaması", 44, Ui.Ink, r => r.Row(1, 70, -250), bold: true);
        // The bottom inset of 420 leaves 20 units above ben_T, which reaches 320 + 80 = 400 from
        // the panel's bottom.
        var list = Ui.Text("siralama_T", panel, "", 40, Ui.Ink, r => r.Stretch(70, 420, 70, 340), TextAlign.TopLeft);
        list.BestFit = true;
        list.MinFontSize = 24;
        daily.siralama_T = list;
        daily.ben_T = Ui.Text("ben_T", panel, "", 44, Ui.ButtonBlue, r => r.Row(0, 80, 320), bold: true);
        Ui.Button("sonucAnamenu_B", panel, "Ana Menü", daily.Anamenu, r => r.Place(0.5f, 0, 520, 130, 0, 60), Ui.ButtonBlue);
        daily.sonuc_P = panel;
    }
}
