/*
 * Plays the training screen's four jokers through run.P, whose calls both click and check, and
 * compares the options, count labels and sounds after each use. The stub server must exist before
 * the TrainingRun that loads from it, and the using declarations dispose of the run first. Each
 * test looks up the right option from run.Training before it acts, so it holds wherever the right
 * answer happens to be.
 */
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AntremanModu;

/// <summary>The training screen's own jokers: their starting counts, what each does, and when they go off.</summary>
public sealed class TrainingJokerTests
{
    /// <summary>
    /// Hidden options are not active, so 4 minus this number is how many the jokers have taken
    /// away.
    /// </summary>
    private static int Shown(TrainingRun run) => TrainingRun.Options.Count(run.Active);

    [Fact]
    public void TheCountsStartAt2_1_3_3AndAUsedUpJokerStaysOffAfterPlayingAgain()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        string[] labels = { "percent25T", "percent50T", "correctAnswerT", "passT" };
        Assert.Equal(new[] { "2", "1", "3", "3" }, labels.Select(run.Text));

        // Taken before the first click, while the question is still the one under test; the - 1
        // turns the one-based option number into an array index.
        var correct = TrainingRun.Options[run.Training.correctOption - 1];
        run.P.Click("percent25_B");
        run.P.ExpectText("percent25T", "1");
        Assert.Equal(3, Shown(run));
        run.P.Click("percent25_B");
        run.P.ExpectText("percent25T", "0");
        run.P.ExpectDisabled("percent25_B");
        // Of three wrong options two are gone, so the next joker has only one left to work on.
        Assert.Equal(2, Shown(run));
        run.P.ExpectActive(correct);
        // one wrong option left: the 50 % joker does nothing and keeps its count
        run.P.Click("percent50_B");
        Assert.Equal(2, Shown(run));
        run.P.ExpectText("percent50T", "1");

        // A wrong answer ends the round, which lets the test start another on the same screen.
        run.Answer(right: false);
        run.P.Click("againGame_B");
        Assert.Equal(4, Shown(run));
        // The new round restores the options only; a joker spent earlier stays at 0 and cannot be
        // clicked.
        run.P.ExpectDisabled("percent25_B");
        run.P.ExpectText("percent25T", "0");
        // the counts live on the screen: the questions were the only thing asked of the server
        Assert.Single(stub.Requests);
    }

    [Fact]
    public void FiftyPercentHidesTwoOfTheThreeWrongOptionsAndGoesOff()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        var correct = TrainingRun.Options[run.Training.correctOption - 1];
        run.P.Click("percent50_B");
        Assert.Equal(2, Shown(run));
        run.P.ExpectActive(correct);
        run.P.ExpectText("percent50T", "0");
        run.P.ExpectDisabled("percent50_B");
        // Three wrong options less the two hidden leave one entry.
        Assert.Single(run.Jokers.optionObjectIndex);
    }

    [Fact]
    public void PassKeepsTheTimerWhereItWasAndOnTheLastQuestionOpensTheEndWithoutLoweringTheCount()
    {
        // Two questions are the fewest that show both cases: a pass that moves on and a pass on
        // the last question.
        using var stub = TrainingRun.Stub(2);
        using var run = new TrainingRun(stub.BaseUrl);
        var first = run.Text("questionText");
        run.P.Wait(10);
        // Ten seconds have drained part of the slider, which makes a refill visible in the
        // comparison after the pass.
        var left = run.Training.countTimeSlider!.Value;
        run.P.Click("pass_B");
        Assert.NotEqual(first, run.Text("questionText"));
        Assert.True(run.Training.countTimeSlider.Value < left); // not refilled: it only ran on
        run.P.ExpectText("passT", "2");
        Assert.Empty(run.Played);

        run.P.Click("pass_B");
        run.P.ExpectActive("theEnd");
        // Still 2 from the first pass: 3 became 2, and the pass that opened the end cost nothing.
        run.P.ExpectText("passT", "2");
        Assert.Equal(new[] { "odul" }, run.Played);
    }

    [Fact]
    public void TheCorrectAnswerJokerMarksTheOptionAndTheNextQuestionHidesTheMarkerAgain()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        var correct = TrainingRun.Options[run.Training.correctOption - 1];
        run.P.Click("correctAnswer_B");
        run.P.ExpectActive(correct + "/dogruIsaret");
        run.P.ExpectText("correctAnswerT", "2");
        // Together with the check above, this proves that the marker is on the right option and on
        // no other.
        Assert.Single(TrainingRun.Options, o => run.Active(o + "/dogruIsaret"));
        run.P.Click(correct);
        // The marked option really counts as right: clicking it plays this one sound.
        Assert.Equal(new[] { "dogru" }, run.Played);
        Assert.DoesNotContain(TrainingRun.Options, o => run.Active(o + "/dogruIsaret"));
    }
}
