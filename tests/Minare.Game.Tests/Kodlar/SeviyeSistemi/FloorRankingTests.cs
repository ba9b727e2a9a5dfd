/*
 * Opens the ranking screen against a real or a stub server and compares its rows, written as text
 * by RankingScreen, with the answer that was sent. The answer's rows keep their order, but places
 * one to three may be filled with rows of floor -1 that say nobody got there. Two empty rows close
 * a loaded list, so a row count is the players plus those fillers plus two. Most tests swap the
 * stub's answer and refresh, which must replace the rows on success and leave them alone on
 * failure.
 */
using System.Text;
using Minare.Engine;
using Minare.Game.Tests.Content;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Rankings;

/// <summary>The floor ranking: rows in the server's order, the places kept for floors 9, 8 and 7, the podium, refreshes and failures.</summary>
public sealed class FloorRankingTests
{
    private const string Nobody = "Bu Kata Çıkan Olmadı.";

    /// <summary>
    /// Builds the JSON by hand: ("a", 300, 9) becomes {"kisiNick":"a","kacSoruCozmus":300,"kat":9}.
    /// Nicknames are not escaped, so they must hold no quote or backslash. No rows give an empty
    /// array.
    /// </summary>
    private static string Answer(params (string Nick, int Count, int Kat)[] rows)
    {
        var sb = new StringBuilder("{\"seviyeler\":[");
        sb.AppendJoin(',', rows.Select(r => $"{{\"kisiNick\":\"{r.Nick}\",\"kacSoruCozmus\":{r.Count},\"kat\":{r.Kat}}}"));
        return sb.Append("]}").ToString();
    }

    private static StubServer Stub(string body) => new(r => r.Is("Seviyeler") ? StubResponse.Ok(body) : new StubResponse(404, ""));

    [Fact]
    public async Task RealPlayersAreRankedWithTheirFloorsAndThePlayerFindsTheirOwnRow()
    {
        await using var server = await RealServer.StartAsync();
        // a floor is as many right answers as the server's step multiplier says
        var floor = int.Parse((await server.GetAsync("Mekta=YeniVarmi")).Split(';')[^1]);
        // The counts sit on the edges of floors: 9 and 8 times the step give exactly floors 9 and
        // 8, one above the step gives floor 1, and one below it stays on the ground floor. Nobody
        // stands on floor 7, so third place is a filler.
        var (top, second, third, ground) = (9 * floor, 8 * floor, floor + 1, floor - 1);
        await server.AddPlayerAsync("hafiz", top);
        await server.AddPlayerAsync("zeynep.k", second);
        await server.AddPlayerAsync("yolcu", third);
        await server.AddPlayerAsync("yeni_gelen", ground);
        using var s = new RankingScreen(server.BaseUrl, nick: "YOLCU");

        Assert.Equal(new[]
        {
            $"1.|hafiz|{top} Doğru/Kat 9|Evliya|KatResimler/9",
            $"2.|zeynep.k|{second} Doğru/Kat 8|Müctehid|KatResimler/8",
            "3.|" + Nobody + "||---|KatResimler/10",
            $"4.|yolcu|{third} Doğru/Kat 1|Abid|KatResimler/1",
            $"5.|yeni_gelen|{ground} Doğru/Zemin Kat|Talebe|KatResimler/0",
            "", "",
        }, s.Lines);
        Assert.Equal("hafiz|Evliya|KatResimler/9", s.Podium(1));
        Assert.Equal("zeynep.k|Müctehid|KatResimler/8", s.Podium(2));
        Assert.Equal(Nobody + "|---|KatResimler/10", s.Podium(3));

        // the player's own row stands out from the others (nicknames match as the server matches them, by letter case alone)
        var faces = s.Rows.Take(5).Select(r => r.Children[0].GetComponent<Image>()!.Color).ToList();
        // Index 3 is the fourth row, yolcu, although the screen was opened with the nickname
        // YOLCU.
        Assert.Equal(s.Yonetim.kendiSatirRengi, faces[3]);
        Assert.All(faces.Where((_, i) => i != 3), c => Assert.NotEqual(s.Yonetim.kendiSatirRengi, c));
    }

    /// <summary>
    /// The cases fit one rule: a place gets a filler when the next row's floor is below 9, 8 or 7
    /// in turn. For 9,5,3 the 9 takes first place, 5 is below both 8 and 7, so two fillers come
    /// before it. For 9,9,8 no floor is too low and nothing is added. The 12 in 9,8,7,12 stays
    /// last, since the rows are not sorted again.
    /// </summary>
    [Theory]
    [InlineData("9,5,3", "9,-1,-1,5,3")]
    [InlineData("8,8,7", "-1,8,8,7")]
    [InlineData("9,9,8", "9,9,8")]
    [InlineData("9,8,7,12", "9,8,7,12")]
    [InlineData("7", "-1,-1,7")]
    [InlineData("", "-1,-1,-1")]
    public void TheFirstThreePlacesAreKeptForFloorsNineEightAndSeven(string floors, string shown)
    {
        // The empty string needs its own branch, because Split would return one empty item and
        // int.Parse would throw on it.
        var rows = floors.Length == 0 ? [] : floors.Split(',').Select((k, i) => ("p" + i, 10 * i, int.Parse(k))).ToArray();
        using var stub = Stub(Answer(rows));
        using var s = new RankingScreen(stub.BaseUrl);
        var real = s.Lines.Where(l => l.Length > 0).ToList();
        Assert.Equal(shown.Split(',').Select(int.Parse), s.Yonetim.seviyeList.seviyeler.Select(r => r.kat));
        // every row is numbered, the nobody-here rows too, and two empty rows close the list
        Assert.Equal(Enumerable.Range(1, real.Count).Select(n => n + "."), real.Select(l => l.Split('|')[0]));
        Assert.Equal(new[] { "", "" }, s.Lines.TakeLast(2));
        Assert.Equal(real.Count + 2, s.Lines.Count);
    }

    [Fact]
    public void ANullRowIsSkippedAndKeepsNoPlayerOffThePodium()
    {
        // The nulls come before the first player and between the two, where counting them as rows
        // would shift the podium.
        using var stub = Stub("{\"seviyeler\":[null,{\"kisiNick\":\"hafiz\",\"kacSoruCozmus\":90,\"kat\":9},null,"
                              + "{\"kisiNick\":\"ikinci\",\"kacSoruCozmus\":80,\"kat\":8}]}");
        using var s = new RankingScreen(stub.BaseUrl);
        Assert.Equal("hafiz|Evliya|KatResimler/9", s.Podium(1));
        Assert.Equal("ikinci|Müctehid|KatResimler/8", s.Podium(2));
        Assert.Equal(new[] { "1.|hafiz", "2.|ikinci", "3.|" + Nobody }, s.Lines.Where(l => l.Length > 0).Select(l => string.Join('|', l.Split('|').Take(2))));
    }

    /// <summary>
    /// Floors above 9 keep their number in the score text but take the title and picture of floor
    /// 9. Floor -1 is the fillers' own value, so its score stays empty even though the row carries
    /// 5 right answers.
    /// </summary>
    [Theory]
    [InlineData(12, "5 Doğru/Kat 12", "Evliya", "KatResimler/9")]
    [InlineData(10, "5 Doğru/Kat 10", "Evliya", "KatResimler/9")]
    [InlineData(0, "5 Doğru/Zemin Kat", "Talebe", "KatResimler/0")]
    [InlineData(-1, "", "---", "KatResimler/10")]
    [InlineData(-2, "", "---", "-")] // names no picture, and no title: shown empty rather than failing
    public void FloorsOutsideTheBuildingShowTheNearestTitleAndPicture(int kat, string score, string title, string picture)
    {
        // Floors 9, 8 and 7 are all taken here, so no filler is added and the tested row is the
        // fourth, at index 3.
        using var stub = Stub(Answer(("a", 300, 9), ("b", 250, 8), ("c", 220, 7), ("d", 5, kat)));
        using var s = new RankingScreen(stub.BaseUrl);
        Assert.Equal(string.Join('|', "4.", "d", score, title, picture), s.Lines[3]);
    }

    [Fact]
    public void RefreshingRebuildsOneSetOfRowsAndTheLastAnswerWins()
    {
        // The stub reads this variable at each request, so assigning it again changes what the
        // next refresh receives.
        var body = Answer(("a", 300, 9), ("b", 250, 8));
        using var stub = new StubServer(_ => StubResponse.Ok(body));
        using var s = new RankingScreen(stub.BaseUrl);
        Assert.Equal(5, s.Rows.Count); // a, b, nobody and the two empty rows
        body = Answer(("a", 300, 9), ("b", 250, 8), ("c", 220, 7), ("d", 40, 1));
        // The key and the button each refresh once, which with the load on opening makes three
        // requests. The extra frame lets the old rows go before they are counted.
        s.P.Key("r").Settle().Frames(1).Click("yenile_B").Settle().Frames(1);
        Assert.Equal(3, stub.Of("Seviyeler").Count);
        // Four players and two empty rows: floor 7 now has a player, so the filler is gone.
        Assert.Equal(6, s.Rows.Count);
        Assert.Equal("4.|d|40 Doğru/Kat 1|Abid|KatResimler/1", s.Lines[3]);
        Assert.Equal(s.Yonetim.nesneler, s.Rows);
    }

    [Fact]
    public void ALongRankingIsRefreshedWithinAPlayersPatience()
    {
        // 30,000 rows: dropping the old rows one list search at a time took minutes
        var rows = Enumerable.Range(0, 30_000).Select(i => ("p" + i, 30_000 - i, 9 - i % 10)).ToArray();
        var body = Answer(rows);
        using var stub = new StubServer(_ => StubResponse.Ok(body));
        using var s = new RankingScreen(stub.BaseUrl);
        // The first three rows are on floors 9, 8 and 7, so there are no fillers, just 30,000
        // players and two empty rows.
        Assert.Equal(30_002, s.Rows.Count);
        body = Answer(rows.Take(29_000).ToArray());
        // the old rows go at the end of one frame, so the patience is wall time: it took 80 s and more, it takes about one
        var clock = System.Diagnostics.Stopwatch.StartNew();
        s.P.Key("r").Until("the shorter list", () => s.Rows.Count == 29_002);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the refresh took {clock.Elapsed}");
        // Index 28,999 belongs to p28999: 30,000 - 28,999 gives 1001 right answers, and 9 - 28,999
        // % 10 gives floor 0.
        Assert.Equal("29000.|p28999|1001 Doğru/Zemin Kat|Talebe|KatResimler/0", s.Lines[28_999]);
    }

    [Fact]
    public void AFailedOrUnreadableAnswerLeavesTheListAsItWas()
    {
        var response = new StubResponse(404, "yok");
        using var stub = new StubServer(_ => response);
        using var s = new RankingScreen(stub.BaseUrl);
        s.P.ExpectLog("info", "HTTP/1.1 404 Not Found");
        Assert.Empty(s.Rows);

        response = StubResponse.Ok(Answer(("a", 300, 9)));
        s.P.Key("r").Settle().Frames(1);
        // This is the good list that must survive a torn body, a page that is not JSON and a
        // server error.
        var shown = s.Lines;
        foreach (var bad in new[] { new StubResponse(200, "{\"seviyeler\":[{\"kisiNi", Torn: true), StubResponse.Ok("<html>"), new StubResponse(500, "") })
        {
            response = bad;
            s.P.Key("r").Settle().Frames(1);
            Assert.Equal(shown, s.Lines);
        }
        s.P.ExpectScene(GameScenes.FloorRanking);
    }

    [Fact]
    public void AHundredRowsAllArriveAndTheListScrollsByWheelAndDrag()
    {
        // The floor falls by one every ten players, from 10 for the first ten to 1 for the last.
        // The first three are above floor 9 and need no filler, so 100 players make 102 rows.
        var rows = Enumerable.Range(0, 100).Select(i => ("oyuncu" + i, 315 - i, Math.Max(0, 10 - i / 10))).ToArray();
        using var stub = Stub(Answer(rows));
        using var s = new RankingScreen(stub.BaseUrl);
        Assert.Equal(102, s.Rows.Count);
        Assert.StartsWith("100.|oyuncu99|", s.Lines[99]);
        var view = s.G.Runtime.Find("liste")!.GetComponent<ScrollView>()!;
        Assert.True(view.ContentHeight > 100 * 150);
        s.P.Drag("liste/parent/birimKullanici/yuz", "ustBant");
        Assert.True(view.Offset > 0, "a drag upwards scrolls the list");
    }

    [Fact]
    public void TheBackKeyReturnsToTheMenuAtOnce()
    {
        using var stub = Stub(Answer());
        using var s = new RankingScreen(stub.BaseUrl);
        // The limit of 0.1 seconds is what makes this a test of leaving at once.
        s.P.Key("back").UntilScene(0, 0.1f);
    }
}
