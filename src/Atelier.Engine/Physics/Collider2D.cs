using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Physics;

/// <summary>
/// A shape on the stage that the point query (<see cref="Physics2D.OverlapPointAll(World, Vector2, List{Collider2D})"/>)
/// can find. It takes part while it is running (enabled, on an active object).
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Whether the world point lies inside the shape, edges included.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The point in the owner's local space, or null when the transform cannot be undone
    /// (a zero scale), in which case nothing lies inside.</summary>
    protected Vector2? ToLocal(Vector2 worldPoint) =>
        Matrix3x2.Invert(Owner.LocalToWorld, out var inverse) ? Vector2.Transform(worldPoint, inverse) : null;

    protected internal override void OnEnable() => World.Colliders.Colliders.Add(this);

    protected internal override void OnDisable() => World.Colliders.Colliders.Remove(this);
}
