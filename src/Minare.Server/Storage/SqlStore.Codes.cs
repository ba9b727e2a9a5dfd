using Dapper;

namespace Minare.Server.Storage;

/// <summary>Login codes: stored as digests, with their expiry and attempts; an address can hold a few at once.</summary>
public sealed partial class SqlStore
{
    // A code is live while unused, unexpired and with attempts left.
    private const string Live = "email_key = @emailKey AND kullanildi = 0 AND bitis_zamani > @now AND yanlis_deneme < @maxAttempts";

    public async Task<bool> SaveCodeAsync(string emailKey, string kodOzeti, long bitisZamani, long now, int maxAttempts, int maxLive,
        CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            var args = new { emailKey, kodOzeti, bitisZamani, now, maxAttempts, maxLive };
            await c.ExecuteAsync(new CommandDefinition(
                "DELETE FROM giris_kodlari WHERE bitis_zamani <= @now OR kullanildi = 1 OR yanlis_deneme >= @maxAttempts",
                args, tx, cancellationToken: ct));
            var saved = await c.ExecuteAsync(new CommandDefinition(
                $"""
                INSERT INTO giris_kodlari (email_key, kod_ozeti, bitis_zamani, yanlis_deneme, kullanildi)
                SELECT @emailKey, @kodOzeti, @bitisZamani, 0, 0
                WHERE (SELECT COUNT(*) FROM giris_kodlari WHERE {Live}) < @maxLive
                """, args, tx, cancellationToken: ct));
            return saved == 1;
        }, atomic: true, ct);
    }

    public async Task<IReadOnlyList<LiveCode>> TakeCodeAttemptAsync(string emailKey, long now, int maxAttempts, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // The attempt is counted on every live code before any is compared, so parallel guesses cannot exceed the limit.
            var rows = await c.QueryAsync<LiveCodeRow>(new CommandDefinition(
                $"UPDATE giris_kodlari SET yanlis_deneme = yanlis_deneme + 1 WHERE {Live} RETURNING id, kod_ozeti",
                new { emailKey, now, maxAttempts }, tx, cancellationToken: ct));
            return rows.Select(r => new LiveCode(r.id, r.kod_ozeti)).ToList();
        }, atomic: false, ct);
    }

    public async Task<bool> UseCodeAsync(string emailKey, long id, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            var used = await c.ExecuteAsync(new CommandDefinition(
                "UPDATE giris_kodlari SET kullanildi = 1 WHERE id = @id AND email_key = @emailKey AND kullanildi = 0",
                new { id, emailKey }, tx, cancellationToken: ct)) == 1;
            // Once the owner has logged in, the other codes in the same mailbox have served their purpose.
            if (used)
                await c.ExecuteAsync(new CommandDefinition(
                    "UPDATE giris_kodlari SET kullanildi = 1 WHERE email_key = @emailKey AND kullanildi = 0",
                    new { emailKey }, tx, cancellationToken: ct));
            return used;
        }, atomic: true, ct);
    }
}
