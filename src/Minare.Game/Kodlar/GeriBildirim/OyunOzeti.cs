using System.Globalization;
using System.Text;
using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// A run's summary on its game-over and end panels: right answers this run, the floor reached (normal quiz),
/// the jokers used, and the player's best of the mode, kept on this device under <see cref="EnIyiAnahtari"/>.
/// The word puzzle counts its words instead of right answers, and the boards finished. A run starts with the
/// screen and again with every play-again.
/// </summary>
public sealed class OyunOzeti : Component
{
    /// <summary>The prefs key of the best for <see cref="mod"/>: "enIyi_" + the mode's name.</summary>
    public string EnIyiAnahtari => "enIyi_" + mod();

    /// <summary>The mode's name in the best's key ("Normal", "Antreman_ORTA", "Tahmin", "Bulmaca"); it may depend on the run.</summary>
    public Func<string> mod = () => "";
    /// <summary>The floor reached, for the normal quiz; null where a mode has no floors.</summary>
    public Func<int>? kat;
    /// <summary>Whether the mode has jokers to count.</summary>
    public bool jokerli = true;
    /// <summary>What the run's count counts, after its number: right answers, or the puzzle's words ("kelime").</summary>
    public string birim = "doğru";
    /// <summary>Whether the run's finished boards are counted (the word puzzle).</summary>
    public bool bulmacali;

    public int dogru, joker, bulmaca;

    public void Dogru() => dogru++;
    public void Joker() => joker++;
    public void BulmacaBitti() => bulmaca++;

    public void Sifirla() => (dogru, joker, bulmaca) = (0, 0, 0);

    /// <summary>The summary as a panel shows it; a better run than the stored best becomes the best.</summary>
    public string Yaz()
    {
        var inv = CultureInfo.InvariantCulture;
        var onceki = Prefs.GetInt(EnIyiAnahtari);
        var rekor = dogru > onceki;
        if (rekor) Prefs.SetInt(EnIyiAnahtari, dogru);
        var sb = new StringBuilder("Bu oyunda ").Append(dogru.ToString(inv)).Append(' ').Append(birim);
        if (bulmacali) sb.Append(" · ").Append(bulmaca.ToString(inv)).Append(" bulmaca");
        if (kat != null) sb.Append(" · ").Append(KatYazisi.Kisa(kat()));
        if (jokerli) sb.Append(" · ").Append(joker.ToString(inv)).Append(" joker");
        sb.Append('\n').Append(rekor ? "Yeni rekor! " : "En iyiniz: ").Append(Math.Max(dogru, onceki).ToString(inv)).Append(' ').Append(birim);
        return sb.ToString();
    }
}

/// <summary>The summary line of one panel ("ozet_T"), written each time the panel comes up.</summary>
public sealed class OzetYazici : Component
{
    public Label? ozet_T;
    public OyunOzeti? ozet;

    protected override void OnEnable()
    {
        if (ozet_T != null && ozet != null) ozet_T.Text = ozet.Yaz();
    }
}
