using Atelier.Engine.Rendering;

namespace Atelier.EndToEnd.Tests;

/// <summary>
/// A first launch of the real game (after the guided tour) in a window with the desktop's stand-in SDKs playing their
/// friendly profile, tapped through as a child (and, for the consent form, a grown-up) would:
/// consent, a doll, a locked dress, yes to the offer, the network's rewarded test ad to its end,
/// its close button; the dress is open, and still open after the app is started again. Each step
/// is found in the window's pixels; an interstitial that comes in between is closed as a child
/// closes it.
/// </summary>
[Collection(WindowSession.Collection)]
public sealed class RewardWindowTests
{
    // Points in the window at its default 540 x 960.
    private const int ConsentX = 270;
    private const int ConsentY = 601;
    private const int CardX = 270;
    private const int CardY = 560;
    private const int ProfileYesX = 185;
    private const int ProfileYesY = 805;
    private const int DressesX = 55;

    // The dresses group lies this far below the lower edge of the home button above it: the
    // top bar and the groups' column sit under whichever network's banner is up, and the
    // networks' banners differ in height (the one that loaded first shows until a better one
    // takes over), so the column's place is read from the screen.
    private const int DressesBelowHome = 146;
    private const int FirstLockX = 62;
    private const int FirstLockY = 885;
    private const int OfferYesX = 185;
    private const int OfferYesY = 640;
    private const int AdCloseX = 502;
    private const int AdCloseY = 35;

    // A full-screen ad leaves a dark strip at each side of its creative, which is blue; the
    // consent form is a white panel over the same darkness; the game's screens are light.
    private static readonly Box LeftStrip = new(2, 200, 24, 800);
    private static readonly Box Creative = new(80, 300, 460, 700);
    private static readonly Box FormTitle = new(60, 250, 480, 290);
    private static readonly Box CloseCorner = new(481, 15, 489, 23);

    // The gold lock badges of the first two items of the dress bar.
    private static readonly Box FirstLock = new(48, 870, 76, 896);
    private static readonly Box SecondLock = new(158, 870, 186, 896);

    // Strips at the window's sides that the game's windows (a doll's profile, the offer) leave
    // uncovered, where their dimmer shows.
    private static readonly Box LeftSide = new(4, 120, 36, 840);
    private static readonly Box RightSide = new(504, 120, 536, 840);

    // How long a step may take to show on a busy machine; each wait ends as soon as it shows.
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(15);

    private readonly string _work = Path.Combine(Path.GetTempPath(), "atelier-e2e-reward-" + Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void Consent_a_locked_dress_the_rewarded_ad_and_the_dress_stays_open_after_a_restart()
    {
        var missing = WindowTools.Missing();
        Skip.If(missing is not null, missing);

        Directory.CreateDirectory(_work);
        var data = Path.Combine(_work, "data");

        // A child who has been through the guided tour before (its hints move the dress bar), on
        // a machine that has never been asked for consent.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"values\":{\"Tutor_Complete\":{\"int\":1}}}");
        using (var session = WindowSession.Start(_work, data, TimeSpan.FromSeconds(120)))
        {
            // A first start asks for consent over the preloader.
            var form = session.GrabUntil("consent", TimeSpan.FromSeconds(20), FormUp);
            Assert.True(FormUp(form), "no consent form on a first start\n" + session.Describe());
            session.Click(ConsentX, ConsentY);
            var afterForm = session.GrabUntil("consent-given", TimeSpan.FromSeconds(5), g => !FormUp(g));
            Assert.False(FormUp(afterForm), "the consent form stayed after its button\n" + session.Describe());
            Assert.True(File.Exists(Path.Combine(data, "consent-standin.json")), "the consent SDK kept no choice");

            ToStage(session, data, afterForm);
            var locked = session.GrabUntil("locked", ShowLimit, g => Locks(g) == (true, true));
            Assert.True(Locks(locked) == (true, true), $"the first two dresses are not both locked on a first start\n" + session.Describe());

            // The lock, yes to the offer once its window has settled, and the network's rewarded
            // ad: its countdown, then its close button.
            session.Click(FirstLockX, FirstLockY);
            var offer = Settled(session, "offer", g => Dimmed(locked, g) && !AdUp(g));
            Assert.True(Dimmed(locked, offer), "no offer window after the tap on the lock\n" + session.Describe());
            session.Click(OfferYesX, OfferYesY);
            var ad = session.GrabUntil("rewarded-ad", TimeSpan.FromSeconds(15), AdUp);
            var adUp = System.Diagnostics.Stopwatch.StartNew();
            Assert.True(AdUp(ad), "no rewarded ad after yes to the offer\n" + session.Describe());
            Assert.False(AdClosable(ad), "the rewarded ad could be closed before its countdown");
            var closable = session.GrabUntil("rewarded-ad-done", TimeSpan.FromSeconds(12), AdClosable);
            Assert.True(AdClosable(closable), "the rewarded ad never offered its close button\n" + session.Describe());

            // The child lingers over the finished ad past the ten seconds after which a tap on
            // the game counts as the sign of an ad that never closed: the tap on the ad's own
            // close button must not be taken for one.
            var linger = TimeSpan.FromSeconds(11.5) - adUp.Elapsed;
            if (linger > TimeSpan.Zero)
            {
                Thread.Sleep(linger);
            }

            session.Grab("rewarded-ad-past-ten-seconds");
            session.Click(AdCloseX, AdCloseY);
            var back = session.GrabUntil("after-ad", TimeSpan.FromSeconds(5), g => !AdUp(g));
            Assert.False(AdUp(back), "the rewarded ad stayed after its close button\n" + session.Describe());

            // The reward comes back from the network's thread and opens the dress a frame or so later.
            var after = session.GrabUntil("unlocked", ShowLimit, g => !Locks(g).First);
            Assert.True(Locks(after) == (false, true), "the dress whose ad was watched is not open, or the one next to it opened too\n" + session.Describe());

            var log = ReadLog(data);
            Assert.Contains("Admob - Reward - HandleOnClose: gain=True", log);
            Assert.DoesNotContain("Clicked in emergency cor", log);
            var errors = log.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal) && !l.Contains("[error] RemotePriority - ", StringComparison.Ordinal)).ToArray();
            Assert.True(errors.Length == 0, "the log has errors:\n" + string.Join("\n", errors));
        }

        // The next start asks nothing and the dress is still open.
        using (var again = WindowSession.Start(_work, data, TimeSpan.FromSeconds(90)))
        {
            var first = again.GrabUntil("restart", TimeSpan.FromSeconds(10), Drawn);
            ToStage(again, data, first);
            var secondRun = ReadLog(data).Split("Doll Atelier starting").Last();
            Assert.DoesNotContain("AdmobConsentManager - ShowConsentForm", secondRun);
            var locks = again.GrabUntil("restart-locks", ShowLimit, g => Locks(g).Second);
            Assert.True(Locks(locks) == (false, true), "after a restart the dress is locked again, or its neighbour is open\n" + again.Describe());
        }

        Directory.Delete(_work, recursive: true);
    }

    /// <summary>From the carousel (or the preloader before it): the first doll, yes, the stage
    /// with any interstitial closed, and the dresses group open.</summary>
    private static void ToStage(WindowSession session, string data, Texture before)
    {
        // A frame that differs from the first one may still be the preloader (its first grab can
        // be half drawn), so the hand-over is the dress-up screen's own first request for
        // banners in this run's log.
        var carousel = session.GrabUntil("carousel", TimeSpan.FromSeconds(20), g => Changed(before, g) > 0.5 && DressUpRunning(data));
        Assert.True(Changed(before, carousel) > 0.5 && DressUpRunning(data), "the preloader never handed over\n" + session.Describe());
        CloseAdsFor(session, TimeSpan.FromSeconds(2));

        // The card's tap opens her profile, which grows in: yes is tapped once it stands still,
        // and the stage is the profile's dimmer gone (or an ad over it, closed below).
        var shown = session.Grab("carousel-shown");
        session.Click(CardX, CardY);
        var profile = Settled(session, "profile", g => Dimmed(shown, g) && !AdUp(g));
        Assert.True(Dimmed(shown, profile), "no profile window after the tap on the card\n" + session.Describe());
        session.Click(ProfileYesX, ProfileYesY);
        var stage = session.GrabUntil("stage", ShowLimit, g => AdUp(g) || !Dimmed(shown, g));
        Assert.True(AdUp(stage) || !Dimmed(shown, stage), "the profile window stayed after yes\n" + session.Describe());
        CloseAdsFor(session, TimeSpan.FromSeconds(7));
        var home = HomeButtonBottom(session.Grab("stage-shown"));
        Assert.True(home > 0, "no home button at the top of the stage\n" + session.Describe());
        session.Click(DressesX, home + DressesBelowHome);
        CloseAdsFor(session, TimeSpan.FromSeconds(1));
    }

    /// <summary>The row just below the home button's pink, in the top of the window's left
    /// column, or -1 when there is none.</summary>
    private static int HomeButtonBottom(Texture grab)
    {
        var run = 0;
        for (var y = 0; y < 300; y++)
        {
            var i = ((y * grab.Width) + DressesX) * 4;
            var (r, g, b) = (grab.Pixels[i], grab.Pixels[i + 1], grab.Pixels[i + 2]);
            if (r > 170 && g < 120 && b > 110 && r > b)
            {
                run++;
            }
            else if (run >= 10)
            {
                return y;
            }
            else
            {
                run = 0;
            }
        }

        return -1;
    }

    /// <summary>
    /// Grabs until <paramref name="shows"/> holds on two grabs in a row that barely differ (a
    /// window that grows in has stopped growing, so a tap lands where its button stays), or
    /// <see cref="ShowLimit"/> has passed; gives the last grab.
    /// </summary>
    private static Texture Settled(WindowSession session, string name, Func<Texture, bool> shows)
    {
        Texture? previous = null;
        return session.GrabUntil(name, ShowLimit, g =>
        {
            var settled = previous is not null && shows(previous) && shows(g) && Changed(previous, g) < 0.02;
            previous = g;
            return settled;
        });
    }

    /// <summary>Watches the window for a while and closes any full-screen ad once it can be closed.</summary>
    private static void CloseAdsFor(WindowSession session, TimeSpan span)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            var grab = session.Grab("watch");
            if (AdUp(grab))
            {
                var closable = session.GrabUntil("interstitial", TimeSpan.FromSeconds(12), AdClosable);
                Assert.True(AdClosable(closable), "an ad never offered its close button\n" + session.Describe());
                session.Click(AdCloseX, AdCloseY);
                Thread.Sleep(800);
                clock.Restart();
                continue;
            }

            Thread.Sleep(200);
        }
    }

    private static (bool First, bool Second) Locks(Texture grab) => (Gold(grab, FirstLock) > 0.25, Gold(grab, SecondLock) > 0.25);

    // A window's dimmer over what <paramref name="before"/> showed: both sides clearly darker.
    private static bool Dimmed(Texture before, Texture g) =>
        Luma(g, LeftSide) < 0.75 * Luma(before, LeftSide) && Luma(g, RightSide) < 0.75 * Luma(before, RightSide);

    private static bool DressUpRunning(string data) =>
        ReadLog(data).Split("Doll Atelier starting").Last().Contains("AdsService: ShowBanners", StringComparison.Ordinal);

    private static string ReadLog(string data)
    {
        using var file = new FileStream(Path.Combine(data, "logs", "atelier.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(file);
        return reader.ReadToEnd();
    }

    private static bool FormUp(Texture g) => Luma(g, FormTitle) > 0.85 && Luma(g, LeftStrip) < 0.3;

    private static bool AdUp(Texture g) => Luma(g, LeftStrip) < 0.3 && Blueness(g, Creative) > 0.08 && !FormUp(g);

    private static bool AdClosable(Texture g) => AdUp(g) && Luma(g, CloseCorner) > 0.85;

    private static bool Drawn(Texture g) => Luma(g, new Box(0, 0, g.Width, g.Height)) > 0.05;

    private static double Luma(Texture texture, Box box) => Mean(texture, box, (r, g, b) => (0.299 * r) + (0.587 * g) + (0.114 * b));

    private static double Blueness(Texture texture, Box box) => Mean(texture, box, (r, _, b) => b - r);

    // The share of the box in the locks' gold.
    private static double Gold(Texture texture, Box box) => Mean(texture, box, (r, g, b) => r > 0.78 && g > 0.5 && g < 0.85 && b < 0.4 ? 1 : 0);

    private static double Mean(Texture texture, Box box, Func<double, double, double, double> of)
    {
        var sum = 0.0;
        for (var y = box.Top; y < box.Bottom; y++)
        {
            for (var x = box.Left; x < box.Right; x++)
            {
                var i = ((y * texture.Width) + x) * 4;
                sum += of(texture.Pixels[i] / 255.0, texture.Pixels[i + 1] / 255.0, texture.Pixels[i + 2] / 255.0);
            }
        }

        return sum / ((box.Right - box.Left) * (box.Bottom - box.Top));
    }

    private static double Changed(Texture a, Texture b)
    {
        var (pa, pb) = (a.Pixels, b.Pixels);
        var changed = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            if (Math.Abs(pa[i] - pb[i]) > 25 || Math.Abs(pa[i + 1] - pb[i + 1]) > 25 || Math.Abs(pa[i + 2] - pb[i + 2]) > 25)
            {
                changed++;
            }
        }

        return changed / (double)(a.Width * a.Height);
    }

    private readonly record struct Box(int Left, int Top, int Right, int Bottom);
}
