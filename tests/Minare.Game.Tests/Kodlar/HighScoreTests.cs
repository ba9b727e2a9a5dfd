/*
 * Checks the high-score scene end to end: the harness opens it against a real server or a stub
 * with a fixed answer, and the text of the rows is compared with the expected lines. A fetch runs
 * when the scene starts and again on a click of vericekmek_B. The answer is one string cut at
 * semicolons, and a fetch writes only the rows it has pieces for. Each test settles and runs one
 * frame before reading the rows, so that the answer has arrived and been drawn.
 */
using Minare.Engine;
using Minare.Game.Tests.Content;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Rankings;

/// <summary>The high-score list: lines as the server wrote them, one per place, fetched on start and on refresh.</summary>
public sealed class HighScoreTests
{
    private static string[] Lines(GameHarness g) =>
        Enumerable.Range(1, HighScoresScene.Satirlar).Select(k => g.Runtime.Find("kullanıcılar/satir" + k + "/Text")!.GetComponent<Label>()!.Text).ToArray();

    /// <summary>
    /// Pads the given lines with empty strings up to the scene's row count, so a comparison also
    /// proves that the lower rows are blank. More lines than rows would make the repeat count
    /// negative and throw.
    /// </summary>
    private static string[] Expected(params string[] first) => first.Concat(Enumerable.Repeat("", HighScoresScene.Satirlar - first.Length)).ToArray();

    [Fact]
    public async Task TheServersLinesAreShownAsItWroteThemAndARefreshFetchesAgain()
    {
        await using var server = await RealServer.StartAsync();
        await server.AddPlayerAsync("hafiz", 120);
        await server.AddPlayerAsync("yolcu", 7);
        using var g = new GameHarness(server.BaseUrl).Start(GameScenes.HighScores);
        g.Player.Settle().Frames(1);
        Assert.Equal(Expected("1. hafiz - 120 Doğru", "2. yolcu - 7 Doğru"), Lines(g));

        // Sixty points belong between 120 and 7, so the refresh must renumber yolcu from second to
        // third as well as add a row.
        await server.AddPlayerAsync("zeynep", 60);
        g.Player.Click("vericekmek_B").Settle().Frames(1);
        Assert.Equal(Expected("1. hafiz - 120 Doğru", "2. zeynep - 60 Doğru", "3. yolcu - 7 Doğru"), Lines(g));
    }

    [Theory]
    [InlineData("a;b;c;", "a,b,c")]
    [InlineData("abc", "")]                 // no separator: no line
    [InlineData("a;;c;", "a,,c")]           // an empty line between two separators
    [InlineData("a;b;c", "a,b")]            // the piece after the last separator is never shown
    [InlineData("<color=#FF0000>x</color>;", "<color=#FF0000>x</color>")]
    public void EachPieceBeforeTheLastSeparatorFillsOneLine(string answer, string shown)
    {
        using var stub = new StubServer(_ => StubResponse.Ok(answer));
        using var g = new GameHarness(stub.BaseUrl).Start(GameScenes.HighScores);
        g.Player.Settle().Frames(1);
        var lines = shown.Length == 0 && !answer.Contains(';') ? [] : shown.Split(',');
        Assert.Equal(Expected(lines), Lines(g));
        // The split answer is kept whole, including the piece that gets no row: "a;b;c" leaves
        // three pieces here but fills two rows.
        Assert.Equal(answer.Split(';'), g.Runtime.Find("Main Camera")!.GetComponent<YuksekSkorYonetim>()!.uzakstringler);
        // the lines are plain text: a tag in a nickname is shown, not obeyed
        Assert.False(g.Runtime.Find("kullanıcılar/satir1/Text")!.GetComponent<Label>()!.Rich);
    }

    [Fact]
    public void ALongerAnswerFillsEveryLineAndAShorterOneLeavesTheLowerLinesAsTheyWere()
    {
        var answer = string.Concat(Enumerable.Range(1, 25).Select(i => "satir" + i + ";"));
        // The lambda reads the variable at each request, so assigning a new answer below changes
        // what the next fetch receives.
        using var stub = new StubServer(_ => StubResponse.Ok(answer));
        using var g = new GameHarness(stub.BaseUrl).Start(GameScenes.HighScores);
        g.Player.Settle().Frames(1);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "satir" + i), Lines(g));

        answer = "yeni1;yeni2;";
        g.Player.Click("vericekmek_B").Settle().Frames(1);
        Assert.Equal(new[] { "yeni1", "yeni2" }.Concat(Enumerable.Range(3, 8).Select(i => "satir" + i)), Lines(g));
    }

    [Fact]
    public void AFailedFetchIsOnlyLoggedAndTheLinesKeepWhatTheyShowed()
    {
        var response = StubResponse.Ok("a;b;");
        using var stub = new StubServer(_ => response);
        using var g = new GameHarness(stub.BaseUrl).Start(GameScenes.HighScores);
        g.Player.Settle().Frames(1);
        // The error carries a well-formed list on purpose: if the status were ignored, x, y and z
        // would replace a and b.
        response = new StubResponse(500, "x;y;z;");
        g.Player.Click("vericekmek_B").Settle().Frames(1)
            .ExpectLog("info", "HTTP/1.1 500 Internal Server Error");
        Assert.Equal(Expected("a", "b"), Lines(g));
        Assert.Equal("Mekta=YuksekSkorListesi", stub.Requests[0].BodyText);
        Assert.Equal("POST", stub.Requests[0].Method);
        g.Player.Key("back").UntilScene(0, 0.1f);
    }
}
