namespace Atelier.Engine.Timing;

/// <summary>
/// The date and time of day, for the few things that name themselves after it (screenshot files).
/// Nothing that counts durations reads it: waits and timers use <see cref="IClock"/>, which the
/// host drives and which never jumps when the user changes the system's time.
/// </summary>
public interface IWallClock
{
    /// <summary>The current local date and time.</summary>
    DateTime LocalNow { get; }
}
