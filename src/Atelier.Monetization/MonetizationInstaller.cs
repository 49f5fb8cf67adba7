using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Consent;

namespace Atelier.Game.Shell;

/// <summary>
/// Binds the monetisation services, each a single instance for the whole run, in this order:
/// app configuration, ads service, consent, (developer panel: a tester tool, left out),
/// app-open dispatcher, focus notifier, routine player, main-thread executor, external commands,
/// signals. A service joins at its place in the order as it is built.
/// </summary>
public static class MonetizationInstaller
{
    public static void Install(ServiceBindings container, SceneObject? adsService, SceneObject? cheatService)
    {
        _ = cheatService;

        container.Bind<AppConfigProvider>().AsInterfacesAndSelf().NonLazy();

        // The ads service is made from the authors' template (which carries the promotion view);
        // without one it is a bare component whose back-fill has no windows to show.
        var ads = container.Bind<AdsService>().AsInterfacesAndSelf();
        _ = adsService is null ? ads.FromNewComponentOnNewObject() : ads.FromCopyOf(adsService);
        ads.NonLazy();

        if (!container.InjectMethodNames.Contains("Constuct"))
        {
            container.InjectMethodNames.Add("Constuct");
        }

        container.Bind<ConsentService>().AsInterfacesAndSelf().NonLazy();

        container.Bind<AppOpenEventDispatcher>().As<IAppOpenEventDispatcher>();
        container.Bind<ApplicationEventService>().AsSelf().FromNewComponentOnNewObject().NonLazy();
        container.Bind<GlobalRoutinePlayer>().AsSelf().FromNewComponentOnNewObject();
        container.Bind<MainThreadDispatcher>().As<IMainThreadExecutor>().FromNewComponentOnNewObject();
        container.Bind<ExternalCmdsService>().As<IExternalCmdsService>().FromNewComponentOnNewObject();
        container.Bind<SignalService>().As<ISignalService>().NonLazy();
    }
}
