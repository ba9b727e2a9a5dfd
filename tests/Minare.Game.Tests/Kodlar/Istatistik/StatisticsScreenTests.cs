using Minare.Engine;
using Minare.Game.Tests.AntremanModu;
using Minare.Game.Tests.Ogrenme;

namespace Minare.Game.Tests.Istatistik;

/// <summary>
/// The statistics screen as a player meets it: runs played in training, then the screen with its figures, a bar
/// per topic and the weakest topics; a guest's from the device, a signed-up player's from the server on another device.
/// </summary>
public sealed class StatisticsScreenTests
{
    /// <summary>Two training runs: four right then a wrong one, then one right and a wrong one.</summary>
    private static void PlayTwoRuns(TrainingRun run)
    {
        foreach (var rights in new[] { 4, 1 })
        {
            for (var i = 0; i < rights; i++)
            {
                run.Answer();
                if (run.Active("aciklamaP")) run.P.Click("Devam_B");
            }
            run.Answer(right: false);
            run.P.ExpectActive("gameOver");
            if (rights == 4) run.P.Click("againGame_B");
        }
        run.P.Settle();
    }

    private static void ExpectTrainingFigures(Player p)
    {
        p.Click("modAntreman_B")
            .ExpectText("oyun_T", "Oynanan oyun: 2")
            .ExpectText("dogru_T", "Doğru cevap: 5 / 7")
            .ExpectText("basari_T", "Başarı: %71")
            .ExpectText("enIyi_T", "En iyi oyun: 4 doğru")
            .ExpectText("enUzunSeri_T", "En uzun seri: 4 doğru");
    }

    [Fact]
    public async Task AGuestsRunsShowPerModeWithABarPerTopicAndTheWeakestNamed()
    {
        await using var server = await NotesSeed.StartAsync(12);
        using var run = new TrainingRun(server.BaseUrl);
        PlayTwoRuns(run);
        var local = IstatistikDeposu.Oku().Mod(KosuIstatistigi.Antreman);
        run.P.Scene(GameScenes.Statistics).Settle().ExpectText("durum_T", IstatistikEkrani.Cihazdan);
        // the screen opens on the normal mode, which nobody has played here
        run.P.ExpectText("oyun_T", "Oynanan oyun: 0").ExpectText("zayifKonular_T", IstatistikEkrani.KonuYok).ExpectHidden("konu0");
        ExpectTrainingFigures(run.P);

        // one bar per topic answered, as long as its accuracy, sorted by name
        var topics = local.konular.OrderBy(k => k.konu, StringComparer.Ordinal).ToList();
        Assert.Equal(7, topics.Sum(t => t.cevap));
        for (var i = 0; i < StatisticsScene.TopicRows; i++)
        {
            if (i >= topics.Count)
            {
                run.P.ExpectHidden("konu" + i);
                continue;
            }
            run.P.ExpectText($"konu{i}/ad_T", topics[i].konu)
                .ExpectText($"konu{i}/yuzde_T", IstatistikEkrani.Yuzde(topics[i].Basari) + $" ({topics[i].dogru}/{topics[i].cevap})");
            var bar = run.G.Runtime.Find($"konu{i}/cubuk")!.GetComponent<Slider>()!;
            Assert.Equal(topics[i].Basari, bar.Value, 3);
        }
        var weakest = topics.OrderBy(t => t.Basari).ThenByDescending(t => t.cevap).ThenBy(t => t.konu, StringComparer.Ordinal).Take(3).Select(t => t.konu);
        run.P.ExpectText("zayifKonular_T", "En zayıf konular: " + string.Join(", ", weakest));
        run.P.Click("mainMenu_B").UntilScene(GameScenes.MainMenu);
    }

    [Fact]
    public async Task ASignedUpPlayersStatisticsFollowThemToASecondDevice()
    {
        await using var server = await NotesSeed.StartAsync(12);
        var token = await server.SignUpAsync("yolcu_01");
        using (var first = new TrainingRun(server.BaseUrl, prefs: NotesSeed.Device("yolcu_01", token)))
            PlayTwoRuns(first);
        // the second device holds only what the code login gave it: the name and a token of its own
        using var second = new GameHarness(server.BaseUrl, NotesSeed.Device("yolcu_01", await server.SecondDeviceAsync("yolcu_01")));
        second.Start(GameScenes.Statistics);
        second.Player.Settle().ExpectText("durum_T", IstatistikEkrani.Sunucudan);
        ExpectTrainingFigures(second.Player);
        second.Player.ExpectActive("konu0").ExpectText("konu0/ad_T", "konu0");
        Assert.Empty(IstatistikDeposu.Oku().modlar);
    }

    [Fact]
    public async Task ARunPlayedOfflineWaitsOnTheDeviceAndReachesTheServerWhenTheScreenOpens()
    {
        await using var server = await NotesSeed.StartAsync(12);
        var token = await server.SignUpAsync("yolcu_03");
        // no server to hear it: the run is kept on the device
        string waiting;
        using (var offline = new GameHarness("http://127.0.0.1:9", NotesSeed.Device("yolcu_03", token)))
        {
            offline.Start(GameScenes.MainMenu);
            var run = new KosuIstatistigi(KosuIstatistigi.Antreman);
            foreach (var right in new[] { true, true, false }) run.Cevapla("konu1", right);
            run.Bitir();
            offline.Player.Settle();
            Assert.Single(IstatistikGonderimi.Bekleyenler);
            waiting = offline.Prefs.GetString(IstatistikGonderimi.Anahtar);
        }
        using var online = new GameHarness(server.BaseUrl, p =>
        {
            NotesSeed.Device("yolcu_03", token)(p);
            p.SetString(IstatistikGonderimi.Anahtar, waiting);
        });
        online.Start(GameScenes.Statistics);
        online.Player.Settle().ExpectText("durum_T", IstatistikEkrani.Sunucudan).Click("modAntreman_B")
            .ExpectText("oyun_T", "Oynanan oyun: 1").ExpectText("dogru_T", "Doğru cevap: 2 / 3").ExpectText("konu0/ad_T", "konu1");
        Assert.Empty(IstatistikGonderimi.Bekleyenler);
        // opened again, nothing is sent twice
        online.Player.Scene(GameScenes.Statistics).Settle().Click("modAntreman_B").ExpectText("oyun_T", "Oynanan oyun: 1");
    }

    [Fact]
    public async Task TheMenuOpensBothScreens()
    {
        await using var server = await NotesSeed.StartAsync(12, zorluk: null);
        using var g = new GameHarness(server.BaseUrl, NotesSeed.Device("yolcu_02", await server.SignUpAsync("yolcu_02")));
        g.Start(GameScenes.MainMenu);
        g.Player.Settle().Click("istatistikler_B").UntilScene(GameScenes.Statistics).Settle().ExpectActive("grafik")
            .Key("back").UntilScene(GameScenes.MainMenu).Settle()
            .Click("gununSorulari_B").UntilScene(GameScenes.DailyQuiz).Settle()
            .ExpectText("durum_T", GununSorulariYonetim.Yeni).ExpectActive("Basla_B");
    }
}
