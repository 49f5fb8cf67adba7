using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;
using Atelier.Engine.Storage;
using Atelier.Game.Saves;
using Atelier.Sdks;

namespace Atelier.Bench;

/// <summary>
/// The game in a window as the window bench commands play it: a world with a data folder of its
/// own under the temporary folder (gone again on <see cref="Dispose"/>), the packaged resources,
/// the stand-in SDKs playing a profile, and a host that draws as fast as it can, without sound.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dataPath;
    private readonly FileLogSink? _fileLog;

    private BenchGame(World world, WindowHost host, FolderResources resources, string dataPath, FileLogSink? fileLog)
    {
        World = world;
        Host = host;
        Resources = resources;
        _dataPath = dataPath;
        _fileLog = fileLog;
    }

    public World World { get; }

    public WindowHost Host { get; }

    public FolderResources Resources { get; }

    /// <summary>The game for <paramref name="command"/>, or null with a line saying so when the
    /// packaged resources are nowhere to be found.</summary>
    /// <param name="returningPlayer">The tour is over, as for a player who has been here before.</param>
    /// <param name="logToFile">The data folder keeps the log too, as the game's does.</param>
    /// <param name="paced">As the player's window runs: 60 frames a second, resting while the
    /// screen is still. Otherwise as fast as it can, every frame presented.</param>
    /// <param name="rests">With <paramref name="paced"/>: false presents every frame at 60 a
    /// second, as the window did before it rested (the <c>idle</c> bench's comparison).</param>
    /// <param name="restsUnpaced">Without <paramref name="paced"/>: as fast as it can while the
    /// screen changes, but presenting only what changed and resting while still, as the player's
    /// window does (what the window gives back at rest is then part of the figures).</param>
    public static BenchGame? Create(string command, string title, StandInProfile profile, bool returningPlayer, bool logToFile = false, bool resizable = false, bool paced = false, bool rests = true, bool restsUnpaced = false)
    {
        if (ResourceRoot.Find() is not { } root)
        {
            Console.Error.WriteLine(command + ": no packaged resources found");
            return null;
        }

        return Make(root, command, profile, returningPlayer, logToFile, OptionsFor(title, resizable, paced, rests, restsUnpaced));
    }

    /// <summary>The game as <see cref="Create"/> makes it, its window opened as the game's program
    /// opens it: on this thread while the world is set up on a worker, which then runs
    /// <paramref name="beforeOpen"/> (the program's reading ahead).</summary>
    public static BenchGame? CreateOpen(string command, string title, StandInProfile profile, bool returningPlayer, Action<World> beforeOpen, bool paced = false, bool rests = true)
    {
        if (ResourceRoot.Find() is not { } root)
        {
            Console.Error.WriteLine(command + ": no packaged resources found");
            return null;
        }

        BenchGame? made = null;
        var options = OptionsFor(title, resizable: false, paced, rests, restsUnpaced: false);
        WindowHost.OpenAlongside(options, () =>
        {
            made = Make(root, command, profile, returningPlayer, logToFile: false, options);
            beforeOpen(made.World);
            return made.Host;
        });
        return made;
    }

    private static WindowHostOptions OptionsFor(string title, bool resizable, bool paced, bool rests, bool restsUnpaced) => new()
    {
        Title = title,
        VSync = false,
        TargetFps = paced ? 60 : 0,
        RestWhenStill = (paced && rests) || restsUnpaced,
        Resizable = resizable,
        Audio = false,
        FitToMonitor = false,
    };

    private static BenchGame Make(string root, string command, StandInProfile profile, bool returningPlayer, bool logToFile, WindowHostOptions options)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Error));
        var dataPath = Path.Combine(Path.GetTempPath(), "atelier-" + command + "-" + Environment.ProcessId);
        var data = new DataFolder(dataPath, log);
        var fileLog = logToFile ? new FileLogSink(data) : null;
        if (fileLog is not null)
        {
            log.AddSink(fileLog);
        }

        var world = new World(log) { Data = data, Prefs = new FilePreferenceStore(data, log) { WritesInBackground = true } };
        if (returningPlayer)
        {
            world.Prefs.SetInt(PrefKeys.FirstLaunch, 1);
        }

        StandIns.Of(world).Profile = profile;
        var resources = new FolderResources(root, log);
        world.Resources = resources;
        var host = new WindowHost(world, options);
        return new BenchGame(world, host, resources, dataPath, fileLog);
    }

    public void Dispose()
    {
        Host.Close();
        _fileLog?.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
