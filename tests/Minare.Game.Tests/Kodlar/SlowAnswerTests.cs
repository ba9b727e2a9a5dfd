using Minare.Engine;
using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.TahminModu;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests;

/// <summary>
/// Answers that take their time. Frames are stepped on the runtime itself: the headless host would hold
/// each frame for the request in flight.
/// </summary>
public sealed class SlowAnswerTests
{
    private static void Step(Runtime runtime, float seconds)
    {
        for (var i = 0; i < HeadlessHost.FramesFor(seconds); i++) runtime.Step(HeadlessHost.FrameTime);
    }

    private static void Back(Runtime runtime)
    {
        runtime.Input.PressKey(Key.Back);
        runtime.Step(HeadlessHost.FrameTime);
        runtime.Input.ReleaseKey(Key.Back);
        runtime.Step(HeadlessHost.FrameTime);
    }

    [Fact]
    public void WhileTheGuessQuestionsAreOnTheirWayTheTimerEndsTheRunAndPlayingAgainAsksThemWhenTheyCame()
    {
        var gate = new TaskCompletionSource();
        using var stub = new StubServer(_ => new StubResponse(200, GuessRun.Questions(5), HoldUntil: gate.Task));
        using var run = new GuessRun(stub.BaseUrl, settle: false);
        var rt = run.G.Runtime;
        Step(rt, 10.1f);
        run.P.ExpectActive("gameOverP");
        Assert.Null(run.Guess.tahminModel);

        gate.SetResult();
        Assert.True(WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5)));
        Step(rt, 0.1f);
        // the questions came behind the panel, with game time still stopped
        Assert.Equal(5, run.Guess.gelenSorular.tahminSorulari.Count);
        run.P.ExpectActive("gameOverP").ExpectTimeScale(0);
        run.P.Click("tekrarOyna_B").ExpectHidden("gameOverP").ExpectActive("parent");
        Assert.Single(stub.Requests);
    }

    [Fact]
    public void LeavingTheTrainingScreenWhileItsQuestionsAreOnTheirWayDropsThem()
    {
        var gate = new TaskCompletionSource();
        // the menu the back key returns to asks for its markers: an answer it can read
        using var stub = new StubServer(r => r.Is("YeniVarmi") ? StubResponse.Ok(MenuAnswers.YeniVarmi)
            : new StubResponse(200, TrainingRun.Questions(5), HoldUntil: gate.Task));
        using var run = new TrainingRun(stub.BaseUrl, settle: false);
        var rt = run.G.Runtime;
        Step(rt, 40);
        run.P.ExpectHidden("gameOver").ExpectText("questionText", "Sorular hazırlanıyor...");
        Back(rt);
        Assert.Equal(GameScenes.MainMenu, rt.SceneNumber);
        var before = run.Log.Lines.Count;

        gate.SetResult();
        Assert.True(WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5)));
        Step(rt, 0.1f);
        Assert.DoesNotContain(run.Log.Lines.Skip(before), l => l.Level == LogLevel.Error || l.Text.StartsWith("Webrequest", StringComparison.Ordinal));
        Assert.Empty(rt.AllLiveComponents().OfType<TrainingMode_Mgmt>());
    }
}
