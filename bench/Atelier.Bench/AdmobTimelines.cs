using System.Text.RegularExpressions;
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
    public static int Run(int count, int threads, int events, int firstSeed) =>
        TimelineRuns.Run(
            "admob timelines",
            AdmobTimeline.Run,
            KindOf,
            count,
            threads,
            events,
            firstSeed,
            faultsNote: " (missed or double answers, unearned rewards, sound or state left behind, scene touched off the main thread, error lines)",
            mostKinds: 12);

    // The fault's words without the numbers and the temporary paths in it, to group alike faults.
    private static string KindOf(string fault) =>
        Regex.Replace(fault, @"request \d+ \([^)]*\)|\d+|/tmp/\S+", "…");
}
