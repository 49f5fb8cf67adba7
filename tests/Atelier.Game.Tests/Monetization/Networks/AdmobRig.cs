using Atelier.Engine.Device;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Consent;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Networks;

/// <summary>
/// The AdMob adapter with its real collaborators (routine player, main-thread executor, app-open
/// dispatcher, and the ads service when asked for) over the scripted stand-in SDKs on a headless
/// host: the test answers every load and sends every event, each on the SDK's own threads.
/// </summary>
internal sealed class AdmobRig : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public AdmobRig(MobileStoreConfig? store = null, bool withService = false)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(Host.World);
        StandIns.Of(Host.World).Profile = StandInProfile.Script;
        Fakes.ScriptedPriority.Use(Host.World);
        Store = store ?? StoreConfig();
        Container = ServiceContainer.Build(Host.World, AdmobBindings.For(Store, withService ? c => Admob = new AdmobImplementation(c) : null));
        if (withService)
        {
            Service = Container.Resolve<AdsService>();
        }
        else
        {
            Admob = new AdmobImplementation(Container);
        }

        Sdk = AdmobSdk.Of(Host.World);
        Consent = ConsentSdk.Of(Host.World);
    }

    public static MobileStoreConfig StoreConfig(bool appOpen = true, bool npa = true, bool rating = true, IReadOnlyList<string>? testDevices = null) => new()
    {
        BannerCheckDelaySeconds = 5,
        InterstitialColdownSeconds = 30,
        Admob_idInterstitial = "id-interstitial",
        Admob_idReward = "id-reward",
        Admob_idRewardInterstitial = "id-rewarded-interstitial",
        Admob_idBanner = "id-banner",
        Admob_idAppopen = "id-appopen",
        Admob_useAppOpen = appOpen,
        Admob_useSetTagForChildDirectedTreatmentTrue = true,
        Admob_useNpa = npa,
        Admob_useMaxContentRatingG = rating,
        Admob_testDevices = testDevices ?? [],
    };

    public HeadlessHost Host { get; }

    public MobileStoreConfig Store { get; }

    public ServiceContainer Container { get; }

    public AdmobImplementation Admob { get; private set; } = null!;

    public AdsService? Service { get; }

    public AdmobSdk Sdk { get; }

    public ConsentSdk Consent { get; }

    public StandInNetwork Network => Sdk.Network;

    public IReadOnlyList<string> Lines => Host.LogLines;

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(LogLevel.Error);

    /// <summary>Lines of one unit, without its prefix ("Admob - Reward - ").</summary>
    public List<string> UnitLines(string scriptName) =>
        [.. Lines.Where(l => l.StartsWith(scriptName + " - ", StringComparison.Ordinal)).Select(l => l[(scriptName.Length + 3)..])];

    /// <summary>The consent SDK answers an update with the status the law of this place gives.</summary>
    public void ConsentIs(ConsentStatus status)
    {
        Consent.ConsentRequiredHere = status != ConsentStatus.NotRequired;
        Consent.RequestInfoUpdate(new ConsentRequestParameters(), _ => { });
        Consent.NextCall("update")!.Succeed();
        Assert.True(Consent.Threads.WaitIdle(Patience));
        if (status == ConsentStatus.Obtained)
        {
            ConsentForm? form = null;
            Consent.LoadForm((loaded, _) => form = loaded);
            Consent.NextCall("load form")!.Succeed();
            Settle();
            form!.Show(_ => { });
            form.Overlay!.Choose(ConsentChoice.NonPersonalised);
        }

        Settle();
        Assert.Equal(status, Consent.Status);
    }

    /// <summary>Online, consent obtained, the adapter started with <paramref name="kinds"/> and the SDK up.</summary>
    public void Start(params AdsType[] kinds)
    {
        ConsentIs(ConsentStatus.Obtained);
        Admob.Init(kinds.Length == 0 ? [AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen] : [.. kinds]);
        Settle();
    }

    /// <summary>The SDK threads go quiet and the main thread runs what they handed it, a few times over.</summary>
    public void Settle(int rounds = 3)
    {
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(Network.Threads.WaitIdle(Patience), "the AdMob SDK threads did not go quiet");
            Assert.True(Consent.Threads.WaitIdle(Patience), "the consent SDK threads did not go quiet");
            Host.Step();
        }
    }

    /// <summary>Answers the oldest load of a format and lets the answer reach the unit.</summary>
    public void Fill(string format)
    {
        var load = Network.NextLoad(format);
        Assert.True(load is not null, "no " + format + " load is pending");
        load.Fill();
        Settle();
    }

    public void Fail(string format, string message = "No fill.")
    {
        Network.NextLoad(format)!.Fail(AdLoadResult.NoFillCode, message);
        Settle();
    }

    /// <summary>The show under way of the unit's ad.</summary>
    public AdShow LastShow => Network.Shows[^1];

    public bool Offline
    {
        set => Host.World.Device.Reachability = value ? Reachability.NotReachable : Reachability.ViaLocalAreaNetwork;
    }

    public void Dispose()
    {
        Network.Threads.Release();
        Consent.Threads.Release();
        Host.Dispose();
    }
}
