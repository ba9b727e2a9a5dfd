namespace Minare.Engine;

/// <summary>
/// What drives a runtime's frames for a script, a test or the launcher: the headless host and the window host.
/// A played frame (<see cref="PlayFrame"/>) is the same in both: fixed time, no input from the device, and first
/// a wait for the requests in flight (<see cref="FrameHosts.AwaitRequests"/>), so a play gives the same result
/// on either host.
/// </summary>
public interface IFrameHost
{
    Runtime Runtime { get; }

    /// <summary>One frame of <paramref name="realDelta"/> seconds of real time; false once the app has closed or quit.</summary>
    bool PlayFrame(float realDelta = HeadlessHost.FrameTime);

    /// <summary>Writes a PNG of the picture: null when written, else why not.</summary>
    string? Screenshot(string file);
}

public static class FrameHosts
{
    /// <summary>The longest a played frame waits for the requests in flight.</summary>
    public static readonly TimeSpan RequestWait = TimeSpan.FromSeconds(2);

    /// <summary>Waits (at most <see cref="RequestWait"/>) until no request is in flight, so a loopback server answers before the next frame.</summary>
    public static void AwaitRequests(Runtime runtime)
    {
        if (runtime.Requests.Count > 0) runtime.Requests.WaitForNone(RequestWait);
    }
}
