using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Minare.Server.Content;
using Minare.Server.Storage;
using Npgsql;

namespace Minare.Server.Tests;

/// <summary>
/// A real server on Kestrel at 127.0.0.1, on a fresh SQLite folder or a fresh PostgreSQL database,
/// with a client that speaks the game's request shapes.
/// </summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    public const string Sqlite = "Sqlite";
    public const string Postgres = "Postgres";
    public const string PostgresVariable = "MINARE_TEST_POSTGRES";

    /// <summary>Both engines; the PostgreSQL cases skip themselves when no server is configured.</summary>
    public static TheoryData<string> Engines => new() { Sqlite, Postgres };

    public static string TestSeed => Path.Combine(AppContext.BaseDirectory, "TestSeed");

    private readonly string? _database;
    private readonly string _adminConnection;
    private readonly Dictionary<string, string?> _settings;

    public EmbeddedServer Server { get; private set; }
    /// <summary>What the server logged, at the levels its settings let through (warnings and up by default).</summary>
    public LogLines Log { get; }
    public string DataDir { get; }

    /// <summary>The PostgreSQL connection string the server was given; null on SQLite.</summary>
    public string? ConnectionString => _settings.TryGetValue("ConnectionStrings:Minare", out var c) ? c : null;
    public HttpClient Http { get; private set; }

    private readonly TimeProvider? _time;

    private ServerUnderTest(EmbeddedServer server, LogLines log, string dataDir, string? database, string adminConnection,
        Dictionary<string, string?> settings, TimeProvider? time)
    {
        _time = time;
        Server = server;
        Log = log;
        DataDir = dataDir;
        _database = database;
        _adminConnection = adminConnection;
        _settings = settings;
        Http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") };
    }

    /// <summary>Stops the server and starts a new one on the same data.</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        Server = await EmbeddedServer.StartAsync(DataDir, _settings, l => l.AddProvider(Log), _time);
        Http = new HttpClient { BaseAddress = new Uri(Server.BaseUrl + "/") };
    }

    public IMinareStore Store => Server.Services.GetRequiredService<IMinareStore>();
    public ContentAdmin Content => Server.Services.GetRequiredService<ContentAdmin>();

    /// <param name="time">the server's clock in place of the system's</param>
    public static async Task<ServerUnderTest> StartAsync(string engine, IDictionary<string, string?>? settings = null, TimeProvider? time = null)
    {
        var all = new Dictionary<string, string?>
        {
            ["Seed:Path"] = TestSeed,
            ["RateLimits:EmailPerAddress"] = "0",
            ["RateLimits:EmailPerClient"] = "0",
            ["RateLimits:CodePerAddress"] = "0",
            ["RateLimits:CodePerClient"] = "0",
            ["RateLimits:SignUpPerClient"] = "0",
            ["RateLimits:SubmitPerClient"] = "0",
            ["Limits:MaxPendingPerClient"] = "0",
        };
        if (settings is not null)
            foreach (var (k, v) in settings) all[k] = v;
        var dataDir = Directory.CreateTempSubdirectory("minare-test-").FullName;

        string? database = null;
        var admin = "";
        if (engine == Postgres)
        {
            admin = Environment.GetEnvironmentVariable(PostgresVariable) ?? "";
            Skip.If(string.IsNullOrWhiteSpace(admin), $"{PostgresVariable} is not set: PostgreSQL case skipped");
            database = "minare_t_" + Guid.NewGuid().ToString("N")[..16];
            await using (var c = new NpgsqlConnection(admin))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE DATABASE {database}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            all["Storage:Provider"] = Postgres;
            all["ConnectionStrings:Minare"] = new NpgsqlConnectionStringBuilder(admin) { Database = database }.ToString();
        }

        var log = new LogLines();
        var server = await EmbeddedServer.StartAsync(dataDir, all, l => l.AddProvider(log), time);
        return new ServerUnderTest(server, log, dataDir, database, admin, all, time);
    }

    // ---- request shapes ----

    private readonly Dictionary<string, string> _tokens = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The token the server handed the last sign-up or code login of this nickname through this client.</summary>
    public string? TokenOf(string nick)
    {
        lock (_tokens) return _tokens.TryGetValue(nick, out var t) ? t : null;
    }

    /// <summary>Keeps a token, as the game keeps it in its preferences.</summary>
    public void KeepToken(string nick, string token)
    {
        lock (_tokens) _tokens[nick] = token;
    }

    /// <summary>As the game sends them: a request naming a nickname this client holds a token of carries that token.</summary>
    private (string Key, string Value)[] WithToken((string Key, string Value)[] fields)
    {
        if (fields.Any(f => f.Key == "jeton")) return fields;
        var nick = fields.FirstOrDefault(f => f.Key == "kullanici_adi").Value;
        return nick is not null && TokenOf(nick) is { } token ? [.. fields, ("jeton", token)] : fields;
    }

    private static string TokenJson(string? token) => token is null ? "" : ",\"jeton\":" + JsonString(token);

    public async Task<(HttpStatusCode Status, string Body)> GetAsync(string operation, params (string Key, string Value)[] parameters)
    {
        parameters = WithToken(parameters);
        var query = new StringBuilder("RequestHandler.php?Mekta=").Append(operation);
        foreach (var (k, v) in parameters) query.Append('&').Append(k).Append('=').Append(Uri.EscapeDataString(v));
        return await Read(await Http.GetAsync(query.ToString()), parameters);
    }

    public async Task<(HttpStatusCode Status, string Body)> PostFormAsync(string operation, params (string Key, string Value)[] fields)
    {
        fields = WithToken(fields);
        var form = new FormUrlEncodedContent([new("Mekta", operation), .. fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))]);
        return await Read(await Http.PostAsync("RequestHandler.php", form), fields);
    }

    public async Task<(HttpStatusCode Status, string Body)> PutJsonAsync(string json)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(json));
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        return await Read(await Http.PutAsync("RequestHandler.php", content));
    }

    public static string JsonString(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    public Task<(HttpStatusCode Status, string Body)> ReportCountAsync(string nick, int count) =>
        PutJsonAsync($"{{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":{JsonString(nick)},\"yeniDogruSayisi\":\"{count}\"{TokenJson(TokenOf(nick))}}}");

    public Task<(HttpStatusCode Status, string Body)> ReportJokersAsync(string nick, string payload, string operation = "minus") =>
        PutJsonAsync($"{{\"Mekta\":\"ItemGuncelle\",\"operation\":\"{operation}\",\"kullanici_adi\":{JsonString(nick)},{payload}{TokenJson(TokenOf(nick))}}}");

    /// <summary>The sign-up; the token it hands out is kept for the nickname.</summary>
    public async Task<(HttpStatusCode Status, string Body)> RegisterAsync(string nick, string email)
    {
        var form = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", email)]);
        return await Read(await Http.PostAsync("RequestHandler.php", form), [("kullanici_adi", nick)]);
    }

    /// <summary>A token for a player made by the store directly (as the operator's "tokens issue" does).</summary>
    public async Task<string> IssueTokenAsync(string nick)
    {
        var token = Accounts.PlayerTokens.NewToken();
        Assert.True(await ((IPlayerTokenStore)Store).AddTokenAsync(nick, Accounts.PlayerTokens.Digest(token), DateTimeOffset.UtcNow.ToUnixTimeSeconds(), 20));
        KeepToken(nick, token);
        return token;
    }

    /// <summary>Signs a fresh player up and returns the nickname.</summary>
    public async Task<string> NewPlayerAsync(string prefix = "oyuncu")
    {
        var nick = prefix + "_" + Guid.NewGuid().ToString("N")[..8];
        var (status, body) = await RegisterAsync(nick, nick + "@example.com");
        Assert.Equal((HttpStatusCode.OK, "Kaydınız Oldu"), (status, body));
        return nick;
    }

    private static async Task<(HttpStatusCode, string)> Read(HttpResponseMessage response)
    {
        using (response) return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Reads the answer and keeps a token it hands out: for the nickname asked, or the one a code login answers.</summary>
    private async Task<(HttpStatusCode, string)> Read(HttpResponseMessage response, (string Key, string Value)[] fields)
    {
        var (status, body) = await Read(response);
        if (response.Headers.TryGetValues("Jeton", out var tokens))
            KeepToken(fields.FirstOrDefault(f => f.Key == "kullanici_adi").Value ?? body, tokens.First());
        return (status, body);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        if (_database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(_adminConnection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
