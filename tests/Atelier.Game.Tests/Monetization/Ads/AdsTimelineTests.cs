/*
 * Runs 2000 seeded random ad timelines and reports up to five faulty seeds, each of which can be
 * passed to AdsTimeline.Run alone.
 */
using Atelier.Game.Tests.Monetization.Ads.Timelines;

namespace Atelier.Game.Tests.Monetization.Ads;

public class AdsTimelineTests
{
    [Fact]
    public void Two_thousand_random_timelines_answer_every_request_once_and_leave_sound_and_pauses_balanced()
    {
        var failed = new List<string>();
        for (var seed = 1; seed <= 2000; seed++)
        {
            // Faults are gathered across all seeds before asserting, so the count covers the whole
            // run.
            var faults = AdsTimeline.Run(seed);
            if (faults.Count > 0)
            {
                failed.Add($"seed {seed}: " + string.Join("; ", faults));
            }
        }

        Assert.True(failed.Count == 0, $"{failed.Count} timelines went wrong; the first:\n" + string.Join("\n", failed.Take(5)));
    }
}
