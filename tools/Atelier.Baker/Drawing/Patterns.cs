/*
 * Each method returns a callback and paints nothing until that is invoked with a canvas and the
 * bounds to cover. Paint.Shape invokes it with the canvas clipped to the shape, so the loops may
 * run past the bounds and leave the trimming to that clip. Hearts, Stars and Flowers go through
 * Motif, and Checks through Stripes. Spacing must be above zero, or the loops would not advance.
 */
using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>Fabric prints, drawn over a shape's bounds inside its clip.</summary>
internal static class Patterns
{
    public static Action<SKCanvas, SKRect> Stripes(SKColor color, float spacing, float width, float angleDegrees = 0) => (c, b) =>
    {
        using var paint = Paint.Fill(color);
        c.Save();
        c.RotateDegrees(angleDegrees, b.MidX, b.MidY);
        // Bars must still cover the corners once turned. For a 100 by 100 area the reach is 150 px
        // each way, while a corner is only about 71 px from the centre.
        var reach = Math.Max(b.Width, b.Height) * 1.5f;
        for (var y = b.MidY - reach; y < b.MidY + reach; y += spacing)
        {
            c.DrawRect(b.MidX - reach, y, reach * 2, width, paint);
        }

        c.Restore();
    };

    public static Action<SKCanvas, SKRect> Dots(SKColor color, float spacing, float radius) => (c, b) =>
    {
        using var paint = Paint.Fill(color);
        var row = 0;
        // Rows 0.866 of the spacing apart, with every other one shifted by half, put neighbouring
        // dots at equal distances in a triangular grid.
        for (var y = b.Top - spacing; y < b.Bottom + spacing; y += spacing * 0.866f, row++)
        {
            var shift = row % 2 == 0 ? 0 : spacing / 2;
            for (var x = b.Left - spacing + shift; x < b.Right + spacing; x += spacing)
            {
                c.DrawCircle(x, y, radius, paint);
            }
        }
    };

    public static Action<SKCanvas, SKRect> Motif(Func<float, float, SKPath> shape, SKColor color, float spacing) => (c, b) =>
    {
        using var paint = Paint.Fill(color);
        var row = 0;
        for (var y = b.Top; y < b.Bottom + spacing; y += spacing * 0.9f, row++)
        {
            var shift = row % 2 == 0 ? 0 : spacing / 2;
            for (var x = b.Left - spacing + shift; x < b.Right + spacing; x += spacing)
            {
                // The path is disposed after each drawing, so the function must hand back a new
                // one per call.
                using var s = shape(x, y);
                c.DrawPath(s, paint);
            }
        }
    };

    public static Action<SKCanvas, SKRect> Hearts(SKColor color, float spacing, float size) =>
        Motif((x, y) => Shapes.Heart(x, y, size), color, spacing);

    public static Action<SKCanvas, SKRect> Stars(SKColor color, float spacing, float size) =>
        Motif((x, y) => Shapes.Star(x, y, size), color, spacing);

    public static Action<SKCanvas, SKRect> Flowers(SKColor petal, SKColor centre, float spacing, float size) => (c, b) =>
    {
        Motif((x, y) => Shapes.Flower(x, y, size), petal, spacing)(c, b);
        // The same spacing gives the same grid, so each centre lands on its flower; it must come
        // second to stay visible.
        Motif((x, y) => Shapes.Circle(x, y, size * 0.22f), centre, spacing)(c, b);
    };

    public static Action<SKCanvas, SKRect> Checks(SKColor color, float spacing) => (c, b) =>
    {
        // Bars as wide as their gaps, laid both ways. A translucent colour comes out denser where
        // they cross.
        Stripes(color, spacing * 2, spacing, 0)(c, b);
        Stripes(color, spacing * 2, spacing, 90)(c, b);
    };

    public static Action<SKCanvas, SKRect> Combine(params Action<SKCanvas, SKRect>?[] patterns) => (c, b) =>
    {
        // Null entries are skipped, and later patterns paint over earlier ones.
        foreach (var p in patterns)
        {
            p?.Invoke(c, b);
        }
    };
}
