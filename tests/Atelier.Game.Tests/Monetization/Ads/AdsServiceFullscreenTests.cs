/*
 * Runs the ad service's full-screen shows against scripted sources and checks that the caller is
 * answered once, that sound and pauses return to their earlier state, and that late or missing
 * closes are handled. A typical test loads a source, requests a show, then ends it with Close, a
 * stored callback or, after ten seconds, a tap on the game. The rig advances time and exposes the
 * sound state and log lines; the first ready source in the order given to it serves the request.
 * Tests needing another configuration or source dispose the shared rig before building their own.
 */
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks.Ads;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Tests.Monetization.Ads.Timelines;

namespace Atelier.Game.Tests.Monetization.Ads;

public sealed class AdsServiceFullscreenTests : IDisposable
{
    /// <summary>
    /// A running full-screen ad of one kind pauses all four of these, so tests sum or check them
    /// together.
    /// </summary>
    private static readonly AdsType[] FullscreenKinds = [AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen];

    private readonly ScriptedAdsImplementation _first = new("First");
    private readonly ScriptedAdsImplementation _second = new("Second");
    private readonly ScriptedAdsImplementation _promo = new("CrossPromo");
    private readonly AdsRig _rig;

    public AdsServiceFullscreenTests()
    {
        _rig = new AdsRig([_first, _second, _promo], new MobileStoreConfig { BannerCheckDelaySeconds = 5, InterstitialColdownSeconds = 30 });
        _rig.Step();
    }

    private AdsService Ads => _rig.Ads;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_comes_from_the_first_ready_source_and_is_reported_after_sound_and_pauses_are_back(bool earned)
    {
        _first.SetLoaded(AdsType.Reward);
        _second.SetLoaded(AdsType.Reward);
        var heard = new List<(bool Result, bool Sound, bool Fullscreen, int Paused)>();
        // Captures the state at the moment of the callback, which proves that sound and pauses
        // were restored before the caller was told, not merely afterwards.
        Ads.ShowReward(r => heard.Add((r, _rig.SoundPaused, Ads.IsAnyFullscreenAdsShowing(), FullscreenKinds.Sum(Ads.SuspenderCount))));

        Assert.Equal([AdsType.Reward], _first.Shows);
        Assert.Empty(_second.Shows);
        Assert.True(_rig.SoundPaused && Ads.IsAnyFullscreenAdsShowing());
        Assert.All(FullscreenKinds, kind => Assert.True(Ads.IsPaused(kind)));

        _first.Close(earned);
        Assert.Equal([(earned, false, false, 0)], heard);
    }

    [Fact]
    public void Requests_that_cannot_be_served_are_answered_at_once_and_nothing_is_queued()
    {
        var answers = new List<string>();
        Ads.ShowReward(r => answers.Add("reward " + r));
        Ads.ShowRewardedInterstitial(r => answers.Add("rewarded interstitial " + r));
        Ads.ShowInterstitial(() => answers.Add("interstitial"));

        _first.SetLoaded(AdsType.Reward);
        var game = new object();
        // The source is loaded now, so only the pause can explain the refusal; the request must
        // not be kept and served after Resume.
        Ads.Pause(AdsType.Reward, game);
        Ads.ShowReward(r => answers.Add("paused reward " + r));
        Ads.Resume(AdsType.Reward, game);

        Assert.Equal(["reward False", "rewarded interstitial False", "interstitial", "paused reward False"], answers);
        Assert.Empty(_first.Shows);
        Assert.False(_rig.SoundPaused);
    }

    [Fact]
    public void The_interstitial_cooldown_runs_from_the_close_in_real_time()
    {
        _first.SetLoaded(AdsType.Interstitial);
        Ads.ShowInterstitial(null);
        // The ad stays open for 20 seconds; counted from the show, the 30-second cooldown would
        // have 10 left at the close, but the log reports 29 or 30.
        _rig.Seconds(20);
        _first.Close();
        _first.SetLoaded(AdsType.Interstitial);
        // With game time stopped, the cooldown can only run out if it is measured in real time.
        _rig.Host.World.Clock.TimeScale = 0;

        var answered = 0;
        Ads.ShowInterstitial(() => answered++);
        Assert.Equal(1, answered);
        Assert.Contains(_rig.LogLines, l => l is "Trying to show Interstitial Ads, but he in a rest. Cooldown (29)." or "Trying to show Interstitial Ads, but he in a rest. Cooldown (30).");
        Assert.True(Ads.IsInterstitialOnCooldown);

        // At 29.8 seconds the request is still refused, so the show count stays at one; 0.3 more
        // makes 30.1 and the next is served.
        _rig.Seconds(29.8);
        Ads.ShowInterstitial(null);
        Assert.Single(_first.Shows);
        _rig.Seconds(0.3);
        Assert.False(Ads.IsInterstitialOnCooldown);
        Ads.ShowInterstitial(null);
        Assert.Equal(2, _first.Shows.Count);
    }

    [Fact]
    public void An_interstitial_s_caller_hears_once_after_the_state_has_ended_even_when_the_close_comes_twice()
    {
        _first.SetLoaded(AdsType.Interstitial);
        var heard = new List<(bool Sound, bool Fullscreen)>();
        Ads.ShowInterstitial(() => heard.Add((_rig.SoundPaused, Ads.IsAnyFullscreenAdsShowing())));
        _first.Close();
        // Repeats the close callback by hand; the second one must neither answer the caller again
        // nor release sound and pauses a second time.
        _first.InterstitialCallbacks[0]!();

        Assert.Equal([(false, false)], heard);
        Assert.Single(_rig.LogLines, l => l.StartsWith("AdsService: sound paused = false", StringComparison.Ordinal));
        Assert.DoesNotContain(_rig.LogLines, l => l.Contains("can't resume", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_interstitial_close_is_ended_by_a_tap_after_ten_seconds_and_its_late_close_leaves_the_next_show_alone()
    {
        _rig.Dispose();
        // A cooldown of zero lets the second interstitial start straight after the first is ended.
        // The class's Dispose still runs at the end, so AdsRig must accept being disposed twice.
        using var rig = new AdsRig([_first, _second], new MobileStoreConfig { InterstitialColdownSeconds = 0 });
        _first.SetLoaded(AdsType.Interstitial);
        var heard = 0;
        rig.Ads.ShowInterstitial(() => heard++);

        // The emergency exit opens at ten seconds: the tap at 9.9 is ignored, the one at 10.1 ends
        // the show and answers the caller.
        rig.Seconds(9.9);
        rig.Tap();
        Assert.Equal(0, heard);
        Assert.True(rig.Ads.IsAnyFullscreenAdsShowing());

        rig.Seconds(0.2);
        rig.Tap();
        Assert.Equal(1, heard);
        Assert.Contains("Clicked in emergency cor", rig.LogLines);
        Assert.False(rig.Ads.IsAnyFullscreenAdsShowing() || rig.SoundPaused);

        _second.SetLoaded(AdsType.Interstitial);
        // Adding 10 instead of 1 tells the two callers apart: heard stays 1 after the late close
        // of the first ad and reaches 11 only when the second closes.
        rig.Ads.ShowInterstitial(() => heard += 10);
        Assert.Equal([AdsType.Interstitial], _second.Shows);
        _first.Close();
        Assert.Equal(1, heard);
        Assert.True(rig.Ads.IsAnyFullscreenAdsShowing() && rig.SoundPaused);

        _second.Close();
        Assert.Equal(11, heard);
        Assert.False(rig.Ads.IsAnyFullscreenAdsShowing() || rig.SoundPaused);
        Assert.All(FullscreenKinds, kind => Assert.False(rig.Ads.IsPaused(kind)));
        Assert.DoesNotContain(rig.LogLines, l => l.Contains("can't resume", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_reported_after_the_emergency_path_is_still_delivered_once()
    {
        _first.SetLoaded(AdsType.Reward);
        var heard = new List<bool>();
        Ads.ShowReward(heard.Add);
        _rig.Seconds(10.1);
        _rig.Tap();
        // Unlike an interstitial, a reward has a result the tap cannot supply, so the state ends
        // here but the caller waits for the source's report.
        Assert.Empty(heard);
        Assert.False(Ads.IsAnyFullscreenAdsShowing() || _rig.SoundPaused);

        _first.Close(rewarded: true);
        _first.RewardCallbacks[0]!(true);
        Assert.Equal([true], heard);
        Assert.Single(_rig.LogLines, l => l == "AdsService: sound paused = false");
    }

    // A network's ad on a phone is a screen of its own; the desktop's stand-in overlay holds the
    // pointer so the game sees none of its taps, its close button included. Once the overlay is
    // gone without a close, a tap on the game is the lost close it always was.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taps_on_an_ad_overlay_are_not_seen_by_the_game_and_once_it_is_gone_a_tap_ends_a_lost_show(bool closeReported)
    {
        var world = _rig.Host.World;
        world.CreateObject("EventSystem").AddComponent<EventSystem>();
        var gamePresses = world.CreateObject("Probe").AddComponent<PressProbe>();
        _first.SetLoaded(AdsType.Reward);
        var heard = new List<bool>();
        Ads.ShowReward(heard.Add);
        // The 11-second countdown outlasts the ten-second emergency limit, so the tap at 10.5
        // seconds would end the show if the overlay let it through.
        var overlay = FullscreenAdOverlay.Open(world, "First", "rewarded", "none", countdownSeconds: 11, rewarded: true);
        if (closeReported)
        {
            overlay.CloseTapped += () => _first.Close(rewarded: true);
        }

        _rig.Seconds(10.5);
        _rig.Tap();
        _rig.Seconds(1);
        Assert.True(overlay.CanClose);
        _rig.Host.Tap(ScreenPoints.CentreOf(overlay.CloseButton!.Owner));
        _rig.Step(3);

        Assert.True(overlay.Owner.IsDestroyed);
        Assert.Equal(0, gamePresses.Count);
        Assert.DoesNotContain("Clicked in emergency cor", _rig.LogLines);
        if (closeReported)
        {
            Assert.Equal([true], heard);
            Assert.False(Ads.IsAnyFullscreenAdsShowing() || _rig.SoundPaused);
            return;
        }

        // Nobody relayed the close, so the show is still running; with the overlay gone, the next
        // tap reaches the game and ends it.
        Assert.True(Ads.IsAnyFullscreenAdsShowing() && _rig.SoundPaused);
        _rig.Tap();
        Assert.Equal(1, gamePresses.Count);
        Assert.Contains("Clicked in emergency cor", _rig.LogLines);
        Assert.False(Ads.IsAnyFullscreenAdsShowing() || _rig.SoundPaused);
    }

    /// <summary>Counts the frames in which the game saw the primary pointer or a finger go down.</summary>
    private sealed class PressProbe : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnFrame()
        {
            var input = World.Input;
            // Mouse and touch are joined by an or, so a press seen through both counts once in a
            // frame.
            if (input.GetPointerDown(0) || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began))
            {
                Count++;
            }
        }
    }

    [Fact]
    public void A_source_that_throws_while_showing_has_shown_nothing_and_the_caller_hears_false()
    {
        var broken = new ThrowingSource();
        _rig.Dispose();
        using var rig = new AdsRig([broken]);
        var heard = new List<bool>();
        rig.Ads.ShowReward(heard.Add);
        Assert.Equal([false], heard);
        Assert.False(rig.Ads.IsAnyFullscreenAdsShowing() || rig.SoundPaused);
    }

    [Fact]
    public void An_ad_keeps_the_player_s_mute()
    {
        // Sound is already paused before the ad, so the service has to restore the earlier state,
        // not simply switch sound on.
        _rig.Host.World.Audio.Paused = true;
        _first.SetLoaded(AdsType.Reward);
        Ads.ShowReward(null);
        _first.Close(true);
        Assert.True(_rig.SoundPaused);
    }

    [Fact]
    public void An_announced_app_open_ad_shows_when_its_source_is_the_first_ready_and_afterwards_banners_and_announcements_come_back()
    {
        // Lifts the starting hold on banners, so the banner pause seen below can come only from
        // the app-open ad.
        Ads.ShowBanners();
        _first.SetLoaded(AdsType.AppOpen);
        _second.SetLoaded(AdsType.AppOpen);
        // The second source is loaded, but the first is ready ahead of it, so this announcement is
        // passed over.
        _rig.Dispatcher.DispatchShowEvent(_second);
        Assert.Empty(_second.Shows);

        _rig.Dispatcher.DispatchShowEvent(_first);
        Assert.Equal([AdsType.AppOpen], _first.Shows);
        Assert.Contains("AdsService: showing First appOpen", _rig.LogLines);
        Assert.True(Ads.IsPaused(AdsType.Banner) && _rig.Dispatcher.IsPaused && _first.AppOpen_IsPaused);

        _first.Close();
        Assert.False(Ads.IsPaused(AdsType.Banner) || Ads.IsAnyFullscreenAdsShowing() || _first.AppOpen_IsPaused);
        // The dispatcher reopens half a second after the ad ends, later than the banner and
        // app-open pauses.
        _rig.Seconds(0.6);
        Assert.False(_rig.Dispatcher.IsPaused);
    }

    [Fact]
    public void An_app_open_ad_while_app_open_is_paused_is_not_shown_and_says_why()
    {
        _first.SetLoaded(AdsType.AppOpen);
        Ads.Pause(AdsType.AppOpen, this);
        Assert.True(_first.AppOpen_IsPaused);
        Ads.ShowAppOpen(_first);
        Assert.Empty(_first.Shows);
        Assert.Contains("AdsService: can't show First appopen [Paused]", _rig.LogLines);
    }

    [Fact]
    public void An_app_open_ad_ended_by_the_emergency_path_gives_banners_and_announcements_back_once()
    {
        Ads.ShowBanners();
        _first.SetLoaded(AdsType.AppOpen);
        _rig.Dispatcher.DispatchShowEvent(_first);
        _first.Vanish();
        _rig.Seconds(10.1);
        _rig.Tap();
        _rig.Seconds(0.6);

        Assert.False(Ads.IsPaused(AdsType.Banner) || _rig.Dispatcher.IsPaused || Ads.IsAnyFullscreenAdsShowing());
        // The late callback comes after the tap has ended the ad; a second release would log a
        // "can't resume" line.
        _first.AppOpenCallbacks[0]!();
        Assert.DoesNotContain(_rig.LogLines, l => l.Contains("can't resume", StringComparison.Ordinal));
        Assert.False(_rig.Dispatcher.IsPaused);
    }

    /// <summary>
    /// Claims to be ready for each kind so that the service picks it, then fails inside ShowReward
    /// before any callback; the caller's false must therefore come from the service.
    /// </summary>
    private sealed class ThrowingSource : ADummyAdsImplementation
    {
        public override string ImplId => "Broken";

        public override bool IsReadyForShow(AdsType adsType) => true;

        public override void ShowReward(Action<bool>? closeCallback) => throw new InvalidOperationException("the SDK fell over");
    }
}
