using Minare.Engine;

namespace Minare.Scripting;

/// <summary>
/// Plays a script through the engine's <see cref="Driver"/>. Create it before the first scene is
/// built: "expect log" sees the lines written since then. When the script ends (its last step or
/// a quit step) the app shuts down, so on-quit hooks run either way.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Func<float, bool> frame;
    private readonly TextWriter output;
    private bool closed;

    /// <param name="frame">runs one frame of the given real time; false once the app has closed</param>
    /// <param name="screenshot">writes a PNG of the window and returns null, or why not; null without a window</param>
    /// <param name="output">where "dump" without a file writes</param>
    public ScriptRunner(Runtime runtime, Func<float, bool> frame, Func<string, string?>? screenshot = null, TextWriter? output = null)
    {
        this.frame = frame;
        this.output = output ?? Console.Out;
        Runtime = runtime;
        Driver = new Driver(runtime, Frame) { Screenshot = screenshot };
    }

    public Runtime Runtime { get; }
    public Driver Driver { get; }

    private bool Frame(float dt)
    {
        if (closed || Runtime.QuitRequested) return false;
        if (!frame(dt)) closed = true;
        return !closed && !Runtime.QuitRequested;
    }

    public ScriptResult Run(string text) => Run(ScriptParser.Parse(text));

    public ScriptResult Run(Script script)
    {
        try
        {
            if (!script.IsValid) return new ScriptResult(false, script.ErrorLine, script.Error);
            foreach (var step in script.Steps)
            {
                if (step.RunsFrames && (closed || Runtime.QuitRequested))
                    return new ScriptResult(false, step.Line, "the app has quit");
                string? why;
                try { why = Execute(step); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    why = e.Message;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // hooks and tasks are guarded by the engine; what still escapes (a scene builder) fails the step
                    why = $"{e.GetType().Name}: {e.Message}";
                }
                if (why != null) return new ScriptResult(false, step.Line, why);
                if (step.Kind == StepKind.Quit) break;
            }
            return new ScriptResult(true);
        }
        finally
        {
            Runtime.Shutdown();
            Driver.Dispose(); // the lines heard so far stay readable
        }
    }

    private string? Execute(ScriptStep s)
    {
        var d = Driver;
        switch (s.Kind)
        {
            case StepKind.Scene: return d.Scene((int)s.Number);
            case StepKind.Click: return d.Click(s.Name!);
            case StepKind.Down: return d.Down(s.Name!);
            case StepKind.Enter: return d.Enter(s.Name!);
            case StepKind.Up: return d.Up();
            case StepKind.Type: return d.Type(s.Name!, s.Text!);
            case StepKind.Choose: return d.Choose(s.Name!, (int)s.Number);
            case StepKind.Key: return d.KeyPress(s.Name!);
            case StepKind.Wait: return d.Wait((float)s.Number);
            case StepKind.Frames: return d.Frames((int)s.Number);
            case StepKind.Settle: return d.Settle((float)s.Number);
            case StepKind.Pause: return d.Pause(s.On);
            case StepKind.Quit: return d.Quit();
            case StepKind.ExpectText: return d.ExpectText(s.Name!, s.Text!);
            case StepKind.ExpectActive: return d.ExpectActive(s.Name!, true);
            case StepKind.ExpectHidden: return d.ExpectActive(s.Name!, false);
            case StepKind.ExpectInteractable: return d.ExpectInteractable(s.Name!, true);
            case StepKind.ExpectDisabled: return d.ExpectInteractable(s.Name!, false);
            case StepKind.ExpectTimeScale: return d.ExpectTimeScale((float)s.Number);
            case StepKind.ExpectScene: return d.ExpectScene((int)s.Number);
            case StepKind.ExpectLog: return d.ExpectLog(LogLine.LevelName(s.Level), s.Text!);
            case StepKind.Dump:
                var dump = d.Dump();
                if (s.Name == null)
                {
                    output.Write(dump);
                    output.Flush();
                }
                else
                {
                    var path = Path.GetFullPath(s.Name);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    File.WriteAllText(path, dump);
                }
                return null;
            case StepKind.Screenshot:
                if (d.Screenshot == null) return "screenshot needs the window (run without --headless)";
                var file = Path.GetFullPath(s.Name!);
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                return d.Screenshot(file);
            default:
                return $"cannot run {s.Kind}";
        }
    }
}
