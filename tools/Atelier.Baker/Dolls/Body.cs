using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Dolls;

/// <summary>
/// The one body every doll shares, in doll space: pixels at the 1080 × 1920 reference, origin at the
/// centre between the soles, y growing downwards (the baker's drawing convention; the catalogue gives
/// world positions with y up). Garments are built from these same curves, which is why any item fits
/// any doll. "Right" and "left" are the doll's own: her right hand is on the viewer's left (x &lt; 0).
/// </summary>
internal static class Body
{
    public const float HeadX = 0, HeadY = -1085, HeadRx = 150, HeadRy = 160;
    public const float EyeY = -1070, EyeDx = 58, EyeRx = 27, EyeRy = 33;
    public const float BrowY = -1124;
    public const float MouthY = -985;
    public const float EarDx = 146, EarY = -1058;
    public const float NeckTop = -950, NeckBottom = -872, NeckHalf = 27;
    public const float ShoulderY = -868;
    public const float WaistY = -700;
    public const float HipY = -600;
    public const float CrotchY = -556;
    public const float KneeY = -322;
    public const float AnkleY = -72;

    /// <summary>
    /// The hat dome: the half ellipse above HatLine. A hiding hat covers all of it, and the hair drawn
    /// inside it is what such a hat takes away; curls reaching beyond it stay and peek out.
    /// </summary>
    public const float HatLine = -1150, HatRx = 215, HatRy = 245;

    public static SKPath HatDome(float grow = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(-HatRx - grow, HatLine - HatRy - grow, HatRx + grow, HatLine + HatRy + grow));
        using var above = new SKPath();
        above.AddRect(new SKRect(-400, -2000, 400, HatLine + grow));
        var dome = p.Op(above, SKPathOp.Intersect) ?? new SKPath();
        p.Dispose();
        return dome;
    }

    /// <summary>Half width of the torso (skin) at height y, from the neck base to the hips.</summary>
    public static float TorsoHalf(float y) => Interp(y,
        (-886, 30), (-878, 80), (-866, 108), (-846, 118), (-816, 104), (-776, 100), (-740, 86), (-700, 74),
        (-660, 88), (-615, 104), (-585, 106), (-560, 104));

    /// <summary>A point along a limb: t = 0 at the top joint, 1 at the wrist or ankle.</summary>
    public static (SKPoint Centre, float Half) Leg(int side, float t)
    {
        var y = Lerp(-592, AnkleY, t);
        var x = Interp(t, (0, 56), (0.5f, 46), (1, 34));
        var half = Interp(t, (0, 50), (0.18f, 47), (0.42f, 32), (0.5f, 27), (0.62f, 26), (0.72f, 25), (0.9f, 17), (1, 13));
        return (new SKPoint(side * x, y), half);
    }

    public static (SKPoint Centre, float Half) Arm(int side, float t)
    {
        var y = Interp(t, (0, -852), (0.5f, -708), (1, -592));
        var x = Interp(t, (0, 112), (0.5f, 146), (1, 157));
        var half = Interp(t, (0, 24), (0.3f, 19), (0.5f, 15), (0.8f, 13), (1, 12));
        return (new SKPoint(side * x, y), half);
    }

    public static SKPoint Hand(int side) => new(side * 158, -556);

    /// <summary>Leg t of a height y (for hems of trousers and socks).</summary>
    public static float LegT(float y) => Math.Clamp((y + 592) / (AnkleY + 592), 0, 1);

    /// <summary>Arm t of a height y (for sleeve ends).</summary>
    public static float ArmT(float y) => Math.Clamp(y <= -708 ? (y + 852) / 144f * 0.5f : 0.5f + (y + 708) / 116f * 0.5f, 0, 1);

    /// <summary>
    /// A band along a limb from t0 to t1, widened by extra on both sides (0 is the skin itself);
    /// flare widens the band towards t1 (bell sleeves, flared trousers).
    /// </summary>
    public static SKPath LimbBand(Func<int, float, (SKPoint Centre, float Half)> limb, int side, float t0, float t1, float extra, float flare = 0)
    {
        const int steps = 28;
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        for (var i = 0; i <= steps; i++)
        {
            var t = Lerp(t0, t1, i / (float)steps);
            var (c, h) = limb(side, t);
            var w = h + extra + flare * (i / (float)steps) * (i / (float)steps);
            left.Add(new SKPoint(c.X - w, c.Y));
            right.Add(new SKPoint(c.X + w, c.Y));
        }

        var p = new SKPath();
        p.MoveTo(left[0]);
        foreach (var pt in left.Skip(1))
        {
            p.LineTo(pt);
        }

        for (var i = right.Count - 1; i >= 0; i--)
        {
            p.LineTo(right[i]);
        }

        p.Close();
        return p;
    }

    public static SKPath LegBand(int side, float t0, float t1, float extra, float flare = 0) => LimbBand(Leg, side, t0, t1, extra, flare);

    public static SKPath ArmBand(int side, float t0, float t1, float extra, float flare = 0) => LimbBand(Arm, side, t0, t1, extra, flare);

    /// <summary>
    /// The torso between two heights, widened by extra; the top edge follows the neck and shoulders
    /// when yTop is at or above the shoulder line.
    /// </summary>
    public static SKPath TorsoBand(float yTop, float yBottom, float extra, Func<float, float>? widen = null)
    {
        const int steps = 40;
        var right = new List<SKPoint>();
        for (var i = 0; i <= steps; i++)
        {
            var y = Lerp(yTop, yBottom, i / (float)steps);
            right.Add(new SKPoint(TorsoHalf(y) + extra + (widen?.Invoke(y) ?? 0), y));
        }

        var p = new SKPath();
        p.MoveTo(-right[0].X, right[0].Y);
        p.LineTo(right[0]);
        foreach (var pt in right.Skip(1))
        {
            p.LineTo(pt);
        }

        for (var i = right.Count - 1; i >= 0; i--)
        {
            p.LineTo(-right[i].X, right[i].Y);
        }

        p.Close();
        return p;
    }

    public static SKPath HeadShape()
    {
        var p = new SKPath();
        p.MoveTo(0, HeadY - HeadRy);
        p.CubicTo(84, HeadY - HeadRy, HeadRx, HeadY - 92, HeadRx, HeadY + 4);
        p.CubicTo(HeadRx, HeadY + 70, 112, HeadY + 128, 56, HeadY + 150);
        p.CubicTo(30, HeadY + 160, -30, HeadY + 160, -56, HeadY + 150);
        p.CubicTo(-112, HeadY + 128, -HeadRx, HeadY + 70, -HeadRx, HeadY + 4);
        p.CubicTo(-HeadRx, HeadY - 92, -84, HeadY - HeadRy, 0, HeadY - HeadRy);
        p.Close();
        return p;
    }

    public static SKPath Foot(int side)
    {
        var s = side;
        return Shapes.Smooth(
        [
            new(s * 20, -78), new(s * 48, -80), new(s * 58, -46), new(s * 66, -14), new(s * 52, 0), new(s * 22, 0), new(s * 12, -18), new(s * 16, -50),
        ]);
    }

    public static SKPath HandShape(int side)
    {
        var h = Hand(side);
        var palm = Shapes.Oval(h.X, h.Y, 21, 29);
        var thumb = Shapes.Oval(h.X - side * 16, h.Y - 12, 8, 14);
        var both = Shapes.Union(palm, thumb);
        palm.Dispose();
        thumb.Dispose();
        return both;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Smooth interpolation through (key, value) pairs sorted by key.</summary>
    public static float Interp(float k, params (float Key, float Value)[] table)
    {
        if (k <= table[0].Key)
        {
            return table[0].Value;
        }

        for (var i = 0; i < table.Length - 1; i++)
        {
            var (k0, v0) = table[i];
            var (k1, v1) = table[i + 1];
            if (k <= k1)
            {
                var t = (k - k0) / (k1 - k0);
                t = t * t * (3 - 2 * t);
                return v0 + (v1 - v0) * t;
            }
        }

        return table[^1].Value;
    }
}
