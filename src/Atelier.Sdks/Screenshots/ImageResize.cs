/*
 * Turns a texture of four bytes per pixel into a new one of the requested size, leaving the source
 * untouched. To walks the target pixels and hands each one's four-byte slot to Average if either
 * axis shrinks, otherwise to Blend. ScreenshotManager calls it for each resolution it exports,
 * reusing the same capture.
 */
using Atelier.Engine.Rendering;

namespace Atelier.Sdks.Screenshots;

/// <summary>
/// Resamples a picture: each target pixel averages the source pixels it covers when shrinking,
/// and blends its four nearest when enlarging. Plain code, since the exports are a few per tap.
/// </summary>
public static class ImageResize
{
    public static Texture To(Texture source, int width, int height)
    {
        if (width == source.Width && height == source.Height)
        {
            // Even at equal size the pixels are cloned, because ScreenshotManager disposes the
            // result and goes on using the source.
            return new Texture(width, height, (byte[])source.Pixels.Clone(), source.Name);
        }

        var target = new Texture(width, height, source.Name);
        var sx = source.Width / (double)width;
        var sy = source.Height / (double)height;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                // One shrinking axis is enough to choose averaging; Math.Max then keeps the span
                // on an enlarged axis at one source pixel.
                if (sx > 1 || sy > 1)
                {
                    Average(source, x * sx, y * sy, Math.Max(1, sx), Math.Max(1, sy), target.Pixels.AsSpan(i, 4));
                }
                else
                {
                    Blend(source, ((x + 0.5) * sx) - 0.5, ((y + 0.5) * sy) - 0.5, target.Pixels.AsSpan(i, 4));
                }
            }
        }

        target.MarkChanged();
        return target;
    }

    private static void Average(Texture source, double left, double top, double w, double h, Span<byte> into)
    {
        var x0 = Math.Clamp((int)left, 0, source.Width - 1);
        var y0 = Math.Clamp((int)top, 0, source.Height - 1);
        // Partly covered pixels count in full: from 5 columns to 2, target 0 averages columns 0 to
        // 2 and target 1 columns 2 to 4.
        var x1 = Math.Clamp((int)Math.Ceiling(left + w), x0 + 1, source.Width);
        var y1 = Math.Clamp((int)Math.Ceiling(top + h), y0 + 1, source.Height);
        Span<long> sum = stackalloc long[4];
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = ((y * source.Width) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    sum[c] += source.Pixels[p + c];
                }
            }
        }

        var count = (x1 - x0) * (y1 - y0);
        for (var c = 0; c < 4; c++)
        {
            // Adding half the count rounds to nearest: a sum of 7 over 2 pixels gives 4.
            into[c] = (byte)((sum[c] + (count / 2)) / count);
        }
    }

    private static void Blend(Texture source, double fx, double fy, Span<byte> into)
    {
        var x0 = Math.Clamp((int)Math.Floor(fx), 0, source.Width - 1);
        var y0 = Math.Clamp((int)Math.Floor(fy), 0, source.Height - 1);
        var x1 = Math.Min(x0 + 1, source.Width - 1);
        var y1 = Math.Min(y0 + 1, source.Height - 1);
        // From 2 columns to 4, target 0 maps to -0.25; clamping the weight to 0 repeats the edge
        // pixel instead of extrapolating.
        var tx = Math.Clamp(fx - x0, 0, 1);
        var ty = Math.Clamp(fy - y0, 0, 1);
        for (var c = 0; c < 4; c++)
        {
            var top = Lerp(At(source, x0, y0, c), At(source, x1, y0, c), tx);
            var bottom = Lerp(At(source, x0, y1, c), At(source, x1, y1, c), tx);
            into[c] = (byte)Math.Round(Lerp(top, bottom, ty));
        }
    }

    private static double At(Texture t, int x, int y, int c) => t.Pixels[(((y * t.Width) + x) * 4) + c];

    private static double Lerp(double a, double b, double t) => a + ((b - a) * t);
}
