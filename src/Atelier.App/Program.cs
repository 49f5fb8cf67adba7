using Atelier.App.Demo;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Bridge;
using Atelier.Sdks.Hosting;

namespace Atelier.App;

/// <summary>The executable: builds the world with the desktop's services, registers the scenes,
/// and runs them in a window.</summary>
public static class Program
{
    public const string AppFolderName = "DollAtelier";

    /// <summary>Points the app at a data folder of its own instead of the desktop's usual place.
    /// Read here only: tests set it so that a run leaves the player's data alone.</summary>
    public const string DataFolderVariable = "DOLLATELIER_DATA";

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var arguments = AppArguments.Parse(args);
        if (arguments.Problems.Count > 0)
        {
            Console.Error.WriteLine("DollAtelier: " + arguments.Problems[0] + " (DollAtelier --help lists the switches)");
            return AppArguments.UsageExitCode;
        }

        if (arguments.ShowHelp)
        {
            Console.Out.WriteLine(AppArguments.Usage);
            return 0;
        }

        if (arguments.ShowVersion)
        {
            Console.Out.WriteLine(AppArguments.VersionLine);
            return 0;
        }

        if (WindowHost.DisplayProblem() is { } noDisplay)
        {
            var (quietLog, quietFile, _) = StartLog(arguments);
            using (quietFile)
            {
                quietLog.Error(noDisplay);
            }

            return WindowHost.NoDisplayExitCode;
        }

        // The window opens on this thread while the log, the data folder, the preferences and the
        // resources are set up on a worker: neither waits for the other.
        FileLogSink? fileLog = null;
        var options = new WindowHostOptions { MaxFrames = arguments.MaxFrames, Verbose = arguments.Verbose };
        var host = WindowHost.OpenAlongside(options, () =>
        {
            (var log, fileLog, var data) = StartLog(arguments);
            return SetUp(log, data, arguments, options);
        });
        using var fileLogOnExit = fileLog;
        var world = host.World;
        var log = world.Log;
        Atelier.Sdks.Screenshots.ScreenCapture.Use(world, host.CaptureScreen);
        host.Run(
            beforeFirstFrame: () => Open(world, arguments),
            afterFirstFrame: () => BuildServices(world, arguments),
            afterLastFrame: () => SaveScreenshot(host, arguments.ScreenshotPath, log));
        return host.FrameCount > 0 ? 0 : 1;
    }

    // The log, whose first line says which version starts and where its data is, and the data
    // folder; the file log is the caller's to close.
    private static (Log Log, FileLogSink FileLog, DataFolder Data) StartLog(AppArguments arguments)
    {
        var log = new Log();
        // A player's terminal shows what went wrong; the file in the data folder keeps everything.
        log.AddSink(new ConsoleLogSink(arguments.Verbose ? LogLevel.Development : LogLevel.Warning));

        var dataPath = Environment.GetEnvironmentVariable(DataFolderVariable) is { Length: > 0 } custom
            ? custom
            : DataFolder.DefaultPath(AppFolderName);
        var data = new DataFolder(dataPath, log);
        var fileLog = new FileLogSink(data);
        log.AddSink(fileLog);
        log.Info("Doll Atelier starting, version " + AppVersion.Text + " (" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier + "); data in " + data.FullPath);
        return (log, fileLog, data);
    }

    // The world with the player's preferences, the stand-ins' profile, the packaged resources, the
    // host, and what the first frames read first, read ahead.
    private static WindowHost SetUp(Log log, DataFolder data, AppArguments arguments, WindowHostOptions options)
    {
        var world = new World(log, new RaylibUrlOpener(log))
        {
            Data = data,
            Prefs = new FilePreferenceStore(data, log) { WritesInBackground = true },
        };
        log.AuthoringBuild = arguments.Authoring;
        var profile = arguments.SdkProfile ?? Atelier.Sdks.StandInProfile.Friendly;
        if (arguments.AdSeconds is { } adSeconds)
        {
            profile = profile with { Ads = profile.Ads with { CountdownSeconds = adSeconds } };
        }

        Atelier.Sdks.StandIns.Of(world).Profile = profile;
        log.Info("Stand-in SDKs play the \"" + profile.Name + "\" profile");

        if (ResourceRoot.Find() is { } resourceRoot)
        {
            world.Resources = new FolderResources(resourceRoot, log);
        }
        else
        {
            log.Error("No packaged resources were found beside the program or in the source tree; pictures and texts will be missing");
        }

        var host = new WindowHost(world, options);
        if (!arguments.Demo)
        {
            _ = GameSetup.ReadAhead(world);
        }

        return host;
    }

    // The first screen, before the window's first frame: the services come after that frame, so
    // the window shows the loading screen without waiting for them or their configuration.
    private static void Open(World world, AppArguments arguments)
    {
        if (arguments.Demo)
        {
            DemoScene.Register(world);
            world.StartScene(DemoScene.Name);
            return;
        }

        GameSetup.Open(world);
        if (arguments.TourReportPath is { } tourReport)
        {
            TourReport.Start(world, tourReport, world.Log);
        }
    }

    // The services come once the configuration is read, a few frames after the first.
    private static void BuildServices(World world, AppArguments arguments)
    {
        if (arguments.Demo)
        {
            return;
        }

        GameSetup.BuildServicesSoon(world, container =>
        {
            if (arguments.HostCalls.Count > 0)
            {
                // The bridge is made on first use; make it now so that it is there to take the calls.
                container.Resolve<IExternalCmdsService>();
                var channel = HostChannel.Of(world);
                foreach (var call in arguments.HostCalls)
                {
                    channel.Deliver(call.Handler, call.Argument);
                }
            }
        });
    }

    /// <summary>
    /// A failure here is logged only: the exit code depends on the frame count, not on the picture.
    /// </summary>
    private static void SaveScreenshot(WindowHost host, string? path, Log log)
    {
        if (path is null)
        {
            return;
        }

        if (host.CaptureScreen() is not { } shot)
        {
            log.Error("Screenshot: the window could not be read");
            return;
        }

        try
        {
            // The full path is needed for a bare name: "shot.png" alone has an empty directory
            // name, which CreateDirectory rejects, while its full path names the current
            // directory. A root path has no directory name at all; the ArgumentNullException that
            // follows is caught below as an ArgumentException.
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, TextureCodec.EncodePng(shot));
            log.Info("Screenshot: saved " + full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error("Screenshot: cannot write " + path + " (" + e.Message + ")");
        }
    }
}
