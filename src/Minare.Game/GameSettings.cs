namespace Minare.Game;

/// <summary>The settings the game reads: server and link addresses, ad unit ids, the ad network's behaviour.</summary>
public sealed record GameSettings
{
    /// <summary>Server base address without a trailing "/".</summary>
    public string RootUrl { get; init; } = "http://127.0.0.1:5080";
    public string GooglePlay { get; init; } = "https://play.google.com/store/apps/details?id=com.minare.bilgiyarismasi";
    public string CompanionApp1 { get; init; } = "https://play.google.com/store/apps/details?id=com.minare.kuran";
    public string CompanionApp2 { get; init; } = "https://play.google.com/store/apps/details?id=com.minare.dualar";
    public string Youtube { get; init; } = "https://www.youtube.com/@minareoyun";
    public string Instagram { get; init; } = "https://www.instagram.com/minareoyun";
    public string Facebook { get; init; } = "https://www.facebook.com/minareoyun";
    public string YoutubeVN { get; init; } = "https://www.youtube.com/@minarevideo";

    public string BannerAdUnitProd { get; init; } = "minare-banner-prod";
    public string BannerAdUnitTest { get; init; } = "minare-banner-test";
    public string InterAdUnitProd { get; init; } = "minare-inter-prod";
    public string InterAdUnitTest { get; init; } = "minare-inter-test";
    public string RewardAdUnitProd { get; init; } = "minare-reward-prod";
    public string RewardAdUnitTest { get; init; } = "minare-reward-test";

    /// <summary>Share of ad loads that succeed, 0..1 (tests set 0 to make loads fail).</summary>
    public double AdFillRate { get; init; } = 1.0;
    /// <summary>Seconds of game-independent (real) time an ad load takes.</summary>
    public double AdLoadDelay { get; init; } = 0.5;
    /// <summary>Seconds a rewarded ad counts down before the reward is earned.</summary>
    public double RewardedAdLength { get; init; } = 5;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseDelay { get; init; } = 2;
}
