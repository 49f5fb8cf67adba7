using System.Collections.Concurrent;
using System.Numerics;
using Atelier.Engine.UI;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks.Tests;

public sealed class StandInAdTests
{
    [Theory]
    [InlineData(RewardOrder.BeforeClose, "opened,reward,closed")]
    [InlineData(RewardOrder.AfterClose, "opened,closed,reward")]
    public void A_rewarded_ad_plays_as_an_overlay_and_reports_on_the_sdk_threads(RewardOrder order, string expected)
    {
        using var f = new StandInFixture(StandInFixture.Instant(order));
        var sdk = AdmobSdk.Of(f.World);
        var events = new ConcurrentQueue<(string Name, bool OnMain)>();
        RewardedAd? loaded = null;
        sdk.LoadRewarded("unit-r", new AdRequest(), (ad, error) =>
        {
            events.Enqueue(("loaded", f.World.IsMainThread));
            loaded = ad;
        });
        // The load is answered on an SDK thread, so loaded is set only once those threads have
        // gone quiet.
        f.Settle(sdk.Network.Threads);
        Assert.NotNull(loaded);

        loaded.OnAdFullScreenContentOpened += () => events.Enqueue(("opened", f.World.IsMainThread));
        loaded.OnAdFullScreenContentClosed += () => events.Enqueue(("closed", f.World.IsMainThread));
        loaded.Show(_ => events.Enqueue(("reward", f.World.IsMainThread)));
        // An ad can be shown once: it stops being showable as soon as Show is called, not when it
        // closes.
        Assert.False(loaded.CanShowAd());
        var overlay = sdk.Network.CurrentOverlay!;
        Assert.False(overlay.CloseButton!.Owner.ActiveInHierarchy);

        // The countdown lasts 2 seconds. At 1.9 the ad can neither be closed nor has it paid its
        // reward; another 0.2 makes 2.1, and the close button works.
        f.Host.AdvanceSeconds(1.9);
        f.Settle(sdk.Network.Threads);
        Assert.False(overlay.CanClose);
        Assert.DoesNotContain(events, e => e.Name == "reward");

        f.Host.AdvanceSeconds(0.2);
        Assert.True(overlay.CanClose);
        f.TapCentre(overlay.CloseButton);
        f.Settle(sdk.Network.Threads);

        Assert.True(overlay.Owner.IsDestroyed);
        // The reward order in the profile decides only whether the reward comes before or after
        // the close; the rest of the sequence is the same in both cases.
        Assert.Equal("loaded," + expected, string.Join(",", events.Select(e => e.Name)));
        Assert.All(events, e => Assert.False(e.OnMain));
    }

    [Fact]
    public void An_ad_destroyed_while_on_screen_takes_its_overlay_with_it_and_reports_nothing()
    {
        using var f = new StandInFixture(StandInFixture.Instant());
        var ui = new UiParts(f);
        var sdk = AdmobSdk.Of(f.World);
        RewardedAd? loaded = null;
        sdk.LoadRewarded("unit-r", new AdRequest(), (ad, _) => loaded = ad);
        f.Settle(sdk.Network.Threads);
        var closes = 0;
        loaded!.OnAdFullScreenContentClosed += () => Interlocked.Increment(ref closes);
        loaded.Show(_ => { });
        var overlay = sdk.Network.CurrentOverlay!;
        f.Host.AdvanceSeconds(0.5);

        // Destroyed at half a second, well inside the countdown. The frame and the settling after
        // it give the overlay time to go, and give a wrong close event time to arrive before the
        // count is checked.
        loaded.Destroy();
        f.Host.Step();
        f.Settle(sdk.Network.Threads);

        Assert.True(overlay.Owner.IsDestroyed);
        Assert.Null(sdk.Network.CurrentOverlay);
        Assert.Equal(0, closes);
        // The button fills the canvas, so this tap counts as a click unless something still lies
        // over it.
        f.Host.Tap(new Vector2(270, 480));
        Assert.Equal(1, ui.Clicks);
    }

    [Fact]
    public void The_countdown_stands_still_in_the_background_and_taps_under_the_ad_reach_nothing()
    {
        using var f = new StandInFixture(StandInFixture.Instant());
        var ui = new UiParts(f);
        var sdk = AdmobSdk.Of(f.World);
        InterstitialAd? loaded = null;
        sdk.LoadInterstitial("unit-i", new AdRequest(), (ad, _) => loaded = ad);
        f.Settle(sdk.Network.Threads);
        loaded!.Show();
        var overlay = sdk.Network.CurrentOverlay!;

        // Five seconds without focus would be more than enough to end the countdown if they
        // counted. After focus returns it still takes the full 2 seconds, which the 2.1 below
        // cover.
        f.World.SetFocus(false);
        f.Host.AdvanceSeconds(5);
        Assert.False(overlay.CanClose);
        f.World.SetFocus(true);
        f.Host.Tap(new Vector2(270, 480));
        Assert.Equal(0, ui.Clicks);
        f.Host.AdvanceSeconds(2.1);
        Assert.True(overlay.CanClose);
    }

    [Fact]
    public void A_loaded_banner_goes_on_screen_by_itself_at_its_pixel_size_until_hidden()
    {
        using var f = new StandInFixture(StandInFixture.Instant());
        var sdk = AdmobSdk.Of(f.World);
        var size = AdSize.AnchoredAdaptive(f.World.Screen.Width);
        // Show is never called on this banner: loading it is enough to make it visible.
        var banner = new BannerView(sdk, "unit-b", size, AdPosition.Top);
        var loadedOnMain = new ConcurrentQueue<bool>();
        banner.OnBannerAdLoaded += () => loadedOnMain.Enqueue(f.World.IsMainThread);
        banner.LoadAd(new AdRequest());
        f.Settle(sdk.Network.Threads);

        Assert.Equal([false], loadedOnMain);
        Assert.True(banner.IsVisible);
        var strip = f.World.FindAll<BannerOverlay>().Single();
        Span<Vector2> corners = stackalloc Vector2[4];
        // Corners 0 and 2 lie opposite each other, so their difference is the width and height. Y
        // grows upwards, so a banner at the top has its upper corner at the screen's height. Half
        // a pixel is allowed for rounding.
        strip.Owner.Children[0].GetComponent<RectTransform>()!.GetScreenCorners(corners);
        Assert.Equal(size.Width, corners[2].X - corners[0].X, 0.5f);
        Assert.Equal(size.Height, corners[2].Y - corners[0].Y, 0.5f);
        Assert.Equal(f.World.Screen.Height, corners[2].Y, 0.5f);

        banner.Hide();
        f.Host.Step();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Scripted_loads_wait_for_the_test_and_a_callback_touching_the_scene_off_the_main_thread_is_caught()
    {
        using var f = new StandInFixture(global::Atelier.Sdks.StandInProfile.Script);
        var sdk = AdmobSdk.Of(f.World);
        var target = f.World.CreateObject("Target");
        var request = new AdRequest().AddExtra("npa", "1");
        // The callback runs on an SDK thread, where changing the scene is refused. The refusal is
        // counted as a fault of those threads and logged, and the target stays active.
        sdk.LoadInterstitial("unit-i", request, (_, _) => target.SetActive(false));
        f.Settle(sdk.Network.Threads);
        var pending = Assert.Single(sdk.Network.PendingLoads);
        Assert.Same(request, pending.Request);

        // A load can be answered only once: the second Fill does not run the callback again, or
        // there would be two faults.
        pending.Fill();
        pending.Fill();
        f.Settle(sdk.Network.Threads);

        Assert.Equal(1, sdk.Network.Threads.Faults);
        Assert.True(target.ActiveSelf);
        Assert.Contains(f.Host.LogLines, l => l.Contains("SceneObject.SetActive was called off the main thread", StringComparison.Ordinal));
    }

    /// <summary>
    /// A game canvas with one button stretched over all of it by its anchors, from (0, 0) to (1,
    /// 1). The raycaster lets taps find the button, and the event system they also need comes from
    /// the fixture.
    /// </summary>
    private sealed class UiParts
    {
        public UiParts(StandInFixture f)
        {
            var canvas = f.World.CreateObject("GameCanvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var button = f.World.CreateObject("Under", canvas);
            button.AddComponent<RectTransform>(rt =>
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
            });
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(() => Clicks++);
        }

        public int Clicks { get; private set; }
    }
}
