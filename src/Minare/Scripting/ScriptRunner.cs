using Minare.Engine;

namespace Minare.Scripting;

/// <summary>
/// Plays a script on a host's frames through the engine's <see cref="Driver"/>, each step as the table of
/// <see cref="Steps"/> runs it. Create it before the first scene is built: "expect log" sees the lines written
/// since then. When the script ends (its last step or a quit step) the app shuts down, so on-quit hooks run
/// either way.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IFrameHost host;
    private bool closed;

    /// <param name="output">where "dump" without a file writes</param>
    public ScriptRunner(IFrameHost host, TextWriter? output = null)
    {
        this.host = host;
        Runtime = host.Runtime;
        Driver = new Driver(Runtime, Frame) { Screenshot = host.Screenshot, Output = output ?? Console.Out };
    }

    public Runtime Runtime { get; }
    public Driver Driver { get; }

    private bool Frame(float dt)
    {
        if (closed || Runtime.QuitRequested) return false;
        if (!host.PlayFrame(dt)) closed = true;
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
                try { why = Steps.Run(Driver, step); }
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
}
