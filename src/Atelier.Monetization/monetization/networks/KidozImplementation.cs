using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// Interstitial, rewarded and banner ads from the Kidoz network. It waits until the device is
/// online, starts the SDK once per run with the target store's publisher id and security token,
/// and starts its units when the SDK reports success.
/// </summary>
/// <remarks>
/// <para>The SDK raises its start events on a thread of its own; success starts the units, which
/// start routines and touch the scene, so both events are handed to the main thread first. The
/// SDK has been seen to report success twice: the units start once. An error is final for the
/// run: the adapter stays unready.</para>
/// <para>The credentials go to the SDK and nowhere else; what the SDK says back is logged with
/// them masked.</para>
/// </remarks>
public sealed class KidozImplementation : IAdsImplementation, IAdsEmergencyClose
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finished = 2,
    }

    private const string AdapterName = "KidozImplementation";

    /// <summary>The SDK's start in one run, whatever the number of adapter objects.</summary>
    private sealed class SdkStart
    {
        public InitState Value;
    }

    private readonly KidozBanner _banner;
    private readonly KidozInterstitial _interstitial;
    private readonly KidozReward _reward;
    private readonly NetworkAdapterCore _core;
    private readonly MobileStoreConfig _mobileStoreConfig;
    private readonly World _world;
    private KidozSdk? _sdk;

    public KidozImplementation(ServiceContainer container)
    {
        _world = container.Resolve<World>();
        _banner = new KidozBanner(_world.Log);
        _interstitial = new KidozInterstitial(_world.Log);
        _reward = new KidozReward(_world.Log);
        _core = new NetworkAdapterCore(container, AdapterName, "Kidoz", [_interstitial, _reward, _banner]);
        _mobileStoreConfig = TargetStoreEntry(_core.AppConfig, _world);
    }

    public string ImplId => "Kidoz";

    public string Description => "Standalone 8.9.7";

    public string PriorityId => "kidoz_standalone";

    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    public static InitState StateIn(World world) => world.Registry.GetOrAdd(static _ => new SdkStart()).Value;

    public IReadOnlyList<BaseAdScript> Units => _core.Units;

    /// <summary>The target store's entry (Kidoz follows the store, unlike Unity Ads); the
    /// defaults, with an error line, when the configuration has none.</summary>
    internal static MobileStoreConfig TargetStoreEntry(AppConfig config, World world) =>
        NetworkAdapterCore.StoreEntry(config, TargetStore.StoreId, AdapterName, world);

    public void Init(List<AdsType> adsTypes) => _core.Init(adsTypes, InitKidoz);

    private void InitKidoz()
    {
        var state = _world.Registry.GetOrAdd(static _ => new SdkStart());
        if (state.Value != InitState.NotStarted)
        {
            throw new InvalidOperationException("Kidoz init error!");
        }

        state.Value = InitState.Started;
        _sdk = KidozSdk.Of(_world);
        _sdk.InitSuccess += OnInitSucces;
        _sdk.InitError += OnInitError;
        _sdk.Init(_mobileStoreConfig.Kidoz_publisherId ?? "", _mobileStoreConfig.Kidoz_securityToken ?? "");
    }

    /// <summary>On an SDK thread.</summary>
    private void OnInitSucces(string? value)
    {
        var text = Credentials.Hide(value, _mobileStoreConfig);
        _core.MainThreadExecutor!.ExecuteInMainThread(() =>
        {
            if (_core.UnitsStarted)
            {
                _world.Log.Info("Kidoz initialization complete again ('" + text + "'); the units run already");
                return;
            }

            _world.Log.Info("Kidoz initialization complete. ('" + text + "')");
            _world.Registry.GetOrAdd(static _ => new SdkStart()).Value = InitState.Finished;
            _core.StartUnits();
        });
    }

    /// <summary>On an SDK thread.</summary>
    private void OnInitError(string? message)
    {
        var text = Credentials.Hide(message, _mobileStoreConfig);
        _core.MainThreadExecutor!.ExecuteInMainThread(() => _world.Log.Warning("Kidoz Initialization Failed: " + text));
    }

    public void ShowReward(Action<bool>? closeCallback) => _reward.Show(closeCallback);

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

    public void Dispose()
    {
        _core.DisposeUnits();
        if (_sdk is not null)
        {
            _sdk.InitSuccess -= OnInitSucces;
            _sdk.InitError -= OnInitError;
        }
    }
}
