namespace Atelier.Engine;

/// <summary>
/// What a host that rests between frames needs to know: when the world next has something due,
/// and a way for any thread to ask for a frame soon.
/// </summary>
public sealed partial class World
{
    private readonly ManualResetEventSlim _frameRequested = new(false, spinCount: 1);
    private double _frameDueAt = double.PositiveInfinity;

    /// <summary>
    /// Asks the host for a frame as soon as it can: safe from any thread. Work handed to the main
    /// thread (an ad network's callback) calls it, so a window resting between frames wakes for it
    /// at once rather than at its next look.
    /// </summary>
    public void RequestFrame() => _frameRequested.Set();

    /// <summary>Asks for a frame at real time <paramref name="realTime"/> (<see cref="Timing.Clock.RealTime"/>)
    /// or soon after: a behaviour whose picture changes at a known moment (a countdown's next
    /// digit) says so, and a resting window is awake for it. Main thread only.</summary>
    public void RequestFrameAt(double realTime)
    {
        if (realTime < _frameDueAt)
        {
            _frameDueAt = realTime;
        }
    }

    /// <summary>
    /// The earliest real time (<see cref="Timing.Clock.RealTime"/>) at which something is known to
    /// be due: a routine waiting on the clock, or a frame asked for with <see cref="RequestFrameAt"/>.
    /// Infinity when nothing is. Work checked every frame (a condition a routine waits on, a
    /// behaviour's own frame) has no time, and a resting host looks at it at its resting pace.
    /// </summary>
    public double NextDueRealTime
    {
        get
        {
            if (_frameDueAt <= Clock.RealTime)
            {
                _frameDueAt = double.PositiveInfinity;
            }

            return Math.Min(_frameDueAt, Routines.NextTimedWake());
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for <see cref="RequestFrame"/>; true when
    /// asked (the request is then taken). The host's resting wait.</summary>
    public bool WaitForFrameRequest(TimeSpan timeout)
    {
        if (!_frameRequested.Wait(timeout))
        {
            return false;
        }

        _frameRequested.Reset();
        return true;
    }
}
