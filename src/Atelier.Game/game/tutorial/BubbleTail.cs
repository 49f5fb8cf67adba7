using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// Points a tour bubble's tail at what the step is about: the tail sits on the side of the
/// bubble that faces the target, as close to it as the bubble's rounded corners allow, and
/// turns to face it. Laid out again at the end of every frame (after the step has laid its decoy
/// over the button), so it follows a target that moves, a banner that pushes the screen down in
/// the middle of a frame, or a bubble mirrored for the reading direction.
/// </summary>
/// <remarks>
/// The bubble's picture is its body in the upper part of its rectangle with room below it (where
/// a baked tail used to be): <see cref="bodyInsets"/> say where the body's edges lie, as shares of
/// the rectangle. The tail's pivot is the middle of its open top edge.
/// </remarks>
public sealed class BubbleTail : Behaviour
{
    public RectTransform? tail;

    /// <summary>What the tail points at; without one it hangs from the middle of the bottom.</summary>
    public RectTransform? target;

    /// <summary>The body's edges inside the bubble's rectangle, as shares of its size: left, top,
    /// right, bottom.</summary>
    public Vector4 bodyInsets = new(8f / 640, 8f / 260, 8f / 640, 44f / 260);

    /// <summary>Canvas units kept between the tail and a corner of the body.</summary>
    public float cornerRoom = 70f;

    /// <summary>How far the tail's top reaches into the body, over its outline.</summary>
    public float overlap = 10f;

    protected override void OnLateFrame()
    {
        if (tail is null || GetComponent<RectTransform>() is not { } bubble)
        {
            return;
        }

        var size = bubble.Size;
        var left = (-size.X / 2) + (bodyInsets.X * size.X);
        var right = (size.X / 2) - (bodyInsets.Z * size.X);
        var top = (size.Y / 2) - (bodyInsets.Y * size.Y);
        var bottom = (-size.Y / 2) + (bodyInsets.W * size.Y);
        var aim = TargetInBubble(bubble) ?? new Vector2(0, bottom - 1000);

        // The side that faces the target: the one its direction leaves the body through, the
        // body's width and height weighed alike.
        var middle = new Vector2((left + right) / 2, (top + bottom) / 2);
        var half = new Vector2(MathF.Max(1f, (right - left) / 2), MathF.Max(1f, (top - bottom) / 2));
        var towards = (aim - middle) / half;
        var inside = MathF.Abs(towards.X) <= 1f && MathF.Abs(towards.Y) <= 1f;
        Vector2 at;
        float rotation;
        if (inside || MathF.Abs(towards.Y) >= MathF.Abs(towards.X))
        {
            // Above or below; a target behind the bubble gets the tail at the bottom.
            var below = inside || towards.Y < 0;
            at = new(inside ? middle.X : Math.Clamp(aim.X, left + cornerRoom, right - cornerRoom), below ? bottom + overlap : top - overlap);
            rotation = below ? 0f : 180f;
        }
        else
        {
            var onLeft = towards.X < 0;
            at = new(onLeft ? left + overlap : right - overlap, Math.Clamp(aim.Y, bottom + cornerRoom, top - cornerRoom));
            rotation = onLeft ? -90f : 90f;
        }

        tail.AnchoredPosition = at;
        tail.Owner.LocalRotation = rotation;
    }

    /// <summary>The middle of the target in the bubble's own units, from its middle.</summary>
    private Vector2? TargetInBubble(RectTransform bubble)
    {
        if (target is not { IsDestroyed: false })
        {
            return null;
        }

        Span<Vector2> own = stackalloc Vector2[4];
        Span<Vector2> other = stackalloc Vector2[4];
        if (!bubble.GetScreenCorners(own) || !target.GetScreenCorners(other))
        {
            return null;
        }

        var screenSize = new Vector2(MathF.Abs(own[2].X - own[0].X), MathF.Abs(own[2].Y - own[0].Y));
        if (screenSize.X <= 0 || screenSize.Y <= 0)
        {
            return null;
        }

        var scale = bubble.Size / screenSize;
        var centre = (own[0] + own[2]) / 2;
        var middle = (other[0] + other[2]) / 2;
        return (middle - centre) * scale;
    }
}
