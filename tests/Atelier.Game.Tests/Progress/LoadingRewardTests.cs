/*
 * Follows the offer to open a locked item for a rewarded advertisement, from the tap on its lock
 * to the stored result. Accepting starts a wait in which the window asks the ads service about
 * once a second whether an advertisement is ready, while a bar fills. The request goes out at the
 * first yes or at the tenth question, and the window closes in the same step. The scripted service
 * holds the result until a test calls Finish, so the answer can arrive after the window has closed
 * or the screen has changed.
 */
using Atelier.Engine.Animation;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Progress;
using Atelier.Game.Tests.Fakes;

namespace Atelier.Game.Tests.Progress;

public sealed class LoadingRewardTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// The screen's constructor calls the factory, since the service needs the world that the
    /// constructor creates. The variable is therefore set by the time the tuple is returned. The
    /// caller disposes the screen.
    /// </summary>
    private static (LockScreen Screen, ScriptedAdsService Ads) WithAds()
    {
        ScriptedAdsService? ads = null;
        var screen = new LockScreen(new LockScreenSetup { Ads = world => ads = new ScriptedAdsService(world) { HoldRewards = true, Supported = true } });
        return (screen, ads!);
    }

    /// <summary>
    /// The animator parameter switches the window between its offer look and its waiting look, so
    /// it serves as the sign that a wait is running.
    /// </summary>
    private static bool Waiting(LockScreen screen) => screen.Dialog.GetComponent<Animator>()!.GetBool(LoadingReward.InDownloadParameter);

    private static Image Bar(LockScreen screen) => screen.Loading.fillLoading!.GetComponent<Image>()!;

    [Theory]
    [InlineData(0.0, 1)] // ready at once: asked for at the first test
    [InlineData(4.5, 5)] // ready between two tests: at the next one
    [InlineData(null, 10)] // never ready: at the tenth test, all the same
    public void The_advertisement_is_requested_at_the_first_test_that_finds_one_ready_or_at_the_tenth(double? readyAfter, int tests)
    {
        var (screen, ads) = WithAds();
        using var _ = screen;
        screen.TapGroup(1);
        // The lock and reward handlers are called directly instead of being tapped, so the wait
        // begins at the clock time read into start.
        screen.Locking.BtnLock(screen.Overlay(0));
        var start = screen.World.Clock.GameTime;
        // Adding null gives null, which leaves the service never ready in the third case.
        ads.ReadyFrom = start + readyAfter;
        (double Fill, bool Shown, bool Waiting, bool Clickable)? atRequest = null;
        // The window closes and resets in the step that makes the request, so its look at that
        // moment can be caught only from inside the request.
        ads.OnRewardRequested = () => atRequest = (Bar(screen).FillAmount, screen.Dialog.ActiveSelf, Waiting(screen), screen.Loading.btnYes!.Interactable || screen.Loading.btnNo!.Interactable);

        screen.Locking.BtnReward();
        // Twelve seconds leave room for ten questions that each come up to a frame late.
        Assert.True(screen.Host.RunUntil(() => ads.RewardRequests.Count > 0, maxSeconds: 12));

        Assert.Equal(tests, ads.ReadyQuestions.Count);
        Assert.All(ads.ReadyQuestions, q => Assert.Equal(AdsType.Reward, q.Kind));
        for (var k = 0; k < tests; k++)
        {
            // Each one-second wait can overrun by up to a frame and the overruns add up: the fifth
            // question falls between 5 s and 5 s plus five frames, about 5.08 s.
            Assert.InRange(ads.ReadyQuestions[k].Time - start, k + 1 - 1e-9, k + 1 + ((k + 1) * Frame) + 1e-9);
        }

        Assert.Equal(ads.ReadyQuestions[^1].Time, ads.RewardRequests[0]);
        // A tenth of the bar for each question: a request at the fifth finds it between 0.5 and
        // 0.52.
        Assert.InRange(atRequest!.Value.Fill, tests / 10f, (tests / 10f) + 0.02f);
        Assert.Equal((true, true, false), (atRequest.Value.Shown, atRequest.Value.Waiting, atRequest.Value.Clickable));

        // The window closes in the step that asked, back in its offer look for the next time.
        Assert.False(screen.Dialog.ActiveSelf);
        Assert.False(Waiting(screen));
        Assert.True(screen.Loading.btnYes!.Interactable && screen.Loading.btnNo!.Interactable);
        Assert.Equal(0f, Bar(screen).FillAmount);

        // Goes on past the request to show that closing the window ended the questions too.
        screen.Host.AdvanceSeconds(3);
        Assert.Single(ads.RewardRequests);
        Assert.Equal(tests, ads.ReadyQuestions.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reward_reported_after_the_window_closed_opens_the_item_of_the_lock_tapped_last(bool rewarded)
    {
        var (screen, ads) = WithAds();
        using var _ = screen;
        // Ready from the beginning, so the request comes at the first question, about a second
        // after accepting.
        ads.ReadyFrom = 0;
        screen.TapGroup(2);
        screen.Tap(screen.Overlay(0));
        // The declined offer for item 0 must leave nothing behind: the reward belongs to item 2,
        // whose lock was tapped afterwards.
        screen.Tap(screen.Find("BtnNo"));
        screen.Tap(screen.Overlay(2));
        screen.Tap(screen.Find("BtnYes"));
        Assert.True(screen.Host.RunUntil(() => ads.RewardRequests.Count > 0, maxSeconds: 2));
        screen.Host.AdvanceSeconds(5);
        Assert.False(screen.Dialog.ActiveSelf);

        ads.Finish(rewarded);

        Assert.Equal(!rewarded, screen.Overlay(2).ActiveSelf);
        Assert.True(screen.Overlay(0).ActiveSelf);
        Assert.Equal(rewarded ? 1 : 0, screen.Host.Prefs.GetInt("Lock2_doll_0group_index2"));
        Assert.Equal(0, screen.Host.Prefs.GetInt("Lock0_doll_0group_index2"));
        // The log line is the key followed directly by its stored value, so the final "1" is the
        // value and not part of the group index.
        Assert.Equal(rewarded, screen.LogLines.Contains("LC Lock2_doll_0group_index21"));
    }

    [Fact]
    public void Without_an_ad_source_the_bar_fills_for_ten_seconds_and_the_item_stays_locked_and_on_offer()
    {
        // ReadyFrom is left unset, so no question is answered yes and the wait runs its full
        // length.
        using var screen = new LockScreen(new LockScreenSetup { Ads = w => new ScriptedAdsService(w) { HoldRewards = true, Supported = true } });
        var ads = (ScriptedAdsService)screen.Ads;
        var offerText = screen.Find("OfferText");
        var waitingLook = screen.Find("Waiting");
        screen.TapGroup(1);

        screen.Tap(screen.Overlay(0));
        Assert.True(screen.Dialog.ActiveSelf);
        Assert.Equal((true, false), (offerText.ActiveInHierarchy, waitingLook.ActiveInHierarchy));

        screen.Tap(screen.Find("BtnYes"));
        Assert.True(Waiting(screen));
        Assert.Equal((false, true), (offerText.ActiveInHierarchy, waitingLook.ActiveInHierarchy));
        Assert.False(screen.Loading.btnYes!.IsInteractable() || screen.Loading.btnNo!.IsInteractable());

        screen.Host.AdvanceSeconds(4.5);
        Assert.InRange(Bar(screen).FillAmount, 0.4f, 0.5f);
        // The button does not answer during the wait, so this tap must not close the window.
        screen.Tap(screen.Find("BtnNo"));
        Assert.True(screen.Dialog.ActiveSelf);

        // Together with the 4.5 s above this passes the tenth second. The request is made even
        // though nothing was ready, and the refusal that follows keeps the item locked.
        screen.Host.AdvanceSeconds(5.6);
        Assert.False(screen.Dialog.ActiveSelf);
        Assert.Single(ads.RewardRequests);
        ads.Finish(rewarded: false);
        Assert.True(screen.Overlay(0).ActiveSelf);
        Assert.True(screen.Item(1, 0).locking);

        screen.Tap(screen.Overlay(0));
        Assert.True(screen.Dialog.ActiveSelf);
        Assert.Equal((true, false), (offerText.ActiveInHierarchy, waitingLook.ActiveInHierarchy));
        Assert.True(screen.Loading.btnYes.IsInteractable() && screen.Loading.btnNo.IsInteractable());
        Assert.Equal(0f, Bar(screen).FillAmount);
    }

    [Theory]
    [InlineData(true)] // the child looks elsewhere in the wardrobe, then the answer comes
    [InlineData(false)] // the child leaves the screen and comes back before it
    public void The_answer_opens_the_item_accepted_whatever_the_screen_lists_when_it_comes(bool leaveScreen)
    {
        var (screen, ads) = WithAds();
        using var _ = screen;
        ads.ReadyFrom = 0;
        screen.TapGroup(2);
        screen.Tap(screen.Overlay(0));
        screen.Tap(screen.Find("BtnYes"));
        Assert.True(screen.Host.RunUntil(() => ads.RewardRequests.Count > 0, maxSeconds: 2));
        if (leaveScreen)
        {
            // Replaces the controller and the wardrobe but not the ads service, which is made once
            // with the host. The pending callback therefore outlives the screen that registered
            // it.
            screen.Reenter();
        }

        // The item buttons now stand for group 1, so a callback that went by the current group
        // would store its result for the wrong item.
        screen.TapGroup(1);
        ads.Finish(rewarded: true);

        Assert.Equal(1, screen.Host.Prefs.GetInt("Lock0_doll_0group_index2"));
        Assert.Equal(0, screen.Host.Prefs.GetInt("Lock0_doll_0group_index1"));
        // This overlay now belongs to item 0 of group 1, which is still locked; the accepted item
        // shows as open only once group 2 is listed again.
        Assert.True(screen.Overlay(0).ActiveSelf);
        screen.TapGroup(2);
        Assert.False(screen.Overlay(0).ActiveSelf);
        Assert.True(screen.Overlay(2).ActiveSelf);
    }

    [Fact]
    public void The_offer_shows_the_tapped_item_and_a_long_wait_can_be_left_without_asking_for_an_advertisement()
    {
        var (screen, ads) = WithAds();
        using var _ = screen;
        var offerItem = screen.Find("OfferItem").GetComponent<Image>()!;
        var stop = screen.Find("BtnStopWaiting");
        screen.TapGroup(2);
        screen.Tap(screen.Overlay(2));
        Assert.Same(screen.Item(2, 2).iconSprite, offerItem.Sprite);
        screen.Tap(screen.Find("BtnNo"));
        screen.Tap(screen.Overlay(0));
        Assert.Same(screen.Item(2, 0).iconSprite, offerItem.Sprite);

        screen.Tap(screen.Find("BtnYes"));
        // The stop button is still hidden at 2.5 s and has appeared by 3.1 s, so a short wait
        // never offers it.
        screen.Host.AdvanceSeconds(2.5);
        Assert.False(stop.ActiveInHierarchy);
        screen.Host.AdvanceSeconds(0.6);
        Assert.True(stop.ActiveInHierarchy);

        screen.Tap(stop);
        Assert.False(screen.Dialog.ActiveSelf);
        // Left running, the wait would have reached its tenth question in this time and made a
        // request even with nothing ready. An empty list shows that stopping cancelled it.
        screen.Host.AdvanceSeconds(10);
        Assert.Empty(ads.RewardRequests);
        Assert.True(screen.Overlay(0).ActiveSelf);

        // A stopped wait must reset the window as a finished one does: buttons answering, bar
        // empty, stop button hidden.
        screen.Tap(screen.Overlay(0));
        Assert.True(screen.Dialog.ActiveSelf && !stop.ActiveInHierarchy);
        Assert.True(screen.Loading.btnYes!.IsInteractable());
        Assert.Equal(0f, Bar(screen).FillAmount);
    }
}
