/*
 * Checks the content answers byte for byte or member by member, then how seeding, import and
 * approval change them. Tests that only read share one server per engine through the SharedServers
 * fixture and rely on the test seed of 10 questions, 2 guess questions and 3 sayings. Tests that
 * change content or settings start their own server, because a change on the shared one would
 * break those fixed counts. The YeniVarmi line serves as a quick probe of the bank's size after
 * each change.
 */
using System.Net;
using System.Text.Json;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>The content answers: question lists, guess questions, sayings, counts and the two files.</summary>
public sealed class ContentTests(SharedServers servers) : IClassFixture<SharedServers>
{
    /// <summary>
    /// Keeps the order of the document, so comparing the result pins both the names and their
    /// order.
    /// </summary>
    private static string[] Members(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task QuestionList_AllHasEveryQuestionInIdOrderAndTheMultiplier(string engine)
    {
        var s = await servers.Get(engine);
        var (status, body) = await s.GetAsync("Sorular", ("typeFilter", "ALL"));
        Assert.Equal(HttpStatusCode.OK, status);
        using var doc = JsonDocument.Parse(body);
        Assert.Equal(["sorular", "katCarpani"], Members(doc.RootElement));
        Assert.Equal(0.1f, doc.RootElement.GetProperty("katCarpani").GetSingle());
        var list = doc.RootElement.GetProperty("sorular").EnumerateArray().ToList();
        Assert.Equal(10, list.Count);
        Assert.Equal(["id", "soruYazisi", "aCevabi", "bCevabi", "cCevabi", "dCevabi", "dogruCevab"], Members(list[0]));
        Assert.Equal("Deneme sorusu 1: Kur'an kaç cüzdür?", list[0].GetProperty("soruYazisi").GetString());
        // The right answer is numbered from 1, so 2 means bCevabi.
        Assert.Equal(2, list[0].GetProperty("dogruCevab").GetInt32());
        var ids = list.Select(q => q.GetProperty("id").GetInt64()).ToList();
        // Compares the ids with their sorted copy, which checks the order without assuming what
        // values the database gave.
        Assert.Equal(ids.Order(), ids);
        // The cached bytes are the answer every time.
        Assert.Equal(body, (await s.GetAsync("Sorular", ("typeFilter", "ALL"))).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task QuestionList_TrainingWordsFilterByDifficultyAndOtherWordsGiveAnEmptyList(string engine)
    {
        var s = await servers.Get(engine);
        // The three known words give 4 + 4 + 2 = 10, the whole bank. The match is case-sensitive,
        // and any other word, even an empty one or one with a quote in it, is a valid request that
        // matches nothing.
        foreach (var (word, count) in new[] { ("BASIT", 4), ("ORTA", 4), ("ZOR", 2), ("basit", 0), ("KOLAY", 0), ("", 0), ("'; --", 0) })
        {
            var (status, body) = await s.GetAsync("Sorular", ("typeFilter", word));
            Assert.Equal(HttpStatusCode.OK, status);
            using var doc = JsonDocument.Parse(body);
            Assert.Equal(["antremanSorulari"], Members(doc.RootElement));
            Assert.Equal(count, doc.RootElement.GetProperty("antremanSorulari").GetArrayLength());
        }
        // Leaving the parameter out is an error, unlike sending it empty, which gave 200 above.
        var missing = await s.GetAsync("Sorular");
        Assert.Equal(HttpStatusCode.BadRequest, missing.Status);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task GuessSayingsAndCounts_HaveTheirExactFormats(string engine)
    {
        var s = await servers.Get(engine);

        var guesses = await s.GetAsync("TahminModu");
        using (var doc = JsonDocument.Parse(guesses.Body))
        {
            var list = doc.RootElement.GetProperty("tahminSorulari").EnumerateArray().ToList();
            Assert.Equal(2, list.Count);
            Assert.Equal(["soru", "cevap1", "cevap2", "cevap3", "dogruCevap"], Members(list[0]));
            // The clues travel as one comma-separated string, not as an array.
            Assert.Equal("Hira,Vahiy,Cebrail", list[0].GetProperty("soru").GetString());
            Assert.Equal(1, list[0].GetProperty("dogruCevap").GetInt32());
        }

        // Text and source alternate, and a backslash ends every field, the last one included. A
        // client that splits on it gets an empty piece at the end.
        var sayings = await s.GetAsync("AyetHadis");
        Assert.Equal(
            "Ameller niyetlere göredir.\\Buhârî, Bed'ü'l-vahy 1\\Kolaylaştırınız, zorlaştırmayınız.\\Buhârî, İlim 11\\" +
            "Şüphesiz güçlükle beraber bir kolaylık vardır.\\İnşirâh 94/5\\", sayings.Body);

        // 10 questions, 2 guess questions, 3 sayings; 0.1 x 10 = 1 correct answer per floor.
        Assert.Equal((HttpStatusCode.OK, "10;2;3;1"), await s.GetAsync("YeniVarmi"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Files_VersionComesFromTheSeedAndConnectivityAndHealthAnswer(string engine)
    {
        var s = await servers.Get(engine);
        // Compared as a whole string, so member order and the absence of spaces are checked too.
        Assert.Equal(
            """{"versiyonNo":"1.4","guncellemeBasligi":"Yeni Sürüm","guncellemeYazisi":"Yeni sorular eklendi.","butonYazisi":"Güncelle"}""",
            await s.Http.GetStringAsync("Ek/versiyon.json"));
        var net = await s.Http.GetAsync("Ek/internetKontrol.txt");
        Assert.Equal(HttpStatusCode.OK, net.StatusCode);
        Assert.NotEmpty(await net.Content.ReadAsStringAsync());
        Assert.Equal("OK", await s.Http.GetStringAsync("healthz"));
        Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync("index.php")).StatusCode);
    }

    /// <summary>
    /// Settings win member by member: the two given here replace the seed's values, while the
    /// title, which is not set, still comes from the seed file.
    /// </summary>
    [Fact]
    public async Task VersionSettings_OverrideTheSeedFile()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?>
        {
            ["Versiyon:versiyonNo"] = "2.0",
            ["Versiyon:butonYazisi"] = "İndir",
        });
        using var doc = JsonDocument.Parse(await s.Http.GetStringAsync("Ek/versiyon.json"));
        Assert.Equal("2.0", doc.RootElement.GetProperty("versiyonNo").GetString());
        Assert.Equal("Yeni Sürüm", doc.RootElement.GetProperty("guncellemeBasligi").GetString());
        Assert.Equal("İndir", doc.RootElement.GetProperty("butonYazisi").GetString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task MissingOrEmptySeedFolder_ServesEmptyContent(bool folderExists)
    {
        // The random name makes sure the folder does not exist unless the next line creates it.
        var seed = Path.Combine(Path.GetTempPath(), "minare-noseed-" + Guid.NewGuid().ToString("N"));
        if (folderExists) Directory.CreateDirectory(seed);
        try
        {
            await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Seed:Path"] = seed });
            // The multiplier is still sent with an empty list, so the answer keeps its shape.
            Assert.Equal("""{"sorular":[],"katCarpani":0.1}""", (await s.GetAsync("Sorular", ("typeFilter", "ALL"))).Body);
            Assert.Equal("""{"tahminSorulari":[]}""", (await s.GetAsync("TahminModu")).Body);
            Assert.Equal((HttpStatusCode.OK, ""), await s.GetAsync("AyetHadis"));
            // The last number, correct answers per floor, is 0 for an empty bank and not raised to
            // 1.
            Assert.Equal("0;0;0;0", (await s.GetAsync("YeniVarmi")).Body);
            using var version = JsonDocument.Parse(await s.Http.GetStringAsync("Ek/versiyon.json"));
            // With no version file the answer still has its four members.
            Assert.Equal(4, version.RootElement.EnumerateObject().Count());
        }
        finally
        {
            // Not recursive on purpose of the check: deletion throws if anything was written into
            // the seed folder.
            if (folderExists) Directory.Delete(seed);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Seed_IsLoadedIntoANewDatabaseOnlyAndImportAddsOnlyWhatIsNew(string engine)
    {
        // Works on a copy, because a file is added to the folder below and the shared test seed
        // must stay as it is.
        var seed = Directory.CreateTempSubdirectory("minare-seed-").FullName;
        foreach (var file in Directory.GetFiles(ServerUnderTest.TestSeed)) File.Copy(file, Path.Combine(seed, Path.GetFileName(file)));
        try
        {
            await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["Seed:Path"] = seed });
            await s.RestartAsync();
            // A second start finds a filled database; seeding again would have given doubled
            // counts.
            Assert.Equal("10;2;3;1", (await s.GetAsync("YeniVarmi")).Body);

            // One question repeats a stem the bank already has and one is new, so a correct import
            // adds exactly 1.
            await File.WriteAllTextAsync(Path.Combine(seed, "sorular_ek.json"),
                """[{"soruYazisi":"Deneme sorusu 1: Kur'an kaç cüzdür?","aCevabi":"28","bCevabi":"30","cCevabi":"32","dCevabi":"40","dogruCevab":2,"zorluk":"BASIT"},""" +
                """{"soruYazisi":"Yeni sürümün sorusu","aCevabi":"a","bCevabi":"b","cCevabi":"c","dCevabi":"d","dogruCevab":1,"zorluk":"ORTA"}]""");
            await s.RestartAsync();
            // The new file is in the folder, but a restart alone does not bring it in.
            Assert.Equal("10;2;3;1", (await s.GetAsync("YeniVarmi")).Body);
            Assert.Equal(1, await s.Content.ImportFolderAsync(seed));
            // The answer changes without a restart, so the import must also refresh the cached
            // content. The last field stays 1, since 0.1 x 11 = 1.1 gives 1 whole answer.
            Assert.Equal("11;2;3;1", (await s.GetAsync("YeniVarmi")).Body);
        }
        finally
        {
            Directory.Delete(seed, recursive: true);
        }
    }

    /// <summary>
    /// A backslash separates the fields of the sayings answer, so one inside a saying would shift
    /// every field after it. The file is refused as a whole.
    /// </summary>
    [Fact]
    public async Task Import_RefusesASayingWithABackslashAndKeepsTheRestOfTheBank()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        var file = Path.Combine(s.DataDir, "ayetHadis_ek.json");
        // The raw string passes the doubled backslash through to the file, where JSON reads it as
        // one.
        await File.WriteAllTextAsync(file, """[{"metin":"Yeni söz","kaynak":"Kaynak"},{"metin":"Bozuk \\ söz","kaynak":"K"}]""");
        await Assert.ThrowsAsync<Content.ContentFormatException>(() => s.Content.ImportFileAsync(file, Content.ContentKind.Sayings));
        // Still 3, so the good saying ahead of the bad one was not stored either.
        Assert.Equal(3, (await s.Store.CountsAsync()).Sayings);
        Assert.EndsWith("İnşirâh 94/5\\", (await s.GetAsync("AyetHadis")).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task ApprovedSubmission_JoinsTheBankAndTheCachedListsAtOnce(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var sent = await s.PostFormAsync("SoruGonder", ("soruYazisi", "Yeni soru?"), ("aCevabi", "a"), ("bCevabi", "b"),
            ("cCevabi", "c"), ("dCevabi", "d"), ("dogruCevab", "3"));
        Assert.Equal("Sorunuz incelenmek üzere alındı. Teşekkürler!", sent.Body);
        // Single checks that there is exactly one and returns it. The answer sent as the text "3"
        // is held as a number.
        var pending = Assert.Single(await s.Store.ListSubmissionsAsync(SubmissionStatus.Pending));
        Assert.Equal(("Yeni soru?", 3), (pending.SoruYazisi, pending.DogruCevab));

        Assert.True(await s.Content.ApproveAsync(pending.Id, Difficulty.Hard));
        // A submission can be approved once; the second call returns false and adds nothing, which
        // the count of 11 below confirms.
        Assert.False(await s.Content.ApproveAsync(pending.Id, Difficulty.Hard));

        using var all = JsonDocument.Parse((await s.GetAsync("Sorular", ("typeFilter", "ALL"))).Body);
        // The list is in id order, so a newly added question comes last.
        var last = all.RootElement.GetProperty("sorular").EnumerateArray().Last();
        Assert.Equal("Yeni soru?", last.GetProperty("soruYazisi").GetString());
        using var hard = JsonDocument.Parse((await s.GetAsync("Sorular", ("typeFilter", "ZOR"))).Body);
        // The seed has 2 hard questions and the approved one makes 3, so the filtered list was
        // rebuilt along with the full one.
        Assert.Equal(3, hard.RootElement.GetProperty("antremanSorulari").GetArrayLength());
        Assert.Equal("11;2;3;1", (await s.GetAsync("YeniVarmi")).Body);
        Assert.Empty(await s.Store.ListSubmissionsAsync(SubmissionStatus.Pending));
    }
}
