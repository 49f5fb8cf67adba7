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
/// and either may be first; a done that comes during that wait answers at once. A show that never
/// opens answers false after the open time-out.
/// </summary>
/// <remarks>The SDK's events carry no ad, so a done is tied to the show that was on when the SDK
/// sent it: one of a show already answered never counts for the next.</remarks>
public sealed class KidozReward : KidozFullscreenUnit
{
    public const double EarnWaitSeconds = 1.0;

    private bool _isPlayerEarnReward;
    private int _showNumber;
    private double _closedAt;
    private RoutineHandle? _waitEarnReward;

    public KidozReward(Log log)
        : base(AdsType.Reward, log)
    {
    }

    private protected override string Name => "Kidoz - Reward";

    private protected override KidozFullscreenAds AdsOf(KidozSdk sdk) => sdk.Rewarded;

    public void Show(Action<bool>? callOnClose) => StartShow(callOnClose);

    private protected override void OnShowStarting()
    {
        _isPlayerEarnReward = false;
        Interlocked.Increment(ref _showNumber);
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

        _closedAt = RoutinePlayer!.World.Clock.RealTime;
        _waitEarnReward = StartRoutine(WaitForEarn(EarnWaitSeconds));
    }

    private protected override void AnswerFailedShow()
    {
        StopRoutine(_waitEarnReward);
        _waitEarnReward = null;
        base.AnswerFailedShow();
    }

    private IEnumerator<Wait> WaitForEarn(double maxTime)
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

    private void HandleOnClose()
    {
        ScriptLog(string.Format(CultureInfo.InvariantCulture, "HandleOnClose: gain={0}", _isPlayerEarnReward));
        EndShow();
        Answer(_isPlayerEarnReward);
        RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterNormalSeconds);
    }

    private void HandleStarted(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnRewardedStarted");
        StopOpenTimeout();
    });

    private void HandleDone(string? text)
    {
        var show = Volatile.Read(ref _showNumber);
        CallInMainThread(() =>
        {
            ScriptLog("OnRewardedDone");
            if (show != _showNumber || !AwaitingClose)
            {
                ScriptLog("A done of a show that was answered already; ignored");
                return;
            }

            _isPlayerEarnReward = true;
            if (_waitEarnReward is not null)
            {
                StopRoutine(_waitEarnReward);
                _waitEarnReward = null;
                EndEarnWait();
            }
        });
    }
}
