using System.Net;
using System.Text.Json;
using Minare.Server.Protocol;

namespace Minare.Server.Tests;

/// <summary>
/// "IstatistikGonder" and "Istatistiklerim" through the real server on both engines: runs add up per mode and topic,
/// a run sent twice counts once, bad summaries are refused, each player has a limit, and the statistics follow the
/// player to a second device that logs in with a mailed code.
/// </summary>
public sealed class StatisticsTests
{
    private static Task<(HttpStatusCode Status, string Body)> Send(ServerUnderTest s, string nick, string mod, string runId, int dogru, int cevap, int seri,
        string konular = "") =>
        s.PostFormAsync("IstatistikGonder", ("kullanici_adi", nick), ("mod", mod), ("oyun_id", runId), ("dogru", dogru.ToString()),
            ("cevap", cevap.ToString()), ("seri", seri.ToString()), ("konular", konular));

    private static async Task<Dictionary<string, JsonElement>> Mine(ServerUnderTest s, string nick)
    {
        var (status, body) = await s.GetAsync("Istatistiklerim", ("kullanici_adi", nick));
        Assert.True(status == HttpStatusCode.OK, body);
        using var doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("modlar").EnumerateArray().ToDictionary(m => m.GetProperty("mod").GetString()!, m => m.Clone());
    }

    [SkippableTheory]
    [MemberData(nameof(ServerUnderTest.Engines), MemberType = typeof(ServerUnderTest))]
    public async Task RunsAddUpPerModeAndTopicOnceEachAndFollowThePlayerToASecondDevice(string engine)
    {
        await using var s = await ServerUnderTest.StartAsync(engine);
        var (status, _) = await s.RegisterAsync("yusuf_01", "yusuf@example.com");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal((HttpStatusCode.OK, StatisticsOperations.Saved), await Send(s, "yusuf_01", "normal", "run-000001", 7, 8, 5, "kuran:4:4,siyer:3:4"));
        Assert.Equal((HttpStatusCode.OK, StatisticsOperations.Saved), await Send(s, "yusuf_01", "normal", "run-000002", 3, 6, 2, "siyer:1:3,hadis:2:3"));
        // the device did not hear the answer and sends the same run again: answered alike, counted once
        Assert.Equal((HttpStatusCode.OK, StatisticsOperations.Saved), await Send(s, "yusuf_01", "normal", "run-000002", 3, 6, 2, "siyer:1:3,hadis:2:3"));
        Assert.Equal((HttpStatusCode.OK, StatisticsOperations.Saved), await Send(s, "yusuf_01", "antreman", "run-000003", 12, 13, 12));

        // the second device: a code by mail, then the statistics under the name it gave
        await s.GetAsync("EmailGonder", ("email", "yusuf@example.com"));
        var code = (await Outbox.WaitForCodesAsync(s, 1))[0];
        Assert.Equal((HttpStatusCode.OK, "yusuf_01"), await s.GetAsync("KodDogrula", ("email", "yusuf@example.com"), ("code", code)));
        var mine = await Mine(s, "YUSUF_01");
        Assert.Equal(new[] { "antreman", "normal" }, mine.Keys.Order());
        var normal = mine["normal"];
        Assert.Equal((2, 10, 14, 7, 5), (normal.GetProperty("oyun").GetInt32(), normal.GetProperty("dogru").GetInt32(), normal.GetProperty("cevap").GetInt32(),
            normal.GetProperty("enIyi").GetInt32(), normal.GetProperty("enUzunSeri").GetInt32()));
        Assert.Equal(new[] { ("hadis", 2, 3), ("kuran", 4, 4), ("siyer", 4, 7) }, normal.GetProperty("konular").EnumerateArray()
            .Select(t => (t.GetProperty("konu").GetString()!, t.GetProperty("dogru").GetInt32(), t.GetProperty("cevap").GetInt32())));
        Assert.Equal(12, mine["antreman"].GetProperty("enUzunSeri").GetInt32());
        Assert.Empty(await Mine(s, await s.NewPlayerAsync("baska")));
    }

    [Theory]
    [InlineData("mod", "kolay", "Geçersiz alan: mod")]
    [InlineData("oyun_id", "kisa", "Geçersiz alan: oyun_id")]
    [InlineData("oyun_id", "run-0001'; DROP TABLE istatistikler; --", "Geçersiz alan: oyun_id")]
    [InlineData("dogru", "9", "Geçersiz alan: dogru")]        // more right answers than answers
    [InlineData("seri", "6", "Geçersiz alan: seri")]          // a streak longer than the right answers
    [InlineData("cevap", "-1", "Geçersiz alan: cevap")]
    [InlineData("cevap", "99999", "Geçersiz alan: cevap")]
    [InlineData("konular", "kuran:6:5", "Geçersiz alan: konular")]          // a topic with more right than answered
    [InlineData("konular", "kuran:3:5,siyer:3:4", "Geçersiz alan: konular")] // topics adding up past the run
    [InlineData("konular", "kuran:1:1,kuran:1:1", "Geçersiz alan: konular")]
    [InlineData("konular", "ku<ran>:1:1", "Geçersiz alan: konular")]
    [InlineData("konular", "kuran:1", "Geçersiz alan: konular")]
    public async Task BadSummariesAreRefusedAndNothingIsCounted(string field, string value, string text)
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite);
        var nick = await s.NewPlayerAsync();
        var fields = new Dictionary<string, string>
        {
            ["kullanici_adi"] = nick, ["mod"] = "normal", ["oyun_id"] = "run-000001", ["dogru"] = "5", ["cevap"] = "8", ["seri"] = "5", ["konular"] = "kuran:2:3",
        };
        fields[field] = value;
        Assert.Equal((HttpStatusCode.BadRequest, text), await s.PostFormAsync("IstatistikGonder", fields.Select(f => (f.Key, f.Value)).ToArray()));
        Assert.Empty(await Mine(s, nick));
    }

    [Fact]
    public async Task OnlyThePlayersOwnDeviceWritesAndEachPlayerHasALimit()
    {
        await using var s = await ServerUnderTest.StartAsync(ServerUnderTest.Sqlite, new Dictionary<string, string?> { ["Learning:StatsPerPlayer"] = "2" });
        Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await Send(s, "", "normal", "run-000001", 1, 1, 1));
        Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await Send(s, "kimse_yok", "normal", "run-000001", 1, 1, 1));
        Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), (await s.GetAsync("Istatistiklerim", ("kullanici_adi", "kimse_yok"))));
        var (a, b) = (await s.NewPlayerAsync("a"), await s.NewPlayerAsync("b"));
        // a signed-up name without its device's token, or with another player's, writes and reads nothing
        foreach (var jeton in new[] { "", "yanlis-jeton", s.TokenOf(b)! })
        {
            Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await s.PostFormAsync("IstatistikGonder", ("kullanici_adi", a), ("jeton", jeton), ("mod", "normal"),
                ("oyun_id", "run-forged1"), ("dogru", "1"), ("cevap", "1"), ("seri", "1")));
            Assert.Equal((HttpStatusCode.OK, PlayerCheck.Refused), await s.GetAsync("Istatistiklerim", ("kullanici_adi", a), ("jeton", jeton)));
        }
        Assert.Equal(StatisticsOperations.Saved, (await Send(s, a, "tahmin", "run-000001", 1, 1, 1)).Body);
        Assert.Equal(StatisticsOperations.Saved, (await Send(s, a, "tahmin", "run-000002", 1, 1, 1)).Body);
        Assert.Equal((HttpStatusCode.TooManyRequests, Texts.TooManyRequests), await Send(s, a, "tahmin", "run-000003", 1, 1, 1));
        // another player is not held up by the first one's limit
        Assert.Equal(StatisticsOperations.Saved, (await Send(s, b, "tahmin", "run-000003", 1, 1, 1)).Body);
        Assert.Equal(2, (await Mine(s, a))["tahmin"].GetProperty("oyun").GetInt32());
    }
}
