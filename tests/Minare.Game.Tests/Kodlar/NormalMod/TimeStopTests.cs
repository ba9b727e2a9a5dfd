/*
 * Checks that the floor panel, the floor-up overlay and the pause panel each hold the quiz's time
 * on their own. Each test lets one or two of them overlap, ends one, and reads the time scale, the
 * question slider or gameOverP to see whether time is still held.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>Every reason the quiz's time stops for holds until it is itself released.</summary>
public sealed class TimeStopTests
{
    [Fact]
    public void TheQuestionClockWaitsWhileTheOpeningFloorPanelCoversTheQuiz()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Settle();
        run.P.Wait(40); // a player reading the floor panel for longer than a question lasts
        run.P.ExpectActive("Kat_P");
        run.P.ExpectHidden("gameOverP");
        Assert.Equal(1f, run.Quiz.zamanSlider!.Value);

        run.P.Click("katKapat_B");
        // The full question time starts only now: it must last beyond 21 seconds and be over by
        // 22.1, whatever the 40 seconds before.
        run.P.Wait(21);
        run.P.ExpectHidden("gameOverP");
        run.P.Wait(1.1f);
        run.P.ExpectActive("gameOverP");
    }

    [Fact]
    public void APausePanelOpenedDuringTheFloorUpOverlayKeepsTimeStoppedAfterTheOverlayEnds()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        for (var i = 0; i < 9; i++) run.Answer();
        // The tenth right answer is clicked directly so that the overlay is still playing when the
        // back key comes. DogruCevap counts from 1, hence the minus one.
        run.P.Click(QuizRun.Options[run.Quiz.DogruCevap - 1]);
        run.P.ExpectActive("kat_I");
        run.P.Key("back");
        run.P.ExpectActive("pauseP");

        run.P.UntilHidden("kat_I");
        run.P.ExpectTimeScale(0); // the pause panel still holds time
        run.P.Wait(30);
        run.P.ExpectHidden("gameOverP");

        run.P.Click("DevamEt_B");
        run.P.ExpectTimeScale(1);
        // Had the 30 paused seconds counted, the question would have run out by now.
        run.P.Wait(21);
        run.P.ExpectHidden("gameOverP");
    }

    [Fact]
    public void TheGroundFloorOverlayOfTheFirstSecondsDoesNotLiftAPauseEither()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.P.Settle();
        run.P.ExpectActive("kat_I"); // still playing its two seconds
        run.P.Key("back");
        run.P.UntilHidden("kat_I");
        run.P.ExpectActive("pauseP");
        run.P.ExpectTimeScale(0);
        run.P.Click("DevamEt_B");
        run.P.ExpectTimeScale(1);
    }
}
