using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Bridge;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Drops app-open announcements while paused and for half a second of game time after the
/// un-pause: coming back from an ad's own screen looks to the SDK like the user returning to
/// the app, and must not open another ad.
/// </summary>
public sealed class AppOpenEventDispatcher : IAppOpenEventDispatcher
{
    private readonly float _unpauseDelay = 0.5f;
    private GlobalRoutinePlayer? _routinePlayer;
    private bool _paused;
    private RoutineHandle? _unpause;

    public event Action<IAdsImplementation>? OnOnAppOpenRequestToShow;

    public bool IsPaused => _paused;

    public void Construct(GlobalRoutinePlayer? routinePlayer = null) => _routinePlayer = routinePlayer;

    public void DispatchShowEvent(IAdsImplementation implementation)
    {
        if (_paused)
        {
            return;
        }

        OnOnAppOpenRequestToShow?.Invoke(implementation);
    }

    public void Pause(bool paused)
    {
        StopPendingUnpause();
        if (paused)
        {
            _paused = true;
            return;
        }

        if (_routinePlayer is null)
        {
            // Without a routine player there is nothing to wait on; opening at once is the
            // lesser harm than staying shut for the rest of the run.
            _paused = false;
            return;
        }

        _unpause = _routinePlayer.StartRoutine(UnpauseLater());
    }

    private void StopPendingUnpause()
    {
        if (_unpause is not null)
        {
            _routinePlayer?.StopRoutine(_unpause);
            _unpause = null;
        }
    }

    private IEnumerator<Wait> UnpauseLater()
    {
        yield return Wait.Seconds(_unpauseDelay);
        _paused = false;
        _unpause = null;
    }
}
