using System.Diagnostics;
using Atelier.Game.Tests.Monetization.Networks.Timelines;

namespace Atelier.Bench;

/// <summary>
/// Runs many seeded random timelines of the ads service over the AdMob adapter, with the stand-in
/// SDK answering on its own threads (the test suite runs a few hundred), and counts the faults:
/// a request answered twice, never, or with a reward it did not earn; sound or the full-screen
/// state left behind; a callback that touched the scene off the main thread; an error line.
/// </summary>
public static class AdmobTimelines
{
    public static int Run(int count, int threads, int events, int firstSeed)
    {
        var faulty = 0;
        var faults = 0;
        var examples = new List<string>();
        var kinds = new Dictionary<string, int>();
        var gate = new object();
        var clock = Stopwatch.StartNew();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var seed = firstSeed + i;
            var found = AdmobTimeline.Run(seed, events);
            if (found.Count == 0)
            {
                return;
            }

            lock (gate)
            {
                faulty++;
                faults += found.Count;
                foreach (var fault in found)
                {
                    var kind = System.Text.RegularExpressions.Regex.Replace(fault, @"request \d+ \([^)]*\)|\d+|/tmp/\S+", "…");
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                }

                if (examples.Count < 5)
                {
                    examples.Add($"seed {seed}: {found[0]}");
                }
            }
        });
        clock.Stop();

        Console.WriteLine($"admob timelines: {count:N0} runs of {events} events from seed {firstSeed}, {threads} threads, {clock.Elapsed.TotalSeconds:F1} s ({clock.Elapsed.TotalMilliseconds * threads / count:F2} ms per timeline per thread)");
        Console.WriteLine($"faults found: {faults} in {faulty} timelines (missed or double answers, unearned rewards, sound or state left behind, scene touched off the main thread, error lines)");
        foreach (var (kind, n) in kinds.OrderByDescending(k => k.Value).Take(12))
        {
            Console.WriteLine($"  {n,6}  {kind}");
        }

        foreach (var example in examples)
        {
            Console.WriteLine("  e.g. " + example);
        }

        return faulty == 0 ? 0 : 1;
    }
}
