using Minare.Engine;

namespace Minare.Game;

/// <summary>The ad-free test on the stored flag: ad-free exactly when "noreklam" exists and holds -1.</summary>
public static class ADS_Operation
{
    public static bool isNotDisplayAds() => Prefs.HasKey("noreklam") && Prefs.GetInt("noreklam") == -1;

    public static bool isDisplayAds() => !isNotDisplayAds();
}
