using Microsoft.Extensions.Options;
using Minare.Server.Storage;

namespace Minare.Server.Content;

/// <summary>
/// Holds the current <see cref="ContentSnapshot"/>. Changes made through this process invalidate it at once;
/// changes made by another process (an operator command) are noticed by <see cref="ContentWatcher"/>.
/// </summary>
public sealed class ContentCache
{
    private readonly IMinareStore _store;
    private readonly float _katCarpani;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private volatile Held? _current;
    private long _wanted = long.MinValue;
    // Bumped by every invalidation. A rebuild keeps the generation it started under, so one that read
    // the tables before an import and finishes after it can never pass for current.
    private long _generation;

    private sealed record Held(ContentSnapshot Snapshot, long Generation);

    public ContentCache(IMinareStore store, IOptions<GameOptions> game)
    {
        _store = store;
        _katCarpani = game.Value.KatCarpani;
    }

    public ValueTask<ContentSnapshot> GetAsync(CancellationToken ct = default) =>
        Fresh is { } snapshot ? ValueTask.FromResult(snapshot) : new ValueTask<ContentSnapshot>(RebuildAsync(ct));

    /// <summary>The snapshot while it is current; null when a read has to go through <see cref="GetAsync"/>.</summary>
    public ContentSnapshot? Fresh => _current is var current && IsFresh(current) ? current!.Snapshot : null;

    private bool IsFresh(Held? held) =>
        held is not null
        && held.Generation == Interlocked.Read(ref _generation)
        && held.Snapshot.Version >= Interlocked.Read(ref _wanted);

    /// <summary>Forces every read that starts after this call to see content loaded after it.</summary>
    public void Invalidate() => Interlocked.Increment(ref _generation);

    /// <summary>Asks for at least this content version on the next read.</summary>
    public void Want(long version)
    {
        long seen;
        do
        {
            seen = Interlocked.Read(ref _wanted);
            if (version <= seen) return;
        } while (Interlocked.CompareExchange(ref _wanted, version, seen) != seen);
    }

    public long? CurrentVersion => _current?.Snapshot.Version;

    private async Task<ContentSnapshot> RebuildAsync(CancellationToken ct)
    {
        await _gate.WaitAsync(ct);
        try
        {
            var current = _current;
            if (IsFresh(current)) return current!.Snapshot;
            var generation = Interlocked.Read(ref _generation);
            var snapshot = new ContentSnapshot(await _store.LoadContentAsync(ct), _katCarpani);
            _current = new Held(snapshot, generation);
            return snapshot;
        }
        finally
        {
            _gate.Release();
        }
    }
}
