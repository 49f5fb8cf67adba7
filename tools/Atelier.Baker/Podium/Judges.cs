/*
 * Draws each judge as two layers that share one set of coordinates: Portrait paints the disc,
 * body, head and the judge's own extras, and FaceFor paints eyes, brows, cheeks and mouth for one
 * rating. The entries in All carry the colours and a reference to one of the private drawing
 * methods, which Portrait calls through Extra once the bare head is down. Nothing is kept between
 * calls, so the layers line up only because both use the same constants. Later shapes cover
 * earlier ones, so the order of the drawing calls matters.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Podium;

/// <summary>
/// Four judges: a portrait without a face, and five face pictures of the same size laid over it,
/// from 1 (not convinced) to 5 (delighted).
/// </summary>
internal static class Judges
{
    public const int Size = 300;
    /// <summary>
    /// These are absolute pixels on a 300-pixel square. Changing Size alone moves the disc,
    /// shoulders and ring but leaves the head and face where they are.
    /// </summary>
    private const float Cx = 150, HeadY = 140, EyeDx = 34, EyeY = 136, MouthY = 182;

    /// <summary>
    /// Extra is handed the judge it belongs to and takes its colours from there. Dog makes Portrait
    /// leave out the neck and head, and makes FaceFor use grey brows and no blush.
    /// </summary>
    public sealed record Judge(string Key, SKColor Skin, SKColor Hair, SKColor Clothes, SKColor Back, Action<SKCanvas, Judge> Extra, bool Dog = false);

    public static IReadOnlyList<Judge> All { get; } =
    [
        new("judge0", new SKColor(0xF6, 0xD2, 0xB8), Palette.Purple, Palette.Charcoal, Palette.Lavender, Designer),
        new("judge1", new SKColor(0xC8, 0x8C, 0x64), Palette.Black, Palette.Navy, Palette.Sky, Gentleman),
        new("judge2", new SKColor(0xFF, 0xE0, 0xD0), Palette.Pink, Palette.Yellow, Palette.Blush, PopStar),
        new("judge3", new SKColor(0xF7, 0xF2, 0xF4), new SKColor(0xF7, 0xF2, 0xF4), Palette.Rose, Palette.Mint, Poodle, Dog: true),
    ];

    public static void Portrait(SKCanvas c, Judge j)
    {
        using var disc = Shapes.Circle(Cx, Size / 2f, Size / 2f - 8);
        Paint.Shape(c, disc, j.Back, Shade.Soft, Patterns.Stars(Ink.Alpha(SKColors.White, 0.35f), 60, 9), outline: 0);
        c.Save();
        // Until Restore everything is cut to the disc. The shoulders need this: they span y 220 to
        // 440, far past the picture's lower edge.
        c.ClipPath(disc, antialias: true);
        using (var shoulders = Shapes.Oval(Cx, Size + 30, 130, 110))
        {
            Paint.Shape(c, shoulders, j.Clothes);
        }

        // A judge with Dog set has to draw a head in Extra, as Poodle does.
        if (!j.Dog)
        {
            using var neck = Shapes.RoundRect(Cx - 22, HeadY + 60, 44, 60, 14);
            Paint.Shape(c, neck, Ink.Darken(j.Skin, 0.06f));
            using var head = Shapes.Oval(Cx, HeadY, 78, 86);
            Paint.Shape(c, head, j.Skin);
        }

        j.Extra(c, j);
        c.Restore();
        // Drawn after Restore, because the ring covers radii 134 to 146 and the clip at 142 would
        // cut off its outer part. It also hides the disc's edge.
        using var ring = Paint.Stroke(SKColors.White, 12);
        c.DrawCircle(Cx, Size / 2f, Size / 2f - 10, ring);
    }

    /// <summary>The face for a rating of 1 to 5.</summary>
    public static void FaceFor(SKCanvas c, Judge j, int rating)
    {
        // Ratings outside 1 to 5 are not rejected: 0 gets plain oval eyes, the brows of 5 and the
        // open mouth of 4.
        var ink = new SKColor(0x3A, 0x26, 0x3A);
        foreach (var side in new[] { -1, 1 })
        {
            var x = Cx + side * EyeDx;
            if (rating == 5)
            {
                using var star = Shapes.Star(x, EyeY, 22);
                Paint.Shape(c, star, Palette.UiGold, Shade.Glossy, outline: 4, outlineColor: ink);
            }
            else if (rating == 4)
            {
                using var happy = new SKPath();
                // Angles run clockwise from the right, so 200 to 340 degrees is the top of the
                // oval: an eye closed in a smile.
                happy.AddArc(new SKRect(x - 16, EyeY - 10, x + 16, EyeY + 18), 200, 140);
                Paint.Line(c, happy, ink, 7);
            }
            else
            {
                // Rating 1 narrows the eyes by using a vertical radius of 9 instead of 14.
                using var eye = Shapes.Oval(x, EyeY, 11, rating == 1 ? 9 : 14);
                Paint.Shape(c, eye, ink, Shade.Flat, outline: 0);
                Paint.Dot(c, x - 4, EyeY - 5, 4, SKColors.White);
            }

            // Brows tell most of the mood.
            var tilt = rating switch { 1 => -10f, 2 => -4f, 3 => 0f, 4 => 4f, _ => 8f };
            using var brow = new SKPath();
            // This end is the one nearer the nose, whichever side is drawn. For rating 1 the tilt
            // of -10 puts it at y 113 and the outer end at 103, an angry slant; for rating 5 the
            // tilt of 8 gives 104 and 112, so the inner ends rise.
            brow.MoveTo(x - side * 16, EyeY - 28 + (side < 0 ? -tilt : tilt) * 0 - tilt * 0.5f);
            brow.LineTo(x + side * 16, EyeY - 28 + tilt * 0.5f);
            Paint.Line(c, brow, j.Dog ? Palette.Grey : Ink.Darken(j.Hair, 0.3f), 6);
        }

        if (rating >= 4 && !j.Dog)
        {
            foreach (var side in new[] { -1, 1 })
            {
                using var blush = Shapes.Oval(Cx + side * 52, MouthY - 14, 16, 9);
                Paint.Glow(c, blush, Ink.Alpha(Palette.Pink, 0.7f), 4);
            }
        }

        var mouthColour = new SKColor(0xB8, 0x4A, 0x62);
        switch (rating)
        {
            case 1:
                {
                    // With y growing downwards, corners at 190 and a middle point at 172 turn the
                    // mouth down. Rating 3 reverses this with 178 and 194.
                    using var frown = Shapes.Curve(new SKPoint(Cx - 20, MouthY + 8), new SKPoint(Cx, MouthY - 10), new SKPoint(Cx + 20, MouthY + 8));
                    Paint.Line(c, frown, mouthColour, 6);
                    break;
                }
            case 2:
                {
                    // The ends sit at y 184 and 179, which makes the line slightly lopsided.
                    using var flat = Shapes.Curve(new SKPoint(Cx - 18, MouthY + 2), new SKPoint(Cx, MouthY), new SKPoint(Cx + 18, MouthY - 3));
                    Paint.Line(c, flat, mouthColour, 6);
                    break;
                }
            case 3:
                {
                    using var smile = Shapes.Curve(new SKPoint(Cx - 20, MouthY - 4), new SKPoint(Cx, MouthY + 12), new SKPoint(Cx + 20, MouthY - 4));
                    Paint.Line(c, smile, mouthColour, 6);
                    break;
                }
            default:
                {
                    using var open = new SKPath();
                    // Ratings 4 and 5 share this open mouth; 5 is wider (30 against 24 to each
                    // side) and deeper (30 against 22 below MouthY).
                    var w = rating == 5 ? 30f : 24f;
                    open.MoveTo(Cx - w, MouthY - 8);
                    open.QuadTo(Cx, MouthY - 2, Cx + w, MouthY - 8);
                    open.QuadTo(Cx + w * 0.8f, MouthY + (rating == 5 ? 30 : 22), Cx, MouthY + (rating == 5 ? 30 : 22));
                    open.QuadTo(Cx - w * 0.8f, MouthY + (rating == 5 ? 30 : 22), Cx - w, MouthY - 8);
                    open.Close();
                    Paint.Shape(c, open, new SKColor(0x9E, 0x34, 0x4E), Shade.Flat, outline: 4, outlineColor: mouthColour);
                    c.Save();
                    // The tongue is centred at y 212, on the lower lip for rating 5 and below it
                    // (204) for rating 4, so the clip keeps it inside the mouth.
                    c.ClipPath(open, antialias: true);
                    Paint.Dot(c, Cx, MouthY + 30, 16, new SKColor(0xF2, 0x7A, 0x8E));
                    c.Restore();
                    break;
                }
        }
    }

    private static void Designer(SKCanvas c, Judge j)
    {
        // The bun goes first so that the cap of hair overlaps its lower part.
        using var bun = Shapes.Circle(Cx, HeadY - 104, 40);
        Paint.Shape(c, bun, j.Hair);
        using var cap = new SKPath();
        // Half an oval from left over the top to right; Close adds the straight hairline at y 112.
        cap.AddArc(new SKRect(Cx - 84, HeadY - 96, Cx + 84, HeadY + 40), 180, 180);
        cap.Close();
        Paint.Shape(c, cap, j.Hair);
        using var frames = Paint.Stroke(Palette.Rose, 6);
        c.DrawRoundRect(new SKRect(Cx - 62, EyeY - 22, Cx - 8, EyeY + 22), 14, 14, frames);
        c.DrawRoundRect(new SKRect(Cx + 8, EyeY - 22, Cx + 62, EyeY + 22), 14, 14, frames);
        using var pearls = new SKPath();
        for (var i = 0; i < 7; i++)
        {
            // The string hangs lowest in the middle: y is 259 at both ends and 268 for the fourth
            // pearl.
            pearls.AddCircle(Cx - 48 + i * 16, HeadY + 128 + MathF.Abs(i - 3) * -3, 7);
        }

        Paint.Shape(c, pearls, SKColors.White, Shade.Glossy, outline: 2);
    }

    private static void Gentleman(SKCanvas c, Judge j)
    {
        // The outline runs over the crown and back along a lower edge near y 80, which leaves the
        // forehead free.
        using var hair = Shapes.Smooth([new(Cx - 80, HeadY - 20), new(Cx - 70, HeadY - 86), new(Cx + 10, HeadY - 112), new(Cx + 84, HeadY - 70), new(Cx + 80, HeadY - 20), new(Cx + 40, HeadY - 62), new(Cx - 30, HeadY - 60)], closed: true, tension: 0.8f);
        Paint.Shape(c, hair, j.Hair);
        // It stays above MouthY, leaving room for the mouth that FaceFor lays over it.
        using var moustache = Shapes.Smooth([new(Cx, MouthY - 16), new(Cx + 34, MouthY - 22), new(Cx + 44, MouthY - 10), new(Cx + 20, MouthY - 8), new(Cx, MouthY - 10), new(Cx - 20, MouthY - 8), new(Cx - 44, MouthY - 10), new(Cx - 34, MouthY - 22)], closed: true, tension: 0.7f);
        Paint.Shape(c, moustache, j.Hair, Shade.Flat, outline: 3);
        using var collar = Shapes.Poly(new SKPoint(Cx - 40, HeadY + 110), new SKPoint(Cx + 40, HeadY + 110), new SKPoint(Cx, HeadY + 150));
        Paint.Shape(c, collar, SKColors.White);
        Atelier.Baker.Wardrobe.Cloth.Bow(c, Cx, HeadY + 116, 22, Palette.Red);
    }

    private static void PopStar(SKCanvas c, Judge j)
    {
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = Shapes.Oval(Cx + side * 96, HeadY + 10, 30, 70);
            Paint.Shape(c, tail, j.Hair);
        }

        using var cap = new SKPath();
        cap.AddArc(new SKRect(Cx - 84, HeadY - 96, Cx + 84, HeadY + 20), 180, 180);
        cap.Close();
        Paint.Shape(c, cap, j.Hair);
        using var phones = Paint.Stroke(Palette.UiSecondary, 12);
        // The headband's ends stop at y 118, where the cups drawn next (y 106 to 158) cover them.
        c.DrawArc(new SKRect(Cx - 92, HeadY - 104, Cx + 92, HeadY + 60), 180, 180, false, phones);
        foreach (var side in new[] { -1, 1 })
        {
            using var cup = Shapes.RoundRectCentered(Cx + side * 88, HeadY - 8, 30, 52, 12);
            Paint.Shape(c, cup, Palette.UiSecondary);
        }

        using var star = Shapes.Star(Cx + 40, HeadY - 70, 16);
        Paint.Shape(c, star, Palette.Yellow, Shade.Glossy, outline: 3);
    }

    private static void Poodle(SKCanvas c, Judge j)
    {
        var fur = j.Skin;
        foreach (var side in new[] { -1, 1 })
        {
            // Ears come before the head, which then hides their inner edges.
            using var ear = Shapes.Oval(Cx + side * 86, HeadY + 20, 34, 62);
            Paint.Shape(c, ear, Ink.Darken(fur, 0.08f), Shade.Soft, Patterns.Dots(Ink.Alpha(SKColors.White, 0.6f), 18, 6));
        }

        using var head = Shapes.Oval(Cx, HeadY + 10, 76, 80);
        Paint.Shape(c, head, fur);
        using var puff = new SKPath();
        for (var i = 0; i < 7; i++)
        {
            // Circles of radius 26 only 20 apart overlap, and the sine lifts the middle one by 20
            // pixels. The union below merges them so that the outline follows the whole tuft and
            // not each circle.
            puff.AddCircle(Cx - 60 + i * 20, HeadY - 70 - MathF.Sin(i / 6f * MathF.PI) * 20, 26);
        }

        using var puffU = Shapes.Union(new SKPath(puff));
        Paint.Shape(c, puffU, fur);
        // Centred at y 174, so that the mouth of the face layer at 182 falls on the muzzle.
        using var snout = Shapes.Oval(Cx, MouthY - 8, 44, 32);
        Paint.Shape(c, snout, SKColors.White, Shade.Soft, outline: 4);
        using var nose = Shapes.Oval(Cx, MouthY - 26, 14, 10);
        Paint.Shape(c, nose, Palette.Black, Shade.Glossy, outline: 2);
        Atelier.Baker.Wardrobe.Cloth.Bow(c, Cx + 50, HeadY - 80, 22, Palette.Rose);
    }
}
