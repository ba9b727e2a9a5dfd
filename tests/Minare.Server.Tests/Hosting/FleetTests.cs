/*
 * Runs three server processes against one throwaway PostgreSQL database and checks that rate
 * limits and login state hold across them. Fleet owns the database, the processes and one data
 * folder per process; StartAsync builds them and DisposeAsync takes them down. The first test
 * sends more requests than a limit allows and counts those admitted, the second passes one login
 * from process to process. Both are skipped when the environment variable with the admin
 * connection string is not set.
 */
using System.Net;
using Npgsql;

namespace Minare.Server.Tests;

/// <summary>
/// Three server processes on one PostgreSQL database, as behind a load balancer: together they admit what one
/// would, and a code mailed by one logs in on another.
/// </summary>
public sealed class FleetTests
{
    private sealed class Fleet : IAsyncDisposable
    {
        private readonly string _admin;
        private readonly string _database;
        private readonly List<string> _folders = [];

        public List<ServerProcess> Servers { get; } = [];
        /// <summary>
        /// Same order as Servers: DataDirs[1] is the folder of Servers[1], which the mail test
        /// relies on to find the right outbox.
        /// </summary>
        public List<string> DataDirs => _folders;

        private Fleet(string admin, string database)
        {
            _admin = admin;
            _database = database;
        }

        public static async Task<Fleet> StartAsync(IDictionary<string, string?> limits)
        {
            var admin = Environment.GetEnvironmentVariable(ServerUnderTest.PostgresVariable);
            // Skip.If leaves the test by an exception, so admin has a value from here on. The
            // tests need SkippableFact for this to count as skipped and not as failed.
            Skip.If(string.IsNullOrWhiteSpace(admin), $"{ServerUnderTest.PostgresVariable} is not set: PostgreSQL case skipped");
            // A random name keeps parallel or aborted runs apart. It holds only lower-case
            // letters, digits and underscores, so it can stand unquoted in the SQL, where a
            // database name cannot be passed as a parameter.
            var fleet = new Fleet(admin!, "minare_f_" + Guid.NewGuid().ToString("N")[..16]);
            await Exec(admin!, $"CREATE DATABASE {fleet._database}");
            // Starts from a copy of the caller's limits, leaving the caller's dictionary
            // unchanged; the three entries below would replace entries of the same name.
            var settings = new Dictionary<string, string?>(limits)
            {
                ["Seed:Path"] = ServerUnderTest.TestSeed,
                ["Storage:Provider"] = "Postgres",
                ["ConnectionStrings:Minare"] = new NpgsqlConnectionStringBuilder(admin) { Database = fleet._database }.ToString(),
            };
            try
            {
                // one after another: the first migrates and seeds the database, the others find it ready
                for (var i = 0; i < 3; i++)
                {
                    var folder = Directory.CreateTempSubdirectory("minare-fleet-").FullName;
                    // Recorded before the process starts, so that DisposeAsync also deletes the
                    // folder of a server that failed to come up.
                    fleet._folders.Add(folder);
                    fleet.Servers.Add(await ServerProcess.StartAsync(folder, settings));
                }
                return fleet;
            }
            catch
            {
                // When the start fails the caller never receives the fleet, and its await using
                // has nothing to dispose, so the database and the processes already running have
                // to be cleaned up here.
                await fleet.DisposeAsync();
                throw;
            }
        }

        /// <summary>One client, its requests spread over the three processes in turn.</summary>
        public async Task<List<HttpStatusCode>> RoundRobinAsync(string client, int count, Func<int, HttpRequestMessage> request,
            Func<string, bool>? admitted = null)
        {
            // One HTTP client per process, all given the same source address, so that the three
            // servers see the requests as coming from one client.
            var clients = Servers.Select(s => LoopbackClient.From(client, s.BaseAddress)).ToList();
            try
            {
                var answers = new List<HttpStatusCode>();
                for (var i = 0; i < count; i++)
                {
                    // Request i goes to process i modulo 3: of 12 requests, numbers 0, 3, 6 and 9
                    // reach the first. Each is awaited before the next is sent, so the counts do
                    // not depend on timing.
                    using var response = await clients[i % clients.Count].SendAsync(request(i));
                    var body = await response.Content.ReadAsStringAsync();
                    // With admitted given, the body decides and the real status is dropped;
                    // TooManyRequests then only means that the body was not the accepted one.
                    // Without it the server's own status is kept.
                    answers.Add(admitted is null ? response.StatusCode : admitted(body) ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests);
                }
                return answers;
            }
            finally
            {
                foreach (var c in clients) c.Dispose();
            }
        }

        public async ValueTask DisposeAsync()
        {
            // The order matters: the processes stop first so that they no longer use the database,
            // then this process drops its pooled connections, then the database goes, and the
            // folders last.
            foreach (var s in Servers) await s.DisposeAsync();
            NpgsqlConnection.ClearAllPools();
            // FORCE ends sessions that are still connected, which would otherwise make the drop
            // fail.
            await Exec(_admin, $"DROP DATABASE IF EXISTS {_database} WITH (FORCE)");
            foreach (var f in _folders)
            {
                try
                {
                    // A folder that cannot be deleted because of an IOException is left behind, so
                    // that cleaning up does not fail a test that passed.
                    Directory.Delete(f, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>
    /// Runs one statement on a connection of its own and outside a transaction, as PostgreSQL
    /// requires for CREATE DATABASE and DROP DATABASE.
    /// </summary>
    private static async Task Exec(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    private static HttpRequestMessage Get(string query) => new(HttpMethod.Get, "RequestHandler.php?" + query);

    private static HttpRequestMessage SignUp(string nick) => new(HttpMethod.Post, "RequestHandler.php")
    {
        Content = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", nick + "@example.com")]),
    };

    [SkippableFact]
    public async Task ThreeProcessesAdmitTogetherWhatOneWould()
    {
        // The limits differ so that each count below points to its own setting. CodePerAddress is
        // set to 100, far above the 18 code checks, to leave CodePerClient as the limit being
        // measured.
        await using var fleet = await Fleet.StartAsync(new Dictionary<string, string?>
        {
            ["RateLimits:SignUpPerClient"] = "4",
            ["RateLimits:EmailPerAddress"] = "3",
            ["RateLimits:EmailPerClient"] = "5",
            ["RateLimits:CodePerClient"] = "6",
            ["RateLimits:CodePerAddress"] = "100",
            ["RateLimits:SubmitPerClient"] = "2",
            ["Reports:PerClient"] = "0",
        });
        static int Admitted(List<HttpStatusCode> answers) => answers.Count(a => a == HttpStatusCode.OK);

        // sign-ups of one client: 4, not 12
        var signUps = await fleet.RoundRobinAsync("127.0.6.1", 12, i => SignUp($"filo_oyuncu{i:D2}"), body => body == "Kaydınız Oldu");
        Assert.Equal(4, Admitted(signUps));

        // code requests for one address from many clients: 3, not 9
        var perAddress = new List<HttpStatusCode>();
        for (var i = 0; i < 9; i++)
            perAddress.AddRange(await fleet.RoundRobinAsync($"127.0.7.{i + 1}", 1, _ => Get("Mekta=EmailGonder&email=filo_oyuncu00@example.com")));
        Assert.Equal(3, Admitted(perAddress));

        // code requests of one client for many addresses: 5, not 15
        Assert.Equal(5, Admitted(await fleet.RoundRobinAsync("127.0.6.2", 15, i => Get($"Mekta=EmailGonder&email=adres{i}@example.com"))));

        // code checks of one client: 6, not 18
        Assert.Equal(6, Admitted(await fleet.RoundRobinAsync("127.0.6.3", 18, i => Get($"Mekta=KodDogrula&email=adres{i}@example.com&code=000000000000"))));

        // submissions of one client: 2, not 6
        var submissions = await fleet.RoundRobinAsync("127.0.6.4", 6, i => new HttpRequestMessage(HttpMethod.Post, "RequestHandler.php")
        {
            Content = new FormUrlEncodedContent([new("Mekta", "SoruGonder"), new("soruYazisi", $"Filo sorusu {i}?"), new("aCevabi", "a"),
                new("bCevabi", "b"), new("cCevabi", "c"), new("dCevabi", "d"), new("dogruCevab", "1")]),
        }, body => body.StartsWith("Sorunuz incelenmek", StringComparison.Ordinal));
        Assert.Equal(2, Admitted(submissions));
    }

    [SkippableFact]
    public async Task ACodeMailedByOneProcessLogsInOnAnother()
    {
        // No limits are passed, so the servers run with their own defaults.
        await using var fleet = await Fleet.StartAsync(new Dictionary<string, string?>());
        using var first = new HttpClient { BaseAddress = fleet.Servers[0].BaseAddress };
        using var second = new HttpClient { BaseAddress = fleet.Servers[1].BaseAddress };
        using var third = new HttpClient { BaseAddress = fleet.Servers[2].BaseAddress };
        // Has to come first: the mail and the login below are for the account created here.
        using (var signUp = await first.SendAsync(SignUp("filo_girisi"))) Assert.Equal("Kaydınız Oldu", await signUp.Content.ReadAsStringAsync());

        using (await second.SendAsync(Get("Mekta=EmailGonder&email=filo_girisi@example.com"))) { }
        // The second process handled the request for the code, so the mail is looked for in its
        // data folder.
        var outbox = Path.Combine(fleet.DataDirs[1], "outbox");
        // The mail may be written after the response has been sent, so the folder is polled every
        // 20 ms for up to 10 seconds. If the time runs out, the next statement fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!(Directory.Exists(outbox) && Directory.GetFiles(outbox, "*.eml").Length > 0) && DateTime.UtcNow < deadline) await Task.Delay(20);
        var code = await Outbox.CodeInAsync(Assert.Single(Directory.GetFiles(outbox, "*.eml")));

        // The code goes to the third process, which neither created the account nor mailed the
        // code, so it can only know both through the shared database.
        using var login = await third.SendAsync(Get($"Mekta=KodDogrula&email=filo_girisi@example.com&code={code}"));
        Assert.Equal("filo_girisi", await login.Content.ReadAsStringAsync());
        // and the token handed out by the third opens the player's jokers on the first
        var token = login.Headers.GetValues("Jeton").Single();
        // Asked of the first process with the token issued by the third, which shows that the
        // login too is valid beyond the process that granted it.
        using var jokers = Get("Mekta=Varliklarim&kullanici_adi=filo_girisi");
        jokers.Headers.Add("Jeton", token);
        using var answer = await first.SendAsync(jokers);
        Assert.Equal("3:3:3:3:0", await answer.Content.ReadAsStringAsync());
    }
}
