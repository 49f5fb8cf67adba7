using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// The reward loop played twenty times in the real window on a bad day for the ad networks
/// (<c>--sdk-profile rough</c>: slow loads, no fill, failed shows, rewards before or after the
/// close, events sent twice), by tapping what the app's report says a tap reaches: a lock, yes
/// to the offer, and then whatever comes — a network's ad played to its end and closed, the
/// maker's promotion watched until its close, or nothing. Every ad watched to its end opens the
/// item that was offered, and no item opens without one. The stand-ins count down one second
/// (<c>--ad-seconds</c>) so the twenty rounds stay short. They are played in two runs of ten on
/// fresh data, since the group buttons that show without scrolling hold twelve locks.
/// </summary>
[Collection(WindowSession.Collection)]
public sealed partial class RewardLoopWindowTests
{
    private const int Runs = 2;

    private const int RoundsPerRun = 10;

    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(60);

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-loop-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Twenty_offers_under_rough_networks_open_exactly_the_items_whose_ads_were_watched()
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        var watched = 0;
        var rounds = new List<string>();
        for (var run = 0; run < Runs; run++)
        {
            watched += PlayRun(run, rounds);
        }

        var summary = string.Join("\n", rounds);
        Assert.True(watched > 0, "no ad came in twenty offers\n" + summary);
        Directory.Delete(_work, recursive: true);
    }

    /// <summary>One start of the app on fresh data and ten offers; gives how many ads were watched.</summary>
    private int PlayRun(int run, List<string> rounds)
    {
        var data = Path.Combine(_work, "data-" + run.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"Tutor_Complete\":{\"int\":1}}}");
        var log = new RunLog(data);
        var reportPath = Path.Combine(_work, "screen-" + run.ToString(CultureInfo.InvariantCulture) + ".txt");
        using var session = WindowSession.Start(_work, data, TimeSpan.FromSeconds(240), "--tour-report", reportPath, "--sdk-profile", "rough", "--ad-seconds", "1");
        var play = new Loop(session, reportPath, log);

        play.ToStage();
        var watched = 0;
        for (var r = 0; r < RoundsPerRun; r++)
        {
            var round = (run * RoundsPerRun) + r;
            var (group, item) = play.NextLock();
            var unlocksBefore = play.Unlocks();
            play.Press("Lock" + item.ToString(CultureInfo.InvariantCulture), r => r.Reachable("BtnYes") is not null);
            var requests = play.Requests();
            play.Press("BtnYes", r => r.Reachable("BtnYes") is null);

            var outcome = play.PlayWhatComes(requests);
            var key = $"Lock{item}_doll_0group_index{group}";
            if (outcome != Outcome.Nothing)
            {
                watched++;
                Assert.True(log.WaitFor(TimeSpan.FromSeconds(15), _ => play.Unlocks().Count > unlocksBefore.Count),
                    $"round {round}: the {outcome} was watched to its end, but nothing opened\n" + play.RewardTrail() + play.Describe());
                Assert.Equal([.. unlocksBefore, key], play.Unlocks());
                var still = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Reachable("Lock" + item) is null);
                Assert.True(still?.Reachable("Lock" + item) is null, $"round {round}: {key} is stored but its lock still shows\n" + play.Describe());
            }
            else
            {
                // A late answer would have come within the networks' second of grace.
                Thread.Sleep(1500);
                Assert.Equal(unlocksBefore, play.Unlocks());
                play.AnswerForm();
                Assert.NotNull(play.Now().Reachable("Lock" + item));
            }

            rounds.Add($"{round}: group {group} item {item}: {outcome}");
        }

        Assert.Equal(watched, play.Unlocks().Count);
        var errors = log.Errors("[error] RemotePriority - ");
        Assert.True(errors.Length == 0, "the log has errors:\n" + string.Join("\n", errors));
        return watched;
    }

    private enum Outcome
    {
        Nothing,
        NetworkAd,
        Promotion,
    }

    [GeneratedRegex(@"\] LC (Lock\d+_doll_\d+group_index\d+)1\b")]
    private static partial Regex UnlockLine();

    /// <summary>One run of the app, played by taps on the controls the report says a tap reaches.</summary>
    private sealed class Loop(WindowSession session, string reportPath, RunLog log)
    {
        // The group buttons whose whole button shows without scrolling the bar; each holds two locks.
        private static readonly int[] Groups = [1, 2, 3, 4, 5, 6];

        private int _group = -1;

        public ScreenReport Now()
        {
            var report = ScreenReport.ReadUntil(reportPath, ShowLimit, _ => true);
            Assert.True(report is not null, "the app wrote no report\n" + session.Describe());
            return report!;
        }

        public string Describe() => "report:\n" + (ScreenReport.Read(reportPath)?.Text ?? "(none)") + "\n" + session.Describe();

        /// <summary>The unlock keys the log has stored so far, in order.</summary>
        public List<string> Unlocks() => [.. UnlockLine().Matches(log.ThisRun()).Select(m => m.Groups[1].Value)];

        /// <summary>Taps <paramref name="name"/> once a tap reaches it and waits for <paramref name="done"/>;
        /// a consent form or an ad nobody asked for that comes first is dealt with as a child would.</summary>
        public void Press(string name, Func<ScreenReport, bool> done)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                Assert.True(clock.Elapsed < ShowLimit, $"the tap on {name} never did its work\n" + Describe());
                var report = Now();
                if (Interruption(report))
                {
                    continue;
                }

                if (report.Reachable(name) is { } control)
                {
                    session.Tap(control.MiddleX, control.MiddleY);
                    if (ScreenReport.ReadUntil(reportPath, TimeSpan.FromSeconds(5), done) is { } after && done(after))
                    {
                        return;
                    }
                }
                else
                {
                    Thread.Sleep(100);
                }
            }
        }

        /// <summary>From the start to the stage with the first doll: her card, yes in her profile.</summary>
        public void ToStage()
        {
            Assert.True(log.WaitFor(ShowLimit * 2, l => l.Contains("AdsService: ShowBanners", StringComparison.Ordinal)), "the preloader never handed over\n" + Describe());
            Press("Doll0", r => r.Reachable("BtnYes") is not null);
            Press("BtnYes", r => r.Reachable("BtnItemGroup1") is not null && r.Reachable("BtnYes") is null);
        }

        /// <summary>A locked item of a group whose button shows, going on to the next group when
        /// the listed one has none left.</summary>
        public (int Group, int Item) NextLock()
        {
            for (var tries = 0; tries <= Groups.Length; tries++)
            {
                if (_group >= 0 && LockShown(Now()) is { } item)
                {
                    return (_group, item);
                }

                _group = Groups[(Array.IndexOf(Groups, _group) + 1) % Groups.Length];
                var name = "BtnItemGroup" + _group.ToString(CultureInfo.InvariantCulture);
                Press(name, r => r.Reachable("BtnItem0") is not null);
                Thread.Sleep(300);
            }

            Assert.Fail("no group the bar shows has a lock left\n" + Describe());
            return default;
        }

        /// <summary>What the ads service and the rewarded units logged of the last offers, with the
        /// times: whether a reward came, and when, against the close and the wait after it.</summary>
        public string RewardTrail()
        {
            var lines = log.ThisRun().Split('\n')
                .Where(l => l.Contains("AdsService: ", StringComparison.Ordinal) || l.Contains(" - Reward - ", StringComparison.Ordinal))
                .TakeLast(40);
            return "the ads service and the rewarded units:\n" + string.Join("\n", lines) + "\n";
        }

        /// <summary>How often the game has asked the ads service for a rewarded ad.</summary>
        public int Requests() => log.Count("AdsService: ShowReward");

        /// <summary>After yes: waits for the advertisement and plays it to its end, or sees that
        /// none came (the game asked, and the service started no full-screen show or ended it
        /// without a close to tap).</summary>
        public Outcome PlayWhatComes(int requestsBefore)
        {
            var clock = Stopwatch.StartNew();
            var quietSince = (TimeSpan?)null;
            var formCame = false;
            while (clock.Elapsed < ShowLimit)
            {
                var report = Now();
                if (report.Reachable("Consent") is { } consent)
                {
                    session.Tap(consent.MiddleX, consent.MiddleY);
                    formCame = true;
                    continue;
                }

                if (report.Reachable("Close") is { } close)
                {
                    session.Tap(close.MiddleX, close.MiddleY);
                    // The rough consent SDK can also put its form up over the ad just as its close
                    // is tapped: the form covers the close and takes the tap, and the ad plays on
                    // under it. A child answers the form and taps the close again.
                    var tapped = Stopwatch.StartNew();
                    while (AdPending() && Now().Reachable("Consent") is null && tapped.Elapsed < ShowLimit)
                    {
                        Thread.Sleep(50);
                    }

                    if (AdPending())
                    {
                        continue;
                    }

                    Gone("Close");
                    return Outcome.NetworkAd;
                }

                if (report.Reachable("BtnClose") is { } promo)
                {
                    session.Tap(promo.MiddleX, promo.MiddleY);
                    Gone("BtnClose");
                    return Outcome.Promotion;
                }

                // The rough consent SDK can put its form up by itself just as yes is tapped: the
                // form takes the tap, and once it is answered the offer stands again, not waiting,
                // with yes to press. A child taps it again.
                if (formCame && Requests() == requestsBefore && report.Reachable("BtnYes") is { } yes)
                {
                    session.Tap(yes.MiddleX, yes.MiddleY);
                    ScreenReport.ReadUntil(reportPath, TimeSpan.FromSeconds(5), r => r.Reachable("BtnYes") is null);
                    continue;
                }

                var waiting = Requests() == requestsBefore || report.Controls.Any(c => c.Name is "BtnSkip");
                if (waiting || AdPending())
                {
                    quietSince = null;
                }
                else
                {
                    quietSince ??= clock.Elapsed;
                    if (clock.Elapsed - quietSince > TimeSpan.FromSeconds(1))
                    {
                        return Outcome.Nothing;
                    }
                }

                Thread.Sleep(100);
            }

            Assert.Fail("the offer never ended\n" + Describe());
            return Outcome.Nothing;
        }

        /// <summary>A consent form that came up by itself over the screen is answered, as a child
        /// would, before what it covers is looked at.</summary>
        public void AnswerForm()
        {
            if (Now().Reachable("Consent") is { } consent)
            {
                session.Tap(consent.MiddleX, consent.MiddleY);
                Gone("Consent");
            }
        }

        /// <summary>Something nobody asked for took the screen: handled, and true.</summary>
        private bool Interruption(ScreenReport report)
        {
            foreach (var name in new[] { "Consent", "Close", "BtnClose" })
            {
                if (report.Reachable(name) is { } control)
                {
                    session.Tap(control.MiddleX, control.MiddleY);
                    Gone(name);
                    return true;
                }
            }

            if (AdPending())
            {
                Thread.Sleep(100);
                return true;
            }

            return false;
        }

        private void Gone(string name)
        {
            var after = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Reachable(name) is null);
            Assert.True(after?.Reachable(name) is null, $"{name} stayed after its tap\n" + Describe());
        }

        /// <summary>The ads service started a full-screen show whose end it has not heard.</summary>
        private bool AdPending() => log.Count("AdsService: sound paused = true") > log.Count("AdsService: sound paused = false");

        private static int? LockShown(ScreenReport report)
        {
            for (var i = 0; i < 5; i++)
            {
                if (report.Reachable("Lock" + i.ToString(CultureInfo.InvariantCulture)) is not null)
                {
                    return i;
                }
            }

            return null;
        }
    }
}
