/*
 * Tests that the wardrobe catalogue, a JSON resource, agrees with the pictures, the doll
 * definitions and the rules for locks, tour hints, hiding and scoring. The catalogue is parsed
 * once into static fields that the tests only read, so they can run in any order. Lock ranges,
 * default items and tour hints address groups and items by position in the JSON arrays, so
 * reordering those arrays affects them too. Star counts are recomputed here from the item data, so
 * a change to an item's rate, cloth flags or colour can move a look out of its expected range.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Atelier.Content.Tests;

/// <summary>The wardrobe catalogue against the art and against the rules the game applies to it.</summary>
public class CatalogueTests
{
    private static readonly JsonElement Catalogue = ResourceTree.Json("Wardrobe/catalogue");
    /// <summary>
    /// Must stay below Catalogue: static initialisers run in textual order, and this one reads it.
    /// </summary>
    private static readonly JsonElement[] Groups = [.. Catalogue.GetProperty("groups").EnumerateArray()];

    private static IEnumerable<(int Group, int Index, JsonElement Item)> Items() =>
        Groups.SelectMany((g, gi) => g.GetProperty("items").EnumerateArray().Select((item, ii) => (gi, ii, item)));

    /// <summary>
    /// Single throws on a missing or repeated name, so a misspelt item in a score row fails the
    /// test instead of quietly lowering the sum.
    /// </summary>
    private static JsonElement Item(string name) => Items().Single(i => i.Item.GetProperty("name").GetString() == name).Item;

    [Fact]
    public void The_bar_has_at_least_twelve_groups_of_six_to_twelve_items_including_the_tour_groups()
    {
        Assert.InRange(Groups.Length, 12, 46);
        Assert.All(Groups, g => Assert.InRange(g.GetProperty("items").GetArrayLength(), 6, 12));
        var ids = Groups.Select(g => g.GetProperty("id").GetString()).ToList();
        // The first argument is the superset: the four ids must be present, and other groups may
        // stand beside them.
        Assert.Subset(ids.ToHashSet(), new HashSet<string?> { "Dresses", "Shoes", "Thigs", "Bags" });
        // Checked in both directions: Eyes and Lips must have anim set, and every other group must
        // have it clear.
        Assert.All(Groups, g => Assert.Equal(g.GetProperty("id").GetString() is "Eyes" or "Lips", g.GetProperty("anim").GetBoolean()));
    }

    /// <summary>
    /// At least two parts joined by underscores, with digits allowed only after the first part:
    /// "top_heart" passes, while "hat", "Top_heart" and "top2_heart" fail.
    /// </summary>
    private static readonly Regex FamilyVariant = new("^[a-z]+(_[a-z0-9]+)+$", RegexOptions.CultureInvariant);

    [Fact]
    public void Every_item_is_well_formed()
    {
        var names = new HashSet<string>();
        foreach (var (g, i, item) in Items())
        {
            var name = item.GetProperty("name").GetString()!;
            var where = $"item {i} of group {g} ({name})";
            Assert.Matches(FamilyVariant, name);
            // Add returns false for a name seen before in any group. Names must be unique across
            // the whole catalogue because Item looks them up without a group.
            Assert.True(names.Add(name), where + " shares its name");
            var slots = ResourceTree.StringArray(item.GetProperty("neededSlots"));
            Assert.True(slots.Length > 0, where + " has no slots");
            Assert.All(slots, s => Assert.Contains(s, Slots.All));
            Assert.Equal(slots.Length, slots.Distinct().Count());
            var min = item.GetProperty("min_value_for_amount_rate").GetInt32();
            var max = item.GetProperty("max_value_for_amount_rate").GetInt32();
            // One check covers 0 <= min <= max; only the max enters the star count.
            Assert.InRange(min, 0, max);
            // Stars treats 0 as no colour and leaves it out of the colour count.
            Assert.InRange(item.GetProperty("colorNumber").GetInt32(), 0, 9);
            Assert.Equal(4, item.GetProperty("iconColor").GetArrayLength());
            var sprites = item.GetProperty("sprites").EnumerateArray().ToList();
            Assert.NotEmpty(sprites);
            foreach (var sprite in sprites)
            {
                Assert.All(ResourceTree.StringArray(sprite.GetProperty("hiding_slots")), s => Assert.Contains(s, Slots.All));
                using var picture = ResourceTree.Picture(sprite.GetProperty("path").GetString()!);
                Assert.NotNull(picture);
                var size = sprite.GetProperty("size");
                // Width comes first, then height, and both must match the picture exactly, so art
                // exported at another size needs its catalogue entry changed with it.
                Assert.Equal((size[0].GetInt32(), size[1].GetInt32()), (picture!.Width, picture.Height));
            }
        }
    }

    [Fact]
    public void Both_lock_tiers_hold_locked_items_inside_the_group_ranges_the_progress_unlock_walks()
    {
        var progress = Catalogue.GetProperty("progressUnlock");
        var tiers = new Dictionary<string, (int Min, int Max)>
        {
            ["middle"] = (progress.GetProperty("minValueMidleGroup").GetInt32(), progress.GetProperty("maxValueMidleGroup").GetInt32()),
            ["premium"] = (progress.GetProperty("minValuePremiumGroup").GetInt32(), progress.GetProperty("maxValuePremiumGroup").GetInt32()),
        };
        foreach (var (tier, (min, max)) in tiers)
        {
            // A range starting at group 0 would never open (0, 0): the cursor's first step skips it.
            Assert.InRange(min, 1, max);
            // Both ends are inclusive group indexes: with 12 groups the highest max allowed is 11.
            Assert.InRange(max, min, Groups.Length - 1);
            // Proves only that the tier has a locked item somewhere; the loop below makes sure it
            // lies inside the tier's range.
            Assert.Contains(Items(), i => i.Item.GetProperty("locking").GetBoolean() && i.Item.GetProperty("lockTier").GetString() == tier);
        }

        foreach (var (g, _, item) in Items())
        {
            var tier = item.GetProperty("lockTier").GetString()!;
            if (!item.GetProperty("locking").GetBoolean())
            {
                Assert.Equal("none", tier);
                continue;
            }

            // A locked item whose tier is neither "middle" nor "premium" makes the lookup throw,
            // which fails the test as well.
            Assert.InRange(g, tiers[tier].Min, tiers[tier].Max);
        }

        // Every group keeps something to put on straight away.
        Assert.All(Groups, grp => Assert.Contains(grp.GetProperty("items").EnumerateArray(), i => !i.GetProperty("locking").GetBoolean()));
    }

    [Fact]
    public void Defaults_name_real_free_items_and_fill_every_slot_that_cannot_be_empty()
    {
        var cannotBeEmpty = ResourceTree.StringArray(Catalogue.GetProperty("slotsThatCantBeEmpty"));
        Assert.All(cannotBeEmpty, s => Assert.Contains(s, Slots.All));
        var defaults = Catalogue.GetProperty("itemsEquippedByDefault").EnumerateArray().ToList();
        foreach (var doll in ResourceTree.Json("Dolls/dolls").GetProperty("dolls").EnumerateArray())
        {
            // Each doll is checked with the shared defaults plus its own, since either may fill a
            // required slot.
            var worn = defaults.Concat(doll.GetProperty("defaultDollSpecificItems").EnumerateArray()).Select(Resolve).ToList();
            Assert.All(worn, item => Assert.False(item.GetProperty("locking").GetBoolean()));
            var filled = worn.SelectMany(item => ResourceTree.StringArray(item.GetProperty("neededSlots"))).ToHashSet();
            // The filled slots are the superset, so defaults may also fill slots that are allowed
            // to be empty.
            Assert.Subset(filled, cannotBeEmpty.ToHashSet());
        }
    }

    /// <summary>
    /// A reference carries a position and a name. Inserting an item ahead of the target shifts the
    /// position, and the name comparison then fails; an index past the end throws.
    /// </summary>
    private static JsonElement Resolve(JsonElement reference)
    {
        var item = Groups[reference.GetProperty("group").GetInt32()].GetProperty("items")[reference.GetProperty("item").GetInt32()];
        Assert.Equal(reference.GetProperty("name").GetString(), item.GetProperty("name").GetString());
        return item;
    }

    [Fact]
    public void Tour_hints_point_at_their_groups_and_at_free_items()
    {
        var expected = new Dictionary<string, string>
        {
            ["PressItemInGroupsDress1"] = "Dresses",
            ["PressOnItemDress1"] = "Dresses",
            ["PressItemInGroupsShoes"] = "Shoes",
            ["PressOnItemShoes"] = "Shoes",
            ["PressItemInGroupsThigs"] = "Thigs",
            ["PressOnItemThigs"] = "Thigs",
            ["PressItemInGroupsBags"] = "Bags",
            ["PressOnItemBags"] = "Bags",
        };
        var tour = Catalogue.GetProperty("tour").EnumerateArray().ToDictionary(t => t.GetProperty("step").GetString()!);
        // Sorting both sides ignores the order of steps but catches missing and extra ones; a
        // repeated step has already thrown in ToDictionary.
        Assert.Equal(expected.Keys.Order(), tour.Keys.Order());
        foreach (var (step, group) in expected)
        {
            var g = tour[step].GetProperty("group").GetInt32();
            Assert.Equal(group, Groups[g].GetProperty("id").GetString());
            // The item is optional; a step without one has only its group checked. When present,
            // it is an index within that group.
            if (tour[step].TryGetProperty("item", out var item))
            {
                Assert.False(Groups[g].GetProperty("items")[item.GetInt32()].GetProperty("locking").GetBoolean());
            }
        }
    }

    [Fact]
    public void A_hiding_hat_takes_away_exactly_the_hair_pictures_marked_for_hats()
    {
        var hair = Groups.Single(g => g.GetProperty("id").GetString() == "Hair").GetProperty("items").EnumerateArray().ToList();
        Assert.All(hair, h =>
        {
            // The hidden picture must be the definition's root (the first sprite): the hiding rule looks
            // for the doll on the hidden part's parent, and only item roots sit directly under the doll.
            var sprites = h.GetProperty("sprites").EnumerateArray().ToList();
            Assert.Equal(["Hat"], ResourceTree.StringArray(sprites[0].GetProperty("hiding_slots")));
            Assert.All(sprites.Skip(1), s => Assert.Equal(0, s.GetProperty("hiding_slots").GetArrayLength()));
        });
        // Outside Hair, the first sprite may hide for other slots, but later sprites may not hide
        // at all.
        Assert.All(Items().Where(i => Groups[i.Group].GetProperty("id").GetString() != "Hair"), i => Assert.All(
            i.Item.GetProperty("sprites").EnumerateArray().Skip(1), s => Assert.Equal(0, s.GetProperty("hiding_slots").GetArrayLength())));
        var hats = Groups.Single(g => g.GetProperty("id").GetString() == "Hats").GetProperty("items").EnumerateArray().ToList();
        Assert.Contains(hats, h => h.GetProperty("Hiding").GetBoolean());
        Assert.Contains(hats, h => !h.GetProperty("Hiding").GetBoolean());
        // "Hat" is the slot the hair roots name in hiding_slots, so a hat that did not need it
        // would not match them.
        Assert.All(hats, h => Assert.Contains("Hat", ResourceTree.StringArray(h.GetProperty("neededSlots"))));
        Assert.All(new[] { "Eyes", "Lips" }, id => Assert.All(
            Groups.Single(g => g.GetProperty("id").GetString() == id).GetProperty("items").EnumerateArray(),
            i => Assert.True(i.GetProperty("Hiding").GetBoolean(), id + " items must hide the doll's own feature")));
    }

    /// <summary>The look's star count as the game computes it from the worn items.</summary>
    private static int Stars(IEnumerable<JsonElement> worn)
    {
        bool up = false, middle = false, bottom = false;
        var colours = new HashSet<int>();
        var rate = 0;
        foreach (var item in worn)
        {
            middle |= item.GetProperty("middle_cloth").GetBoolean();
            up |= item.GetProperty("upper_cloth").GetBoolean();
            bottom |= item.GetProperty("bottom_cloth").GetBoolean();
            rate += item.GetProperty("max_value_for_amount_rate").GetInt32();
            var colour = item.GetProperty("colorNumber").GetInt32();
            if (colour != 0)
            {
                colours.Add(colour);
            }
        }

        // With a whole-number rate this always rounds a midpoint to the even neighbour: 8 gives
        // 7.5 and stays 8, while 9 gives 8.5 and drops to 8. A rate of 0 or 1 gives 0.
        var r = (int)Math.Round(rate - 0.5, MidpointRounding.ToEven);
        var stars = Math.Min(20, r);
        // The caps combine through Min, so their order does not matter: a rate of 18 without a
        // bottom gives 15, and without an upper or middle piece gives 6.
        if (!up) stars = Math.Min(stars, 6);
        if (!middle) stars = Math.Min(stars, 6);
        if (!bottom) stars = Math.Min(stars, 15);
        // Must come after the caps, because it tests the capped count. The other steps yield only
        // even numbers or 15, so a result of 13 can come only from this rule.
        if (colours.Count >= 5 && stars >= 14) stars = 13;
        return stars;
    }

    /// <summary>
    /// Bounds are inclusive. A minimum above 6 also proves that the look has upper and middle
    /// cloth; one above 15 proves bottom cloth and fewer than five colours as well. The 13 to 13
    /// row pins the colour rule.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("top_heart skirt_polka", 4, 8)]
    [InlineData("top_heart skirt_polka shoes_ballet", 8, 12)]
    [InlineData("dress_rose shoes_ballet tights_white", 10, 14)]
    [InlineData("dress_rose shoes_ballet tights_white hat_bow necklace_pearls bag_heart eyes_sky lips_pink deco_kitten", 18, 20)]
    [InlineData("dress_gown hat_tiara earrings_stars bag_star eyes_glitter lips_sparkle bg_stage deco_lights", 20, 20)]
    [InlineData("top_stripes pants_jeans shoes_ballet hat_beret glasses_heart bag_star jacket_leather eyes_sky", 13, 13)]
    public void Looks_score_across_the_whole_star_range(string items, int least, int most)
    {
        // Every look also wears the defaults: the room background and a hair style.
        var worn = new List<JsonElement> { Item("bg_room"), Item("hair_waves") };
        // Dropping empty entries lets the first row score the two defaults alone; otherwise Split
        // would yield one empty name and Item would throw.
        worn.AddRange(items.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Item));
        Assert.InRange(Stars(worn), least, most);
    }
}
