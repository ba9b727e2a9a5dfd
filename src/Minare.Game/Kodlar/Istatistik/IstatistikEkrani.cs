using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The statistics screen: per mode the runs, right answers, accuracy, best run and longest streak, a bar per topic
/// of its accuracy, and the three weakest topics named. A signed-up player's come from the server (and follow them
/// to another device); a guest's, or a player's while the server cannot be reached, from this device.
/// </summary>
public sealed class IstatistikEkrani : Component
{
    public static readonly string[] Modlar = { KosuIstatistigi.Normal, KosuIstatistigi.Antreman, KosuIstatistigi.Tahmin, KosuIstatistigi.Gunluk };
    public const string Sunucudan = "Hesabınızın istatistikleri", Cihazdan = "Bu cihazdaki istatistikler", Yukleniyor = "Yükleniyor...";
    public const string KonuYok = "Bu modda konusu bilinen soru cevaplanmadı.";

    public Label? durum_T, oyun_T, dogru_T, basari_T, enIyi_T, enUzunSeri_T, zayifKonular_T;
    /// <summary>One row per topic: its name "ad_T", its bar "cubuk" (a slider 0..1) and its share "yuzde_T".</summary>
    public List<GameObject> konuSatirlari = new();
    /// <summary>The mode buttons, in the order of <see cref="Modlar"/>; the chosen one is drawn gold.</summary>
    public List<Image> modDugmeleri = new();
    public Gradient gradient = new((0f, Color.Html("#D93A3A")), (0.5f, Color.Html("#E8C33A")), (1f, Color.Html("#3DBB6B")));

    public IstatistikListesi liste = new();
    public string secili = KosuIstatistigi.Normal;
    public bool sunucudan;

    protected override void OnStart()
    {
        liste = IstatistikDeposu.Oku();
        Goster(secili);
        var nick = Prefs.GetString("Kullanici_Nick");
        if (nick.Length == 0)
        {
            if (durum_T != null) durum_T.Text = Cihazdan;
            return;
        }
        if (durum_T != null) durum_T.Text = Yukleniyor;
        StartTask(Getir(nick));
    }

    private IEnumerator Getir(string nick)
    {
        // runs still waiting to be sent go first, so the figures shown hold them
        // (stepped inline: from the last of them to the fetch no frame passes without a request in flight)
        var bekleyen = IstatistikGonderimi.Gonder();
        while (bekleyen.MoveNext()) yield return bekleyen.Current;
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=Istatistiklerim&kullanici_adi=" + PercentEncoding.Encode(nick), Jeton.Basliklar);
        yield return req;
        IstatistikListesi? gelen = null;
        if (req.Success && req.Text.StartsWith('{'))
        {
            try { gelen = JsonMapper.FromJson<IstatistikListesi>(req.Text); }
            catch (FormatException e) { Log.Warning("İstatistik okunamadı: " + e.Message); }
        }
        if (gelen != null)
        {
            liste = gelen;
            sunucudan = true;
        }
        if (durum_T != null) durum_T.Text = gelen != null ? Sunucudan : Cihazdan;
        Goster(secili);
    }

    /// <summary>A mode button.</summary>
    public void ModSec(string mod) => Goster(mod);

    public void Goster(string mod)
    {
        secili = mod;
        for (var i = 0; i < modDugmeleri.Count && i < Modlar.Length; i++)
        {
            var secilen = Modlar[i] == mod;
            modDugmeleri[i].Color = secilen ? Ui.Gold : Ui.ButtonBlue;
            // dark on the gold face, light on the blue: readable either way
            if (modDugmeleri[i].GameObject.GetComponentInChildren<Label>() is { } yazi) yazi.Color = secilen ? Ui.Ink : Ui.Cream;
        }
        var m = liste.modlar.FirstOrDefault(x => x.mod == mod) ?? new ModIstatistigi { mod = mod };
        var inv = CultureInfo.InvariantCulture;
        Yaz(oyun_T, "Oynanan oyun: " + m.oyun.ToString(inv));
        Yaz(dogru_T, "Doğru cevap: " + m.dogru.ToString(inv) + " / " + m.cevap.ToString(inv));
        Yaz(basari_T, "Başarı: " + Yuzde(m.Basari));
        Yaz(enIyi_T, "En iyi oyun: " + m.enIyi.ToString(inv) + " doğru");
        Yaz(enUzunSeri_T, "En uzun seri: " + m.enUzunSeri.ToString(inv) + " doğru");

        var konular = m.konular.Where(k => k.cevap > 0).OrderBy(k => KonuAdi(k.konu), StringComparer.Create(new CultureInfo("tr-TR"), false)).ToList();
        for (var i = 0; i < konuSatirlari.Count; i++)
        {
            var satir = konuSatirlari[i];
            satir.SetActive(i < konular.Count);
            if (i >= konular.Count) continue;
            var k = konular[i];
            if (satir.FindChild("ad_T")?.GetComponent<Label>() is { } ad) ad.Text = KonuAdi(k.konu);
            if (satir.FindChild("cubuk")?.GetComponent<Slider>() is { } cubuk)
            {
                cubuk.Value = k.Basari;
                if (cubuk.Fill?.GetComponent<Image>() is { } dolgu) dolgu.Color = gradient.Evaluate(k.Basari);
            }
            if (satir.FindChild("yuzde_T")?.GetComponent<Label>() is { } yuzde)
                yuzde.Text = Yuzde(k.Basari) + " (" + k.dogru.ToString(inv) + "/" + k.cevap.ToString(inv) + ")";
        }
        Yaz(zayifKonular_T, konular.Count == 0 ? KonuYok : "En zayıf konular: " + string.Join(", ", EnZayiflar(m).Select(KonuAdi)));
    }

    /// <summary>The three topics of lowest accuracy; a tie goes to the one answered more often, then by name.</summary>
    public static IEnumerable<string> EnZayiflar(ModIstatistigi m) =>
        m.konular.Where(k => k.cevap > 0).OrderBy(k => k.Basari).ThenByDescending(k => k.cevap).ThenBy(k => k.konu, StringComparer.Ordinal)
            .Take(3).Select(k => k.konu);

    public static string Yuzde(float share) => "%" + ((int)MathF.Round(share * 100)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The bank's topic tags as a reader says them; an unknown tag as it is.</summary>
    public static string KonuAdi(string konu) => konu switch
    {
        "ahlak" => "Ahlak",
        "akaid" => "Akaid",
        "ibadet-fikih" => "İbadet ve Fıkıh",
        "ilim-medeniyet" => "İlim ve Medeniyet",
        "kuran" => "Kur'an",
        "peygamberler" => "Peygamberler",
        "sahabe-tarih" => "Sahabe ve Tarih",
        "siyer" => "Siyer",
        _ => konu,
    };

    private static void Yaz(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void mainMenu()
    {
        TimeStops.ResumeAll();
        SahneGecis.SahneYukle(GameScenes.MainMenu);
    }

    protected override void OnFrame()
    {
        if (Keys.BackDown) mainMenu();
    }
}
