using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// A unit's next load after a delay of real time, one at a time: a reload already waiting
/// stands, and a second request's delay is dropped, so a burst of failures cannot stack loads.
/// </summary>
/// <remarks>
/// A load that comes back empty (no fill, no offers, an error) is tried again with
/// <see cref="Retry"/>: first after the unit's own delay, then after twice as long each time it
/// comes back empty again, up to <see cref="MaxRetrySeconds"/>, as mediation layers do. A unit
/// is never left dead for the run by one bad answer, and a network that has nothing for this
/// child is not asked every few seconds. A load that fills (<see cref="Succeeded"/>) starts the
/// count again.
/// </remarks>
internal sealed class ReloadWait
{
    /// <summary>The longest a retry waits, unless the unit's own delay is longer still.</summary>
    public const float MaxRetrySeconds = 300;

    private RoutineHandle? _wait;
    private int _emptyInARow;

    public bool IsPending => _wait is { IsRunning: true };

    /// <summary>The delay of the next <see cref="Retry"/> with <paramref name="seconds"/> as the
    /// unit's own delay.</summary>
    public float NextRetrySeconds(float seconds)
    {
        var grown = seconds * MathF.Pow(2, Math.Min(_emptyInARow, 16));
        return Math.Max(seconds, Math.Min(grown, MaxRetrySeconds));
    }

    public void Start(BaseAdScript unit, float seconds, Action load)
    {
        if (IsPending)
        {
            return;
        }

        _wait = unit.Wait(seconds, () =>
        {
            _wait = null;
            load();
        });
    }

    /// <summary>The load came back empty: try again after the growing delay. A retry already
    /// waiting stands, and this answer does not grow the delay (it is the same bad spell).</summary>
    public void Retry(BaseAdScript unit, float seconds, Action load)
    {
        if (IsPending)
        {
            return;
        }

        Start(unit, NextRetrySeconds(seconds), load);
        _emptyInARow++;
    }

    /// <summary>A load filled: the next empty answer is retried after the unit's own delay again.</summary>
    public void Succeeded() => _emptyInARow = 0;
}
