using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// The statistics kept on the device (prefs key "Istatistik_Yerel", the shape of the server's answer): a guest's
/// only record, and a signed-up player's view while the server cannot be reached.
/// </summary>
public static class IstatistikDeposu
{
    public const string Anahtar = "Istatistik_Yerel";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    public static IstatistikListesi Oku()
    {
        var text = Prefs.GetString(Anahtar);
        if (text.Length == 0) return new IstatistikListesi();
        try
        {
            return JsonMapper.FromJson<IstatistikListesi>(text);
        }
        catch (FormatException)
        {
            Log.Warning("Cihazdaki istatistik okunamadı; baştan başlıyor.");
            return new IstatistikListesi();
        }
    }

    public static void Ekle(KosuIstatistigi run)
    {
        var all = Oku();
        var m = all.Mod(run.Mod);
        m.oyun++;
        m.dogru += run.Dogru;
        m.cevap += run.Cevap;
        m.enIyi = Math.Max(m.enIyi, run.Dogru);
        m.enUzunSeri = Math.Max(m.enUzunSeri, run.EnUzunSeri);
        foreach (var (konu, (dogru, cevap)) in run.Konular)
        {
            var t = m.konular.FirstOrDefault(k => k.konu == konu);
            if (t == null) m.konular.Add(t = new KonuIstatistigi { konu = konu });
            t.dogru += dogru;
            t.cevap += cevap;
        }
        Prefs.SetString(Anahtar, JsonSerializer.Serialize(all, Json));
    }
}
