namespace Atelier.Sdks.Admob;

/// <summary>A loaded rewarded interstitial ad. The reward comes through the callback given to
/// <see cref="Show"/>, apart from the close and in either order with it.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdmobSdk sdk, string format, string adUnitId)
        : base(sdk, format, adUnitId)
    {
    }

    public void Show(Action<Reward> onUserEarnedReward) => StartShow(onUserEarnedReward, rewarded: true);
}
