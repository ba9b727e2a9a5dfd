using System.Data.Common;
using Dapper;

namespace Minare.Server.Storage;

/// <summary>
/// The store on a SQL engine. Statements are shared; the few engine differences live in <see cref="SqlDialect"/>.
/// </summary>
public sealed class SqlStore : IMinareStore
{
    private const string PlayerColumns =
        "id, nick, email, dogru_sayisi, answer_quantity, fifty_percent_quantity, pass_quantity, twentyfive_percent_quantity, reklamsiz";

    private readonly SqlDialect _dialect;
    private readonly TimeProvider _time;

    public SqlStore(SqlDialect dialect, TimeProvider time)
    {
        _dialect = dialect;
        _time = time;
    }

    public string EngineName => _dialect.Name;

    private long Now => _time.GetUtcNow().ToUnixTimeSeconds();

    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = _dialect.CreateConnection();
        try
        {
            await connection.OpenAsync(ct);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    public Task MigrateAsync(CancellationToken ct = default) => Task.Run(_dialect.Migrate, ct);

    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var c = await OpenAsync(ct);
            return await c.ExecuteScalarAsync<long>(new CommandDefinition("SELECT 1", cancellationToken: ct)) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    // ---- players ----

    public async Task<RegisterResult> RegisterAsync(string nick, string email, int startJokers, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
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
            """, args, cancellationToken: ct));
        if (inserted == 1) return RegisterResult.Created;
        var nickTaken = await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT COUNT(*) FROM oyuncular WHERE nick_key = @nickKey", args, cancellationToken: ct));
        return nickTaken > 0 ? RegisterResult.NickTaken : RegisterResult.EmailTaken;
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

    public async Task<bool> RaiseCountAsync(string nick, int count, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        return await c.ExecuteAsync(new CommandDefinition(
            $"UPDATE oyuncular SET dogru_sayisi = {_dialect.Greatest("dogru_sayisi", "@n")} WHERE nick_key = @k",
            new { k = Keys.Nick(nick), n = count }, cancellationToken: ct)) > 0;
    }

    public Task<bool> ReduceJokersAsync(string nick, JokerAmounts a, CancellationToken ct = default) =>
        UpdateJokersAsync(nick, a, (column, p) => _dialect.Greatest($"{column} - {p}", "0"), ct);

    // Capped well inside 32 bits so that no grant can overflow a quantity.
    public Task<bool> GrantJokersAsync(string nick, JokerAmounts a, CancellationToken ct = default) =>
        UpdateJokersAsync(nick, a, (column, p) => _dialect.Least($"{column} + {p}", MaxQuantity.ToString()), ct);

    /// <summary>One atomic statement over the four quantities: each becomes <paramref name="newValue"/>(column, parameter).</summary>
    private async Task<bool> UpdateJokersAsync(string nick, JokerAmounts a, Func<string, string, string> newValue, CancellationToken ct)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        string Set(string column, string p) => $"{column} = {newValue(column, p)}";
        return await c.ExecuteAsync(new CommandDefinition(
            $"""
            UPDATE oyuncular SET
                {Set("answer_quantity", "@a")},
                {Set("fifty_percent_quantity", "@f")},
                {Set("pass_quantity", "@p")},
                {Set("twentyfive_percent_quantity", "@t")}
            WHERE nick_key = @k
            """,
            new { k = Keys.Nick(nick), a = a.Answer, f = a.FiftyPercent, p = a.Pass, t = a.TwentyFivePercent },
            cancellationToken: ct)) > 0;
    }

    /// <summary>Largest joker quantity a player can hold.</summary>
    public const int MaxQuantity = 1_000_000_000;

    public async Task<bool> SetAdFreeAsync(string nick, bool adFree, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        return await c.ExecuteAsync(new CommandDefinition(
            "UPDATE oyuncular SET reklamsiz = @v WHERE nick_key = @k",
            new { k = Keys.Nick(nick), v = adFree ? 1 : 0 }, cancellationToken: ct)) > 0;
    }

    public async Task<IReadOnlyList<RankedPlayer>> TopPlayersAsync(int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<RankedRow>(new CommandDefinition(
            "SELECT nick, dogru_sayisi FROM oyuncular ORDER BY dogru_sayisi DESC, id LIMIT @n",
            new { n = limit }, cancellationToken: ct));
        return rows.Select(r => new RankedPlayer(r.nick, (int)r.dogru_sayisi)).ToList();
    }

    public async Task<IReadOnlyList<Player>> ListPlayersAsync(int offset, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<PlayerRow>(new CommandDefinition(
            $"SELECT {PlayerColumns} FROM oyuncular ORDER BY dogru_sayisi DESC, id LIMIT @n OFFSET @o",
            new { n = limit, o = offset }, cancellationToken: ct));
        return rows.Select(r => r.ToPlayer()).ToList();
    }

    // ---- content ----

    public async Task<long> GetContentVersionAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT deger FROM sayaclar WHERE ad = 'icerik'", cancellationToken: ct));
    }

    public async Task<ContentSet> LoadContentAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var version = await c.ExecuteScalarAsync<long>(new CommandDefinition(
            "SELECT deger FROM sayaclar WHERE ad = 'icerik'", transaction: tx, cancellationToken: ct));
        var questions = await c.QueryAsync<QuestionRow>(new CommandDefinition(
            "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk FROM sorular WHERE aktif = 1 ORDER BY id",
            transaction: tx, cancellationToken: ct));
        var guesses = await c.QueryAsync<GuessRow>(new CommandDefinition(
            "SELECT id, soru, cevap1, cevap2, cevap3, dogru_cevap FROM tahmin_sorulari ORDER BY id",
            transaction: tx, cancellationToken: ct));
        var sayings = await c.QueryAsync<SayingRow>(new CommandDefinition(
            "SELECT id, metin, kaynak FROM ayet_hadis ORDER BY id", transaction: tx, cancellationToken: ct));
        await tx.CommitAsync(ct);
        return new ContentSet(
            version,
            questions.Select(q => q.ToQuestion()).ToList(),
            guesses.Select(g => new GuessQuestion(g.id, g.soru, g.cevap1, g.cevap2, g.cevap3, (int)g.dogru_cevap)).ToList(),
            sayings.Select(s => new Saying(s.id, s.metin, s.kaynak)).ToList());
    }

    private static Task BumpContentVersionAsync(DbConnection c, DbTransaction tx, CancellationToken ct) =>
        c.ExecuteAsync(new CommandDefinition(
            "UPDATE sayaclar SET deger = deger + 1 WHERE ad = 'icerik'", transaction: tx, cancellationToken: ct));

    /// <summary>Inserts the items whose key text is not in the table yet; an import can be repeated safely.</summary>
    private async Task<int> ImportAsync<T>(IEnumerable<T> items, string existingSql, Func<T, string> key, string insertSql,
        Func<T, object> args, CancellationToken ct)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var known = (await c.QueryAsync<string>(new CommandDefinition(existingSql, transaction: tx, cancellationToken: ct)))
            .ToHashSet(StringComparer.Ordinal);
        var added = 0;
        foreach (var item in items)
        {
            if (!known.Add(key(item))) continue;
            await c.ExecuteAsync(new CommandDefinition(insertSql, args(item), tx, cancellationToken: ct));
            added++;
        }
        if (added > 0) await BumpContentVersionAsync(c, tx, ct);
        await tx.CommitAsync(ct);
        return added;
    }

    public Task<int> ImportQuestionsAsync(IEnumerable<NewQuestion> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT soru_yazisi FROM sorular", q => q.SoruYazisi,
            """
            INSERT INTO sorular (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, aktif)
            VALUES (@SoruYazisi, @ACevabi, @BCevabi, @CCevabi, @DCevabi, @DogruCevab, @Zorluk, 1)
            """, q => q, ct);

    public Task<int> ImportGuessQuestionsAsync(IEnumerable<NewGuessQuestion> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT soru FROM tahmin_sorulari", g => g.Soru,
            """
            INSERT INTO tahmin_sorulari (soru, cevap1, cevap2, cevap3, dogru_cevap)
            VALUES (@Soru, @Cevap1, @Cevap2, @Cevap3, @DogruCevap)
            """, g => g, ct);

    public Task<int> ImportSayingsAsync(IEnumerable<NewSaying> items, CancellationToken ct = default) =>
        ImportAsync(items, "SELECT metin FROM ayet_hadis", s => s.Metin,
            "INSERT INTO ayet_hadis (metin, kaynak) VALUES (@Metin, @Kaynak)", s => s, ct);

    public async Task<string?> GetSettingAsync(string key, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        return await c.QuerySingleOrDefaultAsync<string>(new CommandDefinition(
            "SELECT deger FROM ayarlar WHERE anahtar = @key", new { key }, cancellationToken: ct));
    }

    public async Task SetSettingAsync(string key, string value, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO ayarlar (anahtar, deger) VALUES (@key, @value) ON CONFLICT (anahtar) DO UPDATE SET deger = excluded.deger",
            new { key, value }, cancellationToken: ct));
    }

    // ---- submissions ----

    public async Task<long> AddSubmissionAsync(NewSubmission s, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        return await c.ExecuteScalarAsync<long>(new CommandDefinition(
            """
            INSERT INTO soru_onerileri (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, durum, gonderim_zamani)
            VALUES (@SoruYazisi, @ACevabi, @BCevabi, @CCevabi, @DCevabi, @DogruCevab, 'BEKLIYOR', @now)
            RETURNING id
            """,
            new { s.SoruYazisi, s.ACevabi, s.BCevabi, s.CCevabi, s.DCevabi, s.DogruCevab, now = Now },
            cancellationToken: ct));
    }

    public async Task<IReadOnlyList<Submission>> ListSubmissionsAsync(string? status, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var rows = await c.QueryAsync<SubmissionRow>(new CommandDefinition(
            "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, durum, gonderim_zamani FROM soru_onerileri"
            + (status is null ? "" : " WHERE durum = @status") + " ORDER BY id",
            new { status }, cancellationToken: ct));
        return rows.Select(r => new Submission(r.id, r.soru_yazisi, r.a_cevabi, r.b_cevabi, r.c_cevabi, r.d_cevabi,
            (int)r.dogru_cevab, r.durum, r.gonderim_zamani)).ToList();
    }

    public async Task<bool> ApproveSubmissionAsync(long id, string zorluk, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var moved = await c.ExecuteAsync(new CommandDefinition(
            "UPDATE soru_onerileri SET durum = 'ONAYLANDI' WHERE id = @id AND durum = 'BEKLIYOR'",
            new { id }, tx, cancellationToken: ct));
        if (moved == 0) return false;
        await c.ExecuteAsync(new CommandDefinition(
            """
            INSERT INTO sorular (soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, aktif)
            SELECT soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, @zorluk, 1
            FROM soru_onerileri WHERE id = @id
            """, new { id, zorluk }, tx, cancellationToken: ct));
        await BumpContentVersionAsync(c, tx, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    public async Task<bool> RejectSubmissionAsync(long id, CancellationToken ct = default)
    {
        using var gate = await _dialect.EnterWriteAsync(ct);
        await using var c = await OpenAsync(ct);
        return await c.ExecuteAsync(new CommandDefinition(
            "UPDATE soru_onerileri SET durum = 'REDDEDILDI' WHERE id = @id AND durum = 'BEKLIYOR'",
            new { id }, cancellationToken: ct)) > 0;
    }

    // ---- login codes ----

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

    public async Task<StoreCounts> CountsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        var row = await c.QuerySingleAsync<CountsRow>(new CommandDefinition(
            """
            SELECT
                (SELECT COUNT(*) FROM oyuncular) AS players,
                (SELECT COUNT(*) FROM sorular WHERE aktif = 1) AS questions,
                (SELECT COUNT(*) FROM tahmin_sorulari) AS guesses,
                (SELECT COUNT(*) FROM ayet_hadis) AS sayings,
                (SELECT COUNT(*) FROM soru_onerileri WHERE durum = 'BEKLIYOR') AS pending
            """, cancellationToken: ct));
        return new StoreCounts(row.players, row.questions, row.guesses, row.sayings, row.pending);
    }

    // Row shapes: column names as the tables have them, integer widths as wide as either engine returns.
#pragma warning disable IDE1006
    private sealed class PlayerRow
    {
        public long id { get; set; }
        public string nick { get; set; } = "";
        public string email { get; set; } = "";
        public long dogru_sayisi { get; set; }
        public long answer_quantity { get; set; }
        public long fifty_percent_quantity { get; set; }
        public long pass_quantity { get; set; }
        public long twentyfive_percent_quantity { get; set; }
        public long reklamsiz { get; set; }

        public Player ToPlayer() => new(id, nick, email, (int)dogru_sayisi, (int)answer_quantity, (int)fifty_percent_quantity,
            (int)pass_quantity, (int)twentyfive_percent_quantity, reklamsiz != 0);
    }

    private sealed class RankedRow
    {
        public string nick { get; set; } = "";
        public long dogru_sayisi { get; set; }
    }

    private sealed class QuestionRow
    {
        public long id { get; set; }
        public string soru_yazisi { get; set; } = "";
        public string a_cevabi { get; set; } = "";
        public string b_cevabi { get; set; } = "";
        public string c_cevabi { get; set; } = "";
        public string d_cevabi { get; set; } = "";
        public long dogru_cevab { get; set; }
        public string zorluk { get; set; } = "";

        public Question ToQuestion() => new(id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, (int)dogru_cevab, zorluk);
    }

    private sealed class GuessRow
    {
        public long id { get; set; }
        public string soru { get; set; } = "";
        public string cevap1 { get; set; } = "";
        public string cevap2 { get; set; } = "";
        public string cevap3 { get; set; } = "";
        public long dogru_cevap { get; set; }
    }

    private sealed class SayingRow
    {
        public long id { get; set; }
        public string metin { get; set; } = "";
        public string kaynak { get; set; } = "";
    }

    private sealed class SubmissionRow
    {
        public long id { get; set; }
        public string soru_yazisi { get; set; } = "";
        public string a_cevabi { get; set; } = "";
        public string b_cevabi { get; set; } = "";
        public string c_cevabi { get; set; } = "";
        public string d_cevabi { get; set; } = "";
        public long dogru_cevab { get; set; }
        public string durum { get; set; } = "";
        public long gonderim_zamani { get; set; }
    }

    private sealed class CountsRow
    {
        public long players { get; set; }
        public long questions { get; set; }
        public long guesses { get; set; }
        public long sayings { get; set; }
        public long pending { get; set; }
    }
#pragma warning restore IDE1006
}
