/*
 * Runs the verse reader scene on answers in which sayings and their sources alternate, each piece
 * closed by a backslash. Reader starts the scene and waits for the answer, so most tests begin
 * with the list loaded; those about loading and retries start the harness themselves, because they
 * look at the time before that. Shown joins the saying and source labels into one string, and
 * Colored builds the markup expected round a source. The tests then press the paging, share and
 * back controls and compare labels, share sheet and scene.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;
using Minare.Platform;

namespace Minare.Game.Tests.Content;

/// <summary>The verse reader: the list on arrival, paging as a ring, the paced loading retry, odd answers and sharing.</summary>
public sealed class VerseReaderTests
{
    /// <summary>
    /// Three sayings with their sources. The closing backslash means that a plain split gives seven
    /// pieces, the last one empty.
    /// </summary>
    private const string Three = "S1\\K1\\S2\\K2\\S3\\K3\\";
    private static readonly GameSettings Store = new() { GooglePlay = "https://play.example/minare" };

    /// <summary>
    /// Returns the harness with the request finished and one more frame run, so the labels can be
    /// read at once. The caller disposes it.
    /// </summary>
    private static GameHarness Reader(string url)
    {
        var g = new GameHarness(url, settings: Store).Start(GameScenes.VerseReader);
        g.Player.Settle().Frames(1);
        return g;
    }

    /// <summary>
    /// Reads both labels afresh. An empty source leaves the bar at the end, which is why the empty
    /// case is compared with Bos + "|".
    /// </summary>
    private static string Shown(GameHarness g) =>
        g.Runtime.Find("soz_T")!.GetComponent<Label>()!.Text + "|" + g.Runtime.Find("from_T")!.GetComponent<Label>()!.Text;

    private static string Colored(string k) => "<color=#F9C18A>" + k + "</color>";

    [Fact]
    public async Task TheBundledSayingsArriveAndTheFirstIsShownWithItsSource()
    {
        await using var server = await RealServer.StartAsync();
        var pieces = (await server.GetAsync("Mekta=AyetHadis")).Split('\\');
        using var g = Reader(server.BaseUrl);
        Assert.Equal(pieces[0] + "|" + Colored(pieces[1]), Shown(g));
        g.Player.Click("geri_B"); // back from the first: the last saying of the bank
        // The final backslash leaves an empty last piece, so the last source is second from the
        // end and the last saying third. In S1\K1\S2\K2\S3\K3\ these are K3 and S3.
        Assert.Equal(pieces[^3] + "|" + Colored(pieces[^2]), Shown(g));
    }

    /// <summary>
    /// The position wraps in both directions. With three sayings, three presses either way return
    /// to the first, and seven back from index 0 give -7, which wraps to index 2, the third saying.
    /// </summary>
    [Theory]
    [InlineData("ileri_B", 1, "S2|K2")]
    [InlineData("ileri_B", 3, "S1|K1")]
    [InlineData("geri_B", 1, "S3|K3")]
    [InlineData("geri_B", 3, "S1|K1")]
    [InlineData("geri_B", 7, "S3|K3")]
    public void PagingRunsAroundTheListAsARing(string button, int presses, string shown)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Three));
        using var g = Reader(stub.BaseUrl);
        Assert.Equal("S1|" + Colored("K1"), Shown(g));
        for (var i = 0; i < presses; i++) g.Player.Click(button);
        // The rows name the source without markup, so the colour is added here before comparing.
        var (s, k) = (shown.Split('|')[0], shown.Split('|')[1]);
        Assert.Equal(s + "|" + Colored(k), Shown(g));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yalniz")]
    [InlineData("S1\\")]   // a saying without its source
    public void AnAnswerWithoutAWholeSayingShowsSoAndThePageAndShareButtonsDoNothing(string answer)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(answer));
        using var g = Reader(stub.BaseUrl);
        Assert.Equal(AyetHadis.Bos + "|", Shown(g));
        // With no whole saying the ring has length zero, where a remainder by the count would
        // throw. The extra frame gives a share sheet time to appear if one had been opened.
        g.Player.Click("ileri_B").Click("geri_B").Click("paylas_B").Frames(1).ExpectHidden(ShareSheet.ObjectName);
        Assert.Equal(AyetHadis.Bos + "|", Shown(g));
    }

    [Fact]
    public void AnOddAnswerPagesOnlyOverItsWholeSayings()
    {
        // two sayings and a stray piece: the stray piece is never shown as a saying
        using var stub = new StubServer(_ => StubResponse.Ok("S1\\K1\\S2\\K2\\fazla\\"));
        using var g = Reader(stub.BaseUrl);
        g.Player.Click("ileri_B");
        Assert.Equal("S2|" + Colored("K2"), Shown(g));
        // The ring is two long here: the second press returns to S1. Had the stray piece counted,
        // this press would have landed on "fazla".
        g.Player.Click("ileri_B");
        Assert.Equal("S1|" + Colored("K1"), Shown(g));
    }

    [Fact]
    public void PressesBeforeTheListArrivedChangeNothing()
    {
        // the first attempt fails, so the list is still empty during the pause before the second
        var tries = 0;
        // The counter rises with each request, so the first gets a 500 and all later ones the
        // list.
        using var stub = new StubServer(_ => ++tries == 1 ? new StubResponse(500, "") : StubResponse.Ok(Three));
        using var g = new GameHarness(stub.BaseUrl, settings: Store).Start(GameScenes.VerseReader);
        // The number after the loading text counts failed attempts, so "1" shows that the presses
        // fall in the pause before the second.
        g.Player.Settle().Frames(1).ExpectText("soz_T", AyetHadis.Yukleniyor + "1")
            .Click("ileri_B").Click("paylas_B").Click("geri_B").Frames(1).ExpectHidden(ShareSheet.ObjectName)
            .ExpectText("soz_T", AyetHadis.Yukleniyor + "1");
        // The early presses must not be remembered: the list still opens at its first saying.
        g.Player.Until("the list arrived", () => Shown(g) == "S1|" + Colored("K1"), 2);
    }

    [Fact]
    public void AnUnreachableServerIsAskedFourTimesWithPausesThenTheMenuComesASecondAfterTheFinalMessage()
    {
        using var stub = new StubServer(_ => new StubResponse(404, ""));
        using var g = new GameHarness(stub.BaseUrl).Start(GameScenes.VerseReader);
        g.Player.Settle().Frames(1).ExpectText("soz_T", AyetHadis.Yukleniyor + "1");
        // Twenty frames are shorter than the pause, so there must still be just one request. An
        // immediate retry would already have made a second.
        g.Player.Frames(20).Settle().Frames(1); // the next attempt waits a moment
        Assert.Single(stub.Of("AyetHadis"));
        // The first three failures show the numbers 1 to 3, and the fourth shows the final
        // message, which makes the four requests counted below. The reader is still open at that
        // message, and the menu follows within 1.1 seconds.
        g.Player.UntilText("soz_T", AyetHadis.Yukleniyor + "2", 2).UntilText("soz_T", AyetHadis.Yukleniyor + "3", 2)
            .UntilText("soz_T", AyetHadis.Yuklenemedi, 2).ExpectScene(GameScenes.VerseReader)
            .UntilScene(0, 1.1f);
        Assert.Equal(4, stub.Of("AyetHadis").Count);
    }

    [Fact]
    public void ASuccessOnTheThirdAttemptShowsTheListAsIfTheFirstHadSucceeded()
    {
        var tries = 0;
        using var stub = new StubServer(_ => ++tries < 3 ? new StubResponse(500, "") : StubResponse.Ok(Three));
        using var g = new GameHarness(stub.BaseUrl).Start(GameScenes.VerseReader);
        // The further wait of 2 is longer than the second between the final message and the menu,
        // so a return left pending by the two failures would show here.
        g.Player.Until("the list arrived", () => Shown(g) == "S1|" + Colored("K1"), 4).Wait(2).ExpectScene(GameScenes.VerseReader);
        Assert.Equal(3, tries);
    }

    [Fact]
    public void SharingOffersCopyMailAndCloseWithTheSayingItsSourceAndTheStoreAddress()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Three));
        using var g = Reader(stub.BaseUrl);
        // Pages to the second saying first, so that a sheet that took the first one regardless of
        // the page would fail.
        g.Player.Click("ileri_B").Click("paylas_B").UntilActive(ShareSheet.ObjectName)
            .ExpectText("metin_T", "S2\nK2\n https://play.example/minare")
            .ExpectHidden("onay_T")
            .Click("Kopyala_B").ExpectText("onay_T", ShareSheet.Kopyalandi);
        Assert.Equal(new[] { "S2\nK2\n https://play.example/minare" }, g.Runtime.CopiedTexts);

        g.Player.Click("EpostaGonder_B");
        var mail = Assert.Single(g.Runtime.OpenedUrls);
        Assert.StartsWith("mailto:?subject=", mail);
        // "&body=" is six characters long, hence the + 6. The mail body separates its lines with
        // CR LF, while the copied text above uses LF alone.
        Assert.Equal("S2\r\nK2\r\n https://play.example/minare", Uri.UnescapeDataString(mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + 6)..]));

        // Paging goes on from S2 to S3, so opening and closing the sheet has not moved the
        // position.
        g.Player.Click("Kapat_B").UntilHidden(ShareSheet.ObjectName).Click("ileri_B");
        Assert.Equal("S3|" + Colored("K3"), Shown(g));
    }

    [Fact]
    public void TheBackKeyClosesTheShareSheetFirstAndThenLeavesTheReader()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Three));
        using var g = Reader(stub.BaseUrl);
        // The first press must be used up by the sheet; if it also reached the reader, the scene
        // would change too early.
        g.Player.Click("paylas_B").UntilActive(ShareSheet.ObjectName)
            .Key("back").UntilHidden(ShareSheet.ObjectName).ExpectScene(GameScenes.VerseReader)
            .Key("back").UntilScene(0, 0.1f);
    }

    [Fact]
    public void AMailAddressCannotBeGivenFieldsByTheText()
    {
        // These characters have a meaning of their own in a mailto address. Unescaped, & would
        // start another field and # would cut off the rest, so the only & and ? left must be those
        // of the address itself.
        var mail = ShareSheet.MailAddress("a&cc=x@y.com?bcc=z#frag");
        Assert.Single(mail, '&');   // the one before the body
        Assert.Single(mail, '?');
        Assert.DoesNotContain('#', mail);
        Assert.EndsWith(Uri.EscapeDataString("a&cc=x@y.com?bcc=z#frag"), mail);
    }
}
