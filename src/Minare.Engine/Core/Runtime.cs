namespace Minare.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Scene builders by number; a builder creates the scene's root objects.</summary>
    public IReadOnlyDictionary<int, Action> Scenes { get; init; } = new Dictionary<int, Action>();
    public PrefsStore? Prefs { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public string AppVersion { get; init; } = "1.0.0";
    /// <summary>Opens an address in the browser or store; the default only logs it.</summary>
    public Action<string>? OpenUrl { get; init; }
    public IAudioBackend? Audio { get; init; }
    public int? RandomSeed { get; init; }
    /// <summary>Folders searched for resources ("KatResimler/3" -> FOLDER/KatResimler/3.png).</summary>
    public IReadOnlyList<string> ResourceFolders { get; init; } = Array.Empty<string>();
}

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
    public TimedCalls TimedCalls { get; }
    public PointerRouter Pointer { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animations { get; }
    public PrefsStore Prefs { get; }
    public IAudioBackend Audio { get; }
    public ResourceStore Resources { get; }
    public string AppVersion { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int SceneNumber { get; private set; } = -1;
    public bool QuitRequested { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasPendingScene => pendingScene != null;
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>Addresses the game asked to open, in order.</summary>
    public List<string> OpenedUrls { get; } = new();
    private readonly Action<string>? openUrl;

    public Runtime(RuntimeOptions options)
    {
        scenes = options.Scenes;
        Prefs = options.Prefs ?? new PrefsStore(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "minare-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        AppVersion = options.AppVersion;
        openUrl = options.OpenUrl;
        Audio = options.Audio ?? new SilentAudio();
        Resources = new ResourceStore(options.ResourceFolders);
        Tasks = new TaskScheduler(this);
        TimedCalls = new TimedCalls(this);
        Pointer = new PointerRouter(this);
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
        foreach (var root in roots.ToArray())
            if (!root.KeepAlive) DestroyNow(root);
        roots.RemoveAll(r => r.destroyed);
        Pointer.Reset();
        SceneNumber = n;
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

    // ---- object lifecycle ----------------------------------------------------------------

    internal void AddRoot(GameObject obj)
    {
        roots.Add(obj);
        if (!building) Attach(obj);
        else MarkRuntime(obj);
    }

    private void MarkRuntime(GameObject obj)
    {
        obj.runtime = this;
        foreach (var c in obj.children) MarkRuntime(c);
    }

    internal void Attach(GameObject obj)
    {
        if (building)
        {
            MarkRuntime(obj);
            if (obj.Parent is { isLive: true }) deferredAttach.Add(obj);
            return;
        }
        foreach (var o in obj.SelfAndDescendants())
        {
            o.runtime = this;
            o.isLive = true;
        }
        if (obj.ActiveInHierarchy) Activate(obj);
    }

    internal void Activate(GameObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.components.ToArray())
        {
            // a hook may hide the object (or a parent): the rest waits until it is shown again
            if (!obj.ActiveInHierarchy) return;
            ActivateComponent(c);
        }
        foreach (var child in obj.children.ToArray())
            if (child.ActiveSelf) Activate(child);
    }

    private void ActivateComponent(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            if (PointerHookCacheFrame.HasFrameHook(c.GetType())) frameHooks.Add(c);
            Guard(c.OnCreate);
            if (c is Animator a) Animations.Track(a);
            if (c is RigidBody2D or Collider2D) Physics.Track(c);
        }
        if (c.Enabled && !c.enabledNotified && c.GameObject.ActiveInHierarchy)
        {
            c.enabledNotified = true;
            Guard(c.OnEnable);
        }
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            pendingStart.Add(c);
        }
    }

    internal void Deactivate(GameObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
            foreach (var c in o.components.ToArray())
            {
                // a hook that shows the object again has enabled the rest anew
                if (obj.ActiveInHierarchy) return;
                if (c.enabledNotified) { c.enabledNotified = false; Guard(c.OnDisable); }
            }
        Pointer.ForgetTree(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        if (building) { deferredComponents.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (!obj.destroyed && !destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.destroyed) return;
        var all = obj.SelfAndDescendants().ToList();
        foreach (var o in all)
            foreach (var c in o.components.ToArray()) // a hook may add a component
            {
                if (c.destroyed) continue;
                if (c.enabledNotified) { c.enabledNotified = false; Guard(c.OnDisable); }
                if (c.created) Guard(c.OnDestroy);
                c.destroyed = true;
            }
        var dead = new HashSet<Component>(all.SelectMany(o => o.components));
        Tasks.StopOwnedBy(dead.Contains);
        TimedCalls.CancelOwnedBy(dead.Contains);
        frameHooks.RemoveAll(dead.Contains);
        pendingStart.RemoveAll(dead.Contains);
        Physics.Forget(dead);
        Animations.Forget(dead);
        foreach (var o in all) { o.destroyed = true; o.isLive = false; Pointer.Forget(o); }
        if (obj.Parent != null) obj.Parent.children.Remove(obj);
        else roots.Remove(obj);
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>One frame in the fixed order; the host has filled <see cref="Input"/> before.</summary>
    public void Step(float realDelta)
    {
        Current = this;
        Clock.Advance(realDelta);
        Pointer.Route();
        RunStarts();
        RunFrameHooks();
        Tasks.Run();
        TimedCalls.Run();
        Animations.Run();
        Physics.Run();
        EndOfFrame();
        Layout.Run(this);
        Audio.Update(Clock.RealDelta);
        if (Prefs.IsDirty) Prefs.Flush();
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
            try { c.OnFrame(); }
            catch (Exception ex) { LogHookError(ex); }
        }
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
            foreach (var o in batch) DestroyNow(o);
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
        if (paused && Prefs.IsDirty) Prefs.Flush();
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
        if (Prefs.IsDirty) Prefs.Flush();
    }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (openUrl != null) openUrl(url);
        else Log.Info("open: " + url);
    }

    // ---- queries -------------------------------------------------------------------------

    public IEnumerable<Component> AllLiveComponents()
    {
        foreach (var root in roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.components.ToArray())
                    if (!c.destroyed) yield return c;
    }

    /// <summary>The first active object in scene order with this name, or at this slash path of names.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/');
            foreach (var root in roots)
            {
                var hit = FindPath(root, parts, 0);
                if (hit != null) return hit;
            }
            // a path may also start below the roots: match its first name anywhere
            foreach (var root in roots)
                foreach (var o in root.SelfAndDescendants())
                    if (o.Name == parts[0] && o.ActiveInHierarchy)
                    {
                        var hit = FindPath(o, parts, 0);
                        if (hit != null) return hit;
                    }
            return null;
        }
        foreach (var root in roots)
        {
            var hit = FindActive(root, o => o.Name == nameOrPath);
            if (hit != null) return hit;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var hit = FindActive(root, o => o.Tag == tag);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>Like <see cref="Find"/> but also inactive objects (scripts checking "hidden").</summary>
    public GameObject? FindAny(string nameOrPath)
    {
        var active = Find(nameOrPath);
        if (active != null) return active;
        var parts = nameOrPath.Split('/');
        foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.Name == parts[^1] && (parts.Length == 1 || o.Path == nameOrPath || o.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal)))
                    return o;
        return null;
    }

    private static GameObject? FindPath(GameObject o, string[] parts, int i)
    {
        if (o.Name != parts[i] || !o.ActiveSelf || o.destroyed) return null;
        if (i == parts.Length - 1) return o.ActiveInHierarchy ? o : null;
        foreach (var c in o.children)
        {
            var hit = FindPath(c, parts, i + 1);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject o, Func<GameObject, bool> match)
    {
        if (!o.ActiveSelf || o.destroyed) return null;
        if (match(o)) return o;
        foreach (var c in o.children)
        {
            var hit = FindActive(c, match);
            if (hit != null) return hit;
        }
        return null;
    }

    internal static void Guard(Action a)
    {
        try { a(); }
        catch (Exception ex) { LogHookError(ex); }
    }

    internal static void LogHookError(Exception ex) => Log.Error(ex.GetType().Name + ": " + ex.Message);
}

internal static class PointerHookCacheFrame
{
    private static readonly Dictionary<Type, bool> cache = new();

    public static bool HasFrameHook(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var v)) return v;
            var m = t.GetMethod(nameof(Component.OnFrame), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
            v = m != null && m.DeclaringType != typeof(Component);
            cache[t] = v;
            return v;
        }
    }
}
