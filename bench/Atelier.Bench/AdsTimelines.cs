using System.Text.RegularExpressions;
using Atelier.Game.Tests.Monetization.Ads.Timelines;

namespace Atelier.Bench;

/// <summary>
/// Runs many seeded random timelines of the ads service (the test suite runs a few thousand) and
/// counts the faults found: a request answered twice, never, or with the wrong result, and sound
/// or pauses left unbalanced. Timelines are independent worlds, so they run side by side.
/// </summary>
public static class AdsTimelines
{
    public static int Run(int count, int threads, int events, int firstSeed) =>
        TimelineRuns.Run("ads timelines", AdsTimeline.Run, KindOf, count, threads, events, firstSeed);

    // The fault's words without the numbers and names in it, to group alike faults.
    private static string KindOf(string fault) =>
        Regex.Replace(fault, @"request \d+ \([^)]*\)|\d+|'[^']*'", "…");
}
