using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Atelier.Engine.Rendering;

namespace Atelier.Bench;

/// <summary>
/// The <c>start</c> bench: the shipped executable against the bare program (bench/Atelier.BareStart,
/// published the same way), each in processes of its own, in turn: bare, the game on a first
/// start (an empty data folder), bare, the game on a later start (the folder of an earlier run),
/// round after round, the first round not counted. Both say in the same words when their first
/// frame was shown (from the process's start to the end of the first presented frame); the game
/// says it in its log. Each round's ratio is taken against the bare run just before it, so a
/// machine whose load drifts moves both. Then one more start of the game photographs its first
/// frame, which must be a picture (at least 1,000 colours), not a black screen.
/// </summary>
internal static partial class StartBench
{
    private const int MinColours = 1000;

    public static int Run(string game, string bare, int rounds)
    {
        if (!File.Exists(game) || !File.Exists(bare))
        {
            Console.Error.WriteLine("start: give the published game and bare program: start --game dist/…/DollAtelier --bare …/BareStart (bench/README.md says how to make them)");
            return 2;
        }

        var picture = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(game))!, "Resources", "Preloader", "background.png");
        var work = Path.Combine(Path.GetTempPath(), "atelier-start-" + Environment.ProcessId);
        var later = Path.Combine(work, "later");
        Console.WriteLine("load average at the start: " + LoadAverage());
        try
        {
            Directory.CreateDirectory(later);
            var first = new List<(double Game, double Bare)>();
            var again = new List<(double Game, double Bare)>();
            for (var round = 0; round <= rounds; round++)
            {
                var bareFirst = Bare(bare, picture);
                var folder = Path.Combine(work, "first-" + round);
                var gameFirst = Game(game, folder);
                var bareLater = Bare(bare, picture);
                var gameLater = Game(game, later);
                if (round == 0)
                {
                    continue;
                }

                first.Add((gameFirst, bareFirst));
                again.Add((gameLater, bareLater));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round}: bare {bareFirst:F0}, game first start {gameFirst:F0}; bare {bareLater:F0}, game later start {gameLater:F0} ms"));
            }

            Console.WriteLine();
            Console.WriteLine("start to the first frame, ms: median [range]   game            bare            game/bare");
            Row("first start (empty data folder)", first);
            Row("later start", again);

            var shot = Path.Combine(work, "first-frame.png");
            var colours = FirstFrameColours(game, Path.Combine(work, "shot"), shot);
            Console.WriteLine(colours >= MinColours
                ? $"the first frame is a picture: {colours} colours"
                : $"the first frame is NOT a picture: {colours} colours (fewer than {MinColours}; {shot} kept)");
            Console.WriteLine("load average at the end: " + LoadAverage());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"start: game/bare first-frame ratio {Median(first.Select(r => r.Game / r.Bare)):F2} on a first start, {Median(again.Select(r => r.Game / r.Bare)):F2} on a later one"));
            return colours >= MinColours ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(work))
            {
                Directory.Delete(work, recursive: true);
            }
        }
    }

    private static void Row(string what, List<(double Game, double Bare)> runs)
    {
        string Cell(IEnumerable<double> values)
        {
            var list = values.ToList();
            return string.Create(CultureInfo.InvariantCulture, $"{Median(list):F0} [{list.Min():F0}–{list.Max():F0}]");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-46} {Cell(runs.Select(r => r.Game)),-15} {Cell(runs.Select(r => r.Bare)),-15} {Median(runs.Select(r => r.Game / r.Bare)):F2} [{runs.Min(r => r.Game / r.Bare):F2}–{runs.Max(r => r.Game / r.Bare):F2}]"));
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN
            : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2]
            : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double Bare(string bare, string picture)
    {
        var (output, _) = RunProcess(bare, [picture], null);
        return Shown(output) ?? throw new InvalidOperationException("start: the bare program did not say when its first frame was shown: " + output);
    }

    // One start of the game for one frame, with its data in folder; its log says when that frame was shown.
    private static double Game(string game, string folder, string? screenshot = null)
    {
        List<string> arguments = ["--frames", "1"];
        if (screenshot is not null)
        {
            arguments.AddRange(["--screenshot", screenshot]);
        }

        RunProcess(game, arguments, folder);
        var log = Path.Combine(folder, "logs", "atelier.log");
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        return lines.Select(Shown).LastOrDefault(ms => ms is not null)
            ?? throw new InvalidOperationException("start: the game's log in " + folder + " does not say when its first frame was shown");
    }

    private static int FirstFrameColours(string game, string folder, string shot)
    {
        Game(game, folder, shot);
        if (TextureCodec.Decode(File.ReadAllBytes(shot), shot, new Engine.Logging.Log()) is not { } picture)
        {
            return 0;
        }

        var colours = new HashSet<int>();
        var pixels = picture.Pixels;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            colours.Add(BitConverter.ToInt32(pixels, i));
        }

        return colours.Count;
    }

    private static (string Output, int Exit) RunProcess(string file, IEnumerable<string> arguments, string? dataFolder)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (dataFolder is not null)
        {
            start.Environment["DOLLATELIER_DATA"] = dataFolder;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("start: cannot start " + file);
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output + error.Result, process.ExitCode);
    }

    private static double? Shown(string text) =>
        ShownLine().Match(text) is { Success: true } match ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    [GeneratedRegex(@"the first frame was shown (\d+) ms after the program started")]
    private static partial Regex ShownLine();
}
