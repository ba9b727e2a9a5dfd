/*
 * Puts screens into failing situations and checks the words the player gets. Stubs return error
 * statuses or refusals, and the two menu tests use an address where no server is started. The list
 * test also lets the server recover, to show that a message goes away once a refresh succeeds. The
 * others check what must not happen: a refused code must not register the player, and neither a
 * dialog nor the notice may get in the way of the menu.
 */
using Minare.Engine;
using Minare.Game.Tests.Accounts;
using Minare.Game.Tests.NormalMod;

namespace Minare.Game.Tests.Feedback;

/// <summary>Where something goes wrong, the screen says so: a list that cannot load, a refused code, an address that cannot open, the offline notice.</summary>
public sealed class WhatWentWrongTests
{
    private const string Offline = "http://127.0.0.1:9";

    /// <summary>
    /// A null refresh key means that the screen is refreshed with its button, vericekmek_B,
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.FloorRanking, "r", SeviyeYonetim.Yuklenemedi)]
    [InlineData(GameScenes.HighScores, null, YuksekSkorYonetim.Yuklenemedi)]
    public void AListThatCannotLoadSaysSoAndALaterAnswerTakesTheMessageAway(int scene, string? refreshKey, string message)
    {
        var up = false;
        // The handler reads up on each request, so setting it later makes the next refresh
        // succeed. The floor ranking gets JSON, the high scores a line ended by a semicolon.
        using var stub = new StubServer(r => !up ? new StubResponse(500, "")
            : r.Is("Seviyeler") ? StubResponse.Ok("{\"seviyeler\":[{\"kisiNick\":\"hafiz\",\"kacSoruCozmus\":90,\"kat\":9}]}")
            : StubResponse.Ok("1. hafiz - 90 Doğru;"));
        using var g = new GameHarness(stub.BaseUrl).Start(scene);
        g.Player.Settle().ExpectActive("yuklemeHatasi").ExpectText("hata_T", message);
        if (scene == GameScenes.FloorRanking) // no white squares where no picture came
            Assert.All(new[] { 1, 2, 3 }, k => Assert.Equal(0f, g.Runtime.Find($"ilk3_G/yer{k}/kaide/katResim")!.GetComponent<Image>()!.Color.A));
        up = true;
        if (refreshKey != null) g.Player.Key(refreshKey); else g.Player.Click("vericekmek_B");
        g.Player.Settle().ExpectHidden("yuklemeHatasi");
    }

    /// <summary>
    /// A refusal sent with status 200 is shown word for word, 429 is replaced by the screen's own
    /// text, and 500 with an empty body reads as a lost connection.
    /// </summary>
    [Theory]
    [InlineData(200, "Kod hatalı veya süresi dolmuş.", "Kod hatalı veya süresi dolmuş.")]
    [InlineData(429, "Çok fazla deneme.", KayitliUyelikIslemleri.CokDeneme)]
    [InlineData(500, "", "Sunucu Bağlantısı Kurulamadı!")]
    public void AWrongLoginCodeShowsTheServersRefusal(int status, string answer, string shown)
    {
        using var stub = new StubServer(r => r.Is("KodDogrula") ? new StubResponse(status, answer) : StubResponse.Ok("x"));
        using var menu = new AccountMenu(stub.BaseUrl);
        menu.AskCode("ali");
        menu.P.Settle().Type("kod_IF", "123456").Click("onayla_B").Settle().ExpectText("kodHata_T", shown).ExpectActive("Kayit_P");
        // The key must be absent altogether: a refused code may not leave the device marked as
        // registered.
        Assert.False(menu.G.Prefs.HasKey("KayitOldu"));
    }

    [Fact]
    public void ALinkTheDesktopCannotOpenShowsItsAddressToCopy()
    {
        using var g = new GameHarness(Offline, p => p.SetInt("KayitOldu", 1)).Start(GameScenes.MainMenu);
        g.Player.Click("facebok_B");
        // Taken from what the game really tried to open, so the test doesn't repeat the address.
        var url = g.Runtime.OpenedUrls[^1];
        g.Runtime.ReportUrlFailed(url); // as the desktop's opener does when no browser takes it
        // The failure is reported from outside the game loop, and one frame is enough for the
        // dialog to appear.
        g.Player.Frames(1).ExpectActive("adres_P").ExpectText("adres_T", url).ExpectText("adresDialog/face/baslik", AdresGosterici.Baslik)
            .Click("adresKopyala_B").ExpectText("kopyalandi_T", AdresGosterici.Kopyalandi);
        Assert.Equal(url, g.Runtime.CopiedTexts[^1]);
        // Escape closes just the address dialog; the same key press must not also open the menu's
        // exit question.
        g.Player.Key("back").ExpectHidden("adres_P").ExpectScene(GameScenes.MainMenu).ExpectHidden("exit_P");
    }

    [Fact]
    public void TheOfflineNoticeCoversNeitherTheTitleNorTheColourButton()
    {
        using var g = new GameHarness(Offline, p => p.SetInt("KayitOldu", 1)).Start(GameScenes.MainMenu);
        g.Player.Settle().UntilActive("InternetYok_G", 5);
        // Measured only once the notice is up, so its position is the one the player sees.
        var notice = g.Runtime.Find("InternetYok_G")!.Rect.WorldRect;
        foreach (var name in new[] { "title", "subtitle", "renkDegis_B" })
            Assert.False(notice.Overlaps(g.Runtime.Find(name)!.Rect.WorldRect), "the notice covers " + name);
        g.Player.Click("renkDegis_B");
    }
}
