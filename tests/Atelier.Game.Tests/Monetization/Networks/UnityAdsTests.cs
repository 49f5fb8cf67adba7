/*
 * Plays the Unity Ads SDK's side of the conversation by hand and checks how the network
 * implementation answers. A test calls Init, completes the pending initialization, fills or fails
 * a pending load and sends the events of a show, in that order, because each of these objects
 * exists only once the implementation has asked for it. SDK reports arrive on SDK threads, so a
 * Settle follows each of them before state or log lines are read. Delays are crossed by advancing
 * the host's clock. The fixture, the implementation and the simulated SDK are shared by the
 * helpers and rebuilt for each test.
 */
using System.Numerics;
using Atelier.Engine.Device;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class UnityAdsTests : IDisposable
{
    private readonly NetworkFixture _f;
    private readonly UnityAdsImplementation _impl;
    private readonly UnityAdsSdk _sdk;

    public UnityAdsTests()
    {
        _f = new NetworkFixture();
        _impl = new UnityAdsImplementation(_f.Container);
        _sdk = UnityAdsSdk.Of(_f.World);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Init has to come first: PendingInitialization is null until the SDK has been asked to start.
    /// The Settle carries the completion to the main thread, after which the units have requested
    /// their first loads.
    /// </summary>
    private void Start(List<AdsType>? kinds = null)
    {
        _impl.Init(kinds ?? NetworkFixture.AllKinds);
        _sdk.PendingInitialization!.Complete();
        _f.Settle(_sdk.Network.Threads);
    }

    /// <summary>
    /// Works only while a load of that format is pending; otherwise NextLoad gives null and the
    /// helper throws. After a show closes, a test must therefore let the reload delay pass before
    /// filling again.
    /// </summary>
    private void Fill(string format)
    {
        _sdk.Network.NextLoad(format)!.Fill();
        _f.Settle(_sdk.Network.Threads);
    }

    /// <summary>
    /// Needs a filled rewarded unit. The list collects each callback call, so a test can tell no
    /// answer, one answer and a double answer apart.
    /// </summary>
    private UnityAdsShow ShowReward(List<bool> answers)
    {
        _impl.ShowReward(answers.Add);
        var show = _sdk.LastShow!;
        show.SendStart();
        _f.Settle(_sdk.Network.Threads);
        Assert.True(_impl.IsExecutionNow(AdsType.Reward));
        return show;
    }

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY)]
    [InlineData(StoreId.STORE_APPSTORE)]
    public void Start_up_waits_for_the_internet_and_reads_the_google_play_entry_whatever_the_store(StoreId target)
    {
        // A fixture of its own, since the shared one is not built for the store under test.
        using var f = new NetworkFixture(target: target);
        var impl = new UnityAdsImplementation(f.Container);
        var sdk = UnityAdsSdk.Of(f.World);
        f.World.Device.Reachability = Reachability.NotReachable;

        impl.Init(NetworkFixture.AllKinds);
        // Offline, the implementation neither calls the SDK nor logs its start, however many
        // frames pass.
        f.Host.AdvanceSeconds(3);
        Assert.Equal(0, sdk.InitializeCalls);
        Assert.DoesNotContain("UnityAdsImplementation Init", f.Host.LogLines);

        f.World.Device.Reachability = Reachability.ViaCarrierDataNetwork;
        // The wait must notice the connection by itself within half a second; Init is not called
        // again.
        f.Host.AdvanceSeconds(0.5);
        Assert.Contains("UnityAdsImplementation Init", f.Host.LogLines);
        Assert.Equal((NetworkFixture.UnityGameId, true), sdk.LastStart);
        Assert.Equal(UnityAdsImplementation.InitState.Started, UnityAdsImplementation.StateIn(f.World));

        sdk.PendingInitialization!.Complete();
        f.Settle(sdk.Network.Threads);
        Assert.Equal(UnityAdsImplementation.InitState.Finished, UnityAdsImplementation.StateIn(f.World));
        Assert.Equal(["Init", "LoadAd"], f.LinesOf("UnityAds - Interstitial"));
        // The Android ad unit is expected in both cases, so the App Store run shows that the
        // target store does not choose the entry.
        Assert.Equal(["Rewarded_Android"], sdk.Network.PendingLoads.Where(l => l.Format == "rewarded").Select(l => l.AdUnitId));
        Assert.Equal(["Interstitial", "Reward", "Banner"], impl.Units.Select(u => u.adsType.ToString()));
        Assert.Equal("Standalone " + UnityAdsSdk.VersionText, impl.Description);
    }

    [Theory]
    [InlineData("listener")]
    [InlineData("twice")]
    [InlineData("poll only")]
    [InlineData("failed, then up")]
    public void The_start_completes_once_on_the_main_thread_however_the_sdk_reports_it(string how)
    {
        // One kind only, so that a single unit's log tells how often the start led to a load.
        _impl.Init([AdsType.Reward]);
        var init = _sdk.PendingInitialization!;
        switch (how)
        {
            case "listener":
                init.Complete();
                break;
            case "twice":
                init.Complete();
                init.Complete();
                break;
            case "poll only":
                // No listener call is made here; the implementation has to find out by asking the
                // SDK whether it is initialized.
                init.CompleteSilently();
                break;
            default:
                init.Fail(InitializationError.AD_BLOCKER_DETECTED, "blocked");
                Assert.True(_sdk.Network.Threads.WaitIdle(NetworkFixture.Patience));
                // The failure is reported on an SDK thread, so frames must run before its log line
                // can be expected. The completion that follows must still finish the start, so a
                // failure is not final.
                _f.Host.Step(5);
                Assert.Contains("Unity Ads Initialization Failed: AD_BLOCKER_DETECTED - blocked", _f.Host.LogLines);
                Assert.False(_impl.IsReadyForShow(AdsType.Reward));
                init.Complete();
                break;
        }

        // Reported on an SDK thread, but nothing moves before the main thread's next frame.
        Assert.True(_sdk.Network.Threads.WaitIdle(NetworkFixture.Patience));
        // The silent case is left out because no report is queued for the main thread there, so
        // the state before the next frame is not pinned down.
        if (how != "poll only")
        {
            Assert.Equal(UnityAdsImplementation.InitState.Started, UnityAdsImplementation.StateIn(_f.World));
        }

        _f.Settle(_sdk.Network.Threads);
        // Single is what checks the "twice" case: two completions may produce only one log line
        // and, below, one LoadAd.
        Assert.Single(_f.Host.LogLines, "Unity Ads initialization complete.");
        Assert.Equal(["Init", "LoadAd"], _f.LinesOf("UnityAds - Reward"));
        Assert.Equal(0, _sdk.Network.Threads.Faults);
    }

    /// <summary>
    /// The start state belongs to the world, not to the implementation object, so a new object on
    /// the same container meets the finished start, logs an error and leaves the SDK's call count
    /// at 1.
    /// </summary>
    [Fact]
    public void A_second_start_of_the_sdk_in_one_run_fails()
    {
        Start();
        var second = new UnityAdsImplementation(_f.Container);
        second.Init(NetworkFixture.AllKinds);
        _f.Host.Step();

        Assert.Contains(_f.Host.LogLines, l => l.Contains("UnityAds init error!", StringComparison.Ordinal));
        Assert.Equal(1, _sdk.InitializeCalls);
    }

    [Theory]
    [InlineData(CompletionState.COMPLETED, true)]
    [InlineData(CompletionState.SKIPPED, false)]
    [InlineData(CompletionState.UNKNOWN, false)]
    public void A_rewarded_ad_pays_only_when_watched_to_the_end_and_then_reloads(CompletionState state, bool earned)
    {
        Start();
        Fill("rewarded");
        Assert.True(_impl.IsReadyForShow(AdsType.Reward));
        var answers = new List<bool>();
        var show = ShowReward(answers);
        // A unit on show is not ready, which keeps a second show from being started over it.
        Assert.False(_impl.IsReadyForShow(AdsType.Reward));

        show.SendComplete(state);
        _f.Settle(_sdk.Network.Threads);

        Assert.Equal([earned], answers);
        Assert.False(_impl.IsExecutionNow(AdsType.Reward));
        Assert.Contains("OnClosed: gain=" + earned, _f.LinesOf("UnityAds - Reward"));
        // The reload is delayed: nothing is pending right after the close, and a request is there
        // 1.1 s later.
        Assert.Null(_sdk.Network.NextLoad("rewarded"));
        _f.Host.AdvanceSeconds(1.1);
        Assert.NotNull(_sdk.Network.NextLoad("rewarded"));
    }

    /// <summary>
    /// The first event decides the answer and later ones are ignored: "failure,complete" stays
    /// false although the second event reports a full view, and "complete,failure" stays true.
    /// </summary>
    [Theory]
    [InlineData("complete,complete", true)]
    [InlineData("failure,complete", false)]
    [InlineData("complete,failure", true)]
    [InlineData("failure,failure", false)]
    public void A_show_is_answered_once_however_often_the_sdk_ends_it(string events, bool expected)
    {
        Start();
        Fill("rewarded");
        var answers = new List<bool>();
        var show = ShowReward(answers);

        foreach (var e in events.Split(','))
        {
            if (e == "complete")
            {
                show.SendComplete(CompletionState.COMPLETED);
            }
            else
            {
                show.SendFailure(ShowError.PLAYER_ERROR, "player crashed");
            }

            // Settling inside the loop lets the first event be handled fully, so the second one
            // meets a show that has already been answered.
            _f.Settle(_sdk.Network.Threads);
        }

        Assert.Equal([expected], answers);
        // Twenty seconds outlast both the short reload after a close and the 15 s error delay. Had
        // each event scheduled its own reload, two loads would be pending now.
        _f.Host.AdvanceSeconds(20);
        Assert.Single(_sdk.Network.PendingLoads, l => l.Format == "rewarded");
    }

    /// <summary>
    /// Events have to be matched to the show they belong to. The first show's object is kept and
    /// sends its end again while the second show is open; a unit that only checked whether
    /// something is showing would close the wrong one.
    /// </summary>
    [Fact]
    public void A_late_end_of_an_earlier_show_does_not_answer_the_next_one()
    {
        Start();
        Fill("interstitial");
        var closes = 0;
        _impl.ShowInterstitial(() => closes++);
        var first = _sdk.LastShow!;
        first.SendComplete(CompletionState.COMPLETED);
        _f.Settle(_sdk.Network.Threads);
        _f.Host.AdvanceSeconds(1.1);
        Fill("interstitial");

        var secondCloses = 0;
        _impl.ShowInterstitial(() => secondCloses++);
        first.SendComplete(CompletionState.COMPLETED);
        _f.Settle(_sdk.Network.Threads);

        // One close for the first show in spite of its two ends, and none yet for the second.
        Assert.Equal((1, 0), (closes, secondCloses));
        _sdk.LastShow!.SendComplete(CompletionState.COMPLETED);
        _f.Settle(_sdk.Network.Threads);
        Assert.Equal(1, secondCloses);
    }

    /// <summary>
    /// The failure comes without a start event, so the answer must not depend on the show having
    /// opened.
    /// </summary>
    [Fact]
    public void A_failed_show_answers_false_and_reloads_after_the_error_delay()
    {
        Start();
        Fill("rewarded");
        var answers = new List<bool>();
        _impl.ShowReward(answers.Add);
        _sdk.LastShow!.SendFailure(ShowError.NO_CONNECTION, "offline");
        _f.Settle(_sdk.Network.Threads);

        Assert.Equal([false], answers);
        Assert.Contains("OnFailedToOpen: 'Rewarded_Android - NO_CONNECTION - offline'", _f.LinesOf("UnityAds - Reward"));
        // The two advances bracket the 15 s error delay: nothing at about 14.8 s, a request by
        // about 15.2 s.
        _f.Host.AdvanceSeconds(14.8);
        Assert.Null(_sdk.Network.NextLoad("rewarded"));
        _f.Host.AdvanceSeconds(0.4);
        Assert.NotNull(_sdk.Network.NextLoad("rewarded"));
    }

    [Fact]
    public void A_unit_that_is_loaded_when_its_reload_fires_does_not_load_again()
    {
        Start([AdsType.Interstitial]);
        _sdk.Network.NextLoad("interstitial")!.Fail(2, "timed out");
        _f.Settle(_sdk.Network.Threads);
        Assert.Contains("OnLoadFail: 'Interstitial_Android - TIMEOUT - timed out'", _f.LinesOf("UnityAds - Interstitial"));

        // A late "loaded" for the failed request arrives while the reload waits.
        ((ILoadListener)_impl.Units[0]).OnAdLoaded("Interstitial_Android");
        _f.Settle(_sdk.Network.Threads);
        _f.Host.AdvanceSeconds(16);

        Assert.Null(_sdk.Network.NextLoad("interstitial"));
        // The single LoadAd is the one from the start. The reload came due within the 16 s, found
        // the unit loaded and made no request.
        Assert.Single(_f.LinesOf("UnityAds - Interstitial"), "LoadAd");
        Assert.True(_impl.IsReadyForShow(AdsType.Interstitial));
    }

    /// <summary>
    /// The list records order, not just calls: both answers stand before "returned", so the
    /// callbacks ran inside the show calls and a caller must be ready for that.
    /// </summary>
    [Fact]
    public void The_kinds_without_a_unit_answer_at_once()
    {
        Start();
        var order = new List<string>();
        _impl.ShowAppOpen(() => order.Add("app open answered"));
        _impl.ShowRewardedInterstitial(r => order.Add("rewarded interstitial " + r));
        order.Add("returned");

        Assert.Equal(["app open answered", "rewarded interstitial False", "returned"], order);
        Assert.False(_impl.IsReadyForShow(AdsType.RewardedInterstitial) || _impl.IsReadyForShow(AdsType.AppOpen));
        Assert.False(_impl.AppOpen_IsPaused);
        // The setter accepts the value and drops it, as there is no app open unit to pause.
        _impl.AppOpen_IsPaused = true;
        Assert.False(_impl.AppOpen_IsPaused);
    }

    [Fact]
    public void The_banner_loads_once_shows_and_hides_without_being_destroyed_and_logs_misuse()
    {
        Start([AdsType.Banner]);
        Assert.Equal(BannerPosition.TOP_CENTER, _sdk.Banner.Position);
        Fill("banner");
        Assert.True(_impl.IsReadyForShow(AdsType.Banner));

        // The second call comes before the SDK has confirmed the first. In the log below "Can't
        // Show" precedes "real SHOWNED", so the guard turns at the request and not at the
        // confirmation; hiding works the same way.
        _impl.ShowBanner();
        _impl.ShowBanner();
        _f.Settle(_sdk.Network.Threads);
        Assert.True(_sdk.Banner.IsVisible);
        Assert.Equal(new Vector2(0.5f, 1), _sdk.Banner.Overlay!.Anchor);
        Assert.True(_impl.IsExecutionNow(AdsType.Banner));

        _impl.HideBanner();
        _impl.HideBanner();
        _f.Settle(_sdk.Network.Threads);
        Assert.False(_sdk.Banner.IsVisible);
        Assert.Equal(Vector2.Zero, _impl.GetBannerSize());
        // Still ready after hiding, with a single LoadAd in the log: the loaded banner is kept and
        // can be shown again without a new request.
        Assert.True(_impl.IsReadyForShow(AdsType.Banner));
        Assert.Equal(
            ["Init", "LoadAd", "OnLoaded", "Show", "Can't Show: True, False", "real SHOWNED", "Hide", "Can't Hide: False", "real HIDDEN"],
            _f.LinesOf("UnityAds - Banner"));
    }

    [Fact]
    public void A_banner_that_failed_to_load_is_tried_again_after_a_delay_that_grows_until_one_fills()
    {
        Start([AdsType.Banner]);
        _impl.ShowBanner();
        // The first flag is False before a load and True after one; the second is True here and
        // turns False once a show has been requested.
        Assert.Equal("Can't Show: False, True", _f.LinesOf("UnityAds - Banner")[^1]);

        // The error delay is 15 s: retries after 15, then 30 s; a fill starts the count again.
        foreach (var delay in new[] { 15.0, 30.0 })
        {
            _sdk.Network.NextLoad("banner")!.NoFill();
            _f.Settle(_sdk.Network.Threads);
            // Each retry is caught in a window of 0.3 s on either side of its delay: for 30 s,
            // nothing at 29.7 s and a request by 30.3 s.
            _f.Host.AdvanceSeconds(delay - 0.3);
            Assert.Null(_sdk.Network.NextLoad("banner"));
            _f.Host.AdvanceSeconds(0.6);
            Assert.NotNull(_sdk.Network.NextLoad("banner"));
        }

        _sdk.Network.NextLoad("banner")!.Fill();
        _f.Settle(_sdk.Network.Threads);
        Assert.True(_impl.IsReadyForShow(AdsType.Banner));
        // The load at the start plus the two retries.
        Assert.Equal(3, _f.LinesOf("UnityAds - Banner").Count(l => l == "LoadAd"));
    }

    [Theory]
    [InlineData(BannerPos.TOP_CENTER, BannerPosition.TOP_CENTER)]
    [InlineData(BannerPos.BOTTOM_LEFT, BannerPosition.BOTTOM_LEFT)]
    [InlineData(BannerPos.CENTER_CENTER, BannerPosition.CENTER)]
    public void Banner_positions_convert(BannerPos from, BannerPosition to) =>
        Assert.Equal(to, UnityAdsBanner.ConvertBannerPos_Vexo2UnityAds(from));

    /// <summary>
    /// 42 is no named position. It prints as a number, so the message begins "Strange use of '42'";
    /// unknown values must throw like the two side positions instead of falling back to a default.
    /// </summary>
    [Theory]
    [InlineData(BannerPos.CENTER_LEFT)]
    [InlineData(BannerPos.CENTER_RIGHT)]
    [InlineData((BannerPos)42)]
    public void Side_positions_have_no_unity_ads_counterpart(BannerPos from)
    {
        var e = Assert.Throws<ArgumentException>(() => UnityAdsBanner.ConvertBannerPos_Vexo2UnityAds(from));
        Assert.StartsWith("Strange use of '" + from + "' (Can't convert 'Vexo' BannerPos into 'UnityAds' BannerPosition)", e.Message);
    }
}
