/*
 * Plays through the quiz once it is open: answers and passes move the static question number,
 * multiples of the floor size raise the floor, and the timer or a wrong answer ends the run. Tests
 * use run.Answer and run.AnswerUpTo to advance, and click the right option themselves when they
 * need to see the overlay that follows a floor change. That overlay freezes game time and locks
 * the options, so it has to finish before play goes on. Sounds, interstitial requests and uploads
 * are checked from what the run and the stub recorded.
 */
using Minare.Engine;

namespace Minare.Game.Tests.NormalMod;

/// <summary>Right answers, floors, sounds, interstitials, the pass, the timer, the pause panel and the count upload.</summary>
public sealed class RunTests
{
    [Fact]
    public void TenRightAnswersClimbAFloorWithTheRewardSoundAndEveryNinthRequestsAnInterstitial()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        var played = run.Effects.Played;
        run.AnswerUpTo(9);
        Assert.Equal(Enumerable.Repeat("dogru", 9), played);
        Assert.Equal(1, run.InterstitialRequests);
        Assert.Equal(0, KatYonetimi.katNo);

        run.P.Click(QuizRun.Options[run.Quiz.DogruCevap - 1]);
        Assert.Equal("odul", played[^1]);
        Assert.Equal(1, KatYonetimi.katNo);
        // question 10 opens floor 1: display, overlay and the frozen clock
        run.P.ExpectActive("kat_I");
        run.P.ExpectTimeScale(0);
        run.P.ExpectText("simdiki_T", "KAT 1");
        run.P.ExpectText("sonraki_T", "KAT 2");
        run.P.ExpectText("Ad", "Abid");
        run.P.ExpectText("katBilgi_TMP", "KAT 1\n<color=#B90200>Abidler</color> katına çıktınız.");
        run.P.ExpectText("kacinciSoru_T", "11");
        var bar = run.G.Runtime.Find("slider")!.GetComponent<Slider>()!;
        // The bar spans only the current floor, so after ten right answers it runs from 10 to 20
        // and stands at its start.
        Assert.Equal((10f, 20f, 10f), (bar.Min, bar.Max, bar.Value));
        Assert.Equal(1, run.Count(LogLevel.Info, "Soruno:10"));
        run.FinishOverlay();

        run.AnswerUpTo(27);
        // Requests come at 9, 18 and 27 right answers, independent of the floors at 10 and 20.
        Assert.Equal(3, run.InterstitialRequests);
        Assert.Equal(2, KatYonetimi.katNo);
        // Positions are counted from 1, so they match the number of the answer that played the
        // sound.
        Assert.Equal(new[] { 10, 20 }, played.Select((p, i) => (P: p, N: i + 1)).Where(x => x.P == "odul").Select(x => x.N));
    }

    [Fact]
    public void AnAdFreeAccountGetsNoInterstitial()
    {
        using var stub = QuizRun.Stub(inventory: "3:3:3:3:1");
        using var run = new QuizRun(stub.BaseUrl);
        // Eighteen right answers would bring two requests on an account with ads.
        run.AnswerUpTo(18);
        Assert.Equal(0, run.InterstitialRequests);
    }

    [Fact]
    public void ARightAnswerOnTheLastQuestionShowsTheEndPanelAndAsksNothingMore()
    {
        using var stub = QuizRun.Stub(12);
        using var run = new QuizRun(stub.BaseUrl);
        run.AnswerUpTo(11);
        // Kept so that the check below can tell whether another question was loaded after the
        // last.
        var last = run.Quiz.soruYazisi!.Text;
        run.Answer();
        Assert.Equal(12, NormalMod_Yonetim.soruNo);
        run.P.ExpectActive("son_P");
        Assert.Equal(last, run.Quiz.soruYazisi.Text);
    }

    [Fact]
    public void PassingTheLastQuestionShowsTheEndPanelAndTheTimerStillEndsTheRun()
    {
        // A multiplier of 0 gives no floors, so neither a reward sound nor a frozen clock can come
        // from a floor change when the third question is passed.
        using var stub = QuizRun.Stub(3, "0");
        using var run = new QuizRun(stub.BaseUrl);
        run.AnswerUpTo(2);
        run.P.Click("pasJoker_B");
        Assert.Equal(3, NormalMod_Yonetim.soruNo);
        run.P.ExpectActive("son_P");
        run.P.ExpectTimeScale(1);
        Assert.DoesNotContain("odul", run.Effects.Played);
        // The end panel leaves game time running, so the 22 seconds still elapse and open the
        // game-over panel.
        run.P.Wait(22.1f);
        run.P.ExpectActive("gameOverP");
        run.P.ExpectTimeScale(0);
    }

    [Fact]
    public void TheTimerRunsOutAfter22SecondsWithoutSoundReportOrOffer()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        run.AnswerUpTo(7); // past the floor's middle: a wrong answer here would bring the offer
        run.P.Click("yuzde25Joker_B");
        var timer = run.Quiz.zamanSlider!;
        var fill = run.Quiz.fill!;
        Assert.True(fill.Color.G > fill.Color.R); // green while the bar is nearly full
        // Half of the 22 seconds, so the bar should stand near 0.5; the range allows for the
        // frames spent on clicks.
        run.P.Wait(11);
        Assert.InRange(timer.Value, 0.45f, 0.55f);
        Assert.Equal(run.Quiz.gradient.Evaluate(timer.NormalizedValue).ToHtmlRgba(), fill.Color.ToHtmlRgba());
        // 11 + 10.8 is 21.8 seconds, just short of the limit, and the 0.3 below crosses it.
        // Together they pin the end of the time from both sides.
        run.P.Wait(10.8f);
        run.P.ExpectHidden("gameOverP");
        var sounds = run.Effects.Played.Count;
        run.P.Wait(0.3f);
        run.P.ExpectActive("gameOverP");
        run.P.ExpectHidden("odulluReklam_P");
        run.P.ExpectText("soruYazisi", "");
        Assert.True(run.Quiz.isGameOver);
        Assert.Equal(sounds, run.Effects.Played.Count);
        Assert.Empty(stub.Of("ItemGuncelle"));
        Assert.Equal(1, HintOperation.totalUsePercent25Quantity); // reported at the next moment instead
    }

    [Fact]
    public void ThePausePanelStopsTheTimerUntilContinue()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        run.P.Wait(5);
        run.P.Key("back");
        var left = run.Quiz.zamanSlider!.Value;
        run.P.ExpectActive("pauseP");
        run.P.ExpectTimeScale(0);
        run.P.Wait(30);
        // Compared to three decimals after 30 seconds of waiting, far more than a question's time.
        Assert.Equal(left, run.Quiz.zamanSlider.Value, 3);
        run.P.ExpectHidden("gameOverP");
        run.P.Key("1"); // the panel covers the options
        Assert.Equal(0, NormalMod_Yonetim.soruNo);
        run.P.ExpectHidden("gameOverP");
        run.P.Click("DevamEt_B");
        run.P.ExpectHidden("pauseP");
        run.P.ExpectTimeScale(1);
        run.P.Wait(1);
        Assert.True(run.Quiz.zamanSlider.Value < left);
    }

    [Fact]
    public void TheFloorUpOverlayFreezesGameTimeAndLocksTheOptionsWhileItPlaysOnRealTime()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        // Uses up part of the first question's time so the timer has visibly moved before the
        // answers begin.
        run.P.Wait(10); // part of the question's time is used up
        for (var i = 0; i < 9; i++) run.Answer();
        run.P.Click(QuizRun.Options[run.Quiz.DogruCevap - 1]);
        run.P.ExpectActive("kat_I");
        run.P.ExpectTimeScale(0);
        run.P.ExpectHidden("soruYazisi");
        run.P.ExpectDisabled("A_B");
        // The key of the right option is pressed on purpose: if the lock failed, the number would
        // rise to 11.
        run.P.Key(run.Quiz.DogruCevap.ToString());
        Assert.Equal(10, NormalMod_Yonetim.soruNo);
        var timer = run.Quiz.zamanSlider!.Value;
        // 1.5 seconds fall inside the overlay and a further 0.6 goes past its end, although game
        // time stands still throughout.
        run.P.Wait(1.5f);
        Assert.Equal(timer, run.Quiz.zamanSlider.Value);
        run.P.ExpectActive("kat_I");
        run.P.Wait(0.6f);
        run.P.ExpectHidden("kat_I");
        run.P.ExpectTimeScale(1);
        run.P.ExpectActive("soruYazisi");
        run.P.ExpectInteractable("A_B");
    }

    /// <summary>
    /// The right option varies with the shuffle, so both outcomes are accepted as long as they fit
    /// the key: a right pick moves to question 1, a wrong one opens the game-over panel.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("2", 2)]
    [InlineData("c", 3)]
    [InlineData("d", 4)]
    public void KeysPickTheOptions(string key, int option)
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        var right = run.Quiz.DogruCevap == option;
        run.P.Key(key);
        Assert.Equal(right ? 1 : 0, NormalMod_Yonetim.soruNo);
        Assert.Equal(!right, run.Active("gameOverP"));
    }

    [Fact]
    public void AHiddenOptionCannotBePickedByItsKey()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        run.P.Click("yuzde25Joker_B");
        // One joker hides exactly one option, and a wrong one, so if its key still worked the run
        // would end.
        var hidden = Enumerable.Range(1, 4).Single(i => !run.Active(QuizRun.Options[i - 1]));
        run.P.Key(hidden.ToString());
        run.P.ExpectHidden("gameOverP");
    }

    [Fact]
    public void TestModeClimbsAWholeFloorPerRightAnswer()
    {
        using var stub = QuizRun.Stub();
        using var run = new QuizRun(stub.BaseUrl);
        // Both flags are needed for the jump: each right answer then adds 10, so two answers give
        // question 20 and floor 2.
        run.Quiz.testModu = run.Quiz.birKatCik = true;
        run.Answer();
        run.Answer();
        Assert.Equal(20, NormalMod_Yonetim.soruNo);
        Assert.Equal(2, KatYonetimi.katNo);
        Assert.Equal(new[] { "odul", "odul" }, run.Effects.Played);
    }

    [Fact]
    public void TheQuizUploadsOnlyBoundariesAboveTheStoredCountAndTheBodyIsExact()
    {
        using var stub = QuizRun.Stub();
        // The stored count of 20 is the bar to pass: the boundaries at 10 and 20 send nothing,
        // while 30 and 40 are each sent once.
        using var run = new QuizRun(stub.BaseUrl, p => { p.SetInt("Db_DogruSayisi", 20); p.SetString("Kullanici_Nick", "abc12"); });
        run.Quiz.testModu = run.Quiz.birKatCik = true;
        run.Answer(); // 10
        run.Answer(); // 20: not above the stored count
        Assert.Empty(stub.Of("BireyselGuncelle"));
        run.Answer(); // 30
        run.Answer(); // 40
        run.P.Settle();
        var uploads = stub.Of("BireyselGuncelle");
        // The new count is sent as a quoted string, not as a JSON number, and the uploads keep the
        // order of the climbs.
        Assert.Equal(new[]
        {
            "{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"abc12\",\"yeniDogruSayisi\":\"30\"}",
            "{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"abc12\",\"yeniDogruSayisi\":\"40\"}",
        }, uploads.Select(u => u.BodyText));
        Assert.All(uploads, u =>
        {
            Assert.Equal("PUT", u.Method);
            Assert.Equal("/RequestHandler.php", u.Target);
            Assert.Equal("application/json", u.Header("Content-Type"));
        });
        Assert.Equal(2, run.Count(LogLevel.Info, "Güncellendi"));
        Assert.Equal(20, run.G.Prefs.GetInt("Db_DogruSayisi")); // only the menu's status fetch writes it
    }

    [Fact]
    public void ANicknameWithAQuoteIsEscapedInTheUploadAndAFailedUploadIsOnlyLogged()
    {
        using var stub = new StubServer(r => r.Is("Sorular") ? StubResponse.Ok(QuizRun.Questions(100)) : r.Is("BireyselGuncelle") ? new StubResponse(500, "x") : StubResponse.Ok("0:0:0:0:0"));
        // The nickname a"b\c needs both JSON escapes: the quote becomes \" and the backslash
        // becomes \\.
        using var run = new QuizRun(stub.BaseUrl, p => p.SetString("Kullanici_Nick", "a\"b\\c"));
        run.Quiz.testModu = run.Quiz.birKatCik = true;
        run.Answer();
        run.P.Settle();
        Assert.Equal("{\"Mekta\":\"BireyselGuncelle\",\"kullanici_adi\":\"a\\\"b\\\\c\",\"yeniDogruSayisi\":\"10\"}", stub.Of("BireyselGuncelle").Single().BodyText);
        Assert.Contains(run.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("500", StringComparison.Ordinal));
        // The failed upload does not undo the climb.
        Assert.Equal(10, NormalMod_Yonetim.soruNo);
    }
}
