/*
 * Holds at most one rewarded ad and passes its reward to the quiz. A load locks the watch button;
 * a successful answer unlocks it and stores the ad for ShowRewardedAd. The reward callback calls
 * reklamOdulu on the NormalMod_Yonetim of the same object. When the shown ad closes or fails to
 * open, its handlers start the next load.
 */
using Minare.Engine;
using Minare.Platform;

namespace Minare.Game;

/// <summary>The rewarded-ad controller that pays for the quiz's continue offer.</summary>
public sealed class RewardedReklam : Component
{
    public Button? reklamIzle;
    public Label? yuklendimi_TMP;
    public RewardedAd? rewardedAd;
    public Reward_ADS ads = new();

    protected override void OnCreate() => MobileAds.Settings = InstallerReklam.AgAyarlari();

    // No ad-free test and no initialisation here: the network takes a load without one.
    protected override void OnStart() => LoadRewardedAd();

    public void LoadRewardedAd()
    {
        if (rewardedAd != null)
        {
            // A shown ad stays in the field until here, so the reload after closing is also what
            // releases it.
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Log.Info("Loading the rewarded ad.");
        if (yuklendimi_TMP != null) yuklendimi_TMP.Text = "Yükleniyor...";
        if (reklamIzle != null) reklamIzle.Interactable = false;
        var adRequest = new AdRequest();
        RewardedAd.Load(ads.getEnvId(), adRequest, (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error?.GetMessage());
                return;
            }
            if (yuklendimi_TMP != null) yuklendimi_TMP.Text = "";
            if (reklamIzle != null) reklamIzle.Interactable = true;
            // two loads in flight: the later answer replaces the earlier ad, so only one is ever held
            rewardedAd?.Destroy();
            rewardedAd = ad;
            // Handlers belong to one ad object, so each loaded ad needs its own; without them
            // closing the ad would not start the next load.
            RegisterEventHandlers(ad);
        });
    }

    public void ShowRewardedAd()
    {
        if (ADS_Operation.isNotDisplayAds()) return;
        // The controller is looked up when the reward arrives; if the object has none, the reward
        // is dropped without an error.
        if (rewardedAd != null && rewardedAd.CanShowAd())
            rewardedAd.Show(_ => GetComponent<NormalMod_Yonetim>()?.reklamOdulu());
    }

    private void RegisterEventHandlers(RewardedAd ad)
    {
        ad.OnAdPaid += _ => { };
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + error.GetMessage());
            LoadRewardedAd();
        };
    }
}
