/*
 * Builds and paints the garment pieces that Clothes puts together, on the coordinates of Body: x =
 * 0 is the middle of the doll and y grows downwards, so a shoulder at -886 lies above a waist near
 * -710. Sleeve, Torso, Skirt and Trousers only make outlines and hand a new SKPath to the caller,
 * who must dispose it. Piece, Bodice, Bow, SkirtFolds and Waistband draw on the canvas at once.
 * Nothing is kept between calls, so the order of the calls alone decides which piece covers which.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>
/// None and Straps both give an empty arm path; Straps also lowers the top edge of the torso and
/// bypasses the neckline cut.
/// </summary>
internal enum Sleeves { None, Straps, Short, Puff, Long, Bell }

/// <summary>
/// Round, Collar and Bow share one oval cut in Torso; Bodice then adds the flaps or the bow.
/// </summary>
internal enum Neckline { Round, V, Square, Collar, Bow, High }

/// <summary>
/// Pencil and Bubble alter the side line and keep the plain curved hem of ALine, while Tutu, Ruffle
/// and Pleated alter the hem and keep the ALine sides.
/// </summary>
internal enum SkirtCut { ALine, Pencil, Tutu, Ruffle, Bubble, Pleated }

/// <summary>Garment pieces built on the shared body: bodices, sleeves, skirts, trouser legs.</summary>
internal static class Cloth
{
    /// <summary>
    /// The path stays with the caller, who may go on using it, as the skirts do when they clip
    /// their folds to it.
    /// </summary>
    public static void Piece(SKCanvas c, SKPath path, SKColor colour, Action<SKCanvas, SKRect>? pattern = null, Shade shade = Shade.Soft) =>
        Paint.Shape(c, path, colour, shade, pattern);

    /// <summary>
    /// Joins a band along the arm with a rounder piece at the shoulder, so the sleeve meets the
    /// torso without a gap. side is -1 or 1 and mirrors the x positions. extra is the room around
    /// the arm and also enlarges the round piece: with 7, the Short cap has a radius of 30 + 2.8 =
    /// 32.8.
    /// </summary>
    public static SKPath Sleeve(int side, Sleeves kind, float extra = 7)
    {
        switch (kind)
        {
            case Sleeves.Short:
                {
                    using var band = Body.ArmBand(side, 0, 0.3f, extra + 1, flare: 4);
                    using var cap = Shapes.Circle(side * 116, -848, 30 + extra * 0.4f);
                    return Shapes.Union(band, cap);
                }
            case Sleeves.Puff:
                {
                    using var band = Body.ArmBand(side, 0.05f, 0.24f, extra + 2);
                    using var puff = Shapes.Oval(side * 124, -840, 40 + extra * 0.3f, 36);
                    return Shapes.Union(band, puff);
                }
            case Sleeves.Long:
                {
                    using var band = Body.ArmBand(side, 0, 0.95f, extra);
                    using var cap = Shapes.Circle(side * 116, -848, 28 + extra * 0.4f);
                    return Shapes.Union(band, cap);
                }
            case Sleeves.Bell:
                {
                    using var band = Body.ArmBand(side, 0, 0.88f, extra, flare: 24);
                    using var cap = Shapes.Circle(side * 116, -848, 28 + extra * 0.4f);
                    return Shapes.Union(band, cap);
                }
            // None and Straps end here, and Bodice tests IsEmpty to skip both sleeve and cuff.
            default:
                return new SKPath();
        }
    }

    /// <summary>The top of a garment from the shoulders (or, for straps, the bust) to a hem.</summary>
    public static SKPath Torso(Sleeves sleeves, Neckline neck, float hemY, float extra, Func<float, float>? widen = null)
    {
        // Bodice works out the same two heights again to place collar and bow, so a change here
        // must be made there too.
        var yTop = sleeves == Sleeves.Straps ? -828f : -886f;
        var band = Body.TorsoBand(yTop, hemY, extra, widen);
        if (sleeves == Sleeves.Straps)
        {
            foreach (var side in new[] { -1, 1 })
            {
                using var strap = Shapes.Poly(new SKPoint(side * 54, -822), new SKPoint(side * 70, -880), new SKPoint(side * 88, -878), new SKPoint(side * 80, -822));
                // Union returns a new path, so the old band is disposed before the variable moves
                // on; the second strap is then joined to the result of the first.
                var merged = Shapes.Union(band, strap);
                band.Dispose();
                band = merged;
            }

            return band;
        }

        // Each cut reaches above yTop, so it opens the top edge instead of leaving a hole under a
        // strip of cloth. With yTop at -886 the V runs from -890 down to -812.
        using var cut = neck switch
        {
            Neckline.V => Shapes.Poly(new SKPoint(-46, yTop - 4), new SKPoint(46, yTop - 4), new SKPoint(0, yTop + 74)),
            Neckline.Square => Shapes.RoundRect(-52, yTop - 4, 104, 48, 8),
            Neckline.High => Shapes.Oval(0, yTop - 6, 30, 14),
            _ => Shapes.Oval(0, yTop, 48, 34),
        };
        var torso = Shapes.Difference(band, cut);
        band.Dispose();
        return torso;
    }

    public static void Bodice(SKCanvas c, SKColor colour, Action<SKCanvas, SKRect>? pattern, Sleeves sleeves, Neckline neck, float hemY, float extra = 5,
        Func<float, float>? widen = null, SKColor? trim = null)
    {
        // Sleeves go first so that the torso covers their shoulder ends.
        foreach (var side in new[] { -1, 1 })
        {
            using var sleeve = Sleeve(side, sleeves);
            if (!sleeve.IsEmpty)
            {
                Piece(c, sleeve, colour, pattern);
                // The three kinds form one pattern, so each of them needs a trim to get a cuff;
                // Bell gets none.
                if (trim is { } t && sleeves is Sleeves.Short or Sleeves.Puff or Sleeves.Long)
                {
                    // These ends repeat the arm fractions used in Sleeve, so a Short cuff covers
                    // 0.24 to 0.3. If only one place changed, the cuff would miss the sleeve's
                    // edge.
                    var end = sleeves switch { Sleeves.Short => 0.3f, Sleeves.Puff => 0.24f, _ => 0.95f };
                    using var cuff = Body.ArmBand(side, end - 0.06f, end, 9);
                    Piece(c, cuff, t);
                }
            }
        }

        using (var torso = Torso(sleeves, neck, hemY, extra, widen))
        {
            Piece(c, torso, colour, pattern);
        }

        var accent = trim ?? Ink.Lighten(colour, 0.45f);
        var yTop = sleeves == Sleeves.Straps ? -828f : -886f;
        // A strap bodice has no shoulder cloth for flaps to lie on, so its collar is skipped; a
        // bow is still drawn, from the lower yTop.
        if (neck == Neckline.Collar && sleeves != Sleeves.Straps)
        {
            foreach (var side in new[] { -1, 1 })
            {
                using var flap = Shapes.Smooth([new(side * 4, yTop + 30), new(side * 52, yTop - 2), new(side * 64, yTop + 26), new(side * 30, yTop + 52)], closed: true, tension: 0.6f);
                Piece(c, flap, accent);
            }
        }
        else if (neck == Neckline.Bow)
        {
            Bow(c, 0, yTop + 34, 30, accent);
        }
    }

    /// <summary>
    /// Everything scales with size: at 30 the loops are set out to 33 sideways and the tails to 36
    /// down. The knot is painted last to hide the point where they meet.
    /// </summary>
    public static void Bow(SKCanvas c, float x, float y, float size, SKColor colour)
    {
        foreach (var side in new[] { -1, 1 })
        {
            using var loop = Shapes.Smooth([new(x, y), new(x + side * size, y - size * 0.7f), new(x + side * size * 1.1f, y + size * 0.6f)], closed: true, tension: 0.9f);
            Paint.Shape(c, loop, colour, Shade.Soft, outline: 4);
            using var tail = Shapes.Poly(new SKPoint(x, y), new SKPoint(x + side * size * 0.5f, y + size * 1.2f), new SKPoint(x + side * size * 0.15f, y + size * 1.1f));
            Paint.Shape(c, tail, colour, Shade.Soft, outline: 4);
        }

        using var knot = Shapes.Circle(x, y, size * 0.28f);
        Paint.Shape(c, knot, Ink.Darken(colour, 0.1f), Shade.Soft, outline: 4);
    }

    /// <summary>A skirt from a waist height to a hem; widths are half widths at the hem.</summary>
    public static SKPath Skirt(float yTop, float hemY, float hemHalf, SkirtCut cut, float topExtra = 6)
    {
        var topHalf = Body.TorsoHalf(yTop) + topExtra;
        // The hip is kept at least as wide as the waist, so the side line cannot pinch inwards
        // there.
        var hipHalf = Math.Max(Body.TorsoHalf(-600) + 8, topHalf);
        var right = new List<SKPoint> { new(topHalf, yTop) };
        // A hem at -590 or higher gets no hip point, because a point at -600 would crowd the hem
        // or lie below it and fold the side line back.
        if (hemY > -590)
        {
            right.Add(new SKPoint(cut == SkirtCut.Pencil ? hipHalf : Math.Max(hipHalf, Body.Lerp(topHalf, hemHalf, 0.45f)), -600));
        }

        if (cut == SkirtCut.Bubble)
        {
            right.Add(new SKPoint(hemHalf + 18, Body.Lerp(yTop, hemY, 0.75f)));
        }

        right.Add(new SKPoint(hemHalf, hemY));
        var p = new SKPath();
        var smoothRight = right;
        // The outline runs along the waist to the right, down the right side, back along the hem
        // and up the left side. Each part must start where the one before it stopped.
        p.MoveTo(-smoothRight[0].X, smoothRight[0].Y);
        p.LineTo(smoothRight[0]);
        AddSmooth(p, smoothRight);
        switch (cut)
        {
            case SkirtCut.Ruffle:
            case SkirtCut.Tutu:
                {
                    var n = cut == SkirtCut.Tutu ? 9 : 7;
                    var w = hemHalf * 2 / n;
                    for (var i = 0; i < n; i++)
                    {
                        var x0 = hemHalf - i * w;
                        // A quadratic curve gets only half way to its control point, so a Tutu
                        // scallop hangs 13 below the hem and a Ruffle one 10.
                        p.QuadTo(x0 - w / 2, hemY + (cut == SkirtCut.Tutu ? 26 : 20), x0 - w, hemY);
                    }

                    break;
                }
            case SkirtCut.Pleated:
                {
                    var n = 8;
                    var w = hemHalf * 2 / n;
                    for (var i = 0; i < n; i++)
                    {
                        // Each pleat is one tooth: with hemHalf 160, w is 40, and the first goes
                        // from 160 to its tip at 140 and back up at 120. The eighth ends at -160.
                        var x0 = hemHalf - i * w;
                        p.LineTo(x0 - w / 2, hemY + 10);
                        p.LineTo(x0 - w, hemY);
                    }

                    break;
                }
            default:
                p.QuadTo(0, hemY + 22, -hemHalf, hemY);
                break;
        }

        // Mirrored and reversed, the points lead from (-hemHalf, hemY), where each hem case stops,
        // up to the waist.
        var left = right.Select(pt => new SKPoint(-pt.X, pt.Y)).Reverse().ToList();
        AddSmooth(p, left);
        p.Close();
        return p;
    }

    /// <summary>
    /// Adds a Catmull-Rom curve through the points as cubic Béziers. The path must already stand at
    /// pts[0], and at both ends the missing neighbour is replaced by the end point itself.
    /// </summary>
    private static void AddSmooth(SKPath p, List<SKPoint> pts)
    {
        for (var i = 0; i < pts.Count - 1; i++)
        {
            var p0 = pts[Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(i + 2, pts.Count - 1)];
            p.CubicTo(new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f), new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f), p2);
        }
    }

    /// <summary>Fold lines that make a skirt read as cloth.</summary>
    public static void SkirtFolds(SKCanvas c, SKPath skirt, SKColor colour, float yTop, float hemY, float hemHalf, int folds = 4)
    {
        // The clip keeps the folds inside the cloth, and Save and Restore keep it from cutting
        // whatever is drawn next.
        c.Save();
        c.ClipPath(skirt, antialias: true);
        for (var i = 0; i < folds; i++)
        {
            // Spreads the folds evenly between -1 and 1 without touching the sides: four folds
            // give -0.6, -0.2, 0.2 and 0.6.
            var f = (i + 1f) / (folds + 1) * 2 - 1;
            using var line = Shapes.Curve(new SKPoint(f * 50, yTop + 40), new SKPoint(f * hemHalf * 0.6f, Body.Lerp(yTop, hemY, 0.6f)), new SKPoint(f * hemHalf * 0.9f, hemY + 6));
            Paint.Line(c, line, Ink.Alpha(Ink.Darken(colour, 0.35f), 0.45f), 3.5f);
        }

        c.Restore();
    }

    /// <summary>
    /// tHem is the fraction of the leg that is covered, so 0.26 gives shorts and 0.97 nearly full
    /// length.
    /// </summary>
    public static SKPath Trousers(float tHem, float extra = 7, float flare = 0, float waistY = -714)
    {
        var waist = Body.TorsoBand(waistY, -566, extra - 1);
        using var left = Body.LegBand(-1, 0, tHem, extra, flare);
        using var right = Body.LegBand(1, 0, tHem, extra, flare);
        using var all = Shapes.Union(waist, left, right);
        waist.Dispose();

        // The legs touch at the top; a narrow wedge between them keeps shorts from reading as a skirt.
        var hemY = Body.Leg(1, tHem).Centre.Y;
        // The tip at -548 lies below the waist part, which ends at -566, so the waist stays whole.
        // The base passes the hem by 30 so that the cut opens the lower edge.
        using var wedge = Shapes.Poly(new SKPoint(0, -548), new SKPoint(-11, hemY + 30), new SKPoint(11, hemY + 30));
        return Shapes.Difference(all, wedge);
    }

    /// <summary>
    /// The band is 20 high and one unit wider than extra, so it covers the edge of a garment made
    /// with the same extra.
    /// </summary>
    public static void Waistband(SKCanvas c, float y, SKColor colour, float extra = 7)
    {
        using var band = Body.TorsoBand(y, y + 20, extra + 1);
        Piece(c, band, colour);
    }
}
