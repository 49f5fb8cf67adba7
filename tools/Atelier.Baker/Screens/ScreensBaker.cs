/*
 * Bakes the shared interface pictures and then the JSON that describes them. Bake gives the
 * ResourceWriter a path, a pixel size and a drawing callback for each picture; the callbacks lead
 * to Glyphs, to UiArt or to the private scene painters below. Pictures that stretch go through
 * Nine, which also records their path and border in the static NineSlices list. Bake clears that
 * list first and builds ui.json from it last, so a Nine call placed after the JSON step would be
 * missing from the file.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;

namespace Atelier.Baker.Screens;

/// <summary>
/// The interface pictures shared by every screen (UI/), the start menu and preloader backgrounds, the
/// logo and the doll-selection panel, and UI/ui.json with the nine-slice borders.
/// </summary>
internal static class ScreensBaker
{
    /// <summary>
    /// Filled by Nine and read at the end of Bake; a border is kept in the order left, bottom,
    /// right, top.
    /// </summary>
    private static readonly List<(string Path, int[] Border)> NineSlices = [];

    public static void Bake(ResourceWriter w)
    {
        // The list is static and outlives a call, so without this a second Bake would list the
        // same paths twice.
        NineSlices.Clear();
        foreach (var (name, glyph) in Glyphs.All)
        {
            w.Picture("UI/Icons/" + name, Glyphs.Size, Glyphs.Size, c => Glyphs.Draw(c, glyph, SKColors.White, shadow: name != "icon_mute"));
        }

        // The spinner is not one of the glyphs, so it is drawn separately and appended by hand to
        // the icon list in ui.json.
        w.Picture("UI/Icons/icon_spinner", 128, 128, c => UiArt.Spinner(c, 128));

        // The names become part of the file names. Four colours in three states give twelve round
        // and twelve wide buttons.
        var colours = new[] { ("pink", Palette.UiPrimary), ("purple", Palette.UiSecondary), ("green", Palette.UiGreen), ("gold", Palette.UiGold) };
        foreach (var (name, colour) in colours)
        {
            foreach (var state in new[] { UiArt.State.Normal, UiArt.State.Pressed, UiArt.State.Disabled })
            {
                // Normal adds nothing to the name, so pink gives btn_round_pink,
                // btn_round_pink_pressed and btn_round_pink_disabled.
                var suffix = state == UiArt.State.Normal ? "" : "_" + state.ToString().ToLowerInvariant();
                w.Picture("UI/Buttons/btn_round_" + name + suffix, 176, 176, c => UiArt.RoundButton(c, 176, colour, state));
                // The side borders must hold the round caps: at height 160 the cap radius is (160
                // - 12) / 2 = 74 and the cap starts 4 pixels in, so it ends at 78, inside the 80
                // kept.
                Nine(w, "UI/Buttons/btn_wide_" + name + suffix, 480, 160, [80, 70, 80, 70], c => UiArt.WideButton(c, 480, 160, colour, state));
            }
        }

        w.Picture("UI/DressUp/btn_item", 200, 200, c => UiArt.ItemButton(c, 200, equipped: false));
        w.Picture("UI/DressUp/btn_item_equipped", 200, 200, c => UiArt.ItemButton(c, 200, equipped: true));
        w.Picture("UI/DressUp/btn_item_group", 168, 168, c => UiArt.GroupButton(c, 168, selected: false));
        w.Picture("UI/DressUp/btn_item_group_selected", 168, 168, c => UiArt.GroupButton(c, 168, selected: true));
        w.Picture("UI/DressUp/lock_overlay", 200, 200, c => UiArt.LockOverlay(c, 200));
        w.Picture("UI/DressUp/badge_new", 120, 76, c => UiArt.NewBadge(c, 120, 76));
        w.Picture("UI/DressUp/highlight_ring", 240, 240, c => UiArt.HighlightRing(c, 240));

        Nine(w, "UI/Panels/panel_window", 320, 320, [90, 90, 90, 90], c => UiArt.Window(c, 320, 320, Palette.UiPrimary));
        Nine(w, "UI/Panels/panel_window_purple", 320, 320, [90, 90, 90, 90], c => UiArt.Window(c, 320, 320, Palette.UiSecondary));
        // The side border of 150 takes in the whole 110-pixel tail and the rounded end of the
        // band, so neither is stretched.
        Nine(w, "UI/Panels/panel_ribbon", 640, 170, [150, 60, 150, 60], c => UiArt.Ribbon(c, 640, 170, Palette.UiPrimary));
        Nine(w, "UI/Panels/panel_bar", 160, 160, [56, 56, 56, 56], c =>
        {
            using var bar = Shapes.RoundRect(6, 6, 148, 148, 48);
            Paint.Shape(c, bar, Ink.Alpha(SKColors.White, 0.82f), Shade.Flat, outline: 5, outlineColor: new SKColor(0xE2, 0xCC, 0xEE));
        });
        // A flat colour has no corners to protect, so with a border of zero the whole picture may
        // stretch.
        Nine(w, "UI/Panels/panel_dim", 16, 16, [0, 0, 0, 0], c =>
        {
            using var dim = Paint.Fill(Ink.Alpha(new SKColor(0x2A, 0x14, 0x30), 0.6f));
            c.DrawRect(0, 0, 16, 16, dim);
        });
        w.Picture("UI/Panels/panel_bubble", 640, 260, c => UiArt.Bubble(c, 640, 260));
        w.Picture("UI/Tour/bubble_body", 640, 260, c => UiArt.Bubble(c, 640, 260, tail: false));
        w.Picture("UI/Tour/bubble_tail", 80, 56, c => UiArt.BubbleTail(c, 80, 56));
        // The side borders of 32 match the round ends: 4 pixels of margin plus a radius of 64 / 2
        // - 4 = 28. Top and bottom together use up the full height of 64, so only the width has a
        // middle part to stretch.
        Nine(w, "UI/Bars/bar_back", 256, 64, [32, 32, 32, 32], c => UiArt.Bar(c, 256, 64, fill: false));
        Nine(w, "UI/Bars/bar_fill", 256, 64, [32, 32, 32, 32], c => UiArt.Bar(c, 256, 64, fill: true));

        w.Picture("UI/Tour/hand", 160, 200, UiArt.Hand);
        w.Picture("UI/Tour/arrow", 150, 190, c => UiArt.Arrow(c, 150, 190));
        Nine(w, "UI/Tour/frame", 256, 256, [70, 70, 70, 70], c => UiArt.Frame(c, 256));

        w.Picture("UI/logo", 920, 480, Logo);
        w.Picture("Start/background", 1080, 1920, StartBackground);
        w.Picture("Preloader/background", 1080, 1920, PreloaderBackground);
        w.Picture("DressUp/selection_background", 1080, 1920, SelectionBackground);
        Nine(w, "DressUp/doll_card", 400, 880, [100, 120, 100, 100], DollCard);
        w.Picture("DressUp/portrait_frame", 440, 440, c =>
        {
            // A stroke of 16 on radius 200 reaches 208, which leaves 12 pixels to the edge of the
            // 440-pixel picture.
            using var ring = Paint.Stroke(Palette.UiGold, 16);
            c.DrawCircle(220, 220, 200, ring);
            UiArt.Sparkles(c, new SKRect(10, 10, 430, 430), 6, 5, SKColors.White, 12, 22);
        });

        // Runs after the last Nine call, because it reads the finished list. The ordinal sort
        // makes the entries independent of call order and of the machine's culture.
        w.Json("UI/ui", J.Obj(
            ("referenceResolution", J.Ints([1080, 1920])),
            ("nineSlice", J.Arr(NineSlices.OrderBy(n => n.Path, StringComparer.Ordinal).Select(n => (JsonNode)J.Obj(("path", n.Path), ("border", J.Ints(n.Border)))))),
            ("icons", J.Strs(Glyphs.All.Select(g => "UI/Icons/" + g.Name).Append("UI/Icons/icon_spinner")))));
    }

    /// <summary>A nine-slice picture; border is left, bottom, right, top in pixels.</summary>
    private static void Nine(ResourceWriter w, string path, int width, int height, int[] border, Action<SKCanvas> draw)
    {
        // The lock covers adding only. Bake clears and reads the list without it, so no Nine call
        // may still be running at either point.
        lock (NineSlices)
        {
            NineSlices.Add((path, border));
        }

        w.Picture(path, width, height, draw);
    }

    /// <summary>
    /// Paints the crown first so that the lettering lies over it, and the sparkles last. Both words
    /// are centred on x = 460, the middle of the 920-pixel picture.
    /// </summary>
    private static void Logo(SKCanvas c)
    {
        using var crown = Glyphs.CrownPath(460, 70, 0.9f);
        Paint.Shape(c, crown, Palette.Gold, Shade.Glossy, outline: 6, outlineColor: SKColors.White);
        SKColor[] colours = [Palette.Rose, Palette.Purple, Palette.Teal, Palette.Orange, Palette.Pink, Palette.Blue, Palette.Green];
        Word(c, "Doll", 460, 180, 170, colours, 0);
        // Offset 3 starts this word at orange, the colour after the first three. Its seven letters
        // then use each of the seven colours once, wrapping back to rose at the "i".
        Word(c, "Atelier", 460, 360, 150, colours, 3);
        foreach (var (x, y, r) in new[] { (120f, 120f, 30f), (820f, 110f, 26f), (60f, 330f, 20f), (870f, 400f, 24f), (300f, 60f, 16f), (640f, 50f, 18f) })
        {
            using var sparkle = Shapes.Star(x, y, r, 0.38f, 0, 4);
            Paint.Shape(c, sparkle, Palette.Yellow, Shade.Flat, outline: 4, outlineColor: SKColors.White);
        }
    }

    /// <summary>
    /// Lays the letters out once, then paints the word in three passes from the same centres. An
    /// empty word draws nothing.
    /// </summary>
    private static void Word(SKCanvas c, string word, float cx, float cy, float size, SKColor[] colours, int offset)
    {
        // Each letter in its own colour, with a white outline and a plum rim around it.
        const float overlap = 0.06f;
        var widths = word.Select(ch => Lettering.Width(ch.ToString(), size) * (1 - overlap)).ToArray();
        var total = widths.Sum();
        var centres = new float[word.Length];
        // Starts half the total width left of cx. With reduced widths 94 and 47 and cx = 460, run
        // starts at 389.5 and the centres fall at 436.5 and 507.
        var run = cx - total / 2;
        for (var i = 0; i < word.Length; i++)
        {
            centres[i] = run + widths[i] / 2;
            run += widths[i];
        }

        // The passes go over the whole word in turn: dark rim, white outline, coloured face.
        // Finishing one letter at a time would let the next letter's rim cover the face before it,
        // since the letters overlap.
        for (var pass = 0; pass < 3; pass++)
        {
            for (var i = 0; i < word.Length; i++)
            {
                var x = centres[i];
                // Even letters sit 6 pixels higher and odd ones 6 lower, as y grows downwards.
                var y = cy + (i % 2 == 0 ? -6 : 6);
                var letter = word[i].ToString();
                switch (pass)
                {
                    case 0:
                        Lettering.Centred(c, letter, x, y + 8, size, Ink.Darken(Palette.Ink, 0.2f), Ink.Darken(Palette.Ink, 0.2f), 34);
                        break;
                    case 1:
                        Lettering.Centred(c, letter, x, y, size, SKColors.White, SKColors.White, 22);
                        break;
                    default:
                        Lettering.Centred(c, letter, x, y, size, colours[(i + offset) % colours.Length]);
                        break;
                }
            }
        }
    }

    private static void StartBackground(SKCanvas c)
    {
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1920), new SKColor(0xFF, 0xD9, 0xEA), new SKColor(0xE8, 0xD8, 0xFF), new SKColor(0xD4, 0xEC, 0xFF));
        // Patterns.Hearts returns a painter, which is called at once over the full canvas; the
        // dresses below pass such a painter to Paint.Shape instead.
        Patterns.Hearts(Ink.Alpha(SKColors.White, 0.35f), 140, 22)(c, new SKRect(0, 0, 1080, 1920));
        using (var arch = new SKPath())
        {
            // The radius of 400 is half the width of 800, which makes both ends full half circles.
            arch.AddRoundRect(new SKRect(140, 560, 940, 1700), 400, 400);
            Paint.Shape(c, arch, Ink.Alpha(SKColors.White, 0.55f), Shade.Flat, outline: 10, outlineColor: Ink.Alpha(SKColors.White, 0.9f));
        }

        // A clothes rail with three tiny dresses: the atelier.
        using (var rail = Shapes.RoundRect(200, 1000, 680, 22, 11))
        {
            Paint.Shape(c, rail, Palette.Gold, Shade.Glossy, outline: 5);
        }

        SKColor[] dresses = [Palette.Pink, Palette.Sky, Palette.Lavender];
        for (var i = 0; i < 3; i++)
        {
            // Hangers stand at 330, 540 and 750. A dress has its points up to 90 pixels either
            // side, so the row spans 240 to 840, within the rail's 200 to 880.
            var x = 330 + i * 210f;
            using var hook = Shapes.Curve(new SKPoint(x, 1000), new SKPoint(x + 18, 980), new SKPoint(x, 964));
            Paint.Line(c, hook, Palette.Charcoal, 6);
            using var dress = Shapes.Smooth([new(x - 40, 1030), new(x + 40, 1030), new(x + 36, 1110), new(x + 90, 1300), new(x - 90, 1300), new(x - 36, 1110)], closed: true, tension: 0.5f);
            Paint.Shape(c, dress, dresses[i], Shade.Soft, Patterns.Dots(Ink.Alpha(SKColors.White, 0.6f), 30, 5));
        }

        using (var floor = Shapes.Oval(540, 1700, 520, 110))
        {
            Paint.Shape(c, floor, Ink.Alpha(Palette.Rose, 0.35f), Shade.Flat, outline: 0);
        }

        UiArt.Sparkles(c, new SKRect(40, 40, 1040, 1880), 26, 9, SKColors.White, 10, 26);
    }

    /// <summary>
    /// The glow goes between the star pattern and the sparkles, so it veils the pattern but not the
    /// sparkles.
    /// </summary>
    private static void PreloaderBackground(SKCanvas c)
    {
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1920), new SKColor(0xC8, 0xB8, 0xFF), new SKColor(0xFF, 0xC8, 0xE0));
        Patterns.Stars(Ink.Alpha(SKColors.White, 0.3f), 160, 18)(c, new SKRect(0, 0, 1080, 1920));
        using var glow = Shapes.Circle(540, 820, 420);
        Paint.Glow(c, glow, Ink.Alpha(SKColors.White, 0.5f), 80);
        UiArt.Sparkles(c, new SKRect(40, 40, 1040, 1880), 30, 21, SKColors.White, 8, 24);
    }

    private static void SelectionBackground(SKCanvas c)
    {
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1920), new SKColor(0xFF, 0xE6, 0xF0), new SKColor(0xFF, 0xD0, 0xE4));
        // The stripes stop at 1400, where the stage floor begins; move both values together.
        Patterns.Stripes(Ink.Alpha(SKColors.White, 0.4f), 100, 40, 90)(c, new SKRect(0, 0, 1080, 1400));
        using (var stage = new SKPath())
        {
            stage.AddRect(new SKRect(0, 1400, 1080, 1920));
            Paint.Shape(c, stage, new SKColor(0xE9, 0xB8, 0xD6), Shade.Flat, Patterns.Checks(Ink.Alpha(SKColors.White, 0.25f), 60), outline: 0);
        }

        foreach (var x in new[] { 200f, 540, 880 })
        {
            using var spot = Shapes.Oval(x, 1500, 180, 46);
            Paint.Glow(c, spot, Ink.Alpha(SKColors.White, 0.7f), 16);
        }

        using var garland = new SKPath();
        garland.MoveTo(0, 80);
        garland.QuadTo(270, 200, 540, 90);
        garland.QuadTo(810, 200, 1080, 80);
        Paint.Line(c, garland, Palette.Gold, 6);
        // SKPathMeasure handles one contour at a time, so the garland has to remain a single
        // unbroken line.
        using var measure = new SKPathMeasure(garland);
        SKColor[] flags = [Palette.Pink, Palette.Yellow, Palette.Sky, Palette.Mint, Palette.Lavender];
        // Thirteen flags hang at fourteenths of the garland's length, which spaces them evenly
        // along the curve rather than across the picture. Fractions 0 and 1 are left out because
        // those flags would be cut by the picture's edge. Flag 7 falls where the two curves meet,
        // at (540, 90).
        for (var i = 1; i < 14; i++)
        {
            measure.GetPosition(measure.Length * i / 14, out var at);
            using var flag = Shapes.Poly(new SKPoint(at.X - 26, at.Y), new SKPoint(at.X + 26, at.Y), new SKPoint(at.X, at.Y + 54));
            Paint.Shape(c, flag, flags[i % flags.Length], Shade.Soft, outline: 4);
        }
    }

    /// <summary>
    /// The white fill is 85 percent opaque, so some of what lies behind the card shows through.
    /// </summary>
    private static void DollCard(SKCanvas c)
    {
        using var card = Shapes.RoundRect(10, 10, 380, 860, 70);
        Paint.Shape(c, card, Ink.Alpha(SKColors.White, 0.85f), Shade.Flat, outline: 8, outlineColor: Palette.UiPrimary);
        using var pedestal = Shapes.Oval(200, 790, 150, 40);
        Paint.Shape(c, pedestal, Palette.Blush, Shade.Soft, outline: 5);
    }
}
