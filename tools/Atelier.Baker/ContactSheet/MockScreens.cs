/*
 * Composes six mock game screens side by side into contact-screens.png. Each screen is a drawing
 * action working in 1080 × 1920 coordinates; the loop at the end of Write shifts, halves and clips
 * the canvas before running it. The actions share Put, which draws a picture by its centre through
 * a common image cache, and Doc, which reads baked JSON for positions and picture paths. DressUp
 * is a separate method because it also assembles a dressed doll from the wardrobe.
 */
using System.Text.Json;
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Output;
using Atelier.Baker.Wardrobe;

namespace Atelier.Baker.ContactSheet;

/// <summary>
/// Rough mock-ups of the screens, put together from the baked pictures and the baked data, shown at
/// 540 × 960: the size at which the art must still read. Layout here is a guess; the scenes own it.
/// </summary>
internal static class MockScreens
{
    private static readonly SKSamplingOptions Sampling = new(SKCubicResampler.Mitchell);

    public static void Write(ResourceWriter writer, IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> wardrobe, string outFolder)
    {
        var images = new Dictionary<string, SKImage>();
        // Keeps each decoded picture for the whole run, since buttons and stars recur. The cache
        // is emptied only after the sheet is encoded.
        SKImage Img(string path)
        {
            if (!images.TryGetValue(path, out var i))
            {
                images[path] = i = SKImage.FromEncodedData(writer.BytesOf(path + ".png"));
            }

            return i;
        }

        // Moving to the centre before rotating makes the picture turn about its own middle.
        // Positive angles turn clockwise, as y points down. Later calls cover earlier ones, so the
        // call order in each screen is its layering.
        void Put(SKCanvas c, string path, float cx, float cy, float scale = 1, float rotation = 0)
        {
            var i = Img(path);
            c.Save();
            c.Translate(cx, cy);
            c.RotateDegrees(rotation);
            c.DrawImage(i, new SKRect(-i.Width * scale / 2, -i.Height * scale / 2, i.Width * scale / 2, i.Height * scale / 2), Sampling);
            c.Restore();
        }

        // A RootElement is usable only while its JsonDocument is undisposed, so the document is
        // not wrapped in a using.
        JsonElement Doc(string path) => JsonDocument.Parse(writer.BytesOf(path + ".json")).RootElement;

        const int w = 1080, h = 1920;
        // List order is the order from left to right in the sheet, whose width follows from the
        // count.
        var screens = new List<Action<SKCanvas>>
        {
            c => DressUp(c, writer, wardrobe, Put),
            c =>
            {
                Put(c, "DressUp/selection_background", 540, 960);
                for (var i = 0; i < 3; i++)
                {
                    // The three cards stand at x 200, 540 and 880, each drawn before its doll so
                    // that the doll lies on top.
                    Put(c, "DressUp/doll_card", 200 + i * 340, 1000, 0.8f);
                    Put(c, "Dolls/doll" + i + "/carousel", 200 + i * 340, 960, 0.85f);
                }

                Put(c, "UI/Buttons/btn_round_purple", 80, 1000, 0.7f);
                Put(c, "UI/Icons/icon_arrow_left", 80, 996, 0.7f);
                Put(c, "UI/Buttons/btn_round_purple", 1000, 1000, 0.7f);
                Put(c, "UI/Icons/icon_arrow_right", 1000, 996, 0.7f);
                Put(c, "UI/Panels/panel_ribbon", 540, 280);
                Put(c, "UI/Tour/hand", 600, 1300, 1, -20);
                Put(c, "UI/Panels/panel_bubble", 540, 1560);
            },
            c =>
            {
                Put(c, "Podium/Backdrops/london", 540, 960);
                Put(c, "Podium/stand", 540, 1380, 1);
                Put(c, "Dolls/doll2/carousel", 540, 1050, 1.4f);
                var podium = Doc("Podium/podium");
                var diadem = podium.GetProperty("diadem");
                Put(c, "Podium/diadem", 540, 300, 1);
                var k = 0;
                foreach (var place in diadem.GetProperty("places").EnumerateArray())
                {
                    var pos = place.GetProperty("position");
                    // Only the first 14 places get a star, which shows the diadem partly filled.
                    if (k++ < 14)
                    {
                        // Places are offsets from the diadem's centre at (540, 300) with y up,
                        // hence the subtraction. The rotation is negated for the same flip of
                        // axis. The scale 46 / 128 is about 0.36.
                        Put(c, "Podium/star", 540 + (float)pos[0].GetDouble(), 300 - (float)pos[1].GetDouble(), 46f / 128, -(float)place.GetProperty("rotation").GetDouble());
                    }
                }

                Put(c, "Podium/judge_desk", 540, 1780);
                var j = 0;
                foreach (var judge in podium.GetProperty("judges").EnumerateArray())
                {
                    var x = 150 + j * 260;
                    Put(c, judge.GetProperty("portrait").GetString()!, x, 1700, 0.8f);
                    // Gives each judge a different face and score: judge 0 takes face 4 and five
                    // stars, judge 1 face 3 and four stars. The index would go below zero with a
                    // sixth judge.
                    Put(c, judge.GetProperty("faces")[4 - j].GetString()!, x, 1700, 0.8f);
                    for (var s = 0; s < 5 - j; s++)
                    {
                        // Stars start 80 left of the portrait's centre and are 40 apart, so five
                        // are centred over it and fewer stay aligned to the left.
                        Put(c, "Podium/star", x - 80 + s * 40, 1560, 0.3f);
                    }

                    j++;
                }

                Put(c, "Podium/Crowns/crown0", 540, 560, 0.6f);
            },
            c =>
            {
                // The map's centre lies on the screen's right edge, so only its left half can
                // show. City positions below are used as they are, with y down and no offset.
                Put(c, "Map/map", 1080, 960);
                var cities = Doc("Map/cities");
                var n = 0;
                foreach (var city in cities.GetProperty("cities").EnumerateArray())
                {
                    var pos = city.GetProperty("position");
                    var x = (float)pos[0].GetDouble();
                    var y = (float)pos[1].GetDouble();
                    // The first two cities, and those marked alwaysOpen, get the open badge. The
                    // increment sits in the first operand so that it runs for every city, whatever
                    // the second one says.
                    Put(c, city.GetProperty(n++ < 2 || city.GetProperty("alwaysOpen").GetBoolean() ? "badge" : "badgeLocked").GetString()!, x, y, 0.6f);
                }

                Put(c, "Map/airplane", 760, 1500, 0.8f, -10);
                Put(c, "UI/Buttons/btn_round_green", 940, 1780);
                Put(c, "UI/Icons/icon_airplane", 940, 1774);
            },
            c =>
            {
                Put(c, "TrophyRoom/background", 540, 960);
                var trophy = Doc("TrophyRoom/trophy");
                foreach (var shelf in trophy.GetProperty("shelves").EnumerateArray())
                {
                    // Trophy room positions are offsets from the screen's centre with y up, so an
                    // offset of (100, 200) lands at (640, 760).
                    Put(c, "TrophyRoom/shelf", 540 + (float)shelf[0].GetDouble(), 960 - (float)shelf[1].GetDouble());
                }

                var i = 0;
                foreach (var place in trophy.GetProperty("crownPlaces").EnumerateArray())
                {
                    if (i < 7)
                    {
                        // The remainder restarts the crowns after six: the seventh place, i = 6,
                        // shows crown 0 again.
                        Put(c, trophy.GetProperty("crowns")[i % 6].GetString()!, 540 + (float)place[0].GetDouble(), 960 - (float)place[1].GetDouble(), 0.5f);
                    }

                    i++;
                }

                i = 0;
                foreach (var place in trophy.GetProperty("presentPlaces").EnumerateArray())
                {
                    // The index runs on across both lists: places 0 to 2 read presentsOpen, and
                    // place 3 reads presentsClosed[3], not its first entry.
                    var key = i < 3 ? "presentsOpen" : "presentsClosed";
                    Put(c, trophy.GetProperty(key)[i].GetString()!, 540 + (float)place[0].GetDouble(), 960 - (float)place[1].GetDouble(), 0.8f);
                    i++;
                }

                Put(c, "UI/Buttons/btn_round_pink", 110, 120, 0.8f);
                Put(c, "UI/Icons/icon_home", 110, 116, 0.8f);
            },
            c =>
            {
                Put(c, "Start/background", 540, 960);
                Put(c, "UI/logo", 540, 360);
                Put(c, "UI/Buttons/btn_wide_green", 540, 1500);
                Put(c, "UI/Icons/icon_play", 540, 1494, 0.8f);
                Put(c, "UI/Buttons/btn_round_gold", 300, 1720, 0.8f);
                Put(c, "UI/Icons/icon_rate", 300, 1716, 0.8f);
                Put(c, "UI/Buttons/btn_round_purple", 780, 1720, 0.8f);
                Put(c, "UI/Icons/icon_more_games", 780, 1716, 0.8f);
            },
        };

        // Half size for each screen: six screens make a sheet of 3240 × 960.
        using var sheet = Output.Png.NewBitmap(screens.Count * w / 2, h / 2);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(SKColors.White);
        for (var i = 0; i < screens.Count; i++)
        {
            canvas.Save();
            // Applied before the scale, so the step is in sheet pixels: screen 2 starts at 1080.
            // The clip below comes after the scale and so uses full screen coordinates; it stops
            // the map from spilling into the next screen.
            canvas.Translate(i * w / 2f, 0);
            canvas.Scale(0.5f);
            canvas.ClipRect(new SKRect(0, 0, w, h));
            screens[i](canvas);
            canvas.Restore();
        }

        using var data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(outFolder, "contact-screens.png"), data.ToArray());
        foreach (var image in images.Values)
        {
            image.Dispose();
        }
    }

    /// <summary>
    /// Put arrives as an Action, which carries no default values, so every call here has to pass
    /// scale and rotation.
    /// </summary>
    private static void DressUp(SKCanvas c, ResourceWriter writer, IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> wardrobe,
        Action<SKCanvas, string, float, float, float, float> put)
    {
        var items = wardrobe.SelectMany(g => g.Items).ToDictionary(i => i.Def.Name);
        // Unlike the looks sheet, nothing here takes off items that share a slot, so this list
        // must be free of such clashes. A name missing from the wardrobe throws.
        var worn = new[] { "bg_garden", "hair_curls", "dress_lemon", "shoes_sneakers", "socks_frills", "bag_basket", "hat_flowers" }.Select(n => items[n]).ToList();
        var hiding = worn.Where(x => x.Def.Hiding).SelectMany(x => x.Def.Slots).ToHashSet();
        var doll = Cast.All[3];
        // Doll parts and item sprites are filtered by the same hiding slots and then sorted as one
        // list, which lets a part of the doll lie between two clothing sprites. On equal order the
        // doll's part is drawn first.
        var sprites = DollBaker.Parts(doll).Where(p => !(p.HidingSlots ?? []).Any(hiding.Contains))
            .Select(p => writer.Placed("Dolls/" + doll.Key + "/" + p.Name))
            .Concat(worn.SelectMany(x => x.Sprites).Where(s => !s.HidingSlots.Any(hiding.Contains)))
            .OrderBy(s => s.SortingOrder);
        foreach (var s in sprites)
        {
            // The same conversion as on the looks sheet: 100 pixels per unit from the centre, y
            // up, shifted by the doll's origin.
            put(c, s.Path, (float)(540 + s.X * 100), (float)(960 - (s.Y + WardrobeBaker.DollOriginY) * 100), 1, 0);
        }

        put(c, "UI/Panels/panel_bar", 540, 1820, 1, 0);
        // Six group tabs from x 130 to 955. Tab 1 is drawn as selected and has to match
        // wardrobe[1], whose items fill the row above.
        for (var g = 0; g < 6; g++)
        {
            var x = 130 + g * 165;
            put(c, g == 1 ? "UI/DressUp/btn_item_group_selected" : "UI/DressUp/btn_item_group", x, 1820, 0.9f, 0);
            put(c, WardrobeBaker.GroupIconPath(wardrobe[g].Group), x, 1820, 0.8f, 0);
        }

        // Sits 50 right of and 50 above the centre of tab 3, at x 130 + 495 + 50 = 675.
        put(c, "UI/DressUp/badge_new", 130 + 3 * 165 + 50, 1770, 0.8f, 0);
        // The group needs at least five items, as the loop indexes them without a check.
        var dresses = wardrobe[1].Items;
        for (var i = 0; i < 5; i++)
        {
            var x = 130 + i * 205;
            put(c, i == 4 ? "UI/DressUp/btn_item_equipped" : "UI/DressUp/btn_item", x, 1620, 1, 0);
            put(c, dresses[i].IconPath, x, 1616, 0.85f, 0);
            if (dresses[i].Def.Locking)
            {
                put(c, "UI/DressUp/lock_overlay", x, 1620, 1, 0);
            }
        }

        // Rings the third item, at x 540, and is drawn after the loop so that no button covers it.
        put(c, "UI/DressUp/highlight_ring", 130 + 2 * 205, 1620, 1, 0);
        string[] top = ["icon_home", "icon_camera", "icon_sound_on", "icon_reset", "icon_random", "icon_airplane"];
        for (var i = 0; i < top.Length; i++)
        {
            var x = 110 + i * 172;
            put(c, i == top.Length - 1 ? "UI/Buttons/btn_round_green" : "UI/Buttons/btn_round_pink", x, 260, 0.8f, 0);
            put(c, "UI/Icons/" + top[i], x, 256, 0.8f, 0);
        }

        // Laid over icon_sound_on, which is entry 2 of the top row, at x 454. Reordering that
        // array means changing the 2 here.
        put(c, "UI/Icons/icon_mute", 110 + 2 * 172, 256, 0.8f, 0);
    }
}
