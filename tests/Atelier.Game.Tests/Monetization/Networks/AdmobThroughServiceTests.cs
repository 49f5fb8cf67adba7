/*
 * Covers what the service adds around the adapter: the pause of the game's sound, the emergency
 * close of a stuck ad and the rule against an app-open ad on top of another. Started brings the
 * service to a loaded rewarded ad by giving consent, answering the priority request and filling
 * the load. Each test then sends show events by hand and settles the rig before checking answers
 * and sound.
 */
using Atelier.Engine.Net;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Tests.Monetization.Ads.Timelines;
using Atelier.Sdks.Consent;

namespace Atelier.Game.Tests.Monetization.Networks;

/// <summary>The AdMob adapter behind the ads service, as the game uses it.</summary>
public sealed class AdmobThroughServiceTests
{
    [Fact]
    public void A_rewarded_close_that_never_comes_ends_in_one_false_at_the_emergency_tap_and_a_fresh_ad()
    {
        using var rig = Started(out var service);
        var answers = new List<bool>();
        service.ShowReward(answers.Add);
        var show = rig.LastShow;
        show.SendOpened();
        show.SendReward();
        rig.Settle();
        Assert.True(rig.Host.World.Audio.Paused);

        // The close is withheld. Once ten seconds have passed a tap triggers the emergency close,
        // and a little over a second later the caller has its answer. It is false although the
        // reward was sent.
        rig.Host.AdvanceSeconds(10.1);
        rig.Host.Tap(10, 10);
        rig.Host.AdvanceSeconds(1.1);
        rig.Settle();
        Assert.Equal([false], answers);
        Assert.False(rig.Host.World.Audio.Paused);
        Assert.Contains("EmergencyClose: the ad never reported its close", rig.UnitLines("Admob - Reward"));

        // The late close belongs to a show that is already finished, so it must give neither a
        // second answer nor a HandleOnClose line.
        show.SendClosed();
        rig.Settle();
        Assert.Equal([false], answers);
        Assert.DoesNotContain(rig.UnitLines("Admob - Reward"), l => l.StartsWith("HandleOnClose", StringComparison.Ordinal));

        // An emergency close counts as an error for reloading, so the next load comes after the
        // error delay.
        rig.Host.AdvanceSeconds(rig.Store.Admob_waitLoadAfterErrorSeconds + 0.1);
        rig.Settle();
        rig.Fill("rewarded");
        Assert.True(service.IsReadyForShow(AdsType.Reward));
    }

    [Fact]
    public void The_app_sent_to_the_background_during_an_ad_and_brought_back_shows_no_app_open_ad_over_it()
    {
        using var rig = Started(out var service);
        // With an app-open ad loaded, the return to the foreground could really show one, which
        // gives the single-show check below its meaning.
        rig.Fill("appopen");
        var answers = new List<bool>();
        service.ShowReward(answers.Add);
        var show = rig.LastShow;
        show.SendOpened();
        rig.Settle();

        rig.Host.World.SetFocus(false);
        rig.Settle();
        rig.Host.World.SetFocus(true);
        rig.Settle();
        show.SendReward();
        show.SendClosed();
        rig.Settle();

        Assert.Equal([true], answers);
        Assert.False(rig.Host.World.Audio.Paused);
        Assert.Single(rig.Network.Shows);
        Assert.Equal(0, rig.Network.Threads.Faults);
    }

    private static AdmobRig Started(out AdsService service)
    {
        var rig = new AdmobRig(withService: true);
        service = rig.Service!;
        rig.ConsentIs(ConsentStatus.Obtained);
        service.Init([AdsType.Interstitial, AdsType.Banner, AdsType.Reward, AdsType.AppOpen]);
        var host = rig.Host;
        // Searches the recorded requests afresh on each call and gives null until the priority
        // request has been made, so RunUntil can poll it.
        HttpRequest? Priority() => host.Http.Requests.Select(r => r.Request).FirstOrDefault(r => r.Url.Contains("/ads/ads.php", StringComparison.Ordinal));
        Assert.True(host.RunUntil(() => Priority() is not null, maxSeconds: 1));
        ScriptedHttpClient.Respond(Priority()!, 200, AdsRig.PriorityFile(["admob"]));
        Assert.True(host.RunUntil(() => rig.Lines.Contains("RemotePriority.Process DONE"), maxSeconds: 1));
        rig.Settle();
        rig.Host.AdvanceSeconds(1);
        rig.Settle();
        rig.Fill("rewarded");
        Assert.True(service.IsReadyForShow(AdsType.Reward), string.Join("\n", rig.Lines));
        return rig;
    }
}
