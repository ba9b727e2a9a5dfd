using System.Collections;

namespace Minare.Engine;

/// <summary>Handle of a running stepped task.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    internal object? waitingOn;
    internal double resumeAtGame = double.NaN, resumeAtReal = double.NaN;
    internal long resumeAtFrame;
    /// <summary>The frame of the task's last step: it is not resumed again in that frame.</summary>
    internal long steppedFrame = -1;
    internal bool stopRequested, finished, inStep;

    internal TaskHandle(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public Component Owner => owner;
    public bool IsRunning => !finished;

    /// <summary>Stops the task. A task that stops itself finishes its current step first.</summary>
    public void Stop()
    {
        if (finished) return;
        stopRequested = true;
        if (!inStep) Finish();
    }

    internal void Finish()
    {
        if (finished) return;
        finished = true;
        // a finally block that throws is logged like any task error; it must not break the destroy or the load
        while (stack.Count > 0)
            if (stack.Pop() is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception ex) { Runtime.LogHookError(ex); }
            }
        waitingOn = null;
    }
}
