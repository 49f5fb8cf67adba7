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
    private bool _isPaused;
    private bool _used;
    private Action<AppState>? _appStateHandler;

    public event Action? OnAppOpenRequest;

    public bool IsPaused
    {
        get => _isPaused;
        set => _isPaused = value;
    }

    protected override string UnitName => "Admob - AppOpen";

    protected override string? AdUnitId => _mobileStoreConfig.Admob_idAppopen;

    public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
    {
        _mobileStoreConfig = AdmobStoreConfig.Of(appConfig, Log);
        if (!_mobileStoreConfig.Admob_useAppOpen)
        {
            return;
        }

        _used = true;
        base.Init(routinePlayer, mainThreadExecutor, appConfig);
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

        if (BeginShow(AnswerOf(callOnClose)))
        {
            Ad!.Show();
        }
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

    protected override void OnClosedMain()
    {
        ScriptLog("OnClosed");
        AnswerClose(earned: false);
    }
}
