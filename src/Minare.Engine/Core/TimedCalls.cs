using System.Reflection;

namespace Minare.Engine;

/// <summary>Calls of a component's own method by name after a delay of game time.</summary>
public sealed class TimedCalls
{
    private sealed record Entry(Component Owner, string Method, double DueAt, long Order);

    private readonly Runtime rt;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long order;

    private static readonly Comparison<Entry> ByDueTime = (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order);

    internal TimedCalls(Runtime rt) => this.rt = rt;

    public int Count => entries.Count;

    internal void Add(Component owner, string method, float seconds)
    {
        if (FindMethod(owner.GetType(), method) == null)
            throw new MissingMethodException(owner.GetType().Name, method);
        entries.Add(new Entry(owner, method, rt.Clock.GameTime + seconds, order++));
    }

    internal void Cancel(Component owner, string? method) =>
        entries.RemoveAll(e => e.Owner == owner && (method == null || e.Method == method));

    internal bool IsPending(Component owner, string method) => entries.Any(e => e.Owner == owner && e.Method == method);

    internal void CancelOwnedBy(Func<Component, bool> predicate) => entries.RemoveAll(e => predicate(e.Owner));

    /// <summary>Runs the calls that were due when the phase began; calls added meanwhile wait for the next frame.</summary>
    internal void Run()
    {
        if (entries.Count == 0) return;
        var now = rt.Clock.GameTime;
        due.Clear();
        foreach (var e in entries)
            if (e.DueAt <= now) due.Add(e);
        if (due.Count == 0) return;
        due.Sort(ByDueTime);
        var batch = due.ToArray();
        due.Clear();
        foreach (var e in batch)
        {
            // an earlier call of this batch may have cancelled it
            if (!entries.Remove(e)) continue;
            if (e.Owner.destroyed || e.Owner.GameObject.destroyed) continue;
            Invoke(e.Owner, e.Method);
        }
    }

    internal static MethodInfo? FindMethod(Type t, string name)
    {
        for (var type = t; type != null; type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>Calls a parameterless method by name; a method that returns a task routine is started as a task.</summary>
    internal static bool Invoke(Component owner, string method)
    {
        var m = FindMethod(owner.GetType(), method);
        if (m == null) return false;
        try
        {
            var result = m.Invoke(owner, null);
            if (result is System.Collections.IEnumerator routine) owner.StartTask(routine);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Log.Fault(ex.InnerException);
        }
        return true;
    }
}
