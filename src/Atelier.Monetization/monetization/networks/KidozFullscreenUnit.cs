using System.Globalization;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// What the Kidoz interstitial and rewarded units share: a load without automatic show, a show,
/// the SDK's events handed to the main thread (their text taken on the SDK's thread, an absent
/// one as empty), and the reload after the configured delay. A "no offers" answer or a failed load
/// is tried again after a delay that grows with each empty answer in a row (<see cref="ReloadWait"/>).
/// </summary>
/// <remarks>
/// <para>This network reports no failure of a show: an ad that cannot be shown simply never
/// opens. So a show that has neither opened nor closed within <see cref="ShowOpenTimeoutSeconds"/>
/// of real time counts as failed: the caller is answered (false for the rewarded kind) and the
/// unit reloads after the error delay, instead of waiting for ever with nothing loaded.</para>
/// <para>One answer per show: a close that comes when no show waits for one (a close sent
/// twice, or after the time-out) is logged and ignored. A show asked with nothing loaded is
/// answered at once, and the ads service's emergency path answers a show whose close never came
/// (false for the rewarded kind) and loads again after the error delay.</para>
/// </remarks>
public abstract class KidozFullscreenUnit : BaseAdScript, IAdsEmergencyClose
{
    public const float ShowOpenTimeoutSeconds = 5;

    private protected MobileStoreConfig _mobileStoreConfig = new();
    private readonly ReloadWait _reload = new();
    private protected bool _isShowing;
    private protected bool _isLoaded;
    private RoutineHandle? _openTimeout;
    private KidozFullscreenAds? _ads;
    private readonly ShowAnswer _answer = new();

    private protected KidozFullscreenUnit(AdsType adsType, Log log)
        : base(adsType, log)
    {
    }

    /// <summary>A show was started and has not been answered yet.</summary>
    private protected bool AwaitingClose { get; private set; }

    private protected abstract string Name { get; }

    private protected abstract KidozFullscreenAds AdsOf(KidozSdk sdk);

    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _mobileStoreConfig = KidozImplementation.TargetStoreEntry(appConfig, routinePlayer.World);
        ScriptName = Name;
        ScriptLog("Init");
        SetRoutinePlayer(routinePlayer);
        SetMaintThreadExecutor(mainThreadExecutor);
        _ads = AdsOf(KidozSdk.Of(routinePlayer.World));
        Subscribe(_ads);
        LoadAd();
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowing;

    public void DestroyAd()
    {
    }

    public override void Dispose()
    {
        if (_ads is not null)
        {
            Unsubscribe(_ads);
        }
    }

    private protected virtual void Subscribe(KidozFullscreenAds ads)
    {
        ads.Opened += HandleOpened;
        ads.Closed += HandleClosed;
        ads.Ready += HandleReady;
        ads.LoadFailed += HandleLoadFailed;
        ads.NoOffers += HandleNoOffers;
    }

    private protected virtual void Unsubscribe(KidozFullscreenAds ads)
    {
        ads.Opened -= HandleOpened;
        ads.Closed -= HandleClosed;
        ads.Ready -= HandleReady;
        ads.LoadFailed -= HandleLoadFailed;
        ads.NoOffers -= HandleNoOffers;
    }

    protected void LoadAd()
    {
        if (_isLoaded || _ads is null)
        {
            return;
        }

        ScriptLog("LoadAd");
        _ads.Load(autoShow: false);
    }

    /// <summary>Starts the show of the loaded ad, with its open time-out, its caller waiting for
    /// the end; without one the caller is answered at once, not earned.</summary>
    private protected void StartShow(Action<bool>? answer)
    {
        if (!IsReadyToShow())
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            answer?.Invoke(false);
            return;
        }

        ScriptLog("Show");
        _isLoaded = false;
        _answer.Await(answer);
        OnShowStarting();
        AwaitingClose = true;
        StopRoutine(_openTimeout);
        _openTimeout = Wait(ShowOpenTimeoutSeconds, OnShowTimedOut);
        _ads!.Show();
    }

    /// <summary>The show is over (closed or timed out): no more time-out, and no second answer.</summary>
    private protected void EndShow()
    {
        AwaitingClose = false;
        _isShowing = false;
        StopOpenTimeout();
    }

    private protected void StopOpenTimeout()
    {
        StopRoutine(_openTimeout);
        _openTimeout = null;
    }

    /// <summary>Just before the SDK is asked to show: the unit resets what belongs to one show.</summary>
    private protected virtual void OnShowStarting()
    {
    }

    /// <summary>Answers the caller of a show that will not report back (it never opened, or the
    /// ads service gave up on it): not earned.</summary>
    private protected virtual void AnswerFailedShow() => _answer.Give(false);

    /// <summary>Answers the caller of the show, once.</summary>
    private protected void Answer(bool earned) => _answer.Give(earned);

    /// <summary>The ads service gave up on the show on screen: its caller hears false once, and a
    /// close that still comes is ignored.</summary>
    public void OnEmergencyClose(AdsType kind)
    {
        if (kind != adsType || !AwaitingClose)
        {
            return;
        }

        ScriptLog("EmergencyClose: the ad never reported its close");
        EndShow();
        AnswerFailedShow();
        RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterErrorSeconds);
    }

    private protected abstract void OnClosed();

    protected void RequestNewAdAfter(float seconds) => _reload.Start(this, seconds, LoadAd);

    /// <summary>The text of an SDK event, as it may be logged: empty when absent, credentials masked.</summary>
    private protected string TextOf(string? text) => Credentials.Hide(text, _mobileStoreConfig);

    private void OnShowTimedOut()
    {
        _openTimeout = null;
        if (!AwaitingClose || _isShowing)
        {
            return;
        }

        ScriptLog(string.Format(CultureInfo.InvariantCulture, "OnShowTimeout: the ad neither opened nor closed in {0} s", ShowOpenTimeoutSeconds));
        EndShow();
        AnswerFailedShow();
        RequestNewAdAfter(_mobileStoreConfig.Kidoz_waitLoadAfterErrorSeconds);
    }

    private void HandleOpened(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnOpened");
        _isShowing = true;
        StopOpenTimeout();
    });

    private void HandleClosed(string? text) => CallInMainThread(OnClosed);

    private void HandleReady(string? text) => CallInMainThread(() =>
    {
        ScriptLog("OnLoaded");
        _isLoaded = true;
        _reload.Succeeded();
    });

    private void HandleLoadFailed(string? text)
    {
        var message = TextOf(text);
        CallInMainThread(() =>
        {
            ScriptLog("OnLoadFail: '" + message + "'");
            RetryLoad();
        });
    }

    private void HandleNoOffers(string? text)
    {
        var message = TextOf(text);
        CallInMainThread(() =>
        {
            ScriptLog("OnNoOffers: '" + message + "'");
            RetryLoad();
        });
    }

    private void RetryLoad() => _reload.Retry(this, _mobileStoreConfig.Kidoz_waitLoadAfterErrorSeconds, LoadAd);
}
