using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// Reporting the question just lost, from a quiz's game-over panel: a reason is chosen and sent once; the
/// server keeps one open report per question and player, and this process sends no second one.
/// </summary>
public sealed class SoruBildir : Component
{
    public static readonly string[] Sebepler = { "Cevap yanlış", "Soru belirsiz", "Yazım hatası", "Diğer" };
    public const string Soru = "Bu soruda ne yanlış?";
    public const string Zaten = "Bu soruyu zaten bildirdiniz.";
    public const string KayitGerekli = "Soru bildirmek için önce kayıt olun.";
    public const string Gonderilemedi = "Bildirim gönderilemedi.";
    /// <summary>Real seconds the server's answer stays before the panel closes (game time stands still at game over).</summary>
    public const float KapanmaSuresi = 1.5f;

    /// <summary>Questions reported in this process; reset with the other statics.</summary>
    public static readonly HashSet<int> bildirilenler = new();

    public GameObject? bildir_P;
    public Label? bildirMesaj_T;
    /// <summary>The id of the question the run was lost on, or 0 while there is none.</summary>
    public Func<int> soruKimligi = () => 0;

    private int gonderilen;

    public void soruyuBildir()
    {
        bildir_P?.SetActive(true);
        Mesaj(bildirilenler.Contains(soruKimligi()) ? Zaten : Soru);
    }

    public void bildirKapat() => bildir_P?.SetActive(false);

    /// <summary>Reason <paramref name="sebep"/>, 1 to 4, for the question on show.</summary>
    public void bildir(int sebep)
    {
        var id = soruKimligi();
        if (sebep is < 1 or > 4 || id <= 0 || gonderilen == id) return;
        if (bildirilenler.Contains(id))
        {
            Mesaj(Zaten);
            return;
        }
        var nick = Prefs.GetString("Kullanici_Nick");
        if (nick.Length == 0)
        {
            Mesaj(KayitGerekli);
            return;
        }
        gonderilen = id;
        StartTask(Gonder(id, Sebepler[sebep - 1], nick));
    }

    private IEnumerator Gonder(int id, string sebep, string nick)
    {
        var alanlar = new List<KeyValuePair<string, string>>
        {
            new("Mekta", "SoruBildir"),
            new("soru_id", id.ToString(CultureInfo.InvariantCulture)),
            new("sebep", sebep),
            new("kullanici_adi", nick),
        };
        if (Jeton.Deger is { Length: > 0 } jeton) alanlar.Add(new(Jeton.Alan, jeton));
        var req = WebRequest.PostForm(URL.Request_URL, alanlar);
        yield return req;
        gonderilen = 0;
        if (!req.Success)
        {
            Log.Info(req.Error);
            Mesaj(Gonderilemedi);
            yield break;
        }
        bildirilenler.Add(id);
        Mesaj(req.Text);
        yield return Wait.RealSeconds(KapanmaSuresi);
        bildirKapat();
    }

    private void Mesaj(string text)
    {
        if (bildirMesaj_T != null) bildirMesaj_T.Text = text;
    }
}
