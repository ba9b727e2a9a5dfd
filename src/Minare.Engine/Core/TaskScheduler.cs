using System.Collections;

namespace Minare.Engine;

/// <summary>Runs stepped tasks: each task phase resumes only the tasks that were due when it began.</summary>
public sealed class TaskScheduler
{
    private readonly Runtime rt;
    private readonly List<TaskHandle> tasks = new();
    private readonly List<TaskHandle> due = new();
    private static readonly Predicate<TaskHandle> IsFinished = t => t.finished;

    internal TaskScheduler(Runtime rt) => this.rt = rt;

    public int Count => tasks.Count;

    internal TaskHandle Start(Component owner, IEnumerator routine)
    {
        var h = new TaskHandle(owner, routine);
        if (owner.destroyed || owner.GameObject is { destroyed: true }) { h.Finish(); return h; }
        tasks.Add(h);
        Step(h);
        return h;
    }

    /// <summary>
    /// True while some task waits on a web request whose answer it has not taken yet: the request is in
    /// flight, or it has finished and the task resumes in the next frame.
    /// </summary>
    public bool AnyWaitingOnRequest
    {
        get
        {
            foreach (var t in tasks)
                if (!t.finished && t.waitingOn is WebRequest r && (!r.IsDone || t.owner.IsActiveAndEnabled)) return true;
            return false;
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in tasks.ToArray())
            if (t.owner == owner) t.Stop();
    }

    internal void StopOwnedBy(Func<Component, bool> predicate)
    {
        foreach (var t in tasks.ToArray())
            if (predicate(t.owner)) t.Finish();
        tasks.RemoveAll(IsFinished);
    }

    internal void Run()
    {
        // a task started or resumed earlier in this frame (a hook, a click) waits for the next frame
        var frame = rt.Clock.FrameCount;
        due.Clear();
        foreach (var t in tasks)
            if (!t.finished && t.steppedFrame != frame && IsDue(t)) due.Add(t);
        foreach (var t in due)
        {
            if (t.finished) continue;
            if (!t.owner.IsActiveAndEnabled) continue; // an inactive owner's tasks wait, as a disabled object does
            Step(t);
        }
        due.Clear();
        tasks.RemoveAll(IsFinished);
    }

    private bool IsDue(TaskHandle t) => t.waitingOn switch
    {
        null => true,
        WebRequest r => r.IsDone,
        TaskHandle inner => !inner.IsRunning,
        WaitSeconds => rt.Clock.GameTime >= t.resumeAtGame,
        WaitRealSeconds => rt.Clock.RealTime >= t.resumeAtReal,
        WaitFrames => rt.Clock.FrameCount >= t.resumeAtFrame,
        WaitUntil u => u.Condition(),
        _ => true,
    };

    private readonly HashSet<Type> warnedYields = new();

    /// <summary>Once per yielded type and runtime: a typo'd wait would otherwise pass silently as "next frame".</summary>
    private void WarnUnknown(object yielded, TaskHandle t)
    {
        var type = yielded.GetType();
        lock (warnedYields)
            if (!warnedYields.Add(type)) return;
        Log.Warning($"a task of {t.owner.GetType().Name} yielded a {type.Name}, which tasks do not wait on; it resumes in the next frame");
    }

    private void Step(TaskHandle t)
    {
        t.steppedFrame = rt.Clock.FrameCount;
        while (true)
        {
            if (t.stack.Count == 0) { t.Finish(); return; }
            var top = t.stack.Peek();
            bool moved;
            t.inStep = true;
            var reader = rt.KeyLayers.Reader;
            rt.KeyLayers.Reader = t.owner;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                rt.KeyLayers.Reader = reader;
                t.inStep = false;
                Log.Fault(ex);
                t.Finish();
                return;
            }
            rt.KeyLayers.Reader = reader;
            t.inStep = false;
            if (t.stopRequested) { t.Finish(); return; }
            if (!moved)
            {
                if (t.stack.Pop() is IDisposable d) d.Dispose();
                if (t.stack.Count == 0) { t.Finish(); return; }
                continue; // the parent routine resumes at once when its child ends
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    t.stack.Push(nested);
                    continue;
                case WebRequest req:
                    req.Send();
                    t.waitingOn = req;
                    return;
                case TaskHandle other when other.IsRunning && other != t:
                    t.waitingOn = other;
                    return;
                case TaskHandle:
                    continue; // a task that has already ended (or the task itself) holds nothing up
                case WaitSeconds ws:
                    t.waitingOn = ws;
                    t.resumeAtGame = rt.Clock.GameTime + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    t.waitingOn = wr;
                    t.resumeAtReal = rt.Clock.RealTime + wr.Seconds;
                    return;
                case WaitFrames wf:
                    t.waitingOn = wf;
                    t.resumeAtFrame = rt.Clock.FrameCount + Math.Max(1, wf.Frames);
                    return;
                case null:
                    t.waitingOn = null;
                    return;
                default:
                    WarnUnknown(y, t);
                    t.waitingOn = y;
                    return;
            }
        }
    }
}
