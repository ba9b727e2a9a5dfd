/*
 * Plays the normal mode up to a wrong answer and checks what follows: an offer to continue for a
 * rewarded ad, or the game-over panel, and from there a restart of the floor. QuizRun supplies the
 * scene, the answers and the log, over a stub that serves a chosen number of questions. The
 * question number and the floor are static, so the tests read them from NormalMod_Yonetim and
 * KatYonetimi rather than from the run. Setting testModu and birKatCik makes one right answer
 * climb a whole floor; the tests switch testModu off again before they play normally.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>Wrong answers: the continue offer past a floor's middle, game over, the fifth-wrong interstitial and playing again.</summary>
public sealed class GameEndTests
{
    [Theory]
    [InlineData(100, 5, false)] // 5 is not above 0 + 5
    [InlineData(100, 6, true)]
    [InlineData(90, 4, false)]  // floor size 9: the offer needs more than 4
    [InlineData(90, 5, true)]
    public void TheOfferComesOnlyPastTheMiddleOfAFloor(int questions, int soruNo, bool offer)
    {
        // A floor is a tenth of the questions and its middle is rounded down: 100 questions give
        // floors of 10 with middle 5, 90 give floors of 9 with middle 4. The offer needs a
        // question number above the floor's start plus that middle.
        using var stub = QuizRun.Stub(questions);
        using var run = new QuizRun(stub.BaseUrl);
        run.AnswerUpTo(soruNo);
        run.Answer(right: false);
        Assert.Equal(offer, run.Active("odulluReklam_P"));
        Assert.Equal(!offer, run.Active("gameOverP"));
        Assert.Equal(offer ? 1 : 0, run.Count(LogLevel.Warning, "Odullu Reklam Paneli"));
        Assert.Equal("yanlis", run.Effects.Played[^1]);
        run.P.ExpectTimeScale(0);
        run.P.ExpectText("soruYazisi", "");
        if (offer)
        {
            // soruNo counts from zero, so the text names the question one higher: at soruNo 6 the
            // player reads 7.
            run.P.ExpectText("odulluReklam_TMP", "Şu an zemin kattasınız, " + (soruNo + 1) + ". sorudasınız. Kaldığınız yerden devam etmek ister misiniz?");
            Assert.False(run.Quiz.isGameOver);
        }
    }

    [Fact]
    public void ThreeOffersPerFloorThenTheRunEndsAndTheNextFloorAllowsOffersAgain()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        run.Quiz.testModu = run.Quiz.birKatCik = true;
        run.Answer(); // floor 1
        run.Quiz.testModu = false;
        // Floor 1 starts at 10 with its middle at 15, so 17 is well inside the range where offers
        // are made.
        run.AnswerUpTo(17);
        var question = run.Quiz.birimSoru;
        for (var i = 0; i < 3; i++)
        {
            run.Answer(right: false);
            run.P.ExpectActive("odulluReklam_P");
            run.P.ExpectText("odulluReklam_TMP", "Şu an 1. kattasınız, 18. sorudasınız. Kaldığınız yerden devam etmek ister misiniz?");
            run.Quiz.reklamOdulu(); // the rewarded ad's earned reward
            run.P.Frames(1);
            run.P.ExpectHidden("odulluReklam_P");
            run.P.ExpectTimeScale(1);
            // The reward resumes the very same question, with the timer full again and all options
            // back, rather than drawing a new one.
            Assert.Same(question, run.Quiz.birimSoru);
            Assert.Equal(1f, run.Quiz.zamanSlider!.Value, 2);
            Assert.All(QuizRun.Options, o => Assert.True(run.Active(o)));
        }
        // The fourth wrong answer on this floor finds the three offers spent, so it goes straight
        // to game over although the position still qualifies.
        run.Answer(right: false);
        run.P.ExpectHidden("odulluReklam_P");
        run.P.ExpectActive("gameOverP");

        run.P.Click("tekrarOyna_B");
        run.FinishOverlay();
        Assert.Equal(10, NormalMod_Yonetim.soruNo);
        Assert.Equal(0, run.Quiz.odulluReklamSayisi); // the floor's first question resets the offers
        // 16 is the first position past the middle of floor 1, so only a leftover offer count
        // could prevent the panel here.
        run.AnswerUpTo(16);
        run.Answer(right: false);
        run.P.ExpectActive("odulluReklam_P");
    }

    [Fact]
    public void RefusingTheOfferShowsGameOverWithTimeStillStoppedAndNoReport()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        // A joker is spent first so that there would be something to report: the check at the end
        // shows that refusing the offer sends no ItemGuncelle.
        run.P.Click("yuzde25Joker_B");
        run.AnswerUpTo(6);
        run.Answer(right: false);
        run.P.Click("odulluHayir_B");
        run.P.ExpectHidden("odulluReklam_P");
        run.P.ExpectActive("gameOverP");
        run.P.ExpectTimeScale(0);
        // Refusing leaves isGameOver unset, and the correct option keeps its ordinary colour,
        // unlike a game over reached directly.
        Assert.False(run.Quiz.isGameOver);
        Assert.Equal(Ui.OptionFace.ToHtmlRgba(), run.Hints.correctAnswerG!.GetComponent<Image>()!.Color.ToHtmlRgba());
        // nothing is green, and time did not run out: the note points at nothing
        run.P.ExpectText("gameOverP/face/aciklama", "");
        run.P.Settle();
        Assert.Empty(stub.Of("ItemGuncelle"));
    }

    [Fact]
    public void TheFifthWrongAnswerRequestsAnInterstitialBeforeGameOverAndTheCountStartsAgain()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        for (var i = 1; i <= 5; i++)
        {
            // Each round fails on the floor's first question, below the middle, so no offer comes
            // between the answer and the game-over panel.
            run.Answer(right: false);
            run.P.ExpectActive("gameOverP");
            Assert.Equal(i == 5 ? 1 : 0, run.InterstitialRequests);
            run.P.Click("tekrarOyna_B");
        }
        Assert.Equal(0, run.Quiz.yanlisSay);
        var lines = run.Log.Lines.Select(l => l.Text).ToList();
        // The first letter is left out of the search text so that the case-sensitive comparison
        // matches the word with either a capital or a small i.
        Assert.True(lines.FindIndex(t => t.Contains("nterstitial ad", StringComparison.Ordinal)) >= 0);
    }

    [Fact]
    public void GameOverColoursTheCorrectOptionAndPlayingAgainRestoresIt()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        // DogruCevap counts the options from one, the array from zero.
        var correct = QuizRun.Options[run.Quiz.DogruCevap - 1];
        run.P.Click("yuzde50Joker_B");
        run.Answer(right: false);
        run.P.ExpectActive("gameOverP");
        Assert.True(run.Quiz.isGameOver);
        var image = run.G.Runtime.Find(correct)!.GetComponent<Image>()!;
        Assert.Equal(run.Hints.correctColor.ToHtmlRgba(), image.Color.ToHtmlRgba());
        run.P.ExpectText("gameOverP/face/aciklama", "Doğru cevap yeşil ile gösterildi.");
        run.P.Wait(30); // stopped: the timer does not run on
        run.P.Click("tekrarOyna_B");
        Assert.Equal(run.Hints.originalColor.ToHtmlRgba(), image.Color.ToHtmlRgba());
        Assert.All(QuizRun.Options, o => Assert.True(run.Active(o)));
        Assert.False(run.Quiz.isGameOver);
        run.P.ExpectTimeScale(1);
        run.P.ExpectHidden("gameOverP");
    }

    [Theory]
    [InlineData(0, 0, "Talebe", "KAT 1")]
    [InlineData(3, 30, "Bilge", "KAT 4")]
    [InlineData(9, 90, "Evliya", "Son ")]
    public void PlayingAgainStartsTheCurrentFloorFromItsFirstQuestion(int floor, int restart, string title, string next)
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        run.Quiz.testModu = run.Quiz.birKatCik = true;
        for (var i = 0; i < floor; i++) run.Answer();
        run.Quiz.testModu = false;
        run.Answer(); // one more on the floor, so the restart visibly moves back
        // Taken before the wrong answer, so it holds the order as it was before the restart moves
        // the seen questions back.
        var order = run.Quiz.sorularSirasi.ToList();
        run.Answer(right: false);
        run.P.Click("tekrarOyna_B");
        Assert.Equal(restart, NormalMod_Yonetim.soruNo);
        Assert.Equal(floor, KatYonetimi.katNo);
        // the floor starts over at its first slot, but the two questions it has shown (the right and the wrong one)
        // wait behind the ones not yet seen; the slots before it keep their order
        Assert.Equal(order.Take(restart), run.Quiz.sorularSirasi.Take(restart));
        // Comparing both lists sorted proves that the reshuffle neither loses nor repeats a
        // question.
        Assert.Equal(order.Order(), run.Quiz.sorularSirasi.Order());
        // Two questions of the floor have been shown, so the third moves to the front: on floor 3,
        // slot 30 now holds what stood in slot 32.
        Assert.Equal(order[restart + 2], run.Quiz.sorularSirasi[restart]);
        run.FinishOverlay();
        run.P.ExpectText("soruYazisi", "Soru " + order[restart + 2]);
        run.P.ExpectText("kacinciSoru_T", (restart + 1).ToString());
        run.P.ExpectText("Ad", title);
        run.P.ExpectText("sonraki_T", next);
        var bar = run.G.Runtime.Find("slider")!.GetComponent<Slider>()!;
        Assert.Equal((floor * 10f, floor * 10f + 10), (bar.Min, bar.Max));
    }

    [Fact]
    public void PlayingAgainAboveTheNinthFloorKeepsTheFloorAndDoesNotIndexPastTheTables()
    {
        using var stub = QuizRun.Stub(200, "0.05");
        using var run = new QuizRun(stub.BaseUrl);
        run.Quiz.testModu = run.Quiz.birKatCik = true;
        // Twelve climbs over floors of ten questions lead to question 120, beyond the last floor
        // that has a title and caption of its own.
        for (var i = 0; i < 12; i++) run.Answer();
        Assert.Equal(12, KatYonetimi.katNo);
        run.Quiz.testModu = false;
        run.Answer(right: false);
        run.P.ExpectActive("gameOverP");
        run.P.Click("tekrarOyna_B");
        run.FinishOverlay();
        Assert.Equal(120, NormalMod_Yonetim.soruNo);
        Assert.Equal(12, KatYonetimi.katNo);
        // Error lines about floor climbing, and those containing "ad" in any case, are tolerated.
        // Any other error, such as an index out of range, fails the test.
        Assert.DoesNotContain(run.Log.Lines, l => l.Level == LogLevel.Error && !l.Text.StartsWith("kat çıkma per:", StringComparison.Ordinal) && !l.Text.Contains("ad", StringComparison.OrdinalIgnoreCase));
        // The caption stops at KAT 9 while katNo goes on to 12; the bar and the question still
        // follow the real floor.
        run.P.ExpectText("simdiki_T", "KAT 9");
        var bar = run.G.Runtime.Find("slider")!.GetComponent<Slider>()!;
        Assert.Equal((120f, 130f, 120f), (bar.Min, bar.Max, bar.Value));
        run.P.ExpectText("soruYazisi", "Soru " + run.Quiz.sorularSirasi[120]);
    }

    [Fact]
    public void LeaveAndRateButtons()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        run.Answer(right: false);
        run.P.Click("YorumYap_B");
        // Single also proves that one click opened one address and nothing else did.
        Assert.Equal(GameScenes.Settings.GooglePlay, run.G.Runtime.OpenedUrls.Single());
        run.P.Click("Anamenu_B");
        run.P.ExpectScene(0);
        run.P.ExpectTimeScale(1); // the frozen game-over clock is not carried into the menu
    }
}
