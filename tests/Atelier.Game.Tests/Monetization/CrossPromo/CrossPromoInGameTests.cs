/*
 * Plays the promotions inside a whole dress-up session, where the ads service has no network ads
 * and falls back on them. It follows one path: banner, interstitial, reward, banner again. Each
 * fullscreen window must hide the banner and answer its caller once.
 */
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Tests.DressUp;

namespace Atelier.Game.Tests.Monetization.CrossPromo;

public sealed class CrossPromoInGameTests
{
    [Fact]
    public void Without_network_ads_the_service_shows_promotions_that_answer_each_caller_once_and_bring_the_banner_back()
    {
        using var s = new DressUpSession();
        var ads = s.World.FindAll<AdsService>().Single();
        Assert.True(s.Host.RunUntil(() => ads.IsBannerShowed, 5));
        var banner = s.World.FindAll<CrossPromoAdsWindowBanner>().Single();
        Assert.True(banner.Owner.ActiveInHierarchy);

        var interstitials = 0;
        ads.ShowInterstitial(() => interstitials++);
        var window = s.World.FindAll<CrossPromoAdsWindowFullScreen>().Single(w => w.Owner.ActiveInHierarchy);
        Assert.Equal(AdsType.Interstitial, window.AdsType);
        Assert.False(banner.Owner.ActiveInHierarchy);
        // An interstitial leaves on the first tap of its skip button.
        s.Tap(window.Owner.FindChild("BtnSkip")!);
        s.Host.Step(2);
        Assert.Equal(1, interstitials);

        var rewards = new List<bool>();
        ads.ShowReward(rewards.Add);
        window = s.World.FindAll<CrossPromoAdsWindowFullScreen>().Single(w => w.Owner.ActiveInHierarchy);
        Assert.Equal(AdsType.Reward, window.AdsType);
        // The first tap on a rewarded window only explains that the present needs the whole video,
        // and the second leaves. The extra Close must not add a second answer to the single false.
        s.Tap(window.Owner.FindChild("BtnSkip")!);
        s.Tap(window.Owner.FindChild("BtnSkip")!);
        window.Close();
        s.Host.Step(2);

        Assert.Equal([false], rewards);
        Assert.Equal(1, interstitials);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        // The banner may take some time to return, so the test waits up to 5 seconds.
        Assert.True(s.Host.RunUntil(() => banner.Owner.ActiveInHierarchy, 5));
        Assert.Empty(s.Errors);
    }
}
