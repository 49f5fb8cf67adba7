using Atelier.Bench;
using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Atelier.Bench -- <which> [options]
//   engine   the headless frame loop (BenchmarkDotNet, with allocations); further arguments go to BenchmarkDotNet
//   window   the window host against bare Raylib-cs (needs a display: run it under xvfb-run)
//   ads-timelines   seeded random timelines of the ads service; prints the faults found
//   admob-timelines   the same over the AdMob adapter and its SDK threads
//   screens  the game through its screens against bare Raylib-cs drawing the same (under a display)
//   idle     every still screen, paced as the player's window, against a bare 60 fps loop: processor time
//   play-session   the game in a window under random taps, drags and resizes: the memory curve
//   steady   the states a player sits on, in a window: managed bytes allocated per steady frame
//   looks   the dress-up screen with 0, 10, 50, 200 saved looks: taps, the gallery, the airplane, memory
//   languages   every screen in every language drawn headless, on contact sheets in out/
//   start    the shipped executable's start to its first frame against a bare program's, first and later starts
var which = args.Length > 0 ? args[0] : "";
var rest = args.Skip(1).ToArray();
switch (which)
{
    case "engine":
        BenchmarkRunner.Run<EngineLoopBenchmarks>(args: rest);
        return 0;
    case "window":
        return WindowComparison.Run(
            sprites: Option(rest, "--sprites", 2000),
            frames: Option(rest, "--frames", 600),
            warmup: Option(rest, "--warmup", 120),
            rounds: Option(rest, "--rounds", 2),
            groups: Option(rest, "--groups", 1));
    case "ads-timelines":
        return Timelines(AdsTimelines.Run, defaultEvents: 60);
    case "admob-timelines":
        return Timelines(AdmobTimelines.Run, defaultEvents: 40);
    case "screens":
        return ScreensBench.Run(rounds: Option(rest, "--rounds", 3));
    case "play-session":
        return PlaySession.Run(
            events: Option(rest, "--events", 20_000),
            seed: Option(rest, "--seed", 1),
            every: Option(rest, "--every", 1000),
            firstPassEvents: Option(rest, "--first-pass", 1000));
    case "steady":
        return SteadyStates.Run();
    case "looks":
        return LookGrowth.Run(Counts(rest, "--looks", [0, 10, 50, 200]));
    case "looks-one":
        return LookGrowth.RunOne(int.Parse(rest[0], System.Globalization.CultureInfo.InvariantCulture));
    case "idle":
        return ScreensBench.RunIdle(rounds: Option(rest, "--rounds", 3), seconds: Option(rest, "--seconds", 4), rests: !rest.Contains("--no-rest"));
    case "screens-game":
        return ScreensGame.Run(rest[0], rest.Length > 1 ? double.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 0, rests: !rest.Contains("--no-rest"));
    case "screens-bare":
        return ScreensBare.Run(rest[0], rest[1], rest.Length > 2 ? double.Parse(rest[2], System.Globalization.CultureInfo.InvariantCulture) : 0);
    case "languages":
        return LanguageSheets.Run(Path.GetFullPath("out"), rest);
    case "start":
        return StartBench.Run(Text(rest, "--game", ""), Text(rest, "--bare", ""), rounds: Option(rest, "--rounds", 10));
    default:
        Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Atelier.Bench -- engine|window|ads-timelines|admob-timelines|screens|idle|play-session|steady|looks|languages|start");
        Console.Error.WriteLine("  engine [BenchmarkDotNet arguments]   headless frame loop: time and bytes allocated per frame");
        Console.Error.WriteLine("  window [--sprites N] [--frames N] [--warmup N] [--rounds N] [--groups N]   window host against bare Raylib-cs, under a display");
        Console.Error.WriteLine("  ads-timelines [--count N] [--threads N] [--events N] [--seed N]   random timelines of the ads service: faults found");
        Console.Error.WriteLine("  admob-timelines [--count N] [--threads N] [--events N] [--seed N]   the same over the AdMob adapter on its SDK threads");
        Console.Error.WriteLine("  screens [--rounds N]   the game's screens against bare Raylib-cs: start-up, scene changes, memory, allocation");
        Console.Error.WriteLine("  idle [--rounds N] [--seconds N] [--no-rest]   each still screen paced as the player's window against a bare 60 fps loop: processor time");
        Console.Error.WriteLine("  play-session [--events N] [--seed N] [--every N] [--first-pass N]   random taps, drags and resizes in the window: resident memory every N events");
        Console.Error.WriteLine("  steady   the states a player sits on (tour hints, windows, menus, the judges' show), in a window: bytes allocated per steady frame");
        Console.Error.WriteLine("  looks [--looks 0,10,50,200]   the dress-up screen by saved looks: tap, save, gallery and airplane frames, draws, memory");
        Console.Error.WriteLine("  languages [language …]   every screen in every language (or those named), on contact sheets in out/");
        Console.Error.WriteLine("  start --game PATH --bare PATH [--rounds N]   the published game's first frame against the published bare program's, first and later starts");
        return 2;
}

// Both timeline commands take the same options; only the length of a timeline differs.
int Timelines(Func<int, int, int, int, int> run, int defaultEvents) => run(
    Option(rest, "--count", 100_000),
    Option(rest, "--threads", Math.Max(1, Environment.ProcessorCount / 2)),
    Option(rest, "--events", defaultEvents),
    Option(rest, "--seed", 1));

static int[] Counts(string[] args, string name, int[] fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length
        ? [.. args[i + 1].Split(',').Select(c => int.Parse(c, System.Globalization.CultureInfo.InvariantCulture))]
        : fallback;
}

static int Option(string[] args, string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}

static string Text(string[] args, string name, string fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
}
