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
    private volatile ContentSnapshot? _current;
    private long _wanted = long.MinValue;

    public ContentCache(IMinareStore store, IOptions<GameOptions> game)
    {
        _store = store;
        _katCarpani = game.Value.KatCarpani;
    }

    public ValueTask<ContentSnapshot> GetAsync(CancellationToken ct = default)
    {
        var current = _current;
        return current is not null && current.Version >= Interlocked.Read(ref _wanted)
            ? ValueTask.FromResult(current)
            : new ValueTask<ContentSnapshot>(RebuildAsync(ct));
    }

    /// <summary>Forces the next read to load the content again.</summary>
    public void Invalidate()
    {
        _current = null;
    }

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

    public long? CurrentVersion => _current?.Version;

    private async Task<ContentSnapshot> RebuildAsync(CancellationToken ct)
    {
        await _gate.WaitAsync(ct);
        try
        {
            var current = _current;
            if (current is not null && current.Version >= Interlocked.Read(ref _wanted)) return current;
            var snapshot = new ContentSnapshot(await _store.LoadContentAsync(ct), _katCarpani);
            _current = snapshot;
            return snapshot;
        }
        finally
        {
            _gate.Release();
        }
    }
}
