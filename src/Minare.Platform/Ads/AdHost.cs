using Minare.Engine;

namespace Minare.Platform;

/// <summary>
/// The network's clock in a scene: a hidden root object that delivers load results and ad events on the main
/// thread, counted in real time. It goes with its scene, and the callbacks it still holds go with it.
/// </summary>
internal sealed class AdHost : Component
{
    public const string ObjectName = "AdNetwork";

    private static AdHost? current;

    private readonly List<(double Due, string? Dropped, Action Run)> queue = new();
    private readonly List<(double Due, string? Dropped, Action Run)> due = new();
    private Runtime? runtime;
    private FullScreenAd? onScreen;

    /// <summary>The reason a full-screen ad stops game time for.</summary>
    public const string TimeStop = "ad";

    /// <summary>The host of the current scene, made on first use.</summary>
    public static AdHost Current()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("the ad network needs a running scene");
        if (current is { } h && h.runtime == rt && !h.GameObject.IsDestroyed) return h;
        var o = new GameObject(ObjectName);
        current = o.AddComponent<AdHost>();
        current.runtime = rt;
        return current;
    }

    /// <summary>Forgets the host: a new runtime makes its own.</summary>
    internal static void Reset() => current = null;

    public bool IsAlive => !GameObject.IsDestroyed;

    private double Now => runtime?.Clock.RealTime ?? 0;

    /// <summary>Runs the action in a coming frame (this frame's turn if the host has had its start).</summary>
    public void Post(Action run) => After(0, run);

    /// <summary>Runs the action once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(double seconds, Action run, string? droppedEntry = null) =>
        queue.Add((Now + Math.Max(0, seconds) - 1e-6, droppedEntry, run));

    public FullScreenAd? OnScreen => onScreen;

    /// <summary>A full-screen ad came on screen: game time stops under it.</summary>
    public void BeginFullScreen(FullScreenAd ad)
    {
        onScreen = ad;
        if (MobileAds.Settings.HoldGameTimeWhileShowing) TimeStops.Stop(TimeStop);
    }

    /// <summary>The full-screen ad left the screen: its stop goes; the game's own stops stay as they are.</summary>
    public void EndFullScreen(FullScreenAd ad)
    {
        if (onScreen != ad) return;
        onScreen = null;
        TimeStops.Resume(TimeStop);
    }

    protected override void OnFrame()
    {
        var now = Now;
        // in queue order, so events of one ad keep their order; actions queued meanwhile wait for their turn
        due.Clear();
        foreach (var q in queue)
            if (q.Due <= now) due.Add(q);
        foreach (var item in due)
        {
            queue.Remove(item);
            if (GameObject.IsDestroyed) break;
            try { item.Run(); }
            catch (Exception ex) { Log.Fault(ex); }
        }
        due.Clear();
        if (GameObject.IsDestroyed) return;
        HoldGameTime();
    }

    private void HoldGameTime()
    {
        // a direct write of the scale meanwhile released every stop; the ad still covers the game
        if (onScreen != null && MobileAds.Settings.HoldGameTimeWhileShowing) TimeStops.Stop(TimeStop);
    }

    protected override void OnDestroy()
    {
        foreach (var item in queue)
            if (item.Dropped != null) MobileAds.Record(item.Dropped);
        queue.Clear();
        if (onScreen != null)
        {
            // the scene ended under the ad: its events never come, but play is not left frozen
            TimeStops.Resume(TimeStop);
            onScreen = null;
        }
        if (current == this) current = null;
    }
}
