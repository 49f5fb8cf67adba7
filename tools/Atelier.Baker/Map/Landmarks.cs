/*
 * Holds the table of travel-map cities and the routine that draws each one's landmark. A City
 * carries its drawing routine as a delegate, so a caller goes through Cities and invokes Landmark
 * with a canvas, a foot point and a scale. The routines keep no state: they paint from back to
 * front, so the order of the Paint calls decides what covers what. Offsets are multiplied by s and
 * heights are subtracted from y, which lets the same drawing serve any size.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Map;

/// <summary>
/// Friendly landmark drawings, each standing on (x, baseY) and about 1000 × s pixels tall, used for the
/// map badges and the podium backdrops. In the order the cities open; Milan, always open, comes last.
/// </summary>
internal static class Landmarks
{
    /// <summary>
    /// A city's place in this list is the index MapBaker writes to cities.json, and the opening
    /// order is the list order without the AlwaysOpen entries, so reordering rows changes both. The
    /// initialiser only stores references to the drawing methods, which is why Stone, initialised
    /// after it, is not read too early.
    /// </summary>
    public static IReadOnlyList<City> Cities { get; } =
    [
        new("London", "city_london", 1060, 560, new SKColor(0xB8, 0xD8, 0xF0), Palette.Red, BigBen),
        new("Paris", "city_paris", 1200, 1010, new SKColor(0xFF, 0xD8, 0xE4), Palette.Blue, Eiffel),
        new("NewYork", "city_newyork", 500, 690, new SKColor(0xFF, 0xE4, 0xC8), Palette.Teal, Skyscraper),
        new("Tokyo", "city_tokyo", 1860, 760, new SKColor(0xFF, 0xE0, 0xEC), Palette.Rose, TokyoTower),
        new("Rio", "city_rio", 760, 1330, new SKColor(0xFF, 0xE8, 0xB8), Palette.Green, Sugarloaf),
        new("Sydney", "city_sydney", 1880, 1390, new SKColor(0xC8, 0xEC, 0xFF), Palette.Orange, OperaHouse),
        new("Milan", "city_milan", 1370, 650, new SKColor(0xFF, 0xEC, 0xD0), Palette.Purple, Duomo, AlwaysOpen: true),
    ];

    private static readonly SKColor Stone = new(0xF2, 0xE2, 0xC8);

    private static void BigBen(SKCanvas c, float x, float y, float s)
    {
        using var tower = Shapes.RoundRect(x - 80 * s, y - 700 * s, 160 * s, 700 * s, 6 * s);
        Paint.Shape(c, tower, Stone, Shade.Soft, Patterns.Stripes(Ink.Alpha(new SKColor(0xC8, 0xAE, 0x88), 0.5f), 50 * s, 6 * s, 90));
        // Its lower edge is at 690 s, 10 s below the top of the tower, so the overlap leaves no
        // gap between the two.
        using var top = Shapes.RoundRect(x - 96 * s, y - 820 * s, 192 * s, 130 * s, 8 * s);
        Paint.Shape(c, top, Stone);
        using var clock = Shapes.Circle(x, y - 755 * s, 54 * s);
        Paint.Shape(c, clock, SKColors.White, Shade.Soft, outline: 8 * s, outlineColor: Palette.Gold);
        // Both hands are one bent line through the clock's centre at 755 s: one runs straight up,
        // the other to the right and slightly down.
        using var hands = new SKPath();
        hands.MoveTo(x, y - 790 * s);
        hands.LineTo(x, y - 755 * s);
        hands.LineTo(x + 26 * s, y - 745 * s);
        Paint.Line(c, hands, Palette.Black, 7 * s);
        using var roof = Shapes.Poly(new SKPoint(x - 96 * s, y - 820 * s), new SKPoint(x + 96 * s, y - 820 * s), new SKPoint(x, y - 1000 * s));
        Paint.Shape(c, roof, new SKColor(0x5A, 0x6E, 0x8E));
        using var bus = Shapes.RoundRect(x + 120 * s, y - 180 * s, 300 * s, 170 * s, 24 * s);
        Paint.Shape(c, bus, Palette.Red);
        // Windows start every 70 s and are 50 s wide, so the last spans 350 to 400 s, inside the
        // bus, which ends at 420 s.
        for (var i = 0; i < 4; i++)
        {
            using var win = Shapes.RoundRect(x + (140 + i * 70) * s, y - 160 * s, 50 * s, 50 * s, 8 * s);
            Paint.Shape(c, win, new SKColor(0xD8, 0xF0, 0xFF), Shade.Flat, outline: 4 * s);
        }

        Paint.Dot(c, x + 180 * s, y - 8 * s, 26 * s, Palette.Charcoal);
        Paint.Dot(c, x + 360 * s, y - 8 * s, 26 * s, Palette.Charcoal);
    }

    private static void Eiffel(SKCanvas c, float x, float y, float s)
    {
        var iron = new SKColor(0x8A, 0x70, 0x90);
        // The sign of side mirrors one set of leg coordinates across x. Each leg goes up its outer
        // edge and back down its inner one, which stays 6 s from the axis at the top.
        foreach (var side in new[] { -1, 1 })
        {
            using var leg = new SKPath();
            leg.MoveTo(x + side * 230 * s, y);
            leg.QuadTo(x + side * 80 * s, y - 380 * s, x + side * 22 * s, y - 900 * s);
            leg.LineTo(x + side * 6 * s, y - 900 * s);
            leg.QuadTo(x + side * 40 * s, y - 380 * s, x + side * 150 * s, y);
            leg.Close();
            Paint.Shape(c, leg, iron, Shade.Soft, Patterns.Checks(Ink.Alpha(Ink.Darken(iron, 0.3f), 0.5f), 18 * s));
        }

        using var arch = new SKPath();
        // Starting at 180° and sweeping another 180° runs over the top, because y grows downwards.
        // The arch peaks at 260 s and ends at 110 s, the middle of the rectangle, not on the
        // ground.
        arch.AddArc(new SKRect(x - 150 * s, y - 260 * s, x + 150 * s, y + 40 * s), 180, 180);
        Paint.Line(c, arch, iron, 24 * s);
        // Here h is the deck's height above the ground and w half its width, so the lower deck is
        // 260 s wide.
        foreach (var (h, w) in new[] { (300f, 130f), (560f, 70f) })
        {
            using var deck = Shapes.RoundRect(x - w * s, y - h * s, w * 2 * s, 26 * s, 6 * s);
            Paint.Shape(c, deck, Ink.Darken(iron, 0.15f));
        }

        using var spire = Shapes.Poly(new SKPoint(x - 8 * s, y - 900 * s), new SKPoint(x + 8 * s, y - 900 * s), new SKPoint(x, y - 1010 * s));
        Paint.Shape(c, spire, iron);
    }

    private static void Skyscraper(SKCanvas c, float x, float y, float s)
    {
        var glass = new SKColor(0x9C, 0xB4, 0xD8);
        // Blocks go from widest and lowest to narrowest and tallest, and all start at the ground.
        // Painting them in this order keeps the narrow ones in front; reversed, the wide blocks
        // would cover their lower parts.
        foreach (var (w, h) in new[] { (220f, 520f), (160f, 700f), (100f, 800f), (50f, 870f) })
        {
            using var step = Shapes.RoundRect(x - w / 2 * s, y - h * s, w * s, h * s, 4 * s);
            Paint.Shape(c, step, glass, Shade.Soft, Patterns.Stripes(Ink.Alpha(SKColors.White, 0.35f), 36 * s, 12 * s));
        }

        using var needle = Shapes.Poly(new SKPoint(x - 8 * s, y - 870 * s), new SKPoint(x + 8 * s, y - 870 * s), new SKPoint(x, y - 1010 * s));
        Paint.Shape(c, needle, Palette.Silver);
        // These are centre offsets of buildings 140 s wide. The nearest edge is 130 s from x,
        // clear of the tower's 110 s half-width, but neighbours on the same side overlap and the
        // later entry stands in front.
        foreach (var (dx, h, k) in new[] { (-300f, 380f, Palette.Lavender), (280f, 300f, Palette.Coral), (-200f, 240f, Palette.Mint), (200f, 460f, Palette.Lemon) })
        {
            using var b = Shapes.RoundRect(x + dx * s - 70 * s, y - h * s, 140 * s, h * s, 10 * s);
            Paint.Shape(c, b, k, Shade.Soft, Patterns.Dots(Ink.Alpha(SKColors.White, 0.6f), 40 * s, 8 * s));
        }
    }

    private static void TokyoTower(SKCanvas c, float x, float y, float s)
    {
        var red = new SKColor(0xF0, 0x6A, 0x5A);
        foreach (var side in new[] { -1, 1 })
        {
            using var leg = Shapes.Poly(new SKPoint(x + side * 200 * s, y), new SKPoint(x + side * 120 * s, y), new SKPoint(x + side * 8 * s, y - 880 * s), new SKPoint(x + side * 26 * s, y - 880 * s));
            Paint.Shape(c, leg, red, Shade.Soft, Patterns.Stripes(Ink.Alpha(SKColors.White, 0.9f), 120 * s, 30 * s));
        }

        // Painted after the legs so that the white decks cross in front of them.
        foreach (var (h, w) in new[] { (340f, 120f), (620f, 60f) })
        {
            using var deck = Shapes.RoundRect(x - w * s, y - h * s, w * 2 * s, 40 * s, 8 * s);
            Paint.Shape(c, deck, SKColors.White);
        }

        using var spire = Shapes.Poly(new SKPoint(x - 8 * s, y - 880 * s), new SKPoint(x + 8 * s, y - 880 * s), new SKPoint(x, y - 1000 * s));
        Paint.Shape(c, spire, red);
        foreach (var dx in new[] { -330f, 330f })
        {
            using var trunk = Shapes.RoundRect(x + dx * s - 14 * s, y - 240 * s, 28 * s, 240 * s, 10 * s);
            Paint.Shape(c, trunk, Palette.Brown);
            // The six petals reach about 268 s from a centre at 300 s, so the bloom covers the
            // trunk down to some 32 s above the ground. It must therefore be painted after the
            // trunk.
            using var bloom = Shapes.Flower(x + dx * s, y - 300 * s, 260 * s, 6);
            Paint.Shape(c, bloom, Palette.Blush, Shade.Soft, Patterns.Dots(Ink.Alpha(Palette.Pink, 0.6f), 40 * s, 10 * s));
        }
    }

    private static void Sugarloaf(SKCanvas c, float x, float y, float s)
    {
        // The first and last points stand on the ground, but the smooth closing curve between them
        // sags below y, by roughly 65 s for this hill. A caller that wants a flat foot has to
        // cover that part, as the badge's ground strip does.
        using var big = Shapes.Smooth([new(x - 60 * s, y), new(x + 20 * s, y - 700 * s), new(x + 200 * s, y - 820 * s), new(x + 330 * s, y - 600 * s), new(x + 400 * s, y)], closed: true, tension: 0.8f);
        Paint.Shape(c, big, new SKColor(0x7C, 0xB8, 0x74), Shade.Soft);
        using var small = Shapes.Smooth([new(x - 420 * s, y), new(x - 360 * s, y - 380 * s), new(x - 240 * s, y - 440 * s), new(x - 140 * s, y - 300 * s), new(x - 80 * s, y)], closed: true, tension: 0.8f);
        Paint.Shape(c, small, new SKColor(0x94, 0xCC, 0x84), Shade.Soft);
        // Runs between the summit points of the two hills, so it has to move with them. Halfway
        // along, the curve is at (-20 s, 585 s up), which falls inside the car drawn next.
        using var cable = Shapes.Curve(new SKPoint(x - 240 * s, y - 440 * s), new SKPoint(x - 20 * s, y - 540 * s), new SKPoint(x + 200 * s, y - 820 * s));
        Paint.Line(c, cable, Palette.Charcoal, 5 * s);
        using var car = Shapes.RoundRect(x - 30 * s, y - 610 * s, 70 * s, 50 * s, 10 * s);
        Paint.Shape(c, car, Palette.Yellow);
        using var sun = Shapes.Circle(x - 300 * s, y - 800 * s, 90 * s);
        Paint.Shape(c, sun, Palette.Orange, Shade.Glossy);
    }

    private static void OperaHouse(SKCanvas c, float x, float y, float s)
    {
        using var base0 = Shapes.RoundRect(x - 420 * s, y - 90 * s, 840 * s, 90 * s, 10 * s);
        Paint.Shape(c, base0, Stone);
        // Offsets, heights and widths are chosen so that neighbouring shells overlap by 20 to 40
        // s, each later one in front. Heights count from the top of the 90 s base, so the tallest
        // tip is at 610 s.
        foreach (var (dx, h, w) in new[] { (-260f, 380f, 220f), (-60f, 520f, 260f), (170f, 440f, 240f), (330f, 280f, 160f) })
        {
            using var shell = new SKPath();
            shell.MoveTo(x + (dx - w / 2) * s, y - 90 * s);
            shell.QuadTo(x + (dx - w * 0.1f) * s, y - (90 + h * 1.05f) * s, x + (dx + w / 2) * s, y - (90 + h) * s);
            // The control point lies left of the shell's right edge, which makes that edge curve
            // inwards.
            shell.QuadTo(x + (dx + w * 0.3f) * s, y - (90 + h * 0.4f) * s, x + (dx + w / 2) * s, y - 90 * s);
            shell.Close();
            Paint.Shape(c, shell, SKColors.White, Shade.Soft, Patterns.Stripes(Ink.Alpha(new SKColor(0xC8, 0xD8, 0xE8), 0.6f), 40 * s, 5 * s, 60));
        }
    }

    private static void Duomo(SKCanvas c, float x, float y, float s)
    {
        using var front = Shapes.Poly(new SKPoint(x - 380 * s, y), new SKPoint(x - 380 * s, y - 480 * s), new SKPoint(x, y - 720 * s), new SKPoint(x + 380 * s, y - 480 * s), new SKPoint(x + 380 * s, y));
        Paint.Shape(c, front, new SKColor(0xFF, 0xF0, 0xF4), Shade.Soft, Patterns.Stripes(Ink.Alpha(new SKColor(0xE8, 0xC8, 0xD8), 0.6f), 44 * s, 6 * s, 90));
        // Nine spires follow the gable, which rises about 57 s for every 90 s towards the middle;
        // the code uses 56. The outer ones get a baseY of 480 s and the middle one 704 s, and
        // their feet reach 40 s lower so they start inside the front.
        for (var i = -4; i <= 4; i++)
        {
            var sx = x + i * 90 * s;
            var baseY = y - (480 + (4 - Math.Abs(i)) * 56) * s;
            using var spire = Shapes.Poly(new SKPoint(sx - 14 * s, baseY + 40 * s), new SKPoint(sx + 14 * s, baseY + 40 * s), new SKPoint(sx, baseY - 150 * s));
            Paint.Shape(c, spire, new SKColor(0xFF, 0xF4, 0xF8));
            Paint.Dot(c, sx, baseY - 156 * s, 10 * s, Palette.Gold);
        }

        foreach (var dx in new[] { -220f, 0, 220f })
        {
            using var door = new SKPath();
            // The corner radius is half the door's 120 s width, which turns the top into a full
            // round arch.
            door.AddRoundRect(new SKRect(x + (dx - 60) * s, y - 260 * s, x + (dx + 60) * s, y), 60 * s, 60 * s);
            Paint.Shape(c, door, Palette.Lavender);
        }

        // Spans about 296 to 564 s, between the door tops at 260 s and the foot of the middle
        // spire at 664 s.
        using var rose = Shapes.Flower(x, y - 430 * s, 130 * s, 8);
        Paint.Shape(c, rose, Palette.Sky, Shade.Glossy);
    }
}
