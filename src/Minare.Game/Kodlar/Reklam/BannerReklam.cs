using Minare.Engine;

namespace Minare.Game;

/// <summary>The banner controller of a screen's main camera object.</summary>
public sealed class BannerReklam : Component
{
    public object? _bannerView;
    public Banner_ADS ads = new();

    public void CreateBannerView() { }
    public void LoadAd() { }
    public void DestroyAd() { }
}
