using System.Globalization;
using System.Numerics;
using Minare.Engine;

namespace Minare.Platform;

/// <summary>
/// A full-screen ad that counts down on real time and pays its reward at the end; it can be closed at any
/// moment, before the end without the reward.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    public const string OverlayObjectName = "AdRewarded";

    private Action<Reward>? onReward;
    private float shownFor;
    private bool earned;

    private RewardedAd(string adUnitId, AdHost host) : base(adUnitId, host) { }

    private protected override string Kind => "rewarded";
    private protected override string OverlayName => OverlayObjectName;

    public bool RewardEarned => earned;

    /// <summary>Loads a rewarded ad; the callback comes exactly once, after the load delay, with an ad or an error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        Load("rewarded", adUnitId, request, (id, host) => new RewardedAd(id, host), callback);

    /// <summary>Opens the ad; the reward callback comes once the countdown has run out, the closed event when the player closes it.</summary>
    public void Show(Action<Reward>? userRewardEarnedCallback)
    {
        onReward = userRewardEarnedCallback;
        shownFor = 0;
        earned = false;
        if (Open()) Tick(0);
    }

    internal override void Tick(float realDelta)
    {
        if (Overlay is not { } o) return;
        shownFor += realDelta;
        var length = (float)MobileAds.Settings.RewardedLength;
        var left = length - shownFor;
        if (!earned && left <= 0)
        {
            earned = true;
            MobileAds.Record($"rewarded reward {AdUnitId}");
            var pay = onReward;
            Emit(() => pay?.Invoke(new Reward()));
        }
        o.FindChild("sayac/sure_T")!.GetComponent<Label>()!.Text = earned
            ? "Ödül kazanıldı!"
            : "Ödül için " + ((int)Math.Ceiling(left)).ToString(CultureInfo.InvariantCulture) + " sn";
        var fill = o.FindChild("ilerleme/dolgu")!.Rect;
        fill.AnchorMax = new Vector2(length <= 0 ? 1 : Math.Clamp(shownFor / length, 0, 1), 1);
    }
}
