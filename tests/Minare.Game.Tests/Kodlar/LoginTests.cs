/*
 * Exercises the menu's login panel, where a player asks for a code by e-mail and confirms it to
 * get the account onto this device. Tests on the account server follow a whole login, down to a
 * token that opens the joker inventory; tests on a stub look at the requests, the refused input
 * and the countdown that locks the form after a request. Successful logins leave their mark in the
 * device's prefs, mainly KayitOldu, Kullanici_Nick and Kullanici_Jeton. An unfinished countdown is
 * kept there too, under kodTimer, when the menu is closed. A code has to be asked for before the
 * confirm button opens, which is why most tests begin with AskCode.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Accounts;

/// <summary>The login by e-mail code on the menu's login panel.</summary>
public sealed class LoginTests
{
    /// <summary>
    /// Gives the chosen text as the answer to the code check and a fixed success line to every
    /// other request, so a test decides only what the login itself returns.
    /// </summary>
    private static StubServer Answering(string code) =>
        new(r => r.Is("KodDogrula") ? StubResponse.Ok(code) : StubResponse.Ok("Kod gönderildi."));

    [Fact]
    public async Task ADeviceSignedUpBeforeTokensIsAskedToLogInOnceAndThenPlaysOn()
    {
        await using var server = await AccountServer.StartAsync();
        // signed up as every device did before tokens: the device keeps its nickname, the server no token for it
        var store = (Minare.Server.Storage.IMinareStore)server.Server.Services.GetService(typeof(Minare.Server.Storage.IMinareStore))!;
        // Registering straight in the store skips the sign-up request, so no token is handed out
        // and the device below really has none to send.
        Assert.Equal(Minare.Server.Storage.RegisterResult.Created, await store.RegisterAsync("eski_cihaz", "eski_cihaz@example.com", 3));

        PrefsStore prefs;
        using (var run = new QuizRun(server.BaseUrl, p => { p.SetInt("KayitOldu", 1); p.SetString("Kullanici_Nick", "eski_cihaz"); }))
        {
            // the joker inventory is refused without the token: no jokers are shown, and the account panel is due
            run.P.ExpectLog("info", "Webrequest : HTTP/1.1 401 Unauthorized");
            // The refusal does more than hide the jokers: it removes KayitOldu, and without that
            // key the menu opens the account panel at its next start.
            Assert.Equal(0, run.Inventory.passQuantity);
            Assert.False(run.G.Prefs.HasKey("KayitOldu"));
            prefs = run.G.Prefs;
        }

        // Only the nickname is carried over, since the refused run has already dropped KayitOldu.
        // The panel must therefore be open from the start.
        using var menu = new AccountMenu(server.BaseUrl, p => p.SetString("Kullanici_Nick", prefs.GetString("Kullanici_Nick")));
        menu.P.ExpectActive("Kayit_P").Click("girisAc_B").Type("email_IF", "eski_cihaz");
        // The test accounts use a domain the dropdown does not offer. The added option lands
        // behind the built-in ones, so its index equals the length of MailUzantilari.
        menu.G.Runtime.Find("email_DD")!.GetComponent<Minare.Engine.Dropdown>()!.Options.Add("@example.com");
        menu.P.Choose("email_DD", LoginPanels.MailUzantilari.Length).Click("kodGonder_B").Settle()
            .Type("kod_IF", server.CodeFor("eski_cihaz@example.com")).Click("onayla_B").Settle()
            .ExpectHidden("Kayit_P").ExpectText("nick_T", "eski_cihaz");
        // one login, and the same account's jokers open to this device
        var token = menu.G.Prefs.GetString("Kullanici_Jeton");
        Assert.Equal("3:3:3:3:0", await JokerTests.Fetch(server.BaseUrl + "/RequestHandler.php?Mekta=Varliklarim&kullanici_adi=eski_cihaz&jeton=" + token));
    }

    [Fact]
    public async Task APlayerOfAnotherDeviceLogsInWithTheMailedCode()
    {
        await using var server = await AccountServer.StartAsync();
        await JokerTests.Register(server.BaseUrl, "eski_oyuncu"); // eski_oyuncu@example.com
        using var menu = new AccountMenu(server.BaseUrl);
        menu.P.ExpectActive("Kayit_P").ExpectHidden("login_P")
            .Click("girisAc_B").ExpectActive("login_P").ExpectHidden("kayitFormu").ExpectDisabled("onayla_B")
            .Type("email_IF", "eski_oyuncu");
        menu.G.Runtime.Find("email_DD")!.GetComponent<Minare.Engine.Dropdown>()!.Options.Add("@example.com");
        // These checks come before Settle: the address fields lock and the confirm button opens on
        // the click itself, without waiting for the server's answer.
        menu.P.Choose("email_DD", LoginPanels.MailUzantilari.Length).Click("kodGonder_B")
            .ExpectDisabled("kodGonder_B").ExpectDisabled("email_IF").ExpectDisabled("email_DD").ExpectInteractable("onayla_B");

        // a wrong code first: the server refuses it and nothing changes
        menu.P.Settle().Type("kod_IF", "000000x").Click("onayla_B").Settle().ExpectActive("login_P");
        // The refused attempt must not use up the mailed code: the right one still logs in
        // afterwards, with no second request for a code.
        menu.P.Type("kod_IF", server.CodeFor("eski_oyuncu@example.com")).Click("onayla_B").Settle()
            .ExpectHidden("Kayit_P").ExpectHidden("login_P").ExpectText("nick_T", "eski_oyuncu")
            .Settle().ExpectText("kat_T", "0 Doğru/Zemin Kat");
        Assert.Equal(1, menu.G.Prefs.GetInt("KayitOldu"));
        Assert.Equal("eski_oyuncu", menu.G.Prefs.GetString("Kullanici_Nick"));
        // the login hands this device a token of its own, beside the one the signing-up device holds
        var token = menu.G.Prefs.GetString("Kullanici_Jeton");
        Assert.Equal(43, token.Length);
        Assert.Equal("3:3:3:3:0", await JokerTests.Fetch(server.BaseUrl + "/RequestHandler.php?Mekta=Varliklarim&kullanici_adi=eski_oyuncu&jeton=" + token));
    }

    [Fact]
    public void TheTwoFormsShowOneAtATime()
    {
        using var stub = Answering("x");
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("girisAc_B").ExpectHidden("kayitFormu").ExpectActive("login_P")
            .Click("kayitAc_B").ExpectActive("kayitFormu").ExpectHidden("login_P");
    }

    [Fact]
    public void TheRequestsCarryTheAddressAndTheCodeEncoded()
    {
        // Thirty characters are too many for a nickname, so the answer counts as a refusal and the
        // test looks at the requests alone.
        using var stub = Answering(new string('x', 30));
        using var menu = new AccountMenu(stub.BaseUrl);
        // The ampersand in the typed code would end the parameter if it were sent raw. It has to
        // arrive as %26, just as the @ of the address arrives as %40.
        menu.AskCode("ali.veli", 1).P.Settle().Type("kod_IF", "12&34").Click("onayla_B").Settle();
        Assert.Equal("/RequestHandler.php?Mekta=EmailGonder&email=ali.veli%40hotmail.com", Assert.Single(stub.Of("EmailGonder")).Target);
        Assert.Equal("/RequestHandler.php?Mekta=KodDogrula&email=ali.veli%40hotmail.com&code=12%2634", Assert.Single(stub.Of("KodDogrula")).Target);
    }

    [Theory]
    [InlineData("abcdefghij0123456789", true)]    // 20 units: a nickname
    [InlineData("abcde", true)]
    [InlineData("abcdefghij0123456789x", false)]  // 21: a refusal
    [InlineData("", false)]                       // no one to log in as
    [InlineData("ali veli", false)]
    [InlineData("yolcu\n", false)]
    [InlineData("şeker", false)]
    public void TheAnswerIsANicknameOnlyWhenASignUpCouldHaveMadeIt(string answer, bool loggedIn)
    {
        using var stub = Answering(answer);
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.AskCode("ali").P.Settle().Type("kod_IF", "123456").Click("onayla_B").Settle();
        // Both keys are written together or not at all. A nickname stored for a refused answer
        // would leave the device half logged in.
        Assert.Equal(loggedIn, menu.G.Prefs.HasKey("KayitOldu"));
        Assert.Equal(loggedIn, menu.G.Prefs.HasKey("Kullanici_Nick"));
        // The refusal shows the answer's first line, trimmed: "yolcu" with a line break behind it
        // fails as a nickname yet appears as the message "yolcu". An empty answer has no line to
        // show, so the fixed message stands in.
        if (loggedIn) menu.P.ExpectHidden("Kayit_P").ExpectText("nick_T", answer);
        // not a nickname: the server's refusal, shown as its first line
        else menu.P.ExpectActive("login_P").ExpectText("kodHata_T", answer.Split('\n')[0].Trim() is { Length: > 0 } t ? t : "Kod doğrulanamadı.")
            .ExpectText("nick_T", "Misafir Oyuncu");
    }

    [Theory]
    [InlineData("", "emailHata_T", "Boş Bırakmayınız!")]
    [InlineData("ali@veli", "emailHata_T", "Geçerli Bir Mail Giriniz!")]
    [InlineData("ali veli", "emailHata_T", "Geçerli Bir Mail Giriniz!")]
    [InlineData("çiğdem", "emailHata_T", "Geçerli Bir Mail Giriniz!")]
    public void ABadAddressAsksForNoCode(string typed, string line, string message)
    {
        using var stub = Answering("x");
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("girisAc_B");
        menu.Field("email_IF").Text = typed;
        // A rejected address must not start the countdown, so the send button stays usable and the
        // confirm button closed. The message clears itself within the 1.5 seconds waited.
        menu.P.Click("kodGonder_B").ExpectText(line, message).ExpectInteractable("kodGonder_B").ExpectDisabled("onayla_B")
            .Wait(1.5f).ExpectText(line, "");
        Assert.Empty(stub.Of("EmailGonder"));
    }

    [Fact]
    public void AnEmptyCodeIsNotChecked()
    {
        // "abcde" would be accepted as a nickname, so a check sent by mistake would log the player
        // in rather than pass unnoticed.
        using var stub = Answering("abcde");
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.AskCode("ali").P.Settle().Click("onayla_B").ExpectText("kodHata_T", "Boş Bırakmayınız!").Wait(1.5f).ExpectText("kodHata_T", "");
        Assert.Empty(stub.Of("KodDogrula"));
    }

    [Fact]
    public void TheCountdownRunsDownTheCaptionAndOpensTheFormAgain()
    {
        using var stub = Answering("x");
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("girisAc_B").ExpectText("kodGonder_T", "Kod Gönder");
        // The caption moves in steps shorter than a real second: 0.2 seconds of waiting takes it
        // from 01:59 to 01:58. Where the minute changes, one extra step passes without a new
        // caption, so 02:00 and 01:00 stay up longer and the limits there are wider.
        menu.AskCode("ali").P.ExpectText("kodGonder_T", "02:00")
            .Wait(0.3f).ExpectText("kodGonder_T", "02:00") // the minute's change is a silent step of its own
            .UntilText("kodGonder_T", "01:59", 0.15f).Wait(0.2f).ExpectText("kodGonder_T", "01:58")
            .UntilText("kodGonder_T", "01:00", 15).UntilText("kodGonder_T", "00:59", 0.45f) // one silent step at the minute's change
            .ExpectDisabled("kodGonder_B")
            .UntilText("kodGonder_T", "00:00", 15).UntilText("kodGonder_T", "Kod Gönder")
            .ExpectInteractable("kodGonder_B").ExpectInteractable("email_IF").ExpectInteractable("email_DD")
            .ExpectInteractable("onayla_B"); // the confirm button stays open
        // The whole countdown costs one request, and since it ran out by itself no remainder is
        // left for a later start.
        Assert.Single(stub.Of("EmailGonder"));
        Assert.False(menu.G.Prefs.HasKey("kodTimer"));
    }

    [Fact]
    public void ACodeRequestThatFailsStillCountsDown()
    {
        using var stub = new StubServer(r => r.Is("EmailGonder") ? new StubResponse(500, "yok") : StubResponse.Ok("1"));
        using var menu = new AccountMenu(stub.BaseUrl);
        // The failure goes to the log only. The player sees no message, and the form stays locked
        // for the countdown as after a success.
        menu.AskCode("ali").P.Settle().ExpectLog("info", "HTTP/1.1 500 Internal Server Error").ExpectText("emailHata_T", "");
        menu.P.UntilText("kodGonder_T", "01:59", 0.45f);
    }

    [Fact]
    public void QuittingMidCountdownStoresTheRemainderAndTheNextStartTakesItUp()
    {
        using var stub = Answering("x");
        // Not a using variable, because Restart puts a new menu in its place. The finally block
        // disposes whichever one is current.
        var menu = new AccountMenu(stub.BaseUrl);
        try
        {
            menu.AskCode("ali").P.UntilText("kodGonder_T", "01:30");
            menu = AccountMenu.Restart(menu, stub.BaseUrl);
            // The stored value is already one below the caption last seen, 01:30, and is written
            // without padding to two digits by the quit alone.
            Assert.Equal("1:29", menu.G.Prefs.GetString("kodTimer"));
            // the start's own call of the send step finds the address empty: a message, no request
            menu.P.ExpectLog("info", "Yeniden ZMANALA").Expect("the empty address message", () => menu.Login.emailHata_T!.Text == "Boş Bırakmayınız!");
            Assert.Empty(stub.Of("EmailGonder").Skip(1)); // the start asks for nothing
            Assert.Equal((1, 29), (menu.Login.dk, menu.Login.sn));
            // The stored remainder waits until a code is asked for again. The countdown then
            // begins at 01:29 instead of 02:00.
            menu.AskCode("ali").P.ExpectText("kodGonder_T", "01:29");
        }
        finally { menu.Dispose(); }
    }

    [Fact]
    public void QuittingWithoutACountdownStoresNothing()
    {
        using var stub = Answering("x");
        var menu = new AccountMenu(stub.BaseUrl);
        // Restarting with no code asked for is the counterpart of the test above: the quit must
        // not write a remainder that would shorten a later countdown.
        menu = AccountMenu.Restart(menu, stub.BaseUrl);
        try { Assert.False(menu.G.Prefs.HasKey("kodTimer")); }
        finally { menu.Dispose(); }
    }

    [Theory]
    [InlineData("1:7", "01:07")]
    [InlineData("0:-1", "Kod Gönder")]  // the remainder's last silent step, then the form opens
    [InlineData("-1:59", "Kod Gönder")]
    [InlineData("99999:0", "02:00")]     // never longer than the full countdown
    [InlineData("abc", "02:00")]         // unreadable: the full countdown
    [InlineData("1:2:3", "02:00")]
    [InlineData(":", "02:00")]
    [InlineData("", "02:00")]
    public void AStoredRemainderIsTakenUpOrSetAside(string stored, string caption)
    {
        using var stub = Answering("x");
        // The value is in the prefs before the menu starts, as if an earlier session had left it.
        // Its effect shows only after AskCode: "1:7" comes back padded as 01:07, while text that
        // does not parse as two numbers gives the full 02:00.
        using var menu = new AccountMenu(stub.BaseUrl, p => p.SetString("kodTimer", stored));
        menu.AskCode("ali").P.UntilText("kodGonder_T", caption, 1);
    }
}
