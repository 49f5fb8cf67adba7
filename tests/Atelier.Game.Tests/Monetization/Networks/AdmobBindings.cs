using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Networks;

namespace Atelier.Game.Tests.Monetization.Networks;

/// <summary>The AdMob adapter's real collaborators, as the rig and the timelines bind them.</summary>
internal static class AdmobBindings
{
    /// <summary>The collaborators for a run on the Google Play entry <paramref name="store"/>; with
    /// <paramref name="serviceOver"/>, the ads service too, over a set of the one adapter it makes.</summary>
    public static ServiceBindings For(MobileStoreConfig store, Func<ServiceContainer, AdmobImplementation>? serviceOver = null)
    {
        var bindings = new ServiceBindings();
        bindings.Bind<FixedAppConfig>().As<IAppConfigProvider>().FromInstance(new FixedAppConfig(new AppConfig
        {
            MobileStoreConfigs = new Dictionary<StoreId, MobileStoreConfig> { [StoreId.STORE_GOOGLEPLAY] = store },
        }));
        bindings.Bind<AppOpenEventDispatcher>().AsInterfacesAndSelf();
        bindings.Bind<GlobalRoutinePlayer>().AsSelf().FromNewComponentOnNewObject();
        bindings.Bind<MainThreadDispatcher>().As<IMainThreadExecutor>().FromNewComponentOnNewObject();
        if (serviceOver is not null)
        {
            bindings.BindInstance(new AdsImplementationsSetBuilder().Replace(StoreId.STORE_GOOGLEPLAY, (_, c) => [serviceOver(c)]));
            bindings.Bind<AdsService>().AsInterfacesAndSelf().FromNewComponentOnNewObject().NonLazy();
        }

        return bindings;
    }
}
