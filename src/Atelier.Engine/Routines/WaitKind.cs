/*
 * Selects the test that ends a wait; default(Wait) relies on NextFrame being zero.
 */
namespace Atelier.Engine.Routines;

public enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Routine,
}
