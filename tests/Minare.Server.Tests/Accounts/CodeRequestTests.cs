using System.Net;
using Microsoft.Data.Sqlite;

namespace Minare.Server.Tests;

/// <summary>Asking for login codes as a stranger would, to lock the owner out or to time the answers.</summary>
public sealed class CodeRequestTests
{
    private const string Refusal = "Kod hatalı ya da süresi dolmuş.";

    private static Task<List<string>> WaitForCodesAsync(ServerUnderTest s, int count) => Outbox.WaitForCodesAsync(s, count);

    private static Task<(HttpStatusCode, string)> Ask(HttpClient http, string email) => Get(http, $"RequestHandler.php?Mekta=EmailGonder&email={Uri.EscapeDataString(email)}");

    private static async Task<(HttpStatusCode, string)> Get(HttpClient http, string uri)
    {
        using var response = await http.GetAsync(uri);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task StrangerAskingForCodes_NeitherVoidsTheOwnersCodeNorSpendsTheOwnersOwnLimit(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?>
        {
            ["RateLimits:EmailPerAddress"] = "4",
            ["RateLimits:EmailPerClient"] = "2",
            ["Codes:MaxLivePerAddress"] = "4",
        });
        const string email = "sahip@example.com";
        await s.RegisterAsync("kodun_sahibi", email);
        using var owner = LoopbackClient.From("127.0.0.2", s.Http.BaseAddress!);

        Assert.Equal(HttpStatusCode.OK, (await Ask(owner, email)).Item1);
        var ownersCode = Assert.Single(await WaitForCodesAsync(s, 1));

        // The stranger runs into their own client limit, which leaves the owner's alone.
        Assert.Equal(HttpStatusCode.OK, (await Ask(s.Http, email)).Item1);
        Assert.Equal(HttpStatusCode.OK, (await Ask(s.Http, email)).Item1);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Ask(s.Http, email)).Item1);
        Assert.Equal(HttpStatusCode.OK, (await Ask(owner, email)).Item1);
        // Now the address is at its limit too; every code it was sent is in the owner's mailbox, and live.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Ask(owner, email)).Item1);
        var codes = await WaitForCodesAsync(s, 4);
        Assert.Contains(ownersCode, codes);

        var strangers = codes.First(c => c != ownersCode);
        Assert.Equal((HttpStatusCode.OK, "kodun_sahibi"), await Get(owner, $"RequestHandler.php?Mekta=KodDogrula&email={email}&code={ownersCode}"));
        // Using one code spends the others of the same mailbox.
        Assert.Equal(Refusal, (await Get(owner, $"RequestHandler.php?Mekta=KodDogrula&email={email}&code={strangers}")).Item2);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task LiveCodes_PerAddressAreCappedAndAGuessSpendsAnAttemptOnEach(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["Codes:MaxLivePerAddress"] = "2" });
        const string email = "sinirli@example.com";
        await s.RegisterAsync("sinirli_kod", email);
        for (var i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.OK, (await Ask(s.Http, email)).Item1);
        var codes = await WaitForCodesAsync(s, 2);
        await Task.Delay(300);
        Assert.Equal(2, (await WaitForCodesAsync(s, 2)).Count);

        var wrong = Enumerable.Range(0, 1_000_000).Select(n => n.ToString("D12")).First(c => !codes.Contains(c));
        for (var i = 0; i < 4; i++) Assert.Equal(Refusal, (await Get(s.Http, $"RequestHandler.php?Mekta=KodDogrula&email={email}&code={wrong}")).Item2);
        // Four wrong guesses leave each code one try; the fifth attempt on the first code is this right guess.
        Assert.Equal("sinirli_kod", (await Get(s.Http, $"RequestHandler.php?Mekta=KodDogrula&email={email}&code={codes[0]}")).Item2);
    }

    [Fact]
    public async Task CodeRequest_IsAnsweredWithoutWaitingForTheStore()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        await s.RegisterAsync("bekleyen_1", "bekleyen@example.com");
        using var http = new HttpClient { BaseAddress = s.Http.BaseAddress, Timeout = TimeSpan.FromSeconds(5) };

        // Another process holds the database's write lock: a code cannot be stored until it lets go.
        await using (var other = new SqliteConnection($"Data Source={Path.Combine(s.DataDir, "minare.db")};Pooling=False"))
        {
            await other.OpenAsync();
            await using var tx = other.BeginTransaction(deferred: false);
            var known = await Ask(http, "bekleyen@example.com");
            var unknown = await Ask(http, "kimse@example.com");
            Assert.Equal((HttpStatusCode.OK, "Adres kayıtlıysa giriş kodu gönderildi."), known);
            Assert.Equal(known, unknown);
            tx.Rollback();
        }
        var code = Assert.Single(await WaitForCodesAsync(s, 1));
        Assert.Equal("bekleyen_1", (await Get(http, $"RequestHandler.php?Mekta=KodDogrula&email=bekleyen@example.com&code={code}")).Item2);
    }
}
