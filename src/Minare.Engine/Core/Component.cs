using System.Collections;

namespace Minare.Engine;

/// <summary>Behaviour attached to an object. Hooks are called by the runtime at fixed moments of the frame.</summary>
public abstract class Component
{
    internal bool created, started, enabledNotified, destroyed, startQueued;
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public RectTransform Rect => GameObject.Rect;
    public string Name => GameObject.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject is { isLive: true } go && go.ActiveInHierarchy && created)
            {
                if (value) { enabledNotified = true; Runtime.Guard(OnEnable); }
                else if (enabledNotified) { enabledNotified = false; Runtime.Guard(OnDisable); }
            }
        }
    }

    public bool IsDestroyed => destroyed;

    public bool IsActiveAndEnabled => enabled && !destroyed && GameObject != null && GameObject.ActiveInHierarchy;

    // Hooks
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }
    protected internal virtual void OnPointerEnter(PointerEvent e) { }
    protected internal virtual void OnPointerExit(PointerEvent e) { }
    protected internal virtual void OnPointerClick(PointerEvent e) { }
    protected internal virtual void OnDrag(PointerEvent e) { }
    protected internal virtual void OnScroll(PointerEvent e) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }

    /// <summary>True when this type overrides any pointer hook, so it can catch pointer events.</summary>
    internal bool HandlesPointer => PointerHookCache.Handles(GetType());

    protected static Runtime World => Runtime.Current ?? throw new InvalidOperationException("no runtime");

    // Tasks and timed calls
    /// <summary>Runs the task at once up to its first yield; it then resumes in the task phase of later frames.</summary>
    public TaskHandle StartTask(IEnumerator routine) => (GameObject.runtime ?? World).Tasks.Start(this, routine);

    public void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks() => (GameObject.runtime ?? Runtime.Current)?.Tasks.StopAll(this);

    /// <summary>Calls this component's own method by name after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string methodName, float seconds) => (GameObject.runtime ?? World).TimedCalls.Add(this, methodName, seconds);

    public void CancelCalls(string? methodName = null) => (GameObject.runtime ?? Runtime.Current)?.TimedCalls.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => (GameObject.runtime ?? Runtime.Current)?.TimedCalls.IsPending(this, methodName) ?? false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Shallow copy used by template copying; references are remapped afterwards.</summary>
    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.created = c.started = c.enabledNotified = c.destroyed = c.startQueued = false;
        c.GameObject = null!;
        c.AfterClone();
        return c;
    }

    /// <summary>Lets a component give its copy fresh private state (lists, buffers) after a template copy.</summary>
    protected virtual void AfterClone() { }
}
