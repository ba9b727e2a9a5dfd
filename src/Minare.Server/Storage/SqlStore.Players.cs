/*
 * Creates players and reads or changes their rows in oyuncular. Nicks and emails are turned into
 * keys by Keys before they are stored or compared, so lookups must go through the same functions,
 * while the nick column keeps the spelling given at sign-up. Changes report through the affected
 * row count whether the player exists. Both ranking queries share one order, so their positions
 * agree.
 */
using Dapper;

namespace Minare.Server.Storage;

/// <summary>Sign-up, lookups, counts and the rankings.</summary>
public sealed partial class SqlStore
{
    public async Task<RegisterResult> RegisterAsync(string nick, string email, int startJokers, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // One value, startJokers, fills all four joker quantities.
            var args = new
            {
                nick,
                nickKey = Keys.Nick(nick),
                email,
                emailKey = Keys.Email(email),
                j = startJokers,
                now = Now,
            };
            // Both unique indexes guard the insert, so two sign-ups racing for one name cannot both win.
            var inserted = await c.ExecuteAsync(new CommandDefinition(
                """
                INSERT INTO oyuncular (nick, nick_key, email, email_key, dogru_sayisi, answer_quantity,
                    fifty_percent_quantity, pass_quantity, twentyfive_percent_quantity, reklamsiz, kayit_zamani)
                VALUES (@nick, @nickKey, @email, @emailKey, 0, @j, @j, @j, @j, 0, @now)
                ON CONFLICT DO NOTHING
                """, args, tx, cancellationToken: ct));
            // No inserted row means that a unique index refused it, and the insert does not say
            // which one. The nick is looked up to find out: if both nick and email are taken the
            // answer is NickTaken, and EmailTaken is what remains when no row has the nick key.
            if (inserted == 1) return RegisterResult.Created;
            var nickTaken = await c.ExecuteScalarAsync<long>(new CommandDefinition(
                "SELECT COUNT(*) FROM oyuncular WHERE nick_key = @nickKey", args, tx, cancellationToken: ct));
            return nickTaken > 0 ? RegisterResult.NickTaken : RegisterResult.EmailTaken;
        }, atomic: false, ct);
    }

    /// <summary>
    /// Returns null for an unknown nick. PlayerRow receives the wide integers and ToPlayer narrows
    /// them.
    /// </summary>
    public async Task<Player?> GetPlayerAsync(string nick, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<PlayerRow>(new CommandDefinition(
            $"SELECT {PlayerColumns} FROM oyuncular WHERE nick_key = @k", new { k = Keys.Nick(nick) }, cancellationToken: ct));
        return row?.ToPlayer();
    }

    /// <summary>
    /// Returns the nick as it was stored at sign-up, or null when no player has this email key.
    /// </summary>
    public async Task<string?> FindNickByEmailAsync(string email, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
            "SELECT nick FROM oyuncular WHERE email_key = @k", new { k = Keys.Email(email) }, cancellationToken: ct));
    }

    /// <summary>
    /// The count can only rise: with 40 stored, a call with 25 keeps 40 and one with 45 stores 45.
    /// Comparing inside the statement keeps a late, lower value from overwriting a higher one. True
    /// means that the player exists, even if the count stayed the same.
    /// </summary>
    public async Task<bool> RaiseCountAsync(string nick, int count, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            return await c.ExecuteAsync(new CommandDefinition(
                $"UPDATE oyuncular SET dogru_sayisi = {_dialect.Greatest("dogru_sayisi", "@n")} WHERE nick_key = @k",
                new { k = Keys.Nick(nick), n = count }, tx, cancellationToken: ct)) > 0;
        }, atomic: false, ct);
    }

    public async Task<bool> SetAdFreeAsync(string nick, bool adFree, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // The flag is stored as 1 or 0, which ToPlayer reads back as not equal to 0. Setting
            // the value it already has still returns true.
            return await c.ExecuteAsync(new CommandDefinition(
                "UPDATE oyuncular SET reklamsiz = @v WHERE nick_key = @k",
                new { k = Keys.Nick(nick), v = adFree ? 1 : 0 }, tx, cancellationToken: ct)) > 0;
        }, atomic: false, ct);
    }

    public async Task<IReadOnlyList<RankedPlayer>> TopPlayersAsync(int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // Players with equal counts are ordered by id, so the one with the lower id ranks first.
        var rows = await c.QueryAsync<RankedRow>(new CommandDefinition(
            "SELECT nick, dogru_sayisi FROM oyuncular ORDER BY dogru_sayisi DESC, id LIMIT @n",
            new { n = limit }, cancellationToken: ct));
        return rows.Select(r => new RankedPlayer(r.nick, (int)r.dogru_sayisi)).ToList();
    }

    public async Task<IReadOnlyList<Player>> ListPlayersAsync(int offset, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // The id makes the order complete, so ties do not move between pages while the data stays
        // the same. Offset 20 with limit 10 gives positions 21 to 30.
        var rows = await c.QueryAsync<PlayerRow>(new CommandDefinition(
            $"SELECT {PlayerColumns} FROM oyuncular ORDER BY dogru_sayisi DESC, id LIMIT @n OFFSET @o",
            new { n = limit, o = offset }, cancellationToken: ct));
        return rows.Select(r => r.ToPlayer()).ToList();
    }
}
