/*
 * Drives the daily quiz over HTTP while a FakeTimeProvider decides what day it is and how long an
 * answer took. The small helpers wrap the three requests of a day: GununSorulari reads the set,
 * GunlukBasla opens the attempt, and GunlukCevap sends one answer, in that order. Play chains them
 * into a whole attempt, taking the right keys from the store. Most tests start some hours before
 * midnight in Turkey so that a full attempt fits in one day, then move the clock to cross into
 * another.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Minare.Server.Protocol;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>
/// The daily quiz through the real server on both engines, with the server's clock in the test's hand: one set a
/// Turkish calendar day for everyone, one scored attempt, answers checked by the server in turn, the ranking and the streak.
/// </summary>
public sealed class DailyQuizTests
{
    // 23:59:58 in Istanbul (UTC+3)
    private static readonly DateTimeOffset JustBeforeMidnight = new(2027, 1, 3, 20, 59, 58, TimeSpan.Zero);
    /// <summary>
    /// Extra settings are written through the indexer, so a pair with the key Seed:Path would
    /// replace the default seed instead of throwing.
    /// </summary>
    private static Dictionary<string, string?> Seed(params (string Key, string Value)[] more)
    {
        var d = new Dictionary<string, string?> { ["Seed:Path"] = QuestionNotesTests.NotesSeed };
        foreach (var (k, v) in more) d[k] = v;
        return d;
    }

    /// <summary>
    /// For requests that must succeed: any status but 200 fails the test with the body as its
    /// message. Refusals sent as plain text with a 200 would fail in the parse, so tests of
    /// refusals use the raw status and body instead.
    /// </summary>
    private static async Task<JsonElement> Json(Task<(HttpStatusCode Status, string Body)> request)
    {
        var (status, body) = await request;
        Assert.True(status == HttpStatusCode.OK, body);
        using var doc = JsonDocument.Parse(body);
        // The clone outlives the document, which is disposed on return; without it the caller
        // would read a disposed element.
        return doc.RootElement.Clone();
    }

    private static Task<JsonElement> Today(ServerUnderTest s, string nick) => Json(s.GetAsync("GununSorulari", ("kullanici_adi", nick)));
    private static Task<(HttpStatusCode Status, string Body)> Start(ServerUnderTest s, string nick) => s.PostFormAsync("GunlukBasla", ("kullanici_adi", nick));
    /// <summary>
    /// soruNo counts from 0 in the order of the day's set, while secim runs from 1 to 4. Both are
    /// sent as given, so tests can pass values outside these ranges.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> Answer(ServerUnderTest s, string nick, string gun, int soruNo, int secim) =>
        s.PostFormAsync("GunlukCevap", ("kullanici_adi", nick), ("gun", gun), ("soru_no", soruNo.ToString()), ("secim", secim.ToString()));

    /// <summary>
    /// Keeps the order in which the server lists the questions; Keys and the answer numbers depend
    /// on it.
    /// </summary>
    private static long[] Ids(JsonElement day) => day.GetProperty("sorular").EnumerateArray().Select(q => q.GetProperty("id").GetInt64()).ToArray();

    /// <summary>The keys of the day's questions, as the test reads them from the store (the player never gets them first).</summary>
    private static async Task<int[]> Keys(ServerUnderTest s, long[] ids)
    {
        // Looks up the whole bank by id, so the result lines up with ids: entry i is the right
        // choice for question i. An id that is not in the bank throws.
        var bank = (await s.Store.LoadContentAsync()).Questions.ToDictionary(q => q.Id);
        return ids.Select(id => bank[id].DogruCevab).ToArray();
    }

    /// <summary>Plays the day: the first <paramref name="right"/> answers right, the rest wrong, <paramref name="step"/> apart.</summary>
    private static async Task<JsonElement> Play(ServerUnderTest s, FakeTimeProvider clock, string nick, int right, TimeSpan step)
    {
        var day = await Today(s, nick);
        var keys = await Keys(s, Ids(day));
        Assert.Equal(HttpStatusCode.OK, (await Start(s, nick)).Status);
        JsonElement last = default;
        // Moves the clock before each answer, so the time taken is the number of questions times
        // step: 10 answers 4 seconds apart give 40,000 ms. The reply to the last answer is
        // returned, and it holds the final result.
        for (var i = 0; i < keys.Length; i++)
        {
            clock.Advance(step);
            // The wrong choice is the next one round, which stays within 1 to 4 and never equals
            // the key: key 1 gives 2, and key 4 gives 4 % 4 + 1 = 1.
            last = await Json(Answer(s, nick, day.GetProperty("gun").GetString()!, i, i < right ? keys[i] : keys[i] % 4 + 1));
        }
        return last;
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task TheDaysSetIsTheSameForTwoPlayersAndChangesAtMidnightTurkeyTime(string engine)
    {
        var clock = new FakeTimeProvider(JustBeforeMidnight);
        await using var s = await ServerUnderTest.StartAsync(engine, Seed(), clock);
        var (ayse, omer) = (await s.NewPlayerAsync("ayse"), await s.NewPlayerAsync("omer"));

        var first = await Today(s, ayse);
        Assert.Equal("2027-01-03", first.GetProperty("gun").GetString());
        // Arrays are compared in order, so both players must get the same questions in the same
        // sequence.
        Assert.Equal(Ids(first), Ids(await Today(s, omer)));
        Assert.Equal(10, Ids(first).Length);
        // drawn from all three difficulties: stems 1-4 are easy, 5-8 medium, 9-12 hard in the seed
        var numbers = first.GetProperty("sorular").EnumerateArray()
            .Select(q => int.Parse(q.GetProperty("soruYazisi").GetString()!.Split(':')[0]["Not sorusu ".Length..])).ToList();
        // Maps each stem number to its group of four: (4 - 1) / 4 = 0, (5 - 1) / 4 = 1, (12 - 1) /
        // 4 = 2. Three distinct results mean that no difficulty is missing.
        Assert.Equal(3, numbers.Select(n => (n - 1) / 4).Distinct().Count());
        // before the attempt is over no key, explanation or source leaves the server
        Assert.All(first.GetProperty("sorular").EnumerateArray(), q =>
            Assert.False(q.TryGetProperty("dogruCevab", out _) || q.TryGetProperty("aciklama", out _) || q.TryGetProperty("kaynak", out _)));

        // the set is stored: a restarted server serves the same one
        await s.RestartAsync();
        Assert.Equal(Ids(first), Ids(await Today(s, omer)));

        clock.Advance(TimeSpan.FromSeconds(3)); // 00:00:01 in Istanbul, still 21:00 in UTC
        // Only Turkish midnight has passed, not the UTC one, so a day taken from UTC would still
        // answer 2027-01-03 here.
        var next = await Today(s, ayse);
        Assert.Equal("2027-01-04", next.GetProperty("gun").GetString());
        Assert.NotEqual(Ids(first), Ids(next));
        Assert.Equal(Ids(next), Ids(await Today(s, omer)));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task OneScoredAttemptADayAndTheKeysOnlyAfterIt(string engine)
    {
        // Starts at 13:59:58 in Istanbul, so the 40 seconds of play stay within the day.
        var clock = new FakeTimeProvider(JustBeforeMidnight.AddHours(-10));
        await using var s = await ServerUnderTest.StartAsync(engine, Seed(), clock);
        var nick = await s.NewPlayerAsync("zeynep");
        var last = await Play(s, clock, nick, 7, TimeSpan.FromSeconds(4));
        // Seven right of ten, with sira at 10 because it counts the answers taken, and sure in
        // milliseconds.
        Assert.Equal(("bitti", 10, 7, 40_000L), (last.GetProperty("durum").GetString(), last.GetProperty("sira").GetInt32(),
            last.GetProperty("toplamDogru").GetInt32(), last.GetProperty("sure").GetInt64()));

        // a second play is practice: the start changes nothing and no answer is taken again
        var again = await Json(Start(s, nick));
        Assert.Equal(("bitti", 7), (again.GetProperty("durum").GetString(), again.GetProperty("toplamDogru").GetInt32()));
        var day = await Today(s, nick);
        Assert.Equal(("bitti", 10), (day.GetProperty("durum").GetString(), day.GetProperty("sira").GetInt32()));
        // Once the attempt is over the same read carries the keys; they must match the store's,
        // question by question.
        Assert.Equal(await Keys(s, Ids(day)), day.GetProperty("sorular").EnumerateArray().Select(q => q.GetProperty("dogruCevab").GetInt32()));
        Assert.Contains(day.GetProperty("sorular").EnumerateArray(), q => q.TryGetProperty("kaynak", out _));
        // A finished attempt expects no further question, so even number 0 is out of turn.
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.OutOfTurn), await Answer(s, nick, day.GetProperty("gun").GetString()!, 0, 1));

        var ranking = await Json(s.GetAsync("GunlukSiralama", ("kullanici_adi", nick)));
        var row = Assert.Single(ranking.GetProperty("siralama").EnumerateArray());
        Assert.Equal((nick, 7, 40_000L), (row.GetProperty("kisiNick").GetString(), row.GetProperty("dogru").GetInt32(), row.GetProperty("sure").GetInt64()));
        Assert.Equal(1, ranking.GetProperty("ben").GetProperty("sira").GetInt32());
        Assert.Equal(1, ranking.GetProperty("seri").GetInt32());
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ForgedAndReplayedAnswersAreRefusedAndChangeNothing(string engine)
    {
        var clock = new FakeTimeProvider(JustBeforeMidnight.AddHours(-5));
        await using var s = await ServerUnderTest.StartAsync(engine, Seed(), clock);
        var nick = await s.NewPlayerAsync("hatice");
        var day = await Today(s, nick);
        var gun = day.GetProperty("gun").GetString()!;
        var keys = await Keys(s, Ids(day));

        // The choice is right and the day is open; only the missing start makes the server refuse
        // it.
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.NotStarted), await Answer(s, nick, gun, 0, keys[0]));
        await Start(s, nick);
        // ten copies of the first answer at once: one is taken
        var copies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => Answer(s, nick, gun, 0, keys[0])));
        Assert.Single(copies, c => c.Status == HttpStatusCode.OK);
        Assert.All(copies.Where(c => c.Status != HttpStatusCode.OK), c => Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.OutOfTurn), c));
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.OutOfTurn), await Answer(s, nick, gun, 0, keys[0])); // replayed
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.OutOfTurn), await Answer(s, nick, gun, 5, keys[5])); // out of turn
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.OutOfTurn), await Answer(s, nick, gun, 10, 1));      // past the set
        // The day before the open one: the right key and the expected question number do not help.
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.Closed), await Answer(s, nick, "2027-01-02", 1, keys[1]));
        Assert.Equal((HttpStatusCode.BadRequest, Texts.BadField("secim")), await Answer(s, nick, gun, 1, 5));
        Assert.Equal(HttpStatusCode.BadRequest, (await Answer(s, nick, gun, -1, 1)).Status);
        // Refusals over identity come as a 200 with a fixed text, unlike the 400 for a bad answer.
        Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await Answer(s, "kimse_yok_1", gun, 1, keys[1]));
        Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await Start(s, "kimse_yok_1"));
        // an answer sent for this player from a device without their token: another player's, or none
        var other = await s.NewPlayerAsync("baska");
        // Question 1 is the one now due and the key is right, so the token is the only thing
        // wrong; an answer let through would show in the state read below.
        foreach (var jeton in new[] { s.TokenOf(other)!, "" })
        {
            Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await s.PostFormAsync("GunlukCevap", ("kullanici_adi", nick), ("jeton", jeton),
                ("gun", gun), ("soru_no", "1"), ("secim", keys[1].ToString())));
            Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await s.GetAsync("GununSorulari", ("kullanici_adi", nick), ("jeton", jeton)));
        }

        // Starting again does not reset an open attempt but returns its state, which makes it a
        // way to read progress: one answer taken, one right.
        var held = await Json(s.PostFormAsync("GunlukBasla", ("kullanici_adi", nick)));
        Assert.Equal(("devam", 1, 1), (held.GetProperty("durum").GetString(), held.GetProperty("sira").GetInt32(), held.GetProperty("toplamDogru").GetInt32()));
        // the answer that started before midnight cannot be finished after it for the day before
        clock.Advance(TimeSpan.FromHours(6));
        Assert.Equal((HttpStatusCode.BadRequest, DailyOperations.Closed), await Answer(s, nick, gun, 1, keys[1]));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task TheRankingGoesByRightAnswersThenTimeAndShowsTheOwnPlaceBelowTheTopRows(string engine)
    {
        var clock = new FakeTimeProvider(JustBeforeMidnight.AddHours(-12));
        await using var s = await ServerUnderTest.StartAsync(engine, Seed(("Learning:DailyRankingRows", "2")), clock);
        var players = new List<string>();
        // Pairs of right answers and seconds per answer. The totals are 30, 50, 20 and 10 seconds,
        // so the fastest player has the fewest right answers and must still come last.
        foreach (var (right, seconds) in new[] { (6, 3), (9, 5), (9, 2), (4, 1) })
        {
            var nick = await s.NewPlayerAsync("p" + right + "s" + seconds);
            players.Add(nick);
            await Play(s, clock, nick, right, TimeSpan.FromSeconds(seconds));
        }
        var ranking = await Json(s.GetAsync("GunlukSiralama", ("kullanici_adi", players[3])));
        // Two players have 9 right, and 20 seconds beats 50. The limit of two rows leaves out the
        // players with 6 and 4.
        Assert.Equal(new[] { players[2], players[1] }, ranking.GetProperty("siralama").EnumerateArray().Select(r => r.GetProperty("kisiNick").GetString()));
        // The player asking is fourth of four, outside the two rows shown, yet ben carries the
        // place and katilimci counts all who took part.
        Assert.Equal((4, 4, 4), (ranking.GetProperty("ben").GetProperty("sira").GetInt32(), ranking.GetProperty("ben").GetProperty("dogru").GetInt32(),
            ranking.GetProperty("katilimci").GetInt32()));
        // without a name the ranking is still there, with no own place
        Assert.False((await Json(s.GetAsync("GunlukSiralama"))).TryGetProperty("ben", out _));
        Assert.Equal(HttpStatusCode.BadRequest, (await s.GetAsync("GunlukSiralama", ("gun", "dün"))).Status);
    }

    [Fact]
    public async Task AnEmptyBankOffersNothingAndTheDayIsDrawnOnceQuestionsHaveCome()
    {
        var empty = Directory.CreateTempSubdirectory("minare-empty-seed-").FullName;
        try
        {
            var clock = new FakeTimeProvider(JustBeforeMidnight.AddHours(-8));
            await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Seed:Path"] = empty }, clock);
            var nick = await s.NewPlayerAsync("erken");
            // Reading an empty day must not fix it as the day's set, or the import below could not
            // fill it.
            Assert.Empty(Ids(await Today(s, nick)));
            // Having no questions is not an error for the client: a 200 with a text, not a 400.
            Assert.Equal((HttpStatusCode.OK, DailyOperations.NoQuestions), await Start(s, nick));
            await s.Content.ImportFolderAsync(QuestionNotesTests.NotesSeed);
            Assert.Equal(10, Ids(await Today(s, nick)).Length);
            Assert.Equal(HttpStatusCode.OK, (await Start(s, nick)).Status);
        }
        finally
        {
            Directory.Delete(empty, true);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task TheStreakCountsDaysInARowAndAMissedDayEndsIt(string engine)
    {
        var clock = new FakeTimeProvider(JustBeforeMidnight.AddHours(-12));
        await using var s = await ServerUnderTest.StartAsync(engine, Seed(), clock);
        var nick = await s.NewPlayerAsync("bilal");
        // Reads seri from the day's answer, which needs no attempt for today.
        async Task<int> Streak() => (await Today(s, nick)).GetProperty("seri").GetInt32();

        await Play(s, clock, nick, 5, TimeSpan.FromSeconds(1));
        clock.Advance(TimeSpan.FromDays(1));
        // One day on, the player has not played yet; the streak would fall to 0 only if this day
        // also passed unplayed.
        Assert.Equal(1, await Streak()); // yesterday counts while today is still open
        await Play(s, clock, nick, 5, TimeSpan.FromSeconds(1));
        Assert.Equal(2, await Streak());
        // Goes from 4 to 6 January, so the 5th is the missed day: the streak reads 0, and the next
        // attempt starts again at 1 rather than 3.
        clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(0, await Streak());
        await Play(s, clock, nick, 5, TimeSpan.FromSeconds(1));
        Assert.Equal(1, await Streak());
    }
}
