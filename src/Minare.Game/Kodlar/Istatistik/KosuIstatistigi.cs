using System.Globalization;
using System.Text;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// One run of a mode as it is played: every answer with its topic, the longest streak of right answers. When the
/// run ends it is added, once, to the device's statistics and, for a signed-up player, sent to the server.
/// </summary>
public sealed class KosuIstatistigi
{
    public const string Normal = "normal", Antreman = "antreman", Tahmin = "tahmin", Gunluk = "gunluk";

    public string Mod { get; }
    public string Kimlik { get; } = Guid.NewGuid().ToString("N");
    public int Dogru { get; private set; }
    public int Cevap { get; private set; }
    public int EnUzunSeri { get; private set; }
    public bool Bitti { get; private set; }
    private int seri;
    private readonly Dictionary<string, (int Dogru, int Cevap)> konular = new(StringComparer.Ordinal);

    public KosuIstatistigi(string mod) => Mod = mod;

    public IReadOnlyDictionary<string, (int Dogru, int Cevap)> Konular => konular;

    /// <summary>An answer (a run out of time counts as a wrong one); a topic-less question counts for the mode only.</summary>
    public void Cevapla(string? konu, bool dogru)
    {
        if (Bitti) return;
        Cevap++;
        if (dogru)
        {
            Dogru++;
            seri++;
            EnUzunSeri = Math.Max(EnUzunSeri, seri);
        }
        else
        {
            seri = 0;
        }
        var k = (konu ?? "").Trim();
        if (k.Length == 0) return;
        konular.TryGetValue(k, out var held);
        konular[k] = (held.Dogru + (dogru ? 1 : 0), held.Cevap + 1);
    }

    /// <summary>Ends the run: a run without an answer leaves no trace. Later calls do nothing.</summary>
    public void Bitir()
    {
        if (Bitti) return;
        Bitti = true;
        if (Cevap == 0) return;
        IstatistikDeposu.Ekle(this);
        var nick = Prefs.GetString("Kullanici_Nick");
        if (nick.Length == 0) return;
        IstatistikGonderimi.Ekle(nick, this);
        // the answer may come after the screen has closed
        SurekliGorevler.Baslat(IstatistikGonderimi.Gonder());
    }

    /// <summary>A new run of the same mode (playing again); this one ends first.</summary>
    public KosuIstatistigi Yeni()
    {
        Bitir();
        return new KosuIstatistigi(Mod);
    }

    /// <summary>"konu:dogru:cevap" joined by ","; topics with a ":" or "," in them cannot be named and are left out.</summary>
    public string KonularAlani => string.Join(",", konular
        .Where(k => !k.Key.Contains(':') && !k.Key.Contains(','))
        .Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.Key}:{k.Value.Dogru}:{k.Value.Cevap}")));
}
