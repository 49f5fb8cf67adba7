namespace Atelier.Engine;

public sealed partial class World
{
    private static readonly AsyncLocal<World?> CurrentWorld = new();

    /// <summary>
    /// The world that the calling flow of control runs: the one it last made current, by
    /// <see cref="MakeCurrent"/> or by driving it (<see cref="Tick"/>, <see cref="SetFocus"/>;
    /// <see cref="Shutdown"/> only while it runs). Null in a flow that never did.
    /// </summary>
    /// <remarks>
    /// This exists for the few static entry points whose names a system keeps (a screen's
    /// <c>Instance</c>) and that have no component at hand to ask for its world. Code that has a
    /// component or a service with <see cref="Component.World"/> uses that instead. The value
    /// follows the async flow, so tests that run side by side each see their own world, and a
    /// task started from the main thread inherits it; a thread of an outside SDK must still not
    /// touch the world directly, it hands its work to the main thread.
    /// </remarks>
    public static World? Current => CurrentWorld.Value;

    /// <summary>The <see cref="Current"/> world, for a static entry point that cannot do without
    /// one; a flow that never made a world current gets an exception that says so.</summary>
    public static World RequireCurrent() =>
        CurrentWorld.Value ?? throw new InvalidOperationException("No world is current in this flow; a run's start-up makes its world current before anything asks for it.");

    /// <summary>Makes this the <see cref="Current"/> world of the calling flow, and of the tasks
    /// it starts from now on.</summary>
    public void MakeCurrent()
    {
        // Writing the same value again would cost nothing either, but a frame must not even
        // look like it could allocate.
        if (!ReferenceEquals(CurrentWorld.Value, this))
        {
            CurrentWorld.Value = this;
        }
    }
}
