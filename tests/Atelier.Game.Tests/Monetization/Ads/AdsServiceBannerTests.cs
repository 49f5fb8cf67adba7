/*
 * Drives the ad service's banner handling through a rig holding two scripted sources, a network
 * listed ahead of a cross-promotion, and checks which banner is on screen after pauses, resumes
 * and periodic checks. The tests set what is loaded, call ShowBanners, HideBanners, Pause or
 * Resume, and advance the rig's time to reach a check. The constructor sets the check delay to
 * five seconds and counts state updates, so the times and update totals in the tests depend on it.
 */
using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Tests.Monetization.Ads.Timelines;

namespace Atelier.Game.Tests.Monetization.Ads;

public sealed class AdsServiceBannerTests : IDisposable
{
    private readonly ScriptedAdsImplementation _network = new("Net");
    private readonly ScriptedAdsImplementation _promo = new("CrossPromo");
    private readonly AdsRig _rig;
    private int _updates;

    public AdsServiceBannerTests()
    {
        _rig = new AdsRig([_network, _promo], new MobileStoreConfig { BannerCheckDelaySeconds = 5 });
        _rig.Ads.OnBannerStateUpdated += () => _updates++;
    }

    private AdsService Ads => _rig.Ads;

    private IReadOnlyList<string> Errors => _rig.Host.LogSink.LinesAt(LogLevel.Error);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Banners_stay_off_until_the_game_allows_them_and_a_second_allowance_is_an_error()
    {
        _promo.SetLoaded(AdsType.Banner);
        _rig.Seconds(1);
        Assert.False(Ads.IsBannerShowed);
        Assert.True(Ads.IsBannerPaused);

        Ads.ShowBanners();
        Assert.True(Ads.IsBannerShowed && _promo.BannerOnScreen);
        Assert.Equal(1, _updates);

        // The service starts with banners held back, and the first ShowBanners lifts that hold; a
        // second call finds nothing to lift and logs an error instead of throwing.
        Ads.ShowBanners();
        Assert.Equal(["AdsService can't resume 'Banner'. Because it's not paused earlier."], Errors);
    }

    [Fact]
    public void A_banner_held_by_two_suspenders_comes_back_only_when_both_let_go()
    {
        _promo.SetLoaded(AdsType.Banner);
        Ads.ShowBanners();
        var window = new object();
        Ads.HideBanners();
        Ads.Pause(AdsType.Banner, window);
        Assert.False(Ads.IsBannerShowed || _promo.BannerOnScreen);

        Ads.ShowBanners();
        Assert.False(Ads.IsBannerShowed);
        Ads.Resume(AdsType.Banner, window);
        Assert.True(Ads.IsBannerShowed && _promo.BannerOnScreen);
        // Showing, hiding and the final resume make three updates; pausing or allowing while the
        // other suspender still holds the banner adds none.
        Assert.Equal(3, _updates);
    }

    [Fact]
    public void With_nothing_ready_the_check_puts_up_no_banner_and_the_next_resume_does()
    {
        Ads.ShowBanners();
        _promo.SetLoaded(AdsType.Banner);
        // Twelve seconds cover two five-second checks, and neither puts up a banner when none was
        // showing.
        _rig.Seconds(12);
        Assert.False(Ads.IsBannerShowed);

        Ads.HideBanners();
        Ads.ShowBanners();
        Assert.True(Ads.IsBannerShowed);
    }

    [Fact]
    public void The_promotion_s_banner_gives_way_to_a_network_banner_at_the_next_check()
    {
        _promo.SetLoaded(AdsType.Banner);
        Ads.ShowBanners();
        _rig.Step(3);
        _network.SetLoaded(AdsType.Banner);
        // This stays just short of the five-second check, and the next 0.4 seconds cross it.
        _rig.Seconds(4.8);
        Assert.True(_promo.BannerOnScreen);

        _rig.Seconds(0.4);
        Assert.True(_network.BannerOnScreen);
        Assert.False(_promo.BannerOnScreen);
        // Swapping sources counts as one update, on top of the first show.
        Assert.Equal(2, _updates);
        Assert.Equal((320f, 50f), Ads.GetBannerSize());

        _rig.Seconds(10);
        Assert.Equal(1, _network.BannerShows);
    }

    [Fact]
    public void Two_banners_at_once_are_reported_and_the_first_one_s_size_is_given()
    {
        _network.SetLoaded(AdsType.Banner);
        Ads.ShowBanners();
        _promo.BannerSize = new Vector2(1080, 160);
        _promo.ShowBanner();
        Assert.Equal((320f, 50f), Ads.GetBannerSize());
        Assert.Equal(["You have many banners in on time? This is not good!"], Errors);
    }

    [Fact]
    public void Pauses_are_counted_per_suspender_and_mistakes_are_only_logged()
    {
        object a = new(), b = new();
        Ads.Pause(AdsType.Interstitial, a);
        Ads.Pause(AdsType.Interstitial, b);
        // The repeated pause is logged but not counted, so one Resume releases a while b still
        // holds; the second Resume of a is logged too.
        Ads.Pause(AdsType.Interstitial, a);
        Ads.Resume(AdsType.Interstitial, a);
        Assert.True(Ads.IsPaused(AdsType.Interstitial));
        Ads.Resume(AdsType.Interstitial, a);
        Ads.Resume(AdsType.Interstitial, b);
        Assert.False(Ads.IsPaused(AdsType.Interstitial));

        Assert.Contains("AdsService can't pause 'Interstitial'. Because it's alredy paused by this suspender!", _rig.LogLines);
        Assert.Contains("AdsService can't resume 'Interstitial'. Because it's not paused earlier by this suspender.", _rig.LogLines);
    }
}
