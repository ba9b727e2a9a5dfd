/*
 * Measures the cost of drawing one frame of the widget scene through a real window. Setup builds
 * the host before the runtime, because the runtime takes its screen size and audio from the host,
 * then attaches the two and loads scene 0. Frame moves the pointer and draws once per call, and
 * Cleanup closes the window and removes the preferences file that Setup named.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Minare.Engine;
using Minare.Engine.Raylib;

namespace Minare.Bench;

/// <summary>
/// The same frame in the window, drawn (needs a display: Xvfb on a server). Unthrottled, no vsync, so the
/// figure is the frame's cost. Setup prints the process's memory with the scene up.
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class WindowFrameBench
{
    private Runtime runtime = null!;
    private WindowHost host = null!;
    private string prefsFile = "";
    private Vector2[] points = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        prefsFile = Path.Combine(Path.GetTempPath(), "minare-bench-" + Guid.NewGuid().ToString("N") + ".json");
        Log.Writer = null;
        host = new WindowHost(new WindowOptions { Audio = false, TargetFps = 0, VSync = false, PresentUnchanged = true });
        runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new Dictionary<int, Action> { [0] = WidgetScene.Build },
            Prefs = new PrefsStore(prefsFile),
            ScreenWidth = host.ScreenWidth,
            ScreenHeight = host.ScreenHeight,
            Audio = host.Audio,
        });
        host.Attach(runtime);
        runtime.LoadSceneNow(0);
        // Ten frames run first, so the memory figures below and the measured frames come after the
        // scene's first draws.
        for (var i = 0; i < 10; i++) host.Frame(HeadlessHost.FrameTime, pollInput: false);
        // Sixty-four fixed pointer positions: x climbs from 100 to 982 and y wraps within 300 to
        // 1699, so i = 14 gives y 1658 and i = 15 gives 355.
        points = Enumerable.Range(0, 64).Select(i => new Vector2(100 + i * 14, 300 + (i * 97) % 1400)).ToArray();

        GC.Collect();
        // Finalizers may release more objects, which the second collection then takes before the
        // heap is read.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"// window memory with the 2,000-widget scene: working set {self.WorkingSet64 / 1048576.0:F1} MB, " +
                          $"private {self.PrivateMemorySize64 / 1048576.0:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, " +
                          $"widgets drawn {host.DrawnWidgets}");
    }

    [Benchmark]
    public bool Frame()
    {
        // The mask works as modulo 64 while points holds 64 entries, and it still gives a valid
        // index once frame overflows to a negative number.
        runtime.Input.Pointer = points[frame++ & 63];
        return host.Frame(HeadlessHost.FrameTime, pollInput: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        File.Delete(prefsFile);
    }
}
