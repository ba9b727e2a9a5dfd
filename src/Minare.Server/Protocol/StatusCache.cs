using System.Collections.Concurrent;
using Minare.Server.Content;

namespace Minare.Server.Protocol;

/// <summary>
/// Players' "count:floor" answers as bytes, each kept until a count upload for that player through this
/// process, a content change (the floors follow the bank) or <see cref="RankingCache.MaxAge"/>, for writes
/// by other processes. Bounded: past <see cref="MaxPlayers"/> answers it starts afresh.
/// </summary>
public sealed class StatusCache
{
    public const int MaxPlayers = 100_000;

    private readonly TimeProvider _time;
    private readonly ConcurrentDictionary<string, Held> _answers = new(StringComparer.Ordinal);
    // the same table looked up by a key in a buffer, for a read that has not made a string of its nickname
    private readonly ConcurrentDictionary<string, Held>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    private sealed record Held(byte[] Answer, ContentSnapshot Snapshot, long Generation, long BuiltAt);

    // bumped before a player's answer is dropped, so that a read that began before the write cannot put back the old one
    private long _generation;

    public StatusCache(TimeProvider time)
    {
        _time = time;
        _bySpan = _answers.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public byte[]? Get(string nickKey, ContentSnapshot snapshot) =>
        _answers.TryGetValue(nickKey, out var held) ? Current(held, snapshot) : null;

    public byte[]? Get(ReadOnlySpan<char> nickKey, ContentSnapshot snapshot) =>
        _bySpan.TryGetValue(nickKey, out var held) ? Current(held, snapshot) : null;

    private byte[]? Current(Held held, ContentSnapshot snapshot) =>
        ReferenceEquals(held.Snapshot, snapshot) && _time.GetElapsedTime(held.BuiltAt) < RankingCache.MaxAge ? held.Answer : null;

    /// <summary>The generation to pass to <see cref="Put"/>, read before the row is.</summary>
    public long Generation => Interlocked.Read(ref _generation);

    public void Put(string nickKey, ContentSnapshot snapshot, long generation, long builtAt, byte[] answer)
    {
        if (generation != Generation) return;
        if (_answers.Count >= MaxPlayers) _answers.Clear();
        _answers[nickKey] = new Held(answer, snapshot, generation, builtAt);
        // a write that came meanwhile may have dropped the entry before this put it back
        if (generation != Generation) _answers.TryRemove(nickKey, out _);
    }

    public void Invalidate(string nickKey)
    {
        Interlocked.Increment(ref _generation);
        _answers.TryRemove(nickKey, out _);
    }

    public long Now => _time.GetTimestamp();
}
