using Minare.Engine;

namespace Minare.Game;

/// <summary>The rewarded-ad controller that pays for the quiz's continue offer.</summary>
public sealed class RewardedReklam : Component
{
    public Button? reklamIzle;
    public Label? yuklendimi_TMP;
    public Reward_ADS ads = new();

    public void LoadRewardedAd() { }
    public void ShowRewardedAd() { }
}
