/*
 * Closes the quiz while a request is still held by the stub, then releases the answer and checks
 * what it may still change. Both tests follow one order: hold the answer with a gate, leave
 * through the pause panel, note the log length, open the gate, wait for the request and run a few
 * frames. A late question list must leave no trace, while a late report answer must still clear
 * the static use counts.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>Answers that arrive after the quiz screen has closed touch nothing.</summary>
public sealed class LeavingTests
{
    private static void Step(QuizRun run, int frames = 1)
    {
        for (var i = 0; i < frames; i++) run.G.Runtime.Step(HeadlessHost.FrameTime);
    }

    /// <summary>
    /// The key is held for one frame so that the press is seen, and released before the menu button
    /// is pressed. The second frame carries out the change to scene 0.
    /// </summary>
    private static void LeaveThroughThePausePanel(QuizRun run)
    {
        run.G.Runtime.Input.PressKey(Key.Back);
        Step(run);
        run.G.Runtime.Input.ReleaseKey(Key.Back);
        run.G.Runtime.Find("pauseAnamenu_B")!.GetComponent<Button>()!.Press();
        Step(run);
        Assert.Equal(0, run.G.Runtime.SceneNumber);
    }

    [Fact]
    public void TheQuestionsArrivingAfterTheScreenClosedAreDropped()
    {
        var gate = new TaskCompletionSource();
        using var stub = new StubServer(r => r.Is("Sorular") ? new StubResponse(200, QuizRun.Questions(100), HoldUntil: gate.Task)
            : r.Is("YeniVarmi") ? StubResponse.Ok(MenuAnswers.YeniVarmi) // the menu's own request, read by the menu
            : StubResponse.Ok("0:0:0:0:0"));
        using var run = new QuizRun(stub.BaseUrl, open: false);
        Assert.True(WebRequest.InFlight >= 1);
        LeaveThroughThePausePanel(run);
        // Log lines up to here belong to the open screen; only later ones are checked.
        var before = run.Log.Lines.Count;

        gate.SetResult();
        Assert.True(WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5)));
        // A finished request is not enough: the frames give a late handler its chance to run
        // before the checks.
        Step(run, 5);
        Assert.DoesNotContain(run.Log.Lines.Skip(before), l => l.Text.StartsWith("kat çıkma per:") || l.Text.StartsWith("Webrequest") || l.Level == LogLevel.Error);
        Assert.Empty(run.G.Runtime.AllLiveComponents().OfType<NormalMod_Yonetim>());
        Assert.Equal(0, NormalMod_Yonetim.KatCikmaPer);
        Assert.Equal(0, run.G.Runtime.SceneNumber);
    }

    [Fact]
    public void AJokerReportAnsweredAfterTheScreenClosedStillConfirmsItsUses()
    {
        var gate = new TaskCompletionSource();
        using var stub = new StubServer(r => r.Is("Sorular") ? StubResponse.Ok(QuizRun.Questions(100))
            : r.Is("Varliklarim") ? StubResponse.Ok("3:3:3:3:0")
            : r.Is("YeniVarmi") ? StubResponse.Ok(MenuAnswers.YeniVarmi)
            : new StubResponse(200, "ok", HoldUntil: gate.Task));
        using var run = new QuizRun(stub.BaseUrl);
        run.P.Click("yuzde25Joker_B");
        LeaveThroughThePausePanel(run); // the back key sends the report; the screen closes before its answer
        Assert.Single(stub.Of("ItemGuncelle"));
        var before = run.Log.Lines.Count;

        gate.SetResult();
        Assert.True(WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5)));
        Step(run, 5);
        // the server took the use: it must not go out again with the next report
        Assert.Null(HintOperation.totalUsePercent25Quantity);
        // The count is confirmed, but the closed screen must not log the answer's text.
        Assert.DoesNotContain(run.Log.Lines.Skip(before), l => l.Text == "ok" || l.Level == LogLevel.Error);
    }
}
