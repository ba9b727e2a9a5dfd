using Minare.Engine;

namespace Minare.Scripting;

public enum StepKind
{
    Scene, Click, Down, Enter, Up, Type, Choose, Key, Wait, Frames, Settle, Pause, Quit,
    ExpectText, ExpectActive, ExpectHidden, ExpectInteractable, ExpectDisabled, ExpectTimeScale, ExpectScene, ExpectLog,
    Dump, Screenshot,
}

/// <summary>One parsed step: its line number (from 1) and its arguments.</summary>
/// <param name="Name">the object's name or path, the key's name, or the file</param>
/// <param name="Text">the text of type, expect text and expect log (line breaks already in)</param>
/// <param name="Number">scene and option numbers, frames, seconds, the time scale</param>
/// <param name="On">pause on</param>
public sealed record ScriptStep(int Line, StepKind Kind, string? Name = null, string? Text = null, double Number = 0, bool On = false,
    LogLevel Level = LogLevel.Info)
{
    /// <summary>Steps that run frames; they cannot run once the app has quit.</summary>
    public bool RunsFrames => Kind is StepKind.Scene or StepKind.Click or StepKind.Down or StepKind.Enter or StepKind.Up
        or StepKind.Type or StepKind.Choose or StepKind.Key or StepKind.Wait or StepKind.Frames or StepKind.Settle;
}

/// <summary>A parsed script: its steps, or the first malformed line.</summary>
public sealed record Script(IReadOnlyList<ScriptStep> Steps, int ErrorLine = 0, string? Error = null)
{
    public bool IsValid => Error == null;
}
