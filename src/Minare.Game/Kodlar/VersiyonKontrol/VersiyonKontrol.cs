using System.Collections;
using Minare.Engine;

namespace Minare.Game;

/// <summary>Tells a signed-up player once per start of the app that the server names another version than theirs.</summary>
public sealed class VersiyonKontrol : Component
{
    /// <summary>Longest text the panel takes from the file, so that an oversized one cannot bury the panel or stall the layout.</summary>
    public const int EnUzunBaslik = 80, EnUzunYazi = 600, EnUzunButon = 40;

    /// <summary>Closings of the panel in this process; once closed, the check waits for the next start of the app.</summary>
    public static int sayac;

    public GameObject? versiyon_P;
    public Label? guncellemeBasligi_TMP, guncellemeAciklamasi_TMP, butonYazisi_TMP;
    public Versiyon versiyon = new();

    protected override void OnStart()
    {
        if (sayac == 0 && Prefs.GetString("Kullanici_Nick") != "") StartTask(durumlar());
        else
        {
            Log.Info("BURDAYIM");
            versiyon_P?.SetActive(false);
        }
    }

    private IEnumerator durumlar()
    {
        var req = WebRequest.Get(URL.Versiyon_URL);
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            yield break;
        }
        versiyon = JsonMapper.FromJson<Versiyon>(req.Text);
        kontrol();
    }

    private void kontrol()
    {
        if (App.Version == versiyon.versiyonNo || sayac != 0)
        {
            versiyon_P?.SetActive(false);
            Log.Info("Oyun Güncel!");
            return;
        }
        Yaz(guncellemeBasligi_TMP, versiyon.guncellemeBasligi, EnUzunBaslik);
        Yaz(guncellemeAciklamasi_TMP, versiyon.guncellemeYazisi, EnUzunYazi);
        Yaz(butonYazisi_TMP, versiyon.butonYazisi, EnUzunButon);
        versiyon_P?.SetActive(true);
    }

    private static void Yaz(Label? l, string? yazi, int enUzun)
    {
        if (l == null) return;
        yazi ??= ""; // a member written as null in the file
        if (yazi.Length <= enUzun) { l.Text = yazi; return; }
        var kesik = yazi[..enUzun];
        // a cut inside a word reads as a misspelling: it falls on the last space when one is not far back
        var bosluk = kesik.LastIndexOf(' ');
        if (bosluk > enUzun / 2) kesik = kesik[..bosluk].TrimEnd();
        l.Text = kesik + "…";
    }

    public void Kapat_B()
    {
        sayac++;
        versiyon_P?.SetActive(false);
    }

    public void Guncelle_B() => App.OpenUrl(URL.googlePlay);
}
