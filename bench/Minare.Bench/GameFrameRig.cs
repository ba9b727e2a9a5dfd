using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Game;
using Minare.Server;

namespace Minare.Bench;

/// <summary>
/// The game against the embedded server on a fresh data folder, on the headless host and, when drawn, in the
/// window (unthrottled, no vsync): what the screen benchmarks share.
/// </summary>
public sealed class GameFrameRig : IDisposable
{
    private readonly EmbeddedServer server;
    private readonly string dataDir;
    private readonly WindowHost? window;
    private readonly HeadlessHost headless;

    /// <param name="fill">fills the server before the scene loads (players, counts)</param>
    public GameFrameRig(int scene, bool drawn, Action<PrefsStore>? prefs = null, Func<EmbeddedServer, Task>? fill = null)
    {
        dataDir = Directory.CreateTempSubdirectory("minare-bench-").FullName;
        Log.Writer = null;
        server = EmbeddedServer.StartAsync(dataDir).GetAwaiter().GetResult();
        fill?.Invoke(server).GetAwaiter().GetResult();
        GameScenes.Configure(new GameSettings { RootUrl = server.BaseUrl, AdFillRate = 0 });
        if (drawn) window = new WindowHost(new WindowOptions { Audio = false, TargetFps = 0, VSync = false, PresentUnchanged = true });
        var store = new PrefsStore(Path.Combine(dataDir, "prefs.json"));
        prefs?.Invoke(store);
        Runtime = new Runtime(new RuntimeOptions { Scenes = GameScenes.Builders(), Prefs = store, Audio = window?.Audio });
        GameScenes.RegisterResources(Runtime.Resources);
        window?.Attach(Runtime);
        headless = new HeadlessHost(Runtime);
        Runtime.LoadSceneNow(scene);
        for (var i = 0; i < 120; i++) headless.Frame();
    }

    public Runtime Runtime { get; }
    /// <summary>The window, when drawn.</summary>
    public WindowHost? Window => window;

    /// <summary>One frame: drawn in the window, or on the headless host.</summary>
    public void Frame()
    {
        if (window != null) window.Frame(HeadlessHost.FrameTime, pollInput: false);
        else headless.Frame();
    }

    public void Dispose()
    {
        window?.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
