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

    /// <summary>Plays on a host's frames; its screenshots are the driver's.</summary>
    public Driver(IFrameHost host) : this(host.Runtime, dt => host.PlayFrame(dt)) => Screenshot = host.Screenshot;

    public Runtime Runtime { get; }
    /// <summary>The log lines written since the driver was made (until it was disposed).</summary>
    public IReadOnlyList<LogLine> LogLines => log.Lines;
    /// <summary>Writes a PNG of the window; null when there is no window.</summary>
    public Func<string, string?>? Screenshot { get; set; }
    /// <summary>Where a dump without a file goes.</summary>
    public TextWriter Output { get; set; } = Console.Out;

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

    /// <summary>Writes the dump to <paramref name="file"/> (its folder made), or to <see cref="Output"/> without one.</summary>
    public string? DumpTo(string? file)
    {
        var dump = Dump();
        if (file == null)
        {
            Output.Write(dump);
            Output.Flush();
            return null;
        }
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, dump);
        return null;
    }

    public string? TakeScreenshot(string file)
    {
        if (Screenshot == null) return "screenshot needs the window (run without --headless)";
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return Screenshot(path);
    }

    public void Dispose() => log.Dispose();
}
