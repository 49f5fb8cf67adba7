/*
 * Checks which ad sources the set builder gives for a store, and how the back-fill source behaves
 * on its own. The first test builds the set from a container on a headless host and compares ids,
 * order and the real-ad flag. The second drives a back-fill over a recording view, which holds the
 * reward callback until the test closes the show. While that callback is held the view reports an
 * active window.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Ads;

public class ImplementationSetTests
{
    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY, "Admob,Kidoz,UnityAds,BackFill")]
    [InlineData(StoreId.STORE_APPSTORE, "")]
    [InlineData(StoreId.STORE_DISTRIBUTION, "")]
    [InlineData(StoreId.DEFAULT, "")]
    [InlineData((StoreId)99, "")]
    public void Each_store_gets_its_set_the_back_fill_last(StoreId store, string ids)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        var bindings = new ServiceBindings();
        bindings.Bind<AppConfigProvider>().AsInterfacesAndSelf();
        using var container = ServiceContainer.Build(host.World, bindings);
        var set = new AdsImplementationsSetBuilder().Build(new EmptyCrossPromoAdsView(), container, store);
        Assert.Equal(ids, string.Join(",", set.Select(i => i.ImplId)));
        // For the stores with an empty set SkipLast yields nothing and this passes; the count
        // check below keeps set[^1] from throwing on them.
        Assert.All(set.SkipLast(1), i => Assert.True(AdsService.IsRealAd(i)));
        if (set.Count > 0)
        {
            Assert.Equal(["admob", "kidoz_standalone", "unityads_standalone", "backfill"], set.Select(i => i.PriorityId));
            Assert.False(AdsService.IsRealAd(set[^1]));
        }
    }

    [Fact]
    public void The_back_fill_is_ready_exactly_for_the_kinds_it_was_started_with()
    {
        var view = new RecordingView();
        var lines = new List<string>();
        var backFill = new BackFillImplementation(view, lines.Add, () => new CrossPromoLocalizator(() => "zh-Hans-CN"));
        Assert.False(backFill.IsReadyForShow(AdsType.Reward));

        backFill.Init([AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen]);
        Assert.True(view.Initialised);
        // The device language zh-Hans-CN comes out as language, region, then script after a hash.
        // Comparing the whole list also fails if construction or Init logs a second line.
        Assert.Equal(["CrossPromo lang - zh-CN-#Hans"], lines);
        Assert.True(backFill.IsReadyForShow(AdsType.Reward));
        Assert.True(backFill.IsReadyForShow(AdsType.Banner));
        Assert.False(backFill.IsReadyForShow(AdsType.RewardedInterstitial));

        var closed = false;
        // The view has no app-open call, so the back-fill must run the callback itself, before
        // ShowAppOpen returns.
        backFill.ShowAppOpen(() => closed = true);
        Assert.True(closed);

        backFill.AppOpen_IsPaused = true;
        Assert.False(backFill.AppOpen_IsPaused);

        // Null tells "not answered yet" from an answer of false, so an early false is caught
        // before the close.
        bool? rewarded = null;
        backFill.ShowReward(r => rewarded = r);
        Assert.Null(rewarded);
        Assert.True(backFill.IsExecutionNow(AdsType.Reward));
        view.CloseReward(true);
        Assert.True(rewarded);
    }

    private sealed class RecordingView : ICrossPromoAdsView
    {
        private Action<bool>? _reward;

        public bool Initialised { get; private set; }

        public void Init() => Initialised = true;

        public void ShowReward(Action<bool>? closeCallback) => _reward = closeCallback;

        /// <summary>
        /// The field is cleared before the callback runs, so the callback already sees the window
        /// closed, and a show it starts is not wiped afterwards.
        /// </summary>
        public void CloseReward(bool watched)
        {
            var reward = _reward;
            _reward = null;
            reward?.Invoke(watched);
        }

        public void ShowRewardedInterstitial(Action<bool>? closeCallback) => closeCallback?.Invoke(false);

        public void ShowInterstitial(Action? closeCallback) => closeCallback?.Invoke();

        public void ShowBanner()
        {
        }

        public void HideBanner()
        {
        }

        public System.Numerics.Vector2 GetBannerSize() => default;

        public bool IsWindowActive(AdsType adsType) => adsType == AdsType.Reward && _reward is not null;
    }
}
