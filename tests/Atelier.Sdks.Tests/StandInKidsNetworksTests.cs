using System.Collections.Concurrent;
using Atelier.Sdks;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Kidoz;
using Atelier.Sdks.UnityAds;

namespace Atelier.Sdks.Tests;

/// <summary>The Unity Ads and Kidoz stand-ins playing a profile by themselves, as in the window.</summary>
public sealed class StandInKidsNetworksTests
{
    [Fact]
    public void Unity_ads_starts_loads_and_plays_a_rewarded_ad_to_its_completion_on_its_own_threads()
    {
        using var f = new StandInFixture(StandInFixture.Instant());
        var sdk = UnityAdsSdk.Of(f.World);
        var events = new Listener(f);

        sdk.Initialize("game-1", testMode: true, events);
        f.Settle(sdk.Network.Threads);
        Assert.True(sdk.IsInitialized);
        sdk.Load("Rewarded_Android", events);
        f.Settle(sdk.Network.Threads);
        sdk.Load("Nothing_Here", events);
        f.Settle(sdk.Network.Threads);
        Assert.True(sdk.IsLoaded("Rewarded_Android"));

        sdk.Show("Rewarded_Android", events);
        var overlay = sdk.Network.CurrentOverlay!;
        Assert.True(overlay.IsRewarded);

        // The start goes out on one SDK thread and the completion on another; a child needs two
        // seconds to reach the close button, by which time the start has long been delivered.
        f.Settle(sdk.Network.Threads);
        f.Host.AdvanceSeconds(2.1);
        f.TapCentre(overlay.CloseButton!);
        f.Settle(sdk.Network.Threads);
        // The ad was used up by the first Show and not loaded again, so this one reports NOT_READY
        // and no second start.
        sdk.Show("Rewarded_Android", events);
        f.Settle(sdk.Network.Threads);

        Assert.Equal(
            ["init", "loaded Rewarded_Android", "loaded Nothing_Here", "start", "complete COMPLETED", "failure NOT_READY"],
            events.Names);
        Assert.All(events.OnMain, Assert.False);
    }

    [Fact]
    public void Unity_ads_refuses_an_empty_game_id_and_loads_before_the_start()
    {
        using var f = new StandInFixture(StandInFixture.Instant());
        var sdk = UnityAdsSdk.Of(f.World);
        var events = new Listener(f);
        sdk.Load("Rewarded_Android", events);
        // A game id of only spaces counts as empty. The load before it fails as well, because
        // nothing has been initialised.
        sdk.Initialize(" ", testMode: false, events);
        f.Settle(sdk.Network.Threads);

        // The two answers may arrive in either order, so they are sorted before they are compared.
        Assert.Equal(["init failed INVALID_ARGUMENT", "load failed NOT_INITIALIZED"], events.Names.Order(StringComparer.Ordinal));
        Assert.False(sdk.IsInitialized);
    }

    [Fact]
    public void Kidoz_plays_a_rewarded_ad_with_its_video_events_and_answers_no_fill_with_no_offers()
    {
        // A copy of the instant profile whose fill rate is 0, so that no load finds an ad. It is
        // used only by the second world further down.
        var profile = StandInFixture.Instant() with { Ads = StandInFixture.Instant().Ads with { Fill = 0 } };
        using var f = new StandInFixture(StandInFixture.Instant());
        var sdk = KidozSdk.Of(f.World);
        var events = new ConcurrentQueue<(string Name, bool OnMain)>();
        void Note(string name) => events.Enqueue((name, f.World.IsMainThread));
        sdk.InitSuccess += t => Note("init " + t);
        sdk.Rewarded.Ready += _ => Note("ready");
        sdk.Rewarded.Opened += _ => Note("opened");
        sdk.Rewarded.VideoStarted += _ => Note("started");
        sdk.Rewarded.Done += _ => Note("done");
        sdk.Rewarded.Closed += _ => Note("closed");

        sdk.Init("publisher-1", "token-1");
        f.Settle(sdk.Network.Threads);
        sdk.Rewarded.Load();
        f.Settle(sdk.Network.Threads);
        sdk.Rewarded.Show();
        var overlay = sdk.Network.CurrentOverlay!;
        f.Settle(sdk.Network.Threads);
        // The video is done when the countdown ends, before anyone taps close. Settling between
        // the two puts "done" in the queue ahead of "closed".
        f.Host.AdvanceSeconds(2.1);
        f.Settle(sdk.Network.Threads);
        f.TapCentre(overlay.CloseButton!);
        f.Settle(sdk.Network.Threads);

        Assert.Equal("init Kidoz SDK is ready.,ready,opened,started,done,closed", string.Join(",", events.Select(e => e.Name)));
        Assert.All(events, e => Assert.False(e.OnMain));

        // A world of its own, with its own SDK, so the empty profile does not touch the one above.
        // Its interstitial and banner loads answer independently, and their answers are sorted
        // before the comparison.
        using var empty = new StandInFixture(profile);
        var dry = KidozSdk.Of(empty.World);
        var answers = new ConcurrentQueue<string>();
        dry.Interstitial.NoOffers += t => answers.Enqueue("no offers: " + t);
        dry.Banner.NoOffers += t => answers.Enqueue("banner no offers: " + t);
        dry.Init("publisher-1", "token-1");
        empty.Settle(dry.Network.Threads);
        dry.Interstitial.Load();
        dry.Banner.Load(BANNER_POSITION.TOP_CENTER);
        empty.Settle(dry.Network.Threads);
        Assert.Equal(["banner no offers: No offers.", "no offers: No offers."], answers.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Kidoz_without_credentials_reports_an_error_that_repeats_neither()
    {
        using var f = new StandInFixture(StandInFixture.Instant());
        var sdk = KidozSdk.Of(f.World);
        var errors = new ConcurrentQueue<string?>();
        sdk.InitError += errors.Enqueue;
        // The token is missing but the publisher id is given, so there is a real value that could
        // leak. It must show up neither in the error handed to the game nor anywhere in the log.
        sdk.Init("publisher-secret-7", "");
        f.Settle(sdk.Network.Threads);

        var error = Assert.Single(errors);
        Assert.DoesNotContain("publisher-secret-7", error);
        Assert.False(sdk.IsInitialized);
        Assert.DoesNotContain(f.Host.LogLines, l => l.Contains("publisher-secret-7", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes all three Unity Ads listener roles, so that one queue holds the events of start, load
    /// and show in the order they arrived. Each entry notes the thread at the moment of the call,
    /// since that cannot be found out later.
    /// </summary>
    private sealed class Listener(StandInFixture f) : IInitializationListener, ILoadListener, IShowListener
    {
        private readonly ConcurrentQueue<(string Name, bool OnMain)> _events = new();

        /// <summary>
        /// Reads the queue as it stands at that moment, so a test settles the fixture before using
        /// it.
        /// </summary>
        public IEnumerable<string> Names => _events.Select(e => e.Name);

        public IEnumerable<bool> OnMain => _events.Select(e => e.OnMain);

        public void OnInitializationComplete() => Note("init");

        public void OnInitializationFailed(InitializationError error, string message) => Note("init failed " + error);

        public void OnAdLoaded(string placementId) => Note("loaded " + placementId);

        public void OnAdFailedToLoad(string placementId, LoadError error, string message) => Note("load failed " + error);

        public void OnShowStart(string placementId) => Note("start");

        /// <summary>
        /// No test expects a click; recording it means that a stray one would break the exact event
        /// list.
        /// </summary>
        public void OnShowClick(string placementId) => Note("click");

        public void OnShowFailure(string placementId, ShowError error, string message) => Note("failure " + error);

        public void OnShowComplete(string placementId, CompletionState state) => Note("complete " + state);

        private void Note(string name) => _events.Enqueue((name, f.World.IsMainThread));
    }
}
