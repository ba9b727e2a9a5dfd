/*
 * Compares the colour of the "hata" label after a refusal and after a success, once on the sign-up
 * screen and once on the question form. In both tests the refusal comes first and the success
 * second on the same open screen, so the label has to change colour and not merely start with the
 * right one. The stubs decide the outcome by the request body or always accept.
 */
using Minare.Engine;
using Minare.Game.Tests.Accounts;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Feedback;

/// <summary>Good news reads in the success colour and a refusal in the error red, on the same message line.</summary>
public sealed class MessageColourTests
{
    /// <summary>
    /// Reads the label as it is now, so it must be called after the step that sets the message.
    /// </summary>
    private static Color ColourOf(GameHarness g, string name) => g.Runtime.Find(name)!.GetComponent<Label>()!.Color;

    [Fact]
    public void TheSignUpsConfirmationIsGreenAndARefusalRed()
    {
        // Only a sign-up whose body contains "alinmis" is refused, so the name typed by the test
        // selects the outcome.
        using var stub = new StubServer(r => r.Is("KayitOl") && r.BodyText.Contains("alinmis") ? StubResponse.Ok("Bu isim alınmış") : StubResponse.Ok(KullaniciKayitYonetim.Onay));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.P.Type("kullanici_adi", "alinmis").Type("email_IF", "ali").Click("gonder").Settle().ExpectText("hata", "Bu isim alınmış");
        Assert.Equal(Ui.ErrorRed, ColourOf(menu.G, "hata"));
        // Only the name is typed again; the e-mail stays from the first try. The screen shows its
        // own OnayYazisi for the server's Onay.
        menu.P.Type("kullanici_adi", "yeni_biri").Click("gonder").Settle().ExpectText("hata", KullaniciKayitYonetim.OnayYazisi);
        Assert.Equal(Ui.SuccessGreen, ColourOf(menu.G, "hata"));
    }

    [Fact]
    public void AReceivedQuestionIsGreenAndAMissingFieldRed()
    {
        using var stub = new StubServer(_ => StubResponse.Ok("Sorunuz incelenmek üzere alındı"));
        using var g = new GameHarness(stub.BaseUrl, p => p.SetInt("KayitOldu", 1)).Start(GameScenes.MainMenu);
        // Sent with nothing filled in. The stub has only the success sentence to give, so this
        // message must come from the form itself.
        g.Player.Settle().Click("panel_ac_B").UntilActive("questionReco_P").Click("soru_Gonder_B").ExpectText("hata", SoruGonder.Eksik);
        // The refusal on this form uses Ui.ButtonRed, while the sign-up line uses Ui.ErrorRed.
        Assert.Equal(Ui.ButtonRed, ColourOf(g, "hata"));
        // The form is complete only with the question, four answers and a click on aCevap.
        g.Player.Type("soruYazisi", "S?").Type("aCevabi", "a").Type("bCevabi", "b").Type("cCevabi", "c").Type("dCevabi", "d")
            .Click("aCevap").Click("soru_Gonder_B").Settle().ExpectText("hata", "Sorunuz incelenmek üzere alındı");
        Assert.Equal(Ui.SuccessGreen, ColourOf(g, "hata"));
    }
}
