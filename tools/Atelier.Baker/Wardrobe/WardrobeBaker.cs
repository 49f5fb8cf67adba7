/*
 * Turns the catalogue of item definitions into pictures, icons and one JSON file. Bake renders the
 * layers in parallel into a dictionary keyed by group, item and layer index, then walks the
 * catalogue in order to gather the sprites, draw the icons and build the result. The JSON comes
 * last because it refers to groups and items by their position in that result. DrawItem redraws an
 * item from its vector layers for the icons instead of scaling the baked pictures.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;

namespace Atelier.Baker.Wardrobe;

/// <summary>Bakes every item's pictures and icons and writes the catalogue that binds them.</summary>
internal static class WardrobeBaker
{
    public const int IconSize = 192, GroupIconSize = 144;

    /// <summary>Where the doll stands on the stage and how the two camera framings look at her.</summary>
    public const double DollOriginY = -6.4, CameraSize = 9.6, PortraitCentreY = 4.45, PortraitSize = 2.4;

    public static IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> Bake(ResourceWriter writer)
    {
        var groups = Catalogue.Build();
        // One job per layer rather than per item or group, so a large group does not hold up a
        // single thread.
        var jobs = new List<(int Group, int Item, int Layer)>();
        for (var g = 0; g < groups.Count; g++)
        {
            for (var i = 0; i < groups[g].Items.Count; i++)
            {
                for (var l = 0; l < groups[g].Items[i].Layers.Count; l++)
                {
                    jobs.Add((g, i, l));
                }
            }
        }

        // A null value records a layer that produced no sprite. The dictionary is concurrent
        // because the jobs write to it from several threads.
        var placed = new ConcurrentDictionary<(int, int, int), PlacedSprite?>();
        // Returns only when the jobs have finished, so the loop below can read every key. The
        // writer is shared between the threads and layer callbacks run side by side, so neither
        // may rely on unguarded shared state.
        Parallel.ForEach(jobs, job =>
        {
            var group = groups[job.Group];
            var item = group.Items[job.Item];
            var layer = item.Layers[job.Layer];
            // The "main" layer takes the plain item name and others add their own, so layer names
            // must differ within an item. A layer called "icon" would get the same path as the
            // item's icon.
            var path = "Wardrobe/" + group.Id + "/" + item.Name + (layer.Name == "main" ? "" : "_" + layer.Name);
            placed[job] = item.FixedArea is { } area ? DollSpace.BakeFixed(writer, path, layer, area) : DollSpace.Bake(writer, path, layer);
        });

        var result = new List<(GroupDef, IReadOnlyList<BakedItem>)>();
        for (var g = 0; g < groups.Count; g++)
        {
            var items = new List<BakedItem>();
            for (var i = 0; i < groups[g].Items.Count; i++)
            {
                var def = groups[g].Items[i];
                // Looking up by index restores the layer order, whatever order the jobs finished
                // in; OfType drops the nulls.
                var sprites = Enumerable.Range(0, def.Layers.Count).Select(l => placed[(g, i, l)]).OfType<PlacedSprite>().ToList();
                var iconPath = "Wardrobe/" + groups[g].Id + "/" + def.Name + "_icon";
                // An item without IconArea needs at least one sprite, since Union fails on an
                // empty list.
                var area = def.IconArea ?? Union(sprites.Select(DollSpace.AreaOf));
                var hair = groups[g].Id == "Hair";
                writer.Picture(iconPath, IconSize, IconSize, c => VectorFit.Into(c, area, IconSize, IconSize, 10, dc => DrawItem(dc, def, hair)));
                items.Add(new BakedItem(def, sprites, iconPath));
            }

            var thisGroup = groups[g];
            result.Add((thisGroup, items));
            // Throws if the group has no item of that name, so IconItem has to match an item in
            // its own group.
            var iconItem = items.First(it => it.Def.Name == thisGroup.IconItem);
            var groupArea = iconItem.Def.IconArea ?? Union(iconItem.Sprites.Select(DollSpace.AreaOf));
            var isHair = thisGroup.Id == "Hair";
            writer.Picture(GroupIconPath(thisGroup), GroupIconSize, GroupIconSize,
                c => VectorFit.Into(c, groupArea, GroupIconSize, GroupIconSize, 8, dc => DrawItem(dc, iconItem.Def, isHair)));
        }

        writer.Json("Wardrobe/catalogue", CatalogueJson(result));
        return result;
    }

    /// <summary>
    /// Used both for writing the picture and for the catalogue entry, which keeps the two equal.
    /// "Dresses" gives "Wardrobe/Icons/group_dresses".
    /// </summary>
    public static string GroupIconPath(GroupDef group) => "Wardrobe/Icons/group_" + group.Id.ToLowerInvariant();

    /// <summary>All of an item's layers in drawing order, whole (not split for hats). Hair gets a plain head to sit on.</summary>
    public static void DrawItem(SKCanvas c, ItemDef def, bool withHead)
    {
        // The sort is stable, so layers of equal order stay as defined. Negative orders, such as
        // HairBack at −10, are painted before the head and the rest after it, which puts back hair
        // behind the head and the fringe over it.
        var layers = def.Layers.Where(l => l.Clip != HatClip.Inside).OrderBy(l => l.SortingOrder).ToList();
        foreach (var layer in layers.Where(l => l.SortingOrder < 0))
        {
            Whole(c, layer);
        }

        if (withHead)
        {
            using var head = Body.HeadShape();
            Paint.Shape(c, head, new SKColor(0xFF, 0xE6, 0xD8), Shade.Soft);
        }

        foreach (var layer in layers.Where(l => l.SortingOrder >= 0))
        {
            Whole(c, layer);
        }
    }

    private static void Whole(SKCanvas c, SpriteLayer layer) => layer.Draw(c);

    /// <summary>
    /// Smallest rectangle around the given ones: (0, 0, 10, 10) and (5, −4, 20, 8) give (0, −4, 20,
    /// 10). Min and Max throw on an empty sequence, so pass at least one.
    /// </summary>
    public static SKRect Union(IEnumerable<SKRect> rects)
    {
        var list = rects.ToList();
        return new SKRect(list.Min(r => r.Left), list.Min(r => r.Top), list.Max(r => r.Right), list.Max(r => r.Bottom));
    }

    public static JsonNode SpriteJson(PlacedSprite s) => J.Obj(
        ("name", s.Name),
        ("path", s.Path),
        ("pivot", J.Nums(0.5, 0.5)),
        ("position", J.Nums(s.X, s.Y)),
        ("size", J.Ints([s.Width, s.Height])),
        ("sortingOrder", s.SortingOrder),
        ("hiding_slots", J.Strs(s.HidingSlots)));

    /// <summary>
    /// Stores indexes beside the name, so reordering groups or items changes the catalogue even
    /// when the names stay.
    /// </summary>
    private static JsonObject Ref(IReadOnlyList<GroupDef> groups, string name)
    {
        var (g, i) = Catalogue.Find(groups, name);
        return J.Obj(("group", g), ("item", i), ("name", name));
    }

    private static JsonNode CatalogueJson(IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> baked)
    {
        var groups = baked.Select(b => b.Group).ToList();
        // Gives −1 for an unknown id, which makes FirstFree throw. FirstFree itself gives −1 when
        // each item in the group is locked, so a group used in the tour needs an unlocked item.
        int GroupIndex(string id) => groups.FindIndex(g => g.Id == id);
        int FirstFree(string id) => groups[GroupIndex(id)].Items.ToList().FindIndex(it => !it.Locking);

        var groupNodes = baked.Select(b => (JsonNode)J.Obj(
            ("id", b.Group.Id),
            ("name", b.Group.NameTerm),
            ("icon", GroupIconPath(b.Group)),
            ("anim", b.Group.Anim),
            ("items", J.Arr(b.Items.Select(ItemJson))))).ToList();

        JsonObject Tour(string step, string group, bool item) => item
            ? J.Obj(("step", step), ("group", GroupIndex(group)), ("item", FirstFree(group)))
            : J.Obj(("step", step), ("group", GroupIndex(group)));

        // The stage numbers fit the backgrounds: at 100 pixels per unit, doll y −1600…320 reaches
        // 16 above and 3.2 below the origin at −6.4, which is 9.6 to −9.6, or CameraSize either
        // way.
        return J.Obj(
            ("pixelsPerUnit", 100),
            ("stage", J.Obj(
                ("dollOrigin", J.Nums(0, DollOriginY)),
                ("cameraCentre", J.Nums(0, 0)),
                ("orthographicSize", CameraSize),
                ("portraitCentre", J.Nums(0, PortraitCentreY)),
                ("portraitOrthographicSize", PortraitSize))),
            ("groups", J.Arr(groupNodes)),
            ("itemsEquippedByDefault", J.Arr(Ref(groups, "bg_room"))),
            ("slotsThatCantBeEmpty", J.Strs(["BackgroundPicture", "Hair"])),
            ("progressUnlock", J.Obj(
                ("minValueMidleGroup", Catalogue.MiddleFirst),
                ("maxValueMidleGroup", Catalogue.MiddleLast),
                ("minValuePremiumGroup", Catalogue.PremiumFirst),
                ("maxValuePremiumGroup", Catalogue.PremiumLast))),
            ("tour", J.Arr(
                Tour("PressItemInGroupsDress1", "Dresses", false),
                Tour("PressOnItemDress1", "Dresses", true),
                Tour("PressItemInGroupsShoes", "Shoes", false),
                Tour("PressOnItemShoes", "Shoes", true),
                Tour("PressItemInGroupsThigs", "Thigs", false),
                Tour("PressOnItemThigs", "Thigs", true),
                Tour("PressItemInGroupsBags", "Bags", false),
                Tour("PressOnItemBags", "Bags", true))));
    }

    /// <summary>
    /// The sprites are those gathered in Bake, in layer order, so a layer that produced nothing has
    /// no entry here.
    /// </summary>
    private static JsonNode ItemJson(BakedItem item)
    {
        var d = item.Def;
        return J.Obj(
            ("name", d.Name),
            ("neededSlots", J.Strs(d.Slots)),
            ("iconSprite", item.IconPath),
            ("iconColor", J.Nums(1, 1, 1, 1)),
            ("colorNumber", d.ColourFamily),
            ("upper_cloth", d.Upper),
            ("middle_cloth", d.Middle),
            ("bottom_cloth", d.Bottom),
            ("min_value_for_amount_rate", d.MinPoints),
            ("max_value_for_amount_rate", d.Points),
            ("locking", d.Locking),
            ("lockTier", d.LockTier),
            ("Hiding", d.Hiding),
            ("sprites", J.Arr(item.Sprites.Select(SpriteJson))));
    }
}
