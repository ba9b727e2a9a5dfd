using System.Collections;
using System.Globalization;
using System.Text;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// "Günün Soruları": the day's ten questions, the same for every player. The first play of the day is the scored
/// one and every answer goes to the server, which holds the keys and the clock; a later play is practice with the
/// keys the server gives once the scored attempt is over. The end shows the score, the day's ranking, the
/// player's own place and the streak of days.
/// </summary>
public sealed class GununSorulariYonetim : Component
{
    public const float SoruSuresi = 30f;
    public const string KayitGerekli = "Günün Soruları sıralamaya girer: önce kayıt olun ya da e-posta koduyla giriş yapın.";
    public const string Yuklenemedi = "Günün soruları yüklenemedi. Bağlantınızı denetleyip yeniden açın.";
    public const string Yeni = "Bugünün 10 sorusu hazır. Puanlı tek deneme hakkınız var; süre ilk sorudan itibaren işler.";
    public const string DevamMesaji = "Yarım kalan denemeniz sürüyor; kaldığınız sorudan devam edin.";
    public const string Pratik = "Bugünkü puanlı denemenizi yaptınız. Yeniden oynarsanız bu bir alıştırmadır, puanlanmaz.";
    public const string Dogru = "Doğru!", Yanlis = "Yanlış", SureDoldu = "Süre doldu";

    public Label? durum_T, soruYazisi, aCevabi, bCevabi, cCevabi, dCevabi, soruNo_T, cevapBaslik_T, sonuc_T, seri_T, siralama_T, ben_T;
    public List<Button> secenekler = new();
    public Slider? zamanSlider;
    public Image? fill;
    public GameObject? giris_P, soru_P, cevap_P, sonuc_P;
    public Button? basla_B;
    public AciklamaGosterimi? aciklama;
    public Gradient gradient = new((0f, Color.Html("#D93A3A")), (0.5f, Color.Html("#E8C33A")), (1f, Color.Html("#3DBB6B")));

    public GununSorulariListesi gunun = new();
    public int soruNo;
    public int dogruSayisi;
    /// <summary>A second play of the day: checked here with the keys, never sent.</summary>
    public bool pratik;
    /// <summary>An answer is on its way to the server: the options wait for it.</summary>
    public bool bekliyor;
    /// <summary>The scored attempt's answers, for the statistics, added once it is over.</summary>
    public KosuIstatistigi kosu = new(KosuIstatistigi.Gunluk);

    private string nick = "";
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    protected override void OnStart()
    {
        nick = Prefs.GetString("Kullanici_Nick");
        basla_B?.GameObject.SetActive(false);
        if (nick.Length == 0)
        {
            Yaz(durum_T, KayitGerekli);
            return;
        }
        StartTask(Getir());
    }

    private WebRequest Sor(string mekta) => WebRequest.Get(URL.Request_URL + "?Mekta=" + mekta + "&kullanici_adi=" + PercentEncoding.Encode(nick), Jeton.Basliklar);

    private List<KeyValuePair<string, string>> Form(string mekta, params (string Key, string Value)[] more)
    {
        var fields = new List<KeyValuePair<string, string>> { new("Mekta", mekta), new("kullanici_adi", nick) };
        foreach (var (k, v) in more) fields.Add(new(k, v));
        if (Jeton.Deger is { Length: > 0 } jeton) fields.Add(new(Jeton.Alan, jeton));
        return fields;
    }

    private static T? Oku<T>(WebRequest req) where T : class, new()
    {
        if (!req.Success || !req.Text.StartsWith('{'))
        {
            Log.Warning("Günün soruları: " + (req.Success ? req.Text : req.Error));
            return null;
        }
        try { return JsonMapper.FromJson<T>(req.Text); }
        catch (FormatException e) { Log.Warning("Günün soruları okunamadı: " + e.Message); return null; }
    }

    private IEnumerator Getir()
    {
        var req = Sor("GununSorulari");
        yield return req;
        if (Oku<GununSorulariListesi>(req) is not { } gelen || gelen.sorular.Count == 0)
        {
            // a refusal in words (no session on this device) says more than "could not load"
            Yaz(durum_T, req.Success && req.Text.Length is > 0 and < 200 && !req.Text.StartsWith('{') ? req.Text : Yuklenemedi);
            yield break;
        }
        gunun = gelen;
        pratik = gunun.durum == "bitti";
        Yaz(durum_T, pratik ? Pratik : gunun.durum == "devam" ? DevamMesaji : Yeni);
        Yaz(seri_T, SeriYazisi(gunun.seri));
        if (basla_B != null)
        {
            basla_B.GameObject.SetActive(true);
            if (basla_B.GameObject.FindChild("Text")?.GetComponent<Label>() is { } caption)
                caption.Text = pratik ? "Alıştırma" : gunun.durum == "devam" ? "Devam Et" : "Başla";
        }
    }

    /// <summary>"Başla": the scored attempt starts (or goes on where it stopped); after it, practice from the first question.</summary>
    public void Basla()
    {
        if (bekliyor || gunun.sorular.Count == 0) return;
        if (pratik)
        {
            (soruNo, dogruSayisi) = (0, 0);
            SoruSor();
            return;
        }
        StartTask(Baslat());
    }

    private IEnumerator Baslat()
    {
        bekliyor = true;
        var req = WebRequest.PostForm(URL.Request_URL, Form("GunlukBasla"));
        yield return req;
        bekliyor = false;
        if (Oku<GunlukCevapSonucu>(req) is not { } deneme)
        {
            Yaz(durum_T, Yuklenemedi);
            yield break;
        }
        (soruNo, dogruSayisi) = (deneme.sira, deneme.toplamDogru);
        if (deneme.durum == "bitti")
        {
            StartTask(Sonuc(deneme.toplamDogru, deneme.sure));
            yield break;
        }
        SoruSor();
    }

    private void SoruSor()
    {
        giris_P?.SetActive(false);
        cevap_P?.SetActive(false);
        soru_P?.SetActive(true);
        // the question's number takes the line under the title; the streak comes back with the result
        seri_T?.GameObject.SetActive(false);
        soruNo_T?.GameObject.SetActive(true);
        var q = gunun.sorular[soruNo];
        Yaz(soruNo_T, (soruNo + 1).ToString(Inv) + " / " + gunun.sorular.Count.ToString(Inv) + (pratik ? "  (alıştırma)" : ""));
        Yaz(soruYazisi, q.soruYazisi);
        Yaz(aCevabi, " " + q.aCevabi);
        Yaz(bCevabi, " " + q.bCevabi);
        Yaz(cCevabi, " " + q.cCevabi);
        Yaz(dCevabi, " " + q.dCevabi);
        foreach (var b in secenekler)
            if (b.GetComponent<Image>() is { } img) img.Color = Ui.OptionFace;
        if (zamanSlider != null) zamanSlider.Value = 1;
    }

    /// <summary>An option button: 1 for A up to 4 for D; 0 when the time ran out.</summary>
    public void Cevapla(int secim)
    {
        if (bekliyor || soru_P is not { ActiveSelf: true } || cevap_P is { ActiveSelf: true } || soruNo >= gunun.sorular.Count) return;
        var q = gunun.sorular[soruNo];
        if (pratik)
        {
            Goster(q, secim, q.dogruCevab, q.aciklama, q.kaynak);
            return;
        }
        StartTask(Gonder(q, secim));
    }

    private IEnumerator Gonder(GunlukSoru q, int secim)
    {
        bekliyor = true;
        TimeStops.Stop(ZamanDurdurma.Aciklama);
        var req = WebRequest.PostForm(URL.Request_URL, Form("GunlukCevap", ("gun", gunun.gun), ("soru_no", soruNo.ToString(Inv)), ("secim", secim.ToString(Inv))));
        yield return req;
        bekliyor = false;
        if (Oku<GunlukCevapSonucu>(req) is not { } sonuc)
        {
            TimeStops.Resume(ZamanDurdurma.Aciklama);
            Yaz(durum_T, req.Text.Length > 0 && !req.Text.StartsWith('{') ? req.Text : Yuklenemedi);
            soru_P?.SetActive(false);
            giris_P?.SetActive(true);
            yield break;
        }
        Goster(q, secim, sonuc.dogruCevab, sonuc.aciklama, sonuc.kaynak);
        if (sonuc.durum == "bitti") bitisSuresi = sonuc.sure;
    }

    private long bitisSuresi;

    /// <summary>The answer's verdict with the key coloured and the explanation, the clock stopped until "Devam".</summary>
    private void Goster(GunlukSoru q, int secim, int anahtar, string aciklamaMetni, string kaynak)
    {
        var dogru = secim == anahtar;
        if (dogru) dogruSayisi++;
        // the statistics count the scored attempt, whole: practice with the keys known would only flatter them
        if (!pratik) kosu.Cevapla(q.konu, dogru);
        for (var i = 0; i < secenekler.Count; i++)
            if (secenekler[i].GetComponent<Image>() is { } img)
                img.Color = i + 1 == anahtar ? Ui.CorrectFace : i + 1 == secim ? Ui.WrongFace : Ui.OptionFace;
        Yaz(cevapBaslik_T, dogru ? Dogru : secim == 0 ? SureDoldu : Yanlis);
        soruNo_T?.GameObject.SetActive(false);
        TimeStops.Stop(ZamanDurdurma.Aciklama);
        cevap_P?.SetActive(true);
        aciklama?.Goster(SoruNotlari.Of("", aciklamaMetni, kaynak));
    }

    /// <summary>"Devam": the next question, or the result after the last.</summary>
    public void Devam()
    {
        if (cevap_P is not { ActiveSelf: true }) return;
        cevap_P.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.Aciklama);
        soruNo++;
        if (soruNo < gunun.sorular.Count)
        {
            SoruSor();
            return;
        }
        soru_P?.SetActive(false);
        if (!pratik) kosu.Bitir();
        StartTask(Sonuc(dogruSayisi, pratik ? -1 : bitisSuresi));
    }

    private IEnumerator Sonuc(int dogru, long sureMs)
    {
        giris_P?.SetActive(false);
        sonuc_P?.SetActive(true);
        seri_T?.GameObject.SetActive(true);
        var sure = sureMs >= 0 ? "  ·  " + Sure(sureMs) : "  ·  alıştırma";
        Yaz(sonuc_T, dogru.ToString(Inv) + " / " + gunun.sorular.Count.ToString(Inv) + " doğru" + sure);
        Yaz(siralama_T, "Sıralama yükleniyor...");
        var req = Sor("GunlukSiralama");
        yield return req;
        if (Oku<GunlukSiralamaListesi>(req) is not { } liste)
        {
            Yaz(siralama_T, "Sıralama yüklenemedi.");
            yield break;
        }
        var sb = new StringBuilder();
        foreach (var r in liste.siralama)
            sb.Append(r.sira.ToString(Inv)).Append(". ").Append(r.kisiNick).Append(" - ").Append(r.dogru.ToString(Inv)).Append(" doğru, ").Append(Sure(r.sure)).Append('\n');
        Yaz(siralama_T, sb.Length == 0 ? "Bugün henüz bitiren yok." : sb.ToString().TrimEnd('\n'));
        Yaz(ben_T, liste.ben.sira > 0
            ? "Sıranız: " + liste.ben.sira.ToString(Inv) + " / " + liste.katilimci.ToString(Inv)
            : "Puanlı denemeniz bitince sıranız burada görünür.");
        Yaz(seri_T, SeriYazisi(liste.seri));
    }

    public static string SeriYazisi(int seri) => seri > 0 ? "Seri: " + seri.ToString(Inv) + " gün üst üste" : "Seri: yok";

    /// <summary>"1:05" for 65 seconds.</summary>
    public static string Sure(long ms)
    {
        var s = Math.Max(0, ms) / 1000;
        return (s / 60).ToString(Inv) + ":" + (s % 60).ToString("00", Inv);
    }

    private static void Yaz(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void Anamenu()
    {
        TimeStops.ResumeAll();
        SahneGecis.SahneYukle(GameScenes.MainMenu);
    }

    protected override void OnFrame()
    {
        if (Keys.BackDown)
        {
            Anamenu();
            return;
        }
        if (soru_P is not { ActiveSelf: true } || cevap_P is { ActiveSelf: true } || bekliyor || zamanSlider == null) return;
        zamanSlider.Value -= Time.Delta / SoruSuresi;
        if (fill != null) fill.Color = gradient.Evaluate(zamanSlider.NormalizedValue);
        if (zamanSlider.Value <= 0) Cevapla(0);
    }
}
