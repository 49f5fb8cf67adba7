/*
 * Paints a doll as separate pictures: body, head, eyes, brows and mouth. Body and head take their
 * outlines from the curves and measures in Body, while the facial features are passed on to Face.
 * Coordinates are in doll space, where up is negative, so the caller has to place the origin on
 * the canvas first. Nothing is kept between calls, and within a picture later shapes cover earlier
 * ones.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Dolls;

/// <summary>The doll's own parts. Every doll is drawn from the same <see cref="Body"/>; only colours and face differ.</summary>
internal static class DollArt
{
    public static void BodyPicture(SKCanvas c, DollLook doll)
    {
        var skin = doll.Skin;
        // Arms and legs are painted before the torso so that it hides their top joints. The legs,
        // for example, start at y -592 and the torso reaches down to -560.
        foreach (var side in new[] { -1, 1 })
        {
            using var arm = Body.ArmBand(side, 0, 1, 0);
            Paint.Shape(c, arm, skin);
            using var hand = Body.HandShape(side);
            Paint.Shape(c, hand, skin);
        }

        foreach (var side in new[] { -1, 1 })
        {
            using var leg = Body.LegBand(side, 0, 1, 0);
            Paint.Shape(c, leg, skin);
            using var foot = Body.Foot(side);
            Paint.Shape(c, foot, skin);
            using var knee = Shapes.Curve(new SKPoint(side * 38, Body.KneeY + 6), new SKPoint(side * 46, Body.KneeY + 14), new SKPoint(side * 56, Body.KneeY + 6));
            Paint.Line(c, knee, Ink.Alpha(Ink.Darken(skin, 0.4f), 0.5f), 3);
        }

        // The extra 20 pixels take the neck down to -852, well under the torso that starts at
        // -884, so no gap shows at the throat. Its top at -950 lies above the chin of HeadShape,
        // near -928.
        using (var neck = Shapes.RoundRect(-Body.NeckHalf, Body.NeckTop, Body.NeckHalf * 2, Body.NeckBottom - Body.NeckTop + 20, 10))
        {
            Paint.Shape(c, neck, Ink.Darken(skin, 0.06f));
        }

        using (var torso = Body.TorsoBand(-884, -560, 0))
        {
            Paint.Shape(c, torso, skin);
        }

        using (var collar = Shapes.Curve(new SKPoint(-30, -870), new SKPoint(0, -858), new SKPoint(30, -870)))
        {
            Paint.Line(c, collar, Ink.Alpha(Ink.Darken(skin, 0.4f), 0.45f), 3);
        }

        Underwear(c, doll);
    }

    /// <summary>A modest vest and shorts, so an undressed doll is still dressed.</summary>
    private static void Underwear(SKCanvas c, DollLook doll)
    {
        // Shorts and leg pieces are merged before painting, so the dots and shading treat them as
        // one garment. A leg value of 0.12 ends at about y -530, some 36 pixels below the torso
        // part.
        using (var shorts = Body.TorsoBand(-712, -566, 3))
        using (var legL = Body.LegBand(-1, 0, 0.12f, 4))
        using (var legR = Body.LegBand(1, 0, 0.12f, 4))
        using (var all = Shapes.Union(shorts, legL, legR))
        {
            Paint.Shape(c, all, doll.Underwear, Shade.Soft, Patterns.Dots(Ink.Alpha(doll.UnderwearTrim, 0.5f), 34, 5));
        }

        // The vest ends at -688 and the shorts begin at -712, so the vest, painted later, overlaps
        // them by 24 pixels and no skin shows at the waist.
        using (var vest = Body.TorsoBand(-826, -688, 3))
        {
            Paint.Shape(c, vest, doll.Underwear);
        }

        foreach (var side in new[] { -1, 1 })
        {
            using var strap = Shapes.Poly(new SKPoint(side * 58, -830), new SKPoint(side * 72, -878), new SKPoint(side * 86, -876), new SKPoint(side * 76, -826));
            Paint.Shape(c, strap, doll.Underwear, Shade.Flat, outline: 4);
        }

        using var bow = Shapes.Heart(0, -812, 9);
        Paint.Shape(c, bow, doll.UnderwearTrim, Shade.Flat, outline: 3);
    }

    public static void HeadPicture(SKCanvas c, DollLook doll)
    {
        var skin = doll.Skin;
        // The ears come before the head, which covers their inner part. The fold line starts and
        // ends at x 144, just inside the head's edge there, so only its outer bend remains
        // visible.
        foreach (var side in new[] { -1, 1 })
        {
            using var ear = Shapes.Oval(side * Body.EarDx, Body.EarY, 22, 30);
            Paint.Shape(c, ear, skin);
            using var inner = Shapes.Curve(new SKPoint(side * (Body.EarDx - 2), Body.EarY - 14), new SKPoint(side * (Body.EarDx + 10), Body.EarY), new SKPoint(side * (Body.EarDx - 2), Body.EarY + 14));
            Paint.Line(c, inner, Ink.Alpha(Ink.Darken(skin, 0.4f), 0.55f), 3);
        }

        using (var head = Body.HeadShape())
        {
            Paint.Shape(c, head, skin);
        }

        foreach (var side in new[] { -1, 1 })
        {
            using var blush = Shapes.Oval(side * 90, -1006, 26, 15);
            Paint.Glow(c, blush, Ink.Alpha(new SKColor(0xFF, 0x7A, 0x9A), 0.42f), 7);
        }

        // The freckles lie within the width of the blush, so they are painted after it to stay
        // crisp on top.
        if (doll.Freckles)
        {
            var freckle = Ink.Alpha(Ink.Darken(skin, 0.45f), 0.7f);
            foreach (var side in new[] { -1, 1 })
            {
                Paint.Dot(c, side * 78, -1022, 3.4f, freckle);
                Paint.Dot(c, side * 92, -1030, 3f, freckle);
                Paint.Dot(c, side * 100, -1016, 3.2f, freckle);
                Paint.Dot(c, side * 86, -1012, 2.8f, freckle);
            }
        }

        using var nose = Shapes.Curve(new SKPoint(-8, -1018), new SKPoint(0, -1011), new SKPoint(8, -1018));
        Paint.Line(c, nose, Ink.Alpha(Ink.Darken(skin, 0.45f), 0.75f), 4);
    }

    /// <summary>
    /// Only the eye style is passed on, so skin colour and freckles cannot affect this picture.
    /// Brows and mouth work the same way with their own values.
    /// </summary>
    public static void EyesPicture(SKCanvas c, DollLook doll) => Face.Eyes(c, doll.Eyes);

    public static void BrowsPicture(SKCanvas c, DollLook doll) => Face.Brows(c, doll.BrowColour, doll.BrowShape);

    public static void MouthPicture(SKCanvas c, DollLook doll) => Face.Mouth(c, doll.MouthShape);
}
