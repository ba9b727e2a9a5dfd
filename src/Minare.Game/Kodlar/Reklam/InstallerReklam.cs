using Minare.Engine;
using Minare.Platform;

namespace Minare.Game;

/// <summary>The interstitial controller beside a quiz controller: loads one ad at a time and reloads after each show.</summary>
public sealed class InstallerReklam : Component
{
    /// <summary>
    /// Set by the scene to make the first load right after initialising (accounts with ads only); otherwise a load
    /// happens only when the scene calls <see cref="LoadInterstitialAd"/> or after a shown ad closed or failed to open.
    /// </summary>
    public bool loadOnStart;
    public InterstitialAd? interstitialAd;
    public Inter_ADS ads = new();

    /// <summary>The ad network's behaviour, from the game's settings.</summary>
    internal static MobileAdsSettings AgAyarlari()
    {
        var s = GameScenes.Settings;
        return MobileAds.Settings with
        {
            FillRate = s.AdFillRate,
            LoadDelay = s.AdLoadDelay,
            RewardedLength = s.RewardedAdLength,
            InterstitialCloseDelay = s.InterstitialCloseDelay,
        };
    }

    protected override void OnCreate() => MobileAds.Settings = AgAyarlari();

    protected override void OnStart()
    {
        if (ADS_Operation.isNotDisplayAds()) return;
        MobileAds.Initialize(_ => { });
        if (loadOnStart) LoadInterstitialAd();
    }

    public void LoadInterstitialAd()
    {
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Log.Info("Loading the interstitial ad.");
        var adRequest = new AdRequest();
        InterstitialAd.Load(ads.getEnvId(), adRequest, (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error?.GetMessage());
                return;
            }
            // two loads in flight: the later answer replaces the earlier ad, so only one is ever held
            interstitialAd?.Destroy();
            interstitialAd = ad;
            RegisterReloadHandler(ad);
        });
    }

    public void ShowAd()
    {
        if (!ADS_Operation.isNotDisplayAds() && interstitialAd != null && interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else
        {
            Log.Error("Interstitial ad is not ready yet.");
        }
    }

    public void gecisReklamiGoster() => ShowAd();

    private void RegisterReloadHandler(InterstitialAd ad)
    {
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Info("Interstitial Ad full screen content closed.");
            LoadInterstitialAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + error.GetMessage());
            LoadInterstitialAd();
        };
    }

    protected override void OnDestroy()
    {
        if (interstitialAd == null) return;
        Log.Info("Destroying installer ad.");
        interstitialAd.Destroy();
        interstitialAd = null;
    }
}
