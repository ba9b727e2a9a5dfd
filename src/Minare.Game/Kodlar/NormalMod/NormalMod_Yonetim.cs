using System.Collections;
using System.Globalization;
using System.Text;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The normal quiz's controller: loads the questions, asks them in a shuffled order against a 22-second
/// timer, counts floors, and ends a run with game over, the continue offer or the end-of-questions panel.
/// </summary>
public sealed class NormalMod_Yonetim : Component
{
    public const float SoruSuresi = 22f;
    private const string YukleniyorMesaji = "SORULAR YÜKLENİYOR...";
    private const string YuklenemediMesaji = "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.";

    public SoruList gelenSorular = new();
    public List<int> sorularSirasi = new();
    public static int soruNo;
    public static int KatCikmaPer;
    public BirimSoru? birimSoru;
    public int DogruCevap;
    public int yanlisSay;
    public bool isGameOver;
    public int odulluReklamSayisi;
    public int Db_DogruSayisi;
    public bool testModu, birKatCik;

    public Label? soruYazisi, aCevabi, bCevabi, cCevabi, dCevabi;
    public Slider? zamanSlider;
    public Image? fill;
    public Gradient gradient = Ui.TimerGradient();
    public GameObject? pauseP, gameOverP, son_P, odulluReklam_P;
    public Label? odulluReklam_TMP;

    public KatYonetimi? KatYonetimi;
    public BireyselGuncelle? BireyselGuncelle;
    public InstallerReklam? InstallerReklam;
    public HintUI_Mgmt? hintUI_Mgmt;
    public HintOperation? hintOperation;
    public DogruYanlisSesYonetim? SesManager;
    public HintDataService hintDataService = new();

    private YuklemeTekrari? yukleme;
    /// <summary>The bank's questions this player has been shown, across runs.</summary>
    public SoruHavuzu? havuz;
    /// <summary>This run's answers, for the statistics.</summary>
    public KosuIstatistigi kosu = new(KosuIstatistigi.Normal);
    private SeviyeKaydir? seviyeKaydir;
    private CevapGeriBildirimi? geriBildirim;
    private OyunOzeti? ozet;
    /// <summary>The option the player picked wrong on the question on screen; marked red when the run ends on it.</summary>
    private GameObject? yanlisSecim;

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    protected override void OnCreate()
    {
        InstallerReklam = GetComponent<InstallerReklam>();
        KatYonetimi = GetComponent<KatYonetimi>();
        seviyeKaydir = GetComponent<SeviyeKaydir>();
        geriBildirim = GetComponent<CevapGeriBildirimi>();
        ozet = GetComponent<OyunOzeti>();
        BireyselGuncelle = GetComponent<BireyselGuncelle>();
        SesManager = GameObject.Find("Ses")?.GetComponent<DogruYanlisSesYonetim>();
        var gm = GameObject.Find("GameManager");
        hintUI_Mgmt = gm?.GetComponent<HintUI_Mgmt>();
        hintOperation = gm?.GetComponent<HintOperation>();
        hintDataService = new HintDataService();
        yukleme = new YuklemeTekrari(this, SorulariGetir, () => soruYazisi, YukleniyorMesaji, YuklenemediMesaji, nameof(Anamenu_B));
        yukleme.Baslat();
    }

    protected override void OnStart()
    {
        Db_DogruSayisi = Prefs.GetInt("Db_DogruSayisi");
        soruNo = 0;
        KatYonetimi.katNo = 0;
    }

    /// <summary>The question fetch with the loading retry, paced so that a failing server is not asked every frame.</summary>
    private IEnumerator SorulariGetir(int tryCount)
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=Sorular&typeFilter=ALL");
        yield return req;
        if (!req.Success)
        {
            Log.Info("Webrequest : " + req.Error);
            yukleme?.Basarisiz(tryCount);
            yield break;
        }

        gelenSorular = JsonMapper.FromJson<SoruList>(req.Text);
        gelenSorular.sorular ??= new List<BirimSoru>();
        gelenSorular.sorular.RemoveAll(s => s == null); // a "null" in the array is no question
        float carpim = gelenSorular.katCarpani * gelenSorular.sorular.Count;
        KatCikmaPer = (int)carpim;
        Log.Error("kat çıkma per:" + KatCikmaPer.ToString(Inv));
        KatYonetimi?.SliderAyarla();
        havuz = new SoruHavuzu(SoruHavuzu.Normal, gelenSorular.sorular.Select(q => q.id));
        sorulariSormaSırasi();
        // An empty list has nothing to ask: the timer stays still and the player leaves through the pause panel.
        if (gelenSorular.sorular.Count > 0) soruSor(soruNo);
    }

    private void sorulariSormaSırasi()
    {
        for (var i = 0; i < gelenSorular.sorular.Count; i++) sorularSirasi.Add(i);
        rastgeleSırala2.Shuffle_(sorularSirasi);
        gorulmeyenlerOnce(0);
    }

    /// <summary>From <paramref name="from"/> on, the questions not yet shown come first.</summary>
    private void gorulmeyenlerOnce(int from) => havuz?.Sirala(sorularSirasi, from, i => gelenSorular.sorular[i].id);

    private static bool KatSiniri(int n) => KatCikmaPer != 0 && n != 0 && n % KatCikmaPer == 0;

    public void soruSor(int soruNo)
    {
        if (KatSiniri(soruNo))
        {
            KatYonetimi.katNo++;
            if (KatYonetimi.katNo <= 9)
            {
                KatYonetimi?.SliderAyarla();
                odulluReklamSayisi = 0;
            }
            // The threshold stays as the menu last read it, so every later boundary above it uploads again.
            if (Db_DogruSayisi < soruNo && BireyselGuncelle != null)
                BireyselGuncelle.StartTask(BireyselGuncelle.Guncelle(soruNo));
        }
        KatYonetimi?.sliderValue();
        yanlisSecim = null;
        if (zamanSlider != null) zamanSlider.Value = 1;
        birimSoru = gelenSorular.sorular[sorularSirasi[soruNo]];
        havuz?.Goruldu(birimSoru.id);
        if (soruYazisi != null) soruYazisi.Text = birimSoru.soruYazisi ?? "";
        if (aCevabi != null) aCevabi.Text = " " + birimSoru.aCevabi;
        if (bCevabi != null) bCevabi.Text = " " + birimSoru.bCevabi;
        if (cCevabi != null) cCevabi.Text = " " + birimSoru.cCevabi;
        if (dCevabi != null) dCevabi.Text = " " + birimSoru.dCevabi;
        DogruCevap = birimSoru.dogruCevab;
        hintUI_Mgmt?.resetJokers();
        hintUI_Mgmt?.prepareOptions(DogruCevap);
    }

    protected override void OnFrame()
    {
        // the floor scroller's panel covers the quiz: a question nobody can see yet has no clock running
        var katPaneli = seviyeKaydir?.Kat_P is { ActiveInHierarchy: true };
        if (!isGameOver && gelenSorular.sorular.Count > 0 && zamanSlider != null && !katPaneli)
        {
            zamanSlider.Value -= Time.Delta / SoruSuresi;
            if (fill != null) fill.Color = gradient.Evaluate(zamanSlider.NormalizedValue);
            if (zamanSlider.Value <= 0)
            {
                kosu.Cevapla(birimSoru?.konu, false);
                gameOver_P();
            }
        }
        if (Keys.Down(Key.Back))
        {
            partialQuantityUpdate();
            pauseP?.SetActive(true);
            TimeStops.Stop(ZamanDurdurma.Duraklatma);
        }
    }

    /// <summary>An option button: 1 for A up to 4 for D.</summary>
    public void buton(int anahtar)
    {
        // Before the first question arrives there is nothing to judge.
        if (birimSoru == null) return;
        kosu.Cevapla(birimSoru.konu, anahtar == DogruCevap);
        var secilen = SecenekNesnesi(anahtar);
        if (anahtar != DogruCevap)
        {
            yanlisSecim = secilen;
            YanlisCevap();
            return;
        }
        ozet?.Dogru();
        soruNo += testModu && birKatCik ? KatCikmaPer : 1;
        if (KatCikmaPer == 0 || soruNo % KatCikmaPer != 0) SesManager?.DogruSesCal();
        else SesManager?.OdulSesCal();
        Log.Info("Soruno:" + soruNo.ToString(Inv));
        if (soruNo >= gelenSorular.sorular.Count) bolumSonu();
        else soruSor(soruNo);
        geriBildirim?.Dogru(secilen);
        if (!ADS_Operation.isNotDisplayAds() && soruNo != 0 && soruNo % 9 == 0) InstallerReklam?.ShowAd();
    }

    /// <summary>The face of option 1 (A) to 4 (D): the parent of its label.</summary>
    private GameObject? SecenekNesnesi(int anahtar) => (anahtar switch { 1 => aCevabi, 2 => bCevabi, 3 => cCevabi, 4 => dCevabi, _ => null })?.GameObject.Parent;

    private void YanlisCevap()
    {
        yanlisSay++;
        if (!ADS_Operation.isNotDisplayAds() && odulluReklamSayisi <= 2
            && soruNo > KatCikmaPer * KatYonetimi.katNo + KatCikmaPer / 2)
        {
            Log.Warning("Odullu Reklam Paneli");
            odulluReklamPaneliGoster();
            SesManager?.YanlisSesCal();
            return;
        }
        // Equality, not "at least": once offers have pushed the count past 5 no interstitial follows again.
        if (!ADS_Operation.isNotDisplayAds() && yanlisSay == 5)
        {
            yanlisSay = 0;
            InstallerReklam?.ShowAd();
        }
        partialQuantityUpdate();
        gameOver_P();
        SesManager?.YanlisSesCal();
    }

    public void pas()
    {
        soruNo++;
        if (soruNo >= gelenSorular.sorular.Count) bolumSonu();
        else soruSor(soruNo);
    }

    public void DevamEt_B()
    {
        pauseP?.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.Duraklatma);
    }

    public void SaniyeyiAyarla()
    {
        if (zamanSlider != null) zamanSlider.Value = 1;
    }

    public void odulluReklamPaneliGoster()
    {
        var katNo = KatYonetimi.katNo;
        if (odulluReklam_TMP != null)
            odulluReklam_TMP.Text = TeklifYazisi(katNo, soruNo);
        odulluReklam_P?.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.OdulluTeklif);
        if (soruYazisi != null) soruYazisi.Text = "";
    }

    /// <summary>
    /// The continue offer as a Turkish reader expects it, the question counted from 1 as the SORU badge
    /// counts it: "Şu an zemin kattasınız, 7. sorudasınız. ...".
    /// </summary>
    public static string TeklifYazisi(int katNo, int soruNo) =>
        "Şu an " + (katNo != 0 ? katNo.ToString(Inv) + ". kattasınız" : "zemin kattasınız") + ", "
        + (soruNo + 1).ToString(Inv) + ". sorudasınız. Kaldığınız yerden devam etmek ister misiniz?";

    /// <summary>The earned reward of the rewarded ad: the same question again with a full timer.</summary>
    public void reklamOdulu()
    {
        odulluReklamSayisi++;
        odulluReklam_P?.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.OdulluTeklif);
        soruSor(soruNo);
    }

    public void odulluHayır()
    {
        odulluReklam_P?.SetActive(false);
        kosu.Bitir();
        geriBildirim?.Yanlis(yanlisSecim);
        gameOverP?.SetActive(true);
        // the offer's stop passes to the game-over panel: time stays still
        TimeStops.Stop(ZamanDurdurma.OyunSonu);
        TimeStops.Resume(ZamanDurdurma.OdulluTeklif);
    }

    public void gameOver_P()
    {
        hintUI_Mgmt?.showCorrectAnswer();
        kosu.Bitir();
        geriBildirim?.Yanlis(yanlisSecim);
        if (soruYazisi != null) soruYazisi.Text = "";
        gameOverP?.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.OyunSonu);
        isGameOver = true;
    }

    public void bolumSonu()
    {
        kosu.Bitir();
        son_P?.SetActive(true);
    }

    /// <summary>Play again from the first question of the current floor.</summary>
    public void tekrarOyna_B()
    {
        // the panels this closes release their stops; an ad or the floor-up overlay keeps its own
        TimeStops.Resume(ZamanDurdurma.OyunSonu);
        TimeStops.Resume(ZamanDurdurma.OdulluTeklif);
        TimeStops.Resume(ZamanDurdurma.Duraklatma);
        gameOverP?.SetActive(false);
        pauseP?.SetActive(false);
        isGameOver = false;
        kosu = kosu.Yeni();
        ozet?.Sifirla();
        hintUI_Mgmt?.resetJokers();
        var yeniSoru = 0;
        if (KatYonetimi.katNo >= 1)
        {
            var bar = KatYonetimi?.slider;
            if (bar != null) { bar.Min = 0; bar.Max = 0; }
            KatYonetimi.katNo--;
            var kat = KatYonetimi.katNo;
            yeniSoru = (kat + 1) * KatCikmaPer;
            if (kat <= 9)
            {
                KatYonetimi?.SliderAyarla();
                if (bar != null) yeniSoru = (int)bar.Max;
            }
            // The floor display has tables for floors 0 to 9 only: above them only the bar follows the floor.
            else if (bar != null) { bar.Min = yeniSoru; bar.Max = yeniSoru + KatCikmaPer; }
        }
        soruNo = yeniSoru;
        gorulmeyenlerOnce(soruNo);
        soruSor(soruNo);
    }

    public void Anamenu_B()
    {
        kosu.Bitir();
        // Leaving from a stopped panel must not carry a frozen clock into the menu and the next run.
        TimeStops.ResumeAll();
        Scenes.Load(0);
    }

    public void menuDon2() => CallLater(nameof(don), 1f);

    public void don()
    {
        kosu.Bitir();
        TimeStops.ResumeAll();
        Scenes.Load(0);
    }

    public void YorumYap_B() => App.OpenUrl(URL.googlePlay);

    protected override void OnPause(bool paused)
    {
        if (paused) partialQuantityUpdate();
    }

    /// <summary>Reports the joker uses not yet confirmed, as one "minus" update.</summary>
    public void partialQuantityUpdate()
    {
        var sb = new StringBuilder();
        preparePayload(sb, "\"twentyfive_percent_quantity\":", HintOperation.totalUsePercent25Quantity);
        preparePayload(sb, "\"fifty_percent_quantity\":", HintOperation.totalUsePercent50Quantity);
        preparePayload(sb, "\"pass_quantity\":", HintOperation.totalUsePassQuantity);
        preparePayload(sb, "\"answer_quantity\":", HintOperation.totalUseCorrectAnswerQuantity);
        if (sb.Length == 0) return;
        var payload = sb.ToString(0, sb.Length - 1);
        var (answer, percent50, pass, percent25) = (HintOperation.totalUseCorrectAnswerQuantity, HintOperation.totalUsePercent50Quantity,
            HintOperation.totalUsePassQuantity, HintOperation.totalUsePercent25Quantity);
        // The answer may come after this screen has closed; its confirmation touches only the counters.
        SurekliGorevler.Baslat(hintDataService.partialUpdate(payload, "minus", () => HintOperation.subtractReportedUse(answer, percent50, pass, percent25)));
    }

    public void preparePayload(StringBuilder sb, string key, int? value)
    {
        if (value is { } v) sb.Append(key).Append(v.ToString(Inv)).Append(',');
    }
}
