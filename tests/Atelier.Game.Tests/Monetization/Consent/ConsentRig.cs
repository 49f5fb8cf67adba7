/*
 * Runs the consent service on a headless host with its SDK scripted, so that a test decides when
 * and how each SDK call ends. The constructor scripts the SDK first, then builds the container and
 * resolves the service. A test then calls Answer, which settles pending work, ends one waiting
 * call, and settles again so that the outcome has reached the service before the test looks.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Consent;
using Atelier.Sdks;
using Atelier.Sdks.Consent;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Consent;

/// <summary>The consent service over the scripted consent SDK on a headless host.</summary>
internal sealed class ConsentRig : IDisposable
{
    public ConsentRig(bool required = true)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(Host.World);
        // The profile and the consent requirement come before the container, since the service is
        // bound NonLazy and may start as soon as the container is built.
        StandIns.Of(Host.World).Profile = StandInProfile.Script;
        Sdk = ConsentSdk.Of(Host.World);
        Sdk.ConsentRequiredHere = required;
        var bindings = new ServiceBindings();
        bindings.InjectMethodNames.Add("Constuct");
        bindings.Bind<ConsentService>().AsInterfacesAndSelf().NonLazy();
        bindings.Bind<GlobalRoutinePlayer>().AsSelf().FromNewComponentOnNewObject();
        bindings.Bind<MainThreadDispatcher>().As<IMainThreadExecutor>().FromNewComponentOnNewObject();
        Container = ServiceContainer.Build(Host.World, bindings);
        Service = Container.Resolve<ConsentService>();
        Implementation = (AdmobConsentImplementation)Service.Implementation!;
        // Updates raised before this subscription are not counted.
        Service.OnUpdate += () => Updates++;
    }

    public HeadlessHost Host { get; }

    public ServiceContainer Container { get; }

    public ConsentService Service { get; }

    public AdmobConsentImplementation Implementation { get; }

    public ConsentSdk Sdk { get; }

    public int Updates { get; private set; }

    /// <summary>
    /// Keeps the log lines with the consent manager's prefix and cuts it off, so tests compare the
    /// bare messages.
    /// </summary>
    public List<string> Lines =>
        [.. Host.LogLines.Where(l => l.StartsWith("AdmobConsentManager - ", StringComparison.Ordinal)).Select(l => l["AdmobConsentManager - ".Length..])];

    public void Settle(int rounds = 3)
    {
        // Each round waits for the SDK's threads and then steps the host; a step can start new SDK
        // work, hence several rounds.
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(Sdk.Threads.WaitIdle(TimeSpan.FromSeconds(20)));
            Host.Step();
        }
    }

    /// <summary>Answers the oldest pending call of a kind.</summary>
    public void Answer(string kind, bool ok = true)
    {
        Settle();
        var call = Sdk.NextCall(kind);
        Assert.True(call is not null, "no " + kind + " is pending; log:\n" + string.Join("\n", Lines));
        if (ok)
        {
            call.Succeed();
        }
        else
        {
            call.Fail(FormError.NetworkErrorCode, "offline");
        }

        Settle();
    }

    public void Dispose() => Host.Dispose();
}
