/*
 * Measures one frame of the word puzzle while a fixed set of tiles keeps falling. Setup builds the
 * runtime on a temporary folder, brings up the saved board, breaks 30 tiles through the puzzle's
 * own code and keeps their bodies. Frame then steps the window or the headless host and lifts the
 * tiles that have come low. Rig runs the same Setup and hands Frame and Cleanup to callers outside
 * BenchmarkDotNet, with Drawn as the caller left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Minare.Engine;
using Minare.Engine.Raylib;
using Minare.Game;

namespace Minare.Bench;

/// <summary>
/// One frame of the word puzzle's last board while 30 of its tiles fall, on the headless host and drawn in the
/// window (needs a display). A tile near the bottom is lifted back to the top, so 30 are always falling.
/// </summary>
[MemoryDiagnoser, Config(typeof(FrameConfig))]
public class PuzzleFrameBench
{
    private const int Falling = 30;
    private Runtime runtime = null!;
    private WindowHost? window;
    private HeadlessHost headless = null!;
    private string dataDir = "";
    private RigidBody2D[] bodies = [];

    [Params(false, true)]
    public bool Drawn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("minare-bench-puzzle-").FullName;
        Log.Writer = null;
        GameScenes.Configure(new GameSettings { RootUrl = "http://127.0.0.1:9" });
        if (Drawn) window = new WindowHost(new WindowOptions { Audio = false, TargetFps = 0, VSync = false, PresentUnchanged = true });
        var prefs = new PrefsStore(Path.Combine(dataDir, "prefs.json"));
        // Stored before the runtime is built; the tile names looked up below carry the same 8.
        prefs.SetInt(Bulmaca.KaldigimYerKey, 8);
        runtime = new Runtime(new RuntimeOptions { Scenes = GameScenes.Builders(), Prefs = prefs, Audio = window?.Audio });
        GameScenes.RegisterResources(runtime.Resources);
        window?.Attach(runtime);
        headless = new HeadlessHost(runtime);
        runtime.LoadSceneNow(GameScenes.WordPuzzle);
        headless.Frame();
        var manager = runtime.Find(SceneKit.GameManagerName)!;
        manager.GetComponent<Bulmaca>()!.kaldigimYerdenBasla();
        headless.Frame();

        // the board's first 30 tiles break as one word would
        var words = manager.GetComponent<OlusanKelimeList>()!;
        // Goes row by row over 7 rows of 8, so 30 tiles are rows 0 to 2 whole (24) and the first
        // six of row 3. Take stops the lazy query there, and later tiles are not looked up.
        var tiles = Enumerable.Range(0, 7).SelectMany(r => Enumerable.Range(0, 8).Select(c => runtime.Find(WordPuzzleScene.TileName(8, r, c))!)).Take(Falling);
        words.secilenler.AddRange(tiles);
        words.dogruysa_yoket();
        words.secilenler.Clear();
        bodies = words.dusenler!.Children.Select(t => t.GetComponent<RigidBody2D>()!).ToArray();
        if (bodies.Length != Falling) throw new InvalidOperationException($"{bodies.Length} tiles fall, not {Falling}");
    }

    [Benchmark]
    public void Frame()
    {
        if (window != null) window.Frame(HeadlessHost.FrameTime, pollInput: false);
        else headless.Frame();
        foreach (var b in bodies)
            if (b.Rect.WorldRect.Y < 200)
            {
                b.Rect.AnchoredPosition = new Vector2(b.Rect.AnchoredPosition.X, 1300);
                // Without this a lifted tile would keep the speed of its last fall and come down
                // faster each round.
                b.Velocity = Vector2.Zero;
            }
    }

    public IFrameRig Rig()
    {
        Setup();
        return new BenchRig(Frame, Cleanup);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        window?.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
