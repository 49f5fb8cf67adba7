using Atelier.Engine.Logging;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Tests.Monetization.Ads.Timelines;

namespace Atelier.Game.Tests.Monetization.Ads;

public class AdsServiceStartTests
{
    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY, false)]
    [InlineData(StoreId.STORE_AMAZON, true)]
    [InlineData(StoreId.DEFAULT, true)]
    public void A_store_without_settings_gets_the_defaults_and_the_service_still_starts(StoreId store, bool configHasStore)
    {
        using var rig = new AdsRig([new ScriptedAdsImplementation("Net")], store: store, configHasStore: configHasStore);
        Assert.Equal((60, 0), (rig.Ads.MobileStoreConfig.BannerCheckDelaySeconds, rig.Ads.MobileStoreConfig.InterstitialColdownSeconds));
        Assert.Empty(rig.Host.LogSink.LinesAt(LogLevel.Error));
        Assert.Equal(store == StoreId.STORE_GOOGLEPLAY, rig.LogLines.Contains("AdsService: the app configuration has no ad settings for STORE_GOOGLEPLAY; the defaults are used"));
    }

    [Fact]
    public void Substitutes_serve_from_the_start_and_the_networks_go_in_front_of_them()
    {
        var network = new ScriptedAdsImplementation("Net");
        var promo = new ScriptedAdsImplementation("CrossPromo");
        using var rig = new AdsRig([promo, network]);
        Assert.Equal(["Net", "CrossPromo"], rig.Ads.ImplementationsToTrack.Select(i => i.ImplId));
        Assert.Equal(AdsRig.GameKinds, network.InitKinds);
        Assert.Equal((1, 1), (network.InitCalls, promo.InitCalls));

        promo.SetLoaded(AdsType.Reward);
        Assert.True(rig.Ads.IsReadyForShow(AdsType.Reward));
        Assert.False(rig.Ads.IsReadyForShow_RealAd(AdsType.Reward));
        network.SetLoaded(AdsType.Reward);
        Assert.True(rig.Ads.IsReadyForShow_RealAd(AdsType.Reward));
    }

    [Fact]
    public void The_default_store_has_no_sources_and_every_request_is_answered_at_once()
    {
        using var rig = new AdsRig([], store: StoreId.DEFAULT);
        var answers = new List<bool>();
        rig.Ads.ShowReward(answers.Add);
        rig.Ads.ShowRewardedInterstitial(answers.Add);
        rig.Ads.ShowInterstitial(() => answers.Add(true));
        rig.Ads.ShowBanners();
        Assert.Equal([false, false, true], answers);
        Assert.Empty(rig.Ads.Implementations);
        Assert.False(rig.Ads.IsBannerShowed);
    }
}
