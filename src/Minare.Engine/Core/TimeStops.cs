namespace Minare.Engine;

/// <summary>
/// The reasons game time is stopped for (a pause panel, an ad, an overlay...). Each holds the time scale at 0
/// until it is released, and time runs again only when no reason is left, so that one screen's "go on"
/// never lifts another's stop. Process-wide, like the scale.
/// </summary>
public static class TimeStops
{
    private static readonly SortedSet<string> held = new(StringComparer.Ordinal);

    public static bool Any { get { lock (held) return held.Count > 0; } }

    /// <summary>The reasons held now, in ordinal order.</summary>
    public static IReadOnlyList<string> Reasons { get { lock (held) return held.ToArray(); } }

    public static bool IsHeld(string reason) { lock (held) return held.Contains(reason); }

    /// <summary>Stops game time for <paramref name="reason"/>; stopping twice for one reason holds it once.</summary>
    public static void Stop(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        lock (held) held.Add(reason);
    }

    /// <summary>Releases <paramref name="reason"/>; a reason not held is left alone.</summary>
    public static void Resume(string reason)
    {
        lock (held) held.Remove(reason);
    }

    /// <summary>Releases every reason (leaving a screen for the menu, a direct write of the scale).</summary>
    public static void ResumeAll()
    {
        lock (held) held.Clear();
    }
}
