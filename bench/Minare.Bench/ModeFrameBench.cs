using BenchmarkDotNet.Attributes;
using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Game;
using Minare.Server;

namespace Minare.Bench;

/// <summary>
/// One frame of the main menu, the guess screen (seven clue clouds up) and the training screen, with their
/// content from the embedded server, on the headless host and drawn in the window (needs a display).
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class ModeFrameBench
{
    private static readonly string[] SevenClues =
        { "Sabır", "Hastalık", "Mal ve evlat kaybı", "Şifa veren su", "Ayağını yere vurdu", "Yıllarca süren ağır dert", "Dua ile gelen kurtuluş" };

    private EmbeddedServer server = null!;
    private Runtime runtime = null!;
    private WindowHost? window;
    private HeadlessHost headless = null!;
    private string dataDir = "";

    [Params(GameScenes.MainMenu, GameScenes.GuessMode, GameScenes.TrainingQuiz)]
    public int Scene { get; set; }

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("minare-bench-modes-").FullName;
        Log.Writer = null;
        server = EmbeddedServer.StartAsync(dataDir).GetAwaiter().GetResult();
        GameScenes.Configure(new GameSettings { RootUrl = server.BaseUrl, AdFillRate = 0 });
        if (Drawn) window = new WindowHost(new WindowOptions { Audio = false, TargetFps = 0, VSync = false });
        var prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"));
        prefs.SetString("Type_Filter", "BASIT");
        runtime = new Runtime(new RuntimeOptions { Scenes = GameScenes.Builders(), Prefs = prefs, Audio = window?.Audio });
        GameScenes.RegisterResources(runtime.Resources);
        window?.Attach(runtime);
        headless = new HeadlessHost(runtime);
        runtime.LoadSceneNow(Scene);
        for (var i = 0; i < 120; i++) headless.Frame();
        Guess?.nesneDiz(SevenClues);
        headless.Frame();
    }

    private TahminModuYonetim? Guess => runtime.Find("Main Camera")?.GetComponent<TahminModuYonetim>();

    /// <summary>Every frame the timer bar runs down and its colour follows the gradient; the question stays.</summary>
    [Benchmark]
    public void Frame()
    {
        if (window != null) window.Frame(HeadlessHost.FrameTime, pollInput: false);
        else headless.Frame();
        // keep the question on screen: the timers would end the run after 10 and 30 s
        if (runtime.Clock.FrameCount % 300 != 0) return;
        if (Guess?.slider is { } s) s.Value = 1;
        if (runtime.Find("Main Camera")?.GetComponent<TrainingMode_Mgmt>()?.countTimeSlider is { } t) t.Value = 1;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window?.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
