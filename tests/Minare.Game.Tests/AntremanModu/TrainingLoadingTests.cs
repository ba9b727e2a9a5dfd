/*
 * Checks what the training screen does with its question request: failed attempts, a late success,
 * replies without questions and questions with an impossible right answer. A StubServer handler
 * decides each reply, except where the address itself is meant to fail. The tests that watch the
 * retry messages pass settle: false and run the frames themselves, since a settled run would
 * already be past those messages; the others start from a finished load.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AntremanModu;

/// <summary>The training load: the retry messages, the return to the menu, and answers the screen cannot play.</summary>
public sealed class TrainingLoadingTests
{
    [Fact]
    public void AnUnreachableServerShowsTheFourMessagesThenTheMenuASecondLater()
    {
        // The test relies on nothing listening on this local port, so each attempt fails without a
        // reply.
        using var run = new TrainingRun("http://127.0.0.1:9", settle: false);
        // the load starts with the screen's first frame; each later frame sees one failed attempt
        var seen = new List<string>();
        // One message is collected per frame; a message that stayed for two frames would appear
        // twice in the list and fail the exact comparison below.
        for (var i = 0; i < 4; i++)
        {
            run.G.Host.Frame();
            seen.Add(run.Text("questionText"));
        }
        Assert.Equal(new[]
        {
            "SORULAR YÜKLENİYOR...1", "SORULAR YÜKLENİYOR...2", "SORULAR YÜKLENİYOR...3", "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.",
        }, seen);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Webrequest : ", StringComparison.Ordinal));
        // The two waits bracket the one-second delay: at 0.9 s the training screen is still up, at
        // 1.1 s the menu has replaced it.
        run.G.Do(run.D.Wait(0.9f));
        run.G.Do(run.D.ExpectScene(GameScenes.TrainingQuiz));
        run.G.Do(run.D.Wait(0.2f));
        run.G.Do(run.D.ExpectScene(GameScenes.MainMenu));
    }

    [Fact]
    public void ThreeFailuresThenASuccessAskTheFirstQuestionAndStay()
    {
        var calls = 0;
        // Increment returns the new count, so requests 1 to 3 get a 500 and the fourth gets four
        // questions.
        using var stub = new StubServer(_ => Interlocked.Increment(ref calls) <= 3 ? new StubResponse(500, "") : StubResponse.Ok(TrainingRun.Questions(4)));
        using var run = new TrainingRun(stub.BaseUrl, settle: false);
        while (calls < 3) run.G.Host.Frame();
        run.G.Do(run.D.ExpectText("questionText", "SORULAR YÜKLENİYOR...3"));
        run.G.Do(run.D.Settle());
        Assert.StartsWith("Soru ", run.Text("questionText"));
        // Two seconds outlast the one-second return to the menu, so a return left pending by the
        // failures would show here.
        run.G.Do(run.D.Wait(2));
        run.G.Do(run.D.ExpectScene(GameScenes.TrainingQuiz));
        // Three failures and one success; nothing more was requested during the wait.
        Assert.Equal(4, stub.Requests.Count);
    }

    /// <summary>
    /// The flag tells whether the body must log a FormatException: the first three cannot be read
    /// as the expected object, while the last two are valid JSON that holds no questions.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"antremanSorulari\":[{\"soruYazisi\":\"x\"", true)] // cut off
    [InlineData("{\"antremanSorulari\":[]}", false)]
    [InlineData("{}", false)]
    public void AnAnswerWithNothingToPlayAsksNothingKeepsTheTimerStillAndTheBackKeyLeaves(string body, bool unreadable)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(body));
        using var run = new TrainingRun(stub.BaseUrl);
        Assert.Equal(unreadable, run.Log.Lines.Any(l => l.Level == LogLevel.Error && l.Text.StartsWith("FormatException", StringComparison.Ordinal)));
        Assert.Single(stub.Requests); // no retry
        run.G.Do(run.D.ExpectText("questionText", "Sorular hazırlanıyor..."));
        // an answer or a joker before any question changes nothing
        run.G.Do(run.D.Click("A_B"));
        run.G.Do(run.D.Click("pass_B"));
        run.G.Do(run.D.Click("correctAnswer_B"));
        run.G.Do(run.D.Wait(40));
        run.G.Do(run.D.ExpectActive("gameOver", false));
        Assert.Empty(run.Played);
        run.G.Do(run.D.ExpectText("passT", "3"));
        // A running timer would have lowered the slider during the forty seconds; it still stands
        // at its full value of 1.
        Assert.Equal(1f, run.Training.countTimeSlider!.Value);
        run.G.Do(run.D.KeyPress("back"));
        run.G.Do(run.D.ExpectScene(GameScenes.MainMenu));
    }

    /// <summary>
    /// 0 and 5 are the nearest values on either side of the valid 1 to 4, and -1 adds a negative
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void ACorrectOptionOutsideOneToFourIsReportedAndEveryAnswerIsWrongWithNothingColoured(int dogruCevab)
    {
        // The inner lambda ignores its argument, so all three questions carry the same bad value.
        using var stub = new StubServer(_ => StubResponse.Ok(TrainingRun.Questions(3, _ => dogruCevab)));
        using var run = new TrainingRun(stub.BaseUrl);
        run.G.Do(run.D.ExpectLog("error", "Antreman sorusunun doğru cevabı 1-4 dışında: " + dogruCevab));
        run.G.Do(run.D.Click("correctAnswer_B")); // no option to mark: the count stays
        run.G.Do(run.D.ExpectText("correctAnswerT", "3"));
        run.G.Do(run.D.Click("percent50_B")); // all four count as wrong ones
        Assert.Equal(2, TrainingRun.Options.Count(run.Active));
        // Which two options the joker hid is not fixed, so the test clicks the first one still
        // shown; with no right option, either choice must lose.
        run.G.Do(run.D.Click(TrainingRun.Options.First(run.Active)));
        run.G.Do(run.D.ExpectActive("gameOver", true));
        // The clicked option is included: it keeps the plain colour too.
        Assert.All(TrainingRun.Options, o => Assert.Equal(Ui.OptionFace, run.ColourOf(o)));
        run.G.Do(run.D.Click("againGame_B"));
        run.G.Do(run.D.ExpectActive("gameOver", false));
    }
}
