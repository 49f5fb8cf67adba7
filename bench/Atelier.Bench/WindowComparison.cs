/*
 * Measures how much time the window host adds per frame by timing it against a bare drawing loop
 * in the same process and the same window. Run opens the host's window first, then builds the
 * stage in the world and hands the same textures to the bare loop. Each round's frame times go
 * into separate lists, which Percentile reduces to the printed figures. RunHost times the host's
 * side; the bare loop times itself.
 */
using System.Diagnostics;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;

namespace Atelier.Bench;

/// <summary>
/// The window host against a bare Raylib-cs loop, both drawing the same swarm of textured sprites
/// in one window, unthrottled (no vsync, no frame target). The two alternate in rounds so that a
/// slow patch of the machine does not land on one side only; each round warms up first.
/// </summary>
internal static class WindowComparison
{
    public static int Run(int sprites, int frames, int warmup, int rounds, int groups)
    {
        if (WindowHost.DisplayProblem() is not null)
        {
            Console.Error.WriteLine("No display. Run it under a virtual one:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Atelier.Bench -- window");
            return 2;
        }

        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        var world = new World(log);
        var textures = Swarm.MakeTextures();
        // Vsync or a frame cap would add waiting to each measured frame and hide the difference
        // between the two loops.
        var host = new WindowHost(world, new WindowHostOptions
        {
            Title = "Doll Atelier bench",
            VSync = false,
            TargetFps = 0,
            RestWhenStill = false,
            Audio = false,
            Resizable = false,
        });

        host.Open();
        if (!host.IsOpen)
        {
            return 1;
        }

        // Build clamps the group count to between 1 and the sprite count; with 1 the sprites hang
        // directly under the swarm's root.
        Swarm.Build(world, sprites, textures, groups);
        var bare = new BareRaylibLoop(textures, sprites);
        var hostTimes = new List<double>();
        var phases = new List<FrameTimings>();
        var bareTimes = new List<double>();
        var bareClock = 0.0;
        var bareSubmit = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // The warm-up's times are dropped, but its clock is not: the same variable goes by
            // reference through each bare run, so it carries on from round to round.
            bare.Run(warmup, ref bareClock);
            bareTimes.AddRange(bare.Run(frames, ref bareClock));
            bareSubmit.Add(bare.LastSubmitMean);

            RunHost(host, warmup);
            hostTimes.AddRange(RunHost(host, frames, phases));
        }

        var stats = host.LastFrameStats;
        // The bare loop's textures live in the window's GL context: they go before the window does.
        bare.Dispose();
        host.Close();

        var hostMedian = Median(hostTimes);
        var bareMedian = Median(bareTimes);
        Console.WriteLine($"{sprites} sprites under {groups} parent object(s), {rounds} rounds of {frames} frames each after {warmup} warm-up frames, unthrottled");
        Console.WriteLine($"host's last frame: {stats.Quads} quads, {stats.TextureSwitches} texture switches, {stats.ClipChanges} clip changes");
        Console.WriteLine($"bare Raylib-cs : median {bareMedian:F3} ms/frame, mean {bareTimes.Average():F3} ms, p95 {Percentile(bareTimes, 0.95):F3} ms ({1000 / bareMedian:F0} fps)");
        Console.WriteLine($"window host    : median {hostMedian:F3} ms/frame, mean {hostTimes.Average():F3} ms, p95 {Percentile(hostTimes, 0.95):F3} ms ({1000 / hostMedian:F0} fps)");
        // Present is not timed on the bare side but derived: a mean frame of 2.0 ms with 0.5 ms of
        // submitting leaves 1.5 ms. The submit list holds one mean per round, and rounds have
        // equal frame counts, so averaging those means weighs frames equally.
        Console.WriteLine($"bare frame, mean ms: positions and draw calls {bareSubmit.Average():F3}, present {bareTimes.Average() - bareSubmit.Average():F3}");
        Console.WriteLine($"host's frame, mean ms: input {phases.Average(p => p.Input):F3}, tick {phases.Average(p => p.Tick):F3}, draw list {phases.Average(p => p.Build):F3}, replay {phases.Average(p => p.Replay):F3}, present {phases.Average(p => p.Present):F3}");
        Console.WriteLine($"ratio host/bare: {hostMedian / bareMedian:F3} (median), {hostTimes.Average() / bareTimes.Average():F3} (mean)");
        return 0;
    }

    /// <summary>
    /// Each time is the gap between two readings of one running clock, so nothing between frames
    /// goes uncounted. Warm-up calls pass no phases list, which keeps their timings out of the
    /// averages.
    /// </summary>
    private static double[] RunHost(WindowHost host, int frames, List<FrameTimings>? phases = null)
    {
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        for (var f = 0; f < frames; f++)
        {
            host.RunFrame();
            phases?.Add(host.LastFrameTimings);
            var now = clock.Elapsed;
            times[f] = (now - last).TotalMilliseconds;
            last = now;
        }

        return times;
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Picks an existing value, without interpolation, by cutting the index down: for 10 values and
    /// p 0.95, 0.95 * 9 = 8.55 gives index 8, the ninth smallest. With 4 values the median is the
    /// second smallest. The list must not be empty, or Math.Clamp gets an upper bound of -1 and
    /// throws.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)(p * (sorted.Length - 1)), 0, sorted.Length - 1)];
    }
}
