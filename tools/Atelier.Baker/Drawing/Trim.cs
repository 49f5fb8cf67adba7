/*
 * Finds the visible part of a bitmap and cuts it out: Bounds scans the alpha values for the
 * rectangle, or gives null when nothing is visible, and Crop copies a rectangle into a new bitmap
 * that the caller owns.
 */
using SkiaSharp;
using Atelier.Baker.Output;

namespace Atelier.Baker.Drawing;

internal static class Trim
{
    /// <summary>The smallest rectangle holding every pixel that is not fully transparent, plus a 2 px margin.</summary>
    public static SKRectI? Bounds(SKBitmap bitmap, int margin = 2)
    {
        var w = bitmap.Width;
        var h = bitmap.Height;
        var pixels = bitmap.GetPixelSpan();
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            // Relies on four bytes per pixel, alpha last, and rows without padding.
            var row = pixels.Slice(y * w * 4, w * 4);
            for (var x = 0; x < w; x++)
            {
                if (row[x * 4 + 3] != 0)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
            }
        }

        if (maxX < 0)
        {
            return null;
        }

        // Right and bottom are exclusive, hence the + 1: a lone pixel at x = 0 gives 0 to 3 with
        // margin 2.
        return new SKRectI(Math.Max(0, minX - margin), Math.Max(0, minY - margin), Math.Min(w, maxX + 1 + margin), Math.Min(h, maxY + 1 + margin));
    }

    public static SKBitmap Crop(SKBitmap source, SKRectI r)
    {
        var cut = Png.NewBitmap(r.Width, r.Height);
        using var canvas = new SKCanvas(cut);
        canvas.Clear(SKColors.Transparent);
        canvas.DrawBitmap(source, -r.Left, -r.Top);
        return cut;
    }
}
