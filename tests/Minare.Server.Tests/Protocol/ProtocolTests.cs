/*
 * Sends requests to a running server on SQLite and PostgreSQL and checks the status, the text and,
 * through the store, what was left behind. Static methods build the rows for the theories, and the
 * tests fetch their server from the class fixture. That server and its data outlive a single test,
 * so nothing here may assume an empty store: tests compare counts before and after, or find their
 * own row by a fresh GUID marker. xUnit runs the tests of one class one after another, which keeps
 * a before-and-after comparison meaningful.
 */
using System.Net;
using System.Text;
using Minare.Server.Storage;

namespace Minare.Server.Tests;

/// <summary>Malformed, oversized and hostile requests: a 400 with a text, and nothing changed that should not be.</summary>
public sealed class ProtocolTests(SharedServers servers) : IClassFixture<SharedServers>
{
    /// <summary>
    /// Builds the request by hand so that a row controls the exact bytes and the content type. A
    /// null body sends no content at all, which differs from an empty one; a null content type
    /// leaves the header out, because ByteArrayContent sets none by itself.
    /// </summary>
    private static async Task<(HttpStatusCode, string)> Send(ServerUnderTest s, HttpMethod method, string uri, string? body, string? contentType)
    {
        using var request = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            if (contentType is not null) request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        using var response = await s.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public static TheoryData<string, string, string, string?, string?> BadRequests()
    {
        var data = new TheoryData<string, string, string, string?, string?>();
        foreach (var engine in new[] { ServerUnderTest.Sqlite, ServerUnderTest.Postgres })
        {
            data.Add(engine, "GET", "RequestHandler.php", null, null);
            data.Add(engine, "GET", "RequestHandler.php?Mekta=Bilinmeyen", null, null);
            data.Add(engine, "GET", "RequestHandler.php?Mekta=KullaniciKatDurum", null, null);
            data.Add(engine, "GET", "RequestHandler.php?Mekta=KodDogrula&email=a%40b.com", null, null);
            data.Add(engine, "PUT", "RequestHandler.php", "{\"Mekta\":\"BireyselGuncelle\",", "application/json");
            data.Add(engine, "PUT", "RequestHandler.php", "[\"Mekta\",\"Varliklarim\"]", "application/json");
            data.Add(engine, "PUT", "RequestHandler.php", "{\"Mekta\":\"Varliklarim\",\"kullanici_adi\":{\"$ne\":1}}", "application/json");
            // The doubled backslash leaves the escape in the body, so it is the JSON reader that
            // turns it into a NUL character. The next row does the same with half of a surrogate
            // pair, which no valid text can contain.
            data.Add(engine, "PUT", "RequestHandler.php", "{\"Mekta\":\"Varliklarim\",\"kullanici_adi\":\"a\\u0000b\"}", "application/json");
            data.Add(engine, "PUT", "RequestHandler.php", "{\"Mekta\":\"Varliklarim\",\"kullanici_adi\":\"\\ud800\"}", "application/json");
            data.Add(engine, "PUT", "RequestHandler.php", "Mekta=Varliklarim", "text/xml");
            // These three name an operation but leave out fields it needs. A missing field gets a
            // 400, while SubmissionRefusals shows that a field sent empty gets a 200 with a
            // refusal text.
            data.Add(engine, "POST", "RequestHandler.php", "Mekta=SoruGonder&soruYazisi=x", "application/x-www-form-urlencoded");
            data.Add(engine, "POST", "RequestHandler.php", "Mekta=KayitOl&kullanici_adi=abcde", "application/x-www-form-urlencoded");
            data.Add(engine, "PUT", "RequestHandler.php", "{\"Mekta\":\"ItemGuncelle\",\"kullanici_adi\":\"abcde\"}", "application/json");
            data.Add(engine, "PUT", "RequestHandler.php", "{\"Mekta\":\"Varliklarim\",\"x\":\"" + new string('a', 300_000) + "\"}", "application/json");
            data.Add(engine, "POST", "RequestHandler.php", "Mekta=KayitOl&x=" + new string('a', 300_000), "application/x-www-form-urlencoded");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(BadRequests))]
    public async Task BadInput_Gets400WithAShortTurkishText(string engine, string method, string uri, string? body, string? contentType)
    {
        var s = await servers.Get(engine);
        var (status, text) = await Send(s, new HttpMethod(method), uri, body, contentType);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.InRange(text.Length, 1, 60);
        Assert.Equal("OK", await s.Http.GetStringAsync("healthz"));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task OversizedChunkedBody_Gets400(string engine)
    {
        var s = await servers.Get(engine);
        foreach (var contentType in new[] { "application/json", "application/x-www-form-urlencoded" })
        {
            var big = Encoding.UTF8.GetBytes(contentType == "application/json"
                ? "{\"Mekta\":\"Varliklarim\",\"x\":\"" + new string('a', 400_000) + "\"}"
                : "Mekta=Varliklarim&x=" + new string('a', 400_000));
            var content = new StreamContent(new MemoryStream(big));
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            using var request = new HttpRequestMessage(HttpMethod.Put, "RequestHandler.php") { Content = content };
            // A MemoryStream has a known length, so HttpClient would send Content-Length by
            // itself. Asking for chunked transfer leaves that header out, and the server can
            // notice the excess only while it reads the body.
            request.Headers.TransferEncodingChunked = true;
            using var response = await s.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            // The exact text matters here: a 400 alone could come from another refusal, as the
            // body carries no kullanici_adi.
            Assert.Equal("İstek çok büyük.", await response.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// Yields nine texts for two engines, 18 rows. The last two are 10,000 characters long; the
    /// final one repeats five characters 2,000 times and takes 12,000 bytes in UTF-8, as ş needs
    /// two. The tests ignore the index, but it tells rows apart in their names.
    /// </summary>
    public static IEnumerable<object[]> Hostile()
    {
        string[] texts =
        [
            "'; DROP TABLE oyuncular; --",
            "\" OR \"1\"=\"1",
            "x' OR '1'='1",
            "a\\b\\",
            "100%_%25",
            "ğüşıöç İĞÜŞÖÇ 👍",
            "$(rm -rf /);`id`",
            new string('x', 10_000),
            string.Concat(Enumerable.Repeat("';\\%ş", 2_000)),
        ];
        foreach (var engine in new[] { ServerUnderTest.Sqlite, ServerUnderTest.Postgres })
            for (var i = 0; i < texts.Length; i++)
                yield return [engine, i, texts[i]];
    }

    [SkippableTheory]
    [MemberData(nameof(Hostile))]
    public async Task HostileText_InEveryFieldChangesNothingItShouldNot(string engine, int _, string text)
    {
        var s = await servers.Get(engine);
        // The victim gets known values first and the snapshot follows, so the registration and the
        // count of 4 are already in it. A later difference then comes from the hostile calls.
        var victim = await s.NewPlayerAsync("kurban");
        await s.ReportCountAsync(victim, 4);
        var before = await s.Store.CountsAsync();
        // Inserted below without quotes around it, so it has to be a complete JSON string literal,
        // quotes and escapes included.
        var json = ServerUnderTest.JsonString(text);

        Assert.Equal((HttpStatusCode.OK, "0:0"), await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", text)));
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("Varliklarim", ("kullanici_adi", text))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportCountAsync(text, 9)).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportJokersAsync(text, "\"pass_quantity\":3")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.ReportJokersAsync(victim, "\"pass_quantity\":1", text)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PutJsonAsync(
            $"{{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"{victim}\",\"yeniDogruSayisi\":{json}}}")).Status);
        Assert.NotEqual("Kaydınız Oldu", (await s.RegisterAsync(text, "x@example.com")).Body);
        // The name is new for each row and 13 characters long, so a refusal does not come from a
        // name that an earlier row has taken.
        Assert.NotEqual("Kaydınız Oldu", (await s.RegisterAsync("abcdef_" + Guid.NewGuid().ToString("N")[..6], text)).Body);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("EmailGonder", ("email", text))).Status);
        Assert.Equal("Kod hatalı ya da süresi dolmuş.", (await s.GetAsync("KodDogrula", ("email", text), ("code", text))).Body);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("Sorular", ("typeFilter", text))).Status);

        Assert.Equal("4:4", (await s.GetAsync("KullaniciKatDurum", ("kullanici_adi", victim))).Body);
        Assert.Equal("3:3:3:3:0", (await s.GetAsync("Varliklarim", ("kullanici_adi", victim))).Body);
        var after = await s.Store.CountsAsync();
        Assert.Equal(before, after);
    }

    [SkippableTheory]
    [MemberData(nameof(Hostile))]
    public async Task HostileText_InASubmissionIsStoredExactlyOrRefusedForLength(string engine, int _, string text)
    {
        var s = await servers.Get(engine);
        var marker = Guid.NewGuid().ToString("N");
        // The marker has 32 characters, so a text of up to 450 gives at most 482, within the limit
        // of 500. For the 10,000-character texts the marker alone is sent, with a short answer
        // because answers end at 200; their refusal is tested further down.
        var question = text.Length <= 450 ? text + marker : marker;
        var answer = text.Length <= 200 ? text : "kısa";
        var (status, body) = await s.PostFormAsync("SoruGonder", ("soruYazisi", question), ("aCevabi", answer), ("bCevabi", "b"),
            ("cCevabi", "c"), ("dCevabi", "d"), ("dogruCevab", "1"));
        Assert.Equal((HttpStatusCode.OK, "Sorunuz incelenmek üzere alındı. Teşekkürler!"), (status, body));
        var stored = (await s.Store.ListSubmissionsAsync(SubmissionStatus.Pending)).Single(x => x.SoruYazisi.Contains(marker));
        Assert.Equal((question, answer), (stored.SoruYazisi, stored.ACevabi));

        // The marker and the 500 letters alone make 532, so even the shortest text goes over the
        // limit. The marker is reused, so a refused question that was stored anyway would show up
        // as a second match below.
        var tooLong = await s.PostFormAsync("SoruGonder", ("soruYazisi", marker + text + new string('x', 500)), ("aCevabi", "a"),
            ("bCevabi", "b"), ("cCevabi", "c"), ("dCevabi", "d"), ("dogruCevab", "1"));
        Assert.Equal("Soru en fazla 500 karakter olabilir!", tooLong.Body);
        Assert.Single(await s.Store.ListSubmissionsAsync(SubmissionStatus.Pending), x => x.SoruYazisi.Contains(marker));
    }

    public static TheoryData<string, string, string, string, string> SubmissionRefusals()
    {
        var data = new TheoryData<string, string, string, string, string>();
        foreach (var engine in new[] { ServerUnderTest.Sqlite, ServerUnderTest.Postgres })
        {
            // The first two rows send an empty field. 0 and 5 lie just outside the range, "1;"
            // must not be read as 1, and an answer of 201 characters is one past the limit.
            data.Add(engine, "Soru?", "", "1", "Bütün Alanları Doldurunuz!");
            data.Add(engine, "", "a", "1", "Bütün Alanları Doldurunuz!");
            data.Add(engine, "Soru?", "a", "0", "Doğru cevap 1 ile 4 arasında olmalı!");
            data.Add(engine, "Soru?", "a", "5", "Doğru cevap 1 ile 4 arasında olmalı!");
            data.Add(engine, "Soru?", "a", "1;", "Doğru cevap 1 ile 4 arasında olmalı!");
            data.Add(engine, "Soru?", new string('a', 201), "2", "Cevaplar en fazla 200 karakter olabilir!");
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(SubmissionRefusals))]
    public async Task Submission_RefusalsAreShownAndStoreNothing(string engine, string question, string answer, string correct, string expected)
    {
        var s = await servers.Get(engine);
        var before = (await s.Store.ListSubmissionsAsync(null)).Count;
        var (status, body) = await s.PostFormAsync("SoruGonder", ("soruYazisi", question), ("aCevabi", answer), ("bCevabi", "b"),
            ("cCevabi", "c"), ("dCevabi", "d"), ("dogruCevab", correct));
        // A refusal arrives as a 200 with its reason as text, so the status can't tell it from a
        // stored question; the text and the count do.
        Assert.Equal((HttpStatusCode.OK, expected), (status, body));
        Assert.Equal(before, (await s.Store.ListSubmissionsAsync(null)).Count);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task Answers_AreUtf8WithTheirContentTypes(string engine)
    {
        var s = await servers.Get(engine);
        using var json = await s.Http.GetAsync("RequestHandler.php?Mekta=Sorular&typeFilter=ALL");
        Assert.Equal("application/json; charset=utf-8", json.Content.Headers.ContentType!.ToString());
        using var text = await s.Http.GetAsync("RequestHandler.php?Mekta=AyetHadis");
        Assert.Equal("text/plain; charset=utf-8", text.Content.Headers.ContentType!.ToString());
        // Decoding the raw bytes as UTF-8 checks the encoding itself, as ReadAsStringAsync would
        // follow the charset header. The word below has three letters outside ASCII, so a wrong
        // encoding breaks the match.
        var bytes = await text.Content.ReadAsByteArrayAsync();
        Assert.Contains("İnşirâh", Encoding.UTF8.GetString(bytes));
    }
}
