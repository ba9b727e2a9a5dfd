/*
 * Checks SqliteDialect's queued writes against a real database file in a temporary folder that
 * each test makes, migrates and deletes. One test starts many writes together and compares each
 * caller's result, then the stored rows, with what should have survived. The other disposes the
 * dialect and expects a later write to be refused.
 */
using Dapper;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>SQLite's writes committed in groups: each write stands or falls alone, and each is answered once durable.</summary>
public sealed class GroupCommitTests
{
    [Fact]
    public async Task AFailingWriteInAGroup_IsUndoneAloneAndTheOthersAreKept()
    {
        var folder = Directory.CreateTempSubdirectory("minare-group-").FullName;
        var dialect = new SqliteDialect(Path.Combine(folder, "minare.db"));
        dialect.Migrate();
        try
        {
            // Many writes at once, so that they queue and share groups; every seventh fails after its insert.
            var writes = Enumerable.Range(0, 300).Select(i => dialect.WriteAsync(async (c, tx) =>
            {
                await c.ExecuteAsync("INSERT INTO ayarlar (anahtar, deger) VALUES (@k, 'x')", new { k = $"yazi_{i}" }, tx);
                // Throwing after the insert means there is a row to undo; 0, 7, ... 294 fail, so
                // 43 writes fail and 257 rows should remain.
                if (i % 7 == 0) throw new InvalidOperationException($"yazi {i} bozuk");
                return i;
            }, atomic: true, CancellationToken.None)).ToList();

            // ToList has already started all the writes, so awaiting them one by one here does not
            // serialise them.
            for (var i = 0; i < writes.Count; i++)
            {
                if (i % 7 == 0) Assert.Equal($"yazi {i} bozuk", (await Assert.ThrowsAsync<InvalidOperationException>(() => writes[i])).Message);
                else Assert.Equal(i, await writes[i]);
            }

            // Reads through a separate connection, so only committed rows count.
            await using var c = dialect.CreateConnection();
            await c.OpenAsync();
            var kept = (await c.QueryAsync<string>("SELECT anahtar FROM ayarlar WHERE anahtar LIKE 'yazi_%'")).ToHashSet();
            Assert.Equal(Enumerable.Range(0, 300).Where(i => i % 7 != 0).Select(i => $"yazi_{i}").ToHashSet(), kept);
        }
        finally
        {
            await dialect.DisposeAsync();
            // Pooled connections can keep the database file open, which may block deleting the
            // folder, so they are closed first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Writes_AfterTheQueueIsClosedAreRefused()
    {
        var folder = Directory.CreateTempSubdirectory("minare-group-").FullName;
        var dialect = new SqliteDialect(Path.Combine(folder, "minare.db"));
        dialect.Migrate();
        // A result of 1, the affected row count, shows that the queue works before it is closed.
        Assert.Equal(1, await dialect.WriteAsync((c, tx) => c.ExecuteAsync("INSERT INTO ayarlar (anahtar, deger) VALUES ('a', 'b')", transaction: tx),
            atomic: false, CancellationToken.None));
        await dialect.DisposeAsync();
        await Assert.ThrowsAsync<ObjectDisposedException>(() =>
            dialect.WriteAsync((c, tx) => c.ExecuteAsync("DELETE FROM ayarlar", transaction: tx), atomic: false, CancellationToken.None));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
