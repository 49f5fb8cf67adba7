using Atelier.Engine.Routines;

namespace Atelier.Engine.Scenes;

/// <summary>
/// A component with per-frame work and routines. Only classes that override
/// <see cref="OnFrame"/>, <see cref="OnLateFrame"/> or <see cref="OnFixedStep"/> are called every
/// frame or step, so a behaviour that only reacts to events costs nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Starts a routine owned by this behaviour. It runs to its first wait at once, and
    /// ends when it returns, when stopped, or when this behaviour's object is deactivated or
    /// destroyed. On an inactive object nothing starts (a warning is logged).</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine)
    {
        World.AssertMainThread("Behaviour.StartRoutine");
        if (!IsRunning)
        {
            Log.Warning($"Routine not started: {GetType().Name} on object {Owner.Name} is not active");
            var dead = new RoutineHandle(this, routine);
            dead.Finish();
            return dead;
        }

        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle? handle) => RoutineScheduler.Stop(handle);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Once per frame while active and enabled, after the fixed steps and starts.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>
    /// Once per frame while active and enabled, after every <see cref="OnFrame"/> and every
    /// routine of the frame, in the order the behaviours began running. For what follows where
    /// others ended up this frame (a hint laid over a button that a banner pushed down in a
    /// routine): laid out in <see cref="OnFrame"/>, it would show where the button was.
    /// </summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Once per fixed step of game time (none while the time scale is 0).</summary>
    protected internal virtual void OnFixedStep()
    {
    }
}
