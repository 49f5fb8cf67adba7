using System.Globalization;

namespace Atelier.App;

/// <summary>
/// The few command-line switches, meant for tests and measurements, not for players: the game
/// needs none. <c>--frames N</c> quits after N frames; <c>--screenshot PATH</c> saves a PNG of the
/// window after the last frame; <c>--demo</c> runs the engine's demo scene instead of the game.
/// Anything else is reported and ignored.
/// </summary>
internal sealed record AppArguments(int MaxFrames, string? ScreenshotPath, IReadOnlyList<string> Problems, bool Demo = false)
{
    public static AppArguments Parse(IReadOnlyList<string> args)
    {
        var frames = 0;
        string? screenshot = null;
        var demo = false;
        var problems = new List<string>();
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
                case "--frames" or "--screenshot":
                    problems.Add(args[i] + " needs a value");
                    break;
                default:
                    problems.Add("unknown argument \"" + args[i] + "\"");
                    break;
            }
        }

        return new AppArguments(frames, screenshot, problems, demo);
    }
}
