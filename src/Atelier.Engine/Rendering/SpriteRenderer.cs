using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Rendering;

/// <summary>
/// Draws a sprite on the stage at its object's transform. Cameras draw renderers lowest
/// <see cref="SortingOrder"/> first; equal orders draw in hierarchy order (depth-first through
/// the scene tree, so a later sibling is drawn over an earlier one, and the current scene before
/// the objects kept across scenes).
/// </summary>
public sealed class SpriteRenderer : Component
{
    private static int _nextSerial;

    [NotCopied]
    private int _serial;

    // Where the owner sits in the tree, as sibling indices from the scene down; refreshed only
    // when the owner's transform version or the scene's roots change, so sorting ties costs no
    // tree walk in a steady frame.
    [NotCopied]
    private int[]? _path;

    [NotCopied]
    private int _pathLength;

    [NotCopied]
    private int _pathVersion = -1;

    [NotCopied]
    private int _pathStamp = -1;

    public Sprite? Sprite { get; set; }

    /// <summary>Multiplied into every pixel (straight alpha); white leaves the sprite as it is.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Mirrors the picture about its pivot, left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture about its pivot, top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The sprite's rectangle in the owner's local units, placed by its pivot (before flips).</summary>
    public Rect LocalRect
    {
        get
        {
            if (Sprite is not { } sprite)
            {
                return default;
            }

            var size = sprite.WorldSize;
            return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The world-space box around the drawn picture; empty without a sprite.</summary>
    public Rect Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Rect(Owner.Position.X, Owner.Position.Y, 0, 0);
            }

            GetWorldCorners(out var tl, out var tr, out var br, out var bl);
            return BoundsOf(tl, tr, br, bl);
        }
    }

    /// <summary>Where the sprite's source corners land in world space (flips included): the
    /// texture's top-left, top-right, bottom-right and bottom-left.</summary>
    public void GetWorldCorners(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        var r = LocalRect;
        var x0 = r.X;
        var x1 = r.XMax;
        var y0 = r.Y;
        var y1 = r.YMax;
        if (FlipX)
        {
            (x0, x1) = (-x0, -x1);
        }

        if (FlipY)
        {
            (y0, y1) = (-y0, -y1);
        }

        var m = Owner.LocalToWorld;
        topLeft = Vector2.Transform(new Vector2(x0, y1), m);
        topRight = Vector2.Transform(new Vector2(x1, y1), m);
        bottomRight = Vector2.Transform(new Vector2(x1, y0), m);
        bottomLeft = Vector2.Transform(new Vector2(x0, y0), m);
    }

    protected internal override void OnEnable()
    {
        if (_serial == 0)
        {
            _serial = Interlocked.Increment(ref _nextSerial);
        }

        World.Rendering.SpriteRenderers.Add(this);
    }

    protected internal override void OnDisable() => World.Rendering.SpriteRenderers.Remove(this);

    internal static Rect BoundsOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Draw order for equal sorting orders: hierarchy order, then the order renderers
    /// were first enabled (two renderers on one object).</summary>
    internal static int CompareHierarchy(SpriteRenderer a, SpriteRenderer b)
    {
        var pa = a._path!;
        var pb = b._path!;
        var n = Math.Min(a._pathLength, b._pathLength);
        for (var i = 0; i < n; i++)
        {
            if (pa[i] != pb[i])
            {
                return pa[i] < pb[i] ? -1 : 1;
            }
        }

        if (a._pathLength != b._pathLength)
        {
            // An ancestor comes before what it holds.
            return a._pathLength < b._pathLength ? -1 : 1;
        }

        return a._serial.CompareTo(b._serial);
    }

    internal void RefreshHierarchyPath(int rootsStamp)
    {
        var owner = Owner;
        if (_path is not null && _pathVersion == owner.HierarchyVersion && _pathStamp == rootsStamp)
        {
            return;
        }

        var depth = 0;
        for (var o = owner; o is not null; o = o.Parent)
        {
            depth++;
        }

        var length = depth + 1;
        if (_path is null || _path.Length < length)
        {
            _path = new int[length + 4];
        }

        var i = length - 1;
        var node = owner;
        while (node.Parent is not null)
        {
            _path[i--] = node.SiblingIndex;
            node = node.Parent;
        }

        _path[1] = node.SiblingIndex;
        _path[0] = ReferenceEquals(node.Scene, World.KeptScene) ? 1 : 0;
        _pathLength = length;
        _pathVersion = owner.HierarchyVersion;
        _pathStamp = rootsStamp;
    }
}
