using Minare.Engine;
using Minare.Game.Tests.Ogrenme;

namespace Minare.Game.Tests.GununSorulari;

/// <summary>
/// "Günün Soruları" on the headless host against the real server: the scored attempt answered one question at a
/// time with the server's verdict and the clock stopped on it, the result with the day's ranking, own place and
/// streak, and a second play that is practice.
/// </summary>
public sealed class DailyQuizScreenTests
{
    private static readonly Dictionary<string, string> Tokens = new();

    private static GameHarness Open(NotesSeed server, string nick)
    {
        var g = new GameHarness(server.BaseUrl, NotesSeed.Device(nick, Tokens[nick]));
        g.Start(GameScenes.DailyQuiz);
        g.Player.Settle();
        return g;
    }

    private static string Text(GameHarness g, string name) => Driver.TextOf(g.Runtime.Find(name)!)!;

    private static GununSorulariYonetim Daily(GameHarness g) => g.Runtime.Find("Main Camera")!.GetComponent<GununSorulariYonetim>()!;

    /// <summary>Answers the ten questions, the first <paramref name="right"/> right; returns the texts asked.</summary>
    private static List<string> PlayTen(GameHarness g, int right)
    {
        var asked = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            g.Player.ExpectActive("soru_P").ExpectText("soruNo_T", $"{i + 1} / 10" + (Daily(g).pratik ? "  (alıştırma)" : ""));
            var text = Text(g, "soruYazisi");
            asked.Add(text);
            var key = NotesSeed.Key(NotesSeed.Number(text));
            var pick = i < right ? key : key % 4 + 1;
            g.Player.Click("ABCD"[pick - 1] + "_B").Settle()
                .ExpectActive("cevap_P").ExpectText("cevapBaslik_T", i < right ? GununSorulariYonetim.Dogru : GununSorulariYonetim.Yanlis)
                .ExpectTimeScale(0);
            Assert.Equal(Ui.CorrectFace, g.Runtime.FindAny("ABCD"[key - 1] + "_B")!.GetComponent<Image>()!.Color);
            // a wrong pick in the light red the other quizzes use, under which its dark text stays readable
            if (pick != key) Assert.Equal(Ui.WrongFace, g.Runtime.FindAny("ABCD"[pick - 1] + "_B")!.GetComponent<Image>()!.Color);
            var n = NotesSeed.Number(text);
            if (NotesSeed.HasNotes(n)) g.Player.ExpectText("aciklama_T", NotesSeed.Aciklama(n));
            else g.Player.ExpectHidden("aciklamaKarti");
            // the verdict waits for the player, the question's clock with it
            g.Player.Wait(40).ExpectActive("cevap_P").Click("Devam_B").ExpectTimeScale(1);
        }
        return asked;
    }

    [Fact]
    public async Task TheScoredAttemptThenTheRankingWithTheOwnPlaceAndAPracticeThatCountsForNothing()
    {
        await using var server = await NotesSeed.StartAsync(15, zorluk: null);
        foreach (var n in new[] { "hafiz_001", "hafiz_002" }) Tokens[n] = await server.SignUpAsync(n);
        List<string> first;
        using (var g = Open(server, "hafiz_001"))
        {
            g.Player.ExpectText("durum_T", GununSorulariYonetim.Yeni).ExpectText("Basla_B/Text", "Başla").Click("Basla_B").Settle();
            first = PlayTen(g, 7);
            g.Player.Settle().ExpectActive("sonuc_P")
                .Expect("the score", () => Text(g, "sonuc_T").StartsWith("7 / 10 doğru  ·  ", StringComparison.Ordinal))
                .Expect("the ranking", () => Text(g, "siralama_T").StartsWith("1. hafiz_001 - 7 doğru, ", StringComparison.Ordinal))
                .ExpectText("ben_T", "Sıranız: 1 / 1").ExpectText("seri_T", "Seri: 1 gün üst üste");
            var daily = IstatistikDeposu.Oku().Mod(KosuIstatistigi.Gunluk);
            Assert.Equal((1, 7, 10), (daily.oyun, daily.dogru, daily.cevap));
        }
        // the second player meets the same ten questions in the same order, and ranks above with more right
        using (var g = Open(server, "hafiz_002"))
        {
            g.Player.Click("Basla_B").Settle();
            Assert.Equal(first, PlayTen(g, 9));
            g.Player.Settle().ExpectText("ben_T", "Sıranız: 1 / 2")
                .Expect("the order", () => Text(g, "siralama_T").Contains("2. hafiz_001 - 7 doğru", StringComparison.Ordinal));
        }
        // the first player again: practice, answered on the device; the ranking keeps the scored 7
        using (var g = Open(server, "hafiz_001"))
        {
            g.Player.ExpectText("durum_T", GununSorulariYonetim.Pratik).ExpectText("Basla_B/Text", "Alıştırma").Click("Basla_B");
            Assert.Equal(first, PlayTen(g, 10));
            g.Player.Settle()
                .Expect("a practice score", () => Text(g, "sonuc_T") == "10 / 10 doğru  ·  alıştırma")
                .ExpectText("ben_T", "Sıranız: 2 / 2");
            // practice counts in no statistics either
            g.Player.Click("sonucAnamenu_B").UntilScene(GameScenes.MainMenu);
            Assert.Equal(0, IstatistikDeposu.Oku().Mod(KosuIstatistigi.Gunluk).oyun);
        }
    }

    [Fact]
    public async Task AQuestionLeftToTheClockIsAWrongAnswerAndAGuestIsAskedToSignUp()
    {
        await using var server = await NotesSeed.StartAsync(12, zorluk: null);
        Tokens["bekci_001"] = await server.SignUpAsync("bekci_001");
        using (var g = Open(server, "bekci_001"))
        {
            g.Player.Click("Basla_B").Settle().Wait(GununSorulariYonetim.SoruSuresi + 0.5f).Settle()
                .ExpectActive("cevap_P").ExpectText("cevapBaslik_T", GununSorulariYonetim.SureDoldu);
            // the key is shown in green, no option in red
            Assert.DoesNotContain(new[] { "A_B", "B_B", "C_B", "D_B" }, o => g.Runtime.FindAny(o)!.GetComponent<Image>()!.Color == Ui.WrongFace);
        }
        // a name on a device without its token: the server's refusal in its own words
        using (var stranger = new GameHarness(server.BaseUrl, NotesSeed.Device("bekci_001", "baska-bir-cihaz")))
        {
            stranger.Start(GameScenes.DailyQuiz);
            stranger.Player.Settle().ExpectText("durum_T", "Bu cihazda oturum yok: e-posta koduyla giriş yapın.").ExpectHidden("Basla_B");
        }
        using var guest = new GameHarness(server.BaseUrl, p => p.SetInt("KayitOldu", 1));
        guest.Start(GameScenes.DailyQuiz);
        guest.Player.Settle().ExpectText("durum_T", GununSorulariYonetim.KayitGerekli).ExpectHidden("Basla_B");
    }
}
