using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AntremanModu;

/// <summary>The training load: the retry messages, the return to the menu, and answers the screen cannot play.</summary>
public sealed class TrainingLoadingTests
{
    [Fact]
    public void AnUnreachableServerShowsTheFourMessagesThenTheMenuASecondLater()
    {
        // Nothing listens on the discard port, so every attempt fails at once; each next one follows a pause of its own.
        using var run = new TrainingRun("http://127.0.0.1:9", settle: false);
        var seen = new List<(string Text, double At)>();
        while (seen.Count < 4 && run.G.Runtime.Clock.RealTime < 10)
        {
            run.G.Host.Frame();
            var text = run.Text("questionText");
            if (text.StartsWith("SORULAR", StringComparison.Ordinal) && (seen.Count == 0 || text != seen[^1].Text))
                seen.Add((text, run.G.Runtime.Clock.RealTime));
        }
        Assert.Equal(new[]
        {
            "SORULAR YÜKLENİYOR...1", "SORULAR YÜKLENİYOR...2", "SORULAR YÜKLENİYOR...3", "SORULAR YÜKLENEMEDİ.\nANAMENÜ'YE DÖNÜLÜYOR.",
        }, seen.Select(s => s.Text));
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].At - seen[i - 1].At >= YuklemeTekrari.DenemeArasi - 1e-6, $"attempt {i + 1} came too soon");
        var failures = run.Log.Lines.Count(l => l.Level == LogLevel.Info && l.Text.StartsWith("Webrequest : ", StringComparison.Ordinal));
        Assert.Equal(4, failures);
        // no attempt follows the final message; the menu loads a second after it
        run.P.Wait(0.9f).ExpectScene(GameScenes.TrainingQuiz);
        run.P.Wait(0.2f).ExpectScene(GameScenes.MainMenu);
        Assert.Equal(4, run.Log.Lines.Count(l => l.Text.StartsWith("Webrequest : ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThreeFailuresThenASuccessAskTheFirstQuestionAndStay()
    {
        var calls = 0;
        using var stub = new StubServer(_ => Interlocked.Increment(ref calls) <= 3 ? new StubResponse(500, "") : StubResponse.Ok(TrainingRun.Questions(4)));
        using var run = new TrainingRun(stub.BaseUrl, settle: false);
        run.P.UntilText("questionText", "SORULAR YÜKLENİYOR...3", 5);
        run.P.Until("the first question replaces the message", () => run.Text("questionText").StartsWith("Soru ", StringComparison.Ordinal), 5);
        run.P.Wait(2);
        run.P.ExpectScene(GameScenes.TrainingQuiz);
        Assert.Equal(4, stub.Requests.Count);
    }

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
        run.P.ExpectText("questionText", "Sorular hazırlanıyor...");
        // an answer or a joker before any question changes nothing
        run.P.Click("A_B");
        run.P.Click("pass_B");
        run.P.Click("correctAnswer_B");
        run.P.Wait(40);
        run.P.ExpectHidden("gameOver");
        Assert.Empty(run.Played);
        run.P.ExpectText("passT", "3");
        Assert.Equal(1f, run.Training.countTimeSlider!.Value);
        run.P.Key("back");
        run.P.ExpectScene(GameScenes.MainMenu);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void ACorrectOptionOutsideOneToFourIsReportedAndEveryAnswerIsWrongWithNothingColoured(int dogruCevab)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(TrainingRun.Questions(3, _ => dogruCevab)));
        using var run = new TrainingRun(stub.BaseUrl);
        run.P.ExpectLog("error", "Antreman sorusunun doğru cevabı 1-4 dışında: " + dogruCevab);
        run.P.Click("correctAnswer_B"); // no option to mark: the count stays
        run.P.ExpectText("correctAnswerT", "3");
        run.P.Click("percent50_B"); // all four count as wrong ones
        Assert.Equal(2, TrainingRun.Options.Count(run.Active));
        var pick = TrainingRun.Options.First(run.Active);
        run.P.Click(pick);
        run.P.ExpectActive("gameOver");
        // no right option to show green: only the player's own pick is marked, red
        Assert.All(TrainingRun.Options, o => Assert.Equal(o == pick ? Ui.WrongFace : Ui.OptionFace, run.ColourOf(o)));
        run.P.Click("againGame_B");
        run.P.ExpectHidden("gameOver");
    }
}
