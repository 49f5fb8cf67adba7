using System.Diagnostics;
using System.Globalization;
using Atelier.Engine.Rendering;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// A first launch of the real game (after the guided tour) in a window with the desktop's stand-in SDKs playing their
/// friendly profile, tapped through as a child (and, for the consent form, a grown-up) would:
/// consent, a doll, a locked dress, yes to the offer, the network's rewarded test ad to its end,
/// its close button; the dress is open, and still open after the app is started again. Every tap
/// goes to the middle of the real control, where the app's report says the game laid it out, and
/// only once the report says a tap there reaches it; what each tap did is read in the window's
/// pixels and the app's log. An interstitial that comes in between is closed as a child closes it.
/// </summary>
[Collection(WindowSession.Collection)]
public sealed class RewardWindowTests
{
    // A full-screen ad leaves a dark strip at each side of its creative, which is blue; the
    // consent form is a white panel over the same darkness; the game's screens are light.
    private static readonly Box LeftStrip = new(2, 200, 24, 800);
    private static readonly Box Creative = new(80, 300, 460, 700);
    private static readonly Box FormTitle = new(60, 250, 480, 290);

    // Strips at the window's sides that the game's windows (a doll's profile, the offer) leave
    // uncovered, where their dimmer shows.
    private static readonly Box LeftSide = new(4, 120, 36, 840);
    private static readonly Box RightSide = new(504, 120, 536, 840);

    // How long one step may take to show on a busy machine; every wait ends as soon as it shows.
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(60);

    // Past this much game time on screen, a tap on the game counts as the sign of a full-screen
    // ad that never closed (the ads service's emergency path); the child lingers a little longer.
    private const double EmergencySeconds = 10;

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-reward-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Consent_a_locked_dress_the_rewarded_ad_and_the_dress_stays_open_after_a_restart()
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        Directory.CreateDirectory(_work);
        var data = Path.Combine(_work, "data");
        var log = new RunLog(data);

        // A child who has been through the guided tour before (its hints move the dress bar), on
        // a machine that has never been asked for consent.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"Tutor_Complete\":{\"int\":1}}}");
        var firstReport = Path.Combine(_work, "screen-1.txt");
        using (var session = WindowSession.Start(_work, data, TimeSpan.FromSeconds(300), "--tour-report", firstReport))
        {
            var play = new Play(session, firstReport, log);

            // A first start asks for consent over the preloader.
            var consent = ScreenReport.ReadUntil(firstReport, ShowLimit, r => r.Reachable("Consent") is not null)?.Reachable("Consent");
            Assert.True(consent is not null, "no consent button on a first start\n" + play.Describe());
            var form = session.GrabUntil("consent", ShowLimit, FormUp);
            Assert.True(FormUp(form), "no consent form on a first start\n" + play.Describe());
            session.Click(consent!.MiddleX, consent.MiddleY);
            var afterForm = session.GrabUntil("consent-given", ShowLimit, g => !FormUp(g));
            Assert.False(FormUp(afterForm), "the consent form stayed after its button\n" + play.Describe());
            Assert.True(Eventually(() => File.Exists(Path.Combine(data, "consent-standin.json"))), "the consent SDK kept no choice");

            play.ToStage();
            var locked = play.Press("BtnItemGroup1", "dresses", g => play.Locks(g) == (true, true));
            Assert.True(play.Locks(locked) == (true, true), "the first two dresses are not both locked on a first start\n" + play.Describe());

            // The lock, yes to the offer once its window has settled, and the network's rewarded
            // ad: its countdown, then its close button.
            play.Press("BtnItem0", "offer", g => Dimmed(locked, g) && play.Now().Reachable("BtnYes") is not null);
            var offer = session.GrabSettled("offer-settled", ShowLimit, g => Dimmed(locked, g));
            Assert.True(Dimmed(locked, offer), "no offer window after the tap on the lock\n" + play.Describe());
            var yes = play.Now().Reachable("BtnYes");
            Assert.True(yes is not null, "the offer window has no yes a tap reaches\n" + play.Describe());
            session.Click(yes!.MiddleX, yes.MiddleY);
            var ad = session.GrabUntil("rewarded-ad", ShowLimit, AdUp);
            var seen = DateTime.UtcNow;
            Assert.True(AdUp(ad), "no rewarded ad after yes to the offer\n" + play.Describe());

            // The ad's game time runs from its start, which comes before the first grab showing it.
            var adStart = play.Now().Clock;
            var opened = OpenedAt(log, "Admob - Reward - OnOpened");

            // Only a grab taken well inside the countdown shows whether the close came too early.
            if (opened is { } at && seen - at < TimeSpan.FromSeconds(3))
            {
                Assert.False(AdClosable(play.Report(), ad), "the rewarded ad could be closed before its countdown");
            }

            var closable = session.GrabUntil("rewarded-ad-done", ShowLimit, g => AdClosable(play.Report(), g));
            Assert.True(AdClosable(play.Report(), closable), "the rewarded ad never offered its close button\n" + play.Describe());

            // The child lingers over the finished ad past the ten seconds of game time after which
            // a tap on the game counts as the sign of an ad that never closed: the tap on the ad's
            // own close button must not be taken for one. It is an instant tap, as a touchpad sends
            // it: press and release between two frames.
            var past = ScreenReport.ReadUntil(firstReport, ShowLimit, r => r.Clock > adStart + EmergencySeconds + 0.5);
            Assert.True(past is not null && past.Clock > adStart + EmergencySeconds + 0.5,
                $"the game's clock did not pass {EmergencySeconds} s over the ad (at {past?.Clock:0.00}, the ad from {adStart:0.00})\n" + play.Describe());
            session.Grab("rewarded-ad-past-ten-seconds");
            var close = play.Now().Reachable("Close");
            Assert.True(close is not null, "the rewarded ad's close button went away before it was tapped\n" + play.Describe());
            session.Tap(close!.MiddleX, close.MiddleY);
            var back = session.GrabUntil("after-ad", ShowLimit, g => !AdUp(g));
            Assert.False(AdUp(back), "the rewarded ad stayed after its close button\n" + play.Describe());

            // The reward comes back from the network's thread and opens the dress a frame or so later.
            var after = session.GrabUntil("unlocked", ShowLimit, g => !play.Locks(g).First);
            Assert.True(play.Locks(after) == (false, true), "the dress whose ad was watched is not open, or the one next to it opened too\n" + play.Describe());

            Assert.True(log.WaitFor(ShowLimit, l => l.Contains("Admob - Reward - HandleOnClose: gain=True", StringComparison.Ordinal)),
                "the rewarded ad's close never reached the game with its reward\n" + play.Describe());
            Assert.DoesNotContain("Clicked in emergency cor", log.ThisRun());
            var errors = log.Errors();
            Assert.True(errors.Length == 0, "the log has errors:\n" + string.Join("\n", errors));
        }

        // The next start asks nothing and the dress is still open. On arrival, a child who has
        // chosen a doll before may get an interstitial: it is closed like any other.
        var secondReport = Path.Combine(_work, "screen-2.txt");
        using (var again = WindowSession.Start(_work, data, TimeSpan.FromSeconds(240), "--tour-report", secondReport))
        {
            var play = new Play(again, secondReport, log);
            play.ToStage();
            Assert.DoesNotContain("AdmobConsentManager - ShowConsentForm", log.ThisRun());
            Assert.DoesNotContain("Clicked in emergency cor", log.ThisRun());
            var locks = play.Press("BtnItemGroup1", "restart-dresses", g => play.Locks(g).Second);
            Assert.True(play.Locks(locks) == (false, true), "after a restart the dress is locked again, or its neighbour is open\n" + play.Describe());
        }

        Directory.Delete(_work, recursive: true);
    }

    private static bool Eventually(Func<bool> holds)
    {
        var clock = Stopwatch.StartNew();
        while (!holds() && clock.Elapsed < ShowLimit)
        {
            Thread.Sleep(50);
        }

        return holds();
    }

    /// <summary>When the log's line with <paramref name="text"/> was written in this run.</summary>
    private static DateTime? OpenedAt(RunLog log, string text)
    {
        var line = log.ThisRun().Split('\n').FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal));
        return line is not null && DateTime.TryParse(line.Split(' ')[0], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at)
            ? at
            : null;
    }

    // A window's dimmer over what <paramref name="before"/> showed: both sides clearly darker.
    private static bool Dimmed(Texture before, Texture g) =>
        !AdUp(g) && Luma(g, LeftSide) < 0.75 * Luma(before, LeftSide) && Luma(g, RightSide) < 0.75 * Luma(before, RightSide);

    private static bool FormUp(Texture g) => Luma(g, FormTitle) > 0.85 && Luma(g, LeftStrip) < 0.3;

    private static bool AdUp(Texture g) => Luma(g, LeftStrip) < 0.3 && Blueness(g, Creative) > 0.08 && !FormUp(g);

    // The ad's close button: up where the report says it is, and its light paper shows there
    // in the picture (its top left, clear of the cross in its middle).
    private static bool AdClosable(ScreenReport? report, Texture g) =>
        AdUp(g) && report?.Reachable("Close") is { } close
        && Luma(g, new Box(close.Left + (close.Width / 10), close.Top + (close.Height / 10), close.Left + (close.Width / 4), close.Top + (close.Height / 4))) > 0.85;

    /// <summary>The middle part of a control, <paramref name="share"/> of its width and height.</summary>
    private static Box Middle(ScreenReport.Control c, double share)
    {
        var (w, h) = ((int)(c.Width * share / 2), (int)(c.Height * share / 2));
        return new Box(c.MiddleX - w, c.MiddleY - h, c.MiddleX + w + 1, c.MiddleY + h + 1);
    }

    private static double Luma(Texture texture, Box box) => Mean(texture, box, (r, g, b) => (0.299 * r) + (0.587 * g) + (0.114 * b));

    private static double Blueness(Texture texture, Box box) => Mean(texture, box, (r, _, b) => b - r);

    // The share of the box in the locks' gold.
    private static double Gold(Texture texture, Box box) => Mean(texture, box, (r, g, b) => r > 0.78 && g > 0.5 && g < 0.85 && b < 0.4 ? 1 : 0);

    private static double Mean(Texture texture, Box box, Func<double, double, double, double> of)
    {
        var (left, top) = (Math.Max(0, box.Left), Math.Max(0, box.Top));
        var (right, bottom) = (Math.Min(texture.Width, box.Right), Math.Min(texture.Height, box.Bottom));
        if (right <= left || bottom <= top)
        {
            return 0;
        }

        var sum = 0.0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var i = ((y * texture.Width) + x) * 4;
                sum += of(texture.Pixels[i] / 255.0, texture.Pixels[i + 1] / 255.0, texture.Pixels[i + 2] / 255.0);
            }
        }

        return sum / ((right - left) * (bottom - top));
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);

    /// <summary>One run of the app played as a child plays it: taps on the real controls, full-screen ads closed as they come.</summary>
    private sealed class Play(WindowSession session, string reportPath, RunLog log)
    {
        public ScreenReport? Report() => ScreenReport.Read(reportPath);

        /// <summary>The report as it stands; the app writes its first one with its first frames.</summary>
        public ScreenReport Now()
        {
            var report = ScreenReport.ReadUntil(reportPath, ShowLimit, _ => true);
            Assert.True(report is not null, "the app wrote no report to " + reportPath + "\n" + session.Describe());
            return report!;
        }

        public string Describe() => "report: " + (Report()?.Text ?? "(none)") + "\n" + session.Describe();

        /// <summary>
        /// From the preloader to the stage with the first doll: the dress-up screen's own first
        /// request for banners in this run's log is the hand-over (a grab may still show a
        /// half-drawn preloader), then her card, yes in her profile once it has grown in, and the
        /// stage once her profile is gone.
        /// </summary>
        public void ToStage()
        {
            Assert.True(log.WaitFor(ShowLimit, l => l.Contains("AdsService: ShowBanners", StringComparison.Ordinal)), "the preloader never handed over\n" + Describe());

            // The carousel as it stands, with nothing over it: an interstitial that comes on
            // arrival is closed first (one that comes later takes a tap, and is closed then).
            var clock = Stopwatch.StartNew();
            Texture shown;
            do
            {
                Assert.True(clock.Elapsed < ShowLimit * 2, "the carousel never stood free of ads\n" + Describe());
                CloseAd("arrival");
                shown = session.Grab("carousel");
            }
            while (AdUp(shown) || AdPending() || Report()?.Reachable("Doll0") is null);
            var profile = Press("Doll0", "profile", g => Dimmed(shown, g) && Report()?.Reachable("BtnYes") is not null);
            Assert.True(Dimmed(shown, profile), "no profile window after the tap on the card\n" + Describe());
            session.GrabSettled("profile-settled", ShowLimit, g => Dimmed(shown, g));
            var stage = Press("BtnYes", "stage", g => !Dimmed(shown, g) && !AdUp(g) && Report() is { } r && r.Reachable("BtnYes") is null && r.Reachable("BtnItemGroup1") is not null);
            Assert.False(Dimmed(shown, stage), "the profile window stayed after yes\n" + Describe());
        }

        /// <summary>
        /// Taps the middle of the control <paramref name="name"/> once a tap there reaches it, and
        /// grabs until <paramref name="done"/> holds. A full-screen ad that comes first, or takes
        /// the tap, is closed at its close button and the tap given again if it had no effect.
        /// Gives the grab that showed the result.
        /// </summary>
        public Texture Press(string name, string step, Func<Texture, bool> done)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                Assert.True(clock.Elapsed < ShowLimit * 3, $"the tap on {name} never got through to '{step}'\n" + Describe());
                CloseAd(step);
                var report = ScreenReport.ReadUntil(reportPath, ShowLimit, r => r.Reachable(name) is not null || r.Reachable("Close") is not null);
                if (report?.Reachable(name) is not { } control)
                {
                    Assert.True(report?.Reachable("Close") is not null, $"no {name} that a tap reaches, for '{step}'\n" + Describe());
                    continue;
                }

                session.Click(control.MiddleX, control.MiddleY);
                var grab = session.GrabUntil(step, ShowLimit, g => done(g) || AdUp(g));
                if (done(grab))
                {
                    return grab;
                }

                Assert.True(AdUp(grab), $"the tap on {name} at ({control.MiddleX}, {control.MiddleY}) did not lead to '{step}'\n" + Describe());
                CloseAd(step);
                var again = session.Grab(step + "-after-ad");
                if (done(again))
                {
                    return again;
                }
            }
        }

        /// <summary>Closes a full-screen ad that is on screen, once its close button is up.</summary>
        public void CloseAd(string step)
        {
            var grab = session.Grab(step + "-ad-check");
            if (!AdUp(grab) && !AdPending() && Report()?.Reachable("Close") is null)
            {
                return;
            }

            var closable = session.GrabUntil(step + "-interstitial", ShowLimit, g => AdClosable(Report(), g));
            Assert.True(AdClosable(Report(), closable), "an ad never offered its close button\n" + Describe());
            var close = Report()!.Reachable("Close")!;
            session.Tap(close.MiddleX, close.MiddleY);
            var gone = session.GrabUntil(step + "-ad-closed", ShowLimit, g => !AdUp(g) && !AdPending() && Report()?.Reachable("Close") is null);
            Assert.False(AdUp(gone) || AdPending(), "an ad stayed after its close button\n" + Describe());
        }

        /// <summary>The ads service has started a full-screen ad whose end it has not heard of:
        /// it pauses the game's sound for the ad and gives it back at the ad's end.</summary>
        public bool AdPending() => log.Count("AdsService: sound paused = true") > log.Count("AdsService: sound paused = false");

        /// <summary>Whether the first two dresses of the bar show their gold lock badges, in the
        /// middle of the items where the report says they are.</summary>
        public (bool First, bool Second) Locks(Texture grab)
        {
            var report = Report();
            return (Locked(grab, report, "BtnItem0"), Locked(grab, report, "BtnItem1"));
        }

        private static bool Locked(Texture grab, ScreenReport? report, string item) =>
            report?.Controls.FirstOrDefault(c => c.Name == item) is { } control && Gold(grab, Middle(control, 0.3)) > 0.25;
    }
}
