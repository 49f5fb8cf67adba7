using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.Networks;
using Atelier.Game.Tests.DressUp;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Kidoz;
using Atelier.Sdks.UnityAds;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class SessionLogTests
{
    [Fact]
    public void No_credential_of_the_configuration_reaches_the_log_even_when_the_sdks_repeat_them()
    {
        using var s = new DressUpSession();
        var config = PackagedAppConfig.Of(s.World).AppConfig.MobileStoreConfigs[StoreId.STORE_GOOGLEPLAY];
        string[] secrets = [config.Kidoz_publisherId!, config.Kidoz_securityToken!, config.UnityAds_gameId!];
        // A precondition of the test: each value must reach the minimum length for hiding, or the
        // search at the end would say nothing about the masking.
        Assert.All(secrets, secret => Assert.True(secret.Length >= Credentials.MinimumHiddenLength));
        // Upper case makes the echo differ from the configured spelling, so the masking has to
        // ignore case, as the final search does.
        var echo = string.Join(" / ", secrets).ToUpperInvariant();
        var kidoz = KidozSdk.Of(s.World);
        var unity = UnityAdsSdk.Of(s.World);
        Assert.True(s.Host.RunUntil(() => kidoz.PendingInitialization is not null && unity.PendingInitialization is not null, maxSeconds: 5));

        // The SDKs say back what they were given, as real ones do in their error texts.
        unity.PendingInitialization!.Fail(InitializationError.INVALID_ARGUMENT, "game " + echo + " is unknown");
        Settle(s, unity.Network);
        // The same initialisation fails first and then completes: the failure puts its text in the
        // log, and the completion lets the Unity Ads units request the loads that are failed
        // below.
        unity.PendingInitialization.Complete();
        kidoz.PendingInitialization!.Succeed("ready for " + echo);
        Settle(s, unity.Network, kidoz.Network);
        foreach (var load in kidoz.Network.PendingLoads)
        {
            load.Fail(AdLoadResult.NetworkErrorCode, "account " + echo + " refused");
        }

        foreach (var load in unity.Network.PendingLoads)
        {
            load.Fail(AdLoadResult.InvalidRequestCode, "game " + echo + " has no such placement");
        }

        Settle(s, unity.Network, kidoz.Network);
        // Gives the Kidoz rewarded unit time to ask again after its failed load; the next line
        // needs that new request.
        s.Host.AdvanceSeconds(16);
        kidoz.Network.NextLoad("rewarded")!.Fill();
        Settle(s, kidoz.Network);

        var ads = s.World.FindAll<AdsService>().Single();
        bool? earned = null;
        ads.ShowReward(r => earned = r);
        var show = kidoz.Rewarded.LastShow!;
        show.SendOpened();
        show.SendReward();
        Settle(s, kidoz.Network);
        show.SendClosed();
        Settle(s, kidoz.Network);
        Assert.True(earned);

        var log = s.Host.LogLines;
        // Three credentials become three masks, and the separators between them survive.
        Assert.Contains("Kidoz initialization complete. ('ready for *** / *** / ***')", log);
        Assert.Contains(log, l => l.StartsWith("Unity Ads Initialization Failed: INVALID_ARGUMENT - game ***", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("Kidoz - Banner - OnLoadFailed: 'account ***", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("UnityAds - Reward - OnLoadFail: 'Rewarded_Android - INVALID_ARGUMENT - game ***", StringComparison.Ordinal));
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(log, l => l.Contains(secret, StringComparison.OrdinalIgnoreCase));
        }
    }

    private static void Settle(DressUpSession s, params StandInNetwork[] networks)
    {
        // A callback handled in the first frame may give the SDK threads new work, which the
        // second round waits for.
        for (var round = 0; round < 2; round++)
        {
            foreach (var network in networks)
            {
                Assert.True(network.Threads.WaitIdle(NetworkFixture.Patience));
            }

            s.Host.Step();
        }
    }
}
