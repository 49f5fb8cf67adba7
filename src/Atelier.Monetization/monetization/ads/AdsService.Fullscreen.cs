using Atelier.Engine.Input;
using Atelier.Engine.Routines;

namespace Atelier.Game.Monetization.Ads;

public sealed partial class AdsService
{
    private const double EmergencyDelaySeconds = 10;

    /// <summary>The kinds a full-screen show pauses while it is on screen, and resumes after it.</summary>
    private static readonly AdsType[] FullscreenKinds = [AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen];

    /// <summary>The running emergency routine, or none.</summary>
    private RoutineHandle? clickWaitForCloseAds;

    /// <summary>The show whose full-screen state is in force, or none.</summary>
    private FullscreenShow? _currentShow;

    public void ShowReward(Action<bool>? closeCallback)
    {
        Log.Info("AdsService: ShowReward");
        ShowRewarded(AdsType.Reward, closeCallback);
    }

    public void ShowRewardedInterstitial(Action<bool>? closeCallback)
    {
        Log.Info("AdsService: ShowRewardedInterstitial");
        ShowRewarded(AdsType.RewardedInterstitial, closeCallback);
    }

    public void ShowInterstitial(Action? closeCallback)
    {
        Log.Info("AdsService: ShowInterstitial");
        if (IsPaused(AdsType.Interstitial))
        {
            closeCallback?.Invoke();
            return;
        }

        if (RefusedForCooldown())
        {
            closeCallback?.Invoke();
            return;
        }

        var implementation = FirstReady(AdsType.Interstitial);
        if (implementation is null)
        {
            closeCallback?.Invoke();
            return;
        }

        StartInterstitialCooldown();
        var show = StartFullscreenState(AdsType.Interstitial, implementation);
        show.InterstitialCaller = closeCallback;
        Guarded(show, () => implementation.ShowInterstitial(() => OnInterstitialClosed(show)), () => OnInterstitialClosed(show));
    }

    /// <summary>Raised by the app-open dispatcher when an implementation announces a loaded app-open ad.</summary>
    public void ShowAppOpen(IAdsImplementation adsImplementation)
    {
        if (IsPaused(AdsType.AppOpen))
        {
            Log.Info("AdsService: can't show " + adsImplementation.ImplId + " appopen [Paused]");
            return;
        }

        var implementation = FirstReady(AdsType.AppOpen);
        if (implementation is null || !ReferenceEquals(implementation, adsImplementation))
        {
            return;
        }

        Log.Info("AdsService: showing " + implementation.ImplId + " appOpen");
        _appOpenEventDispatcher?.Pause(true);
        Pause(AdsType.Banner, _appOpenShowingNow);
        var show = StartFullscreenState(AdsType.AppOpen, implementation);
        Guarded(show, () => implementation.ShowAppOpen(() => OnAppOpenClosed(show)), () => OnAppOpenClosed(show));
    }

    private void ShowRewarded(AdsType kind, Action<bool>? closeCallback)
    {
        var implementation = IsPaused(kind) ? null : FirstReady(kind);
        if (implementation is null)
        {
            closeCallback?.Invoke(false);
            return;
        }

        var show = StartFullscreenState(kind, implementation);
        void Closed(bool result) => OnRewardedClosed(show, result, closeCallback);
        if (kind == AdsType.Reward)
        {
            Guarded(show, () => implementation.ShowReward(Closed), () => Closed(false));
        }
        else
        {
            Guarded(show, () => implementation.ShowRewardedInterstitial(Closed), () => Closed(false));
        }
    }

    /// <summary>
    /// The reward result ends the state (unless the emergency path already did) and then goes to
    /// the caller, so sound and pauses are back when the game hears of the reward. A result that
    /// comes after the emergency path is still the player's reward and is delivered; a second
    /// close of the same show is not.
    /// </summary>
    private void OnRewardedClosed(FullscreenShow show, bool result, Action<bool>? closeCallback)
    {
        if (!TakeClose(show))
        {
            return;
        }

        EndFullscreenState(show);
        closeCallback?.Invoke(result);
    }

    /// <summary>
    /// The cooldown counts from the close, a late one too. The state ends before the caller hears
    /// of it, and the caller hears once: not again if the emergency path has answered it already.
    /// </summary>
    private void OnInterstitialClosed(FullscreenShow show)
    {
        if (!TakeClose(show))
        {
            return;
        }

        StartInterstitialCooldown();
        if (show.StateEnded)
        {
            return;
        }

        var caller = TakeInterstitialCaller(show);
        EndFullscreenState(show);
        caller?.Invoke();
    }

    private void OnAppOpenClosed(FullscreenShow show)
    {
        if (TakeClose(show))
        {
            FinishAppOpen(show);
        }
    }

    /// <summary>What follows an app-open ad, once per show, whether its close came or the
    /// emergency path stood in for it: the dispatcher reopens after its delay and banners come back.</summary>
    private void FinishAppOpen(FullscreenShow show)
    {
        if (show.AppOpenFinished)
        {
            return;
        }

        show.AppOpenFinished = true;
        _appOpenEventDispatcher?.Pause(false);
        Resume(AdsType.Banner, _appOpenShowingNow);
        EndFullscreenState(show);
    }

    /// <summary>True the first time a show's close arrives; a repeated close is logged and ignored.</summary>
    private bool TakeClose(FullscreenShow show)
    {
        if (show.Closed)
        {
            Log.Warning($"AdsService: {show.Implementation.ImplId} reported the close of its {show.Kind} ad again; ignored");
            return false;
        }

        show.Closed = true;
        return true;
    }

    private static Action? TakeInterstitialCaller(FullscreenShow show)
    {
        var caller = show.InterstitialCaller;
        show.InterstitialCaller = null;
        return caller;
    }

    /// <summary>An implementation that throws while starting its show has not shown it: the show
    /// is closed as failed, so the caller still gets its one answer and the state ends.</summary>
    private void Guarded(FullscreenShow show, Action start, Action failed)
    {
        try
        {
            start();
        }
        catch (Exception e)
        {
            Log.Error($"AdsService: {show.Implementation.ImplId} failed to show its {show.Kind} ad: {e}");
            if (!show.Closed)
            {
                failed();
            }
        }
    }

    private FullscreenShow StartFullscreenState(AdsType kind, IAdsImplementation implementation)
    {
        var show = new FullscreenShow(kind, implementation);
        _currentShow = show;
        _isAnyFullscreenAdsShowing = true;
        PauseSound(show);
        foreach (var paused in FullscreenKinds)
        {
            Pause(paused, _otherFullscreenAdIsShowingNow);
        }

        StopEmergency();
        clickWaitForCloseAds = StartRoutine(JustInCaseUnPause(show));
        return show;
    }

    /// <summary>Ends a show's state once. Every show holds its own flag, so a close that comes
    /// after the emergency path ended its show touches nothing of the show that followed.</summary>
    private void EndFullscreenState(FullscreenShow show)
    {
        if (show.StateEnded)
        {
            return;
        }

        show.StateEnded = true;
        if (ReferenceEquals(_currentShow, show))
        {
            _currentShow = null;
            StopEmergency();
        }

        _isAnyFullscreenAdsShowing = false;
        RestoreSound(show);
        foreach (var paused in FullscreenKinds)
        {
            Resume(paused, _otherFullscreenAdIsShowingNow);
        }
    }

    private void StopEmergency()
    {
        if (clickWaitForCloseAds is not null)
        {
            StopRoutine(clickWaitForCloseAds);
            clickWaitForCloseAds = null;
        }
    }

    /// <summary>
    /// The global sound pause is also the player's mute, so the end of an ad gives back the pause
    /// as it was at the start rather than clearing it: a muted game stays muted after an ad.
    /// </summary>
    private void PauseSound(FullscreenShow show)
    {
        show.SoundWasPaused = World.Audio.Paused;
        SetSoundPaused(true);
    }

    private void RestoreSound(FullscreenShow show) => SetSoundPaused(show.SoundWasPaused);

    private void SetSoundPaused(bool paused)
    {
        World.Audio.Paused = paused;
        Log.Info("AdsService: sound paused = " + (paused ? "true" : "false"));
    }

    /// <summary>
    /// A network that never reports its close would leave the game mute and without ads for the
    /// rest of the run. After ten seconds of game time the next tap on the game says the ad is
    /// gone: the state ends, the interstitial's caller is answered, an app-open ad's follow-up
    /// runs. Only a tap the game itself sees counts: an ad on screen is a screen of its own (the
    /// desktop's stand-ins hold the pointer while theirs are up), so the tap on its close button
    /// never reaches this routine. Every source hears of the emergency
    /// (<see cref="IAdsEmergencyClose"/>): it answers its waiting caller once (a rewarded one with
    /// false, and the service passes that on), takes its ad off the screen and loads another.
    /// </summary>
    private IEnumerator<Wait> JustInCaseUnPause(FullscreenShow show)
    {
        yield return Wait.Seconds(EmergencyDelaySeconds);
        while (!PrimaryPointerWentDown())
        {
            yield return Wait.NextFrame;
        }

        Log.Info("Clicked in emergency cor");
        clickWaitForCloseAds = null;
        var caller = TakeInterstitialCaller(show);
        if (show.Kind == AdsType.AppOpen)
        {
            FinishAppOpen(show);
        }
        else
        {
            EndFullscreenState(show);
        }

        caller?.Invoke();

        // A network that wants to know (it answers its rewarded caller and drops the ad) hears last,
        // once the service's own state is back.
        (show.Implementation as IAdsEmergencyClose)?.OnEmergencyClose(show.Kind);
    }

    private bool PrimaryPointerWentDown()
    {
        var input = World.Input;
        if (input.GetPointerDown(0))
        {
            return true;
        }

        return input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
    }

    /// <summary>One full-screen show, from its start to its close; every callback the service
    /// hands an implementation is tied to one of these.</summary>
    private sealed class FullscreenShow(AdsType kind, IAdsImplementation implementation)
    {
        public AdsType Kind { get; } = kind;

        public IAdsImplementation Implementation { get; } = implementation;

        /// <summary>The implementation has reported the close.</summary>
        public bool Closed { get; set; }

        /// <summary>Sound and pauses have been given back for this show.</summary>
        public bool StateEnded { get; set; }

        public bool AppOpenFinished { get; set; }

        /// <summary>The sound pause as it was when the show started.</summary>
        public bool SoundWasPaused { get; set; }

        /// <summary>The interstitial's caller until someone has answered it: the one place it is
        /// kept, which the close and the emergency path both take it from.</summary>
        public Action? InterstitialCaller { get; set; }
    }
}
