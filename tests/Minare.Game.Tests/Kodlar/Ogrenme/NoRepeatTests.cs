using Minare.Engine;
using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.NormalMod;
using Minare.Game.Tests.TahminModu;

namespace Minare.Game.Tests.Ogrenme;

/// <summary>
/// No question comes again until its whole pool has been shown, counted across runs and restarts of the game; the
/// record is kept compact in the prefs and forgets questions the bank no longer has.
/// </summary>
public sealed class NoRepeatTests
{
    /// <summary>Carries the device's record into the next start of the game, as prefs.json would.</summary>
    private static Action<PrefsStore> Restore(IReadOnlyDictionary<string, string> saved) => p =>
    {
        foreach (var (k, v) in saved) p.SetString(k, v);
    };

    private static Dictionary<string, string> Saved(GameHarness g, params string[] pools) =>
        pools.Where(n => g.Prefs.HasKey(SoruHavuzu.Onek + n)).ToDictionary(n => SoruHavuzu.Onek + n, n => g.Prefs.GetString(SoruHavuzu.Onek + n));

    [Fact]
    public async Task ThreeTrainingRunsOfAPoolOfThirtyShowEveryQuestionOnceBeforeAnyTwice()
    {
        await using var server = await NotesSeed.StartAsync(30);
        var shown = new List<int>();
        var saved = new Dictionary<string, string>();
        // run 1 and 2 in one visit (playing again), run 3 after a restart of the game
        for (var visit = 0; visit < 2; visit++)
        {
            using var run = new TrainingRun(server.BaseUrl, prefs: Restore(saved));
            for (var r = 0; r < (visit == 0 ? 2 : 1); r++)
            {
                if (r > 0) run.P.Click("againGame_B");
                for (var i = 0; i < 12; i++)
                {
                    shown.Add(NotesSeed.Number(run.Text("questionText")));
                    run.Answer(right: i < 11);
                    if (run.Active("aciklamaP")) run.P.Click("Devam_B");
                }
                run.P.ExpectActive("gameOver");
            }
            saved = Saved(run.G, "BASIT");
        }
        Assert.Equal(36, shown.Count);
        Assert.Equal(Enumerable.Range(0, 30), shown.Take(30).Order());
        // the pool started over after the thirtieth: the rest of the third run is a new round, without repeats in it
        Assert.Equal(6, shown.Skip(30).Distinct().Count());
    }

    [Fact]
    public async Task TheNormalQuizAndTheGuessModeEachKeepTheirOwnRecordAcrossARestart()
    {
        await using var server = await NotesSeed.StartAsync(40);
        var firstQuiz = new List<int>();
        var firstGuess = new List<string>();
        Dictionary<string, string> saved;
        using (var quiz = new QuizRun(server.BaseUrl))
        {
            for (var i = 0; i < 3; i++)
            {
                firstQuiz.Add(NotesSeed.Number(quiz.Quiz.birimSoru!.soruYazisi));
                quiz.Answer();
            }
            firstQuiz.Add(NotesSeed.Number(quiz.Quiz.birimSoru!.soruYazisi));
            saved = Saved(quiz.G, SoruHavuzu.Normal);
        }
        using (var guess = new GuessRun(server.BaseUrl, prefs: Restore(saved)))
        {
            for (var i = 0; i < 5; i++)
            {
                firstGuess.Add(guess.Guess.tahminModel!.cevap1);
                guess.Answer();
            }
            firstGuess.Add(guess.Guess.tahminModel!.cevap1);
            foreach (var (k, v) in Saved(guess.G, SoruHavuzu.Tahmin)) saved[k] = v;
        }
        Assert.Equal(2, saved.Count);
        using (var quiz = new QuizRun(server.BaseUrl, Restore(saved)))
            Assert.DoesNotContain(NotesSeed.Number(quiz.Quiz.birimSoru!.soruYazisi), firstQuiz);
        using (var guess = new GuessRun(server.BaseUrl, prefs: Restore(saved)))
            Assert.DoesNotContain(guess.Guess.tahminModel!.cevap1, firstGuess);
    }

    [Theory]
    [InlineData(1, 1, 1500)]          // ids of a dense bank: a bitmap
    [InlineData(7, 997, 2_000_000)]   // ids far apart: the gaps
    public void AThousandSeenIdsKeepThePrefsFileToAFewKilobytes(int start, int step, int span)
    {
        using var stub = QuizRun.Stub(1);
        using var g = new GameHarness(stub.BaseUrl);
        var ids = Enumerable.Range(0, 1000).Select(i => start + (int)((long)i * step % span)).Distinct().ToList();
        Assert.Equal(1000, ids.Count);
        var pool = new SoruHavuzu("ZOR", ids.Append(span + start + 5));
        foreach (var id in ids) pool.Goruldu(id);
        g.Prefs.Flush();
        var file = new FileInfo(Path.Combine(g.DataDir, "prefs.json"));
        Assert.InRange(file.Length, 1, 3 * 1024);
        // read back as a new start of the game would
        var again = new SoruHavuzu("ZOR", ids.Append(span + start + 5));
        Assert.Equal(ids.Order(), again.Seen.Order());
    }

    [Fact]
    public void QuestionsGoneFromTheBankDropOutAndAFullRecordStartsOver()
    {
        using var stub = QuizRun.Stub(1);
        using var g = new GameHarness(stub.BaseUrl);
        var pool = new SoruHavuzu(SoruHavuzu.Normal, [1, 2, 3, 4, 5]);
        foreach (var id in new[] { 1, 2, 3, 4 }) pool.Goruldu(id);
        // 4 and 5 left the bank, 9 came: two of three are seen
        var smaller = new SoruHavuzu(SoruHavuzu.Normal, [1, 2, 3, 9]);
        Assert.Equal(new[] { 1, 2, 3 }, smaller.Seen.Order());
        var order = new List<int> { 0, 1, 2, 3 };
        int[] idAt = [3, 9, 1, 2];
        smaller.Sirala(order, 0, i => idAt[i]);
        Assert.Equal(1, order[0]); // the one unseen (id 9) first, the rest in their order
        Assert.Equal(new[] { 0, 2, 3 }, order.Skip(1));
        smaller.Goruldu(9);
        Assert.Empty(smaller.Seen);
        Assert.False(g.Prefs.HasKey(SoruHavuzu.Onek + SoruHavuzu.Normal));
        // a record no decoder can read is an empty one, not a crash
        g.Prefs.SetString(SoruHavuzu.Onek + SoruHavuzu.Normal, "b12:%%%");
        Assert.Empty(new SoruHavuzu(SoruHavuzu.Normal, [1, 2]).Seen);
    }
}
