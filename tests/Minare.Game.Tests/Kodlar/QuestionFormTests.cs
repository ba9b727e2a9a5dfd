/*
 * Plays the main menu's question form as a user would and checks both what the screen shows and
 * what is posted. Menu opens the panel, Fill types the five texts, and a click on a tick and on
 * soru_Gonder_B completes a submission. Sent and Form then read the requests a StubServer
 * recorded, while Ticks reads the tick images. One test uses a real server instead and looks into
 * its store. After a successful send the message goes first and the fields empty later, so tests
 * that send again must wait for both.
 */
using System.Net;
using Minare.Engine;
using Minare.Game.Tests.NormalMod;
using IMinareStore = Minare.Server.Storage.IMinareStore;
using Microsoft.Extensions.DependencyInjection;

namespace Minare.Game.Tests.Content;

/// <summary>The question form of the main menu: the checks, the ticks, the send and its answer, closing, and what reaches the server.</summary>
public sealed class QuestionFormTests
{
    private const string Thanks = "Alındı";

    private static GameHarness Menu(string url)
    {
        var g = new GameHarness(url, p => p.SetInt("KayitOldu", 1)).Start(GameScenes.MainMenu);
        g.Player.Settle().Click("panel_ac_B").UntilActive("questionReco_P");
        return g;
    }

    /// <summary>
    /// Types the texts only and ticks nothing, so a test must click a tick itself before the form
    /// counts as complete.
    /// </summary>
    private static Player Fill(Player p, string soru = "Soru?", string a = "A1", string b = "B1", string c = "C1", string d = "D1") =>
        p.Type("soruYazisi", soru).Type("aCevabi", a).Type("bCevabi", b).Type("cCevabi", c).Type("dCevabi", d);

    /// <summary>
    /// The sprite's path is the only sign of a tick read here: TikResimUretici.Tikli when set, Bos
    /// when not.
    /// </summary>
    private static string? Tick(GameHarness g, string name) => g.Runtime.Find(name)!.GetComponent<Image>()!.Sprite?.Path;

    private static string[] Ticks(GameHarness g) => new[] { "aCevap", "bCevap", "cCevap", "dCevap" }.Select(n => Tick(g, n) ?? "-").ToArray();

    /// <summary>The form POSTs of the operation (its name is the form's first field).</summary>
    private static List<StubRequest> Sent(StubServer stub) => stub.Requests.Where(r => r.BodyText.StartsWith("Mekta=SoruGonder&", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Splits before decoding, so an encoded &amp; or = inside a value stays part of that value. A
    /// field sent twice would throw on the repeated key.
    /// </summary>
    private static Dictionary<string, string> Form(StubRequest r) =>
        r.BodyText.Split('&').Select(kv => kv.Split('=')).ToDictionary(kv => WebUtility.UrlDecode(kv[0]), kv => WebUtility.UrlDecode(kv[1]));

    [Fact]
    public void TabWalksTheFieldsAndEnterInAnAnswerSendsTheForm()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Thanks));
        using var g = Menu(stub.BaseUrl);
        // Usable only for names that carry an InputField, which is why the loop below asks it
        // about the answer fields and not the ticks.
        InputField F(string n) => g.Runtime.Find(n)!.GetComponent<InputField>()!;
        g.Player.Click("soruYazisi");
        // each answer's tick comes before its field
        foreach (var next in new[] { "aCevap", "aCevabi", "bCevap", "bCevabi", "cCevap", "cCevabi", "dCevap", "dCevabi" })
        {
            g.Player.Key("tab").ExpectFocused(next);
            if (next.EndsWith("Cevabi")) Assert.True(F(next).IsFocused, next + " has the keys after Tab");
        }
        g.Player.Click("soruYazisi");
        g.Player.Key("enter"); // in the question a line break, no send
        // The line break proves that the key reached the field; the single request at the end
        // proves that it sent nothing.
        Assert.Equal("\n", F("soruYazisi").Text);
        Fill(g.Player).Click("bCevap").Click("dCevabi").Key("enter").Settle();
        Assert.Single(Sent(stub));
    }

    [Theory]
    [InlineData("soruYazisi", true)]
    [InlineData("aCevabi", true)]
    [InlineData("dCevabi", true)]
    [InlineData("", false)] // every field filled, no answer ticked
    public void AnIncompleteFormShowsTheMessageForASecondAndSendsNothing(string empty, bool tick)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Thanks));
        using var g = Menu(stub.BaseUrl);
        Fill(g.Player);
        // Typing an empty text clears what Fill has just put there, leaving exactly one field
        // missing.
        if (empty.Length > 0) g.Player.Type(empty, "");
        if (tick) g.Player.Click("cCevap");
        // The message must still stand at 0.9 seconds and be gone by 1.1.
        g.Player.Click("soru_Gonder_B").ExpectText("hata", SoruGonder.Eksik)
            .Wait(0.9f).ExpectText("hata", SoruGonder.Eksik).UntilText("hata", "", 0.2f).Settle();
        Assert.Empty(Sent(stub));
    }

    [Fact]
    public void TheLastTickWinsAndTheFormIsSentInItsOrderWithBlanksKept()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Thanks));
        using var g = Menu(stub.BaseUrl);
        // A single space counts as filled, so the form passes the check and the space must arrive
        // untrimmed.
        Fill(g.Player, a: " ").Click("bCevap").Click("dCevap");
        Assert.Equal(new[] { TikResimUretici.Bos, TikResimUretici.Bos, TikResimUretici.Bos, TikResimUretici.Tikli }, Ticks(g));
        g.Player.Click("soru_Gonder_B").Settle();
        var sent = Assert.Single(Sent(stub));
        Assert.Equal("POST", sent.Method);
        Assert.Equal(new[] { "Mekta", "soruYazisi", "aCevabi", "bCevabi", "cCevabi", "dCevabi", "dogruCevab" }, Form(sent).Keys);
        Assert.Equal(" ", Form(sent)["aCevabi"]);
        // The answers are numbered from 1 in field order, so the last tick, on the fourth, is sent
        // as 4.
        Assert.Equal("4", Form(sent)["dogruCevab"]);
    }

    [Fact]
    public void TheAnswerShowsForASecondAndTheFormEmptiesHalfASecondLaterWithItsTick()
    {
        using var stub = new StubServer(_ => StubResponse.Ok("<color=#FF0000>" + Thanks + "</color>"));
        using var g = Menu(stub.BaseUrl);
        // Two steps in order: the message clears within 1.05 seconds while the question is still
        // in its field, and the fields empty within a further 0.6. The tags are expected in the
        // label's text unchanged.
        Fill(g.Player).Click("aCevap").Click("soru_Gonder_B").Settle()
            .ExpectText("hata", "<color=#FF0000>" + Thanks + "</color>")
            .ExpectLog("info", "<color=#FF0000>" + Thanks + "</color>")
            .UntilText("hata", "", 1.05f).ExpectText("soruYazisi/Text", "Soru?")
            .Until("the form emptied", () => g.Runtime.Find("soruYazisi")!.GetComponent<InputField>()!.Text == "", 0.6f);
        Assert.All(new[] { "aCevabi", "bCevabi", "cCevabi", "dCevabi" }, n => Assert.Equal("", g.Runtime.Find(n)!.GetComponent<InputField>()!.Text));
        Assert.All(Ticks(g), t => Assert.Equal(TikResimUretici.Bos, t));
        Assert.False(g.Runtime.Find("hata")!.GetComponent<Label>()!.Rich); // the server's text is shown, never read as tags

        // the emptied form has no answer ticked any more: filling the texts alone is not enough
        Fill(g.Player).Click("soru_Gonder_B").ExpectText("hata", SoruGonder.Eksik).Settle();
        Assert.Single(Sent(stub));
    }

    [Fact]
    public void ASecondPressWhileSendingSendsNothingMore()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Thanks));
        using var g = Menu(stub.BaseUrl);
        // The second press comes during the send, the third after the answer has arrived but
        // before the fields empty. Neither may post the same question again.
        Fill(g.Player).Click("bCevap").Click("soru_Gonder_B").Click("soru_Gonder_B").Settle().Click("soru_Gonder_B").Settle();
        Assert.Single(Sent(stub));
        // Long enough for the message's second and the half second after it, so the next Fill is
        // not wiped by the pending clearing.
        g.Player.Wait(1.6f);
        Fill(g.Player).Click("bCevap").Click("soru_Gonder_B").Settle();
        Assert.Equal(2, Sent(stub).Count);
    }

    [Fact]
    public void AFailedSendLeavesTheFormAsItWasAndCanBeSentAgain()
    {
        // The stub's lambda captures this variable, so assigning a new response later changes what
        // the running server answers.
        var response = new StubResponse(500, "");
        // the connectivity check still passes: only the send fails
        using var stub = new StubServer(r => r.Target.Contains("internetKontrol", StringComparison.Ordinal) ? StubResponse.Ok("") : response);
        using var g = Menu(stub.BaseUrl);
        // The two seconds outlast the delay after which a successful send empties the form, so a
        // wrongly started clearing would show.
        Fill(g.Player).Click("cCevap").Click("soru_Gonder_B").Settle()
            .ExpectLog("info", "HTTP/1.1 500 Internal Server Error").ExpectText("hata", "").Wait(2)
            .ExpectText("soruYazisi/Text", "Soru?");
        Assert.Equal(TikResimUretici.Tikli, Tick(g, "cCevap"));
        response = StubResponse.Ok(Thanks);
        // Sends without filling or ticking again, which works only if the texts and the tick both
        // survived the failure.
        g.Player.Click("soru_Gonder_B").Settle().ExpectText("hata", Thanks);
        Assert.Equal(2, Sent(stub).Count);
    }

    [Fact]
    public void ClosingEmptiesTheFormAndTheMenuIsThere()
    {
        using var stub = new StubServer(_ => StubResponse.Ok(Thanks));
        using var g = Menu(stub.BaseUrl);
        Fill(g.Player).Click("aCevap").Click("panel_kapa_B").ExpectHidden("questionReco_P").ExpectActive("menuButtons")
            .Click("panel_ac_B").ExpectActive("questionReco_P");
        Assert.Equal("", g.Runtime.Find("soruYazisi")!.GetComponent<InputField>()!.Text);
        Assert.All(Ticks(g), t => Assert.Equal(TikResimUretici.Bos, t));
        // The back key closes just the form: one press must not also bring up the exit panel.
        g.Player.Key("back").ExpectHidden("questionReco_P").ExpectHidden("exit_P");
        g.Player.Click("panel_ac_B").Click("yildiz_ver_B");
        Assert.Equal(new[] { URL.googlePlay }, g.Runtime.OpenedUrls);
    }

    [Fact]
    public async Task AHostileSubmissionReachesTheServerAsTypedAndIsStoredOnce()
    {
        await using var server = await RealServer.StartAsync();
        // Holds characters with a meaning in SQL, in markup and in a form body. The %41 would turn
        // into A if the text were decoded once too often, and the & and = would split the field if
        // they were not encoded.
        const string hostile = "'; DROP TABLE sorular; -- <color=#FF0000>ş</color> & a=b #1 %41";
        using var g = Menu(server.BaseUrl);
        Fill(g.Player, soru: hostile, d: "\"Ğ\\").Click("aCevap").Click("soru_Gonder_B").Click("soru_Gonder_B").Settle()
            .ExpectText("hata", "Sorunuz incelenmek üzere alındı. Teşekkürler!");

        var store = server.Server.Services.GetRequiredService<IMinareStore>();
        var pending = await store.ListSubmissionsAsync(null);
        // Single also covers the double press above: two clicks, one stored row.
        var stored = Assert.Single(pending);
        Assert.Equal(hostile, stored.SoruYazisi);
        Assert.Equal("\"Ğ\\", stored.DCevabi);
        Assert.Equal(1, stored.DogruCevab);
    }

    [Fact]
    public void WithoutAConnectionTheSendButtonIsLockedUntilTheServerAnswersAgain()
    {
        var online = false;
        // Only the connectivity check fails while online is false; the lambda reads the variable
        // on each request, so setting it brings the connection back.
        using var stub = new StubServer(r => r.Target.Contains("internetKontrol", StringComparison.Ordinal) && !online ? new StubResponse(404, "") : StubResponse.Ok(Thanks));
        using var g = Menu(stub.BaseUrl);
        Fill(g.Player).Click("aCevap").ExpectDisabled("soru_Gonder_B");
        online = true;
        // Nothing is pressed or reopened in between, so the form has to notice the connection by
        // itself within 4 seconds, and the texts typed while locked are then sent.
        g.Player.UntilInteractable("soru_Gonder_B", 4).Click("soru_Gonder_B").Settle().ExpectText("hata", Thanks);
    }
}
