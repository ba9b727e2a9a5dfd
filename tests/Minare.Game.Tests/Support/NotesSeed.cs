using System.Text.Json;
using Minare.Server;

namespace Minare.Game.Tests.Ogrenme;

/// <summary>
/// The in-process server on a seed of <paramref name="count"/> questions written here: question i reads "Soru i",
/// its key cycles A to D, its topic is "konu{i % 3}", and the even ones carry an explanation and a source.
/// </summary>
public sealed class NotesSeed : IAsyncDisposable
{
    private readonly string seed = Directory.CreateTempSubdirectory("minare-notes-seed-").FullName;
    private readonly string data = Directory.CreateTempSubdirectory("minare-notes-data-").FullName;

    public EmbeddedServer Server { get; private set; } = null!;
    public string BaseUrl => Server.BaseUrl;

    public static string Aciklama(int i) => $"Soru {i} için açıklama: anahtar {(char)('A' + i % 4)} doğrudur.";
    public static string Kaynak(int i) => $"Kaynak kitap, {i}";
    public static bool HasNotes(int i) => i % 2 == 0;

    public static async Task<NotesSeed> StartAsync(int count = 6, string? zorluk = "BASIT", IReadOnlyDictionary<string, string?>? settings = null)
    {
        var s = new NotesSeed();
        var list = Enumerable.Range(0, count).Select(i =>
        {
            var q = new Dictionary<string, object>
            {
                ["soruYazisi"] = "Soru " + i, ["aCevabi"] = i + "-A", ["bCevabi"] = i + "-B", ["cCevabi"] = i + "-C", ["dCevabi"] = i + "-D",
                ["dogruCevab"] = i % 4 + 1, ["zorluk"] = zorluk ?? (i % 3 == 0 ? "BASIT" : i % 3 == 1 ? "ORTA" : "ZOR"), ["konu"] = "konu" + i % 3,
            };
            if (HasNotes(i)) (q["aciklama"], q["kaynak"]) = (Aciklama(i), Kaynak(i));
            return q;
        });
        File.WriteAllText(Path.Combine(s.seed, "sorular_test.json"), JsonSerializer.Serialize(list));
        // guess question i reads "ipucu i,ikinci i" and its answer is always the first option
        var guesses = Enumerable.Range(0, count).Select(i => new Dictionary<string, object>
        {
            ["soru"] = $"ipucu {i},ikinci {i}", ["cevap1"] = "Cevap " + i, ["cevap2"] = "Yanlış " + i, ["cevap3"] = "Diğer " + i, ["dogruCevap"] = 1,
        });
        File.WriteAllText(Path.Combine(s.seed, "tahmin_test.json"), JsonSerializer.Serialize(guesses));
        // the game's own version, so the menu asks nobody to update
        File.WriteAllText(Path.Combine(s.seed, "versiyon.json"), "{\"versiyonNo\":\"1.0.0\"}");
        var all = new Dictionary<string, string?> { ["Seed:Path"] = s.seed };
        if (settings != null) foreach (var (k, v) in settings) all[k] = v;
        s.Server = await EmbeddedServer.StartAsync(s.data, all);
        return s;
    }

    /// <summary>Signs a player up over HTTP, as the game's form does; the token the answer hands the device.</summary>
    public async Task<string> SignUpAsync(string nick)
    {
        using var http = new HttpClient();
        var form = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", nick), new("email", nick + "@example.com")]);
        using var response = await http.PostAsync(BaseUrl + "/RequestHandler.php", form);
        Assert.Equal("Kaydınız Oldu", await response.Content.ReadAsStringAsync());
        return response.Headers.GetValues("Jeton").First();
    }

    /// <summary>A fresh token for another device of the player, as a code login would hand it out.</summary>
    public async Task<string> SecondDeviceAsync(string nick)
    {
        var token = Minare.Server.Accounts.PlayerTokens.NewToken();
        var store = (Minare.Server.Storage.IPlayerTokenStore)Server.Services.GetService(typeof(Minare.Server.Storage.IMinareStore))!;
        Assert.True(await store.AddTokenAsync(nick, Minare.Server.Accounts.PlayerTokens.Digest(token), DateTimeOffset.UtcNow.ToUnixTimeSeconds(), 20));
        return token;
    }

    /// <summary>The preferences of a signed-up device: its name, its token, and the sign-up panel long closed.</summary>
    public static Action<Minare.Engine.PrefsStore> Device(string nick, string token) => p =>
    {
        p.SetString("Kullanici_Nick", nick);
        p.SetString(Jeton.Anahtar, token);
        p.SetInt("KayitOldu", 1);
    };

    /// <summary>The key of question "Soru i".</summary>
    public static int Key(int i) => i % 4 + 1;

    /// <summary>The number in a question's text "Soru i".</summary>
    public static int Number(string soruYazisi) => int.Parse(soruYazisi["Soru ".Length..], System.Globalization.CultureInfo.InvariantCulture);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        foreach (var d in new[] { seed, data })
            try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
