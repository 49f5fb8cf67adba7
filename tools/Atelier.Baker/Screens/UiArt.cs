/*
 * Paints the interface's buttons, panels, bars, tour pieces and sparkles onto a canvas handed in
 * by the caller. The methods keep no state between calls, and the canvas belongs to the caller.
 * Most build a shape from the given size and layer it from back to front: shadow or rim, face,
 * gloss, then outline, so the order of drawing matters. Many insets and corner radii are fixed
 * pixels, so a new size needs a check against them and against the nine-slice border chosen by the
 * caller.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Screens;

/// <summary>Buttons, panels, bars and overlays of the interface.</summary>
internal static class UiArt
{
    /// <summary>
    /// ScreensBaker lowercases the names Pressed and Disabled into file names, so renaming either
    /// renames the baked pictures.
    /// </summary>
    public enum State { Normal, Pressed, Disabled }

    /// <summary>
    /// The buttons derive rim and gradient from the returned colour, so one change here carries a
    /// state through all their shades. Normal returns the colour untouched.
    /// </summary>
    public static SKColor Tone(SKColor colour, State state) => state switch
    {
        State.Pressed => Ink.Darken(colour, 0.15f),
        State.Disabled => Ink.Mix(colour, new SKColor(0xB8, 0xB4, 0xC0), 0.8f),
        _ => colour,
    };

    /// <summary>A raised round button; pressed, it sinks onto its rim.</summary>
    public static void RoundButton(SKCanvas c, float size, SKColor colour, State state)
    {
        var tone = Tone(colour, state);
        var r = size / 2 - 6;
        var cx = size / 2;
        var lift = state == State.Pressed ? 0 : 6;
        // At size 176 the face is centred at 88 - 3 - 3 = 82 when raised and at 88 - 3 + 3 = 88
        // when pressed. The rim stays centred at 91, so the part showing below the face shrinks
        // from 10 pixels to 4. Disabled stands raised like Normal.
        var cy = size / 2 - 3 + (state == State.Pressed ? 3 : 0) - lift / 2f;
        using (var rim = Shapes.Circle(cx, size / 2 + 3, r - 1))
        {
            Paint.Shape(c, rim, Ink.Darken(tone, 0.3f), Shade.Flat, outline: 0);
        }

        using var face = Shapes.Circle(cx, cy, r - 2);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), [Ink.Lighten(tone, 0.3f), tone, Ink.Darken(tone, 0.08f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(face, paint);
        }

        // The clip keeps the gloss inside the face. Save and Restore must stay paired, or the clip
        // would also apply to the ring and to whatever is drawn next.
        c.Save();
        c.ClipPath(face, antialias: true);
        using (var gloss = Paint.Fill(Ink.Alpha(SKColors.White, 0.35f)))
        {
            c.DrawOval(new SKRect(cx - r * 0.62f, cy - r * 0.92f, cx + r * 0.62f, cy - r * 0.2f), gloss);
        }

        c.Restore();
        using var ring = Paint.Stroke(Ink.Alpha(SKColors.White, 0.9f), 5);
        c.DrawCircle(cx, cy, r - 4, ring);
    }

    /// <summary>A pill button of the given size (nine-slice: the caps are the border).</summary>
    public static void WideButton(SKCanvas c, float w, float h, SKColor colour, State state)
    {
        var tone = Tone(colour, state);
        var lift = state == State.Pressed ? 2f : 8f;
        // Half the height less 12, so the cap radius grows with the height; the caller's side
        // border has to be at least this plus the 4-pixel margin.
        var rad = (h - 12) / 2;
        using (var rim = Shapes.RoundRect(4, 10, w - 8, h - 14, rad))
        {
            Paint.Shape(c, rim, Ink.Darken(tone, 0.3f), Shade.Flat, outline: 0);
        }

        // Gives 4 when raised and 10 when pressed. The rim also starts at 10 and has the same
        // size, so a raised face shows 6 pixels of rim below it and a pressed one covers it
        // completely.
        var top = 10 - lift + 2;
        using var face = Shapes.RoundRect(4, top, w - 8, h - 14, rad);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + h - 14), [Ink.Lighten(tone, 0.3f), tone, Ink.Darken(tone, 0.06f)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawPath(face, paint);
        }

        c.Save();
        c.ClipPath(face, antialias: true);
        using (var gloss = Paint.Fill(Ink.Alpha(SKColors.White, 0.3f)))
        {
            c.DrawRoundRect(new SKRect(rad * 0.6f, top + 6, w - rad * 0.6f, top + (h - 14) * 0.45f), rad * 0.6f, rad * 0.6f, gloss);
        }

        c.Restore();
        using var ring = Paint.Stroke(Ink.Alpha(SKColors.White, 0.9f), 5);
        // Runs 5 pixels inside the face on all four sides, with the radius reduced by the same 5
        // so that the curves stay parallel.
        c.DrawRoundRect(new SKRect(9, top + 5, w - 9, top + h - 19), rad - 5, rad - 5, ring);
    }

    /// <summary>
    /// Draws a soft shadow, then the card over it. At size 200 the shadow shape ends at 196 and the
    /// card at 190, so the shadow shows mainly below. Equipped changes the fill and the outline and
    /// adds a tick in the top right corner.
    /// </summary>
    public static void ItemButton(SKCanvas c, float size, bool equipped)
    {
        using var shadow = Shapes.RoundRect(10, 16, size - 20, size - 20, 38);
        Paint.Glow(c, shadow, Ink.Alpha(new SKColor(0x60, 0x20, 0x50), 0.22f), 6);
        using var card = Shapes.RoundRect(8, 8, size - 16, size - 18, 38);
        var fill = equipped ? new SKColor(0xFF, 0xE0, 0xEE) : new SKColor(0xFF, 0xFF, 0xFF);
        Paint.Shape(c, card, fill, Shade.Soft, outline: equipped ? 9 : 6, outlineColor: equipped ? Palette.Rose : new SKColor(0xE6, 0xC8, 0xE0));
        if (equipped)
        {
            using var tick = Shapes.Circle(size - 36, 36, 22);
            Paint.Shape(c, tick, Palette.UiGreen, Shade.Glossy, outline: 4, outlineColor: SKColors.White);
            c.Save();
            // Moves to the top left of a 28-pixel box centred on the tick, then scales the glyph
            // to fill it. Translating first keeps the offset in picture pixels; at size 200 the
            // box runs from (150, 22) to (178, 50).
            c.Translate(size - 36 - 14, 36 - 14);
            c.Scale(28f / Glyphs.Size);
            // First throws if no glyph has this name, so renaming the icon has to be matched here.
            Glyphs.Draw(c, Glyphs.All.First(g => g.Name == "icon_yes").Draw, SKColors.White, shadow: false);
            c.Restore();
        }
    }

    public static void GroupButton(SKCanvas c, float size, bool selected)
    {
        var colour = selected ? Palette.UiPrimary : new SKColor(0xF4, 0xEC, 0xFA);
        using var shadow = Shapes.Circle(size / 2, size / 2 + 6, size / 2 - 10);
        Paint.Glow(c, shadow, Ink.Alpha(new SKColor(0x60, 0x20, 0x50), 0.25f), 5);
        using var disc = Shapes.Circle(size / 2, size / 2, size / 2 - 10);
        Paint.Shape(c, disc, colour, Shade.Soft, outline: 6, outlineColor: selected ? SKColors.White : new SKColor(0xD8, 0xC4, 0xEA));
        if (selected)
        {
            using var ring = Paint.Stroke(Palette.Rose, 4);
            // At size 168 the disc has radius 74 and this ring radius 80. With its width of 4 the
            // ring reaches 82, just inside the half size of 84.
            c.DrawCircle(size / 2, size / 2, size / 2 - 4, ring);
        }
    }

    public static void LockOverlay(SKCanvas c, float size)
    {
        // The same rectangle and radius as the card in ItemButton, so at equal size the veil
        // covers the card exactly. Change the two together.
        using var veil = Shapes.RoundRect(8, 8, size - 16, size - 18, 38);
        using (var paint = Paint.Fill(Ink.Alpha(new SKColor(0x6A, 0x4A, 0x8A), 0.42f)))
        {
            c.DrawPath(veil, paint);
        }

        using var badge = Shapes.Circle(size / 2, size / 2, 44);
        Paint.Shape(c, badge, Palette.UiGold, Shade.Glossy, outline: 5, outlineColor: SKColors.White);
        c.Save();
        // The 60-pixel glyph box is centred across and sits 2 pixels above the middle of the
        // badge.
        c.Translate(size / 2 - 30, size / 2 - 32);
        c.Scale(60f / Glyphs.Size);
        Glyphs.Draw(c, Glyphs.All.First(g => g.Name == "icon_lock").Draw, SKColors.White);
        c.Restore();
        using var play = Shapes.Circle(size - 44, size - 48, 24);
        Paint.Shape(c, play, Palette.UiPrimary, Shade.Glossy, outline: 4, outlineColor: SKColors.White);
        c.Save();
        c.Translate(size - 44 - 14, size - 48 - 14);
        c.Scale(28f / Glyphs.Size);
        Glyphs.Draw(c, Glyphs.All.First(g => g.Name == "icon_play").Draw, SKColors.White, shadow: false);
        c.Restore();
    }

    public static void NewBadge(SKCanvas c, float w, float h)
    {
        using var burst = Shapes.Star(w / 2, h / 2, h / 2 - 4, 0.8f, 0, 12);
        using var scaled = new SKPath(burst);
        // Stretches the round burst about its centre to fit the badge. At 120 by 76 the factor is
        // about 1.58, which takes the radius of 34 to about 54 across and leaves the height alone.
        // Only the path is stretched, so the outline drawn afterwards keeps an even width.
        scaled.Transform(SKMatrix.CreateScale(w / h, 1, w / 2, h / 2));
        Paint.Shape(c, scaled, Palette.Red, Shade.Glossy, outline: 5, outlineColor: SKColors.White);
        Lettering.Centred(c, "NEW", w / 2, h / 2 + 1, h * 0.34f, SKColors.White, Ink.Darken(Palette.Red, 0.4f), 5, w * 0.62f);
    }

    /// <summary>
    /// Strokes one path twice, first wide and blurred for the glow, then thin and sharp. The inside
    /// is left unpainted so that the highlighted item can show through.
    /// </summary>
    public static void HighlightRing(SKCanvas c, float size)
    {
        using var glow = Shapes.RoundRect(14, 14, size - 28, size - 28, 44);
        using (var g = Paint.Stroke(Ink.Alpha(Palette.Yellow, 0.6f), 22))
        {
            g.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            c.DrawPath(glow, g);
        }

        using (var line = Paint.Stroke(Palette.UiGold, 8))
        {
            c.DrawPath(glow, line);
        }

        foreach (var (x, y, r) in new[] { (24f, 24f, 18f), (size - 26, size - 30, 14f), (size - 24, 40f, 10f) })
        {
            using var star = Shapes.Star(x, y, r, 0.4f, 0, 4);
            Paint.Shape(c, star, SKColors.White, Shade.Flat, outline: 3, outlineColor: Palette.UiGold);
        }
    }

    /// <summary>A window: white with a pink rim and a soft inner stripe; its corners are its nine-slice border.</summary>
    public static void Window(SKCanvas c, float w, float h, SKColor rim)
    {
        using var shadow = Shapes.RoundRect(10, 18, w - 20, h - 24, 56);
        Paint.Glow(c, shadow, Ink.Alpha(new SKColor(0x50, 0x20, 0x50), 0.3f), 8);
        using var outer = Shapes.RoundRect(8, 8, w - 16, h - 20, 56);
        Paint.Shape(c, outer, rim, Shade.Flat, outline: 0);
        // Laid over the filled outer shape, this leaves an even rim of 14 pixels on all sides;
        // there is no separate rim stroke. The bottom insets are larger because the shadow needs
        // room there.
        using var inner = Shapes.RoundRect(22, 22, w - 44, h - 48, 44);
        Paint.Shape(c, inner, Palette.UiPanel, Shade.Flat, outline: 0);
        using var stripe = Paint.Stroke(Ink.Alpha(rim, 0.35f), 4);
        using var dash = SKPathEffect.CreateDash([14, 10], 0);
        stripe.PathEffect = dash;
        // Follows the inner panel 12 pixels inside its edge. Its corners end 68 pixels from the
        // sides and 72 from the bottom, so a nine-slice border must be larger than that to keep
        // them whole.
        c.DrawRoundRect(new SKRect(34, 34, w - 34, h - 38), 34, 34, stripe);
    }

    public static void Ribbon(SKCanvas c, float w, float h, SKColor colour)
    {
        foreach (var side in new[] { -1, 1 })
        {
            // The side sign mirrors the tail. At width 640 the left one runs from 0 to 110 with
            // its notch at 36, the right one from 640 back to 530 with its notch at 604.
            var x = side < 0 ? 0 : w;
            using var tail = Shapes.Poly(new SKPoint(x, 30), new SKPoint(x - side * 110, 30), new SKPoint(x - side * 110, h - 10), new SKPoint(x, h - 10), new SKPoint(x - side * 36, (h + 20) / 2));
            Paint.Shape(c, tail, Ink.Darken(colour, 0.15f), Shade.Soft, outline: 5);
        }

        // Drawn after the tails, so it hides their inner ends: the band starts at 70 and overlaps
        // each tail by 40 pixels.
        using var band = Shapes.RoundRect(70, 8, w - 140, h - 38, 20);
        Paint.Shape(c, band, colour, Shade.Soft, outline: 5);
        using var stitch = Paint.Stroke(Ink.Alpha(SKColors.White, 0.7f), 3);
        using var dash = SKPathEffect.CreateDash([12, 8], 0);
        stitch.PathEffect = dash;
        c.DrawRoundRect(new SKRect(84, 20, w - 84, h - 42), 12, 12, stitch);
    }

    public static void Bar(SKCanvas c, float w, float h, bool fill)
    {
        var r = h / 2 - 4;
        // Track and fill share this shape, so at equal size the fill lies exactly over the track.
        using var shape = Shapes.RoundRect(4, 4, w - 8, h - 8, r);
        if (fill)
        {
            using var paint = new SKPaint { IsAntialias = true };
            // Null positions spread the three colours evenly, at the top, the middle and the
            // bottom.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 4), [Ink.Lighten(Palette.UiPrimary, 0.35f), Palette.UiPrimary, Ink.Darken(Palette.UiPrimary, 0.1f)], null, SKShaderTileMode.Clamp);
            c.DrawPath(shape, paint);
            using var gloss = Paint.Fill(Ink.Alpha(SKColors.White, 0.4f));
            c.DrawRoundRect(new SKRect(r * 0.6f, 9, w - r * 0.6f, h * 0.4f), r * 0.4f, r * 0.4f, gloss);
            using var rim = Paint.Stroke(Ink.Darken(Palette.UiPrimary, 0.35f), 3);
            c.DrawPath(shape, rim);
        }
        else
        {
            Paint.Shape(c, shape, new SKColor(0xF1, 0xE2, 0xEE), Shade.Flat, outline: 6, outlineColor: SKColors.White);
            using var inner = Paint.Stroke(Ink.Alpha(new SKColor(0x80, 0x50, 0x80), 0.25f), 3);
            c.DrawRoundRect(new SKRect(9, 9, w - 9, h - 9), r - 5, r - 5, inner);
        }
    }

    /// <summary>
    /// The body ends 44 pixels above the bottom whether or not there is a tail, so both versions
    /// have a body of the same size.
    /// </summary>
    public static void Bubble(SKCanvas c, float w, float h, bool tail = true)
    {
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(8, 8, w - 8, h - 44), 40, 40);
        if (tail)
        {
            // The tail starts 6 pixels above the body's lower edge. This overlap lets the union
            // join them into one shape, with no outline running across the joint.
            body.AddPoly([new(w / 2 - 34, h - 50), new(w / 2 + 34, h - 50), new(w / 2, h - 8)]);
        }

        using var merged = Shapes.Union(new SKPath(body));
        Paint.Shape(c, merged, SKColors.White, Shade.Soft, outline: 7, outlineColor: Palette.UiSecondary);
    }

    /// <summary>A bubble's tail on its own, pointing down from its top edge: laid over the
    /// bubble's edge, its open top hides the bubble's outline where they join.</summary>
    public static void BubbleTail(SKCanvas c, float w, float h)
    {
        // The top edge lies 12 pixels above the canvas, so its outline is cut off and the tail
        // stays open at the top.
        using var tail = Shapes.Poly(new SKPoint(6, -12), new SKPoint(w - 6, -12), new SKPoint(w / 2, h - 6));
        Paint.Shape(c, tail, SKColors.White, Shade.Flat, outline: 7, outlineColor: Palette.UiSecondary);
    }

    /// <summary>
    /// The coordinates are fixed for the 160 by 200 picture; unlike its neighbours, this method
    /// takes no size.
    /// </summary>
    public static void Hand(SKCanvas c)
    {
        // A pointing hand, fingertip at (40, 20).
        var skin = new SKColor(0xFF, 0xE0, 0xCC);
        using var finger = Shapes.RoundRect(26, 14, 32, 100, 16);
        using var palm = Shapes.RoundRect(26, 82, 100, 92, 34);
        using var knuckles = new SKPath();
        knuckles.AddRoundRect(new SKRect(56, 70, 84, 120), 14, 14);
        knuckles.AddRoundRect(new SKRect(80, 76, 106, 122), 13, 13);
        knuckles.AddRoundRect(new SKRect(102, 84, 126, 126), 12, 12);
        // Merging the parts gives the hand a single outline; drawn one by one, each would show its
        // own edge inside the hand.
        using var hand = Shapes.Union(finger, palm, knuckles);
        Paint.Shape(c, hand, skin);
        // Starts 10 pixels above the palm's lower end and is drawn later, so it covers that end.
        using var cuff = Shapes.RoundRect(40, 164, 90, 30, 10);
        Paint.Shape(c, cuff, Palette.UiSecondary);
        using var nail = Shapes.RoundRect(32, 20, 20, 22, 9);
        Paint.Shape(c, nail, Palette.Blush, Shade.Flat, outline: 3);
    }

    public static void Arrow(SKCanvas c, float w, float h)
    {
        using var arrow = Shapes.Poly(new SKPoint(w * 0.3f, 8), new SKPoint(w * 0.7f, 8), new SKPoint(w * 0.7f, h * 0.5f), new SKPoint(w - 8, h * 0.5f), new SKPoint(w / 2, h - 8), new SKPoint(8, h * 0.5f), new SKPoint(w * 0.3f, h * 0.5f));
        using var rounded = SKPathEffect.CreateCorner(12);
        using var fill = new SKPaint { PathEffect = rounded, Style = SKPaintStyle.Fill };
        using var shape = new SKPath();
        // Turns the corner rounding into real geometry. Paint.Shape receives only a path, so the
        // path effect on this paint would otherwise be lost.
        fill.GetFillPath(arrow, shape);
        Paint.Shape(c, shape, Palette.UiGold, Shade.Glossy, outline: 7, outlineColor: SKColors.White);
    }

    public static void Frame(SKCanvas c, float size)
    {
        using var glow = Paint.Stroke(Ink.Alpha(Palette.Yellow, 0.55f), 20);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
        // Glow and dashes follow the same line, 20 pixels in. The glow's stroke is 20 wide and so
        // starts 10 pixels from the edge, leaving that much room for the blur.
        c.DrawRoundRect(new SKRect(20, 20, size - 20, size - 20), 40, 40, glow);
        using var line = Paint.Stroke(SKColors.White, 8);
        using var dash = SKPathEffect.CreateDash([24, 14], 0);
        line.PathEffect = dash;
        c.DrawRoundRect(new SKRect(20, 20, size - 20, size - 20), 40, 40, line);
    }

    /// <summary>
    /// Sets ten dots on a circle, starting at the right and going clockwise because y grows
    /// downwards. The radius grows from 6 to 14.1 and the opacity from 0.3 to 0.93. The dot sizes
    /// do not follow the size argument.
    /// </summary>
    public static void Spinner(SKCanvas c, float size)
    {
        for (var i = 0; i < 10; i++)
        {
            var a = 2 * MathF.PI * i / 10;
            Paint.Dot(c, size / 2 + size * 0.38f * MathF.Cos(a), size / 2 + size * 0.38f * MathF.Sin(a), 6 + i * 0.9f, Ink.Alpha(Palette.UiPrimary, 0.3f + i * 0.07f));
        }
    }

    /// <summary>
    /// Scatters stars from a seeded number sequence, so the same arguments give the same picture on
    /// each run. The area bounds the centres only, and a star may reach past it by its radius. The
    /// area must be at least one pixel wide and high, because a zero would make the remainder below
    /// throw.
    /// </summary>
    public static void Sparkles(SKCanvas c, SKRect area, int count, uint seed, SKColor colour, float minSize, float maxSize)
    {
        var s = seed;
        for (var i = 0; i < count; i++)
        {
            // Each star takes three steps, for x, y and size, so adding or moving a step
            // rearranges the picture. The product is meant to wrap at 32 bits. The shift drops the
            // low bits, which repeat quickly in this kind of sequence. Seed 5 gives 1022226848,
            // shifted 3993073; for a width of 420 the remainder is 133, so with Left = 10 the star
            // stands at x = 143.
            s = s * 1664525 + 1013904223;
            var x = area.Left + (s >> 8) % (uint)area.Width;
            s = s * 1664525 + 1013904223;
            var y = area.Top + (s >> 8) % (uint)area.Height;
            s = s * 1664525 + 1013904223;
            // The remainder of 0 to 999 becomes a fraction below 1, so maxSize is not quite
            // reached. With sizes 10 to 26, a remainder of 500 gives 18.
            var r = minSize + (s >> 8) % 1000 / 1000f * (maxSize - minSize);
            using var star = Shapes.Star(x, y, r, 0.38f, 0, 4);
            using var paint = Paint.Fill(colour);
            c.DrawPath(star, paint);
        }
    }

    public static void Gradient(SKCanvas c, SKRect r, params SKColor[] colours)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // Runs straight down the rectangle with the colours evenly spaced; three colours over a
        // height of 1920 fall at 0, 960 and 1920.
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colours, null, SKShaderTileMode.Clamp);
        c.DrawRect(r, paint);
    }
}
