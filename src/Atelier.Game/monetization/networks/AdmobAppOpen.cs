/*
 * Turns the app's return to the foreground into a request for an AdMob app-open ad. Init reads the
 * switch and subscribes to the SDK's app-state event; OnAppStateChanged then raises
 * OnAppOpenRequest, and an ad opens only when Show is called in answer. Show parks the caller's
 * callback until a close, a failure to open or an abandoned show takes it. A close or a failure
 * also destroys the ad and requests the next one after a configured wait.
 */
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Admob;
using SdkOrientation = Atelier.Sdks.Admob.ScreenOrientation;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The AdMob app-open unit: it loads an ad for the configured orientation and, when the app
/// comes back to the foreground with one ready and app-open ads not paused, asks to be shown
/// (the adapter passes that to the app-open dispatcher). With app-open ads switched off in the
/// configuration it does nothing at all.
/// </summary>
public sealed class AdmobAppOpen(AdsType adsType, Log log) : AdmobFullScreenUnit<AppOpenAd>(adsType, log)
{
    private Action? _onClose;
    private bool _isPaused;
    /// <summary>
    /// Set only by an Init that finds app-open ads switched on; until then Show answers at once and
    /// Dispose leaves the SDK alone.
    /// </summary>
    private bool _used;
    /// <summary>
    /// Kept because unsubscribing needs the same delegate that was added; a new lambda in Dispose
    /// would not match it.
    /// </summary>
    private Action<AppState>? _appStateHandler;

    public event Action? OnAppOpenRequest;

    /// <summary>
    /// Holds back only the request made on a foreground change; Show does not check it.
    /// </summary>
    public bool IsPaused
    {
        get => _isPaused;
        set => _isPaused = value;
    }

    protected override string UnitName => "Admob - AppOpen";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idAppopen;

    protected override bool HasCallerWaiting => _onClose is not null;

    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _mobileStoreConfig = AdmobStoreConfig.Of(appConfig, Log);
        if (!_mobileStoreConfig.Admob_useAppOpen)
        {
            return;
        }

        _used = true;
        base.Init(routinePlayer, mainThreadExecutor, appConfig);
        // The state is handled through CallInMainThread, so the pause and readiness checks run
        // there and not inside the SDK's event.
        _appStateHandler = state => CallInMainThread(() => OnAppStateChanged(state));
        Sdk!.AppStateNotifier.AppStateChanged += _appStateHandler;
    }

    public override void Dispose()
    {
        if (_used && _appStateHandler is not null)
        {
            Sdk!.AppStateNotifier.AppStateChanged -= _appStateHandler;
        }
    }

    public void RequestShow() => OnAppOpenRequest?.Invoke();

    public void Show(Action? callOnClose)
    {
        if (!_used)
        {
            // Switched off in the configuration: never ready, and it says nothing.
            callOnClose?.Invoke();
            return;
        }

        if (!IsReadyToShow())
        {
            ScriptLog("Show - nothing is loaded; answered at once");
            callOnClose?.Invoke();
            return;
        }

        ScriptLog("Show");
        // A null callback is stored as an empty action, because HasCallerWaiting takes a non-null
        // field to mean that a show is still unanswered.
        _onClose = callOnClose ?? (static () => { });
        Ad!.Show();
    }

    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground)
        {
            if (_isPaused)
            {
                ScriptLog("App State is '" + state + "' - PAUSED!");
            }
            else if (IsReadyToShow())
            {
                ScriptLog("App State is '" + state + "' - SHOW!");
                RequestShow();
            }
            else
            {
                ScriptLog("App State is '" + state + "' - NOT LOADED!");
            }
        }
        else
        {
            ScriptLog("App State is '" + state + "' - no actions");
        }
    }

    protected override void LoadFromSdk(AdmobSdk sdk, string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback) =>
        sdk.LoadAppOpen(adUnitId, (SdkOrientation)(int)_mobileStoreConfig.Admob_appOpenOrientation, request, callback);

    protected override void OnOpenedMain()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    protected override void OnFailedToOpenMain(string message)
    {
        ScriptLog(FailedToOpenLine(message));
        _isShowing = false;
        TakeClose()?.Invoke();
        DestroyAd();
        // A failure to open uses the error wait, while a normal close uses its own configured
        // wait.
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterErrorSeconds);
    }

    protected override void OnClosedMain()
    {
        ScriptLog("OnClosed");
        _isShowing = false;
        TakeClose()?.Invoke();
        DestroyAd();
        RequestNewAdAfter(_mobileStoreConfig.Admob_waitLoadAfterNormalSeconds);
    }

    protected override void AnswerAbandonedShow() => TakeClose()?.Invoke();

    /// <summary>
    /// Empties the field before the caller is invoked, so a second closing event gets null and the
    /// caller is not answered twice.
    /// </summary>
    private Action? TakeClose()
    {
        var close = _onClose;
        _onClose = null;
        return close;
    }
}
