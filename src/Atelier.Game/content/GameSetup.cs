using Atelier.Engine;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Host;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// Puts the game into a world: attaches it to the static entry points, registers every scene,
/// builds the composition root on an object kept for the whole run, and starts the preloader.
/// </summary>
/// <remarks>
/// A window shows its first frame sooner when the services come after it: <see cref="Open"/> starts
/// the preloader, whose screen needs none of them, the window presents it, and
/// <see cref="BuildServices"/> then builds the container before the next frame, so the preloader's
/// own work (the bar, the tour, the dress-up screen loaded behind it) starts with every service
/// there. <see cref="Start"/> does both at once.
/// </remarks>
public static class GameSetup
{
    /// <summary>Everything at once: <see cref="Open"/> and <see cref="BuildServices"/>.</summary>
    public static ServiceContainer Start(World world)
    {
        Open(world);
        return BuildServices(world);
    }

    /// <summary>Attaches the game, registers its scenes, puts the installers on the run's context
    /// object, and starts the preloader: enough to draw the first screen.</summary>
    public static void Open(World world)
    {
        GameRuntime.Attach(world);
        RegisterScenes(world);

        var context = world.CreateObject(ContextName);
        world.KeepAcrossScenes(context);
        context.AddComponent<BootStrapInstaller>();
        context.AddComponent<AdsInitInstaller>();
        if (world.Log.AuthoringBuild)
        {
            // Authoring builds try every kind of ad on imitation windows of our own.
            context.AddComponent<EditorAdsInstaller>(e => e.buildWindows = EditorAdsLayout.Build);
        }

        world.StartScene(SceneNames.Preloader);
    }

    /// <summary>The configuration being read ahead, for the services to wait for.</summary>
    private sealed record ConfigReading(Task Reading);

    /// <summary>Builds the composition root from the installers <see cref="Open"/> put on the
    /// context object: the game's bindings, then (in authoring builds) the imitation ads, then the
    /// ads' start.</summary>
    public static ServiceContainer BuildServices(World world) => ServiceContainer.Build(world, Installers(world));

    private static List<IInstaller> Installers(World world)
    {
        var context = world.Find(ContextName)
            ?? throw new InvalidOperationException("GameSetup.BuildServices comes after GameSetup.Open, which makes the context object");
        // Waited for rather than read a second time beside it.
        world.Registry.Find<ConfigReading>()?.Reading.Wait();
        List<IInstaller> installers = [];
        if (context.GetComponent<BootStrapInstaller>() is { } bootstrap)
        {
            bootstrap._adsService ??= CrossPromoLayout.AdsServiceTemplate(world);
            installers.Add(bootstrap);
        }

        if (context.GetComponent<EditorAdsInstaller>() is { } editorAds)
        {
            installers.Add(editorAds);
        }

        if (context.GetComponent<AdsInitInstaller>() is { } adsInit)
        {
            installers.Add(adsInit);
        }

        return installers;
    }

    /// <summary>The name of the object, kept for the whole run, that holds the installers.</summary>
    public const string ContextName = "ProjectContext";

    /// <summary>
    /// Decodes on a worker the first screen's pictures, which the window's opening, a tenth of a
    /// second of the main thread, can hide: the first frame then shows the backdrop and the title
    /// rather than a black screen. Every language's texts are read there too. Call it once the
    /// world has its resources and its host (which says how pictures are decoded), before the
    /// window opens; should the first screen come first after all, it decodes and reads what it
    /// needs itself. The task ends when they are decoded; a failure is logged as a warning.
    /// </summary>
    public static Task ReadAhead(World world) =>
        Task.Run(() => Ahead(world, "the first screen's pictures", static w => PrepareFirstPictures(w)));

    /// <summary>
    /// Builds the services once the packaged app configuration, the first thing they read, has
    /// been read on a worker, and then runs <paramref name="built"/>: at the end of the first frame
    /// that finds it read, the frames before going on showing the first screen. Its first
    /// reading is some 100 ms of the serializer making its readers for the whole configuration
    /// (and of compiling them), which would otherwise be a frame that long, or, read while the
    /// window opens, take the processor from the window's own start. Call it after
    /// <see cref="Open"/>; the preloader's screen needs no service, and the screen it loads is
    /// built seconds later. A failed reading is logged as a warning and the services read the
    /// configuration themselves. Where frames run on the real clock the container is built over
    /// the ends of a few frames, a slice of some milliseconds each (its registration, some 13 ms
    /// on a busy machine, and the ads service's making and start, some 20 ms each, were one 70 ms
    /// frame of the loading bar); <paramref name="built"/> runs at the end of the last.
    /// </summary>
    public static void BuildServicesSoon(World world, Action<ServiceContainer>? built = null)
    {
        var reading = ReadConfigAhead(world);
        // The ads service's template, a tree of windows, is made now, between the first frame and
        // the next; the container comes at the end of the frame that finds the configuration read,
        // so the new services' first pass is in the frame after: three shorter frames, not one long.
        MakeAdsServiceTemplate(world);
        Action? check = null;
        Action? next = null;
        check = () =>
        {
            if (!reading.IsCompleted)
            {
                return;
            }

            world.RemoveFrameStartWork(check!);
            IEnumerator<ServiceContainer?>? steps = null;
            Action? slice = null;
            slice = () =>
            {
                steps ??= ServiceContainer.BuildInSteps(world, Installers(world));
                if (RunSlice(world, steps) is { } container)
                {
                    steps.Dispose();
                    built?.Invoke(container);
                    return;
                }

                world.AddFrameStartWork(next!);
            };
            next = () =>
            {
                world.RemoveFrameStartWork(next!);
                world.AtEndOfFrame(slice);
            };
            world.AtEndOfFrame(slice);
        };
        world.AddFrameStartWork(check);
    }

    /// <summary>How long the end of a loading-bar frame may spend building services before the
    /// rest waits for the next frame (one step is always taken, however long).</summary>
    private const double ServicesSliceMs = 8;

    /// <summary>Takes the container's building steps until it is built (returned) or, where frames
    /// run on the real clock, the slice's time is spent (null). Where they do not, every step is
    /// taken at once, so a virtual clock sees the services in the frame that finds the
    /// configuration read.</summary>
    private static ServiceContainer? RunSlice(World world, IEnumerator<ServiceContainer?> steps)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (steps.MoveNext())
        {
            if (steps.Current is { } container)
            {
                return container;
            }

            if (world.PreparesAhead && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= ServicesSliceMs)
            {
                return null;
            }
        }

        return null;
    }

    private static void MakeAdsServiceTemplate(World world)
    {
        if (world.Find(ContextName)?.GetComponent<BootStrapInstaller>() is { } bootstrap)
        {
            bootstrap._adsService ??= CrossPromoLayout.AdsServiceTemplate(world);
        }
    }

    /// <summary>Starts reading the packaged app configuration on a worker, unless that was started
    /// already; the services wait for it rather than read it a second time beside it.</summary>
    public static Task ReadConfigAhead(World world)
    {
        if (world.Registry.Find<ConfigReading>() is { } started)
        {
            return started.Reading;
        }

        // The configuration is found through the game's identity, which the framework asks the run
        // for (the run's start gives it).
        if (world.Registry.Find<HostGame>() is null)
        {
            GameForFramework.Provide(world);
        }

        var reading = new ConfigReading(Task.Run(() => Ahead(world, "the app configuration", static w => PackagedAppConfig.Of(w))));
        world.Registry.Set(reading);
        return reading.Reading;
    }

    // Decoded, and premultiplied as their upload in the first frame wants them; the texts, read
    // while the pictures decode, are the first screen's too.
    private static void PrepareFirstPictures(World world)
    {
        GameRuntime.ReadTextsAhead(world);
        world.Sprites.Preload(PreloaderScene.ScreenPictures);
        foreach (var path in PreloaderScene.ScreenPictures)
        {
            world.Sprites.GetTexture(path)?.PremultiplyAhead();
        }
    }

    private static void Ahead(World world, string what, Action<World> read)
    {
        try
        {
            read(world);
        }
        catch (Exception e)
        {
            world.Log.Warning("Start-up: reading " + what + " ahead failed; it is read when needed (" + e.Message + ")");
        }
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
