/*
 * Defines the hats and glasses as items whose drawing callbacks run later, when their sprite layer
 * is painted. Hats and Glasses list the designs, while Hat and Eyeglasses wrap them with the slot,
 * points and layer order that each kind shares. The hats that hide hair build on DomeHat, which
 * takes its size from the hat measures in Body; the tiara, bow and flowers leave the hair visible
 * and are placed by fixed coordinates. Inside a callback, later calls paint over earlier ones, so
 * the order of the steps is part of the design.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>Hats and glasses. A hiding hat is always built on the hat dome, so it covers the hair it hides.</summary>
internal static class Headwear
{
    private static readonly SKColor W = Palette.White;

    /// <summary>
    /// Builds new items on every call. Points and the lock settings of an item can be changed, so a
    /// change made in one returned list does not show up in another.
    /// </summary>
    public static IReadOnlyList<ItemDef> Hats() =>
    [
        Hat("hat_tiara", Family.None, hiding: false, c =>
        {
            using var band = Shapes.Curve(new SKPoint(-118, -1168), new SKPoint(0, -1214), new SKPoint(118, -1168));
            // The wider line goes first and the narrower one over it, leaving an outline of 3 on
            // each side. Swapping them would hide the gold.
            Paint.Line(c, band, Ink.Outline(Palette.Gold), 16);
            Paint.Line(c, band, Palette.Gold, 10);
            using var crown = new SKPath();
            crown.MoveTo(-80, -1186);
            crown.LineTo(-56, -1236);
            crown.LineTo(-30, -1200);
            crown.LineTo(0, -1262);
            crown.LineTo(30, -1200);
            crown.LineTo(56, -1236);
            crown.LineTo(80, -1186);
            // Returns from right to left in an upward arch that follows the band; at the centre
            // the edge is at y = -1199, against -1186 at the ends.
            crown.QuadTo(0, -1212, -80, -1186);
            crown.Close();
            Paint.Shape(c, crown, Palette.Gold, Shade.Glossy, outline: 5);
            using var gem = Shapes.Heart(0, -1216, 14);
            Paint.Shape(c, gem, Palette.Rose, Shade.Glossy, outline: 3);
            Paint.Dot(c, -56, -1226, 6, Palette.Sky);
            Paint.Dot(c, 56, -1226, 6, Palette.Sky);
        }),
        Hat("hat_sun", Family.Yellow, hiding: true, c =>
        {
            using var dome = DomeHat(-1370);
            Paint.Shape(c, dome, Palette.Lemon, Shade.Soft, Patterns.Checks(Ink.Alpha(Palette.Beige, 0.35f), 10));
            using var brim = Shapes.Oval(0, -1158, 300, 52);
            Paint.Shape(c, brim, Palette.Lemon, Shade.Soft, Patterns.Checks(Ink.Alpha(Palette.Beige, 0.35f), 10));
            // The rectangle is far wider than the crown, and intersecting it with the dome makes
            // the ribbon end exactly at the crown's slanting sides. The cuffs and the beret's band
            // use the same method.
            using var ribbon = Shapes.Intersect(dome, Shapes.RoundRect(-300, -1236, 600, 36, 0));
            Paint.Shape(c, ribbon, Palette.Pink, Shade.Soft, outline: 4);
            using var flower = Shapes.Flower(150, -1218, 56);
            Paint.Shape(c, flower, Palette.Rose, Shade.Soft, outline: 4);
            Paint.Dot(c, 150, -1218, 10, Palette.Yellow);
        }),
        Hat("hat_beret", Family.Red, hiding: true, c =>
        {
            using var dome = DomeHat(-1330);
            using var puff = Shapes.Oval(24, -1290, 250, 86);
            // The puff is shifted 24 to the right for a lopsided look and merged with the dome, so
            // that both are painted as one shape. The band below is cut from the dome instead,
            // because it has to follow the head and not the puff.
            using var beret = Shapes.Union(dome, puff);
            Paint.Shape(c, beret, Palette.Red);
            using var band = Shapes.Intersect(dome, Shapes.RoundRect(-300, -1182, 600, 34, 0));
            Paint.Shape(c, band, Ink.Darken(Palette.Red, 0.15f), Shade.Soft, outline: 4);
            using var stem = Shapes.RoundRectCentered(24, -1380, 16, 24, 6);
            Paint.Shape(c, stem, Ink.Darken(Palette.Red, 0.15f), Shade.Flat, outline: 4);
        }),
        Hat("hat_beanie", Family.Green, hiding: true, c =>
        {
            using var dome = DomeHat(-1400);
            Paint.Shape(c, dome, Palette.Mint, Shade.Soft, Patterns.Stripes(Ink.Alpha(W, 0.3f), 20, 6, 90));
            using var cuff = Shapes.Intersect(dome, Shapes.RoundRect(-300, -1204, 600, 70, 0));
            Paint.Shape(c, cuff, Ink.Darken(Palette.Mint, 0.1f), Shade.Soft, Patterns.Stripes(Ink.Alpha(W, 0.35f), 16, 5, 90), outline: 5);
            using var pom = new SKPath();
            // Nine circles of radius 26 on a ring of 50 have centres about 34 apart, so they
            // overlap into a bumpy edge; the circle of 44 added afterwards fills the hole. The
            // ring is centred on -1400, the top passed to DomeHat, so change both together.
            for (var i = 0; i < 9; i++)
            {
                var a = 2 * MathF.PI * i / 9;
                pom.AddCircle(50 * MathF.Cos(a), -1400 + 50 * MathF.Sin(a), 26);
            }

            pom.AddCircle(0, -1400, 44);
            using var pomU = Shapes.Union(new SKPath(pom));
            Paint.Shape(c, pomU, W);
        }),
        Hat("hat_cap", Family.Blue, hiding: true, c =>
        {
            // Painted before the dome so that the crown covers the inner end. The points all lie
            // left of the centre, which turns the peak to one side.
            using var visor = Shapes.Smooth([new(-40, -1176), new(-200, -1186), new(-290, -1160), new(-230, -1134), new(-40, -1140)], closed: true, tension: 0.7f);
            Paint.Shape(c, visor, Ink.Darken(Palette.Blue, 0.1f));
            using var dome = DomeHat(-1360);
            Paint.Shape(c, dome, Palette.Blue);
            using var seam = Shapes.Curve(new SKPoint(0, -1390), new SKPoint(10, -1270), new SKPoint(0, -1160));
            // The seam starts at -1390, above the crown's top of -1360, and the clip trims it to
            // the dome. Without the Restore the button at -1392 would be clipped away completely.
            c.Save();
            c.ClipPath(dome, antialias: true);
            Paint.Line(c, seam, Ink.Darken(Palette.Blue, 0.3f), 4);
            c.Restore();
            using var star = Shapes.Star(60, -1250, 34);
            Paint.Shape(c, star, Palette.Yellow, Shade.Glossy, outline: 4);
            Paint.Dot(c, 0, -1392, 12, Palette.Yellow);
        }),
        Hat("hat_bunny", Family.Pink, hiding: true, c =>
        {
            // The ears are painted before the dome so that the crown hides their lower ends.
            foreach (var side in new[] { -1, 1 })
            {
                using var ear = Shapes.Oval(side * 90, -1460, 44, 120);
                using var m = new SKPath(ear);
                // A positive angle turns clockwise, so side * 12 tilts both ears outwards. The
                // inner ear below uses the same angle and pivot, and has to keep them to stay
                // centred in the outer one.
                m.Transform(SKMatrix.CreateRotationDegrees(side * 12, side * 90, -1380));
                Paint.Shape(c, m, Palette.Pink);
                using var inner = Shapes.Oval(side * 90, -1455, 22, 88);
                inner.Transform(SKMatrix.CreateRotationDegrees(side * 12, side * 90, -1380));
                Paint.Shape(c, inner, Palette.Blush, Shade.Flat, outline: 0);
            }

            using var dome = DomeHat(-1380);
            Paint.Shape(c, dome, Palette.Pink);
            using var cuff = Shapes.Intersect(dome, Shapes.RoundRect(-300, -1196, 600, 60, 0));
            Paint.Shape(c, cuff, W, Shade.Soft, outline: 5);
        }),
        Hat("hat_bow", Family.Pink, hiding: false, c => Cloth.Bow(c, 96, -1250, 58, Palette.Rose)),
        Hat("hat_flowers", Family.None, hiding: false, c =>
        {
            using var vine = Shapes.Curve(new SKPoint(-150, -1160), new SKPoint(0, -1236), new SKPoint(150, -1160));
            Paint.Line(c, vine, Palette.Green, 10);
            SKColor[] colours = [Palette.Pink, Palette.Yellow, Palette.Lavender, W, Palette.Coral];
            for (var i = 0; i < 7; i++)
            {
                // Runs from 0 to 1 over the seven flowers. The term 4 * t * (1 - t) is 0 at the
                // ends and 1 in the middle, so y goes from -1160 up to -1236 at the fourth flower
                // and back down.
                var t = i / 6f;
                var x = Body.Lerp(-140, 140, t);
                var y = -1160 - 76 * 4 * t * (1 - t);
                using var leaf = Shapes.Oval(x + 18, y + 10, 16, 8);
                Paint.Shape(c, leaf, Palette.Green, Shade.Flat, outline: 3);
                using var flower = Shapes.Flower(x, y, 46, 5, i * 20);
                // Five colours serve seven flowers, so the remainder wraps round and the last two
                // are pink and yellow again.
                Paint.Shape(c, flower, colours[i % colours.Length], Shade.Soft, outline: 4);
                Paint.Dot(c, x, y, 7, Palette.Orange);
            }
        }),
    ];

    /// <summary>A crown that covers the hat dome, rising to top at its highest point.</summary>
    private static SKPath DomeHat(float top)
    {
        // Makes the crown 8 wider on each side and 8 lower than the hat measures in Body, so that
        // no hair shows along its edge.
        var rx = Body.HatRx + 8;
        var line = Body.HatLine + 8;
        var p = new SKPath();
        p.MoveTo(-rx, line);
        // The two curves mirror each other and meet at (0, top), where both run level, so the
        // crown has no point. The closing curve bows the lower edge down by 7 at the centre, half
        // of the 14 given to its control point.
        p.CubicTo(-rx, line - (line - top) * 0.75f, -rx * 0.55f, top, 0, top);
        p.CubicTo(rx * 0.55f, top, rx, line - (line - top) * 0.75f, rx, line);
        p.QuadTo(0, line + 14, -rx, line);
        p.Close();
        return p;
    }

    /// <summary>
    /// Pass hiding: true for a hat built on DomeHat, since that is the shape meant to cover the
    /// hidden hair. Two points give the item a MinPoints of 1.
    /// </summary>
    private static ItemDef Hat(string name, int family, bool hiding, Action<SKCanvas> draw) =>
        new(name, ["Hat"], family, 2, new SpriteLayer("main", Order.Hat, draw)) { Hiding = hiding };

    /// <summary>
    /// The last argument is called once per eye with the lens centre and must return a new path
    /// each time, because Eyeglasses disposes it.
    /// </summary>
    public static IReadOnlyList<ItemDef> Glasses() =>
    [
        Eyeglasses("glasses_heart", Family.Pink, Palette.Rose, Ink.Alpha(Palette.Pink, 0.35f), (x, y) => Shapes.Heart(x, y + 2, 44)),
        Eyeglasses("glasses_star", Family.Yellow, Palette.Gold, Ink.Alpha(Palette.Lemon, 0.3f), (x, y) => Shapes.Star(x, y + 4, 56, 0.55f)),
        Eyeglasses("glasses_round", Family.Black, Palette.Black, Ink.Alpha(Palette.Sky, 0.18f), (x, y) => Shapes.Circle(x, y, 40)),
        Eyeglasses("glasses_sun", Family.Black, Palette.Black, Ink.Alpha(Palette.Black, 0.85f), (x, y) => Shapes.RoundRectCentered(x, y + 4, 92, 70, 30)),
        Eyeglasses("glasses_cat", Family.Purple, Palette.Purple, Ink.Alpha(Palette.Lavender, 0.25f), (x, y) =>
        {
            // The sign tells which eye is being drawn, so the tip at x + s * 54 points away from
            // the nose on both sides.
            var s = Math.Sign(x);
            return Shapes.Smooth([new(x - s * 44, y - 10), new(x + s * 10, y - 30), new(x + s * 54, y - 44), new(x + s * 44, y + 16), new(x, y + 34), new(x - s * 40, y + 20)], closed: true, tension: 0.8f);
        }),
        Eyeglasses("glasses_square", Family.Blue, Palette.Blue, Ink.Alpha(Palette.Sky, 0.2f), (x, y) => Shapes.RoundRectCentered(x, y, 90, 72, 14)),
    ];

    /// <summary>A pair of glasses: arms, a bridge, and two tinted lenses of the given rim shape
    /// centred on the eyes, each with a shine.</summary>
    private static ItemDef Eyeglasses(string name, int family, SKColor frame, SKColor lens, Func<float, float, SKPath> shape) =>
        new(name, ["Glasses"], family, 1, new SpriteLayer("main", Order.Glasses, c =>
        {
            // Arms and bridge are painted before the lenses, so the rims cover their ends.
            foreach (var side in new[] { -1, 1 })
            {
                using var arm = Shapes.Curve(new SKPoint(side * 100, -1080), new SKPoint(side * 124, -1086), new SKPoint(side * 144, -1076));
                Paint.Line(c, arm, Ink.Outline(frame), 10);
                Paint.Line(c, arm, frame, 6);
            }

            using var bridge = Shapes.Curve(new SKPoint(-22, -1076), new SKPoint(0, -1090), new SKPoint(22, -1076));
            Paint.Line(c, bridge, Ink.Outline(frame), 10);
            Paint.Line(c, bridge, frame, 6);
            foreach (var side in new[] { -1, 1 })
            {
                using var rim = shape(side * Body.EyeDx, Body.EyeY);
                // The tint goes on first, then the shine, then the rim, which hides the edge of
                // the tint. The rim's lines of 13 and 8 leave an outline of 2.5 on each side.
                using (var glass = Paint.Fill(lens))
                {
                    c.DrawPath(rim, glass);
                }

                // The offsets are not multiplied by side: the shine sits at the upper left of both
                // lenses, as if lit from one direction.
                using var shine = Shapes.Curve(new SKPoint(side * Body.EyeDx - 20, Body.EyeY - 10), new SKPoint(side * Body.EyeDx - 14, Body.EyeY - 22), new SKPoint(side * Body.EyeDx, Body.EyeY - 26));
                Paint.Line(c, shine, Ink.Alpha(W, 0.7f), 5);
                Paint.Line(c, rim, Ink.Outline(frame), 13);
                Paint.Line(c, rim, frame, 8);
            }
        }));
}
