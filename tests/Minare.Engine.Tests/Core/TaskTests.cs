/*
 * Pins down the frame in which tasks and timed calls run, by having Recorder write "frame:event"
 * lines that are compared with exact lists. Scene returns a loaded Runtime that has not been
 * stepped, together with its Recorder. The iterator helpers Steps, Outer and Stubborn are the task
 * bodies; tests start them from OnFrame or between frames, since the starting point decides when
 * the first resume may come.
 */
using System.Collections;

namespace Minare.Engine.Tests.Core;

/// <summary>When stepped tasks and timed calls run within a frame.</summary>
public sealed class TaskTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Events = new();
        public Func<Recorder, IEnumerator>? StartInFrame;
        public int FrameToStartIn = 2;
        private int frames;

        protected override void OnFrame()
        {
            // The count goes up before it is compared, so the default of 2 starts the task during
            // the second frame, and only there.
            if (++frames == FrameToStartIn && StartInFrame != null) StartTask(StartInFrame(this));
        }

        public void Note(string what) => Events.Add($"{Time.FrameCount}:{what}");

        /// <summary>
        /// Acts on the queue from inside a timed call: it cancels one that is due in the same frame
        /// and adds one that is due at once.
        /// </summary>
        public void First() { Note("first"); CancelCalls(nameof(Second)); CallLater(nameof(Third), 0); }
        public void Second() => Note("second");
        public void Third() => Note("third");
    }

    private static (Runtime, Recorder) Scene()
    {
        Clock.Scale = 1;
        Recorder? r = null;
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = () => r = new GameObject("r").AddComponent<Recorder>() } });
        rt.LoadSceneNow(0);
        return (rt, r!);
    }

    /// <summary>
    /// Yields the given values in turn and notes each resume. Without values it ends inside
    /// StartTask, which Outer uses to get a task that is already over.
    /// </summary>
    private static IEnumerator Steps(Recorder r, params object?[] yields)
    {
        r.Note("begin");
        foreach (var y in yields)
        {
            yield return y;
            r.Note("resumed");
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("zero seconds")]
    [InlineData("one frame")]
    public void ATaskStartedDuringAFrameResumesInTheNextFrameAtTheEarliest(string wait)
    {
        var (rt, r) = Scene();
        object? y = wait switch { "null" => null, "zero seconds" => Wait.Seconds(0), _ => Wait.Frames(1) };
        r.StartInFrame = me => Steps(me, y);
        for (var i = 0; i < 4; i++) rt.Step(1 / 60f);
        // The task begins in frame 2's OnFrame and must not be resumed later in that same frame,
        // even where the wait is zero.
        Assert.Equal(new[] { "2:begin", "3:resumed" }, r.Events);
    }

    private static IEnumerator Outer(Recorder r)
    {
        r.Note("outer");
        var done = r.StartTask(Steps(r)); // ends within its first step
        Assert.False(done.IsRunning);
        yield return done;
        r.Note("after done");
        // The cast makes this one yield of null. A bare null would be taken as the params array
        // itself, and the foreach in Steps would throw.
        var running = r.StartTask(Steps(r, (object?)null));
        yield return running;
        r.Note("after running");
    }

    [Fact]
    public void YieldingAnEndedTaskGoesOnAtOnceAndARunningOneIsWaitedFor()
    {
        var (rt, r) = Scene();
        rt.Step(1 / 60f);
        r.StartTask(Outer(r)); // between frames, as a click handler or a scene builder does
        for (var i = 0; i < 4; i++) rt.Step(1 / 60f);
        // Waiting on the ended task costs no frame, so the second one begins still in frame 1. It
        // resumes and ends in frame 2, and Outer, which waits for it, goes on in frame 3.
        Assert.Equal(new[] { "1:outer", "1:begin", "1:after done", "1:begin", "2:resumed", "3:after running" }, r.Events);
    }

    private static IEnumerator Stubborn(Recorder r)
    {
        try { while (true) yield return null; }
        finally { r.Note("cleanup"); throw new InvalidOperationException("temizlik"); }
    }

    [Fact]
    public void ATaskWhoseCleanupThrowsIsLoggedAndTheDestroyGoesOn()
    {
        var (rt, r) = Scene();
        var other = new GameObject("other");
        // Runs as far as the yield inside the try. Without that, disposing the task would not
        // enter the finally block that throws.
        r.StartTask(Stubborn(r));
        using var log = new LogCapture();
        GameObject.Destroy(r.GameObject);
        // Destroyed after r, so its removal shows that the exception from r's cleanup did not end
        // the pass over destroyed objects.
        GameObject.Destroy(other);
        rt.Step(1 / 60f);
        Assert.True(r.GameObject.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.Equal(new[] { "1:cleanup" }, r.Events);
        Assert.True(log.Has(LogLevel.Error, "InvalidOperationException: temizlik"));
    }

    [Fact]
    public void ATimedCallCancelledByAnEarlierCallOfTheSameFrameDoesNotRun()
    {
        var (rt, r) = Scene();
        rt.Step(1 / 60f);
        // Both delays are shorter than a frame of 1/60 s, so both calls fall due in frame 2. First
        // runs first, being added first, and cancels Second before its turn.
        r.CallLater(nameof(Recorder.First), 0.01f);
        r.CallLater(nameof(Recorder.Second), 0.01f);
        for (var i = 0; i < 3; i++) rt.Step(1 / 60f);
        // a call added by a call waits for the next frame even when it is due at once
        Assert.Equal(new[] { "2:first", "3:third" }, r.Events);
        Assert.False(r.IsCallPending(nameof(Recorder.Second)));
    }
}
