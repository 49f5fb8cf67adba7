using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>
/// The one way pictures put colour down: a filled shape, its shading clipped inside it, an optional
/// pattern, and a clean outline a shade darker than the fill. Keeping every shape on this path is what
/// gives the art its common look.
/// </summary>
internal static class Paint
{
    public const float OutlineWidth = 6f;

    public static void Shape(SKCanvas canvas, SKPath path, SKColor fill, Shade shade = Shade.Soft,
        Action<SKCanvas, SKRect>? pattern = null, float outline = OutlineWidth, SKColor? outlineColor = null)
    {
        using (var paint = Fill(fill))
        {
            canvas.DrawPath(path, paint);
        }

        var bounds = path.Bounds;
        if (pattern is not null)
        {
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);
            pattern(canvas, bounds);
            canvas.Restore();
        }

        if (shade != Shade.Flat && bounds.Width > 2 && bounds.Height > 2)
        {
            ShadeInside(canvas, path, fill, bounds, shade == Shade.Glossy);
        }

        if (outline > 0)
        {
            using var stroke = Stroke(outlineColor ?? Ink.Outline(fill), outline);
            canvas.DrawPath(path, stroke);
        }
    }

    private static void ShadeInside(SKCanvas canvas, SKPath path, SKColor fill, SKRect b, bool glossy)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, antialias: true);

        var light = Ink.Alpha(SKColors.White, 0.20f);
        var dark = Ink.Alpha(Ink.Darken(fill, 0.6f), 0.22f);
        using (var gradient = new SKPaint { IsAntialias = true })
        {
            gradient.Shader = SKShader.CreateLinearGradient(
                new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                [light, SKColors.Transparent, SKColors.Transparent, dark],
                [0f, 0.35f, 0.6f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(b, gradient);
        }

        // The shadow crescent: everything of the shape that a copy moved up-left does not cover,
        // blurred so it reads as roundness rather than as a second outline.
        var size = Math.Min(b.Width, b.Height);
        var offset = Math.Clamp(size * 0.09f, 3f, 22f);
        canvas.SaveLayer();
        using (var shadow = Fill(Ink.Alpha(Ink.Darken(fill, 0.5f), 0.30f)))
        {
            canvas.DrawRect(b, shadow);
        }

        using (var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Color = SKColors.Black })
        {
            cut.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1.5f, offset * 0.6f));
            using var moved = new SKPath(path);
            moved.Transform(SKMatrix.CreateTranslation(-offset, -offset * 1.1f));
            canvas.DrawPath(moved, cut);
        }

        canvas.Restore();

        if (glossy)
        {
            using var gloss = Fill(Ink.Alpha(SKColors.White, 0.55f));
            gloss.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(1f, size * 0.025f));
            var w = b.Width * 0.22f;
            var h = b.Height * 0.12f;
            canvas.Save();
            canvas.RotateDegrees(-25, b.Left + b.Width * 0.3f, b.Top + b.Height * 0.25f);
            canvas.DrawOval(new SKRect(b.Left + b.Width * 0.3f - w / 2, b.Top + b.Height * 0.22f - h / 2,
                b.Left + b.Width * 0.3f + w / 2, b.Top + b.Height * 0.22f + h / 2), gloss);
            canvas.Restore();
        }

        canvas.Restore();
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A line detail (a fold, a seam, a strand of hair) in the shape's own darker tone.</summary>
    public static void Line(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var stroke = Stroke(color, width);
        canvas.DrawPath(path, stroke);
    }

    public static void Dot(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>A soft blurred glow or shadow, e.g. the floor shadow under an object.</summary>
    public static void Glow(SKCanvas canvas, SKPath path, SKColor color, float blur)
    {
        using var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.DrawPath(path, paint);
    }
}
