/*
 * Fills the menu's status panel from one server request. On start it shows the stored nick and
 * runs a task that requests that nick's status, splits the answer at colons and updates labels,
 * picture and stored count; without a stored nick nothing is requested.
 */
using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>The menu's personal status panel: the player's count, floor, title and floor picture.</summary>
public sealed class BireyselGosterim : Component
{
    public Label? nick_T, kat_T;
    public Image? bireselKatResim;

    protected override void OnStart()
    {
        if (!Prefs.HasKey("Kullanici_Nick")) return;
        if (nick_T != null) nick_T.Text = Prefs.GetString("Kullanici_Nick");
        StartTask(BireyselDurum());
    }

    public IEnumerator BireyselDurum()
    {
        var nick = Prefs.GetString("Kullanici_Nick");
        var req = WebRequest.Get(URL.Request_URL + "?Mekta=KullaniciKatDurum&kullanici_adi=" + PercentEncoding.Encode(nick));
        yield return req;
        if (!req.Success)
        {
            Log.Info(req.Error);
            yield break;
        }
        var parca = req.Text.Split(':');
        // The count comes before the colon and the floor is the first digit after it: "120:4"
        // gives 120 and 4. A missing or non-digit floor throws before the answer touches the
        // panel.
        if (parca.Length < 2 || parca[1].Length == 0 || !char.IsAsciiDigit(parca[1][0]))
            throw new FormatException("KullaniciKatDurum: unreadable answer");
        var kat = parca[1][0] - '0';
        if (nick_T != null) nick_T.Text = nick;
        if (kat_T != null) kat_T.Text = KatYazisi.Satir(parca[0], kat);
        if (bireselKatResim != null)
        {
            bireselKatResim.Sprite = Resources.Sprite(Kats.ResimYolu(kat));
            var baslik = bireselKatResim.GameObject.Children.Select(c => c.GetComponentInChildren<Label>(true)).FirstOrDefault(l => l != null);
            if (baslik != null) baslik.Text = Kats.SeviyeAdVer(kat);
        }
        // Parsed last, so a count that is no number throws here and leaves the stored value
        // unchanged.
        Prefs.SetInt("Db_DogruSayisi", int.Parse(parca[0], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }
}
