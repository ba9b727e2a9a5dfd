namespace Minare.Engine;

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
