/*
 * Checks the menu scene's link buttons and reward counter against a stub server, and the push
 * messages against a started account server. In the push tests the operator's command line writes
 * a message into the server's data directory, and then either the game polls it into its log or a
 * plain HTTP client reads the JSON list. The server or stub comes up before the harness, which
 * needs its base URL, and every harness here is given the KayitOldu flag before its scene starts.
 */
using Minare.Engine;
using Minare.Game.Tests.Accounts;
using Minare.Platform;

namespace Minare.Game.Tests.AppServices;

/// <summary>The social links, the push handlers with the server's messages, and the reward counter.</summary>
public sealed class LinksAndPushTests
{
    private static readonly Action<PrefsStore> SignedUp = p => p.SetInt("KayitOldu", 1);

    [Theory]
    [InlineData("facebok_B", "https://www.facebook.com/minareoyun")]
    [InlineData("instagram_B", "https://www.instagram.com/minareoyun")]
    [InlineData("youtube_B", "https://www.youtube.com/@minareoyun")]
    [InlineData("youtubeVN_B", "https://www.youtube.com/@minarevideo")]
    public void EachLinkButtonOpensItsOwnPage(string button, string url)
    {
        using var stub = MenuAnswers.Stub();
        using var g = new GameHarness(stub.BaseUrl, SignedUp).Start(0);
        g.Player.Click(button);
        // The whole list is compared, so a button that opened a second page, or the same one
        // twice, would fail too.
        Assert.Equal([url], g.Runtime.OpenedUrls);
    }

    [Fact]
    public void TheCounterStartsAtZeroAndAddsWhatItIsGiven()
    {
        using var stub = MenuAnswers.Stub();
        using var g = new GameHarness(stub.BaseUrl, SignedUp).Start(0);
        var deney = g.Runtime.Find("Main Camera")!.GetComponent<Deney>()!;
        // Finds the label again on every call, so each assertion reads the text as it stands after
        // the latest setMiktar.
        Label Text() => g.Runtime.FindAny("odul_T")!.GetComponent<Label>()!;
        Assert.Equal("Miktar:0", Text().Text);
        deney.setMiktar(5);
        Assert.Equal("Miktar:5", Text().Text);
        // The argument is added to the running total and does not replace it: 0 + 5 = 5, then 5 -
        // 2 = 3, so a negative amount lowers the counter.
        deney.setMiktar(-2);
        Assert.Equal("Miktar:3", Text().Text);
    }

    [Fact]
    public async Task TheOperatorsMessagesReachTheLogAndNothingElse()
    {
        await using var server = await AccountServer.StartAsync();
        // Sent before the game starts, so the message is already waiting at the first poll.
        Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["push", "send", "--gonderen", "Minare Ekibi", "--mesaj", "Yeni sorular geldi!", "--data", server.DataDir]));
        using var log = new LogCapture();
        using var g = new GameHarness(server.BaseUrl, SignedUp);
        PushService.PollSeconds = 1;
        g.Start(0);
        g.Player.Settle().ExpectLog("info", "Received Registration Token: ").ExpectLog("info", "From: Minare Ekibi");
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(PushService.Token!, StringComparison.Ordinal)); // the token itself is never written

        // a later message comes with the next ask; the menu visited again adds no second handler
        Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["push", "send", "--gonderen", "Duyuru", "--mesaj", "Bakım", "--data", server.DataDir]));
        // The 1.1 second wait outlasts the poll interval of 1 set above, so the reloaded menu has
        // time to ask again.
        g.Player.Scene(0).Wait(1.1f).Settle().Until("the second message", () => log.Lines.Any(l => l.Text == "From: Duyuru"), 2);
        // Counted over both menu visits: a second handler would log a sender twice, and asking
        // again from the start would repeat the first message.
        Assert.Single(log.Lines, l => l.Text == "From: Minare Ekibi");
        Assert.Single(log.Lines, l => l.Text == "From: Duyuru");
        Assert.Single(log.Lines, l => l.Text == "Received Registration Token: ");
    }

    [Theory]
    [InlineData("", "metin", 24)]
    [InlineData("Ekip", " ", 24)]
    [InlineData("Ekip", "metin", 0)]
    [InlineData("Ekip", "metin", 100_000)]
    public async Task TheOperatorCannotSendAnEmptyOrEndlessMessage(string sender, string text, int hours)
    {
        await using var server = await AccountServer.StartAsync();
        // Each row spoils one argument and keeps the others valid: an empty sender, a blank text,
        // zero hours, and far too many hours. Exit code 1 means the command refused it.
        Assert.Equal(1, await Minare.Server.Operator.Cli.RunAsync(["push", "send", "--gonderen", sender, "--mesaj", text, "--saat", hours.ToString(), "--data", server.DataDir]));
    }

    [Fact]
    public async Task TheServerAnswersTheLiveMessagesAfterTheLastOneSeen()
    {
        await using var server = await AccountServer.StartAsync();
        foreach (var text in new[] { "bir", "iki \"tırnak\"" })
            Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["push", "send", "--gonderen", "Ekip", "--mesaj", text, "--data", server.DataDir]));
        using var http = new HttpClient();
        // The last id seen is appended here. Ids start at 1 on this new server, so 0 fetches both
        // messages, 1 only the second, and 2 an empty list instead of an error.
        var url = server.BaseUrl + "/RequestHandler.php?Mekta=Bildirimler&sonId=";
        Assert.Equal("""{"bildirimler":[{"id":1,"gonderen":"Ekip","mesaj":"bir"},{"id":2,"gonderen":"Ekip","mesaj":"iki \u0022tırnak\u0022"}]}""",
            await http.GetStringAsync(url + "0"));
        var after = JsonMapper.FromJson<PushInbox>(await http.GetStringAsync(url + "1"));
        Assert.Equal("iki \"tırnak\"", Assert.Single(after.bildirimler).mesaj);
        Assert.Empty(JsonMapper.FromJson<PushInbox>(await http.GetStringAsync(url + "2")).bildirimler);
        // A word, a negative number and a fraction must each be refused, not read as 0, which
        // would send the whole list.
        foreach (var bad in new[] { "abc", "-1", "1.5" })
            Assert.Equal(System.Net.HttpStatusCode.BadRequest, (await http.GetAsync(url + bad)).StatusCode);
    }
}
