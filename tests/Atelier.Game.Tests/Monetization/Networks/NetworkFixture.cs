using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;
using Atelier.Sdks;
using Atelier.Sdks.Ads;

namespace Atelier.Game.Tests.Monetization.Networks;

/// <summary>
/// A headless world with the services a network adapter resolves (configuration, routine player,
/// main-thread executor) and the stand-in SDKs on the scripted profile unless told otherwise.
/// The configuration's Google Play and App Store entries differ in every value the adapters read.
/// </summary>
internal sealed class NetworkFixture : IDisposable
{
    public const string UnityGameId = "ua-game-778125";
    public const string KidozPublisher = "kz-publisher-551204";
    public const string KidozToken = "kz-token-0931-secret";

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public NetworkFixture(StandInProfile? profile = null, StoreId target = StoreId.STORE_GOOGLEPLAY, AppConfig? config = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameRuntime.Attach(World);
        PackagedAppConfig.Of(World).TargetStore = target;
        StandIns.Of(World).Profile = profile ?? StandInProfile.Script;
        World.CreateObject("EventSystem").AddComponent<EventSystem>();
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAppConfigProvider>(new FixedAppConfig(config ?? Config()));
        bindings.Bind<GlobalRoutinePlayer>().AsSelf().FromNewComponentOnNewObject();
        bindings.Bind<MainThreadDispatcher>().As<IMainThreadExecutor>().FromNewComponentOnNewObject();
        Container = ServiceContainer.Build(World, bindings);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ServiceContainer Container { get; }

    public static readonly List<AdsType> AllKinds = [AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen];

    public static AppConfig Config(MobileStoreConfig? googlePlay = null) => new()
    {
        MobileStoreConfigs = new Dictionary<StoreId, MobileStoreConfig>
        {
            [StoreId.STORE_GOOGLEPLAY] = googlePlay ?? new MobileStoreConfig
            {
                UnityAds_gameId = UnityGameId,
                UnityAds_useTestMode = true,
                UnityAds_idInterstitial = "Interstitial_Android",
                UnityAds_idReward = "Rewarded_Android",
                UnityAds_idBanner = "Banner_Android",
                UnityAds_waitLoadAfterNormalSeconds = 1,
                UnityAds_waitLoadAfterErrorSeconds = 15,
                Kidoz_publisherId = KidozPublisher,
                Kidoz_securityToken = KidozToken,
                Kidoz_waitLoadAfterNormalSeconds = 2,
                Kidoz_waitLoadAfterErrorSeconds = 20,
            },
            [StoreId.STORE_APPSTORE] = new MobileStoreConfig
            {
                UnityAds_gameId = "ua-other-store",
                UnityAds_idReward = "Other_Rewarded",
            },
        },
    };

    /// <summary>Lets the SDK threads finish what they were given, then runs a frame so the
    /// main-thread executor hands it on; twice, for work that bounces.</summary>
    public void Settle(SdkThreads threads, int rounds = 2)
    {
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(threads.WaitIdle(Patience), threads.Name + " SDK threads did not go quiet");
            Host.Step();
        }
    }

    /// <summary>The texts of the lines that <paramref name="script"/> wrote, without its name.</summary>
    public List<string> LinesOf(string script) =>
        [.. Host.LogLines.Where(l => l.StartsWith(script + " - ", StringComparison.Ordinal)).Select(l => l[(script.Length + 3)..])];

    public void Dispose() => Host.Dispose();
}
