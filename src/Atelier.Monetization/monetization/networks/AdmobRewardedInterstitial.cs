using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>The AdMob rewarded-interstitial unit: the earned flag goes to the caller at the close,
/// with no wait, so a reward that arrives after the close does not count.</summary>
public sealed class AdmobRewardedInterstitial(AdsType adsType, Log log) : AdmobRewardedUnit<RewardedInterstitialAd>(adsType, log)
{
    protected override string UnitName => "Admob - RewardedInterstitial";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idRewardInterstitial;

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback) =>
        sdk.LoadRewardedInterstitial(adUnitId, request, callback);

    private protected override void ShowOnSdk(RewardedInterstitialAd ad, Action<Reward> onUserEarnedReward) => ad.Show(onUserEarnedReward);

    protected override void OnClosedMain()
    {
        ScriptLog("OnClosed: gain=" + (_isPlayerEarnReward ? "True" : "False"));
        AnswerClose(_isPlayerEarnReward);
    }
}
