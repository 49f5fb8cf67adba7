/*
 * Turns the command-line words into one record of settings, in a single pass from left to right.
 * Parse does not stop at a bad word: it notes a problem and goes on, so the record can hold usable
 * settings and problems side by side, and the caller has to look at Problems before acting on the
 * rest. Switches that were not given leave null, zero, false or an empty list. Words quoted in a
 * problem pass through Shown first, and Usage and VersionLine supply the texts for the two
 * switches that only print.
 */
using System.Globalization;
using Atelier.Sdks;
using Atelier.Sdks.Hosting;

namespace Atelier.App;

/// <summary>
/// The command line. A player needs none of it: <c>--help</c> and <c>--version</c> answer and
/// exit, the rest serves tests and measurements (<see cref="Usage"/> lists every switch). Anything
/// the parser does not know, and a switch whose value is missing or wrong, is a
/// <see cref="Problems">problem</see>: the program says the first one in one line and exits with
/// status 2 before it opens anything.
/// </summary>
internal sealed record AppArguments(int MaxFrames, string? ScreenshotPath, IReadOnlyList<string> Problems, bool Demo = false, bool Verbose = false)
{
    /// <summary>The exit status of a command line the program cannot follow.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// In the order given on the command line, since the switch may be repeated; empty without it.
    /// </summary>
    public IReadOnlyList<HostCall> HostCalls { get; init; } = [];

    /// <summary>
    /// Null when the switch is absent, and also when its name was unknown, in which case Problems
    /// has an entry.
    /// </summary>
    public StandInProfile? SdkProfile { get; init; }

    /// <summary>
    /// Null without the switch; the parser takes the path as typed and does not check it.
    /// </summary>
    public string? TourReportPath { get; init; }

    /// <summary><c>--ad-seconds</c>: the stand-in full-screen ads' countdown, in place of the profile's.</summary>
    public double? AdSeconds { get; init; }

    public bool Authoring { get; init; }

    /// <summary><c>--help</c> or <c>-h</c>: print <see cref="Usage"/> and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary><c>--version</c>: print <see cref="VersionLine"/> and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>The program's name and version, as the build stamped it.</summary>
    public static string VersionLine => "Doll Atelier " + AppVersion.Text;

    /// <summary>
    /// The profile names come from the same list the parser quotes in its error. The blank line
    /// that opens the second literal is what ends the line of names; without it the next switch
    /// would be printed on that same line.
    /// </summary>
    public static string Usage => """
        Usage: DollAtelier [switches]

        Starts Doll Atelier in a window. A player needs no switch; these serve tests and measurements.

          -h, --help                 show this text and exit
          --version                  show the version and exit
          --verbose                  every log line on the terminal, and the window and sound libraries' own
          --demo                     the engine's demo scene instead of the game
          --frames N                 quit after N frames
          --screenshot PATH          save the last frame as PNG
          --host-call NAME[=TEXT]    play a hosting page calling the game's handler NAME as the game starts (repeatable)
          --sdk-profile NAME         how the stand-in ad and consent SDKs behave: 
        """ + string.Join(", ", StandInProfile.Names) + """

          --tour-report PATH         keep a file saying where the tour's step and every button lie (window tests)
          --ad-seconds SECONDS       how long the stand-in full-screen ads count down before their close (window tests)
          --authoring                the authors' build: development log lines and the authors' buttons

        The environment variable DOLLATELIER_DATA points the game at another data folder.
        """;

    /// <summary>
    /// When a switch is repeated the last accepted value wins, except for host calls, which add up.
    /// Problems keep the order of the words, so the first one reported is the leftmost.
    /// </summary>
    public static AppArguments Parse(IReadOnlyList<string> args)
    {
        // Zero stands for no limit given; it cannot come from the command line, because only
        // numbers above zero are accepted.
        var frames = 0;
        string? screenshot = null;
        var demo = false;
        var verbose = false;
        var help = false;
        var version = false;
        var problems = new List<string>();
        var hostCalls = new List<HostCall>();
        StandInProfile? profile = null;
        string? tourReport = null;
        double? adSeconds = null;
        var authoring = false;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard lets this case match only if a word follows, and the increment below
                // consumes that word, so it is not read as a switch itself: "--frames --demo"
                // reports "--demo" as a bad number and leaves the demo off.
                case "--frames" when i + 1 < args.Count:
                    // NumberStyles.None takes digits only, so a sign, a space or a thousands
                    // separator is refused, as is a number too large for an int.
                    if (int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                    {
                        frames = n;
                    }
                    else
                    {
                        problems.Add("--frames needs a positive whole number, not \"" + Shown(args[i]) + "\"");
                    }

                    break;
                case "--screenshot" when i + 1 < args.Count:
                    // Whatever follows is the path, even a word that looks like a switch.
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
                case "--help" or "-h":
                    help = true;
                    break;
                case "--version":
                    version = true;
                    break;
                case "--host-call" when i + 1 < args.Count:
                    var call = args[++i];
                    // Only the first equals sign splits: "Name=a=b" calls Name with the text
                    // "a=b". "Name=" passes an empty text, while "Name" alone passes null.
                    var equals = call.IndexOf('=', StringComparison.Ordinal);
                    // The empty word needs its own test, because IndexOf gives -1 for it, just as
                    // for a name without text.
                    if (equals == 0 || call.Length == 0)
                    {
                        problems.Add("--host-call needs a handler name, not \"" + Shown(call) + "\"");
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
                        // The index has already moved on, so the word quoted here is the value and
                        // not the switch.
                        problems.Add("--sdk-profile knows " + string.Join(", ", StandInProfile.Names) + ", not \"" + Shown(args[i]) + "\"");
                    }

                    break;
                case "--tour-report" when i + 1 < args.Count:
                    tourReport = args[++i];
                    break;
                case "--ad-seconds" when i + 1 < args.Count:
                    // Only digits and a decimal point are allowed, and the point is a dot in any
                    // locale: "1.5" passes, "1e1" and "-1" do not. Both limits, 0.5 and 60, are
                    // accepted.
                    if (double.TryParse(args[++i], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 0.5 and <= 60)
                    {
                        adSeconds = seconds;
                    }
                    else
                    {
                        problems.Add("--ad-seconds needs seconds from 0.5 to 60, not \"" + Shown(args[i]) + "\"");
                    }

                    break;
                // Reached only when one of these switches is the last word, since the guarded
                // cases above take it otherwise. A new switch with a value belongs in this list
                // too, or a missing value would be reported as an unknown switch.
                case "--frames" or "--screenshot" or "--host-call" or "--sdk-profile" or "--tour-report" or "--ad-seconds":
                    problems.Add(args[i] + " needs a value");
                    break;
                default:
                    // This word can be anything the user typed, so it is escaped; the case above
                    // prints one of its own fixed names and needs no escaping.
                    problems.Add("unknown switch \"" + Shown(args[i]) + "\"");
                    break;
            }
        }

        return new AppArguments(frames, screenshot, problems, demo, verbose)
        {
            HostCalls = hostCalls,
            SdkProfile = profile,
            TourReportPath = tourReport,
            AdSeconds = adSeconds,
            Authoring = authoring,
            ShowHelp = help,
            ShowVersion = version,
        };
    }

    /// <summary>A command-line word as it may appear in the one line about it: control characters
    /// escaped, so a pasted escape sequence cannot rewrite the terminal.</summary>
    private static string Shown(string word)
    {
        var text = new System.Text.StringBuilder(word.Length);
        foreach (var c in word)
        {
            if (char.IsControl(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }
}
