/*
 * Drives the imitation ad windows of an authoring build on a headless host with a simulated clock.
 * Most tests build the windows through Windows() and call Init and Show on one of them. One test
 * goes through EditorAdsImplementation instead, and the last starts the whole game and goes
 * through the ads service. Time passes only when a test advances the host, so button locks, link
 * colours and late answers can be checked at exact moments. The host is a field and is disposed
 * after each test.
 */
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Game.Content;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Shell;
using Atelier.Sdks;

namespace Atelier.Game.Tests.Monetization;

public sealed class EditorAdsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true, AuthoringBuild = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Attaches the runtime and the parental gate layout before the windows are built, then steps
    /// once so that new objects have had a frame before a test uses them. Tests select with Single,
    /// so there must be exactly one window per kind they ask for.
    /// </summary>
    private IReadOnlyList<EditorAdsWindow> Windows()
    {
        GameRuntime.Attach(_host.World);
        ParentalGate.UseLayout(_host.World, ParentalGateLayout.Build);
        var windows = EditorAdsLayout.Build(_host.World);
        _host.Step();
        return windows;
    }

    [Fact]
    public void A_rewarded_imitation_cannot_be_closed_for_two_seconds_and_answers_once()
    {
        var window = Windows().Single(w => w.AdsType == AdsType.Reward);
        var answers = new List<bool>();
        window.Init(null, answers.Add);
        window.Show();
        var close = window._closeButton!;

        // At 1.9 of 2 seconds the bar stands near 0.95 and the button is still locked. Another 0.2
        // makes 2.1 seconds, so the lock is over and the bar stops at 1.
        _host.AdvanceSeconds(1.9);
        Assert.False(close.Interactable);
        Assert.InRange(window._progressBar!.LocalScale.X, 0.9f, 0.99f);
        _host.AdvanceSeconds(0.2);
        Assert.True(close.Interactable);
        Assert.Equal(1f, window._progressBar.LocalScale.X);

        // Close answers true, and the Skip after it must add nothing. The window is then
        // initialised and shown again, where a Skip before the lock ends answers false.
        window.Close();
        window.Skip();
        Assert.Equal([true], answers);

        window.Init(null, answers.Add);
        window.Show();
        window.Skip();
        Assert.Equal([true, false], answers);
    }

    [Fact]
    public void A_second_request_while_the_imitation_is_open_answers_the_first_caller_false_and_starts_over()
    {
        GameRuntime.Attach(_host.World);
        var imitation = new EditorAdsImplementation(_host.World, EditorAdsLayout.Build);
        imitation.Init([AdsType.Reward]);
        _host.Step();
        var first = new List<bool>();
        var second = new List<bool>();

        imitation.ShowReward(first.Add);
        _host.AdvanceSeconds(2.5);
        // The first show is already past its two seconds here, yet its caller still gets false
        // because nobody closed it.
        imitation.ShowReward(second.Add);
        Assert.Equal([false], first);
        Assert.True(imitation.IsExecutionNow(AdsType.Reward));

        // The new show locks its close button for its own two seconds.
        _host.AdvanceSeconds(0.5);
        var window = _host.World.FindAll<EditorAdsWindow>().Single(w => w.Owner.ActiveInHierarchy);
        Assert.False(window._closeButton!.Interactable);
        // Together with the half second before, the second show is now 2.5 seconds old, so its
        // close counts as a reward.
        _host.AdvanceSeconds(2);
        window.Close();
        Assert.Equal([false], first);
        Assert.Equal([true], second);
    }

    [Theory]
    [InlineData(AdsType.Banner)]
    [InlineData(AdsType.AppOpen)]
    public void Banners_and_app_open_imitations_can_be_closed_at_once(AdsType kind)
    {
        var window = Windows().Single(w => w.AdsType == kind);
        window.Show();
        _host.Step();

        // A window without a close button passes too, because null is read as closable.
        Assert.True(window._closeButton?.Interactable ?? true);
    }

    [Fact]
    public void The_link_turns_blue_and_back_to_black_and_opens_the_site_after_the_gate()
    {
        var window = Windows().Single(w => w.AdsType == AdsType.Interstitial);
        var clicks = 0;
        window.Init(() => clicks++, null);
        window.Show();
        var text = window._linkText!;

        window.OnLinkClick();
        Assert.Equal(1, clicks);
        Assert.True(text.Color.B > 0.9f && text.Color.R < 0.2f);
        Assert.Empty(_host.OpenedUrls);
        var gate = ParentalGate.OpenWindow(_host.World)!;
        // The gate expects the product of its two numbers, typed digit by digit. For 6 and 7 the
        // text is "42", and subtracting '0' sends 4 and then 2.
        foreach (var digit in (gate.First * gate.Second).ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            gate.OnDigit(digit - '0');
        }

        gate.OnConfirm();
        Assert.Equal([EditorAdsWindow.DefaultUrl], _host.OpenedUrls);

        // No time has passed since the click, so the link is checked at 0.2 seconds, still blue,
        // and at 0.45, black again.
        _host.AdvanceSeconds(0.2);
        Assert.True(text.Color.B > 0.9f);
        _host.AdvanceSeconds(0.25);
        Assert.Equal(Color.Black, text.Color);
    }

    [Fact]
    public void An_authoring_build_of_the_game_imitates_ads_before_the_promotions()
    {
        StandIns.Of(_host.World).Profile = StandInProfile.Script;
        GameSetup.Start(_host.World);
        Assert.True(_host.RunUntil(() => _host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        var ads = _host.World.FindAll<AdsService>().Single();
        Assert.Equal(["EditorAds", "BackFill"], ads.Implementations.Select(i => i.ImplId));

        // The imitation joins when the priority decision is in, as a network would.
        Assert.True(_host.RunUntil(() => ads.ImplementationsToTrack.Any(i => i.ImplId == "EditorAds"), 60));
        // Stays null until the service answers, so a missing answer fails the last assertion just
        // as false does.
        bool? rewarded = null;
        ads.ShowReward(r => rewarded = r);
        var window = _host.World.FindAll<EditorAdsWindow>().Single(w => w.Owner.ActiveInHierarchy);
        Assert.Equal(AdsType.Reward, window.AdsType);
        _host.AdvanceSeconds(2.2);
        _host.TapCentre(window._closeButton!.Owner);

        Assert.True(rewarded);
    }
}
