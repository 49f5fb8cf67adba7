/*
 * Runs the timeline for seeds 1 to 300 on at most four threads, gathers the faults under a lock,
 * and fails with the first twenty, each prefixed with the seed it came from.
 */
namespace Atelier.Game.Tests.Monetization.Networks.Timelines;

public sealed class AdmobTimelineTests
{
    /// <summary>A few hundred of the timelines the bench runs by the hundred thousand.</summary>
    [Fact]
    public void Random_timelines_over_the_sdk_threads_answer_every_request_once_and_leave_nothing_behind()
    {
        var faults = new List<string>();
        Parallel.For(1, 301, new ParallelOptions { MaxDegreeOfParallelism = 4 }, seed =>
        {
            var found = AdmobTimeline.Run(seed);
            lock (faults)
            {
                faults.AddRange(found.Select(f => $"seed {seed}: {f}"));
            }
        });
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }
}
