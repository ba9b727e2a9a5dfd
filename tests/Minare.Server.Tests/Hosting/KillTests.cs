/*
 * Runs the server as a separate process, loads it with parallel sign-ups, kills it in the middle
 * of them and starts it again on the same data folder and settings. Writers put a nickname and its
 * token into a shared bag only after reading the success answer, so the bag holds exactly what the
 * server has promised to keep. Each start checks the whole bag before new load begins, so early
 * sign-ups are checked again after later kills. One more start after the loop covers the last
 * kill.
 */
using System.Collections.Concurrent;
using Npgsql;

namespace Minare.Server.Tests;

/// <summary>SIGKILL under a load of writes: every write the server acknowledged is there after the restart.</summary>
public sealed class KillTests
{
    private const int Cycles = 4;
    private const int Writers = 16;

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Kill9UnderLoad_LosesNoAcknowledgedWrite(string engine)
    {
        // One folder serves all the cycles; a new one per start would leave nothing to recover.
        var data = Directory.CreateTempSubdirectory("minare-kill-").FullName;
        var settings = new Dictionary<string, string?>
        {
            ["Seed:Path"] = ServerUnderTest.TestSeed,
            ["RateLimits:SignUpPerClient"] = "0",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        string? database = null;
        var admin = Environment.GetEnvironmentVariable(ServerUnderTest.PostgresVariable);
        if (engine == ServerUnderTest.Postgres)
        {
            Skip.If(string.IsNullOrWhiteSpace(admin), $"{ServerUnderTest.PostgresVariable} is not set: PostgreSQL case skipped");
            // Lower-case hex keeps the name valid without quotes, and the same in SQL, which folds
            // case, as in the connection string. At 9 + 16 = 25 characters it stays below
            // PostgreSQL's limit of 63 bytes.
            database = "minare_k_" + Guid.NewGuid().ToString("N")[..16];
            await Exec(admin!, $"CREATE DATABASE {database}");
            settings["Storage:Provider"] = "Postgres";
            settings["ConnectionStrings:Minare"] = new NpgsqlConnectionStringBuilder(admin) { Database = database }.ToString();
        }
        var acknowledged = new ConcurrentBag<(string Nick, string Token)>();
        try
        {
            for (var cycle = 0; cycle < Cycles; cycle++)
            {
                await using var server = await ServerProcess.StartAsync(data, settings);
                await VerifyAsync(server, acknowledged);
                using var stop = new CancellationTokenSource();
                // ToList starts the writers now; a lazy Select would start them only at WhenAll,
                // after the kill. The cycle and writer numbers keep nicknames apart, as in k2w5n0.
                var writers = Enumerable.Range(0, Writers).Select(w => SignUpUntilStoppedAsync(server.BaseAddress, $"k{cycle}w{w}", acknowledged, stop.Token)).ToList();
                await Task.Delay(300 + Random.Shared.Next(300));
                // The kill comes before the cancel so that it strikes while requests are under
                // way. Cancelling first would let the writers leave and the server fall idle.
                await server.KillAsync();
                stop.Cancel();
                await Task.WhenAll(writers);
            }
            await using (var last = await ServerProcess.StartAsync(data, settings)) await VerifyAsync(last, acknowledged);
            // Guards against an empty success: with 4 cycles of 16 writers, at least 65 sign-ups
            // must have been acknowledged, or the checks proved too little.
            Assert.True(acknowledged.Count > Cycles * Writers, $"only {acknowledged.Count} writes were acknowledged");
        }
        finally
        {
            if (database is not null)
            {
                // Idle pooled connections are dropped first, and FORCE ends any session still on
                // the database, which would otherwise block the drop.
                NpgsqlConnection.ClearAllPools();
                await Exec(admin!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }
            Directory.Delete(data, recursive: true);
        }
    }

    private static async Task SignUpUntilStoppedAsync(Uri server, string prefix, ConcurrentBag<(string Nick, string Token)> acknowledged, CancellationToken stop)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(10) };
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            var nick = $"{prefix}n{i}";
            try
            {
                using var response = await http.PostAsync("RequestHandler.php", new FormUrlEncodedContent(
                [
                    new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", nick + "@example.com"),
                ]));
                // Any other answer is left out and the loop goes on with the next nickname. An
                // acknowledged sign-up without exactly one Jeton header throws an exception the
                // catch doesn't take, so the test fails.
                if (await response.Content.ReadAsStringAsync() == "Kaydınız Oldu") acknowledged.Add((nick, response.Headers.GetValues("Jeton").Single()));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // Killed mid-request: not acknowledged, so either outcome is right.
                return;
            }
        }
    }

    /// <summary>A player who signed up starts with three of each joker; an unknown nickname reads as none.</summary>
    private static async Task VerifyAsync(ServerProcess server, IEnumerable<(string Nick, string Token)> acknowledged)
    {
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        // Losses are gathered rather than asserted one by one, so a failure names the missing
        // players together.
        var missing = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(acknowledged, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (player, ct) =>
        {
            // The token handed out with the acknowledged sign-up was committed with it.
            using var request = new HttpRequestMessage(HttpMethod.Get, $"RequestHandler.php?Mekta=Varliklarim&kullanici_adi={player.Nick}");
            request.Headers.Add("Jeton", player.Token);
            using var response = await http.SendAsync(request, ct);
            if (await response.Content.ReadAsStringAsync(ct) != "3:3:3:3:0") missing.Add(player.Nick);
        });
        Assert.Empty(missing);
    }

    /// <summary>
    /// The command runs outside a transaction, which CREATE DATABASE and DROP DATABASE require.
    /// </summary>
    private static async Task Exec(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
