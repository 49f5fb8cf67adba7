/*
 * Drives the AdMob units one by one through loads, shows, closes, failures and reloads, and checks
 * that the caller is answered once and the next load comes at the right time. A test starts an
 * AdmobRig with the kinds it needs, answers the pending load with Fill or Fail, shows the ad and
 * sends events through the rig's LastShow. Events travel on the SDK's threads and take effect when
 * the host steps, so Send does both while ArriveNow stops short of the step. Host time moves when
 * the test advances it, which makes delays exact enough to check from both sides.
 */
using System.Globalization;
using System.Numerics;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Ads;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class AdmobUnitTests
{
    /// <summary>
    /// Timelines users of the real SDK report, each event sent on the SDK's threads: "r" reward,
    /// "c" close, "f" failure to open, "+0.1" seconds of real time passing. The caller's callback
    /// reports through a scene object, which fails off the main thread.
    /// </summary>
    [Theory]
    [InlineData("r c", "True", "OnClosed: gained")]
    [InlineData("c +0.1 r", "True", "OnClosed: No reward! WAIT!")]
    [InlineData("c +0.3 r", "True", "OnClosed: No reward! WAIT!")]
    [InlineData("c +0.9 r", "True", "OnClosed: No reward! WAIT!")] // a network late by most of a second
    [InlineData("c +1.1 r", "False", "OnClosed: No reward! WAIT!")]
    [InlineData("c", "False", "OnClosed: No reward! WAIT!")]
    [InlineData("r c c", "True", "OnClosed: gained")]
    [InlineData("r r c", "True", "OnClosed: gained")]
    [InlineData("c c +0.1 r", "True", "OnClosed: No reward! WAIT!")]
    [InlineData("f c", "False", "OnFailedToOpen: The ad could not be shown.")]
    [InlineData("f r c", "False", "OnFailedToOpen: The ad could not be shown.")]
    public void A_rewarded_show_answers_once_with_the_reward_that_reached_the_main_thread_in_time(string timeline, string expected, string closeLine)
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Reward);
        rig.Fill("rewarded");
        var probe = rig.Host.World.CreateObject("Probe");
        var answers = new List<bool>();
        rig.Admob.ShowReward(r =>
        {
            probe.SetActive(!probe.ActiveSelf);
            answers.Add(r);
        });
        var show = rig.LastShow;
        Send(rig, show.SendOpened);

        foreach (var step in timeline.Split(' '))
        {
            switch (step)
            {
                case "r": Send(rig, show.SendReward); break;
                case "c": Send(rig, show.SendClosed); break;
                case "f": Send(rig, () => show.SendFailedToShow()); break;
                // What is left is a time such as "+0.9"; double.Parse accepts the leading plus, so
                // the host advances 0.9 s.
                default: rig.Host.AdvanceSeconds(double.Parse(step, CultureInfo.InvariantCulture)); break;
            }
        }

        // A close without a reward is answered when the wait for a late reward ends, so the limit
        // has to be longer than that wait.
        Assert.True(rig.Host.RunUntil(() => answers.Count > 0, maxSeconds: 1.5));
        rig.Settle();
        // Joining the answers checks value and count together: a second answer would read
        // "True,True".
        Assert.Equal(expected, string.Join(",", answers));
        Assert.Equal(0, rig.Network.Threads.Faults);
        Assert.False(rig.Admob.IsExecutionNow(AdsType.Reward));
        var lines = rig.UnitLines("Admob - Reward");
        Assert.Contains(closeLine, lines);
        if (closeLine.StartsWith("OnClosed", StringComparison.Ordinal))
        {
            // In "r c c" and "c c +0.1 r" the second close must not be handled as another ending.
            Assert.Equal(1, lines.Count(l => l.StartsWith("HandleOnClose: gain=", StringComparison.Ordinal)));
        }

        if (closeLine.EndsWith("WAIT!", StringComparison.Ordinal))
        {
            // A reward within the wait is answered when it arrives, not at the wait's end.
            var spent = double.Parse(lines.Single(l => l.StartsWith("Spend time: ", StringComparison.Ordinal))["Spend time: ".Length..], CultureInfo.InvariantCulture);
            // A timeline with no "+" part never gets its reward, so the full wait is expected. For
            // "c +0.3 r" the time due is 0.3 and the logged time must lie between 0.29 and 0.35;
            // for "c +1.1 r" the wait's own length is the smaller value and caps it.
            var late = timeline.Split(' ').FirstOrDefault(w => w.StartsWith('+')) is { } w ? double.Parse(w[1..], CultureInfo.InvariantCulture) : 1.0;
            var due = Math.Min(late, AdmobReward.EarnWaitSeconds);
            Assert.InRange(spent, due - 0.01, due + 0.05);
        }

        // The used ad is gone and the next one is asked for after the delay for its ending.
        var delay = timeline.StartsWith('f') ? rig.Store.Admob_waitLoadAfterErrorSeconds : rig.Store.Admob_waitLoadAfterNormalSeconds;
        // No load may be pending yet. The delay began when the show ended, before this point, so
        // advancing by its full length is sure to pass its end.
        Assert.Null(rig.Network.NextLoad("rewarded"));
        rig.Host.AdvanceSeconds(delay);
        rig.Settle();
        Assert.NotNull(rig.Network.NextLoad("rewarded"));
    }

    /// <summary>
    /// The close is handled and the wait for the reward begins; the reward reaches the SDK's
    /// thread in time, but the main thread is busy until after the wait would have ended: the
    /// reward waited in the main thread's queue through a stall between frames, or arrived while a
    /// frame was stuck. It counts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reward_that_came_in_time_counts_though_the_main_thread_gets_to_it_after_the_wait(bool duringAFrame)
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Reward);
        rig.Fill("rewarded");
        var answers = new List<bool>();
        rig.Admob.ShowReward(answers.Add);
        var show = rig.LastShow;
        Send(rig, show.SendOpened);
        Send(rig, show.SendClosed);
        // The wait must already be running before the reward is sent; otherwise this would test a
        // reward that came before the close.
        Assert.Contains("OnClosed: No reward! WAIT!", rig.UnitLines("Admob - Reward"));

        if (duringAFrame)
        {
            // The event enters the queue while the frame run by Step is under way; in the other
            // case it enters between two frames.
            Fakes.DuringNextFrame.Run(rig.Host.World, () => ArriveNow(rig, show.SendReward));
            rig.Host.Step();
        }
        else
        {
            ArriveNow(rig, show.SendReward);
        }

        // One single frame jumps half a second past the end of the wait, so the queued reward and
        // the expired wait are met together. The answer has to follow when the reward arrived, not
        // when the main thread got to it.
        rig.Host.World.Tick(AdmobReward.EarnWaitSeconds + 0.5);
        rig.Settle();
        Assert.Equal([true], answers);
    }

    [Theory]
    [InlineData("r c", true)]
    [InlineData("c r", false)]
    public void A_rewarded_interstitial_counts_only_a_reward_before_its_close(string timeline, bool expected)
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.RewardedInterstitial);
        rig.Fill("rewardedinterstitial");
        var answers = new List<bool>();
        rig.Admob.ShowRewardedInterstitial(answers.Add);
        var show = rig.LastShow;
        foreach (var step in timeline.Split(' '))
        {
            // Unlike the rewarded unit, this one does not wait after a close: in "c r" the answer
            // is already false when the reward follows, and it stays the one answer.
            Send(rig, step == "r" ? show.SendReward : show.SendClosed);
        }

        rig.Settle();
        Assert.Equal([expected], answers);
        Assert.Contains("OnClosed: gain=" + (expected ? "True" : "False"), rig.UnitLines("Admob - RewardedInterstitial"));
    }

    [Fact]
    public void A_load_failing_three_times_is_asked_again_every_fifteen_seconds_and_extra_reload_requests_change_nothing()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Interstitial);
        var unit = rig.Admob.Interstitial;
        var loadTimes = new List<double> { rig.Host.Now };
        for (var i = 0; i < 3; i++)
        {
            rig.Fail("interstitial", "No fill.");
            Assert.Equal("OnLoadFail: 'No fill.'", rig.UnitLines("Admob - Interstitial")[^1]);
            // A reload is already waiting for its 15 s. This request for one after 1 s must
            // neither replace it nor add another, which the empty queue at 14.8 s shows.
            unit.RequestNewAdAfter(1);
            rig.Host.AdvanceSeconds(14.8);
            rig.Settle();
            Assert.Null(rig.Network.NextLoad("interstitial"));
            // 14.8 + 0.3 = 15.1 s, just past the delay.
            rig.Host.AdvanceSeconds(0.3);
            rig.Settle();
            Assert.NotNull(rig.Network.NextLoad("interstitial"));
            loadTimes.Add(rig.Host.Now);
        }

        // The first load and three reloads make four; a reload caused by an extra request would
        // raise the count.
        Assert.Equal(4, rig.UnitLines("Admob - Interstitial").Count(l => l == "LoadAd"));
        rig.Fill("interstitial");
        Assert.True(rig.Admob.IsReadyForShow(AdsType.Interstitial));
    }

    /// <summary>What SDKs send that a plain failure does not: a load answered with neither an ad
    /// nor an error, and a failure sent again while the reload it caused waits.</summary>
    [Theory]
    [InlineData("empty", "OnLoadFail: 'null")]
    [InlineData("stray", "OnLoadFail: 'Network error.")]
    public void An_odd_load_answer_is_a_failure_reloaded_once_after_the_error_delay(string odd, string line)
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Reward);
        var load = rig.Network.NextLoad("rewarded")!;
        if (odd == "empty")
        {
            load.AnswerEmpty();
        }
        else
        {
            load.NoFill();
            rig.Settle();
            // The second failure lands five seconds into the reload wait, where it must not start
            // the wait over.
            rig.Host.AdvanceSeconds(5);
            load.StrayFailure();
        }

        rig.Settle();
        Assert.Contains(line, rig.UnitLines("Admob - Reward"));
        Assert.False(rig.Admob.IsReadyForShow(AdsType.Reward));
        Assert.Equal([false], Answers(rig));

        // Stops 0.3 s short of the reload, counted from the first failure: the stray case has
        // already used 5 s, so 5.3 is taken off in place of 0.3. The 0.6 s advanced afterwards
        // crosses the end in both cases.
        rig.Host.AdvanceSeconds(rig.Store.Admob_waitLoadAfterErrorSeconds - (odd == "empty" ? 0.3 : 5.3));
        rig.Settle();
        Assert.Null(rig.Network.NextLoad("rewarded"));
        rig.Host.AdvanceSeconds(0.6);
        rig.Settle();
        // Exactly one pending load shows that the repeated failure did not queue a reload of its
        // own.
        Assert.Single(rig.Network.PendingLoads, l => l.Format == "rewarded");
        rig.Fill("rewarded");
        Assert.True(rig.Admob.IsReadyForShow(AdsType.Reward));

        // Returns what the callback has received by the time ShowReward returns, so [false] means
        // that a show without an ad is answered inside the call.
        static List<bool> Answers(AdmobRig rig)
        {
            var answers = new List<bool>();
            rig.Admob.ShowReward(answers.Add);
            return answers;
        }
    }

    [Fact]
    public void An_interstitial_closed_twice_or_failing_and_then_closing_answers_once()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Interstitial);
        var answers = 0;
        foreach (var timeline in new[] { "c c", "f c" })
        {
            // In the first round a load is already pending from Start. In the second the 16 s
            // outlast the reload delay after the first show's close, so Fill finds a load to
            // answer.
            rig.Host.AdvanceSeconds(16);
            rig.Settle();
            rig.Fill("interstitial");
            rig.Admob.ShowInterstitial(() => answers++);
            var show = rig.LastShow;
            foreach (var step in timeline.Split(' '))
            {
                Send(rig, step == "c" ? show.SendClosed : () => show.SendFailedToShow());
            }
        }

        rig.Settle();
        // Two shows with one answer each. The single OnClosed line belongs to "c c"; a close that
        // follows a failure is dropped before it is logged.
        Assert.Equal(2, answers);
        Assert.Equal(1, rig.UnitLines("Admob - Interstitial").Count(l => l == "OnClosed"));
    }

    [Fact]
    public void The_banner_is_hidden_when_it_loads_shows_once_at_its_size_plus_25_and_hides_once()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Banner);
        var unit = rig.Admob.Banner;
        rig.Fill("banner");
        Assert.True(rig.Admob.IsReadyForShow(AdsType.Banner));
        // A filled banner counts as ready while it stays invisible, and its size is zero for as
        // long as it is hidden.
        Assert.False(unit.View!.IsVisible);
        Assert.Equal(Vector2.Zero, rig.Admob.GetBannerSize());

        rig.Admob.ShowBanner();
        rig.Admob.ShowBanner();
        rig.Host.Step();
        Assert.True(unit.View.IsVisible);
        Assert.True(rig.Admob.IsExecutionNow(AdsType.Banner));
        var size = AdSize.AnchoredAdaptive(rig.Host.World.Screen.Width);
        // The 25 is added to the height alone: a banner 60 high is reported as 85.
        Assert.Equal(new Vector2(size.Width, size.Height + 25), rig.Admob.GetBannerSize());

        rig.Admob.HideBanner();
        rig.Admob.HideBanner();
        Assert.Equal(Vector2.Zero, rig.Admob.GetBannerSize());
        // The whole log is compared in order, so the second Show and the second Hide must each
        // leave a refusal line and nothing else.
        Assert.Equal(["Init", "LoadAd", "OnLoaded - try hide automaticaly", "OnAdPaid", "Show", "Can't Show: True, False", "Hide", "Can't Hide: False"], rig.UnitLines("Admob - Banner"));
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_made_again_after_the_error_delay()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Banner);
        rig.Fail("banner", "Network error.");
        // The failed load leaves no view behind, so the later Fill answers a banner that was made
        // anew.
        Assert.Null(rig.Admob.Banner.View);
        Assert.Contains("OnLoadFailed: 'Network error.'", rig.UnitLines("Admob - Banner"));
        rig.Host.AdvanceSeconds(15.1);
        rig.Settle();
        rig.Fill("banner");
        Assert.True(rig.Admob.IsReadyForShow(AdsType.Banner));
    }

    [Fact]
    public void The_app_coming_back_asks_to_show_a_loaded_app_open_ad_and_says_why_not_otherwise()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.AppOpen);
        var requests = 0;
        rig.Admob.AppOpen.OnAppOpenRequest += () => requests++;

        // The first trip to the background and back happens before the ad is filled, the second
        // after it, so one request is expected from two returns. Settling after each change keeps
        // the four state lines in order.
        rig.Host.World.SetFocus(false);
        rig.Settle();
        rig.Host.World.SetFocus(true);
        rig.Settle();
        rig.Fill("appopen");
        rig.Host.World.SetFocus(false);
        rig.Settle();
        rig.Host.World.SetFocus(true);
        rig.Settle();

        Assert.Equal(1, requests);
        Assert.Equal(
            ["App State is 'Background' - no actions", "App State is 'Foreground' - NOT LOADED!", "App State is 'Background' - no actions", "App State is 'Foreground' - SHOW!"],
            rig.UnitLines("Admob - AppOpen").Where(l => l.StartsWith("App State", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_app_open_unit_switched_off_never_loads_and_says_nothing()
    {
        // The kind is still passed to Start; the store's setting is what switches it off. Showing
        // it must nonetheless call back at once, so that the caller can go on.
        using var rig = new AdmobRig(AdmobRig.StoreConfig(appOpen: false));
        rig.Start(AdsType.AppOpen);
        rig.Host.World.SetFocus(false);
        rig.Host.World.SetFocus(true);
        rig.Settle();
        Assert.False(rig.Admob.IsReadyForShow(AdsType.AppOpen));
        Assert.Null(rig.Network.NextLoad());
        Assert.Empty(rig.UnitLines("Admob - AppOpen"));
        var answered = false;
        rig.Admob.ShowAppOpen(() => answered = true);
        Assert.True(answered);
        Assert.DoesNotContain(rig.Lines, l => l.Contains("Show", StringComparison.Ordinal));
    }

    /// <summary>Sends an event on the SDK's threads and waits until it is in the main thread's queue.</summary>
    private static void ArriveNow(AdmobRig rig, Action send)
    {
        send();
        Assert.True(rig.Network.Threads.WaitIdle(AdmobRig.Patience));
    }

    /// <summary>
    /// Sends an event, waits for the SDK's threads, then runs one frame so that the main thread
    /// handles it before the next event is sent. The timelines depend on this order.
    /// </summary>
    private static void Send(AdmobRig rig, Action send)
    {
        send();
        Assert.True(rig.Network.Threads.WaitIdle(AdmobRig.Patience));
        rig.Host.Step();
    }
}
