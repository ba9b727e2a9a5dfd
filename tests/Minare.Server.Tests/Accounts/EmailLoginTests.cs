/*
 * Exercises the login by mailed code over HTTP: EmailGonder asks for a code, the test reads it
 * from the outbox folder, and KodDogrula answers with the player's nickname or with the refusal
 * text. Each test starts a server of its own, so its outbox, database and rate counters begin
 * fresh. A wrong, spent or expired code is still answered with status 200, which is why the bodies
 * are compared; only a rate limit shows in the status, as 429.
 */
using System.Net;
using MimeKit;

namespace Minare.Server.Tests;

/// <summary>The login by a code sent by e-mail, with mail going to the data folder's outbox.</summary>
public sealed class EmailLoginTests
{
    private const string Refusal = "Kod hatalı ya da süresi dolmuş.";

    /// <summary>
    /// Mails are counted from 1 and stay in the outbox, so a test that asks for a second code must
    /// pass 2; with 1 it would get the earlier code back.
    /// </summary>
    private static async Task<string> WaitForCodeAsync(ServerUnderTest s, int mailNumber = 1) =>
        (await Outbox.WaitForCodesAsync(s, mailNumber))[mailNumber - 1];

    /// <summary>
    /// Counts what has landed so far without waiting, so a caller that expects no further mail must
    /// first give a late one time to arrive.
    /// </summary>
    private static int MailCount(ServerUnderTest s) => Outbox.Mails(s).Length;

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Code_LogsInOnceAndIsUsedUp(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync("Zeynep.K", "zeynep.k@example.com")).Body);

        // The address is asked for in another case than it was registered in; the mail must still
        // go out, and to the registered form.
        var sent = await s.GetAsync("EmailGonder", ("email", "Zeynep.K@Example.com"));
        Assert.Equal(HttpStatusCode.OK, sent.Status);
        var code = await WaitForCodeAsync(s);
        var message = await MimeMessage.LoadAsync(Directory.GetFiles(Path.Combine(s.DataDir, "outbox"), "*.eml")[0]);
        Assert.Equal("zeynep.k@example.com", message.To.Mailboxes.Single().Address);

        var wrong = code == "000000" ? "000001" : "000000";
        var refused = await s.GetAsync("KodDogrula", ("email", "zeynep.k@example.com"), ("code", wrong));
        Assert.Equal((HttpStatusCode.OK, Refusal), refused);
        Assert.True(refused.Body.Length > 20);

        // One wrong try before this leaves the code alive. The answer carries the nickname in the
        // case it signed up with, and the same request a second time is refused because the first
        // spent the code.
        Assert.Equal((HttpStatusCode.OK, "Zeynep.K"), await s.GetAsync("KodDogrula", ("email", "zeynep.k@example.com"), ("code", code)));
        Assert.Equal(Refusal, (await s.GetAsync("KodDogrula", ("email", "zeynep.k@example.com"), ("code", code))).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Code_DiesAfterFiveWrongTriesAndANewCodeReplacesIt(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        await s.RegisterAsync("omer_faruk", "omer@example.com");
        await s.GetAsync("EmailGonder", ("email", "omer@example.com"));
        var code = await WaitForCodeAsync(s);
        var wrong = code == "999999" ? "999998" : "999999";
        // Parallel guesses cannot get more than five tries between them.
        await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => s.GetAsync("KodDogrula", ("email", "omer@example.com"), ("code", wrong))));
        // The right code is refused here only because the guesses used up its tries. All 13 checks
        // have to fit within the server's rate limits, or this body would be the limit's answer
        // instead.
        Assert.Equal(Refusal, (await s.GetAsync("KodDogrula", ("email", "omer@example.com"), ("code", code))).Body);

        await s.GetAsync("EmailGonder", ("email", "omer@example.com"));
        var fresh = await WaitForCodeAsync(s, 2);
        Assert.Equal("omer_faruk", (await s.GetAsync("KodDogrula", ("email", "omer@example.com"), ("code", fresh))).Body);
    }

    [Fact]
    public async Task Code_ExpiresAndUnknownAddressesGetTheSameAnswerWithoutMail()
    {
        // A lifetime of zero minutes makes the code expired as soon as it is issued, so the test
        // need not wait for it to age.
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Codes:LifetimeMinutes"] = "0" });
        await s.RegisterAsync("hatice_1", "hatice@example.com");
        var known = await s.GetAsync("EmailGonder", ("email", "hatice@example.com"));
        var code = await WaitForCodeAsync(s);
        Assert.Equal(Refusal, (await s.GetAsync("KodDogrula", ("email", "hatice@example.com"), ("code", code))).Body);

        // The whole answer is compared, status and body, so neither tells whether an address is
        // registered; text that is no address at all gets the same one.
        Assert.Equal(known, await s.GetAsync("EmailGonder", ("email", "kimse@example.com")));
        Assert.Equal(known, await s.GetAsync("EmailGonder", ("email", "'; DROP TABLE oyuncular; --")));
        Assert.Equal(Refusal, (await s.GetAsync("KodDogrula", ("email", "kimse@example.com"), ("code", "123456"))).Body);
        // The answer does not wait for the mail, so a mail wrongly sent to the last two addresses
        // could come late. The pause lets it land before the count, which must stay at the one
        // mail for the registered address.
        await Task.Delay(300);
        Assert.Equal(1, MailCount(s));
    }

    [Fact]
    public async Task RateLimits_AnswerTooManyRequestsPerAddressAndPerClient()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
        {
            ["RateLimits:EmailPerAddress"] = "2",
            ["RateLimits:EmailPerClient"] = "4",
            ["RateLimits:CodePerAddress"] = "3",
            ["RateLimits:CodePerClient"] = "100",
        });
        await s.RegisterAsync("yusuf_ali", "yusuf@example.com");
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("EmailGonder", ("email", "yusuf@example.com"))).Status);
        // Another case of the same address counts against the same limit, which makes this the
        // second of two and the next request one too many.
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("EmailGonder", ("email", "YUSUF@example.com"))).Status);
        var limited = await s.GetAsync("EmailGonder", ("email", "yusuf@example.com"));
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.Status);
        Assert.NotEmpty(limited.Body);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("EmailGonder", ("email", "a@example.com"))).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await s.GetAsync("EmailGonder", ("email", "b@example.com"))).Status);

        // The client limit of 100 is out of reach, so the refusal of the fourth check can only
        // come from the address limit of 3.
        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("KodDogrula", ("email", "yusuf@example.com"), ("code", "111111"))).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await s.GetAsync("KodDogrula", ("email", "yusuf@example.com"), ("code", "111111"))).Status);
    }

    [Fact]
    public async Task ServerKey_IsMadeOnceInTheDataFolderAndKeptAcrossRestarts()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        await s.RegisterAsync("musa_kazim", "musa@example.com");
        var keyFile = Path.Combine(s.DataDir, "server.key");
        var key = await File.ReadAllTextAsync(keyFile);
        Assert.True(Convert.FromBase64String(key.Trim()).Length >= 32);
        await s.GetAsync("EmailGonder", ("email", "musa@example.com"));
        var code = await WaitForCodeAsync(s);

        // The code is issued before the restart and redeemed after it, so the stored code has to
        // outlive the process as well as the key. A key made anew at start would change the file's
        // text and fail the comparison.
        await s.RestartAsync();
        Assert.Equal(key, await File.ReadAllTextAsync(keyFile));
        Assert.Equal("musa_kazim", (await s.GetAsync("KodDogrula", ("email", "musa@example.com"), ("code", code))).Body);
    }
}
