using Minare.Engine;
using Minare.Platform;

namespace Minare.Game;

/// <summary>The banner controller of a screen's main camera object: a banner at the bottom while the screen lives.</summary>
public sealed class BannerReklam : Component
{
    public BannerView? _bannerView;
    public Banner_ADS ads = new();

    protected override void OnCreate() => MobileAds.Settings = InstallerReklam.AgAyarlari();

    protected override void OnStart()
    {
        if (ADS_Operation.isNotDisplayAds()) return;
        MobileAds.Initialize(_ => { });
        if (_bannerView == null) CreateBannerView();
        _bannerView!.Show();
    }

    /// <summary>Replaces the banner view by a new one; showing it is left to the caller.</summary>
    public void CreateBannerView()
    {
        Log.Info("Creating banner view");
        if (_bannerView != null)
        {
            _bannerView.Destroy();
            _bannerView = null;
        }
        _bannerView = new BannerView(ads.getEnvId(), AdSize.Banner, AdPosition.Bottom);
    }

    public void LoadAd()
    {
        if (_bannerView == null) CreateBannerView();
    }

    public void DestroyAd()
    {
        if (_bannerView == null) return;
        _bannerView.Destroy();
        _bannerView = null;
    }

    protected override void OnDestroy()
    {
        if (_bannerView == null) return;
        Log.Info("Destroying banner ad.");
        _bannerView.Destroy();
        _bannerView = null;
    }
}
