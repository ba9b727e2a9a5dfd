/*
 * Feeds the menu's status panel canned replies of the form count:floor and checks the label,
 * picture, title and stored count that result. The stub is started first because its address goes
 * into the harness, and the player settles before anything is asserted so that the request has
 * been answered. Bad replies, a failed request and a missing nickname are covered as well; there
 * the placeholder text, the count stored beforehand or the absence of a request is the proof.
 */
using System.Text;
using Minare.Engine;

namespace Minare.Game.Tests.Menu;

/// <summary>The menu's personal status panel against precise answers of a stub server.</summary>
public sealed class PersonalStatusTests
{
    /// <summary>
    /// The row 120:10 shows that the floor is taken from the first digit after the colon: 10 gives
    /// floor 1 and picture 1, while the count keeps all its digits. Floor 0 has its own wording
    /// instead of a number.
    /// </summary>
    [Theory]
    [InlineData("57:5", "57 Doğru/Kat 5", "KatResimler/5", "Alim", 57)]
    [InlineData("0:0", "0 Doğru/Zemin Kat", "KatResimler/0", "Talebe", 0)]
    [InlineData("120:10", "120 Doğru/Kat 1", "KatResimler/1", "Abid", 120)]
    public void TheStatusAnswerFillsThePanelAndStoresTheCount(string answer, string katText, string sprite, string title, int stored)
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", answer));
        using var g = new GameHarness(stub.Url, p => p.SetString("Kullanici_Nick", "abc_1.x")).Start(0);
        g.Player.Settle();
        g.Player.ExpectText("nick_T", "abc_1.x");
        g.Player.ExpectText("kat_T", katText);
        Assert.Equal(sprite, g.Runtime.Find("bireselKatResim")!.GetComponent<Image>()!.Sprite?.Path);
        g.Player.ExpectText("unvan_T", title);
        Assert.Equal(stored, g.Prefs.GetInt("Db_DogruSayisi"));
        // The request is picked out by its action name, so other requests of the menu do not
        // disturb the count of one. Letters, digits, the underscore and the dot need no escaping
        // in a query, so the nickname arrives as stored.
        var req = Assert.Single(stub.Requests, r => r.Target.Contains("KullaniciKatDurum"));
        Assert.Equal("/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=abc_1.x", req.Target);
    }

    [Theory]
    [InlineData("57")]      // no colon
    [InlineData("57:")]     // empty floor
    [InlineData("57:x")]    // not a digit
    public void AnUnreadableAnswerChangesNothing(string answer)
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", answer));
        // Capturing starts before the harness, because the menu sends its request while starting
        // up and the error may be logged before the first settle ends.
        using var log = new LogCapture();
        using var g = new GameHarness(stub.Url, p => { p.SetString("Kullanici_Nick", "oyuncu"); p.SetInt("Db_DogruSayisi", 9); }).Start(0);
        g.Player.Settle();
        g.Player.ExpectText("kat_T", "Kat bilginiz oyuna başlayınca görünür.");
        // The 9 was stored before the start, so finding it again proves that nothing was written;
        // an empty store could not show this.
        Assert.Equal(9, g.Prefs.GetInt("Db_DogruSayisi"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Here the reply has a readable floor, so the label is still filled and shows the count as the
    /// text received. Only storing needs a number, and that step is left out.
    /// </summary>
    [Fact]
    public void ACountThatIsNotANumberLeavesTheStoredCount()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "çok:3"));
        using var g = new GameHarness(stub.Url, p => { p.SetString("Kullanici_Nick", "oyuncu"); p.SetInt("Db_DogruSayisi", 9); }).Start(0);
        g.Player.Settle();
        g.Player.ExpectText("kat_T", "çok Doğru/Kat 3");
        Assert.Equal(9, g.Prefs.GetInt("Db_DogruSayisi"));
    }

    [Fact]
    public void WithoutANicknameThePanelAsksNothing()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", "1:1"));
        using var g = new GameHarness(stub.Url).Start(0);
        // Settling first gives the menu time to send its requests; without it the absence of one
        // would prove little.
        g.Player.Settle();
        Assert.DoesNotContain(stub.Requests, r => r.Target.Contains("KullaniciKatDurum"));
    }

    [Fact]
    public void AFailedRequestLogsTheBareErrorAndKeepsThePanel()
    {
        using var stub = new HttpStub(HttpStub.Response("HTTP/1.1 404 Not Found", "yok"));
        using var log = new LogCapture();
        using var g = new GameHarness(stub.Url, p => p.SetString("Kullanici_Nick", "oyuncu")).Start(0);
        g.Player.Settle();
        // A failed request is logged at info level with just the status line, unlike an unreadable
        // reply, which is logged as an error.
        Assert.True(log.Has(LogLevel.Info, "HTTP/1.1 404 Not Found"));
        g.Player.ExpectText("kat_T", "Kat bilginiz oyuna başlayınca görünür.");
    }
}
