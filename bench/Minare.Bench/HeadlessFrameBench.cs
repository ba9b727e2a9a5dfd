using System.Numerics;
using BenchmarkDotNet.Attributes;
using Minare.Engine;

namespace Minare.Bench;

/// <summary>One headless frame of the 2,000-widget scene: input, pointer routing, starts, frame hooks, tasks, layout.</summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class HeadlessFrameBench
{
    private Runtime runtime = null!;
    private HeadlessHost host = null!;
    private string prefsFile = "";
    private Vector2[] points = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        prefsFile = Path.Combine(Path.GetTempPath(), "minare-bench-" + Guid.NewGuid().ToString("N") + ".json");
        Log.Writer = null;
        runtime = new Runtime(new RuntimeOptions { Scenes = new Dictionary<int, Action> { [0] = WidgetScene.Build }, Prefs = new PrefsStore(prefsFile) });
        runtime.LoadSceneNow(0);
        host = new HeadlessHost(runtime);
        host.Frames(2);
        var widgets = runtime.Roots.SelectMany(r => r.SelfAndDescendants()).Count(o => o.GetComponent<Graphic>() != null);
        if (widgets < 2000) throw new InvalidOperationException($"the scene has {widgets} widgets, not 2000");
        // the pointer wanders over the rows, so routing sees enter and exit every frame
        points = Enumerable.Range(0, 64).Select(i => new Vector2(100 + i * 14, 300 + (i * 97) % 1400)).ToArray();
    }

    [Benchmark]
    public void Frame()
    {
        runtime.Input.Pointer = points[frame++ & 63];
        host.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(prefsFile);
}
