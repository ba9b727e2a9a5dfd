/*
 * Checks how the menu reacts as its periodic request for a small check file succeeds, fails or
 * hangs. The stubs answer that one path separately from the game's other requests, so a test can
 * take the server away and bring it back while the game runs. Results are read from the static
 * NetKontrolNoktasi.internet, the DURUM log lines, the InternetYok_G notice and the buttons'
 * state. Checks come three seconds apart, which is why many waits allow 3.5 s: one full interval
 * and a little more. The last test does the same with a real server behind a forwarder.
 */
using Minare.Engine;
using Minare.Game.Tests.Accounts;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AppServices;

/// <summary>The menu's connectivity check: the buttons that need the server and the blinking notice.</summary>
public sealed class ConnectivityTests
{
    /// <summary>
    /// Stored before the game starts, so the menu opens as for a player who has already registered.
    /// </summary>
    private static readonly Action<PrefsStore> SignedUp = p => p.SetInt("KayitOldu", 1);
    private static readonly string[] Locked = ["normalMod_B"];

    /// <summary>
    /// Compares the whole target, so a query string or another path would not count as a check.
    /// </summary>
    private static bool Checked(StubRequest r) => r.Target == "/Ek/internetKontrol.txt";

    /// <summary>A stub whose check file answers with the status the test sets (404 for a dead one).</summary>
    private sealed class Switchable : IDisposable
    {
        /// <summary>
        /// Read by the stub's handler on each request, so a change made by the test takes effect
        /// from the next check. It is volatile because the handler may run on another thread.
        /// </summary>
        public volatile int Status = 200;
        public StubServer Stub { get; }
        /// <summary>
        /// Only the check file follows Status. YeniVarmi and the rest keep succeeding even while
        /// the server counts as away, so what the tests see comes from the check alone.
        /// </summary>
        public Switchable() => Stub = new StubServer(r => Checked(r) ? new StubResponse(Status, Status < 400 ? "" : "yok")
            : r.Is("YeniVarmi") ? StubResponse.Ok(MenuAnswers.YeniVarmi) : StubResponse.Ok("1"));
        public int Checks => Stub.Requests.Count(Checked);
        public void Dispose() => Stub.Dispose();
    }

    /// <summary>
    /// The second row has an unexpected body and still counts as online; the failing rows show that
    /// the status decides.
    /// </summary>
    [Theory]
    [InlineData(200, "", true)]
    [InlineData(200, "anything at all", true)]
    [InlineData(404, "yok", false)]
    [InlineData(500, "hata", false)]
    public void OnlyTheRequestsSuccessCounts(int status, string body, bool online)
    {
        using var stub = new StubServer(r => Checked(r) ? new StubResponse(status, body) : StubResponse.Ok(MenuAnswers.YeniVarmi));
        using var g = new GameHarness(stub.BaseUrl, SignedUp).Start(0);
        g.Player.Settle().ExpectLog("info", "DURUM:" + (online ? "True" : "False"));
        // True when exactly one of the two holds: the notice is found, or the server is online.
        g.Player.Expect("the notice", () => (g.Runtime.Find("InternetYok_G") != null) != online);
        Assert.Equal(online, NetKontrolNoktasi.internet);
        var mode = g.Runtime.FindAny("normalMod_B")!.GetComponent<Button>()!;
        Assert.Equal(online, mode.Interactable);
        if (!online) g.Player.ExpectLog("info", $"HTTP/1.1 {status} {(status == 404 ? "Not Found" : "Internal Server Error")}");
    }

    [Fact]
    public void WhileOfflineTheNoticeBlinksAndTheChecksComeEveryThreeSeconds()
    {
        using var s = new Switchable { Status = 404 };
        using var g = new GameHarness(s.Stub.BaseUrl, SignedUp).Start(0);
        // Starting at 0, the checks fall at 0, 3 and 6 s and the blink steps at 1 and 4 s. The
        // looks at 1.05, 3.05, 4.05 and 6.05 s come just after a step, and only the one at 4.05 s
        // finds the notice hidden.
        g.Player.Settle().ExpectActive("InternetYok_G");
        // a check, 1 s, the blink step (shown, then hidden), 2 s, the next check (shown again)
        g.Player.Wait(1.05f).ExpectActive("InternetYok_G").Wait(2).ExpectActive("InternetYok_G").Wait(1).ExpectHidden("InternetYok_G")
            .Wait(2).ExpectActive("InternetYok_G");
        var before = s.Checks;
        g.Player.Wait(30);
        // Thirty seconds at one check per three is ten; one either way allows for where the window
        // starts and ends.
        Assert.InRange(s.Checks - before, 9, 11);
    }

    [Fact]
    public void TheButtonsComeBackByThemselvesOnTheFirstAnswer()
    {
        using var s = new Switchable { Status = 404 };
        using var g = new GameHarness(s.Stub.BaseUrl, SignedUp).Start(0);
        g.Player.Settle().ExpectActive("InternetYok_G").Click("oyna_B").ExpectDisabled("normalMod_B");
        s.Status = 200;
        // No click or key comes between the status change and this wait: the next periodic check
        // alone has to unlock the button.
        g.Player.UntilInteractable("normalMod_B", 3.5f).ExpectHidden("InternetYok_G").ExpectLog("info", "DURUM:True")
            .Wait(3).ExpectHidden("InternetYok_G"); // the blink leaves it alone now
    }

    [Fact]
    public void TheSignUpButtonIsLockedWhileTheServerIsAway()
    {
        using var s = new Switchable { Status = 404 };
        using var menu = new AccountMenu(s.Stub.BaseUrl);
        // Enter is pressed with the form filled in, so only the lock can keep the request from
        // going out.
        menu.P.Settle().ExpectDisabled("gonder").Type("kullanici_adi", "abcde").Type("email_IF", "ali").Key("enter");
        Assert.Empty(s.Stub.Of("KayitOl"));
        s.Status = 200;
        // The "1" is the stub's default answer shown on the message line, which proves that this
        // second Enter reached the server.
        menu.P.UntilInteractable("gonder", 3.5f).Key("enter").Settle().ExpectText("hata", "1");
        Assert.Single(s.Stub.Of("KayitOl"));
    }

    [Fact]
    public void AButtonItsScreenKeepsLockedIsNotOpenedByTheReturn()
    {
        using var s = new Switchable();
        using var menu = new AccountMenu(s.Stub.BaseUrl);
        menu.P.Settle().Click("girisAc_B").ExpectDisabled("onayla_B"); // no code asked for yet
        // Asking for a code swaps the two locks: the send button closes for its countdown and the
        // confirm button opens. This is the state the return has to restore.
        menu.AskCode("ali").P.ExpectDisabled("kodGonder_B").ExpectInteractable("onayla_B");
        s.Status = 404;
        menu.P.UntilFrames("the server is away", () => !NetKontrolNoktasi.internet, 240).ExpectDisabled("onayla_B");
        s.Status = 200;
        // Enabling both buttons on return would pass for onayla_B but wrongly open kodGonder_B, so
        // the two are checked together.
        menu.P.UntilFrames("the server is back", () => NetKontrolNoktasi.internet, 240)
            .ExpectDisabled("kodGonder_B") // the countdown still runs: no second code
            .ExpectInteractable("onayla_B");
    }

    [Fact]
    public void AServerThatHoldsTheAnswerCountsAsGoneAndIsAskedOnceAtATime()
    {
        var hold = new TaskCompletionSource();
        // A local can't be declared volatile, so the handler and the test go through Volatile.Read
        // and Volatile.Write.
        var holding = false;
        using var stub = new StubServer(r => Checked(r) && Volatile.Read(ref holding) ? new StubResponse(200, "", HoldUntil: hold.Task)
            : r.Is("YeniVarmi") ? StubResponse.Ok(MenuAnswers.YeniVarmi) : StubResponse.Ok("1"));
        using var g = new GameHarness(stub.BaseUrl, SignedUp).Start(0);
        g.Player.Settle().ExpectLog("info", "DURUM:True");
        // a short limit here: each frame of the headless host waits for the held answer as long as it may
        g.Runtime.Find("Main Camera")!.GetComponent<NetKontrolNoktasi>()!.zamanAsimi = 0.05f;
        // Switched on only after the first check has logged True, so the DURUM:False searched for
        // below must come from a held check.
        Volatile.Write(ref holding, true);
        var before = stub.Requests.Count(Checked);
        g.Player.Until("the held check is given up", () => g.Driver.LogLines.Any(l => l.Text == "DURUM:False"), 3.5f)
            .ExpectActive("InternetYok_G").Click("oyna_B").ExpectDisabled("normalMod_B");
        Assert.Equal(1, stub.Requests.Count(Checked) - before); // none piled up behind it
        // Lets the held response complete before the stub is disposed at the end of the method.
        hold.SetResult();
    }

    [Fact]
    public async Task TheRealServerGoesAwayAndComesBack()
    {
        var dir = Directory.CreateTempSubdirectory("minare-net-").FullName;
        var server = await Minare.Server.EmbeddedServer.StartAsync(dir);
        // The game keeps the forwarder's address throughout, since a restarted server gets a new
        // port that the running game would not know.
        using var front = new Forwarder(server.BaseUrl);
        front.Start();
        try
        {
            using var g = new GameHarness(front.Url, SignedUp).Start(0);
            g.Player.Settle().ExpectHidden("InternetYok_G").ExpectLog("info", "DURUM:True").Click("oyna_B").ExpectInteractable("normalMod_B");

            // The forwarder stops before the server does, and below starts again only once Target
            // names the new server.
            front.Stop();
            await server.DisposeAsync();
            g.Player.UntilActive("InternetYok_G", 3.5f).ExpectDisabled("normalMod_B").ExpectLog("info", "DURUM:False");

            server = await Minare.Server.EmbeddedServer.StartAsync(dir); // the same folder, at a new port behind the same address
            front.Target = server.BaseUrl;
            front.Start();
            g.Player.UntilInteractable("normalMod_B", 3.5f).ExpectHidden("InternetYok_G");
        }
        finally
        {
            // The variable names whichever server was started last, so the second one is shut down
            // here before its folder is deleted.
            await server.DisposeAsync();
            // A folder that is still in use is left behind, so the cleanup can't fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
