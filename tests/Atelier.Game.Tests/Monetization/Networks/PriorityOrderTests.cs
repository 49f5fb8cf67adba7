/*
 * Boots the game in a headless host, answers its priority request by hand, and checks the network
 * order, the visible banner and the interstitial overlay that follow. The theory method drives it:
 * PriorityRequest finds the HTTP request, and RunUntilSettled alternates SDK threads and frames
 * until the ads are ready. The profile and the scripted priority are set before GameSetup.Start so
 * that startup runs with them, and the answer is given before the dress-up scene is awaited.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Net;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Shell;
using Atelier.Sdks.Tests;
using Atelier.Sdks;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Kidoz;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Tests.Monetization.Networks;

/// <summary>The whole game with stand-ins that fill at once: the downloaded priority file decides
/// whose banner goes up and whose interstitial the child sees.</summary>
public sealed class PriorityOrderTests
{
    /// <summary>
    /// Each row holds the listed names, the expected order and the network expected to show.
    /// BackFill comes last though it is never listed, and the second row loses Admob by leaving it
    /// out.
    /// </summary>
    [Theory]
    [InlineData("\"unityads_standalone\", \"kidoz_standalone\", \"admob\"", "UnityAds,Kidoz,Admob,BackFill", "Unity Ads")]
    [InlineData("\"kidoz_standalone\", \"unityads_standalone\"", "Kidoz,UnityAds,BackFill", "Kidoz")]
    [InlineData("\"admob\", \"unityads_standalone\"", "Admob,UnityAds,BackFill", "Unity Ads")]
    public void The_priority_file_orders_and_switches_off_networks_as_their_overlays_show(string listed, string used, string network)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        StandIns.Of(host.World).Profile = StandInFixture.Instant();
        Fakes.ScriptedPriority.Use(host.World);
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => PriorityRequest(host) is not null, maxSeconds: 0.5));
        ScriptedHttpClient.Respond(PriorityRequest(host)!, 200, "{\"ads_priority\": [" + listed + "]}");
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, maxSeconds: 10));

        var ads = host.World.FindAll<AdsService>().Single();
        Assert.Equal(used, string.Join(",", ads.ImplementationsToTrack.Select(i => i.ImplId)));
        var kidoz = KidozSdk.Of(host.World);
        var unity = UnityAdsSdk.Of(host.World);
        Assert.True(RunUntilSettled(host, () => ads.IsReadyForShow_RealAd(AdsType.Interstitial) && ads.IsBannerShowed, kidoz.Network, unity.Network));

        Assert.Equal((network == "Kidoz", network == "Unity Ads"), (kidoz.Banner.IsVisible, unity.Banner.IsVisible));
        var closed = false;
        ads.ShowInterstitial(() => closed = true);
        // Read straight after the call with no frame between, so the overlay must already be up;
        // one whose owner is destroyed does not count.
        var shown = StandIns.Of(host.World).Networks.Where(n => n.CurrentOverlay is { Owner.IsDestroyed: false }).Select(n => n.Name);
        Assert.Equal([network], shown);
        Assert.False(closed);
    }

    private static HttpRequest? PriorityRequest(HeadlessHost host) =>
        host.Http.Requests.Select(r => r.Request).FirstOrDefault(r => r.Url.Contains("/ads/ads.php", StringComparison.Ordinal));

    /// <summary>Frames and SDK threads in turn, until <paramref name="done"/> or about ten seconds.</summary>
    private static bool RunUntilSettled(HeadlessHost host, Func<bool> done, params StandInNetwork[] networks)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            foreach (var n in networks)
            {
                Assert.True(n.Threads.WaitIdle(NetworkFixture.Patience));
            }

            host.Step();
        }

        // Asks again, so a condition met by the last frame still counts.
        return done();
    }
}
