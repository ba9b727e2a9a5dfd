/*
 * Plays the guess screen through a GuessRun and checks its state after right answers, wrong
 * answers and a timeout. One test runs against an in-process server with its own content; the
 * others use a stub, so the number of questions and the correct options are known. Each test opens
 * the run after its server, answers by click or key, then reads the panels, time scale, sounds,
 * clouds and interstitial count. soruNo serves as the count of right answers in the current run.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.TahminModu;

/// <summary>A guess run: right and wrong answers, the 10-second timer, the end, playing again and the interstitials.</summary>
public sealed class GuessRunTests
{
    [Fact]
    public async Task TheRealServersQuestionsAreAskedInARandomOrderWithTheirCluesAndOptions()
    {
        var data = Directory.CreateTempSubdirectory("minare-guess-").FullName;
        try
        {
            await using var server = await Minare.Server.EmbeddedServer.StartAsync(data);
            using var run = new GuessRun(server.BaseUrl);
            var g = run.Guess;
            Assert.NotEmpty(g.gelenSorular.tahminSorulari);
            // Sorted, the order must equal 0..n-1, which proves that it holds each question's
            // index exactly once, with none skipped or repeated.
            Assert.Equal(Enumerable.Range(0, g.gelenSorular.tahminSorulari.Count), g.sorularSırasi.Order());
            var q = g.gelenSorular.tahminSorulari[g.sorularSırasi[0]];
            Assert.Same(q, g.tahminModel);
            // The screen puts a space before the option's text, so the expected label has one too.
            run.G.Do(run.D.ExpectText("aCevabi", " " + q.cevap1));
            run.G.Do(run.D.ExpectText("cCevabi", " " + q.cevap3));
            // The question is a comma-separated list of clues, and each clue must appear on its
            // own cloud in the same order.
            Assert.Equal(q.soru.Split(','), run.Clouds().Select(c => Driver.TextOf(c)));
            run.Answer();
            Assert.Equal(1, g.soruNo);
            Assert.Equal(new[] { "dogru" }, run.Played);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AWrongAnswerShowsTheCorrectOptionInGreenAndPlayingAgainRestoresEveryOption()
    {
        using var stub = GuessRun.Stub();
        using var run = new GuessRun(stub.BaseUrl);
        var g = run.Guess;
        run.Answer();
        run.Answer();
        // The correct option is read before the wrong answer is given, while tahminModel is surely
        // the question being answered. dogruCevap counts from 1, hence the - 1.
        var correct = GuessRun.Options[g.tahminModel!.dogruCevap - 1];
        run.Answer(right: false);
        Assert.Equal(new[] { "dogru", "dogru", "yanlis" }, run.Played);
        Assert.Equal(g.Yesil_Renk, run.ColourOf(correct));
        Assert.Empty(run.Clouds());
        run.G.Do(run.D.ExpectActive("parent", false));
        run.G.Do(run.D.ExpectActive("gameOverP", true));
        run.G.Do(run.D.ExpectTimeScale(0));

        // ToList takes a copy, so the comparison below still holds the old order even if the
        // screen reshuffles its list in place.
        var order = g.sorularSırasi.ToList();
        run.G.Do(run.D.Click("tekrarOyna_B"));
        run.G.Do(run.D.ExpectActive("gameOverP", false));
        run.G.Do(run.D.ExpectTimeScale(1));
        Assert.All(GuessRun.Options, o => Assert.Equal(g.OrjinalKirmizi_Renk, run.ColourOf(o)));
        Assert.Equal(0, g.soruNo);
        Assert.NotEqual(order, g.sorularSırasi);
        Assert.Same(g.gelenSorular.tahminSorulari[g.sorularSırasi[0]], g.tahminModel);
        Assert.Equal(3, run.Clouds().Count);
        // The slider is refilled for the new run; the range leaves room for the little time that
        // passes in the frames after the click.
        Assert.InRange(g.slider!.Value, 0.99f, 1f);
    }

    [Fact]
    public void TheTimerEndsTheRunAfterTenSecondsWithNothingColouredAndNoSound()
    {
        using var stub = GuessRun.Stub();
        using var run = new GuessRun(stub.BaseUrl);
        // The two waits straddle the limit: 9.9 s is still in play, and 9.9 + 0.15 = 10.05 s is
        // past it.
        run.G.Do(run.D.Wait(9.9f));
        run.G.Do(run.D.ExpectActive("gameOverP", false));
        Assert.Equal(3, run.Clouds().Count);
        run.G.Do(run.D.Wait(0.15f));
        run.G.Do(run.D.ExpectActive("gameOverP", true));
        run.G.Do(run.D.ExpectTimeScale(0));
        run.G.Do(run.D.Frames(1));
        Assert.Empty(run.Clouds());
        Assert.Empty(run.Played);
        // Unlike a wrong answer, a timeout does not reveal the correct option, so all options keep
        // their original colour.
        Assert.All(GuessRun.Options, o => Assert.Equal(run.Guess.OrjinalKirmizi_Renk, run.ColourOf(o)));
    }

    [Fact]
    public void TheLastRightAnswerShowsTheEndPanelAndTheTimerStopsBehindIt()
    {
        // With two questions the second right answer is the last one, which brings up son_P rather
        // than another question.
        using var stub = GuessRun.Stub(2);
        using var run = new GuessRun(stub.BaseUrl);
        run.Answer();
        run.Answer();
        run.G.Do(run.D.ExpectActive("son_P", true));
        // Fifteen seconds is longer than the ten-second limit, so a timer still running behind the
        // panel would have opened gameOverP.
        run.G.Do(run.D.Wait(15));
        run.G.Do(run.D.ExpectActive("gameOverP", false));
        run.G.Do(run.D.KeyPress("1")); // the end panel covers the options
        Assert.Equal(2, run.Guess.soruNo);
        run.G.Do(run.D.Click("yildiz_ver_B"));
        Assert.Equal(GameScenes.Settings.GooglePlay, run.G.Runtime.OpenedUrls.Single());
        run.G.Do(run.D.Click("don_B"));
        run.G.Do(run.D.ExpectScene(GameScenes.MainMenu));
    }

    [Fact]
    public void TheTenthAndNineteenthRightAnswersAskForAnInterstitialBeforeTheNextQuestion()
    {
        // Thirty questions keep the nineteenth answer well away from the end of the list, so the
        // end panel plays no part here.
        using var stub = GuessRun.Stub(30);
        using var run = new GuessRun(stub.BaseUrl);
        // Running totals: 9 answers give no request, the 10th gives the first, 10 + 8 = 18 still
        // leaves one, and the 19th gives the second. The second gap is therefore nine answers, not
        // ten.
        for (var i = 0; i < 9; i++) run.Answer();
        Assert.Equal(0, run.InterstitialRequests);
        run.Answer();
        Assert.Equal(1, run.InterstitialRequests);
        for (var i = 0; i < 8; i++) run.Answer();
        Assert.Equal(1, run.InterstitialRequests);
        run.Answer();
        Assert.Equal(2, run.InterstitialRequests);
        Assert.Equal(19, run.Guess.soruNo);
    }

    [Fact]
    public void EveryFifthWrongAnswerOfAVisitAsksForAnInterstitialAndPlayingAgainKeepsTheCount()
    {
        using var stub = GuessRun.Stub();
        using var run = new GuessRun(stub.BaseUrl);
        var asked = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            run.Answer(right: false);
            // The total is noted after each wrong answer and before the restart. It rises at the
            // 5th and 10th entries, so playing again must not reset the count of wrong answers.
            asked.Add(run.InterstitialRequests);
            run.G.Do(run.D.Click("tekrarOyna_B"));
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2 }, asked);
    }

    [Theory]
    [InlineData(1, "1", "a")]
    [InlineData(2, "2", "b")]
    [InlineData(3, "3", "c")]
    public void TheDigitAndTheLetterKeysAnswerAsAClickWould(int option, string digit, string letter)
    {
        // All five questions share one correct option, so the same key stays right from question
        // to question whatever order they are asked in.
        using var stub = new StubServer(_ => StubResponse.Ok(GuessRun.Questions(Enumerable.Repeat("x,y", 5), _ => option)));
        using var run = new GuessRun(stub.BaseUrl);
        run.G.Do(run.D.KeyPress(digit));
        run.G.Do(run.D.KeyPress(letter));
        Assert.Equal(2, run.Guess.soruNo);
        run.G.Do(run.D.KeyPress("d")); // no fourth option here
        Assert.Equal(2, run.Guess.soruNo);
        // Any other option is wrong: key 2 when the answer is 1, otherwise key 1.
        run.G.Do(run.D.KeyPress(option == 1 ? "2" : "1"));
        run.G.Do(run.D.ExpectActive("gameOverP", true));
        run.G.Do(run.D.KeyPress(digit)); // the panel covers the options
        Assert.Equal(2, run.Guess.soruNo);
    }

    [Fact]
    public void TheBackKeyLeavesFromTheGameOverPanelWithTheClockRunningAgain()
    {
        using var stub = GuessRun.Stub();
        using var run = new GuessRun(stub.BaseUrl);
        // A wrong answer stops the clock at time scale 0, so the final check for 1 shows that
        // leaving the scene set it going again.
        run.Answer(right: false);
        run.G.Do(run.D.KeyPress("back"));
        run.G.Do(run.D.ExpectScene(GameScenes.MainMenu));
        run.G.Do(run.D.ExpectTimeScale(1));
    }
}
