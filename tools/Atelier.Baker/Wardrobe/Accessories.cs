/*
 * Defines the jewellery and bags as wardrobe items, each with its slots and a drawing callback
 * kept in a sprite layer. Jewellery and Bags build their lists anew on each call, mostly through
 * the helpers Jewel and HandBag, which fill in what such items have in common. Drawings use the
 * doll's own coordinates, with x = 0 on her middle line and y growing downwards, so heights on the
 * body are negative. Earrings, bracelets and hand-held bags take their place from Body; necklaces
 * and the messenger bag use fixed numbers that have to fit the doll's figure.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>Jewellery and bags.</summary>
internal static class Accessories
{
    private static readonly SKColor W = Palette.White;
    /// <summary>
    /// Height at which the earrings hang. OneEarring is measured from it too, so moving it moves
    /// the drawings and their button view together.
    /// </summary>
    private const float LobeY = -1030;

    /// <summary>
    /// The slot name decides which pieces exclude each other and, in Jewel, which part is shown on
    /// the button. The order value places the layer among the doll's other layers.
    /// </summary>
    public static IReadOnlyList<ItemDef> Jewellery() =>
    [
        Jewel("necklace_pearls", "Necklace", Order.Necklace, c => Beads(c, 13, W, 15, 1)),
        Jewel("earrings_stars", "EarRings", Order.EarRings, c => Ears(c, x =>
        {
            Chain(c, x, LobeY, LobeY + 24);
            using var star = Shapes.Star(x, LobeY + 44, 22);
            Paint.Shape(c, star, Palette.Gold, Shade.Glossy, outline: 4);
        })),
        Jewel("earrings_pearls", "EarRings", Order.EarRings, c => Ears(c, x =>
        {
            using var pearl = Shapes.Circle(x, LobeY + 2, 11);
            Paint.Shape(c, pearl, W, Shade.Glossy, outline: 3);
        })),
        Jewel("earrings_hoops", "EarRings", Order.EarRings, c => Ears(c, x =>
        {
            using var hoop = Shapes.Circle(x, LobeY + 26, 24);
            // Metal lines are drawn twice, first wide in the outline colour and then narrower in
            // gold. Here widths 11 and 6 leave a rim of 2.5 on either side; in the opposite order
            // the outline would hide the gold.
            Paint.Line(c, hoop, Ink.Outline(Palette.Gold), 11);
            Paint.Line(c, hoop, Palette.Gold, 6);
        })),
        Jewel("earrings_hearts", "EarRings", Order.EarRings, c => Ears(c, x =>
        {
            Chain(c, x, LobeY, LobeY + 20);
            using var heart = Shapes.Heart(x, LobeY + 36, 16);
            Paint.Shape(c, heart, Palette.Rose, Shade.Glossy, outline: 3);
        })),
        Jewel("necklace_heart", "Necklace", Order.Necklace, c =>
        {
            using var chain = Shapes.Curve(new SKPoint(-44, -884), new SKPoint(0, -810), new SKPoint(44, -884));
            Paint.Line(c, chain, Ink.Outline(Palette.Gold), 7);
            Paint.Line(c, chain, Palette.Gold, 4);
            using var heart = Shapes.Heart(0, -824, 22);
            Paint.Shape(c, heart, Palette.Rose, Shade.Glossy, outline: 4);
        }),
        Jewel("necklace_choker", "Necklace", Order.Necklace, c =>
        {
            // The band covers y from -912 to -894, so the bow at -902 sits about on its middle.
            using var band = Shapes.RoundRect(-30, -912, 60, 18, 8);
            Paint.Shape(c, band, Palette.Purple, Shade.Soft, outline: 4);
            Cloth.Bow(c, 0, -902, 16, Palette.Lavender);
        }),
        Jewel("bracelets_beads", "Bracers", Order.Bracelets, c =>
        {
            SKColor[] colours = [Palette.Pink, Palette.Yellow, Palette.Mint, Palette.Sky, Palette.Lavender];
            foreach (var side in new[] { -1, 1 })
            {
                // Gets the middle and half width of the arm at 0.9 along it, so the beads follow
                // the arm's shape instead of fixed numbers.
                var (centre, half) = Body.Arm(side, 0.9f);
                for (var i = 0; i < 5; i++)
                {
                    // Spreads five beads from 4 outside one edge of the arm to 4 outside the
                    // other: i = 0 gives centre.X - half - 4 and i = 4 gives centre.X + half + 4.
                    // The divisor is the bead count less one.
                    var x = centre.X - half - 4 + i * (half * 2 + 8) / 4f;
                    using var bead = Shapes.Circle(x, centre.Y + 2, 8.5f);
                    // The arm on the positive side starts two colours later, so the wrists differ:
                    // its first bead is Mint, and its fourth wraps round to Pink, as (3 + 2) % 5 =
                    // 0.
                    Paint.Shape(c, bead, colours[(i + (side > 0 ? 2 : 0)) % colours.Length], Shade.Glossy, outline: 3);
                }
            }
        }),
    ];

    /// <summary>
    /// Runs the same drawing once per ear with that ear's x. Nothing is mirrored, so a callback
    /// must place all its shapes relative to x, and a lopsided design would face the same way on
    /// both sides.
    /// </summary>
    private static void Ears(SKCanvas c, Action<float> draw)
    {
        draw(-Body.EarDx);
        draw(Body.EarDx);
    }

    private static void Chain(SKCanvas c, float x, float y0, float y1)
    {
        using var line = new SKPath();
        line.MoveTo(x, y0);
        line.LineTo(x, y1);
        Paint.Line(c, line, Ink.Outline(Palette.Gold), 6);
        Paint.Line(c, line, Palette.Gold, 3);
    }

    /// <summary>A string of beads around the neckline.</summary>
    private static void Beads(SKCanvas c, int count, SKColor colour, float radius, int rows)
    {
        for (var row = 0; row < rows; row++)
        {
            for (var i = 0; i < count; i++)
            {
                // Runs from 0 at the first bead to 1 at the last. It needs at least two beads:
                // with one, 0 / 0 gives NaN and the bead has no position.
                var t = i / (count - 1f);
                var x = Body.Lerp(-50, 50, t);
                // A parabola that hangs 60 lower in the middle than at the ends: t = 0 and t = 1
                // give -886, t = 0.5 gives -826. Each further row lies 30 lower, one bead's width
                // at radius 15.
                var y = -886 + 4 * (t - 0.5f) * (t - 0.5f) * -60 + 60 + row * 30;
                // Thirteen beads over a width of 100 stand about 8 apart, far less than their
                // width of 30, so each covers part of the one before.
                using var bead = Shapes.Circle(x, y, radius);
                Paint.Shape(c, bead, colour, Shade.Glossy, outline: 3);
            }
        }
    }

    /// <summary>Pairs (earrings, bracelets) are shown one piece large on their button rather than two dots far apart.</summary>
    private static readonly SKRect OneEarring = new(-Body.EarDx - 50, LobeY - 24, -Body.EarDx + 50, LobeY + 76);
    /// <summary>
    /// A square of 104 around the wrist at negative x, in fixed numbers. It does not follow
    /// Body.Arm, so it must be adjusted by hand if the arm or the bracelet moves.
    /// </summary>
    private static readonly SKRect OneWrist = new(-214, -650, -110, -546);

    /// <summary>
    /// Builds an item with one slot and one layer. The button area is chosen by the exact slot
    /// names "EarRings" and "Bracers"; another slot, such as "Necklace", gets null and so no
    /// special area.
    /// </summary>
    private static ItemDef Jewel(string name, string slot, int order, Action<SKCanvas> draw) =>
        new(name, [slot], Family.None, 1, new SpriteLayer("main", order, draw))
        {
            IconArea = slot switch { "EarRings" => OneEarring, "Bracers" => OneWrist, _ => null },
        };

    /// <summary>Every bag takes all the carrying places, so a doll carries one bag at a time.</summary>
    private static readonly string[] BagPlaces = ["HandRight", "HandLeft", "ShoulderLeft"];

    /// <summary>
    /// In each HandBag callback hx is the hand's x and y lies 40 below the hand. Handles are
    /// painted first, so the bag itself lies over them.
    /// </summary>
    public static IReadOnlyList<ItemDef> Bags() =>
    [
        HandBag("bag_star", Family.Yellow, (c, hx, y) =>
        {
            Handle(c, hx, y - 40, 44, Palette.Gold);
            using var star = Shapes.Star(hx, y + 30, 78, 0.56f);
            Paint.Shape(c, star, Palette.Gold, Shade.Glossy);
            Paint.Dot(c, hx, y + 30, 10, Palette.Rose);
        }),
        HandBag("bag_bunny", Family.Pink, (c, hx, y) =>
        {
            Handle(c, hx, y - 30, 40, Palette.Rose);
            // The ears are painted before the body, which then covers their lower ends, so they
            // seem to grow out from behind it.
            foreach (var side in new[] { -1, 1 })
            {
                using var ear = Shapes.Oval(hx + side * 28, y - 40, 16, 40);
                Paint.Shape(c, ear, Palette.Pink);
            }

            using var body = Shapes.Oval(hx, y + 30, 70, 62);
            Paint.Shape(c, body, Palette.Pink);
            Paint.Dot(c, hx - 22, y + 20, 7, Palette.Black);
            Paint.Dot(c, hx + 22, y + 20, 7, Palette.Black);
            using var nose = Shapes.Heart(hx, y + 38, 8);
            Paint.Shape(c, nose, Palette.Rose, Shade.Flat, outline: 2);
        }),
        HandBag("bag_heart", Family.Red, (c, hx, y) =>
        {
            Handle(c, hx, y - 30, 40, Ink.Darken(Palette.Red, 0.15f));
            using var heart = Shapes.Heart(hx, y + 34, 66);
            Paint.Shape(c, heart, Palette.Red, Shade.Glossy);
            Paint.Dot(c, hx, y + 4, 8, Palette.Gold);
        }),
        HandBag("bag_basket", Family.Brown, (c, hx, y) =>
        {
            Handle(c, hx, y - 20, 56, Palette.Brown);
            using var basket = Shapes.Poly(new SKPoint(hx - 78, y - 6), new SKPoint(hx + 78, y - 6), new SKPoint(hx + 60, y + 96), new SKPoint(hx - 60, y + 96));
            Paint.Shape(c, basket, Palette.Beige, Shade.Soft, Patterns.Checks(Ink.Alpha(Palette.Brown, 0.35f), 12));
            // Three flowers at hx - 40, hx and hx + 40 with a yellow one in the middle. They are
            // painted after the basket so that they lie over its rim, and the last argument (0,
            // 15, 30) keeps them from looking alike.
            for (var i = 0; i < 3; i++)
            {
                using var f = Shapes.Flower(hx - 40 + i * 40, y - 12, 34, 5, i * 15);
                Paint.Shape(c, f, i == 1 ? Palette.Yellow : Palette.Pink, Shade.Soft, outline: 3);
            }
        }),
        HandBag("bag_tote", Family.White, (c, hx, y) =>
        {
            Handle(c, hx, y - 30, 40, Palette.Beige);
            using var tote = Shapes.RoundRectCentered(hx, y + 44, 140, 130, 14);
            Paint.Shape(c, tote, Palette.Cream);
            using var heart = Shapes.Heart(hx, y + 44, 26);
            Paint.Shape(c, heart, Palette.Rose, Shade.Soft, outline: 3);
        }),
        new("bag_messenger", Slots.First("ShoulderLeft", BagPlaces), Family.Purple, 2, new SpriteLayer("main", Order.Bags, c =>
        {
            // The strap crosses the body and ends at (-112, -640), inside the bag's area of x from
            // -210 to -90 and y from -658 to -562. The bag is painted afterwards and hides that
            // end, so the strap must stay first.
            using var strap = new SKPath();
            strap.MoveTo(96, -872);
            strap.LineTo(-112, -640);
            Paint.Line(c, strap, Ink.Outline(Palette.Purple), 20);
            Paint.Line(c, strap, Palette.Purple, 14);
            using var bag = Shapes.RoundRectCentered(-150, -610, 120, 96, 18);
            Paint.Shape(c, bag, Palette.Lavender);
            using var flap = Shapes.RoundRectCentered(-150, -638, 120, 46, 16);
            Paint.Shape(c, flap, Palette.Purple);
            Paint.Dot(c, -150, -618, 8, Palette.Gold);
        })),
        new("bag_clutch", Slots.First("HandLeft", BagPlaces), Family.Blue, 2, new SpriteLayer("main", Order.Bags, c =>
        {
            // Takes the hand on side 1, the one that goes with the "HandLeft" slot; HandBag uses
            // side -1 for "HandRight". Side and slot must be changed together.
            var h = Body.Hand(1);
            using var clutch = Shapes.RoundRectCentered(h.X + 6, h.Y + 8, 120, 62, 20);
            Paint.Shape(c, clutch, Palette.Sky, Shade.Glossy, Patterns.Dots(Ink.Alpha(W, 0.6f), 18, 3));
            using var clasp = Shapes.Circle(h.X + 6, h.Y - 20, 9);
            Paint.Shape(c, clasp, Palette.Gold, Shade.Glossy, outline: 3);
            // The thumb comes last, on top of the clutch, so the bag looks held and not stuck on
            // the hand.
            using var thumb = Shapes.Oval(h.X - 16, h.Y - 2, 9, 14);
            Paint.Shape(c, thumb, new SKColor(0xF4, 0xC8, 0xA8), Shade.Flat, outline: 3);
        })),
    ];

    /// <summary>
    /// Draws the upper half of an oval, as the arc starts at 180 degrees and sweeps 180 clockwise
    /// from left over the top to right. The half width also sets the height: with 40 the top is at
    /// y - 84 and the ends stop at the oval's middle, y - 34.
    /// </summary>
    private static void Handle(SKCanvas c, float hx, float y, float half, SKColor colour)
    {
        using var loop = new SKPath();
        loop.AddArc(new SKRect(hx - half, y - half * 1.6f - 20, hx + half, y + half * 0.4f), 180, 180);
        Paint.Line(c, loop, Ink.Outline(colour), 14);
        Paint.Line(c, loop, colour, 8);
    }

    /// <summary>
    /// Wraps a bag drawing so that it follows the hand on side -1. The callback gets the hand's x
    /// and a point 40 below the hand, so a bag drawn around that point hangs beneath the hand
    /// wherever Body puts it.
    /// </summary>
    private static ItemDef HandBag(string name, int family, Action<SKCanvas, float, float> draw) =>
        new(name, Slots.First("HandRight", BagPlaces), family, 2, new SpriteLayer("main", Order.Bags, c =>
        {
            var h = Body.Hand(-1);
            draw(c, h.X, h.Y + 40);
        }));
}
