/*
 * These tests run routine-driven animations in a test world, stepping it frame by frame and
 * looking at what has changed. Start puts a Runner in the world, runs one of the four Animate
 * variants on it and returns a list that collects each callback, with the routine's handle. The
 * tests then compare the list and the handle with the frames that have passed. The last test
 * checks PulseBySin through the scale of its owner instead. A time scale of 0 stands for a paused
 * game.
 */
using System.Numerics;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Game.Common;

namespace Atelier.Game.Tests.Common;

public sealed class AnimateTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives the routine a component in the test world to run on, and returns the handle that shows
    /// when it has ended.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public RoutineHandle Run(IEnumerator<Wait> routine) => StartRoutine(routine);
    }

    /// <summary>Starts an animation; without <paramref name="withClock"/> it finds the clock of the
    /// world that ticks it, as callers in the game do.</summary>
    private (List<(float Elapsed, float Progress)> Calls, RoutineHandle Handle) Start(float allTime, bool realTime, bool withClock = false)
    {
        // The caller gets this same list back before any frame has run, so it fills up while the
        // test steps the host.
        var calls = new List<(float, float)>();
        var runner = _host.World.CreateObject("Runner").AddComponent<Runner>();
        var clock = _host.World.Clock;
        Action<float, float> record = (e, p) => calls.Add((e, p));
        var routine = (realTime, withClock) switch
        {
            (true, true) => Animate.DoRealTime(clock, allTime, record),
            (false, true) => Animate.DoScaledTime(clock, allTime, record),
            (true, false) => Animate.DoRealTime(allTime, record),
            (false, false) => Animate.DoScaledTime(allTime, record),
        };
        return (calls, runner.Run(routine));
    }

    [Fact]
    public void A_one_second_animation_calls_once_a_frame_from_the_next_frame_and_ends_with_progress_1()
    {
        var (calls, handle) = Start(1f, realTime: true);
        Assert.Empty(calls);

        _host.Host.Step();
        Assert.Single(calls);

        _host.Host.Step(58);
        Assert.Equal(59, calls.Count);
        Assert.True(calls[^1].Progress < 1f);
        Assert.True(handle.IsRunning);

        // The end may fall on the 60th or the 61st frame, so the test does not hang on how sixty
        // frame times of 1/60 add up in floating point.
        _host.Host.Step(2);
        Assert.Equal(1f, calls[^1].Progress);
        Assert.False(handle.IsRunning);
        Assert.InRange(calls.Count, 60, 61);
        Assert.All(calls.Zip(calls.Skip(1)), pair => Assert.True(pair.Second.Progress >= pair.First.Progress));

        // Frames after the end must add no further calls.
        _host.Host.Step(5);
        Assert.InRange(calls.Count, 60, 61);
    }

    [Fact]
    public void A_zero_second_animation_calls_once_with_progress_0()
    {
        var (calls, handle) = Start(0f, realTime: true);

        _host.Host.Step(3);

        // With no duration there is nothing to divide by: the one call carries 0, so a callback
        // can't count on a final 1 here.
        Assert.Equal(0f, Assert.Single(calls).Progress);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Real_time_runs_on_while_the_game_is_paused_and_game_time_waits(bool withClock)
    {
        _host.World.Clock.TimeScale = 0f;
        var (real, realHandle) = Start(0.5f, realTime: true, withClock);
        var (scaled, scaledHandle) = Start(0.5f, realTime: false, withClock);

        // Twice the animation's length, so the real-time one is bound to have ended.
        _host.Host.AdvanceSeconds(1);

        Assert.False(realHandle.IsRunning);
        Assert.Equal(1f, real[^1].Progress);
        Assert.True(scaledHandle.IsRunning);
        Assert.All(scaled, call => Assert.Equal(0f, call.Progress));
    }

    [Fact]
    public void A_pulse_at_half_a_beat_a_second_breathes_once_in_two_seconds_even_while_the_game_is_paused()
    {
        _host.World.Clock.TimeScale = 0f;
        var pulse = _host.World.CreateObject("Pulse").AddComponent<PulseBySin>(p =>
        {
            p.start = new Vector3(1f);
            p.target = new Vector3(2f);
            p.time = 0.5f;
        });
        var owner = pulse.Owner;

        _host.Host.Step();
        Assert.InRange(owner.LocalScale.X, 1.5f, 1.53f);

        // One frame has already run, so this brings the total to 0.5 s, a quarter of the
        // two-second cycle and its peak. The next steps reach 1.5 s, the low point, and 2 s, the
        // middle again.
        _host.Host.AdvanceSeconds(0.5 - (1.0 / 60));
        Assert.Equal(2f, owner.LocalScale.X, 2);

        _host.Host.AdvanceSeconds(1);
        Assert.Equal(1f, owner.LocalScale.X, 2);

        _host.Host.AdvanceSeconds(0.5);
        Assert.Equal(1.5f, owner.LocalScale.X, 2);
        Assert.Equal(owner.LocalScale.X, owner.LocalScale.Z);
    }
}
