/*
 * Fills in the sign-up panel on a headless menu and follows the sign-up from the local checks
 * through the request to the stored preferences. A press on the send button checks the fields
 * first, then locks them and sends. Only the exact confirmation text leads on to the continue
 * button, and any other answer unlocks the form. The preferences are written when continue is
 * pressed, not when the answer comes. Tests that need the moment in between hold the stub's answer
 * on a task and release it themselves.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Accounts;

/// <summary>The sign-up panel that covers the menu of a new device, as a player fills it in.</summary>
public sealed class SignUpTests
{
    [Fact]
    public async Task ANewPlayerSignsUpAndFromThenOnTheMenuIsTheirs()
    {
        await using var server = await AccountServer.StartAsync();
        // Restart assigns this variable again, which a using declaration forbids, so the finally
        // block disposes whichever menu is current.
        var menu = new AccountMenu(server.BaseUrl);
        try
        {
            menu.P.ExpectActive("Kayit_P").ExpectHidden("devam").ExpectText("hata", "")
                .Type("kullanici_adi", "yeni_oyuncu.1").Type("email_IF", "yeni.oyuncu").Choose("email_DD", 1)
                .Click("gonder").Settle()
                .ExpectText("hata", KullaniciKayitYonetim.OnayYazisi).ExpectHidden("gonder").ExpectActive("devam")
                .ExpectDisabled("kullanici_adi").ExpectDisabled("email_IF").ExpectDisabled("email_DD");
            Assert.False(menu.G.Prefs.HasKey("KayitOldu")); // nothing is stored before continue
            // The message clears itself by a timer, but the panel stays until continue is pressed.
            menu.P.Wait(1.6f).ExpectText("hata", "");

            menu.P.Click("devam").ExpectHidden("Kayit_P").ExpectText("nick_T", "yeni_oyuncu.1").Settle()
                .ExpectText("kat_T", "0 Doğru/Zemin Kat");
            // Pressing continue is what stores the flag and the nickname, and the restart below
            // relies on both being kept.
            Assert.Equal(1, menu.G.Prefs.GetInt("KayitOldu"));
            Assert.Equal("yeni_oyuncu.1", menu.G.Prefs.GetString("Kullanici_Nick"));
            Assert.Equal("0:0", await JokerTests.Fetch(server.BaseUrl + "/RequestHandler.php?Mekta=KullaniciKatDurum&kullanici_adi=yeni_oyuncu.1"));
            // the device keeps the token the sign-up handed it, and that token opens the player's own jokers
            var token = menu.G.Prefs.GetString("Kullanici_Jeton");
            Assert.Equal(43, token.Length);
            Assert.Equal("3:3:3:3:0", await JokerTests.Fetch(server.BaseUrl + "/RequestHandler.php?Mekta=Varliklarim&kullanici_adi=yeni_oyuncu.1&jeton=" + token));

            // The second menu starts from what the first one stored, so the panel stays hidden and
            // the nickname shows without a new sign-up.
            menu = AccountMenu.Restart(menu, server.BaseUrl);
            menu.P.ExpectHidden("Kayit_P").Settle().ExpectText("nick_T", "yeni_oyuncu.1");
        }
        finally { menu.Dispose(); }
    }

    [Fact]
    public async Task ATakenNicknameIsTheServersWordAndThePanelStaysOpen()
    {
        await using var server = await AccountServer.StartAsync();
        // The name is taken on the server beforehand, and it passes the panel's own checks, so the
        // refusal can only come from the server.
        await JokerTests.Register(server.BaseUrl, "alinmis");
        using var menu = new AccountMenu(server.BaseUrl);
        // The refusal's wording is left open: any text passes that is neither empty nor the
        // confirmation.
        menu.P.Type("kullanici_adi", "alinmis").Type("email_IF", "baska").Click("gonder").Settle()
            .Expect("a refusal in the message line", () => menu.G.Runtime.Find("hata")!.GetComponent<Label>()!.Text is { Length: > 0 } t && t != KullaniciKayitYonetim.Onay)
            .ExpectActive("gonder").ExpectHidden("devam").ExpectInteractable("kullanici_adi");
        menu.P.ExpectLog("info", "olmadi");
    }

    /// <summary>
    /// The order is emptiness, length, letters of the name, then address. The pair abcd and a@b is
    /// wrong twice, and the length message wins. The name ab cd has five characters, so it passes
    /// the length check and fails on its space.
    /// </summary>
    [Theory]
    [InlineData("", "ali", "Boş Bırakmayınız!")]
    [InlineData("abcde", "", "Boş Bırakmayınız!")]
    [InlineData("", "", "Boş Bırakmayınız!")]
    [InlineData("abcd", "", "Boş Bırakmayınız!")]          // emptiness is checked before length
    [InlineData("abcd", "a@b", "En Az 5 Karakterli İsim Giriniz!")]
    [InlineData("ab cd", "a@b", KullaniciKayitYonetim.GecersizIsim)] // the name before the address
    [InlineData("şeker1", "ali", KullaniciKayitYonetim.GecersizIsim)]
    [InlineData("abcde\n", "ali", KullaniciKayitYonetim.GecersizIsim)]
    [InlineData("\u212Aelvin", "ali", KullaniciKayitYonetim.GecersizIsim)] // the Kelvin sign is no "k"
    [InlineData("abcde", "ali@x", "Geçersiz email girişi yapıldı!")]
    [InlineData("abcde", "ali veli", "Geçersiz email girişi yapıldı!")]
    [InlineData("abcde", "ali\n", "Geçersiz email girişi yapıldı!")]
    public void TheChecksRunInTheirOrderAndSendNothing(string nick, string email, string message)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(KullaniciKayitYonetim.Onay));
        using var menu = new AccountMenu(stub.BaseUrl);
        // The text is assigned instead of typed, which puts line feeds and the Kelvin sign into
        // the field exactly as given.
        menu.Field("kullanici_adi").Text = nick;
        menu.Field("email_IF").Text = email;
        menu.P.Click("gonder").ExpectText("hata", message).ExpectActive("gonder")
            .Wait(1.5f).ExpectText("hata", "");
        // The stub would confirm any sign-up, so an empty request list proves that the checks
        // stopped it on the device.
        Assert.Empty(stub.Of("KayitOl"));
    }

    [Fact]
    public void TheFormCarriesTheNameAndTheAddressJoinedToItsDomain()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(KullaniciKayitYonetim.Onay));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "abc_1.x").Type("email_IF", "ali.veli").Choose("email_DD", 1).Click("gonder").Settle();
        var sent = Assert.Single(stub.Of("KayitOl"));
        Assert.Equal("POST", sent.Method);
        Assert.Equal("/RequestHandler.php", sent.Target);
        // The address is the typed part, an @ and the domain chosen at index 1. The @ is sent as
        // %40, while dots and underscores stay as they are.
        Assert.Equal("Mekta=KayitOl&kullanici_adi=abc_1.x&email=ali.veli%40hotmail.com", sent.BodyText);
    }

    /// <summary>
    /// The confirmation is compared exactly, so one line feed at the end or one space in front
    /// makes it a refusal, shown as received and logged as olmadi. With an error status the body is
    /// not shown and the connection message takes its place.
    /// </summary>
    [Theory]
    [InlineData(200, "Kaydınız Oldu\n", "Kaydınız Oldu\n", "olmadi")]   // not the confirmation: shown, nothing locked
    [InlineData(200, " Kaydınız Oldu", " Kaydınız Oldu", "olmadi")]
    [InlineData(200, "", "", "olmadi")]
    [InlineData(500, "Sunucu hatası", "Sunucu Bağlantısı Kurulamadı!", "HTTP/1.1 500 Internal Server Error")]
    [InlineData(404, "yok", "Sunucu Bağlantısı Kurulamadı!", "HTTP/1.1 404 Not Found")]
    public void AnAnswerOtherThanTheConfirmationChangesNothing(int status, string body, string shown, string logged)
    {
        using var stub = new StubServer(r => r.Is("KayitOl") ? new StubResponse(status, body) : StubResponse.Ok("1"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "abcde").Type("email_IF", "ali").Click("gonder").Settle()
            .ExpectText("hata", shown).ExpectActive("gonder").ExpectHidden("devam").ExpectInteractable("email_IF");
        menu.P.ExpectLog("info", logged);
        Assert.False(menu.G.Prefs.HasKey("KayitOldu"));
        Assert.False(menu.G.Prefs.HasKey("Kullanici_Nick"));
    }

    [Fact]
    public void ABrokenAnswerShowsTheConnectionMessage()
    {
        // Status and text are those of a successful sign-up, but the body is torn, so it must
        // count as a lost connection and not as a confirmation.
        using var stub = new StubServer(r => r.Is("KayitOl") ? new StubResponse(200, KullaniciKayitYonetim.Onay, Torn: true) : StubResponse.Ok("1"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "abcde").Type("email_IF", "ali").Click("gonder").Settle()
            .ExpectText("hata", "Sunucu Bağlantısı Kurulamadı!").ExpectActive("gonder");
    }

    [Fact]
    public void AnAnswerOfFiftyMegabytesIsNotReadIntoTheLabel()
    {
        // once read whole and laid out in the label, it took gigabytes
        var huge = new string('x', 50 * 1024 * 1024);
        using var stub = new StubServer(r => r.Is("KayitOl") ? StubResponse.Ok(huge) : StubResponse.Ok("1"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "abcde").Type("email_IF", "ali").Click("gonder").Settle()
            .ExpectText("hata", "Sunucu Bağlantısı Kurulamadı!").ExpectActive("gonder");
        // The player sees the same message as for a lost connection, and the log line is what
        // tells the two apart.
        menu.P.ExpectLog("info", WebRequest.TooLarge);
    }

    [Fact]
    public void ASecondPressWhileTheFirstIsOnItsWaySendsNothing()
    {
        // The stub holds its answer until SetResult is called, so both presses are sure to fall
        // while the request is out.
        var answer = new TaskCompletionSource();
        using var stub = new StubServer(_ => new StubResponse(200, KullaniciKayitYonetim.Onay, HoldUntil: answer.Task));
        using var menu = new AccountMenu(stub.BaseUrl);
        // the presses come while the answer is held: frames stepped on the runtime, not held for it as the host holds them
        using var stepping = new Driver(menu.G.Runtime, dt => { menu.G.Runtime.Step(dt); return true; });
        new Player(stepping).Type("kullanici_adi", "abcde").Type("email_IF", "ali").Click("gonder").Click("gonder");
        answer.SetResult();
        menu.P.Settle().ExpectActive("devam");
        // The count is taken after everything has settled, so a late second request would be seen
        // too.
        Assert.Single(stub.Of("KayitOl"));
    }

    [Fact]
    public void TheFieldsAreLockedWhileTheSignUpIsOutAndTheNameSentIsTheOneStored()
    {
        var answer = new TaskCompletionSource();
        // Continue opens the menu, which asks for more than the sign-up, so other requests get a
        // plain 0:0 at once.
        using var stub = new StubServer(r => r.Is("KayitOl") ? new StubResponse(200, KullaniciKayitYonetim.Onay, HoldUntil: answer.Task) : StubResponse.Ok("0:0"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "gonderilen").Type("email_IF", "ali").Click("gonder")
            .ExpectDisabled("kullanici_adi").ExpectDisabled("email_IF").ExpectDisabled("email_DD");
        // whatever reaches the field meanwhile (a paste, a script) is not the registered name
        menu.Field("kullanici_adi").Text = "baskaisim";
        answer.SetResult();
        // The menu shows the name that was sent, not baskaisim, so the name is kept from the
        // moment of sending and not read from the field again.
        menu.P.Settle().ExpectActive("devam").Click("devam").ExpectText("nick_T", "gonderilen");
        Assert.Equal("gonderilen", menu.G.Prefs.GetString("Kullanici_Nick"));
    }

    [Fact]
    public void ARefusedSignUpOpensTheFieldsAgain()
    {
        // The refusal comes with status 200, so the text alone decides that the fields open again.
        // Typing at the end of the chain shows that they really accept input.
        using var stub = new StubServer(r => r.Is("KayitOl") ? StubResponse.Ok("Bu isim alınmış") : StubResponse.Ok("1"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "abcde").Type("email_IF", "ali").Click("gonder").Settle()
            .ExpectInteractable("kullanici_adi").ExpectInteractable("email_IF").ExpectInteractable("email_DD")
            .Type("kullanici_adi", "abcdef");
    }

    [Fact]
    public void ASecondMessageIsClearedByTheFirstMessagesTimer()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(KullaniciKayitYonetim.Onay));
        using var menu = new AccountMenu(stub.BaseUrl);
        // The first message's timer is not restarted by the second. The second message comes about
        // 1 second in, and 0.55 seconds later the first timer, which runs about 1.5 seconds, has
        // cleared it.
        menu.P.Click("gonder").ExpectText("hata", "Boş Bırakmayınız!").Wait(1);
        menu.P.Type("kullanici_adi", "abc").Type("email_IF", "x").Click("gonder").ExpectText("hata", "En Az 5 Karakterli İsim Giriniz!")
            .Wait(0.55f).ExpectText("hata", "");
    }

    [Fact]
    public void ANicknameOfTwoHundredLettersIsCutAtTwentyAsItIsTyped()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(KullaniciKayitYonetim.Onay));
        using var menu = new AccountMenu(stub.BaseUrl);
        // The click gives the field the focus, which the keystrokes need. Assigning Text, as other
        // tests do, would not go through typing, where the limit of 20 is tested.
        menu.P.Click("kullanici_adi");
        menu.Keystrokes(new string('a', 200));
        Assert.Equal(new string('a', 20), menu.Field("kullanici_adi").Text);
    }
}
