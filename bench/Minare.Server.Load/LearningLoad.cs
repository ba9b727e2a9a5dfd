/*
 * Sends three kinds of request at a fixed rate to an embedded server on SQLite and compares their
 * latencies. RunAsync registers the players directly in the store, starts the daily quiz for each
 * over HTTP, then runs the count read, the quiz answers and the uploads one after the other, so
 * that they do not compete. Paced does the timing for all three and returns a Result, and the
 * read's p99 is the base for the ratios. The exit code is 1 if an answer or an upload was refused.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Storage;

namespace Minare.Server.Load;

/// <summary>
/// The daily quiz's answer check and the statistics upload at a fixed 1,000 requests a second on SQLite, beside a
/// count read (KullaniciKatDurum) paced the same way as the anchor: each case's p50 and p99, and its p99 as a
/// ratio to the anchor's. An open loop: requests leave on schedule whether or not the earlier ones have answered.
/// </summary>
internal static class LearningLoad
{
    private const int Players = 1000, Rate = 1000;

    public static async Task<int> RunAsync(LoadOptions o)
    {
        var data = Directory.CreateTempSubdirectory("minare-learning-load-").FullName;
        var seed = Path.Combine(data, "seed");
        SyntheticSeed.Write(seed, questionsPerDifficulty: 100, guesses: 60, sayings: 60);
        var settings = new Dictionary<string, string?>
        {
            ["Seed:Path"] = seed,
            ["Learning:StatsPerPlayer"] = "0",
            ["Learning:DailyPerPlayer"] = "0",
            ["Limits:MaxConnectionsPerClient"] = "0",
        };
        try
        {
            // Declared inside the try block, so the server is disposed before the finally block
            // deletes the folder that holds its database.
            await using var server = await EmbeddedServer.StartAsync(data, settings);
            var tokens = (IPlayerTokenStore)server.Services.GetRequiredService<IMinareStore>();
            for (var i = 0; i < Players; i++)
                await tokens.RegisterWithTokenAsync(Nick(i), Nick(i) + "@example.com", 3,
                    Accounts.PlayerTokens.Digest(Token(i)), DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            // Requests beyond 512 open connections wait inside the handler, and that wait is part
            // of their measured time.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 512 }) { BaseAddress = new Uri(server.BaseUrl + "/") };
            var daily = server.Services.GetRequiredService<Learning.DailyQuiz>();
            var gun = daily.Today;
            var set = await daily.SetAsync(gun);
            // Each player begins the day's quiz before the clock starts, which keeps this step out
            // of the answer timings.
            foreach (var i in Enumerable.Range(0, Players))
                await Post(http, ("Mekta", "GunlukBasla"), ("kullanici_adi", Nick(i)), ("jeton", Token(i)));

            // as many requests as the duration holds at the rate; the answers come in rounds, so that each
            // player's next answer leaves a second after their last
            var count = Math.Min(Players * set.Count, Rate * Math.Max(1, o.Duration));
            var anchor = await Paced(count, n => http.GetAsync("RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=" + Nick(n % Players)));
            var answers = await Paced(count, n =>
            {
                // Request 2345 is player 345 answering question 2. The cap on count keeps the
                // question number below the size of the set, and a player meets each question
                // once.
                var (player, question) = (n % Players, n / Players);
                return Post(http, ("Mekta", "GunlukCevap"), ("kullanici_adi", Nick(player)), ("jeton", Token(player)), ("gun", gun),
                    ("soru_no", question.ToString(CultureInfo.InvariantCulture)), ("secim", (1 + n % 4).ToString(CultureInfo.InvariantCulture)));
            });
            // The run id holds the request number, as in "bench-00000042", so no two uploads carry
            // the same one.
            var uploads = await Paced(count, n => Post(http, ("Mekta", "IstatistikGonder"), ("kullanici_adi", Nick(n % Players)), ("jeton", Token(n % Players)),
                ("mod", "normal"), ("oyun_id", "bench-" + n.ToString("D8", CultureInfo.InvariantCulture)), ("dogru", "7"), ("cevap", "9"), ("seri", "5"),
                ("konular", "kuran:3:4,siyer:2:3,ahlak:2:2")));

            Console.WriteLine();
            Console.WriteLine($"| case, SQLite, {Rate} requests/s for {count / (double)Rate:F0} s | sent | refused | p50 | p99 | p99 / anchor p99 |");
            Console.WriteLine("|---|---|---|---|---|---|");
            foreach (var (name, r) in new[] { ("KullaniciKatDurum (anchor)", anchor), ("GunlukCevap, the server checks the answer", answers),
                         ("IstatistikGonder, a run's summary", uploads) })
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {name} | {r.Sent} | {r.Failed} | {r.P50:F2} ms | {r.P99:F2} ms | {r.P99 / anchor.P99:F2} |"));
            // Refused anchor reads show in the table but do not affect the exit code.
            return answers.Failed + uploads.Failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Nick(int i) => $"bench_{i:D4}";
    private static string Token(int i) => $"bench-jeton-{i:D4}";

    private static Task<HttpResponseMessage> Post(HttpClient http, params (string Key, string Value)[] fields) =>
        http.PostAsync("RequestHandler.php", new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))));

    private sealed record Result(int Sent, int Failed, double P50, double P99);

    /// <summary>Sends request n at n / <see cref="Rate"/> seconds after the start and times each from its own start.</summary>
    private static async Task<Result> Paced(int count, Func<int, Task<HttpResponseMessage>> send)
    {
        var clock = Stopwatch.StartNew();
        // One slot per request: each task writes to its own index, so the array needs no lock.
        var times = new double[count];
        var failed = 0;
        var inFlight = new List<Task>(count);
        for (var n = 0; n < count; n++)
        {
            // The due time comes from the shared clock and not from the previous request, so a
            // late wake-up does not push back the rest: request 250 is due at 250 ms whatever
            // happened before. Waits of 1 ms or less are skipped, and requests that are overdue
            // leave at once.
            var due = n * 1000.0 / Rate;
            var wait = due - clock.Elapsed.TotalMilliseconds;
            if (wait > 1) await Task.Delay(TimeSpan.FromMilliseconds(wait));
            // The lambda needs its own copy, because a for loop has one n that all the tasks would
            // share.
            var index = n;
            // Started on the thread pool, so that the work of building and sending a request does
            // not hold up the schedule.
            inFlight.Add(Task.Run(async () =>
            {
                var started = Stopwatch.GetTimestamp();
                using var response = await send(index);
                var body = await response.Content.ReadAsStringAsync();
                // Covers the full body, but not a delay before the task began.
                times[index] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The text "oturum yok" counts as a refusal even with status 200. An exception is
                // not counted here: it faults the task and ends the run at WhenAll.
                if (response.StatusCode != HttpStatusCode.OK || body.Contains("oturum yok", StringComparison.Ordinal)) Interlocked.Increment(ref failed);
            }));
        }
        await Task.WhenAll(inFlight);
        Array.Sort(times);
        // Picks by rank from the sorted times: of 10,000 requests, the entries at index 5000 and
        // 9900.
        return new Result(count, failed, times[count / 2], times[Math.Min(count - 1, (int)(count * 0.99))]);
    }
}
