using Microsoft.Extensions.DependencyInjection;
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

    private readonly Dictionary<string, string> tokens = new();

    /// <summary>The token the sign-up handed the player's device, for its preferences ("Kullanici_Jeton").</summary>
    public string TokenOf(string nick) => tokens[nick];

    /// <summary>
    /// Signs <paramref name="nick"/> up as the game does and sets their count in the store: an upload grows a count
    /// only at a player's pace, and these players stand for ones who played for weeks.
    /// </summary>
    public async Task<string> AddPlayerAsync(string nick, int count)
    {
        var (_, token) = await SendAsync(("Mekta", "KayitOl"), ("kullanici_adi", nick), ("email", nick.Replace('.', '_') + "@example.com"));
        tokens[nick] = token!;
        if (count > 0) Assert.True(await Server.Services.GetRequiredService<Minare.Server.Storage.IMinareStore>().RaiseCountAsync(nick, count));
        return token!;
    }

    public async Task<string> PostAsync(params (string Key, string Value)[] fields) => (await SendAsync(fields)).Text;

    private async Task<(string Text, string? Token)> SendAsync(params (string Key, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await http.PostAsync(Endpoint, form);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, text);
        return (text, response.Headers.TryGetValues("Jeton", out var t) ? t.First() : null);
    }

    public Task<string> GetAsync(string query) => http.GetStringAsync(Endpoint + "?" + query);

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await Server.DisposeAsync();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
