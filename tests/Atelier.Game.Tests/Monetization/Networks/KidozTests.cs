/*
 * Checks the Kidoz adapter from the SDK's start through loads, shows and banner events. xUnit
 * makes a new instance for each test case, so the constructor gives each one its own fixture,
 * adapter and scripted SDK, and Dispose ends the fixture. Start runs Init and reports success,
 * Fill answers a pending load, and Settle waits for the SDK's threads and lets the main thread
 * take over their results. Tests then send events on a unit's LastShow, advance the host's clock
 * and compare callbacks, log lines and pending loads.
 */
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks.Kidoz;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class KidozTests : IDisposable
{
    private readonly NetworkFixture _f;
    private readonly KidozImplementation _impl;
    private readonly KidozSdk _sdk;

    public KidozTests()
    {
        _f = new NetworkFixture();
        _impl = new KidozImplementation(_f.Container);
        // The SDK is looked up by the fixture's world, so the start and loads the test answers are
        // the ones this adapter asked for.
        _sdk = KidozSdk.Of(_f.World);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Init has to come first because it creates the pending initialization answered here. The
    /// units exist once Settle has brought that success to the main thread.
    /// </summary>
    private void Start(List<AdsType>? kinds = null)
    {
        _impl.Init(kinds ?? NetworkFixture.AllKinds);
        _sdk.PendingInitialization!.Succeed("ok");
        Settle();
    }

    private void Settle() => _f.Settle(_sdk.Network.Threads);

    private void Fill(string format)
    {
        // A load of this format must be pending; with none the call throws and the test fails
        // here.
        _sdk.Network.NextLoad(format)!.Fill();
        Settle();
    }

    [Fact]
    public void Success_reported_twice_starts_the_units_once_on_the_main_thread()
    {
        _impl.Init(NetworkFixture.AllKinds);
        Assert.Contains("KidozImplementation Init", _f.Host.LogLines);
        Assert.True(_sdk.LastStartHadCredentials);
        _sdk.PendingInitialization!.Succeed("first");
        _sdk.PendingInitialization!.Succeed("second");
        // This waits for the SDK's threads without stepping the host. Both successes have been
        // reported, but the main thread has handled neither, so the state is still Started and no
        // unit has logged a line.
        Assert.True(_sdk.Network.Threads.WaitIdle(NetworkFixture.Patience));
        Assert.Equal(KidozImplementation.InitState.Started, KidozImplementation.StateIn(_f.World));
        Assert.Empty(_f.LinesOf("Kidoz - Reward"));

        Settle();

        Assert.Equal(KidozImplementation.InitState.Finished, KidozImplementation.StateIn(_f.World));
        Assert.Single(_f.Host.LogLines, l => l.StartsWith("Kidoz initialization complete. ('", StringComparison.Ordinal));
        Assert.Equal(["Init", "LoadAd"], _f.LinesOf("Kidoz - Reward"));
        Assert.Equal(["interstitial", "rewarded", "banner"], _sdk.Network.PendingLoads.Select(l => l.Format));
        Assert.Equal(0, _sdk.Network.Threads.Faults);
    }

    [Fact]
    public void An_initialisation_error_leaves_the_adapter_unready_for_the_run()
    {
        _impl.Init(NetworkFixture.AllKinds);
        _sdk.PendingInitialization!.Fail("server said no");
        Settle();
        // A minute passes without a new attempt: no loads appear, and the state stays at Started
        // and never reaches Finished.
        _f.Host.AdvanceSeconds(60);

        Assert.Contains("Kidoz Initialization Failed: server said no", _f.Host.LogLines);
        Assert.All(Enum.GetValues<AdsType>(), kind => Assert.False(_impl.IsReadyForShow(kind)));
        Assert.Empty(_sdk.Network.PendingLoads);
        Assert.Equal(KidozImplementation.InitState.Started, KidozImplementation.StateIn(_f.World));
    }

    [Fact]
    public void The_credentials_come_from_the_target_store_s_entry()
    {
        // The target store is chosen when a fixture is built, so this test needs one of its own
        // next to the shared one.
        using var f = new NetworkFixture(target: StoreId.STORE_APPSTORE);
        var sdk = KidozSdk.Of(f.World);
        new KidozImplementation(f.Container).Init(NetworkFixture.AllKinds);
        // The test gives the initialization no answer; a start without credentials ends in the
        // failure line by itself.
        f.Settle(sdk.Network.Threads);

        // The App Store entry has no Kidoz account, the Google Play one has.
        Assert.False(sdk.LastStartHadCredentials);
        Assert.Contains(f.Host.LogLines, l => l.StartsWith("Kidoz Initialization Failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void No_offers_and_load_failures_are_tried_again_after_a_delay_that_grows_while_they_last()
    {
        Start();
        // An empty answer and an error are logged differently, but both first wait the same 20 s.
        _sdk.Network.NextLoad("interstitial")!.NoFill();
        _sdk.Network.NextLoad("rewarded")!.Fail(2, "Network error.");
        Settle();
        Assert.Contains("OnNoOffers: 'No offers.'", _f.LinesOf("Kidoz - Interstitial"));
        Assert.Contains("OnLoadFail: 'Network error.'", _f.LinesOf("Kidoz - Reward"));

        // The error delay is 20 s: no offers again after 20, 40, 80 s; a fill starts the count again.
        _f.Host.AdvanceSeconds(19.8);
        Assert.Null(_sdk.Network.NextLoad("rewarded"));
        Assert.Null(_sdk.Network.NextLoad("interstitial"));
        _f.Host.AdvanceSeconds(0.4);
        Assert.NotNull(_sdk.Network.NextLoad("rewarded"));
        // The 20 s reload has just been seen, so these rounds answer the second and third loads.
        // For 40 s the queue is empty after 39.6 s and filled by 40.2 s. The last round leaves a
        // load pending for the Fill below.
        foreach (var delay in new[] { 40.0, 80.0 })
        {
            _sdk.Network.NextLoad("interstitial")!.NoFill();
            Settle();
            _f.Host.AdvanceSeconds(delay - 0.4);
            Assert.Null(_sdk.Network.NextLoad("interstitial"));
            _f.Host.AdvanceSeconds(0.6);
        }

        Fill("interstitial");
        Assert.True(_impl.IsReadyForShow(AdsType.Interstitial));
    }

    [Fact]
    public void A_rewarded_show_that_never_opens_answers_false_after_the_time_out_and_reloads()
    {
        Start();
        Fill("rewarded");
        var answers = new List<bool>();
        _impl.ShowReward(answers.Add);
        // A failure to show does not answer the caller by itself; the time-out does, which is why
        // the list is still empty 0.2 s before it.
        _sdk.Rewarded.LastShow!.SendFailedToShow();
        Settle();

        _f.Host.AdvanceSeconds(KidozFullscreenUnit.ShowOpenTimeoutSeconds - 0.2);
        Assert.Empty(answers);
        _f.Host.AdvanceSeconds(0.4);
        Assert.Equal([false], answers);

        // An ad that opens and closes after all is not a second answer, and leaves nothing running.
        _sdk.Rewarded.LastShow!.SendOpened();
        Settle();
        _sdk.Rewarded.LastShow!.SendClosed();
        Settle();
        _f.Host.AdvanceSeconds(1);
        Assert.Equal([false], answers);
        Assert.False(_impl.IsExecutionNow(AdsType.Reward));

        // With the 0.2 s and 1 s already advanced, this comes to about 20.2 s since the time-out,
        // just over the error delay.
        _f.Host.AdvanceSeconds(19);
        Assert.NotNull(_sdk.Network.NextLoad("rewarded"));
    }

    [Fact]
    public void An_opened_show_is_not_cut_short_by_the_time_out()
    {
        Start();
        Fill("interstitial");
        var closes = 0;
        _impl.ShowInterstitial(() => closes++);
        _sdk.Interstitial.LastShow!.SendOpened();
        Settle();
        // The opened event has to call off the time-out, or the caller would be answered while the
        // ad is still on screen.
        _f.Host.AdvanceSeconds(30);
        Assert.Equal(0, closes);
        Assert.True(_impl.IsExecutionNow(AdsType.Interstitial));

        _sdk.Interstitial.LastShow!.SendClosed();
        _sdk.Interstitial.LastShow!.SendClosed();
        Settle();
        Assert.Equal(1, closes);
        // Skipping three lines leaves out those from the start and the load. Both closes are
        // logged, but the second finds no show waiting and so does not reach the caller.
        Assert.Equal(["Show", "OnOpened", "OnClosed", "OnClosed", "No show waits for a close; ignored"], _f.LinesOf("Kidoz - Interstitial").Skip(3));
    }

    [Fact]
    public void A_close_sent_twice_answers_the_rewarded_caller_once()
    {
        Start();
        Fill("rewarded");
        var answers = new List<bool>();
        _impl.ShowReward(answers.Add);
        var show = _sdk.Rewarded.LastShow!;
        show.SendOpened();
        show.SendReward();
        Settle();
        show.SendClosed();
        show.SendClosed();
        Settle();
        // Three seconds are enough for the reload after a normal close, and would also bring out a
        // late second answer. One pending load shows that the repeated close did not ask for
        // another.
        _f.Host.AdvanceSeconds(3);

        Assert.Equal([true], answers);
        Assert.Single(_sdk.Network.PendingLoads, l => l.Format == "rewarded");
    }

    /// <summary>The done event reaches the SDK's thread within the wait after the close, but the
    /// main thread is busy until after the wait would have ended (the event waits in its queue
    /// through a stall between frames, or arrives while a frame is stuck): it counts.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_done_that_came_in_time_counts_though_the_main_thread_gets_to_it_after_the_wait(bool duringAFrame)
    {
        Start();
        Fill("rewarded");
        var answers = new List<bool>();
        _impl.ShowReward(answers.Add);
        var show = _sdk.Rewarded.LastShow!;
        show.SendOpened();
        Settle();
        show.SendClosed();
        Settle();
        // The wait for the reward must have begun before it arrives, or the case would be an
        // ordinary reward before the close.
        Assert.Contains("OnClosed: No reward! WAIT!", _f.LinesOf("Kidoz - Reward"));

        // Brings the reward as far as the main thread's queue and no further, since the host is
        // not stepped here.
        void Arrive()
        {
            show.SendReward();
            Assert.True(_sdk.Network.Threads.WaitIdle(NetworkFixture.Patience));
        }

        if (duringAFrame)
        {
            Fakes.DuringNextFrame.Run(_f.World, Arrive);
            _f.Host.Step();
        }
        else
        {
            Arrive();
        }

        // A single frame longer than the wait makes the main thread find the queued reward and the
        // expired wait at the same moment.
        _f.World.Tick(KidozReward.EarnWaitSeconds + 0.5);
        Settle();
        Assert.Equal([true], answers);
    }

    [Fact]
    public void No_offers_without_any_text_is_logged_empty_and_tried_again()
    {
        Start([AdsType.Reward]);
        // An answer with no text must give empty quotes in the log and still lead to a reload
        // after the usual 20 s.
        _sdk.Network.NextLoad("rewarded")!.NoFillWithoutText();
        Settle();

        Assert.Equal(["Init", "LoadAd", "OnNoOffers: ''"], _f.LinesOf("Kidoz - Reward"));
        _f.Host.AdvanceSeconds(20.2);
        Fill("rewarded");
        Assert.True(_impl.IsReadyForShow(AdsType.Reward));
    }

    [Fact]
    public void The_banner_logs_its_close_and_show_errors_and_reloads_only_after_a_load_error()
    {
        Start([AdsType.Banner]);
        Assert.Equal(BANNER_POSITION.TOP_CENTER, _sdk.Banner.Position);
        _sdk.Network.NextLoad("banner")!.Fail(2, "Network error.");
        Settle();
        _f.Host.AdvanceSeconds(20.5);
        Fill("banner");

        _impl.ShowBanner();
        Assert.True(_sdk.Banner.IsVisible);
        // Neither the show error nor the close may cause a reload. The 60 s advanced below are
        // three times the error delay, so such a reload would be pending by then.
        _sdk.Banner.SendShowError("gone");
        Settle();
        _sdk.Banner.SendClosed();
        Settle();
        _impl.HideBanner();
        Assert.False(_sdk.Banner.IsVisible);
        _f.Host.AdvanceSeconds(60);

        Assert.Null(_sdk.Network.NextLoad("banner"));
        Assert.Equal(
            ["Init", "LoadAd", "OnLoadFailed: 'Network error.'", "LoadAd", "OnLoaded", "Show", "OnShowFail: 'gone'", "OnClose", "Hide"],
            _f.LinesOf("Kidoz - Banner"));
    }

    [Theory]
    [InlineData(BannerPos.TOP_CENTER, BANNER_POSITION.TOP_CENTER)]
    [InlineData(BannerPos.BOTTOM_RIGHT, BANNER_POSITION.BOTTOM_RIGHT)]
    public void Banner_positions_convert(BannerPos from, BANNER_POSITION to) =>
        Assert.Equal(to, KidozBanner.ConvertBannerPos_Vexo2Kidoz(from));

    /// <summary>
    /// CENTER_CENTER has a counterpart in AdMob but none here, so it has to throw like the sides.
    /// </summary>
    [Theory]
    [InlineData(BannerPos.CENTER_CENTER)]
    [InlineData(BannerPos.CENTER_LEFT)]
    public void Kidoz_has_no_centre_positions(BannerPos from)
    {
        var e = Assert.Throws<ArgumentException>(() => KidozBanner.ConvertBannerPos_Vexo2Kidoz(from));
        // The start alone is compared because ArgumentException adds the parameter's name to its
        // message when it is given one.
        Assert.StartsWith("Strange use of '" + from + "' (Can't convert 'Vexo' BannerPos into 'Kidoz' BANNER_POSITION)", e.Message);
    }

    [Fact]
    public void The_kinds_without_a_unit_answer_at_once()
    {
        // Init is not called, so these answers cannot depend on the SDK having started.
        var answers = new List<string>();
        _impl.ShowAppOpen(() => answers.Add("app open"));
        _impl.ShowRewardedInterstitial(r => answers.Add("rewarded interstitial " + r));
        Assert.Equal(["app open", "rewarded interstitial False"], answers);
        Assert.Equal(("Kidoz", "kidoz_standalone", "Standalone 8.9.7"), (_impl.ImplId, _impl.PriorityId, _impl.Description));
    }
}
