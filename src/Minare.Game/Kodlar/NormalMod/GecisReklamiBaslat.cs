using Minare.Engine;

namespace Minare.Game;

/// <summary>Starts the first interstitial load of the screen; later loads follow each shown ad.</summary>
public sealed class GecisReklamiBaslat : Component
{
    protected override void OnStart()
    {
        if (!ADS_Operation.isNotDisplayAds()) GetComponent<InstallerReklam>()?.LoadInterstitialAd();
    }
}
