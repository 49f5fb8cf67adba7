using Atelier.Engine;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// Puts the game into a world: attaches it to the static entry points, registers every scene,
/// builds the composition root on an object kept for the whole run, and starts the preloader.
/// </summary>
public static class GameSetup
{
    public static ServiceContainer Start(World world)
    {
        GameRuntime.Attach(world);
        RegisterScenes(world);

        var context = world.CreateObject("ProjectContext");
        world.KeepAcrossScenes(context);
        var bootstrap = context.AddComponent<BootStrapInstaller>(b => b._adsService = CrossPromoLayout.AdsServiceTemplate(world));
        var adsInit = context.AddComponent<AdsInitInstaller>();
        List<IInstaller> installers = [bootstrap, adsInit];
        if (world.Log.AuthoringBuild)
        {
            // Authoring builds try every kind of ad on imitation windows of our own.
            installers.Insert(1, context.AddComponent<EditorAdsInstaller>(e => e.buildWindows = EditorAdsLayout.Build));
        }

        var container = ServiceContainer.Build(world, installers);

        world.StartScene(SceneNames.Preloader);
        return container;
    }

    /// <summary>
    /// Reads on worker threads what <see cref="Start"/> and the first frame read first: the
    /// packaged app configuration (its first reading, the serializer making its readers for the
    /// whole configuration, is some 60 ms) and the first screen's pictures, which the window's
    /// opening, a tenth of a second of the main thread, can hide; the first frame then shows the
    /// backdrop and the title rather than a black screen. Call it once the world has its resources
    /// and its host (which says how pictures are decoded), before the window opens; should
    /// <see cref="Start"/> come first after all, it reads what it needs itself.
    /// </summary>
    public static void ReadAhead(World world)
    {
        Task.Run(() => PackagedAppConfig.Of(world));
        Task.Run(() => world.Sprites.Preload(PreloaderScene.ScreenPictures));
    }

    /// <summary>Registers every scene, and the parental gate and the "cannot open" message that
    /// any of them may open.</summary>
    public static void RegisterScenes(World world)
    {
        ParentalGate.UseLayout(world, ParentalGateLayout.Build);
        LinkOut.UseLayout(world, AddressMessageLayout.Build);
        world.RegisterScene(SceneNames.Preloader, PreloaderScene.Build);
        world.RegisterScene(SceneNames.Start, StartScene.Build);
        world.RegisterScene(SceneNames.GameDressUp, GameDressUpScene.Build, GameDressUpScene.Prepare);
        world.RegisterScene(SceneNames.AirMap, AirMapScene.Build, AirMapScene.Prepare);
        world.RegisterScene(SceneNames.Podium, PodiumScene.Build, PodiumScene.Prepare);
        world.RegisterScene(SceneNames.PersonalArea, PersonalAreaScene.Build, PersonalAreaScene.Prepare);
    }
}
