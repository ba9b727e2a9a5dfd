/*
 * Drives the training screen headless, mostly against a stub server and once against the embedded
 * real one. A test opens a TrainingRun on a server address, answers through Answer, clicks or
 * keys, and then reads the panel, the option colours, the sounds played and the time scale. Game
 * time passes only as the test steps it through run.P, so the timer limits can be checked to a
 * fraction of a second. The servers and the run are declared with using, the run last, so it is
 * disposed before the server it talks to.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AntremanModu;

/// <summary>A training run: the difficulty's header, request and timer, right and wrong answers, the end and playing again.</summary>
public sealed class TrainingRunTests
{
    /// <summary>
    /// The second value is the time limit in seconds. The last row pins the fallback: an unknown
    /// word is still sent and shown, but leaves one second to answer.
    /// </summary>
    [Theory]
    [InlineData("BASIT", 30)]
    [InlineData("ORTA", 22)]
    [InlineData("ZOR", 15)]
    [InlineData("KOLAY", 1)] // a word the screen does not know: one second
    public void TheDifficultyNamesTheHeaderTheRequestAndTheTimersLength(string word, float seconds)
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl, word);
        run.P.ExpectText("type_T", TrainingLoader.Gorunen(word) + " DERECEDEN SORULAR"); // BASİT on screen, BASIT sent
        // Single also proves that opening the screen sent exactly one request.
        Assert.EndsWith("?Mekta=Sorular&typeFilter=" + word, stub.Requests.Single().Target);
        // The two waits straddle the limit: for BASIT the panel is still hidden at 29.9 s and up
        // at 30.05 s.
        run.P.Wait(seconds - 0.1f);
        run.P.ExpectHidden("gameOver");
        run.P.Wait(0.15f);
        run.P.ExpectActive("gameOver");
        run.P.ExpectTimeScale(0);
        // nothing was answered, so nothing is coloured
        Assert.All(TrainingRun.Options, o => Assert.Equal(Ui.OptionFace, run.ColourOf(o)));
        run.P.ExpectText("questionText", "");
        run.P.ExpectText("gameOver/face/aciklama", "Süre doldu.");
    }

    [Fact]
    public async Task ThreeRightAnswersOnTheRealServerEndWithTheRewardAndTheTimerStopsBehindTheEndPanel()
    {
        using var seed = new SeedFolder(3);
        await using var server = await Minare.Server.EmbeddedServer.StartAsync(seed.DataDir, new Dictionary<string, string?> { ["Seed:Path"] = seed.Path });
        using var run = new TrainingRun(server.BaseUrl);
        Assert.Equal(3, run.Training.trainingQuestions.Count);
        // The order is a shuffled list of question indices, so it is sorted before it is compared
        // with 0, 1, 2.
        Assert.Equal(new[] { 0, 1, 2 }, run.Training.questionsOrder.Order());
        var asked = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            asked.Add(run.Text("questionText"));
            // Five seconds are used up before each answer, so the nearly full slider checked below
            // can only come from a reset.
            run.P.Wait(5);
            run.Answer();
            // full again, less the frame after the click
            Assert.InRange(run.Training.countTimeSlider!.Value, 0.999f, 1f);
        }
        // Sorting removes the shuffle; what stays proven is that each seeded question was asked
        // exactly once.
        Assert.Equal(new[] { "Soru 0", "Soru 1", "Soru 2" }, asked.Order());
        // The last right answer plays the reward sound in place of the usual one, so three answers
        // give two "dogru" and one "odul".
        Assert.Equal(new[] { "dogru", "dogru", "odul" }, run.Played);
        run.P.ExpectActive("theEnd");
        run.P.ExpectLog("error", "Antreman Modu Sonu");
        // Forty seconds is longer than the longest limit, 30 s, so a timer still running behind
        // the end panel would bring up the game over panel.
        run.P.Wait(40);
        run.P.ExpectHidden("gameOver");
        run.P.ExpectTimeScale(1);
        run.P.Click("theEnd/face/butonlar/backToMainMenu_B");
        run.P.ExpectScene(0);
    }

    [Fact]
    public void AWrongAnswerColoursTheCorrectOptionAndPlayingAgainAsksInANewOrderWithEveryOptionRestored()
    {
        using var stub = TrainingRun.Stub(8);
        using var run = new TrainingRun(stub.BaseUrl);
        var t = run.Training;
        // Copied with ToList, so the comparison after the restart doesn't depend on what the run
        // does with its own list.
        var firstOrder = t.questionsOrder.ToList();
        run.P.Click("percent50_B"); // two options hidden before the wrong answer
        // correctOption counts from 1 and Options from 0. It is read before the wrong answer,
        // while the question is still the current one.
        var correct = TrainingRun.Options[t.correctOption - 1];
        run.Answer(right: false);
        Assert.Equal(new[] { "yanlis" }, run.Played);
        Assert.Equal(t.showCorrectColor, run.ColourOf(correct));
        run.P.ExpectText("questionText", "");
        run.P.ExpectActive("gameOver");
        run.P.ExpectText("gameOver/face/aciklama", "Doğru cevap yeşil ile gösterildi.");
        run.P.ExpectTimeScale(0);
        // Half a minute of stepping must not move the slider, because the time scale is 0 while
        // the panel is up.
        var frozen = t.countTimeSlider!.Value;
        run.P.Wait(30);
        Assert.Equal(frozen, t.countTimeSlider.Value);

        run.P.Click("againGame_B");
        run.P.ExpectHidden("gameOver");
        run.P.ExpectTimeScale(1);
        Assert.Equal(0, t.currentQuestionNumber);
        Assert.Equal(8, t.questionsOrder.Count);
        Assert.NotEqual(firstOrder, t.questionsOrder); // the seeded shuffle gives another order
        Assert.All(TrainingRun.Options, o =>
        {
            run.P.ExpectActive(o);
            Assert.Equal(Ui.OptionFace, run.ColourOf(o));
        });
        run.P.ExpectText("questionText", "Soru " + t.questionsOrder[0]);
        // the jokers are not refilled: the 50 % one stays used up
        run.P.ExpectDisabled("percent50_B");
    }

    [Theory]
    [InlineData("1", "a")]
    [InlineData("2", "b")]
    [InlineData("3", "c")]
    [InlineData("4", "d")]
    public void TheDigitAndTheLetterKeysAnswerAsAClickWould(string digit, string letter)
    {
        // every correct option is the one of the keys under test
        var option = int.Parse(digit, System.Globalization.CultureInfo.InvariantCulture);
        // With the right option the same for all five questions, one digit and one letter can
        // answer two questions in a row whatever the shuffle.
        using var stub = new StubServer(_ => StubResponse.Ok(TrainingRun.Questions(5, _ => option)));
        using var run = new TrainingRun(stub.BaseUrl);
        run.P.Key(digit);
        run.P.Key(letter);
        Assert.Equal(2, run.Training.currentQuestionNumber);
        Assert.Equal(new[] { "dogru", "dogru" }, run.Played);
        // Picks a key that is wrong for this row: "2" when option 1 is right, otherwise "1".
        run.P.Key(option == 1 ? "2" : "1");
        run.P.ExpectActive("gameOver");
        // with the panel up the keys reach no option
        run.P.Key(digit);
        // The wrong answer moved the number from 2 to 3; the right key pressed behind the panel
        // must leave it there.
        Assert.Equal(3, run.Training.currentQuestionNumber);
    }

    [Fact]
    public void TheBackKeyLeavesFromTheGameOverPanelWithTheClockRunningAgain()
    {
        using var stub = TrainingRun.Stub();
        using var run = new TrainingRun(stub.BaseUrl);
        run.Answer(right: false);
        run.P.ExpectTimeScale(0);
        // Leaving must also undo the freeze: the time scale is 0 on the panel and has to be 1
        // again in the menu.
        run.P.Key("back");
        run.P.ExpectScene(0);
        run.P.ExpectTimeScale(1);
    }
}
