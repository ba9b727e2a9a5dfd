/*
 * Clicks through the training screen's jokers and checks the option buttons, count labels and
 * sounds that follow. Each test starts a stub server first and then a TrainingRun on its address;
 * the using declarations dispose in reverse order, so the run ends before its server does. Steps
 * built by run.D are carried out by run.G.Do, while the asserts read the run's state between them,
 * so the order of the lines is the order of play.
 */
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AntremanModu;

/// <summary>The training screen's own jokers: their starting counts, what each does, and when they go off.</summary>
public sealed class TrainingJokerTests
{
    /// <summary>
    /// Starts at 4 for a fresh question and drops by one for each option a joker hides.
    /// </summary>
    private static int Shown(TrainingRun run) => TrainingRun.Options.Count(run.Active);

    [Fact]
    public void TheCountsStartAt2_1_3_3AndAUsedUpJokerStaysOffAfterPlayingAgain()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        string[] labels = { "percent25T", "percent50T", "correctAnswerT", "passT" };
        Assert.Equal(new[] { "2", "1", "3", "3" }, labels.Select(run.Text));

        // correctOption counts from 1 and Options from 0, so option 1 is Options[0].
        var correct = TrainingRun.Options[run.Training.correctOption - 1];
        run.G.Do(run.D.Click("percent25_B"));
        run.G.Do(run.D.ExpectText("percent25T", "1"));
        Assert.Equal(3, Shown(run));
        run.G.Do(run.D.Click("percent25_B"));
        run.G.Do(run.D.ExpectText("percent25T", "0"));
        run.G.Do(run.D.ExpectInteractable("percent25_B", false));
        // Two uses took away one wrong option each: 4, 3, 2. The right option and one wrong one
        // are left.
        Assert.Equal(2, Shown(run));
        run.G.Do(run.D.ExpectActive(correct, true));
        // one wrong option left: the 50 % joker does nothing and keeps its count
        run.G.Do(run.D.Click("percent50_B"));
        Assert.Equal(2, Shown(run));
        run.G.Do(run.D.ExpectText("percent50T", "1"));

        run.Answer(right: false);
        run.G.Do(run.D.Click("againGame_B"));
        // Playing again brings all four options back, but not the spent joker: its count and its
        // disabled button carry over.
        Assert.Equal(4, Shown(run));
        run.G.Do(run.D.ExpectInteractable("percent25_B", false));
        run.G.Do(run.D.ExpectText("percent25T", "0"));
    }

    [Fact]
    public void FiftyPercentHidesTwoOfTheThreeWrongOptionsAndGoesOff()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        var correct = TrainingRun.Options[run.Training.correctOption - 1];
        run.G.Do(run.D.Click("percent50_B"));
        Assert.Equal(2, Shown(run));
        run.G.Do(run.D.ExpectActive(correct, true));
        run.G.Do(run.D.ExpectText("percent50T", "0"));
        run.G.Do(run.D.ExpectInteractable("percent50_B", false));
        // One entry remains, as many as the wrong options still shown.
        Assert.Single(run.Jokers.optionObjectIndex);
    }

    [Fact]
    public void PassKeepsTheTimerWhereItWasAndOnTheLastQuestionOpensTheEndWithoutLoweringTheCount()
    {
        // With two questions the first pass has somewhere to go and the second one meets the last
        // question.
        using var stub = TrainingRun.Stub(2);
        using var run = new TrainingRun(stub.BaseUrl);
        var first = run.Text("questionText");
        run.G.Do(run.D.Wait(10));
        // Read after ten seconds of play, so that a refill by the pass would show as a higher
        // value.
        var left = run.Training.countTimeSlider!.Value;
        run.G.Do(run.D.Click("pass_B"));
        Assert.NotEqual(first, run.Text("questionText"));
        Assert.True(run.Training.countTimeSlider.Value < left); // not refilled: it only ran on
        run.G.Do(run.D.ExpectText("passT", "2"));
        Assert.Empty(run.Played);

        run.G.Do(run.D.Click("pass_B"));
        run.G.Do(run.D.ExpectActive("theEnd", true));
        run.G.Do(run.D.ExpectText("passT", "2"));
        // Played covers the whole run, so this also shows that the sound came once.
        Assert.Equal(new[] { "odul" }, run.Played);
    }

    [Fact]
    public void TheCorrectAnswerJokerMarksTheOptionAndTheNextQuestionHidesTheMarkerAgain()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        var correct = TrainingRun.Options[run.Training.correctOption - 1];
        run.G.Do(run.D.Click("correctAnswer_B"));
        run.G.Do(run.D.ExpectActive(correct + "/dogruIsaret", true));
        run.G.Do(run.D.ExpectText("correctAnswerT", "2"));
        // Exactly one marker is on, so no wrong option is marked along with the right one.
        Assert.Single(TrainingRun.Options, o => run.Active(o + "/dogruIsaret"));
        run.G.Do(run.D.Click(correct));
        Assert.Equal(new[] { "dogru" }, run.Played);
        // All four are checked, because the next question may have its right answer elsewhere.
        Assert.DoesNotContain(TrainingRun.Options, o => run.Active(o + "/dogruIsaret"));
    }
}
