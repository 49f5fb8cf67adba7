using System.Numerics;

namespace Atelier.Game.Content;

/// <summary>Where an interface object hangs in its parent: anchors and pivot together.</summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public static Anchor Center => Point(0.5f, 0.5f);

    public static Anchor Top => Point(0.5f, 1f);

    public static Anchor Bottom => Point(0.5f, 0f);

    public static Anchor Left => Point(0f, 0.5f);

    public static Anchor Right => Point(1f, 0.5f);

    public static Anchor TopLeft => Point(0f, 1f);

    public static Anchor TopRight => Point(1f, 1f);

    public static Anchor BottomLeft => Point(0f, 0f);

    public static Anchor BottomRight => Point(1f, 0f);

    /// <summary>Fills the parent; offsets then work as margins.</summary>
    public static Anchor Stretch => new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));

    /// <summary>Spans the parent's width at the top.</summary>
    public static Anchor TopStretch => new(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1f));

    /// <summary>Spans the parent's width at the bottom.</summary>
    public static Anchor BottomStretch => new(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0f));

    /// <summary>Anchored to one point of the parent, pivoting on the same point of itself.</summary>
    public static Anchor Point(float x, float y) => new(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y));
}
