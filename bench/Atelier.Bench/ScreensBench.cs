/*
 * Measures by running child processes and comparing the JSON results they leave behind; nothing is
 * timed in this process. Each round starts the game's run first and then the bare one, which is
 * handed the game's file as well as a path for its own. Both entry points load the two results
 * into parallel lists, where the same index means the same round. Rows are then built by visit
 * index, so both sides must list the same screens in the same order. Row and RunIdle sort each
 * figure across the rounds before handing it to Cell and Median.
 */
using System.Diagnostics;
using System.Globalization;
using Atelier.Engine.Raylib;

namespace Atelier.Bench;

/// <summary>
/// The <c>screens</c> bench: the game played through its screens in a window against a bare
/// Raylib-cs program drawing the same, each in a fresh process so that start-up and resident
/// memory are the whole program's. The two alternate in rounds; the table shows each figure's
/// median over the rounds with its range, so the noise of a shared machine is in plain sight.
/// </summary>
internal static class ScreensBench
{
    /// <summary>
    /// Returns 0 after printing the table, 1 when a child run fails and 2 when there is no display.
    /// The rounds must be at least 1, because Print reads its screen names from the first game run.
    /// </summary>
    public static int Run(int rounds)
    {
        if (WindowHost.DisplayProblem() is not null)
        {
            Console.Error.WriteLine("No display. Run it under a virtual one:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Atelier.Bench -- screens");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("atelier-screens-").FullName;
        var games = new List<ScreenRun>();
        var bares = new List<ScreenRun>();
        try
        {
            // One failed child ends the whole bench, so the table is never built from fewer rounds
            // than were asked for.
            for (var round = 0; round < rounds; round++)
            {
                var gamePath = Path.Combine(folder, $"game{round}.json");
                var barePath = Path.Combine(folder, $"bare{round}.json");
                if (Child.Run("screens-game", gamePath) != 0)
                {
                    Console.Error.WriteLine("screens: the game's run failed");
                    return 1;
                }

                // Must come after the game's run of the same round, since it is given the file
                // that run saved.
                if (Child.Run("screens-bare", gamePath, barePath) != 0)
                {
                    Console.Error.WriteLine("screens: the bare run failed");
                    return 1;
                }

                // Read into memory here because the folder is gone by the time the table is
                // printed.
                games.Add(ScreenRun.Load(gamePath));
                bares.Add(ScreenRun.Load(barePath));
            }
        }
        finally
        {
            // Runs on the early returns and on exceptions too, so a failed round leaves no folder
            // behind.
            Directory.Delete(folder, recursive: true);
        }

        Print(games, bares);
        return 0;
    }

    /// <summary>
    /// The <c>idle</c> bench: one pass over the screens, paced as the player's window (60 frames a
    /// second, resting while still), and on each still screen the game's processor time against a
    /// bare 60 fps loop drawing the same, rounds alternating. Ends with the worst screen's ratio.
    /// </summary>
    /// <param name="rests">False (<c>--no-rest</c>): the window presents every frame at 60 a second,
    /// as it did before it rested, for a figure to compare with.</param>
    public static int RunIdle(int rounds, int seconds, bool rests = true)
    {
        if (WindowHost.DisplayProblem() is not null)
        {
            Console.Error.WriteLine("No display. Run it under a virtual one:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Atelier.Bench -- idle");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("atelier-idle-").FullName;
        var games = new List<ScreenRun>();
        var bares = new List<ScreenRun>();
        // Both children get the same text, so the two sides are measured over the same number of
        // seconds.
        var secondsText = seconds.ToString(CultureInfo.InvariantCulture);
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                var gamePath = Path.Combine(folder, $"game{round}.json");
                var barePath = Path.Combine(folder, $"bare{round}.json");
                string[] gameArgs = rests ? ["screens-game", gamePath, secondsText] : ["screens-game", gamePath, secondsText, "--no-rest"];
                // The bare run starts only if the game's run returned 0, because || stops at the
                // first true operand.
                if (Child.Run(gameArgs) != 0 || Child.Run("screens-bare", gamePath, barePath, secondsText) != 0)
                {
                    Console.Error.WriteLine("idle: a run failed");
                    return 1;
                }

                games.Add(ScreenRun.Load(gamePath));
                bares.Add(ScreenRun.Load(barePath));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine($"{games.Count} rounds of {seconds} s per screen, game and bare Raylib-cs alternating; per cent of one core, median [min–max]");
        Console.WriteLine();
        Console.WriteLine($"{"screen",-46} {"game",-24} {"bare",-24} ratio   frames/presented (game, last round)");
        // Stays at 0 with an empty name if no screen counts as still, and the closing line then
        // prints 0.00.
        var worst = (Ratio: 0.0, Screen: "");
        for (var v = 0; v < games[0].Visits.Count; v++)
        {
            var name = games[0].Visits[v].Name;
            var g = games.Select(r => r.Visits[v].IdleCpuPercent).Order().ToArray();
            var b = bares.Select(r => r.Visits[v].IdleCpuPercent).Order().ToArray();
            // With game medians of 12 % and bare of 8 % this gives 1.50. A bare median of 0 gives
            // 0 instead of a division by zero, and such a screen can't become the worst.
            var ratio = Median(b) > 0 ? Median(g) / Median(b) : 0;
            var last = games[^1].Visits[v];
            // One moving round is enough to leave the screen out of the worst ratio. IsStill
            // allows one present in ten frames, so 300 frames may have up to 30, and it accepts
            // any visit recorded with NoRest.
            var still = games.All(r => ScreensGame.IsStill(r.Visits[v]));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-46} {Cell(g),-24} {Cell(b),-24} {ratio,-7:F2} {last.IdleFrames}/{last.IdlePresents}{(still ? "" : "  moving: not counted")}"));
            // The comparison is strict, so the earlier screen keeps its place on a tie.
            if (still && ratio > worst.Ratio)
            {
                worst = (ratio, name);
            }
        }

        Console.WriteLine();
        Console.WriteLine("A screen where something moves (the podium's go button beckons until tapped) presents every frame, as it should, and is not counted.");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle: game/bare CPU ratio {worst.Ratio:F2} (worst: {worst.Screen})"));
        return 0;
    }

    private static void Print(List<ScreenRun> games, List<ScreenRun> bares)
    {
        Console.WriteLine($"{games.Count} rounds, game and bare Raylib-cs alternating, each a fresh process; median [min–max]");
        Console.WriteLine();
        Console.WriteLine($"{"what",-46} {"game",-24} {"bare",-24} ratio");
        Row("start to first drawn frame, ms", games.Select(r => r.StartToFirstFrameMs), bares.Select(r => r.StartToFirstFrameMs));
        Row("longest frame during the loading bar, ms", games.Select(r => r.LoadingBarLongestMs), bares.Select(r => r.LoadingBarLongestMs));
        var visits = games[0].Visits.Count;
        // Each measure has its own loop over the visits, which groups the table by measure and not
        // by screen.
        for (var v = 0; v < visits; v++)
        {
            var name = games[0].Visits[v].Name;
            Row("→ " + name + ": longest frame, ms", games.Select(r => r.Visits[v].ChangeLongestMs), bares.Select(r => r.Visits[v].ChangeLongestMs));
        }

        for (var v = 0; v < visits; v++)
        {
            var name = games[0].Visits[v].Name;
            Row(name + ": resident MB", games.Select(r => r.Visits[v].ResidentMb), bares.Select(r => r.Visits[v].ResidentMb));
        }

        for (var v = 0; v < visits; v++)
        {
            var name = games[0].Visits[v].Name;
            Row(name + ": peak resident MB in the change", games.Select(r => r.Visits[v].PeakMb), bares.Select(r => r.Visits[v].PeakMb));
        }

        for (var v = 0; v < visits; v++)
        {
            var name = games[0].Visits[v].Name;
            // No ratio is asked for here or for the allocating frames, so that column stays blank
            // in these rows.
            Row(name + ": bytes per frame", games.Select(r => r.Visits[v].BytesPerFrame), bares.Select(r => r.Visits[v].BytesPerFrame), ratio: false);
        }

        for (var v = 0; v < visits; v++)
        {
            var name = games[0].Visits[v].Name;
            // The 120 in the label repeats SteadyFrames in ScreensGame and has to change with it.
            // The casts are there because Row takes doubles.
            Row(name + ": frames allocating (of 120)", games.Select(r => (double)r.Visits[v].AllocatingFrames), bares.Select(r => (double)r.Visits[v].AllocatingFrames), ratio: false);
        }

        for (var v = 0; v < visits; v++)
        {
            var name = games[0].Visits[v].Name;
            Row(name + ": steady frame, ms", games.Select(r => r.Visits[v].SteadyMedianMs), bares.Select(r => r.Visits[v].SteadyMedianMs));
        }

        Console.WriteLine();
        // These counts come from the last round alone, with no median taken.
        Console.WriteLine("pictures decoded in memory / textures on the GPU, game (last round): "
            + string.Join(", ", games[^1].Visits.Select(v => $"{v.Name} {v.DecodedPictures}/{v.GpuTextures}")));
        Console.WriteLine("textures on the GPU, bare (last round): " + string.Join(", ", bares[^1].Visits.Select(v => $"{v.Name} {v.GpuTextures}")));
    }

    /// <summary>
    /// Sorts its own copies of the figures, so callers may pass them in round order. The sorting
    /// breaks the pairing by round: the ratio is one median over the other, not the median of the
    /// rounds' ratios.
    /// </summary>
    private static void Row(string what, IEnumerable<double> game, IEnumerable<double> bare, bool ratio = true)
    {
        var g = game.Order().ToArray();
        var b = bare.Order().ToArray();
        var gm = Median(g);
        var bm = Median(b);
        // Left empty when the bare median is 0, where RunIdle prints 0.00.
        var r = ratio && bm > 0 ? (gm / bm).ToString("F2", CultureInfo.InvariantCulture) : "";
        Console.WriteLine($"{what,-46} {Cell(g),-24} {Cell(b),-24} {r}");
    }

    /// <summary>
    /// Takes the range from the two ends, so the array must be sorted ascending and not empty: 10,
    /// 12, 14, 20 prints as 13.0 [10.0–20.0].
    /// </summary>
    private static string Cell(double[] sorted) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(sorted):F1} [{sorted[0]:F1}–{sorted[^1]:F1}]");

    /// <summary>
    /// An odd count takes the middle value, index 1 of three. An even count averages the two around
    /// the middle, so 10, 12, 14, 20 gives (12 + 14) / 2 = 13. An empty array would throw on index
    /// -1.
    /// </summary>
    private static double Median(double[] sorted) =>
        sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
