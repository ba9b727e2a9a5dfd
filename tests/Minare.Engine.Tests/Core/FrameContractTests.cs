/*
 * Runs small scenes in a Runtime that the tests step by hand, so frame counts and elapsed time are
 * exact. A test passes scene builders to NewRuntime, loads scene 0 with LoadSceneNow, advances
 * with Step, and then reads what the probe components recorded. Builders assign their objects to
 * captured locals, which are therefore null until the load has run. Clock.Scale is static and
 * outlives a Runtime, so NewRuntime sets it back to 1 before a test starts.
 */
using System.Collections;
using System.Numerics;
using System.Text;

namespace Minare.Engine.Tests.Core;

/// <summary>The meanings the game relies on: request resumption, dropped answers, frozen time, pointer, physics.</summary>
public sealed class FrameContractTests
{
    /// <summary>
    /// Performs one request and keeps its outcome. Url may be filled in after AddComponent, because
    /// OnStart reads it only in the first Step, once the scene builder has returned.
    /// </summary>
    private sealed class Fetcher : Component
    {
        public string Url = "";
        public readonly List<string> Seen = new();
        /// <summary>
        /// -1 marks "never happened", which no frame count can equal.
        /// ASceneLoadDropsARequestInFlight depends on ResumedFrame keeping that value.
        /// </summary>
        public long RequestDoneFrame = -1, ResumedFrame = -1;
        protected override void OnStart() => StartTask(Fetch());
        private IEnumerator Fetch()
        {
            var req = WebRequest.Get(Url);
            yield return req;
            ResumedFrame = Time.FrameCount;
            Seen.Add(req.Success ? "ok:" + req.Text : "fail:" + req.Error);
        }
    }

    private static Runtime NewRuntime(Dictionary<int, Action> scenes)
    {
        Clock.Scale = 1;
        return new Runtime(new RuntimeOptions { Scenes = scenes });
    }

    [Fact]
    public void AWebRequestResumesItsTaskInTheFirstFrameAfterItFinishes()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "merhaba"));
        Fetcher? f = null;
        var rt = NewRuntime(new() { [0] = () => { f = new GameObject("f").AddComponent<Fetcher>(); f.Url = stub.Url + "/x"; } });
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f); // start: the request goes out
        // Waits in real time for the answer without running a frame. The answer is thus complete
        // while the task is still suspended, and only the next Step can resume it.
        Assert.True(WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5)));
        var finishedBefore = rt.Clock.FrameCount;
        rt.Step(1 / 60f);
        // The request goes out in frame 1 and finishes before frame 2, so the task has to resume
        // in frame 2: neither at the moment of the answer nor a frame later.
        Assert.Equal(finishedBefore + 1, f!.ResumedFrame);
        Assert.Equal(new[] { "ok:merhaba" }, f.Seen);
    }

    [Fact]
    public void ASceneLoadDropsARequestInFlight()
    {
        // Holds the server's answer back until the test releases it, so the request is certain to
        // be still open when the scene changes.
        var release = new TaskCompletionSource();
        using var stub = new HttpStub(async _ => { await release.Task; return HttpStub.Response("HTTP/1.1 200 OK", "late"); });
        Fetcher? f = null;
        var rt = NewRuntime(new()
        {
            [0] = () => { f = new GameObject("f").AddComponent<Fetcher>(); f.Url = stub.Url + "/slow"; },
            [1] = () => new GameObject("next"),
        });
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);
        // Only requests the load; the old scene goes at the end of the next Step. The answer must
        // be released after that Step, or it could reach a task that is still alive.
        rt.LoadScene(1);
        rt.Step(1 / 60f);
        release.SetResult();
        WebRequest.WaitForInFlight(TimeSpan.FromSeconds(5));
        // Gives a late answer several frames in which to resume the task. The Fetcher can still be
        // read through f after its scene is gone, and both its fields must be untouched.
        for (var i = 0; i < 5; i++) rt.Step(1 / 60f);
        Assert.Empty(f!.Seen);
        Assert.Equal(-1, f.ResumedFrame);
    }

    private sealed class Timer : Component
    {
        public float Left = 10;
        protected override void OnFrame() => Left -= Time.Delta;
    }

    /// <summary>
    /// One step at scale 1 takes 0.1 from the timer, 10 to 9.9. Five steps at scale 0 then leave it
    /// there, while the RealTime clip advances 5 x 0.1 = 0.5 s of its 1 s length, which the linear
    /// tween shows as scale 0.5.
    /// </summary>
    [Fact]
    public void ZeroTimeScaleFreezesFrameTimersWhileARealTimeAnimationPlays()
    {
        Timer? timer = null;
        GameObject? overlay = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            timer = new GameObject("timer").AddComponent<Timer>();
            overlay = new GameObject("overlay");
            var anim = overlay.AddComponent<Animator>();
            anim.Clips.Add(new AnimationClip { Flag = "go", Length = 1, RealTime = true }
                .Tween(overlay, TweenProperty.Scale, new Vector4(0, 0, 0, 0), new Vector4(1, 1, 0, 0), ease: Easing.Linear));
        } });
        rt.LoadSceneNow(0);
        rt.Step(0.1f);
        Clock.Scale = 0;
        overlay!.GetComponent<Animator>()!.SetFlag("go", true);
        for (var i = 0; i < 5; i++) rt.Step(0.1f);
        Assert.Equal(9.9f, timer!.Left, 3);
        Assert.Equal(0.5f, overlay.Rect.LocalScale.X, 3);
        Clock.Scale = 1;
    }

    private sealed class PressProbe : Component
    {
        public readonly List<string> Events = new();
        protected override void OnPointerDown(PointerEvent e) => Events.Add("down");
        protected override void OnPointerUp(PointerEvent e) => Events.Add("up");
        protected override void OnPointerClick(PointerEvent e) => Events.Add("click");
        protected override void OnPointerEnter(PointerEvent e) => Events.Add("enter");
        protected override void OnPointerExit(PointerEvent e) => Events.Add("exit");
    }

    /// <summary>
    /// The press starts on left and is released over right. Left gets the up although the pointer
    /// has already exited it; right gets just its enter. Neither gets a click, since press and
    /// release fell on different widgets.
    /// </summary>
    [Fact]
    public void PointerUpReachesTheWidgetThePressBeganOn()
    {
        PressProbe? a = null, b = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            var left = new GameObject("left");
            left.Rect.Place(0.25f, 0.5f, 400, 400);
            left.AddComponent<Image>();
            a = left.AddComponent<PressProbe>();
            var right = new GameObject("right");
            right.Rect.Place(0.75f, 0.5f, 400, 400);
            right.AddComponent<Image>();
            b = right.AddComponent<PressProbe>();
        } });
        rt.LoadSceneNow(0);
        // With a reference width of 1080, anchor 0.25 lies at x = 270 and anchor 0.75 at x = 810,
        // so the pointer stands at the centre of each 400-wide widget in turn. Every input change
        // gets its own Step to be delivered in.
        rt.Input.Pointer = new Vector2(270, 960);
        rt.Step(0.016f);
        rt.Input.PressPointer();
        rt.Step(0.016f);
        rt.Input.Pointer = new Vector2(810, 960);
        rt.Step(0.016f);
        rt.Input.ReleasePointer();
        rt.Step(0.016f);
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a!.Events);
        Assert.Equal(new[] { "enter" }, b!.Events);
    }

    [Fact]
    public void AModalPanelStopsThePointerAndAnEmptyGroupLetsItThrough()
    {
        Button? under = null;
        var clicks = 0;
        GameObject? modal = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            var btn = new GameObject("btn");
            btn.Rect.Place(0.5f, 0.5f, 300, 200);
            btn.AddComponent<Image>();
            under = btn.AddComponent<Button>().OnClick(() => clicks++);
            new GameObject("group").Rect.Stretch(); // no graphic: transparent to the pointer
            // Created last, so it lies above the button once shown. It starts hidden to let the
            // first click through.
            modal = new GameObject("modal", null, active: false);
            modal.Rect.Stretch();
            modal.AddComponent<Image>();
        } });
        rt.LoadSceneNow(0);
        using var driver = new Driver(rt, dt => { rt.Step(dt); return true; });
        // Null means the click was carried out. It passes the stretched group, which lies over the
        // button but has no Image to catch it.
        Assert.Null(driver.Click("btn"));
        modal!.SetActive(true);
        rt.Step(0.016f);
        // The refused click returns its reason and never reaches the button, so the count below
        // stays at 1.
        Assert.Equal("btn is covered by modal", driver.Click("btn"));
        Assert.Equal(1, clicks);
    }

    private sealed class TriggerCount : Component
    {
        public int Hits;
        protected override void OnTriggerEnter(Collider2D other) { if (other.GameObject.Tag == "floor") Hits++; }
    }

    [Fact]
    public void AFallingBodyMeetsATaggedTriggerOnce()
    {
        TriggerCount? tile = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            var floor = new GameObject("floor") { Tag = "floor" };
            // The 50 offset lifts the 100-high floor so that it covers y 0 to 100, directly in the
            // tile's path.
            floor.Rect.Place(0.5f, 0, 1080, 100, 0, 50);
            floor.AddComponent<Collider2D>();
            var t = new GameObject("tile");
            t.Rect.Place(0.5f, 0.5f, 100, 100);
            t.AddComponent<Collider2D>();
            tile = t.AddComponent<TriggerCount>();
        } });
        rt.LoadSceneNow(0);
        // The body is added only after the load, so the tile hangs still until the stepping below
        // begins.
        tile!.GameObject.AddComponent<RigidBody2D>().GravityScale = 1;
        for (var i = 0; i < 120; i++) rt.Step(1 / 60f);
        // The tile overlaps the floor while it passes, yet the enter hook fires once. The check
        // below that it ended under y = 0 shows that the trigger reported the contact without
        // stopping the fall.
        Assert.Equal(1, tile.Hits);
        Assert.True(tile.Rect.WorldRect.Y < 0);
    }
}
