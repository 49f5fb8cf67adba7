using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// The pointer as an event handler sees it. Positions are screen pixels, origin bottom-left.
/// The event system reuses one instance, so a handler that wants to keep values copies them.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 for the primary mouse button and for touches.</summary>
    public int Button { get; internal set; }

    /// <summary>The finger of a touch, or -1 for the mouse.</summary>
    public int PointerId { get; internal set; } = -1;

    /// <summary>Wheel movement of a scroll event; positive y is away from the player.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that took the press (and may be clicked), if any.</summary>
    public SceneObject? PressObject { get; internal set; }

    /// <summary>The object that takes the drag, if any.</summary>
    public SceneObject? DragObject { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object hit at the press position.</summary>
    public SceneObject? PressHit { get; internal set; }
}
