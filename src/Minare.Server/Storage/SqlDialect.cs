using System.Data.Common;
using DbUp;
using DbUp.Builder;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Minare.Server.Storage;

/// <summary>What differs between the two engines: connections, migrations and two scalar functions.</summary>
public abstract class SqlDialect
{
    public abstract string Name { get; }
    public abstract DbConnection CreateConnection();
    public abstract void Migrate();
    public abstract string Greatest(string a, string b);
    public abstract string Least(string a, string b);

    /// <summary>Held around every write; a no-op where the engine takes concurrent writers well.</summary>
    public virtual ValueTask<IDisposable> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable>(NoGate.Instance);

    private sealed class NoGate : IDisposable
    {
        public static readonly NoGate Instance = new();
        public void Dispose() { }
    }

    protected static void Run(UpgradeEngineBuilder builder, string folder)
    {
        var result = builder
            .WithScriptsEmbeddedInAssembly(typeof(SqlDialect).Assembly, name => name.Contains($".Migrations.{folder}.", StringComparison.Ordinal))
            .WithTransactionPerScript()
            .LogToNowhere()
            .Build()
            .PerformUpgrade();
        if (!result.Successful)
            throw new InvalidOperationException(
                $"Veritabanı hazırlanamadı ({result.ErrorScript?.Name ?? "bağlantı"}): {result.Error?.Message}", result.Error);
    }
}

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

public sealed class PostgresDialect : SqlDialect, IDisposable
{
    private readonly string _connectionString;
    private readonly NpgsqlDataSource _dataSource;

    public PostgresDialect(string connectionString)
    {
        _connectionString = connectionString;
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public override string Name => "Postgres";

    public override DbConnection CreateConnection() => _dataSource.CreateConnection();

    public override void Migrate() => Run(DeployChanges.To.PostgresqlDatabase(_connectionString), "Postgres");

    public override string Greatest(string a, string b) => $"GREATEST({a}, {b})";
    public override string Least(string a, string b) => $"LEAST({a}, {b})";

    public void Dispose() => _dataSource.Dispose();
}
