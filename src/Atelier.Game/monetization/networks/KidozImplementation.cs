using System.Numerics;
using System.Runtime.CompilerServices;
using Atelier.Engine;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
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
public sealed class KidozImplementation : IAdsImplementation
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finished = 2,
    }

    private const string LogPrefix = "KidozImplementation: ";

    private static readonly ConditionalWeakTable<World, StrongBox<InitState>> States = new();

    private readonly KidozBanner _banner;
    private readonly KidozInterstitial _interstitial;
    private readonly KidozReward _reward;
    private readonly List<BaseAdScript> _ads = [];
    private readonly ServiceContainer _diContainer;
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _mainThreadExecutor;
    private readonly AppConfig _appConfig;
    private readonly MobileStoreConfig _mobileStoreConfig;
    private bool _isInitedAready;
    private Action? _onFinish;
    private readonly InternetWait _internetWait = new();
    private readonly World _world;
    private KidozSdk? _sdk;

    public KidozImplementation(ServiceContainer container)
    {
        _diContainer = container;
        _world = container.Resolve<World>();
        _banner = new KidozBanner(_world.Log);
        _interstitial = new KidozInterstitial(_world.Log);
        _reward = new KidozReward(_world.Log);
        _appConfig = container.Resolve<IAppConfigProvider>().AppConfig;
        _mobileStoreConfig = TargetStoreEntry(_appConfig, _world);
    }

    public string ImplId => "Kidoz";

    public string Description => "Standalone 8.9.7";

    public string PriorityId => "kidoz_standalone";

    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    public static InitState StateIn(World world) => States.GetOrCreateValue(world).Value;

    public IReadOnlyList<BaseAdScript> Units => _ads;

    /// <summary>The target store's entry (Kidoz follows the store, unlike Unity Ads); the
    /// defaults, with an error line, when the configuration has none.</summary>
    internal static MobileStoreConfig TargetStoreEntry(AppConfig config, World world)
    {
        if (config.MobileStoreConfigs.TryGetValue(TargetStore.StoreId, out var entry))
        {
            return entry;
        }

        world.Log.Error(LogPrefix + "the configuration has no " + TargetStore.StoreId + " entry; its defaults are used");
        return new MobileStoreConfig();
    }

    public void Init(List<AdsType> adsTypes)
    {
        _routinePlayer = _diContainer.Resolve<GlobalRoutinePlayer>();
        _mainThreadExecutor = _diContainer.Resolve<IMainThreadExecutor>();
        var kinds = new HashSet<AdsType>(adsTypes);
        _internetWait.Start(_routinePlayer, () =>
        {
            _world.Log.Info("KidozImplementation Init");
            _ads.Clear();
            foreach (BaseAdScript unit in new BaseAdScript[] { _interstitial, _reward, _banner })
            {
                if (kinds.Contains(unit.adsType))
                {
                    _ads.Add(unit);
                }
            }

            InitKidoz(() =>
            {
                foreach (var unit in _ads)
                {
                    unit.Init(_routinePlayer, _mainThreadExecutor, _appConfig);
                }
            });
        });
    }

    private void InitKidoz(Action onFinish)
    {
        var state = States.GetOrCreateValue(_world);
        if (state.Value != InitState.NotStarted)
        {
            throw new InvalidOperationException("Kidoz init error!");
        }

        state.Value = InitState.Started;
        _onFinish = onFinish;
        _sdk = KidozSdk.Of(_world);
        _sdk.InitSuccess += OnInitSucces;
        _sdk.InitError += OnInitError;
        _sdk.Init(_mobileStoreConfig.Kidoz_publisherId ?? "", _mobileStoreConfig.Kidoz_securityToken ?? "");
    }

    /// <summary>On an SDK thread.</summary>
    private void OnInitSucces(string? value)
    {
        var text = Credentials.Hide(value, _mobileStoreConfig);
        _mainThreadExecutor!.ExecuteInMainThread(() =>
        {
            if (_isInitedAready)
            {
                _world.Log.Info("Kidoz initialization complete again ('" + text + "'); the units run already");
                return;
            }

            _world.Log.Info("Kidoz initialization complete. ('" + text + "')");
            States.GetOrCreateValue(_world).Value = InitState.Finished;
            _isInitedAready = true;
            _onFinish?.Invoke();
        });
    }

    /// <summary>On an SDK thread.</summary>
    private void OnInitError(string? message)
    {
        var text = Credentials.Hide(message, _mobileStoreConfig);
        _mainThreadExecutor!.ExecuteInMainThread(() => _world.Log.Warning("Kidoz Initialization Failed: " + text));
    }

    public void ShowReward(Action<bool>? closeCallback) => _reward.Show(closeCallback);

    /// <summary>This network has no rewarded interstitials; a caller that asks anyway gets its
    /// one answer rather than an exception.</summary>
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

    public bool IsReadyForShow(AdsType adsType) => NetworkUnits.IsReadyForShow(_ads, adsType, "Kidoz", _world.Log);

    public bool IsExecutionNow(AdsType adsType) => NetworkUnits.IsExecutionNow(_ads, adsType, "Kidoz", _world.Log);

    public void Dispose()
    {
        foreach (var unit in _ads)
        {
            unit.Dispose();
        }

        if (_sdk is not null)
        {
            _sdk.InitSuccess -= OnInitSucces;
            _sdk.InitError -= OnInitError;
        }
    }
}
