using System.Globalization;

namespace Minare.Engine;

public enum StepKind
{
    Scene, Click, Down, Enter, Up, Drag, Type, Choose, Key, Wait, Frames, Settle, Pause, Quit,
    ExpectText, ExpectActive, ExpectHidden, ExpectInteractable, ExpectDisabled, ExpectColor, ExpectTimeScale, ExpectScene, ExpectLog,
    ExpectFocused,
    UntilActive, UntilHidden, UntilText, UntilInteractable, UntilScene,
    Dump, Screenshot,
}

/// <summary>One step with its arguments, as a script line or a test writes it; <see cref="Line"/> is 0 outside a script.</summary>
/// <param name="Name">the object's name or path, the key's name, or the file</param>
/// <param name="Text">the text of type, expect text, until text and expect log (line breaks already in), the colour
/// of expect color, the names a drag moves over (space-separated)</param>
/// <param name="Number">scene and option numbers, frames, seconds, the time scale</param>
/// <param name="On">pause on</param>
/// <param name="Limit">the most seconds settle and the until steps wait</param>
public sealed record ScriptStep(int Line, StepKind Kind, string? Name = null, string? Text = null, double Number = 0, bool On = false,
    LogLevel Level = LogLevel.Info, double Limit = Steps.DefaultLimit)
{
    /// <summary>Steps that run frames; they cannot run once the app has quit.</summary>
    public bool RunsFrames => Steps.Of(Kind).RunsFrames;
}

/// <summary>
/// A step's entry in the table: its form as a script writes it, what its arguments must be when they are wrong,
/// and what it does on a <see cref="Driver"/>. Words in capitals stand for arguments: NAME (an object's name or
/// path), NAME... (one or more), TEXT (the rest of the line), N (a whole number, 0 or more), INDEX (a whole
/// number), SECONDS (a number, 0 or more; in [..] the most seconds a step waits, a number above 0), X (a number), LEVEL (info, warning or
/// error), KEY, FILE, COLOR (#RRGGBB or #RRGGBBAA); "on|off" is one of the words; [..] may be left out.
/// </summary>
public sealed record StepForm(StepKind Kind, string Form, string Wants, bool RunsFrames, Func<Driver, ScriptStep, string?> Run)
{
    public IReadOnlyList<string> Words { get; } = Form.Split(' ');
}

/// <summary>
/// The one table of steps: the script parser reads its forms, the script runner and the tests' player run its
/// entries, the README lists them. A new step is one entry here.
/// </summary>
public static class Steps
{
    /// <summary>The limit of settle and the until steps when none is written, in seconds.</summary>
    public const float DefaultLimit = 10;

    private const string AName = "an object's name";

    /// <summary>In parse order: among steps with the same first word, those naming an object come first, so an object may be called like a keyword.</summary>
    public static readonly IReadOnlyList<StepForm> All =
    [
        new(StepKind.Scene, "scene N", "a scene number", true, (d, s) => d.Scene((int)s.Number)),
        new(StepKind.Click, "click NAME", AName, true, (d, s) => d.Click(s.Name!)),
        new(StepKind.Down, "down NAME", AName, true, (d, s) => d.Down(s.Name!)),
        new(StepKind.Enter, "enter NAME", AName, true, (d, s) => d.Enter(s.Name!)),
        new(StepKind.Up, "up", "nothing", true, (d, _) => d.Up()),
        new(StepKind.Drag, "drag NAME NAME...", "the object pressed and the ones it moves over", true,
            (d, s) => d.Drag(s.Name!, s.Text!.Split(' '))),
        new(StepKind.Type, "type NAME TEXT", "an input field's name and a text", true, (d, s) => d.Type(s.Name!, s.Text!)),
        new(StepKind.Choose, "choose NAME INDEX", "a drop-down's name and an option number", true, (d, s) => d.Choose(s.Name!, (int)s.Number)),
        new(StepKind.Key, "key KEY", "a key: back, enter, space, tab, an arrow, a letter or a digit (shift+ or alt+ before it)", true,
            (d, s) => d.KeyPress(s.Name!)),
        new(StepKind.Wait, "wait SECONDS", "seconds (a number, 0 or more)", true, (d, s) => d.Wait((float)s.Number)),
        new(StepKind.Frames, "frames N", "a number of frames", true, (d, s) => d.Frames((int)s.Number)),
        new(StepKind.Settle, "settle [SECONDS]", "seconds (a number above 0) or nothing", true, (d, s) => d.Settle((float)s.Limit)),
        new(StepKind.Pause, "pause on|off", "on or off", false, (d, s) => d.Pause(s.On)),
        new(StepKind.Quit, "quit", "nothing", false, (d, _) => d.Quit()),
        new(StepKind.ExpectText, "expect NAME text TEXT", "", false, (d, s) => d.ExpectText(s.Name!, s.Text!)),
        new(StepKind.ExpectActive, "expect NAME active", "", false, (d, s) => d.ExpectActive(s.Name!, true)),
        new(StepKind.ExpectHidden, "expect NAME hidden", "", false, (d, s) => d.ExpectActive(s.Name!, false)),
        new(StepKind.ExpectInteractable, "expect NAME interactable", "", false, (d, s) => d.ExpectInteractable(s.Name!, true)),
        new(StepKind.ExpectDisabled, "expect NAME disabled", "", false, (d, s) => d.ExpectInteractable(s.Name!, false)),
        new(StepKind.ExpectFocused, "expect NAME focused", "", false, (d, s) => d.ExpectFocused(s.Name!)),
        new(StepKind.ExpectColor, "expect NAME color COLOR", "a colour #RRGGBB or #RRGGBBAA", false, (d, s) => d.ExpectColor(s.Name!, s.Text!)),
        new(StepKind.ExpectTimeScale, "expect timescale X", "a number", false, (d, s) => d.ExpectTimeScale((float)s.Number)),
        new(StepKind.ExpectScene, "expect scene N", "a scene number", false, (d, s) => d.ExpectScene((int)s.Number)),
        new(StepKind.ExpectLog, "expect log LEVEL TEXT", "info, warning or error", false,
            (d, s) => d.ExpectLog(LogLine.LevelName(s.Level), s.Text!)),
        new(StepKind.UntilActive, "until NAME active [SECONDS]", "seconds (a number above 0) or nothing", true,
            (d, s) => d.WaitUntil(() => d.ExpectActive(s.Name!, true), (float)s.Limit)),
        new(StepKind.UntilHidden, "until NAME hidden [SECONDS]", "seconds (a number above 0) or nothing", true,
            (d, s) => d.WaitUntil(() => d.ExpectActive(s.Name!, false), (float)s.Limit)),
        new(StepKind.UntilText, "until NAME text TEXT", "", true, (d, s) => d.WaitUntil(() => d.ExpectText(s.Name!, s.Text!), (float)s.Limit)),
        new(StepKind.UntilInteractable, "until NAME interactable [SECONDS]", "seconds (a number above 0) or nothing", true,
            (d, s) => d.WaitUntil(() => d.ExpectInteractable(s.Name!, true), (float)s.Limit)),
        new(StepKind.UntilScene, "until scene N [SECONDS]", "a scene number and seconds (a number above 0) or nothing", true,
            (d, s) => d.WaitUntil(() => d.ExpectScene((int)s.Number), (float)s.Limit)),
        new(StepKind.Dump, "dump [FILE]", "a file or nothing", false, (d, s) => d.DumpTo(s.Name)),
        new(StepKind.Screenshot, "screenshot FILE", "a file", false, (d, s) => d.TakeScreenshot(s.Name!)),
    ];

    /// <summary>
    /// What the steps that share a first word want, when a line gives too little to pick one, read off their forms:
    /// "NAME text|active|..., timescale X, scene N or log LEVEL TEXT".
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> GroupWants = All.GroupBy(f => f.Words[0]).Where(g => g.Count() > 1)
        .ToDictionary(g => g.Key, g =>
        {
            var named = g.Where(f => f.Words[1] == "NAME").Select(f => f.Words[2]).Distinct().ToList();
            var keyed = g.Where(f => f.Words[1] != "NAME").Select(f => string.Join(' ', f.Words.Skip(1).Where(w => !w.StartsWith('['))));
            var parts = (named.Count > 0 ? ["NAME " + string.Join('|', named)] : Array.Empty<string>()).Concat(keyed).ToList();
            return parts.Count == 1 ? parts[0] : string.Join(", ", parts[..^1]) + " or " + parts[^1];
        });

    private static readonly Dictionary<StepKind, StepForm> ByKind = All.ToDictionary(f => f.Kind);

    public static StepForm Of(StepKind kind) => ByKind[kind];

    /// <summary>Runs the step on the driver: null when it held, else why not.</summary>
    public static string? Run(Driver driver, ScriptStep step) => Of(step.Kind).Run(driver, step);

    /// <summary>The step as a failure names it: its words and short arguments, without free text or a limit ("until late active").</summary>
    public static string Describe(ScriptStep step)
    {
        var parts = new List<string>();
        foreach (var word in Of(step.Kind).Words)
        {
            switch (word)
            {
                case "NAME" or "KEY" or "FILE": parts.Add(step.Name ?? ""); break;
                case "NAME...": parts.Add(step.Text ?? ""); break;
                case "N" or "INDEX" or "SECONDS" or "X": parts.Add(((float)step.Number).ToString(CultureInfo.InvariantCulture)); break;
                case "LEVEL": parts.Add(LogLine.LevelName(step.Level)); break;
                case "on|off": parts.Add(step.On ? "on" : "off"); break;
                case "TEXT" or "COLOR": break;
                default:
                    if (word.StartsWith('[')) break;
                    parts.Add(word);
                    break;
            }
        }
        return string.Join(' ', parts);
    }
}
