/*
 * Draws the pictures of the travel map and the flight scene and writes the JSON document that ties
 * them together. Bake is the entry point: it hands each drawing routine to the ResourceWriter
 * under a path, then repeats those paths in Map/cities. Landmarks.Cities feeds both the badges and
 * the JSON, so a new row there gets its pictures and its entry without changes here. The paths are
 * spelled out twice, so renaming a picture means changing both places.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Screens;

namespace Atelier.Baker.Map;

/// <summary>The travel map, city badges, the airplane and the flight sky, and Map/cities.json.</summary>
internal static class MapBaker
{
    /// <summary>
    /// The map size is also written as mapSize, beside the cities' positions. WorldMap places its
    /// land with fixed numbers, so changing these constants resizes the sea but moves no continent.
    /// </summary>
    public const int MapWidth = 2160, MapHeight = 1920, BadgeSize = 240;

    public static void Bake(ResourceWriter w)
    {
        w.Picture("Map/map", MapWidth, MapHeight, WorldMap);
        foreach (var city in Landmarks.Cities)
        {
            w.Picture("Map/Landmarks/" + city.Key, BadgeSize, BadgeSize, c => Badge(c, city, locked: false));
            w.Picture("Map/Landmarks/" + city.Key + "_locked", BadgeSize, BadgeSize, c => Badge(c, city, locked: true));
        }

        w.Picture("Map/pin_open", 120, 160, c => Pin(c, Palette.UiPrimary, false));
        w.Picture("Map/pin_locked", 120, 160, c => Pin(c, new SKColor(0xB0, 0xAC, 0xBC), true));
        w.Picture("Map/airplane", 520, 300, c => Plane(c, 520, 300));
        // At scale 1.4 the cloud runs from about y = 15 to 183 in a picture 200 high, so there is
        // little room for a larger one.
        w.Picture("Map/cloud", 400, 200, c => Cloud(c, 200, 110, 1.4f));
        w.Picture("Map/flight_sky", 1080, 1920, FlightSky);

        // Key is the lower-case id, so London's badge is Map/Landmarks/london and its locked
        // version adds _locked, matching the names written above. The backdrop is only named here;
        // Bake does not draw it.
        var cities = Landmarks.Cities.Select((city, index) => (JsonNode)J.Obj(
            ("index", index),
            ("id", city.Id),
            ("name", city.NameTerm),
            ("position", J.Nums(city.MapX, city.MapY)),
            ("badge", "Map/Landmarks/" + city.Key),
            ("badgeLocked", "Map/Landmarks/" + city.Key + "_locked"),
            ("backdrop", "Podium/Backdrops/" + city.Key),
            ("alwaysOpen", city.AlwaysOpen)));
        // The openingOrder and milan entries are indices into the cities array: with the present
        // table, 0 to 5 and 6. FindIndex takes the first AlwaysOpen city and would write -1 if
        // there were none.
        w.Json("Map/cities", J.Obj(
            ("map", "Map/map"),
            ("mapSize", J.Ints([MapWidth, MapHeight])),
            ("cities", J.Arr(cities)),
            ("openingOrder", J.Ints(Landmarks.Cities.Select((c, i) => (c, i)).Where(x => !x.c.AlwaysOpen).Select(x => x.i))),
            ("milan", Landmarks.Cities.ToList().FindIndex(c => c.AlwaysOpen)),
            ("messages", J.Obj(("nextCity", "CityNextMessage"), ("laterCity", "CityLaterMessage"), ("placeholder", "&&"))),
            ("airplane", "Map/airplane"),
            ("flightSky", "Map/flight_sky"),
            ("cloud", "Map/cloud"),
            ("pinOpen", "Map/pin_open"),
            ("pinLocked", "Map/pin_locked")));
    }

    private static void WorldMap(SKCanvas c)
    {
        UiArt.Gradient(c, new SKRect(0, 0, MapWidth, MapHeight), new SKColor(0x9E, 0xDC, 0xF4), new SKColor(0x7C, 0xC8, 0xEC));
        Patterns.Motif((x, y) =>
        {
            var p = new SKPath();
            p.MoveTo(x - 24, y);
            p.QuadTo(x - 12, y - 10, x, y);
            p.QuadTo(x + 12, y + 10, x + 24, y);
            using var stroke = Paint.Stroke(SKColors.White, 5);
            var outline = new SKPath();
            // The wave is an open line, so its 5 px stroke is turned into an outline that can be
            // filled. That outline is returned and must stay alive, while p is finished with.
            stroke.GetFillPath(p, outline);
            p.Dispose();
            return outline;
        }, Ink.Alpha(SKColors.White, 0.35f), 150)(c, new SKRect(0, 0, MapWidth, MapHeight));

        var land = new SKColor(0xB8, 0xE4, 0x9C);
        // The cities' MapX and MapY lie on these shapes, for example London at (1060, 560) on the
        // third one. Moving a continent means moving its cities in Landmarks too.
        Continent(c, land, [new(260, 380), new(520, 300), new(760, 420), new(740, 620), new(620, 820), new(520, 900), new(400, 780), new(300, 640), new(200, 520)]);
        Continent(c, land, [new(640, 1000), new(820, 1020), new(900, 1200), new(820, 1480), new(740, 1620), new(680, 1400), new(620, 1180)]);
        Continent(c, land, [new(960, 420), new(1140, 380), new(1460, 440), new(1480, 600), new(1380, 760), new(1240, 880), new(1080, 820), new(980, 640)]);
        Continent(c, land, [new(1080, 960), new(1340, 940), new(1440, 1100), new(1380, 1380), new(1260, 1520), new(1160, 1400), new(1060, 1140)]);
        Continent(c, land, [new(1500, 380), new(1800, 320), new(2040, 440), new(2000, 700), new(1900, 880), new(1700, 900), new(1560, 760), new(1500, 560)]);
        Continent(c, land, [new(1760, 1300), new(1960, 1260), new(2080, 1380), new(2000, 1520), new(1820, 1520), new(1740, 1420)]);
        foreach (var (x, y, r) in new[] { (300f, 1100f, 40f), (1000f, 1500f, 50f), (1600f, 1200f, 36f), (2080f, 900f, 44f), (140f, 260f, 46f) })
        {
            // One five-cornered shape scaled by r: the entry with r = 40 has its points from 260
            // to 340 across.
            Continent(c, land, [new(x - r, y), new(x, y - r * 0.7f), new(x + r, y - r * 0.1f), new(x + r * 0.5f, y + r * 0.7f), new(x - r * 0.6f, y + r * 0.6f)]);
        }

        // Little landscape doodles, in the same hand as everything else.
        foreach (var (x, y) in new[] { (420f, 560f), (780f, 1260f), (1200f, 600f), (1250f, 1200f), (1700f, 600f), (1880f, 1400f), (560f, 800f), (1800f, 760f) })
        {
            // Trees stand 60 px right of and below the listed point, so (420, 560) draws one at
            // (480, 620).
            using var tree = Shapes.Circle(x + 60, y + 60, 22);
            Paint.Shape(c, tree, new SKColor(0x6E, 0xBE, 0x6A), Shade.Soft, outline: 4);
        }

        foreach (var (x, y) in new[] { (900f, 300f), (1560f, 1100f), (300f, 1200f), (2000f, 1000f) })
        {
            Cloud(c, x, y, 0.9f);
        }

        // Four points and a low inner ratio turn the star into a compass: tips 80 px out and
        // notches at 24, before rounding.
        using var compass = Shapes.Star(2000, 1700, 80, 0.3f, 0, 4);
        Paint.Shape(c, compass, Palette.UiGold, Shade.Glossy, outline: 5, outlineColor: SKColors.White);
    }

    private static void Continent(SKCanvas c, SKColor colour, SKPoint[] pts)
    {
        using var shape = Shapes.Smooth(pts, closed: true, tension: 0.9f);
        using var shore = new SKPath(shape);
        // The glow goes down first so that the land covers its middle and only the soft rim shows
        // along the coast.
        Paint.Glow(c, shore, Ink.Alpha(SKColors.White, 0.7f), 14);
        Paint.Shape(c, shape, colour, Shade.Soft, Patterns.Dots(Ink.Alpha(SKColors.White, 0.25f), 60, 6), outline: 7, outlineColor: new SKColor(0x6A, 0xA8, 0x6C));
    }

    public static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var u = Shapes.Cloud(x, y, s);
        Paint.Shape(c, u, SKColors.White, Shade.Soft, outline: 5, outlineColor: new SKColor(0xC8, 0xDC, 0xF0));
    }

    private static void Badge(SKCanvas c, City city, bool locked)
    {
        // The disc is painted before the grey layer opens, so a locked sky has to be muted here by
        // mixing in grey.
        var sky = locked ? Ink.Mix(city.Sky, new SKColor(0xC8, 0xC4, 0xD0), 0.75f) : city.Sky;
        using var disc = Shapes.Circle(BadgeSize / 2f, BadgeSize / 2f, BadgeSize / 2f - 10);
        Paint.Shape(c, disc, sky, Shade.Soft, outline: 0);
        c.Save();
        // Keeps the landmark and the straight-sided ground strip inside the round badge.
        c.ClipPath(disc, antialias: true);
        if (locked)
        {
            // Whatever is drawn until the matching Restore is collected in a layer and turned grey
            // when that layer is put back. A locked badge therefore needs two Restore calls, the
            // first for this layer and the second for the clip.
            c.SaveLayer(new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(Greyscale) });
        }

        // At 0.17 a landmark 1000 units tall takes 170 px, from y = 210 up to y = 40. The ground
        // strip starts at 206 and is drawn afterwards, hiding feet that dip below the base line.
        city.Landmark(c, BadgeSize / 2f, BadgeSize - 30, 0.17f);
        using (var ground = Shapes.RoundRect(0, BadgeSize - 34, BadgeSize, 40, 0))
        {
            Paint.Shape(c, ground, new SKColor(0xB8, 0xE4, 0x9C), Shade.Flat, outline: 0);
        }

        if (locked)
        {
            c.Restore();
        }

        c.Restore();
        // Drawn once the clip is gone, because the ring covers radii 102 to 114 and so hides the
        // disc's edge at 110. The rim covers 112 to 118, just inside the picture's 120.
        using var ring = Paint.Stroke(SKColors.White, 12);
        c.DrawCircle(BadgeSize / 2f, BadgeSize / 2f, BadgeSize / 2f - 12, ring);
        // Locked is tested first, so the locked picture of an always-open city, which is baked
        // too, gets the grey rim and not the gold one.
        using var rim = Paint.Stroke(locked ? new SKColor(0xA0, 0x9C, 0xB0) : city.AlwaysOpen ? Palette.UiGold : Palette.UiPrimary, 6);
        c.DrawCircle(BadgeSize / 2f, BadgeSize / 2f, BadgeSize / 2f - 5, rim);
        if (locked)
        {
            using var badge = Shapes.Circle(BadgeSize - 50, BadgeSize - 50, 36);
            Paint.Shape(c, badge, new SKColor(0x9A, 0x90, 0xB0), Shade.Glossy, outline: 5, outlineColor: SKColors.White);
            c.Save();
            // Centres a 48 px padlock on the small disc, raised by 1 px. First throws if
            // Glyphs.All has no icon_lock.
            c.Translate(BadgeSize - 50 - 24, BadgeSize - 50 - 25);
            c.Scale(48f / Glyphs.Size);
            Glyphs.Draw(c, Glyphs.All.First(g => g.Name == "icon_lock").Draw, SKColors.White, shadow: false);
            c.Restore();
        }
    }

    /// <summary>
    /// Four rows give the new red, green, blue and alpha from the old ones plus a constant. The
    /// colour rows share weights that add up to 1, which removes the hue; blue's larger constant
    /// leaves a cool tint, and alpha passes through unchanged.
    /// </summary>
    private static readonly float[] Greyscale =
    [
        0.30f, 0.55f, 0.15f, 0, 0.02f,
        0.30f, 0.55f, 0.15f, 0, 0.02f,
        0.30f, 0.55f, 0.15f, 0, 0.06f,
        0, 0, 0, 1, 0,
    ];

    private static void Pin(SKCanvas c, SKColor colour, bool locked)
    {
        using var shadow = Shapes.Oval(60, 150, 30, 8);
        Paint.Glow(c, shadow, Ink.Alpha(Palette.Black, 0.3f), 4);
        using var pin = new SKPath();
        pin.AddCircle(60, 56, 48);
        pin.AddPoly([new(22, 84), new(98, 84), new(60, 148)]);
        // Circle and triangle become one silhouette, so the white outline follows the pin's edge
        // instead of crossing it where they meet.
        using var merged = Shapes.Union(new SKPath(pin));
        Paint.Shape(c, merged, colour, Shade.Glossy, outline: 6, outlineColor: SKColors.White);
        if (locked)
        {
            c.Save();
            c.Translate(60 - 30, 56 - 31);
            c.Scale(60f / Glyphs.Size);
            Glyphs.Draw(c, Glyphs.All.First(g => g.Name == "icon_lock").Draw, SKColors.White, shadow: false);
            c.Restore();
        }
        else
        {
            using var star = Shapes.Star(60, 58, 28);
            Paint.Shape(c, star, Palette.Yellow, Shade.Glossy, outline: 4, outlineColor: SKColors.White);
        }
    }

    /// <summary>A round, friendly airliner seen from the side, nose to the right.</summary>
    public static void Plane(SKCanvas c, float w, float h)
    {
        var body = SKColors.White;
        // The tail and the far wing come before the fuselage, which covers their roots; the near
        // wing comes after it and lies on top.
        using var tail = Shapes.Poly(new SKPoint(70, 150), new SKPoint(40, 40), new SKPoint(90, 40), new SKPoint(160, 140));
        Paint.Shape(c, tail, Palette.UiPrimary);
        using var wingBack = Shapes.Poly(new SKPoint(230, 160), new SKPoint(300, 160), new SKPoint(250, 90), new SKPoint(220, 90));
        Paint.Shape(c, wingBack, Ink.Darken(Palette.UiPrimary, 0.15f));
        using var fuselage = Shapes.Smooth([new(60, 150), new(200, 120), new(400, 118), new(490, 150), new(470, 200), new(380, 218), new(120, 214), new(60, 190)], closed: true, tension: 0.8f);
        Paint.Shape(c, fuselage, body);
        using var stripe = Shapes.RoundRect(90, 186, 380, 12, 6);
        Paint.Shape(c, stripe, Palette.UiSecondary, Shade.Flat, outline: 0);
        // Centres run from x = 170 to 390 in steps of 44, leaving 20 px between windows and
        // stopping before the cockpit at 430.
        for (var i = 0; i < 6; i++)
        {
            using var win = Shapes.Circle(170 + i * 44, 158, 12);
            Paint.Shape(c, win, Palette.Sky, Shade.Glossy, outline: 4);
        }

        using var cockpit = Shapes.Smooth([new(430, 136), new(470, 146), new(480, 162), new(440, 160)], closed: true, tension: 0.6f);
        Paint.Shape(c, cockpit, Palette.Navy, Shade.Glossy, outline: 3);
        using var wing = Shapes.Poly(new SKPoint(220, 190), new SKPoint(320, 190), new SKPoint(230, 290), new SKPoint(190, 290));
        Paint.Shape(c, wing, Palette.UiPrimary);
        using var heart = Shapes.Heart(95, 90, 18);
        Paint.Shape(c, heart, SKColors.White, Shade.Flat, outline: 3);
    }

    private static void FlightSky(SKCanvas c)
    {
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1920), new SKColor(0x7C, 0xC4, 0xF8), new SKColor(0xD8, 0xEE, 0xFF), new SKColor(0xFF, 0xE0, 0xEC));
        foreach (var (x, y, s) in new[] { (180f, 300f, 1.4f), (820f, 520f, 1.1f), (300f, 900f, 1.6f), (880f, 1200f, 1.3f), (200f, 1560f, 1.2f), (760f, 1760f, 1.5f) })
        {
            // A cloud reaches 91 s to the left and 95 s to the right of x, so the entry at x = 180
            // with s = 1.4 starts near x = 53. The listed clouds fit inside the picture; check
            // this when moving one.
            Cloud(c, x, y, s);
        }

        UiArt.Sparkles(c, new SKRect(20, 20, 1060, 1900), 18, 33, Ink.Alpha(SKColors.White, 0.9f), 8, 18);
    }
}
