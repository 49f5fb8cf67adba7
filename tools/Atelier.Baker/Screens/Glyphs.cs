/*
 * Draws the interface's pictograms as vector shapes on a Skia canvas. `All` pairs each file name
 * with the method that draws it, and `Draw` turns such a method into a finished picture by running
 * it once for the shadow and once in the real colour. A glyph gets nothing but a canvas and a
 * colour, so details such as a door or a keyhole are cut out of the shape with `Shapes.Difference`
 * and whatever lies behind shows through. `AirplanePath` and `CrownPath` hand out bare outlines at
 * a chosen centre and scale, which other drawings can paint in their own way, as the app icon does
 * with the crown.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Screens;

/// <summary>
/// The interface's pictograms, drawn white in a 128 × 128 box with a soft shadow so they read on
/// any button colour. Names are the file names under UI/Icons/.
/// </summary>
internal static class Glyphs
{
    /// <summary>
    /// The glyph methods below use literal coordinates for this box, so changing the number alone
    /// does not rescale them.
    /// </summary>
    public const int Size = 128;
    /// <summary>
    /// Stroke width `Line` falls back to when a glyph names none.
    /// </summary>
    private const float S = 14;

    /// <summary>
    /// Names have to stay unique, because `ResourceWriter` throws when one path is written twice;
    /// sharing a drawing is fine, as `Cross` does for close and no. The two lambdas fix the
    /// direction `Chevron` needs beyond the common signature.
    /// </summary>
    public static IReadOnlyList<(string Name, Action<SKCanvas, SKColor> Draw)> All { get; } =
    [
        ("icon_home", Home), ("icon_back", Back), ("icon_airplane", Airplane), ("icon_camera", Camera),
        ("icon_sound_on", SoundOn), ("icon_sound_off", SoundOff), ("icon_mute", MuteSlash), ("icon_reset", Reset),
        ("icon_random", Dice), ("icon_save", Save), ("icon_gallery", Gallery), ("icon_portrait", Zoom), ("icon_zoom_out", ZoomOut),
        ("icon_arrow_left", (c, k) => Chevron(c, k, -1)), ("icon_arrow_right", (c, k) => Chevron(c, k, 1)),
        ("icon_close", Cross), ("icon_yes", Check), ("icon_no", Cross), ("icon_play", Play), ("icon_rate", Star),
        ("icon_more_games", Grid), ("icon_privacy", Shield), ("icon_skip", Skip), ("icon_crown", Crown),
        ("icon_lock", Lock), ("icon_video", Video), ("icon_gift", Gift), ("icon_pin", Pin), ("icon_hanger", Hanger),
        ("icon_bin", Bin),
    ];

    /// <summary>
    /// Calls `glyph` twice, so a glyph must draw the same shapes on each call and take its colour
    /// from the argument.
    /// </summary>
    public static void Draw(SKCanvas c, Action<SKCanvas, SKColor> glyph, SKColor colour, bool shadow = true)
    {
        if (shadow)
        {
            // Restoring the layer also drops the 4 pixel downward shift, so the second pass lands
            // at the glyph's own coordinates on top of the shadow.
            c.SaveLayer();
            c.Translate(0, 4);
            glyph(c, Ink.Alpha(new SKColor(0x40, 0x10, 0x40), 0.3f));
            c.Restore();
        }

        glyph(c, colour);
    }

    /// <summary>
    /// Gives a new paint on each call, which the caller disposes.
    /// </summary>
    private static SKPaint Line(SKColor k, float w = S) => Paint.Stroke(k, w);

    /// <summary>
    /// Suits plain solid shapes only: the paint is made here, so a glyph that needs a path effect
    /// builds its own. The path stays the caller's to dispose.
    /// </summary>
    private static void Fill(SKCanvas c, SKPath p, SKColor k)
    {
        using var paint = Paint.Fill(k);
        c.DrawPath(p, paint);
    }

    /// <summary>A waste bin with its lid: throwing a saved look away, unlike the cross of "no".</summary>
    private static void Bin(SKCanvas c, SKColor k)
    {
        using var lid = Shapes.RoundRect(22, 26, 84, 14, 6);
        Fill(c, lid, k);
        using var handle = Shapes.RoundRect(50, 14, 28, 16, 6);
        using var handleHole = Shapes.RoundRect(57, 20, 14, 8, 3);
        // The hole ends at y 28, below the lid's top edge at 26. It is cut from the handle alone
        // and the lid is filled separately, so the lid gets no notch.
        using var handleShape = Shapes.Difference(handle, handleHole);
        Fill(c, handleShape, k);
        using var body = Shapes.Poly(new SKPoint(30, 46), new SKPoint(98, 46), new SKPoint(90, 112), new SKPoint(38, 112));
        using var rounded = SKPathEffect.CreateCorner(8);
        using var paint = Paint.Fill(k);
        // Rounding happens when the path is drawn, which is why the body is painted with this
        // paint and not through `Fill`.
        paint.PathEffect = rounded;
        using var stripes = new SKPath();
        foreach (var x in new[] { 50f, 64, 78 })
        {
            // Each slot is 7 wide with a radius of 3.5, half its width, which makes its ends full
            // half circles.
            stripes.AddRoundRect(new SKRect(x - 3.5f, 58, x + 3.5f, 100), 3.5f, 3.5f);
        }

        using var cut = Shapes.Difference(body, stripes);
        c.DrawPath(cut, paint);
    }

    private static void Home(SKCanvas c, SKColor k)
    {
        using var roof = Shapes.Poly(new SKPoint(64, 18), new SKPoint(114, 62), new SKPoint(98, 62), new SKPoint(64, 34), new SKPoint(30, 62), new SKPoint(14, 62));
        Fill(c, roof, k);
        using var house = new SKPath();
        house.AddRoundRect(new SKRect(32, 58, 96, 110), 8, 8);
        // The door's lower edge is 78 + 32 = 110, the same as the house's, so the opening reaches
        // the ground.
        using var door = Shapes.RoundRect(54, 78, 20, 32, 6);
        using var cut = Shapes.Difference(house, door);
        Fill(c, cut, k);
    }

    private static void Back(SKCanvas c, SKColor k)
    {
        using var arc = new SKPath();
        arc.MoveTo(40, 48);
        arc.LineTo(78, 48);
        arc.CubicTo(112, 48, 112, 100, 78, 100);
        arc.LineTo(44, 100);
        using var p = Line(k);
        c.DrawPath(arc, p);
        // The head spans x 14 to 48 and the shaft starts at 40, so the two overlap by 8 and show
        // no gap.
        using var head = Shapes.Poly(new SKPoint(14, 48), new SKPoint(48, 22), new SKPoint(48, 74));
        Fill(c, head, k);
    }

    /// <summary>
    /// Plane seen from above with its nose towards positive x, centred on (cx, cy) and 104 * s
    /// long. Wings and tail start inside the fuselage, whose half height is 9 * s, so `Union` can
    /// merge the five pieces into one outline. The caller disposes the result.
    /// </summary>
    public static SKPath AirplanePath(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - 52 * s, cy - 9 * s, cx + 52 * s, cy + 9 * s), 9 * s, 9 * s);
        p.AddPoly([new(cx - 6 * s, cy - 6 * s), new(cx + 18 * s, cy - 6 * s), new(cx - 10 * s, cy - 50 * s), new(cx - 24 * s, cy - 50 * s)]);
        p.AddPoly([new(cx - 6 * s, cy + 6 * s), new(cx + 18 * s, cy + 6 * s), new(cx - 10 * s, cy + 50 * s), new(cx - 24 * s, cy + 50 * s)]);
        p.AddPoly([new(cx - 40 * s, cy - 4 * s), new(cx - 30 * s, cy - 4 * s), new(cx - 44 * s, cy - 24 * s), new(cx - 52 * s, cy - 24 * s)]);
        p.AddPoly([new(cx - 40 * s, cy + 4 * s), new(cx - 30 * s, cy + 4 * s), new(cx - 44 * s, cy + 24 * s), new(cx - 52 * s, cy + 24 * s)]);
        return Shapes.Union(p);
    }

    private static void Airplane(SKCanvas c, SKColor k)
    {
        c.Save();
        // With y pointing down, a negative angle turns counter-clockwise, so the nose points up
        // and to the right.
        c.RotateDegrees(-35, 64, 64);
        using var plane = AirplanePath(64, 64, 1);
        Fill(c, plane, k);
        c.Restore();
    }

    private static void Camera(SKCanvas c, SKColor k)
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(14, 38, 114, 104), 16, 16);
        body.AddRoundRect(new SKRect(42, 26, 86, 46), 8, 8);
        using var lens = Shapes.Circle(64, 71, 22);
        using var cut = Shapes.Difference(Shapes.Union(new SKPath(body)), lens);
        Fill(c, cut, k);
        // Radius 13 inside a hole of 22 leaves a clear ring 9 wide around the lens.
        using var inner = Shapes.Circle(64, 71, 13);
        Fill(c, inner, k);
    }

    /// <summary>
    /// Shared by the sound on and off glyphs; it ends at x 66 and leaves the right side for their
    /// marks.
    /// </summary>
    private static void Speaker(SKCanvas c, SKColor k)
    {
        using var p = Shapes.Poly(new SKPoint(16, 50), new SKPoint(38, 50), new SKPoint(66, 24), new SKPoint(66, 104), new SKPoint(38, 78), new SKPoint(16, 78));
        using var rounded = SKPathEffect.CreateCorner(6);
        using var paint = Paint.Fill(k);
        paint.PathEffect = rounded;
        c.DrawPath(p, paint);
    }

    private static void SoundOn(SKCanvas c, SKColor k)
    {
        Speaker(c, k);
        using var p = Line(k, 11);
        // Both arcs run from -50 to 50 degrees around the rightward direction, on ovals centred at
        // y 64, the speaker's own axis.
        c.DrawArc(new SKRect(58, 40, 94, 88), -50, 100, false, p);
        c.DrawArc(new SKRect(60, 22, 118, 106), -50, 100, false, p);
    }

    private static void SoundOff(SKCanvas c, SKColor k)
    {
        Speaker(c, k);
        using var p = Line(k, 12);
        c.DrawLine(82, 48, 112, 80, p);
        c.DrawLine(112, 48, 82, 80, p);
    }

    /// <summary>Laid over the sound button while sound is off: a slash in the alarm colour.</summary>
    private static void MuteSlash(SKCanvas c, SKColor k)
    {
        // White, the normal glyph colour, becomes red, while another colour such as the shadow's
        // tint is kept. The strokes of 24 and 14 leave a white rim of 5 on each side.
        var red = k == SKColors.White ? Palette.Red : k;
        using var outer = Line(SKColors.White, 24);
        c.DrawLine(22, 22, 106, 106, outer);
        using var inner = Line(red, 14);
        c.DrawLine(22, 22, 106, 106, inner);
    }

    private static void Reset(SKCanvas c, SKColor k)
    {
        using var p = Line(k);
        // Starting at -60 and sweeping 290 degrees clockwise ends at 230, which leaves a 70 degree
        // gap at the top. The arrow head sits over the start point, near (84, 29).
        c.DrawArc(new SKRect(24, 24, 104, 104), -60, 290, false, p);
        using var head = Shapes.Poly(new SKPoint(80, 8), new SKPoint(110, 34), new SKPoint(74, 46));
        Fill(c, head, k);
    }

    private static void Dice(SKCanvas c, SKColor k)
    {
        using var box = new SKPath();
        box.AddRoundRect(new SKRect(18, 18, 110, 110), 20, 20);
        using var dots = new SKPath();
        foreach (var (x, y) in new[] { (42f, 42f), (86f, 42f), (64f, 64f), (42f, 86f), (86f, 86f) })
        {
            dots.AddCircle(x, y, 9);
        }

        using var cut = Shapes.Difference(box, dots);
        Fill(c, cut, k);
    }

    private static void Save(SKCanvas c, SKColor k)
    {
        using var p = Line(k);
        using var tray = new SKPath();
        tray.MoveTo(20, 72);
        tray.LineTo(20, 104);
        tray.LineTo(108, 104);
        tray.LineTo(108, 72);
        c.DrawPath(tray, p);
        // The shaft stops at y 70, inside the head that spans 58 to 86, so its end is hidden and
        // the tip stays sharp.
        c.DrawLine(64, 18, 64, 70, p);
        using var head = Shapes.Poly(new SKPoint(38, 58), new SKPoint(90, 58), new SKPoint(64, 86));
        Fill(c, head, k);
    }

    private static void Gallery(SKCanvas c, SKColor k)
    {
        using var frame = new SKPath();
        frame.AddRoundRect(new SKRect(14, 24, 114, 104), 12, 12);
        using var hole = Shapes.RoundRect(26, 36, 76, 56, 6);
        using var ring = Shapes.Difference(frame, hole);
        Fill(c, ring, k);
        // Hills and sun are painted back into the opening; the hills end at y 90, 2 above the
        // frame's inner edge at 92.
        using var hills = Shapes.Poly(new SKPoint(28, 90), new SKPoint(52, 60), new SKPoint(68, 78), new SKPoint(80, 66), new SKPoint(100, 90));
        Fill(c, hills, k);
        using var sun = Shapes.Circle(84, 50, 8);
        Fill(c, sun, k);
    }

    private static void Zoom(SKCanvas c, SKColor k)
    {
        using var p = Line(k);
        c.DrawCircle(54, 54, 32, p);
        using var handle = Line(k, 18);
        // (80, 80) is about 37 from the lens centre, within the ring's stroke of 25 to 39, so the
        // handle joins the ring without entering the glass.
        c.DrawLine(80, 80, 108, 108, handle);
        using var plus = Line(k, 10);
        c.DrawLine(54, 40, 54, 68, plus);
        c.DrawLine(40, 54, 68, 54, plus);
    }

    /// <summary>The magnifier with a minus: what a tap does once the stage is zoomed in.</summary>
    private static void ZoomOut(SKCanvas c, SKColor k)
    {
        // Ring and handle repeat the numbers in `Zoom`; change both together to keep the two
        // magnifiers aligned.
        using var p = Line(k);
        c.DrawCircle(54, 54, 32, p);
        using var handle = Line(k, 18);
        c.DrawLine(80, 80, 108, 108, handle);
        using var minus = Line(k, 10);
        c.DrawLine(40, 54, 68, 54, minus);
    }

    /// <summary>
    /// `dir` is 1 for right and -1 for left: the tip lies at x 86 or 42, and the open ends at 50 or
    /// 78.
    /// </summary>
    private static void Chevron(SKCanvas c, SKColor k, int dir)
    {
        using var p = Line(k, 20);
        using var path = new SKPath();
        path.MoveTo(64 - dir * 14, 24);
        path.LineTo(64 + dir * 22, 64);
        path.LineTo(64 - dir * 14, 104);
        c.DrawPath(path, p);
    }

    private static void Cross(SKCanvas c, SKColor k)
    {
        using var p = Line(k, 20);
        c.DrawLine(32, 32, 96, 96, p);
        c.DrawLine(96, 32, 32, 96, p);
    }

    private static void Check(SKCanvas c, SKColor k)
    {
        using var p = Line(k, 20);
        using var path = new SKPath();
        path.MoveTo(24, 66);
        path.LineTo(52, 94);
        path.LineTo(106, 36);
        c.DrawPath(path, p);
    }

    private static void Play(SKCanvas c, SKColor k)
    {
        using var tri = Shapes.Poly(new SKPoint(38, 20), new SKPoint(108, 64), new SKPoint(38, 108));
        using var rounded = SKPathEffect.CreateCorner(12);
        using var paint = Paint.Fill(k);
        paint.PathEffect = rounded;
        c.DrawPath(tri, paint);
    }

    private static void Star(SKCanvas c, SKColor k)
    {
        using var star = Shapes.Star(64, 68, 54);
        Fill(c, star, k);
    }

    private static void Grid(SKCanvas c, SKColor k)
    {
        using var p = new SKPath();
        foreach (var (x, y) in new[] { (18f, 18f), (70f, 18f), (18f, 70f), (70f, 70f) })
        {
            // Squares of 40 at 18 and 70 leave a gap of 12 between them and an equal margin of 18
            // around.
            p.AddRoundRect(new SKRect(x, y, x + 40, y + 40), 10, 10);
        }

        Fill(c, p, k);
    }

    private static void Shield(SKCanvas c, SKColor k)
    {
        using var shield = new SKPath();
        shield.MoveTo(64, 12);
        shield.LineTo(108, 28);
        shield.CubicTo(108, 76, 88, 100, 64, 116);
        shield.CubicTo(40, 100, 20, 76, 20, 28);
        shield.Close();
        using var mark = Paint.Stroke(SKColors.Black, 14);
        using var tick = new SKPath();
        tick.MoveTo(42, 62);
        tick.LineTo(58, 78);
        tick.LineTo(88, 46);
        using var outline = new SKPath();
        // `Difference` works on areas, so the tick's stroke is first turned into an outline 14
        // wide. The paint's black is never drawn.
        mark.GetFillPath(tick, outline);
        using var cut = Shapes.Difference(shield, outline);
        Fill(c, cut, k);
    }

    private static void Skip(SKCanvas c, SKColor k)
    {
        using var p = Line(k, 16);
        foreach (var x in new[] { 30f, 66f })
        {
            using var path = new SKPath();
            path.MoveTo(x, 28);
            path.LineTo(x + 30, 64);
            path.LineTo(x, 100);
            c.DrawPath(path, p);
        }
    }

    /// <summary>
    /// `cy` is not the middle of the crown: it reaches 44 * s above and 30 * s below, and 56 * s to
    /// either side. The caller disposes the returned path.
    /// </summary>
    public static SKPath CrownPath(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx - 50 * s, cy + 30 * s);
        p.LineTo(cx - 56 * s, cy - 30 * s);
        p.LineTo(cx - 26 * s, cy - 4 * s);
        p.LineTo(cx, cy - 44 * s);
        p.LineTo(cx + 26 * s, cy - 4 * s);
        p.LineTo(cx + 56 * s, cy - 30 * s);
        p.LineTo(cx + 50 * s, cy + 30 * s);
        p.Close();
        using var rounded = SKPathEffect.CreateCorner(6 * s);
        using var paint = new SKPaint { PathEffect = rounded, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Bakes the rounded corners into the geometry, so callers can fill, outline or shade the
        // path without carrying the effect along. The fill style keeps the outline from being
        // widened by a stroke.
        paint.GetFillPath(p, result);
        p.Dispose();
        return result;
    }

    private static void Crown(SKCanvas c, SKColor k)
    {
        using var crown = CrownPath(64, 66, 1);
        Fill(c, crown, k);
    }

    private static void Lock(SKCanvas c, SKColor k)
    {
        using var shackle = Line(k, 14);
        // The upper half of an oval centred at y 44, where the two straight legs take over; they
        // run to 60, 4 into the body, so no gap shows.
        c.DrawArc(new SKRect(38, 16, 90, 72), 180, 180, false, shackle);
        c.DrawLine(38, 44, 38, 60, shackle);
        c.DrawLine(90, 44, 90, 60, shackle);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(24, 56, 104, 114), 14, 14);
        using var hole = Shapes.RoundRect(58, 72, 12, 26, 6);
        using var cut = Shapes.Difference(body, hole);
        Fill(c, cut, k);
    }

    private static void Video(SKCanvas c, SKColor k)
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(12, 30, 116, 98), 16, 16);
        using var tri = Shapes.Poly(new SKPoint(52, 46), new SKPoint(84, 64), new SKPoint(52, 82));
        using var cut = Shapes.Difference(body, tri);
        Fill(c, cut, k);
    }

    private static void Gift(SKCanvas c, SKColor k)
    {
        using var box = new SKPath();
        box.AddRoundRect(new SKRect(22, 56, 106, 112), 8, 8);
        box.AddRoundRect(new SKRect(14, 40, 114, 60), 6, 6);
        using var ribbon = new SKPath();
        // The ribbon runs from y 38 to 114, past the box's 40 to 112 at both ends, so the cut
        // splits the box cleanly.
        ribbon.AddRect(new SKRect(58, 38, 70, 114));
        using var cut = Shapes.Difference(Shapes.Union(new SKPath(box)), ribbon);
        Fill(c, cut, k);
        using var p = Line(k, 10);
        c.DrawOval(new SKRect(34, 18, 62, 40), p);
        c.DrawOval(new SKRect(66, 18, 94, 40), p);
    }

    private static void Pin(SKCanvas c, SKColor k)
    {
        using var pin = new SKPath();
        pin.AddCircle(64, 50, 34);
        // At y 66 the circle is about 30 wide on each side of its centre and the triangle 28, so
        // the triangle's upper corners stay hidden inside the circle.
        pin.AddPoly([new(36, 66), new(92, 66), new(64, 116)]);
        using var hole = Shapes.Circle(64, 50, 14);
        using var cut = Shapes.Difference(Shapes.Union(new SKPath(pin)), hole);
        Fill(c, cut, k);
    }

    private static void Hanger(SKCanvas c, SKColor k)
    {
        using var p = Line(k, 10);
        using var path = new SKPath();
        path.MoveTo(52, 34);
        path.CubicTo(52, 16, 78, 16, 78, 32);
        path.CubicTo(78, 46, 64, 46, 64, 58);
        path.LineTo(14, 94);
        path.LineTo(114, 94);
        // The outline returns to the neck with a line; `Close` would draw back to the hook's start
        // at (52, 34) instead.
        path.LineTo(64, 58);
        c.DrawPath(path, p);
    }
}
