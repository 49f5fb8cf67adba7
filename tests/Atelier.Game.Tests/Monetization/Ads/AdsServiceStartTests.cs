/*
 * Checks how the ad service starts: which store settings it takes, in what order it puts its
 * sources, and when they are initialised and allowed to serve. A rig builds the service from
 * scripted sources, a store and, in the last test, a priority answer held back until the test
 * sends it. There the networks are initialised at the time-out but join the tracked list only
 * after the answer, while the cross-promotion is tracked meanwhile.
 */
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
        Assert.DoesNotContain(rig.Host.LogSink.LinesAt(LogLevel.Error), l => l.StartsWith("AdsService", StringComparison.Ordinal));
        // Only the Google Play row leaves the store out of the configuration, so only it logs the
        // notice; the three rows all end with 60 and 0, and none logs an error from the service.
        Assert.Equal(store == StoreId.STORE_GOOGLEPLAY, rig.LogLines.Contains("AdsService: the app configuration has no ad settings for STORE_GOOGLEPLAY; the defaults are used"));
    }

    [Fact]
    public void Substitutes_serve_from_the_start_and_the_networks_go_in_front_of_them()
    {
        var network = new ScriptedAdsImplementation("Net");
        var promo = new ScriptedAdsImplementation("CrossPromo");
        // The promotion is passed first, so the order below comes from the service and not from
        // the list.
        using var rig = new AdsRig([promo, network]);
        Assert.Equal(["Net", "CrossPromo"], rig.Ads.ImplementationsToTrack.Select(i => i.ImplId));
        Assert.Equal(AdsRig.GameKinds, network.InitKinds);
        Assert.Equal((1, 1), (network.InitCalls, promo.InitCalls));

        promo.SetLoaded(AdsType.Reward);
        // The loaded promotion satisfies the general check but not the real-ad one, which turns
        // true once the network is loaded.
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
        // An interstitial's callback carries no result, so true here only marks that it was
        // called.
        rig.Ads.ShowInterstitial(() => answers.Add(true));
        rig.Ads.ShowBanners();
        Assert.Equal([false, false, true], answers);
        Assert.Empty(rig.Ads.Implementations);
        Assert.False(rig.Ads.IsBannerShowed);
    }

    [Fact]
    public void A_slow_priority_download_starts_the_networks_at_its_time_out_but_they_serve_only_once_it_has_decided()
    {
        var admob = new ScriptedAdsImplementation("Admob", "admob");
        var kidoz = new ScriptedAdsImplementation("Kidoz", "kidoz_standalone");
        var promo = new ScriptedAdsImplementation("CrossPromo");
        using var rig = new AdsRig([admob, kidoz, promo], answerPriority: false);
        Assert.Equal(0, admob.InitCalls);

        rig.Seconds(1.2);
        Assert.Equal((1, 1), (admob.InitCalls, kidoz.InitCalls));
        admob.SetLoaded(AdsType.Reward);
        Assert.False(rig.Ads.IsReadyForShow_RealAd(AdsType.Reward));
        Assert.Equal(["CrossPromo"], rig.Ads.ImplementationsToTrack.Select(i => i.ImplId));

        // App-open ads paused meanwhile reach only what is in use; the networks take the pause
        // as it stands when they join.
        var suspender = new object();
        rig.Ads.Pause(AdsType.AppOpen, suspender);
        Assert.False(admob.AppOpen_IsPaused);

        // The file names only Kidoz's priority id, so Admob moves to the unused list. Its loaded
        // reward does not count there, and Kidoz has none loaded, which is why no real ad is
        // ready.
        rig.RespondPriority(200, AdsRig.PriorityFile(["kidoz_standalone"]));
        rig.Step(2);
        Assert.Contains("RemotePriority.Process DONE", rig.LogLines);
        Assert.Equal(["Kidoz", "CrossPromo"], rig.Ads.ImplementationsToTrack.Select(i => i.ImplId));
        Assert.Equal(["Admob"], rig.Ads.UnusedImplementations.Select(i => i.ImplId));
        Assert.True(kidoz.AppOpen_IsPaused);
        Assert.False(rig.Ads.IsReadyForShow_RealAd(AdsType.Reward));
        // Joining the list must not initialise the networks a second time.
        Assert.Equal((1, 1), (admob.InitCalls, kidoz.InitCalls));

        rig.Ads.Resume(AdsType.AppOpen, suspender);
        Assert.False(kidoz.AppOpen_IsPaused);
    }
}
