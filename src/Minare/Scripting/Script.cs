using Minare.Engine;

namespace Minare.Scripting;

/// <summary>A parsed script: its steps, or the first malformed line.</summary>
public sealed record Script(IReadOnlyList<ScriptStep> Steps, int ErrorLine = 0, string? Error = null)
{
    public bool IsValid => Error == null;
}
