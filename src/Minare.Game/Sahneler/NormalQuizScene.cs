/*
 * Assembles the normal quiz screen: Build adds the controllers to the camera and the game manager,
 * then creates the controls and stores them in the controllers' fields, while button presses call
 * the controllers' methods. The controllers therefore come first, and a panel must exist before
 * the steps that look up its children or add rows and keys to it. The helpers build one region
 * each and either fill controller fields or return the panel for Build to store. Values that
 * change during a run, such as the floor and the current question, are passed as lambdas and read
 * when called.
 */
using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 1, the normal quiz: the floor display, the question, the timer, four options, four jokers and the run's panels.</summary>
public static class NormalQuizScene
{
    private static readonly string[] Letters = { "A", "B", "C", "D" };

    public static void Build()
    {
        var screen = SceneKit.Begin(gameManager: true, effects: true);
        var (camera, canvas) = (screen.Camera, screen.Canvas);
        var quiz = camera.AddComponent<NormalMod_Yonetim>();
        var floors = camera.AddComponent<KatYonetimi>();
        camera.AddComponent<BireyselGuncelle>();
        // The scroller gets a clone of the titles, so a change to its array leaves
        // Kats.SeviyeAdlari as it is. The array must be set before ScrollerPanel runs, which reads
        // a title from it for each floor.
        var scroller = camera.AddComponent<SeviyeKaydir>();
        // one set of titles on every screen: the strip's are the floor system's
        scroller.seviyeAdlari = (string[])Kats.SeviyeAdlari.Clone();
        // the controller loads an interstitial only after a shown one; the screen asks for the first
        camera.AddComponent<InstallerReklam>().loadOnStart = true;
        var rewarded = camera.AddComponent<RewardedReklam>();
        camera.AddComponent<BannerReklam>();
        var keys = camera.AddComponent<SecenekTuslari>();
        var summary = camera.AddComponent<OyunOzeti>();
        (summary.mod, summary.kat) = (() => "Normal", () => KatYonetimi.katNo);

        screen.GameManager!.AddComponent<HintOperation>();
        var hints = screen.GameManager.AddComponent<HintUI_Mgmt>();

        Ui.Box("ustBant", canvas, Ui.BackgroundDark, r => r.Row(1, 300, 0));

        FloorHud(canvas, floors);
        // FloorHud must already have run: the mark hangs on katGostergesi, which is looked up by
        // name.
        Ui.CorrectMark(camera, canvas.FindChild("katGostergesi")!, r => r.Place(0.5f, 1, 280, 84, 0, -3));

        var soru = Ui.QuestionCard(canvas, "soruYazisi", r => r.Place(0.5f, 1, 980, 460, 0, -320));
        var card = soru.GameObject.Parent!;
        quiz.soruYazisi = soru;

        (quiz.zamanSlider, quiz.fill) = Ui.TimerBar("zamanSlider", canvas, r => r.Place(0.5f, 1, 980, 40, 0, -805), quiz.gradient, radius: 20, fillRadius: 22);
        Ui.TimerSeconds(quiz.zamanSlider, () => NormalMod_Yonetim.SoruSuresi);

        var options = Ui.OptionColumn(canvas, r => r.Place(0.5f, 1, 980, 620, 0, -875), Letters, quiz.buton, marker: true);
        (quiz.aCevabi, quiz.bCevabi, quiz.cCevabi, quiz.dCevabi) = (options[0].Label, options[1].Label, options[2].Label, options[3].Label);
        // One array in the order A to D serves the keys, the hints and the floor overlay, so index
        // 0 is option A in all three.
        var optionButtons = options.Select(o => o.Button).ToArray();
        keys.secenekler = optionButtons;
        // the marker the correct-answer joker shows is the option's second child
        hints.options = optionButtons.Select(b => b.GameObject).ToList();
        hints.originalColor = Ui.OptionFace;
        // The game-over dialog's test compares the right option's image colour with this value, so
        // an option marked in another shade would not count as shown.
        hints.correctColor = Ui.CorrectFace;
        Jokers(canvas, hints);

        ScrollerPanel(canvas, scroller);
        FloorUpOverlay(canvas, floors, soru.GameObject, optionButtons);
        OfferPanel(canvas, quiz, rewarded);
        quiz.gameOverP = GameOverPanel(canvas, quiz);
        RunEnd(quiz.gameOverP, summary, quiz.zamanSlider, 175, reason: true);
        Explanation(quiz.gameOverP, quiz);
        // The id is read through the lambda when the report panel asks for it, and is 0 while
        // there is no current question.
        QuestionReportPanel.CornerButton(quiz.gameOverP.FindChild("face")!, QuestionReportPanel.Build(canvas, camera, () => quiz.birimSoru?.id ?? 0));
        quiz.son_P = EndPanel(canvas, quiz);
        RunEnd(quiz.son_P, summary, null, 345, reason: false);
        quiz.pauseP = PausePanel(canvas, quiz);
        // The second argument names the button for Escape, the third the one for Enter; null
        // leaves that key to the screen. Both keys resume from the pause panel, so neither
        // abandons the run, while after a loss Escape goes to the main menu and Enter plays again.
        // The names must match those given where the buttons are built.
        Ui.DialogKeys(quiz.pauseP, "DevamEt_B", "DevamEt_B");
        Ui.DialogKeys(quiz.gameOverP, "Anamenu_B", "tekrarOyna_B");
        Ui.DialogKeys(quiz.son_P, "sonAnamenu_B", "sonAnamenu_B");
        Ui.DialogKeys(quiz.odulluReklam_P!, "odulluHayir_B", "reklamIzle");
        Ui.DialogKeys(scroller.Kat_P!, null, "katKapat_B");
        // The components sit on the camera, which is active from the start, so the pause panel's
        // face can be themed while the panel is still hidden.
        foreach (var themed in new[] { card, quiz.pauseP.FindChild("face") })
            camera.AddComponent<TemaGiydirici>().P = themed;
        LandscapeLayouts.NormalQuiz(camera, canvas);
    }

    private static void FloorHud(GameObject canvas, KatYonetimi floors)
    {
        var hud = Ui.Group("katGostergesi", canvas, r => r.Row(1, 260, -20, 50, 50));
        // The labels start with the texts of floor 0 and are stored in KatYonetimi, which can
        // rewrite them as the floor changes.
        floors.simdiki_T = Ui.Text("simdiki_T", hud, "Zemin KAT", 42, Ui.Cream, r => r.Place(0, 1, 300, 70, 0, -10), TextAlign.Left, bold: true);
        floors.Ad = Ui.Text("Ad", hud, "Talebe", 60, Ui.Gold, r => r.Place(0.5f, 1, 380, 80, 0, -5), rich: true, bold: true);
        floors.sonraki_T = Ui.Text("sonraki_T", hud, "KAT 1", 42, Ui.Cream, r => r.Place(1, 1, 300, 70, 0, -10), TextAlign.Right, bold: true);

        var slider = Ui.Bar("slider", hud, r => r.Place(0, 1, 760, 40, 0, -120), Ui.Background, Ui.Gold, 0, 10, 0, radius: 20, fillName: "katDolum");
        var bar = slider.GetComponent<Image>()!;
        bar.BorderWidth = 3;
        bar.BorderColor = Ui.GoldDark;
        floors.slider = slider;

        var badge = Ui.Box("soruRozeti", hud, Ui.Gold, r => r.Place(1, 1, 180, 110, 0, -95), 55).GameObject;
        Ui.Text("soruBaslik", badge, "SORU", 26, Ui.Ink, r => r.Row(1, 34, -10), bold: true);
        floors.kacinciSoru_T = Ui.Text("kacinciSoru_T", badge, "1", 50, Ui.Ink, r => r.Row(0, 64, 8), bold: true);
        Ui.Text("ipucu", hud, "Esc: duraklat   1-4 / A-D: cevapla", 30, Ui.MutedLight, r => r.Place(0, 1, 760, 40, 0, -190), TextAlign.Left);
    }

    private static void Jokers(GameObject canvas, HintUI_Mgmt hints)
    {
        var row = Ui.JokerRow(canvas, r => r.Place(0.5f, 1, 980, 180, 0, -1525), new Ui.JokerSpec[]
        {
            new("dogruCevapJoker", "Doğru\nCevap", hints.pressCorrectAnswer, "sayi_T", "dogruCevapJoker_B"),
            new("yuzde50Joker", "%50", hints.pressPercent50, "sayi_T", "yuzde50Joker_B"),
            new("pasJoker", "Pas", hints.pressPass, "sayi_T", "pasJoker_B"),
            new("yuzde25Joker", "%25", hints.pressPercent25, "sayi_T", "yuzde25Joker_B"),
        });
        // The holders enter hints.jokers in the row's order: index 0 is the correct answer, 1 the
        // 50%, 2 the pass and 3 the 25% joker. All four count labels are named sayi_T, so the
        // holder is what tells them apart.
        foreach (var (holder, _, button) in row)
        {
            button.Interactable = false; // nothing can be used until the inventory has answered
            hints.jokers.Add(holder);
        }
    }

    private static void ScrollerPanel(GameObject canvas, SeviyeKaydir scroller)
    {
        var panel = Ui.Box("Kat_P", canvas, Ui.BackgroundDark, r => r.Stretch()).GameObject;
        var content = Ui.Column("content", panel, r =>
        {
            r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.SizeDelta = new(0, 8000);
        }).Padded(left: 140, right: 140).GameObject;
        // UstKat itself is included, which makes UstKat + 1 rows; seviyeAdlari needs at least that
        // many titles, or the index throws.
        for (var k = 0; k <= SeviyeKaydir.UstKat; k++)
        {
            var kat = Ui.Box("kat" + k, content, k % 2 == 0 ? Ui.Panel : Ui.PanelAlt, r => r.Row(1, 350), Ui.Radius).GameObject;
            kat.GetComponent<Image>()!.PointerTarget = false;
            Ui.Text("Text", kat, KatYazisi.Kisa(k) + "\n<color=" + Ui.GoldInk.ToHtmlRgb() + ">" + scroller.seviyeAdlari[k] + "</color>", 64, Ui.Ink, r => r.Stretch(30, 20, 30, 20), rich: true, bold: true);
        }
        scroller.Kat_T = Ui.TitleBar(panel, "0-Talebe", name: "katBaslik", titleName: "Kat_T").Title;
        var bottom = Ui.Box("katAlt", panel, Ui.BackgroundDark, r => r.Row(0, 240, 160)).GameObject; // above the banner strip
        Ui.Button("katCik_B", bottom, "Yukarı", scroller.KatCik, r => r.Place(0, 0.5f, 280, 130, 50, 0), Ui.ButtonBlue);
        Ui.Button("katSifirla_B", bottom, "Sıfırla", scroller.KatSifirla, r => r.Place(0.5f, 0.5f, 280, 130, -40, 0), Ui.Muted);
        Ui.Button("katKapat_B", bottom, "Başla", scroller.KatP_Close, r => r.Place(1, 0.5f, 300, 130, -50, 0), Ui.Gold, Ui.Ink, 54);
        scroller.Kat_P = panel;
        scroller.content = content;
    }

    private static void FloorUpOverlay(GameObject canvas, KatYonetimi floors, GameObject soru, Button[] options)
    {
        var overlay = Ui.Box("kat_I", canvas, Ui.PanelShade, r => r.Stretch(), 0, active: false).GameObject;
        var face = Ui.Box("face", overlay, Ui.Panel, r => r.Place(0.5f, 0.5f, 860, 900), Ui.Radius).GameObject;
        face.GetComponent<Image>()!.BorderWidth = 6;
        face.GetComponent<Image>()!.BorderColor = Ui.Gold;
        var picture = Ui.Box("katResmi_I", face, Color.White, r => r.Place(0.5f, 1, 420, 420, 0, -70));
        picture.Fit = ImageFit.PreserveAspect;
        picture.PointerTarget = false;
        picture.Sprite = Resources.Sprite(Kats.ResimYolu(0));
        // The text is a child of the picture but lies below it. With the pivot at its bottom edge,
        // the offset of -300 and the height of 260 make it span 300 to 40 units under the picture,
        // that is 530 to 790 from the top of the 900-unit face.
        var info = Ui.Text("katBilgi_TMP", picture.GameObject, "", 58, Ui.Ink, r => r.Place(0.5f, 0, 780, 260, 0, -300), rich: true, bold: true);
        info.GameObject.Rect.Pivot = new Vector2(0.5f, 0);
        info.LineSpacing = 1.3f;
        floors.katResmi_I = picture;
        floors.kat_I = overlay;

        var freeze = overlay.AddComponent<KatAnimasyonYoneticisi>();
        freeze.soru_T = soru;
        freeze.butonlar = options;
        var anim = overlay.AddComponent<Animator>();
        // The overlay is built inactive and the clip plays on enable, so activating kat_I is what
        // starts it. The face grows and rises during the first 0.45 s, rests until 1.75 s, then
        // shrinks for 0.25 s, ending exactly at the length of 2 s; a longer tween needs a greater
        // Length. The events name methods of the KatAnimasyonYoneticisi on this same object, hence
        // nameof, which follows a rename.
        anim.Clips.Add(new AnimationClip
            {
                Name = "KatCikti", PlayOnEnable = true, Length = 2f, RealTime = true,
                StartEvent = nameof(KatAnimasyonYoneticisi.animStart), EndEvent = nameof(KatAnimasyonYoneticisi.animEnd),
            }
            .Tween(face, TweenProperty.Scale, new Vector4(0.5f, 0.5f, 0, 0), new Vector4(1, 1, 0, 0), 0, 0.45f, Easing.OutBack)
            .Tween(face, TweenProperty.Position, new Vector4(0, -60, 0, 0), Vector4.Zero, 0, 0.45f)
            .Tween(face, TweenProperty.Scale, new Vector4(1, 1, 0, 0), new Vector4(0.9f, 0.9f, 0, 0), 1.75f, 0.25f));
    }

    private static void OfferPanel(GameObject canvas, NormalMod_Yonetim quiz, RewardedReklam rewarded)
    {
        var (panel, face) = Ui.Modal("odulluReklam_P", canvas, 920, 900);
        Ui.Text("baslik", face, "Devam Etmek İster misiniz?", 60, Ui.Ink, r => r.Row(1, 100, -50), bold: true);
        quiz.odulluReklam_TMP = Ui.Text("odulluReklam_TMP", face, "", 46, Ui.Ink, r => r.Stretch(60, 420, 60, 170), rich: true);
        var watch = Ui.Button("reklamIzle", face, "Reklam İzle ve Devam Et", rewarded.ShowRewardedAd, r => r.Place(0.5f, 0, 760, 140, 0, 250), Ui.ButtonGreen, textSize: 48);
        // The rewarded component receives the button and the status label so that it can change
        // both itself; the refusal goes to the quiz instead.
        rewarded.reklamIzle = watch;
        rewarded.yuklendimi_TMP = Ui.Text("yuklendimi_TMP", face, "", 36, Ui.Muted, r => r.Place(0.5f, 0, 760, 60, 0, 190), rich: true);
        Ui.Button("odulluHayir_B", face, "Hayır", quiz.odulluHayır, r => r.Place(0.5f, 0, 420, 120, 0, 50), Ui.ButtonRed);
        quiz.odulluReklam_P = panel;
    }

    /// <summary>
    /// The test passed to the dialog asks whether the option in correctAnswerG now has the correct
    /// colour; while the hint component has no such option, the comparison is false.
    /// </summary>
    private static GameObject GameOverPanel(GameObject canvas, NormalMod_Yonetim quiz)
    {
        // over the header and the emptied question card, so the coloured correct option stays in sight below it
        var dialog = Ui.GameOverDialog("gameOverP", canvas, new DialogButton[]
        {
            new("tekrarOyna_B", "Tekrar Oyna", quiz.tekrarOyna_B, Ui.ButtonGreen, 120, 54),
            new("Anamenu_B", "Ana Menü", quiz.Anamenu_B, Ui.ButtonBlue, 110),
            new("YorumYap_B", "Bizi Değerlendirin", quiz.YorumYap_B, Ui.Muted, 100, 40),
        }, 620, 50, () => quiz.hintUI_Mgmt?.correctAnswerG?.GetComponent<Image>()?.Color == quiz.hintUI_Mgmt?.correctColor, quiz.zamanSlider,
            width: 940, look: new DialogLook
            {
                TitleSize = 80, TitleColor = Ui.ButtonRed, TitleTop = 25, TitleHeight = 90,
                BodySize = 36, BodyColor = Ui.Muted, BodyPlace = r => r.Row(1, 60, -115),
                Stacked = true, ButtonsBottom = 45, ButtonSpacing = 25,
            });
        return dialog.Panel;
    }

    /// <summary>Under the options, over the jokers: why the lost question's right answer is right, and where to read it.</summary>
    private static void Explanation(GameObject gameOver, NormalMod_Yonetim quiz)
    {
        // The options end at 875 + 620 = 1495, so the card starts 10 units below them at 1505 and
        // covers the joker row, which runs from 1525 to 1705. The notes are read through the
        // lambda, so they belong to the question that was lost.
        var card = Ui.ExplanationCard(gameOver, gameOver, r => r.Place(0.5f, 1, 980, 255, 0, -1505), () => quiz.birimSoru?.Notlar).kart!;
        // in a landscape window: in the options' column, over the jokers
        Ui.Landscape(quiz.GameObject).Ekle(card, (r, c) => Ui.InColumn(r, c, 1, 1010, 255, 980));
    }

    /// <summary>The reason and the run's summary under a panel's note, the face grown to hold them.</summary>
    private static void RunEnd(GameObject panel, OyunOzeti summary, Slider? timer, float top, bool reason)
    {
        // The face grows by what the added rows need. For the game-over panel, 620 + 170 = 790:
        // the reason takes 175 to 231 and the summary 235 to 335. The three buttons with their
        // gaps and bottom margin take 380 + 45 = 425, so they begin at 365, clear of the summary.
        // Without a reason the summary moves up by 60 and 110 is enough.
        var face = panel.FindChild("face")!;
        face.Rect.SizeDelta += new Vector2(0, reason ? 170 : 110);
        if (reason) Ui.ReasonLine(panel, face, timer, r => r.Row(1, 56, -top, 40, 40));
        Ui.SummaryLine(panel, face, summary, r => r.Row(1, 100, -top - (reason ? 60 : 0), 40, 40));
    }

    /// <summary>
    /// The body text ends at 220 + 120 = 340, which is why Build passes RunEnd a top of 345 for the
    /// summary. Moving the body means changing that number as well.
    /// </summary>
    private static GameObject EndPanel(GameObject canvas, NormalMod_Yonetim quiz) =>
        Ui.Dialog("son_P", canvas, "Tebrikler!", "Bütün soruları tamamladınız.", new DialogButton[]
        {
            new("sonAnamenu_B", "Ana Menü", quiz.Anamenu_B, Ui.ButtonBlue),
            new("sonYorumYap_B", "Bizi Değerlendirin", quiz.YorumYap_B, Ui.Muted, 110, 40),
        }, 900, 760, look: new DialogLook
        {
            TitleSize = 84, TitleColor = Ui.GoldInk, TitleHeight = 130,
            BodySize = 46, BodyPlace = r => r.Row(1, 120, -220),
            Stacked = true, ButtonsBottom = 60, ButtonSpacing = 30,
        }).Panel;

    /// <summary>
    /// The null stands for the body text: this dialog has a title and two buttons.
    /// </summary>
    private static GameObject PausePanel(GameObject canvas, NormalMod_Yonetim quiz) =>
        Ui.Dialog("pauseP", canvas, Ui.PauseTitle, null, new DialogButton[]
        {
            new("DevamEt_B", "Devam Et", quiz.DevamEt_B, Ui.ButtonGreen, 140, 54),
            new("pauseAnamenu_B", "Ana Menü", quiz.Anamenu_B, Ui.ButtonBlue, 120),
        }, 860, 640, look: new DialogLook { TitleSize = 72, TitleHeight = 120, Stacked = true, ButtonWidth = 640, ButtonsBottom = 70, ButtonSpacing = 30 }).Panel;
}
