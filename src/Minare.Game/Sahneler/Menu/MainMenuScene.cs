/*
 * Assembles the main menu in one pass: behaviour components go on the camera object, widgets go on
 * the canvas, and the two are tied together through fields and click handlers. Build makes the
 * band, status card, fade and button rows first, then the panels, and last hands the finished tree
 * to MenuServices and LandscapeLayouts. Some buttons are made before the panels they open, so
 * their handlers read local variables that are filled in later. Several widgets are found again by
 * object name, so renaming one can break a lookup elsewhere.
 */
using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>Scene 0, the main menu: the hub every screen starts from and returns to.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        var screen = SceneKit.Begin();
        var (camera, canvas) = (screen.Camera, screen.Canvas);
        // Its panel fields are filled in further down, as each panel is built.
        var menu = camera.AddComponent<OyunuBaslat>();

        Ui.Box("band", canvas, Ui.BackgroundDark, r => r.Row(1, 400, 0));
        Ui.Text("title", canvas, "Minare", 150, Ui.Gold, r => r.Row(1, 190, -50), bold: true);
        Ui.Text("subtitle", canvas, "İslami Bilgi Yarışması", 52, Ui.Cream, r => r.Row(1, 80, -230));
        var renk = camera.AddComponent<Renk>();
        renk.renk_T = MenuTheme.ColourButton(canvas, renk);

        var status = StatusCard(canvas);
        camera.AddComponent<BireyselGosterim>().Assign(status);

        var fade = FadeObject();
        var gecis = fade.GetComponent<SahneGecis>()!;

        // The six rows need 170 + 5 × 115 and five gaps of 18, which is 835 of the 840 units; one
        // more row needs a taller column.
        var column = Ui.Column("menuButtons", canvas, r => r.Place(0.5f, 1, 860, 840, 0, -760), spacing: 18).GameObject;
        Ui.Button("oyna_B", column, "OYNA", menu.modSecimiAc, r => r.Row(1, 170), Ui.Gold, Ui.Ink, 72);

        // the panels are built last so that they are drawn over, and catch the pointer before, everything else
        GameObject? katSistemi = null, katGorselleri = null;
        // The click handlers capture these variables, not the nulls they hold now, so a click
        // after Build finds the panels assigned below.
        SoruGonder? soruFormu = null;
        Ui.Button("katSistemi_B", column, "Kat Sistemi", () => katSistemi!.SetActive(true), r => r.Row(1, 115));
        // This panel is hidden by a zero scale, not by being inactive, so SetActive(true) would
        // leave it invisible; its KatAnimasyon has to open it.
        Ui.Button("katGorselleri_B", column, "Kat Görselleri", () => katGorselleri!.GetComponent<KatAnimasyon>()!.Ac(), r => r.Row(1, 115));
        Ui.Button("degerlendir_B", column, "Bizi Değerlendirin", gecis.googlePlay, r => r.Row(1, 115), Ui.ButtonBlue);
        // two apps side by side, 3 % of the row apart
        var apps = Ui.Row("uygulamalar", column, r => r.Row(1, 115), spacing: 860 * 0.03f, expand: true).GameObject;
        Ui.Button("uygulama1_B", apps, "Kur'an Uygulaması", menu.openUrl, Fill, Ui.ButtonBlue, textSize: 40);
        Ui.Button("uygulama2_B", apps, "Dua Uygulaması", menu.openUrl2, Fill, Ui.ButtonBlue, textSize: 40);
        MenuPages.Row(column, gecis, () => soruFormu!.panel_ac());
        MenuLearning.Row(canvas, gecis);

        // three switches, one of each pair shown at a time
        var bottom = Ui.Row("altSira", canvas, r => r.Row(0, 150, 150, 90, 90), spacing: 900 * 0.02f, expand: true).GameObject;
        // The component comes before its buttons because their handlers are its methods; it then
        // gets the buttons back through its fields.
        var muzik = camera.AddComponent<MuzikManager>();
        muzik.muzikAc = Ui.Button("muzikAc", bottom, "Müzik: Açık", muzik.muzigiAc, Fill, Ui.ButtonGreen, textSize: 40).GameObject;
        muzik.muzikKapa = Ui.Button("muzikKapa", bottom, "Müzik: Kapalı", muzik.muzigiKapat, Fill, Ui.Muted, textSize: 40).GameObject;
        // Five buttons are made in this row; hiding one of each pair leaves three, and the menu
        // starts with both "Açık" faces showing.
        muzik.muzikKapa.SetActive(false);
        var sesKapali = Ui.Button("sesKapali", bottom, "Efekt: Kapalı", () => muzik.ac_kapa(0), Fill, Ui.Muted, textSize: 40).GameObject;
        var sesAcik = Ui.Button("sesAcik", bottom, "Efekt: Açık", () => muzik.ac_kapa(1), Fill, Ui.ButtonGreen, textSize: 40).GameObject;
        sesKapali.SetActive(false);
        // The order matches the handlers: index 0 is the button that calls ac_kapa(0), index 1 the
        // one that calls ac_kapa(1).
        muzik.Ses_Butonlari = new GameObject?[] { sesKapali, sesAcik };
        // Cikis_B serves three buttons and tells them apart by its argument: -1 here, 1 for Evet
        // and 0 for Hayır in the exit panel.
        Ui.Button("cikis_B", bottom, "Çıkış", () => menu.Cikis_B(-1), Fill, Ui.ButtonRed, textSize: 40);

        // One group holds the panels, so its sibling index marks where the menu proper ends;
        // MenuServices moves the markers and links to that index to keep them underneath.
        var panels = Ui.Group("panels", canvas);
        katSistemi = FloorSystemPanel(panels);
        katGorselleri = FloorPicturesPanel(panels);
        menu.katSistemi_P = katSistemi;
        menu.katGorselleri_P = katGorselleri;
        menu.modlar_P = ModePanel(panels, gecis, camera.AddComponent<TrainingLoader>());
        // The form takes the mode panel as an argument, so it has to be built after it.
        soruFormu = QuestionFormPanel.Build(panels, camera, menu.modlar_P, column);
        menu.questionReco_P = soruFormu.panelSoru;
        // This is the login form inside Kayit_P, not the shade around it, so it starts inactive
        // even when the sign-up form is showing.
        menu.login_P = LoginPanels.Build(panels, camera, status.Nick);
        // Coming after the login panels puts the exit question over the sign-up form that covers
        // the menu for a new player.
        menu.exit_P = ExitPanel(panels, menu);
        // Escape on these panels is the menu's own back key (it hides them at once); the exit question closes on it
        Ui.DialogKeys(menu.modlar_P, null, "normalMod_B");
        Ui.DialogKeys(katSistemi, null, "kapat_B");
        Ui.DialogKeys(katGorselleri, null, "kapat_B");
        Ui.DialogKeys(menu.questionReco_P!, null, "soru_Gonder_B");
        // Hayır is named for both keys, so neither of them can answer Evet.
        Ui.DialogKeys(menu.exit_P, "hayir_B", "hayir_B");
        // The card is reached as the parent of its nick label, so that label must stay a direct
        // child of the card. Each modal contributes its child named "face".
        renk.Panels = MenuTheme.Panels(status.Nick.GameObject.Parent, menu.modlar_P, menu.exit_P, katSistemi);
        // Needs the card and the panels in place: it finds bireyselDurum_P and katSistemi_P by
        // name, and collects the buttons to lock by walking the canvas once. A server button
        // created after this call has to be added to etkilenenButonlar by hand.
        MenuServices.Build(camera, canvas, panels);
        LandscapeLayouts.MainMenu(camera, canvas);
    }

    /// <summary>A row's share, the whole band's height.</summary>
    private static void Fill(RectTransform r) => r.Stretch();

    private static (Label Nick, Label Kat, Image Resim) StatusCard(GameObject canvas)
    {
        var card = Ui.Box("bireyselDurum_P", canvas, Ui.Panel, r => r.Place(0.5f, 1, 940, 300, 0, -440), Ui.Radius).GameObject;
        var resim = Ui.Box("bireselKatResim", card, Color.White, r => r.Place(0, 1, 200, 200, 50, -22));
        resim.Sprite = Resources.Sprite(Kats.ResimYolu(0));
        resim.Fit = ImageFit.PreserveAspect;
        resim.Rect.Pivot = new Vector2(0, 1);
        var baslik = Ui.Text("unvan_T", resim.GameObject, "Talebe", 38, Ui.Ink, r => r.Row(0, 56, -8), bold: true);
        // A pivot on the top edge hangs the label below the picture instead of over its foot: the
        // picture ends 222 down the card, the label runs from 230 to 286, inside the card's 300.
        baslik.GameObject.Rect.Pivot = new Vector2(0.5f, 1);
        var nick = Ui.Text("nick_T", card, "Misafir Oyuncu", 56, Ui.Ink, r => r.Place(0, 1, 620, 90, 290, -50), TextAlign.Left, bold: true);
        nick.GameObject.Rect.Pivot = new Vector2(0, 1);
        // the card takes the theme colour, so its texts stay dark enough for all four
        var kat = Ui.Text("kat_T", card, "Kat bilginiz oyuna başlayınca görünür.", 42, Ui.InkSoft, r => r.Place(0, 1, 620, 130, 290, -140), TextAlign.Left);
        kat.GameObject.Rect.Pivot = new Vector2(0, 1);
        return (nick, kat, resim);
    }

    private static void Assign(this BireyselGosterim b, (Label Nick, Label Kat, Image Resim) s)
    {
        b.nick_T = s.Nick;
        b.kat_T = s.Kat;
        b.bireselKatResim = s.Resim;
    }

    /// <summary>How long the fade of the scene switch lasts, in seconds of real time.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>The full-screen fade that carries the scene switch; it lets the pointer through.</summary>
    private static GameObject FadeObject()
    {
        var fade = Ui.Box("SahneGecis", null, Color.Black.WithAlpha(0), r => r.Stretch());
        fade.PointerTarget = false;
        var anim = fade.GameObject.AddComponent<Animator>();
        // Raising the FadeGecis flag plays this clip, alpha 0 to 1. The end event is given by
        // method name and belongs to the SahneGecis added to the same object below.
        anim.Clips.Add(new AnimationClip { Name = "FadeOut", Flag = "FadeGecis", Value = true, Length = FadeSeconds, RealTime = true, EndEvent = nameof(SahneGecis.FadeAnimComplete) }
            .Tween(fade.GameObject, TweenProperty.Alpha, Vector4.Zero, Vector4.One, ease: Easing.InOutSine));
        fade.GameObject.AddComponent<SahneGecis>();
        return fade.GameObject;
    }

    private static GameObject ModePanel(GameObject parent, SahneGecis gecis, TrainingLoader training)
    {
        var (panel, face) = Ui.Modal("modlar_P", parent, 900, 1160);
        Ui.Text("baslik", face, "Oyun Modu Seçin", 64, Ui.Ink, r => r.Row(1, 110, -50), bold: true);
        // The name is used twice elsewhere: DialogKeys takes it as this panel's key button, and
        // MenuServices lists it among the buttons that need the server.
        Ui.Button("normalMod_B", face, "Normal Mod", () => gecis.UI_interaktif(GameScenes.NormalQuiz), r => r.Place(0.5f, 1, 720, 150, 0, -180), Ui.Gold, Ui.Ink, 60);
        Ui.Text("aciklama", face, "Soruları doğru cevaplayın, her katta bir üst unvana yükselin.", 36, Ui.Ink, r => r.Place(0.5f, 1, 760, 100, 0, -340));
        MenuModes.TrainingAndGuess(face, gecis, training);
        // One flag drives both clips: true plays Ac, growing from 0.6 to full size, and false
        // plays Kapa, shrinking back. The tweens act on the face alone, so the shade around it
        // keeps its size.
        var anim = panel.AddComponent<Animator>();
        anim.Clips.Add(new AnimationClip { Name = "Ac", Flag = "isModeOpen", Value = true, Length = 0.3f, RealTime = true, StartEvent = nameof(ModAnimEvent.modSecimiAc) }
            .Tween(face, TweenProperty.Scale, new Vector4(0.6f, 0.6f, 0, 0), new Vector4(1, 1, 0, 0), ease: Easing.OutBack));
        anim.Clips.Add(new AnimationClip { Name = "Kapa", Flag = "isModeOpen", Value = false, Length = 0.2f, RealTime = true, EndEvent = nameof(ModAnimEvent.modSecimiKapa) }
            .Tween(face, TweenProperty.Scale, new Vector4(1, 1, 0, 0), new Vector4(0.6f, 0.6f, 0, 0)));
        panel.AddComponent<ModAnimEvent>();
        // Raises the face from 1160 to 1330 and puts its button 200 above the bottom edge, 20
        // clear of the close button, which spans 60 to 180.
        MenuPuzzle.Add(face, gecis);
        // Only lowers the flag. The Kapa clip then runs its 0.2 seconds and raises modSecimiKapa
        // at its end; hiding the panel here would cut the animation off.
        Ui.Button("modKapat_B", face, "Kapat", () => anim.SetFlag("isModeOpen", false), r => r.Place(0.5f, 0, 420, 120, 0, 60), Ui.ButtonRed);
        return panel;
    }

    private static GameObject ExitPanel(GameObject parent, OyunuBaslat menu)
    {
        var (panel, face) = Ui.Modal("exit_P", parent, 860, 520);
        Ui.Text("soru", face, "Oyundan çıkmak istediğinize emin misiniz?", 54, Ui.Ink, r => r.Row(1, 220, -60));
        // Centres 190 either side of the middle leave 50 between the two 330-wide buttons and 75
        // to each edge of the face.
        Ui.Button("evet_B", face, "Evet", () => menu.Cikis_B(1), r => r.Place(0.5f, 0, 330, 130, -190, 60), Ui.ButtonRed);
        Ui.Button("hayir_B", face, "Hayır", () => menu.Cikis_B(0), r => r.Place(0.5f, 0, 330, 130, 190, 60), Ui.ButtonGreen);
        return panel;
    }

    private static GameObject FloorSystemPanel(GameObject parent)
    {
        // MenuServices finds this panel and its "face" by name to add the basamakCarpani_T line
        // just above the close button.
        var (panel, face) = Ui.Modal("katSistemi_P", parent, 940, 1500);
        Ui.Text("baslik", face, "Kat Sistemi", 66, Ui.Ink, r => r.Row(1, 110, -60), bold: true);
        var text = "Normal modda doğru bildiğiniz her soru sizi binanın bir üst basamağına taşır. " +
                   "Bir katın bütün sorularını bildiğinizde bir kat çıkar ve yeni bir unvan kazanırsınız.\n\n";
        // Adds a line for each floor, 0 to 9, lowest first. The colour tags work only because the
        // label is made with rich: true; without it they would show as text.
        for (var k = 0; k < 10; k++)
            text += KatYazisi.Kisa(k) + ": <color=" + Ui.TitleOnTheme.ToHtmlRgb() + ">" + Kats.SeviyeAdVer(k) + "</color>\n";
        var body = Ui.Text("aciklama", face, text, 42, Ui.Ink, r => r.Stretch(60, 200, 60, 190), TextAlign.TopLeft, rich: true);
        body.LineSpacing = 1.25f;
        Ui.Button("kapat_B", face, "Kapat", () => panel.SetActive(false), r => r.Place(0.5f, 0, 420, 120, 0, 50), Ui.ButtonRed);
        return panel;
    }

    private static GameObject FloorPicturesPanel(GameObject parent)
    {
        var panel = Ui.Box("katGorselleri_P", parent, Ui.PanelShade, r => r.Stretch()).GameObject;
        var face = Ui.Box("face", panel, Ui.Panel, r => r.Place(0.5f, 0.5f, 960, 1640), Ui.Radius).GameObject;
        Ui.Text("baslik", face, "Kat Görselleri", 64, Ui.Ink, r => r.Row(1, 110, -50), bold: true);
        var (_, content) = Ui.ScrollList("liste", face, Ui.PanelAlt, r => r.Stretch(40, 190, 40, 180), spacing: 20, padding: 24);
        // Counts down so that floor 9 heads the list and floor 0 ends it, as in a building.
        for (var k = 9; k >= 0; k--)
        {
            var row = Ui.Box("kat" + k, content, Color.White, r => r.Row(1, 240, 0, 24, 24), 18).GameObject;
            var img = Ui.Box("resim", row, Color.White, r => r.Place(0, 0.5f, 210, 210, 20, 0));
            img.Sprite = Resources.Sprite(Kats.ResimYolu(k));
            img.PointerTarget = false;
            Ui.Text("ad", row, KatYazisi.Kisa(k) + "\n<color=" + Ui.GoldInk.ToHtmlRgb() + ">" + Kats.SeviyeAdVer(k) + "</color>", 50, Ui.Ink,
                r => r.Stretch(260, 10, 20, 10), TextAlign.Left, rich: true);
        }
        // The handler is empty because the component that closes the panel does not exist yet;
        // kapat.OnClick connects it below.
        var kapat = Ui.Button("kapat_B", face, "Kapat", () => { }, r => r.Place(0.5f, 0, 420, 120, 0, 40), Ui.ButtonRed);
        var anim = panel.AddComponent<Animator>();
        // Here the tween scales the whole panel, shade included, from nothing, so at rest the
        // closed panel has no size.
        anim.Clips.Add(new AnimationClip { Name = "Ac", Flag = "durum", Value = true, Length = 0.3f, RealTime = true }
            .Tween(panel, TweenProperty.Scale, new Vector4(0, 0, 0, 0), new Vector4(1, 1, 0, 0), ease: Easing.OutBack));
        anim.Clips.Add(new AnimationClip { Name = "Kapat", Flag = "durum", Value = false, Length = 0.2f, RealTime = true }
            .Tween(panel, TweenProperty.Scale, new Vector4(1, 1, 0, 0), new Vector4(0, 0, 0, 0)));
        // Must sit on the panel itself, because the menu's katGorselleri_B button fetches it from
        // there with GetComponent.
        var switcher = panel.AddComponent<KatAnimasyon>();
        kapat.OnClick(switcher.Kapat);
        panel.Rect.LocalScale = Vector2.Zero; // closed until its flag opens it
        return panel;
    }
}
