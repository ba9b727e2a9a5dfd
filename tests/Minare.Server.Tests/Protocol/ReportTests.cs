/*
 * Exercises question reports over HTTP, through the store taken from the server's services, and
 * through the operator's command line. Every test starts its own server, so fixed player names and
 * exact totals work here. The usual path is to register a player, read a question id from the
 * content the server hands out, send a report, then look at the open reports; a refusal is checked
 * both by its answer and by what the store holds.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Operator;
using Minare.Server.Protocol;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>"SoruBildir": one open report per question and player, refusals in the protocol's words, a per-client limit, and the operator's view.</summary>
public sealed class ReportTests
{
    /// <summary>
    /// Takes the id from the server's answer, so the tests depend on no fixed id. The list has to
    /// hold at least one question; on an empty one the index throws and the test fails.
    /// </summary>
    private static async Task<long> FirstQuestionId(ServerUnderTest s)
    {
        using var doc = JsonDocument.Parse((await s.GetAsync("Sorular", ("typeFilter", "ALL"))).Body);
        return doc.RootElement.GetProperty("sorular")[0].GetProperty("id").GetInt64();
    }

    /// <summary>
    /// soruId is an object so that both a real id and a malformed text can be sent. The name is
    /// sent even when empty; a test for a missing field has to post the form itself.
    /// </summary>
    private static Task<(HttpStatusCode Status, string Body)> Report(ServerUnderTest s, object soruId, string sebep, string nick) =>
        s.PostFormAsync("SoruBildir", ("soru_id", soruId.ToString()!), ("sebep", sebep), ("kullanici_adi", nick));

    private static IReportStore Reports(ServerUnderTest s) => s.Server.Services.GetRequiredService<IReportStore>();

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task AReportIsStoredOncePerPlayerUntilTheOperatorResolvesIt(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        await s.PostFormAsync("KayitOl", ("kullanici_adi", "yolcu_1"), ("email", "yolcu@example.com"));
        await s.PostFormAsync("KayitOl", ("kullanici_adi", "hafiz_2"), ("email", "hafiz@example.com"));
        var id = await FirstQuestionId(s);

        Assert.Equal((HttpStatusCode.OK, ReportOperations.Thanks), await Report(s, id, "Cevap yanlış", "yolcu_1"));
        // the same player again, in other letter case and for another reason: still one report
        Assert.Equal((HttpStatusCode.OK, ReportOperations.AlreadyReported), await Report(s, id, "Diğer", "YOLCU_1"));
        Assert.Equal((HttpStatusCode.OK, ReportOperations.Thanks), await Report(s, id, "Yazım hatası", "hafiz_2"));

        var open = await Reports(s).ListOpenReportsAsync();
        // The reports are expected in the order they were sent, and the first player's row keeps
        // the first reason and the registered spelling: neither "Diğer" nor "YOLCU_1" may replace
        // them.
        Assert.Equal(new[] { ("yolcu_1", "Cevap yanlış"), ("hafiz_2", "Yazım hatası") }, open.Select(r => (r.KullaniciAdi, r.Sebep)));
        Assert.All(open, r => Assert.Equal(id, r.SoruId));
        var lines = Cli.ReportLines(open).ToList();
        Assert.StartsWith($"Soru {id} (2 bildirim: ", lines[0]);
        Assert.Contains("Cevap yanlış 1", lines[0]);
        Assert.EndsWith("1 soru, 2 bildirim", lines[^1]);

        // The result is the number of reports closed, two for the two players, so a second call
        // finds none and returns 0.
        Assert.Equal(2, await Reports(s).ResolveReportsAsync(id));
        Assert.Equal(0, await Reports(s).ResolveReportsAsync(id));
        Assert.Empty(await Reports(s).ListOpenReportsAsync());
        // once resolved, a question that is still wrong can be reported again
        Assert.Equal((HttpStatusCode.OK, ReportOperations.Thanks), await Report(s, id, "Soru belirsiz", "yolcu_1"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ReportsSentAtOnceStoreOne(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        await s.PostFormAsync("KayitOl", ("kullanici_adi", "yolcu_1"), ("email", "yolcu@example.com"));
        var id = await FirstQuestionId(s);
        // Task.WhenAll runs through the sequence and so starts twelve requests before any is
        // awaited, which lets them overlap. Exactly one must be thanked, whichever it is, and the
        // other eleven get AlreadyReported.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => Report(s, id, "Cevap yanlış", "yolcu_1")));
        Assert.All(answers, a => Assert.Contains(a.Body, new[] { ReportOperations.Thanks, ReportOperations.AlreadyReported }));
        Assert.Single(answers, a => a.Body == ReportOperations.Thanks);
        Assert.Single(await Reports(s).ListOpenReportsAsync());
    }

    [Theory]
    [InlineData("abc", "Cevap yanlış", 400, "Geçersiz alan: soru_id")]
    [InlineData("0", "Cevap yanlış", 400, "Geçersiz alan: soru_id")]
    [InlineData("-3", "Cevap yanlış", 400, "Geçersiz alan: soru_id")]
    [InlineData("1 OR 1=1", "Cevap yanlış", 400, "Geçersiz alan: soru_id")]
    [InlineData("FIRST", "'; DROP TABLE soru_bildirimleri; --", 400, ReportOperations.BadReason)]
    [InlineData("FIRST", "cevap yanlış", 400, ReportOperations.BadReason)]
    [InlineData("999999", "Diğer", 200, ReportOperations.UnknownQuestion)]
    public async Task BadReportsAreRefusedAndNothingIsStored(string soruId, string sebep, int status, string text)
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        await s.PostFormAsync("KayitOl", ("kullanici_adi", "yolcu_1"), ("email", "yolcu@example.com"));
        // Attribute arguments must be constants, so "FIRST" is replaced here by the id of a real
        // question. Those rows are then refused for their reason, which has to match in letter
        // case too.
        var id = soruId == "FIRST" ? (await FirstQuestionId(s)).ToString() : soruId;
        Assert.Equal(((HttpStatusCode)status, text), await Report(s, id, sebep, "yolcu_1"));
        Assert.Empty(await Reports(s).ListOpenReportsAsync());
    }

    [Theory]
    [InlineData("", ReportOperations.UnknownPlayer)]
    [InlineData("kimse_yok", Texts.TokenRequired)]
    public async Task OnlyASignedUpPlayerCanReport(string nick, string answer)
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        // An empty name and an unknown one get different texts but both a 200; leaving the field
        // out, as the next call does, gets a 400.
        Assert.Equal((HttpStatusCode.OK, answer), await Report(s, await FirstQuestionId(s), "Diğer", nick));
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostFormAsync("SoruBildir", ("soru_id", "1"), ("sebep", "Diğer"))).Status);
        Assert.Empty(await Reports(s).ListOpenReportsAsync());
    }

    [Fact]
    public async Task AClientThatReportsTooOftenIsAskedToWait()
    {
        // The limit is set to 2, and three players report the same question from one client. No
        // player repeats a report, so the third is refused for the client's total and not for the
        // player's own.
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Reports:PerClient"] = "2" });
        foreach (var n in new[] { "yolcu_1", "yolcu_2", "yolcu_3" })
            await s.PostFormAsync("KayitOl", ("kullanici_adi", n), ("email", n + "@example.com"));
        var id = await FirstQuestionId(s);
        Assert.Equal(ReportOperations.Thanks, (await Report(s, id, "Diğer", "yolcu_1")).Body);
        Assert.Equal(ReportOperations.Thanks, (await Report(s, id, "Diğer", "yolcu_2")).Body);
        Assert.Equal((HttpStatusCode.OK, Texts.TooManyRequests), await Report(s, id, "Diğer", "yolcu_3"));
        Assert.Equal(2, (await Reports(s).ListOpenReportsAsync()).Count);
    }

    [Fact]
    public async Task TheOperatorListsAndResolvesFromTheCommandLine()
    {
        var data = Directory.CreateTempSubdirectory("minare-reports-").FullName;
        string[] at = ["--data", data];
        long id;
        // The block disposes the server before the commands below work on the same data folder; id
        // is declared outside it because they still need it.
        await using (var server = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed }))
        {
            var store = server.Services.GetRequiredService<IMinareStore>();
            await store.RegisterAsync("yolcu_1", "yolcu@example.com", 0);
            id = (await store.LoadContentAsync()).Questions[0].Id;
            Assert.Equal(ReportResult.Stored, await server.Services.GetRequiredService<IReportStore>().AddReportAsync(id, "Soru belirsiz", "yolcu_1"));
        }
        Assert.Equal(0, await Cli.RunAsync(["reports", "list", .. at]));
        Assert.Equal(0, await Cli.RunAsync(["reports", "resolve", id.ToString(), .. at]));
        // Exit code 1: the previous command closed the report, so nothing is left to resolve.
        Assert.Equal(1, await Cli.RunAsync(["reports", "resolve", id.ToString(), .. at]));
        Directory.Delete(data, recursive: true);
    }
}
