using System.Data.Common;
using DbUp;
using Npgsql;

namespace Minare.Server.Storage;

/// <summary>PostgreSQL: concurrent writers, each write committed by the server as it comes.</summary>
public sealed class PostgresDialect : SqlDialect
{
    private readonly string _connectionString;
    private readonly NpgsqlDataSource _dataSource;

    public PostgresDialect(string connectionString)
    {
        _connectionString = connectionString;
        // the same few statements run on every request: prepared once per connection, they are not planned again
        var pooled = new NpgsqlConnectionStringBuilder(connectionString);
        if (pooled.MaxAutoPrepare == 0) pooled.MaxAutoPrepare = 64;
        _dataSource = NpgsqlDataSource.Create(pooled.ConnectionString);
    }

    public override string Name => "Postgres";

    public override DbConnection CreateConnection() => _dataSource.CreateConnection();

    public override void Migrate() => Run(DeployChanges.To.PostgresqlDatabase(_connectionString), "Postgres");

    /// <summary>
    /// The lock lasts until the surrounding transaction ends, so take it in the same transaction as
    /// the work it guards. Names with equal hashes share a lock.
    /// </summary>
    public override string NamedLock(string parameter) => $"SELECT pg_advisory_xact_lock(hashtext({parameter}))";

    /// <summary>
    /// PostgreSQL skips NULL arguments here and in LEAST, giving NULL only when both are NULL.
    /// </summary>
    public override string Greatest(string a, string b) => $"GREATEST({a}, {b})";
    public override string Least(string a, string b) => $"LEAST({a}, {b})";

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();
}
