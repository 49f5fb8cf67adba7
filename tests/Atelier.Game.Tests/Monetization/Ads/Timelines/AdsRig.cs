using Atelier.Engine.Hosting;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Tests.Monetization.Ads.Timelines;

/// <summary>
/// The ads service with its real collaborators (dispatcher, routine player, main-thread executor)
/// on a headless host, over a set of sources the test gives in place of the store's own.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public static readonly List<AdsType> GameKinds = [AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen];

    public AdsRig(IEnumerable<IAdsImplementation> set, MobileStoreConfig? storeConfig = null, StoreId store = StoreId.STORE_GOOGLEPLAY, bool init = true, bool configHasStore = true, double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, FrameSeconds = frameSeconds });
        PackagedAppConfig.Of(Host.World).TargetStore = store;
        var configs = new Dictionary<StoreId, MobileStoreConfig>();
        if (configHasStore)
        {
            configs[store] = storeConfig ?? new MobileStoreConfig { BannerCheckDelaySeconds = 5, InterstitialColdownSeconds = 30 };
        }

        var bindings = new ServiceBindings();
        bindings.Bind<FixedAppConfig>().As<IAppConfigProvider>().FromInstance(new FixedAppConfig(new AppConfig { MobileStoreConfigs = configs }));
        var list = set.ToList();
        bindings.BindInstance(new AdsImplementationsSetBuilder().Replace(store, (_, _) => list));
        bindings.Bind<AdsService>().AsInterfacesAndSelf().FromNewComponentOnNewObject().NonLazy();
        bindings.Bind<AppOpenEventDispatcher>().AsInterfacesAndSelf();
        bindings.Bind<GlobalRoutinePlayer>().AsSelf().FromNewComponentOnNewObject();
        bindings.Bind<MainThreadDispatcher>().As<IMainThreadExecutor>().FromNewComponentOnNewObject();
        Container = ServiceContainer.Build(Host.World, bindings);
        Ads = Container.Resolve<AdsService>();
        Dispatcher = Container.Resolve<AppOpenEventDispatcher>();
        if (init)
        {
            Ads.Init([.. GameKinds]);
        }
    }

    public HeadlessHost Host { get; }

    public ServiceContainer Container { get; }

    public AdsService Ads { get; }

    public AppOpenEventDispatcher Dispatcher { get; }

    public IReadOnlyList<string> LogLines => Host.LogLines;

    public bool SoundPaused => Host.World.Audio.Paused;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>A tap somewhere on the game, as a child taps when an ad seems stuck.</summary>
    public void Tap() => Host.Tap(10, 10);

    public void Dispose() => Host.Dispose();

    private sealed class FixedAppConfig(AppConfig config) : IAppConfigProvider
    {
        public AppConfig AppConfig { get; } = config;
    }
}
