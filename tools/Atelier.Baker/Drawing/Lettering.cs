using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>
/// The few words baked into pictures (the logo, "TEST AD", promoted apps' names). Words the player
/// reads in the game are texts, not pictures. The typeface is the system's DejaVu Sans Bold when
/// present, so a bake on the same machine gives the same pixels.
/// </summary>
internal static class Lettering
{
    private static readonly Lazy<SKTypeface> Bold = new(() =>
    {
        const string file = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        return (File.Exists(file) ? SKTypeface.FromFile(file) : null)
            ?? SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold)
            ?? SKTypeface.Default;
    });

    public static float Width(string text, float size)
    {
        using var font = new SKFont(Bold.Value, size);
        return font.MeasureText(text);
    }

    /// <summary>Filled text with a rounded outline behind it; (x, y) is the centre of the line.</summary>
    public static void Centred(SKCanvas c, string text, float x, float y, float size, SKColor fill, SKColor? outline = null, float outlineWidth = 0, float maxWidth = 0)
    {
        using var font = new SKFont(Bold.Value, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var width = font.MeasureText(text);
        if (maxWidth > 0 && width > maxWidth)
        {
            font.Size = size * maxWidth / width;
        }

        var metrics = font.Metrics;
        var baseline = y - (metrics.Ascent + metrics.Descent) / 2;
        if (outline is { } o && outlineWidth > 0)
        {
            using var stroke = Paint.Stroke(o, outlineWidth);
            c.DrawText(text, x, baseline, SKTextAlign.Center, font, stroke);
        }

        using var paint = Paint.Fill(fill);
        c.DrawText(text, x, baseline, SKTextAlign.Center, font, paint);
    }
}
