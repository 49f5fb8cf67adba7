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

        var log = new Log();
        // A player's terminal shows what went wrong; the file in the data folder keeps everything.
        log.AddSink(new ConsoleLogSink(arguments.Verbose ? LogLevel.Development : LogLevel.Warning));

        var dataPath = Environment.GetEnvironmentVariable(DataFolderVariable) is { Length: > 0 } custom
            ? custom
            : DataFolder.DefaultPath(AppFolderName);
        var data = new DataFolder(dataPath, log);
        using var fileLog = new FileLogSink(data);
        log.AddSink(fileLog);
        log.Info("Doll Atelier starting, version " + AppVersion.Text + " (" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier + "); data in " + data.FullPath);
        if (WindowHost.DisplayProblem() is { } noDisplay)
        {
            log.Error(noDisplay);
            return WindowHost.NoDisplayExitCode;
        }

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

        var host = new WindowHost(world, new WindowHostOptions { MaxFrames = arguments.MaxFrames, Verbose = arguments.Verbose });
        if (!arguments.Demo)
        {
            GameSetup.ReadAhead(world);
        }

        Atelier.Sdks.Screenshots.ScreenCapture.Use(world, host.CaptureScreen);
        host.Run(
            beforeFirstFrame: () => Start(world, arguments),
            afterLastFrame: () => SaveScreenshot(host, arguments.ScreenshotPath, log));
        return host.FrameCount > 0 ? 0 : 1;
    }

    private static void Start(World world, AppArguments arguments)
    {
        if (arguments.Demo)
        {
            DemoScene.Register(world);
            world.StartScene(DemoScene.Name);
            return;
        }

        var container = GameSetup.Start(world);
        if (arguments.TourReportPath is { } tourReport)
        {
            TourReport.Start(world, tourReport, world.Log);
        }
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
    }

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
