using Atelier.Engine.Hosting;
using Atelier.Engine.Net;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Ads.Timelines;

/// <summary>
/// The ads service with its real collaborators (dispatcher, routine player, main-thread executor,
/// the priority download against the host's scripted HTTP) on a headless host, over a set of
/// sources the test gives in place of the store's own. Unless told otherwise it answers the
/// priority request with every network of the set in its order and runs until the networks
/// have joined.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public static readonly List<AdsType> GameKinds = [AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen];

    public AdsRig(IEnumerable<IAdsImplementation> set, MobileStoreConfig? storeConfig = null, StoreId store = StoreId.STORE_GOOGLEPLAY, bool init = true, bool configHasStore = true, double frameSeconds = 1.0 / 60.0, bool answerPriority = true)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, FrameSeconds = frameSeconds });
        GameForFramework.Provide(Host.World);
        PackagedAppConfig.Of(Host.World).TargetStore = store;
        Fakes.ScriptedPriority.Use(Host.World);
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
            if (answerPriority)
            {
                AnswerPriority([.. list.Where(AdsService.IsRealAd).Select(i => i.PriorityId)]);
            }
        }
    }

    /// <summary>The priority download's request, once it has been sent (a frame after the start).</summary>
    public HttpRequest? PriorityRequest => Host.Http.Requests.Select(r => r.Request).FirstOrDefault(r => r.Url.Contains("/ads/ads.php", StringComparison.Ordinal));

    public bool PriorityDone => LogLines.Contains("RemotePriority.Process DONE");

    /// <summary>Answers the priority request with a file listing <paramref name="ids"/> and runs
    /// until the service has taken the decision.</summary>
    public void AnswerPriority(string[] ids)
    {
        // A store without an alias sends no request: its decision comes without one.
        if (!Host.RunUntil(() => PriorityRequest is not null || PriorityDone, maxSeconds: 1) || PriorityDone)
        {
            return;
        }

        RespondPriority(200, PriorityFile(ids));
        Host.RunUntil(() => PriorityDone, maxSeconds: 1);
    }

    public void RespondPriority(int status, string body)
    {
        var request = PriorityRequest ?? throw new InvalidOperationException("The priority request has not been sent.");
        ScriptedHttpClient.Respond(request, status, body);
    }

    public static string PriorityFile(IEnumerable<string> ids) =>
        "{\"ads_priority\": [" + string.Join(", ", ids.Select(id => "\"" + id + "\"")) + "]}";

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
}
