using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.UI;

/// <summary>What a graphic needs to put itself into the draw list: the list, the target's height
/// (to turn y up into y down) and the canvas's scale.</summary>
internal readonly struct CanvasDrawContext(DrawList list, float targetHeight, float scaleFactor, float referencePixelsPerUnit)
{
    public DrawList List { get; } = list;

    public float TargetHeight { get; } = targetHeight;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; } = scaleFactor;

    public float ReferencePixelsPerUnit { get; } = referencePixelsPerUnit;

    /// <summary>Adds the part <paramref name="source"/> of <paramref name="texture"/> over the local
    /// rectangle from (x0, y0) to (x1, y1), y up, placed on screen by <paramref name="toScreen"/>.</summary>
    public void AddQuad(Texture texture, Rect source, float x0, float y0, float x1, float y1, in Matrix3x2 toScreen, Color tint)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        List.Add(
            texture,
            source,
            ToTarget(new Vector2(x0, y1), toScreen),
            ToTarget(new Vector2(x1, y1), toScreen),
            ToTarget(new Vector2(x1, y0), toScreen),
            ToTarget(new Vector2(x0, y0), toScreen),
            tint);
    }

    /// <summary>The screen-aligned box around a local rectangle, in target pixels (origin top-left).</summary>
    public Rect TargetBounds(Rect local, in Matrix3x2 toScreen)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Corners(local, toScreen, corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new Rect(min.X, TargetHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }

    private Vector2 ToTarget(Vector2 local, in Matrix3x2 toScreen)
    {
        var p = Vector2.Transform(local, toScreen);
        return new Vector2(p.X, TargetHeight - p.Y);
    }
}
