using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Shell;

/// <summary>
/// Binds the monetisation services, each a single instance for the whole run, in this order:
/// app configuration, ads service, consent, (developer panel: a tester tool, left out),
/// app-open dispatcher, focus notifier, routine player, main-thread executor, external commands,
/// signals. A service joins at its place in the order as it is built; until the ads service
/// proper exists, <see cref="NoAdsService"/> stands in its place.
/// </summary>
public static class MonetizationInstaller
{
    public static void Install(ServiceBindings container, SceneObject? adsService, SceneObject? cheatService)
    {
        _ = adsService;
        _ = cheatService;

        container.Bind<AppConfigProvider>().AsInterfacesAndSelf().NonLazy();
        container.Bind<NoAdsService>().AsInterfacesAndSelf().NonLazy();
        container.Bind<GlobalRoutinePlayer>().AsSelf().FromNewComponentOnNewObject();
        container.Bind<MainThreadDispatcher>().As<IMainThreadExecutor>().FromNewComponentOnNewObject();
        container.Bind<ExternalCmdsService>().As<IExternalCmdsService>().FromNewComponentOnNewObject();
        container.Bind<SignalService>().As<ISignalService>().NonLazy();
    }
}
