/*
 * Checks when the main menu asks for the version file and what its update panel shows for good,
 * odd and failing answers. A StubServer serves the file in most tests, while the last one reads it
 * from the embedded server's settings. The usual path is to start a GameHarness at scene 0 with a
 * stored nickname, settle so the answer can arrive, then read the panel. Loading scene 0 again
 * stands for coming back to the menu within one run of the app, where VersiyonKontrol.sayac
 * decides whether the file is asked for again.
 */
using Minare.Engine;
using Minare.Game.Tests.NormalMod;
using Minare.Server;

namespace Minare.Game.Tests.AppServices;

/// <summary>The version check of the main menu: the game here is 1.0.0.</summary>
public sealed class VersionCheckTests
{
    /// <summary>
    /// The stored nickname is what lets the check run; with KayitOldu alone no request goes out, as
    /// a test below shows.
    /// </summary>
    private static readonly Action<PrefsStore> Player = p => { p.SetInt("KayitOldu", 1); p.SetString("Kullanici_Nick", "oyuncu"); };

    /// <summary>
    /// The texts go into the JSON unescaped, so an argument must not hold a quote or a backslash.
    /// With two dollar signs, single braces are literal and double ones are filled in.
    /// </summary>
    private static string File(string version, string title = "Yeni Sürüm", string text = "Güncelleyin.", string button = "GÜNCELLE") =>
        $$"""{"versiyonNo":"{{version}}","guncellemeBasligi":"{{title}}","guncellemeYazisi":"{{text}}","butonYazisi":"{{button}}"}""";

    /// <summary>
    /// The file is made anew for each request, which lets a test count the requests inside the
    /// function. The path must match exactly; other menu requests get answers of their own and do
    /// not count.
    /// </summary>
    private static StubServer Serving(Func<StubResponse> versionFile) =>
        new(r => r.Target == "/Ek/versiyon.json" ? versionFile() : r.Is("YeniVarmi") ? StubResponse.Ok(MenuAnswers.YeniVarmi) : StubResponse.Ok("1"));

    [Theory]
    [InlineData("1.0.0", false)]
    [InlineData("1.0.1", true)]   // newer
    [InlineData("0.9.9", true)]   // older: any difference
    [InlineData("1.0", true)]     // no parsing into numbers
    [InlineData("1.0.0 ", true)]
    [InlineData("", true)]
    public void AnyDifferenceFromTheAppsVersionShowsThePanelWithTheFilesTexts(string version, bool shown)
    {
        using var stub = Serving(() => StubResponse.Ok(File(version, "Yeni <b>Sürüm</b>", "Yeni sorular geldi.", "Şimdi Güncelle")));
        using var g = new GameHarness(stub.BaseUrl, Player).Start(0);
        g.Player.Settle();
        if (!shown)
        {
            // A hidden panel alone could also mean that no answer came, so the log line proves the
            // versions were compared.
            g.Player.ExpectHidden("versiyon_P").ExpectLog("info", "Oyun Güncel!");
            return;
        }
        // The tag in the title is expected back as part of the text, character for character.
        g.Player.ExpectActive("versiyon_P").ExpectText("guncellemeBasligi_TMP", "Yeni <b>Sürüm</b>")
            .ExpectText("guncellemeAciklamasi_TMP", "Yeni sorular geldi.").ExpectText("butonYazisi_TMP", "Şimdi Güncelle");
    }

    [Fact]
    public void ClosedOnceItStaysClosedUntilTheAppStartsAgain()
    {
        var asked = 0;
        // The stub answers on pool threads, so the counter is raised with Interlocked.
        using var stub = Serving(() => { Interlocked.Increment(ref asked); return StubResponse.Ok(File("2.0")); });
        using var g = new GameHarness(stub.BaseUrl, Player).Start(0);
        g.Player.Settle().ExpectActive("versiyon_P").Click("Kapat_B").ExpectHidden("versiyon_P");
        // Closing raises the static counter to 1. It outlives the scene load below, so the second
        // visit logs "BURDAYIM" and sends no second request.
        Assert.Equal(1, VersiyonKontrol.sayac);
        g.Player.Scene(0).Settle().ExpectHidden("versiyon_P").ExpectLog("info", "BURDAYIM");
        Assert.Equal(1, asked);
    }

    [Fact]
    public void TheUpdateButtonOpensTheStoreAndLeavesThePanel()
    {
        var asked = 0;
        using var stub = Serving(() => { Interlocked.Increment(ref asked); return StubResponse.Ok(File("2.0")); });
        using var g = new GameHarness(stub.BaseUrl, Player).Start(0);
        g.Player.Settle().Click("Guncelle_B").ExpectActive("versiyon_P");
        Assert.Equal(URL.googlePlay, g.Runtime.OpenedUrls.Last());
        // Going to the store does not count as closing: the counter stays 0, and the next visit
        // asks again, making two requests.
        Assert.Equal(0, VersiyonKontrol.sayac);
        g.Player.Scene(0).Settle().ExpectActive("versiyon_P"); // not closed: asked again
        Assert.Equal(2, asked);
    }

    [Fact]
    public void WithoutANicknameNothingIsAsked()
    {
        var asked = 0;
        using var stub = Serving(() => { Interlocked.Increment(ref asked); return StubResponse.Ok(File("2.0")); });
        // KayitOldu is set but the nickname is not, so this covers a missing name and nothing
        // else.
        using var g = new GameHarness(stub.BaseUrl, p => p.SetInt("KayitOldu", 1)).Start(0);
        g.Player.Settle().ExpectHidden("versiyon_P").ExpectLog("info", "BURDAYIM");
        Assert.Equal(0, asked);
    }

    /// <summary>
    /// A 200 answer without a usable object must be logged as an error, a failed status only as
    /// info.
    /// </summary>
    [Theory]
    [InlineData(200, "{", "error")]
    [InlineData(200, "[]", "error")]
    [InlineData(200, "", "error")]
    [InlineData(200, "null", "error")]
    [InlineData(500, "hata", "info")]
    [InlineData(404, "yok", "info")]
    public void AnUnreadableOrFailedFileLeavesThePanelAsItWas(int status, string body, string level)
    {
        using var stub = Serving(() => new StubResponse(status, body));
        using var log = new LogCapture();
        using var g = new GameHarness(stub.BaseUrl, Player).Start(0);
        g.Player.Settle().ExpectHidden("versiyon_P").Click("oyna_B"); // nothing covers the menu
        // For a failed status the line must also begin with the status, such as "HTTP/1.1 500";
        // for unusable content the level is enough.
        Assert.Contains(log.Lines, l => l.Level.ToString().Equals(level, StringComparison.OrdinalIgnoreCase)
                                        && (level == "error" || l.Text.StartsWith("HTTP/1.1 " + status, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("guncellemeBasligi", "guncellemeBasligi_TMP", VersiyonKontrol.EnUzunBaslik)]
    [InlineData("butonYazisi", "butonYazisi_TMP", VersiyonKontrol.EnUzunButon)]
    [InlineData("guncellemeYazisi", "guncellemeAciklamasi_TMP", VersiyonKontrol.EnUzunYazi)]
    public void AnOversizedTextOfWordsIsCutBetweenTwoWords(string member, string label, int limit)
    {
        // The word and its space are 11 characters, so repeating them limit times gives 11 times
        // the allowed length.
        var words = string.Concat(Enumerable.Repeat("Güncelleme ", limit));
        using var stub = Serving(() => StubResponse.Ok($$"""{"versiyonNo":"3.0","{{member}}":"{{words}}"}"""));
        using var g = new GameHarness(stub.BaseUrl, Player).Start(0);
        g.Player.Settle().ExpectActive("versiyon_P");
        var shown = Driver.TextOf(g.Runtime.Find(label)!)!;
        // The ellipsis must directly follow a whole word, with no space and no part of the next
        // word.
        Assert.EndsWith("Güncelleme…", shown);
        // The longest result is limit characters plus the ellipsis, hence limit + 1. The lower
        // bound catches a cut that throws away too much.
        Assert.InRange(shown.Length, limit / 2, limit + 1);
    }

    [Fact]
    public void MissingTextsAreEmptyAndOversizedOnesAreCut()
    {
        // There is no space to cut at here, so the text must be cut at exactly the limit. The
        // title is missing and the button text is null; both must show as empty.
        var huge = new string('ş', 20_000);
        using var stub = Serving(() => StubResponse.Ok($$"""{"versiyonNo":"3.0","guncellemeYazisi":"{{huge}}","butonYazisi":null}"""));
        using var g = new GameHarness(stub.BaseUrl, Player).Start(0);
        g.Player.Settle().ExpectActive("versiyon_P").ExpectText("guncellemeBasligi_TMP", "").ExpectText("butonYazisi_TMP", "")
            .ExpectText("guncellemeAciklamasi_TMP", new string('ş', VersiyonKontrol.EnUzunYazi) + "…")
            .Click("Kapat_B").ExpectHidden("versiyon_P");
    }

    [Fact]
    public async Task TheEmbeddedServersSettingsNameANewerVersion()
    {
        var dir = Directory.CreateTempSubdirectory("minare-version-").FullName;
        await using var server = await EmbeddedServer.StartAsync(dir, new Dictionary<string, string?>
        {
            ["Versiyon:versiyonNo"] = "1.1.0", ["Versiyon:guncellemeBasligi"] = "Minare 1.1", ["Versiyon:butonYazisi"] = "Mağazaya Git",
        });
        // The inner using ends the game before the folder is deleted. The server runs until the
        // method ends and may still hold files, so an IOException in the cleanup is ignored.
        using (var g = new GameHarness(server.BaseUrl, Player).Start(0))
            g.Player.Settle().ExpectActive("versiyon_P").ExpectText("guncellemeBasligi_TMP", "Minare 1.1").ExpectText("butonYazisi_TMP", "Mağazaya Git");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
