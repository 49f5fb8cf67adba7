using Atelier.Engine.Device;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// Waits until the device is online: it checks at once, then every half second of real time,
/// and runs the action when a network is reachable. A second request while one waits is dropped.
/// </summary>
public sealed class InternetWait
{
    public const float CheckSeconds = 0.5f;

    private bool _waiting;

    /// <summary>The running wait's routine, or none.</summary>
    public RoutineHandle? Handle { get; private set; }

    public bool IsWaiting => _waiting;

    public void Start(GlobalRoutinePlayer player, Action onOnline)
    {
        if (_waiting)
        {
            return;
        }

        // The flag, not the handle, says a wait runs: online at once, the routine ends inside
        // StartRoutine, before its handle could be stored.
        _waiting = true;
        var handle = player.StartRoutine(Run(player, onOnline));
        Handle = _waiting ? handle : null;
    }

    private IEnumerator<Wait> Run(GlobalRoutinePlayer player, Action onOnline)
    {
        while (player.World.Device.Reachability == Reachability.NotReachable)
        {
            yield return Wait.RealSeconds(CheckSeconds);
        }

        _waiting = false;
        Handle = null;
        onOnline();
    }
}
