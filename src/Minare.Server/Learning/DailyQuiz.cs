using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Dapper;
using Microsoft.Extensions.Options;
using Minare.Server.Content;
using Minare.Server.Storage;

namespace Minare.Server.Learning;

/// <summary>
/// "Günün Soruları": one set of questions a calendar day (Turkey's), the same for every player, drawn by the server
/// from all three difficulties on the day's first request and kept in the database, so every server sharing it
/// and every restart serve the same set. Each player has one scored attempt a day, answered one question at a time
/// in order; the server holds the keys and measures the time.
/// </summary>
public sealed class DailyQuiz(SqlDialect dialect, ContentCache content, TimeProvider time, IOptions<LearningOptions> options)
{
    private readonly LearningOptions _o = options.Value;
    private readonly TimeZoneInfo _zone = Zone(options.Value.TimeZone);
    private readonly ConcurrentDictionary<string, Task<IReadOnlyList<Question>>> _sets = new(StringComparer.Ordinal);

    /// <summary>Turkey keeps UTC+3 all year; a machine without the zone database still counts its days right.</summary>
    private static TimeZoneInfo Zone(string id) =>
        TimeZoneInfo.TryFindSystemTimeZoneById(id, out var zone) ? zone
            : TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(3), id, id);

    public long NowMs => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Today's date in the quiz's calendar, "yyyy-MM-dd".</summary>
    public string Today => DayOf(time.GetUtcNow());

    public string DayOf(DateTimeOffset moment) => TimeZoneInfo.ConvertTime(moment, _zone).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The previous calendar day of a "yyyy-MM-dd" date.</summary>
    public static string DayBefore(string gun) =>
        DateOnly.ParseExact(gun, "yyyy-MM-dd", CultureInfo.InvariantCulture).AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The day's questions, with their keys, in the order they are asked.</summary>
    public async Task<IReadOnlyList<Question>> SetAsync(string gun, CancellationToken ct = default)
    {
        // a day's set never changes once drawn: keep the last few days in memory
        if (_sets.Count > 4)
            foreach (var old in _sets.Keys.Order(StringComparer.Ordinal).SkipLast(2)) _sets.TryRemove(old, out _);
        var task = _sets.GetOrAdd(gun, g => LoadOrDrawAsync(g, CancellationToken.None));
        try
        {
            var set = await task.WaitAsync(ct);
            // an empty bank draws nothing and stores nothing: ask again once content has come
            if (set.Count == 0) _sets.TryRemove(new KeyValuePair<string, Task<IReadOnlyList<Question>>>(gun, task));
            return set;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _sets.TryRemove(new KeyValuePair<string, Task<IReadOnlyList<Question>>>(gun, task));
            throw;
        }
    }

    private async Task<IReadOnlyList<Question>> LoadOrDrawAsync(string gun, CancellationToken ct)
    {
        var ids = await StoredIdsAsync(gun, ct);
        if (ids is null)
        {
            var drawn = Draw((await content.GetAsync(ct)).Questions, _o.DailyQuestions);
            if (drawn.Count == 0) return [];
            // two servers drawing at once: the first stored set is the day's
            await dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
                "INSERT INTO gunun_sorulari (gun, soru_idleri) VALUES (@gun, @ids) ON CONFLICT (gun) DO NOTHING",
                new { gun, ids = string.Join(',', drawn.Select(q => q.Id.ToString(CultureInfo.InvariantCulture))) }, tx, cancellationToken: ct)),
                atomic: false, ct);
            ids = await StoredIdsAsync(gun, ct) ?? [];
        }
        await using var conn = dialect.CreateConnection();
        await conn.OpenAsync(ct);
        // ten rows once a day: one plain lookup each reads alike on both engines
        var rows = new Dictionary<long, QuestionRow>();
        foreach (var id in ids)
            if (await conn.QuerySingleOrDefaultAsync<QuestionRow>(new CommandDefinition(
                    "SELECT id, soru_yazisi, a_cevabi, b_cevabi, c_cevabi, d_cevabi, dogru_cevab, zorluk, konu, aciklama, kaynak FROM sorular WHERE id = @id",
                    new { id }, cancellationToken: ct)) is { } row)
                rows[id] = row;
        // a question taken out of the bank later in the day stays in the day's set: its row is kept, only inactive
        return ids.Where(rows.ContainsKey).Select(id => rows[id].ToQuestion()).ToList();
    }

    private async Task<long[]?> StoredIdsAsync(string gun, CancellationToken ct)
    {
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(ct);
        var text = await c.QuerySingleOrDefaultAsync<string?>(new CommandDefinition(
            "SELECT soru_idleri FROM gunun_sorulari WHERE gun = @gun", new { gun }, cancellationToken: ct));
        return text?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => long.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>
    /// An even share of each difficulty (the easier ones first when the count does not divide), topped up from the
    /// others where one has too few, shuffled by a cryptographic generator so no one can foresee a day's set.
    /// </summary>
    public static List<Question> Draw(IReadOnlyList<Question> bank, int count)
    {
        var byLevel = new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard }
            .Select(z => Shuffled(bank.Where(q => q.Zorluk == z))).ToArray();
        var picked = new List<Question>();
        for (var level = 0; level < 3; level++)
        {
            var share = count / 3 + (level < count % 3 ? 1 : 0);
            picked.AddRange(byLevel[level].Take(share));
        }
        var rest = Shuffled(bank.Except(picked));
        picked.AddRange(rest.Take(Math.Max(0, count - picked.Count)));
        // easy first, hard last: the day's quiz climbs
        return picked.OrderBy(q => Array.IndexOf(new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard }, q.Zorluk)).ToList();
    }

    private static List<Question> Shuffled(IEnumerable<Question> items)
    {
        var list = items.ToList();
        for (var n = list.Count - 1; n > 0; n--)
        {
            var k = RandomNumberGenerator.GetInt32(n + 1);
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    // ---- attempts ----

    public async Task<DailyAttempt?> AttemptAsync(string gun, long oyuncuId, CancellationToken ct = default)
    {
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(ct);
        return (await c.QuerySingleOrDefaultAsync<AttemptRow>(new CommandDefinition(
            "SELECT gun, oyuncu_id, baslangic, sira, dogru, sure, bitis FROM gunluk_denemeler WHERE gun = @gun AND oyuncu_id = @oyuncuId",
            new { gun, oyuncuId }, cancellationToken: ct)))?.ToAttempt();
    }

    /// <summary>Starts the day's scored attempt, or gives back the one already started (a second start changes nothing).</summary>
    public async Task<DailyAttempt> StartAsync(string gun, long oyuncuId, CancellationToken ct = default)
    {
        await dialect.WriteAsync(async (c, tx) => await c.ExecuteAsync(new CommandDefinition(
            "INSERT INTO gunluk_denemeler (gun, oyuncu_id, baslangic) VALUES (@gun, @oyuncuId, @now) ON CONFLICT (gun, oyuncu_id) DO NOTHING",
            new { gun, oyuncuId, now = NowMs }, tx, cancellationToken: ct)), atomic: false, ct);
        return (await AttemptAsync(gun, oyuncuId, ct))!;
    }

    /// <summary>
    /// Takes the answer to question <paramref name="soruNo"/> only when it is the attempt's next one: a replayed
    /// answer, one out of turn and one after the end change nothing and give null. One statement decides, so two
    /// copies of an answer sent at once count once.
    /// </summary>
    public Task<DailyAttempt?> AnswerAsync(string gun, long oyuncuId, int soruNo, bool right, int total, CancellationToken ct = default) =>
        dialect.WriteAsync(async (c, tx) => (await c.QuerySingleOrDefaultAsync<AttemptRow>(new CommandDefinition(
            """
            UPDATE gunluk_denemeler SET
                sira = sira + 1,
                dogru = dogru + @d,
                sure = CASE WHEN sira + 1 >= @total THEN @now - baslangic ELSE sure END,
                bitis = CASE WHEN sira + 1 >= @total THEN @now ELSE bitis END
            WHERE gun = @gun AND oyuncu_id = @oyuncuId AND sira = @soruNo AND sure IS NULL
            RETURNING gun, oyuncu_id, baslangic, sira, dogru, sure, bitis
            """, new { gun, oyuncuId, soruNo, d = right ? 1 : 0, total, now = NowMs }, tx, cancellationToken: ct)))?.ToAttempt(), atomic: false, ct);

    /// <summary>The day's finished attempts by right answers, then by time, then by who finished first.</summary>
    public async Task<IReadOnlyList<DailyPlace>> RankingAsync(string gun, int limit, CancellationToken ct = default)
    {
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(ct);
        var rows = await c.QueryAsync<(string nick, long dogru, long sure)>(new CommandDefinition(
            """
            SELECT o.nick, d.dogru, d.sure FROM gunluk_denemeler d JOIN oyuncular o ON o.id = d.oyuncu_id
            WHERE d.gun = @gun AND d.sure IS NOT NULL ORDER BY d.dogru DESC, d.sure, d.bitis, d.oyuncu_id LIMIT @limit
            """, new { gun, limit }, cancellationToken: ct));
        return rows.Select((r, i) => new DailyPlace(i + 1, r.nick, (int)r.dogru, r.sure)).ToList();
    }

    /// <summary>The place of a finished attempt in its day's ranking, and how many finished that day.</summary>
    public async Task<(int Place, int Of)> PlaceAsync(DailyAttempt a, CancellationToken ct = default)
    {
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(ct);
        var row = await c.QuerySingleAsync<(long ahead, long all)>(new CommandDefinition(
            """
            SELECT
                (SELECT COUNT(*) FROM gunluk_denemeler WHERE gun = @Gun AND sure IS NOT NULL AND (dogru > @Dogru
                    OR (dogru = @Dogru AND (sure < @Sure OR (sure = @Sure AND (bitis < @Bitis OR (bitis = @Bitis AND oyuncu_id < @OyuncuId))))))) AS ahead,
                (SELECT COUNT(*) FROM gunluk_denemeler WHERE gun = @Gun AND sure IS NOT NULL) AS "all"
            """, new { a.Gun, a.Dogru, a.Sure, a.Bitis, a.OyuncuId }, cancellationToken: ct));
        return ((int)row.ahead + 1, (int)row.all);
    }

    /// <summary>Days in a row with a finished attempt, up to today (or up to yesterday while today is not played yet).</summary>
    public async Task<int> StreakAsync(long oyuncuId, string today, CancellationToken ct = default)
    {
        await using var c = dialect.CreateConnection();
        await c.OpenAsync(ct);
        var days = (await c.QueryAsync<string>(new CommandDefinition(
            "SELECT gun FROM gunluk_denemeler WHERE oyuncu_id = @oyuncuId AND sure IS NOT NULL ORDER BY gun DESC LIMIT 1000",
            new { oyuncuId }, cancellationToken: ct))).ToList();
        var expect = days.Count > 0 && days[0] == today ? today : DayBefore(today);
        var streak = 0;
        foreach (var d in days)
        {
            if (d != expect) break;
            streak++;
            expect = DayBefore(expect);
        }
        return streak;
    }

#pragma warning disable IDE1006
    private sealed class AttemptRow
    {
        public string gun { get; set; } = "";
        public long oyuncu_id { get; set; }
        public long baslangic { get; set; }
        public long sira { get; set; }
        public long dogru { get; set; }
        public long? sure { get; set; }
        public long? bitis { get; set; }

        public DailyAttempt ToAttempt() => new(gun, oyuncu_id, baslangic, (int)sira, (int)dogru, sure, bitis);
    }
#pragma warning restore IDE1006
}
