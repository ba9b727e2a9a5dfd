/*
 * Feeds the menu an answer of three counts and a step, separated by semicolons, and checks what it
 * shows and stores. A count above the stored one shows its marker and becomes the stored value, so
 * the prefs carry the state from one menu visit to the next. Answering supplies the reply, Stored
 * fills the prefs before the scene starts, and Markers and Counts compare the outcome. The answer
 * arrives by request, so tests call Settle before they look at the markers.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.AppServices;

/// <summary>The menu's new-content markers against the server's counts.</summary>
public sealed class NewContentTests
{
    /// <summary>
    /// Other requests from the menu get a plain "1", so only the new-content answer varies between
    /// tests.
    /// </summary>
    private static StubServer Answering(string answer) =>
        new(r => r.Is("YeniVarmi") ? StubResponse.Ok(answer) : StubResponse.Ok("1"));

    /// <summary>
    /// Position i becomes the key "yeni" + i, and null leaves that key absent instead of writing 0:
    /// Stored(null, 4) sets only yeni1. With no arguments the player is registered but has no
    /// stored counts.
    /// </summary>
    private static Action<PrefsStore> Stored(params int?[] counts) => p =>
    {
        p.SetInt("KayitOldu", 1);
        for (var i = 0; i < counts.Length; i++)
            if (counts[i] is { } c) p.SetInt("yeni" + i, c);
    };

    /// <summary>
    /// Position i stands for marker nesne + i: a text means visible with exactly that label, null
    /// means hidden.
    /// </summary>
    private static void Markers(GameHarness g, params string?[] shown)
    {
        for (var i = 0; i < shown.Length; i++)
            if (shown[i] is { } text) g.Player.ExpectActive("nesne" + i).ExpectText("nesneler/nesne" + i + "/sayi_T", text);
            else g.Player.ExpectHidden("nesne" + i);
    }

    /// <summary>
    /// An unset key and a stored 0 look the same here; tests that must tell them apart use HasKey.
    /// </summary>
    private static int[] Counts(GameHarness g) => [g.Prefs.GetInt("yeni0"), g.Prefs.GetInt("yeni1"), g.Prefs.GetInt("yeni2")];

    [Fact]
    public void TheFirstVisitAfterARiseMarksItAndTheNextDoesNot()
    {
        using var stub = Answering("12;0;3;2.5");
        using var g = new GameHarness(stub.BaseUrl, Stored()).Start(0);
        g.Player.Settle().ExpectLog("info", "Yeni Varmi:12;0;3;2.5");
        Markers(g, "12 Yeni", null, "3 Yeni");
        g.Player.ExpectActive("katlarYenilendi").Click("katSistemi_B").ExpectText("basamakCarpani_T", "Şu an ki Basamak Çarpanı: 2");
        Assert.Equal([12, 0, 3], Counts(g));

        // The same answer comes again, but its counts now equal the stored ones, so nothing is
        // marked.
        g.Player.Scene(0).Settle();
        Markers(g, null, null, null);
        g.Player.ExpectHidden("katlarYenilendi");
    }

    [Fact]
    public void AFallingCountHidesItsMarkerAndKeepsTheHigherCount()
    {
        // Against the stored 12, 0, 3 this one answer covers three cases: 10 is a fall and 12
        // stays, 1 is a rise that is marked and stored, and 3 is unchanged and stays hidden.
        using var stub = Answering("10;1;3;2");
        using var g = new GameHarness(stub.BaseUrl, Stored(12, 0, 3)).Start(0);
        g.Player.Settle();
        Markers(g, null, "1 Yeni", null);
        g.Player.ExpectHidden("katlarYenilendi");
        Assert.Equal([12, 1, 3], Counts(g));
    }

    [Fact]
    public void OneStoredCountLeavesTheOthersUnset()
    {
        using var stub = Answering("0;0;0;1");
        // Only yeni1 has a value. A start that filled in the missing keys with a default would
        // show up in the HasKey checks.
        using var g = new GameHarness(stub.BaseUrl, Stored(null, 4)).Start(0);
        Assert.False(g.Prefs.HasKey("yeni0"));
        Assert.False(g.Prefs.HasKey("yeni2"));
        Assert.Equal(4, g.Prefs.GetInt("yeni1"));
    }

    /// <summary>
    /// The fraction is dropped, not rounded or floored: 2.9 gives 2 where rounding gives 3, and
    /// -2.9 gives -2 where flooring gives -3. Exponent notation is accepted, so 1e3 is 1000.
    /// </summary>
    [Theory]
    [InlineData("2.9", "2")]
    [InlineData("-2.9", "-2")]
    [InlineData("7", "7")]
    [InlineData("1e3", "1000")]
    public void TheMultiplierIsCutTowardZero(string step, string shown)
    {
        using var stub = Answering("0;0;0;" + step);
        using var g = new GameHarness(stub.BaseUrl, Stored()).Start(0);
        g.Player.Settle().Click("katSistemi_B").ExpectText("basamakCarpani_T", "Şu an ki Basamak Çarpanı: " + shown);
    }

    /// <summary>
    /// Every row must be rejected as a whole. 1e300 is a valid double but no int can hold it, and
    /// 99999999999 is above the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("5;5;5")]          // too few pieces
    [InlineData("")]
    [InlineData("x;5;5;2")]        // not a count
    [InlineData("5;5;x;2")]        // the third marker's count: nothing of the first two changes either
    [InlineData("5;5;5;2,5")]      // a comma is no decimal point
    [InlineData("5;5;5;NaN")]
    [InlineData("5;5;5;1e300")]
    [InlineData("99999999999;5;5;2")]
    public void AnUnreadableAnswerChangesNothing(string answer)
    {
        using var stub = Answering(answer);
        using var log = new LogCapture();
        using var g = new GameHarness(stub.BaseUrl, Stored()).Start(0);
        g.Player.Settle();
        Markers(g, null, null, null);
        g.Player.ExpectHidden("katlarYenilendi").Click("katSistemi_B").ExpectText("basamakCarpani_T", "");
        Assert.Equal([0, 0, 0], Counts(g));
        // Leaving the screen unchanged is not enough; the bad answer must also leave an error in
        // the log.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void AFailedRequestIsLoggedAndLeavesTheMarkers()
    {
        using var stub = new StubServer(r => r.Is("YeniVarmi") ? new StubResponse(500, "hata") : StubResponse.Ok("1"));
        using var g = new GameHarness(stub.BaseUrl, Stored()).Start(0);
        // The status line is what gets logged, not the body "hata".
        g.Player.Settle().ExpectLog("info", "HTTP/1.1 500 Internal Server Error");
        Markers(g, null, null, null);
    }

    [Fact]
    public void TheResetSwitchDeletesTheCountsEveryFrame()
    {
        using var stub = Answering("12;0;3;2");
        using var g = new GameHarness(stub.BaseUrl, Stored()).Start(0);
        g.Player.Settle();
        g.Runtime.Find("Main Camera")!.GetComponent<YeniVarmi>()!.a = true;
        g.Player.Frames(1);
        Assert.False(g.Prefs.HasKey("yeni0") || g.Prefs.HasKey("yeni1") || g.Prefs.HasKey("yeni2"));
        // A count written after the first deletion must be gone one frame later, which shows that
        // the deletion repeats and does not run just once.
        g.Prefs.SetInt("yeni1", 9);
        g.Player.Frames(1);
        Assert.False(g.Prefs.HasKey("yeni1"));
    }

    [Fact]
    public async Task TheRealServersBankIsNewOnTheFirstVisit()
    {
        // The 40 given here is the count expected in the first marker. Disposal runs in reverse
        // order, so the seed folder outlives the server that was pointed at it.
        using var seed = new SeedFolder(40);
        await using var server = await Minare.Server.EmbeddedServer.StartAsync(seed.DataDir, new Dictionary<string, string?> { ["Seed:Path"] = seed.Path });
        using var g = new GameHarness(server.BaseUrl, Stored()).Start(0);
        g.Player.Settle();
        Markers(g, "40 Yeni", null, null);
        g.Player.ExpectActive("katlarYenilendi").Click("katSistemi_B").ExpectText("basamakCarpani_T", "Şu an ki Basamak Çarpanı: 4");
    }
}
