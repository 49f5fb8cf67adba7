using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// One ad unit of one kind inside a network adapter (an adapter keeps at most one per kind).
/// Waiting runs on the app-wide routine player, and anything an SDK reports on a thread of its
/// own must pass through <see cref="CallInMainThread"/> before it touches state or calls a
/// close callback.
/// </summary>
public abstract class BaseAdScript : BaseLogScript
{
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _mainThreadExecutor;

    protected BaseAdScript(AdsType adsType, Log log)
        : base(log)
    {
        this.adsType = adsType;
    }

    public AdsType adsType { get; }

    protected GlobalRoutinePlayer? RoutinePlayer => _routinePlayer;

    protected IMainThreadExecutor? MainThreadExecutor => _mainThreadExecutor;

    /// <summary>Takes the unit's ids and timings from the configuration and starts it; calls the
    /// two setters below for its collaborators.</summary>
    public abstract void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig);

    public abstract bool IsReadyToShow();

    public abstract bool IsExecutingNow();

    public abstract void Dispose();

    protected void SetRoutinePlayer(GlobalRoutinePlayer player) => _routinePlayer = player;

    protected void SetMaintThreadExecutor(IMainThreadExecutor executor) => _mainThreadExecutor = executor;

    /// <summary>Runs <paramref name="routine"/> on the routine player; null before <see cref="Init"/>.</summary>
    protected RoutineHandle? StartRoutine(IEnumerator<Wait> routine)
    {
        if (_routinePlayer is null)
        {
            Log.Error(ScriptName + " - a routine was started before the unit had its routine player");
            return null;
        }

        return _routinePlayer.StartRoutine(routine);
    }

    protected void StopRoutine(RoutineHandle? routine) => _routinePlayer?.StopRoutine(routine);

    /// <summary>Hands <paramref name="action"/> to the main thread; callable from any thread.</summary>
    protected void CallInMainThread(Action action)
    {
        if (_mainThreadExecutor is null)
        {
            Log.Error(ScriptName + " - an SDK callback arrived before the unit had its main-thread executor; it is dropped");
            return;
        }

        _mainThreadExecutor.ExecuteInMainThread(action);
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of real time, so it also runs while the game's time is
    /// stopped (a full-screen ad usually stops it), then calls <paramref name="action"/>. Even a
    /// zero wait calls back in a later frame, never inside this call. The handle stops a pending
    /// wait through <see cref="StopRoutine"/>.
    /// </summary>
    public RoutineHandle? Wait(float seconds, Action? action) => StartRoutine(WaitThenCall(seconds, action));

    private static IEnumerator<Wait> WaitThenCall(float seconds, Action? action)
    {
        yield return Engine.Routines.Wait.RealSeconds(seconds);
        action?.Invoke();
    }
}
