/*
 * Registers this component with the service container, keeps the container that Construct
 * receives, and uses it in Initialize to start the ads service, so Construct must run before
 * Initialize.
 */
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Shell;

/// <summary>Starts the ads service with the kinds the game uses once every service exists.</summary>
public sealed class AdsInitInstaller : Component, IInstaller, IInitializable
{
    private ServiceContainer? _container;

    /// <summary>
    /// Binding under the interfaces too exposes this object as IInitializable, not just by its own
    /// type.
    /// </summary>
    public void InstallBindings(ServiceBindings bindings) => bindings.BindInstance(this).AsInterfacesAndSelf().NonLazy();

    public void Construct(ServiceContainer container) => _container = container;

    public void Initialize()
    {
        // A container never handed over also gives null here, so it ends in the same logged error
        // as an unbound service, and no ad kind is started.
        var ads = _container?.TryResolve<IAdsService>();
        if (ads is null)
        {
            Log.Error("AdsInitInstaller: no ads service is bound");
            return;
        }

        ads.Init([AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen]);
    }
}
