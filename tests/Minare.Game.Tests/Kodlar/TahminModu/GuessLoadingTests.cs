/*
 * Gives the guess screen failed, unreadable, empty or out-of-range answers, and checks what it
 * logs and how the player can go on. The GuessRun constructor returns once the first answer has
 * been dealt with, so the log can be read straight away. From there the tests let the timer or a
 * wrong answer open the game-over panel, then play again or leave.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.TahminModu;

/// <summary>Answers the guess screen cannot play: it never crashes, the timer still ends the run, and the back key leaves.</summary>
public sealed class GuessLoadingTests
{
    [Fact]
    public void AFailedLoadIsLoggedBareAndPlayingAgainAsksTheServerOnceMore()
    {
        var calls = 0;
        // The handler can run on another thread than the test, hence the atomic increment. Only
        // the first request gets the 404.
        using var stub = new StubServer(_ => Interlocked.Increment(ref calls) == 1 ? new StubResponse(404, "") : StubResponse.Ok(GuessRun.Questions(4)));
        using var run = new GuessRun(stub.BaseUrl);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("404", StringComparison.Ordinal) && !l.Text.StartsWith("Webrequest", StringComparison.Ordinal));
        Assert.Equal(1, calls); // no retry of its own
        run.P.Click("A_B"); // nothing to judge yet
        Assert.Empty(run.Played);
        // Just past the ten-second limit: the timer runs even though no question ever arrived.
        run.P.Wait(10.05f);
        run.P.ExpectActive("gameOverP");
        run.P.Click("tekrarOyna_B");
        run.P.Settle();
        Assert.Equal(2, calls);
        Assert.NotNull(run.Guess.tahminModel);
        // Clouds on screen show that the second answer was put into play and not merely stored.
        Assert.Equal(3, run.Clouds().Count);
        run.P.ExpectHidden("gameOverP");
    }

    /// <summary>
    /// The first three bodies cannot be read as a question object: nothing, an array, and JSON cut
    /// off in the middle. The last two are valid JSON without a single question, so they get the
    /// screen's own message.
    /// </summary>
    [Theory]
    [InlineData("", "FormatException")]
    [InlineData("[]", "FormatException")]
    [InlineData("{\"tahminSorulari\":[{\"soru\":", "FormatException")]
    [InlineData("{\"tahminSorulari\":[]}", "Tahmin modu: soru listesi boş")]
    [InlineData("{}", "Tahmin modu: soru listesi boş")]
    public void AnAnswerWithNothingToAskEndsByTheTimerAndTheScreenStillLeaves(string body, string logged)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(body));
        using var run = new GuessRun(stub.BaseUrl);
        Assert.Contains(run.Log.Lines, l => l.Level != LogLevel.Info && l.Text.StartsWith(logged, StringComparison.Ordinal));
        run.P.Wait(10.05f);
        run.P.ExpectActive("gameOverP");
        run.P.Click("tekrarOyna_B");
        run.P.Settle();
        // Without any questions to replay, playing again sends a second request.
        Assert.Equal(2, stub.Requests.Count);
        run.P.ExpectHidden("gameOverP");
        run.P.Key("back");
        run.P.ExpectScene(GameScenes.MainMenu);
    }

    /// <summary>
    /// The values just outside the range: taken as 1-based positions they give the indexes -1 and
    /// 3, and both miss the three options.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void ACorrectOptionOutsideOneToThreeIsReportedAndEveryAnswerIsWrongWithNothingColoured(int dogruCevap)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(GuessRun.Questions(new[] { "a,b" }, _ => dogruCevap)));
        using var run = new GuessRun(stub.BaseUrl);
        run.P.ExpectLog("error", "Tahmin sorusunun doğru cevabı 1-3 dışında: " + dogruCevap);
        run.P.Click("B_B");
        run.P.ExpectActive("gameOverP");
        // no right option to show green: only the player's own pick is marked, red
        Assert.All(GuessRun.Options, o => Assert.Equal(o == "B_B" ? Ui.WrongFace : run.Guess.OrjinalKirmizi_Renk, run.ColourOf(o)));
        run.P.Click("tekrarOyna_B");
        Assert.All(GuessRun.Options, o => Assert.Equal(run.Guess.OrjinalKirmizi_Renk, run.ColourOf(o)));
        run.P.ExpectHidden("gameOverP");
        // Playing again builds the clouds of "a,b" anew, so the faulty question stays playable.
        Assert.Equal(2, run.Clouds().Count);
    }
}
