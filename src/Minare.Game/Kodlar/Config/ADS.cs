using System.Globalization;
using System.Reflection;
using Minare.Engine;

namespace Minare.Game;

/// <summary>An ad kind's unit ids: a production id, and a test id picked by name when a build sets <see cref="test"/>.</summary>
public abstract class ADS
{
    private static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    public bool test;
    protected string banner_ads_adUnitId_Test = GameScenes.Settings.BannerAdUnitTest;
    protected string ınter_ads_adUnitId_Test = GameScenes.Settings.InterAdUnitTest;
    protected string reward_ads_adUnitId_Test = GameScenes.Settings.RewardAdUnitTest;

    public abstract string getId();

    /// <summary>The id handed to the ad network.</summary>
    public string getEnvId()
    {
        if (!test) return getId();
        // Turkish lower-casing turns "Inter" into "ınter", the interstitial's field name.
        var name = GetType().Name.ToLower(Turkish) + "_adUnitId_Test";
        Log.Error(name);
        var field = typeof(ADS).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);
        return field?.GetValue(this) as string ?? "";
    }
}

public sealed class Banner_ADS : ADS
{
    private readonly string banner_adUnitId_Prod = GameScenes.Settings.BannerAdUnitProd;
    public override string getId() => banner_adUnitId_Prod;
}

public sealed class Inter_ADS : ADS
{
    private readonly string inter_adUnitId_Prod = GameScenes.Settings.InterAdUnitProd;
    public override string getId() => inter_adUnitId_Prod;
}

public sealed class Reward_ADS : ADS
{
    private readonly string reward_adUnitId_Prod = GameScenes.Settings.RewardAdUnitProd;
    public override string getId() => reward_adUnitId_Prod;
}
