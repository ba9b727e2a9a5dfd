namespace Minare.Server.Storage;

/// <summary>Fixed-window counters in the database, so that every server process on it counts against one limit.</summary>
public interface IRateLimitStore
{
    /// <summary>
    /// Counts one hit on <paramref name="key"/> and returns the hits in its current window, this one included. A
    /// window starts with the first hit after the last one ended and lasts <paramref name="windowSeconds"/>.
    /// </summary>
    Task<long> HitAsync(string key, long now, long windowSeconds, CancellationToken ct = default);

    /// <summary>Removes the counters whose window has ended.</summary>
    Task SweepLimitsAsync(long now, CancellationToken ct = default);
}
