using SkiaSharp;

namespace Atelier.Baker.Drawing;

/// <summary>Colour arithmetic used for shading and outlines.</summary>
internal static class Ink
{
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    /// <summary>Darkening towards a plum tone rather than black keeps shadows warm and friendly.</summary>
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0x3A, 0x1E, 0x3C, c.Alpha), t);

    public static SKColor Outline(SKColor c) => Darken(c, 0.55f).WithAlpha(Math.Max((byte)200, c.Alpha));

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Round(255 * a));
}
