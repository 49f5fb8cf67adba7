using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Sdks;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Consent;
using Atelier.Game.Tests;

namespace Atelier.Sdks.Tests;

/// <summary>A headless world whose stand-in SDKs play a profile with no waits of their own, or
/// the scripted one; with an event system so that overlays can be tapped.</summary>
internal sealed class StandInFixture : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public StandInFixture(StandInProfile profile, string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, DataFolder = dataFolder });
        StandIns.Of(World).Profile = profile;
        World.CreateObject("EventSystem").AddComponent<EventSystem>();
        Host.Step();
    }

    /// <summary>Loads answer at once, nothing fails, the countdown lasts two seconds, the reward
    /// comes a twentieth of a second from its moment (so it cannot pass the close on another thread).</summary>
    public static StandInProfile Instant(RewardOrder order = RewardOrder.BeforeClose, bool consentRequired = true) => new(
        "instant",
        new AdProfile { MinLoadSeconds = 0, MaxLoadSeconds = 0, InitSeconds = 0, CountdownSeconds = 2, RewardOrder = order, MinRewardGapSeconds = 0.05, MaxRewardGapSeconds = 0.05 },
        new ConsentProfile { Required = consentRequired, UpdateSeconds = 0, FormLoadSeconds = 0 });

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Waits for the SDK threads to go quiet, runs a frame, and again, so that work
    /// bounced between the SDK's threads and its interface pump has all happened.</summary>
    public void Settle(SdkThreads threads, int rounds = 3)
    {
        for (var i = 0; i < rounds; i++)
        {
            Assert.True(threads.WaitIdle(Patience), threads.Name + " SDK threads did not go quiet");
            Host.Step();
        }
    }

    public void TapCentre(Component target) => Host.Tap(ScreenPoints.CentreOf(target.Owner));

    public void Dispose() => Host.Dispose();
}
