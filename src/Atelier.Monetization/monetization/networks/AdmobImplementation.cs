using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Device;
using Atelier.Engine.Logging;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Consent;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The ads contract over the AdMob SDK. It owns one unit per kind, waits until the device is
/// online and the consent status lets ads be requested, starts the SDK once per run with the
/// store's request configuration, and then lets the units of the kinds asked for load and show.
/// </summary>
/// <remarks>
/// <para>Ads may be requested once the consent SDK reports consent as obtained or as not required
/// (where the law asks none); the adapter waits only while the status is unknown or required.
/// Waiting for "obtained" alone would keep a player outside those places without ads for good.</para>
/// <para>A show of a kind with no unit in use, or of a unit with nothing loaded, answers at once
/// (false for the rewarded kinds), so every show gets its one answer.</para>
/// </remarks>
public sealed partial class AdmobImplementation : IAdsImplementation, IAdsEmergencyClose
{
    private readonly AdmobInterstitial _interstitial;
    private readonly AdmobReward _reward;
    private readonly AdmobRewardedInterstitial _rewardedInterstitial;
    private readonly AdmobBanner _banner;
    private readonly AdmobAppOpen _appOpen;
    private List<BaseAdScript> _ads = [];
    private readonly ServiceContainer _diContainer;
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _mainThreadExecutor;
    private IAppOpenEventDispatcher? _appOpenEventDispatcher;
    private readonly AppConfig _appConfig;
    private readonly WaitForCanRequestAds canRequestAds;
    private readonly WaitForInternetReachability internetReachability;
    private readonly World _world;
    private readonly Log _log;
    private bool _subscribedAppOpen;

    public AdmobImplementation(ServiceContainer container)
    {
        _diContainer = container;
        _world = container.Resolve<World>();
        _log = _world.Log;
        _interstitial = new AdmobInterstitial(AdsType.Interstitial, _log);
        _reward = new AdmobReward(AdsType.Reward, _log);
        _rewardedInterstitial = new AdmobRewardedInterstitial(AdsType.RewardedInterstitial, _log);
        _banner = new AdmobBanner(AdsType.Banner, _log);
        _appOpen = new AdmobAppOpen(AdsType.AppOpen, _log);
        var world = _world;
        internetReachability = new WaitForInternetReachability(() => world.Device.Reachability == Reachability.NotReachable);
        canRequestAds = new WaitForCanRequestAds(() => WaitForCanRequestAds.MayNotRequestAds(ConsentSdk.Of(world).Status));
        _appConfig = container.TryResolve<IAppConfigProvider>()?.AppConfig ?? PackagedAppConfig.Of(world).AppConfig;
    }

    public string ImplId => "Admob";

    public string Description => "AdMob 7.4.1 (UA 3.3.0 + Kidoz 8.9.7)";

    public string PriorityId => "admob";

    /// <summary>The units in use, in the order interstitial, reward, banner, rewarded interstitial, app-open.</summary>
    public IReadOnlyList<BaseAdScript> Ads => _ads;

    public AdmobInterstitial Interstitial => _interstitial;

    public AdmobReward Reward => _reward;

    public AdmobRewardedInterstitial RewardedInterstitial => _rewardedInterstitial;

    public AdmobBanner Banner => _banner;

    public AdmobAppOpen AppOpen => _appOpen;

    public bool IsWaitingForInternet => internetReachability.IsWaiting;

    public bool IsWaitingForConsent => canRequestAds.IsWaiting;

    public bool AppOpen_IsPaused
    {
        get => _appOpen.IsPaused;
        set => _appOpen.IsPaused = value;
    }

    public void Init(List<AdsType> adsTypes)
    {
        _routinePlayer = _diContainer.Resolve<GlobalRoutinePlayer>();
        _mainThreadExecutor = _diContainer.Resolve<IMainThreadExecutor>();
        _appOpenEventDispatcher = _diContainer.TryResolve<IAppOpenEventDispatcher>();
        if (!_subscribedAppOpen)
        {
            _appOpen.OnAppOpenRequest += HandleAppOpenRequest;
            _subscribedAppOpen = true;
        }

        var kinds = new HashSet<AdsType>(adsTypes);
        var player = _routinePlayer;
        internetReachability.Wait(player, () => canRequestAds.Wait(player, () => InitAds(kinds)));
    }

    public void ShowReward(Action<bool>? closeCallback)
    {
        if (!InUse(_reward))
        {
            closeCallback?.Invoke(false);
            return;
        }

        _reward.Show(closeCallback);
    }

    public void ShowRewardedInterstitial(Action<bool>? closeCallback)
    {
        if (!InUse(_rewardedInterstitial))
        {
            closeCallback?.Invoke(false);
            return;
        }

        _rewardedInterstitial.Show(closeCallback);
    }

    public void ShowInterstitial(Action? closeCallback)
    {
        if (!InUse(_interstitial))
        {
            closeCallback?.Invoke();
            return;
        }

        _interstitial.Show(closeCallback);
    }

    public void ShowAppOpen(Action? closeCallback)
    {
        if (!InUse(_appOpen))
        {
            closeCallback?.Invoke();
            return;
        }

        _appOpen.Show(closeCallback);
    }

    public void ShowBanner()
    {
        if (InUse(_banner))
        {
            _banner.Show();
        }
    }

    public void HideBanner()
    {
        if (InUse(_banner))
        {
            _banner.Hide();
        }
    }

    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    public bool IsReadyForShow(AdsType adsType) => NetworkUnits.IsReadyForShow(_ads, adsType, "Admob", _log);

    public bool IsExecutionNow(AdsType adsType) => NetworkUnits.IsExecutionNow(_ads, adsType, "Admob", _log);

    public void Dispose()
    {
        foreach (var unit in _ads)
        {
            unit.Dispose();
        }

        _appOpen.OnAppOpenRequest -= HandleAppOpenRequest;
        _subscribedAppOpen = false;
    }

    /// <summary>The ads service's emergency path gave up on a show; the unit of that kind answers
    /// its caller once and loads a fresh ad.</summary>
    public void OnEmergencyClose(AdsType adsType) => NetworkUnits.EmergencyClose(_ads, adsType);

    private void HandleAppOpenRequest() => _appOpenEventDispatcher?.DispatchShowEvent(this);

    private bool InUse(BaseAdScript unit) => _ads.Contains(unit);

    private void InitAds(HashSet<AdsType> kinds)
    {
        _log.Info("AdmobImplementation Init");
        BaseAdScript[] order = [_interstitial, _reward, _banner, _rewardedInterstitial, _appOpen];
        _ads = [.. order.Where(u => kinds.Contains(u.adsType))];
        InitAdmob(() =>
        {
            foreach (var unit in _ads)
            {
                unit.Init(_routinePlayer!, _mainThreadExecutor!, _appConfig);
            }
        });
    }

    /// <summary>Starts the SDK, once per run; the rest runs on the main thread when the SDK says it is up.</summary>
    private void InitAdmob(Action? onFinish)
    {
        var run = SdkStart.Of(_world);
        if (run._state != InitState.NotStarted)
        {
            _log.Error("AdMob init error!");
            return;
        }

        run._state = InitState.Started;
        run._initStartTime = (float)_world.Clock.GameTime;
        var storeConfig = AdmobStoreConfig.Of(_appConfig, _log);
        var requestConfiguration = AdmobRequestCreator.Inst.CreateRequestConfiguration(storeConfig, _log);
        var sdk = AdmobSdk.Of(_world);
        if (requestConfiguration is null)
        {
            _log.Error("InitAdmob RequestConfiguration == NULL");
        }
        else
        {
            sdk.SetRequestConfiguration(requestConfiguration);
        }

        var executor = _mainThreadExecutor!;
        sdk.Initialize(_ => executor.ExecuteInMainThread(() =>
        {
            run._state = InitState.Finished;
            run._initTime = (float)_world.Clock.GameTime - run._initStartTime;
            onFinish?.Invoke();
        }));
    }
}
