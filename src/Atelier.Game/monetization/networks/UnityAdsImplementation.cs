using System.Numerics;
using System.Runtime.CompilerServices;
using Atelier.Engine;
using Atelier.Engine.Routines;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// Interstitial, rewarded and banner ads from the Unity Ads network. It waits until the device is
/// online, starts the SDK once per run and then starts its units, each of which loads, shows,
/// reports the close and reloads by itself.
/// </summary>
/// <remarks>
/// <para>This adapter and its units always read the Google Play entry of the configuration,
/// whatever store the build targets; the sets create network adapters only for Google Play,
/// where the two agree.</para>
/// <para>The SDK's start is seen two ways, whichever comes first: its listener, which is called
/// on an SDK thread and so is handed to the main thread before it touches anything, and a
/// per-frame look at the SDK's polled state, which also covers a start that never tells its
/// listener or that reported a failure and came up later. The completion acts once.</para>
/// </remarks>
public sealed class UnityAdsImplementation : IAdsImplementation, IInitializationListener
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finished = 2,
    }

    private const string LogPrefix = "UnityAdsImplementation: ";

    private static readonly ConditionalWeakTable<World, StrongBox<InitState>> States = new();

    private readonly UnityAdsInterstitial _interstitial;
    private readonly UnityAdsBanner _banner;
    private readonly UnityAdsReward _reward;
    private readonly List<BaseAdScript> _ads = [];
    private readonly ServiceContainer _diContainer;
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _mainThreadExecutor;
    private readonly AppConfig _appConfig;
    private readonly MobileStoreConfig _mobileStoreConfig;
    private string? _version_val;
    private bool _isInitedAready;
    private Action? _onFinish;
    private RoutineHandle? _initWait;
    private readonly InternetWait _internetWait = new();
    private readonly World _world;

    public UnityAdsImplementation(ServiceContainer container)
    {
        _diContainer = container;
        _world = container.Resolve<World>();
        _interstitial = new UnityAdsInterstitial(_world.Log);
        _banner = new UnityAdsBanner(_world.Log);
        _reward = new UnityAdsReward(_world.Log);
        _appConfig = container.Resolve<IAppConfigProvider>().AppConfig;
        _mobileStoreConfig = GooglePlayEntry(_appConfig, _world);
    }

    public string ImplId => "UnityAds";

    public string Description => "Standalone " + (_version_val ??= UnityAdsSdk.Of(_world).Version);

    public string PriorityId => "unityads_standalone";

    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    /// <summary>The SDK's start in <paramref name="world"/>'s run: it goes forward once and never back.</summary>
    public static InitState StateIn(World world) => States.GetOrCreateValue(world).Value;

    /// <summary>The units in use, in order; empty until the SDK has started.</summary>
    public IReadOnlyList<BaseAdScript> Units => _ads;

    /// <summary>The Google Play entry, which this network reads whatever the target store; the
    /// defaults, with an error line, when the configuration has none.</summary>
    internal static MobileStoreConfig GooglePlayEntry(AppConfig config, World world)
    {
        if (config.MobileStoreConfigs.TryGetValue(StoreId.STORE_GOOGLEPLAY, out var entry))
        {
            return entry;
        }

        world.Log.Error(LogPrefix + "the configuration has no STORE_GOOGLEPLAY entry; its defaults are used");
        return new MobileStoreConfig();
    }

    public void Init(List<AdsType> adsTypes)
    {
        _routinePlayer = _diContainer.Resolve<GlobalRoutinePlayer>();
        _mainThreadExecutor = _diContainer.Resolve<IMainThreadExecutor>();
        var kinds = new HashSet<AdsType>(adsTypes);
        _internetWait.Start(_routinePlayer, () =>
        {
            _world.Log.Info("UnityAdsImplementation Init");
            _ads.Clear();
            foreach (BaseAdScript unit in new BaseAdScript[] { _interstitial, _reward, _banner })
            {
                if (kinds.Contains(unit.adsType))
                {
                    _ads.Add(unit);
                }
            }

            InitUnityAds(() =>
            {
                foreach (var unit in _ads)
                {
                    unit.Init(_routinePlayer, _mainThreadExecutor, _appConfig);
                }
            });
        });
    }

    private void InitUnityAds(Action onFinish)
    {
        var state = States.GetOrCreateValue(_world);
        if (state.Value != InitState.NotStarted)
        {
            throw new InvalidOperationException("UnityAds init error!");
        }

        state.Value = InitState.Started;
        _onFinish = onFinish;
        var sdk = UnityAdsSdk.Of(_world);
        sdk.Initialize(_mobileStoreConfig.UnityAds_gameId ?? "", _mobileStoreConfig.UnityAds_useTestMode, this);
        if (_initWait is null && !_isInitedAready)
        {
            _initWait = _routinePlayer!.StartRoutine(WaitForInitialized(sdk));
        }
    }

    private IEnumerator<Wait> WaitForInitialized(UnityAdsSdk sdk)
    {
        while (!sdk.IsInitialized)
        {
            yield return Wait.NextFrame;
        }

        _initWait = null;
        OnInitializationCompleteOnMainThread();
    }

    /// <summary>The SDK's listener, on an SDK thread.</summary>
    public void OnInitializationComplete() => _mainThreadExecutor!.ExecuteInMainThread(OnInitializationCompleteOnMainThread);

    /// <summary>The SDK's listener, on an SDK thread. The per-frame look goes on: the SDK may still come up.</summary>
    public void OnInitializationFailed(InitializationError error, string message)
    {
        var text = Credentials.Hide(message, _mobileStoreConfig);
        _mainThreadExecutor!.ExecuteInMainThread(() => _world.Log.Warning("Unity Ads Initialization Failed: " + error + " - " + text));
    }

    private void OnInitializationCompleteOnMainThread()
    {
        if (_isInitedAready)
        {
            return;
        }

        _world.Log.Info("Unity Ads initialization complete.");
        States.GetOrCreateValue(_world).Value = InitState.Finished;
        _isInitedAready = true;
        if (_initWait is not null)
        {
            _routinePlayer!.StopRoutine(_initWait);
            _initWait = null;
        }

        _onFinish?.Invoke();
    }

    public void ShowReward(Action<bool>? closeCallback) => _reward.Show(closeCallback);

    /// <summary>This network has no rewarded interstitials; the ads service never picks it for
    /// one, but a caller that asks anyway gets its one answer rather than an exception.</summary>
    public void ShowRewardedInterstitial(Action<bool>? closeCallback)
    {
        _world.Log.Warning(LogPrefix + "ShowRewardedInterstitial is not implemented; answered false");
        closeCallback?.Invoke(false);
    }

    public void ShowInterstitial(Action? closeCallback) => _interstitial.Show(closeCallback);

    public void ShowAppOpen(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner() => _banner.Show();

    public void HideBanner() => _banner.Hide();

    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    public bool IsReadyForShow(AdsType adsType) => NetworkUnits.IsReadyForShow(_ads, adsType, null, _world.Log);

    public bool IsExecutionNow(AdsType adsType) => NetworkUnits.IsExecutionNow(_ads, adsType, null, _world.Log);

    public void Dispose()
    {
        foreach (var unit in _ads)
        {
            unit.Dispose();
        }
    }
}
