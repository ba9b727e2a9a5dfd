/*
 * Kills a server process again and again under sign-up load and counts the acknowledged sign-ups
 * that are gone after the restart. RunAsync picks the engines, and RunEngineAsync repeats start,
 * check, load and kill on one data folder. SignUpAsync fills a shared bag with the names and
 * tokens the server confirmed, and MissingAsync asks a running server for each of them through
 * JokersAsync. Fleet uses StartAsync, SignUpAsync and MissingAsync for its own cycles.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Minare.Server.Load;

/// <summary>
/// The server program killed with SIGKILL under a load of sign-ups, again and again on the same data: after each
/// restart every sign-up it acknowledged must be there. Loopback only; each cycle lasts well under a few seconds.
/// </summary>
internal static class KillCycles
{
    private const int Writers = 32;

    public static async Task<int> RunAsync(LoadOptions o)
    {
        var lost = 0;
        // An engine name other than "sqlite" or "postgres" selects both. An engine skipped for
        // want of PostgreSQL adds nothing to the losses, so it does not change the exit code.
        foreach (var engine in o.Engine switch { "sqlite" => new[] { "Sqlite" }, "postgres" => ["Postgres"], _ => ["Sqlite", "Postgres"] })
        {
            var pg = Environment.GetEnvironmentVariable("MINARE_TEST_POSTGRES");
            if (engine == "Postgres" && string.IsNullOrWhiteSpace(pg))
            {
                Console.Error.WriteLine("MINARE_TEST_POSTGRES is not set: PostgreSQL skipped");
                continue;
            }
            lost += await RunEngineAsync(engine, pg, o.KillCycles);
        }
        return lost == 0 ? 0 : 1;
    }

    private static async Task<int> RunEngineAsync(string engine, string? pg, int cycles)
    {
        var data = Directory.CreateTempSubdirectory("minare-kill-").FullName;
        var seed = Path.Combine(data, "seed");
        SyntheticSeed.Write(seed, questionsPerDifficulty: 10, guesses: 5, sayings: 5);
        var args = new List<string> { "--Seed:Path=" + seed, "--RateLimits:SignUpPerClient=0", "--Logging:LogLevel:Default=Warning" };
        string? database = null;
        if (engine == "Postgres")
        {
            database = "minare_kill_" + Guid.NewGuid().ToString("N")[..12];
            await Postgres.ExecAsync(pg!, $"CREATE DATABASE {database}");
            args.Add("--Storage:Provider=Postgres");
            args.Add("--ConnectionStrings:Minare=" + new NpgsqlConnectionStringBuilder(pg) { Database = database });
        }
        var acknowledged = new ConcurrentBag<(string Nick, string Token)>();
        var lost = 0;
        var watch = Stopwatch.StartNew();
        try
        {
            // Runs one pass more than there are kills, because each pass checks the work of the
            // one before. With 3 cycles the server starts four times: the first check has an empty
            // bag, and the fourth pass checks the third kill and then leaves.
            for (var cycle = 0; cycle <= cycles; cycle++)
            {
                var (process, url) = await StartAsync(data, args);
                try
                {
                    lost += await MissingAsync(url, acknowledged);
                    // Leaving here still runs the inner finally block, which ends the last server.
                    if (cycle == cycles) break;
                    using var stop = new CancellationTokenSource();
                    var writers = Enumerable.Range(0, Writers).Select(w => SignUpAsync(url, $"c{cycle}w{w}n", acknowledged, stop.Token)).ToList();
                    // A random wait of 200 to 999 ms makes the kill fall at a different point of
                    // the writes in each cycle.
                    await Task.Delay(200 + Random.Shared.Next(800));
                    process.Kill();
                    await process.WaitForExitAsync();
                    stop.Cancel();
                    await Task.WhenAll(writers);
                }
                finally
                {
                    // After a normal cycle the process is already gone; this covers the final pass
                    // and exceptions.
                    if (!process.HasExited) process.Kill();
                    process.Dispose();
                }
            }
        }
        finally
        {
            if (database is not null)
            {
                NpgsqlConnection.ClearAllPools();
                await Postgres.ExecAsync(pg!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            }
            Directory.Delete(data, recursive: true);
        }
        Console.WriteLine($"| {engine} | {cycles} kill -9 cycles in {watch.Elapsed.TotalSeconds:F0} s | {acknowledged.Count} acknowledged sign-ups | {lost} lost |");
        return lost;
    }

    /// <summary>
    /// Starts the server on a free loopback port and returns once its health check answers. The
    /// caller owns the process and must kill and dispose it. Passing the same data folder again
    /// restarts the server on the data left by the previous one.
    /// </summary>
    internal static async Task<(Process, Uri)> StartAsync(string data, List<string> settings)
    {
        int port;
        // Port 0 makes the system choose a free port. The listener has to close before the server
        // can bind the same number.
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Minare.Server")) { WorkingDirectory = data, RedirectStandardOutput = true };
        foreach (var a in new[] { "--urls", $"http://127.0.0.1:{port}", "--data", data }.Concat(settings)) psi.ArgumentList.Add(a);
        var process = Process.Start(psi)!;
        // The server's own lines are dropped, save its complaints about the store, which tell why it refused.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.Contains("Veritaban", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        };
        // The redirected output must be read all the time, or the server would block once the pipe
        // is full.
        process.BeginOutputReadLine();
        var url = new Uri($"http://127.0.0.1:{port}/");
        using var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(2) };
        // Tries again 50 ms after each failed attempt, for 30 seconds. A refused connection or a
        // request over its 2-second limit just means that the server is not ready yet.
        for (var deadline = DateTime.UtcNow.AddSeconds(30); DateTime.UtcNow < deadline; await Task.Delay(50))
        {
            try
            {
                if (await http.GetStringAsync("healthz") == "OK") return (process, url);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
        }
        // The caller has no handle to the process when this throws, so it is ended here.
        process.Kill();
        throw new TimeoutException("the server did not start");
    }

    /// <summary>
    /// Signs up one player after another until told to stop or until the connection breaks. The
    /// token is looked at between requests, so a request under way is allowed to finish.
    /// </summary>
    internal static async Task SignUpAsync(Uri url, string prefix, ConcurrentBag<(string Nick, string Token)> acknowledged, CancellationToken stop)
    {
        using var http = new HttpClient { BaseAddress = url, Timeout = TimeSpan.FromSeconds(10) };
        for (var i = 0; !stop.IsCancellationRequested; i++)
        {
            var nick = prefix + i;
            try
            {
                using var form = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", nick + "@example.com")]);
                using var response = await http.PostAsync("RequestHandler.php", form);
                // A sign-up counts as acknowledged when the whole body has arrived and matches
                // exactly. A confirmation without exactly one Jeton header throws an exception
                // that is not caught here, so it surfaces where the writers are awaited.
                if (await response.Content.ReadAsStringAsync() == "Kaydınız Oldu") acknowledged.Add((nick, response.Headers.GetValues("Jeton").Single()));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // The outcome of the broken request is unknown, so its name is not recorded:
                // whether or not the row exists, the server promised nothing.
                return;
            }
        }
    }

    /// <summary>Acknowledged sign-ups the server does not know: a new player holds three of each joker.</summary>
    /// <summary>
    /// Asked again while the store answers 503: just after a kill, PostgreSQL may still be ending the dead
    /// process's sessions and refuse new ones for a moment. Such an answer says nothing about the write.
    /// </summary>
    private static async Task<string> JokersAsync(HttpClient http, (string Nick, string Token) player, CancellationToken ct)
    {
        for (var attempt = 0; ; attempt++)
        {
            // Built anew for each attempt, since HttpClient refuses to send the same message
            // twice.
            using var request = new HttpRequestMessage(HttpMethod.Get, $"RequestHandler.php?Mekta=Varliklarim&kullanici_adi={player.Nick}");
            request.Headers.Add("Jeton", player.Token);
            using var response = await http.SendAsync(request, ct);
            // Attempts 0 to 50 allow 51 requests with about five seconds of pauses between them.
            // After the last one, even a 503 body is returned and compared like any other.
            if (response.StatusCode != System.Net.HttpStatusCode.ServiceUnavailable || attempt == 50)
                return await response.Content.ReadAsStringAsync(ct);
            await Task.Delay(100, ct);
        }
    }

    internal static async Task<int> MissingAsync(Uri url, IEnumerable<(string Nick, string Token)> acknowledged)
    {
        using var http = new HttpClient { BaseAddress = url };
        var missing = 0;
        await Parallel.ForEachAsync(acknowledged, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (player, ct) =>
        {
            // Any answer but the untouched stock of a new player counts as missing, error texts
            // included. The checks run up to 32 at a time, hence the interlocked count.
            if (await JokersAsync(http, player, ct) != "3:3:3:3:0") Interlocked.Increment(ref missing);
        });
        return missing;
    }
}
