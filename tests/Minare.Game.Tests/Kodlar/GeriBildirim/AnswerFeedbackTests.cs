/*
 * Runs the same feedback checks on the normal, training and guess quizzes. QuizScreen.Open hides
 * their differences: it supplies the option names, the game over panel, the again button, the time
 * limit and the preference key of the best score for the mode. Right and Wrong give option numbers
 * counted from 1 for the question now up, so they must be read before the pick that moves the quiz
 * on. Pick returns the screen, which lets answers and expectations be chained.
 */
using Minare.Engine;

namespace Minare.Game.Tests.Feedback;

/// <summary>
/// What each quiz shows of an answer with the sound off: the green flash and the "Doğru!" mark after a right
/// one, the red pick beside the green right option after a wrong one, the seconds left, and why a run ended.
/// </summary>
public sealed class AnswerFeedbackTests
{
    public static TheoryData<string> Modes => new() { "normal", "training", "guess" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ARightAnswerFlashesThePickAndShowsTheMarkForAMomentWhileTheNextQuestionIsUp(string mode)
    {
        using var q = QuizScreen.Open(mode);
        q.P.ExpectHidden("dogruIsareti");
        var right = q.Right();
        q.Pick(right).P.ExpectActive("dogruIsareti").ExpectText("dogruIsareti/Text", "Doğru!").ExpectHidden(q.GameOver);
        // Options is indexed from 0, hence the minus one. The colour is read before any more time
        // passes, as the flash starts fading soon after.
        Assert.Equal(Ui.FlashFace, q.ColourOf(q.Options[right - 1]));
        q.P.Until("the flash has faded", () => q.ColourOf(q.Options[right - 1]) == Ui.OptionFace, 0.5f)
            .UntilHidden("dogruIsareti", 1);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void AWrongAnswerMarksThePickRedBesideTheGreenRightOneAndSaysWhy(string mode)
    {
        using var q = QuizScreen.Open(mode);
        // Both numbers are taken before the pick and kept, because the colours are compared after
        // the run has ended.
        var (right, wrong) = (q.Right(), q.Wrong());
        q.Pick(wrong).P.ExpectActive(q.GameOver).ExpectHidden("dogruIsareti").ExpectText("sebep_T", OyunSonuSebebi.YanlisCevap);
        Assert.Equal(Ui.WrongFace, q.ColourOf(q.Options[wrong - 1]));
        Assert.Equal(Ui.CorrectFace, q.ColourOf(q.Options[right - 1]));
        // the next run's first question starts with plain faces
        q.P.Click(q.Again).UntilHidden("kat_I").ExpectHidden(q.GameOver);
        Assert.All(q.Options, o => Assert.Equal(Ui.OptionFace, q.ColourOf(o)));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheTimerShowsTheSecondsLeftAndARunOutOfTimeSaysSo(string mode)
    {
        using var q = QuizScreen.Open(mode);
        // The display rounds up: after 3.5 s of a 30 s limit, 26.5 s remain and 27 is shown. The
        // second wait may last the full limit, more than the time left.
        q.P.ExpectText("sure_T", q.Seconds.ToString()).Wait(3.5f).ExpectText("sure_T", (q.Seconds - 3).ToString())
            .UntilActive(q.GameOver, q.Seconds).ExpectText("sure_T", "0").ExpectText("sebep_T", OyunSonuSebebi.SureDoldu);
    }

    [Theory]
    [InlineData("normal", "Bu oyunda 2 doğru · Zemin Kat · 1 joker")]
    [InlineData("training", "Bu oyunda 2 doğru · 1 joker")]
    [InlineData("guess", "Bu oyunda 2 doğru")]
    public void TheGameOverPanelSumsUpTheRunAndKeepsTheBest(string mode, string first)
    {
        using var q = QuizScreen.Open(mode);
        // The second Right is evaluated only after the first Pick has returned, so it refers to
        // the second question.
        q.Pick(q.Right()).Pick(q.Right());
        // A used joker adds "1 joker" to the summary. The guess run uses none, and its expected
        // line has no joker part.
        if (mode == "normal") q.P.Click("yuzde25Joker_B");
        if (mode == "training") q.P.Click("percent25_B");
        q.Pick(q.Wrong()).P.ExpectText("ozet_T", first + "\nYeni rekor! 2 doğru");
        Assert.Equal(2, q.G.Prefs.GetInt(q.BestKey));

        q.P.Click(q.Again).UntilHidden("kat_I");
        // One right answer stays below the best of two, so the closing line changes from a new
        // record to the best so far and the stored value must not drop.
        q.Pick(q.Right()).Pick(q.Wrong());
        Assert.StartsWith("Bu oyunda 1 doğru", q.Text("ozet_T"));
        Assert.EndsWith("\nEn iyiniz: 2 doğru", q.Text("ozet_T"));
        Assert.Equal(2, q.G.Prefs.GetInt(q.BestKey));
    }

    [Fact]
    public void TheFirstQuestionOfANormalRunReadsSoruOne()
    {
        using var q = QuizScreen.Open("normal");
        q.P.ExpectText("soruRozeti/soruBaslik", "SORU").ExpectText("kacinciSoru_T", "1");
        // The badge counts from 1 and moves on as soon as the right answer is given.
        q.Pick(q.Right()).P.ExpectText("kacinciSoru_T", "2");
    }
}
