/*
 * Follows the optional konu, aciklama and kaynak of a question from a seed folder through the
 * database to the HTTP lists, and from there out through export and back in through import. ByStem
 * indexes a list answer by question text and Member reads an optional member, so the tests can
 * look at single questions without knowing their ids. The first two tests run per engine on the
 * notes seed of 12 questions; the export test uses the operator commands on two temporary folders.
 */
using System.Text.Json;
using Minare.Server.Operator;

namespace Minare.Server.Tests;

/// <summary>
/// A question's topic, explanation and source: stored on both engines, sent with the question lists only where a
/// question has them, filled into a bank that already holds the question, and written back out by the export.
/// </summary>
public sealed class QuestionNotesTests
{
    /// <summary>
    /// Lies beside the test binaries, so the folder has to be copied to the build output.
    /// </summary>
    public static string NotesSeed => Path.Combine(AppContext.BaseDirectory, "NotesSeed");

    /// <summary>
    /// ToDictionary throws on a repeated stem, so a doubled question fails here before any count is
    /// checked.
    /// </summary>
    private static Dictionary<string, JsonElement> ByStem(string json, string list)
    {
        using var doc = JsonDocument.Parse(json);
        // Clone detaches each element from the document, which is disposed on return; without it,
        // later reads would throw.
        return doc.RootElement.GetProperty(list).EnumerateArray().ToDictionary(q => q.GetProperty("soruYazisi").GetString()!, q => q.Clone());
    }

    /// <summary>
    /// Gives null for a missing member and also for a JSON null.
    /// </summary>
    private static string? Member(JsonElement q, string name) => q.TryGetProperty(name, out var v) ? v.GetString() : null;

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task TheListsCarryTheNotesOfTheQuestionsThatHaveThem(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["Seed:Path"] = NotesSeed });
        var all = ByStem((await s.GetAsync("Sorular", ("typeFilter", "ALL"))).Body, "sorular");
        Assert.Equal(12, all.Count);
        var ayet = all["Not sorusu 5: Âyetü'l-Kürsî hangi surededir?"];
        Assert.Equal(("kuran", "Bakara Suresi, 255"), (Member(ayet, "konu"), Member(ayet, "kaynak")));
        Assert.StartsWith("Allah'ın kudretini", Member(ayet, "aciklama"));
        // the old members keep their names and values beside the new ones
        Assert.Equal(1, ayet.GetProperty("dogruCevab").GetInt32());

        // a question without notes sends no empty members an old client would have to skip
        var bare = all["Not sorusu 4: Oruç hangi ayda farzdır?"];
        Assert.Null(Member(bare, "aciklama"));
        Assert.Null(Member(bare, "kaynak"));
        Assert.Equal("ibadet", Member(bare, "konu"));

        // a guess question's topic, where it has one
        using (var guesses = JsonDocument.Parse((await s.GetAsync("TahminModu")).Body))
        {
            var list = guesses.RootElement.GetProperty("tahminSorulari").EnumerateArray().ToList();
            // The first guess question has a topic and the second has none.
            Assert.Equal(("siyer", null), (Member(list[0], "konu"), Member(list[1], "konu")));
        }

        var zor = ByStem((await s.GetAsync("Sorular", ("typeFilter", "ZOR"))).Body, "antremanSorulari");
        Assert.Equal("Buhârî, Bed'ü'l-vahy, 1", Member(zor.Values.First(q => q.GetProperty("soruYazisi").GetString()!.StartsWith("Not sorusu 9")), "kaynak"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ImportingAgainGivesKnownQuestionsTheirNotesWithoutDoublingThem(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["Seed:Path"] = NotesSeed });
        // Question 4 has a topic but no explanation or source in the seed, and question 3 already
        // has a source, so the file tests both filling in and leaving alone.
        var file = Path.Combine(s.DataDir, "sorular_ek.json");
        // the same stem as a seed question, now with other notes, and one file that names none (keeps what is held)
        await File.WriteAllTextAsync(file, """
            [{"soruYazisi":"Not sorusu 4: Oruç hangi ayda farzdır?","aCevabi":"Şevvâl","bCevabi":"Recep","cCevabi":"Ramazan","dCevabi":"Muharrem",
              "dogruCevab":3,"zorluk":"BASIT","aciklama":"Bakara Suresi 183-185. âyetler Ramazan orucunu farz kılar.","kaynak":"Bakara Suresi, 183-185"},
             {"soruYazisi":"Not sorusu 3: Günde kaç vakit namaz farzdır?","aCevabi":"3","bCevabi":"5","cCevabi":"7","dCevabi":"2","dogruCevab":2,"zorluk":"BASIT"}]
            """);
        // The result counts changed questions as well as added ones: question 4 gains its notes
        // and question 3 changes nothing, which makes 1. The second run finds the same values and
        // gives 0.
        Assert.Equal(1, await s.Content.ImportFileAsync(file, Content.ContentKind.Questions));
        Assert.Equal(0, await s.Content.ImportFileAsync(file, Content.ContentKind.Questions));

        var all = ByStem((await s.GetAsync("Sorular", ("typeFilter", "ALL"))).Body, "sorular");
        Assert.Equal(12, all.Count);
        var oruc = all["Not sorusu 4: Oruç hangi ayda farzdır?"];
        // The file gives no topic for this question, so "ibadet" must survive while the source is
        // filled in.
        Assert.Equal(("ibadet", "Bakara Suresi, 183-185"), (Member(oruc, "konu"), Member(oruc, "kaynak")));
        // An entry without notes must not erase those the bank holds.
        Assert.Equal("Buhârî, Îmân, 34", Member(all["Not sorusu 3: Günde kaç vakit namaz farzdır?"], "kaynak"));
    }

    /// <summary>
    /// Round trip: seed into the first folder, export, import into a second, then compare what the
    /// two serve.
    /// </summary>
    [Fact]
    public async Task TheExportImportsIntoAnEmptyDatabaseAsTheSameBank()
    {
        var data = Directory.CreateTempSubdirectory("minare-export-").FullName;
        var again = Directory.CreateTempSubdirectory("minare-export-again-").FullName;
        var folder = Path.Combine(data, "disari");
        try
        {
            Assert.Equal(0, await Cli.RunAsync(["import", NotesSeed, "--data", data]));
            Assert.Equal(0, await Cli.RunAsync(["export", folder, "--data", data]));
            Assert.Equal(0, await Cli.RunAsync(["import", folder, "--data", again]));

            // Points the seed at a folder that does not exist, so the answer can come only from
            // what the import stored. The server is disposed before the method returns, which lets
            // the finally block delete the data folder.
            static async Task<string> List(string dir)
            {
                await using var server = await EmbeddedServer.StartAsync(dir, new Dictionary<string, string?> { ["Seed:Path"] = Path.Combine(dir, "yok") });
                using var http = new HttpClient();
                return await http.GetStringAsync(server.BaseUrl + "/RequestHandler.php?Mekta=Sorular&typeFilter=ALL");
            }
            // Compares the full answers, ids and order included, so the export has to keep the
            // questions in an order that gives them the same ids again.
            Assert.Equal(await List(data), await List(again));
            // Equal lists would not show notes lost on both sides, so one exported question is
            // also checked by value. Single throws unless exactly one stem contains the word.
            using var exported = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(folder, "sorular_orta.json")));
            var hendek = exported.RootElement.EnumerateArray().Single(q => q.GetProperty("soruYazisi").GetString()!.Contains("Hendek"));
            Assert.Equal("TDV İslâm Ansiklopedisi, 'Hendek Gazvesi'", hendek.GetProperty("kaynak").GetString());
            Assert.Equal("siyer", hendek.GetProperty("konu").GetString());
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(again, true);
        }
    }
}
