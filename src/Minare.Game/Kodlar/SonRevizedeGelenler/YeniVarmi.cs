using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Marks the kinds of content that grew since the player last looked: the server's three counts against
/// the stored ones, "N Yeni" on each marker that rose; a rise of the first kind also says the floors were renewed.
/// </summary>
public sealed class YeniVarmi : Component
{
    public string[] sayilar = [];
    public GameObject[] nesneler = [];
    public GameObject? katlarYenilendi;
    public Label? basamakCarpani_T;
    /// <summary>The reset switch: while on, the stored counts are deleted every frame.</summary>
    public bool a;

    private static string Anahtar(int i) => "yeni" + i.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        Clock.Scale = 1;
        if (!Prefs.HasKey("yeni0") && !Prefs.HasKey("yeni1") && !Prefs.HasKey("yeni2"))
            for (var i = 0; i < 3; i++) Prefs.SetInt(Anahtar(i), 0);
        StartTask(durumlar());
    }

    protected override void OnFrame()
    {
        if (!a) return;
        for (var i = 0; i < 3; i++) Prefs.DeleteKey(Anahtar(i));
    }

    private IEnumerator durumlar()
    {
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=YeniVarmi");
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            yield break;
        }
        Log.Info("Yeni Varmi:" + req.Text);
        var parca = req.Text.Split(';');
        // every piece the markers and the label read is checked before anything changes, so that a short or
        // garbled answer ends here with its error and leaves the screen as it was
        if (parca.Length < Math.Max(4, nesneler.Length))
            throw new FormatException("YeniVarmi: " + parca.Length + " parça");
        var sayi = new int[nesneler.Length];
        Tam(parca[0]);
        for (var i = 0; i < nesneler.Length; i++) sayi[i] = Tam(parca[i]);
        var carpan = Math.Truncate(double.Parse(parca[3], NumberStyles.Float, CultureInfo.InvariantCulture));
        if (double.IsNaN(carpan) || double.IsInfinity(carpan) || Math.Abs(carpan) > int.MaxValue)
            throw new FormatException("YeniVarmi: çarpan " + parca[3]);
        sayilar = parca;
        if (basamakCarpani_T != null) basamakCarpani_T.Text = "Şu an ki Basamak Çarpanı: " + ((long)carpan).ToString(CultureInfo.InvariantCulture);
        kontrol(sayi);
    }

    private static int Tam(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private void kontrol(int[] sayi)
    {
        for (var i = 0; i < nesneler.Length; i++)
        {
            var a = sayi[i];
            var b = Prefs.GetInt(Anahtar(i));
            if (a > b)
            {
                nesneler[i].SetActive(true);
                var etiket = nesneler[i].GetComponentInChildren<Label>(true);
                if (etiket != null) etiket.Text = ((long)a - b).ToString(CultureInfo.InvariantCulture) + " Yeni";
                Prefs.SetInt(Anahtar(i), a);
            }
            else sifirla(nesneler[i]);
        }
        if (nesneler.Length > 0 && nesneler[0].ActiveSelf) katlarYenilendi?.SetActive(true);
    }

    private void sifirla(GameObject p)
    {
        p.SetActive(false);
        katlarYenilendi?.SetActive(false);
    }
}
