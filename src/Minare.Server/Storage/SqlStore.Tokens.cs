/*
 * Issues, checks, lists and revokes the device tokens in oyuncu_jetonlari, whose rows point at a
 * player through oyuncu_id. Both sign-up methods lead to RegisterCoreAsync, which shares
 * InsertTokenAsync with AddTokenAsync, so pruning works the same for a new player and a returning
 * one. Callers pass the digest ready-made; the code here only stores and compares it.
 */
using System.Data.Common;
using Dapper;

namespace Minare.Server.Storage;

/// <summary>Device tokens, stored as digests.</summary>
public sealed partial class SqlStore : IPlayerTokenStore
{
    /// <summary>
    /// Issues no token, so the store's own clock supplies the sign-up time; the variant below takes
    /// the time from its caller.
    /// </summary>
    public Task<RegisterResult> RegisterAsync(string nick, string email, int startJokers, CancellationToken ct = default) =>
        RegisterCoreAsync(nick, email, startJokers, null, Now, ct);

    public Task<RegisterResult> RegisterWithTokenAsync(string nick, string email, int startJokers, string tokenDigest, long now,
        CancellationToken ct = default) =>
        RegisterCoreAsync(nick, email, startJokers, tokenDigest, now, ct);

    /// <summary>
    /// Returns false for an unknown nick and stores nothing. The lookup, insert and pruning form
    /// one atomic write.
    /// </summary>
    public async Task<bool> AddTokenAsync(string nick, string tokenDigest, long now, int keep, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            var id = await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
                "SELECT id FROM oyuncular WHERE nick_key = @k", new { k = Keys.Nick(nick) }, tx, cancellationToken: ct));
            if (id is null) return false;
            await InsertTokenAsync(c, tx, id.Value, tokenDigest, now, keep, ct);
            return true;
        }, atomic: true, ct);
    }

    /// <summary>
    /// Must run on the caller's connection and transaction, so that the token is kept or dropped
    /// together with the caller's other work.
    /// </summary>
    private static async Task InsertTokenAsync(DbConnection c, DbTransaction? tx, long playerId, string digest, long now, int keep,
        CancellationToken ct)
    {
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO oyuncu_jetonlari (oyuncu_id, jeton_ozeti, verilis_zamani) VALUES (@playerId, @digest, @now)",
            new { playerId, digest, now }, tx, cancellationToken: ct));
        // Zero or less means no limit. Otherwise the highest ids survive: with keep 20 and 20
        // tokens stored, the insert makes 21 and the lowest id is deleted.
        if (keep <= 0) return;
        // A device that logs in again and again must not grow the table without end.
        await c.ExecuteAsync(new CommandDefinition(
            """
            DELETE FROM oyuncu_jetonlari WHERE oyuncu_id = @playerId AND id NOT IN
                (SELECT id FROM oyuncu_jetonlari WHERE oyuncu_id = @playerId ORDER BY id DESC LIMIT @keep)
            """, new { playerId, keep }, tx, cancellationToken: ct));
    }

    /// <summary>
    /// The join ties the digest to the nick, so a digest issued to one player does not match under
    /// another's name.
    /// </summary>
    public async Task<bool> TokenMatchesAsync(string nick, string tokenDigest, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.ExecuteScalarAsync<long>(new CommandDefinition(
            """
            SELECT COUNT(*) FROM oyuncu_jetonlari j JOIN oyuncular o ON o.id = j.oyuncu_id
            WHERE j.jeton_ozeti = @d AND o.nick_key = @k
            """, new { d = tokenDigest, k = Keys.Nick(nick) }, cancellationToken: ct)) > 0;
    }

    public async Task<IReadOnlyList<PlayerToken>> ListTokensAsync(string nick, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<(long id, long verilis_zamani)>(new CommandDefinition(
            """
            SELECT j.id, j.verilis_zamani FROM oyuncu_jetonlari j JOIN oyuncular o ON o.id = j.oyuncu_id
            WHERE o.nick_key = @k ORDER BY j.id
            """, new { k = Keys.Nick(nick) }, cancellationToken: ct));
        return rows.Select(r => new PlayerToken(r.id, r.verilis_zamani)).ToList();
    }

    /// <summary>
    /// Returns the number of rows deleted. An id only narrows the delete within this player's
    /// tokens, so another player's token id removes nothing, and an unknown nick gives 0.
    /// </summary>
    public async Task<int> RevokeTokensAsync(string nick, long? id = null, CancellationToken ct = default)
    {
        var one = id is null ? "" : " AND id = @id";
        return await _dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            $"DELETE FROM oyuncu_jetonlari WHERE oyuncu_id = (SELECT id FROM oyuncular WHERE nick_key = @k){one}",
            new { k = Keys.Nick(nick), id = id ?? 0 }, tx, cancellationToken: ct)), atomic: false, ct);
    }
}
