/*
 * Paints the separate pictures of the rating show, each on a canvas supplied by the caller, back
 * to front so that later shapes cover earlier ones. Places is computed once by BuildPlaces; Diadem
 * draws its sockets from that list, so stars positioned by the same list fall on them. Crown and
 * Suitor choose their colours by index from the tables beside them. Suitor, Diadem and Backdrop
 * work in fixed pixels, while the other drawing methods take their size from the caller.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Map;
using Atelier.Baker.Screens;

namespace Atelier.Baker.Podium;

/// <summary>Stars, the diadem, crowns, suitors, the stand and the city backdrops of the rating show.</summary>
internal static class PodiumArt
{
    /// <summary>
    /// Places are offsets from the middle of a picture of this size, and PlaceStar gives the
    /// sockets their radius: 46 / 2 - 2 = 21.
    /// </summary>
    public const int DiademW = 760, DiademH = 400, PlaceStar = 46;

    /// <summary>The twenty star places on the diadem: (x, y) in pixels from the picture's centre, y up, and the
    /// star's rotation in degrees, counter-clockwise.</summary>
    public static IReadOnlyList<(float X, float Y, float Rotation)> Places { get; } = BuildPlaces();

    /// <summary>
    /// The list holds the outer row first and then the inner one, each from left to right. Any code
    /// that refers to a place by its index depends on this order.
    /// </summary>
    private static List<(float, float, float)> BuildPlaces()
    {
        var list = new List<(float, float, float)>();
        // Two rows along the diadem's arch: twelve on the outer band, eight on the inner one.
        foreach (var (count, rx, ry) in new[] { (12, 318f, 196f), (8, 244f, 140f) })
        {
            for (var i = 0; i < count; i++)
            {
                // The angle goes from 0.1 to 0.9 of a half turn, both ends included, so a row
                // needs at least two stars or the division by count - 1 fails to give a number.
                var a = MathF.PI * (0.1f + 0.8f * i / (count - 1));
                var x = -rx * MathF.Cos(a);
                // The -150 puts the arch's centre at pixel y 350, the same centre that Diadem uses
                // for the band. Move one and the other has to follow.
                var y = ry * MathF.Sin(a) - 150;
                // Each star stands up along the arch's outward normal; rotation is counter-clockwise, y up.
                var nx = -MathF.Cos(a) / rx;
                // Dividing by the radii gives the normal of an oval, not of a circle; its length
                // doesn't matter to Atan2. The first outer star has an angle of 18 degrees, lies
                // at about (-302, -89) and is turned about 62 degrees to the left.
                var ny = MathF.Sin(a) / ry;
                var rotation = (float)(Math.Atan2(-nx, ny) * 180 / Math.PI);
                list.Add((x, y, rotation));
            }
        }

        return list;
    }

    public static void Star(SKCanvas c, float size, bool empty)
    {
        // The centre sits 3% below the middle: at size 100 it is y 53 with radius 44. The radius
        // is size / 2 - 6, so size must be above 12.
        using var star = Shapes.Star(size / 2, size / 2 + size * 0.03f, size / 2 - 6);
        if (empty)
        {
            Paint.Shape(c, star, Ink.Alpha(SKColors.White, 0.45f), Shade.Flat, outline: 4, outlineColor: Ink.Alpha(Palette.Gold, 0.9f));
        }
        else
        {
            Paint.Shape(c, star, Palette.UiGold, Shade.Glossy, outline: size * 0.05f, outlineColor: Ink.Darken(Palette.UiGold, 0.35f));
        }
    }

    public static void Diadem(SKCanvas c)
    {
        var cx = DiademW / 2f;
        var cy = DiademH / 2f + 30;
        using var band = new SKPath();
        // Both arcs are centred on y 350. The outer one runs left to right over the top, the inner
        // one returns right to left, and the lines joining them close the band. Its radii, 190 by
        // 100 and 372 by 232, leave room for both star rows.
        band.AddArc(new SKRect(cx - 372, cy + 120 - 232, cx + 372, cy + 120 + 232), 180, 180);
        band.ArcTo(new SKRect(cx - 190, cy + 120 - 100, cx + 190, cy + 120 + 100), 0, -180, false);
        band.Close();
        // Peaks along the outer edge make the arch a tiara.
        for (var i = 0; i < 7; i++)
        {
            var a = MathF.PI * (0.12f + 0.76f * i / 6);
            // The peaks stand on an oval slightly inside the band's outer edge (362 by 224 against
            // 372 by 232), so the band, painted after the loop, hides their bases.
            var bx = cx - 362 * MathF.Cos(a);
            var by = cy + 120 - 224 * MathF.Sin(a);
            var nx = -MathF.Cos(a);
            var ny = -MathF.Sin(a);
            // Heights from left to right are 64, 86, 64, 120, 64, 86, 64. The middle peak starts
            // at y 126 and its tip reaches y 6, almost the top of the picture.
            var h = i == 3 ? 120f : i % 2 == 0 ? 64f : 86f;
            using var peak = Shapes.Poly(new SKPoint(bx - ny * 30, by + nx * 30), new SKPoint(bx + nx * h * 0 + MathF.Cos(a) * -h, by - MathF.Sin(a) * h), new SKPoint(bx + ny * 30, by - nx * 30));
            Paint.Shape(c, peak, Palette.Gold, Shade.Glossy, outline: 5, outlineColor: Ink.Darken(Palette.Gold, 0.35f));
            Paint.Dot(c, bx - MathF.Cos(a) * h, by - MathF.Sin(a) * h, 10, i == 3 ? Palette.Rose : Palette.Sky);
        }

        Paint.Shape(c, band, Palette.Gold, Shade.Glossy, Patterns.Dots(Ink.Alpha(SKColors.White, 0.3f), 26, 3), outline: 6, outlineColor: Ink.Darken(Palette.Gold, 0.35f));
        using var gem = Shapes.Heart(cx, cy - 128, 30);
        Paint.Shape(c, gem, Palette.Rose, Shade.Glossy, outline: 5);
        foreach (var (x, y, rotation) in Places)
        {
            c.Save();
            // Places count y upwards and the canvas downwards, so y is subtracted here. For the
            // same reason the rotation is negated below: positive canvas angles turn clockwise.
            // Save and Restore keep one socket's transform from adding to the next.
            c.Translate(cx + x, DiademH / 2f - y);
            c.RotateDegrees(-rotation);
            using var socket = Shapes.Star(0, 0, PlaceStar / 2f - 2);
            Paint.Shape(c, socket, Ink.Darken(Palette.Gold, 0.25f), Shade.Flat, outline: 3, outlineColor: Ink.Alpha(SKColors.White, 0.8f));
            c.Restore();
        }
    }

    /// <summary>
    /// Crown uses the position in this array as the design number and also ties the gem shape and
    /// the stripes to it, so reordering entries changes more than colours.
    /// </summary>
    public static readonly (string Key, SKColor Metal, SKColor Gem)[] CrownDesigns =
    [
        ("crown0", Palette.Gold, Palette.Rose),
        ("crown1", Palette.Silver, Palette.Sky),
        ("crown2", Palette.Pink, Palette.Purple),
        ("crown3", Palette.Lavender, Palette.Yellow),
        ("crown4", Palette.Mint, Palette.Rose),
        ("crown5", Palette.Gold, Palette.Teal),
    ];

    public static void Crown(SKCanvas c, int design, float w, float h)
    {
        // An index outside the table throws.
        var (_, metal, gem) = CrownDesigns[design];
        // The outline scales with the width only, while the band and gems also use the height, so
        // changing the proportions of w and h shifts them against each other.
        using var crown = Glyphs.CrownPath(w / 2, h / 2 + 14, w / 130f);
        Paint.Shape(c, crown, metal, Shade.Glossy, design == 3 ? Patterns.Stripes(Ink.Alpha(SKColors.White, 0.35f), 24, 8, 90) : null, outline: 6, outlineColor: Ink.Darken(metal, 0.4f));
        using var band = Shapes.RoundRect(w / 2 - w * 0.38f, h / 2 + 14 + h * 0.16f, w * 0.76f, h * 0.14f, 8);
        Paint.Shape(c, band, Ink.Darken(metal, 0.1f), Shade.Soft, outline: 4);
        // Offsets from the picture's centre as fractions of w and h, negative being up. With w 300
        // and h 240 the left gem lies at (24, 72).
        var points = new[] { (-0.42f, -0.2f), (0, -0.32f), (0.42f, -0.2f) };
        foreach (var (dx, dy) in points)
        {
            // Designs 0, 1 and 3 fall through to plain round gems, as would a newly added one.
            using var g = design switch
            {
                2 => Shapes.Heart(w / 2 + dx * w, h / 2 + dy * h, w * 0.05f),
                4 => Shapes.Flower(w / 2 + dx * w, h / 2 + dy * h, w * 0.12f),
                5 => Shapes.Star(w / 2 + dx * w, h / 2 + dy * h, w * 0.06f),
                _ => Shapes.Circle(w / 2 + dx * w, h / 2 + dy * h, w * 0.04f),
            };
            Paint.Shape(c, g, gem, Shade.Glossy, outline: 3);
        }

        // The stone sits in the middle of the band: 0.16 plus half of 0.14 is 0.23 of the height.
        using var centre = Shapes.Oval(w / 2, h / 2 + 14 + h * 0.23f, w * 0.05f, h * 0.05f);
        Paint.Shape(c, centre, gem, Shade.Glossy, outline: 3);
    }

    /// <summary>
    /// Suitor uses the last colour for the bow tie as well as for the bouquet.
    /// </summary>
    public static readonly (SKColor Skin, SKColor Hair, SKColor Suit, SKColor Flowers)[] SuitorLooks =
    [
        (new SKColor(0xF6, 0xD6, 0xBE), new SKColor(0xE8, 0xB8, 0x5A), Palette.Navy, Palette.Rose),
        (new SKColor(0x9A, 0x62, 0x44), Palette.Black, Palette.Teal, Palette.Yellow),
        (new SKColor(0xE6, 0xB2, 0x8A), Palette.Brown, Palette.Purple, Palette.Pink),
        (new SKColor(0xFC, 0xE2, 0xCC), new SKColor(0x3A, 0x2E, 0x3E), Palette.Red, Palette.Lavender),
    ];

    /// <summary>A boy with a bouquet, waist up, 440 × 620.</summary>
    public static void Suitor(SKCanvas c, int index)
    {
        var (skin, hair, suit, flowers) = SuitorLooks[index];
        const float cx = 220, headY = 200;
        // The body runs down to y 620, the picture's lower edge, so the figure is cut off there.
        using var body = Shapes.Smooth([new(cx - 120, 620), new(cx - 126, 420), new(cx - 70, 350), new(cx + 70, 350), new(cx + 126, 420), new(cx + 120, 620)], closed: true, tension: 0.6f);
        Paint.Shape(c, body, suit);
        using var shirt = Shapes.Poly(new SKPoint(cx - 40, 352), new SKPoint(cx + 40, 352), new SKPoint(cx, 470));
        Paint.Shape(c, shirt, SKColors.White);
        Atelier.Baker.Wardrobe.Cloth.Bow(c, cx, 372, 22, flowers);
        using var neck = Shapes.RoundRect(cx - 26, headY + 90, 52, 70, 16);
        Paint.Shape(c, neck, Ink.Darken(skin, 0.06f));
        foreach (var side in new[] { -1, 1 })
        {
            // Drawn before the head, which covers all but the outer rim of each ear.
            using var ear = Shapes.Oval(cx + side * 108, headY + 10, 20, 28);
            Paint.Shape(c, ear, skin);
        }

        using var head = Shapes.Oval(cx, headY, 110, 118);
        Paint.Shape(c, head, skin);
        using var hairCap = Shapes.Smooth([new(cx - 116, headY - 10), new(cx - 100, headY - 100), new(cx, headY - 136), new(cx + 104, headY - 96), new(cx + 116, headY - 10), new(cx + 80, headY - 60), new(cx + 20, headY - 74), new(cx - 40, headY - 50), new(cx - 90, headY - 56)], closed: true, tension: 0.8f);
        Paint.Shape(c, hairCap, hair);
        foreach (var side in new[] { -1, 1 })
        {
            Paint.Dot(c, cx + side * 40, headY + 4, 13, new SKColor(0x3A, 0x26, 0x3A));
            Paint.Dot(c, cx + side * 40 - 4, headY - 2, 4.5f, SKColors.White);
            using var blush = Shapes.Oval(cx + side * 66, headY + 40, 18, 10);
            Paint.Glow(c, blush, Ink.Alpha(Palette.Pink, 0.6f), 5);
        }

        using var smile = Shapes.Curve(new SKPoint(cx - 26, headY + 52), new SKPoint(cx, headY + 72), new SKPoint(cx + 26, headY + 52));
        Paint.Line(c, smile, new SKColor(0xB8, 0x4A, 0x62), 7);
        // The bouquet, held in front.
        using var paper = Shapes.Poly(new SKPoint(cx + 10, 600), new SKPoint(cx + 150, 430), new SKPoint(cx + 40, 400), new SKPoint(cx - 40, 470));
        Paint.Shape(c, paper, Palette.Cream);
        for (var i = 0; i < 5; i++)
        {
            var fx = cx + 40 + (i % 3) * 40;
            // Integer division puts the first three flowers in an upper row and the last two 40
            // pixels lower, and odd ones are raised by 16. The five centres are (260, 400), (300,
            // 384), (340, 400), (260, 424) and (300, 440).
            var fy = 400 + (i / 3) * 40 - (i % 2) * 16;
            using var f = Shapes.Flower(fx, fy, 54, 5, i * 18);
            Paint.Shape(c, f, i % 2 == 0 ? flowers : Ink.Lighten(flowers, 0.35f), Shade.Soft, outline: 4);
            Paint.Dot(c, fx, fy, 7, Palette.Yellow);
        }

        // The hand comes last so that it lies over the paper and seems to hold it.
        using var hand = Shapes.Oval(cx + 40, 500, 30, 26);
        Paint.Shape(c, hand, skin);
    }

    public static void Stand(SKCanvas c, float w, float h)
    {
        using var top = Shapes.Oval(w / 2, 60, w / 2 - 10, 50);
        using var side = Shapes.RoundRect(10, 60, w - 20, h - 80, 30);
        // The side is painted before the top so that the oval lid covers its upper edge. Only the
        // side stretches with h; the lid and the ribbon stay at fixed heights, and the side
        // reaches the ribbon's lower edge at y 160 only when h is at least 180.
        Paint.Shape(c, side, Palette.UiSecondary, Shade.Soft, Patterns.Stars(Ink.Alpha(SKColors.White, 0.5f), 70, 12));
        Paint.Shape(c, top, Ink.Lighten(Palette.UiSecondary, 0.35f));
        using var ribbon = Shapes.RoundRect(10, 120, w - 20, 40, 0);
        Paint.Shape(c, ribbon, Palette.UiGold, Shade.Glossy, outline: 4);
    }

    public static void Desk(SKCanvas c, float w, float h)
    {
        using var desk = Shapes.RoundRect(10, 20, w - 20, h - 30, 24);
        Paint.Shape(c, desk, Palette.UiPrimary, Shade.Soft, Patterns.Hearts(Ink.Alpha(SKColors.White, 0.3f), 80, 12));
        // The rim is 6 pixels wider than the desk on each side and covers its top edge.
        using var rim = Shapes.RoundRect(4, 10, w - 8, 40, 20);
        Paint.Shape(c, rim, Ink.Lighten(Palette.UiPrimary, 0.3f));
    }

    /// <summary>A city backdrop for the podium: sky, the landmark, and a catwalk stage in front.</summary>
    public static void Backdrop(SKCanvas c, City city)
    {
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1920), Ink.Lighten(city.Sky, 0.2f), city.Sky, Ink.Lighten(city.Accent, 0.6f));
        MapBaker.Cloud(c, 200, 260, 1.2f);
        MapBaker.Cloud(c, 860, 420, 1f);
        // The landmark is placed at y 1280, where the stage begins. The stage is painted
        // afterwards and hides whatever reaches below that line.
        city.Landmark(c, 540, 1280, 1.0f);
        using var stage = new SKPath();
        stage.AddRect(new SKRect(0, 1280, 1080, 1920));
        Paint.Shape(c, stage, Ink.Lighten(city.Accent, 0.75f), Shade.Flat, Patterns.Checks(Ink.Alpha(SKColors.White, 0.4f), 60), outline: 0);
        // The strip starts and ends outside the 1080-pixel width so that its rounded ends don't
        // show.
        using var edge = Shapes.RoundRect(-20, 1262, 1120, 40, 10);
        Paint.Shape(c, edge, city.Accent, Shade.Soft, outline: 5);
        // The carpet widens from 280 pixels at the back to 640 at the front, which gives the stage
        // its depth.
        using var carpet = Shapes.Poly(new SKPoint(400, 1300), new SKPoint(680, 1300), new SKPoint(860, 1920), new SKPoint(220, 1920));
        Paint.Shape(c, carpet, Palette.Red, Shade.Soft, null, outline: 0);
        foreach (var x in new[] { 120f, 960f })
        {
            using var lamp = Shapes.RoundRect(x - 10, 1080, 20, 200, 8);
            Paint.Shape(c, lamp, Palette.Charcoal, Shade.Soft, outline: 4);
            // The bulb spans y 1034 to 1106 and covers the top of the post, which starts at 1080.
            using var bulb = Shapes.Circle(x, 1070, 36);
            Paint.Glow(c, bulb, Ink.Alpha(Palette.Lemon, 0.8f), 18);
            Paint.Shape(c, bulb, Palette.Lemon, Shade.Glossy, outline: 4);
        }

        // The number passed on depends only on the length of the city's id: five characters give
        // 35, and ids of equal length give the same number.
        UiArt.Sparkles(c, new SKRect(20, 20, 1060, 1200), 14, (uint)city.Id.Length * 7, Ink.Alpha(SKColors.White, 0.9f), 8, 20);
    }

    public static void Burst(SKCanvas c, float size)
    {
        for (var i = 0; i < 12; i++)
        {
            c.Save();
            // Twelve rays at 30 degrees fill the circle, and the even count lets the two colours
            // alternate all the way round.
            c.RotateDegrees(i * 30, size / 2, size / 2);
            using var ray = Shapes.Poly(new SKPoint(size / 2 - 14, size / 2), new SKPoint(size / 2 + 14, size / 2), new SKPoint(size / 2, 6));
            using var paint = Paint.Fill(Ink.Alpha(i % 2 == 0 ? Palette.Yellow : SKColors.White, 0.8f));
            c.DrawPath(ray, paint);
            c.Restore();
        }

        UiArt.Sparkles(c, new SKRect(20, 20, size - 20, size - 20), 10, 41, SKColors.White, 10, 22);
    }

    public static void Confetti(SKCanvas c, float w, float h)
    {
        SKColor[] colours = [Palette.Pink, Palette.Yellow, Palette.Mint, Palette.Sky, Palette.Lavender, Palette.Coral];
        // A fixed start value gives the same confetti on each run. Each piece takes two steps of
        // the sequence, so an extra step inside the loop would move all later pieces. The
        // arithmetic relies on uint wrapping round and must not run in a checked context.
        var s = 99u;
        for (var i = 0; i < 70; i++)
        {
            s = s * 1664525 + 1013904223;
            // The shift drops the low bits, which repeat quickly in this kind of generator. For a
            // w of 1080 the first x is 226. A w or h below 1 becomes 0 in the cast and the
            // remainder throws.
            var x = (s >> 8) % (uint)w;
            s = s * 1664525 + 1013904223;
            var y = (s >> 8) % (uint)h;
            c.Save();
            c.RotateDegrees(i * 37 % 360, x, y);
            using var piece = Shapes.RoundRectCentered(x, y, 22, 12, 4);
            using var paint = Paint.Fill(colours[i % colours.Length]);
            c.DrawPath(piece, paint);
            c.Restore();
        }
    }
}
