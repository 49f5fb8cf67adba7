using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;
using Atelier.Engine.Timing;

namespace Atelier.Engine.Routines;

/// <summary>
/// Runs routines: each starts at once and runs to its first wait, then resumes in the routine
/// pass of a later frame when its wait is over. A nested routine runs inside its parent's
/// handle; when it ends the parent goes on in the same pass.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<RoutineHandle> _routines = [];
    private readonly Clock _clock;
    private readonly Log _log;

    internal RoutineScheduler(Clock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int RunningCount => _routines.Count(r => r.IsRunning);

    public RoutineHandle Start(object owner, IEnumerator<Wait> body)
    {
        var handle = new RoutineHandle(owner, body);
        _routines.Add(handle);
        Step(handle);
        return handle;
    }

    public static void Stop(RoutineHandle? handle) => handle?.Finish();

    public void StopAll(object owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Finish();
            }
        }
    }

    /// <summary>The routine pass of a frame. Routines started during the pass ran their first
    /// step already and wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && IsDue(r))
            {
                Step(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// The earliest real time at which a routine waiting on the clock comes due: a wait of real
    /// seconds at its end, a wait of game seconds at the real time that many game seconds take at
    /// the present time scale (never, while the scale is 0). Routines waiting for the next frame
    /// or a condition have no time of their own; they are not counted. Infinity when none waits.
    /// </summary>
    public double NextTimedWake()
    {
        var next = double.PositiveInfinity;
        foreach (var r in _routines)
        {
            if (!r.IsRunning)
            {
                continue;
            }

            if (r.Current.Kind == WaitKind.RealSeconds)
            {
                next = Math.Min(next, r.WakeAt);
            }
            else if (r.Current.Kind == WaitKind.GameSeconds && _clock.TimeScale > 0f)
            {
                next = Math.Min(next, _clock.RealTime + (Math.Max(0, r.WakeAt - _clock.GameTime) / _clock.TimeScale));
            }
        }

        return next;
    }

    private bool IsDue(RoutineHandle r)
    {
        if (r.ScheduledFrame >= _clock.FrameCount)
        {
            return false;
        }

        var wait = r.Current;
        return wait.Kind switch
        {
            WaitKind.GameSeconds => _clock.GameTime >= r.WakeAt,
            WaitKind.RealSeconds => _clock.RealTime >= r.WakeAt,
            WaitKind.Until when wait.Handle is not null => !wait.Handle.IsRunning,
            WaitKind.Until => Evaluate(r, wait.Condition!),
            _ => true,
        };
    }

    private bool Evaluate(RoutineHandle r, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e)
        {
            _log.Error($"Routine of {Describe(r.Owner)} failed in its wait condition: {e}");
            r.Finish();
            return false;
        }
    }

    private void Step(RoutineHandle r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _log.Error($"Routine of {Describe(r.Owner)} threw: {e}");
                r.Finish();
                return;
            }

            // The step may have stopped its own routine (by hiding or destroying its object).
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                r.Stack.Pop().Dispose();
                if (r.Stack.Count == 0)
                {
                    r.Finish();
                    return;
                }

                continue;
            }

            var wait = top.Current;
            if (wait.Kind == WaitKind.Routine && wait.Nested is not null)
            {
                r.Stack.Push(wait.Nested);
                continue;
            }

            r.Current = wait;
            r.WakeAt = wait.Kind switch
            {
                WaitKind.GameSeconds => _clock.GameTime + wait.Duration,
                WaitKind.RealSeconds => _clock.RealTime + wait.Duration,
                _ => 0,
            };
            // Between frames the coming frame counts as the next one.
            r.ScheduledFrame = _clock.InFrame ? _clock.FrameCount : _clock.FrameCount - 1;
            return;
        }
    }

    private static string Describe(object owner) => owner is Component c ? $"{c.GetType().Name} on object {c.Owner?.Name}" : owner.GetType().Name;
}
