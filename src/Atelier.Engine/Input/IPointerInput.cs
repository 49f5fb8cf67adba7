using System.Numerics;

namespace Atelier.Engine.Input;

/// <summary>The pointer side of a frame's input: the mouse's buttons and position, the touches
/// and the wheel. <see cref="InputState"/> is the game's view of it; its
/// <see cref="InputState.HeldPointer"/> the view of an overlay that holds the pointer.</summary>
public interface IPointerInput
{
    Vector2 PointerPosition { get; }

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    float ScrollDelta { get; }

    int TouchCount { get; }

    Touch GetTouch(int index);

    /// <summary>Button 0 is the primary (left) button.</summary>
    bool GetPointerDown(int button);

    bool GetPointer(int button);

    bool GetPointerUp(int button);
}
