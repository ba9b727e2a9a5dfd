using System.Data.Common;
using DbUp.Builder;

namespace Minare.Server.Storage;

/// <summary>What differs between the two engines: connections, migrations, how writes commit and two scalar functions.</summary>
public abstract class SqlDialect : IAsyncDisposable
{
    public abstract string Name { get; }
    public abstract DbConnection CreateConnection();
    public abstract void Migrate();
    public abstract string Greatest(string a, string b);
    public abstract string Least(string a, string b);

    /// <summary>
    /// Runs one write and completes once it is durable. The work gets the transaction its statements must name;
    /// it is null where the engine commits each statement by itself and <paramref name="atomic"/> is false.
    /// A write that throws leaves nothing behind.
    /// </summary>
    public virtual async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, bool atomic, CancellationToken ct)
    {
        await using var c = CreateConnection();
        await c.OpenAsync(ct);
        if (!atomic) return await work(c, null);
        await using var tx = await c.BeginTransactionAsync(ct);
        var result = await work(c, tx);
        await tx.CommitAsync(ct);
        return result;
    }

    /// <summary>
    /// A statement that holds, until its transaction ends, a lock named by the text parameter <paramref name="parameter"/>;
    /// null where writes run one at a time anyway.
    /// </summary>
    public virtual string? NamedLock(string parameter) => null;

    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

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
