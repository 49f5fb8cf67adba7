using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Routines;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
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
public sealed class UnityAdsImplementation : IAdsImplementation, IInitializationListener, IAdsEmergencyClose
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finished = 2,
    }

    private const string AdapterName = "UnityAdsImplementation";

    /// <summary>The SDK's start in one run, whatever the number of adapter objects.</summary>
    private sealed class SdkStart
    {
        public InitState Value;
    }

    private readonly UnityAdsInterstitial _interstitial;
    private readonly UnityAdsBanner _banner;
    private readonly UnityAdsReward _reward;
    private readonly NetworkAdapterCore _core;
    private readonly MobileStoreConfig _mobileStoreConfig;
    private string? _version_val;
    private RoutineHandle? _initWait;
    private readonly World _world;

    public UnityAdsImplementation(ServiceContainer container)
    {
        _world = container.Resolve<World>();
        _interstitial = new UnityAdsInterstitial(_world.Log);
        _banner = new UnityAdsBanner(_world.Log);
        _reward = new UnityAdsReward(_world.Log);
        _core = new NetworkAdapterCore(container, AdapterName, null, [_interstitial, _reward, _banner]);
        _mobileStoreConfig = GooglePlayEntry(_core.AppConfig, _world);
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
    public static InitState StateIn(World world) => world.Registry.GetOrAdd(static _ => new SdkStart()).Value;

    /// <summary>The units in use, in order; empty until the SDK has started.</summary>
    public IReadOnlyList<BaseAdScript> Units => _core.Units;

    /// <summary>The Google Play entry, which this network reads whatever the target store; the
    /// defaults, with an error line, when the configuration has none.</summary>
    internal static MobileStoreConfig GooglePlayEntry(AppConfig config, World world) =>
        NetworkAdapterCore.StoreEntry(config, StoreId.STORE_GOOGLEPLAY, AdapterName, world);

    public void Init(List<AdsType> adsTypes) => _core.Init(adsTypes, InitUnityAds);

    private void InitUnityAds()
    {
        var state = _world.Registry.GetOrAdd(static _ => new SdkStart());
        if (state.Value != InitState.NotStarted)
        {
            throw new InvalidOperationException("UnityAds init error!");
        }

        state.Value = InitState.Started;
        var sdk = UnityAdsSdk.Of(_world);
        sdk.Initialize(_mobileStoreConfig.UnityAds_gameId ?? "", _mobileStoreConfig.UnityAds_useTestMode, this);
        if (_initWait is null && !_core.UnitsStarted)
        {
            _initWait = _core.RoutinePlayer!.StartRoutine(WaitForInitialized(sdk));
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
    public void OnInitializationComplete() => _core.MainThreadExecutor!.ExecuteInMainThread(OnInitializationCompleteOnMainThread);

    /// <summary>The SDK's listener, on an SDK thread. The per-frame look goes on: the SDK may still come up.</summary>
    public void OnInitializationFailed(InitializationError error, string message)
    {
        var text = Credentials.Hide(message, _mobileStoreConfig);
        _core.MainThreadExecutor!.ExecuteInMainThread(() => _world.Log.Warning("Unity Ads Initialization Failed: " + error + " - " + text));
    }

    private void OnInitializationCompleteOnMainThread()
    {
        if (_core.UnitsStarted)
        {
            return;
        }

        _world.Log.Info("Unity Ads initialization complete.");
        _world.Registry.GetOrAdd(static _ => new SdkStart()).Value = InitState.Finished;
        if (_initWait is not null)
        {
            _core.RoutinePlayer!.StopRoutine(_initWait);
            _initWait = null;
        }

        _core.StartUnits();
    }

    public void ShowReward(Action<bool>? closeCallback) => _reward.Show(closeCallback);

    /// <summary>The ads service never picks this network for a rewarded interstitial.</summary>
    public void ShowRewardedInterstitial(Action<bool>? closeCallback) => _core.AnswerRewardedInterstitial(closeCallback);

    public void ShowInterstitial(Action? closeCallback) => _interstitial.Show(closeCallback);

    public void ShowAppOpen(Action? closeCallback) => closeCallback?.Invoke();

    public void ShowBanner() => _banner.Show();

    public void HideBanner() => _banner.Hide();

    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    public bool IsReadyForShow(AdsType adsType) => _core.IsReadyForShow(adsType);

    /// <summary>The ads service's emergency path gave up on a show; the unit of that kind answers
    /// its caller once and loads a fresh ad.</summary>
    public void OnEmergencyClose(AdsType adsType) => _core.OnEmergencyClose(adsType);

    public bool IsExecutionNow(AdsType adsType) => _core.IsExecutionNow(adsType);

    public void Dispose() => _core.DisposeUnits();
}
