using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The floor ranking screen: fetches every player's standing once per start (and on R), keeps the
/// server's order, reserves the first three places for floors 9, 8 and 7, fills the podium and builds
/// one row per place from the row template.
/// </summary>
public sealed class SeviyeYonetim : Component
{
    public const string KimseYok = "Bu Kata Çıkan Olmadı.";
    public const string Yuklenemedi = "Sıralama yüklenemedi. İnternet bağlantınızı denetleyip Yenile'ye basın.";
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public SeviyeList seviyeList = new();
    public GameObject? birimKullanici;
    public GameObject? parent;
    public List<GameObject> nesneler = new();
    public GameObject[] ilk3_G = Array.Empty<GameObject>();
    /// <summary>The face colour of the player's own row, so that they find themselves in a long list.</summary>
    public Color kendiSatirRengi = Color.Html("#F3D98B");
    /// <summary>Says that the ranking could not be loaded; empty while it loads and once it has come.</summary>
    public Label? hata_T;

    protected override void OnStart() => StartTask(seviyeleriGetir());

    /// <summary>The screen's refresh button and the R key: fetch again; a successful answer rebuilds the rows.</summary>
    public void yenile() => StartTask(seviyeleriGetir());

    protected override void OnFrame()
    {
        if (Keys.Up(Key.R)) yenile();
        if (Keys.Up(Key.Back)) SahneGecis.SahneYukle(0);
    }

    private IEnumerator seviyeleriGetir()
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=Seviyeler");
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            Mesaj(Yuklenemedi);
            yield break;
        }
        // stays up when the answer cannot be read (the reader throws)
        Mesaj(Yuklenemedi);
        var gelen = JsonMapper.FromJson<SeviyeList>(req.Text);
        Mesaj("");
        gelen.seviyeler ??= new List<SeviyeGosterimModel>();
        // a null element (a "null" in the array) would stop the build half-way
        gelen.seviyeler.RemoveAll(s => s == null);
        seviyeList = gelen;
        BosYerleriEkle(seviyeList.seviyeler);
        yerlestir();
        ilk3();
    }

    private void Mesaj(string yazi)
    {
        if (hata_T == null) return;
        hata_T.Text = yazi;
        hata_T.GameObject.Parent?.SetActive(yazi.Length > 0);
    }

    /// <summary>Places 1 to 3 belong to floors 9, 8 and 7 and above; a missing one is taken by the nobody-here row.</summary>
    public static void BosYerleriEkle(List<SeviyeGosterimModel> satirlar)
    {
        var kimse = new SeviyeGosterimModel(KimseYok, 650, -1);
        for (var k = 0; k < 3; k++)
            if (satirlar.Count <= k || satirlar[k].kat < 9 - k) satirlar.Insert(k, kimse);
    }

    public void ilk3()
    {
        var satirlar = seviyeList.seviyeler;
        for (var k = 0; k < ilk3_G.Length; k++)
        {
            var yer = ilk3_G[k].Children.Count > 0 ? ilk3_G[k].Children[0] : null;
            if (yer == null) continue;
            // fewer rows than places: the place shows nobody rather than failing
            var satir = k < satirlar.Count ? satirlar[k] : new SeviyeGosterimModel(KimseYok, 650, -1);
            var resim = yer.Children.Count > 1 ? yer.Children[1].GetComponent<Image>() : null;
            if (yer.Children.Count > 0 && yer.Children[0].GetComponentInChildren<Label>(true) is { } nick) nick.Text = satir.kisiNick;
            if (resim == null) continue;
            resim.Sprite = seviyeResmiVer(satir.kat);
            resim.Color = Color.White; // shown once it has a picture: before, the place is not a white square
            if (resim.GameObject.GetComponentsInChildren<Label>(true).FirstOrDefault() is { } unvan) unvan.Text = seviyeAdiVer(satir.kat);
        }
    }

    public void yerlestir()
    {
        foreach (var o in nesneler) GameObject.Destroy(o);
        nesneler.Clear();
        if (birimKullanici == null || parent == null) return;
        var kendi = Prefs.GetString("Kullanici_Nick");
        var n = 1;
        foreach (var satir in seviyeList.seviyeler)
        {
            var kopya = Yeni();
            var yuz = kopya.Children[0];
            yuz.Children[0].GetComponentInChildren<Label>(true)!.Text = n.ToString(Inv) + ".";
            n++;
            var resim = yuz.Children[1].GetComponent<Image>()!;
            resim.Sprite = seviyeResmiVer(satir.kat);
            var etiketler = resim.GameObject.GetComponentsInChildren<Label>(true);
            etiketler[0].Text = satir.kisiNick;
            // written as the menu writes one's own count; the nobody-here place has no count to show
            etiketler[1].Text = KatYazisi.Satir(satir.kacSoruCozmus, satir.kat);
            etiketler[2].Text = seviyeAdiVer(satir.kat);
            if (kendi.Length > 0 && satir.kat >= 0 && string.Equals(satir.kisiNick, kendi, StringComparison.OrdinalIgnoreCase)
                && yuz.GetComponent<Image>() is { } yuzResim)
                yuzResim.Color = kendiSatirRengi;
        }
        preparePlaceHolderItem();
    }

    private GameObject Yeni()
    {
        var kopya = GameObject.Copy(birimKullanici!, parent);
        kopya.Rect.LocalScale = System.Numerics.Vector2.One;
        kopya.SetActive(true);
        nesneler.Add(kopya);
        return kopya;
    }

    private void preparePlaceHolderItem()
    {
        for (var i = 0; i < 2; i++) Yeni().Children[0].SetActive(false);
    }

    /// <summary>Floors above 9 show floor 9; the nobody-here floor −1 and any other negative show "---".</summary>
    public string seviyeAdiVer(int seviyeDurumu) => Kats.SeviyeAdVer(seviyeDurumu switch
    {
        >= 9 => 9,
        < 0 => 10,
        _ => seviyeDurumu,
    });

    public Sprite? seviyeResmiVer(int seviyeDurumu) => Resources.Sprite(Kats.ResimYolu(seviyeDurumu switch
    {
        >= 9 => 9,
        -1 => 10,
        _ => seviyeDurumu,
    }));
}
