namespace Minare.Scripting;

/// <summary>The outcome of a script: success, or the line that failed and why.</summary>
public sealed record ScriptResult(bool Succeeded, int Line = 0, string? Why = null)
{
    public int ExitCode => Succeeded ? 0 : 1;
    /// <summary>"script: line N: WHY", the line written to standard error on failure.</summary>
    public string? Message => Succeeded ? null : $"script: line {Line}: {Why}";
}
