/*
 * Checks over HTTP, and then in the store, that a player's private operations need that player's
 * token, that tokens are kept as digests and can be revoked, and that a reported count cannot
 * outrun the configured answering pace. Send builds bare requests carrying only what a test gives
 * it, and Attack uses it to try four operations with a chosen token. The ServerUnderTest helpers
 * instead attach the token they hold for a nickname, so a plain GetAsync speaks as the owner's
 * device. Each test has its own server or data folder, so rows and counts start from a known
 * state.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Operator;
using Minare.Server.Protocol;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>
/// A player's jokers, count and reports answer only to the token the player's own device was handed; a stranger
/// who knows the nickname (the ranking publishes every one) reads and changes nothing.
/// </summary>
public sealed class TokenTests
{
    /// <summary>
    /// Goes straight to the HTTP client, so no kept token is added behind the test's back. Pass
    /// json or form, not both: each sets Content and form would win. A null headerToken sends no
    /// Jeton header, while an empty string still sends one with an empty value.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> Send(ServerUnderTest s, HttpMethod method, string query, string? json = null,
        IEnumerable<KeyValuePair<string, string>>? form = null, string? headerToken = null)
    {
        using var request = new HttpRequestMessage(method, "RequestHandler.php" + query);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (form is not null) request.Content = new FormUrlEncodedContent(form);
        if (headerToken is not null) request.Headers.Add("Jeton", headerToken);
        using var response = await s.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Every private operation as a stranger would send it for the victim, with the given token (none when null).</summary>
    private static async Task<List<(HttpStatusCode, string)>> Attack(ServerUnderTest s, string victim, long questionId, string? token)
    {
        // The fragment starts with its own comma because it is appended after the last JSON
        // member. A null token leaves the member out, while "" sends it with an empty value, so
        // the two cases reach the server differently.
        var field = token is null ? "" : $",\"jeton\":{ServerUnderTest.JsonString(token)}";
        // The order matters to the caller: the first three answers are expected to be 401, and the
        // report comes fourth because its refusal has a different status.
        var answers = new List<(HttpStatusCode, string)>
        {
            await Send(s, HttpMethod.Get, $"?Mekta=Varliklarim&kullanici_adi={victim}", headerToken: token),
            await Send(s, HttpMethod.Put, "", json: $"{{\"Mekta\":\"ItemGuncelle\",\"operation\":\"minus\",\"kullanici_adi\":\"{victim}\"," +
                "\"answer_quantity\":1000,\"fifty_percent_quantity\":1000,\"pass_quantity\":1000,\"twentyfive_percent_quantity\":1000" + field + "}"),
            await Send(s, HttpMethod.Put, "", json: $"{{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"{victim}\",\"yeniDogruSayisi\":\"10\"{field}}}"),
        };
        var report = new List<KeyValuePair<string, string>>
        {
            new("Mekta", "SoruBildir"), new("soru_id", questionId.ToString()), new("sebep", "Diğer"), new("kullanici_adi", victim),
        };
        // The report carries its token as a form field, so with the header used by the GET and the
        // JSON member used by the PUTs, the refusals cover the three ways a token can travel.
        if (token is not null) report.Add(new("jeton", token));
        answers.Add(await Send(s, HttpMethod.Post, "", form: report));
        return answers;
    }

    /// <summary>
    /// Question ids are given by the database, so the test reads a real one; a made-up id could get
    /// the report refused for another reason than the token. It throws if the bank is empty.
    /// </summary>
    private static async Task<long> FirstQuestionId(ServerUnderTest s) => (await s.Store.LoadContentAsync()).Questions[0].Id;

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task AStrangerWithoutTheTokenReadsAndChangesNothing(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var victim = await s.NewPlayerAsync("kurban");
        var stranger = await s.NewPlayerAsync("yabanci");
        // Moves the count off zero first, so the final check can tell an untouched 4 from both a
        // reset to 0 and the 10 that Attack tries to set.
        Assert.Equal(HttpStatusCode.OK, (await s.ReportCountAsync(victim, 4)).Status);
        var id = await FirstQuestionId(s);

        var victims = s.TokenOf(victim)!;
        // a token one character off, the stranger's own token, an empty one, one far too long, and none at all
        var forged = victims[..^1] + (victims[^1] == 'A' ? 'B' : 'A');
        // The forged token keeps the right length and differs only in its last character. When
        // that character is 'A' it becomes 'B', which changes only the unused low bits of the
        // base64 text, so it is refused only because the digest is taken over the text and not
        // over the decoded bytes.
        foreach (var token in new[] { null, "", forged, s.TokenOf(stranger)!, new string('x', 5000) })
        {
            var answers = await Attack(s, victim, id, token);
            Assert.All(answers.Take(3), a => Assert.Equal((HttpStatusCode.Unauthorized, Texts.TokenRequired), a));
            // A refused report still answers 200, so only the text tells it from an accepted one.
            Assert.Equal((HttpStatusCode.OK, Texts.TokenRequired), answers[3]);
        }

        var p = (await s.Store.GetPlayerAsync(victim))!;
        // A new player holds 3 of each joker. Had one "minus 1000" or one count of 10 gone through
        // in the five rounds, a number here would differ.
        Assert.Equal((4, 3, 3, 3, 3), (p.DogruSayisi, p.AnswerQuantity, p.FiftyPercentQuantity, p.PassQuantity, p.TwentyFivePercentQuantity));
        // The refused reports must not be stored either, since their 200 status alone would not
        // show it.
        Assert.Empty(await s.Server.Services.GetRequiredService<IReportStore>().ListOpenReportsAsync());

        // the owner's device, with its token in the field or in the header, is served
        Assert.Equal((HttpStatusCode.OK, "3:3:3:3:0"), await Send(s, HttpMethod.Get, $"?Mekta=Varliklarim&kullanici_adi={victim}", headerToken: victims));
        // The upper-case nickname must find the same player and match the same token, so letter
        // case may not decide ownership.
        Assert.Equal((HttpStatusCode.OK, "3:3:3:3:0"), await s.GetAsync("Varliklarim", ("kullanici_adi", victim.ToUpperInvariant()), ("jeton", victims)));
        Assert.Equal(HttpStatusCode.OK, (await s.ReportJokersAsync(victim, "\"pass_quantity\":1")).Status);
        // No token is written here because the helper adds the one it holds; the same report was
        // refused in the loop above without it.
        Assert.Equal((HttpStatusCode.OK, ReportOperations.Thanks), await s.PostFormAsync("SoruBildir", ("soru_id", id.ToString()), ("sebep", "Diğer"), ("kullanici_adi", victim)));
        // Spending one pass lowers only the third number, 3 to 2, which also shows that the
        // refused updates took nothing.
        Assert.Equal("3:3:2:3:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", victim))).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task TokensAreRandomAndKeptOnlyAsDigests(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var a = await s.NewPlayerAsync();
        var b = await s.NewPlayerAsync();
        var (ta, tb) = (s.TokenOf(a)!, s.TokenOf(b)!);
        Assert.NotEqual(ta, tb);
        // 256 bits in URL-safe base64
        Assert.All(new[] { ta, tb }, t => Assert.Matches("^[A-Za-z0-9_-]{43}$", t));

        // Reads the table directly through the server's own dialect, because what matters is the
        // stored form, which an answer over HTTP would not show.
        var dialect = s.Server.Services.GetRequiredService<SqlDialect>();
        await using var c = dialect.CreateConnection();
        await c.OpenAsync();
        var stored = (await c.QueryAsync<string>("SELECT jeton_ozeti FROM oyuncu_jetonlari")).ToList();
        // The server is new and two players signed up, so exactly one row per sign-up is expected.
        Assert.Equal(2, stored.Count);
        Assert.DoesNotContain(ta, stored);
        // The digest is SHA-256 over the UTF-8 text of the token, written as upper-case hex. The
        // comparison is case-sensitive, so a change of letter case or hashing the decoded bytes
        // would fail here, and would also lock out devices whose digests are already stored.
        Assert.Contains(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ta))), stored);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ADeviceSignedUpBeforeTokensIsRefusedUntilOneCodeLogin(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        // signed up as every device did before tokens: the account has none
        Assert.Equal(RegisterResult.Created, await s.Store.RegisterAsync("eski_cihaz", "eski@example.com", 3));
        // The helper holds no token for this nickname, so the request goes out without one.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("Varliklarim", ("kullanici_adi", "eski_cihaz"))).Status);
        // its count is still public, and the game still reads it
        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "eski_cihaz")));

        await s.GetAsync("EmailGonder", ("email", "eski@example.com"));
        // The code is read from the outgoing mail, which may be written after the request has been
        // answered, hence the wait for one code.
        var code = (await Outbox.WaitForCodesAsync(s, 1))[0];
        // Uses the raw client because the helper returns only status and body, and the token
        // arrives in a header.
        using var response = await s.Http.GetAsync($"RequestHandler.php?Mekta=KodDogrula&email=eski@example.com&code={code}");
        Assert.Equal("eski_cihaz", await response.Content.ReadAsStringAsync());
        // The answer carries a secret, so caches on the way must not keep it.
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
        // GetValues throws when the header is missing and Single when it is repeated, so exactly
        // one token must be handed out.
        var token = response.Headers.GetValues("Jeton").Single();
        // From here on the helper attaches this token, which is why the same calls that were
        // refused above now succeed.
        s.KeepToken("eski_cihaz", token);

        Assert.Equal((HttpStatusCode.OK, "3:3:3:3:0"), await s.GetAsync("Varliklarim", ("kullanici_adi", "eski_cihaz")));
        Assert.Equal(HttpStatusCode.OK, (await s.ReportCountAsync("eski_cihaz", 5)).Status);
        Assert.Equal("5:5", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "eski_cihaz"))).Body);
        // a wrong code hands out nothing
        using var wrong = await s.Http.GetAsync("RequestHandler.php?Mekta=KodDogrula&email=eski@example.com&code=000000");
        Assert.False(wrong.Headers.Contains("Jeton"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task TheOperatorListsAndRevokesAPlayersTokens(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var nick = await s.NewPlayerAsync();
        var first = s.TokenOf(nick)!;
        // Issuing adds a token beside the one from sign-up and does not replace it, as a second
        // device would need; the list below therefore has 2 entries.
        var second = await s.IssueTokenAsync(nick);
        var tokens = s.Server.Services.GetRequiredService<IPlayerTokenStore>();
        var listed = await tokens.ListTokensAsync(nick.ToUpperInvariant());
        Assert.Equal(2, listed.Count);

        // one revoked: that device is refused, the other still served
        Assert.Equal(1, await tokens.RevokeTokensAsync(nick, listed[0].Id));
        // The entry revoked was listed[0], and it is the sign-up token that stops working, so the
        // list must come oldest first.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("Varliklarim", ("kullanici_adi", nick), ("jeton", first))).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("Varliklarim", ("kullanici_adi", nick), ("jeton", second))).Status);
        // Without an id the call revokes whatever is left and returns how many went: 1, because
        // the other is already gone.
        Assert.Equal(1, await tokens.RevokeTokensAsync(nick));
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("Varliklarim", ("kullanici_adi", nick), ("jeton", second))).Status);
        Assert.Empty(await tokens.ListTokensAsync(nick));
        // An unknown nickname revokes nothing and gives 0, not an exception.
        Assert.Equal(0, await tokens.RevokeTokensAsync("kimse_yok"));
    }

    /// <summary>
    /// Drives the command line in-process against one temporary folder. Exit code 0 means done and
    /// 1 an unknown player; the steps depend on each other, since the player must exist before a
    /// token can be issued, listed or revoked.
    /// </summary>
    [Fact]
    public async Task TheOperatorCommandsListRevokeAndIssueOnTheDataFolder()
    {
        var data = Directory.CreateTempSubdirectory("minare-tokens-").FullName;
        string[] at = ["--data", data];
        try
        {
            Assert.Equal(0, await Cli.RunAsync(["players", "add", "jetonlu_1", "jetonlu@example.com", .. at]));
            Assert.Equal(0, await Cli.RunAsync(["tokens", "issue", "jetonlu_1", .. at]));
            Assert.Equal(0, await Cli.RunAsync(["tokens", "list", "JETONLU_1", .. at]));
            Assert.Equal(1, await Cli.RunAsync(["tokens", "list", "kimse_yok", .. at]));
            Assert.Equal(0, await Cli.RunAsync(["tokens", "revoke", "jetonlu_1", .. at]));
            // Opens a server on the same folder to see what the commands left there. It is
            // declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            await using var server = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed });
            // The exit code of revoke alone would not prove that the issued token is gone.
            Assert.Empty(await server.Services.GetRequiredService<IPlayerTokenStore>().ListTokensAsync("jetonlu_1"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ACountGrowsNoFasterThanAPlayerAnswers(string engine)
    {
        // One answer per 100 s and no extra head start: the 10-question bank makes one question a floor, so the
        // burst is two floors, 2 answers.
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?>
        {
            ["Game:SecondsPerAnswer"] = "100",
            ["Game:CountBurst"] = "0",
        });
        var nick = await s.NewPlayerAsync();
        // the owner's own token, set on topping the ranking with the whole bank at once
        Assert.Equal((HttpStatusCode.OK, "Güncellendi."), await s.ReportCountAsync(nick, 10));
        // The report of 10 was answered as a success but stored as 2, the burst. With one correct
        // answer per floor, 2 answers are floor 2.
        Assert.Equal("2:2", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick))).Body);
        // Eight reports at once would push the count past 2 if two of them could spend the same
        // allowance. At 100 s per answer, no new answer is earned as long as the test runs in less
        // time than that.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => s.ReportCountAsync(nick, 10)));
        Assert.Equal("2:2", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick))).Body);
        // a lower count changes nothing, and costs nothing
        Assert.Equal(HttpStatusCode.OK, (await s.ReportCountAsync(nick, 1)).Status);
        // Counts only move up: the report of 1 is accepted, yet the stored value stays 2.
        Assert.Equal(2, (await s.Store.GetPlayerAsync(nick))!.DogruSayisi);
    }
}
