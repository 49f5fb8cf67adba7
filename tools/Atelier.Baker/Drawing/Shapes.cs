/*
 * Builds vector outlines as Skia paths for the drawing code to fill, stroke or clip with. The
 * basic builders return a fresh path that the caller owns, while motifs such as Flower and Cloud
 * overlap simple shapes and pass them through Union to get one silhouette. Ownership differs among
 * the combining helpers: the one-path Union and Both dispose the path they are given, and the
 * others leave their inputs to the caller.
 */
using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>Path builders for the recurring motifs.</summary>
internal static class Shapes
{
    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath RoundRectCentered(float cx, float cy, float w, float h, float r) => RoundRect(cx - w / 2, cy - h / 2, w, h, r);

    /// <summary>A five-pointed star with gently rounded points.</summary>
    public static SKPath Star(float cx, float cy, float outer, float innerRatio = 0.48f, float rotationDegrees = 0, int points = 5)
    {
        var p = new SKPath();
        var inner = outer * innerRatio;
        // Tips fall on even i and notches on odd. With five points the step is 36°, so i = 0 sits
        // at -90°, straight up because y grows downwards, and i = 1 is a notch at -54°.
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (float)((-90 + rotationDegrees + i * 180.0 / points) * Math.PI / 180);
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
            {
                p.MoveTo(pt);
            }
            else
            {
                p.LineTo(pt);
            }
        }

        p.Close();
        // The corner effect belongs to a paint, not a path, so GetFillPath is needed to bake the
        // rounding into the returned outline.
        using var rounded = SKPathEffect.CreateCorner(outer * 0.12f);
        using var paint = new SKPaint { PathEffect = rounded, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(p, result);
        p.Dispose();
        return result;
    }

    /// <summary>A heart whose bounding box is centred on (cx, cy) with width 2 × size.</summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        var s = size;
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 0.25f, cy + s * 0.7f, cx - s * 1.05f, cy + s * 0.2f, cx - s * 0.98f, cy - s * 0.3f);
        p.CubicTo(cx - s * 0.92f, cy - s * 0.88f, cx - s * 0.2f, cy - s * 1.0f, cx, cy - s * 0.5f);
        p.CubicTo(cx + s * 0.2f, cy - s * 1.0f, cx + s * 0.92f, cy - s * 0.88f, cx + s * 0.98f, cy - s * 0.3f);
        p.CubicTo(cx + s * 1.05f, cy + s * 0.2f, cx + s * 0.25f, cy + s * 0.7f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>A flower of round petals; the centre is drawn by the caller.</summary>
    public static SKPath Flower(float cx, float cy, float r, int petals = 5, float rotationDegrees = 0)
    {
        var p = new SKPath();
        for (var i = 0; i < petals; i++)
        {
            var a = (float)((rotationDegrees - 90 + i * 360.0 / petals) * Math.PI / 180);
            // Petal centres lie 0.55 r out with radius 0.48 r, so the flower reaches 1.03 r and
            // stops 0.07 r short of its own centre.
            p.AddCircle(cx + r * 0.55f * MathF.Cos(a), cy + r * 0.55f * MathF.Sin(a), r * 0.48f);
        }

        return Union(p);
    }

    /// <summary>A cloud of four puffs on a rounded base, <paramref name="s"/> times 185 wide, centred
    /// a little left of <paramref name="x"/> with its base below <paramref name="y"/>.</summary>
    public static SKPath Cloud(float x, float y, float s)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, 50 * s);
        p.AddCircle(x + 55 * s, y + 12 * s, 40 * s);
        p.AddCircle(x - 55 * s, y + 14 * s, 36 * s);
        p.AddCircle(x + 20 * s, y - 30 * s, 38 * s);
        p.AddRoundRect(new SKRect(x - 90 * s, y + 5 * s, x + 95 * s, y + 50 * s), 22 * s, 22 * s);
        // Union disposes its argument and p already has a using, hence the copy.
        return Union(new SKPath(p));
    }

    /// <summary>
    /// Merges overlapping contours so an outline does not run through the inside. The caller must
    /// not touch p afterwards.
    /// </summary>
    public static SKPath Union(SKPath p)
    {
        var simple = p.Simplify() ?? new SKPath(p);
        p.Dispose();
        return simple;
    }

    /// <summary>
    /// Needs at least one path. A call with a single path argument binds to the overload above,
    /// which disposes it; with two or more, the inputs stay alive.
    /// </summary>
    public static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath(paths[0]);
        for (var i = 1; i < paths.Length; i++)
        {
            var next = result.Op(paths[i], SKPathOp.Union) ?? new SKPath(result);
            result.Dispose();
            result = next;
        }

        return result;
    }

    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    /// <summary>
    /// Where Op yields null the result is empty, whereas Difference falls back to an uncut copy of
    /// a.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    /// <summary>A closed shape through the points with smooth (Catmull-Rom) curves.</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, bool closed = true, float tension = 1f)
    {
        var p = new SKPath();
        var n = pts.Count;
        p.MoveTo(pts[0]);
        var segments = closed ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            // A closed shape wraps round for its neighbours and an open one repeats its end point:
            // at i = 0 of five points, p0 is pts[4] or pts[0].
            var p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // Each control point follows the chord between the neighbours: with p0.X = 0, p2.X =
            // 60 and tension 1, c1 lies 10 to the right of p1. Tension 0 gives straight edges.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f * tension, p1.Y + (p2.Y - p0.Y) / 6f * tension);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f * tension, p2.Y - (p3.Y - p1.Y) / 6f * tension);
            p.CubicTo(c1, c2, p2);
        }

        if (closed)
        {
            p.Close();
        }

        return p;
    }

    /// <summary>A closed polygon through the points, straight edges.</summary>
    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, close: true);
        return p;
    }

    public static SKPath Curve(SKPoint a, SKPoint c, SKPoint b)
    {
        var p = new SKPath();
        p.MoveTo(a);
        p.QuadTo(c, b);
        return p;
    }

    /// <summary>
    /// Flips across x = 0, not the shape's own middle: a shape from x = 10 to 30 lands at -30 to
    /// -10.
    /// </summary>
    public static SKPath Mirror(SKPath p)
    {
        var m = new SKPath(p);
        m.Transform(SKMatrix.CreateScale(-1, 1));
        return m;
    }

    /// <summary>The shape and its mirror image across x = 0 as one path.</summary>
    public static SKPath Both(SKPath p)
    {
        using var m = Mirror(p);
        var both = new SKPath(p);
        both.AddPath(m);
        p.Dispose();
        return both;
    }

    public static SKPath Moved(SKPath p, float dx, float dy)
    {
        var m = new SKPath(p);
        m.Transform(SKMatrix.CreateTranslation(dx, dy));
        return m;
    }

    public static SKPoint P(float x, float y) => new(x, y);
}
