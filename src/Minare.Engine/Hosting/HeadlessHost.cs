namespace Minare.Engine;

/// <summary>
/// Drives frames without a window on a virtual clock of 1/60 s per frame. Before each frame it waits
/// (at most 2 s of wall time) for the requests in flight, so a loopback server answers before the next frame.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    public const float FrameTime = 1f / 60f;
    public static TimeSpan RequestWait => FrameHosts.RequestWait;

    public HeadlessHost(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public void Frame(float realDelta = FrameTime)
    {
        FrameHosts.AwaitRequests(Runtime);
        Runtime.Step(realDelta);
    }

    public bool PlayFrame(float realDelta = FrameTime)
    {
        Frame(realDelta);
        return !Runtime.QuitRequested;
    }

    public string? Screenshot(string file) => "screenshot needs the window (run without --headless)";

    public void Frames(int n)
    {
        for (var i = 0; i < n && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Advances frames of 1/60 s of real time until <paramref name="seconds"/> have passed.</summary>
    public void Wait(float seconds) => Frames(FramesFor(seconds));

    /// <summary>The frames of 1/60 s that make <paramref name="seconds"/>.</summary>
    public static int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling(seconds / FrameTime - 1e-4));

    /// <summary>Frames with no time passing until the game is settled (see <see cref="Settling"/>); false when the wall-time limit ran out first.</summary>
    public bool Settle(float maxWallSeconds = 10) =>
        Settling.Run(Runtime, dt => { Frame(dt); return !Runtime.QuitRequested; }, maxWallSeconds);
}
