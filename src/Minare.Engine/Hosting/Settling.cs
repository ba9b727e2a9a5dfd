namespace Minare.Engine;

/// <summary>
/// "Settled": no request in flight, no task still waiting on one, no scene load pending. The one definition
/// the headless host, the script's settle step and the tests share.
/// </summary>
public static class Settling
{
    public static bool IsSettled(Runtime runtime) =>
        runtime.Requests.Count == 0 && !runtime.HasPendingScene && !runtime.Tasks.AnyWaitingOnRequest;

    /// <summary>
    /// Runs frames with no time passing (<paramref name="frame"/> gets 0; false once the app has quit) until
    /// the game is settled or <paramref name="maxWallSeconds"/> of wall time have gone; true when it settled
    /// or the app quit.
    /// </summary>
    public static bool Run(Runtime runtime, Func<float, bool> frame, float maxWallSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(maxWallSeconds);
        while (true)
        {
            if (!frame(0) || runtime.QuitRequested) return true;
            if (IsSettled(runtime)) return true;
            if (DateTime.UtcNow >= until) return false;
        }
    }
}
