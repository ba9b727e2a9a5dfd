namespace Minare.Engine;

/// <summary>
/// Drives frames without a window on a virtual clock of 1/60 s per frame. Before each frame it waits
/// (at most 2 s of wall time) for the requests in flight, so a loopback server answers before the next frame.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;
    public static readonly TimeSpan RequestWait = TimeSpan.FromSeconds(2);

    public HeadlessHost(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public void Frame(float realDelta = FrameTime)
    {
        if (WebRequest.InFlight > 0) WebRequest.WaitForInFlight(RequestWait);
        Runtime.Step(realDelta);
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Advances frames of 1/60 s of real time until <paramref name="seconds"/> have passed.</summary>
    public void Wait(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Frames(Math.Max(0, frames));
    }

    /// <summary>Frames with no time passing until no request is in flight and no scene load is pending.</summary>
    public bool Settle(float maxWallSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(maxWallSeconds);
        do
        {
            Frame(0);
            if (WebRequest.InFlight == 0 && !Runtime.HasPendingScene && !Runtime.Tasks.AnyWaitingOnRequest) return true;
        } while (DateTime.UtcNow < until && !Runtime.QuitRequested);
        return WebRequest.InFlight == 0 && !Runtime.HasPendingScene;
    }
}
