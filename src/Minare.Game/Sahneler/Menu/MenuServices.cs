using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The main menu's app services: the version panel, the no-connection notice and the buttons it locks, the
/// new-content markers, the social-media links, the push handlers and the reward counter. Built after the
/// menu's panels, so that the version panel and the notice are drawn over them.
/// </summary>
public static class MenuServices
{
    /// <summary>The menu's buttons that need the server; a screen part added later puts its own in <see cref="NetKontrolNoktasi.etkilenenButonlar"/>.</summary>
    public static readonly string[] SunucuDugmeleri = ["normalMod_B", "tahminModu_B", "load_B", "gonder", "kodGonder_B", "onayla_B", "soru_Gonder_B"];

    public static void Build(GameObject camera, GameObject canvas, GameObject panels)
    {
        VersionPanel(camera, panels);
        Markers(camera, canvas);
        Links(camera, canvas);
        // the markers and the links belong to the menu itself: under its panels, not over them
        foreach (var name in new[] { "nesneler", "sosyalMedya" })
            canvas.FindChild(name)!.SetParent(canvas, panels.SiblingIndex);
        camera.AddComponent<NotificationController>();
        var deney = camera.AddComponent<Deney>();
        deney.odul_T = Ui.Text("odul_T", canvas, "", 36, Ui.MutedLight, r => r.Place(0, 0, 300, 60, 20, 0));
        deney.odul_T.GameObject.SetActive(false); // a developer's counter: kept, not shown
        Connectivity(camera, canvas);
    }

    private static void VersionPanel(GameObject camera, GameObject panels)
    {
        var v = camera.AddComponent<VersiyonKontrol>();
        var d = Ui.Dialog("versiyon_P", panels, "", "", [
            new DialogButton(nameof(VersiyonKontrol.Guncelle_B), "", v.Guncelle_B, Ui.ButtonGreen),
            new DialogButton(nameof(VersiyonKontrol.Kapat_B), "Kapat", v.Kapat_B, Ui.ButtonRed),
        ], height: 900);
        v.versiyon_P = d.Panel;
        Ui.DialogKeys(d.Panel, d.Buttons[1], d.Buttons[0]);
        v.guncellemeBasligi_TMP = Rename(d.Title, "guncellemeBasligi_TMP");
        v.guncellemeAciklamasi_TMP = Rename(d.Body!, "guncellemeAciklamasi_TMP");
        v.butonYazisi_TMP = Rename(d.Buttons[0].GameObject.FindChild("Text")!.GetComponent<Label>()!, "butonYazisi_TMP");
        d.Title.BestFit = true;
        d.Body!.BestFit = true;
        d.Body.MinFontSize = 26;
    }

    private static Label Rename(Label l, string name)
    {
        l.GameObject.Name = name;
        l.Rich = true;
        return l;
    }

    private static void Markers(GameObject camera, GameObject canvas)
    {
        var y = camera.AddComponent<YeniVarmi>();
        // under the subtitle: new questions, guess questions, verses and hadiths, each its own slot
        var row = Ui.Row("nesneler", canvas, r => r.Row(1, 64, -320, 60, 60), spacing: 24, expand: true).KeepingHiddenSlots().GameObject;
        string[] turler = ["soru", "tahmin", "ayet"];
        y.nesneler = new GameObject[turler.Length];
        for (var i = 0; i < turler.Length; i++)
        {
            var badge = Ui.Box("nesne" + i, row, Ui.Gold, r => r.Stretch(), 31);
            badge.PointerTarget = false;
            // the count ends and the word begins at one point of the badge, so that a wide (landscape) badge still
            // reads "12 Yeni soru" and not the word before the count
            var sayi = Ui.Text("sayi_T", badge.GameObject, "", 34, Ui.Ink, r => Split(r.Stretch(14, 4, 0, 4), right: true), TextAlign.Right, bold: true);
            var tur = Ui.Text("tur_T", badge.GameObject, turler[i], 32, Ui.Ink, r => Split(r.Stretch(0, 4, 10, 4), right: false), TextAlign.Left);
            sayi.Wrap = tur.Wrap = false;
            sayi.BestFit = tur.BestFit = true;
            badge.GameObject.SetActive(false);
            y.nesneler[i] = badge.GameObject;
        }
        var card = canvas.FindChild("bireyselDurum_P")!;
        var notice = Ui.Box("katlarYenilendi", card, Ui.ButtonRed, r => r.Place(1, 1, 300, 56, -20, -14), 28);
        notice.Rect.Pivot = new(1, 1);
        notice.PointerTarget = false;
        Ui.Text("Text", notice.GameObject, "Katlar Yenilendi!", 30, Ui.Cream, r => r.Stretch(8, 2, 8, 2), bold: true);
        notice.GameObject.SetActive(false);
        y.katlarYenilendi = notice.GameObject;
        var floors = canvas.FindChild("katSistemi_P")!.FindChild("face")!;
        y.basamakCarpani_T = Ui.Text("basamakCarpani_T", floors, "", 40, Ui.TitleOnTheme, r => r.Place(0.5f, 0, 820, 60, 0, 185), rich: true, bold: true);
    }

    private const float MarkerSplit = 0.62f;

    private static void Split(RectTransform r, bool right)
    {
        var (min, max) = (r.OffsetMin, r.OffsetMax);
        if (right) r.AnchorMax = new(MarkerSplit, 1);
        else r.AnchorMin = new(MarkerSplit, 0);
        r.OffsetMin = right ? min : new(6, min.Y);
        r.OffsetMax = right ? new(-6, max.Y) : max;
    }

    private static void Links(GameObject camera, GameObject canvas)
    {
        var links = camera.AddComponent<Yonlendir>();
        var row = Ui.Row("sosyalMedya", canvas, r => r.Row(0, 100, 30, 90, 90), spacing: 18, expand: true).GameObject;
        (string Op, string Caption, Action Open)[] pages =
        [
            (nameof(Yonlendir.facebok), "Facebook", links.facebok),
            (nameof(Yonlendir.instagram), "Instagram", links.instagram),
            (nameof(Yonlendir.youtube), "YouTube", links.youtube),
            (nameof(Yonlendir.youtubeVN), "YouTube 2", links.youtubeVN),
        ];
        foreach (var (op, caption, open) in pages)
            Ui.Button(op + "_B", row, caption, open, r => r.Stretch(), Ui.BackgroundDark, Ui.Gold, 34);
    }

    private static IEnumerable<Button> Buttons(GameObject o) =>
        (o.GetComponent<Button>() is { } b ? [b] : Enumerable.Empty<Button>()).Concat(o.Children.SelectMany(Buttons));

    private static void Connectivity(GameObject camera, GameObject canvas)
    {
        var net = camera.AddComponent<NetKontrolNoktasi>();
        net.etkilenenButonlar.AddRange(Buttons(canvas).Where(b => SunucuDugmeleri.Contains(b.GameObject.Name)));
        // over everything, but the pointer goes through: the locked buttons say the rest. It sits at the
        // band's foot, over the new-content badges (which need the server too), clear of the title and the colour button
        var notice = Ui.Box("InternetYok_G", canvas, Ui.ButtonRed, r => r.Row(1, 80, -316, 40, 40), 24);
        notice.PointerTarget = false;
        Ui.Text("Text", notice.GameObject, "İnternet bağlantısı yok: sunucuya ulaşılamıyor", 36, Ui.Cream, r => r.Stretch(20, 6, 20, 6), bold: true).BestFit = true;
        notice.GameObject.SetActive(false);
        net.InternetYok_G = notice.GameObject;
    }
}
