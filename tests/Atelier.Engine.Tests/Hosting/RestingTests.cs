using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Hosting;

/// <summary>
/// What lets a window rest while its screen is still: a frame's draw list compared with the one
/// shown, the pacer that presents only what changed and slows down after a run of still frames,
/// and the world's next due time and frame requests that wake it on time.
/// </summary>
public class RestingTests
{
    private const double Frame = 1 / 60.0;

    private static readonly Texture Picture = new(4, 4, new byte[4 * 4 * 4], "picture");

    private sealed class Runner : Behaviour
    {
    }

    private static DrawList List(Vector2 offset = default, Color? tint = null, Texture? texture = null, Rect? clip = null)
    {
        var list = new DrawList();
        list.Reset(540, 960, Color.Black);
        if (clip is { } c)
        {
            list.PushClip(c);
        }

        list.Add(texture ?? Picture, new Rect(0, 0, 4, 4), new Rect(offset.X, offset.Y, 4, 4), tint ?? Color.White);
        return list;
    }

    public static TheoryData<string> Changes => ["moved", "tinted", "another picture", "clipped", "resized", "cleared otherwise"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_list_is_the_same_as_another_only_when_it_draws_exactly_the_same(string change)
    {
        var shown = List();
        Assert.True(List().SameAs(shown));

        var other = change switch
        {
            "moved" => List(new Vector2(0.5f, 0)),
            "tinted" => List(tint: new Color(1, 1, 1, 0.9f)),
            "another picture" => List(texture: new Texture(4, 4, new byte[64], "other")),
            "clipped" => List(clip: new Rect(0, 0, 100, 100)),
            "resized" => Resized(List()),
            _ => Recleared(List()),
        };
        Assert.False(other.SameAs(shown));

        static DrawList Resized(DrawList l)
        {
            var copy = new DrawList();
            copy.Reset(541, 960, Color.Black);
            copy.Add(Picture, new Rect(0, 0, 4, 4), new Rect(0, 0, 4, 4), Color.White);
            return copy;
        }

        static DrawList Recleared(DrawList l)
        {
            l.ClearColor = Color.White;
            return l;
        }
    }

    [Fact]
    public void The_same_quad_over_changed_pixels_is_a_change_and_a_copy_is_the_same()
    {
        var texture = new Texture(4, 4, new byte[64], "text");
        var shown = new DrawList();
        shown.CopyFrom(List(texture: texture, clip: new Rect(1, 1, 10, 10)));
        Assert.True(List(texture: texture, clip: new Rect(1, 1, 10, 10)).SameAs(shown));

        texture.MarkChanged();
        Assert.False(List(texture: texture, clip: new Rect(1, 1, 10, 10)).SameAs(shown));
    }

    [Fact]
    public void The_pacer_presents_what_changed_rests_after_still_frames_and_wakes_with_the_first_change()
    {
        var pacer = new FramePacer { FrameSeconds = Frame, RestSeconds = 0.05, StillFramesBeforeRest = 3, RefreshSeconds = 1 };
        var still = List();
        var now = 0.0;

        Assert.True(pacer.Present(still, busy: false, now));
        for (var i = 1; i <= 3; i++)
        {
            now += Frame;
            Assert.False(pacer.Present(List(), busy: false, now));
            Assert.Equal(i == 3, pacer.Resting);
        }

        // At rest: a resting interval, or sooner when something is due, never sooner than a frame.
        Assert.Equal(now + 0.05, pacer.NextFrameAt(now, double.PositiveInfinity), 9);
        Assert.Equal(now + 0.02, pacer.NextFrameAt(now, now + 0.02), 9);
        Assert.Equal(now + Frame, pacer.NextFrameAt(now, now - 1), 9);

        // A moved quad is presented at once and wakes the pacer to the full pace.
        now += 0.05;
        Assert.True(pacer.Present(List(new Vector2(1, 0)), busy: false, now));
        Assert.False(pacer.Resting);
        Assert.Equal(now + Frame, pacer.NextFrameAt(now, double.PositiveInfinity), 9);

        // Busy frames (a press held) are not presented when nothing changes, but keep it awake.
        for (var i = 0; i < 5; i++)
        {
            now += Frame;
            Assert.False(pacer.Present(List(new Vector2(1, 0)), busy: true, now));
            Assert.False(pacer.Resting);
        }

        // The shown picture left something out (pixels on their way): the same list is presented.
        now += Frame;
        Assert.True(pacer.Present(List(new Vector2(1, 0)), busy: false, now, shownIncomplete: true));

        // A still picture is presented again after the refresh interval.
        now += 0.999;
        Assert.False(pacer.Present(List(new Vector2(1, 0)), busy: false, now));
        now += 0.002;
        Assert.True(pacer.Present(List(new Vector2(1, 0)), busy: false, now));
    }

    [Fact]
    public void The_next_due_time_is_the_earliest_timed_wait_or_asked_frame_at_the_present_time_scale()
    {
        var world = new World();
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        world.Tick(Frame);
        Assert.Equal(double.PositiveInfinity, world.NextDueRealTime);

        IEnumerator<Wait> Waiting(Wait wait)
        {
            yield return wait;
        }

        runner.StartRoutine(Waiting(Wait.NextFrame));
        runner.StartRoutine(Waiting(Wait.Until(() => false)));
        Assert.Equal(double.PositiveInfinity, world.NextDueRealTime);

        var start = world.Clock.RealTime;
        runner.StartRoutine(Waiting(Wait.RealSeconds(3)));
        Assert.Equal(start + 3, world.NextDueRealTime, 9);

        // Two game seconds at half speed take four real ones; stopped game time never comes.
        world.Clock.TimeScale = 0.5f;
        runner.StartRoutine(Waiting(Wait.Seconds(1)));
        Assert.Equal(start + 2, world.NextDueRealTime, 9);
        world.Clock.TimeScale = 0f;
        Assert.Equal(start + 3, world.NextDueRealTime, 9);

        world.RequestFrameAt(start + 0.5);
        Assert.Equal(start + 0.5, world.NextDueRealTime, 9);
        for (var i = 0; i < 31; i++)
        {
            world.Tick(Frame);
        }

        // The asked frame has come and gone; the real-time wait is still ahead.
        Assert.Equal(start + 3, world.NextDueRealTime, 9);
    }

    [Fact]
    public async Task A_frame_asked_for_on_another_thread_ends_the_resting_wait_once()
    {
        var world = new World();
        Assert.False(world.WaitForFrameRequest(TimeSpan.Zero));

        await Task.Run(world.RequestFrame);
        Assert.True(world.WaitForFrameRequest(TimeSpan.FromSeconds(5)));
        Assert.False(world.WaitForFrameRequest(TimeSpan.Zero));
    }
}
