/*
 * Drives the account panel with simulated clicks and keys, and checks both what the fields show
 * and what reaches the server. A test starts its own StubServer first, then an AccountMenu on that
 * server's address, so the recorded requests belong to that test alone. Keys that may send
 * something are followed by Settle before the panel or the stub's request list is read. The exact
 * body or target is compared, which pins field order and percent-encoding as well as the values.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Accounts;

/// <summary>The account forms at the keyboard: click into a field, type, Tab, Enter; the domain list with the pointer.</summary>
public sealed class FormKeyboardTests
{
    /// <summary>
    /// Only the sign-up gets the confirming text; other operations get "x", so a form that moves on
    /// did so because of the answer to KayitOl.
    /// </summary>
    private static StubServer Confirming() => new(r => r.Is("KayitOl") ? StubResponse.Ok(KullaniciKayitYonetim.Onay) : StubResponse.Ok("x"));

    [Fact]
    public void TypingEditingTabAndEnterFillAndSendTheSignUpForm()
    {
        using var stub = Confirming();
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("kullanici_adi");
        menu.Keystrokes("yolcu").Keystrokes("ş"); // a Turkish letter goes in as typed
        Assert.Equal("yolcuş", menu.Field("kullanici_adi").Text);
        menu.P.Key("backspace");
        // One frame between press and release moves the caret one place: "yolc|u". The next typing
        // goes in there and gives "yolc_1u".
        menu.G.Runtime.Input.PressKey(Key.Left);
        menu.G.Driver.Frame();
        menu.G.Runtime.Input.ReleaseKey(Key.Left);
        menu.Keystrokes("_1"); // at the caret, before the last letter
        Assert.Equal("yolc_1u", menu.Field("kullanici_adi").Text);

        menu.P.Key("tab");
        Assert.True(menu.Field("email_IF").IsFocused);
        menu.Keystrokes("yol cu"); // an address takes no spaces
        Assert.Equal("yolcu", menu.Field("email_IF").Text);
        menu.P.Key("tab").ExpectFocused("email_DD"); // on to the address's domain, then back with Shift+Tab
        // Two steps back are needed: from the domain list to the address, then from the address to
        // the nickname.
        menu.P.Key("shift+tab").Key("shift+tab");
        Assert.True(menu.Field("kullanici_adi").IsFocused);

        menu.P.Key("enter").Settle().ExpectActive("devam");
        // The body joins "yolcu" with the domain the list starts on, and "@" arrives as %40.
        // Single also proves that Enter sent the form once.
        Assert.Equal("Mekta=KayitOl&kullanici_adi=yolc_1u&email=yolcu%40gmail.com", Assert.Single(stub.Of("KayitOl")).BodyText);
        menu.P.Key("enter").ExpectHidden("Kayit_P"); // now the main button is continue
        Assert.Equal("yolc_1u", menu.G.Prefs.GetString("Kullanici_Nick"));
    }

    [Fact]
    public void EnterInTheAddressAsksForACodeAndInTheCodeFieldConfirms()
    {
        using var stub = new StubServer(r => r.Is("KodDogrula") ? StubResponse.Ok("eski_1") : StubResponse.Ok("x"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("girisAc_B").Click("email_IF");
        menu.Keystrokes("ali");
        menu.P.Key("enter").Settle();
        Assert.Single(stub.Of("EmailGonder"));
        menu.P.Click("kod_IF");
        menu.Keystrokes("123456");
        menu.P.Key("enter").Settle().ExpectHidden("Kayit_P");
        // The code check carries its values in the query, so the target is compared here and not
        // the body.
        Assert.Equal("/RequestHandler.php?Mekta=KodDogrula&email=ali%40gmail.com&code=123456", Assert.Single(stub.Of("KodDogrula")).Target);
    }

    [Fact]
    public void EnterInTheCodeFieldBeforeAnyCodeWasAskedSendsNothing()
    {
        using var stub = new StubServer(_ => StubResponse.Ok("x"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Click("girisAc_B").Type("email_IF", "ali").Click("kod_IF");
        menu.Keystrokes("123456");
        // Settle gives a wrongly sent request time to arrive; without it the two empty checks
        // below could pass too early.
        menu.P.Key("enter").Settle().ExpectText("kodGonder_T", KayitliUyelikIslemleri.KodGonderYazisi);
        Assert.Empty(stub.Of("EmailGonder"));
        Assert.Empty(stub.Of("KodDogrula"));
    }

    [Fact]
    public void TheDomainListOpensOnAClickAndClosesOnAChoiceOrOutside()
    {
        using var stub = Confirming();
        using var menu = new AccountMenu(stub.BaseUrl);
        var dd = menu.G.Runtime.Find("email_DD")!.GetComponent<Dropdown>()!;
        Assert.Equal(LoginPanels.MailUzantilari, dd.Options);
        // its open mark is a drawn arrow, not a letter
        var mark = menu.G.Runtime.Find("email_DD/acilir")!;
        Assert.Null(mark.GetComponent<Label>());
        Assert.Equal(OkResimUretici.Asagi, mark.GetComponent<Image>()!.Sprite!.Path);
        menu.P.Click("email_DD");
        Assert.True(dd.IsOpen);
        menu.P.Click("Items/Item 2");
        Assert.False(dd.IsOpen);
        menu.P.ExpectText("email_DD/Label", "@outlook.com");

        menu.P.Click("email_DD");
        Assert.True(dd.IsOpen);
        // A click outside must close the list without changing the choice, so the label is
        // compared again afterwards.
        menu.P.Click("email_DD List"); // the shade around the list
        Assert.False(dd.IsOpen);
        menu.P.ExpectText("email_DD/Label", "@outlook.com");

        // Sends the form to show that the chosen domain goes into the request and is not only
        // drawn on the label.
        menu.P.Type("kullanici_adi", "abcde").Type("email_IF", "ali").Click("gonder").Settle();
        Assert.EndsWith("email=ali%40outlook.com", Assert.Single(stub.Of("KayitOl")).BodyText);
    }
}
