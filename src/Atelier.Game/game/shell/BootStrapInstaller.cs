using Atelier.Engine.Scenes;
using Atelier.Engine.Services;

namespace Atelier.Game.Shell;

/// <summary>The installer that binds the monetisation services from the templates the authors set.</summary>
public sealed class BootStrapInstaller : Component, IInstaller, IInitializable
{
    /// <summary>Template object of the ads service.</summary>
    public SceneObject? _adsService;

    /// <summary>Template object of the developer-panel service (a tester tool; not bound here).</summary>
    public SceneObject? _cheatService;

    public void InstallBindings(ServiceBindings bindings)
    {
        bindings.BindInstance(this).AsInterfacesAndSelf();
        MonetizationInstaller.Install(bindings, _adsService, _cheatService);
    }

    public void Initialize()
    {
    }
}
