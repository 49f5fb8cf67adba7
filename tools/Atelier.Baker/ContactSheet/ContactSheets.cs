/*
 * Renders review images of the baked output into a folder. Write first clears old sheets, then
 * lays the writer's pictures out on numbered pages in parallel, and afterwards runs Looks and
 * MockScreens one after the other. Looks dresses each doll in each outfit by applying slot
 * conflicts, hiding rules and sorting order to the wardrobe data. Pictures are read back from the
 * ResourceWriter as encoded bytes, so the baking must be done before Write is called.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Wardrobe;

namespace Atelier.Baker.ContactSheet;

/// <summary>
/// Pictures for the authors' eyes only: every baked picture on labelled pages, and dolls dressed from
/// the catalogue's own data (positions, drawing order, hiding), which shows that items line up.
/// </summary>
internal static class ContactSheets
{
    /// <summary>
    /// A page is 12 × 200 = 2400 wide and 10 × (200 + 30) = 2300 high, and holds 120 pictures.
    /// </summary>
    private const int Cell = 200, Label = 30, Columns = 12, Rows = 10;
    private static readonly SKSamplingOptions Sampling = new(SKCubicResampler.Mitchell);

    public static void Write(ResourceWriter writer, IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> wardrobe, string outFolder)
    {
        Directory.CreateDirectory(outFolder);
        // Fewer pictures can mean fewer pages, and leftover pages would then look current. The
        // pattern also matches contact-looks.png and contact-screens.png, so this has to run
        // before those are written.
        foreach (var old in Directory.EnumerateFiles(outFolder, "contact-*.png"))
        {
            File.Delete(old);
        }

        var paths = writer.PicturePaths.ToList();
        var perPage = Columns * Rows;
        // Rounds up: 120 pictures give one page, 121 give (121 + 119) / 120 = 2, and none give no
        // page.
        var pages = (paths.Count + perPage - 1) / perPage;
        // Each page creates its own bitmap, canvas, font and paints, since Skia canvases must not
        // be shared between threads. The path list and the writer are shared and only read here;
        // keep it so.
        Parallel.For(0, pages, page =>
        {
            var slice = paths.Skip(page * perPage).Take(perPage).ToList();
            using var bitmap = Png.NewBitmap(Columns * Cell, Rows * (Cell + Label));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(new SKColor(0xF4, 0xF0, 0xF6));
            using var font = new SKFont(SKTypeface.Default, 13);
            using var text = Paint.Fill(new SKColor(0x40, 0x30, 0x40));
            for (var i = 0; i < slice.Count; i++)
            {
                var x = i % Columns * Cell;
                var y = i / Columns * (Cell + Label);
                // Icons get a solid purple tile; other pictures get a checkerboard that shows
                // where they are transparent.
                if (slice[i].StartsWith("UI/Icons/", StringComparison.Ordinal))
                {
                    using var back = Paint.Fill(new SKColor(0xB0, 0x80, 0xB8));
                    canvas.DrawRect(new SKRect(x + 4, y + 4, x + Cell - 4, y + Cell - 4), back);
                }
                else
                {
                    Checker(canvas, new SKRect(x + 4, y + 4, x + Cell - 4, y + Cell - 4));
                }

                using var picture = SKBitmap.Decode(writer.BytesOf(slice[i] + ".png"));
                // The cap of 1 stops small pictures from being enlarged. A 1080 × 1920 picture
                // gets 190 / 1920, about 0.099, and is drawn about 107 × 190.
                var scale = Math.Min(1f, Math.Min((Cell - 10f) / picture.Width, (Cell - 10f) / picture.Height));
                var w = picture.Width * scale;
                var h = picture.Height * scale;
                using var image = SKImage.FromBitmap(picture);
                canvas.DrawImage(image, new SKRect(x + (Cell - w) / 2, y + (Cell - h) / 2, x + (Cell + w) / 2, y + (Cell + h) / 2), Sampling);
                var name = slice[i];
                // The end of a path tells more than its start, so a long one keeps its last 29
                // characters behind an ellipsis, 30 in all.
                var shown = name.Length > 30 ? "…" + name[^29..] : name;
                canvas.DrawText(shown, x + 4, y + Cell + 12, SKTextAlign.Left, font, text);
                canvas.DrawText($"{picture.Width}×{picture.Height}", x + 4, y + Cell + 26, SKTextAlign.Left, font, text);
            }

            Save(bitmap, Path.Combine(outFolder, $"contact-sheet-{page:00}.png"));
        });

        Looks(writer, wardrobe, outFolder);
        MockScreens.Write(writer, wardrobe, outFolder);
    }

    /// <summary>
    /// Odd rows start 16 further right, which staggers the dark squares. The Min calls trim squares
    /// at the right and bottom edges when the size isn't a multiple of 16.
    /// </summary>
    private static void Checker(SKCanvas canvas, SKRect r)
    {
        using var light = Paint.Fill(new SKColor(0xFF, 0xFF, 0xFF));
        using var dark = Paint.Fill(new SKColor(0xE4, 0xE0, 0xE8));
        canvas.DrawRect(r, light);
        for (var y = r.Top; y < r.Bottom; y += 16)
        {
            for (var x = r.Left + ((int)((y - r.Top) / 16) % 2) * 16; x < r.Right; x += 32)
            {
                canvas.DrawRect(new SKRect(x, y, Math.Min(x + 16, r.Right), Math.Min(y + 16, r.Bottom)), dark);
            }
        }
    }

    /// <summary>
    /// One column of the looks sheet per row here. The names must exist in the wardrobe, or the
    /// lookup in Looks throws. The empty first row shows the doll in just the default room and
    /// hair.
    /// </summary>
    private static readonly string[][] Outfits =
    [
        [],
        ["dress_rose", "shoes_ballet", "tights_white", "hat_bow", "necklace_pearls", "bag_heart", "eyes_sky", "lips_pink", "bg_garden", "deco_kitten"],
        ["top_stripes", "skirt_denim", "socks_stripes", "shoes_sneakers", "hat_cap", "glasses_round", "bag_messenger", "bg_city"],
        ["dress_gown", "hat_tiara", "earrings_stars", "bag_star", "eyes_glitter", "lips_sparkle", "bg_stage", "deco_lights"],
        ["top_hoodie", "pants_jeans", "boots_rain", "hat_beanie", "bag_basket", "bg_snow", "deco_puppy"],
        ["top_bow", "skirt_tulle", "tights_hearts", "boots_hearts", "hat_sun", "glasses_heart", "bracelets_beads", "bg_candy", "deco_balloons", "deco_rainbow"],
        ["coat_pink", "dress_lilac", "boots_fluffy", "hat_bunny", "earrings_hoops", "bag_clutch", "bg_night", "deco_stars"],
        ["top_tank", "shorts_denim", "shoes_sandals", "hat_beret", "glasses_sun", "bag_tote", "bg_beach", "deco_flowers", "deco_gifts"],
    ];

    /// <summary>Each doll in every outfit, composed exactly as the game would from the catalogue.</summary>
    private static void Looks(ResourceWriter writer, IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> wardrobe, string outFolder)
    {
        const float scale = 0.3f;
        var w = (int)(1080 * scale);
        var h = (int)(1920 * scale);
        // Throws if two items share a name, even in different groups.
        var items = wardrobe.SelectMany(g => g.Items).ToDictionary(i => i.Def.Name);
        var bitmaps = new Dictionary<string, SKImage>();
        // Decodes a picture on first use and keeps it, as dolls and outfits reuse many of them.
        // The images are disposed only after the sheet is saved.
        SKImage Get(string path)
        {
            if (!bitmaps.TryGetValue(path, out var b))
            {
                bitmaps[path] = b = SKImage.FromEncodedData(writer.BytesOf(path + ".png"));
            }

            return b;
        }

        using var sheet = Png.NewBitmap(Outfits.Length * w, Cast.All.Count * h);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0xE8, 0xE4, 0xEC));
        for (var d = 0; d < Cast.All.Count; d++)
        {
            var doll = Cast.All[d];
            var dollParts = DollBaker.Parts(doll).Select(p => (Path: "Dolls/" + doll.Key + "/" + p.Name, p.SortingOrder, Hiding: p.HidingSlots ?? [])).ToList();
            for (var o = 0; o < Outfits.Length; o++)
            {
                // Later items displace earlier ones that share a slot, as putting them on would.
                var worn = new List<BakedItem> { items["bg_room"], items[doll.DefaultHair] };
                foreach (var name in Outfits[o])
                {
                    var next = items[name];
                    // One shared slot is enough to take the earlier item off entirely, including
                    // any other slots it filled.
                    worn.RemoveAll(x => x.Def.Slots.Intersect(next.Def.Slots).Any());
                    worn.Add(next);
                }

                // Collected once the outfit is final, so an item that was displaced no longer
                // hides anything.
                var hidingSlots = worn.Where(x => x.Def.Hiding).SelectMany(x => x.Def.Slots).ToHashSet();
                var sprites = new List<(string Path, int Order, double X, double Y)>();
                foreach (var part in dollParts)
                {
                    if (part.Hiding.Any(hidingSlots.Contains))
                    {
                        continue;
                    }

                    var placed = writer.Placed(part.Path);
                    sprites.Add((part.Path, part.SortingOrder, placed.X, placed.Y));
                }

                foreach (var item in worn)
                {
                    // Hiding is judged per sprite, so an item can lose one of its sprites and
                    // still show the rest.
                    foreach (var s in item.Sprites.Where(s => !s.HidingSlots.Any(hidingSlots.Contains)))
                    {
                        sprites.Add((s.Path, s.SortingOrder, s.X, s.Y));
                    }
                }

                canvas.Save();
                // Translation and clip come before the scale, so both are in sheet pixels: column
                // 2, row 1 starts at (648, 576). The clip keeps wide items out of the neighbouring
                // look.
                canvas.Translate(o * w, d * h);
                canvas.ClipRect(new SKRect(0, 0, w, h));
                canvas.Scale(scale);
                // OrderBy is stable: on equal order, doll parts stay below items, and items keep
                // the order they were put on.
                foreach (var s in sprites.OrderBy(s => s.Order))
                {
                    var b = Get(s.Path);
                    // Positions are in units of 100 pixels from the centre of a 1080 × 1920
                    // screen, with y pointing up. X 1.5 gives 690; a Y that comes to 2 with the
                    // doll's origin added gives 960 - 200 = 760.
                    var cx = 540 + s.X * 100;
                    var cy = 960 - (s.Y + WardrobeBaker.DollOriginY) * 100;
                    canvas.DrawImage(b, new SKRect((float)(cx - b.Width / 2.0), (float)(cy - b.Height / 2.0), (float)(cx + b.Width / 2.0), (float)(cy + b.Height / 2.0)), Sampling);
                }

                canvas.Restore();
            }
        }

        Save(sheet, Path.Combine(outFolder, "contact-looks.png"));

        foreach (var b in bitmaps.Values)
        {
            b.Dispose();
        }
    }

    private static void Save(SKBitmap bitmap, string file)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
