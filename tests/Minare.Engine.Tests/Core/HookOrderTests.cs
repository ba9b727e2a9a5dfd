/*
 * Checks the exact order of component hooks by having Probe write "id:hook" lines into one static
 * list that the tests compare with the expected sequence. Scene builders attach probes through
 * Add; some are given callbacks that hide, show or destroy their object from inside a hook.
 * NewRuntime empties the shared list, and several tests clear it again after the setup so that
 * only the later events are compared. SelfDestroyer and Fragile cover a task and timed call during
 * destruction, and a hook that throws.
 */
namespace Minare.Engine.Tests.Core;

/// <summary>Creation, enabling and destruction as the game's components expect them, hooks that change the tree included.</summary>
public sealed class HookOrderTests
{
    private sealed class Probe : Component
    {
        public static readonly List<string> Events = new();
        public string Id = "";
        public Action<Probe>? WhenCreated;
        /// <summary>
        /// The event is written before the callback runs, so whatever the callback sets off appears
        /// after it in the list. OnDisable keeps the same order.
        /// </summary>
        protected override void OnCreate() { Events.Add(Id + ":create"); WhenCreated?.Invoke(this); }
        protected override void OnEnable() => Events.Add(Id + ":enable");
        public Action? Disabled;
        protected override void OnDisable() { Events.Add(Id + ":disable"); Disabled?.Invoke(); }
        protected override void OnStart() => Events.Add(Id + ":start");
        protected override void OnFrame() => Events.Add(Id + ":frame");
        protected override void OnDestroy() => Events.Add(Id + ":destroy");
    }

    /// <summary>
    /// Id and WhenCreated are set after AddComponent, which works only because hooks wait until the
    /// scene builder has returned. Called on an active object outside a builder, OnCreate could run
    /// before they are set.
    /// </summary>
    private static Probe Add(GameObject o, string id, Action<Probe>? whenCreated = null)
    {
        var p = o.AddComponent<Probe>();
        p.Id = id;
        p.WhenCreated = whenCreated;
        return p;
    }

    private static Runtime NewRuntime(Dictionary<int, Action> scenes)
    {
        Clock.Scale = 1;
        Probe.Events.Clear();
        return new Runtime(new RuntimeOptions { Scenes = scenes });
    }

    /// <summary>
    /// Neither a hidden object nor its child gets any hook at build. The first showing creates
    /// them; hiding and showing again repeats only disable and enable.
    /// </summary>
    [Fact]
    public void AnObjectHiddenAtBuildIsCreatedWhenFirstShownAndOnlyOnce()
    {
        GameObject? panel = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            Add(new GameObject("menu"), "menu");
            panel = new GameObject("panel", null, active: false);
            Add(panel, "panel");
            Add(new GameObject("row", panel), "row");
        } });
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "menu:create", "menu:enable", "menu:start", "menu:frame" }, Probe.Events);
        Probe.Events.Clear();
        // Three switches without a Step between them: create, enable and disable run at once
        // inside SetActive, while start waits for the next frame and then runs a single time.
        panel!.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        rt.Step(1 / 60f);
        // A parent comes before its child in each pass, and both starts precede any frame hook of
        // that Step. The menu, started earlier, gets only its frame.
        Assert.Equal(new[]
        {
            "panel:create", "panel:enable", "row:create", "row:enable",
            "panel:disable", "row:disable", "panel:enable", "row:enable",
            "panel:start", "row:start", "menu:frame", "panel:frame", "row:frame",
        }, Probe.Events);
    }

    /// <summary>
    /// Hiding the object inside the first OnCreate cuts the build short: closer gets no enable, and
    /// neither the next component nor the child is created.
    /// </summary>
    [Fact]
    public void AComponentThatHidesItsObjectWhenCreatedLeavesTheRestForWhenItIsShown()
    {
        GameObject? dialog = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            dialog = new GameObject("dialog");
            Add(dialog, "closer", p => p.GameObject.SetActive(false));
            Add(dialog, "body");
            Add(new GameObject("button", dialog), "button");
        } });
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "closer:create" }, Probe.Events);
        Probe.Events.Clear();
        dialog!.SetActive(true);
        // Showing it resumes where the build stopped. closer was created already and is only
        // enabled; body and button get both hooks.
        Assert.Equal(new[] { "closer:enable", "body:create", "body:enable", "button:create", "button:enable" }, Probe.Events);
    }

    [Fact]
    public void AComponentThatShowsItsObjectAgainWhenDisabledLeavesTheOthersEnabled()
    {
        GameObject? panel = null;
        Probe? stubborn = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            panel = new GameObject("panel");
            stubborn = Add(panel, "stubborn");
            Add(panel, "other");
        } });
        rt.LoadSceneNow(0);
        Probe.Events.Clear();
        var reshow = true;
        // Set after the load so that it answers only the SetActive(false) below. The flag makes it
        // show the panel a single time.
        stubborn!.Disabled = () => { if (reshow) { reshow = false; panel!.SetActive(true); } };
        panel!.SetActive(false);
        // The nested SetActive(true) wins over the outer SetActive(false) that is still running.
        Assert.True(panel.ActiveSelf);
        // the other component was never switched off, so it is not switched on again either
        Assert.Equal(new[] { "stubborn:disable", "stubborn:enable" }, Probe.Events);
        Assert.All(panel.GetComponents<Probe>(), p => Assert.True(p.IsActiveAndEnabled));
    }

    /// <summary>
    /// Objects and components added to a kept object must be created like those of the new scene.
    /// The kept player itself is not created a second time.
    /// </summary>
    [Fact]
    public void ASceneBuilderThatAddsToAKeptObjectHasItsPartsCreated()
    {
        GameObject? music = null;
        var rt = NewRuntime(new()
        {
            [0] = () => { music = new GameObject("music") { KeepAlive = true }; Add(music, "player"); },
            [1] = () =>
            {
                Add(new GameObject("quiz"), "quiz");
                Add(new GameObject("track", music), "track");
                Add(music!, "volume");
            },
        });
        rt.LoadSceneNow(0);
        rt.Step(1 / 60f);
        Probe.Events.Clear();
        rt.LoadScene(1);
        // The first Step carries out the load at its end, and the second gives the new parts their
        // first frame.
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        // The order follows the builder's calls, not the tree: track, a child of music, comes
        // before volume, which sits on music itself. The filter drops the start and frame events
        // mixed in between.
        Assert.Equal(new[] { "quiz:create", "quiz:enable", "track:create", "track:enable", "volume:create", "volume:enable" },
            Probe.Events.Where(e => e.EndsWith(":create") || e.EndsWith(":enable")));
        Assert.Contains("track:frame", Probe.Events);
        Assert.Contains("volume:frame", Probe.Events);
    }

    /// <summary>
    /// Destroy inside OnCreate does not cut the hooks short: enable still runs, and disable and
    /// destroy follow at the end of the loading frame. That is before the first start, so duplicate
    /// never gets a start or a frame.
    /// </summary>
    [Fact]
    public void AnObjectThatDestroysItselfWhenTheSceneCreatesItNeverStarts()
    {
        var rt = NewRuntime(new()
        {
            [0] = () => { },
            [1] = () =>
            {
                Add(new GameObject("stays"), "stays");
                Add(new GameObject("duplicate"), "duplicate", p => GameObject.Destroy(p.GameObject));
            },
        });
        rt.LoadSceneNow(0);
        rt.LoadScene(1);
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "stays:create", "stays:enable", "duplicate:create", "duplicate:enable", "duplicate:disable", "duplicate:destroy", "stays:start", "stays:frame" },
            Probe.Events);
        Assert.Null(rt.FindAny("duplicate"));
    }

    /// <summary>
    /// Destroys itself in its second frame while a task is running and a call is due, to show which
    /// of them still run. Events is per instance and stays readable after the destroy.
    /// </summary>
    private sealed class SelfDestroyer : Component
    {
        public readonly List<string> Events = new();
        public int Frames;
        protected override void OnStart() => StartTask(Ticks());
        protected override void OnFrame()
        {
            Events.Add("frame");
            // Both the destroy and the call of zero delay are requested in the same hook, so the
            // recorded order shows that due calls run before the destroy takes effect.
            if (++Frames == 2)
            {
                GameObject.Destroy(GameObject);
                CallLater(nameof(Later), 0);
            }
        }
        private System.Collections.IEnumerator Ticks()
        {
            // The loop has no exit of its own, so the finally block can run only when the engine
            // disposes the suspended task.
            try
            {
                while (true) { yield return null; Events.Add("tick"); }
            }
            finally { Events.Add("disposed"); }
        }
        public void Later() => Events.Add("later");
        protected override void OnDestroy() => Events.Add("destroy");
    }

    [Fact]
    public void AnObjectDestroyedFromItsOwnHookFinishesTheFrameAndThenStopsForGood()
    {
        SelfDestroyer? d = null;
        var rt = NewRuntime(new() { [0] = () => d = new GameObject("d").AddComponent<SelfDestroyer>() });
        rt.LoadSceneNow(0);
        // Frame 1 records "frame" and leaves the new task at its first yield. Frame 2 records the
        // rest, and the last three steps must add nothing.
        for (var i = 0; i < 5; i++) rt.Step(1 / 60f);
        // the frame of the destroy still runs its task and its due call; the end of the frame ends them all
        Assert.Equal(new[] { "frame", "frame", "tick", "later", "destroy", "disposed" }, d!.Events);
        Assert.True(d.GameObject.IsDestroyed);
        Assert.Null(rt.FindAny("d"));
    }

    [Fact]
    public void DestroyingEveryChildInALoopRemovesThemAllAtTheEndOfTheFrame()
    {
        GameObject? list = null;
        var rt = NewRuntime(new() { [0] = () =>
        {
            list = new GameObject("list");
            for (var i = 0; i < 5; i++) Add(new GameObject("row" + i, list), "row" + i);
        } });
        rt.LoadSceneNow(0);
        // Looping over the live child list works because Destroy only marks the rows; they leave
        // the list at the end of the frame. Removing them at once would change the list in
        // mid-loop.
        foreach (var row in list!.Children) GameObject.Destroy(row);
        GameObject.Destroy(list.Children[2]); // twice is harmless
        // Still 5, as no frame has ended yet. The second Destroy of row 2 must not add a sixth
        // destroy event to the count below.
        Assert.Equal(5, list.Children.Count);
        rt.Step(1 / 60f);
        Assert.Empty(list.Children);
        Assert.Equal(5, Probe.Events.Count(e => e.EndsWith(":destroy")));
    }

    private sealed class Fragile : Component
    {
        protected override void OnEnable() => throw new InvalidOperationException("bozuk");
    }

    [Fact]
    public void AThrowingEnableHookIsLoggedWhenTheComponentIsSwitchedOn()
    {
        var rt = NewRuntime(new() { [0] = () => { } });
        rt.LoadSceneNow(0);
        var fragile = new GameObject("f").AddComponent<Fragile>();
        // Opened after AddComponent, so an error logged while the component was added cannot
        // satisfy the check.
        using var log = new LogCapture();
        // Switched off first so that the next line is a real change from off to on. That
        // assignment must log the exception and not pass it to the caller.
        fragile.Enabled = false;
        fragile.Enabled = true;
        Assert.True(log.Has(LogLevel.Error, "InvalidOperationException: bozuk"));
    }
}
