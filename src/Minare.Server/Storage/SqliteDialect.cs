using System.Data.Common;
using DbUp;
using Microsoft.Data.Sqlite;

namespace Minare.Server.Storage;

/// <summary>SQLite in WAL mode: readers on pooled connections, writes committed in groups by one writer.</summary>
public sealed class SqliteDialect : SqlDialect
{
    private readonly string _connectionString;
    private readonly string _databasePath;

    public SqliteDialect(string databasePath)
    {
        _databasePath = databasePath;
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
        DataFolder.PrivateDatabase(_databasePath);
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

    private GroupCommit? _groups;

    /// <summary>The write queue, once the first write has started it.</summary>
    public GroupCommit? Groups => _groups;

    // SQLite takes one writer at a time: writes queue for the one writer connection, which commits them in groups.
    public override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, bool atomic, CancellationToken ct)
    {
        var groups = LazyInitializer.EnsureInitialized(ref _groups, () => new GroupCommit(() => new SqliteConnection(_connectionString)));
        return groups.RunAsync<T>((c, tx) => work(c, tx), ct);
    }

    public override async ValueTask DisposeAsync()
    {
        if (_groups is { } groups) await groups.DisposeAsync();
    }

    public override string Greatest(string a, string b) => $"MAX({a}, {b})";
    public override string Least(string a, string b) => $"MIN({a}, {b})";
}
