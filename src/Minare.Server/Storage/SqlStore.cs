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

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await Task.Run(_dialect.Migrate, ct);
        await FillSkeletonsAsync(ct);
    }

    /// <summary>
    /// Gives players signed up before skeletons were kept theirs. Of two look-alikes already signed up, the
    /// first keeps the skeleton and the later one none: both play on, and no third can join them.
    /// </summary>
    private async Task FillSkeletonsAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var rows = (await c.QueryAsync<(long id, string nick)>(new CommandDefinition(
            "SELECT id, nick FROM oyuncular WHERE nick_iskelet IS NULL ORDER BY id", cancellationToken: ct))).ToList();
        if (rows.Count == 0) return;
        var taken = (await c.QueryAsync<string>(new CommandDefinition(
            "SELECT nick_iskelet FROM oyuncular WHERE nick_iskelet IS NOT NULL", cancellationToken: ct))).ToHashSet(StringComparer.Ordinal);
        try
        {
            await using var tx = await c.BeginTransactionAsync(ct);
            foreach (var (id, nick) in rows)
            {
                var skeleton = Keys.Skeleton(nick);
                if (!taken.Add(skeleton)) continue;
                await c.ExecuteAsync(new CommandDefinition("UPDATE oyuncular SET nick_iskelet = @skeleton WHERE id = @id AND nick_iskelet IS NULL",
                    new { skeleton, id }, tx, cancellationToken: ct));
            }
            await tx.CommitAsync(ct);
        }
        catch (DbException)
        {
            // Another process starting at the same time filled them, or a sign-up took a skeleton meanwhile:
            // what is left is filled at the next start.
        }
    }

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
