/*
 * Keeps one fixed-window counter row per key in sinir_sayaclari. A window opens with the first hit
 * and does not slide; once it has expired, the next hit restarts it in place, or the sweep deletes
 * the row.
 */
using Dapper;

namespace Minare.Server.Storage;

/// <summary>Rate-limit counters: one upsert per hit, so concurrent hits on any process never lose a count.</summary>
public sealed partial class SqlStore : IRateLimitStore
{
    /// <summary>
    /// Returns the count including this hit. With a 60 second window, a hit at 100 stores end 160
    /// and returns 1, one at 159 returns 2 and keeps the end, and one at 160 restarts at 1 with end
    /// 220.
    /// </summary>
    public async Task<long> HitAsync(string key, long now, long windowSeconds, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) => await c.ExecuteScalarAsync<long>(new CommandDefinition(
            """
            INSERT INTO sinir_sayaclari (anahtar, pencere_bitis, sayi) VALUES (@key, @end, 1)
            ON CONFLICT (anahtar) DO UPDATE SET
                sayi = CASE WHEN sinir_sayaclari.pencere_bitis <= @now THEN 1 ELSE sinir_sayaclari.sayi + 1 END,
                pencere_bitis = CASE WHEN sinir_sayaclari.pencere_bitis <= @now THEN @end ELSE sinir_sayaclari.pencere_bitis END
            RETURNING sayi
            """, new { key, now, end = now + Math.Max(1, windowSeconds) }, tx, cancellationToken: ct)), atomic: false, ct);
    }

    /// <summary>
    /// Uses the same &lt;= test as the upsert, so a deleted row is one the next hit would have
    /// restarted anyway.
    /// </summary>
    public async Task SweepLimitsAsync(long now, CancellationToken ct = default)
    {
        await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            "DELETE FROM sinir_sayaclari WHERE pencere_bitis <= @now", new { now }, tx, cancellationToken: ct)), atomic: false, ct);
    }
}
