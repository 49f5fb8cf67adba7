namespace Atelier.Engine.Routines;

/// <summary>
/// What a routine waits for before it goes on. A routine is an iterator of waits:
/// <code>
/// IEnumerator&lt;Wait&gt; FadeIn()
/// {
///     yield return Wait.NextFrame;
///     yield return Wait.RealSeconds(0.25);   // runs on while the game is paused
///     yield return Wait.Routine(Blink());    // until the nested routine ends
/// }
/// </code>
/// A struct, so waiting allocates nothing; <c>default</c> is the next frame.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition, IEnumerator<Wait>? nested, RoutineHandle? handle)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Nested = nested;
        Handle = handle;
    }

    public WaitKind Kind { get; }

    public double Duration { get; }

    public Func<bool>? Condition { get; }

    public IEnumerator<Wait>? Nested { get; }

    public RoutineHandle? Handle { get; }

    /// <summary>Resume in the next frame's routine pass.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of game time have passed; stops while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, seconds, null, null, null);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null, null);

    /// <summary>Resume in the first routine pass in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null, null);

    /// <summary>Run <paramref name="routine"/> as part of this one and resume when it ends.</summary>
    public static Wait Routine(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0, null, routine, null);

    /// <summary>Resume when a routine started elsewhere has ended (or was stopped).</summary>
    public static Wait Routine(RoutineHandle handle) => new(WaitKind.Until, 0, null, null, handle);
}
