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
public sealed class AdmobReward(AdsType adsType, Log log) : AdmobFullScreenUnit<RewardedAd>(adsType, log)
{
    /// <summary>How long a close without a reward waits for the reward to arrive.</summary>
    public const double EarnWaitSeconds = 0.25;

    private Action<bool>? _onClose;
    private bool _isPlayerEarnReward;
    private RoutineHandle? _waitEarnReward;

    protected override string UnitName => "Admob - Reward";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idReward;

    protected override bool HasCallerWaiting => _onClose is not null;

    /// <summary>No closing quote here, unlike the other units.</summary>
    protected override string LoadFailLine(string message) => "OnLoadFail: '" + message;

    protected override string FailedToOpenLine(string message) => "OnFailedToOpen: " + message;

    public void Show(Action<bool>? callOnClose)
    {
        if (!IsReadyToShow())
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            callOnClose?.Invoke(false);
            return;
        }

        ScriptLog("Show");
        _isPlayerEarnReward = false;
        _onClose = callOnClose ?? (static _ => { });
        var ad = Ad!;
        ad.Show(_ => CallInMainThread(() => OnEarnedReward(ad)));
    }

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback) =>
        sdk.LoadRewarded(adUnitId, request, callback);

    protected override void OnOpenedMain()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    /// <summary>A reward from an ad already handled (after its close was answered, or after the
    /// emergency path) is logged and counts for nothing.</summary>
    private void OnEarnedReward(RewardedAd ad)
    {
        ScriptLog("OnEarnedReward ");
        if (ReferenceEquals(Ad, ad) && _onClose is not null)
        {
            _isPlayerEarnReward = true;
        }
    }

    protected override void OnFailedToOpenMain(string message)
    {
        ScriptLog(FailedToOpenLine(message));
        _isShowing = false;
        StopEarnWait();
        TakeClose()?.Invoke(false);
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    /// <summary>A close sent again while the first one waits for the reward changes nothing:
    /// the reward counts only within the wait after the first close.</summary>
    protected override void OnClosedMain()
    {
        if (_onClose is null || _waitEarnReward is not null)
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
        TakeClose()?.Invoke(false);
    }

    private void HandleOnClose()
    {
        ScriptLog("HandleOnClose: gain=" + (_isPlayerEarnReward ? "True" : "False"));
        _isShowing = false;
        TakeClose()?.Invoke(_isPlayerEarnReward);
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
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

    private Action<bool>? TakeClose()
    {
        var close = _onClose;
        _onClose = null;
        return close;
    }
}
