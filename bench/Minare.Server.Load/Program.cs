// Load script for the game server: wrk against a server on 127.0.0.1, on SQLite and on PostgreSQL.
//   dotnet run -c Release --project bench/Minare.Server.Load -- [--engine sqlite|postgres|both]
//       [--duration SECONDS] [--connections N] [--threads N] [--players N] [--kill-cycles N]
// --fleet runs three server programs on one PostgreSQL database instead: requests per second of the three
// against one in the same run, then --kill-cycles N (at least 1) cycles that each kill one of the three.
// --slow-readers N instead opens N connections to the server program that ask for the question list and never
// read: its resident memory with them against before, whether a fresh client gets in, and how soon they are cut.
// --learning instead paces the daily quiz's answer check and the statistics upload at 1,000 requests a second on
// SQLite beside a paced count read, and prints their p99s as ratios to it.
// --kill-cycles N instead runs the server program N times under a load of sign-ups, kills it with SIGKILL at a
// random moment each time, and counts the acknowledged sign-ups missing after the restart (there must be none).
// PostgreSQL comes from MINARE_TEST_POSTGRES (see .ci/postgres.sh); a scratch database is made and dropped.
// Traffic goes to loopback only; every wrk run is bounded by --duration.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Minare.Server;
using Minare.Server.Load;
using Minare.Server.Storage;
using Npgsql;

var options = LoadOptions.Parse(args);
if (args.Contains("--fleet")) return await Fleet.RunAsync(options);
if (Array.IndexOf(args, "--slow-readers") is var slow and >= 0 && slow + 1 < args.Length)
    return await SlowReaders.RunAsync(int.Parse(args[slow + 1], CultureInfo.InvariantCulture));
if (options.KillCycles > 0) return await KillCycles.RunAsync(options);
if (args.Contains("--learning")) return await LearningLoad.RunAsync(options);
if (!File.Exists(Wrk.Path))
{
    Console.Error.WriteLine($"wrk is needed ({Wrk.Path}): apt-get install wrk");
    return 1;
}

var engines = options.Engine switch
{
    "sqlite" => new[] { "Sqlite" },
    "postgres" => new[] { "Postgres" },
    _ => new[] { "Sqlite", "Postgres" },
};
// The rows are held back until all engines are done, so the table prints in one piece; progress
// goes to the error stream meanwhile.
var report = new List<string>();
foreach (var engine in engines)
{
    var pg = Environment.GetEnvironmentVariable("MINARE_TEST_POSTGRES");
    if (engine == "Postgres" && string.IsNullOrWhiteSpace(pg))
    {
        Console.Error.WriteLine("MINARE_TEST_POSTGRES is not set: PostgreSQL skipped");
        continue;
    }
    report.AddRange(await RunEngineAsync(engine, pg, options));
}
Console.WriteLine();
Console.WriteLine("| engine | case | req/s | p50 | p99 |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var line in report) Console.WriteLine(line);
return 0;

static async Task<List<string>> RunEngineAsync(string engine, string? pg, LoadOptions o)
{
    var lines = new List<string>();
    var data = Directory.CreateTempSubdirectory("minare-load-").FullName;
    var seed = Path.Combine(data, "seed");
    SyntheticSeed.Write(seed, questionsPerDifficulty: 100, guesses: 60, sayings: 60);
    var settings = new Dictionary<string, string?>
    {
        ["Seed:Path"] = seed,
        ["RateLimits:EmailPerAddress"] = "0",
        ["RateLimits:EmailPerClient"] = "0",
        ["RateLimits:CodePerAddress"] = "0",
        ["RateLimits:CodePerClient"] = "0",
        ["RateLimits:SignUpPerClient"] = "0",
        ["RateLimits:SubmitPerClient"] = "0",
        ["Limits:MaxPendingPerClient"] = "0",
        ["Limits:MaxConnectionsPerClient"] = "0",
    };
    string? database = null;
    if (engine == "Postgres")
    {
        database = "minare_load_" + Guid.NewGuid().ToString("N")[..12];
        await Postgres.ExecAsync(pg!, $"CREATE DATABASE {database}");
        settings["Storage:Provider"] = "Postgres";
        settings["ConnectionStrings:Minare"] = new NpgsqlConnectionStringBuilder(pg) { Database = database, MaxPoolSize = 128 }.ToString();
    }

    try
    {
        await using var server = await EmbeddedServer.StartAsync(data, settings);
        var store = server.Services.GetRequiredService<IMinareStore>();
        // Each bench player's device token is "bench-jeton-NNNN", so that the write script can send it.
        var tokens = (IPlayerTokenStore)store;
        for (var i = 0; i < 1000; i++)
            await tokens.RegisterWithTokenAsync($"bench_{i:D4}", $"bench_{i:D4}@example.com", 3,
                Minare.Server.Accounts.PlayerTokens.Digest($"bench-jeton-{i:D4}"), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        using var http = new HttpClient();
        var sorular = await http.GetByteArrayAsync(server.BaseUrl + "/RequestHandler.php?Mekta=Sorular&typeFilter=ALL");
        Console.Error.WriteLine($"[{engine}] question list: {sorular.Length} bytes");

        var staticDir = Path.Combine(data, "static");
        Directory.CreateDirectory(staticDir);
        await File.WriteAllBytesAsync(Path.Combine(staticDir, "sorular.json"), sorular);
        await using var staticServer = await AnchorServer.StaticAsync(staticDir);

        var scripts = Path.Combine(data, "scripts");
        Directory.CreateDirectory(scripts);
        var katDurum = Wrk.Script(scripts, "katdurum.lua", """
            request = function()
              return wrk.format("GET", "/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=" .. string.format("bench_%04d", math.random(0, 999)))
            end
            """);
        var item = Wrk.Script(scripts, "item.lua", """
            request = function()
              local i = math.random(0, 999)
              local body = '{"Mekta":"ItemGuncelle","operation":"minus","kullanici_adi":"' .. string.format("bench_%04d", i) .. '","jeton":"' .. string.format("bench-jeton-%04d", i) .. '","pass_quantity":1,"answer_quantity":1}'
              return wrk.format("PUT", "/RequestHandler.php", { ["Content-Type"] = "application/json" }, body)
            end
            """);

        var st = await Wrk.RunAsync(staticServer.BaseUrl + "/sorular.json", null, o);
        var all = await Wrk.RunAsync(server.BaseUrl + "/RequestHandler.php?Mekta=Sorular&typeFilter=ALL", null, o);
        lines.Add(st.Row(engine, $"static file, same {sorular.Length} bytes"));
        lines.Add(all.Row(engine, $"Sorular ALL (ratio to static {all.RequestsPerSecond / st.RequestsPerSecond:F2})"));
        var status = await http.GetByteArrayAsync(server.BaseUrl + "/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=bench_0001");
        var reads = await Wrk.RunAsync(server.BaseUrl, katDurum, o);
        var dialect = server.Services.GetRequiredService<SqlDialect>();
        var (groupsBefore, writesBefore) = dialect is SqliteDialect { Groups: { } g } ? (g.Groups, g.Writes) : (0L, 0L);
        var writes = await Wrk.RunAsync(server.BaseUrl, item, o);
        // On SQLite: how many writes shared each commit's sync.
        var perSync = dialect is SqliteDialect { Groups: { } after }
            ? $", {(after.Writes - writesBefore) / (double)Math.Max(1, after.Groups - groupsBefore):F1} writes per sync"
            : "";
        // the status anchor answers the same wrk script (a random player a request), so both sides pay its cost
        await using (var statusAnchor = await AnchorServer.BytesAsync(new Dictionary<string, (byte[], string)> { ["/RequestHandler.php"] = (status, "text/plain; charset=utf-8") }))
        {
            var raw = await Wrk.RunAsync(statusAnchor.BaseUrl, katDurum, o);
            lines.Add(raw.Row(engine, $"raw bytes, the same {status.Length} bytes as a status read"));
        lines.Add(reads.Row(engine, $"KullaniciKatDurum, 1000 players (ratio to raw bytes {reads.RequestsPerSecond / raw.RequestsPerSecond:F2})"));
        }
        lines.Add(writes.Row(engine, $"ItemGuncelle minus, 1000 players (writes/reads {writes.RequestsPerSecond / reads.RequestsPerSecond:F2}{perSync})"));
        // Both at once, half the connections each: the write path competing with reads for the same store.
        var half = o with { Connections = Math.Max(1, o.Connections / 2), Threads = Math.Max(1, o.Threads / 2) };
        var both = await Task.WhenAll(Wrk.RunAsync(server.BaseUrl, katDurum, half), Wrk.RunAsync(server.BaseUrl, item, half));
        lines.Add(both[0].Row(engine, "KullaniciKatDurum, alongside ItemGuncelle"));
        lines.Add(both[1].Row(engine, $"ItemGuncelle, alongside KullaniciKatDurum (writes/reads {both[1].RequestsPerSecond / both[0].RequestsPerSecond:F2})"));

        // A registered address and an unknown one must take the same time to answer.
        var known = await Sequential(http, server.BaseUrl + "/RequestHandler.php?Mekta=EmailGonder&email=bench_0001@example.com", 300);
        var unknown = await Sequential(http, server.BaseUrl + "/RequestHandler.php?Mekta=EmailGonder&email=kimse_yok@example.com", 300);
        lines.Add($"| {engine} | EmailGonder, registered address, one client | {1000 / known.Median:F0} | {known.Median:F2} ms | {known.P99:F2} ms |");
        lines.Add($"| {engine} | EmailGonder, unknown address, one client (median ratio {known.Median / unknown.Median:F2}) | {1000 / unknown.Median:F0} | {unknown.Median:F2} ms | {unknown.P99:F2} ms |");

        // A code check for a registered address and for an unknown one, both asked for a code first: the same steps, the same time.
        foreach (var email in new[] { "bench_0002@example.com", "kimse_iki@example.com" })
            (await http.GetAsync(server.BaseUrl + "/RequestHandler.php?Mekta=EmailGonder&email=" + email)).Dispose();
        await Task.Delay(500);
        // taken in turns, so that the load of a shared machine falls on both alike
        var (knownCheck, unknownCheck) = await Alternating(http,
            server.BaseUrl + "/RequestHandler.php?Mekta=KodDogrula&email=bench_0002@example.com&code=000000000000",
            server.BaseUrl + "/RequestHandler.php?Mekta=KodDogrula&email=kimse_iki@example.com&code=000000000000", 400);
        lines.Add($"| {engine} | KodDogrula, registered address, one client | {1000 / knownCheck.Median:F0} | {knownCheck.Median:F2} ms | {knownCheck.P99:F2} ms |");
        lines.Add($"| {engine} | KodDogrula, unknown address, one client (median ratio {knownCheck.Median / unknownCheck.Median:F2}) | {1000 / unknownCheck.Median:F0} | {unknownCheck.Median:F2} ms | {unknownCheck.P99:F2} ms |");

        var sw = Stopwatch.StartNew();
        await Players.FillAsync(engine, data, settings, o.Players);
        Console.Error.WriteLine($"[{engine}] {o.Players} players in {sw.Elapsed.TotalSeconds:F1} s");
        var seviyeler = server.BaseUrl + "/RequestHandler.php?Mekta=Seviyeler";
        var (median, p99) = await Sequential(http, seviyeler, 300);
        lines.Add($"| {engine} | Seviyeler, {o.Players:N0} players, one client | {1000 / median:F0} | {median:F2} ms | {p99:F2} ms |");
        var ranking = await http.GetByteArrayAsync(seviyeler);
        await using (var anchor = await AnchorServer.BytesAsync(new Dictionary<string, (byte[], string)>
                     {
                         ["/seviyeler"] = (ranking, "application/json; charset=utf-8"),
                         ["/RequestHandler.php"] = (status, "text/plain; charset=utf-8"),
                     }))
        {
            var rawRanking = await Wrk.RunAsync(anchor.BaseUrl + "/seviyeler", null, o);
            var served = await Wrk.RunAsync(seviyeler, null, o);
            lines.Add(rawRanking.Row(engine, $"raw bytes, the same {ranking.Length} bytes as the ranking"));
            lines.Add(served.Row(engine, $"Seviyeler, {o.Players:N0} players (ratio to raw bytes {served.RequestsPerSecond / rawRanking.RequestsPerSecond:F2})"));
            var rawStatus = await Wrk.RunAsync(anchor.BaseUrl, katDurum, o);
            var statusReads = await Wrk.RunAsync(server.BaseUrl, katDurum, o);
            lines.Add(rawStatus.Row(engine, $"raw bytes, the same {status.Length} bytes as a status read"));
            lines.Add(statusReads.Row(engine, $"KullaniciKatDurum, {o.Players:N0} players (ratio to raw bytes {statusReads.RequestsPerSecond / rawStatus.RequestsPerSecond:F2})"));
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
    return lines;
}

static async Task<((double Median, double P99) A, (double Median, double P99) B)> Alternating(HttpClient http, string a, string b, int count)
{
    for (var i = 0; i < 20; i++)
    {
        await http.GetByteArrayAsync(a);
        await http.GetByteArrayAsync(b);
    }
    var times = (A: new List<double>(), B: new List<double>());
    for (var i = 0; i < count; i++)
    {
        foreach (var (url, into) in new[] { (a, times.A), (b, times.B) })
        {
            var sw = Stopwatch.StartNew();
            await http.GetByteArrayAsync(url);
            into.Add(sw.Elapsed.TotalMilliseconds);
        }
    }
    static (double, double) Stats(List<double> t)
    {
        t.Sort();
        return (t[t.Count / 2], t[(int)(t.Count * 0.99)]);
    }
    return (Stats(times.A), Stats(times.B));
}

// Times requests sent one after another from a single client, in milliseconds. The count must be
// at least 1, as the result is read from the sorted list.
static async Task<(double Median, double P99)> Sequential(HttpClient http, string url, int count)
{
    // Twenty unmeasured requests open the connection and warm up code and caches, so that the
    // first timings don't distort the p99.
    for (var i = 0; i < 20; i++) await http.GetByteArrayAsync(url);
    var times = new List<double>();
    for (var i = 0; i < count; i++)
    {
        var sw = Stopwatch.StartNew();
        var body = await http.GetByteArrayAsync(url);
        times.Add(sw.Elapsed.TotalMilliseconds);
        // Reports the size of the ranking once per call. The time has been taken by now, so the
        // parsing is not measured.
        if (i == 0 && url.Contains("Seviyeler", StringComparison.Ordinal))
        {
            using var doc = JsonDocument.Parse(body);
            Console.Error.WriteLine($"Seviyeler rows: {doc.RootElement.GetProperty("seviyeler").GetArrayLength()}, {body.Length} bytes");
        }
    }
    times.Sort();
    // For 300 timings the median is index 150 and the p99 index 297, which leaves two slower ones
    // above it.
    return (times[times.Count / 2], times[(int)(times.Count * 0.99)]);
}

namespace Minare.Server.Load
{
    /// <summary>
    /// Holds the parsed command line; as a record it can be copied with fewer connections and
    /// threads for the combined run.
    /// </summary>
    internal sealed record LoadOptions(string Engine, int Duration, int Connections, int Threads, int Players, int KillCycles)
    {
        /// <summary>
        /// Unknown options are ignored, while a value that is not a whole number throws.
        /// </summary>
        public static LoadOptions Parse(string[] args)
        {
            string Get(string name, string fallback)
            {
                // Takes the argument after the first match. An option that is missing, or that
                // stands last with no value after it, gets the fallback.
                var i = Array.IndexOf(args, name);
                return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
            }
            return new LoadOptions(Get("--engine", "both"), int.Parse(Get("--duration", "10"), CultureInfo.InvariantCulture),
                int.Parse(Get("--connections", "64"), CultureInfo.InvariantCulture), int.Parse(Get("--threads", "8"), CultureInfo.InvariantCulture),
                int.Parse(Get("--players", "1000000"), CultureInfo.InvariantCulture),
                int.Parse(Get("--kill-cycles", "0"), CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// A bare Kestrel on loopback, the anchor a read of the server is measured against: static files for the
    /// question list, or the raw-bytes endpoint that writes the same bytes as a read answers, with nothing read or
    /// computed per request, as fast as Kestrel itself can answer.
    /// </summary>
    internal sealed class AnchorServer : IAsyncDisposable
    {
        private readonly WebApplication _app;
        public string BaseUrl { get; }

        private AnchorServer(WebApplication app, string url)
        {
            _app = app;
            BaseUrl = url;
        }

        /// <summary>The files of <paramref name="folder"/>, as Kestrel's static-file middleware serves them.</summary>
        public static Task<AnchorServer> StaticAsync(string folder) =>
            StartAsync(app => app.UseStaticFiles(new StaticFileOptions { FileProvider = new PhysicalFileProvider(folder) }), routing: true);

        /// <summary>The given bytes for each path.</summary>
        public static Task<AnchorServer> BytesAsync(IReadOnlyDictionary<string, (byte[] Body, string Type)> answers) =>
            StartAsync(app => app.Run(context =>
            {
                if (!answers.TryGetValue(context.Request.Path.Value ?? "", out var a))
                {
                    context.Response.StatusCode = 404;
                    return Task.CompletedTask;
                }
                context.Response.ContentType = a.Type;
                context.Response.ContentLength = a.Body.Length;
                return context.Response.Body.WriteAsync(a.Body).AsTask();
            }), routing: false);

        private static async Task<AnchorServer> StartAsync(Action<WebApplication> serve, bool routing)
        {
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            builder.WebHost.UseKestrelCore();
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Listen(System.Net.IPAddress.Loopback, 0);
            });
            if (routing) builder.Services.AddRouting();
            var app = builder.Build();
            serve(app);
            await app.StartAsync();
            var url = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            return new AnchorServer(app, url.TrimEnd('/'));
        }

        public async ValueTask DisposeAsync()
        {
            // Stopping first lets open requests finish before the app's services are disposed.
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }
}
