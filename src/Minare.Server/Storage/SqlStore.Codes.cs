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
            await c.ExecuteAsync(new CommandDefinition(
                "DELETE FROM giris_kodu_denemeleri WHERE kod_id NOT IN (SELECT id FROM giris_kodlari)", args, tx, cancellationToken: ct));
            var saved = await c.ExecuteAsync(new CommandDefinition(
                $"""
                INSERT INTO giris_kodlari (email_key, kod_ozeti, bitis_zamani, yanlis_deneme, kullanildi)
                SELECT @emailKey, @kodOzeti, @bitisZamani, 0, 0
                WHERE (SELECT COUNT(*) FROM giris_kodlari WHERE {Live}) < @maxLive
                """, args, tx, cancellationToken: ct));
            return saved == 1;
        }, atomic: true, ct);
    }

    public async Task<IReadOnlyList<LiveCode>> TakeCodeAttemptAsync(string emailKey, string client, long now, int maxAttempts,
        CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            var args = new { emailKey, client, now, maxAttempts };
            // The attempt is counted on every live code before any is compared, so parallel guesses cannot exceed the
            // limit. The count is the client's own: a stranger's guesses never spend the tries of the owner's device.
            var spent = await c.QueryAsync<(long kod_id, long sayi)>(new CommandDefinition(
                $"""
                INSERT INTO giris_kodu_denemeleri (kod_id, istemci, sayi)
                SELECT id, @client, 1 FROM giris_kodlari WHERE {Live}
                ON CONFLICT (kod_id, istemci) DO UPDATE SET sayi = giris_kodu_denemeleri.sayi + 1
                RETURNING kod_id, sayi
                """, args, tx, cancellationToken: ct));
            var open = spent.Where(s => s.sayi <= maxAttempts).Select(s => s.kod_id).ToList();
            if (open.Count == 0) return [];
            var rows = await c.QueryAsync<LiveCodeRow>(new CommandDefinition(
                $"SELECT id, kod_ozeti FROM giris_kodlari WHERE {Live} ORDER BY id", args, tx, cancellationToken: ct));
            return (IReadOnlyList<LiveCode>)rows.Where(r => open.Contains(r.id)).Select(r => new LiveCode(r.id, r.kod_ozeti)).ToList();
        }, atomic: true, ct);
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
