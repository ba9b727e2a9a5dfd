using BenchmarkDotNet.Attributes;
using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Game;
using Minare.Server;

namespace Minare.Bench;

/// <summary>
/// One frame of the normal quiz screen with its questions loaded from the embedded server, on the
/// headless host and drawn in the window (the window case needs a display: Xvfb on a server).
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class QuizFrameBench
{
    private EmbeddedServer server = null!;
    private Runtime runtime = null!;
    private WindowHost? window;
    private HeadlessHost headless = null!;
    private string dataDir = "";

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("minare-bench-quiz-").FullName;
        Log.Writer = null;
        server = EmbeddedServer.StartAsync(dataDir).GetAwaiter().GetResult();
        GameScenes.Configure(new GameSettings { RootUrl = server.BaseUrl, AdFillRate = 0 });
        if (Drawn) window = new WindowHost(new WindowOptions { Audio = false, TargetFps = 0, VSync = false });
        runtime = new Runtime(new RuntimeOptions
        {
            Scenes = GameScenes.Builders(),
            Prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json")),
            Audio = window?.Audio,
        });
        GameScenes.RegisterResources(runtime.Resources);
        window?.Attach(runtime);
        headless = new HeadlessHost(runtime);
        runtime.LoadSceneNow(GameScenes.NormalQuiz);
        for (var i = 0; i < 120; i++) headless.Frame();
    }

    /// <summary>Every frame the timer bar runs down and its colour follows the gradient; the question stays.</summary>
    [Benchmark]
    public void Frame()
    {
        if (window != null) window.Frame(HeadlessHost.FrameTime, pollInput: false);
        else headless.Frame();
        // keep the question on screen: the timer would end the run after 22 s
        if (runtime.Clock.FrameCount % 600 == 0) runtime.Find("Main Camera")?.GetComponent<NormalMod_Yonetim>()?.SaniyeyiAyarla();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window?.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
