/*
 * Checks the AdMob adapter as a whole: which units it makes, when consent and connectivity let the
 * SDK start, what the ad requests carry and how banner positions map. Tests that need the adapter
 * build an AdmobRig, which sets up a fresh one on a headless host over a scripted SDK. ConsentIs
 * fixes the consent answer, Init or Start sets the adapter going, and Settle waits for the SDK
 * threads and steps the host so that their results reach the main thread. The assertions then read
 * log lines, pending loads and the start state.
 */
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Networks;
using Atelier.Sdks.Admob;
using Atelier.Sdks.Consent;

namespace Atelier.Game.Tests.Monetization.Networks;

public sealed class AdmobImplementationTests
{
    [Fact]
    public void Only_the_kinds_asked_for_get_units_and_a_kind_without_one_answers_at_once()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Banner, AdsType.Reward, AdsType.Banner);

        // Banner is asked for twice yet gets one unit, and the units come in the adapter's order,
        // reward before banner, not in the order of the arguments.
        Assert.Equal(["Admob - Reward", "Admob - Banner"], rig.Admob.Ads.Select(u => u.ScriptName));
        Assert.Equal(1, rig.Lines.Count(l => l == "AdmobImplementation Init"));
        rig.Fill("rewarded");
        Assert.True(rig.Admob.IsReadyForShow(AdsType.Reward));
        Assert.False(rig.Admob.IsReadyForShow(AdsType.Interstitial));
        Assert.False(rig.Admob.IsExecutionNow(AdsType.Interstitial));

        var interstitialAnswers = 0;
        // The counts are read with no Settle in between, so the callbacks have to run inside the
        // Show calls; a caller waiting for an answer would otherwise be stuck.
        rig.Admob.ShowInterstitial(() => interstitialAnswers++);
        var rewarded = new List<bool>();
        rig.Admob.ShowRewardedInterstitial(rewarded.Add);
        Assert.Equal(1, interstitialAnswers);
        Assert.Equal([false], rewarded);
        Assert.DoesNotContain(rig.Network.Units, u => u.Format == "interstitial");
    }

    [Fact]
    public void Offline_at_start_the_consent_check_follows_within_half_a_second_of_coming_online_and_the_sdk_starts_once()
    {
        using var rig = new AdmobRig();
        rig.ConsentIs(ConsentStatus.Obtained);
        rig.Offline = true;
        // Consent is already obtained, so the missing connection alone holds the start back.
        rig.Admob.Init([AdsType.Interstitial]);
        rig.Host.AdvanceSeconds(3);
        Assert.True(rig.Admob.IsWaitingForInternet);
        Assert.Equal(0, rig.Sdk.InitializeCalls);

        rig.Offline = false;
        rig.Host.AdvanceSeconds(0.45);
        rig.Settle();
        Assert.False(rig.Admob.IsWaitingForInternet);
        Assert.Equal(1, rig.Sdk.InitializeCalls);
        // The state kept for this world and the static one must agree.
        Assert.Equal(AdmobImplementation.InitState.Finished, AdmobImplementation.SdkStart.Of(rig.Host.World)._state);
        Assert.Equal(AdmobImplementation.InitState.Finished, AdmobImplementation._state);
        // The start time cannot be below 3, because three offline seconds passed before the start
        // was possible.
        Assert.True(AdmobImplementation._initStartTime >= 3 && AdmobImplementation._initTime >= 0);

        // A second adapter in the same world finds the start already made: it logs an error and
        // leaves the initialize count at 1.
        var second = new AdmobImplementation(rig.Container);
        second.Init([AdsType.Interstitial]);
        rig.Settle();
        Assert.Equal(1, rig.Sdk.InitializeCalls);
        Assert.Contains("AdMob init error!", rig.Errors);
    }

    [Theory]
    [InlineData(ConsentStatus.Unknown, false)]
    [InlineData(ConsentStatus.Required, false)]
    [InlineData(ConsentStatus.NotRequired, true)]
    [InlineData(ConsentStatus.Obtained, true)]
    public void Ads_are_requested_once_consent_is_obtained_or_not_required(ConsentStatus status, bool starts)
    {
        using var rig = new AdmobRig();
        // ConsentIs completes a consent update, so the Unknown case skips it and the adapter
        // starts with no status known.
        if (status != ConsentStatus.Unknown)
        {
            rig.ConsentIs(status);
        }

        rig.Admob.Init([AdsType.Reward]);
        rig.Settle();
        // Two more seconds show that a refused start is really being held and is not just slow.
        rig.Host.AdvanceSeconds(2);
        rig.Settle();
        Assert.Equal(starts, rig.Sdk.IsInitialized);
        Assert.Equal(!starts, rig.Admob.IsWaitingForConsent);
        Assert.Equal(starts ? 1 : 0, rig.Network.PendingLoads.Count);
    }

    [Fact]
    public void Consent_obtained_and_online_at_init_start_everything_in_the_same_call()
    {
        using var rig = new AdmobRig();
        rig.ConsentIs(ConsentStatus.Obtained);
        rig.Admob.Init([AdsType.Reward]);
        // Nothing settles between Init and these checks. Started is as far as the state can be,
        // since Finished needs the SDK's own answer.
        Assert.Contains("AdmobImplementation Init", rig.Lines);
        Assert.Equal(AdmobImplementation.InitState.Started, AdmobImplementation.SdkStart.Of(rig.Host.World)._state);
    }

    [Theory]
    [InlineData(true, true, "npa=1,max_ad_content_rating=G")]
    [InlineData(false, false, "")]
    [InlineData(true, false, "npa=1")]
    public void Every_request_carries_the_extras_the_store_asks_for(bool npa, bool rating, string extras)
    {
        using var rig = new AdmobRig(AdmobRig.StoreConfig(npa: npa, rating: rating));
        rig.Start(AdsType.Interstitial, AdsType.Reward);
        Assert.Equal(2, rig.Network.PendingLoads.Count);
        // The extras are joined in the order they were added, so npa has to come before the
        // rating; with both switched off the text is empty.
        Assert.All(rig.Network.PendingLoads, load =>
            Assert.Equal(extras, string.Join(",", ((AdRequest)load.Request!).Extras.Select(e => e.Key + "=" + e.Value))));
    }

    [Fact]
    public void The_request_configuration_is_child_directed_with_the_test_devices_counted()
    {
        using var rig = new AdmobRig();
        rig.Start(AdsType.Reward);
        var configuration = rig.Sdk.RequestConfiguration!;
        Assert.Equal(ChildDirectedTag.True, configuration.TagForChildDirectedTreatment);
        Assert.Empty(configuration.TestDeviceIds);
        Assert.Contains("AdMob: mobileStoreConfig.Admob_testDevices = System.Collections.Generic.List`1[System.String]", rig.Lines);
        Assert.Contains("AdMob: mobileStoreConfig.Admob_testDevicesCnt = 0", rig.Lines);

        // The creator is called directly with a config that sets the devices and nothing else: a
        // child-directed flag left off gives Unspecified, not False.
        var two = AdmobRequestCreator.Inst.CreateRequestConfiguration(new() { Admob_testDevices = ["a", "b"] });
        Assert.Equal(ChildDirectedTag.Unspecified, two.TagForChildDirectedTreatment);
        Assert.Equal(["a", "b"], two.TestDeviceIds);
    }

    [Theory]
    [InlineData(BannerPos.TOP_LEFT, AdPosition.TopLeft)]
    [InlineData(BannerPos.TOP_CENTER, AdPosition.Top)]
    [InlineData(BannerPos.TOP_RIGHT, AdPosition.TopRight)]
    [InlineData(BannerPos.BOTTOM_LEFT, AdPosition.BottomLeft)]
    [InlineData(BannerPos.BOTTOM_CENTER, AdPosition.Bottom)]
    [InlineData(BannerPos.BOTTOM_RIGHT, AdPosition.BottomRight)]
    [InlineData(BannerPos.CENTER_CENTER, AdPosition.Center)]
    public void Banner_positions_convert(BannerPos from, AdPosition to) =>
        Assert.Equal(to, AdmobBanner.ConvertBannerPos_Vexo2Admob(from));

    [Theory]
    [InlineData(BannerPos.CENTER_LEFT)]
    [InlineData(BannerPos.CENTER_RIGHT)]
    [InlineData((BannerPos)42)]
    public void The_middle_of_a_side_has_no_admob_position(BannerPos position)
    {
        // 42 is no member of the enum, so an unknown value has to throw too, with '42' in the
        // message, and not fall through to some position.
        var e = Assert.Throws<ArgumentException>(() => AdmobBanner.ConvertBannerPos_Vexo2Admob(position));
        Assert.Equal("Strange use of '" + position + "' (Can't convert 'Vexo' BannerPos into 'Admob' AdPosition)", e.Message);
    }

    [Fact]
    public void App_open_paused_before_init_is_kept_and_applies_once_started()
    {
        using var rig = new AdmobRig();
        // The value is set before Init. The ad is then filled, so a missing ad cannot be the
        // reason why no request is raised.
        rig.Admob.AppOpen_IsPaused = true;
        rig.Start(AdsType.AppOpen);
        rig.Fill("appopen");
        var requests = 0;
        rig.Admob.AppOpen.OnAppOpenRequest += () => requests++;

        rig.Sdk.AppStateNotifier.Send(AppState.Foreground);
        rig.Settle();
        Assert.True(rig.Admob.AppOpen_IsPaused);
        Assert.Contains("App State is 'Foreground' - PAUSED!", rig.UnitLines("Admob - AppOpen"));
        Assert.Equal(0, requests);
    }
}
