/*
 * Draws the stage backgrounds and their decorations as vector pictures in doll space, where y
 * grows downwards and the floor lies around y = 0. Backgrounds and Decorations list the items;
 * each pairs a name with a drawing callback that runs only when the baker renders it. A scene
 * paints from back to front, usually sky or wall first, then distant shapes, then Floor, which
 * covers whatever reaches below its top edge. The small helpers keep gradients, clouds and floors
 * alike between scenes. No state is kept between calls, so the order of calls within a scene alone
 * decides what hides what.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>
/// Stage backgrounds (full pictures behind the doll) and their decorations, one per background place.
/// Backgrounds cover doll space x −600…600, y −1600…320: the whole camera view with room to spare on
/// screens a little wider than 9:16.
/// </summary>
internal static class Scenery
{
    /// <summary>
    /// Measures 1200 by 1920 units. It is both the fixed baking area of each background and the
    /// source of the left, right and bottom edges used by Area and Floor, so a change here widens
    /// those bands but not the coordinates written out in the scenes.
    /// </summary>
    public static readonly SKRect BackgroundArea = new(-600, -1600, 600, 320);
    private static readonly SKColor W = Palette.White;

    public static IReadOnlyList<ItemDef> Backgrounds() =>
    [
        Bg("bg_room", Room),
        Bg("bg_stage", Stage),
        Bg("bg_candy", Candy),
        Bg("bg_garden", Garden),
        Bg("bg_beach", Beach),
        Bg("bg_city", City),
        Bg("bg_night", Night),
        Bg("bg_snow", Snow),
    ];

    /// <summary>
    /// FixedArea makes the baker render exactly this rectangle through BakeFixed instead of Bake.
    /// No IconArea is set, so the icon is framed by the area of the baked sprite.
    /// </summary>
    private static ItemDef Bg(string name, Action<SKCanvas> draw) =>
        new(name, ["BackgroundPicture"], Family.None, 1, new SpriteLayer("main", Order.Background, draw)) { FixedArea = BackgroundArea };

    /// <summary>
    /// Fills a rectangle with a gradient from its top to its bottom. Passing null for the positions
    /// spaces the colours evenly: two colours sit at the ends, a third would sit halfway.
    /// </summary>
    private static void Vertical(SKCanvas c, SKRect r, params SKColor[] colours)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colours, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, paint);
    }

    /// <summary>
    /// A band over the full background width; top must be the smaller number, because y grows
    /// downwards.
    /// </summary>
    private static SKRect Area(float top, float bottom) => new(BackgroundArea.Left, top, BackgroundArea.Right, bottom);

    private static void Cloud(SKCanvas c, float x, float y, float s, SKColor colour)
    {
        using var u = Shapes.Cloud(x, y, s);
        Paint.Shape(c, u, colour, Shade.Soft, outline: 0);
    }

    /// <summary>
    /// Fills from top down to the lower edge of BackgroundArea. The fill has no outline, as that
    /// would also run along the sides and bottom; a darker line is drawn along the top edge alone.
    /// Call it after things whose feet it should hide and before things that lie on it.
    /// </summary>
    private static void Floor(SKCanvas c, float top, SKColor colour, Action<SKCanvas, SKRect>? pattern = null)
    {
        using var floor = new SKPath();
        floor.AddRect(Area(top, BackgroundArea.Bottom));
        Paint.Shape(c, floor, colour, Shade.Flat, pattern, outline: 0);
        using var edge = new SKPath();
        edge.MoveTo(BackgroundArea.Left, top);
        edge.LineTo(BackgroundArea.Right, top);
        Paint.Line(c, edge, Ink.Darken(colour, 0.25f), 6);
    }

    private static void Room(SKCanvas c)
    {
        Vertical(c, Area(-1600, -260), new SKColor(0xFF, 0xE4, 0xEE), new SKColor(0xFF, 0xD2, 0xE2));
        // Patterns.Stripes returns a drawing function, which is called here at once on the wall;
        // elsewhere it is handed to Paint.Shape as a pattern.
        Patterns.Stripes(Ink.Alpha(W, 0.45f), 90, 34, 90)(c, Area(-1600, -260));
        using (var window = Shapes.RoundRect(-250, -1400, 500, 560, 40))
        {
            Paint.Shape(c, window, W, Shade.Flat);
            using var glass = Shapes.RoundRect(-220, -1370, 440, 500, 28);
            // The clip keeps the sky and clouds inside the rounded pane. Restore has to come
            // before the bars and curtains, or they would be cut to the pane as well.
            c.Save();
            c.ClipPath(glass, antialias: true);
            Vertical(c, new SKRect(-220, -1370, 220, -870), Palette.Sky, new SKColor(0xCF, 0xEC, 0xFF));
            Cloud(c, -90, -1220, 0.8f, W);
            Cloud(c, 110, -1040, 0.6f, W);
            c.Restore();
            // The bars cross in the middle of the pane: x = 0, and y = −1120, halfway between
            // −1370 and −870.
            using var bar = new SKPath();
            bar.MoveTo(0, -1370);
            bar.LineTo(0, -870);
            bar.MoveTo(-220, -1120);
            bar.LineTo(220, -1120);
            Paint.Line(c, bar, W, 14);
        }

        // One outline serves both curtains: side multiplies each x, so 240 becomes −240 on the
        // left and stays 240 on the right.
        foreach (var side in new[] { -1, 1 })
        {
            using var curtain = Shapes.Smooth([new(side * 240, -1440), new(side * 330, -1440), new(side * 320, -1100), new(side * 350, -820), new(side * 250, -830), new(side * 270, -1120)], closed: true, tension: 0.7f);
            Paint.Shape(c, curtain, Palette.Lavender, Shade.Soft, Patterns.Dots(Ink.Alpha(W, 0.5f), 40, 6));
        }

        // Drawn after the curtains so that it lies over their upper edge: the rod spans y
        // −1460…−1440 and the curtain points start at −1440.
        using (var rod = Shapes.RoundRect(-380, -1460, 760, 20, 10))
        {
            Paint.Shape(c, rod, Palette.Gold, Shade.Glossy, outline: 4);
        }

        // The floor starts at −260, where the wall gradient ends, so the two must move together to
        // avoid a gap. The rug follows because it lies on the floor.
        Floor(c, -260, new SKColor(0xE8, 0xC0, 0x98), Patterns.Stripes(Ink.Alpha(new SKColor(0xC8, 0x98, 0x70), 0.5f), 80, 4, 90));
        using var rug = Shapes.Oval(0, 40, 380, 90);
        Paint.Shape(c, rug, Palette.Mint, Shade.Soft, Patterns.Stripes(Ink.Alpha(W, 0.4f), 40, 10));
    }

    private static void Stage(SKCanvas c)
    {
        Vertical(c, Area(-1600, -200), new SKColor(0x5A, 0x2A, 0x6A), new SKColor(0x3A, 0x1E, 0x4E));
        // Each beam widens from 60 units at the top to 440 at the floor, while its gradient fades
        // from 0.55 to 0.05 opacity. Neighbours are 300 apart, so their lower ends overlap and
        // look brighter there.
        foreach (var x in new[] { -300f, 0, 300 })
        {
            using var beam = Shapes.Poly(new SKPoint(x - 30, -1600), new SKPoint(x + 30, -1600), new SKPoint(x + 220, -200), new SKPoint(x - 220, -200));
            using var paint = new SKPaint { IsAntialias = true };
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(x, -1600), new SKPoint(x, -200), [Ink.Alpha(Palette.Lemon, 0.55f), Ink.Alpha(Palette.Lemon, 0.05f)], null, SKShaderTileMode.Clamp);
            c.DrawPath(beam, paint);
        }

        // The curtains come after the beams and cover their outer parts. Their outer edge is x =
        // ±600, the side of the background.
        foreach (var side in new[] { -1, 1 })
        {
            using var curtain = Shapes.Smooth([new(side * 600, -1600), new(side * 380, -1600), new(side * 430, -1100), new(side * 360, -600), new(side * 460, -200), new(side * 600, -200)], closed: true, tension: 0.6f);
            Paint.Shape(c, curtain, Palette.Red, Shade.Soft, Patterns.Stripes(Ink.Alpha(Ink.Darken(Palette.Red, 0.3f), 0.4f), 60, 14, 90));
        }

        // Reaches 20 units beyond the left, right and top of BackgroundArea, which puts the
        // outline of those sides outside the picture and leaves just the scalloped lower edge in
        // view.
        using (var valance = Shapes.Smooth([new(-620, -1620), new(620, -1620), new(620, -1480), new(300, -1420), new(0, -1470), new(-300, -1420), new(-620, -1480)], closed: true, tension: 0.5f))
        {
            Paint.Shape(c, valance, Ink.Darken(Palette.Red, 0.1f), Shade.Soft, Patterns.Stars(Ink.Alpha(Palette.Gold, 0.8f), 120, 14));
        }

        Floor(c, -200, new SKColor(0xB0, 0x72, 0x48), Patterns.Stripes(Ink.Alpha(new SKColor(0x8A, 0x52, 0x34), 0.5f), 60, 3));
        using var spot = Shapes.Oval(0, 20, 320, 80);
        Paint.Glow(c, spot, Ink.Alpha(Palette.Lemon, 0.6f), 20);
    }

    private static void Candy(SKCanvas c)
    {
        Vertical(c, Area(-1600, -300), new SKColor(0xFF, 0xD6, 0xEC), new SKColor(0xE6, 0xD6, 0xFF));
        Cloud(c, -360, -1400, 1.1f, W);
        Cloud(c, 320, -1250, 0.9f, W);
        SKColor[] hills = [Palette.Lavender, Palette.Mint, Palette.Pink];
        // Centres are −500, 0 and 500 with a half width of 420, so neighbours overlap by 340 and
        // the later hill lies in front. Together they also fill the strip between the end of the
        // sky at −300 and the floor at −240.
        for (var i = 0; i < 3; i++)
        {
            using var hill = Shapes.Oval(-500 + i * 500, -260, 420, 300);
            Paint.Shape(c, hill, hills[i], Shade.Soft, Patterns.Dots(Ink.Alpha(W, 0.55f), 50, 8));
        }

        // The stick runs from −760 to −240, the top of the floor. The sweet is drawn second and
        // reaches down to −710, so it hides the stick's upper end.
        foreach (var (x, colour) in new[] { (-420f, Palette.Rose), (420f, Palette.Sky) })
        {
            using var stick = Shapes.RoundRect(x - 9, -760, 18, 520, 9);
            Paint.Shape(c, stick, W, Shade.Soft, outline: 4);
            using var pop = Shapes.Circle(x, -820, 110);
            Paint.Shape(c, pop, colour, Shade.Glossy, Patterns.Stripes(Ink.Alpha(W, 0.7f), 44, 16, 35));
        }

        Floor(c, -240, new SKColor(0xFF, 0xC4, 0xDA), Patterns.Checks(Ink.Alpha(W, 0.5f), 60));
    }

    private static void Garden(SKCanvas c)
    {
        Vertical(c, Area(-1600, -300), Palette.Sky, new SKColor(0xE2, 0xF4, 0xFF));
        using (var sun = Shapes.Circle(360, -1380, 110))
        {
            Paint.Shape(c, sun, Palette.Yellow, Shade.Glossy);
        }

        Cloud(c, -300, -1300, 1f, W);
        Cloud(c, 150, -1100, 0.7f, W);
        // The two hills overlap around the middle, the second in front. They have to span the full
        // width, because the sky ends at −300 and the grass starts only at −240.
        using (var hill1 = Shapes.Oval(-350, -300, 560, 260))
        {
            Paint.Shape(c, hill1, new SKColor(0x9C, 0xD8, 0x7C), Shade.Soft, outline: 0);
        }

        using (var hill2 = Shapes.Oval(400, -260, 560, 240))
        {
            Paint.Shape(c, hill2, Palette.Green, Shade.Soft, outline: 0);
        }

        // Nine posts stand at x −560, −420 … 560, evenly about the centre. Each ends at −240,
        // where the grass begins, and the rail is drawn afterwards to run across them.
        for (var i = 0; i < 9; i++)
        {
            var x = -560 + i * 140f;
            using var post = Shapes.RoundRect(x - 18, -440, 36, 200, 8);
            Paint.Shape(c, post, W, Shade.Soft, outline: 4);
        }

        using (var rail = Shapes.RoundRect(-600, -400, 1200, 24, 8))
        {
            Paint.Shape(c, rail, W, Shade.Soft, outline: 4);
        }

        Floor(c, -240, new SKColor(0x86, 0xCC, 0x6A), Patterns.Flowers(Ink.Alpha(W, 0.85f), Palette.Yellow, 110, 22));
    }

    private static void Beach(SKCanvas c)
    {
        // The sky ends and the sea starts at −520, and the sea ends where the sand starts at −240;
        // each pair of numbers has to stay equal.
        Vertical(c, Area(-1600, -520), new SKColor(0x8C, 0xD4, 0xFF), new SKColor(0xFF, 0xE6, 0xC8));
        using (var sun = Shapes.Circle(-300, -1200, 120))
        {
            Paint.Shape(c, sun, Palette.Orange, Shade.Glossy);
        }

        Cloud(c, 250, -1350, 0.9f, W);
        Vertical(c, Area(-520, -240), Palette.Teal, new SKColor(0x7F, 0xD8, 0xE0));
        Patterns.Stripes(Ink.Alpha(W, 0.35f), 70, 5)(c, Area(-520, -240));
        // The foot of the trunk is at −200, below the sand's edge at −240, so the later Floor call
        // buries it.
        using (var trunk = Shapes.Smooth([new(400, -200), new(440, -200), new(420, -700), new(360, -1100), new(330, -1090), new(390, -700)], closed: true, tension: 0.6f))
        {
            Paint.Shape(c, trunk, Palette.Brown);
        }

        for (var i = 0; i < 5; i++)
        {
            using var leaf = Shapes.Oval(345, -1130, 180, 34);
            // The turning point lies 20 units below the leaf's centre, near the top of the trunk.
            // The five leaves fan out at −60, −15, 30, 75 and 120 degrees.
            leaf.Transform(SKMatrix.CreateRotationDegrees(-60 + i * 45, 345, -1110));
            using var moved = new SKPath(leaf);
            moved.Transform(SKMatrix.CreateTranslation(0, 0));
            Paint.Shape(c, moved, Palette.Green);
        }

        Floor(c, -240, new SKColor(0xF8, 0xDC, 0xA4), Patterns.Dots(Ink.Alpha(new SKColor(0xE0, 0xBC, 0x80), 0.6f), 40, 4));
        using var star = Shapes.Star(-380, 120, 44);
        Paint.Shape(c, star, Palette.Coral, Shade.Soft);
    }

    private static void City(SKCanvas c)
    {
        Vertical(c, Area(-1600, -300), new SKColor(0xB8, 0xE0, 0xFF), new SKColor(0xFF, 0xE2, 0xEE));
        SKColor[] colours = [Palette.Lavender, Palette.Pink, Palette.Sky, Palette.Lemon, Palette.Mint, Palette.Coral];
        for (var i = 0; i < 6; i++)
        {
            // Buildings are 200 wide at steps of 210, leaving gaps of 10. The last one starts at
            // 450 and runs 50 units past the right edge of the background.
            var x = -600 + i * 210f;
            // A fixed formula varies the heights without randomness: i * 137 % 5 gives 0, 2, 4, 1,
            // 3, 0, so the tops are −900, −1120, −1340, −1010, −1230 and −900. Each building ends
            // at −300, where the street begins.
            var top = -900 - (i * 137 % 5) * 110f;
            using var building = Shapes.RoundRect(x, top, 200, -300 - top, 14);
            Paint.Shape(c, building, colours[i], Shade.Soft);
            // Tops differ by multiples of the 110 row step, so each building's last row starts at
            // −410 and ends at −350, clear of the street. A top of −900 gives five rows, from −850
            // to −410.
            for (var wy = top + 50; wy < -360; wy += 110)
            {
                // The columns start 24, 80 and 136 units in and are 40 wide, which leaves an equal
                // margin of 24 on both sides.
                for (var wx = 0; wx < 3; wx++)
                {
                    using var win = Shapes.RoundRect(x + 24 + wx * 56, wy, 40, 60, 8);
                    Paint.Shape(c, win, new SKColor(0xFF, 0xF6, 0xD0), Shade.Flat, outline: 3);
                }
            }
        }

        Floor(c, -300, new SKColor(0xC8, 0xC4, 0xD8), Patterns.Checks(Ink.Alpha(W, 0.3f), 50));
        // Drawn after the floor because its foot, at −240, stands below the street's edge at −300.
        // The bulb's x of −462 is the middle of the 16 wide post.
        using var lamp = Shapes.RoundRect(-470, -800, 16, 560, 8);
        Paint.Shape(c, lamp, Palette.Charcoal, Shade.Soft, outline: 4);
        using var bulb = Shapes.Circle(-462, -820, 34);
        Paint.Shape(c, bulb, Palette.Lemon, Shade.Glossy);
    }

    private static void Night(SKCanvas c)
    {
        Vertical(c, Area(-1600, -260), new SKColor(0x24, 0x24, 0x5E), new SKColor(0x6A, 0x4E, 0x9E));
        // A constant seed puts the stars in the same places on each bake, so the picture stays
        // reproducible. The moon and castle are drawn later and cover the stars behind them.
        var seed = 7u;
        for (var i = 0; i < 60; i++)
        {
            // The product wraps around in 32 bits, which is how the generator scrambles the seed.
            // The shift drops the low bits, which repeat soonest in such a generator. The first
            // step gives 1025555898, shifted 4006077, remainder 1157, so x = 567. Adding a
            // negative int to a uint is computed as long, so coordinates left of zero come out
            // right.
            seed = seed * 1664525 + 1013904223;
            var x = -590 + (seed >> 8) % 1180;
            seed = seed * 1664525 + 1013904223;
            var y = -1590 + (seed >> 8) % 1200;
            // Sizes cycle through 6, 9, 12 and 15, since i % 4 is taken before the multiplication.
            using var s = Shapes.Star(x, y, 6 + i % 4 * 3, 0.45f);
            using var paint = Paint.Fill(Ink.Alpha(Palette.Lemon, 0.9f));
            c.DrawPath(s, paint);
        }

        // The bite is centred up and to the right of the moon, so cutting it away leaves a
        // crescent on the lower left.
        using (var moon = Shapes.Circle(330, -1330, 110))
        using (var bite = Shapes.Circle(380, -1370, 96))
        using (var crescent = Shapes.Difference(moon, bite))
        {
            Paint.Shape(c, crescent, Palette.Lemon, Shade.Glossy);
        }

        using (var castle = new SKPath())
        {
            // A hall and two towers overlap. Merging them first gives one silhouette, so no
            // outline crosses the inside of the castle.
            castle.AddRect(new SKRect(-520, -700, -200, -260));
            castle.AddRect(new SKRect(-560, -860, -460, -260));
            castle.AddRect(new SKRect(-260, -900, -160, -260));
            using var castleU = Shapes.Union(new SKPath(castle));
            Paint.Shape(c, castleU, new SKColor(0x4A, 0x3A, 0x7A), Shade.Soft);
            // The roofs are centred on the towers at −510 and −210. The test on x picks the
            // tower's top, −860 on the left and −900 on the right; the tip is 140 higher, and the
            // base overhangs the 100 wide tower by 20 on each side.
            foreach (var x in new[] { -510f, -210f })
            {
                using var roof = Shapes.Poly(new SKPoint(x - 70, x < -400 ? -860 : -900), new SKPoint(x + 70, x < -400 ? -860 : -900), new SKPoint(x, x < -400 ? -1000 : -1040));
                Paint.Shape(c, roof, Palette.Purple, Shade.Soft);
            }
        }

        Floor(c, -260, new SKColor(0x4E, 0x6E, 0x9A), Patterns.Dots(Ink.Alpha(W, 0.15f), 60, 5));
    }

    private static void Snow(SKCanvas c)
    {
        Vertical(c, Area(-1600, -300), new SKColor(0xC6, 0xDE, 0xF6), new SKColor(0xF0, 0xF6, 0xFF));
        // Position and scale of each tree. The small one at −250 comes last because it overlaps
        // the large one at −430 and stands in front of it.
        foreach (var (x, s) in new[] { (-430f, 1.2f), (420f, 1f), (-250f, 0.7f) })
        {
            for (var i = 0; i < 3; i++)
            {
                // Half widths shrink from 200 to 150 to 100, times the scale. Tiers rise by 170
                // but are 260 high, so each covers the upper 90 units of the one below.
                var w = (200 - i * 50) * s;
                var y = -300 - i * 170 * s;
                using var tier = Shapes.Poly(new SKPoint(x - w, y), new SKPoint(x + w, y), new SKPoint(x, y - 260 * s));
                Paint.Shape(c, tier, new SKColor(0x4E, 0xA8, 0x7A));
                using var snowCap = Shapes.Oval(x, y - 230 * s, 36 * s, 22 * s);
                Paint.Shape(c, snowCap, W, Shade.Flat, outline: 0);
            }
        }

        // The same generator as in Night, with another seed for another scatter. The flakes follow
        // the trees, so they also fall in front of them.
        var seed = 11u;
        for (var i = 0; i < 50; i++)
        {
            seed = seed * 1664525 + 1013904223;
            var x = -590 + (seed >> 8) % 1180;
            seed = seed * 1664525 + 1013904223;
            var y = -1590 + (seed >> 8) % 1300;
            Paint.Dot(c, x, y, 6 + i % 3 * 3, Ink.Alpha(W, 0.9f));
        }

        Floor(c, -280, W, Patterns.Dots(Ink.Alpha(Palette.Sky, 0.25f), 70, 8));
    }

    // ---- Decorations, one per background place ----

    public static IReadOnlyList<ItemDef> Decorations() =>
    [
        Deco("deco_rainbow", "BgExtraCenter", Order.BgDecoration, c =>
        {
            SKColor[] colours = [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Sky, Palette.Purple];
            for (var i = 0; i < colours.Length; i++)
            {
                using var arc = new SKPath();
                // Insetting the rectangle by 34 on each side keeps the arcs concentric around (0,
                // −840), with radii 440, 406 … 270. Starting at 180 degrees and sweeping 180 draws
                // the upper half.
                arc.AddArc(new SKRect(-440 + i * 34, -1280 + i * 34, 440 - i * 34, -400 - i * 34), 180, 180);
                // The wider dark line leaves a rim of 4 on both sides of the colour. Being 40 wide
                // at a spacing of 34, the bands overlap and show no background between them.
                Paint.Line(c, arc, Ink.Outline(colours[i]), 40);
                Paint.Line(c, arc, colours[i], 32);
            }

            // The clouds come last to cover the open ends of the arcs.
            Cloud(c, -420, -830, 0.9f, W);
            Cloud(c, 420, -830, 0.9f, W);
        }),
        Deco("deco_lights", "BgExtraTop", Order.BgDecoration, c =>
        {
            using var wire = new SKPath();
            wire.MoveTo(-560, -1560);
            wire.QuadTo(-280, -1420, 0, -1540);
            wire.QuadTo(280, -1420, 560, -1560);
            Paint.Line(c, wire, Palette.Charcoal, 5);
            SKColor[] colours = [Palette.Pink, Palette.Yellow, Palette.Mint, Palette.Sky, Palette.Lavender];
            // Measuring along the wire spaces the bulbs evenly by length, which stepping through x
            // would not do on a curve. It measures one contour, so the wire must stay a single
            // path without a second MoveTo. Counting 1 to 15 of 16 leaves both ends free.
            using var measure = new SKPathMeasure(wire);
            for (var i = 1; i < 16; i++)
            {
                measure.GetPosition(measure.Length * i / 16, out var at);
                using var bulb = Shapes.Oval(at.X, at.Y + 22, 14, 20);
                Paint.Glow(c, bulb, Ink.Alpha(colours[i % colours.Length], 0.6f), 12);
                Paint.Shape(c, bulb, colours[i % colours.Length], Shade.Glossy, outline: 3);
            }
        }),
        Deco("deco_balloons", "BgExtraTopLeft", Order.BgDecoration, c => Balloons(c, -420, -1380)),
        Deco("deco_stars", "BgExtraTopRight", Order.BgDecoration, c =>
        {
            // Threads hang from the top of the background at x 300, 370, 440 and 510, ending in
            // turn at −1380 and −1290. The star is drawn second, 30 lower, to cover the thread's
            // end.
            for (var i = 0; i < 4; i++)
            {
                var x = 300 + i * 70f;
                var y = -1380 + (i % 2) * 90f;
                using var thread = new SKPath();
                thread.MoveTo(x, -1600);
                thread.LineTo(x, y);
                Paint.Line(c, thread, Palette.Grey, 3);
                using var star = Shapes.Star(x, y + 30, 36);
                Paint.Shape(c, star, i % 2 == 0 ? Palette.Yellow : Palette.Lemon, Shade.Glossy);
            }
        }),
        Deco("deco_mirror", "BgExtraLeft", Order.BgDecoration, c =>
        {
            using var frame = Shapes.Oval(-430, -920, 100, 140);
            Paint.Shape(c, frame, Palette.Gold, Shade.Glossy);
            using var glass = Shapes.Oval(-430, -920, 76, 114);
            Paint.Shape(c, glass, new SKColor(0xD8, 0xF0, 0xFF), Shade.Soft, outline: 3);
            using var shine = Shapes.Curve(new SKPoint(-470, -980), new SKPoint(-460, -1010), new SKPoint(-430, -1020));
            Paint.Line(c, shine, W, 8);
            using var bow = Shapes.Heart(-430, -1070, 22);
            Paint.Shape(c, bow, Palette.Rose, Shade.Glossy, outline: 3);
        }),
        Deco("deco_frame", "BgExtraRight", Order.BgDecoration, c =>
        {
            using var frame = Shapes.RoundRectCentered(430, -940, 190, 230, 16);
            Paint.Shape(c, frame, Palette.Lavender);
            using var picture = Shapes.RoundRectCentered(430, -940, 150, 190, 8);
            Paint.Shape(c, picture, W, Shade.Flat, outline: 3);
            using var heart = Shapes.Heart(430, -940, 46);
            Paint.Shape(c, heart, Palette.Pink, Shade.Glossy);
        }),
        Deco("deco_flowers", "BgExtraBottomLeft", Order.BgDecoration, c =>
        {
            // Heads sit at (−480, −420), (−430, −460) and (−380, −420). The stem's end, the flower
            // and its centre repeat the same expressions, so change them together.
            for (var i = 0; i < 3; i++)
            {
                using var stem = Shapes.Curve(new SKPoint(-430, -250), new SKPoint(-440 + i * 20, -340), new SKPoint(-480 + i * 50, -420 - (i % 2) * 40));
                Paint.Line(c, stem, Palette.Green, 8);
                using var f = Shapes.Flower(-480 + i * 50, -420 - (i % 2) * 40, 60, 6, i * 10);
                Paint.Shape(c, f, i == 1 ? Palette.Yellow : Palette.Pink);
                Paint.Dot(c, -480 + i * 50, -420 - (i % 2) * 40, 10, Palette.Orange);
            }

            // Drawn last because the stems meet at y = −250, below the pot's rim at −260, which
            // hides where they join.
            using var pot = Shapes.Poly(new SKPoint(-500, -260), new SKPoint(-360, -260), new SKPoint(-380, -140), new SKPoint(-480, -140));
            Paint.Shape(c, pot, Palette.Coral);
        }),
        Deco("deco_gifts", "BgExtraBottomRight", Order.BgDecoration, c =>
        {
            // The lower gift goes first: the second, spanning −345…−255, sits just above its lid
            // and covers part of its bow.
            Gift(c, 430, -190, 150, 110, Palette.Sky, Palette.Yellow);
            Gift(c, 440, -300, 100, 90, Palette.Pink, Palette.White);
        }),
        Deco("deco_rug", "BgExtraBottom", Order.FloorBehind, c =>
        {
            using var rug = Shapes.Oval(0, 20, 300, 70);
            Paint.Shape(c, rug, Palette.Lavender, Shade.Soft, Patterns.Hearts(Ink.Alpha(W, 0.5f), 60, 10));
            using var inner = Shapes.Oval(0, 20, 250, 50);
            Paint.Line(c, inner, Ink.Alpha(W, 0.7f), 5);
        }),
        Deco("deco_kitten", "FloorLeft", Order.FloorFront, c => Pet(c, -340, Palette.Orange, cat: true)),
        Deco("deco_puppy", "FloorRight", Order.FloorFront, c => Pet(c, 340, Palette.Beige, cat: false)),
    ];

    /// <summary>
    /// Without FixedArea or IconArea, the sprite goes through DollSpace.Bake and the icon is framed
    /// by the sprite's own area.
    /// </summary>
    private static ItemDef Deco(string name, string slot, int order, Action<SKCanvas> draw) =>
        new(name, [slot], Family.None, 1, new SpriteLayer("main", order, draw));

    /// <summary>
    /// Takes x as the middle of the bunch and y as the height of the outer two; the middle balloon
    /// floats 60 higher. The threads all end at (x, y + 300).
    /// </summary>
    public static void Balloons(SKCanvas c, float x, float y)
    {
        SKColor[] colours = [Palette.Pink, Palette.Sky, Palette.Yellow];
        for (var i = 0; i < 3; i++)
        {
            var bx = x - 70 + i * 70;
            var by = y + (i == 1 ? -60 : 0);
            using var thread = Shapes.Curve(new SKPoint(bx, by + 80), new SKPoint(bx + 10, by + 180), new SKPoint(x, y + 300));
            Paint.Line(c, thread, Palette.Grey, 3);
            using var balloon = Shapes.Oval(bx, by, 60, 76);
            Paint.Shape(c, balloon, colours[i], Shade.Glossy);
        }
    }

    /// <summary>
    /// Takes the centre of the box, not its base. Lid and bow rise above the given height and the
    /// lid overhangs by 8 on each side: a box 110 high at y = −190 has its top at −245, its lid
    /// centred at −235 and its bow at −251.
    /// </summary>
    public static void Gift(SKCanvas c, float x, float y, float w, float h, SKColor box, SKColor ribbon)
    {
        using var body = Shapes.RoundRectCentered(x, y, w, h, 10);
        Paint.Shape(c, body, box);
        using var band = Shapes.RoundRectCentered(x, y, 26, h, 4);
        Paint.Shape(c, band, ribbon, Shade.Soft, outline: 3);
        using var lid = Shapes.RoundRectCentered(x, y - h / 2 + 10, w + 16, 28, 8);
        Paint.Shape(c, lid, Ink.Darken(box, 0.08f));
        Cloth.Bow(c, x, y - h / 2 - 6, 26, ribbon);
    }

    /// <summary>
    /// Only x can be chosen; heights are fixed so that the pet sits on the floor near y = 0. Cat
    /// and dog differ in their ears and collar colour, apart from the fur passed in.
    /// </summary>
    private static void Pet(SKCanvas c, float x, SKColor fur, bool cat)
    {
        using var shadow = Shapes.Oval(x, 10, 100, 18);
        Paint.Glow(c, shadow, Ink.Alpha(Palette.Black, 0.25f), 8);
        using var body = Shapes.Oval(x, -70, 80, 76);
        Paint.Shape(c, body, fur);
        using var tail = Shapes.Curve(new SKPoint(x + 70, -60), new SKPoint(x + 140, -90), new SKPoint(x + 110, -170));
        // A 26 wide dark line under an 18 wide one gives the open curve an outline of 4 on each
        // side.
        Paint.Line(c, tail, Ink.Outline(fur), 26);
        Paint.Line(c, tail, fur, 18);
        // Ears are drawn before the head, which then covers their inner ends.
        foreach (var side in new[] { -1, 1 })
        {
            using var ear = cat
                ? Shapes.Poly(new SKPoint(x + side * 66, -200), new SKPoint(x + side * 24, -236), new SKPoint(x + side * 70, -270))
                : Shapes.Oval(x + side * 70, -190, 26, 50);
            Paint.Shape(c, ear, cat ? fur : Ink.Darken(fur, 0.2f));
        }

        using var head = Shapes.Oval(x, -190, 78, 66);
        Paint.Shape(c, head, fur);
        Paint.Dot(c, x - 28, -196, 9, Palette.Black);
        Paint.Dot(c, x + 28, -196, 9, Palette.Black);
        // Both highlights are shifted the same way, 3 right and 3 up from the pupil, not mirrored,
        // so the light seems to come from one side.
        Paint.Dot(c, x - 25, -199, 3, W);
        Paint.Dot(c, x + 31, -199, 3, W);
        using var nose = Shapes.Heart(x, -172, 8);
        Paint.Shape(c, nose, Palette.Rose, Shade.Flat, outline: 2);
        foreach (var side in new[] { -1, 1 })
        {
            using var blush = Shapes.Oval(x + side * 46, -170, 12, 7);
            Paint.Glow(c, blush, Ink.Alpha(Palette.Pink, 0.6f), 3);
        }

        using var collar = Shapes.RoundRectCentered(x, -128, 90, 16, 8);
        Paint.Shape(c, collar, cat ? Palette.Sky : Palette.Red, Shade.Soft, outline: 3);
        Paint.Dot(c, x, -116, 9, Palette.Gold);
    }
}
