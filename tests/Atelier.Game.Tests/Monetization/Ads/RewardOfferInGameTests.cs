using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Progress;
using Atelier.Game.Tests.DressUp;

namespace Atelier.Game.Tests.Monetization.Ads;

public class RewardOfferInGameTests
{
    [Fact]
    public void A_child_who_accepts_the_offer_on_a_locked_item_watches_the_maker_s_promotion_to_the_end_and_gets_the_item()
    {
        using var s = new DressUpSession(adPriority: []);
        s.ChooseDoll("Doll0");
        s.Host.Step(5);
        var ads = s.World.FindAll<AdsService>().Single();
        Assert.Equal(["Admob", "Kidoz", "UnityAds", "BackFill"], ads.Implementations.Select(i => i.ImplId));

        // The session's priority file switches every network off: only the back-fill serves.
        Assert.Equal(["BackFill"], ads.ImplementationsToTrack.Select(i => i.ImplId));
        Assert.Equal(["Admob", "Kidoz", "UnityAds"], ads.UnusedImplementations.Select(i => i.ImplId));

        var (group, index) = s.FirstLockedItem();
        s.Tap(s.Controller.btnItemGroups[group]!);
        s.Host.Step(2);
        var overlay = s.Controller.btnItems[index].GetChild(Locking.LockOverlayChild);
        Assert.True(overlay.ActiveInHierarchy);
        s.Tap(overlay);
        var dialog = Locking.Instance!.dialogReward!;
        Assert.True(dialog.ActiveSelf);
        s.Tap(dialog.FindInTree("BtnYes")!);

        // No paying network is ready, so the waiting window waits its ten seconds first.
        s.Host.AdvanceSeconds(9.5);
        Assert.DoesNotContain("AdsService: ShowReward", s.Host.LogLines);
        Assert.True(s.Host.RunUntil(() => s.Host.LogLines.Contains("AdsService: ShowReward"), maxSeconds: 2));

        // No network has a rewarded ad: the maker's promotion stands in. The waiting window has
        // gone, the game's sound is paused, and the close button comes when the bar is full.
        Assert.False(dialog.ActiveSelf);
        Assert.True(ads.IsAnyFullscreenAdsShowing());
        var window = s.World.FindAll<CrossPromoAdsWindowFullScreen>().Single(w => w.Owner.ActiveInHierarchy);
        Assert.Equal(AdsType.Reward, window.AdsType);
        Assert.Equal(CrossPromoAdsWindowFullScreen.CHILDRENS_REWARD_TIME, window.BarTime);
        s.Host.AdvanceSeconds(window.BarTime + 0.6);
        s.Tap(window.Owner.FindChild("BtnClose")!);

        Assert.False(window.Owner.ActiveInHierarchy);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        Assert.False(overlay.ActiveSelf);
        Assert.Contains("AdsService: sound paused = false", s.Host.LogLines);
        Assert.Empty(s.Errors);
    }
}
