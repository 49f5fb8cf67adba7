using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Output;

namespace Atelier.Baker.Drawing;

/// <summary>
/// Renders layers drawn in doll space onto a canvas big enough for the whole stage, trims them to
/// their content and works out where the trimmed picture's centre lies relative to the doll's origin.
/// </summary>
internal static class DollSpace
{
    public const int Left = -720, Top = -1720, Width = 1440, Height = 2080;
    public const double PixelsPerUnit = 100;

    public static SKBitmap RenderFull(Action<SKCanvas> draw, HatClip clip = HatClip.None)
    {
        var bitmap = Png.NewBitmap(Width, Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-Left, -Top);
        if (clip != HatClip.None)
        {
            // A hard (non-antialiased) edge, so the two halves of a split hair meet without a seam;
            // the inside half reaches 3 px further down so they overlap rather than touch.
            using var dome = Body.HatDome(clip == HatClip.Inside ? 3 : 0);
            canvas.ClipPath(dome, clip == HatClip.Inside ? SKClipOperation.Intersect : SKClipOperation.Difference, antialias: false);
        }

        draw(canvas);
        return bitmap;
    }

    /// <summary>The trimmed picture and its centre in doll-space pixels; null when nothing was drawn.</summary>
    public static (SKBitmap Bitmap, float CentreX, float CentreY)? RenderTrimmed(Action<SKCanvas> draw, HatClip clip = HatClip.None)
    {
        using var full = RenderFull(draw, clip);
        if (Trim.Bounds(full) is not { } r)
        {
            return null;
        }

        var cut = Trim.Crop(full, r);
        return (cut, Left + r.Left + r.Width / 2f, Top + r.Top + r.Height / 2f);
    }

    /// <summary>Bakes a layer trimmed to its content, or null when it draws nothing (an empty half of a split hair).</summary>
    public static PlacedSprite? Bake(ResourceWriter writer, string path, SpriteLayer layer)
    {
        if (RenderTrimmed(layer.Draw, layer.Clip) is not var (bitmap, cx, cy))
        {
            return null;
        }

        var placed = new PlacedSprite(layer.Name, path, cx / PixelsPerUnit, -cy / PixelsPerUnit, bitmap.Width, bitmap.Height,
            layer.SortingOrder, layer.HidingSlots ?? []);
        writer.Picture(path, bitmap);
        writer.Remember(placed);
        return placed;
    }

    /// <summary>Bakes exactly the given doll-space area, untrimmed (backgrounds).</summary>
    public static PlacedSprite BakeFixed(ResourceWriter writer, string path, SpriteLayer layer, SKRect area)
    {
        var bitmap = Png.NewBitmap((int)area.Width, (int)area.Height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-area.Left, -area.Top);
            layer.Draw(canvas);
        }

        var placed = new PlacedSprite(layer.Name, path, area.MidX / PixelsPerUnit, -area.MidY / PixelsPerUnit, bitmap.Width, bitmap.Height,
            layer.SortingOrder, layer.HidingSlots ?? []);
        writer.Picture(path, bitmap);
        writer.Remember(placed);
        return placed;
    }

    /// <summary>The doll-space rectangle a placed sprite covers.</summary>
    public static SKRect AreaOf(PlacedSprite s) => new(
        (float)(s.X * PixelsPerUnit - s.Width / 2.0), (float)(-s.Y * PixelsPerUnit - s.Height / 2.0),
        (float)(s.X * PixelsPerUnit + s.Width / 2.0), (float)(-s.Y * PixelsPerUnit + s.Height / 2.0));
}
