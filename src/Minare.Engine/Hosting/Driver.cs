namespace Minare.Engine;

/// <summary>
/// Plays the game the way a player does, through the same input pipeline: the steps of the automation
/// script and of the tests (Driver.Steps.cs), the checks of what the player sees (Driver.Checks.cs) and the
/// scene dump. Each step and check returns null when it held, or why it did not. Dispose it when the play
/// is done: it stops listening to the log (the lines it heard stay readable).
/// </summary>
public sealed partial class Driver : IDisposable
{
    private readonly Func<float, bool> frame;
    private readonly LogCapture log = new();

    /// <param name="runtime">the game</param>
    /// <param name="frame">runs one frame of the given real time; false when the app has quit</param>
    public Driver(Runtime runtime, Func<float, bool> frame)
    {
        Runtime = runtime;
        this.frame = frame;
    }

    public Runtime Runtime { get; }
    /// <summary>The log lines written since the driver was made (until it was disposed).</summary>
    public IReadOnlyList<LogLine> LogLines => log.Lines;
    /// <summary>Writes a PNG of the window; null when there is no window.</summary>
    public Func<string, string?>? Screenshot { get; set; }

    private InputState Input => Runtime.Input;

    public bool Frame(float dt = HeadlessHost.FrameTime) => frame(dt);

    public GameObject? Find(string name) => Runtime.Find(name);

    private string? Require(string name, out GameObject obj)
    {
        obj = Runtime.Find(name)!;
        return obj == null ? $"{name} is not active" : null;
    }

    /// <summary>The scene as JSON lines, one object a line, in scene order.</summary>
    public string Dump() => SceneDump.Lines(Runtime);

    public static string DumpLine(GameObject o) => SceneDump.Line(o);

    public void Dispose() => log.Dispose();
}
