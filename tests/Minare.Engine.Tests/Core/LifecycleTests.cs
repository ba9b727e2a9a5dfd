/*
 * Checks when components are created and started, what ends with a scene, how waits follow game
 * time, and how a template is copied. The tests drive a Runtime by hand through NewRuntime,
 * LoadSceneNow and Step. Probe records hook order in a static list, while Looper counts what its
 * task and its timed call did. Holder carries references whose targets are compared after a copy.
 */
using System.Collections;
using Minare.Engine;

namespace Minare.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Events is shared by all instances and NewRuntime does not empty it, so a test that uses
    /// Probe must clear it first.
    /// </summary>
    private sealed class Probe : Component
    {
        public static readonly List<string> Events = new();
        public string Id = "";
        protected override void OnCreate() => Events.Add(Id + ":create");
        protected override void OnEnable() => Events.Add(Id + ":enable");
        protected override void OnStart() => Events.Add(Id + ":start");
        protected override void OnFrame() => Events.Add(Id + ":frame");
        protected override void OnDestroy() => Events.Add(Id + ":destroy");
    }

    /// <summary>
    /// Steps tells by its size what ran: 1 for each round of the task, 100 for the code after a
    /// self-stop, 1000 for the timed call.
    /// </summary>
    private sealed class Looper : Component
    {
        public int Steps;
        public TaskHandle? Handle;
        public bool StopSelf;
        protected override void OnStart() => Handle = StartTask(Run());
        private IEnumerator Run()
        {
            while (true)
            {
                Steps++;
                // StartTask runs the first round before it returns, so Handle is still null then;
                // StopSelf may be set only after the first Step. The added 100 shows that the code
                // after Stop still runs, up to the next yield.
                if (StopSelf) { Handle!.Stop(); Steps += 100; }
                yield return Wait.Seconds(1);
            }
        }
        public void Later() => Steps += 1000;
    }

    private static Runtime NewRuntime(Dictionary<int, Action> scenes)
    {
        Clock.Scale = 1;
        return new Runtime(new RuntimeOptions { Scenes = scenes });
    }

    /// <summary>
    /// Create and enable run as a pair for each object, but start and frame are separate passes: b
    /// starts before a gets its first frame.
    /// </summary>
    [Fact]
    public void CreationPrecedesStartAndStartPrecedesTheFirstFrame()
    {
        Probe.Events.Clear();
        var rt = NewRuntime(new() { [0] = () =>
        {
            new GameObject("a").AddComponent<Probe>().Id = "a";
            new GameObject("b").AddComponent<Probe>().Id = "b";
        } });
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "a:start", "b:start", "a:frame", "b:frame" }, Probe.Events);
    }

    [Fact]
    public void SceneLoadEndsOldTasksAndTimedCallsButKeptObjectsSurvive()
    {
        Looper? looper = null;
        GameObject? kept = null;
        var rt = NewRuntime(new()
        {
            [0] = () =>
            {
                looper = new GameObject("loop").AddComponent<Looper>();
                kept = new GameObject("music") { KeepAlive = true };
            },
            [1] = () => new GameObject("other"),
        });
        rt.LoadSceneNow(0);
        rt.Step(0.1f);
        // Due in 0.5 s, so it is still pending when the scene goes.
        looper!.CallLater(nameof(Looper.Later), 0.5f);
        Assert.Equal(1, looper.Steps);
        rt.LoadScene(1);
        Assert.NotNull(rt.Find("loop")); // takes effect at the end of the frame
        rt.Step(0.1f);
        Assert.Null(rt.Find("loop"));
        // 3 s of game time, well past both the 0.5 s call and the 1 s wait. Steps staying at 1
        // shows that neither outlived the scene.
        for (var i = 0; i < 30; i++) rt.Step(0.1f);
        Assert.Equal(1, looper.Steps);
        Assert.False(looper.Handle!.IsRunning);
        Assert.Same(kept, rt.Find("music"));
        Assert.NotNull(rt.Find("other"));
    }

    [Fact]
    public void ZeroTimeScaleFreezesWaitsAndTimedCalls()
    {
        Looper? looper = null;
        var rt = NewRuntime(new() { [0] = () => looper = new GameObject("loop").AddComponent<Looper>() });
        rt.LoadSceneNow(0);
        rt.Step(0.1f);
        looper!.CallLater(nameof(Looper.Later), 0.5f);
        Clock.Scale = 0;
        // 10 s of real time at scale 0, longer than both delays, must bring neither of them
        // nearer.
        for (var i = 0; i < 100; i++) rt.Step(0.1f);
        Assert.Equal(1, looper.Steps);
        Clock.Scale = 1;
        // 1.1 s of game time lets the call run once (+1000) and the 1 s wait end once (+1), giving
        // 1 + 1000 + 1 = 1002. It is too short for a second wait to end.
        for (var i = 0; i < 11; i++) rt.Step(0.1f);
        Assert.Equal(1002, looper.Steps);
    }

    [Fact]
    public void ATaskThatStopsItselfFinishesItsStepThenStops()
    {
        Looper? looper = null;
        var rt = NewRuntime(new() { [0] = () => looper = new GameObject("loop").AddComponent<Looper>() });
        rt.LoadSceneNow(0);
        rt.Step(0.1f); // starts the task: first step
        looper!.StopSelf = true;
        for (var i = 0; i < 10; i++) rt.Step(0.1f); // the wait of 1 s ends: second step stops the task
        // 1 from the first round, then 1 + 100 from the round that stops the task. Another 3 s
        // must leave it at 102.
        Assert.Equal(102, looper.Steps);
        for (var i = 0; i < 30; i++) rt.Step(0.1f);
        Assert.Equal(102, looper.Steps);
        Assert.False(looper.Handle!.IsRunning);
    }

    /// <summary>
    /// Has a reference to an object in the template, one to a component in it, and one to an object
    /// outside it.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameObject? Inner;
        public Label? InnerLabel;
        public GameObject? Outside;
    }

    [Fact]
    public void ACopiedTemplatesReferencesPointIntoTheCopy()
    {
        var rt = NewRuntime(new() { [0] = () => { } });
        rt.LoadSceneNow(0);
        var outside = new GameObject("outside");
        var template = new GameObject("cloud");
        var inner = new GameObject("text", template);
        var holder = template.AddComponent<Holder>();
        holder.Inner = inner;
        holder.InnerLabel = inner.AddComponent<Label>();
        holder.Outside = outside;
        // outside is both the new parent and the target of one reference. References into the
        // template must move to the matching parts of the copy; the outside one must stay as it
        // is.
        var copy = GameObject.Copy(template, outside);
        var h2 = copy.GetComponent<Holder>()!;
        Assert.Same(copy.Children[0], h2.Inner);
        Assert.Same(copy.Children[0].GetComponent<Label>(), h2.InnerLabel);
        Assert.Same(outside, h2.Outside);
        Assert.Same(outside, copy.Parent);
    }
}
