/*
 * Covers what a player can do over HTTP: sign up, report a count of right answers, spend jokers
 * and read the rankings. Most tests share one server per engine through the SharedServers fixture,
 * so players of earlier tests are still there and each test works with nicknames of its own. Tests
 * that need exact rankings or special settings start their own server instead. Results are checked
 * through the public answers and, where those do not show enough, directly in the store.
 */
using System.Net;
using System.Text.Json;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>Sign-up, counts and floors, jokers and the rankings.</summary>
public sealed class PlayerTests(SharedServers servers) : IClassFixture<SharedServers>
{
    /// <summary>
    /// Crosses ten bad inputs with both engines, giving 20 cases. Each row breaks one field and
    /// keeps the other valid, so the expected text points to a single rule. The lengths 4 and 21
    /// lie just outside the allowed 5 to 20.
    /// </summary>
    public static TheoryData<string, string, string, string> SignUpCases()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var engine in new[] { ServerUnderTest.Sqlite, ServerUnderTest.Postgres })
        {
            data.Add(engine, "", "x@example.com", "Boş Bırakmayınız!");
            data.Add(engine, "abcde", "", "Boş Bırakmayınız!");
            data.Add(engine, "abcd", "x@example.com", "En Az 5 Karakterli İsim Giriniz!");
            data.Add(engine, new string('a', 21), "x@example.com", "En Fazla 20 Karakterli İsim Giriniz!");
            data.Add(engine, "ali veli", "x@example.com", "Geçersiz isim girişi yapıldı!");
            data.Add(engine, "şahin_1", "x@example.com", "Geçersiz isim girişi yapıldı!");
            data.Add(engine, "abc';--", "x@example.com", "Geçersiz isim girişi yapıldı!");
            data.Add(engine, "abcde", "x", "Geçersiz email girişi yapıldı!");
            data.Add(engine, "abcde", "a@b", "Geçersiz email girişi yapıldı!");
            data.Add(engine, "abcde", "a b@example.com", "Geçersiz email girişi yapıldı!");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(SignUpCases))]
    public async Task SignUp_RefusesBadInputWithAShortTextAndStoresNothing(string engine, string nick, string email, string expected)
    {
        var s = await servers.Get(engine);
        // The server is shared, so the number of players is compared with the one before, not with
        // zero. This works because xUnit runs the tests of one class one after another.
        var before = (await s.Store.CountsAsync()).Players;
        // A refused sign-up is still a 200; the client tells the outcome by the text alone.
        Assert.Equal((HttpStatusCode.OK, expected), await s.RegisterAsync(nick, email));
        Assert.Equal(before, (await s.Store.CountsAsync()).Players);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task SignUp_NicknameAndAddressAreUniqueWithoutRegardToCase(string engine)
    {
        var s = await servers.Get(engine);
        // Eight hexadecimal digits keep the names apart from other tests on the shared server and
        // short enough: fatma_ and 8 digits make 14 characters.
        var id = Guid.NewGuid().ToString("N")[..8];
        Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync("Ayse." + id, $"ayse.{id}@example.com")).Body);
        // Only the nickname clashes here, and on the next line only the address, so each text is
        // tied to its own check.
        Assert.Equal("Bu İsim Zaten Alınmış!", (await s.RegisterAsync("AYSE." + id, $"other.{id}@example.com")).Body);
        Assert.Equal("Bu Email Zaten Kayıtlı!", (await s.RegisterAsync("fatma_" + id, $"AYSE.{id}@Example.COM")).Body);
        // Found by the lower-case name, yet the stored spelling keeps its capital; the refused
        // attempts have not changed it. The four threes are the jokers a new player starts with.
        var player = await s.Store.GetPlayerAsync("ayse." + id);
        Assert.Equal(("Ayse." + id, 3, 3, 3, 3), (player!.Nick, player.AnswerQuantity, player.FiftyPercentQuantity, player.PassQuantity, player.TwentyFivePercentQuantity));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Count_KeepsTheLargerAndRefusesMoreThanTheBankHolds(string engine)
    {
        var s = await servers.Get(engine);
        var nick = await s.NewPlayerAsync();
        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick)));

        // Reports 7 and then 3. The lower one is accepted with a 200 but changes nothing, so a
        // late or repeated report cannot take progress away.
        Assert.Equal(HttpStatusCode.OK, (await s.ReportCountAsync(nick, 7)).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.ReportCountAsync(nick, 3)).Status);
        // 10 questions at 0.1 make one question per floor.
        Assert.Equal("7:7", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick.ToUpperInvariant()))).Body);

        // One more than the 10 questions in the bank: refused with a text instead of being cut
        // down to 10.
        var above = await s.ReportCountAsync(nick, 11);
        Assert.Equal(HttpStatusCode.BadRequest, above.Status);
        Assert.NotEmpty(above.Body);
        // The values are JSON strings: negative, fractional, not a number, empty, and too large
        // for 32 bits. The 7:7 read after the loop shows that none of them reached the store.
        foreach (var bad in new[] { "\"-1\"", "\"1.5\"", "\"abc\"", "\"\"", "\"99999999999\"" })
        {
            var r = await s.PutJsonAsync($"{{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"{nick}\",\"yeniDogruSayisi\":{bad}}}");
            Assert.Equal(HttpStatusCode.BadRequest, r.Status);
        }
        Assert.Equal("7:7", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick))).Body);

        // The whole bank is floor 10; the one-digit answer stops at 9.
        await s.ReportCountAsync(nick, 10);
        Assert.Equal("10:9", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", nick))).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task UnknownNickname_ReadsAsZeroAndUpdatesChangeNothing(string engine)
    {
        var s = await servers.Get(engine);
        var before = await s.Store.CountsAsync();
        // The floor status is public and answers zeros for an unknown name, while the operations
        // below need a token and answer 401.
        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "kimse_yok")));
        // No token belongs to a nickname nobody has: the private operations refuse it as they refuse a stranger.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("Varliklarim", ("kullanici_adi", "kimse_yok"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("Varliklarim", ("kullanici_adi", ""))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportCountAsync("kimse_yok", 5)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportJokersAsync("", "\"pass_quantity\":1")).Status);
        // A refused report must not create the player it names.
        Assert.Equal(before.Players, (await s.Store.CountsAsync()).Players);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Jokers_MinusLowersTheNamedQuantitiesNeverBelowZero(string engine)
    {
        var s = await servers.Get(engine);
        var nick = await s.NewPlayerAsync();
        // The order is answer, fifty percent, pass, twenty-five percent, then the ad-free flag.
        // The next steps show it: taking 1 fifty and 2 answers turns 3:3:3:3:0 into 1:2:3:3:0.
        Assert.Equal("3:3:3:3:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);

        Assert.Equal(HttpStatusCode.OK, (await s.ReportJokersAsync(nick, "\"fifty_percent_quantity\":1,\"answer_quantity\":2")).Status);
        Assert.Equal("1:2:3:3:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);

        // Starts from 1:2:3:3. Nine passes are asked for and three held, so the passes stop at 0
        // instead of failing the request, and the other three still go down by 1, giving 0:1:0:2.
        await s.ReportJokersAsync(nick, "\"twentyfive_percent_quantity\":1,\"fifty_percent_quantity\":1,\"pass_quantity\":9,\"answer_quantity\":1");
        Assert.Equal("0:1:0:2:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);

        await s.Store.SetAdFreeAsync(nick, true);
        Assert.Equal("0:1:0:2:1", (await s.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Jokers_OtherOperationsAndBadAmountsAreRefused(string engine)
    {
        var s = await servers.Get(engine);
        var nick = await s.NewPlayerAsync();
        // Only the exact word minus is taken, so a client cannot add or set its own jokers, and
        // MINUS fails too. Amounts must be plain whole numbers: 1e3 is refused although its value
        // is whole.
        foreach (var (operation, payload) in new[]
                 {
                     ("plus", "\"pass_quantity\":5"), ("set", "\"pass_quantity\":50"), ("MINUS", "\"pass_quantity\":1"),
                     ("minus", "\"pass_quantity\":-1"), ("minus", "\"pass_quantity\":1.5"), ("minus", "\"pass_quantity\":1e3"),
                     ("minus", "\"pass_quantity\":{\"x\":1}"), ("minus", "\"pass_quantity\":[1]"), ("minus", "\"pass_quantity\":\"x\""),
                 })
        {
            var r = await s.ReportJokersAsync(nick, payload, operation);
            Assert.Equal(HttpStatusCode.BadRequest, r.Status);
            Assert.NotEmpty(r.Body);
        }
        // Read once after all nine requests, so a single one that took effect would show here.
        Assert.Equal("3:3:3:3:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Rankings_OrderByCountAndComposeTheHighScoreLines(string engine)
    {
        // Needs a server of its own, as players of other tests would push into the ranking. The
        // limit of 4 applies to Seviyeler; the high score list below still gives ten lines.
        await using var s = await ServerUnderTest.StartAsync(engine, new Dictionary<string, string?> { ["Game:SeviyelerLimit"] = "4" });
        // Out of order on purpose, with a tie: players 03 and 04 both have 7. Twelve players are
        // more than either list shows.
        var counts = new[] { 3, 10, 0, 7, 7, 1, 2, 9, 4, 5, 6, 8 };
        var nicks = new List<string>();
        for (var i = 0; i < counts.Length; i++)
        {
            var nick = $"oyuncu_{i:D2}";
            Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync(nick, $"o{i}@example.com")).Body);
            await s.ReportCountAsync(nick, counts[i]);
            nicks.Add(nick);
        }

        using var doc = JsonDocument.Parse((await s.GetAsync("Seviyeler")).Body);
        var rows = doc.RootElement.GetProperty("seviyeler").EnumerateArray()
            .Select(r => (r.GetProperty("kisiNick").GetString(), r.GetProperty("kacSoruCozmus").GetInt32(), r.GetProperty("kat").GetInt32()))
            .ToList();
        // Floors are reported in full here: the ranking's client shows floor 10 with the top floor's title.
        Assert.Equal([("oyuncu_01", 10, 10), ("oyuncu_07", 9, 9), ("oyuncu_11", 8, 8), ("oyuncu_03", 7, 7)], rows);

        var (status, list) = await s.PostFormAsync("YuksekSkorListesi");
        Assert.Equal(HttpStatusCode.OK, status);
        var lines = list.Split(';');
        // Every line ends with a semicolon, so the split gives ten lines and one empty last piece.
        Assert.Equal(11, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.Equal("1. oyuncu_01 - 10 Doğru", lines[0]);
        Assert.Equal("4. oyuncu_03 - 7 Doğru", lines[3]);
        // Equal counts still get successive places; 04, who signed up and reported after 03, comes
        // second of the two.
        Assert.Equal("5. oyuncu_04 - 7 Doğru", lines[4]);
        // The tenth place has 2; the players with 1 and 0 fall off the list.
        Assert.Equal("10. oyuncu_06 - 2 Doğru", lines[9]);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task RankingAndStatus_KeptAnswersShowACountOrASignUpAtOnceAndAWriteElsewhereWithinASecond(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        // Writes each row as nickname:count in the order served, so one comparison checks names,
        // counts and places.
        async Task<string[]> Rows() => JsonDocument.Parse((await s.GetAsync("Seviyeler")).Body).RootElement.GetProperty("seviyeler")
            .EnumerateArray().Select(r => $"{r.GetProperty("kisiNick").GetString()}:{r.GetProperty("kacSoruCozmus").GetInt32()}").ToArray();
        Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync("oyuncu_a", "a@example.com")).Body);
        // This read and the status read below come before the count is raised, so an answer kept
        // from them would be out of date when the same reads are repeated.
        Assert.Equal(["oyuncu_a:0"], await Rows());
        Assert.Equal("0:0", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "oyuncu_a"))).Body);
        await s.ReportCountAsync("oyuncu_a", 3);
        // Read straight after the report without waiting: a write that goes through this server
        // must show in its next answer. The sign-up below is held to the same rule.
        Assert.Equal(["oyuncu_a:3"], await Rows());
        Assert.StartsWith("3:", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "oyuncu_a"))).Body);
        Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync("oyuncu_b", "b@example.com")).Body);
        Assert.Equal(["oyuncu_a:3", "oyuncu_b:0"], await Rows());

        // as an operator command or another server of a fleet writes: nothing here is told of it
        await s.Store.RaiseCountAsync("oyuncu_b", 5);
        // Asks every 50 ms until the row shows up. The limit of ten seconds leaves room for a slow
        // machine; when it runs out, the assertion that follows fails.
        var until = DateTime.UtcNow.AddSeconds(10);
        while ((await Rows())[0] != "oyuncu_b:5" && DateTime.UtcNow < until) await Task.Delay(50);
        Assert.Equal(["oyuncu_b:5", "oyuncu_a:3"], await Rows());
        await s.Store.RaiseCountAsync("oyuncu_a", 6);
        until = DateTime.UtcNow.AddSeconds(10);
        // The status answer gets a wait of its own, since seeing the new ranking says nothing
        // about the status of a player.
        while (!(await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "oyuncu_a"))).Body.StartsWith("6:", StringComparison.Ordinal) && DateTime.UtcNow < until)
            await Task.Delay(50);
        Assert.StartsWith("6:", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", "oyuncu_a"))).Body);
    }

    /// <summary>
    /// Query spellings of the reads answered before the fields are parsed, with what each answers: the names
    /// without regard to case, escapes decoded, a field given twice left to the full parse (which takes the first).
    /// "=Seviyeler" and "=Sorular" stand for the answer of the plain spelling.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> HotReadSpellings => new()
    {
        { "Mekta=KullaniciKatDurum&kullanici_adi=yazim_7", HttpStatusCode.OK, "7:7" },
        { "MEKTA=KullaniciKatDurum&KULLANICI_ADI=YAZIM_7", HttpStatusCode.OK, "7:7" },
        { "Mekta=Kullanici%4BatDurum&kullanici_adi=%79azim%5F7", HttpStatusCode.OK, "7:7" },
        { "%4Dekta=KullaniciKatDurum&kullanici_adi=yazim_7&", HttpStatusCode.OK, "7:7" },
        { "Mekta=KullaniciKatDurum&kullanici_adi=yazim_7&kullanici_adi=kimse_yok", HttpStatusCode.OK, "7:7" },
        { "Mekta=KullaniciKatDurum&kullanici_adi=kimse_yok&kullanici_adi=yazim_7", HttpStatusCode.OK, "0:0" },
        { "Mekta=KullaniciKatDurum&kullanici_adi=yazim+7", HttpStatusCode.OK, "0:0" },
        { "Mekta=KullaniciKatDurum&kullanici_adi=", HttpStatusCode.OK, "0:0" },
        { "Mekta=KullaniciKatDurum&kullanici_adi", HttpStatusCode.OK, "0:0" },
        { "Mekta=KullaniciKatDurum&kullanici_adi=yazim_7%00", HttpStatusCode.BadRequest, Minare.Server.Protocol.Texts.Malformed },
        { "Mekta=KullaniciKatDurum", HttpStatusCode.BadRequest, Minare.Server.Protocol.Texts.MissingField("kullanici_adi") },
        { "Mekta=kullanicikatdurum&kullanici_adi=yazim_7", HttpStatusCode.BadRequest, Minare.Server.Protocol.Texts.UnknownOperation },
        { "mekta=KullaniciKatDurum&kullanici_adi=yazim_7&Mekta=Seviyeler", HttpStatusCode.OK, "7:7" },
        { "&&Mekta=Seviyeler&&", HttpStatusCode.OK, "=Seviyeler" },
        { "Mekta=Seviyeler&Mekta=Seviyeler", HttpStatusCode.OK, "=Seviyeler" },
        { "Mekta=Seviyeler&kullanici_adi=yazim_7&typeFilter=ALL", HttpStatusCode.OK, "=Seviyeler" },
        { "Mekta=Sorular&TYPEFILTER=ALL", HttpStatusCode.OK, "=Sorular" },
        { "Mekta=Sorular&typeFilter=ALL&typeFilter=ALL", HttpStatusCode.OK, "=Sorular" },
        { "Mekta=Sorular&typeFilter=all", HttpStatusCode.OK, """{"antremanSorulari":[]}""" },
    };

    /// <summary>
    /// Field names ignore case but their values mostly do not: kullanicikatdurum is an unknown
    /// operation and typeFilter=all finds nothing, while the nickname YAZIM_7 is found. Escapes are
    /// decoded first, so Kullanici%4BatDurum reads as KullaniciKatDurum, and the plus in yazim+7
    /// becomes a space, which names nobody.
    /// </summary>
    [Theory]
    [MemberData(nameof(HotReadSpellings))]
    public async Task HotReads_AnswerEverySpellingOfTheirQueryAsTheFullParseWould(string query, HttpStatusCode status, string expected)
    {
        var s = await servers.Get(ServerUnderTest.Sqlite);
        // The server is shared by all the rows, so only the first one to run creates the player;
        // later rows find the token already there.
        if (s.TokenOf("yazim_7") is null)
        {
            Assert.Equal("Kaydınız Oldu", (await s.RegisterAsync("yazim_7", "yazim7@example.com")).Body);
            await s.ReportCountAsync("yazim_7", 7);
        }
        // Resolves the marker by asking with the plain spelling just before. The ranking holds
        // whatever players other tests have left, so a fixed text could not be expected here.
        if (expected.StartsWith('='))
        {
            using var plain = await s.Http.GetAsync(expected == "=Sorular" ? "RequestHandler.php?Mekta=Sorular&typeFilter=ALL" : "RequestHandler.php?Mekta=Seviyeler");
            expected = await plain.Content.ReadAsStringAsync();
        }
        using var response = await s.Http.GetAsync("RequestHandler.php?" + query);
        Assert.Equal((status, expected), (response.StatusCode, await response.Content.ReadAsStringAsync()));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Rankings_OfAnEmptyServerAreEmpty(string engine)
    {
        // A fresh server, since the shared ones may already hold players. With no players the list
        // is an empty text, without even a semicolon.
        await using var s = await ServerUnderTest.StartAsync(engine);
        Assert.Equal((HttpStatusCode.OK, """{"seviyeler":[]}"""), await s.GetAsync("Seviyeler"));
        Assert.Equal((HttpStatusCode.OK, ""), await s.PostFormAsync("YuksekSkorListesi"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Concurrency_64ClientsReportingForOnePlayerLoseNoUpdate(string engine)
    {
        var s = await servers.Get(engine);
        var nick = await s.NewPlayerAsync("yaris");
        // Raises each joker from 3 to 100, enough for 64 clients to take one each without reaching
        // zero, where a lost update could hide.
        Assert.True(await s.Store.GrantJokersAsync(nick, JokerAmounts.All(97)));

        // Each client has its own HttpClient and writes its JSON by hand, with the token in the
        // body. It lowers all four jokers in one request and then reports a count.
        await Task.WhenAll(Enumerable.Range(1, 64).Select(async i =>
        {
            using var http = new HttpClient { BaseAddress = s.Http.BaseAddress };
            var json = $"{{\"Mekta\":\"ItemGuncelle\",\"operation\":\"minus\",\"kullanici_adi\":\"{nick}\",\"jeton\":\"{s.TokenOf(nick)}\"," +
                       "\"twentyfive_percent_quantity\":1,\"fifty_percent_quantity\":1,\"pass_quantity\":1,\"answer_quantity\":1}";
            using var jokers = await http.PutAsync("RequestHandler.php", new StringContent(json, System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, jokers.StatusCode);
            // i % 11 spreads the reports over 0 to 10. Five clients, 10, 21, 32, 43 and 54, report
            // 10, and the others report less in no fixed order.
            var count = $"{{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"{nick}\",\"jeton\":\"{s.TokenOf(nick)}\",\"yeniDogruSayisi\":\"{i % 11}\"}}";
            using var counted = await http.PutAsync("RequestHandler.php", new StringContent(count, System.Text.Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, counted.StatusCode);
        }));

        // 100 - 64 = 36 for each joker; a higher number would mean that two requests read the same
        // value and one decrease was lost.
        Assert.Equal("36:36:36:36:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", nick))).Body);
        // The largest report wins whichever request came last, so lower counts that arrive after a
        // 10 must not replace it.
        Assert.Equal(10, (await s.Store.GetPlayerAsync(nick))!.DogruSayisi);
    }
}
