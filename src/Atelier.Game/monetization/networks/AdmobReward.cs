using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The AdMob rewarded unit. The SDK reports the reward and the close as separate events in
/// either order; the caller gets true exactly when the reward reached the main thread before the
/// close was handled: before the close, or within <see cref="EarnWaitSeconds"/> of real time
/// after it. A failure to open always gives false.
/// </summary>
public sealed class AdmobReward(AdsType adsType, Log log) : AdmobRewardedUnit<RewardedAd>(adsType, log)
{
    /// <summary>How long a close without a reward waits for the reward to arrive.</summary>
    public const double EarnWaitSeconds = 0.25;

    private RoutineHandle? _waitEarnReward;

    protected override string UnitName => "Admob - Reward";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idReward;

    /// <summary>No closing quote here, unlike the other units.</summary>
    protected override string LoadFailLine(string message) => "OnLoadFail: '" + message;

    protected override string FailedToOpenLine(string message) => "OnFailedToOpen: " + message;

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        sdk.LoadRewarded(adUnitId, request, callback);

    private protected override void ShowOnSdk(RewardedAd ad, Action<Reward> onUserEarnedReward) => ad.Show(onUserEarnedReward);

    /// <summary>A close sent again while the first one waits for the reward changes nothing:
    /// the reward counts only within the wait after the first close.</summary>
    protected override void OnClosedMain()
    {
        if (!HasCallerWaiting || _waitEarnReward is not null)
        {
            return;
        }

        ScriptLog("OnClosed: " + (_isPlayerEarnReward ? "gained" : "No reward! WAIT!"));
        if (_isPlayerEarnReward)
        {
            HandleOnClose();
            return;
        }

        StopEarnWait();
        _waitEarnReward = StartRoutine(WaitEarnReward(EarnWaitSeconds, HandleOnClose));
    }

    protected override void AnswerAbandonedShow()
    {
        StopEarnWait();
        base.AnswerAbandonedShow();
    }

    private void HandleOnClose()
    {
        ScriptLog("HandleOnClose: gain=" + (_isPlayerEarnReward ? "True" : "False"));
        AnswerClose(_isPlayerEarnReward);
    }

    private IEnumerator<Wait> WaitEarnReward(double maxTime, Action onEnd)
    {
        var clock = RoutinePlayer!.World.Clock;
        var start = clock.RealTime;
        while (!_isPlayerEarnReward && clock.RealTime - start < maxTime)
        {
            yield return Engine.Routines.Wait.NextFrame;
        }

        var spent = clock.RealTime - start;
        ScriptLog(string.Format(CultureInfo.InvariantCulture, "Spend time: {0}", spent));
        _waitEarnReward = null;
        onEnd();
    }

    private void StopEarnWait()
    {
        if (_waitEarnReward is not null)
        {
            StopRoutine(_waitEarnReward);
            _waitEarnReward = null;
        }
    }
}
