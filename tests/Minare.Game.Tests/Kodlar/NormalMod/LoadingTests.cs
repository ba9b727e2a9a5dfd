/*
 * Covers the start of a quiz, from the request for the questions to the first one shown, and the
 * ways that request can fail. Tests with open set to false stop before the ground-floor overlay is
 * dismissed, so they can watch the loading text, the overlay or the retries frame by frame.
 * Failures of the request itself, such as an error status, a timeout or a torn body, lead to up to
 * four attempts and then the menu. A body that arrives whole but cannot be read is logged and not
 * asked for again.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>Fetching the questions: the floor size, the ground-floor display, the retry messages and unreadable answers.</summary>
public sealed class LoadingTests
{
    /// <summary>
    /// The product is cut, not rounded: 5 questions times 0.1 is 0.5, which gives 0 and so the same
    /// run without floors as an empty multiplier.
    /// </summary>
    [Theory]
    [InlineData(100, "0.1", 10)]
    [InlineData(95, "0.1", 9)]   // 9.5 truncates toward zero
    [InlineData(100, "0.25", 25)]
    [InlineData(100, "", 0)]     // no multiplier: no floor is ever climbed
    [InlineData(5, "0.1", 0)]
    public void TheFloorSizeIsTheMultiplierTimesTheCountTruncated(int questions, string katCarpani, int expected)
    {
        using var stub = QuizRun.Stub(questions, katCarpani);
        using var run = new QuizRun(stub.BaseUrl);
        Assert.Equal(expected, NormalMod_Yonetim.KatCikmaPer);
        // The floor size is logged at error level on a normal load too, so an error line alone
        // does not mean the load failed.
        Assert.Equal(1, run.Count(LogLevel.Error, "kat çıkma per:" + expected));
        var bar = run.G.Runtime.Find("slider")!.GetComponent<Slider>()!;
        Assert.Equal((0f, (float)expected), (bar.Min, bar.Max));
        Assert.Equal(questions, run.Quiz.sorularSirasi.Count);
        // The order is shuffled, but must hold each index from 0 up exactly once.
        Assert.Equal(Enumerable.Range(0, questions), run.Quiz.sorularSirasi.Order());
        if (expected != 0) return;
        run.AnswerUpTo(3); // without a floor size every right answer is a plain one
        Assert.Equal(new[] { "dogru", "dogru", "dogru" }, run.Effects.Played);
        Assert.Equal(0, KatYonetimi.katNo);
    }

    [Fact]
    public void TheGroundFloorIsShownWhenTheQuestionsArrive()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Settle();
        run.P.ExpectActive("kat_I");
        run.P.ExpectTimeScale(0);
        run.P.ExpectText("Ad", "Talebe");
        run.P.ExpectText("simdiki_T", "Zemin KAT");
        run.P.ExpectText("sonraki_T", "KAT 1");
        run.P.ExpectText("katBilgi_TMP", "Zemin KAT\n<color=#B90200>Talebeler</color> katındasınız.");
        Assert.Equal("KatResimler/0", run.G.Runtime.Find("katResmi_I")!.GetComponent<Image>()!.Sprite!.Path);
        run.P.ExpectText("kacinciSoru_T", "1"); // the first question reads as a player counts
        // The first question differs from run to run, so the expected texts are built from its
        // index. The stub's questions carry that index, and the right option is index % 4 + 1:
        // index 6 gives option 3.
        var first = run.Quiz.sorularSirasi[0];
        Assert.Equal(1, run.Count(LogLevel.Info, "SliderAYARLADAYIM"));
        Assert.Equal(1, run.Count(LogLevel.Info, "Kat Basamak Sayisi:10"));
        Assert.Equal(1, run.Count(LogLevel.Warning, "Kat No:0"));

        run.P.UntilHidden("kat_I", 2.05f); // the overlay plays on real time, then hides and lets play go on
        run.P.ExpectTimeScale(1);
        run.P.ExpectText("Kat_T", "0-Talebe");
        run.P.Click("katKapat_B");
        run.P.ExpectText("soruYazisi", "Soru " + first);
        run.P.ExpectText("aCevabi", " " + first + "-A");
        run.P.ExpectText("dCevabi", " " + first + "-D");
        Assert.Equal(first % 4 + 1, run.Quiz.DogruCevap);
    }

    [Fact]
    public void AnUnreachableServerShowsTheFourMessagesThenTheMenuASecondLater()
    {
        // Nothing listens on the discard port, so every attempt fails at once.
        using var run = new QuizRun("http://127.0.0.1:9", open: false);
        // the harness has run the first frame: one failed attempt; each later one follows a pause of its own
        var seen = new List<(string Text, double At)> { (run.Quiz.soruYazisi!.Text, run.G.Runtime.Clock.RealTime) };
        // The limit of 10 seconds ends the loop if a message never comes, so the comparison below
        // fails instead of the test hanging.
        while (seen.Count < 4 && run.G.Runtime.Clock.RealTime < 10)
        {
            run.G.Host.Frame();
            // A message is recorded only when the text changes, with the real time at which it
            // appeared, so the gaps between attempts can be measured.
            if (run.Quiz.soruYazisi!.Text != seen[^1].Text) seen.Add((run.Quiz.soruYazisi.Text, run.G.Runtime.Clock.RealTime));
        }
        Assert.Equal(new[]
        {
            "SORULAR YÜKLENİYOR...1", "SORULAR YÜKLENİYOR...2", "SORULAR YÜKLENİYOR...3", "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.",
        }, seen.Select(s => s.Text));
        // The small tolerance absorbs rounding in the summed frame times.
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].At - seen[i - 1].At >= YuklemeTekrari.DenemeArasi - 1e-6, $"attempt {i + 1} came too soon");
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Webrequest : ", StringComparison.Ordinal));
        // No attempt follows the final message; the menu loads a second after it.
        var failures = run.Log.Lines.Count(l => l.Text.StartsWith("Webrequest : ", StringComparison.Ordinal));
        // At 0.9 seconds the quiz scene is still open; the further 0.2 passes the full second.
        run.P.Wait(0.9f).ExpectScene(1).ExpectText("soruYazisi", "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.");
        Assert.Equal(failures, run.Log.Lines.Count(l => l.Text.StartsWith("Webrequest : ", StringComparison.Ordinal)));
        run.P.Wait(0.2f).ExpectScene(0);
    }

    [Fact]
    public void AServerThatNeverAnswersCostsEachAttemptTheRequestLimitAndTheRetryTakesOver()
    {
        // the headers never come: once each attempt waited for as long as the client's default of 100 s
        var never = new TaskCompletionSource();
        using var stub = new StubServer(r => r.Is("Sorular") ? new StubResponse(200, QuizRun.Questions(10), HoldUntil: never.Task) : StubResponse.Ok("0:0:0:0:0"));
        // The limit is static and shared by all requests, so it is saved here and put back in the
        // finally block.
        var limit = WebRequest.Timeout;
        WebRequest.Timeout = TimeSpan.FromSeconds(0.5);
        try
        {
            using var run = new QuizRun(stub.BaseUrl, open: false);
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (run.G.Runtime.SceneNumber != GameScenes.MainMenu && wall.Elapsed < TimeSpan.FromSeconds(30)) run.G.Host.Frame();
            Assert.Equal(GameScenes.MainMenu, run.G.Runtime.SceneNumber);
            Assert.Equal(4, stub.Of("Sorular").Count);
            Assert.Equal(4, run.Log.Lines.Count(l => l.Text == "Webrequest : Request timed out"));
        }
        finally
        {
            WebRequest.Timeout = limit;
            // Lets the held answers finish before the stub is disposed, which happens after this
            // block.
            never.SetResult();
        }
    }

    [Fact]
    public void WhilePausedAFailingListIsAskedForFourTimesAndTheMenuWaitsForContinue()
    {
        using var stub = new StubServer(r => r.Is("Sorular") ? new StubResponse(500, "") : StubResponse.Ok("0:0:0:0:0"));
        using var run = new QuizRun(stub.BaseUrl, open: false);
        // Ten seconds under the pause panel are enough for the four attempts, since the retry
        // pauses do not depend on game time.
        run.P.Key("back").ExpectActive("pauseP").Wait(10);
        Assert.Equal(4, stub.Of("Sorular").Count);
        run.P.ExpectText("soruYazisi", "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.")
            .ExpectScene(1); // the return counts game time, which the pause panel holds

        run.P.Click("DevamEt_B").Wait(1.1f).ExpectScene(0);
        Assert.Equal(4, stub.Of("Sorular").Count);
    }

    /// <summary>
    /// The 404 carries a readable list of ten questions, so an empty result shows that the status
    /// alone decides.
    /// </summary>
    [Fact]
    public void A404IsAFailureAndItsBodyIsNotRead()
    {
        using var stub = new StubServer(r => r.Is("Sorular") ? new StubResponse(404, QuizRun.Questions(10)) : StubResponse.Ok("0:0:0:0:0"));
        using var run = new QuizRun(stub.BaseUrl, open: false);
        Assert.Equal("SORULAR YÜKLENİYOR...1", run.Quiz.soruYazisi!.Text);
        Assert.Empty(run.Quiz.gelenSorular.sorular);
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"sorular\":[{\"soruYazisi\":\"x\"")] // cut off
    public void AnUnreadableListLogsAnErrorAndAsksNothing(string body)
    {
        using var stub = new StubServer(r => r.Is("Sorular") ? StubResponse.Ok(body) : StubResponse.Ok("0:0:0:0:0"));
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Settle();
        run.P.Wait(1);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("FormatException", StringComparison.Ordinal));
        Assert.Single(stub.Of("Sorular")); // no retry
        Assert.Equal("Sorular hazırlanıyor...", run.Quiz.soruYazisi!.Text);
        // The timer stays full, so a quiz without questions cannot run out of time.
        Assert.Equal(1f, run.Quiz.zamanSlider!.Value);
        run.P.ExpectHidden("gameOverP");
    }

    [Fact]
    public void ATornBodyIsAFailureAndRetried()
    {
        var calls = 0;
        // The first request gets a status of 200 with a body that breaks off, and later ones get
        // the whole list. A good status must not be enough for success.
        using var stub = new StubServer(r => r.Is("Sorular")
            ? Interlocked.Increment(ref calls) == 1 ? new StubResponse(200, QuizRun.Questions(20), Torn: true) : StubResponse.Ok(QuizRun.Questions(20))
            : StubResponse.Ok("0:0:0:0:0"));
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Wait(YuklemeTekrari.DenemeArasi + 0.1f).Settle(); // the retry's pause
        Assert.Equal(2, stub.Of("Sorular").Count);
        Assert.Equal(20, run.Quiz.gelenSorular.sorular.Count);
        Assert.StartsWith("Soru ", run.Quiz.soruYazisi!.Text);
    }

    [Fact]
    public void AnEmptyListAsksNothingAndTheTimerStandsStill()
    {
        using var stub = QuizRun.Stub(0);
        using var run = new QuizRun(stub.BaseUrl);
        Assert.Equal(0, NormalMod_Yonetim.KatCikmaPer);
        // Longer than the 22 seconds a question allows, so a running timer would have ended the
        // game.
        run.P.Wait(25);
        run.P.ExpectHidden("gameOverP");
        run.P.Click("A_B"); // nothing to judge
        run.P.ExpectHidden("gameOverP");
    }
}
