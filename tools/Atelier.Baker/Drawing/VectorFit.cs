using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>Redraws doll-space art at another scale (icons, portraits): vectors, so small pictures stay crisp.</summary>
internal static class VectorFit
{
    public static void Into(SKCanvas canvas, SKRect area, float width, float height, float margin, Action<SKCanvas> draw, float maxScale = 3f)
    {
        var scale = Math.Min((width - 2 * margin) / area.Width, (height - 2 * margin) / area.Height);
        scale = Math.Min(scale, maxScale);
        canvas.Save();
        canvas.Translate(width / 2, height / 2);
        canvas.Scale(scale);
        canvas.Translate(-area.MidX, -area.MidY);
        draw(canvas);
        canvas.Restore();
    }
}
