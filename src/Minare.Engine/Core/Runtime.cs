namespace Minare.Engine;

/// <summary>
/// The running game: the scene tree, the clock, tasks, timed calls and the frame loop that both hosts share.
/// </summary>
public sealed partial class Runtime
{
    /// <summary>The runtime the game's components talk to; one at a time per process.</summary>
    public static Runtime? Current { get; set; }

    internal readonly List<GameObject> roots = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Component> frameHooks = new();
    private readonly List<Component> frameBatch = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly HashSet<GameObject> destroyQueued = new();
    // objects and components added under live (kept-alive) objects while a scene is being built
    private readonly List<GameObject> deferredAttach = new();
    private readonly List<Component> deferredComponents = new();
    private readonly IReadOnlyDictionary<int, Action> scenes;
    private int? pendingScene;
    private bool building;
    private bool quitHooksRun;

    public Clock Clock { get; } = new();
    public InputState Input { get; } = new();
    public TaskScheduler Tasks { get; }
    /// <summary>This runtime's requests in flight.</summary>
    public RequestsInFlight Requests { get; } = new();
    /// <summary>Which components the frame's keys reach.</summary>
    internal KeyLayers KeyLayers { get; } = new();
    public TimedCalls TimedCalls { get; }
    public PointerRouter Pointer { get; }
    /// <summary>The keyboard's focus: Tab, the arrows, Enter and Space over the widgets, Escape and Enter for dialogs.</summary>
    public FocusRing Focus { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animations { get; }
    public PrefsStore Prefs { get; }
    public IAudioBackend Audio { get; }
    public ResourceStore Resources { get; }
    public string AppVersion { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>The canvas the tree is laid out on: the reference canvas grown to the screen's shape.</summary>
    public RectF Canvas => Layout.CanvasFor(ScreenWidth, ScreenHeight);
    /// <summary>Wider than tall: the screens lay out side by side.</summary>
    public bool IsLandscape => Canvas.Width > Canvas.Height;
    public int SceneNumber { get; private set; } = -1;
    /// <summary>Scene loads so far: a backend frees what the scenes before left behind when it changes.</summary>
    public int ScenesLoaded { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasPendingScene => pendingScene != null;
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>Addresses the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = new();
    private readonly Action<string>? openUrl;
    /// <summary>Texts the game put on the clipboard, in order.</summary>
    public List<string> CopiedTexts { get; } = new();
    private readonly Action<string>? clipboard;

    public Runtime(RuntimeOptions options)
    {
        scenes = options.Scenes;
        Prefs = options.Prefs ?? new PrefsStore(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "minare-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        AppVersion = options.AppVersion;
        openUrl = options.OpenUrl;
        clipboard = options.Clipboard;
        Audio = options.Audio ?? new SilentAudio();
        Resources = new ResourceStore(options.ResourceFolders);
        Tasks = new TaskScheduler(this);
        TimedCalls = new TimedCalls(this);
        Pointer = new PointerRouter(this);
        Focus = new FocusRing(this);
        Physics = new PhysicsWorld(this);
        Animations = new AnimationSystem(this);
        if (options.RandomSeed is { } seed) Rng.Seed(seed);
        Current = this;
    }

    // ---- scene loading -------------------------------------------------------------------

    /// <summary>Takes effect at the end of the current frame; the last request in a frame wins.</summary>
    public void LoadScene(int number)
    {
        if (!scenes.ContainsKey(number)) throw new ArgumentOutOfRangeException(nameof(number), $"no scene {number}");
        pendingScene = number;
    }

    /// <summary>Builds a scene now, outside any frame (start-up and tests).</summary>
    public void LoadSceneNow(int number)
    {
        LoadScene(number);
        ApplyPendingScene();
        DestroyQueued();
        Layout.Run(this);
    }

    private void ApplyPendingScene()
    {
        if (pendingScene is not { } n) return;
        pendingScene = null;
        Current = this;
        DestroyMany(roots.Where(r => !r.KeepAlive).ToArray());
        roots.RemoveAll(r => r.destroyed);
        Pointer.Reset();
        Focus.Reset();
        SceneNumber = n;
        ScenesLoaded++;
        var before = roots.Count;
        building = true;
        try { scenes[n](); }
        finally { building = false; }
        foreach (var root in roots.Skip(before).ToArray())
            Attach(root);
        // the builder may also have added to objects kept alive from the old scene
        foreach (var o in deferredAttach.ToArray())
            if (!o.destroyed && !o.isLive && o.Parent is { isLive: true }) Attach(o);
        foreach (var c in deferredComponents.ToArray())
            if (!c.destroyed && c.GameObject.isLive && c.GameObject.ActiveInHierarchy) ActivateComponent(c);
        deferredAttach.Clear();
        deferredComponents.Clear();
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>One frame in the fixed order; the host has filled <see cref="Input"/> before.</summary>
    public void Step(float realDelta)
    {
        Current = this;
        Clock.Advance(realDelta);
        RaiseFailedUrls();
        Pointer.Route();
        Focus.Run();
        RunStarts();
        RunFrameHooks();
        Tasks.Run();
        TimedCalls.Run();
        Animations.Run();
        Physics.Run();
        EndOfFrame();
        Layout.Run(this);
        Audio.Update(Clock.RealDelta);
        Prefs.FlushWhenDue(Clock.RealTime);
        Input.EndFrame();
    }

    // Hidden components stay pending until they are shown, so the batch is a reused buffer, not a copy a frame.
    private void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        var any = false;
        foreach (var c in startBatch)
        {
            if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            c.started = true;
            any = true;
            Guard(c.OnStart);
        }
        startBatch.Clear();
        if (any) pendingStart.RemoveAll(LeavesStartQueue);
    }

    private static readonly Predicate<Component> LeavesStartQueue = c =>
    {
        if (!c.started && !c.destroyed) return false;
        c.startQueued = false;
        return true;
    };

    private void RunFrameHooks()
    {
        frameBatch.Clear();
        frameBatch.AddRange(frameHooks);
        foreach (var c in frameBatch)
        {
            if (!c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
            // called directly: a delegate for Guard would be an allocation per component per frame
            KeyLayers.Reader = c;
            try { c.OnFrame(); }
            catch (Exception ex) { LogHookError(ex); }
        }
        KeyLayers.Reader = null;
        frameBatch.Clear();
    }

    private void EndOfFrame()
    {
        DestroyQueued();
        if (pendingScene == null) return;
        ApplyPendingScene();
        // objects the new scene destroys in their creation hooks go now, before they ever start
        DestroyQueued();
    }

    private void DestroyQueued()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            destroyQueued.Clear();
            DestroyMany(batch);
        }
    }

    // ---- app events ----------------------------------------------------------------------

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void Pause(bool paused)
    {
        IsPaused = paused;
        Current = this;
        foreach (var c in AllLiveComponents())
            if (c.created) Guard(() => c.OnPause(paused));
        if (paused) Prefs.TryFlush();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs the on-quit hooks once and saves the prefs.</summary>
    public void Shutdown()
    {
        QuitRequested = true;
        if (quitHooksRun) return;
        quitHooksRun = true;
        Current = this;
        foreach (var c in AllLiveComponents())
            if (c.created) Guard(c.OnQuit);
        Prefs.TryFlush();
    }

    public void CopyText(string text)
    {
        CopiedTexts.Add(text);
        clipboard?.Invoke(text);
    }

    private readonly System.Collections.Concurrent.ConcurrentQueue<string> failedUrls = new();

    /// <summary>An address the desktop could not open, raised on the game's thread at the start of a frame.</summary>
    public event Action<string>? UrlFailed;

    /// <summary>The opener could not open <paramref name="url"/>; any thread may say so.</summary>
    public void ReportUrlFailed(string url) => failedUrls.Enqueue(url);

    private void RaiseFailedUrls()
    {
        // the handler call is a method of its own: a lambda here would make its closure every frame
        while (failedUrls.TryDequeue(out var url)) RaiseFailedUrl(url);
    }

    private void RaiseFailedUrl(string url)
    {
        if (UrlFailed is { } handlers) Guard(() => handlers(url));
    }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (openUrl != null) openUrl(url);
        else Log.Info("open: " + url);
    }

    internal static void Guard(Action a)
    {
        try { a(); }
        catch (Exception ex) { LogHookError(ex); }
    }

    internal static void LogHookError(Exception ex) => Log.Fault(ex);
}
