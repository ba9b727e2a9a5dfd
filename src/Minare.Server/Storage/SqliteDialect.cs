using System.Data.Common;
using DbUp;
using Microsoft.Data.Sqlite;

namespace Minare.Server.Storage;

public sealed class SqliteDialect : SqlDialect
{
    private readonly string _connectionString;

    public SqliteDialect(string databasePath)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string Name => "Sqlite";

    public override DbConnection CreateConnection() => new SqliteConnection(_connectionString);

    public override void Migrate()
    {
        using (var c = new SqliteConnection(_connectionString))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // WAL is kept in the database file, so setting it once serves every later connection.
            cmd.CommandText = "PRAGMA journal_mode=WAL;";
            cmd.ExecuteNonQuery();
        }
        Run(DeployChanges.To.SqliteDatabase(_connectionString), "Sqlite");
    }

    // SQLite takes one writer at a time; queueing writers here spares them the busy-retry sleeps,
    // which otherwise stretch the slowest writes to hundreds of milliseconds under load.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public override async ValueTask<IDisposable> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        return new Release(_writer);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int _done;
        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) gate.Release();
        }
    }

    public override string Greatest(string a, string b) => $"MAX({a}, {b})";
    public override string Least(string a, string b) => $"MIN({a}, {b})";
}
