using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Minare.Server.Storage;

/// <summary>
/// SQLite's writes, committed in groups: one writer connection takes every write waiting in the queue, runs each
/// inside a savepoint of one transaction, and commits them with a single sync. Each write is answered only once
/// its group is durable, so the disk's flush rate bounds groups per second instead of writes per second.
/// </summary>
public sealed class GroupCommit : IAsyncDisposable
{
    /// <summary>Most writes in one group: bounds the wait of the first one in a long queue.</summary>
    public const int MaxGroup = 512;

    private readonly Func<SqliteConnection> _connect;
    private readonly Channel<Write> _queue = Channel.CreateUnbounded<Write>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private SqliteConnection? _connection;
    private long _groups;
    private long _writes;

    /// <summary>Groups committed so far, each with one sync.</summary>
    public long Groups => Interlocked.Read(ref _groups);

    /// <summary>Writes committed so far in those groups.</summary>
    public long Writes => Interlocked.Read(ref _writes);

    /// <summary>Writes waiting for the writer, for the metrics.</summary>
    public int Pending => _queue.Reader.CanCount ? _queue.Reader.Count : 0;

    public GroupCommit(Func<SqliteConnection> connect)
    {
        _connect = connect;
        _writer = Task.Run(WriteLoopAsync);
    }

    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        var write = new Write<T>(work, ct);
        if (!_queue.Writer.TryWrite(write)) throw new ObjectDisposedException(nameof(GroupCommit));
        return write.Result;
    }

    private async Task WriteLoopAsync()
    {
        var group = new List<Write>(MaxGroup);
        var reader = _queue.Reader;
        while (await reader.WaitToReadAsync())
        {
            group.Clear();
            while (group.Count < MaxGroup && reader.TryRead(out var write))
            {
                if (!write.IsCancelled) group.Add(write);
            }
            if (group.Count > 0) await CommitAsync(group);
        }
        _connection?.Dispose();
    }

    private async Task CommitAsync(List<Write> group)
    {
        var done = new List<Write>(group.Count);
        try
        {
            var c = Open();
            using var tx = c.BeginTransaction(deferred: false);
            for (var i = 0; i < group.Count; i++)
            {
                var write = group[i];
                var savepoint = "w" + i;
                tx.Save(savepoint);
                try
                {
                    await write.RunAsync(c, tx);
                    tx.Release(savepoint);
                    done.Add(write);
                }
                catch (Exception e)
                {
                    // Only this write is undone; the rest of the group goes on.
                    tx.Rollback(savepoint);
                    tx.Release(savepoint);
                    write.Fail(e);
                }
            }
            tx.Commit();
        }
        catch (Exception e)
        {
            // The group never became durable: none of it may be answered as written.
            _connection?.Dispose();
            _connection = null;
            foreach (var write in group) write.Fail(e);
            return;
        }
        Interlocked.Increment(ref _groups);
        Interlocked.Add(ref _writes, done.Count);
        foreach (var write in done) write.Complete();
    }

    private SqliteConnection Open()
    {
        if (_connection is not null) return _connection;
        var c = _connect();
        c.Open();
        using (var pragma = c.CreateCommand())
        {
            // FULL: the commit's sync covers the WAL, so an answered write survives a crash or a power cut.
            pragma.CommandText = "PRAGMA synchronous=FULL;";
            pragma.ExecuteNonQuery();
        }
        return _connection = c;
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _writer;
    }

    private abstract class Write
    {
        public abstract bool IsCancelled { get; }
        public abstract Task RunAsync(SqliteConnection c, SqliteTransaction tx);
        public abstract void Complete();
        public abstract void Fail(Exception e);
    }

    private sealed class Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct) : Write
    {
        private readonly TaskCompletionSource<T> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _value;

        public Task<T> Result => _result.Task;

        public override bool IsCancelled
        {
            get
            {
                if (!ct.IsCancellationRequested) return false;
                _result.TrySetCanceled(ct);
                return true;
            }
        }

        public override async Task RunAsync(SqliteConnection c, SqliteTransaction tx) => _value = await work(c, tx);

        public override void Complete() => _result.TrySetResult(_value!);

        public override void Fail(Exception e) => _result.TrySetException(e);
    }
}
