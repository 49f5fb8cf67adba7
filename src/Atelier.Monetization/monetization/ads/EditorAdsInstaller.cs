using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// In authoring builds, the target store's set becomes the imitated ads followed by the maker's
/// promotions, so every kind can be tried without a network. Start-up adds it only there.
/// </summary>
public sealed class EditorAdsInstaller : Component, IInstaller
{
    /// <summary>Makes the imitation windows; set by the start-up from the layouts.</summary>
    public Func<Engine.World, IReadOnlyList<EditorAdsWindow>>? buildWindows;

    public void InstallBindings(ServiceBindings bindings)
    {
        if (buildWindows is not { } build)
        {
            Log.Error("EditorAdsInstaller: no window layout is set; the store's own set is used");
            return;
        }

        var world = World;
        var builder = new AdsImplementationsSetBuilder().Replace(TargetStore.StoreId, (view, _) =>
        [
            new EditorAdsImplementation(world, build),
            new BackFillImplementation(view, world.Log.Info, () => new CrossPromo.CrossPromoLocalizator(world)),
        ]);
        bindings.BindInstance(builder);
    }
}
