using Minare.Engine;

namespace Minare.Game;

/// <summary>
/// One pool of questions (the normal quiz's bank, a training difficulty, the guess list) and the ids of it the player
/// has been shown, kept in the prefs across runs and restarts: unseen questions come first, and once every question of
/// the pool has been shown the record starts over. Ids no longer in the pool drop out of the record.
/// </summary>
public sealed class SoruHavuzu
{
    public const string Onek = "GorulenSorular_";
    public const string Normal = "normal", Tahmin = "tahmin";

    private readonly string key;
    private readonly HashSet<int> pool;
    private readonly HashSet<int> seen;

    /// <param name="ad">the pool's name: <see cref="Normal"/>, <see cref="Tahmin"/> or a difficulty word</param>
    /// <param name="ids">the pool's question ids as the server sent them (0, from a server that sends none, is not tracked)</param>
    public SoruHavuzu(string ad, IEnumerable<int> ids)
    {
        key = Onek + ad;
        pool = ids.Where(i => i > 0).ToHashSet();
        seen = KimlikKumesi.Oku(Prefs.GetString(key));
        seen.IntersectWith(pool);
        if (pool.Count > 0 && seen.Count >= pool.Count) seen.Clear();
        Save();
    }

    public int Count => pool.Count;
    public IReadOnlyCollection<int> Seen => seen;
    public bool HasSeen(int id) => seen.Contains(id);

    /// <summary>
    /// Moves the unseen questions of <paramref name="order"/> (from <paramref name="from"/> on) ahead of the seen ones,
    /// each part keeping its shuffled order: a fresh pool keeps its shuffle as it was.
    /// </summary>
    public void Sirala(List<int> order, int from, Func<int, int> idOf)
    {
        if (from >= order.Count) return;
        var rest = order.GetRange(from, order.Count - from);
        var sorted = rest.Where(i => !seen.Contains(idOf(i))).Concat(rest.Where(i => seen.Contains(idOf(i)))).ToList();
        for (var i = 0; i < sorted.Count; i++) order[from + i] = sorted[i];
    }

    /// <summary>The question is on screen: it counts as shown; the last unseen one starts the pool over.</summary>
    public void Goruldu(int id)
    {
        if (!pool.Contains(id) || !seen.Add(id)) return;
        if (seen.Count >= pool.Count) seen.Clear();
        Save();
    }

    private void Save()
    {
        var text = KimlikKumesi.Yaz(seen);
        if (text.Length == 0) Prefs.DeleteKey(key);
        else Prefs.SetString(key, text);
    }
}
