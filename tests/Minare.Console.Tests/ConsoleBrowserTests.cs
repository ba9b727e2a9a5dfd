/*
 * Drives the moderation console through headless Chromium and then checks the outcome from outside
 * it, by asking the game's own endpoints what players would now receive. Most tests open a
 * ConsoleSession, which gives them their own server and a tab that is still signed out, so
 * whatever needs an operator calls SignInAsync first. Where a page needs something to moderate,
 * the test posts it as the game would. Questions, Notes and Notices turn the game's JSON into
 * plain values to compare. The last test uses no ConsoleSession: it makes the operator with the
 * command and starts the server as a separate process.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Playwright;
using Minare.Server.Tests;
using Minare.Tests.Shared;

namespace Minare.Console.Tests;

/// <summary>The moderation console driven in headless Chromium against a real server, on SQLite and on PostgreSQL.</summary>
[Collection(nameof(Browser))]
public sealed class ConsoleBrowserTests(Browser browser)
{
    /// <summary>
    /// MemberData looks a member up by name on the test class itself, so the shared engine list is
    /// passed on here. A theory that uses it runs once for each engine in that list.
    /// </summary>
    public static TheoryData<string> Engines => ServerUnderTest.Engines;

    /// <summary>
    /// Gives the id and text of the questions in a game answer, in the order the game sent them. It
    /// takes the first array it meets at the top level, whatever its property is called, and throws
    /// if there is none.
    /// </summary>
    private static List<(long Id, string Text)> Questions(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var list = doc.RootElement.EnumerateObject().First(p => p.Value.ValueKind == JsonValueKind.Array).Value;
        // ToList has to run before the method returns: the elements read from the JsonDocument,
        // which is disposed on the way out, so a lazy sequence would throw once the caller walked
        // it.
        return list.EnumerateArray().Select(q => (q.GetProperty("id").GetInt64(), q.GetProperty("soruYazisi").GetString()!)).ToList();
    }

    /// <summary>A question's topic, explanation and source as the game's list carries them.</summary>
    private static (string, string, string) Notes(string json, long id)
    {
        using var doc = JsonDocument.Parse(json);
        // Single makes the helper fail when the id is missing from the list or appears twice, so a
        // caller never compares the notes of another question.
        var q = doc.RootElement.GetProperty("sorular").EnumerateArray().Single(e => e.GetProperty("id").GetInt64() == id);
        // A property that is left out reads as an empty string, so a question without, say, a
        // source gives "" in that place instead of an exception.
        string Get(string name) => q.TryGetProperty(name, out var v) ? v.GetString()! : "";
        return (Get("konu"), Get("aciklama"), Get("kaynak"));
    }

    /// <summary>The notices a device picks up.</summary>
    private static async Task<List<string>> Notices(ConsoleSession s)
    {
        // Reads over the server's plain client, not the browser tab, so the operator's session
        // plays no part in what comes back.
        using var doc = JsonDocument.Parse((await s.Server.GetAsync("Bildirimler", ("sonId", "0"))).Body);
        return doc.RootElement.GetProperty("bildirimler").EnumerateArray().Select(m => m.GetProperty("mesaj").GetString()!).ToList();
    }

    /// <summary>
    /// Follows one submission from a player's post to the bank, the game and the audit log. The
    /// Skippable attribute is needed because Browser.Require reports a missing browser by throwing
    /// a skip, which a plain Theory would count as a failure.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task AnOperatorSignsInEditsAndApprovesASubmissionAndFindsItInTheBankAndTheGame(string engine)
    {
        await using var s = await ConsoleSession.StartAsync(browser, engine);
        // Sent before the sign-in so that the summary page already has it to count. It is the only
        // submission this server gets, and the 1 on the summary and the single form on the next
        // page both rest on that.
        var (status, answer) = await s.Server.PostFormAsync("SoruGonder", ("soruYazisi", "Kabe hangi şehirdedir"), ("aCevabi", "Medine"),
            ("bCevabi", "Mekke"), ("cCevabi", "Kudüs"), ("dCevabi", "Taif"), ("dogruCevab", "2"));
        Assert.Equal(HttpStatusCode.OK, status);
        await s.ScreenshotAsync("giris");

        await s.SignInAsync();
        Assert.Equal("Özet", await s.HeadingAsync());
        Assert.Contains("1", await s.Page.Locator(".sayilar div", new() { HasText = "Bekleyen gönderi" }).InnerTextAsync());
        await s.ScreenshotAsync("ozet");

        await s.Page.GetByRole(AriaRole.Link, new() { Name = "Gönderiler" }).ClickAsync();
        // The label is matched by its beginning only, so this finds the submission forms whatever
        // follows that word. A locator is looked up again at each use, which is why the same
        // selector can later show that the form has gone.
        var form = s.Page.Locator("form[aria-label^='Gönderi']");
        Assert.Equal(1, await form.CountAsync());
        Assert.Equal("Kabe hangi şehirdedir", await form.GetByLabel("Soru").InputValueAsync());
        await s.ScreenshotAsync("gonderiler");
        // the operator mends the text before it goes into the bank
        await form.GetByLabel("Soru").FillAsync("Kâbe hangi şehirdedir?");
        await form.GetByLabel("Zorluk").SelectOptionAsync("ZOR");
        await form.GetByRole(AriaRole.Button, new() { Name = "Onayla" }).ClickAsync();
        // Reading the message waits for its element to appear, so it also waits for the answer to
        // the click. The count after it does not wait, and would be unreliable if it came first.
        Assert.Contains("soru bankasına alındı", await s.MessageAsync());
        Assert.Equal(0, await s.Page.Locator("form[aria-label^='Gönderi']").CountAsync());

        await s.Page.GetByRole(AriaRole.Link, new() { Name = "Soru bankası" }).ClickAsync();
        // These words occur in both the old and the new wording. It is the row filter below, with
        // its â and question mark, that shows the mended text was stored.
        await s.Page.GetByLabel("Soru ya da cevapta ara").FillAsync("hangi şehirde");
        await s.Page.GetByRole(AriaRole.Button, new() { Name = "Ara" }).ClickAsync();
        var row = s.Page.Locator("tbody tr", new() { HasText = "Kâbe hangi şehirdedir?" });
        Assert.Equal(1, await row.CountAsync());
        Assert.Contains("Mekke", await row.InnerTextAsync());
        Assert.Contains("ZOR", await row.InnerTextAsync());
        await s.ScreenshotAsync("soru-bankasi");

        // Asking with the ZOR filter checks two edits at once, the new text and the new
        // difficulty. The next line asks without a narrower filter, so the first wording would
        // show up if it had been stored as well.
        Assert.Contains(Questions(await s.GameQuestionsAsync("ZOR")), q => q.Text == "Kâbe hangi şehirdedir?");
        Assert.DoesNotContain(Questions(await s.GameQuestionsAsync()), q => q.Text == "Kabe hangi şehirdedir");

        // both changes are in the audit log, with the operator's name and the text before and after
        await s.Page.GetByRole(AriaRole.Link, new() { Name = "Denetim kaydı" }).ClickAsync();
        // The two wordings differ in a and â, so neither can be found inside the other: the log
        // must hold the text before and the text after for both checks to pass.
        var log = await s.Page.Locator("table.kayit tbody").InnerTextAsync();
        Assert.Contains("gönderi onaylandı", log);
        Assert.Contains("gönderi düzenlendi", log);
        Assert.Contains(ConsoleSession.Operator, log);
        Assert.Contains("Kabe hangi şehirdedir", log);
        Assert.Contains("Kâbe hangi şehirdedir?", log);
        await s.ScreenshotAsync("denetim-kaydi");
    }

    /// <summary>
    /// Takes one question through its whole life in the console: reported by a player, corrected,
    /// found again by topic, its report closed, and finally retired. After the correction and the
    /// retirement the game's list is read again, since the console's own message would not prove
    /// that players see the change.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task AReportedQuestionIsEditedInPlaceAndTheGameAsksTheNewText(string engine)
    {
        await using var s = await ConsoleSession.StartAsync(browser, engine);
        var nick = await s.Server.NewPlayerAsync();
        // The question is whichever one the game lists first, so the test depends on no particular
        // id. Its id and text are carried through all later steps.
        var (id, text) = Questions(await s.GameQuestionsAsync()).First();
        var (_, reply) = await s.Server.PostFormAsync("SoruBildir", ("soru_id", id.ToString()), ("sebep", "Yazım hatası"), ("kullanici_adi", nick));
        Assert.Equal("Bildiriminiz alındı. Teşekkürler!", reply);

        await s.SignInAsync();
        await s.Page.GetByRole(AriaRole.Link, new() { Name = "Bildirimler" }).ClickAsync();
        var section = s.Page.Locator($"section[aria-label='Soru {id}']");
        Assert.Contains("Yazım hatası", await section.InnerTextAsync());
        Assert.Contains(nick, await section.InnerTextAsync());
        // GetByLabel matches part of a label and ignores case unless Exact is set. Without it any
        // other label containing "soru" would match too, and Playwright throws when a read or fill
        // finds more than one element.
        Assert.Equal(text, await section.GetByLabel("Soru", new() { Exact = true }).InputValueAsync());
        await s.ScreenshotAsync("bildirimler");

        // Built from the text the game served, so it differs from it whatever the question is: "X"
        // becomes "X (düzeltildi)".
        var mended = text + " (düzeltildi)";
        await section.GetByLabel("Soru", new() { Exact = true }).FillAsync(mended);
        await section.GetByLabel("Konu").FillAsync("Kur'an");
        await section.GetByLabel("Açıklama (doğru cevabın altında gösterilir)").FillAsync("Kur'an otuz cüzdür.");
        await section.GetByLabel("Kaynak").FillAsync("Mushaf");
        await section.GetByRole(AriaRole.Button, new() { Name = "Soruyu kaydet" }).ClickAsync();
        Assert.Equal($"Soru {id} kaydedildi.", await s.MessageAsync());
        Assert.Equal("Açık bildirimler", await s.HeadingAsync()); // back where the operator was

        var game = Questions(await s.GameQuestionsAsync());
        // Looked up by the id from before the edit, so this fails if saving had put the new text
        // under a new id and left the old question as it was.
        Assert.Equal(mended, game.Single(q => q.Id == id).Text);
        Assert.Equal(("Kur'an", "Kur'an otuz cüzdür.", "Mushaf"), Notes(await s.GameQuestionsAsync(), id));

        // the bank finds it by its new topic
        await s.Page.GotoAsync(s.Url("sorular"));
        // Selecting fails with a timeout unless the list offers this value, so the topic typed a
        // moment ago must have become a choice. The single row below holds only while no question
        // of the seed carries the same topic.
        await s.Page.GetByLabel("Konu").SelectOptionAsync("Kur'an");
        await s.Page.GetByRole(AriaRole.Button, new() { Name = "Ara" }).ClickAsync();
        Assert.Equal(1, await s.Page.Locator("tbody tr").CountAsync());
        Assert.Contains(mended, await s.Page.Locator("tbody tr").InnerTextAsync());
        // The search left the reports page, so it has to be opened again before the report can be
        // closed.
        await s.Page.GotoAsync(s.Url("bildirimler"));

        // The 1 in the expected message is the one report posted at the start. With it closed no
        // report is open on this server, hence the empty-list text.
        await s.Page.Locator($"section[aria-label='Soru {id}']").GetByRole(AriaRole.Button, new() { Name = "Bildirimleri çözüldü say" }).ClickAsync();
        Assert.Equal($"Soru {id}: 1 bildirim çözüldü.", await s.MessageAsync());
        Assert.Contains("Açık bildirim yok.", await s.Page.Locator("main").InnerTextAsync());

        // retiring takes it out of the game; the bank still finds it, marked
        await s.Page.GotoAsync(s.Url($"sorular/{id}"));
        // Done from the question's own page, because the reports page no longer lists it once its
        // report is closed.
        await s.Page.GetByRole(AriaRole.Button, new() { Name = "Emekliye ayır" }).ClickAsync();
        Assert.Equal($"Soru {id} emekliye ayrıldı.", await s.MessageAsync());
        Assert.DoesNotContain(Questions(await s.GameQuestionsAsync()), q => q.Id == id);
        await s.ScreenshotAsync("soru-emekli");
    }

    /// <summary>
    /// Covers what an operator can do for players: give jokers, switch off adverts, cancel device
    /// keys and send a notice. The effects are read back through the endpoints the game uses.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task PlayersGetJokersAndAdFreeAndANoticeGoesOut(string engine)
    {
        await using var s = await ConsoleSession.StartAsync(browser, engine);
        var nick = await s.Server.NewPlayerAsync("ayse");
        // Kept so that the final check measures the change and not fixed amounts; the starting
        // balance may be anything.
        var before = (await s.Server.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body;
        await s.SignInAsync();

        await s.Page.GetByRole(AriaRole.Link, new() { Name = "Oyuncular" }).ClickAsync();
        // The name is typed in capitals while the card below is looked up by the nick as it was
        // given, so the search has to ignore case. The invariant form keeps the machine's culture,
        // such as Turkish with its dotted İ, from changing the letters.
        await s.Page.GetByLabel("Takma ad ya da e-posta").FillAsync(nick.ToUpperInvariant());
        await s.Page.Keyboard.PressAsync("Enter");
        var card = s.Page.Locator($"section[aria-label='Oyuncu {nick}']");
        await card.GetByLabel("Pas").FillAsync("3");
        await card.GetByRole(AriaRole.Button, new() { Name = "Joker ver" }).ClickAsync();
        Assert.Contains("jokerler verildi", await s.MessageAsync());
        await s.Page.Locator($"section[aria-label='Oyuncu {nick}']").GetByRole(AriaRole.Button, new() { Name = "Reklamsız yap" }).ClickAsync();
        Assert.Equal("Oyuncu reklamsız.", await s.MessageAsync());
        await s.ScreenshotAsync("oyuncular");
        // The answer is a row of whole numbers joined by colons. The third must rise by the 3
        // given above and the fifth must be 1 once the player is ad-free, while the others stay:
        // 2:2:2:2:0 would have to become 2:2:5:2:1.
        var parts = before.Split(':').Select(int.Parse).ToArray();
        Assert.Equal($"{parts[0]}:{parts[1]}:{parts[2] + 3}:{parts[3]}:1", (await s.Server.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);

        // a lost device: its token stops working, so the player's count can no longer be raised with it
        Assert.Equal(HttpStatusCode.OK, (await s.Server.ReportCountAsync(nick, 5)).Status);
        card = s.Page.Locator($"section[aria-label='Oyuncu {nick}']");
        Assert.Contains("1 cihaz anahtarı", await card.InnerTextAsync());
        // The report just before this had to succeed, otherwise the refusal afterwards would say
        // nothing about the cancelled key.
        await card.GetByRole(AriaRole.Button, new() { Name = "Cihaz anahtarlarını iptal et" }).ClickAsync();
        Assert.Equal("1 cihaz anahtarı iptal edildi.", await s.MessageAsync());
        // 9 is higher than the 5 accepted earlier, so the refusal cannot be put down to a count
        // that failed to rise.
        Assert.NotEqual(HttpStatusCode.OK, (await s.Server.ReportCountAsync(nick, 9)).Status);

        await s.Page.GetByRole(AriaRole.Link, new() { Name = "Duyurular" }).ClickAsync();
        await s.Page.GetByLabel("Mesaj").FillAsync("Ramazan soruları eklendi");
        await s.Page.GetByRole(AriaRole.Button, new() { Name = "Gönder" }).ClickAsync();
        Assert.Contains("gönderildi", await s.MessageAsync());
        Assert.Contains("Ramazan soruları eklendi", await s.Page.Locator("tbody").InnerTextAsync());
        // The table shows only that the console recorded the notice; this shows that a device
        // asking for notices receives it.
        Assert.Contains("Ramazan soruları eklendi", await Notices(s));
        await s.ScreenshotAsync("duyurular");
    }

    /// <summary>
    /// Checks the closed door from three sides: opening pages, posting a change directly, and
    /// signing in with a wrong password. It never signs in successfully, so one engine and one
    /// session are enough for all of it.
    /// </summary>
    [SkippableFact]
    public async Task WithoutASessionPagesSendToSignInAndChangesAreRefused()
    {
        await using var s = await ConsoleSession.StartAsync(browser, ServerUnderTest.Sqlite);
        foreach (var page in new[] { "", "gonderiler", "bildirimler", "sorular", "sorular/1", "oyuncular", "duyurular", "kayitlar" })
        {
            // GotoAsync follows redirects, so the tab's address afterwards is the page the visitor
            // really ended on.
            await s.Page.GotoAsync(s.Url(page));
            Assert.EndsWith("/yonetim/giris", s.Page.Url);
        }
        // The request shares the tab's cookies, which hold no session. MaxRedirects is 0 so that a
        // redirect would show as its own status, not as the 200 of a sign-in page reached by
        // following it.
        var refused = await s.Context.APIRequest.PostAsync(s.Url("sorular/1"), new()
        {
            Form = s.Context.APIRequest.CreateFormData().Set("islem", "emekli"),
            MaxRedirects = 0,
        });
        Assert.Equal(401, refused.Status);
        // The refused post asked for question 1 to be retired, so finding it still in the game's
        // list proves that nothing was done before the refusal.
        Assert.Contains(Questions(await s.GameQuestionsAsync()), q => q.Id == 1);

        // a wrong password signs nobody in and says so without telling which half was wrong
        await s.SignInAsync("yanlis-parola-denemesi");
        Assert.EndsWith("/yonetim/giris", s.Page.Url);
        Assert.Equal("Operatör adı ya da parola yanlış.", await s.Page.Locator(".hata").InnerTextAsync());
        await s.ScreenshotAsync("giris-hatali");
        // The error text alone would not rule out a session made by mistake, so a protected page
        // is tried once more.
        await s.Page.GotoAsync(s.Url("kayitlar"));
        Assert.EndsWith("/yonetim/giris", s.Page.Url);
    }

    public static TheoryData<string, int> Attackers => new()
    {
        // another site: the session cookie is not sent with the request at all
        { "localhost", 401 },
        // the same site on another port: the cookie goes along, the form token does not
        { "127.0.0.1", 400 },
    };

    /// <summary>
    /// An operator who is signed in opens a foreign page that posts a notice form by itself.
    /// Whichever defence stops it, the test then looks for traces: no notice for the players and no
    /// entry in the log.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Attackers))]
    public async Task AForgedCrossSiteRequestChangesNothing(string attackerHost, int refused)
    {
        await using var s = await ConsoleSession.StartAsync(browser, ServerUnderTest.Sqlite);
        await s.SignInAsync();
        Assert.Equal("Özet", await s.HeadingAsync());
        var target = s.Url("duyurular");
        // The script submits the form as soon as the page loads, with no click needed. It fills in
        // the notice's fields but has no token field, as a foreign page cannot read one from the
        // console.
        var page = $"""
            <!DOCTYPE html><html><body><form id="f" method="post" action="{target}">
            <input name="gonderen" value="Minare"><input name="mesaj" value="sahte duyuru"><input name="saat" value="24">
            </form><script>document.getElementById('f').submit()</script></body></html>
            """;
        using var attacker = new HttpStub(HttpStub.Response("HTTP/1.1 200 OK", page, "text/html; charset=utf-8"));
        var attackerUrl = attacker.Url.Replace("127.0.0.1", attackerHost);

        // The wait is set up before the page is opened, because the form posts itself at once and
        // its answer could otherwise be missed. Comparing the whole address skips the answer for
        // the foreign page itself.
        var answer = await s.Page.RunAndWaitForResponseAsync(() => s.Page.GotoAsync(attackerUrl), r => r.Url == target);
        Assert.Equal(refused, answer.Status);
        Assert.Empty(await Notices(s));

        // the operator's own session still works, and nothing was logged as a change
        await s.Page.GotoAsync(s.Url("kayitlar"));
        // A direct visit is not a cross-site request, so the cookie goes along again. Landing here
        // and not on the sign-in page shows that the session outlived the forged post.
        Assert.Equal("Denetim kaydı", await s.HeadingAsync());
        Assert.Contains("Henüz kayıt yok.", await s.Page.Locator("main").InnerTextAsync());
    }

    /// <summary>
    /// Measures two pages at phone width, then walks the menu with the keyboard alone.
    /// </summary>
    [SkippableFact]
    public async Task TheConsoleReadsOnAPhoneAndWorksByKeyboard()
    {
        await using var s = await ConsoleSession.StartAsync(browser, ServerUnderTest.Sqlite, new ViewportSize { Width = 390, Height = 844 });
        await s.SignInAsync();
        await s.Page.GotoAsync(s.Url("sorular?ara=sorusu"));
        // Several rows are needed for the width check to mean something: an empty table would fit
        // on any screen.
        Assert.True(await s.Page.Locator("tbody tr").CountAsync() > 1);
        // nothing wider than the screen: no sideways scrolling on a phone
        Assert.True(await s.Page.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth + 1"));
        await s.ScreenshotAsync("telefon-sorular");
        // Gives the submissions page a form to lay out, so that its width is measured with
        // content.
        await s.Server.PostFormAsync("SoruGonder", ("soruYazisi", "Hicret hangi yıl oldu?"), ("aCevabi", "610"), ("bCevabi", "622"),
            ("cCevabi", "630"), ("dCevabi", "632"), ("dogruCevab", "2"));
        await s.Page.GotoAsync(s.Url("gonderiler"));
        Assert.True(await s.Page.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth + 1"));
        await s.ScreenshotAsync("telefon-gonderiler");
        // Loading a page anew puts the focus back at the top, which the count of Tab presses below
        // relies on.
        await s.Page.GotoAsync(s.Url("sorular?ara=sorusu"));

        // from the top of the page: the skip link first, then the menu, each reached with Tab and followed with Enter
        await s.Page.Keyboard.PressAsync("Tab");
        Assert.Equal("İçeriğe geç", await s.Page.EvaluateAsync<string>("document.activeElement.textContent"));
        // Three more presses reach the third stop after the skip link. A link added before
        // "Bildirimler", or a change in the menu's order, changes this number.
        for (var i = 0; i < 3; i++) await s.Page.Keyboard.PressAsync("Tab");
        Assert.Equal("Bildirimler", await s.Page.EvaluateAsync<string>("document.activeElement.textContent"));
        // The wait is in place before Enter is pressed, so a quick answer is not missed. The
        // response only shows that the page was asked for; the heading below shows that it was
        // displayed.
        await s.Page.RunAndWaitForResponseAsync(() => s.Page.Keyboard.PressAsync("Enter"), r => r.Url.EndsWith("/yonetim/bildirimler", StringComparison.Ordinal));
        await s.Page.Locator("h1", new() { HasText = "Açık bildirimler" }).WaitForAsync();
    }

    /// <summary>
    /// Runs the command and the server program over one data folder, as an installation would, with
    /// nothing placed in the store by the test. The server can only know the operator from what the
    /// command wrote there.
    /// </summary>
    [SkippableFact]
    public async Task TheServerProgramAloneServesTheConsoleToAnOperatorMadeWithItsCommand()
    {
        // Comes before the folder is made, so a skipped run leaves nothing behind.
        var chromium = browser.Require();
        var data = Directory.CreateTempSubdirectory("minare-console-").FullName;
        try
        {
            // The password reader is one static field for the whole process, so it is put back in
            // the inner finally even when the command fails. Tests that swap it share the Browser
            // collection, whose tests do not run at the same time.
            var before = Minare.Server.Operator.Cli.ReadPassword;
            Minare.Server.Operator.Cli.ReadPassword = _ => ConsoleSession.Password;
            try
            {
                Assert.Equal(0, await Minare.Server.Operator.Cli.RunAsync(["operators", "add", ConsoleSession.Operator, "--data", data]));
            }
            finally
            {
                Minare.Server.Operator.Cli.ReadPassword = before;
            }
            // Declared inside the try, so the browser context and then the server are shut down
            // before the outer finally deletes the folder the server works in.
            await using var server = await ServerProcess.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed });
            await using var context = await chromium.NewContextAsync();
            var page = await context.NewPageAsync();
            await page.GotoAsync(new Uri(server.BaseAddress, "yonetim/").ToString());
            await page.GetByLabel("Operatör adı").FillAsync(ConsoleSession.Operator);
            await page.GetByLabel("Parola").FillAsync(ConsoleSession.Password);
            await page.GetByRole(AriaRole.Button, new() { Name = "Giriş" }).ClickAsync();
            await page.Locator("h1", new() { HasText = "Özet" }).WaitForAsync();
            // First is there because more than one tile may contain "Soru". The folder was new, so
            // the 10 questions come from the test seed named above.
            Assert.Contains("10", await page.Locator(".sayilar div", new() { HasText = "Soru" }).First.InnerTextAsync());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
