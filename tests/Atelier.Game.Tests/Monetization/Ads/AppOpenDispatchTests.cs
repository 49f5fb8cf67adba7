/*
 * Tests two event sources used around ads: the dispatcher that passes a source's app-open
 * announcement to listeners, and the service that reports focus changes. The dispatcher gets its
 * routine player through Construct, which it needs to delay reopening after Pause(false); the
 * host's clock is advanced to cross that half second.
 */
using Atelier.Engine.Hosting;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Tests.Monetization.Ads;

public class AppOpenDispatchTests
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true });
    private readonly AppOpenEventDispatcher _dispatcher = new();
    private readonly List<IAdsImplementation> _heard = [];
    private readonly IAdsImplementation _source = new Source();

    public AppOpenDispatchTests()
    {
        _dispatcher.Construct(_host.World.CreateObject("Player").AddComponent<GlobalRoutinePlayer>());
        _dispatcher.OnOnAppOpenRequestToShow += _heard.Add;
    }

    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.6, true)]
    public void After_an_app_open_ad_closes_announcements_are_dropped_for_half_a_second(double after, bool passedOn)
    {
        _dispatcher.Pause(true);
        // This announcement falls inside the pause and is lost, not queued, so the later row
        // expects one call and not two.
        _dispatcher.DispatchShowEvent(_source);
        _dispatcher.Pause(false);
        _host.AdvanceSeconds(after);
        _dispatcher.DispatchShowEvent(_source);
        Assert.Equal(passedOn ? 1 : 0, _heard.Count);
    }

    [Fact]
    public void A_new_pause_during_the_delay_cancels_the_reopening()
    {
        _dispatcher.Pause(false);
        _host.AdvanceSeconds(0.2);
        // The new pause comes 0.2 seconds into the half-second delay; the following second would
        // have reopened the dispatcher had the delay not been cancelled.
        _dispatcher.Pause(true);
        _host.AdvanceSeconds(1);
        _dispatcher.DispatchShowEvent(_source);
        Assert.Empty(_heard);
        Assert.True(_dispatcher.IsPaused);
    }

    [Fact]
    public void Without_a_listener_an_announcement_does_nothing()
    {
        var lonely = new AppOpenEventDispatcher();
        lonely.DispatchShowEvent(_source);
        // Without Construct there is no routine player to run the delay, and the pause is lifted
        // at once.
        lonely.Pause(false);
        Assert.False(lonely.IsPaused);
    }

    [Fact]
    public void The_focus_notifier_tells_its_listeners_when_the_app_leaves_and_comes_back()
    {
        var service = _host.World.CreateObject("Events").AddComponent<ApplicationEventService>();
        var heard = new List<bool>();
        _host.World.MakeCurrent();
        ApplicationEventService.OnAppFocus += heard.Add;

        // Another world's focus is its own business.
        using (var other = new HeadlessHost())
        {
            other.World.CreateObject("Events").AddComponent<ApplicationEventService>();
            other.SetFocus(false);
        }

        _host.SetFocus(false);
        // Repeating the same focus state raises no second event.
        _host.SetFocus(false);
        _host.SetFocus(true);
        Assert.Equal([false, true], heard);
        Assert.True(service.HasFocus);
    }

    private sealed class Source : ADummyAdsImplementation
    {
        public override string ImplId => "Net";
    }
}
