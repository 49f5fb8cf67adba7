using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Engine.Storage;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// A screen built once, unseen and on a worker thread, in a world of its own while its
/// preparation runs (the loading bar for the dress-up screen, the screen before for the others),
/// then thrown away. The first build of a screen in a process is mostly the runtime's own
/// first-time work: types loaded, generic code over our value types compiled (the precompiled
/// images cannot hold it, as it mixes our types with the framework's), first calls bound. That was
/// some 60 ms of the frame that ends the loading bar, against 15 ms for the same build from its
/// third time on, and 10-15 ms of the frame that first opens the travel map or the trophy room,
/// against 2 ms later; done here, it is over before the real build begins.
/// </summary>
/// <remarks>
/// The rehearsal's world shares nothing the game's world holds: its own preferences (empty, so it
/// builds what a new player sees, which is nearly all of what anyone sees), scheduler, drawing
/// lists and run state, and no services, so no component reaches an SDK; pictures are asked for
/// their size only and never decoded, nothing goes on the network, and the data folder is only
/// read. What goes wrong in it (a component missing its services) is logged nowhere: it is the
/// real build's to report. Only where frames run on the real clock: headless runs and their
/// tests see the game exactly as it is.
/// </remarks>
internal static class SceneRehearsal
{
    /// <summary>The screens of a world whose rehearsal has started.</summary>
    private sealed class Rehearsed
    {
        public readonly HashSet<string> Scenes = new(StringComparer.Ordinal);
    }

    /// <summary>Starts the rehearsal of <paramref name="scene"/> on a worker thread, once per
    /// world and screen, and returns at once with its task, whose result is the rehearsal's world
    /// (null if it failed); null where there is nothing to do (headless, or already started).
    /// Safe to call from a preparation's worker.</summary>
    public static Task<World?>? StartOnce(World world, string scene)
    {
        if (!world.PreparesAhead)
        {
            return null;
        }

        var rehearsed = world.Registry.GetOrAdd(static _ => new Rehearsed());
        lock (rehearsed.Scenes)
        {
            if (!rehearsed.Scenes.Add(scene))
            {
                return null;
            }
        }

        var screen = (world.Screen.Width, world.Screen.Height);
        return Task.Run(() =>
        {
            try
            {
                return Rehearse(world, scene, screen);
            }
            catch (Exception e)
            {
                world.Log.Warning($"{scene}: the unseen first build failed ({e.GetType().Name}: {e.Message}); the real one goes on without it");
                return null;
            }
        });
    }

    private static World Rehearse(World world, string scene, (int Width, int Height) screen)
    {
        var stage = new World(new Log())
        {
            Resources = world.Resources,
            DecodesPicturesOnDemand = true,
            Data = new ReadOnlyData(world.Data),
            Http = new ScriptedHttpClient(),
        };
        stage.Screen.SetSize(screen.Width, screen.Height);

        // The rehearsal's world is current for this worker's flow only: the main thread's stays.
        GameRuntime.Attach(stage);
        GameSetup.RegisterScenes(stage);
        stage.StartScene(scene);

        // Its first frame runs what the real screen's first frame runs: every component's start.
        stage.Tick(1 / 60.0);
        return stage;
    }

    /// <summary>The game's data folder, read but never written: saved looks are read as the real
    /// build reads them, and nothing the rehearsal does reaches the disk.</summary>
    private sealed class ReadOnlyData(IDataFolder folder) : IDataFolder
    {
        public string FullPath => folder.FullPath;

        public bool Exists(string name) => folder.Exists(name);

        public byte[]? ReadBytes(string name) => folder.ReadBytes(name);

        public bool WriteBytes(string name, ReadOnlySpan<byte> bytes) => false;

        public bool Delete(string name) => false;

        public string? PathOf(string name) => null;

        public long? SizeOf(string name) => folder.SizeOf(name);

        public string? SetAside(string name) => null;
    }
}
