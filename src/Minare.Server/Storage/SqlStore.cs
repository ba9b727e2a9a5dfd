/*
 * Holds what the other parts of the store share: the dialect, the clock, the player column list
 * and the opening of connections. Reads open their own connection through OpenAsync and dispose
 * it, while writes go through the dialect's WriteAsync, which chooses connection and transaction.
 * It also runs migrations, checks that the database answers and gathers totals.
 */
using System.Data.Common;
using Dapper;

namespace Minare.Server.Storage;

/// <summary>
/// The store on a SQL engine. Statements are shared; the few engine differences live in <see cref="SqlDialect"/>.
/// </summary>
public sealed partial class SqlStore : IMinareStore
{
    /// <summary>
    /// Dapper matches these names to the properties of PlayerRow, so a column added there must be
    /// added here too, or its property keeps the default.
    /// </summary>
    private const string PlayerColumns =
        "id, nick, email, dogru_sayisi, answer_quantity, fifty_percent_quantity, pass_quantity, twentyfive_percent_quantity, reklamsiz";

    private readonly SqlDialect _dialect;
    private readonly TimeProvider _time;

    public SqlStore(SqlDialect dialect, TimeProvider time)
    {
        _dialect = dialect;
        _time = time;
    }

    public string EngineName => _dialect.Name;

    /// <summary>
    /// Unix time in whole seconds, the unit of the times this store writes.
    /// </summary>
    private long Now => _time.GetUtcNow().ToUnixTimeSeconds();

    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        var connection = _dialect.CreateConnection();
        try
        {
            await connection.OpenAsync(ct);
            return connection;
        }
        catch
        {
            // The caller never receives a connection that failed to open, so it must be disposed
            // here.
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Migrate is synchronous, so it runs on a pool thread. The token can only stop it before it
    /// starts.
    /// </summary>
    public Task MigrateAsync(CancellationToken ct = default) => Task.Run(_dialect.Migrate, ct);

    public async Task<bool> PingAsync(CancellationToken ct = default)
    {
        try
        {
            await using var c = await OpenAsync(ct);
            return await c.ExecuteScalarAsync<long>(new CommandDefinition("SELECT 1", cancellationToken: ct)) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            return false;
        }
    }

    public async Task<StoreCounts> CountsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        // One statement gathers all totals in a single round trip. Its aliases must match the
        // property names of CountsRow.
        var row = await c.QuerySingleAsync<CountsRow>(new CommandDefinition(
            """
            SELECT
                (SELECT COUNT(*) FROM oyuncular) AS players,
                (SELECT COUNT(*) FROM sorular WHERE aktif = 1) AS questions,
                (SELECT COUNT(*) FROM tahmin_sorulari) AS guesses,
                (SELECT COUNT(*) FROM ayet_hadis) AS sayings,
                (SELECT COUNT(*) FROM soru_onerileri WHERE durum = 'BEKLIYOR') AS pending
            """, cancellationToken: ct));
        return new StoreCounts(row.players, row.questions, row.guesses, row.sayings, row.pending);
    }
}
