using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// What the two rewarded AdMob units share: a show that listens for the reward, and the earned
/// flag, which only the ad on show can set while its caller still waits. A reward from an ad
/// already handled (after its close was answered, or after the emergency path) is logged and
/// counts for nothing. The units differ in how the close weighs a reward that has not come yet.
/// </summary>
/// <remarks>Plumbing of this assembly's two rewarded units: nothing outside it can derive from it.</remarks>
public abstract class AdmobRewardedUnit<TAd> : AdmobFullScreenUnit<TAd>
    where TAd : FullScreenAd
{
    private protected AdmobRewardedUnit(AdsType adsType, Log log)
        : base(adsType, log)
    {
    }

    private protected bool _isPlayerEarnReward;

    /// <summary>The SDK's show of a rewarded ad, with its reward listener.</summary>
    private protected abstract void ShowOnSdk(TAd ad, Action<Reward> onUserEarnedReward);

    public void Show(Action<bool>? callOnClose)
    {
        if (!BeginShow(callOnClose))
        {
            return;
        }

        _isPlayerEarnReward = false;
        var ad = Ad!;
        ShowOnSdk(ad, _ => CallInMainThread(() => OnEarnedReward(ad)));
    }

    private void OnEarnedReward(TAd ad)
    {
        ScriptLog("OnEarnedReward ");
        if (ReferenceEquals(Ad, ad) && HasCallerWaiting)
        {
            _isPlayerEarnReward = true;
            OnRewardArrived();
        }
    }

    /// <summary>The reward of the ad on show reached the main thread; a unit whose close waits for
    /// it answers here.</summary>
    private protected virtual void OnRewardArrived()
    {
    }
}
