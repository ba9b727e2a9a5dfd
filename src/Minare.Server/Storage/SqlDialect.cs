using System.Data.Common;
using DbUp.Builder;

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
