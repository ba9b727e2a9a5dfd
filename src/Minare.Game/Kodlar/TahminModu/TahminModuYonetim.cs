using System.Collections;
using System.Globalization;
using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The guess screen's controller: each question's clues sit on clouds around a circle, and one of three
/// answers is picked against a 10-second timer; the run ends at the first wrong answer, when the timer
/// runs out, or after the last question.
/// </summary>
public sealed class TahminModuYonetim : Component
{
    public const float SoruSuresi = 10f;
    private const float Yaricap = 250f;

    public Label? aCevabi, bCevabi, cCevabi;
    /// <summary>The three option objects; the first image inside each marks the correct option after a wrong answer.</summary>
    public GameObject?[] siklar_G = new GameObject?[3];
    public GameObject? gameOverP, son_P;
    /// <summary>The screen's main panel; with <see cref="son_P"/> it takes the theme.</summary>
    public GameObject? panel;
    public Image? fill;
    public Gradient gradient = Ui.TimerGradient();
    public Slider? slider;

    public TahminList gelenSorular = new();
    public List<int> sorularSırasi = new();
    public int soruNo;
    public TahminModel? tahminModel;
    public string[] items = Array.Empty<string>();
    /// <summary>The cloud template; each clue goes on a copy, in its first label.</summary>
    public GameObject? bulut;
    /// <summary>Holds the clouds; shown while a question is up.</summary>
    public GameObject? parent;
    public List<GameObject> nesneler = new();
    /// <summary>Wrong answers since the last interstitial; it lasts the visit, playing again keeps it.</summary>
    public int yanlisSay;
    public Color OrjinalKirmizi_Renk = Color.White;
    public Color Yesil_Renk = Color.Html("#3DBB6B");
    public DogruYanlisSesYonetim? DogruYanlisSesYonetim;
    public InstallerReklam? InstallerReklam;

    /// <summary>The end panel is up: the timer stands still behind it, so no game over can follow it.</summary>
    public bool bolumBitti;

    private TaskHandle? yukleme;
    /// <summary>The guess questions this player has been shown, across runs.</summary>
    public SoruHavuzu? havuz;
    /// <summary>This run's answers, for the statistics.</summary>
    public KosuIstatistigi kosu = new(KosuIstatistigi.Tahmin);

    protected override void OnCreate() => giydir();

    private void giydir()
    {
        Renk.TemayiUygula(panel);
        Renk.TemayiUygula(son_P);
    }

    protected override void OnStart()
    {
        InstallerReklam = GetComponent<InstallerReklam>();
        DogruYanlisSesYonetim = GameObject.Find("Ses")?.GetComponent<DogruYanlisSesYonetim>();
        yukleme = StartTask(sorulariGetir());
    }

    private IEnumerator sorulariGetir()
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=TahminModu");
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            yield break;
        }
        gelenSorular = JsonMapper.FromJson<TahminList>(req.Text);
        gelenSorular.tahminSorulari.RemoveAll(q => q == null); // a "null" in the array is no question
        havuz = new SoruHavuzu(SoruHavuzu.Tahmin, gelenSorular.tahminSorulari.Select(t => t.Kimlik));
        sorulariSormaSırasi();
        if (gelenSorular.tahminSorulari.Count == 0)
        {
            // Nothing to ask: the timer still ends the run, and play again asks the server once more.
            Log.Warning("Tahmin modu: soru listesi boş");
            yield break;
        }
        soruSor(soruNo);
    }

    private void sorulariSormaSırasi()
    {
        sorularSırasi.Clear();
        for (var i = 0; i < gelenSorular.tahminSorulari.Count; i++) sorularSırasi.Add(i);
        rastgeleSırala2.Shuffle_(sorularSırasi);
        gorulmeyenlerOnce();
    }

    private void gorulmeyenlerOnce() => havuz?.Sirala(sorularSırasi, 0, i => gelenSorular.tahminSorulari[i].Kimlik);

    public void soruSor(int soruNo)
    {
        if (slider != null) slider.Value = 1;
        tahminModel = gelenSorular.tahminSorulari[sorularSırasi[soruNo]];
        havuz?.Goruldu(tahminModel.Kimlik);
        if (aCevabi != null) aCevabi.Text = " " + tahminModel.cevap1;
        if (bCevabi != null) bCevabi.Text = " " + tahminModel.cevap2;
        if (cCevabi != null) cCevabi.Text = " " + tahminModel.cevap3;
        if (tahminModel.dogruCevap is < 1 or > 3)
            Log.Error("Tahmin sorusunun doğru cevabı 1-3 dışında: " + tahminModel.dogruCevap.ToString(CultureInfo.InvariantCulture));
        items = (tahminModel.soru ?? "").Split(',');
        nesneDiz(items);
    }

    /// <summary>Clue i at i × (360 / n) whole degrees on a circle of radius 250, first to the right, counter-clockwise.</summary>
    public void nesneDiz(string[] items)
    {
        nesneleriSifirla();
        if (parent == null || bulut == null) return;
        parent.SetActive(true);
        if (items.Length == 0) return;
        var step = 360 / items.Length;
        for (var i = 0; i < items.Length; i++)
        {
            var angle = i * step * MathF.PI / 180f;
            var cloud = GameObject.Copy(bulut, parent);
            cloud.SetActive(true);
            if (cloud.GetComponentInChildren<Label>(true) is { } label) label.Text = items[i];
            cloud.Rect.LocalScale = Vector2.One;
            cloud.Rect.LocalPosition = new Vector3(Yaricap * MathF.Cos(angle), Yaricap * MathF.Sin(angle), 0);
            nesneler.Add(cloud);
        }
    }

    public void nesneleriSifirla()
    {
        parent?.SetActive(false);
        foreach (var o in nesneler) GameObject.Destroy(o);
        nesneler.Clear();
    }

    /// <summary>An option button: 1 to 3.</summary>
    public void cevapAnahtari(int verilenCevap)
    {
        // Before the questions arrive, or with the end panel up, there is nothing to judge.
        if (tahminModel == null || bolumBitti) return;
        kosu.Cevapla(tahminModel.konu, verilenCevap == tahminModel.dogruCevap);
        var secilen = verilenCevap >= 1 && verilenCevap <= siklar_G.Length ? siklar_G[verilenCevap - 1] : null;
        var geriBildirim = GetComponent<CevapGeriBildirimi>();
        if (verilenCevap == tahminModel.dogruCevap)
        {
            if (soruNo != 0 && soruNo % 9 == 0) InstallerReklam?.ShowAd();
            DogruYanlisSesYonetim?.DogruSesCal();
            GetComponent<OyunOzeti>()?.Dogru();
            soruNo++;
            if (soruNo == gelenSorular.tahminSorulari.Count) bolumSonu();
            else soruSor(soruNo);
            geriBildirim?.Dogru(secilen);
            return;
        }
        yanlisSay++;
        if (yanlisSay >= 5)
        {
            yanlisSay = 0;
            InstallerReklam?.ShowAd();
        }
        dogruCevapGoster(tahminModel.dogruCevap);
        geriBildirim?.Yanlis(secilen);
        DogruYanlisSesYonetim?.YanlisSesCal();
        nesneleriSifirla();
        kosu.Bitir();
        gameOverP?.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.OyunSonu);
    }

    private void dogruCevapGoster(int cevap)
    {
        if (cevap < 1 || cevap > siklar_G.Length) return;
        if (siklar_G[cevap - 1]?.GetComponentInChildren<Image>(true) is { } img) img.Color = Yesil_Renk;
    }

    private void cevaplariSifirla()
    {
        foreach (var sik in siklar_G)
            if (sik?.GetComponentInChildren<Image>(true) is { } img) img.Color = OrjinalKirmizi_Renk;
    }

    private void bolumSonu()
    {
        kosu.Bitir();
        son_P?.SetActive(true);
        bolumBitti = true;
    }

    public void tekrarOyna_B()
    {
        cevaplariSifirla();
        TimeStops.Resume(ZamanDurdurma.OyunSonu);
        gameOverP?.SetActive(false);
        if (gelenSorular.tahminSorulari.Count == 0)
        {
            // Nothing arrived to play again with: ask the server once more, with a full timer for it.
            if (slider != null) slider.Value = 1;
            if (yukleme is not { IsRunning: true }) yukleme = StartTask(sorulariGetir());
            return;
        }
        rastgeleSırala2.Shuffle_(sorularSırasi);
        gorulmeyenlerOnce();
        kosu = kosu.Yeni();
        GetComponent<OyunOzeti>()?.Sifirla();
        soruNo = 0;
        bolumBitti = false;
        soruSor(0);
    }

    /// <summary>Opens the app's store page, so that the player can rate it.</summary>
    public void yildiz_ver() => App.OpenUrl(URL.googlePlay);

    public void Anamenu_B() => AnaMenuyeDon();

    public void don() => AnaMenuyeDon();

    private void AnaMenuyeDon()
    {
        kosu.Bitir();
        // The game-over panel stops game time; the menu and the next run must not inherit a frozen clock.
        TimeStops.ResumeAll();
        SahneGecis.SahneYukle(GameScenes.MainMenu);
    }

    protected override void OnFrame()
    {
        if (!bolumBitti && slider != null)
        {
            slider.Value -= Time.Delta / SoruSuresi;
            if (fill != null) fill.Color = gradient.Evaluate(slider.NormalizedValue);
            if (slider.Value <= 0)
            {
                if (!TimeStops.IsHeld(ZamanDurdurma.OyunSonu) && tahminModel != null) kosu.Cevapla(tahminModel.konu, false);
                kosu.Bitir();
                nesneleriSifirla();
                gameOverP?.SetActive(true);
                TimeStops.Stop(ZamanDurdurma.OyunSonu);
            }
        }
        if (Keys.BackDown)
        {
            // a running run asks first; from an end panel, or before anything came, the key leaves at once
            if (Running && pauseP != null) duraklat();
            else AnaMenuyeDon();
        }
    }

    /// <summary>The pause question that Escape brings up in a running run, as the normal quiz's pause does.</summary>
    public GameObject? pauseP;

    private bool Running => tahminModel != null && !bolumBitti && gameOverP is not { ActiveSelf: true };

    public void duraklat()
    {
        pauseP?.SetActive(true);
        TimeStops.Stop(ZamanDurdurma.Duraklatma);
    }

    public void DevamEt_B()
    {
        pauseP?.SetActive(false);
        TimeStops.Resume(ZamanDurdurma.Duraklatma);
    }
}
