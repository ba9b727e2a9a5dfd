using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 2, guess mode: the clue clouds on their circle, the 10-second timer, three options and the two end panels.</summary>
public static class GuessModeScene
{
    private static readonly string[] Letters = { "A", "B", "C" };
    /// <summary>The holder's scale: the clouds and their circle of 250 grow together, so the screen stays readable.</summary>
    private const float CloudScale = 1.4f;

    public static void Build()
    {
        var screen = SceneKit.Begin(effects: true);
        var guess = screen.Camera.AddComponent<TahminModuYonetim>();
        // the controller loads an interstitial only after a shown one; the screen asks for the first
        screen.Camera.AddComponent<InstallerReklam>().loadOnStart = true;
        var keys = screen.Camera.AddComponent<SecenekTuslari>();
        var canvas = screen.Canvas;
        var summary = screen.Camera.AddComponent<OyunOzeti>();
        (summary.mod, summary.jokerli) = (() => "Tahmin", false);

        var bar = Ui.TitleBar(canvas, "TAHMİN MODU", guess.Anamenu_B, backName: "Anamenu_B", height: 180, titleSize: 64);
        Ui.CorrectMark(screen.Camera, bar.Bar, r => r.Place(1, 0.5f, 200, 84, -24, 0));

        (guess.slider, guess.fill) = Ui.TimerBar("slider", canvas, r => r.Place(0.5f, 1, 980, 40, 0, -205), guess.gradient);
        Ui.TimerSeconds(guess.slider, () => TahminModuYonetim.SoruSuresi);

        var panel = Ui.Box("panel", canvas, Ui.Panel, r => r.Place(0.5f, 1, 1020, 1000, 0, -265), Ui.Radius).GameObject;
        panel.GetComponent<Image>()!.BorderWidth = 5;
        panel.GetComponent<Image>()!.BorderColor = Ui.Gold;
        guess.panel = panel;
        var holder = Ui.Group("parent", panel, r => r.Place(0.5f, 0.5f, 10, 10));
        holder.Rect.LocalScale = new(CloudScale, CloudScale);
        holder.SetActive(false);
        guess.parent = holder;
        guess.bulut = Cloud(panel);

        var options = Ui.OptionColumn(canvas, r => r.Place(0.5f, 1, 980, 460, 0, -1295), Letters, guess.cevapAnahtari);
        (guess.aCevabi, guess.bCevabi, guess.cCevabi) = (options[0].Label, options[1].Label, options[2].Label);
        guess.siklar_G = options.Select(o => (GameObject?)o.Button.GameObject).ToArray();
        guess.OrjinalKirmizi_Renk = Ui.OptionFace;
        guess.Yesil_Renk = Ui.CorrectFace;
        keys.secenekler = options.Select(o => o.Button).ToArray();
        Ui.Text("ipucu", canvas, "1-3 / A-C: cevapla   Esc: duraklat", 34, Ui.Cream, r => r.Row(0, 60, 70));

        guess.gameOverP = GameOverPanel(canvas, guess, summary);
        guess.son_P = EndPanel(canvas, guess, summary);
        Ui.DialogKeys(guess.gameOverP, "Anamenu_B", "tekrarOyna_B");
        guess.pauseP = Ui.PauseDialog(canvas, guess.DevamEt_B, guess.Anamenu_B);
        LandscapeLayouts.GuessMode(screen.Camera, canvas);
        Ui.DialogKeys(guess.son_P, "don_B", "don_B");
        // the controller tints the main panel and the end panel itself; the game-over face follows as on the other quizzes
        screen.Camera.AddComponent<TemaGiydirici>().P = guess.gameOverP.FindChild("face");
    }

    /// <summary>
    /// The cloud template, hidden: a soft pill with two puffs, its clue in a rich-text label. At 200 wide it stays
    /// clear of its neighbours on the circle of 250 for up to seven clues (the closest pair there is 209 apart).
    /// </summary>
    private static GameObject Cloud(GameObject parent)
    {
        var cloud = Ui.Box("bulut", parent, Color.White, r => r.Place(0.5f, 0.5f, 200, 112), 56, active: false);
        cloud.PointerTarget = false;
        foreach (var (x, size) in new[] { (-34f, 64f), (30f, 78f) })
        {
            var puff = Ui.Box("puf", cloud.GameObject, Color.White, r => r.Place(0.5f, 1, size, size, x, size * 0.45f), size / 2);
            puff.PointerTarget = false;
        }
        var text = Ui.Text("Text", cloud.GameObject, "", 27, Ui.Ink, r => r.Stretch(14, 6, 14, 6), rich: true, bold: true);
        text.BestFit = true;
        text.MinFontSize = 14;
        return cloud.GameObject;
    }

    private static GameObject GameOverPanel(GameObject canvas, TahminModuYonetim guess, OyunOzeti summary)
    {
        var dialog = Ui.GameOverDialog("gameOverP", canvas, new DialogButton[]
        {
            new("tekrarOyna_B", "Tekrar Oyna", guess.tekrarOyna_B, Ui.ButtonGreen),
            new("Anamenu_B", "Ana Menü", guess.Anamenu_B, Ui.ButtonBlue),
        }, 780, 460, () => guess.siklar_G.Any(o => o?.GetComponentInChildren<Image>(true)?.Color == guess.Yesil_Renk), guess.slider);
        TrainingQuizScene.RunEndLines(dialog, summary, guess.slider);
        Ui.Button("yildiz_ver_B", dialog.Face, "Bizi Değerlendirin", guess.yildiz_ver, r => r.Row(0, 110, 220, 160, 160), Ui.BackgroundDark, textSize: 40);
        return dialog.Panel;
    }

    /// <summary>The end panel covers the whole screen: it carries the theme itself, so it has no shade around it.</summary>
    private static GameObject EndPanel(GameObject canvas, TahminModuYonetim guess, OyunOzeti summary)
    {
        var panel = Ui.Box("son_P", canvas, Ui.Panel, r => r.Stretch(), 0, active: false).GameObject;
        var column = Ui.Column("icerik", panel, r => r.Place(0.5f, 0.5f, 860, 910), spacing: 40);
        Ui.Text("baslik", column.GameObject, "Tebrikler!", 110, Ui.Ink, r => r.Row(1, 160), bold: true);
        Ui.Text("aciklama", column.GameObject, "Bütün tahmin sorularını doğru bildiniz.", 52, Ui.Ink, r => r.Row(1, 160));
        Ui.SummaryLine(panel, column.GameObject, summary, r => r.Row(1, 110));
        Ui.Button("don_B", column.GameObject, "Ana Menü", guess.don, r => r.Place(0.5f, 1, 700, 130), Ui.ButtonBlue);
        Ui.Button("yildiz_ver_B", column.GameObject, "Bizi Değerlendirin", guess.yildiz_ver, r => r.Place(0.5f, 1, 700, 110), Ui.ButtonGreen, textSize: 40);
        return panel;
    }
}
