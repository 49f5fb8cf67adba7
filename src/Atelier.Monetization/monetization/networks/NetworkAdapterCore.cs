using Atelier.Engine;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// What the Kidoz and Unity Ads adapters share around their SDKs: the wait for the internet, the
/// choice of the units of the asked kinds, starting those units once (when the adapter says its
/// SDK is up), the readiness queries over them and the kinds these networks do not have. Each
/// adapter keeps its own SDK start, how it sees that start complete, and its run's start state.
/// </summary>
internal sealed class NetworkAdapterCore
{
    private readonly ServiceContainer _container;
    private readonly string _adapterName;
    private readonly string? _network;
    private readonly IReadOnlyList<BaseAdScript> _allUnits;
    private readonly List<BaseAdScript> _units = [];
    private readonly InternetWait _internetWait = new();

    /// <param name="adapterName">What the adapter's own log lines start with ("KidozImplementation").</param>
    /// <param name="network">The network's name on the development line about two units of one
    /// kind; none keeps that line silent.</param>
    /// <param name="allUnits">Every unit the adapter has, in the order they start.</param>
    public NetworkAdapterCore(ServiceContainer container, string adapterName, string? network, IReadOnlyList<BaseAdScript> allUnits)
    {
        _container = container;
        _adapterName = adapterName;
        _network = network;
        _allUnits = allUnits;
        World = container.Resolve<World>();
        AppConfig = container.Resolve<IAppConfigProvider>().AppConfig;
    }

    public World World { get; }

    public AppConfig AppConfig { get; }

    /// <summary>Known from <see cref="Init"/> on.</summary>
    public GlobalRoutinePlayer? RoutinePlayer { get; private set; }

    /// <summary>Known from <see cref="Init"/> on.</summary>
    public IMainThreadExecutor? MainThreadExecutor { get; private set; }

    /// <summary>The units of the asked kinds, in order; empty until the device was online.</summary>
    public IReadOnlyList<BaseAdScript> Units => _units;

    /// <summary>The units were started: the SDK's start was acted on.</summary>
    public bool UnitsStarted { get; private set; }

    /// <summary>The store's entry of the configuration; the defaults, with an error line, when
    /// the configuration has none.</summary>
    public static MobileStoreConfig StoreEntry(AppConfig config, StoreId store, string adapterName, World world)
    {
        if (config.MobileStoreConfigs.TryGetValue(store, out var entry))
        {
            return entry;
        }

        world.Log.Error(adapterName + ": the configuration has no " + store + " entry; its defaults are used");
        return new MobileStoreConfig();
    }

    /// <summary>Once the device is online, picks the units of <paramref name="adsTypes"/> and
    /// calls <paramref name="startSdk"/>, which calls <see cref="StartUnits"/> when the SDK is up.</summary>
    public void Init(List<AdsType> adsTypes, Action startSdk)
    {
        var player = _container.Resolve<GlobalRoutinePlayer>();
        RoutinePlayer = player;
        MainThreadExecutor = _container.Resolve<IMainThreadExecutor>();
        var kinds = new HashSet<AdsType>(adsTypes);
        _internetWait.Start(player, () =>
        {
            World.Log.Info(_adapterName + " Init");
            _units.Clear();
            foreach (var unit in _allUnits)
            {
                if (kinds.Contains(unit.adsType))
                {
                    _units.Add(unit);
                }
            }

            startSdk();
        });
    }

    /// <summary>Starts the picked units, on the main thread, the first time only.</summary>
    public void StartUnits()
    {
        if (UnitsStarted)
        {
            return;
        }

        UnitsStarted = true;
        foreach (var unit in _units)
        {
            unit.Init(RoutinePlayer!, MainThreadExecutor!, AppConfig);
        }
    }

    /// <summary>These networks have no rewarded interstitials; a caller that asks anyway gets its
    /// one answer rather than an exception.</summary>
    public void AnswerRewardedInterstitial(Action<bool>? closeCallback)
    {
        World.Log.Warning(_adapterName + ": ShowRewardedInterstitial is not implemented; answered false");
        closeCallback?.Invoke(false);
    }

    public void OnEmergencyClose(AdsType adsType) => NetworkUnits.EmergencyClose(_units, adsType);

    public bool IsReadyForShow(AdsType adsType) => NetworkUnits.IsReadyForShow(_units, adsType, _network, World.Log);

    public bool IsExecutionNow(AdsType adsType) => NetworkUnits.IsExecutionNow(_units, adsType, _network, World.Log);

    public void DisposeUnits()
    {
        foreach (var unit in _units)
        {
            unit.Dispose();
        }
    }
}
