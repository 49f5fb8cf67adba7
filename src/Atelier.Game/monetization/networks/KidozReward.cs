using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The Kidoz rewarded unit. The reward is earned when the SDK's done event reaches the main
/// thread before the close is handled: before the close event, or within
/// <see cref="EarnWaitSeconds"/> of real time after it, since the two come on different threads
/// and either may be first. A show that never opens answers false after the open time-out.
/// </summary>
public sealed class KidozReward : KidozFullscreenUnit
{
    public const double EarnWaitSeconds = 0.25;

    private bool _isPlayerEarnReward;
    private Action<bool>? _callOnClose;
    private RoutineHandle? _waitEarnReward;

    public KidozReward(Log log)
        : base(AdsType.Reward, log)
    {
    }

    private protected override string Name => "Kidoz - Reward";

    private protected override KidozFullscreenAds AdsOf(KidozSdk sdk) => sdk.Rewarded;

    public void Show(Action<bool>? callOnClose)
    {
        if (!IsReadyToShow())
        {
            return;
        }

        ScriptLog("Show");
        _callOnClose = callOnClose;
        _isLoaded = false;
        _isPlayerEarnReward = false;
        StartShow();
    }

    private protected override void Subscribe(KidozFullscreenAds ads)
    {
        ads.VideoStarted += HandleStarted;
        ads.Done += HandleDone;
        base.Subscribe(ads);
    }

    private protected override void Unsubscribe(KidozFullscreenAds ads)
    {
        ads.VideoStarted -= HandleStarted;
        ads.Done -= HandleDone;
        base.Unsubscribe(ads);
    }

    private protected override void OnClosed()
    {
        ScriptLog("OnClosed: " + (_isPlayerEarnReward ? "gained" : "No reward! WAIT!"));
        if (!AwaitingClose || _waitEarnReward is not null)
        {
            // A show that opened after its time-out is off the screen now, though answered already.
            _isShowing &= AwaitingClose;
            ScriptLog("No show waits for a close; ignored");
            return;
        }

        StopOpenTimeout();
        if (_isPlayerEarnReward)
        {
            HandleOnClose();
            return;
        }

        _waitEarnReward = StartRoutine(WaitForEarn(EarnWaitSeconds, HandleOnClose));
    }

    private protected override void AnswerFailedShow()
    {
        StopRoutine(_waitEarnReward);
        _waitEarnReward = null;
        Answer(false);
    }

    private IEnumerator<Wait> WaitForEarn(double maxTime, Action onEnd)
    {
        var start = RoutinePlayer!.World.Clock.RealTime;
        while (true)
        {
            var spent = RoutinePlayer.World.Clock.RealTime - start;
            if (!_isPlayerEarnReward && spent < maxTime)
            {
                yield return Engine.Routines.Wait.NextFrame;
                continue;
            }

            ScriptLog(string.Format(CultureInfo.InvariantCulture, "Spend time: {0}", spent));
            _waitEarnReward = null;
            onEnd();
            yield break;
        }
    }

    private void HandleOnClose()
    {
        ScriptLog(string.Format(CultureInfo.InvariantCulture, "HandleOnClose: gain={0}", _isPlayerEarnReward));
        EndShow();
        Answer(_isPlayerEarnReward);
        RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterNormalSeconds);
    }

    private void Answer(bool earned)
    {
        var callback = _callOnClose;
        _callOnClose = null;
        callback?.Invoke(earned);
    }

    private void HandleStarted(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnRewardedStarted");
        StopOpenTimeout();
    });

    private void HandleDone(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnRewardedDone");
        _isPlayerEarnReward = true;
    });
}
