/*
 * Defines the footwear and the stockings as items whose drawing callbacks run later, when their
 * sprite layer is painted. A shoe is drawn by a callback that handles one foot and that Shoe runs
 * for both sides, while Hose builds tights, socks and leg warmers from a start and an end along
 * the leg. Both rely on a side value of -1 or 1, by which x is multiplied to mirror the shape
 * about the doll's centre line. Leg shapes come from Body, so these items follow the doll's legs,
 * whereas the shoe outlines are fixed points.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>Shoes and the stockings group (tights, socks, leg warmers).</summary>
internal static class Legwear
{
    private static readonly SKColor W = Palette.White;

    /// <summary>
    /// Outlines one shoe, with the sole at y = 7 and the opening at top. grow widens it on both
    /// sides: with grow 5 the opening spans 9 to 57 instead of 14 to 52. Above 4 the inner edge
    /// crosses the centre line, so the two shoes overlap slightly.
    /// </summary>
    private static SKPath ShoeShape(int s, float top = -88, float grow = 0)
    {
        var pts = new List<SKPoint>
        {
            new(s * (14 - grow), top), new(s * (52 + grow), top - 2), new(s * (64 + grow), -50), new(s * (76 + grow), -16), new(s * (66 + grow), 7),
            new(s * 16, 7), new(s * (4 - grow), -18), new(s * (8 - grow), -58),
        };
        return Shapes.Smooth(pts, closed: true, tension: 0.8f);
    }

    /// <summary>
    /// Cuts the standard shoe off above top, so a value nearer 0 gives a lower shoe. The rectangle
    /// reaches down to 40, well past the sole at 7, and so trims nothing but the upper part. The
    /// caller owns the result.
    /// </summary>
    private static SKPath LowShoe(int s, float top)
    {
        using var full = ShoeShape(s);
        using var cut = new SKPath();
        cut.AddRect(new SKRect(-200, top, 200, 40));
        var low = Shapes.Intersect(full, cut);
        return low;
    }

    private static void Sole(SKCanvas c, int s, SKColor colour, float thickness = 14)
    {
        // The rectangle is placed by its left edge, so mirroring needs two starts: 4 to 80 on one
        // side and -80 to -4 on the other. It is centred on y = 2, so a thickness of 18 runs from
        // -7 to 11.
        using var sole = Shapes.RoundRect(s > 0 ? 4 : -80, 2 - thickness / 2, 76, thickness, thickness / 2);
        Paint.Shape(c, sole, colour, Shade.Soft, outline: 4);
    }

    /// <summary>
    /// Each callback draws a single foot, with s as its side, and must multiply its x positions by
    /// s or the second shoe will land on the first. The list and its items are new on every call.
    /// </summary>
    public static IReadOnlyList<ItemDef> Shoes() =>
    [
        Shoe("shoes_crystal", Family.Blue, (c, s) =>
        {
            using var shoe = LowShoe(s, -46);
            Paint.Shape(c, shoe, Ink.Alpha(Palette.Sky, 0.85f), Shade.Glossy);
            Sole(c, s, Palette.Silver, 18);
            Cloth.Bow(c, s * 40, -40, 14, Palette.Silver);
        }),
        Shoe("boots_hearts", Family.Pink, (c, s) =>
        {
            // The shaft covers 0.52 to 0.92 of the way down the leg and overlaps the shoe. Joining
            // them first lets the hearts and the outline run across the ankle without a seam.
            using var shaft = Body.LegBand(s, 0.52f, 0.92f, 8);
            using var shoe = ShoeShape(s);
            using var boot = Shapes.Union(shaft, shoe);
            Paint.Shape(c, boot, Palette.Pink, Shade.Glossy, Patterns.Hearts(Ink.Alpha(W, 0.7f), 40, 7));
            // Starts a little above the shaft and is wider, 11 against 8, so that it covers the
            // shaft's upper edge.
            using var top = Body.LegBand(s, 0.5f, 0.56f, 11);
            Paint.Shape(c, top, Palette.Rose);
            Sole(c, s, Palette.Rose);
        }),
        Shoe("shoes_sneakers", Family.White, (c, s) =>
        {
            using var shoe = ShoeShape(s, -72, 5);
            Paint.Shape(c, shoe, W);
            using var toe = Shapes.Oval(s * 42, -10, 30, 16);
            Paint.Shape(c, toe, Palette.Blush, Shade.Soft, outline: 4);
            Sole(c, s, Palette.Pink, 18);
            for (var i = 0; i < 2; i++)
            {
                using var lace = Shapes.Curve(new SKPoint(s * 24, -58 + i * 16), new SKPoint(s * 38, -64 + i * 16), new SKPoint(s * 52, -58 + i * 16));
                Paint.Line(c, lace, Palette.Pink, 4);
            }

            using var star = Shapes.Star(s * 64, -34, 10);
            Paint.Shape(c, star, Palette.Yellow, Shade.Flat, outline: 2);
        }),
        Shoe("shoes_ballet", Family.Red, (c, s) =>
        {
            using var shoe = LowShoe(s, -40);
            Paint.Shape(c, shoe, Palette.Red, Shade.Glossy);
            // The strap's ends at -62 lie above the shoe, which is cut off at -40, so it crosses
            // the foot or the stocking beneath.
            using var strap = Shapes.Curve(new SKPoint(s * 14, -62), new SKPoint(s * 38, -50), new SKPoint(s * 62, -62));
            Paint.Line(c, strap, Ink.Darken(Palette.Red, 0.2f), 7);
            Cloth.Bow(c, s * 38, -34, 10, Palette.Blush);
        }),
        Shoe("shoes_maryjane", Family.Black, (c, s) =>
        {
            using var shoe = LowShoe(s, -50);
            Paint.Shape(c, shoe, Palette.Black, Shade.Glossy);
            using var strap = Shapes.Curve(new SKPoint(s * 12, -60), new SKPoint(s * 38, -70), new SKPoint(s * 64, -56));
            Paint.Line(c, strap, Palette.Black, 9);
            Paint.Dot(c, s * 56, -58, 5, Palette.Silver);
        }),
        Shoe("boots_rain", Family.Yellow, (c, s) =>
        {
            using var shaft = Body.LegBand(s, 0.7f, 0.95f, 12);
            using var shoe = ShoeShape(s, -90, 3);
            using var boot = Shapes.Union(shaft, shoe);
            Paint.Shape(c, boot, Palette.Yellow, Shade.Glossy);
            Sole(c, s, Palette.Orange, 16);
            Paint.Dot(c, s * 40, -120, 9, W);
        }),
        Shoe("shoes_sandals", Family.Brown, (c, s) =>
        {
            // There is no upper, just a sole and two straps 28 apart, so the foot or stocking
            // shows between them.
            Sole(c, s, Palette.Beige, 16);
            for (var i = 0; i < 2; i++)
            {
                using var strap = Shapes.Curve(new SKPoint(s * 14, -54 + i * 28), new SKPoint(s * 40, -62 + i * 28), new SKPoint(s * 66, -44 + i * 28));
                Paint.Line(c, strap, Palette.Brown, 9);
            }

            using var flower = Shapes.Flower(s * 40, -58, 22);
            Paint.Shape(c, flower, Palette.Pink, Shade.Soft, outline: 3);
            Paint.Dot(c, s * 40, -58, 5, Palette.Yellow);
        }),
        Shoe("boots_fluffy", Family.Purple, (c, s) =>
        {
            using var shaft = Body.LegBand(s, 0.68f, 0.95f, 14);
            using var shoe = ShoeShape(s, -90, 6);
            using var boot = Shapes.Union(shaft, shoe);
            Paint.Shape(c, boot, Palette.Lavender);
            // Overlaps the top of the shaft, from 0.64 to 0.74 against its start at 0.68, and is
            // wider, 22 against 14, so that it stands out like a fur trim.
            using var cuff = Body.LegBand(s, 0.64f, 0.74f, 22);
            Paint.Shape(c, cuff, W, Shade.Soft, Patterns.Dots(Ink.Alpha(Palette.Lavender, 0.35f), 12, 4));
            Sole(c, s, Palette.Purple);
        }),
    ];

    /// <summary>
    /// Both feet go into one layer, the negative side first, so the other shoe lies on top where
    /// they meet. Three points give a MinPoints of 1, as the halving drops the fraction.
    /// </summary>
    private static ItemDef Shoe(string name, int family, Action<SKCanvas, int> drawFoot) =>
        new(name, ["Shoes"], family, 3, new SpriteLayer("main", Order.Shoes, c =>
        {
            drawFoot(c, -1);
            drawFoot(c, 1);
        }))
        { Bottom = true };

    /// <summary>
    /// The two numbers after the colour are the start and end along the leg, where larger is lower.
    /// Tights start at 0.1 and frilled socks at 0.86; an end of 1 includes the foot, while the
    /// warmers stop at 0.9 and leave it bare.
    /// </summary>
    public static IReadOnlyList<ItemDef> Stockings() =>
    [
        Hose("tights_glitter", "Stockings", Family.Purple, Palette.Purple, 0.1f, 1, Patterns.Dots(Ink.Alpha(Palette.Gold, 0.9f), 18, 2.6f), alpha: 0.85f),
        Hose("tights_hearts", "Stockings", Family.Pink, Palette.Blush, 0.1f, 1, Patterns.Hearts(Ink.Alpha(Palette.Rose, 0.8f), 40, 7)),
        Hose("tights_white", "Stockings", Family.White, W, 0.1f, 1, Patterns.Stripes(Ink.Alpha(Palette.Grey, 0.25f), 12, 3, 90)),
        Hose("socks_stripes", "UpperLegs", Family.Red, W, 0.58f, 1, Patterns.Stripes(Palette.Red, 34, 15), cuff: Palette.Red),
        Hose("socks_frills", "UpperLegs", Family.White, W, 0.86f, 1, null, frill: true),
        Hose("warmers_rainbow", "UpperLegs", Family.Purple, Palette.Lavender, 0.6f, 0.9f, Rainbow(), cuff: Palette.Pink, ribs: true),
    ];

    private static Action<SKCanvas, SKRect> Rainbow() => (c, b) =>
    {
        SKColor[] colours = [Palette.Pink, Palette.Orange, Palette.Yellow, Palette.Mint, Palette.Sky, Palette.Lavender];
        // Shares the height of the given bounds among six colours. For a height of 120 the bands
        // start 20 apart but are 21 high, and the extra unit lies under the next band so that no
        // hairline shows between them.
        var h = b.Height / colours.Length;
        for (var i = 0; i < colours.Length; i++)
        {
            using var paint = Paint.Fill(colours[i]);
            c.DrawRect(b.Left, b.Top + i * h, b.Width, h + 1, paint);
        }
    };

    private static ItemDef Hose(string name, string slot, int family, SKColor colour, float t0, float t1, Action<SKCanvas, SKRect>? pattern,
        float alpha = 0.95f, SKColor? cuff = null, bool frill = false, bool ribs = false)
    {
        // Captures the arguments of Hose and runs when the layer is painted, which is why the
        // patterns and colours are passed in and not drawn here at once.
        void Draw(SKCanvas c)
        {
            foreach (var side in new[] { -1, 1 })
            {
                // The band stops at 0.99 even when t1 is 1; the foot covers the rest. Ribbed items
                // stand 8 off the leg instead of 2, which makes them look thicker.
                using var leg = Body.LegBand(side, t0, Math.Min(t1, 0.99f), ribs ? 8 : 2);
                using var foot = Body.Foot(side);
                // Without a foot the leg is copied, so that whole and leg are separate paths and
                // each can be disposed by its own using.
                using var whole = t1 >= 1 ? Shapes.Union(leg, foot) : new SKPath(leg);
                Paint.Shape(c, whole, Ink.Alpha(colour, alpha), Shade.Soft, pattern, outline: 4);
                if (cuff is { } k)
                {
                    // Covers the top 0.04 of the item, for example 0.58 to 0.62 on the striped
                    // socks, and is 2 wider than the leg so that it hides the upper edge.
                    using var band = Body.LegBand(side, t0, t0 + 0.04f, ribs ? 10 : 4);
                    Paint.Shape(c, band, k, Shade.Soft, outline: 4);
                }

                if (frill)
                {
                    var (centre, half) = Body.Leg(side, t0);
                    using var ruffle = new SKPath();
                    for (var i = 0; i < 5; i++)
                    {
                        // Spreads five circles evenly from 4 outside one edge of the leg to 4
                        // outside the other. For a half-width of 30 they are 17 apart and overlap
                        // by 1; beyond 32 the step exceeds their width of 18 and gaps appear.
                        ruffle.AddCircle(centre.X - half - 4 + i * (half * 2 + 8) / 4f, centre.Y, 9);
                    }

                    using var merged = Shapes.Union(new SKPath(ruffle));
                    Paint.Shape(c, merged, W, Shade.Soft, outline: 3);
                }
            }
        }

        // Two points give a MinPoints of 1. Tights, socks and warmers share one layer order
        // whichever slot they take.
        return new ItemDef(name, Slots.First(slot, "Stockings", "UpperLegs"), family, 2, new SpriteLayer("main", Order.Stockings, Draw)) { Bottom = true };
    }
}
