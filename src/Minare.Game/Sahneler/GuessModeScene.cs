using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 2, guess mode: the clue clouds on their circle, the 10-second timer, three options and the two end panels.</summary>
public static class GuessModeScene
{
    private static readonly Color CorrectFace = Color.Html("#3DBB6B");
    private static readonly string[] Letters = { "A", "B", "C" };
    /// <summary>The holder's scale: the clouds and their circle of 250 grow together, so the screen stays readable.</summary>
    private const float CloudScale = 1.4f;

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var guess = camera.AddComponent<TahminModuYonetim>();
        // the controller loads an interstitial only after a shown one; the screen asks for the first
        camera.AddComponent<InstallerReklam>().loadOnStart = true;
        var keys = camera.AddComponent<SecenekTuslari>();
        var ses = new GameObject("Ses");
        ses.AddComponent<AudioSource>();
        ses.AddComponent<DogruYanlisSesYonetim>().a_klip = new[] { Resources.Clip("Ses/dogru"), Resources.Clip("Ses/yanlis"), Resources.Clip("Ses/odul") };
        MainMenuScene.MusicObject().GetComponent<AudioSource>()!.PlayOnStart = false;

        var canvas = Ui.Group("Canvas", null);
        Ui.Backdrop(canvas);
        var band = Ui.Box("ustBant", canvas, Ui.BackgroundDark, r => r.Row(1, 180, 0)).GameObject;
        Ui.Text("baslik", band, "TAHMİN MODU", 64, Ui.Gold, r => r.Stretch(40, 56, 40, 16), bold: true);
        Ui.Text("ipucu", band, "1-3 / A-C: cevapla   Esc: ana menü", 28, Ui.Cream, r => r.Row(0, 40, 12));

        var timer = Ui.Bar("slider", canvas, r => r.Place(0.5f, 1, 980, 40, 0, -205), Ui.BackgroundDark, guess.gradient.Evaluate(1));
        timer.Fill!.Name = "fill";
        guess.slider = timer;
        guess.fill = timer.Fill.GetComponent<Image>();

        var panel = Ui.Box("panel", canvas, Ui.Panel, r => r.Place(0.5f, 1, 1020, 1000, 0, -265), Ui.Radius).GameObject;
        panel.GetComponent<Image>()!.BorderWidth = 5;
        panel.GetComponent<Image>()!.BorderColor = Ui.Gold;
        guess.panel = panel;
        var holder = Ui.Group("parent", panel, r => r.Place(0.5f, 0.5f, 10, 10));
        holder.Rect.LocalScale = new(CloudScale, CloudScale);
        holder.SetActive(false);
        guess.parent = holder;
        guess.bulut = Cloud(panel);

        keys.secenekler = Options(canvas, guess);
        guess.gameOverP = GameOverPanel(canvas, guess);
        guess.son_P = EndPanel(canvas, guess);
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

    private static Button[] Options(GameObject canvas, TahminModuYonetim guess)
    {
        var column = Ui.Group("secenekler", canvas, r => r.Place(0.5f, 1, 980, 470, 0, -1295));
        var buttons = new Button[3];
        var labels = new Label[3];
        for (var i = 0; i < 3; i++)
        {
            var cevap = i + 1;
            var face = Ui.Box(Letters[i] + "_B", column, Ui.OptionFace, r => r.Place(0.5f, 1, 980, 140, 0, -i * 158), Ui.Radius);
            face.BorderWidth = 4;
            face.BorderColor = Ui.GoldDark;
            var b = face.GameObject.AddComponent<Button>();
            b.OnClick(() => guess.cevapAnahtari(cevap));
            buttons[i] = b;
            labels[i] = Ui.Text(char.ToLowerInvariant(Letters[i][0]) + "Cevabi", face.GameObject, "", 46, Ui.Ink, r => r.Stretch(130, 10, 40, 10), TextAlign.Left);
            labels[i].BestFit = true;
            labels[i].MinFontSize = 26;
            var letter = Ui.Box("harf", face.GameObject, Ui.Background, r => r.Place(0, 0.5f, 92, 92, 20, 0), 46);
            letter.PointerTarget = false;
            Ui.Text("Text", letter.GameObject, Letters[i], 48, Ui.Gold, r => r.Stretch(), bold: true);
            guess.siklar_G[i] = face.GameObject;
        }
        (guess.aCevabi, guess.bCevabi, guess.cCevabi) = (labels[0], labels[1], labels[2]);
        guess.OrjinalKirmizi_Renk = Ui.OptionFace;
        guess.Yesil_Renk = CorrectFace;
        return buttons;
    }

    private static GameObject GameOverPanel(GameObject canvas, TahminModuYonetim guess)
    {
        var (panel, face) = Ui.Modal("gameOverP", canvas, 900, 640);
        // Over the emptied cloud panel, so the coloured correct option stays in sight below it.
        face.Rect.Place(0.5f, 1, 900, 640, 0, -440);
        panel.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.3f);
        Ui.Text("baslik", face, "Oyun Bitti", 80, Ui.ButtonRed, r => r.Row(1, 90, -30), bold: true);
        Ui.Text("aciklama", face, "Doğru cevap yeşil ile gösterildi.", 36, Ui.Muted, r => r.Row(1, 60, -125));
        Ui.Button("tekrarOyna_B", face, "Tekrar Oyna", guess.tekrarOyna_B, r => r.Place(0.5f, 0, 700, 120, 0, 300), Ui.ButtonGreen, textSize: 54);
        Ui.Button("Anamenu_B", face, "Ana Menü", guess.Anamenu_B, r => r.Place(0.5f, 0, 700, 110, 0, 170), Ui.ButtonBlue);
        Ui.Button("yildiz_ver_B", face, "Bizi Değerlendirin", guess.yildiz_ver, r => r.Place(0.5f, 0, 700, 100, 0, 45), Ui.Muted, textSize: 40);
        return panel;
    }

    /// <summary>The end panel covers the whole screen: it carries the theme itself, so it has no shade around it.</summary>
    private static GameObject EndPanel(GameObject canvas, TahminModuYonetim guess)
    {
        var panel = Ui.Box("son_P", canvas, Ui.Panel, r => r.Stretch(), 0, active: false).GameObject;
        Ui.Text("baslik", panel, "Tebrikler!", 110, Ui.Ink, r => r.Place(0.5f, 0.5f, 900, 160, 0, 330), bold: true);
        Ui.Text("aciklama", panel, "Bütün tahmin sorularını doğru bildiniz.", 52, Ui.Ink, r => r.Place(0.5f, 0.5f, 860, 200, 0, 140));
        Ui.Button("don_B", panel, "Ana Menü", guess.don, r => r.Place(0.5f, 0.5f, 700, 130, 0, -90), Ui.ButtonBlue);
        Ui.Button("yildiz_ver_B", panel, "Bizi Değerlendirin", guess.yildiz_ver, r => r.Place(0.5f, 0.5f, 700, 110, 0, -240), Ui.Muted, textSize: 40);
        return panel;
    }
}
