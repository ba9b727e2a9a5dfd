using Dapper;

namespace Minare.Server.Storage;

/// <summary>Login codes: stored as digests, with their expiry and attempts.</summary>
public sealed partial class SqlStore
{
    public async Task SaveCodeAsync(string emailKey, string kodOzeti, long bitisZamani, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO email_kodlari (email_key, kod_ozeti, bitis_zamani, yanlis_deneme, kullanildi)
            VALUES (@emailKey, @kodOzeti, @bitisZamani, 0, 0)
            ON CONFLICT (email_key) DO UPDATE SET
                kod_ozeti = excluded.kod_ozeti, bitis_zamani = excluded.bitis_zamani, yanlis_deneme = 0, kullanildi = 0
            """, new { emailKey, kodOzeti, bitisZamani }, cancellationToken: ct));
    }

    public async Task<string?> TakeCodeAttemptAsync(string emailKey, long now, int maxAttempts, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        // The attempt is counted before the code is compared, so parallel guesses cannot exceed the limit.
        return await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
            """
            UPDATE email_kodlari SET yanlis_deneme = yanlis_deneme + 1
            WHERE email_key = @emailKey AND kullanildi = 0 AND yanlis_deneme < @maxAttempts AND bitis_zamani > @now
            RETURNING kod_ozeti
            """, new { emailKey, now, maxAttempts }, cancellationToken: ct));
    }

    public async Task<bool> UseCodeAsync(string emailKey, string kodOzeti, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        return await c.ExecuteAsync(new CommandDefinition(
            "UPDATE email_kodlari SET kullanildi = 1 WHERE email_key = @emailKey AND kod_ozeti = @kodOzeti AND kullanildi = 0",
            new { emailKey, kodOzeti }, cancellationToken: ct)) == 1;
    }
}
