/*
 * Adds finished runs to a player's running sums and reads them back as one entry per mode.
 * AddRunAsync does its work in one atomic write: it first claims the run's id, then updates the
 * mode's row, then one row per topic. The claim must come first, because its result decides
 * whether the sums are touched at all. GetAsync reads modes and topics with two queries and joins
 * them in memory by mode name.
 */
using Dapper;
using Minare.Server.Storage;

namespace Minare.Server.Learning;

/// <summary>
/// Signed-up players' statistics per mode and per topic. A run is added once: its id is kept, so a device that
/// sends a summary again (its answer was lost) does not count the run twice. Each sum is one atomic upsert.
/// </summary>
public sealed class PlayerStatistics(SqlDialect dialect, TimeProvider time)
{
    /// <summary>False when the run was already counted.</summary>
    public Task<bool> AddRunAsync(long oyuncuId, RunSummary run, CancellationToken ct = default) =>
        dialect.WriteAsync(async (c, tx) =>
        {
            // On a conflict DO NOTHING inserts no row, so RETURNING yields nothing and Dapper
            // gives null; a new run gives its own id back.
            var fresh = await c.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
                """
                INSERT INTO istatistik_oyunlari (oyuncu_id, oyun_kimligi, zaman) VALUES (@oyuncuId, @kimlik, @now)
                ON CONFLICT DO NOTHING RETURNING oyun_kimligi
                """, new { oyuncuId, kimlik = run.OyunKimligi, now = time.GetUtcNow().ToUnixTimeSeconds() }, tx, cancellationToken: ct));
            if (fresh is null) return false;
            // The first run of a mode creates the row with oyun 1 and its own right answers as
            // en_iyi. Later runs add to it: dogru 10 and en_iyi 7, then a run with 5 right, give
            // dogru 15 and en_iyi still 7.
            await c.ExecuteAsync(new CommandDefinition(
                $"""
                INSERT INTO istatistikler (oyuncu_id, oyun_modu, oyun, dogru, cevap, en_iyi, en_uzun_seri)
                VALUES (@oyuncuId, @Mod, 1, @Dogru, @Cevap, @Dogru, @Seri)
                ON CONFLICT (oyuncu_id, oyun_modu) DO UPDATE SET
                    oyun = istatistikler.oyun + 1,
                    dogru = istatistikler.dogru + excluded.dogru,
                    cevap = istatistikler.cevap + excluded.cevap,
                    en_iyi = {dialect.Greatest("istatistikler.en_iyi", "excluded.en_iyi")},
                    en_uzun_seri = {dialect.Greatest("istatistikler.en_uzun_seri", "excluded.en_uzun_seri")}
                """, new { oyuncuId, run.Mod, run.Dogru, run.Cevap, run.Seri }, tx, cancellationToken: ct));
            // Runs in the same transaction as the claim. An empty topic list writes nothing here,
            // and a topic listed twice is added twice.
            foreach (var t in run.Konular)
                await c.ExecuteAsync(new CommandDefinition(
                    """
                    INSERT INTO istatistik_konulari (oyuncu_id, oyun_modu, konu, dogru, cevap) VALUES (@oyuncuId, @mod, @Konu, @Dogru, @Cevap)
                    ON CONFLICT (oyuncu_id, oyun_modu, konu) DO UPDATE SET
                        dogru = istatistik_konulari.dogru + excluded.dogru, cevap = istatistik_konulari.cevap + excluded.cevap
                    """, new { oyuncuId, mod = run.Mod, t.Konu, t.Dogru, t.Cevap }, tx, cancellationToken: ct));
            return true;
        }, atomic: true, ct);

    public async Task<IReadOnlyList<ModeStatistics>> GetAsync(long oyuncuId, CancellationToken ct = default)
    {
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(ct);
        // Dapper fills tuples by column position, not by name, so the SELECT must keep the order
        // of the tuple's elements.
        var modes = await c.QueryAsync<(string oyun_modu, long oyun, long dogru, long cevap, long en_iyi, long en_uzun_seri)>(new CommandDefinition(
            "SELECT oyun_modu, oyun, dogru, cevap, en_iyi, en_uzun_seri FROM istatistikler WHERE oyuncu_id = @oyuncuId ORDER BY oyun_modu",
            new { oyuncuId }, cancellationToken: ct));
        var topics = (await c.QueryAsync<(string oyun_modu, string konu, long dogru, long cevap)>(new CommandDefinition(
                "SELECT oyun_modu, konu, dogru, cevap FROM istatistik_konulari WHERE oyuncu_id = @oyuncuId ORDER BY oyun_modu, konu",
                new { oyuncuId }, cancellationToken: ct)))
            .ToLookup(t => t.oyun_modu, t => new TopicCount(t.konu, (int)t.dogru, (int)t.cevap));
        // A lookup answers an unknown key with an empty sequence, so a mode without topics gets an
        // empty list.
        return modes.Select(m => new ModeStatistics(m.oyun_modu, m.oyun, m.dogru, m.cevap, m.en_iyi, m.en_uzun_seri, topics[m.oyun_modu].ToList())).ToList();
    }
}
