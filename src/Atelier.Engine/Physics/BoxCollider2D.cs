using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Physics;

/// <summary>A rectangle in the owner's local units, centred on <see cref="Offset"/>; it turns
/// and scales with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Makes the box cover the sprite of the renderer on the same object; false (and no
    /// change) when there is no renderer with a sprite.</summary>
    public bool FitToSprite()
    {
        var rect = GetComponent<SpriteRenderer>()?.LocalRect;
        if (rect is not { Width: > 0 } r)
        {
            return false;
        }

        Size = r.Size;
        Offset = r.Center;
        return true;
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (ToLocal(worldPoint) is not { } local)
        {
            return false;
        }

        var d = Vector2.Abs(local - Offset);
        var half = Vector2.Abs(Size) / 2f;

        // A hair of slack so that a point computed exactly on an edge of a turned box is not lost
        // to rounding.
        const float slack = 1e-5f;
        return d.X <= half.X + slack && d.Y <= half.Y + slack;
    }
}
