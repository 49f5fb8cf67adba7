/*
 * Drives timelines tick by tick through a world's clock and checks which named operations run,
 * when and in what order. Show builds the world, an object called podium with a timeline on it,
 * and a recorder bound to each operation name; the tests then call Play, Tick and Stop and compare
 * the recorded calls. Entries carry the world's real time at the moment of the call, so one string
 * proves both order and frame. Errors are read from the captured log instead of being thrown.
 */
using Atelier.Engine.Animation;
using Atelier.Engine.Logging;

namespace Atelier.Engine.Tests.Animation;

public class TimelineTests
{
    private static (World World, Timeline Timeline, List<string> Calls, CapturingLogSink Log) Show(TimelineAsset asset, UpdateMode mode = UpdateMode.GameTime)
    {
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        var world = new World(log);
        var calls = new List<string>();
        // Asset and UpdateMode are set in the configure callback, and operations are bound
        // afterwards, so Play must come after Show returns or the names have no recorder yet.
        var timeline = world.CreateObject("podium").AddComponent<Timeline>(t =>
        {
            t.Asset = asset;
            t.UpdateMode = mode;
        });
        // Distinct gives a name used several times in the asset one binding. A test that binds the
        // name again replaces the recorder, and the name then no longer shows up in calls.
        foreach (var op in asset.Operations.Select(o => o.Name).Distinct())
        {
            timeline.Bind(op, () => calls.Add($"{op}@{world.Clock.RealTime:0.00}"));
        }

        return (world, timeline, calls, sink);
    }

    [Fact]
    public void Operations_run_once_each_at_their_times_in_order_several_in_one_frame()
    {
        // The entries are added out of time order on purpose: they must run sorted by time, and
        // the two at 0.1 in the order they were added.
        var asset = new TimelineAsset("Judge").At(1.0, "ShowStarsOnDiadem").At(0.1, "Raiting").At(0.1, "GetEmoji").At(0.2, "Fly").At(0, "Begin");
        var (world, timeline, calls, _) = Show(asset);
        var finished = 0;
        timeline.Finished += () => finished++;

        timeline.Play();
        // The operation at time 0 runs inside Play itself, before any tick.
        Assert.Equal(["Begin@0.00"], calls);

        world.Tick(0.25);
        Assert.Equal(["Begin@0.00", "Raiting@0.25", "GetEmoji@0.25", "Fly@0.25"], calls);

        // These ticks bring the time to 0.95, just short of the last operation at 1.0; the next
        // 0.1 passes it at 1.05 and ends the play.
        world.Tick(0.25);
        world.Tick(0.25);
        world.Tick(0.2);
        Assert.Equal(4, calls.Count);
        Assert.True(timeline.IsPlaying);

        world.Tick(0.1);
        Assert.Equal("ShowStarsOnDiadem@1.05", calls[^1]);
        Assert.False(timeline.IsPlaying);
        Assert.Equal(1, finished);

        world.Tick(1);
        Assert.Equal(5, calls.Count);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Stop_ends_the_play_and_play_starts_again_from_zero()
    {
        var (world, timeline, calls, _) = Show(new TimelineAsset("Show").At(0.5, "a").At(1.5, "b"));
        timeline.Play();
        world.Tick(0.3);
        world.Tick(0.3);
        timeline.Stop();
        // The clock moves on by 1.2 s while stopped, past the 1.5 mark of "b" had the play
        // continued. The second play counts from its own start, so "a" comes 0.6 s after 1.80, at
        // 2.40.
        world.Tick(0.3);
        world.Tick(0.3);
        world.Tick(0.3);
        world.Tick(0.3);
        Assert.Equal(["a@0.60"], calls);
        Assert.False(timeline.IsPlaying);

        timeline.Play();
        world.Tick(0.3);
        world.Tick(0.3);
        Assert.Equal(["a@0.60", "a@2.40"], calls);
    }

    [Fact]
    public void An_unbound_name_is_logged_and_the_rest_goes_on()
    {
        var asset = new TimelineAsset("Show").At(0.1, "EndRate").At(0.1, "Missing");
        var (world, timeline, calls, log) = Show(asset);
        timeline.Bind("Missing", () => throw new InvalidOperationException("boom"));
        var unbound = new TimelineAsset("Other").At(0, "Nobody");
        var other = world.CreateObject("other").AddComponent<Timeline>(t => t.Asset = unbound);

        timeline.Play();
        other.Play();
        world.Tick(0.2);

        Assert.Equal(["EndRate@0.20"], calls);
        var errors = log.LinesAt(LogLevel.Error);
        Assert.Contains("Timeline 'Other' on object other: no operation is bound to 'Nobody'", errors);
        Assert.Contains(errors, l => l.StartsWith("Timeline 'Show' on object podium: operation 'Missing' failed") && l.Contains("boom"));
    }

    [Fact]
    public void A_real_time_timeline_plays_through_a_pause_and_one_that_plays_on_start_begins_itself()
    {
        var asset = new TimelineAsset("Window").At(0.3, "open");
        var (world, real, realCalls, _) = Show(asset, UpdateMode.RealTime);
        var game = world.CreateObject("game").AddComponent<Timeline>(t =>
        {
            t.Asset = asset;
            t.PlayOnStart = true;
        });
        var gameCalls = 0;
        game.Bind("open", () => gameCalls++);
        // With a time scale of 0 the game-time timeline stays at zero while still playing, and the
        // real-time one reaches 0.3 on the second tick.
        world.Clock.TimeScale = 0;

        real.Play();
        world.Tick(0.2);
        world.Tick(0.2);

        Assert.Equal(["open@0.40"], realCalls);
        Assert.True(game.IsPlaying);
        Assert.Equal(0, gameCalls);

        world.Clock.TimeScale = 1;
        world.Tick(0.2);
        world.Tick(0.2);
        Assert.Equal(1, gameCalls);
    }

    [Fact]
    public void An_operation_that_hides_the_timeline_stops_it_cleanly()
    {
        var (world, timeline, calls, log) = Show(new TimelineAsset("Show").At(0.1, "a").At(0.5, "b"));
        // Hiding the owner from inside its own operation ends the play in mid-update, so "b" at
        // 0.5 is not reached although the clock goes on to 0.7.
        timeline.Bind("a", () => timeline.Owner.SetActive(false));

        timeline.Play();
        world.Tick(0.2);
        world.Tick(0.5);

        Assert.False(timeline.IsPlaying);
        Assert.Empty(calls);
        Assert.Empty(log.LinesAt(LogLevel.Error));
    }
}
