using Atelier.Engine;
using Atelier.Engine.Routines;
using Atelier.Engine.Timing;

namespace Atelier.Game.Common;

/// <summary>
/// Animates a value over a duration: the returned routine calls the caller's function once a
/// frame with the elapsed seconds and the progress 0 … 1, and ends right after the call with
/// progress 1. Run it inside a routine of your own (<c>yield return Wait.Routine(...)</c>) or
/// start it on a behaviour. Window animations use real time, so a paused game (time scale 0)
/// does not freeze them; game time is for animations that should stop with the game.
/// </summary>
/// <remarks>
/// The overloads without a clock read the clock of the world whose frame runs the routine
/// (<see cref="World.Current"/>, which every tick sets), so a caller needs nothing but the
/// duration. Pass a clock where the routine is driven by hand outside a world's tick.
/// </remarks>
public static class Animate
{
    /// <summary>Counts game time: stops while the time scale is 0.</summary>
    public static IEnumerator<Wait> DoScaledTime(float allTime, Action<float, float>? func) =>
        Run(null, allTime, func, unscaled: false);

    /// <summary>Counts real time, whatever the time scale.</summary>
    public static IEnumerator<Wait> DoRealTime(float allTime, Action<float, float>? func) =>
        Run(null, allTime, func, unscaled: true);

    /// <summary>Counts game time of the given clock.</summary>
    public static IEnumerator<Wait> DoScaledTime(IClock clock, float allTime, Action<float, float>? func) =>
        Run(clock, allTime, func, unscaled: false);

    /// <summary>Counts real time of the given clock.</summary>
    public static IEnumerator<Wait> DoRealTime(IClock clock, float allTime, Action<float, float>? func) =>
        Run(clock, allTime, func, unscaled: true);

    private static IEnumerator<Wait> Run(IClock? clock, float allTime, Action<float, float>? func, bool unscaled)
    {
        var elapsed = 0f;
        yield return Wait.NextFrame;
        while (true)
        {
            var frameClock = clock ?? World.Current?.Clock;
            if (frameClock is not null)
            {
                elapsed += unscaled ? frameClock.RealDeltaTime : frameClock.DeltaTime;
            }

            var progress = allTime > 0f ? Math.Clamp(elapsed / allTime, 0f, 1f) : 0f;
            func?.Invoke(elapsed, progress);
            if (elapsed >= allTime)
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }
    }
}
