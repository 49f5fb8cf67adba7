/*
 * Bakes the pictures of the personal area through the ResourceWriter, then writes
 * TrophyRoom/trophy.json, which names them and gives the places of shelves, crowns and presents.
 * Bake is the way in: it hands the writer a drawing method for each picture, and those methods
 * paint in the pixel coordinates of their own canvas. Shelves holds heights from the screen's
 * middle with y up and is used twice, unchanged in the JSON and flipped to canvas pixels in Room,
 * so the painted panels follow the listed shelves. A present's index ties together its colours,
 * its surprise, its two pictures and its place.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Podium;
using Atelier.Baker.Screens;
using Atelier.Baker.Wardrobe;

namespace Atelier.Baker.TrophyRoom;

/// <summary>The personal area: its room, shelves, presents (wrapped and unwrapped) and TrophyRoom/trophy.json.</summary>
internal static class TrophyBaker
{
    /// <summary>
    /// Sets both the canvas of the present pictures and presentSize in the JSON. Closed and Open
    /// draw with fixed numbers for a 220 canvas (110 is its middle), so changing this alone leaves
    /// the art off centre.
    /// </summary>
    public const int PresentSize = 220;

    /// <summary>
    /// The length of this list sets how many presents are baked and placed. Open reads Surprises at
    /// the same index, so a present added here needs a surprise there too, or baking its opened
    /// picture throws.
    /// </summary>
    private static readonly (SKColor Box, SKColor Ribbon)[] Presents =
    [
        (Palette.Pink, Palette.Yellow), (Palette.Sky, Palette.White), (Palette.Mint, Palette.Rose),
        (Palette.Lavender, Palette.Gold), (Palette.Yellow, Palette.Blue), (Palette.Coral, Palette.Mint),
    ];

    /// <summary>What each present turns out to hold: a toy drawn on the opened box.</summary>
    private static readonly Action<SKCanvas, float, float>[] Surprises =
    [
        (c, x, y) => { using var h = Shapes.Heart(x, y, 40); Paint.Shape(c, h, Palette.Rose, Shade.Glossy); },
        (c, x, y) => { using var s = Shapes.Star(x, y, 46); Paint.Shape(c, s, Palette.UiGold, Shade.Glossy); },
        (c, x, y) =>
        {
            // Moving before scaling keeps x and y at full size: the balloons' point (0, -40) lands
            // at (x, y - 16.8). Restore undoes both, since Open goes on to draw the box on the
            // same canvas.
            c.Save();
            c.Translate(x, y);
            c.Scale(0.42f);
            Scenery.Balloons(c, 0, -40);
            c.Restore();
        },
        (c, x, y) => { using var f = Shapes.Flower(x, y, 84, 6); Paint.Shape(c, f, Palette.Pink); Paint.Dot(c, x, y, 14, Palette.Yellow); },
        (c, x, y) => { using var d = Shapes.Circle(x, y, 40); Paint.Shape(c, d, Palette.Sky, Shade.Glossy, Patterns.Stripes(Ink.Alpha(SKColors.White, 0.7f), 24, 8, 40)); },
        (c, x, y) => { using var cr = Glyphs.CrownPath(x, y, 0.8f); Paint.Shape(c, cr, Palette.Gold, Shade.Glossy); },
    ];

    // Heights from the screen's middle, y up. The top shelf's crowns stand clear of the title
    // ribbon even under the tallest banner (its bottom edge comes down to about 610), and the
    // presents stand above the rug, where the home and sound buttons are.
    private static readonly float[] Shelves = [330f, -70f];
    private const float PresentsY = -390f;

    public static void Bake(ResourceWriter w)
    {
        w.Picture("TrophyRoom/background", 1080, 1920, Room);
        w.Picture("TrophyRoom/shelf", 960, 110, c => Shelf(c, 960, 110));
        for (var i = 0; i < Presents.Length; i++)
        {
            // A for loop has one variable for all its rounds, so the lambdas capture a copy; each
            // keeps its own index even if it is run after the loop has moved on.
            var k = i;
            w.Picture("TrophyRoom/present_closed" + i, PresentSize, PresentSize, c => Closed(c, k));
            w.Picture("TrophyRoom/present_open" + i, PresentSize, PresentSize, c => Open(c, k));
        }

        w.Picture("TrophyRoom/unwrap_sparkle", 360, 360, c => PodiumArt.Burst(c, 360));

        var crownPlaces = new List<JsonNode>();
        // Gives ten places, the top shelf first and each shelf from left to right, 70 above the
        // shelf's height: y is 400 for the shelf at 330 and 0 for the one at -70.
        foreach (var y in Shelves)
        {
            foreach (var x in new[] { -360f, -180, 0, 180, 360 })
            {
                crownPlaces.Add(J.Nums(x, y + 70));
            }
        }

        // A zigzag row: even presents stand at y -390 and odd ones at -460. With six presents x
        // runs from -400 to 400, centred on the screen; another count would need a new start or
        // step.
        var presentPlaces = Enumerable.Range(0, Presents.Length).Select(i => (JsonNode)J.Nums(-400 + i * 160, PresentsY - (i % 2) * 70)).ToList();
        // The paths are put together again here by hand, so they must match the names given to
        // w.Picture above. The crown pictures are only referred to, by the keys of
        // PodiumArt.CrownDesigns; Bake does not draw them.
        w.Json("TrophyRoom/trophy", J.Obj(
            ("background", "TrophyRoom/background"),
            ("shelf", "TrophyRoom/shelf"),
            ("shelves", J.Arr(Shelves.Select(y => (JsonNode)J.Nums(0, y)).ToList())),
            ("crownPlaces", J.Arr(crownPlaces)),
            ("crownSize", J.Ints([160, 120])),
            ("crownLayerStep", 0.3),
            ("presentPlaces", J.Arr(presentPlaces)),
            ("presentSize", J.Ints([PresentSize, PresentSize])),
            ("presentsClosed", J.Strs(Enumerable.Range(0, Presents.Length).Select(i => "TrophyRoom/present_closed" + i))),
            ("presentsOpen", J.Strs(Enumerable.Range(0, Presents.Length).Select(i => "TrophyRoom/present_open" + i))),
            ("unwrapEffect", "TrophyRoom/unwrap_sparkle"),
            ("crowns", J.Strs(PodiumArt.CrownDesigns.Select(d => "Podium/Crowns/" + d.Key)))));
    }

    private static void Room(SKCanvas c)
    {
        // Wall and stars end at 1500, where the floor begins; move all three together or a gap or
        // overlap shows.
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1500), new SKColor(0xFF, 0xEC, 0xD8), new SKColor(0xFF, 0xDC, 0xE8));
        Patterns.Stars(Ink.Alpha(SKColors.White, 0.45f), 110, 14)(c, new SKRect(0, 0, 1080, 1500));
        using (var floor = new SKPath())
        {
            floor.AddRect(new SKRect(0, 1500, 1080, 1920));
            Paint.Shape(c, floor, new SKColor(0xD8, 0xA8, 0x88), Shade.Flat, Patterns.Stripes(Ink.Alpha(new SKColor(0xB8, 0x86, 0x68), 0.5f), 70, 4), outline: 0);
        }

        using (var rug = Shapes.Oval(540, 1700, 460, 140))
        {
            Paint.Shape(c, rug, Palette.Lavender, Shade.Soft, Patterns.Hearts(Ink.Alpha(SKColors.White, 0.45f), 70, 12));
        }

        using (var banner = Shapes.RoundRect(240, 60, 600, 90, 40))
        {
            Paint.Shape(c, banner, Palette.UiPrimary, Shade.Soft, outline: 6, outlineColor: SKColors.White);
        }

        using var trophy = Glyphs.CrownPath(540, 100, 0.55f);
        Paint.Shape(c, trophy, Palette.Gold, Shade.Glossy, outline: 4, outlineColor: SKColors.White);
        foreach (var shelf in Shelves)
        {
            // Turns a height from the middle (y up) into a canvas row (y down, middle at 960): 330
            // becomes 630, so its panel spans 330 to 620 and ends 10 above the shelf line.
            var y = 960 - shelf;
            using var back = Shapes.RoundRect(80, y - 300, 920, 290, 30);
            Paint.Shape(c, back, Ink.Alpha(SKColors.White, 0.45f), Shade.Flat, outline: 0);
        }
    }

    private static void Shelf(SKCanvas c, float w, float h)
    {
        using var plank = Shapes.RoundRect(6, 10, w - 12, 46, 14);
        Paint.Shape(c, plank, new SKColor(0xC8, 0x8A, 0x64), Shade.Soft, Patterns.Stripes(Ink.Alpha(new SKColor(0xA8, 0x6C, 0x4C), 0.4f), 14, 2));
        // The brackets stand 80 in from either end: with w 960 they cover 80 to 110 and 850 to
        // 880. Their tops at 54 tuck under the plank's lower edge at 56.
        foreach (var x in new[] { 80f, w - 110 })
        {
            using var bracket = Shapes.Poly(new SKPoint(x, 54), new SKPoint(x + 30, 54), new SKPoint(x + 30, h - 6), new SKPoint(x, 70));
            Paint.Shape(c, bracket, new SKColor(0xA8, 0x6C, 0x4C));
        }
    }

    private static void Closed(SKCanvas c, int i)
    {
        var (box, ribbon) = Presents[i];
        using var shadow = Shapes.Oval(110, 200, 80, 12);
        Paint.Glow(c, shadow, Ink.Alpha(Palette.Black, 0.25f), 6);
        Scenery.Gift(c, 110, 140, 160, 110, box, ribbon);
    }

    private static void Open(SKCanvas c, int i)
    {
        var (box, ribbon) = Presents[i];
        using var shadow = Shapes.Oval(110, 200, 80, 12);
        Paint.Glow(c, shadow, Ink.Alpha(Palette.Black, 0.25f), 6);
        using var glow = Shapes.Circle(110, 90, 80);
        Paint.Glow(c, glow, Ink.Alpha(Palette.Lemon, 0.8f), 24);
        // Painted after the glow and before the box, whose top edge is at 100, so the box hides
        // the toy's lower part and it seems to rise out of it.
        Surprises[i](c, 110, 84);
        using var body = Shapes.RoundRectCentered(110, 150, 160, 100, 10);
        Paint.Shape(c, body, box);
        using var band = Shapes.RoundRectCentered(110, 150, 26, 100, 4);
        Paint.Shape(c, band, ribbon, Shade.Soft, outline: 3);
        c.Save();
        // A negative angle turns anticlockwise, which tips the lid's right end up, about the point
        // (40, 60). Restore comes before the sparkles so that their area stays upright.
        c.RotateDegrees(-24, 40, 60);
        using var lid = Shapes.RoundRectCentered(50, 40, 150, 28, 8);
        Paint.Shape(c, lid, Ink.Darken(box, 0.08f));
        c.Restore();
        // The number depends only on the index, 39 for the first present and 104 for the last, so
        // it differs between presents but not between bakes.
        UiArt.Sparkles(c, new SKRect(10, 10, 210, 120), 6, (uint)(i + 3) * 13, SKColors.White, 8, 16);
    }
}
