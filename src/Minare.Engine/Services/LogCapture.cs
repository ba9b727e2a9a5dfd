/*
 * Subscribes to the static Log.Written event on construction and buffers lines under a lock until
 * Dispose unsubscribes; until then the event keeps the instance referenced and collecting.
 */
namespace Minare.Engine;

/// <summary>Collects log lines while alive (tests, scripts).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    public LogCapture() => Log.Written += OnLine;

    /// <summary>
    /// Returns a snapshot, so later lines don't disturb a caller's enumeration.
    /// </summary>
    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToList(); } }

    public bool Has(LogLevel level, string text) { lock (lines) return lines.Any(l => l.Level == level && l.Text == text); }

    public void Clear() { lock (lines) lines.Clear(); }

    private void OnLine(LogLine l) { lock (lines) lines.Add(l); }

    public void Dispose() => Log.Written -= OnLine;
}
