/*
 * Builds the ten hair styles as pairs of drawing callbacks, one for the mass behind the body and
 * one for the hair in front of the face. The table in All joins a name and a colour to a back
 * recipe and a front recipe, and a caller paints by invoking Back and Front with a canvas and a
 * colour. Front recipes start with Cap, which cuts a face opening out of a dome, and some then add
 * sides, a bun, braids or ties on top. Coordinates are in doll space with y growing downwards, so
 * the crown lies near -1270 and a hem of -600 hangs lower than one of -740. Nothing is drawn while
 * the table is built, and the recipes keep no state between calls.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>
/// Hair is drawn in two layers: the mass behind the body and the cap, fringe and locks in front of the
/// face. Each layer is then split at the hat box (see <see cref="Body.HatLine"/>) so that a hat can
/// hide exactly the part it sits on.
/// </summary>
internal static class HairStyles
{
    /// <summary>
    /// Back and Front receive the colour as an argument and do not read Colour, so a caller can
    /// paint the same style in another colour. Ties and the bun's band keep their own palette
    /// colours whatever is passed.
    /// </summary>
    public sealed record Style(string Name, SKColor Colour, Action<SKCanvas, SKColor> Back, Action<SKCanvas, SKColor> Front);

    /// <summary>
    /// These fields must stay above All: static initialisers run in textual order, and a colour
    /// declared below the table would still be the default, transparent SKColor when the styles
    /// copy it.
    /// </summary>
    public static readonly SKColor Blonde = new(0xF6, 0xCF, 0x72);
    public static readonly SKColor Chestnut = new(0x7A, 0x4A, 0x34);
    public static readonly SKColor Espresso = new(0x3E, 0x2C, 0x30);
    public static readonly SKColor Ginger = new(0xE0, 0x6E, 0x3C);
    public static readonly SKColor Raven = new(0x2E, 0x2A, 0x3E);
    public static readonly SKColor Rosy = new(0xF5, 0x9A, 0xC0);
    public static readonly SKColor Lilac = new(0xB4, 0x98, 0xE6);
    public static readonly SKColor Caramel = new(0xC2, 0x84, 0x4E);
    public static readonly SKColor Mint = new(0x7F, 0xD8, 0xC8);
    public static readonly SKColor Honey = new(0xE8, 0xB0, 0x5A);

    /// <summary>
    /// Within a front recipe the order is the paint order. Cap comes first because the sides, bun,
    /// braids and ties have to lie over it. LongBack is called here once per long style to fix its
    /// waviness and hem, and what it returns does the drawing later.
    /// </summary>
    public static IReadOnlyList<Style> All { get; } =
    [
        new("hair_waves", Blonde, LongBack(wavy: true, hem: -700), (c, k) => Cap(c, k, Fringe.MiddlePart, locks: LockKind.Wavy)),
        new("hair_bob", Chestnut, BobBack, (c, k) => { Cap(c, k, Fringe.Swept, locks: LockKind.None); BobSides(c, k); }),
        new("hair_puffs", Espresso, PuffsBack, (c, k) => Cap(c, k, Fringe.Curly, locks: LockKind.None)),
        new("hair_ponytail", Ginger, PonytailBack, (c, k) => { Cap(c, k, Fringe.Swept, locks: LockKind.None); Tie(c, new SKPoint(120, -1226), Palette.Mint); }),
        new("hair_straight", Raven, LongBack(wavy: false, hem: -740), (c, k) => Cap(c, k, Fringe.Bangs, locks: LockKind.Straight)),
        new("hair_bun", Rosy, ShortBack, (c, k) => { Cap(c, k, Fringe.MiddlePart, locks: LockKind.None); Bun(c, k); }),
        new("hair_braids", Caramel, ShortBack, (c, k) => { Cap(c, k, Fringe.MiddlePart, locks: LockKind.None); Braids(c, k); }),
        new("hair_curls", Honey, CurlsBack, (c, k) => Cap(c, k, Fringe.Curly, locks: LockKind.None)),
        new("hair_pigtails", Lilac, PigtailsBack, (c, k) => { Cap(c, k, Fringe.Bangs, locks: LockKind.None); Tie(c, new SKPoint(-160, -1150), Palette.Yellow); Tie(c, new SKPoint(160, -1150), Palette.Yellow); }),
        new("hair_mermaid", Mint, LongBack(wavy: true, hem: -600), (c, k) => Cap(c, k, Fringe.Swept, locks: LockKind.Wavy)),
    ];

    /// <summary>
    /// Picks the hairline in FaceWindow. Curly has no arm of its own there: it takes the default
    /// edge and then gets bumps as well, so a new value would silently share that edge until it is
    /// given an arm.
    /// </summary>
    private enum Fringe { MiddlePart, Swept, Bangs, Curly }

    private enum LockKind { None, Straight, Wavy }

    /// <summary>
    /// The match is exact and case-sensitive, and First throws InvalidOperationException for an
    /// unknown name, so a misspelt style stops the bake instead of giving a bald doll.
    /// </summary>
    public static Style Find(string name) => All.First(s => s.Name == name);

    private static void Piece(SKCanvas c, SKPath path, SKColor colour) => Paint.Shape(c, path, colour, Shade.Soft);

    /// <summary>
    /// Draws darker, partly transparent hair lines inside the given shape. The clip lets callers
    /// give end points that overshoot the outline, and Save and Restore keep that clip from
    /// affecting whatever is painted next.
    /// </summary>
    private static void Strands(SKCanvas c, SKPath clip, SKColor colour, IEnumerable<(SKPoint A, SKPoint C, SKPoint B)> strands)
    {
        c.Save();
        c.ClipPath(clip, antialias: true);
        foreach (var (a, ctrl, b) in strands)
        {
            using var s = Shapes.Curve(a, ctrl, b);
            Paint.Line(c, s, Ink.Alpha(Ink.Darken(colour, 0.35f), 0.6f), 4);
        }

        c.Restore();
    }

    /// <summary>
    /// Adds a soft highlight on the upper left of the cap. Skia measures angles clockwise from
    /// three o'clock, so starting at 206 and sweeping 62 degrees runs from about (-113, -1177) to
    /// (-4, -1246), stopping just short of the top. The clip keeps the blurred stroke off the face.
    /// </summary>
    private static void Shine(SKCanvas c, SKPath clip, SKColor colour)
    {
        c.Save();
        c.ClipPath(clip, antialias: true);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(-126, -1246, 126, -1000), 206, 62);
        using var paint = Paint.Stroke(Ink.Alpha(Ink.Lighten(colour, 0.5f), 0.45f), 14);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawPath(arc, paint);
        c.Restore();
    }

    /// <summary>The hair on the head: a dome over the skull with the face cut out below the fringe.</summary>
    private static void Cap(SKCanvas c, SKColor k, Fringe fringe, LockKind locks)
    {
        using var dome = Shapes.Oval(0, -1112, 170, 160);
        using var window = FaceWindow(fringe);
        using var cap = Shapes.Difference(dome, window);
        // Locks are joined after the face has been cut out. Their inner edge lies near x = 124
        // while the opening reaches about 140, so cutting afterwards would shave them. Without
        // locks a copy is made, so that both using variables own a path of their own.
        using var capWithLocks = locks == LockKind.None ? new SKPath(cap) : AddLocks(cap, locks);
        Piece(c, capWithLocks, k);
        Strands(c, capWithLocks, k,
        [
            (new SKPoint(-10, -1262), new SKPoint(-70, -1210), new SKPoint(-118, -1120)),
            (new SKPoint(10, -1262), new SKPoint(70, -1210), new SKPoint(118, -1120)),
            (new SKPoint(-40, -1250), new SKPoint(-60, -1200), new SKPoint(-70, -1150)),
            (new SKPoint(40, -1250), new SKPoint(60, -1200), new SKPoint(70, -1150)),
        ]);
        Shine(c, capWithLocks, k);
    }

    private static SKPath FaceWindow(Fringe fringe)
    {
        // Each edge runs from left to right, and a smaller y is higher. MiddlePart peaks at the
        // centre at -1176, Swept peaks left of it at x = -30 and falls lower on the right, and
        // Bangs stays almost level around -1140.
        SKPoint[] edge = fringe switch
        {
            Fringe.MiddlePart => [new(-136, -1092), new(-110, -1138), new(-50, -1168), new(0, -1176), new(50, -1168), new(110, -1138), new(136, -1092)],
            Fringe.Swept => [new(-136, -1100), new(-100, -1156), new(-30, -1172), new(40, -1150), new(100, -1120), new(136, -1080)],
            Fringe.Bangs => [new(-138, -1096), new(-128, -1136), new(-64, -1140), new(0, -1142), new(64, -1140), new(128, -1136), new(138, -1096)],
            _ => [new(-136, -1096), new(-112, -1146), new(-76, -1152), new(-38, -1164), new(0, -1158), new(38, -1164), new(76, -1152), new(112, -1146), new(136, -1096)],
        };

        // The points form one loop: up the left side, along the hairline, down the right side and
        // back under the chin, so their order matters. The bottom at -880 lies below the dome,
        // which leaves the cap open there instead of closing a ring of hair round the face.
        var pts = new List<SKPoint> { new(-138, -1030) };
        pts.AddRange(edge);
        pts.Add(new SKPoint(138, -1030));
        pts.Add(new SKPoint(140, -880));
        pts.Add(new SKPoint(-140, -880));
        var window = Shapes.Smooth(pts, closed: true, tension: 0.6f);
        if (fringe == Fringe.Curly)
        {
            // Curls along the hairline: bumps of hair eating into the window.
            using var bumps = new SKPath();
            // Seven circles run from x = -108 to 108. They are 36 apart with a radius of 20, so
            // neighbours overlap by 4 and leave no gaps. The 0.12 factor lowers the outer ones:
            // the middle sits at -1150 and the ends at about -1137.
            for (var i = 0; i < 7; i++)
            {
                var x = -108 + i * 36f;
                bumps.AddCircle(x, -1150 + MathF.Abs(x) * 0.12f, 20);
            }

            // Taking the bumps out of the opening leaves hair where they were. The uncut window is
            // disposed here because the caller receives, and disposes, just the new path.
            var cut = Shapes.Difference(window, bumps);
            window.Dispose();
            return cut;
        }

        return window;
    }

    private static SKPath AddLocks(SKPath cap, LockKind kind)
    {
        // Works on a copy because Cap still owns the path it passed in and disposes it itself.
        var result = new SKPath(cap);
        foreach (var side in new[] { -1, 1 })
        {
            var s = side;
            // Multiplying x by s mirrors one set of points to both sides. The locks start at y =
            // -1130, inside the dome, so that the union joins them to the cap. Wavy locks end near
            // -790 and straight ones at -820.
            SKPoint[] pts = kind == LockKind.Wavy
                ? [new(s * 128, -1130), new(s * 170, -1080), new(s * 160, -990), new(s * 182, -900), new(s * 165, -800), new(s * 140, -790), new(s * 142, -880), new(s * 124, -980), new(s * 126, -1060)]
                : [new(s * 128, -1130), new(s * 168, -1080), new(s * 166, -960), new(s * 168, -820), new(s * 134, -820), new(s * 132, -960), new(s * 128, -1050)];
            using var lockPath = Shapes.Smooth(pts, closed: true, tension: 0.8f);
            // Op returns null when Skia cannot combine the paths. The fallback keeps the hair
            // gathered so far and drops this lock, and it must be a copy because result is
            // disposed on the next line.
            var merged = result.Op(lockPath, SKPathOp.Union) ?? new SKPath(result);
            result.Dispose();
            result = merged;
        }

        return result;
    }

    /// <summary>
    /// Returns a callback that remembers wavy and hem; the outline is built afresh at each drawing.
    /// The points go down the right side, across the hem and up the left side.
    /// </summary>
    private static Action<SKCanvas, SKColor> LongBack(bool wavy, float hem) => (c, k) =>
    {
        var pts = new List<SKPoint> { new(0, -1272), new(150, -1230), new(190, -1100), new(196, -980) };
        var steps = 5;
        for (var i = 1; i <= steps; i++)
        {
            // Splits the drop from -980 to the hem into five equal steps. With a hem of -700 they
            // are 56 each, giving -924, -868, -812, -756 and -700.
            var y = -980 + (hem + 980) * i / steps;
            // Waves push out the second and fourth points by 14 while each step moves in by 4. On
            // the right that gives x = 192, 202, 184, 196 and 176; without waves it narrows evenly
            // from 192 to 176.
            var wobble = wavy && i % 2 == 0 ? 14 : 0;
            pts.Add(new SKPoint(196 + wobble - i * 4, y));
        }

        pts.Add(new SKPoint(120, hem + 18));
        pts.Add(new SKPoint(40, hem - 6));
        pts.Add(new SKPoint(-40, hem - 6));
        pts.Add(new SKPoint(-120, hem + 18));
        // Counts down so that the outline climbs the left side from the hem. Counting up would
        // jump back to the top and make the shape cross itself.
        for (var i = steps; i >= 1; i--)
        {
            var y = -980 + (hem + 980) * i / steps;
            var wobble = wavy && i % 2 == 0 ? 14 : 0;
            pts.Add(new SKPoint(-196 - wobble + i * 4, y));
        }

        pts.Add(new SKPoint(-196, -980));
        pts.Add(new SKPoint(-190, -1100));
        pts.Add(new SKPoint(-150, -1230));
        using var mass = Shapes.Smooth(pts, closed: true, tension: 0.9f);
        // The mass is slightly darker than the cap, which sets it back behind the face. Strands
        // gets the plain colour because it darkens its lines itself.
        Piece(c, mass, Ink.Darken(k, 0.08f));
        Strands(c, mass, k,
        [
            (new SKPoint(-150, -1000), new SKPoint(-170, -880), new SKPoint(-150, hem + 40)),
            (new SKPoint(150, -1000), new SKPoint(170, -880), new SKPoint(150, hem + 40)),
            (new SKPoint(-110, -960), new SKPoint(-126, -860), new SKPoint(-100, hem + 30)),
            (new SKPoint(110, -960), new SKPoint(126, -860), new SKPoint(100, hem + 30)),
        ]);
    };

    private static void BobBack(SKCanvas c, SKColor k)
    {
        using var mass = Shapes.Smooth(
        [
            new(0, -1274), new(150, -1236), new(196, -1110), new(198, -990), new(176, -936), new(120, -940), new(-120, -940), new(-176, -936), new(-198, -990), new(-196, -1110), new(-150, -1236),
        ], closed: true, tension: 0.9f);
        Piece(c, mass, Ink.Darken(k, 0.08f));
    }

    /// <summary>
    /// Painted after the cap in the front layer, so these sides cover its lower edges. They end at
    /// -930, close to the lower edge of BobBack, and the two should be moved together.
    /// </summary>
    private static void BobSides(SKCanvas c, SKColor k)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var s = side;
            using var piece = Shapes.Smooth(
            [
                new(s * 122, -1150), new(s * 176, -1110), new(s * 196, -1010), new(s * 186, -944), new(s * 146, -930), new(s * 132, -980), new(s * 126, -1060),
            ], closed: true, tension: 0.8f);
            Piece(c, piece, k);
            Strands(c, piece, k, [(new SKPoint(s * 150, -1100), new SKPoint(s * 170, -1030), new SKPoint(s * 160, -950))]);
        }
    }

    /// <summary>
    /// A plain oval behind the head, used alone for the bun and braids and as the first step under
    /// the puffs, ponytail and pigtails.
    /// </summary>
    private static void ShortBack(SKCanvas c, SKColor k)
    {
        using var mass = Shapes.Oval(0, -1118, 182, 166);
        Piece(c, mass, Ink.Darken(k, 0.08f));
    }

    private static void PuffsBack(SKCanvas c, SKColor k)
    {
        ShortBack(c, k);
        foreach (var side in new[] { -1, 1 })
        {
            using var puff = CurlyBlob(side * 150, -1238, 82, 10);
            Piece(c, puff, k);
        }
    }

    private static void CurlsBack(SKCanvas c, SKColor k)
    {
        using var cloud = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            // Runs from 162 to 378 degrees. With y downwards that passes over the top of the head
            // and ends a little below the middle on both sides: the first circle is near (-181,
            // -1043).
            var a = MathF.PI * (0.9f + i / 15f * 1.2f);
            var x = 190 * MathF.Cos(a);
            var y = -1100 + 185 * MathF.Sin(a);
            cloud.AddCircle(x, y, 62);
        }

        // Carries the curls down both sides from y = -1000 to -856, moving in from 196 to 180.
        for (var i = 0; i < 5; i++)
        {
            cloud.AddCircle(-196 + i * 4, -1000 + i * 36, 56);
            cloud.AddCircle(196 - i * 4, -1000 + i * 36, 56);
        }

        // Fills the middle, which the rings of circles would leave open.
        cloud.AddOval(new SKRect(-200, -1280, 200, -900));
        using var merged = Shapes.Union(new SKPath(cloud));
        Piece(c, merged, Ink.Darken(k, 0.06f));
        Strands(c, merged, k,
        [
            (new SKPoint(-200, -1060), new SKPoint(-230, -1000), new SKPoint(-200, -940)),
            (new SKPoint(200, -1060), new SKPoint(230, -1000), new SKPoint(200, -940)),
            (new SKPoint(-140, -1260), new SKPoint(-180, -1240), new SKPoint(-200, -1190)),
            (new SKPoint(140, -1260), new SKPoint(180, -1240), new SKPoint(200, -1190)),
        ]);
    }

    /// <summary>
    /// The bumps sit at 0.78 of the radius and are 0.3 wide, so the blob reaches 1.08 times r:
    /// about 89 for the puffs' 82. The caller owns the returned path.
    /// </summary>
    private static SKPath CurlyBlob(float cx, float cy, float r, int bumps)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r * 0.82f);
        for (var i = 0; i < bumps; i++)
        {
            var a = 2 * MathF.PI * i / bumps;
            p.AddCircle(cx + r * 0.78f * MathF.Cos(a), cy + r * 0.78f * MathF.Sin(a), r * 0.3f);
        }

        return Shapes.Union(p);
    }

    /// <summary>
    /// The tail hangs on the right from about (110, -1250). Its tie is painted by the front recipe
    /// in All at (120, -1226), so moving the root means moving that point too.
    /// </summary>
    private static void PonytailBack(SKCanvas c, SKColor k)
    {
        ShortBack(c, k);
        using var tail = Shapes.Smooth(
        [
            new(110, -1250), new(190, -1260), new(240, -1160), new(236, -1020), new(214, -900), new(190, -860), new(196, -960), new(190, -1080), new(150, -1180),
        ], closed: true, tension: 0.9f);
        Piece(c, tail, k);
        Strands(c, tail, k, [(new SKPoint(180, -1220), new SKPoint(226, -1120), new SKPoint(210, -920))]);
    }

    /// <summary>
    /// The tails start near x = 160 on either side, where the front recipe in All places the ties;
    /// keep the two in step.
    /// </summary>
    private static void PigtailsBack(SKCanvas c, SKColor k)
    {
        ShortBack(c, k);
        foreach (var side in new[] { -1, 1 })
        {
            var s = side;
            using var tail = Shapes.Smooth(
            [
                new(s * 160, -1170), new(s * 236, -1120), new(s * 262, -1000), new(s * 246, -880), new(s * 226, -900), new(s * 210, -1010), new(s * 170, -1110),
            ], closed: true, tension: 0.9f);
            Piece(c, tail, k);
        }
    }

    /// <summary>
    /// Sits on top of the cap in the front layer. The band comes last so that it covers the line
    /// where the bun meets the head.
    /// </summary>
    private static void Bun(SKCanvas c, SKColor k)
    {
        using var bun = Shapes.Oval(0, -1282, 66, 56);
        Piece(c, bun, k);
        Strands(c, bun, k, [(new SKPoint(-40, -1300), new SKPoint(0, -1330), new SKPoint(40, -1296)), (new SKPoint(-44, -1270), new SKPoint(0, -1250), new SKPoint(46, -1276))]);
        using var band = Shapes.RoundRectCentered(0, -1232, 70, 16, 8);
        Paint.Shape(c, band, Palette.Pink, Shade.Soft, outline: 4);
    }

    private static void Braids(SKCanvas c, SKColor k)
    {
        foreach (var side in new[] { -1, 1 })
        {
            // Six ovals go down from y = -1040 to -810 in steps of 46. They are about 60 tall, so
            // each overlaps the one above by 14, while their half-width shrinks from 30 to 22.5.
            for (var i = 0; i < 6; i++)
            {
                var y = -1040 + i * 46f;
                var x = side * (150 + i * 3f);
                using var seg = Shapes.Oval(x, y, 30 - i * 1.5f, 30);
                Piece(c, seg, k);
            }

            // Sits just below the last segment, which ends near -780, and covers the gap before
            // the tip that starts at -752.
            Tie(c, new SKPoint(side * 168, -764), Palette.Pink);
            using var tip = Shapes.Smooth([new(side * 156, -752), new(side * 184, -720), new(side * 168, -700), new(side * 150, -722)]);
            Piece(c, tip, k);
        }
    }

    private static void Tie(SKCanvas c, SKPoint at, SKColor colour)
    {
        using var tie = Shapes.Oval(at.X, at.Y, 20, 13);
        Paint.Shape(c, tie, colour, Shade.Glossy, outline: 4);
    }
}
