/*
 * Plays guess runs through GuessRun, whose Answer picks a right or wrong option for the current
 * question. A right answer raises soruNo and moves on through sorularSırasi; a wrong one, or the
 * timer, opens gameOverP and stops game time until tekrarOyna_B starts again from question 0. The
 * sounds in run.Played and the interstitial requests add up over the life of a run object, so the
 * expected values are totals. Panels, clouds and option colours are read from the live scene after
 * each step.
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
        // The server works in its own temporary folder. It is disposed at the end of the try
        // block, before the finally block deletes that folder.
        var data = Directory.CreateTempSubdirectory("minare-guess-").FullName;
        try
        {
            await using var server = await Minare.Server.EmbeddedServer.StartAsync(data);
            using var run = new GuessRun(server.BaseUrl);
            var g = run.Guess;
            Assert.NotEmpty(g.gelenSorular.tahminSorulari);
            // Sorted, the order must be exactly 0 to count - 1, so each question is asked once and
            // none is left out.
            Assert.Equal(Enumerable.Range(0, g.gelenSorular.tahminSorulari.Count), g.sorularSırasi.Order());
            // sorularSırasi holds indexes into the question list, so the first question asked is
            // the one its first entry points to, not question 0.
            var q = g.gelenSorular.tahminSorulari[g.sorularSırasi[0]];
            Assert.Same(q, g.tahminModel);
            run.P.ExpectText("aCevabi", " " + q.cevap1);
            run.P.ExpectText("cCevabi", " " + q.cevap3);
            Assert.Equal(q.soru.Split(','), run.Clouds().Select(c => Driver.TextOf(c)));
            run.Answer();
            Assert.Equal(1, g.soruNo);
            Assert.Equal(new[] { "dogru" }, run.Played);
        }
        finally
        {
            // A file still in use must not turn a passed test into a failure.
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
        // dogruCevap counts from 1 and Options from 0, so answer 2 is Options[1]. It is read
        // before the wrong answer, while the question is still the current one.
        var correct = GuessRun.Options[g.tahminModel!.dogruCevap - 1];
        run.Answer(right: false);
        Assert.Equal(new[] { "dogru", "dogru", "yanlis" }, run.Played);
        Assert.Equal(g.Yesil_Renk, run.ColourOf(correct));
        Assert.Empty(run.Clouds());
        run.P.ExpectHidden("parent");
        run.P.ExpectActive("gameOverP");
        run.P.ExpectText("gameOverP/face/aciklama", "Doğru cevap yeşil ile gösterildi.");
        run.P.ExpectTimeScale(0);

        // A copy is taken, because a list reshuffled in place would otherwise be compared with
        // itself.
        var order = g.sorularSırasi.ToList();
        run.P.Click("tekrarOyna_B");
        run.P.ExpectHidden("gameOverP");
        run.P.ExpectTimeScale(1);
        Assert.All(GuessRun.Options, o => Assert.Equal(g.OrjinalKirmizi_Renk, run.ColourOf(o)));
        Assert.Equal(0, g.soruNo);
        Assert.NotEqual(order, g.sorularSırasi);
        Assert.Same(g.gelenSorular.tahminSorulari[g.sorularSırasi[0]], g.tahminModel);
        Assert.Equal(3, run.Clouds().Count);
        // The slider is back at nearly full; the small margin allows for the time that has run
        // since the restart.
        Assert.InRange(g.slider!.Value, 0.99f, 1f);
    }

    [Fact]
    public void TheTimerEndsTheRunAfterTenSecondsWithNothingColouredAndNoSound()
    {
        using var stub = GuessRun.Stub();
        using var run = new GuessRun(stub.BaseUrl);
        run.P.Wait(9.9f);
        run.P.ExpectHidden("gameOverP");
        Assert.Equal(3, run.Clouds().Count);
        // 9.9 + 0.15 = 10.05 seconds, so the two waits enclose the limit from both sides.
        run.P.Wait(0.15f);
        run.P.ExpectActive("gameOverP");
        run.P.ExpectTimeScale(0);
        run.P.Frames(1);
        Assert.Empty(run.Clouds());
        Assert.Empty(run.Played);
        Assert.All(GuessRun.Options, o => Assert.Equal(run.Guess.OrjinalKirmizi_Renk, run.ColourOf(o)));
        run.P.ExpectText("gameOverP/face/aciklama", "Süre doldu.");
    }

    [Fact]
    public void TheLastRightAnswerShowsTheEndPanelAndTheTimerStopsBehindIt()
    {
        using var stub = GuessRun.Stub(2);
        using var run = new GuessRun(stub.BaseUrl);
        run.Answer();
        run.Answer();
        run.P.ExpectActive("son_P");
        // Longer than the ten-second limit, so a timer still running behind the end panel would
        // have opened gameOverP.
        run.P.Wait(15);
        run.P.ExpectHidden("gameOverP");
        run.P.Key("1"); // the end panel covers the options
        Assert.Equal(2, run.Guess.soruNo);
        run.P.Click("yildiz_ver_B");
        Assert.Equal(GameScenes.Settings.GooglePlay, run.G.Runtime.OpenedUrls.Single());
        run.P.Click("don_B");
        run.P.ExpectScene(GameScenes.MainMenu);
    }

    [Fact]
    public void TheTenthAndNineteenthRightAnswersAskForAnInterstitialBeforeTheNextQuestion()
    {
        // Thirty questions keep the run from reaching its end before the nineteenth answer.
        using var stub = GuessRun.Stub(30);
        using var run = new GuessRun(stub.BaseUrl);
        for (var i = 0; i < 9; i++) run.Answer();
        Assert.Equal(0, run.InterstitialRequests);
        run.Answer();
        Assert.Equal(1, run.InterstitialRequests);
        // The first request comes at ten right answers and the next nine later: after these eight
        // the total is 18 and nothing new is asked, and the 19th brings the second.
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
        // Each pass ends a run and starts another, yet the fifth and tenth wrong answers still
        // raise the total, so the count is not cleared by playing again.
        for (var i = 0; i < 10; i++)
        {
            run.Answer(right: false);
            asked.Add(run.InterstitialRequests);
            run.P.Click("tekrarOyna_B");
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 2 }, asked);
    }

    [Theory]
    [InlineData(1, "1", "a")]
    [InlineData(2, "2", "b")]
    [InlineData(3, "3", "c")]
    public void TheDigitAndTheLetterKeysAnswerAsAClickWould(int option, string digit, string letter)
    {
        // All five questions share the same right option, so the same key is right whatever order
        // they are drawn in.
        using var stub = new StubServer(_ => StubResponse.Ok(GuessRun.Questions(Enumerable.Repeat("x,y", 5), _ => option)));
        using var run = new GuessRun(stub.BaseUrl);
        run.P.Key(digit);
        run.P.Key(letter);
        Assert.Equal(2, run.Guess.soruNo);
        run.P.Key("d"); // no fourth option here
        Assert.Equal(2, run.Guess.soruNo);
        // Picks a key that is wrong for the row: "2" when option 1 is right, otherwise "1".
        run.P.Key(option == 1 ? "2" : "1");
        run.P.ExpectActive("gameOverP");
        run.P.Key(digit); // the panel covers the options
        Assert.Equal(2, run.Guess.soruNo);
    }

    [Fact]
    public void TheBackKeyLeavesFromTheGameOverPanelWithTheClockRunningAgain()
    {
        using var stub = GuessRun.Stub();
        using var run = new GuessRun(stub.BaseUrl);
        // The wrong answer stops game time, so a scale of 1 in the menu shows that leaving has
        // started it again.
        run.Answer(right: false);
        run.P.Key("back");
        run.P.ExpectScene(GameScenes.MainMenu);
        run.P.ExpectTimeScale(1);
    }
}
