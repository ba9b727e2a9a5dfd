using Minare.Server;

namespace Minare.Game.Tests.Content;

/// <summary>The in-process server on a fresh SQLite database with the bundled content, and players signed up over HTTP.</summary>
public sealed class RealServer : IAsyncDisposable
{
    private readonly string dataDir;
    private readonly HttpClient http = new();

    private RealServer(EmbeddedServer server, string dataDir)
    {
        Server = server;
        this.dataDir = dataDir;
    }

    public EmbeddedServer Server { get; }
    public string BaseUrl => Server.BaseUrl;
    public string Endpoint => BaseUrl + "/RequestHandler.php";

    public static async Task<RealServer> StartAsync()
    {
        var dir = Directory.CreateTempSubdirectory("minare-content-").FullName;
        return new RealServer(await EmbeddedServer.StartAsync(dir), dir);
    }

    /// <summary>Signs <paramref name="nick"/> up and raises their count, as the game does.</summary>
    public async Task AddPlayerAsync(string nick, int count)
    {
        await PostAsync(("Mekta", "KayitOl"), ("kullanici_adi", nick), ("email", nick.Replace('.', '_') + "@example.com"));
        if (count > 0) await PostAsync(("Mekta", "BireyselGuncelle"), ("kullanici_adi", nick), ("yeniDogruSayisi", count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public async Task<string> PostAsync(params (string Key, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        var response = await http.PostAsync(Endpoint, form);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, text);
        return text;
    }

    public Task<string> GetAsync(string query) => http.GetStringAsync(Endpoint + "?" + query);

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await Server.DisposeAsync();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
