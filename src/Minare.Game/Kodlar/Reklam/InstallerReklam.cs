using Minare.Engine;

namespace Minare.Game;

/// <summary>The interstitial controller beside a quiz controller.</summary>
public sealed class InstallerReklam : Component
{
    public Inter_ADS ads = new();

    public void LoadInterstitialAd() { }
    public void ShowAd() { }
    public void gecisReklamiGoster() => ShowAd();
}
