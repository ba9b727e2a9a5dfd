/*
 * Drives the banner, interstitial and rewarded controllers through AdScene and checks the screen,
 * the log and the ad network's list of events against each other. Loads take time, so a test waits
 * before it expects an ad, and a load still pending can be caught by leaving early. A full-screen
 * ad sets the time scale to 0, and closing it leads to a new load. MobileAdsLogMark and SinceMark
 * narrow the event list to what one step caused, while Lines counts messages over the scene so
 * far.
 */
using Minare.Engine;
using Minare.Platform;

namespace Minare.Game.Tests.Reklam;

/// <summary>The three ad controllers on the in-game ad network, driven frame by frame on the headless host.</summary>
public sealed class AdControllerTests
{
    private const string NotReady = "Interstitial ad is not ready yet.";

    [Fact]
    public void AnAdFreeAccountGetsNoBannerNorInterstitialAndItsRewardedAdLoadsButNeverShows()
    {
        using var s = new AdScene(adFree: true);
        s.Ok(s.Driver.ExpectText("yuklendimi_TMP", "Yükleniyor..."));
        s.Ok(s.Driver.ExpectInteractable("reklamIzle", false));

        // Before this wait the rewarded ad is still loading and its button is disabled; afterwards
        // the label is empty and the button works.
        s.Wait(0.6f);
        s.Ok(s.Driver.ExpectActive("AdBanner", false));
        Assert.Null(s.Banner._bannerView);
        s.Ok(s.Driver.ExpectText("yuklendimi_TMP", ""));
        s.Ok(s.Driver.ExpectInteractable("reklamIzle", true));
        Assert.NotNull(s.Rewarded.rewardedAd);

        s.Interstitial.ShowAd();
        Assert.True(s.Has(LogLevel.Error, NotReady));
        s.Ok(s.Driver.Click("reklamIzle"));
        s.Wait(0.5f);
        s.Ok(s.Driver.ExpectActive("AdInterstitial", false));
        s.Ok(s.Driver.ExpectActive("AdRewarded", false));
        // the ad-free screen never initialises the network nor asks it for a banner or an interstitial
        Assert.Equal(["rewarded load minare-reward-prod", "rewarded loaded minare-reward-prod"], s.Network);
    }

    [Fact]
    public void TheBannerShowsOnStartAndIsReplacedWithoutAShowAndShowAdBeforeAnyLoadIsNotReady()
    {
        using var s = new AdScene(loadOnStart: false);
        s.Ok(s.Driver.ExpectActive("AdBanner", true));
        var strip = s.Runtime.Find("AdBanner")!.Rect.WorldRect;
        // The tuple is X, Y, width and height: a strip 1080 wide and 150 high that starts at the
        // origin.
        Assert.Equal((0f, 0f, 1080f, 150f), (strip.X, strip.Y, strip.Width, strip.Height));
        // The rewarded controller writes to the same event list, so its entries are filtered out.
        // The rest must match exactly and in order, with the view created before it is shown.
        Assert.Equal(["initialize", "initialize", "banner create minare-banner-prod", "banner show minare-banner-prod"],
            s.Network.Where(e => !e.StartsWith("rewarded", StringComparison.Ordinal)));
        Assert.Equal(1, s.Lines(LogLevel.Info, "Creating banner view"));

        s.Interstitial.ShowAd();
        Assert.True(s.Has(LogLevel.Error, NotReady));
        Assert.DoesNotContain(s.Network, e => e.StartsWith("interstitial", StringComparison.Ordinal));

        // what the ad-free update does for an account with ads: a new view, no show
        var first = s.Banner._bannerView!;
        // Marking here keeps the banner's creation at start-up out of SinceMark, which then holds
        // just the replacement: the old view is destroyed before the new one is created.
        s.MobileAdsLogMark();
        s.Banner.CreateBannerView();
        s.Host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.Equal(["banner destroy minare-banner-prod", "banner create minare-banner-prod"], s.SinceMark());
        // This count includes the view made at start-up, so 2 means one more from the call above.
        Assert.Equal(2, s.Lines(LogLevel.Info, "Creating banner view"));
        s.Ok(s.Driver.ExpectActive("AdBanner", true));

        s.Banner.DestroyAd();
        s.Host.Frame();
        Assert.Null(s.Banner._bannerView);
        s.Ok(s.Driver.ExpectActive("AdBanner", false));
        // A direct DestroyAd does not write this message. It is written when the screen is left,
        // as the scene change test below checks.
        Assert.False(s.Has(LogLevel.Info, "Destroying banner ad."));
    }

    [Fact]
    public void AClosedInterstitialIsDestroyedAndTheNextLoadStarts()
    {
        using var s = new AdScene();
        s.Wait(0.6f);
        var first = s.Interstitial.interstitialAd!;
        Assert.True(first.CanShowAd());

        s.Interstitial.ShowAd();
        Assert.True(s.Has(LogLevel.Info, "Showing interstitial ad."));
        s.Host.Frame();
        s.Ok(s.Driver.ExpectActive("AdInterstitial", true));
        s.Ok(s.Driver.ExpectTimeScale(0)); // the game stands still under the ad, as on a phone
        Assert.False(first.CanShowAd());
        // A non-null result is a refused click, the opposite of what Ok accepts.
        Assert.NotNull(s.Driver.Click("reklamIzle")); // covered by the ad
        s.Ok(s.Driver.ExpectInteractable("AdInterstitial/kapat_B", false));
        s.Ok(s.Driver.ExpectText("AdInterstitial/kapat_B", "2 sn"));

        // a second show while it is up logs and opens nothing more
        s.Interstitial.ShowAd();
        // The first ShowAd succeeded and logged no error, so the single line comes from this
        // second call.
        Assert.Equal(1, s.Lines(LogLevel.Error, NotReady));

        // The close button counts down from 2 seconds and only then reads Kapat, so the click has
        // to come after this wait.
        s.Wait(2f);
        s.Ok(s.Driver.ExpectText("AdInterstitial/kapat_B", "Kapat"));
        s.MobileAdsLogMark();
        s.Ok(s.Driver.Click("AdInterstitial/kapat_B"));
        s.Ok(s.Driver.ExpectActive("AdInterstitial", false));
        s.Ok(s.Driver.ExpectTimeScale(1));
        Assert.True(s.Has(LogLevel.Info, "Interstitial Ad full screen content closed."));
        // One load ran at the start and the second was started by the close.
        Assert.Equal(2, s.Lines(LogLevel.Info, "Loading the interstitial ad."));
        Assert.True(first.IsDestroyed);
        Assert.Null(s.Interstitial.interstitialAd);
        // The order matters: the closed ad is destroyed before the next load begins, so the
        // controller holds no ad until that load is done.
        Assert.Equal(["interstitial close minare-inter-prod", "interstitial destroy minare-inter-prod", "interstitial load minare-inter-prod"],
            s.SinceMark());

        s.Wait(0.6f);
        Assert.NotSame(first, s.Interstitial.interstitialAd);
        Assert.True(s.Interstitial.interstitialAd!.CanShowAd());
    }

    [Fact]
    public void FailedLoadsLeaveTheWatchButtonDisabledAndAreNotRetried()
    {
        // A fill rate of 0 makes both the rewarded and the interstitial load fail.
        using var s = new AdScene(new GameSettings { AdFillRate = 0 });
        s.Wait(3f);
        s.Ok(s.Driver.ExpectText("yuklendimi_TMP", "Yükleniyor..."));
        s.Ok(s.Driver.ExpectInteractable("reklamIzle", false));
        Assert.True(s.Has(LogLevel.Error, "Rewarded ad failed to load an ad with error : No fill: the network has no ad to show."));
        Assert.True(s.Has(LogLevel.Error, "interstitial ad failed to load an ad with error : No fill: the network has no ad to show."));
        // Three seconds have passed since the failure, well beyond the 0.6 seconds in which a load
        // finishes elsewhere, and there is still one request of each kind.
        Assert.Equal(1, s.Count("rewarded load minare-reward-prod"));
        Assert.Equal(1, s.Count("interstitial load minare-inter-prod"));

        // Calling the controller directly goes round the disabled button, and with no ad loaded it
        // must still open nothing.
        s.Rewarded.ShowRewardedAd();
        s.Interstitial.ShowAd();
        s.Host.Frame();
        Assert.True(s.Has(LogLevel.Error, NotReady));
        s.Ok(s.Driver.ExpectActive("AdRewarded", false));
        s.Ok(s.Driver.ExpectActive("AdInterstitial", false));
    }

    [Theory]
    [InlineData(6f, 1)] // watched to the end: the reward, then the close
    [InlineData(2.5f, 0)] // closed early: only a reload
    public void TheRewardComesOncePerWatchedAdAndAnEarlyCloseOnlyReloads(float watch, int rewards)
    {
        // With an ad of 5 seconds, the 6 second case passes the end and earns the reward, while
        // the 2.5 second case stops halfway.
        using var s = new AdScene(new GameSettings { RewardedAdLength = 5 }, quiz: true);
        s.Wait(0.6f);
        var quiz = s.Quiz!;
        quiz.odulluReklamPaneliGoster();
        s.Ok(s.Driver.ExpectTimeScale(0));

        s.Ok(s.Driver.Click("reklamIzle"));
        s.Ok(s.Driver.ExpectActive("AdRewarded", true));
        s.Ok(s.Driver.ExpectText("AdRewarded/sayac/sure_T", "Ödül için 5 sn"));
        Assert.True(s.Has(LogLevel.Info, "Rewarded ad full screen content opened."));
        Assert.True(s.Has(LogLevel.Info, "Rewarded ad recorded an impression."));

        s.Wait(watch);
        Assert.Equal(rewards, quiz.odulluReklamSayisi);
        s.Ok(s.Driver.ExpectTimeScale(0)); // still under the ad, even after the reward resumed play
        // After 2.5 of 5 seconds, 2.5 remain and the label reads 3, so the countdown does not drop
        // the fraction.
        s.Ok(s.Driver.ExpectText("AdRewarded/sayac/sure_T", rewards == 1 ? "Ödül kazanıldı!" : "Ödül için 3 sn"));

        s.Ok(s.Driver.Click("AdRewarded/kapat_B"));
        s.Wait(2f);
        s.Ok(s.Driver.ExpectActive("AdRewarded", false));
        // The reward was counted when the time ran out, so closing the ad must not add a second
        // one.
        Assert.Equal(rewards, quiz.odulluReklamSayisi);
        Assert.Equal(rewards, s.Count("rewarded reward minare-reward-prod"));
        Assert.True(s.Has(LogLevel.Info, "Rewarded ad full screen content closed."));
        Assert.Equal(2, s.Lines(LogLevel.Info, "Loading the rewarded ad."));
        // the reward closes the offer and resumes play; without it the offer waits, frozen
        s.Ok(s.Driver.ExpectActive("odulluReklam_P", rewards == 0));
        // The reward count doubles as the expected time scale: 1 when the reward resumed play, 0
        // while the offer still waits.
        s.Ok(s.Driver.ExpectTimeScale(rewards));
        // the reloaded ad is ready again (behind the closed offer, in the first case)
        Assert.Equal("", s.Rewarded.yuklendimi_TMP!.Text);
        Assert.True(s.Rewarded.reklamIzle!.Interactable);
        Assert.True(s.Rewarded.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void LeavingTheScreenRemovesTheAdsAndDropsTheirPendingCallbacks()
    {
        using var s = new AdScene(loadOnStart: false);
        s.Wait(0.6f);
        // With loadOnStart off, this starts the interstitial load by hand. Just one frame passes
        // before the scene changes, so the load is still pending then.
        s.Interstitial.LoadInterstitialAd();
        s.Rewarded.ShowRewardedAd();
        s.Host.Frame();
        s.Ok(s.Driver.ExpectActive("AdRewarded", true));
        s.Ok(s.Driver.ExpectTimeScale(0));

        s.Runtime.LoadScene(1);
        s.Host.Frame();
        s.Wait(1f);
        foreach (var name in new[] { "AdBanner", "AdRewarded", AdNetworkObject })
            s.Ok(s.Driver.ExpectActive(name, false));
        s.Ok(s.Driver.ExpectTimeScale(1));
        // The pending load ends as dropped and never as loaded, so no callback reaches a
        // controller whose screen is gone.
        Assert.Contains("interstitial load-dropped minare-inter-prod", s.Network);
        Assert.DoesNotContain(s.Network, e => e.StartsWith("interstitial loaded", StringComparison.Ordinal));
        Assert.True(s.Has(LogLevel.Info, "Destroying banner ad."));
        // An ad removed along with its screen does not count as closed, so the close handler does
        // not run.
        Assert.False(s.Has(LogLevel.Info, "Rewarded ad full screen content closed."));
        Assert.DoesNotContain(s.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private const string AdNetworkObject = "AdNetwork";

    /// <summary>
    /// The logged key is the type name in lower case followed by _adUnitId_Test, so Banner_ADS
    /// gives banner_ads_adUnitId_Test.
    /// </summary>
    [Theory]
    [InlineData(typeof(Reward_ADS), "reward_ads_adUnitId_Test", "minare-reward-test")]
    [InlineData(typeof(Inter_ADS), "ınter_ads_adUnitId_Test", "minare-inter-test")] // Turkish lower-casing: I becomes ı
    [InlineData(typeof(Banner_ADS), "banner_ads_adUnitId_Test", "minare-banner-test")]
    public void TestModeLooksTheIdUpByTheKindsLowerCasedName(Type kind, string logged, string id)
    {
        GameScenes.Configure(new GameSettings());
        using var log = new LogCapture();
        var ads = (ADS)Activator.CreateInstance(kind)!;
        // The test flag is off on a new object: the id differs from the test id and the lookup
        // logs nothing.
        Assert.NotEqual(id, ads.getEnvId());
        Assert.Empty(log.Lines);

        ads.test = true;
        Assert.Equal(id, ads.getEnvId());
        Assert.Equal([new LogLine(LogLevel.Error, logged)], log.Lines);
    }

    [Fact]
    public void AControllerInTestModeLoadsWithTheTestId()
    {
        // The flag has to be set before the controllers start, because the first load asks for its
        // id then.
        using var s = new AdScene(beforeStart: a => a.Rewarded.ads.test = true);
        s.Wait(0.6f);
        Assert.Contains("rewarded loaded minare-reward-test", s.Network);
        Assert.True(s.Has(LogLevel.Error, "reward_ads_adUnitId_Test"));
    }
}
