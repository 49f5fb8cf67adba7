using System.Diagnostics;
using Atelier.Game.Tests.Monetization.Ads.Timelines;

namespace Atelier.Bench;

/// <summary>
/// Runs many seeded random timelines of the ads service (the test suite runs a few thousand) and
/// counts the faults found: a request answered twice, never, or with the wrong result, and sound
/// or pauses left unbalanced. Timelines are independent worlds, so they run side by side.
/// </summary>
public static class AdsTimelines
{
    public static int Run(int count, int threads, int events, int firstSeed)
    {
        var faulty = 0;
        var faults = 0;
        var kinds = new Dictionary<string, int>();
        var examples = new List<string>();
        var gate = new object();
        var clock = Stopwatch.StartNew();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            var seed = firstSeed + i;
            var found = AdsTimeline.Run(seed, events);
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
                    var kind = KindOf(fault);
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                }

                if (examples.Count < 5)
                {
                    examples.Add($"seed {seed}: {found[0]}");
                }
            }
        });
        clock.Stop();

        Console.WriteLine($"ads timelines: {count:N0} runs of {events} events from seed {firstSeed}, {threads} threads, {clock.Elapsed.TotalSeconds:F1} s ({clock.Elapsed.TotalMilliseconds * threads / count:F2} ms per timeline per thread)");
        Console.WriteLine($"faults found: {faults} in {faulty} timelines");
        foreach (var (kind, n) in kinds.OrderByDescending(k => k.Value))
        {
            Console.WriteLine($"  {n,6}  {kind}");
        }

        foreach (var example in examples)
        {
            Console.WriteLine("  e.g. " + example);
        }

        return faulty == 0 ? 0 : 1;
    }

    // The fault's words without the numbers and names in it, to group alike faults.
    private static string KindOf(string fault) =>
        System.Text.RegularExpressions.Regex.Replace(fault, @"request \d+ \([^)]*\)|\d+|'[^']*'", "…");
}
