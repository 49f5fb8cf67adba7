using System.Globalization;
using Atelier.Sdks;
using Atelier.Sdks.Hosting;

namespace Atelier.App;

/// <summary>
/// The few command-line switches, meant for tests and measurements, not for players: the game
/// needs none. <c>--frames N</c> quits after N frames; <c>--screenshot PATH</c> saves a PNG of the
/// window after the last frame; <c>--demo</c> runs the engine's demo scene instead of the game;
/// <c>--host-call NAME[=TEXT]</c> (repeatable) plays a hosting page that calls the game's handler
/// NAME, with TEXT if given, at the first frame, to try the game's answers without a host.
/// <c>--verbose</c> shows every log line on the terminal (and Raylib's and the sound library's own),
/// where otherwise only warnings and errors show. <c>--sdk-profile NAME</c> makes the stand-in ad
/// and consent SDKs play another profile than the friendly one. <c>--tour-report PATH</c> keeps a
/// small file saying what the guided tour asks for and where, the game's clock, and where every
/// button that can be pressed lies (<see cref="TourReport"/>), for the window tests. <c>--authoring</c> runs as the
/// authors' build (development log lines, the authors' buttons). Anything else is reported and ignored.
/// </summary>
internal sealed record AppArguments(int MaxFrames, string? ScreenshotPath, IReadOnlyList<string> Problems, bool Demo = false, bool Verbose = false)
{
    public IReadOnlyList<HostCall> HostCalls { get; init; } = [];

    public StandInProfile? SdkProfile { get; init; }

    public string? TourReportPath { get; init; }
    public bool Authoring { get; init; }

    public static AppArguments Parse(IReadOnlyList<string> args)
    {
        var frames = 0;
        string? screenshot = null;
        var demo = false;
        var verbose = false;
        var problems = new List<string>();
        var hostCalls = new List<HostCall>();
        StandInProfile? profile = null;
        string? tourReport = null;
        var authoring = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Count:
                    if (int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                    {
                        frames = n;
                    }
                    else
                    {
                        problems.Add("--frames needs a positive whole number, not \"" + args[i] + "\"");
                    }

                    break;
                case "--screenshot" when i + 1 < args.Count:
                    screenshot = args[++i];
                    break;
                case "--demo":
                    demo = true;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--authoring":
                    authoring = true;
                    break;
                case "--host-call" when i + 1 < args.Count:
                    var call = args[++i];
                    var equals = call.IndexOf('=', StringComparison.Ordinal);
                    if (equals == 0 || call.Length == 0)
                    {
                        problems.Add("--host-call needs a handler name, not \"" + call + "\"");
                    }
                    else
                    {
                        hostCalls.Add(equals < 0 ? new HostCall(call, null) : new HostCall(call[..equals], call[(equals + 1)..]));
                    }

                    break;
                case "--sdk-profile" when i + 1 < args.Count:
                    profile = StandInProfile.Named(args[++i]);
                    if (profile is null)
                    {
                        problems.Add("--sdk-profile knows " + string.Join(", ", StandInProfile.Names) + ", not \"" + args[i] + "\"");
                    }

                    break;
                case "--tour-report" when i + 1 < args.Count:
                    tourReport = args[++i];
                    break;
                case "--frames" or "--screenshot" or "--host-call" or "--sdk-profile" or "--tour-report":
                    problems.Add(args[i] + " needs a value");
                    break;
                default:
                    problems.Add("unknown argument \"" + args[i] + "\"");
                    break;
            }
        }

        return new AppArguments(frames, screenshot, problems, demo, verbose) { HostCalls = hostCalls, SdkProfile = profile, TourReportPath = tourReport, Authoring = authoring };
    }
}
