/*
 * Checks that the quiz's time stays stopped while any one of several overlapping causes remains:
 * the opening floor panel, the floor overlay or the pause panel. The tests start a QuizRun on a
 * stub server, let one cause end or last long, and then look at the time scale, the slider or the
 * game-over panel. Waits are chosen around the question's length, which lies between 21 and 22.1
 * seconds.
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
        run.G.Do(run.D.Settle());
        run.G.Do(run.D.Wait(40)); // a player reading the floor panel for longer than a question lasts
        run.G.Do(run.D.ExpectActive("Kat_P", true));
        run.G.Do(run.D.ExpectActive("gameOverP", false));
        // The slider is still full after 40 seconds, so none of the reading time was taken from
        // the question.
        Assert.Equal(1f, run.Quiz.zamanSlider!.Value);

        run.G.Do(run.D.Click("katKapat_B"));
        // No game over after 21 seconds but one after 22.1: the clock started from full when the
        // panel closed.
        run.G.Do(run.D.Wait(21));
        run.G.Do(run.D.ExpectActive("gameOverP", false));
        run.G.Do(run.D.Wait(1.1f));
        run.G.Do(run.D.ExpectActive("gameOverP", true));
    }

    [Fact]
    public void APausePanelOpenedDuringTheFloorUpOverlayKeepsTimeStoppedAfterTheOverlayEnds()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        for (var i = 0; i < 9; i++) run.Answer();
        // The tenth right answer is clicked directly, so the overlay can be checked at once.
        // DogruCevap counts from 1 and Options from 0.
        run.G.Do(run.D.Click(QuizRun.Options[run.Quiz.DogruCevap - 1]));
        run.G.Do(run.D.ExpectActive("kat_I", true));
        run.G.Do(run.D.KeyPress("back"));
        run.G.Do(run.D.ExpectActive("pauseP", true));

        run.G.Do(run.D.Wait(2.1f));
        run.G.Do(run.D.ExpectActive("kat_I", false));
        run.G.Do(run.D.ExpectTimeScale(0)); // the pause panel still holds time
        // Longer than a whole question, so a running clock would have ended the game here.
        run.G.Do(run.D.Wait(30));
        run.G.Do(run.D.ExpectActive("gameOverP", false));

        run.G.Do(run.D.Click("DevamEt_B"));
        run.G.Do(run.D.ExpectTimeScale(1));
        // Nearly a full question passes after the pause without a game over, so the 30 seconds
        // above did not count.
        run.G.Do(run.D.Wait(21));
        run.G.Do(run.D.ExpectActive("gameOverP", false));
    }

    [Fact]
    public void TheGroundFloorOverlayOfTheFirstSecondsDoesNotLiftAPauseEither()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl, open: false);
        run.G.Do(run.D.Settle());
        run.G.Do(run.D.ExpectActive("kat_I", true)); // still playing its two seconds
        run.G.Do(run.D.KeyPress("back"));
        // The overlay runs out its two seconds even though the pause holds time at 0.
        run.G.Do(run.D.Wait(3));
        run.G.Do(run.D.ExpectActive("kat_I", false));
        run.G.Do(run.D.ExpectActive("pauseP", true));
        run.G.Do(run.D.ExpectTimeScale(0));
        run.G.Do(run.D.Click("DevamEt_B"));
        run.G.Do(run.D.ExpectTimeScale(1));
    }
}
