using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Physics;

/// <summary>
/// The opaque pixels of the sprite drawn by the renderer on the same object: a point is inside
/// when the sprite's pixel under it is more opaque than <see cref="AlphaThreshold"/>. It follows the
/// renderer's sprite, flips and the object's transform as they change, so a picked item is always
/// what the player sees.
/// </summary>
public sealed class SpriteCollider2D : Collider2D
{
    /// <summary>Alpha (0 to 1) a pixel must exceed to count as inside.</summary>
    public float AlphaThreshold { get; set; } = 0.1f;

    protected internal override void OnEnable()
    {
        base.OnEnable();

        // Its picture's alpha is kept when the pixels go, so a tap finds it without a decode.
        if (GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
        {
            sprite.Texture.KeepsAlpha = true;
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer?.Sprite is not { } sprite || sprite.Texture.IsDisposed || ToLocal(worldPoint) is not { } local)
        {
            return false;
        }

        if (renderer.FlipX)
        {
            local.X = -local.X;
        }

        if (renderer.FlipY)
        {
            local.Y = -local.Y;
        }

        var r = renderer.LocalRect;
        var fx = (local.X - r.X) / r.Width;
        var fy = (local.Y - r.Y) / r.Height;
        if (!(fx >= 0f && fx <= 1f && fy >= 0f && fy <= 1f))
        {
            return false;
        }

        var rect = sprite.Rect;
        var texture = sprite.Texture;
        texture.KeepsAlpha = true;
        var column = (int)(rect.X + Math.Min(fx * rect.Width, rect.Width - 1));
        var row = (int)(rect.Y + Math.Min((1f - fy) * rect.Height, rect.Height - 1));
        if ((uint)column >= (uint)texture.Width || (uint)row >= (uint)texture.Height)
        {
            return false;
        }

        return texture.AlphaAt(column, row) / 255f > AlphaThreshold;
    }
}
