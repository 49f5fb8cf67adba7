/*
 * Draws facial features straight onto a canvas in doll space, at positions taken from Body. Eyes
 * and Brows build a mirrored pair by running the same code with side -1 and 1, while Mouth and
 * Lips are centred on x = 0. Nothing is kept between calls, so the result depends only on the
 * arguments and the order of painting: later strokes cover earlier ones. Shape numbers select a
 * variant, and a number without its own case gets the default form.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Dolls;

/// <summary>
/// Eyes, brows and mouths. The natural features of the dolls and the makeup items draw with the same
/// functions at the same places, so a makeup item replaces a doll's own feature exactly.
/// </summary>
internal static class Face
{
    /// <summary>
    /// Also the fallback for the upper lashes when a style has no Liner; the eye outline and lower
    /// lid use it whatever the liner.
    /// </summary>
    public static readonly SKColor LashColour = new(0x3A, 0x26, 0x3A);

    public static void Eyes(SKCanvas c, EyeStyle style)
    {
        foreach (var side in new[] { -1, 1 })
        {
            Eye(c, side, style);
        }
    }

    /// <summary>
    /// Side must be -1 or 1. Multiplying an x offset by it makes positive offsets point to the
    /// outer corner and negative ones to the nose, on both eyes.
    /// </summary>
    public static void Eye(SKCanvas c, int side, EyeStyle style)
    {
        var cx = side * Body.EyeDx;
        var cy = Body.EyeY;
        // Painted before the white of the eye, which then covers the lower part of the lid colour.
        // Glitter sits inside this branch, so it has no effect without a Shadow.
        if (style.Shadow is { } shadow)
        {
            using var lid = Shapes.Oval(cx + side * 4, cy - 20, Body.EyeRx + 16, Body.EyeRy * 0.7f);
            Paint.Glow(c, lid, Ink.Alpha(shadow, 0.75f), 9);
            if (style.Glitter)
            {
                for (var i = 0; i < 5; i++)
                {
                    // Five dots run from 18 px on the nose side to 22 px on the outer side,
                    // alternating between two heights 7 px apart.
                    Paint.Dot(c, cx + side * (-18 + i * 10), cy - 34 + (i % 2) * 7, 2.6f, Ink.Alpha(SKColors.White, 0.9f));
                }
            }
        }

        using var white = Shapes.Oval(cx, cy, Body.EyeRx, Body.EyeRy);
        Paint.Shape(c, white, new SKColor(0xFF, 0xFF, 0xFF), Shade.Flat, outline: 3, outlineColor: Ink.Alpha(LashColour, 0.45f));

        // The clip keeps iris, pupil and highlights within the white. It has to be restored before
        // the lashes, which reach outside the oval.
        c.Save();
        c.ClipPath(white, antialias: true);
        var ix = cx + side * 2;
        var iy = cy + 5;
        using (var iris = new SKPaint { IsAntialias = true })
        {
            // Dark at the top and light at the bottom. The gradient runs 22 px either way from the
            // centre, just past the 21 px radius.
            iris.Shader = SKShader.CreateLinearGradient(new SKPoint(ix, iy - 22), new SKPoint(ix, iy + 22),
                [Ink.Darken(style.Iris, 0.45f), style.Iris, Ink.Lighten(style.Iris, 0.35f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
            c.DrawCircle(ix, iy, 21, iris);
        }

        using (var ring = Paint.Stroke(Ink.Darken(style.Iris, 0.55f), 3))
        {
            c.DrawCircle(ix, iy, 21, ring);
        }

        Paint.Dot(c, ix, iy + 1, 10.5f, new SKColor(0x2A, 0x1C, 0x2E));
        if (style.StarPupil)
        {
            using var star = Shapes.Star(ix, iy + 1, 12);
            using var gold = Paint.Fill(Ink.Lighten(style.Iris, 0.7f));
            c.DrawPath(star, gold);
        }

        // The fixed -3 is not mirrored, so the main highlight lies 10 px left of the iris centre
        // for side 1 but 4 px right of it for side -1.
        Paint.Dot(c, ix - side * 7 - 3, iy - 9, 6.5f, SKColors.White);
        Paint.Dot(c, ix + side * 8, iy + 9, 3f, Ink.Alpha(SKColors.White, 0.85f));
        c.Restore();

        // Upper lash line: thicker towards the outer corner, ending in a small flick.
        using var lash = new SKPath();
        lash.MoveTo(cx - side * (Body.EyeRx + 2), cy - 6);
        lash.CubicTo(cx - side * 20, cy - Body.EyeRy - 8, cx + side * 18, cy - Body.EyeRy - 8, cx + side * (Body.EyeRx + 3), cy - 10);
        // With the default LashFlick of 4 the tip lies 16 px beyond EyeRx and 22.4 px above the
        // eye centre.
        lash.LineTo(cx + side * (Body.EyeRx + 12 + style.LashFlick), cy - 20 - style.LashFlick * 0.6f);
        lash.LineTo(cx + side * (Body.EyeRx + 1), cy - 2);
        lash.CubicTo(cx + side * 16, cy - Body.EyeRy + 2, cx - side * 18, cy - Body.EyeRy + 2, cx - side * (Body.EyeRx + 2), cy - 6);
        lash.Close();
        using (var lashPaint = Paint.Fill(style.Liner ?? LashColour))
        {
            c.DrawPath(lash, lashPaint);
        }

        // Extra lashes: short strokes standing out of the outer half of the upper lid.
        for (var i = 0; i < style.ExtraLashes; i++)
        {
            // Angles climb from the outer corner: 8, 27, 46, 65, 84 degrees. Up to five lashes
            // keep their roots on the outer half; a sixth, at 103 degrees, would cross towards the
            // nose.
            var theta = (8 + i * 19) * MathF.PI / 180;
            var root = new SKPoint(cx + side * (Body.EyeRx + 1) * MathF.Cos(theta), cy - (Body.EyeRy + 3) * MathF.Sin(theta));
            // Each lash leans about 7 degrees further up than the angle of its root.
            var dir = theta + 0.12f;
            var tip = new SKPoint(root.X + side * 15 * MathF.Cos(dir), root.Y - 15 * MathF.Sin(dir));
            using var l = Shapes.Curve(root, new SKPoint((root.X + tip.X) / 2 + side * 2, (root.Y + tip.Y) / 2 - 3), tip);
            Paint.Line(c, l, style.Liner ?? LashColour, 4.5f);
        }

        using var lower = Shapes.Curve(new SKPoint(cx - side * 12, cy + Body.EyeRy + 1), new SKPoint(cx + side * 6, cy + Body.EyeRy + 5), new SKPoint(cx + side * 20, cy + Body.EyeRy - 6));
        Paint.Line(c, lower, Ink.Alpha(LashColour, 0.35f), 2.5f);
    }

    public static void Brows(SKCanvas c, SKColor colour, int shape)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = side * Body.EyeDx;
            var y = Body.BrowY;
            using var brow = new SKPath();
            // A higher lift raises the arch only, as the ends stay put. Shape 1 is the flattest,
            // and its outer end sits 2 px higher.
            var lift = shape switch { 1 => 2f, 2 => 12f, _ => 7f };
            brow.MoveTo(x - side * 28, y + 8);
            brow.QuadTo(x - side * 2, y - lift - 10, x + side * 30, y + 4 - (shape == 1 ? 2 : 0));
            // The way back bends 8 px lower than the way out, so the brow is about 4 px thick in
            // the middle and runs to a point at both ends; the outline in the same colour thickens
            // and rounds it.
            brow.QuadTo(x - side * 2, y - lift - 2, x - side * 28, y + 8);
            brow.Close();
            Paint.Shape(c, brow, colour, Shade.Flat, outline: 5, outlineColor: colour);
        }
    }

    public static void Mouth(SKCanvas c, int shape)
    {
        var y = Body.MouthY;
        var lineColour = new SKColor(0xB8, 0x4A, 0x62);
        if (shape == 1)
        {
            // An open, happy smile.
            using var open = new SKPath();
            open.MoveTo(-22, y - 6);
            open.QuadTo(0, y - 2, 22, y - 6);
            open.QuadTo(18, y + 20, 0, y + 20);
            open.QuadTo(-18, y + 20, -22, y - 6);
            open.Close();
            Paint.Shape(c, open, new SKColor(0x9E, 0x34, 0x4E), Shade.Flat, outline: 3.5f, outlineColor: lineColour);
            // The teeth rectangle and the tongue circle are larger than the opening and rely on
            // this clip. The tongue shows only from y + 10 down to the lower lip at y + 20.
            c.Save();
            c.ClipPath(open, antialias: true);
            using (var teeth = Paint.Fill(SKColors.White))
            {
                c.DrawRect(-22, y - 8, 44, 9, teeth);
            }

            Paint.Dot(c, 0, y + 22, 12, new SKColor(0xF2, 0x7A, 0x8E));
            c.Restore();
            return;
        }

        using var smile = new SKPath();
        smile.MoveTo(-24, y - 5);
        // A quadratic curve goes halfway to its control point, so the middle of the smile lies at
        // y + 6, or at y + 2.5 for the flatter shape 2.
        smile.QuadTo(0, y + (shape == 2 ? 10 : 17), 24, y - 5);
        Paint.Line(c, smile, lineColour, 6.5f);
        using var lip = Shapes.Curve(new SKPoint(-9, y + 17), new SKPoint(0, y + 22), new SKPoint(9, y + 17));
        Paint.Line(c, lip, Ink.Alpha(lineColour, 0.5f), 4);
    }

    /// <summary>Painted lips (the makeup items): colour, a highlight, and an optional gloss sparkle.</summary>
    public static void Lips(SKCanvas c, SKColor colour, int shape, bool sparkle)
    {
        // Set 2 px below the line used by Mouth.
        var y = Body.MouthY + 2;
        using var lips = new SKPath();
        if (shape == 1)
        {
            using var heart = Shapes.Heart(0, y + 1, 17);
            lips.AddPath(heart);
        }
        else
        {
            // Half the width of the lips. The cupid's bow comes from two upper curves meeting in a
            // dip at y - 7.
            var w = shape == 2 ? 30f : 25f;
            lips.MoveTo(-w, y);
            lips.CubicTo(-w * 0.6f, y - 11, -w * 0.25f, y - 14, 0, y - 7);
            lips.CubicTo(w * 0.25f, y - 14, w * 0.6f, y - 11, w, y);
            lips.CubicTo(w * 0.6f, y + 17, -w * 0.6f, y + 17, -w, y);
            lips.Close();
        }

        Paint.Shape(c, lips, colour, Shade.Glossy, outline: 3.5f);
        // The heart has no seam. For the others its ends at 22 px stay within both half-widths, 25
        // and 30.
        if (shape != 1)
        {
            using var seam = Shapes.Curve(new SKPoint(-22, y + 1), new SKPoint(0, y + 5), new SKPoint(22, y + 1));
            Paint.Line(c, seam, Ink.Darken(colour, 0.45f), 3);
        }

        // Drawn last so that it lies on top of the gloss and the outline.
        if (sparkle)
        {
            using var star = Shapes.Star(16, y - 8, 7, 0.35f, 0, 4);
            using var white = Paint.Fill(SKColors.White);
            c.DrawPath(star, white);
        }
    }
}
