using System.Net;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>
/// The code login under attack: a stranger who spends an address's codes and burns their tries from a new
/// address every round, and one who times the check or the sign-up to learn which addresses are registered.
/// </summary>
public sealed class CodeAttackTests
{
    private const string Refusal = "Kod hatalı ya da süresi dolmuş.";

    private static async Task<(HttpStatusCode Status, string Body)> Get(HttpClient http, string query)
    {
        using var response = await http.GetAsync("RequestHandler.php?" + query);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task AStrangerBurningCodesFromNewAddressesEveryRoundNeverKeepsTheOwnerOut(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?>
        {
            // the address may be mailed often, so that the stranger can refill its codes every round
            ["RateLimits:EmailPerAddress"] = "1000",
            ["RateLimits:EmailPerClient"] = "10",
            ["RateLimits:CodePerAddress"] = "20",
            ["RateLimits:CodePerClient"] = "30",
        });
        const string email = "hedef@example.com";
        await s.RegisterAsync("hedef_oyuncu", email);
        using var owner = LoopbackClient.From("127.0.0.2", s.Http.BaseAddress!);
        const string wrong = "000000000000";

        var logins = 0;
        var mails = 0;
        for (var round = 1; round <= 12; round++)
        {
            using var stranger = LoopbackClient.From($"127.0.1.{round}", s.Http.BaseAddress!);
            using var burner = LoopbackClient.From($"127.0.2.{round}", s.Http.BaseAddress!);
            // the stranger fills the address's live codes and burns every try at them it can get
            for (var i = 0; i < 4; i++) await Get(stranger, $"Mekta=EmailGonder&email={email}");
            mails = (await Outbox.WaitForCodesAsync(s, mails + 3)).Count;
            for (var i = 0; i < 6; i++) await Get(stranger, $"Mekta=KodDogrula&email={email}&code={wrong}");

            // the owner asks, finds the codes in the mailbox, and a second stranger burns again before the owner types
            await Get(owner, $"Mekta=EmailGonder&email={email}");
            await Task.Delay(50);
            var codes = await Outbox.WaitForCodesAsync(s, mails);
            mails = codes.Count;
            for (var i = 0; i < 6; i++) await Get(burner, $"Mekta=KodDogrula&email={email}&code={wrong}");
            if (await Get(owner, $"Mekta=KodDogrula&email={email}&code={codes[^1]}") == (HttpStatusCode.OK, "hedef_oyuncu")) logins++;
        }
        Assert.Equal(12, logins);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task AtTheAddressLimitTheCodesTheStrangerSpentItOnStillLogTheOwnerIn(string engine)
    {
        // the defaults: three mails per address in a code's lifetime, five tries per code
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?>
        {
            ["RateLimits:EmailPerAddress"] = "3",
            ["RateLimits:EmailPerClient"] = "10",
            ["RateLimits:CodePerAddress"] = "10",
            ["RateLimits:CodePerClient"] = "30",
        });
        const string email = "sahibi@example.com";
        await s.RegisterAsync("adresin_sahibi", email);
        for (var n = 1; n <= 4; n++)
        {
            using var stranger = LoopbackClient.From($"127.0.3.{n}", s.Http.BaseAddress!);
            for (var i = 0; i < 3; i++) await Get(stranger, $"Mekta=EmailGonder&email={email}");
            for (var i = 0; i < 10; i++) await Get(stranger, $"Mekta=KodDogrula&email={email}&code=000000000000");
        }
        using var owner = LoopbackClient.From("127.0.0.2", s.Http.BaseAddress!);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Get(owner, $"Mekta=EmailGonder&email={email}")).Status);
        var codes = await Outbox.WaitForCodesAsync(s, 3);
        Assert.All(codes, c => Assert.Matches("^[0-9]{12}$", c));
        Assert.Equal((HttpStatusCode.OK, "adresin_sahibi"), await Get(owner, $"Mekta=KodDogrula&email={email}&code={codes[0]}"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ACheckForAnUnknownAddressTakesTheSameStepsAsForARegisteredOne(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        await s.RegisterAsync("kayitli_biri", "kayitli@example.com");
        foreach (var email in new[] { "kayitli@example.com", "kimse@example.com" }) await s.GetAsync("EmailGonder", ("email", email));
        await Outbox.WaitForMailsAsync(s, 1);

        // both addresses hold a live code, so a check spends a try and compares digests alike; only one was mailed
        var dialect = s.Server.Services.GetRequiredService<SqlDialect>();
        async Task<long> LiveCodes(string emailKey)
        {
            await using var c = dialect.CreateConnection();
            await c.OpenAsync();
            return await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM giris_kodlari WHERE email_key = @emailKey AND kullanildi = 0", new { emailKey });
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (await LiveCodes("kimse@example.com") == 0 && DateTime.UtcNow < deadline) await Task.Delay(20);
        Assert.Equal((1L, 1L), (await LiveCodes("kayitli@example.com"), await LiveCodes("kimse@example.com")));
        Assert.Single(Outbox.Mails(s));
        foreach (var email in new[] { "kayitli@example.com", "kimse@example.com" })
            Assert.Equal((HttpStatusCode.OK, Refusal), await s.GetAsync("KodDogrula", ("email", email), ("code", "000000000000")));
    }

    [Fact]
    public async Task ASignUpSaysAnAddressIsTakenOnlyAsOftenAsTheClientsLimitAllows()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["RateLimits:SignUpPerClient"] = "3" });
        await s.RegisterAsync("ilk_sahibi", "alinan@example.com");
        using var prober = LoopbackClient.From("127.0.0.5", s.Http.BaseAddress!);
        var answers = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            using var form = new FormUrlEncodedContent([new("Mekta", "KayitOl"), new("kullanici_adi", $"yoklayan_{i}"), new("email", "alinan@example.com")]);
            using var response = await prober.PostAsync("RequestHandler.php", form);
            answers.Add(await response.Content.ReadAsStringAsync());
        }
        Assert.Equal(["Bu Email Zaten Kayıtlı!", "Bu Email Zaten Kayıtlı!", "Bu Email Zaten Kayıtlı!",
            Protocol.Texts.TooManyRequests, Protocol.Texts.TooManyRequests], answers);
        // another client still gets the design's answer
        Assert.Equal("Bu Email Zaten Kayıtlı!", (await s.RegisterAsync("baska_biri", "alinan@example.com")).Body);
    }
}
