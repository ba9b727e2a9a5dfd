using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The word being formed on the puzzle's tiles: its letters in touch order, the check against the current
/// puzzle's words, and the breaking of a right word's tiles.
/// </summary>
public sealed class OlusanKelimeList : Component
{
    public static readonly Color SeciliTas = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color SeciliHarf = new(0, 0, 0, 1);
    public static readonly Color NormalTas = new(0.4745098f, 0.2784314f, 0.24705882f, 1f);
    public static readonly Color NormalHarf = new(1, 1, 1, 1);

    /// <summary>Tiles broken in the current puzzle, for the whole process.</summary>
    public static int kirilanTasSayisi;

    public string? olusanKelime_String;
    public Label? olusanKelime_T;
    public List<GameObject> secilenler = new();
    public bool ilk_basma;
    public int hangiKontrolDizisi;
    public Bulmaca? bulmaca;
    public AudioSource? sesKaynagi;
    public AudioClip? dogruCevapSes;
    public List<GameObject> puanListe = new();
    /// <summary>Where broken tiles fall, drawn over the board so they pass in front of the whole tiles.</summary>
    public GameObject? dusenler;

    protected override void OnStart()
    {
        bulmaca = GetComponent<Bulmaca>();
        // the effects switch covers this sound as it covers the quizzes'
        if (sesKaynagi != null) sesKaynagi.Mute = Prefs.GetInt("sesdisari") == 3;
    }

    protected override void AfterClone()
    {
        secilenler = new();
        puanListe = new(puanListe);
    }

    public void kelimeyiOlustur(string gelen_harf)
    {
        olusanKelime_String = (olusanKelime_String ?? "") + gelen_harf;
        if (olusanKelime_T != null) olusanKelime_T.Text = olusanKelime_String;
    }

    public void kelimeKarsilastir()
    {
        hangiKontrolDizisi = bulmaca?.KayitliYer() ?? 0;
        var cevaplar = bulmaca != null && hangiKontrolDizisi < bulmaca.bulmacalar.Count
            ? bulmaca.bulmacalar[hangiKontrolDizisi].bulmacaCevaplari : Array.Empty<string>();
        var kelime = olusanKelime_String ?? "";
        var bulundu = false;
        foreach (var cevap in cevaplar)
        {
            if (!string.Equals(cevap, kelime, StringComparison.Ordinal)) continue;
            if (olusanKelime_T != null) olusanKelime_T.Text = kelime;
            dogruysa_yoket();
            bulundu = true;
        }
        // one formed word is one word of the run, however many of the accepted words it equals
        if (bulundu) GetComponent<OyunOzeti>()?.Dogru();
        secilenler.Clear();
        olusanKelime_String = null;
    }

    public void dogruysa_yoket()
    {
        sesKaynagi?.PlayOneShot(dogruCevapSes);
        var kirilan = new HashSet<GameObject>();
        foreach (var tas in secilenler.ToArray())
        {
            // a tile entered twice breaks and counts once
            if (!kirilan.Add(tas) || tas.IsDestroyed || tas.GetComponent<RigidBody2D>() != null) continue;
            var k = Rng.Range(2, 5);
            Dusur(tas);
            tas.AddComponent<RigidBody2D>().GravityScale = k * 3;
            if (tas.GetComponent<Image>() is { } img) img.PointerTarget = false;
            if (tas.GetComponent<EventKodu>() is { } ev) ev.Enabled = false;
            kirilanTasSayisi++;
            CallLater(nameof(puanTemizle), 2f);
        }
    }

    /// <summary>Moves a tile out of its cell onto the falling layer, where it stays on screen where it was.</summary>
    private void Dusur(GameObject tas)
    {
        if (dusenler == null) return;
        var world = tas.Rect.WorldRect;
        var katman = dusenler.Rect;
        var scale = katman.WorldScale;
        tas.SetParent(dusenler);
        var r = tas.Rect;
        r.AnchorMin = r.AnchorMax = r.Pivot = System.Numerics.Vector2.Zero;
        r.LocalPosition = default;
        r.SizeDelta = new(world.Width / scale.X, world.Height / scale.Y);
        r.AnchoredPosition = new((world.X - katman.WorldRect.X) / scale.X, (world.Y - katman.WorldRect.Y) / scale.Y);
    }

    /// <summary>Gives the listed tiles their normal colours.</summary>
    public void renkTemizle()
    {
        foreach (var tas in secilenler) Boya(tas, NormalTas, NormalHarf);
    }

    /// <summary>Ends an open word without checking it: its tiles take their normal colours again.</summary>
    public void kelimeyiBirak()
    {
        renkTemizle();
        secilenler.Clear();
        olusanKelime_String = null;
        ilk_basma = false;
    }

    public void puanTemizle()
    {
        foreach (var o in puanListe)
            if (o != null && !o.IsDestroyed && o.GetComponentInChildren<Label>(true) is { } l) l.Enabled = false;
    }

    public static void Sec(GameObject tas) => Boya(tas, SeciliTas, SeciliHarf);

    private static void Boya(GameObject tas, Color tasRengi, Color harfRengi)
    {
        if (tas.IsDestroyed) return;
        if (tas.GetComponent<Image>() is { } img) img.Color = tasRengi;
        if (tas.GetComponentInChildren<Label>() is { } l) l.Color = harfRengi;
    }
}
