/*
 * Looks at single promotion windows: the bar and its close button, the hint for leaving early,
 * mirroring for right-to-left languages, and the pictures, names and links read from an app's
 * files. Most tests write one app's files through the fixture, open a window from the view, move
 * the host's clock and then read the scene objects. The skippable-reward setting matters
 * throughout, because it decides whether a rewarded bar takes 5 or 10 seconds. Bad or incomplete
 * files must lead to a fallback, a log line or an immediate false answer.
 */
using Atelier.Engine;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Tests.Monetization.CrossPromo;

public sealed class CrossPromoWindowTests
{
    private const string App = "com.example.pony";

    /// <summary>
    /// One promoted app whose document is written before the host starts. Without pictures the
    /// windows still open, so tests about timing and taps leave them out.
    /// </summary>
    private static PromoFixture WithApp(bool skippableReward = true, string link = "https://play.example/store?id=", params (string, int, int)[] pictures) =>
        new([App], skippableReward, f => f.App(App, link, pictures));

    [Fact]
    public void A_rewarded_window_keeps_its_close_button_hidden_for_ten_seconds_then_grows_it_in_with_an_overshoot()
    {
        using var f = WithApp(skippableReward: false);
        f.View.ShowReward(null);
        var window = f.Open;
        var close = window.Owner.FindChild("BtnClose")!;
        var bar = window.Owner.FindInTree("Fill")!.GetComponent<Image>()!;

        // At 9.9 of 10 seconds the bar should stand near 0.99 and the button still have no size.
        f.Host.AdvanceSeconds(9.9);
        Assert.Equal(0f, close.LocalScale.X);
        Assert.InRange(bar.FillAmount, 0.97f, 0.999f);

        var largest = 0f;
        // The size is sampled on each frame because the overshoot lies between two frames' end
        // states; looking only at the end would show a plain 1.
        for (var frame = 0; frame < 40; frame++)
        {
            f.Host.Step();
            largest = Math.Max(largest, close.LocalScale.X);
        }

        // The button swells to about 1.1 times its size before it comes to rest at 1.
        Assert.InRange(largest, 1.05f, 1.15f);
        Assert.Equal(1f, close.LocalScale.X, 4);
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(close.GetComponent<Button>()!.Interactable);
    }

    /// <summary>The maker's rewarded window, left by its back arrow ("back") or its close
    /// ("close") after so many seconds; its bar takes 10 s.</summary>
    [Theory]
    [InlineData(2.0, "back", false, true)] // early: the picture first, then a second tap leaves without the present
    [InlineData(9.8, "back", false, true)]
    [InlineData(10.6, "back", true, false)] // after the bar, the arrow gives the present as the close does
    [InlineData(10.6, "close", true, false)]
    public void Any_way_out_of_a_watched_promotion_gives_the_present_and_leaving_early_is_explained_first(double after, string control, bool earned, bool explained)
    {
        using var f = WithApp(skippableReward: false);
        var answers = new List<bool>();
        f.View.ShowReward(answers.Add);
        var window = f.Open;
        var hint = window.Owner.FindChild("MustFinishHint")!;
        f.Host.AdvanceSeconds(after);

        f.Tap(control == "back" ? "BtnSkip" : "BtnClose");
        if (explained)
        {
            // The first early tap shows the picture and keeps the window open without answering
            // anybody; the second tap leaves.
            Assert.True(hint.ActiveSelf && window.Owner.ActiveSelf);
            Assert.Empty(answers);
            f.Tap("BtnSkip");
        }

        Assert.False(window.Owner.ActiveSelf);
        Assert.Equal([earned], answers);
        // A further second passes to catch a late second answer.
        f.Host.AdvanceSeconds(1);
        Assert.Single(answers);

        // The next show starts afresh: no picture, and the arrow is early again.
        f.View.ShowReward(answers.Add);
        // Either rewarded window may be drawn this time, so the hint is checked both in the old
        // window and in the open one.
        Assert.False(hint.ActiveSelf || f.Open.Owner.FindChild("MustFinishHint")!.ActiveSelf);
        Assert.False(f.Open.IsBarFull);
    }

    /// <summary>The window is made once for the run: it reads from the right while the game's
    /// language does, and turns back when a grown-up picks one read from the left.</summary>
    [Fact]
    public void The_window_reads_from_the_right_while_the_language_does()
    {
        // Both text tables are written along with the app, since the languages switched to below
        // need their files in the resource folder.
        using var f = new PromoFixture([App], skippableReward: false, p =>
        {
            p.App(App);
            p.Texts("en");
            p.Texts("he");
        });
        // Gives the horizontal centre of a control on the screen. The fixture's screen is 540
        // wide, so 270 is the middle.
        float X(string name) => ScreenPoints.CentreOf(f.Open.Owner.FindInTree(name)!).X;
        // Hebrew comes first and English second, so the same run shows that mirroring is undone as
        // well as applied.
        foreach (var (language, rightToLeft) in new[] { ("he", true), ("en", false) })
        {
            f.Host.Prefs.SetString(PrefKeys.Language, language);
            Localizer.Use(f.World, Prefs.LanguageChoiceOf(f.World));
            f.View.ShowReward(null);
            f.Host.Step();
            Assert.Equal(rightToLeft, X("BtnSkip") > 270);
            Assert.Equal(rightToLeft, X("BtnClose") < 270);
            Assert.Equal(rightToLeft, X("Icon") > X("BtnInstall"));
            // The bar fills from the other end when the language reads from the right.
            Assert.Equal(rightToLeft ? 1 : 0, f.Open.Owner.FindInTree("Fill")!.GetComponent<Image>()!.FillOrigin);

            // Left early, the hint under the arrow reads from the video to the present.
            f.Tap("BtnSkip");
            Assert.Equal(rightToLeft, X("Video") > X("Gift"));
            // A negative horizontal scale is what mirrors the arrow.
            Assert.Equal(rightToLeft, f.Open.Owner.FindInTree("Arrow")!.LocalScale.X < 0);
            f.Tap("BtnSkip");
            // The window must be gone before the next turn, as Open accepts exactly one active
            // window.
            Assert.DoesNotContain(f.World.FindAll<CrossPromoAdsWindowFullScreen>(), w => w.Owner.ActiveInHierarchy);
        }
    }

    [Fact]
    public void An_interstitial_window_s_arrow_leaves_at_once()
    {
        using var f = WithApp();
        var closed = 0;
        f.View.ShowInterstitial(() => closed++);
        var window = f.Open;
        f.Host.AdvanceSeconds(1);

        // After 1 second the 3-second bar is not full, yet one tap is enough: an interstitial has
        // no present to lose and so no hint.
        f.Tap("BtnSkip");

        Assert.False(window.Owner.ActiveSelf);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The store setting shortens rewarded bars from 10 to 5 seconds, while an interstitial takes 3
    /// seconds with it or without it.
    /// </summary>
    [Theory]
    [InlineData(AdsType.Interstitial, false, 3f)]
    [InlineData(AdsType.Interstitial, true, 3f)]
    [InlineData(AdsType.Reward, true, 5f)]
    [InlineData(AdsType.RewardedInterstitial, false, 10f)]
    public void The_bar_takes_the_time_of_the_window_kind_and_the_store_setting(AdsType kind, bool skippable, float seconds)
    {
        using var f = WithApp(skippable);
        var window = (CrossPromoAdsWindowFullScreen)f.Windows(kind)[0];

        Assert.Equal(seconds, window.BarTime);
    }

    [Fact]
    public void A_window_shown_again_keeps_its_app_and_pictures_and_a_missing_picture_does_not_stop_the_others()
    {
        using var f = WithApp(pictures: [("Splash", 108, 192), ("Icon", 64, 64)]);
        var window = f.Windows(AdsType.Interstitial)[0];

        // The app has no banner picture, and the banner comes first in the list.
        var bannerImage = f.World.CreateObject("BannerSlot", window.Owner).AddComponent<Image>();
        // Put first in the list, the slot without a picture is met before Splash and Icon, so
        // giving up at the first failure would leave those two empty.
        window._graphicsImageTypes.Insert(0, new GraphicsImageType(bannerImage, CrossPromoGraphicsType.Banner));

        f.View.ShowInterstitial(null);
        var splash = window.Owner.FindChild("Splash")!.GetComponent<Image>()!.Sprite;
        var icon = window.Owner.FindChild("Icon")!.GetComponent<Image>()!.Sprite;
        Assert.NotNull(splash);
        Assert.NotNull(icon);
        Assert.Null(bannerImage.Sprite);
        Assert.Contains(f.Warnings, l => l.Contains(App + " has no Banner picture", StringComparison.Ordinal));
        window.Skip();

        f.View.ShowInterstitial(null);
        // Same window and same sprite objects: the second show reuses what the first one loaded.
        Assert.Same(window, f.Open);
        Assert.Same(splash, window.Owner.FindChild("Splash")!.GetComponent<Image>()!.Sprite);
        Assert.Same(icon, window.Owner.FindChild("Icon")!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// The expected size is 1024x150. One pixel more in height logs the error, but the picture is
    /// shown in both cases.
    /// </summary>
    [Theory]
    [InlineData(150, false)]
    [InlineData(151, true)]
    public void A_banner_picture_of_the_wrong_size_is_used_with_an_error(int height, bool error)
    {
        using var f = WithApp(pictures: [("Banner", 1024, height)]);
        f.View.ShowBanner();

        Assert.NotNull(f.Windows(AdsType.Banner)[0].GetComponent<Image>()!.Sprite);
        Assert.Equal(error, f.Errors.Contains($"BackFill Banner loaded with wrong size(1024x{height}) use (1024x150)!"));
    }

    /// <summary>
    /// The first two ids contain a slash and are refused as file names. The third is well formed
    /// but has no document, which gives a different message.
    /// </summary>
    [Theory]
    [InlineData("../secret", "refused")]
    [InlineData("com.example/other", "refused")]
    [InlineData("com.example.absent", "no configuration")]
    public void A_promoted_app_that_cannot_be_read_answers_the_request_at_once(string id, string logged)
    {
        // The id is named in the game's configuration, but no app document is written for it.
        using var f = new PromoFixture([id]);
        var answers = new List<bool>();

        f.View.ShowReward(answers.Add);

        Assert.Equal([false], answers);
        Assert.False(f.View.IsWindowActive(AdsType.Reward));
        // Compared with each other and not with a number: whether or not the ads service was
        // paused, it must not be left paused.
        Assert.Equal(f.Ads.Count("Pause"), f.Ads.Count("Resume"));
        Assert.Contains(f.Errors, l => l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Other schemes than the web's give null. A market address is the exception: it is turned into
    /// the matching store page on the web, keeping the id, and plain http passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("market://details?id=com.example.pony", "https://play.google.com/store/apps/details?id=com.example.pony")]
    [InlineData("http://example.com/app", "http://example.com/app")]
    public void Only_web_addresses_open_from_a_promotion(string link, string? opened)
    {
        Assert.Equal(opened, PromotedApp.SafeLink(link));
    }

    [Fact]
    public void A_name_without_any_translation_shows_the_fallback_text()
    {
        // The document holds just the id, with neither names nor links, so both the name and the
        // link have to come from their fallbacks.
        using var f = new PromoFixture([App], addApps: p => p.Write(App + ".json", "{\"AppId\":\"" + App + "\"}"));
        f.View.ShowInterstitial(null);

        Assert.Equal(CrossPromoAdsWindowFullScreen.CantLocalize, f.Open.Owner.FindChild("AppName")!.GetComponent<Text>()!.Value);
        Assert.Equal(CrossPromoAdsWindow.FallbackLink, f.Open.LinkUri);
    }

    [Theory]
    [InlineData(Align.Bottom, 30f)]
    [InlineData(Align.Top, -20f)]
    public void The_banner_keeps_inside_the_safe_area(Align align, float y)
    {
        using var f = WithApp(pictures: [("Banner", 1024, 150)]);

        // A screen twice the reference: half a canvas unit per pixel.
        f.Host.SetScreen(2160, 3840);
        // The area starts 60 pixels above the bottom and ends at 3800, 40 below the top. At half a
        // unit per pixel the banner moves up by 30 or down by 20.
        f.Host.SetSafeArea(new Rect(0, 60, 2160, 3740));
        var banner = f.Windows(AdsType.Banner)[0];
        banner.GetComponent<CrossPromoAdsBannerCorrectToSaveArea>()!.align = align;
        f.View.ShowBanner();
        f.Host.Step();

        Assert.Equal(y, banner.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
    }
}
