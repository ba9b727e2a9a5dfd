/*
 * Creates players in oyuncular, finds them by normalised nick or email, raises their
 * correct-answer count and reads the rankings. Writes pass through the dialect's WriteAsync and
 * use the connection and transaction it hands them, while reads open a connection of their own and
 * dispose it. Lookups compare Keys.Nick or Keys.Email of the input with the stored key column, so
 * sign-up and lookup must go on using the same key functions. The update methods return whether a
 * row matched, not whether its value changed.
 */
using Dapper;

namespace Minare.Server.Storage;

/// <summary>Sign-up, lookups, counts and the rankings.</summary>
public sealed partial class SqlStore
{
    /// <summary>Most tokens one player holds; a new one pushes out the oldest.</summary>
    public const int TokensKept = 20;

    /// <summary>
    /// Shared by both sign-up methods in the tokens part; tokenDigest is null when no device token
    /// is to be issued. The write is atomic because the player and the first token belong together:
    /// a failed token insert must not leave a player behind.
    /// </summary>
    private async Task<RegisterResult> RegisterCoreAsync(string nick, string email, int startJokers, string? tokenDigest, long now,
        CancellationToken ct)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            // One argument object serves both the insert and the follow-up count, so the two
            // statements compare the same keys.
            var args = new
            {
                nick,
                nickKey = Keys.Nick(nick),
                skeleton = Keys.Skeleton(nick),
                email,
                emailKey = Keys.Email(email),
                j = startJokers,
                now,
            };
            // The unique indexes guard the insert, so two sign-ups racing for one name (or two look-alikes) cannot both win.
            var id = await c.QuerySingleOrDefaultAsync<long?>(new CommandDefinition(
                """
                INSERT INTO oyuncular (nick, nick_key, nick_iskelet, email, email_key, dogru_sayisi, answer_quantity,
                    fifty_percent_quantity, pass_quantity, twentyfive_percent_quantity, reklamsiz, kayit_zamani)
                VALUES (@nick, @nickKey, @skeleton, @email, @emailKey, 0, @j, @j, @j, @j, 0, @now)
                ON CONFLICT DO NOTHING
                RETURNING id
                """, args, tx, cancellationToken: ct));
            // ON CONFLICT DO NOTHING returns no row when any unique index refuses the insert, so a
            // null id means a name or email was taken.
            if (id is { } playerId)
            {
                if (tokenDigest is not null) await InsertTokenAsync(c, tx, playerId, tokenDigest, now, TokensKept, ct);
                return RegisterResult.Created;
            }
            // The insert does not say which index refused it, so the name is checked here and the
            // email is blamed by elimination. When both are taken the answer is NickTaken.
            var nickTaken = await c.ExecuteScalarAsync<long>(new CommandDefinition(
                "SELECT COUNT(*) FROM oyuncular WHERE nick_key = @nickKey OR nick_iskelet = @skeleton", args, tx, cancellationToken: ct));
            return nickTaken > 0 ? RegisterResult.NickTaken : RegisterResult.EmailTaken;
        }, atomic: true, ct);
    }

    public async Task<Player?> GetPlayerAsync(string nick, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleOrDefaultAsync<PlayerRow>(new CommandDefinition(
            $"SELECT {PlayerColumns} FROM oyuncular WHERE nick_key = @k", new { k = Keys.Nick(nick) }, cancellationToken: ct));
        return row?.ToPlayer();
    }

    public async Task<string?> FindNickByEmailAsync(string email, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
            "SELECT nick FROM oyuncular WHERE email_key = @k", new { k = Keys.Email(email) }, cancellationToken: ct));
    }

    /// <summary>
    /// Takes the larger of the stored and given counts, so a late or repeated report cannot lower
    /// it: 30 stored and 25 given stays 30, and the result is still true.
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

    public async Task<bool> RaiseCountPacedAsync(string nick, int count, long now, int secondsPerAnswer, int burst, CancellationToken ct = default)
    {
        // A step of at least 1 keeps the division in room from dividing by zero.
        var step = Math.Max(1, secondsPerAnswer);
        // A cell-rate bound in one statement: dogru_tempo is the time by which the growth so far is paid for at
        // one answer per step; the count may run ahead of it by the burst, never more.
        var paid = _dialect.Greatest("dogru_tempo", "@now");
        // Whole answers that fit now. With step 10, burst 3, now 1000 and an old dogru_tempo, paid
        // is 1000 and room is 30 / 10 = 3, so a claim of 10 more grows by 3 and moves dogru_tempo
        // to 1030. At 1010 room is (1010 + 30 - 1030) / 10 = 1.
        var room = $"((@now + @tau - {paid}) / @step)";
        // The floor of zero keeps a lower claim, or a clock that stepped back, from reducing the
        // count. Both SET clauses read the row's old values, so count and tempo move by the same
        // growth.
        var grow = _dialect.Greatest("0", _dialect.Least("@n - dogru_sayisi", room));
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            return await c.ExecuteAsync(new CommandDefinition(
                $"UPDATE oyuncular SET dogru_sayisi = dogru_sayisi + {grow}, dogru_tempo = {paid} + {grow} * @step WHERE nick_key = @k",
                new { k = Keys.Nick(nick), n = count, now, step = (long)step, tau = (long)Math.Max(0, burst) * step }, tx,
                cancellationToken: ct)) > 0;
        }, atomic: false, ct);
    }

    public async Task<bool> SetAdFreeAsync(string nick, bool adFree, CancellationToken ct = default)
    {
        return await _dialect.WriteAsync(async (c, tx) =>
        {
            return await c.ExecuteAsync(new CommandDefinition(
                "UPDATE oyuncular SET reklamsiz = @v WHERE nick_key = @k",
                new { k = Keys.Nick(nick), v = adFree ? 1 : 0 }, tx, cancellationToken: ct)) > 0;
        }, atomic: false, ct);
    }

    /// <summary>
    /// Equal counts are ordered by id, lower first, so ties do not swap places between calls.
    /// </summary>
    public async Task<IReadOnlyList<RankedPlayer>> TopPlayersAsync(int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<RankedRow>(new CommandDefinition(
            "SELECT nick, dogru_sayisi FROM oyuncular ORDER BY dogru_sayisi DESC, id LIMIT @n",
            new { n = limit }, cancellationToken: ct));
        return rows.Select(r => new RankedPlayer(r.nick, (int)r.dogru_sayisi)).ToList();
    }

    /// <summary>
    /// Uses the same order as TopPlayersAsync; without the id tie-break, players with equal counts
    /// could repeat or go missing between pages.
    /// </summary>
    public async Task<IReadOnlyList<Player>> ListPlayersAsync(int offset, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<PlayerRow>(new CommandDefinition(
            $"SELECT {PlayerColumns} FROM oyuncular ORDER BY dogru_sayisi DESC, id LIMIT @n OFFSET @o",
            new { n = limit, o = offset }, cancellationToken: ct));
        return rows.Select(r => r.ToPlayer()).ToList();
    }
}
