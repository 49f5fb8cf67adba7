/*
 * Exercises the promotion view through its public requests and through taps on its windows. A
 * request opens a window and pauses the game's ads service; closing or skipping the window resumes
 * it and answers the caller once. The tests also cover the random choice of window and app, the
 * banner, the parental gate before the store page, and the implementation object that passes ad
 * requests on to the view. Each test gets a fresh fixture, as xUnit makes a new instance of the
 * class for every test.
 */
using System.Numerics;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.CrossPromo;

public sealed class CrossPromoViewTests : IDisposable
{
    private const string Pony = "com.example.pony";
    private const string Cake = "com.example.cake";

    /// <summary>
    /// Two promoted apps with full sets of pictures, so that a window has a real choice and mixed
    /// content would show up.
    /// </summary>
    private readonly PromoFixture _f = new([Pony, Cake], addApps: f =>
    {
        f.App(Pony, pictures: [("Splash", 108, 192), ("Banner", 1024, 150), ("Icon", 64, 64)]);
        f.App(Cake, pictures: [("Splash", 108, 192), ("Banner", 1024, 150), ("Icon", 64, 64)]);
    });

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_rewarded_window_answers_once_true_when_closed_after_the_bar_and_false_when_skipped()
    {
        var answers = new List<bool>();
        _f.View.ShowReward(answers.Add);
        Assert.True(_f.View.IsWindowActive(AdsType.Reward));
        // Pauses and resumes are counted on the scripted ads service; one of each belongs to a
        // window that opens and goes away.
        Assert.Equal(1, _f.Ads.Count("Pause"));

        _f.Tap("BtnSkip");
        Assert.Empty(answers); // the child is shown that the present needs the whole video
        _f.Tap("BtnSkip");
        Assert.Equal([false], answers);
        Assert.Equal(1, _f.Ads.Count("Resume"));
        Assert.False(_f.View.IsWindowActive(AdsType.Reward));

        _f.View.ShowReward(answers.Add);
        var window = _f.Open;
        // The close button grows in after the bar is full, so the extra 0.6 seconds let it become
        // tappable.
        _f.Host.AdvanceSeconds(window.BarTime + 0.6);
        _f.Tap("BtnClose");

        // A second close (a double tap, a scene binding) answers nobody again.
        window.Close();
        window.Skip();
        Assert.Equal([false, true], answers);
        Assert.Equal(2, _f.Ads.Count("Resume"));
    }

    [Fact]
    public void Every_link_button_takes_the_google_play_colour_whatever_comes_first()
    {
        var green = new Atelier.Engine.Color(0.2f, 0.8f, 0.3f);
        // Another store's colour stands first on purpose: taking the first entry would turn the
        // buttons red and fail the test.
        _f.View._colors =
        [
            new CrossPromoBtnColor { _storeId = Atelier.Game.Monetization.Config.StoreId.STORE_AMAZON, _clr = new(0.9f, 0.1f, 0.1f) },
            new CrossPromoBtnColor { _storeId = Atelier.Game.Monetization.Config.StoreId.STORE_GOOGLEPLAY, _clr = green },
        ];

        _f.View.Init();

        Assert.Equal(green, _f.View.BtnColor);
        var buttons = _f.View._adsWindows.Select(w => w._linkButton).OfType<Button>().ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.Equal(green, b.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void An_interstitial_closed_or_skipped_calls_back_once_without_a_result()
    {
        var calls = 0;
        _f.View.ShowInterstitial(() => calls++);
        // The interstitial's bar takes 3 seconds, and the rest is for the close button to grow in.
        _f.Host.AdvanceSeconds(3.6);
        _f.Tap("BtnClose");
        _f.View.ShowInterstitial(() => calls++);
        var window = _f.Open;
        _f.Tap("BtnSkip");
        // The window is already closed by the tap, so this Skip must not raise the count to 3.
        window.Skip();

        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_second_request_of_the_same_kind_answers_the_first_caller_false_and_takes_its_place()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        _f.View.ShowRewardedInterstitial(first.Add);
        // The second request arrives while the first window is still open. The first caller is
        // answered false right away, and the second waits for the window that now belongs to it.
        _f.View.ShowRewardedInterstitial(second.Add);

        Assert.Equal([false], first);
        Assert.Empty(second);
        Assert.Single(_f.Windows(AdsType.RewardedInterstitial), w => w.Owner.ActiveInHierarchy);

        // The first tap brings the hint, the second leaves; the first caller must not hear of
        // either.
        _f.Tap("BtnSkip");
        _f.Tap("BtnSkip");
        Assert.Equal([false], first);
        Assert.Equal([false], second);
    }

    [Fact]
    public void Both_rewarded_windows_open_about_half_of_the_time_each_showing_one_app_throughout()
    {
        var opened = new Dictionary<CrossPromoAdsWindow, int>();
        // With two rewarded windows, 200 shows should give about 100 each. The range of 70 to 130
        // leaves room for chance, and the fixture's fixed seed makes the draws repeatable.
        for (var i = 0; i < 200; i++)
        {
            _f.View.ShowReward(null);
            var window = _f.Open;
            opened[window] = opened.GetValueOrDefault(window) + 1;

            // Pictures, name and link are of the one app the window drew.
            var app = window.PromotedAppId!;
            Assert.Equal("https://play.example/store?id=" + app, window.LinkUri);
            Assert.Equal(app + " (de)", window.Owner.FindChild("AppName")!.GetComponent<Text>()!.Value);
            Assert.Equal(app + "_Splash", window.Owner.FindChild("Splash")!.GetComponent<Image>()!.Sprite!.Name);
            Assert.Equal("Installieren", window.Owner.FindInTree("BtnInstall")!.FindChild("Text")!.GetComponent<Text>()!.Value);
            // Skip called directly closes the window without the hint step, otherwise Open would
            // find a second active window in the next turn.
            window.Skip();
        }

        Assert.Equal(2, opened.Count);
        Assert.All(opened.Values, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void Only_the_top_banner_shows_and_hiding_takes_every_banner_down()
    {
        var top = _f.Windows(AdsType.Banner).Single();
        // A second banner is made by copying the first. It has to be added to the view's list by
        // hand, and it is switched on so that HideBanner has something to take down.
        var other = _f.World.Copy(top.Owner, top.Owner.Parent);
        other.Name = "CrossPromoBanner_Bottom";
        _f.View._adsWindows.Add(other.GetComponent<CrossPromoAdsWindowBanner>()!);
        other.SetActive(true);

        _f.View.ShowBanner();
        _f.Host.Step();
        Assert.True(top.Owner.ActiveInHierarchy);
        // A banner leaves the game running, so unlike the fullscreen windows it does not pause the
        // ads service.
        Assert.Equal(0, _f.Ads.Count("Pause"));
        var size = _f.View.GetBannerSize();
        // The banner spans the 540 pixels of the fixture's screen and keeps the picture's
        // proportions: 540 × 150 / 1024 is about 79.1 high.
        Assert.Equal(540f, size.X);
        Assert.Equal(540f * 150 / 1024, size.Y, 1);

        _f.View.HideBanner();
        Assert.False(top.Owner.ActiveInHierarchy);
        Assert.False(other.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, _f.View.GetBannerSize());
    }

    [Fact]
    public void The_store_page_opens_only_after_the_parental_gate()
    {
        _f.View.ShowInterstitial(null);
        _f.Tap("BtnInstall");
        // The tap only raises the gate; no address has been opened yet and the promotion stays on
        // screen behind it.
        Assert.Empty(_f.Host.OpenedUrls);
        Assert.True(_f.View.IsWindowActive(AdsType.Interstitial));

        // The gate asks for the product of its two numbers. It is typed digit by digit from the
        // left, so 42 would go in as 4 and then 2.
        var gate = ParentalGate.OpenWindow(_f.World)!;
        foreach (var digit in (gate.First * gate.Second).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            gate.OnDigit(digit - '0');
        }

        gate.OnConfirm();
        Assert.Equal(["https://play.example/store?id=" + _f.Open.PromotedAppId], _f.Host.OpenedUrls);
        Assert.Contains(_f.Open.LinkUri!, _f.Host.LogLines);
    }

    [Fact]
    public void The_implementation_answers_for_the_kinds_it_was_started_with()
    {
        var implementation = new CrossPromoImplementation(_f.View);
        // Before Init no kind is ready, not even one that is asked for later.
        Assert.False(implementation.IsReadyForShow(AdsType.Banner));
        implementation.Init([AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen]);

        Assert.True(implementation.IsReadyForShow(AdsType.Banner));
        Assert.False(implementation.IsReadyForShow(AdsType.RewardedInterstitial));
        Assert.Equal(("CrossPromo", "crosspromo"), (implementation.ImplId, implementation.PriorityId));

        var appOpen = 0;
        // The implementation calls an app-open caller back at once, adding 1. The view's own
        // ShowAppOpen must leave its callback uncalled, or the sum would be 11.
        implementation.ShowAppOpen(() => appOpen++);
        _f.View.ShowAppOpen(() => appOpen += 10);
        Assert.Equal(1, appOpen);

        implementation.ShowInterstitial(null);
        Assert.True(implementation.IsExecutionNow(AdsType.Interstitial));
    }
}
