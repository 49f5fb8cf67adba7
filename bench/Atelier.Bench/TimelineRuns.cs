using System.Diagnostics;

namespace Atelier.Bench;

/// <summary>
/// What the timeline commands share: many seeded timelines run side by side (each is a world of
/// its own), the faults counted, grouped by kind and shown with a few examples. A timeline is a
/// function from its seed and number of events to the faults it found.
/// </summary>
internal static class TimelineRuns
{
    private const int Examples = 5;

    /// <param name="name">What the first line calls the runs ("ads timelines").</param>
    /// <param name="kindOf">A fault's words without what differs between alike faults.</param>
    /// <param name="faultsNote">Said after the count of faults: what counts as one.</param>
    /// <param name="mostKinds">How many kinds of fault are listed, the commonest first.</param>
    /// <returns>0 when no timeline found a fault, else 1.</returns>
    public static int Run(
        string name,
        Func<int, int, List<string>> timeline,
        Func<string, string> kindOf,
        int count,
        int threads,
        int events,
        int firstSeed,
        string faultsNote = "",
        int mostKinds = int.MaxValue)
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
            var found = timeline(seed, events);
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
                    var kind = kindOf(fault);
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                }

                if (examples.Count < Examples)
                {
                    examples.Add($"seed {seed}: {found[0]}");
                }
            }
        });
        clock.Stop();

        Console.WriteLine($"{name}: {count:N0} runs of {events} events from seed {firstSeed}, {threads} threads, {clock.Elapsed.TotalSeconds:F1} s ({clock.Elapsed.TotalMilliseconds * threads / count:F2} ms per timeline per thread)");
        Console.WriteLine($"faults found: {faults} in {faulty} timelines{faultsNote}");
        foreach (var (kind, n) in kinds.OrderByDescending(k => k.Value).Take(mostKinds))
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
