using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Minare.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, feeds the runtime's input from it, steps the runtime once a frame and
/// draws the scene letterboxed; the sound device or a silent stand-in; screenshots. As an <see cref="IFrameHost"/>
/// it plays fixed frames without the window's input, as the headless host does.
/// </summary>
public sealed class WindowHost : IFrameHost, IDisposable
{
    /// <summary>Longest real time one frame may report, so that a stall (a dragged window) does not skip the game ahead.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    /// <summary>
    /// Longest time an unchanged picture goes without being presented again: without a compositor a window
    /// uncovered by another keeps what the other left until we draw.
    /// </summary>
    public const double RefreshPeriod = 0.5;

    /// <summary>
    /// How long a new screen's picture stays unchanged (or, animated, how long after its load) before the memory
    /// its start left behind goes back to the system (<see cref="ReleaseWhenSettled"/>).
    /// </summary>
    public const double SettleTime = 1.0, SettleTimeAnimated = 5.0;

    private readonly Renderer renderer;
    private readonly FontFace regular;
    private readonly FontFace? bold;
    private readonly RaylibInput input;
    private readonly Stopwatch frameClock = new();
    private readonly Stopwatch sincePresent = new();
    private readonly Stopwatch pace = Stopwatch.StartNew();
    private readonly Stopwatch sinceChange = new();
    private readonly Stopwatch sinceLoad = new();
    private int loadSeen = -1, settledLoad = -1;
    private readonly double framePeriod;
    private readonly bool presentUnchanged;
    private bool presentedAny, wasFocused;
    private Runtime? runtime;
    private bool closed, windowClosed, disposed;
    private int lastWidth, lastHeight;

    public WindowHost(WindowOptions options)
    {
        if (DisplayProbe.Problem() is { } problem) throw new InvalidOperationException(problem);
        NativeHeap.MapLargeBlocks();
        // the faces are rasterised and the atlas made while the window opens: neither needs the other
        var glyphs = Task.Run(() => GlyphAtlas.Make(options.FontPath));
        AlsaQuiet.Apply();
        RL.SetTraceLogLevel(TraceLogLevel.None); // our own log lines are the only ones on standard output
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        RL.SetExitKey(KeyboardKey.Null);
        // the smallest text (26 canvas units) stays about 10 pixels high
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetTargetFPS(Math.Max(0, options.TargetFps));
        framePeriod = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
        presentUnchanged = options.PresentUnchanged;
        if (options.Fullscreen) RL.ToggleBorderlessWindowed();
        input = new RaylibInput(XRawButtons.TryOpen());

        var prepared = glyphs.GetAwaiter().GetResult();
        (regular, bold) = Faces(prepared);
        renderer = new Renderer(prepared, regular);
        NativeHeap.Trim();
        Audio = options.AudioBackend ?? CreateAudio(options.Audio);
        lastWidth = ScreenWidth;
        lastHeight = ScreenHeight;
    }

    /// <summary>The smallest window: every text stays readable in it.</summary>
    public const int MinWidth = Layout.MinScreenWidth, MinHeight = Layout.MinScreenHeight;

    public IAudioBackend Audio { get; }
    /// <summary>The attached runtime.</summary>
    public Runtime Runtime => runtime ?? throw new InvalidOperationException("attach a runtime first");
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    /// <summary>The face used for text (null: Raylib's built-in font).</summary>
    public string? FontFile { get; private set; }
    /// <summary>Images and labels drawn in the last frame.</summary>
    public int DrawnWidgets => renderer.Drawn;
    internal TextLayout TextLayout => renderer.Text;
    internal DrawSink Sink => renderer.Sink;
    /// <summary>Where the last frame's time went: the runtime step, building the draw list, and the GPU flush with the swap.</summary>
    public TimeSpan LastStepTime { get; private set; }
    public TimeSpan LastDrawTime { get; private set; }
    /// <summary>The part of <see cref="LastDrawTime"/> spent recording the draw list (the pass over the scene).</summary>
    public TimeSpan LastRecordTime { get; private set; }
    public TimeSpan LastPresentTime { get; private set; }
    /// <summary>Frames stepped and presented, and frames stepped whose picture equalled the one on screen.</summary>
    public long PresentedFrames { get; private set; }
    public long UnchangedFrames { get; private set; }
    /// <summary>Raised once, when the window has shown its first picture.</summary>
    public event Action? FirstPresent;

    private (FontFace, FontFace?) Faces(GlyphAtlas prepared)
    {
        if (prepared.Regular is not { } face)
        {
            Log.Error((prepared.RegularFile == null ? "no TTF font was found" : "the font " + prepared.RegularFile + " could not be loaded")
                      + "; set \"font\" in minare.json to a .ttf file with the Turkish letters (ç ğ ı İ ö ş ü); Raylib's built-in font is used meanwhile");
            return (FontFace.Default(), null);
        }
        FontFile = prepared.RegularFile;
        return (face, prepared.Bold);
    }

    /// <summary>The sound backend of a window: the device opens when the first sound is asked for after the first
    /// picture, so it needs no window yet; <paramref name="wanted"/> false gives the silent one.</summary>
    public static IAudioBackend CreateAudio(bool wanted) => wanted ? RaylibAudio.Deferred() : new SilentAudio();

    /// <summary>Has the shader variants of the first frame compiled (while the caller waits for something else).</summary>
    public void WarmUp() => renderer.WarmUp(ScreenWidth, ScreenHeight);

    /// <summary>The runtime to step and draw; a new one may follow one that quit, while the window is open.</summary>
    public void Attach(Runtime runtime)
    {
        this.runtime = runtime;
        closed = windowClosed;
        presentedAny = false;
        frameClock.Restart();
    }

    /// <summary>
    /// One frame: input (when <paramref name="pollInput"/>), minimise and full-screen handling, one runtime
    /// step of <paramref name="fixedDelta"/> or the real time elapsed, then drawing. False once the window
    /// is closed or the game quit.
    /// </summary>
    public bool Frame(float? fixedDelta = null, bool pollInput = true)
    {
        var rt = runtime ?? throw new InvalidOperationException("attach a runtime first");
        if (closed) return false;
        if (RL.WindowShouldClose()) { windowClosed = true; return Close(rt); }
        if (rt.QuitRequested) return Close(rt);
        if (RL.IsWindowMinimized())
        {
            WaitWhileMinimised(rt);
            if (RL.WindowShouldClose()) { windowClosed = true; return Close(rt); }
        }
        FollowWindowSize(rt);
        if (pollInput) input.Poll(rt.Input, CanvasView.Fit(ScreenWidth, ScreenHeight, rt.Canvas));
        if (pollInput ? rt.Input.KeyDown(Key.F11) : RL.IsKeyPressed(KeyboardKey.F11)) RL.ToggleBorderlessWindowed();

        var real = (float)frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        var t0 = Stopwatch.GetTimestamp();
        rt.Step(fixedDelta ?? Math.Min(real, MaxFrameDelta));
        if (rt.QuitRequested) return Close(rt);

        var t1 = Stopwatch.GetTimestamp();
        int w = ScreenWidth, h = ScreenHeight;
        var unchanged = renderer.Record(rt, w, h);
        LastRecordTime = Stopwatch.GetElapsedTime(t1);
        if (!unchanged) sinceChange.Restart();
        ReleaseWhenSettled(rt);
        var focused = RL.IsWindowFocused();
        if (!presentUnchanged && presentedAny && unchanged && focused == wasFocused && !RL.IsWindowResized()
            && sincePresent.Elapsed.TotalSeconds < RefreshPeriod)
        {
            // the game stepped but the picture is the one on screen: keep it, and only pace and read input
            UnchangedFrames++;
            var t2u = Stopwatch.GetTimestamp();
            WaitForFrameEnd();
            RL.PollInputEvents();
            LastStepTime = Stopwatch.GetElapsedTime(t0, t1);
            LastDrawTime = Stopwatch.GetElapsedTime(t1, t2u);
            LastPresentTime = TimeSpan.Zero;
            return true;
        }
        RL.BeginDrawing();
        renderer.Send();
        var t2 = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        var t3 = Stopwatch.GetTimestamp();
        pace.Restart();
        var first = PresentedFrames == 0;
        if (!presentedAny) (Audio as RaylibAudio)?.MayOpen();
        presentedAny = true;
        wasFocused = focused;
        sincePresent.Restart();
        PresentedFrames++;
        if (first)
        {
            NativeHeap.Trim(); // the first frame's shader variants and layouts are built
            NativeHeap.ReuseLargeBlocks();
            FirstPresent?.Invoke();
        }
        LastStepTime = Stopwatch.GetElapsedTime(t0, t1);
        LastDrawTime = Stopwatch.GetElapsedTime(t1, t2);
        LastPresentTime = Stopwatch.GetElapsedTime(t2, t3);
        return true;
    }

    /// <summary>
    /// Once a screen has settled (its picture unchanged for <see cref="SettleTime"/>, its requests answered), one
    /// compacting collection that hands the free parts of the managed heap back, and a trim of the C heap: what
    /// loading the screen (and, for the first one, starting the program) allocated and dropped would otherwise
    /// stay resident for as long as the window idles on it. A few milliseconds, once a screen.
    /// </summary>
    private void ReleaseWhenSettled(Runtime rt)
    {
        if (rt.ScenesLoaded != loadSeen)
        {
            loadSeen = rt.ScenesLoaded;
            sinceLoad.Restart();
            sinceChange.Restart();
        }
        if (settledLoad == loadSeen || WebRequest.InFlight > 0) return;
        if (sinceChange.Elapsed.TotalSeconds < SettleTime && sinceLoad.Elapsed.TotalSeconds < SettleTimeAnimated) return;
        settledLoad = loadSeen;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>A played frame: fixed time, no window input, after the same wait for requests as headless.</summary>
    public bool PlayFrame(float realDelta = HeadlessHost.FrameTime)
    {
        FrameHosts.AwaitRequests(Runtime);
        return Frame(realDelta, pollInput: false);
    }

    /// <summary>Holds a frame that presents nothing to the frame rate, as the buffer swap would, sleeping rather than spinning.</summary>
    private void WaitForFrameEnd()
    {
        if (framePeriod > 0)
        {
            var left = framePeriod - pace.Elapsed.TotalSeconds;
            if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
        pace.Restart();
    }

    private void WaitWhileMinimised(Runtime rt)
    {
        rt.Pause(true);
        (Audio as RaylibAudio)?.Suspend(true);
        while (RL.IsWindowMinimized() && !RL.WindowShouldClose())
        {
            RL.WaitTime(0.05);
            RL.PollInputEvents();
        }
        (Audio as RaylibAudio)?.Suspend(false);
        rt.Pause(false);
        frameClock.Restart(); // the time away is not game time
    }

    /// <summary>The game's screen size follows the window unless the host set another one.</summary>
    private void FollowWindowSize(Runtime rt)
    {
        int w = ScreenWidth, h = ScreenHeight;
        if (w == lastWidth && h == lastHeight) return;
        if (rt.ScreenWidth == lastWidth && rt.ScreenHeight == lastHeight) { rt.ScreenWidth = w; rt.ScreenHeight = h; }
        lastWidth = w;
        lastHeight = h;
    }

    private bool Close(Runtime rt)
    {
        closed = true;
        rt.Shutdown();
        return false;
    }

    /// <summary>Writes the window's picture as PNG; null when written, else why not.</summary>
    public string? Screenshot(string file)
    {
        if (runtime == null) return "no frame drawn yet";
        if (windowClosed || disposed) return "the window is closed";
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "a screenshot file must end in .png";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ex.Message; }
        // draw the same frame again and read it back before it is shown
        RL.BeginDrawing();
        renderer.Draw(runtime, ScreenWidth, ScreenHeight);
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        RL.EndDrawing();
        try
        {
            return RL.ExportImage(img, file) ? null : "could not write " + file;
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>Opens an address in the desktop's browser.</summary>
    public static void OpenAddress(string url, Action<string>? failed = null) => AddressOpener.OpenAddress(url, failed);

    /// <summary>Puts a text on the desktop's clipboard.</summary>
    public static void CopyText(string text) => RaylibInput.SetClipboard(text);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        renderer.Dispose();
        input.Dispose();
        regular.Dispose();
        bold?.Dispose();
        (Audio as RaylibAudio)?.Dispose();
        RL.CloseWindow();
    }
}
