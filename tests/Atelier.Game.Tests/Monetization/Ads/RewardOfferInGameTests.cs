using Atelier.Game.DressUp;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Progress;
using Atelier.Game.Tests.DressUp;

namespace Atelier.Game.Tests.Monetization.Ads;

public class RewardOfferInGameTests
{
    [Fact]
    public void A_child_who_accepts_the_offer_on_a_locked_item_gets_the_back_fill_s_answer_in_the_frame_the_service_is_asked()
    {
        using var s = new DressUpSession();
        s.ChooseDoll("Doll0");
        s.Host.Step(5);
        var ads = s.World.FindAll<AdsService>().Single();
        Assert.Equal(["Admob", "Kidoz", "UnityAds", "BackFill"], ads.ImplementationsToTrack.Select(i => i.ImplId));

        var (group, index) = FirstLockedItem(s.Controller);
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

        // Nothing more has run since the frame the service was asked: the answer came in it.
        Assert.False(dialog.ActiveSelf);
        Assert.False(ads.IsAnyFullscreenAdsShowing());
        Assert.True(overlay.ActiveSelf);
        var lines = s.Host.LogLines.SkipWhile(l => l != "AdsService: ShowReward").Take(3).ToArray();
        Assert.Equal(["AdsService: ShowReward", "AdsService: sound paused = true", "AdsService: sound paused = false"], lines);
        Assert.Empty(s.Errors);
    }

    private static (int Group, int Index) FirstLockedItem(GameDressUp screen)
    {
        for (var g = 0; g < screen.itemGroups.Length; g++)
        {
            var items = screen.itemGroups[g].items;
            for (var i = 0; i < items.Length && i < screen.btnItems.Count; i++)
            {
                if (items[i].locking)
                {
                    return (g, i);
                }
            }
        }

        throw new InvalidOperationException("The wardrobe has no locked item.");
    }
}
