/*
 * Bulk-loads synthetic players into the players table, for ranking reads on a large table.
 * FillAsync goes around the server and writes to the database with prepared inserts in large
 * transactions on SQLite, or with a binary COPY on PostgreSQL. Both branches write the same
 * columns and finish with ANALYZE, so that the query planner knows the new table size.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Minare.Server.Load;

/// <summary>Fills the players table straight through the engine, far faster than a million sign-ups.</summary>
internal static class Players
{
    public static async Task FillAsync(string engine, string dataDir, IReadOnlyDictionary<string, string?> settings, int total)
    {
        // The load script has registered 1,000 bench players by then, so numbering starts at
        // p0001000 and total includes them. A total of 1,000 or less adds no rows.
        const int already = 1000;
        // The fixed seed gives both engines the same sequence of scores, from 0 to 300.
        var random = new Random(42);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (engine == "Sqlite")
        {
            // Without pooling, disposing the connection really closes the database file, which
            // lies in a folder the caller deletes later.
            await using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "minare.db"), Pooling = false }.ToString());
            await c.OpenAsync();
            var tx = c.BeginTransaction();
            var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO oyuncular (nick, nick_key, nick_iskelet, email, email_key, dogru_sayisi, kayit_zamani) VALUES ($n, $n, $s, $e, $e, $c, $t)";
            var n = cmd.Parameters.Add("$n", SqliteType.Text);
            var sk = cmd.Parameters.Add("$s", SqliteType.Text);
            var e = cmd.Parameters.Add("$e", SqliteType.Text);
            var count = cmd.Parameters.Add("$c", SqliteType.Integer);
            cmd.Parameters.AddWithValue("$t", now);
            cmd.Prepare();
            for (var i = already; i < total; i++)
            {
                n.Value = $"p{i:D7}";
                sk.Value = Minare.Server.Storage.Keys.Skeleton($"p{i:D7}");
                e.Value = $"p{i:D7}@example.com";
                count.Value = random.Next(0, 301);
                await cmd.ExecuteNonQueryAsync();
                // Committing in batches saves a disk sync per row without letting one transaction
                // grow to the full load. The first commit comes after row 100,000, and the command
                // must then be moved to the new transaction before it can run again.
                if (i % 100_000 == 0)
                {
                    await tx.CommitAsync();
                    tx = c.BeginTransaction();
                    cmd.Transaction = tx;
                }
            }
            // Writes the last, usually partial, batch.
            await tx.CommitAsync();
            await using var analyze = new SqliteCommand("ANALYZE", c);
            await analyze.ExecuteNonQueryAsync();
            return;
        }

        await using var pg = new NpgsqlConnection(settings["ConnectionStrings:Minare"]);
        await pg.OpenAsync();
        // Binary COPY matches values to columns by position and does not convert types, so the
        // writes below must follow this list in order and type. The nick and the email are each
        // written twice, once as the value and once as its key.
        await using (var import = await pg.BeginBinaryImportAsync(
                         "COPY oyuncular (nick, nick_key, nick_iskelet, email, email_key, dogru_sayisi, kayit_zamani) FROM STDIN (FORMAT BINARY)"))
        {
            for (var i = already; i < total; i++)
            {
                var nick = $"p{i:D7}";
                var email = nick + "@example.com";
                await import.StartRowAsync();
                await import.WriteAsync(nick, NpgsqlDbType.Text);
                await import.WriteAsync(nick, NpgsqlDbType.Text);
                await import.WriteAsync(Minare.Server.Storage.Keys.Skeleton(nick), NpgsqlDbType.Text);
                await import.WriteAsync(email, NpgsqlDbType.Text);
                await import.WriteAsync(email, NpgsqlDbType.Text);
                await import.WriteAsync(random.Next(0, 301), NpgsqlDbType.Integer);
                await import.WriteAsync(now, NpgsqlDbType.Bigint);
            }
            // Without this call, disposing the importer cancels the COPY and no row is kept. The
            // block must also end before ANALYZE, since the connection cannot run another command
            // during a COPY.
            await import.CompleteAsync();
        }
        await using var cmdPg = new NpgsqlCommand("ANALYZE oyuncular", pg);
        await cmdPg.ExecuteNonQueryAsync();
    }
}
