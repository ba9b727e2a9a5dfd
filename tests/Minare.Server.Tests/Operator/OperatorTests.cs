/*
 * Runs operator commands through Cli.RunAsync on a temporary data folder, checks their exit codes,
 * and reads the effect back over HTTP from a server on the same folder. The first test alternates
 * the two: commands, a server that takes in submissions, more commands, then a server that is
 * read. Each step builds on the state left by the one before, so their order matters. The second
 * test changes the database while its server keeps running.
 */
using Microsoft.Extensions.DependencyInjection;
using Minare.Server.Operator;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>The operator commands, run as the program runs them, on a data folder a server then serves.</summary>
public sealed class OperatorTests
{
    [Fact]
    public async Task Commands_ImportGrantAndReviewWhatTheServerThenServes()
    {
        var data = Directory.CreateTempSubdirectory("minare-cli-").FullName;
        var extra = Path.Combine(data, "sorular_ek.json");
        await File.WriteAllTextAsync(extra,
            """[{"soruYazisi":"Ek soru","aCevabi":"a","bCevabi":"b","cCevabi":"c","dCevabi":"d","dogruCevab":4,"zorluk":"ORTA"}]""");
        // The guess has three answers but names the fourth as right, so importing this file must
        // exit with 1 and add nothing.
        var broken = Path.Combine(data, "tahmin_bozuk.json");
        await File.WriteAllTextAsync(broken, """[{"soru":"a,b","cevap1":"x","cevap2":"y","cevap3":"z","dogruCevap":4}]""");
        string[] seed = ["--data", data];

        Assert.Equal(0, await Cli.RunAsync(["import", ServerUnderTest.TestSeed, extra, .. seed]));
        Assert.Equal(1, await Cli.RunAsync(["import", broken, .. seed]));
        Assert.NotEqual(0, await Cli.RunAsync(["grant", "jokers", "yok_boyle", "--hepsi", "2", .. seed]));
        Assert.Equal(0, await Cli.RunAsync(["players", "add", "kemal_01", "kemal@example.com", .. seed]));
        // Differs from kemal_01 only in case, so it is a duplicate even with a fresh address; the
        // name on the next line is too short.
        Assert.Equal(1, await Cli.RunAsync(["players", "add", "KEMAL_01", "baska@example.com", .. seed]));
        Assert.Equal(1, await Cli.RunAsync(["players", "add", "kem", "kisa@example.com", .. seed]));

        // The block disposes this server before the next commands run; they refer to its two
        // submissions as 1 and 2.
        await using (var s = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed }))
        {
            var store = (IMinareStore)s.Services.GetService(typeof(IMinareStore))!;
            await store.AddSubmissionAsync(new NewSubmission("Gönderilen?", "a", "b", "c", "d", 1));
            await store.AddSubmissionAsync(new NewSubmission("Reddedilecek?", "a", "b", "c", "d", 2));
        }

        // A new player holds 3 of each joker. Here --hepsi adds 2 to all four and --pas adds 5
        // passes: 3 + 2 = 5 and 3 + 2 + 5 = 10, read below as 5:5:10:5:1, the last 1 being the
        // ad-free grant.
        Assert.Equal(0, await Cli.RunAsync(["grant", "jokers", "KEMAL_01", "--hepsi", "2", "--pas", "5", .. seed]));
        Assert.Equal(0, await Cli.RunAsync(["grant", "adfree", "kemal_01", .. seed]));
        Assert.Equal(0, await Cli.RunAsync(["submissions", "approve", "1", "--zorluk", "ZOR", .. seed]));
        Assert.Equal(0, await Cli.RunAsync(["submissions", "reject", "2", .. seed]));
        // A submission can be rejected once; the same command again exits with 1.
        Assert.Equal(1, await Cli.RunAsync(["submissions", "reject", "2", .. seed]));
        Assert.Equal(0, await Cli.RunAsync(["counts", .. seed]));
        Assert.Equal(0, await Cli.RunAsync(["players", "list", .. seed]));

        await using (var s = await EmbeddedServer.StartAsync(data, new Dictionary<string, string?> { ["Seed:Path"] = ServerUnderTest.TestSeed }))
        {
            using var http = new HttpClient();
            var token = Accounts.PlayerTokens.NewToken();
            // The player was added by a command, so the test makes a token itself: the store gets
            // the digest, the Jeton header the token.
            Assert.True(await s.Services.GetRequiredService<IPlayerTokenStore>().AddTokenAsync("kemal_01", Accounts.PlayerTokens.Digest(token), 0, 20));
            http.DefaultRequestHeaders.Add("Jeton", token);
            Assert.Equal("5:5:10:5:1", await http.GetStringAsync(s.BaseUrl + "/RequestHandler.php?Mekta=Varliklarim&kullanici_adi=kemal_01"));
            // 10 seed questions, the imported one and the approved one; guess questions untouched by the broken file.
            Assert.Equal("12;2;3;1", await http.GetStringAsync(s.BaseUrl + "/RequestHandler.php?Mekta=YeniVarmi"));
            Assert.Contains("Gönderilen?", await http.GetStringAsync(s.BaseUrl + "/RequestHandler.php?Mekta=Sorular&typeFilter=ZOR"));
        }
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task ContentImportedByAnotherProcess_ReachesARunningServer()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Storage:ContentPollSeconds"] = "0.1" });
        Assert.Equal("10;2;3;1", (await s.GetAsync("YeniVarmi")).Body);
        var file = Path.Combine(s.DataDir, "ayetHadis_ek.json");
        await File.WriteAllTextAsync(file, """[{"metin":"Temizlik imanın yarısıdır.","kaynak":"Müslim, Tahâret 1"}]""");

        // A separate store on the same database stands in for the operator's process.
        Assert.Equal(0, await Cli.RunAsync(["import", file, "--data", s.DataDir]));

        // Ends as soon as the third number goes from 3 to 4; after ten seconds it gives up and the
        // assertion below fails.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((await s.GetAsync("YeniVarmi")).Body != "10;2;4;1" && DateTime.UtcNow < deadline) await Task.Delay(50);
        Assert.EndsWith("Temizlik imanın yarısıdır.\\Müslim, Tahâret 1\\", (await s.GetAsync("AyetHadis")).Body);
    }
}
