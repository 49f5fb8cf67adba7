/*
 * Plays the rewarded path through the whole game: consent is given on a first start, the AdMob SDK
 * comes up, a doll is chosen and a locked item is opened by watching an ad. The test acts as the
 * player through taps and as the networks by answering their calls. Answer handles one consent
 * call, and Settle carries SDK events to the main thread between steps. The order matters, since
 * no rewarded load is pending until consent is obtained and the adapter has noticed it.
 */
using System.Numerics;
using Atelier.Engine.UI;
using Atelier.Game.Progress;
using Atelier.Game.Tests.DressUp;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Consent;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class AdmobRewardInGameTests
{
    [Fact]
    public void A_first_start_asks_for_consent_and_a_locked_item_opens_after_the_networks_rewarded_ad()
    {
        using var s = new DressUpSession();
        var admob = AdmobSdk.Of(s.World);
        var consent = ConsentSdk.Of(s.World);
        // The form can only be loaded once the update has succeeded, and it appears on screen
        // after the load is answered.
        Answer(s, consent, "update");
        Answer(s, consent, "load form");
        var form = consent.FormOnScreen?.Overlay;
        Assert.True(form is not null, string.Join("\n", s.Host.LogLines));
        s.Host.Tap(CentreOf(form.Choices[0]));
        Settle(s, admob, consent);
        Assert.Equal(ConsentStatus.Obtained, consent.Status);

        // The adapter sees the consent within half a second and starts its units.
        s.Host.AdvanceSeconds(0.6);
        Settle(s, admob, consent);
        Assert.True(admob.IsInitialized);
        admob.Network.NextLoad("rewarded")!.Fill();
        Settle(s, admob, consent);

        s.ChooseDoll("Doll0");
        s.Host.Step(5);
        var (group, index) = s.FirstLockedItem();
        s.Tap(s.Controller.btnItemGroups[group]!);
        s.Host.Step(2);
        var overlay = s.Controller.btnItems[index].GetChild(Locking.LockOverlayChild);
        s.Tap(overlay);
        var dialog = Locking.Instance!.dialogReward!;
        s.Tap(dialog.FindInTree("BtnYes")!);
        Assert.True(s.Host.RunUntil(() => admob.Network.Shows.Count > 0, maxSeconds: 3), string.Join("\n", s.Host.LogLines));

        var show = admob.Network.Shows[^1];
        Assert.Equal("rewarded", show.Format);
        show.SendOpened();
        Settle(s, admob, consent);
        // An opened ad unlocks nothing. The overlay goes only after the reward and the close have
        // both arrived.
        Assert.True(overlay.ActiveSelf);
        show.SendReward();
        Settle(s, admob, consent);
        show.SendClosed();
        Settle(s, admob, consent);

        Assert.False(overlay.ActiveSelf);
        Assert.False(s.World.Audio.Paused);
        Assert.Contains("Admob - Reward - HandleOnClose: gain=True", s.Host.LogLines);
        Assert.Equal(0, admob.Network.Threads.Faults);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Waits up to three seconds for a consent call of this kind, lets it succeed, and then steps
    /// the host so the main thread acts on the answer.
    /// </summary>
    private static void Answer(DressUpSession s, ConsentSdk consent, string kind)
    {
        Assert.True(s.Host.RunUntil(() => consent.NextCall(kind) is not null, maxSeconds: 3), "no " + kind + " asked for");
        consent.NextCall(kind)!.Succeed();
        Assert.True(consent.Threads.WaitIdle(AdmobRig.Patience));
        s.Host.Step(3);
    }

    /// <summary>
    /// Repeats because a main-thread step can start new SDK work, whose answer then needs another
    /// wait and another step. Both SDKs must be idle before each step.
    /// </summary>
    private static void Settle(DressUpSession s, AdmobSdk admob, ConsentSdk consent)
    {
        for (var i = 0; i < 3; i++)
        {
            Assert.True(admob.Network.Threads.WaitIdle(AdmobRig.Patience));
            Assert.True(consent.Threads.WaitIdle(AdmobRig.Patience));
            s.Host.Step();
        }
    }

    private static Vector2 CentreOf(Button button) => ScreenPoints.CentreOf(button.Owner);
}
