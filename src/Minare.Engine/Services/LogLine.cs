namespace Minare.Engine;

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public static string LevelName(LogLevel l) => l switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };

    /// <summary>"info: TEXT", with line breaks inside TEXT written as the two characters \n.</summary>
    public override string ToString() => LevelName(Level) + ": " + Text.Replace("\r", "").Replace("\n", "\\n");
}
