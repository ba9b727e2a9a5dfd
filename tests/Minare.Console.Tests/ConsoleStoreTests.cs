/*
 * Tests the console's store, its logged actions and its HTTP entry point, each time against a
 * server the test starts and disposes itself. The store tests run once per engine: they seed
 * through server.Store and read back through the IConsoleStore resolved from the same server's
 * services, so both must work on the same data. Edits that have to be logged go through
 * ConsoleActions instead, which takes the operator's name. The transport test sends no real
 * request: it hands ConsoleEndpoints a context built by hand and reads the status code.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Storage;
using Minare.Server.Tests;
using Minare.Server.Yonetim;

namespace Minare.Console.Tests;

/// <summary>What the console's pages stand on, on both engines: the search, the edits and their log, the transport rule.</summary>
public sealed class ConsoleStoreTests
{
    /// <summary>
    /// Forwarded because MemberData looks the name up in this class unless it is given another
    /// type.
    /// </summary>
    public static TheoryData<string> Engines => ServerUnderTest.Engines;

    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task TheSearchTakesPercentAndUnderscoreAsLettersAndRetiredQuestionsOnlyWhenAsked(string engine)
    {
        await using var server = await ServerUnderTest.StartAsync(engine);
        // The rows come in pairs that only a wildcard would confuse: "%2" read as a pattern would
        // also match "12,5", and "ab_c" would also match "abXc".
        await server.Store.ImportQuestionsAsync([
            new NewQuestion("Zekât oranı %2,5 midir?", "evet", "hayır", "bazen", "hiç", 1, Difficulty.Easy),
            new NewQuestion("Zekât oranı 12,5 midir?", "evet", "hayır", "bazen", "hiç", 2, Difficulty.Easy),
            new NewQuestion("ab_c sorusu", "x", "y", "z", "w", 3, Difficulty.Hard),
            new NewQuestion("abXc sorusu", "x", "y", "z", "w", 3, Difficulty.Hard),
        ]);
        var console = server.Server.Services.GetRequiredService<IConsoleStore>();
        Assert.Equal(["Zekât oranı %2,5 midir?"], (await console.SearchQuestionsAsync("%2", "", false, 10)).Select(q => q.SoruYazisi));
        // The upper-case term finds the lower-case row, so the search ignores case while the
        // underscore still stands for itself.
        Assert.Equal(["ab_c sorusu"], (await console.SearchQuestionsAsync("AB_C", "", false, 10)).Select(q => q.SoruYazisi));
        var id = (await console.SearchQuestionsAsync("abXc", "", false, 10)).Single().Id;

        // Read before the change, so that the comparison below shows that retiring the question
        // raised it.
        var version = await server.Store.GetContentVersionAsync();
        Assert.True(await console.SetQuestionActiveAsync(id, false));
        Assert.True(await server.Store.GetContentVersionAsync() > version); // another process's cache notices the change
        Assert.Empty(await console.SearchQuestionsAsync("abXc", "", false, 10));
        // Retiring keeps the row: the third argument brings it back into the results, marked as
        // not Aktif.
        Assert.False(Assert.Single(await console.SearchQuestionsAsync("abXc", "", true, 10)).Aktif);
        // An id without a row is answered with false, not with an exception.
        Assert.False(await console.SetQuestionActiveAsync(999_999, false));
        Assert.False(await console.UpdateQuestionAsync(new BankQuestion(999_999, "a", "b", "c", "d", "e", 1, Difficulty.Easy, true)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task QuestionsAreFoundByTopicAndTheirNotesAreEditedWithThem(string engine)
    {
        await using var server = await ServerUnderTest.StartAsync(engine);
        await server.Store.ImportQuestionsAsync([
            new NewQuestion("Nisap miktarı sorusu", "a", "b", "c", "d", 1, Difficulty.Easy, Konu: "Zekât"),
            new NewQuestion("Vakit sayısı sorusu", "a", "b", "c", "d", 1, Difficulty.Easy, Konu: "Namaz"),
            new NewQuestion("Öşür sorusu", "a", "b", "c", "d", 1, Difficulty.Easy, Konu: "Zekât"),
        ]);
        var console = server.Server.Services.GetRequiredService<IConsoleStore>();
        var topics = await console.ListTopicsAsync();
        // Intersect keeps the order of the list it is called on and drops topics not named here,
        // so this checks the order of the two without depending on what else is stored.
        Assert.Equal(["Namaz", "Zekât"], topics.Intersect(["Namaz", "Zekât"]));
        // The "Vakit" row matches the text too but has another topic. Of the two left, the one
        // imported last comes first.
        Assert.Equal(["Öşür sorusu", "Nisap miktarı sorusu"], (await console.SearchQuestionsAsync("sorusu", "Zekât", false, 10)).Select(q => q.SoruYazisi));

        var q = (await console.SearchQuestionsAsync("Vakit", "", false, 10)).Single();
        // The copy keeps the id and the fields not named here, so the update writes those back as
        // they were read.
        Assert.True(await console.UpdateQuestionAsync(q with { Konu = "İbadet", Aciklama = "Beş vakit.", Kaynak = "İlmihal" }));
        var stored = (await console.GetQuestionAsync(q.Id))!;
        Assert.Equal(("İbadet", "Beş vakit.", "İlmihal"), (stored.Konu, stored.Aciklama, stored.Kaynak));
        // The new topic is listed as soon as a question carries it; nothing registers it
        // separately.
        Assert.Contains("İbadet", await console.ListTopicsAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task OnlyAPendingSubmissionIsEditedAndEachChangeIsLoggedOnce(string engine)
    {
        await using var server = await ServerUnderTest.StartAsync(engine);
        var actions = server.Server.Services.GetRequiredService<ConsoleActions>();
        var console = server.Server.Services.GetRequiredService<IConsoleStore>();
        var id = (await server.Store.AddSubmissionAsync(new NewSubmission("Soru?", "a", "b", "c", "d", 1)))!.Value;
        var edited = new Submission(id, "Soru, düzeltilmiş?", "a", "b", "c", "d", 2, SubmissionStatus.Pending, 0);

        Assert.True(await actions.EditSubmissionAsync("ali", edited, default));
        // True here means that the submission could still be edited, not that something was
        // written.
        Assert.True(await actions.EditSubmissionAsync("ali", edited, default)); // nothing changed: no second entry
        // Rejecting ends the pending state, so the edit and the approval that follow are both
        // refused.
        Assert.True(await actions.RejectAsync("ali", id, default));
        Assert.False(await actions.EditSubmissionAsync("ali", edited with { SoruYazisi = "geç" }, default));
        Assert.False(await actions.ApproveAsync("ali", id, Difficulty.Easy, default));

        var log = await console.ListAuditAsync(10);
        // Newest entry first. The exact list also proves that the repeated edit and the two
        // refused calls left no entry.
        Assert.Equal(["gönderi reddedildi", "gönderi düzenlendi"], log.Select(e => e.Islem));
        Assert.All(log, e => Assert.Equal("ali", e.Operator));
        // Entry 1 is the edit; its two texts hold the submission as JSON before and after the
        // change.
        Assert.Contains("\"SoruYazisi\":\"Soru?\"", log[1].Onceki);
        Assert.Contains("\"SoruYazisi\":\"Soru, düzeltilmiş?\"", log[1].Sonraki);
        Assert.Equal("Soru, düzeltilmiş?", (await console.GetSubmissionAsync(id))!.SoruYazisi);
    }

    [Theory]
    [InlineData("203.0.113.7", false, 403)]   // another machine over plain HTTP: refused before any page
    [InlineData("127.0.0.1", false, 302)]     // this machine: on to the sign-in page
    [InlineData("::1", false, 302)]
    [InlineData("203.0.113.7", true, 302)]    // a TLS proxy in front: taken as the proxy's HTTPS
    public async Task PlainHttpIsServedToThisMachineOnlyUnlessATlsProxyStandsInFront(string remote, bool behindTls, int status)
    {
        await using var server = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite,
            new Dictionary<string, string?> { ["Yonetim:TlsArkasinda"] = behindTls ? "true" : "false" });
        var context = new DefaultHttpContext { RequestServices = server.Server.Services };
        context.Request.Method = "GET";
        // The scheme stays "http" in all the cases, so the last one gets its 302 from the setting
        // alone.
        context.Request.Scheme = "http";
        context.Request.PathBase = "/yonetim";
        context.Request.Path = "/";
        context.Connection.RemoteIpAddress = IPAddress.Parse(remote);
        context.Response.Body = new MemoryStream();

        await server.Server.Services.GetRequiredService<ConsoleEndpoints>().HandleAsync(context);

        Assert.Equal(status, context.Response.StatusCode);
    }
}
