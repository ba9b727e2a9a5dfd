using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Minare.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Minare.Engine.Raylib.Tests;

/// <summary>
/// One window for all window tests; an Xvfb of its own when no display is set. The window's OpenGL
/// context belongs to the thread that opened it, and the test runner may run each test on another
/// thread, so everything that touches the window runs on the fixture's own thread through <see cref="Run"/>.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly Process? xvfb;
    private Minare.Tests.Shared.DisplayLock? display;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "minare-rl-" + Guid.NewGuid().ToString("N"));

    public WindowHost Host { get; }

    public WindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            // Xvfb picks a free display and writes its number once it accepts connections
            xvfb = Process.Start(new ProcessStartInfo("Xvfb") { ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            xvfb.BeginErrorReadLine();
            var number = xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
            Environment.SetEnvironmentVariable("DISPLAY", ":" + number?.Trim());
            setenv("DISPLAY", ":" + number?.Trim(), 1); // the window system reads the native environment
        }
        Directory.CreateDirectory(dir);
        display = new Minare.Tests.Shared.DisplayLock();
        thread = new Thread(() => { foreach (var item in work.GetConsumingEnumerable()) item(); }) { IsBackground = true, Name = "window" };
        thread.Start();
        try { Host = Run(() => new WindowHost(new WindowOptions { Audio = false, TargetFps = 0, VSync = false })); }
        catch
        {
            work.CompleteAdding();
            display.Dispose();
            StopXvfb();
            throw;
        }
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread and waits for it; its exception comes back here.</summary>
    public void Run(Action action) => Run<object?>(() => { action(); return null; });

    public T Run<T>(Func<T> f)
    {
        if (Thread.CurrentThread == thread) return f();
        T result = default!;
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { result = f(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        error?.Throw();
        return result;
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    private void StopXvfb()
    {
        if (xvfb is { HasExited: false }) xvfb.Kill();
        xvfb?.Dispose();
    }

    /// <summary>Builds a scene with <paramref name="build"/>, runs two frames and returns the window's picture.</summary>
    public Shot Draw(Action build, Action<Runtime>? before = null) => Run(() =>
    {
        var rt = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = build }, Audio = Host.Audio });
        Host.Attach(rt);
        rt.LoadSceneNow(0);
        before?.Invoke(rt);
        Assert.True(Host.Frame(1 / 60f, pollInput: false));
        Assert.True(Host.Frame(1 / 60f, pollInput: false));
        var file = Path.Combine(dir, Guid.NewGuid().ToString("N") + ".png");
        Assert.Null(Host.Screenshot(file));
        return new Shot(file, CanvasView.Fit(Host.ScreenWidth, Host.ScreenHeight), rt);
    });

    public void Dispose()
    {
        Run(Host.Dispose);
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        display?.Dispose();
        StopXvfb();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>A screenshot read back, addressed in canvas units.</summary>
public sealed class Shot
{
    private readonly Raylib_cs.Image image;

    public Shot(string file, CanvasView view, Runtime runtime)
    {
        image = RL.LoadImage(file);
        View = view;
        Runtime = runtime;
        Width = image.Width;
        Height = image.Height;
    }

    public CanvasView View { get; }
    public Runtime Runtime { get; }
    public int Width { get; }
    public int Height { get; }

    public RlColor Pixel(int x, int y) => RL.GetImageColor(image, x, y);

    /// <summary>The pixel under a canvas point (y up).</summary>
    public RlColor At(float canvasX, float canvasY) =>
        Pixel((int)View.ScreenX(canvasX), Math.Min(Height - 1, (int)View.ScreenY(canvasY)));

    /// <summary>Pixels in a canvas rectangle whose colour is close to <paramref name="c"/>.</summary>
    public int Count(RectF r, Color c, int tolerance = 40)
    {
        var (x0, y0, w, h) = View.PixelBounds(r);
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                if (Near(Pixel(x, y), c, tolerance)) n++;
        return n;
    }

    public static bool Near(RlColor p, Color c, int tolerance = 40) =>
        Math.Abs(p.R - c.R8) <= tolerance && Math.Abs(p.G - c.G8) <= tolerance && Math.Abs(p.B - c.B8) <= tolerance;
}

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;
