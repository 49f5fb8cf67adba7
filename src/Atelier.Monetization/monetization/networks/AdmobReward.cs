using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Admob;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The AdMob rewarded unit. The SDK reports the reward and the close as separate events in
/// either order; the caller gets true exactly when the reward reaches the main thread before the
/// close, or within <see cref="EarnWaitSeconds"/> of real time after it, and is answered the moment
/// it does, so the usual reward-then-close waits for nothing. A failure to open always gives false.
/// </summary>
/// <remarks>Networks do deliver the reward after the close, and on a busy phone by more than a
/// few frames: a second is long enough for that and short enough that a child who skipped the
/// video is back in the game at once. A reward of an earlier ad is tied to that ad, so it can never
/// count for the next show.</remarks>
public sealed class AdmobReward(AdsType adsType, Log log) : AdmobRewardedUnit<RewardedAd>(adsType, log)
{
    /// <summary>How long a close without a reward waits for the reward to arrive.</summary>
    public const double EarnWaitSeconds = 1.0;

    private RoutineHandle? _waitEarnReward;
    private double _closedAt;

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
        _closedAt = RoutinePlayer!.World.Clock.RealTime;
        _waitEarnReward = StartRoutine(WaitEarnReward(EarnWaitSeconds));
    }

    /// <summary>The reward came while the close waits for it: the caller hears it now.</summary>
    private protected override void OnRewardArrived()
    {
        if (_waitEarnReward is not null)
        {
            StopEarnWait();
            EndEarnWait();
        }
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

    private IEnumerator<Wait> WaitEarnReward(double maxTime)
    {
        yield return Engine.Routines.Wait.RealSeconds(maxTime);
        _waitEarnReward = null;
        EndEarnWait();
    }

    private void EndEarnWait()
    {
        var spent = RoutinePlayer!.World.Clock.RealTime - _closedAt;
        ScriptLog(string.Format(CultureInfo.InvariantCulture, "Spend time: {0}", spent));
        HandleOnClose();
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
