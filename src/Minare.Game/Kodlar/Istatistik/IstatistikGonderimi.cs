using System.Collections;
using System.Globalization;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The runs of a signed-up player still to reach the server (prefs key "Istatistik_Bekleyen", one run a line):
/// a run played offline, or whose answer was lost, is sent again at the next run's end and when the statistics
/// screen opens. The server counts a run once by its id, so sending one twice does no harm.
/// </summary>
public static class IstatistikGonderimi
{
    public const string Anahtar = "Istatistik_Bekleyen";
    /// <summary>The most runs kept waiting; the oldest go first.</summary>
    public const int EnFazla = 50;
    public const string Kaydedildi = "İstatistik kaydedildi.";

    public static IReadOnlyList<string> Bekleyenler =>
        Prefs.GetString(Anahtar).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public static void Ekle(string nick, KosuIstatistigi k)
    {
        var inv = CultureInfo.InvariantCulture;
        // tabs and line breaks cannot be in a nickname or a topic the server takes, so they part the fields
        var satir = string.Join('\t', nick, k.Mod, k.Kimlik, k.Dogru.ToString(inv), k.Cevap.ToString(inv), k.EnUzunSeri.ToString(inv), k.KonularAlani);
        if (satir.Contains('\n')) return;
        Yaz(Bekleyenler.Append(satir).TakeLast(EnFazla));
    }

    private static void Yaz(IEnumerable<string> satirlar)
    {
        var metin = string.Join('\n', satirlar);
        if (metin.Length == 0) Prefs.DeleteKey(Anahtar);
        else Prefs.SetString(Anahtar, metin);
    }

    /// <summary>Sends the waiting runs in order; stops at the first that cannot get through (offline, a busy server).</summary>
    public static IEnumerator Gonder()
    {
        foreach (var satir in Bekleyenler.ToList())
        {
            var p = satir.Split('\t');
            if (p.Length != 7)
            {
                Cikar(satir);
                continue;
            }
            var fields = new List<KeyValuePair<string, string>>
            {
                new("Mekta", "IstatistikGonder"), new("kullanici_adi", p[0]), new("mod", p[1]), new("oyun_id", p[2]),
                new("dogru", p[3]), new("cevap", p[4]), new("seri", p[5]), new("konular", p[6]),
            };
            if (Jeton.Deger is { Length: > 0 } jeton) fields.Add(new(Jeton.Alan, jeton));
            var req = WebRequest.PostForm(URL.Request_URL, fields);
            yield return req;
            // taken, or refused for good (a malformed summary, no session on this device): it leaves the queue
            if (req.Success || req.StatusCode == 400)
            {
                if (req.Success && req.Text != Kaydedildi) Log.Warning("İstatistik alınmadı: " + req.Text);
                Cikar(satir);
                continue;
            }
            Log.Warning("İstatistik gönderilemedi: " + req.Error);
            yield break;
        }
    }

    private static void Cikar(string satir) => Yaz(Bekleyenler.Where(s => s != satir));
}
