/*
 * Checks Driver against a live Runtime: settling, key presses, and finding objects by name or
 * path. The driver advances the engine only through the delegate it is given, which lets a test
 * decide what happens around a frame, such as finishing requests within it. Its steps return null
 * on success and a reason otherwise. Loader supplies the work to settle, two requests in a row,
 * and records the frames in which the Back key changed.
 */
using System.Collections;

namespace Minare.Engine.Tests.Hosting;

/// <summary>The automation steps against the engine: settling, finding, keys.</summary>
public sealed class DriverTests
{
    private sealed class Loader : Component
    {
        public string Url = "";
        public string Shown = "";
        public readonly List<(long Frame, bool Down, bool Up)> Keys = new();
        protected override void OnFrame()
        {
            // Starts in frame 2, so after two frames the first request has just been sent and its
            // answer not yet taken.
            if (Time.FrameCount == 2) StartTask(Load());
            // Engine.Keys is qualified because the Keys field of this class hides the engine type
            // of that name.
            if (Engine.Keys.Down(Key.Back) || Engine.Keys.Up(Key.Back)) Keys.Add((Time.FrameCount, Engine.Keys.Down(Key.Back), Engine.Keys.Up(Key.Back)));
        }
        // the second request goes out in the frame that takes the first answer
        private IEnumerator Load()
        {
            var first = WebRequest.Get(Url);
            yield return first;
            var second = WebRequest.Get(Url);
            yield return second;
            Shown = first.Text + " " + second.Text;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SettleWaitsUntilAFinishedAnswerHasBeenTakenAndPassesNoTime(bool onTheHost)
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "hazır"));
        Clock.Scale = 1;
        Loader? loader = null;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () =>
        {
            loader = new GameObject("loader").AddComponent<Loader>();
            loader.Url = stub.Url + "/q";
        } } });
        rt.LoadSceneNow(0);
        // a host whose requests finish within the frame that sent them
        using var driver = new Driver(rt, dt => { rt.Step(dt); WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5)); return true; });
        Assert.Null(driver.Frames(2));
        Assert.Equal("", loader!.Shown);
        // Settling has to run frames to take the first answer, send the second request and take
        // that one too. RealTime must be the same afterwards, so those frames have zero length.
        var time = rt.Clock.RealTime;
        // the script's settle step and the headless host's settle are one definition
        if (onTheHost) Assert.True(new HeadlessHost(rt).Settle());
        else Assert.Null(driver.Settle());
        Assert.Equal("hazır hazır", loader.Shown);
        Assert.Equal(time, rt.Clock.RealTime);
        Assert.True(Settling.IsSettled(rt));
    }

    [Fact]
    public void AKeyGoesDownInOneFrameAndUpInTheNext()
    {
        Clock.Scale = 1;
        Loader? loader = null;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => loader = new GameObject("loader").AddComponent<Loader>() } });
        rt.LoadSceneNow(0);
        using var driver = new Driver(rt, dt => { rt.Step(dt); return true; });
        Assert.Null(driver.Frames(3));
        Assert.Null(driver.KeyPress("back"));
        // Three frames have run, so the press falls in frame 4 and the release in frame 5, and the
        // two flags are never set together.
        Assert.Equal(new[] { (4L, true, false), (5L, false, true) }, loader!.Keys);
    }

    /// <summary>
    /// xquiz checks that a path compares whole names, and the first quiz has a hidden pauseP that
    /// an active search must pass over.
    /// </summary>
    [Fact]
    public void NamesAndPathsMeanTheFirstActiveMatchAndHiddenHoldsForWhatIsAbsent()
    {
        Clock.Scale = 1;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () =>
        {
            var xquiz = new GameObject("xquiz");
            new GameObject("pauseP", xquiz);
            var quiz = new GameObject("quiz");
            new GameObject("pauseP", quiz, active: false);
            var second = new GameObject("quiz");
            new GameObject("pauseP", second);
        } } });
        rt.LoadSceneNow(0);
        using var driver = new Driver(rt, dt => { rt.Step(dt); return true; });
        // Roots[0] only ends in "quiz" and the pauseP under Roots[1] is hidden, so the match is
        // the one under Roots[2].
        Assert.Same(rt.Roots[2].Children[0], rt.Find("quiz/pauseP"));
        Assert.Same(rt.Roots[0].Children[0], rt.Find("pauseP"));
        // An object that does not exist counts as not active, so expecting it hidden succeeds.
        Assert.Null(driver.ExpectActive("yok", false));
        Assert.Equal("yok is not active", driver.ExpectActive("yok", true));
        rt.Roots[2].SetActive(false);
        // With Roots[2] hidden no active match is left. FindAny also accepts hidden objects and
        // returns the first in tree order, the one under Roots[1].
        Assert.Same(rt.Roots[1].Children[0], rt.FindAny("quiz/pauseP"));
        Assert.Null(driver.ExpectActive("quiz/pauseP", false));
    }
}
