/*
 * Draws three mascots from simple shapes, each method matching the Action that PromotedApp stores,
 * so the icon and the splash can call whichever one an app carries. Offsets and sizes are
 * multiplied by s and added to (x, y), which lets one drawing serve the small banner icon and the
 * large splash. The methods share no state and paint back to front, so moving a call changes which
 * part hides another. A new length must also be multiplied by s, or it will look right at one size
 * only.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Wardrobe;

namespace Atelier.Baker.CrossPromo;

/// <summary>The promoted apps' mascots, centred on (x, y), about 400 × s pixels across.</summary>
internal static class Mascots
{
    public static void Pony(SKCanvas c, float x, float y, float s)
    {
        var coat = new SKColor(0xE6, 0xD4, 0xFF);
        using var neck = Shapes.Smooth([new(x - 60 * s, y + 200 * s), new(x - 80 * s, y + 20 * s), new(x + 40 * s, y - 40 * s), new(x + 90 * s, y + 200 * s)], closed: true, tension: 0.6f);
        Paint.Shape(c, neck, coat);
        using var head = Shapes.Smooth([new(x - 150 * s, y - 40 * s), new(x - 60 * s, y - 160 * s), new(x + 70 * s, y - 130 * s), new(x + 120 * s, y - 30 * s), new(x + 150 * s, y + 70 * s), new(x + 60 * s, y + 110 * s), new(x - 120 * s, y + 60 * s)], closed: true, tension: 0.8f);
        Paint.Shape(c, head, coat);
        using var ear = Shapes.Poly(new SKPoint(x - 40 * s, y - 140 * s), new SKPoint(x - 10 * s, y - 230 * s), new SKPoint(x + 30 * s, y - 130 * s));
        Paint.Shape(c, ear, coat);
        SKColor[] mane = [Palette.Pink, Palette.Lavender, Palette.Sky, Palette.Mint];
        // The four locks step down the back of the head, from (-90, -120) to (-60, 90) in units of
        // s, each lying over the one before. The loop count must match the number of mane colours.
        for (var i = 0; i < 4; i++)
        {
            using var lockPath = Shapes.Oval(x - (90 - i * 10) * s, y + (-120 + i * 70) * s, 60 * s, 46 * s);
            Paint.Shape(c, lockPath, mane[i]);
        }

        Paint.Dot(c, x + 40 * s, y - 50 * s, 22 * s, new SKColor(0x3A, 0x26, 0x3A));
        Paint.Dot(c, x + 32 * s, y - 60 * s, 8 * s, SKColors.White);
        Paint.Dot(c, x + 110 * s, y + 50 * s, 8 * s, Ink.Darken(coat, 0.4f));
        using var star = Shapes.Star(x - 60 * s, y + 160 * s, 40 * s);
        Paint.Shape(c, star, Palette.Yellow, Shade.Glossy);
    }

    public static void Cupcake(SKCanvas c, float x, float y, float s)
    {
        using var cup = Shapes.Poly(new SKPoint(x - 130 * s, y + 20 * s), new SKPoint(x + 130 * s, y + 20 * s), new SKPoint(x + 96 * s, y + 200 * s), new SKPoint(x - 96 * s, y + 200 * s));
        Paint.Shape(c, cup, Palette.Sky, Shade.Soft, Patterns.Stripes(Ink.Alpha(SKColors.White, 0.6f), 40 * s, 14 * s, 90));
        using var frosting = new SKPath();
        frosting.AddOval(new SKRect(x - 150 * s, y - 60 * s, x + 150 * s, y + 50 * s));
        frosting.AddOval(new SKRect(x - 110 * s, y - 130 * s, x + 110 * s, y - 10 * s));
        frosting.AddOval(new SKRect(x - 60 * s, y - 190 * s, x + 60 * s, y - 90 * s));
        // The three stacked ovals overlap and are painted as one shape, so shading and sprinkles
        // run across the whole frosting. It reaches 50 units below y while the cup starts at 20,
        // which hides the cup's upper edge.
        using var f = Shapes.Union(new SKPath(frosting));
        Paint.Shape(c, f, Palette.Pink, Shade.Soft, Patterns.Motif((px, py) => Shapes.RoundRectCentered(px, py, 18 * s, 6 * s, 3 * s), Palette.Yellow, 44 * s));
        using var cherry = Shapes.Circle(x, y - 210 * s, 36 * s);
        Paint.Shape(c, cherry, Palette.Red, Shade.Glossy);
    }

    public static void Puppy(SKCanvas c, float x, float y, float s)
    {
        var fur = new SKColor(0xF2, 0xD6, 0xB0);
        // The ears go first so that the head covers their inner edges.
        foreach (var side in new[] { -1, 1 })
        {
            using var ear = Shapes.Oval(x + side * 130 * s, y - 20 * s, 50 * s, 100 * s);
            Paint.Shape(c, ear, Ink.Darken(fur, 0.25f));
        }

        using var head = Shapes.Oval(x, y, 150 * s, 140 * s);
        Paint.Shape(c, head, fur);
        using var snout = Shapes.Oval(x, y + 60 * s, 70 * s, 50 * s);
        Paint.Shape(c, snout, SKColors.White, Shade.Soft);
        using var nose = Shapes.Oval(x, y + 36 * s, 24 * s, 16 * s);
        Paint.Shape(c, nose, Palette.Black, Shade.Glossy);
        foreach (var side in new[] { -1, 1 })
        {
            Paint.Dot(c, x + side * 52 * s, y - 20 * s, 20 * s, new SKColor(0x3A, 0x26, 0x3A));
            // The 6 unit shift is not multiplied by side, so both highlights sit left of their
            // pupils, at -58 and 46, as if lit from one direction.
            Paint.Dot(c, x + side * 52 * s - 6 * s, y - 28 * s, 7 * s, SKColors.White);
        }

        Cloth.Bow(c, x + 90 * s, y - 110 * s, 40 * s, Palette.Rose);
        foreach (var (dx, dy, r) in new[] { (-190f, -120f, 30f), (-160f, -200f, 18f), (180f, 120f, 26f) })
        {
            using var bubble = Shapes.Circle(x + dx * s, y + dy * s, r * s);
            Paint.Shape(c, bubble, Ink.Alpha(Palette.Sky, 0.5f), Shade.Glossy, outline: 4 * s, outlineColor: SKColors.White);
        }
    }
}
