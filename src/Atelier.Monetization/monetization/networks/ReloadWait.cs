using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// A unit's next load after a delay of real time, one at a time: a reload already waiting
/// stands, and a second request's delay is dropped, so a burst of failures cannot stack loads.
/// </summary>
internal sealed class ReloadWait
{
    private RoutineHandle? _wait;

    public bool IsPending => _wait is { IsRunning: true };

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
}
