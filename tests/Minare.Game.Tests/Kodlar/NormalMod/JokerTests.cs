/*
 * Checks the quiz jokers from the server's answer to the reports sent back: how the inventory text
 * becomes button counts and the ad-free key, what a press does to the options, and which uses go
 * out under ItemGuncelle. A test builds a server, opens a QuizRun on its address, drives it by
 * clicks, keys or direct calls, then reads the scene, the log and the recorded requests. The
 * server is declared before the run, so the run is disposed first. Use counts are static fields of
 * HintOperation: they grow with each accepted use and return to null once a report that carried
 * them is confirmed. The last test swaps the stub for the in-process server and reads its stored
 * state through Register and Fetch.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>The joker inventory, the four joker buttons, and the "minus" usage reports.</summary>
public sealed class JokerTests
{
    /// <summary>
    /// Takes the joker's name without the "_B" suffix of its button and returns the label text. The
    /// label shows "0" for a negative count, so tests that need the raw number read the inventory
    /// fields instead.
    /// </summary>
    private static string Count(QuizRun run, string joker) => run.G.Runtime.Find(joker + "/sayi/sayi_T")!.GetComponent<Label>()!.Text;

    [Fact]
    public void TheInventoryFillsTheButtonsInIndexOrderAndAnAdFreeAccountLosesItsBanner()
    {
        // Each pair is the joker's index and its new count, in the order the events arrive: 0 is
        // the correct answer, 1 the fifty, 2 the pass and 3 the twenty-five.
        var events = new List<(int, int)>();
        void Record(int i, int q) => events.Add((i, q));
        // Subscribed before the run is built, because the inventory is loaded while QuizRun opens.
        // The event is static, so the finally block removes the handler; otherwise later runs
        // would go on adding to this list.
        HintOperation.OnQuantityChanged += Record;
        try
        {
            // The first four fields are counts in index order and the fifth is the ad-free flag,
            // here exactly "1".
            using var stub = QuizRun.Stub(inventory: "3:0:2:5:1");
            using var run = new QuizRun(stub.BaseUrl, p => p.SetString("Kullanici_Nick", "ali_1.x"));
            Assert.Equal(new[] { (0, 3), (1, 0), (2, 2), (3, 5) }, events);
            Assert.Equal("/RequestHandler.php?Mekta=Varliklarim&kullanici_adi=ali_1.x", stub.Of("Varliklarim").Single().Target);
            Assert.Equal(("3", "0", "2", "5"), (Count(run, "dogruCevapJoker"), Count(run, "yuzde50Joker"), Count(run, "pasJoker"), Count(run, "yuzde25Joker")));
            run.P.ExpectInteractable("dogruCevapJoker_B");
            run.P.ExpectDisabled("yuzde50Joker_B");
            // An ad-free account is remembered as -1 under this key, and its banner component then
            // holds no view.
            Assert.Equal(-1, run.G.Prefs.GetInt("noreklam"));
            Assert.Null(run.G.Runtime.Find("Main Camera")!.GetComponent<BannerReklam>()!._bannerView);
        }
        finally { HintOperation.OnQuantityChanged -= Record; }
    }

    /// <summary>
    /// The flag is compared as exact text. A number parser would accept the trailing space or line
    /// break and read 1, yet both answers must count as not ad-free.
    /// </summary>
    [Theory]
    [InlineData("3:0:2:5:0")]
    [InlineData("3:0:2:5:1 ")]
    [InlineData("3:0:2:5:1\n")]
    public void AnyOtherFlagDeletesTheAdFreeKeyAndMakesABanner(string answer)
    {
        using var stub = QuizRun.Stub(inventory: answer);
        // Starting with the ad-free mark makes the deletion visible; with no key set beforehand,
        // the HasKey check below would pass without any work done.
        using var run = new QuizRun(stub.BaseUrl, p => p.SetInt("noreklam", -1));
        Assert.False(run.G.Prefs.HasKey("noreklam"));
        Assert.Equal(1, run.Count(LogLevel.Info, "Creating banner view"));
        Assert.NotNull(run.G.Runtime.Find("Main Camera")!.GetComponent<BannerReklam>()!._bannerView);
        // The odd flag does not spoil the counts, which are read before it.
        Assert.Equal(3, run.Inventory.correctAnswerQuantity);
    }

    /// <summary>
    /// Fields are read from left to right with no rollback. In "3:1:x:5:1" the 3 and the 1 are
    /// stored, "x" throws, and the pass count stays 0. In "3:1:2:5" the counts are stored and only
    /// the fifth field is out of range.
    /// </summary>
    [Theory]
    [InlineData("3:1:x:5:1", 3, 1, 0)]   // counts before the unreadable one are already added
    [InlineData("3:1:2:5", 3, 1, 2)]     // four fields: counted, then the flag cannot be read
    public void AnUnreadableInventoryStopsWhereReadingFailsAndLeavesTheFlag(string answer, int correct, int fifty, int pass)
    {
        using var stub = QuizRun.Stub(inventory: answer);
        // A preset of 1 differs both from the ad-free mark and from a missing key, so either a
        // write or a deletion by the failed load would show.
        using var run = new QuizRun(stub.BaseUrl, p => p.SetInt("noreklam", 1));
        Assert.Equal((correct, fifty, pass), (run.Inventory.correctAnswerQuantity, run.Inventory.percent50Quantity, run.Inventory.passQuantity));
        Assert.Equal(1, run.G.Prefs.GetInt("noreklam"));
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Error && (l.Text.StartsWith("FormatException") || l.Text.StartsWith("IndexOutOfRange")));
        Assert.Equal(1, run.Count(LogLevel.Info, "Creating banner view")); // the banner's own start only, no ad-free update
    }

    [Fact]
    public void AFailedInventoryLoadIsLoggedAndLeavesTheButtonsAsTheSceneHasThem()
    {
        // Only the question list is answered; the inventory request falls to the 404, so the quiz
        // itself still opens.
        using var stub = new StubServer(r => r.Is("Sorular") ? StubResponse.Ok(QuizRun.Questions(100)) : new StubResponse(404, "yok"));
        using var run = new QuizRun(stub.BaseUrl);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("Webrequest : ") && l.Text.Contains("404"));
        run.P.ExpectDisabled("pasJoker_B");
        Assert.Equal("0", Count(run, "pasJoker"));
    }

    [Fact]
    public void WrongOptionJokersNeverPickAnOptionTwice()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        int Shown() => QuizRun.Options.Count(run.Active);
        // DogruCevap counts from 1 while the Options array counts from 0.
        var correct = QuizRun.Options[run.Quiz.DogruCevap - 1];
        run.P.Click("yuzde50Joker_B");
        // Of four options the fifty joker hides two wrong ones, leaving the right one and one
        // wrong.
        Assert.Equal(2, Shown());
        run.P.Click("yuzde50Joker_B"); // one wrong option left: nothing happens
        // The fifty joker needs two wrong options to hide. The refused press costs nothing: the
        // stock stays at 2 after the one use.
        Assert.Equal((2, 2), (Shown(), run.Inventory.percent50Quantity));
        run.P.Click("yuzde25Joker_B");
        Assert.Equal(1, Shown());
        Assert.True(run.Active(correct));
        run.P.Click("yuzde25Joker_B"); // nothing left to hide
        Assert.Equal(2, run.Inventory.percent25Quantity);
        // Refused presses are left out of the use counts too, so two clicks on each button give
        // one use each.
        Assert.Equal((1, 1), (HintOperation.totalUsePercent50Quantity, HintOperation.totalUsePercent25Quantity));

        run.Answer(); // the next question brings all four back
        Assert.Equal(4, Shown());
        // Two presses must hide two different wrong options. Had the second picked the hidden one
        // again, three would still be shown.
        run.P.Click("yuzde25Joker_B").Click("yuzde25Joker_B");
        Assert.Equal(2, Shown());
    }

    [Fact]
    public void TheCorrectAnswerJokerMarksTheOptionAndThePassJokerSkips()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        var correct = QuizRun.Options[run.Quiz.DogruCevap - 1];
        // Pressed twice on purpose: this joker may be used again on the same question, and each
        // press costs one, which takes the stock from 3 to 1.
        run.P.Click("dogruCevapJoker_B");
        run.P.Click("dogruCevapJoker_B");
        run.P.ExpectActive(correct + "/dogruIsaret");
        Assert.Equal(1, run.Inventory.correctAnswerQuantity);
        Assert.Equal(0, NormalMod_Yonetim.soruNo); // it does not answer

        // Taken just before the pass, so that the equality below shows the pass plays no sound of
        // its own.
        var sounds = run.Effects.Played.Count;
        run.P.Click("pasJoker_B");
        Assert.Equal(1, NormalMod_Yonetim.soruNo);
        Assert.Equal(sounds, run.Effects.Played.Count);
        // The option that was marked for the previous question must have lost its mark by the time
        // the next one is shown.
        Assert.DoesNotContain(run.G.Runtime.FindAny(correct)!.Children, c => c.Name == "dogruIsaret" && c.ActiveSelf);
        Assert.Equal((2, 1), (run.Inventory.passQuantity, HintOperation.totalUsePassQuantity));
    }

    /// <summary>
    /// The inventory starts at zero, so the quantity added is also the resulting count. With -2 the
    /// label still reads "0" and the button stays disabled.
    /// </summary>
    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(-2, "0", false)]
    [InlineData(2, "2", true)]
    public void ACountAtOrBelowZeroDisablesTheButtonAndShowsZero(int quantity, string shown, bool pressable)
    {
        using var stub = QuizRun.Stub(inventory: "0:0:0:0:0");
        using var run = new QuizRun(stub.BaseUrl);
        run.Inventory.addPercent25Quantity(quantity);
        Assert.Equal(shown, Count(run, "yuzde25Joker"));
        run.G.Do(run.D.ExpectInteractable("yuzde25Joker_B", pressable));
    }

    [Fact]
    public void AUseBelowZeroGoesNegative()
    {
        using var stub = QuizRun.Stub(inventory: "0:0:0:0:0");
        using var run = new QuizRun(stub.BaseUrl);
        // The handler is added after the inventory has loaded, so the list holds only the change
        // made below.
        var seen = new List<(int, int)>();
        void Record(int i, int q) => seen.Add((i, q));
        HintOperation.OnQuantityChanged += Record;
        // Called directly because a button with a zero count cannot be pressed.
        run.Inventory.reducePassQuantity();
        HintOperation.OnQuantityChanged -= Record;
        // The event carries the raw count of -1 for index 2, while the label below stops at "0".
        Assert.Equal(new[] { (2, -1) }, seen);
        Assert.Equal("0", Count(run, "pasJoker"));
    }

    /// <summary>
    /// Opens a run under the nickname that Head expects, so report bodies can be compared whole.
    /// The caller disposes the run and must keep the stub alive for longer.
    /// </summary>
    private static QuizRun WithJokers(StubServer stub) => new(stub.BaseUrl, p => p.SetString("Kullanici_Nick", "abc12"));

    /// <summary>
    /// The fixed start of a report body. It ends in a comma, so a test appends the count fields and
    /// the closing brace. The comparison is on raw text, which makes the order of the keys and the
    /// lack of spaces part of what is checked.
    /// </summary>
    private const string Head = "{\"Mekta\":\"ItemGuncelle\",\"operation\":\"minus\",\"kullanici_adi\":\"abc12\",";

    /// <summary>
    /// The answer joker is pressed first, yet the fifty comes first in the body: the order of the
    /// fields is fixed and does not follow the presses. Unused jokers are left out rather than sent
    /// as 0.
    /// </summary>
    [Fact]
    public void TheReportListsUsedJokersInItsOrderWithoutATrailingComma()
    {
        using var stub = QuizRun.Stub(inventory: "5:5:5:5:0");
        using var run = WithJokers(stub);
        run.P.Click("dogruCevapJoker_B");
        run.P.Click("yuzde50Joker_B");
        // The back key opens the pause panel, and that is one of the moments at which a report is
        // sent.
        run.P.Key("back");
        run.P.Settle();
        var report = stub.Of("ItemGuncelle").Single();
        Assert.Equal(Head + "\"fifty_percent_quantity\":1,\"answer_quantity\":1}", report.BodyText);
        Assert.Equal(("PUT", "/RequestHandler.php", "application/json"), (report.Method, report.Target, report.Header("Content-Type")));
        // A confirmed count becomes null, not 0, which is how the next report knows to leave it
        // out.
        Assert.Null(HintOperation.totalUsePercent50Quantity);

        // The panel has to be closed first, so that the second back key opens it again and reaches
        // the reporting step.
        run.P.Click("DevamEt_B");
        run.P.Key("back"); // nothing used since the confirmed report
        run.P.Settle();
        Assert.Single(stub.Of("ItemGuncelle"));
    }

    /// <summary>
    /// Presses the jokers in a different order from the one expected in the body, and the pass
    /// twice, so that a summed count of 2 is covered as well.
    /// </summary>
    [Fact]
    public void AllFourJokersGoOutTwentyFiveFiftyPassAnswer()
    {
        using var stub = QuizRun.Stub(inventory: "5:5:5:5:0");
        using var run = WithJokers(stub);
        run.P.Click("yuzde50Joker_B");
        run.P.Click("pasJoker_B");
        run.P.Click("pasJoker_B");
        run.P.Click("dogruCevapJoker_B");
        run.P.Click("yuzde25Joker_B");
        run.Answer(right: false); // a wrong answer that ends the run reports first
        run.P.Settle();
        Assert.Equal(Head + "\"twentyfive_percent_quantity\":1,\"fifty_percent_quantity\":1,\"pass_quantity\":2,\"answer_quantity\":1}",
            stub.Of("ItemGuncelle").Single().BodyText);
    }

    [Fact]
    public void AFailedReportKeepsTheUsesAndTheNextOneCarriesTheSum()
    {
        // Read by the stub at each request, so changing it later switches the report's answer from
        // 500 to success without a new server.
        var fail = true;
        using var stub = new StubServer(r => r.Is("Sorular") ? StubResponse.Ok(QuizRun.Questions(100))
            : r.Is("Varliklarim") ? StubResponse.Ok("5:5:5:5:0")
            : fail ? new StubResponse(500, "hata") : StubResponse.Ok("ok"));
        using var run = WithJokers(stub);
        run.P.Click("pasJoker_B");
        run.P.Click("pasJoker_B");
        run.G.Runtime.Pause(true); // to the background
        run.P.Settle();
        Assert.Equal(Head + "\"pass_quantity\":2}", stub.Of("ItemGuncelle").Single().BodyText);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("500"));
        // Without a confirmation the uses must stay counted, or the server's stock would remain
        // two too high.
        Assert.Equal(2, HintOperation.totalUsePassQuantity);
        run.G.Runtime.Pause(false); // coming back sends nothing
        run.P.Settle();
        Assert.Single(stub.Of("ItemGuncelle"));

        fail = false;
        run.P.Click("yuzde25Joker_B");
        run.G.Runtime.Pause(true);
        run.P.Settle();
        // The two passes from the failed report go out again beside the new twenty-five use, in
        // the fixed field order.
        Assert.Equal(Head + "\"twentyfive_percent_quantity\":1,\"pass_quantity\":2}", stub.Of("ItemGuncelle")[1].BodyText);
        Assert.Null(HintOperation.totalUsePassQuantity);
        Assert.Null(HintOperation.totalUsePercent25Quantity);
        run.G.Runtime.Pause(false);
        run.G.Runtime.Pause(true); // no use since the confirmed report
        run.P.Settle();
        Assert.Equal(2, stub.Of("ItemGuncelle").Count);
    }

    [Fact]
    public void AUseMadeWhileAReportIsInFlightGoesOutWithTheNextReport()
    {
        // Holds back the server's answer to a report until the test completes it, which opens a
        // window for further uses.
        var hold = new TaskCompletionSource();
        using var stub = new StubServer(r => r.Is("Sorular") ? StubResponse.Ok(QuizRun.Questions(100))
            : r.Is("Varliklarim") ? StubResponse.Ok("5:5:5:5:0")
            : new StubResponse(200, "ok", HoldUntil: hold.Task));
        using var run = WithJokers(stub);
        run.Inventory.reducePassQuantity();
        run.Quiz.partialQuantityUpdate(); // goes out at once and waits for its answer
        // Both uses fall between sending and confirming, and so are missing from the body already
        // on its way.
        run.Inventory.reducePassQuantity();
        run.Inventory.reducePercent25Quantity();
        hold.SetResult();
        run.P.Settle();
        Assert.Equal(Head + "\"pass_quantity\":1}", stub.Of("ItemGuncelle").Single().BodyText);
        // A confirmation takes off only what its report carried: two passes used minus one sent
        // leaves 1. Clearing the whole count would lose the second pass.
        Assert.Equal(1, HintOperation.totalUsePassQuantity);
        Assert.Equal(1, HintOperation.totalUsePercent25Quantity);

        // The hold is already completed, so this report is answered without waiting.
        run.Quiz.partialQuantityUpdate();
        run.P.Settle();
        Assert.Equal(Head + "\"twentyfive_percent_quantity\":1,\"pass_quantity\":1}", stub.Of("ItemGuncelle")[1].BodyText);
        Assert.Null(HintOperation.totalUsePassQuantity);
        Assert.Null(HintOperation.totalUsePercent25Quantity);
    }

    [Fact]
    public async Task TheReportAndItsCountsAgainstTheRealServer()
    {
        // the in-process server keeps the inventory; a new player starts with three of each
        using var seed = new SeedFolder(100);
        // Declared after the seed folder, so the server stops before the folder holding its data
        // is disposed.
        await using var server = await Minare.Server.EmbeddedServer.StartAsync(seed.DataDir, new Dictionary<string, string?> { ["Seed:Path"] = seed.Path });
        {
            // The sign-up has to come before the run: the stored nickname and token are needed
            // when QuizRun loads the inventory on opening.
            var token = await Register(server.BaseUrl, "oyuncu1");
            using var run = new QuizRun(server.BaseUrl, p => { p.SetString("Kullanici_Nick", "oyuncu1"); p.SetString("Kullanici_Jeton", token); });
            Assert.Equal(100, run.Quiz.gelenSorular.sorular.Count);
            Assert.Equal(10, NormalMod_Yonetim.KatCikmaPer);
            Assert.Equal(3, run.Inventory.passQuantity);
            run.P.Click("pasJoker_B");
            run.P.Click("yuzde50Joker_B");
            run.P.Key("back");
            run.P.Settle();
            Assert.Null(HintOperation.totalUsePassQuantity);
            // Read back from the server: the fifty and the pass each went from 3 to 2, and the
            // other two are untouched. The token is escaped because it travels in the query
            // string.
            Assert.Equal("3:2:2:3:0", await Fetch(server.BaseUrl + "/RequestHandler.php?Mekta=Varliklarim&kullanici_adi=oyuncu1&jeton=" + Uri.EscapeDataString(token)));

            // the count goes up with the floors climbed
            run.P.Click("DevamEt_B");
            // With both flags set, a right answer advances by a whole floor of 10 questions
            // instead of one.
            run.Quiz.testModu = run.Quiz.birKatCik = true;
            run.Answer(); // the pass put the run on question 1, so this lands on 11: no boundary
            run.Quiz.birKatCik = false;
            // Nine plain right answers lead from 11 to 20, the first boundary landed on, and the
            // server then holds 20 questions and floor 2.
            run.AnswerUpTo(20);
            run.P.Settle();
            Assert.Equal("20:2", await Fetch(server.BaseUrl + "/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=oyuncu1"));
        }
    }

    /// <returns>the token the sign-up hands the device</returns>
    internal static async Task<string> Register(string baseUrl, string nick)
    {
        // Signs up with an email derived from the nickname and takes the token from a response
        // header, not the body. A refused sign-up throws at once, as does a missing or repeated
        // header.
        using var http = new HttpClient();
        var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["Mekta"] = "KayitOl", ["kullanici_adi"] = nick, ["email"] = nick + "@example.com" });
        using var response = await http.PostAsync(baseUrl + "/RequestHandler.php", form);
        response.EnsureSuccessStatusCode();
        return response.Headers.GetValues("Jeton").Single();
    }

    /// <summary>
    /// Returns the raw body and throws on a status that is not a success. The caller must already
    /// have escaped the query values.
    /// </summary>
    internal static async Task<string> Fetch(string url)
    {
        using var http = new HttpClient();
        return await http.GetStringAsync(url);
    }
}
