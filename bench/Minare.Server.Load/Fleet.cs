/*
 * Compares the throughput of three server processes on one PostgreSQL database with that of a
 * single one, then checks that sign-ups survive when one process is killed. RunAsync makes a
 * scratch database, starts the servers through KillCycles, adds the bench players and runs two wrk
 * scripts before handing over to KillOneOfThreeAsync. Both methods work on the same servers array:
 * the kill cycles replace its entries, and the finally block ends whatever it holds at that point.
 * The exit code is 1 when a sign-up was lost or when no PostgreSQL is configured.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Npgsql;

namespace Minare.Server.Load;

/// <summary>
/// Three server programs on one PostgreSQL database: the fleet's requests per second against one process's in
/// the same run, and kill -9 cycles in which one of the three dies under a load of sign-ups spread over all.
/// </summary>
internal static class Fleet
{
    private const int Processes = 3;
    private const int Writers = 30;

    public static async Task<int> RunAsync(LoadOptions o)
    {
        var pg = Environment.GetEnvironmentVariable("MINARE_TEST_POSTGRES");
        if (string.IsNullOrWhiteSpace(pg))
        {
            Console.Error.WriteLine("MINARE_TEST_POSTGRES is not set: the fleet needs PostgreSQL");
            return 1;
        }
        var root = Directory.CreateTempSubdirectory("minare-fleet-").FullName;
        var seed = Path.Combine(root, "seed");
        SyntheticSeed.Write(seed, questionsPerDifficulty: 100, guesses: 60, sayings: 60);
        // Twelve lower-case hex digits keep runs apart. The name goes unquoted into CREATE
        // DATABASE, where PostgreSQL folds it to lower case, so an upper-case letter here would no
        // longer match the name in the connection string.
        var database = "minare_fleet_" + Guid.NewGuid().ToString("N")[..12];
        await Postgres.ExecAsync(pg, $"CREATE DATABASE {database}");
        var connection = new NpgsqlConnectionStringBuilder(pg) { Database = database, MaxPoolSize = 64 }.ToString();
        var args = new List<string>
        {
            "--Seed:Path=" + seed, "--Storage:Provider=Postgres", "--ConnectionStrings:Minare=" + connection,
            "--RateLimits:SignUpPerClient=0", "--Limits:MaxConnectionsPerClient=0", "--Logging:LogLevel:Default=Warning",
        };
        // A slot stays null until its server has answered, which lets the finally block tell
        // started servers from those that never came up.
        var servers = new (Process Process, Uri Url)?[Processes];
        var lost = 0;
        try
        {
            for (var i = 0; i < Processes; i++)
            {
                // Each process has a data folder of its own, while the shared arguments give them
                // the same seed and the same database.
                var folder = Path.Combine(root, "p" + i);
                Directory.CreateDirectory(folder);
                servers[i] = await KillCycles.StartAsync(folder, args);
            }
            // The database was created empty, so the inserts have to wait until a server has
            // started and made the tables.
            await AddBenchPlayersAsync(connection);

            var scripts = Path.Combine(root, "scripts");
            Directory.CreateDirectory(scripts);
            var reads = Wrk.Script(scripts, "katdurum.lua", """
                request = function()
                  return wrk.format("GET", "/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=" .. string.format("bench_%04d", math.random(0, 999)))
                end
                """);
            var writes = Wrk.Script(scripts, "item.lua", """
                request = function()
                  local i = math.random(0, 999)
                  local body = '{"Mekta":"ItemGuncelle","operation":"minus","kullanici_adi":"' .. string.format("bench_%04d", i) .. '","jeton":"' .. string.format("bench-jeton-%04d", i) .. '","pass_quantity":1}'
                  return wrk.format("PUT", "/RequestHandler.php", { ["Content-Type"] = "application/json" }, body)
                end
                """);
            var lines = new List<string>();
            foreach (var (name, script) in new[] { ("KullaniciKatDurum", reads), ("ItemGuncelle minus", writes) })
            {
                // the anchor: one process with every connection; then the three with a third each, side by side
                var one = await Wrk.RunAsync(servers[0]!.Value.Url.ToString(), script, o);
                // Integer division splits the load: 64 connections and 8 threads become 21 and 2
                // for each process, 63 and 6 in total. The lower bound of 1 keeps small settings
                // usable.
                var third = o with { Connections = Math.Max(1, o.Connections / Processes), Threads = Math.Max(1, o.Threads / Processes) };
                var all = await Task.WhenAll(servers.Select(s => Wrk.RunAsync(s!.Value.Url.ToString(), script, third)));
                // The three wrk runs overlap in time, so their rates add up to the fleet's rate.
                var fleet = all.Sum(r => r.RequestsPerSecond);
                lines.Add(one.Row("Postgres", $"{name}, one process, {o.Connections} connections"));
                // The p50 shown is that of the first process, while the p99 is the worst of the
                // three, turned into milliseconds first because wrk picks a unit for each figure.
                lines.Add($"| Postgres | {name}, three processes, {third.Connections} connections each (fleet/one {fleet / one.RequestsPerSecond:F2}{NonOk(all)}) | {fleet:F0} | {all[0].P50} | {all.Max(r => ParseMs(r.P99)):F2}ms |");
            }
            Console.WriteLine();
            Console.WriteLine("| engine | case | req/s | p50 | p99 |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var line in lines) Console.WriteLine(line);

            // At least one cycle runs, even though the kill-cycles option defaults to 0.
            lost = await KillOneOfThreeAsync(root, args, servers, Math.Max(1, o.KillCycles));
        }
        finally
        {
            // Servers go first, then this process's pooled connections, then the database; FORCE
            // ends sessions that PostgreSQL still keeps for the killed servers. An empty slot
            // means that its start, or its restart after a kill, did not succeed.
            foreach (var s in servers)
            {
                if (s is not { } server) continue;
                if (!server.Process.HasExited) server.Process.Kill();
                server.Process.Dispose();
            }
            NpgsqlConnection.ClearAllPools();
            await Postgres.ExecAsync(pg, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            Directory.Delete(root, recursive: true);
        }
        return lost == 0 ? 0 : 1;
    }

    /// <summary>
    /// Gives an empty string when nothing failed, so the table row stays short; counts of 0, 2 and
    /// 1 give ", 3 non-2xx".
    /// </summary>
    private static string NonOk(WrkResult[] all) => all.Sum(r => r.Non2xx) is > 0 and var n ? $", {n} non-2xx" : "";

    /// <summary>
    /// Turns a wrk latency into milliseconds: "850us" gives 0.85, "1.20ms" gives 1.2 and "1.5s"
    /// gives 1500. The two-letter units are tested before the bare "s", since they end in it too.
    /// Text with another ending gives 0.
    /// </summary>
    private static double ParseMs(string text) =>
        text.EndsWith("us", StringComparison.Ordinal) ? double.Parse(text[..^2], System.Globalization.CultureInfo.InvariantCulture) / 1000
        : text.EndsWith("ms", StringComparison.Ordinal) ? double.Parse(text[..^2], System.Globalization.CultureInfo.InvariantCulture)
        : text.EndsWith('s') ? double.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture) * 1000
        : 0;

    /// <summary>The 1,000 bench players, each with the device token "bench-jeton-NNNN", straight into the shared database.</summary>
    private static async Task AddBenchPlayersAsync(string connection)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        for (var i = 0; i < 1000; i++)
        {
            var nick = $"bench_{i:D4}";
            // One statement inserts the player and the token, passing the new id through
            // RETURNING, so neither row can exist without the other. The large joker counts give
            // the ItemGuncelle script, which takes one pass per request, plenty to draw on.
            await using var cmd = new NpgsqlCommand(
                """
                WITH o AS (
                    INSERT INTO oyuncular (nick, nick_key, nick_iskelet, email, email_key, answer_quantity, fifty_percent_quantity,
                        pass_quantity, twentyfive_percent_quantity, kayit_zamani)
                    VALUES (@n, @n, @s, @e, @e, 1000000, 1000000, 1000000, 1000000, @t) RETURNING id)
                INSERT INTO oyuncu_jetonlari (oyuncu_id, jeton_ozeti, verilis_zamani) SELECT id, @d, @t FROM o
                """, c);
            cmd.Parameters.AddWithValue("n", nick);
            cmd.Parameters.AddWithValue("s", Minare.Server.Storage.Keys.Skeleton(nick));
            cmd.Parameters.AddWithValue("e", nick + "@example.com");
            cmd.Parameters.AddWithValue("t", now);
            // The table holds the token's digest, while the wrk script sends the token itself, so
            // both must build the same "bench-jeton-NNNN" text.
            cmd.Parameters.AddWithValue("d", Minare.Server.Accounts.PlayerTokens.Digest($"bench-jeton-{i:D4}"));
            await cmd.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Sign-ups spread over the three; each cycle one of them, chosen at random, is killed and started again.</summary>
    private static async Task<int> KillOneOfThreeAsync(string root, List<string> args, (Process Process, Uri Url)?[] servers, int cycles)
    {
        // Grows over all cycles, so each check also covers sign-ups from earlier ones. A sign-up
        // that stays missing is therefore counted again in each later cycle.
        var acknowledged = new ConcurrentBag<(string Nick, string Token)>();
        var lost = 0;
        var watch = Stopwatch.StartNew();
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            using var stop = new CancellationTokenSource();
            // Thirty writers over three servers make ten each. The closing "n" in the prefix keeps
            // names unique: without it, writer 1's number 12 and writer 11's number 2 would both
            // end in "w112".
            var writers = Enumerable.Range(0, Writers)
                .Select(w => KillCycles.SignUpAsync(servers[w % Processes]!.Value.Url, $"f{cycle}w{w}n", acknowledged, stop.Token)).ToList();
            await Task.Delay(200 + Random.Shared.Next(800));
            var victim = Random.Shared.Next(Processes);
            // The kill comes while the writers are still sending, so that it can land in the
            // middle of a write. Cancelling them earlier would leave nothing in progress to test.
            servers[victim]!.Value.Process.Kill();
            await servers[victim]!.Value.Process.WaitForExitAsync();
            stop.Cancel();
            // Writers of the surviving servers finish their current request before they see the
            // stop. Waiting for them means the list of acknowledged names no longer changes when
            // it is checked.
            await Task.WhenAll(writers);
            servers[victim]!.Value.Process.Dispose();
            // Cleared before the restart, so that if StartAsync throws, the finally block in
            // RunAsync skips this slot instead of touching a disposed process.
            servers[victim] = null;
            servers[victim] = await KillCycles.StartAsync(Path.Combine(root, "p" + victim), args);
            // every acknowledged sign-up, asked of a process that was not killed this time
            lost += await KillCycles.MissingAsync(servers[(victim + 1) % Processes]!.Value.Url, acknowledged);
        }
        Console.WriteLine($"| Postgres | {cycles} kill -9 cycles, one of three processes each | {acknowledged.Count} acknowledged sign-ups | {lost} lost |");
        return lost;
    }
}
