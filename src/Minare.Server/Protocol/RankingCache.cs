using Minare.Server.Content;

namespace Minare.Server.Protocol;

/// <summary>
/// The floor ranking's answer as bytes, kept until a write through this process that can change it (a count
/// raised, a player signed up) or until it is <see cref="MaxAge"/> old, for writes by other processes (an
/// operator command, another server of a fleet). A content change renews it too: the floors follow the bank.
/// </summary>
public sealed class RankingCache(TimeProvider time)
{
    /// <summary>How long an answer may miss a write made elsewhere.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(1);

    private readonly SemaphoreSlim _gate = new(1, 1);
    private volatile Held? _current;
    // Bumped by every write that can change the ranking; an answer built under an older one is stale, even
    // one whose rows were read before the write and finished after it.
    private long _generation;

    private sealed record Held(byte[] Json, long Generation, ContentSnapshot Snapshot, long BuiltAt);

    public void Invalidate() => Interlocked.Increment(ref _generation);

    /// <summary>The answer kept for <paramref name="snapshot"/> while it is fresh; null when it has to be built.</summary>
    public byte[]? Get(ContentSnapshot snapshot) => _current is var current && IsFresh(current, snapshot) ? current!.Json : null;

    public async ValueTask<byte[]> GetAsync(ContentSnapshot snapshot, Func<CancellationToken, Task<byte[]>> build, CancellationToken ct)
    {
        if (Get(snapshot) is { } kept) return kept;
        await _gate.WaitAsync(ct);
        try
        {
            if (Get(snapshot) is { } built) return built;
            var generation = Interlocked.Read(ref _generation);
            var builtAt = time.GetTimestamp();
            var json = await build(ct);
            _current = new Held(json, generation, snapshot, builtAt);
            return json;
        }
        finally
        {
            _gate.Release();
        }
    }

    private bool IsFresh(Held? held, ContentSnapshot snapshot) =>
        held is not null
        && ReferenceEquals(held.Snapshot, snapshot)
        && held.Generation == Interlocked.Read(ref _generation)
        && time.GetElapsedTime(held.BuiltAt) < MaxAge;
}
