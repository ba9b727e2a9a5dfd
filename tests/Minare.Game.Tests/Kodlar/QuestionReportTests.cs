/*
 * Plays a quiz run to a wrong answer, sends a question report from the game-over panel and checks
 * both the panel's message and what reached the server. The normal quiz runs against a real
 * server, whose report store is read back afterwards. The training quiz runs against a stub that
 * tells reports from question requests by the start of the body. A report needs the nickname
 * preference, so when it is set relative to the press on a reason button decides what each test
 * sees.
 */
using Microsoft.Extensions.DependencyInjection;
using Minare.Engine;
using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.NormalMod;
using IReportStore = Minare.Server.Storage.IReportStore;

namespace Minare.Game.Tests.Content;

/// <summary>Reporting the question a run was lost on, from the game-over panels of the normal and the training quiz.</summary>
public sealed class QuestionReportTests
{
    private const string Thanks = "Bildiriminiz alındı. Teşekkürler!";

    [Fact]
    public async Task ANormalRunLostOnAQuestionReportsItOnceEndToEnd()
    {
        await using var server = await RealServer.StartAsync();
        var token = await server.AddPlayerAsync("yolcu_1", 0);
        using var run = new QuizRun(server.BaseUrl, p => { p.SetString("Kullanici_Nick", "yolcu_1"); p.SetString("Kullanici_Jeton", token); });
        // The id is read before the wrong answer, while the question is still the current one, and
        // is compared with the stored report below.
        var lost = run.Quiz.birimSoru!.id;
        run.Answer(right: false);
        run.P.UntilActive("gameOverP").Click("soruyuBildir_B").UntilActive("bildir_P")
            .ExpectText("bildirMesaj_T", SoruBildir.Soru)
            .Click("yazimHatasi_B").Settle().ExpectText("bildirMesaj_T", Thanks)
            .ExpectTimeScale(0) // the panel closes on real time while the game stands still
            .UntilHidden("bildir_P", SoruBildir.KapanmaSuresi + 0.1f).ExpectActive("gameOverP");

        // Reading the server's own store covers the whole path from the click to the saved report,
        // and Assert.Single fails on a duplicate as well as on none.
        var report = Assert.Single(await server.Server.Services.GetRequiredService<IReportStore>().ListOpenReportsAsync());
        Assert.Equal((lost, "Yazım hatası", "yolcu_1"), ((int)report.SoruId, report.Sebep, report.KullaniciAdi));

        // a second report of the same question is not sent at all
        run.P.Click("soruyuBildir_B").ExpectText("bildirMesaj_T", SoruBildir.Zaten).Click("diger_B").Settle()
            .ExpectText("bildirMesaj_T", SoruBildir.Zaten).Click("bildirKapat_B").ExpectHidden("bildir_P");
        Assert.Single(await server.Server.Services.GetRequiredService<IReportStore>().ListOpenReportsAsync());
    }

    [Fact]
    public void ATrainingRunReportsTheQuestionItWasLostOnWithItsIdAndReason()
    {
        using var stub = new StubServer(r => r.BodyText.StartsWith("Mekta=SoruBildir&", StringComparison.Ordinal)
            ? StubResponse.Ok(Thanks)
            : StubResponse.Ok(TrainingRun.Questions(10)));
        using var run = new TrainingRun(stub.BaseUrl);
        // The nickname is stored after the run has been built and still appears in the request, so
        // it is not fixed at the start of the run.
        run.G.Prefs.SetString("Kullanici_Nick", "yolcu_1");
        var lost = run.Training.CurrentQuestionId;
        Assert.True(lost > 0);
        run.Answer(right: false);
        run.P.UntilActive("gameOver").Click("soruyuBildir_B").Click("cevapYanlis_B").Settle().ExpectText("bildirMesaj_T", Thanks);
        var sent = Assert.Single(stub.Requests, r => r.BodyText.StartsWith("Mekta=SoruBildir&", StringComparison.Ordinal));
        // A form may write a space as + or as %20, and the replacement lets either pass. The
        // letters ı and ş take two UTF-8 bytes each, hence %C4%B1 and %C5%9F.
        Assert.Equal($"Mekta=SoruBildir&soru_id={lost}&sebep=Cevap%20yanl%C4%B1%C5%9F&kullanici_adi=yolcu_1", sent.BodyText.Replace("+", "%20"));
    }

    [Fact]
    public void WithoutANicknameOrWithTheServerDownThePanelSaysSoAndTheRunIsUntouched()
    {
        // The stub's lambda captures this variable, so clearing it later changes the next answer
        // without a new server.
        var down = true;
        using var stub = new StubServer(r => r.BodyText.StartsWith("Mekta=SoruBildir&", StringComparison.Ordinal)
            ? (down ? new StubResponse(500, "") : StubResponse.Ok(Thanks))
            : StubResponse.Ok(TrainingRun.Questions(10)));
        using var run = new TrainingRun(stub.BaseUrl);
        run.Answer(right: false);
        run.P.UntilActive("gameOver").Click("soruyuBildir_B").Click("soruBelirsiz_B").Settle()
            .ExpectText("bildirMesaj_T", SoruBildir.KayitGerekli);
        // With no nickname the refusal is made on the device: the message appears and no request
        // leaves.
        Assert.DoesNotContain(stub.Requests, r => r.BodyText.StartsWith("Mekta=SoruBildir&", StringComparison.Ordinal));

        run.G.Prefs.SetString("Kullanici_Nick", "yolcu_1");
        run.P.Click("soruBelirsiz_B").Settle().ExpectText("bildirMesaj_T", SoruBildir.Gonderilemedi)
            .ExpectLog("info", "HTTP/1.1 500 Internal Server Error").ExpectActive("bildir_P");
        down = false; // a failed report may be sent again
        run.P.Click("soruBelirsiz_B").Settle().ExpectText("bildirMesaj_T", Thanks);
        run.P.UntilHidden("bildir_P", 2).Click("againGame_B").ExpectHidden("gameOver");
    }
}
