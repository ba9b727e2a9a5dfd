using System.Globalization;
using System.Numerics;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The floor scroller: a tall strip of floors that slides up one step per climb, fitted to the screen's shape.</summary>
public sealed class SeviyeKaydir : Component
{
    public static int kat;

    public Label? Kat_T;
    public GameObject? Kat_P;
    public GameObject? content;
    public Vector2 ilk;
    public Vector2 sonraki;
    public int farkMiktari;
    public float oran;
    public bool haraket;
    public string[] seviyeAdlari =
    {
        "Talebe", "İlim", "İrfan", "Abid", "Zahid", "Alim", "Arif", "Müceddid", "Müctehid", "Evliya", "kİMSE yOK",
    };

    /// <summary>The top floor of the building.</summary>
    public const int UstKat = 9;

    private NormalMod_Yonetim? normalMod_Yonetim;

    protected override void OnStart()
    {
        normalMod_Yonetim = GetComponent<NormalMod_Yonetim>();
        ekranaUyarla();
        // kat outlives the screen: the strip starts at the floor its caption names, not at the ground
        ilk = sonraki = new Vector2(0, Math.Max(kat, 0) * farkMiktari);
        if (content != null) content.Rect.LocalPosition = new Vector3(ilk.X, ilk.Y, 0);
        KatYazdir();
        Kat_P?.SetActive(true);
    }

    /// <summary>Picks the strip's padding, spacing and step for the screen's height-to-width ratio.</summary>
    public void ekranaUyarla()
    {
        // The cast keeps the fraction that the ranges below depend on: 1920 by 1080 gives about
        // 1.778 and takes the first case, while 2400 by 1080 gives about 2.22 and falls to the
        // last.
        oran = (float)Screen.Height / Screen.Width;
        Log.Info("Oran:" + oran.ToString(CultureInfo.InvariantCulture));
        int ust, aralik;
        if (oran >= 1.7f && oran <= 1.79f) (ust, aralik, farkMiktari) = (360, 340, 690);
        else if (oran >= 2.16f && oran <= 2.17f) (ust, aralik, farkMiktari) = (450, 450, 850);
        else if (oran == 2.0f) (ust, aralik, farkMiktari) = (380, 380, 780);
        else (ust, aralik, farkMiktari) = (400, 400, 800);
        if (content?.GetComponent<VerticalLayoutGroup>() is { } duzen)
        {
            duzen.PaddingTop = ust;
            duzen.Spacing = aralik;
        }
    }

    public void KatYazdir()
    {
        // kat counts climbs without an upper bound; past the top floor the top floor's title is shown, as the
        // ranking shows it (the table's last entry names nobody)
        var ad = seviyeAdlari[Math.Clamp(kat, 0, Math.Max(0, Math.Min(seviyeAdlari.Length - 1, UstKat)))];
        if (Kat_T != null) Kat_T.Text = kat.ToString(CultureInfo.InvariantCulture) + "-" + ad;
    }

    public void KatCik()
    {
        kat++;
        Kat_P?.SetActive(true);
        // Added to the target rather than to the current position, so a climb during a running
        // slide extends it and no step is lost.
        sonraki.Y += farkMiktari;
        CallLater(nameof(HareketBaslat), 0.5f);
    }

    public void HareketBaslat()
    {
        haraket = true;
        KatYazdir();
    }

    public void KatSifirla()
    {
        kat = 0;
        // Position and target are cleared together; if they differed, the next slide would start
        // by closing the gap.
        ilk = Vector2.Zero;
        sonraki = Vector2.Zero;
        if (content != null) content.Rect.LocalPosition = Vector3.Zero;
        KatYazdir();
    }

    public void KatP_Close()
    {
        Kat_P?.SetActive(false);
        normalMod_Yonetim?.SaniyeyiAyarla();
    }

    protected override void OnFrame()
    {
        if (Keys.Up(Key.Q))
        {
            haraket = true;
            sonraki.Y += farkMiktari;
        }
        // The idle exit hangs on this test as its else branch. After Q it is not taken either,
        // because haraket was set just above.
        if (Keys.Up(Key.W))
        {
            haraket = true;
            sonraki.Y -= farkMiktari;
        }
        else if (!haraket) return;

        // Easing covers only a share of the gap each frame and would not land exactly, so a gap of
        // 1 or less counts as arrived.
        if (Math.Abs(sonraki.Y - ilk.Y) > 1)
        {
            // At a frame time of 0.02 s, t is 0.04 and a gap of 800 shrinks by 32. The clamp stops
            // a frame longer than half a second from overshooting the target.
            var t = Math.Clamp(2 * Time.Delta, 0f, 1f);
            ilk = Vector2.Lerp(ilk, sonraki, t);
            if (content != null) content.Rect.LocalPosition = new Vector3(ilk.X, ilk.Y, 0);
        }
        else
        {
            // Arrived: the time spent watching does not count against the question.
            Kat_P?.SetActive(false);
            haraket = false;
            normalMod_Yonetim?.SaniyeyiAyarla();
        }
    }
}
