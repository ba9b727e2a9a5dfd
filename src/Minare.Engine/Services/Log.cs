namespace Minare.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public static string LevelName(LogLevel l) => l switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };

    /// <summary>"info: TEXT", with line breaks inside TEXT written as the two characters \n.</summary>
    public override string ToString() => LevelName(Level) + ": " + Text.Replace("\r", "").Replace("\n", "\\n");
}

/// <summary>The platform log. Lines go to <see cref="Writer"/> and to every listener.</summary>
public static class Log
{
    private static readonly object gate = new();

    /// <summary>Where formatted lines are written; standard output by default, null for none.</summary>
    public static TextWriter? Writer { get; set; } = Console.Out;

    /// <summary>Where a fault's full exception with its stack goes; standard error by default, null for none.</summary>
    public static TextWriter? FaultWriter { get; set; } = Console.Error;

    public static event Action<LogLine>? Written;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// A hook, task or timed call threw: its one error line in the log, and the whole exception on
    /// <see cref="FaultWriter"/> so that the place it came from is found at once.
    /// </summary>
    public static void Fault(Exception ex)
    {
        Error(ex.GetType().Name + ": " + ex.Message);
        if (FaultWriter is not { } w) return;
        lock (gate)
        {
            w.WriteLine(ex.ToString());
            w.Flush();
        }
    }

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "");
        lock (gate)
        {
            Writer?.WriteLine(line.ToString());
            Writer?.Flush();
        }
        Written?.Invoke(line);
    }
}

/// <summary>Collects log lines while alive (tests, scripts).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();

    public LogCapture() => Log.Written += OnLine;

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToList(); } }

    public bool Has(LogLevel level, string text) { lock (lines) return lines.Any(l => l.Level == level && l.Text == text); }

    public void Clear() { lock (lines) lines.Clear(); }

    private void OnLine(LogLine l) { lock (lines) lines.Add(l); }

    public void Dispose() => Log.Written -= OnLine;
}
