using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>
/// The wardrobe in bar order, with its locks and rating values. The numbers are chosen so that a doll
/// wearing only what cannot be taken off scores 0, a top and a skirt score around 6, and a matched full
/// look (four colour families or fewer) reaches 20.
/// </summary>
internal static class Catalogue
{
    public const string MiddleTier = "middle", PremiumTier = "premium", NoTier = "none";

    /// <summary>Group index ranges (both ends included) walked by the progress unlock.</summary>
    public const int MiddleFirst = 1, MiddleLast = 7, PremiumFirst = 8, PremiumLast = 15;

    public static IReadOnlyList<GroupDef> Build()
    {
        var groups = new List<GroupDef>
        {
            new("Hair", "Group_Hair", false, HairItems(), "hair_waves", 0, NoTier),
            new("Dresses", "Group_Dresses", false, Clothes.Dresses(), "dress_rose", 2, MiddleTier),
            new("Tops", "Group_Tops", false, Clothes.Tops(), "top_heart", 2, MiddleTier),
            new("Skirts", "Group_Skirts", false, Clothes.Skirts(), "skirt_polka", 2, MiddleTier),
            new("Trousers", "Group_Trousers", false, Clothes.Trousers(), "pants_jeans", 2, MiddleTier),
            new("Jackets", "Group_Jackets", false, Clothes.Jackets(), "jacket_denim", 2, MiddleTier),
            new("Shoes", "Group_Shoes", false, Legwear.Shoes(), "shoes_sneakers", 2, MiddleTier),
            new("Thigs", "Group_Thigs", false, Legwear.Stockings(), "socks_stripes", 2, MiddleTier),
            new("Hats", "Group_Hats", false, Headwear.Hats(), "hat_sun", 2, PremiumTier),
            new("Glasses", "Group_Glasses", false, Headwear.Glasses(), "glasses_heart", 2, PremiumTier),
            new("Jewellery", "Group_Jewellery", false, Accessories.Jewellery(), "necklace_heart", 2, PremiumTier),
            new("Bags", "Group_Bags", false, Accessories.Bags(), "bag_heart", 2, PremiumTier),
            new("Eyes", "Group_Eyes", true, Makeup.Eyes(), "eyes_sky", 2, PremiumTier),
            new("Lips", "Group_Lips", true, Makeup.Lips(), "lips_heart", 2, PremiumTier),
            new("Backgrounds", "Group_Backgrounds", false, Scenery.Backgrounds(), "bg_garden", 2, PremiumTier),
            new("Decorations", "Group_Decorations", false, Scenery.Decorations(), "deco_balloons", 2, PremiumTier),
        };

        foreach (var group in groups)
        {
            // The default background stays free and is item 0, so the locked backgrounds come right after it.
            var first = group.Id == "Backgrounds" ? 1 : 0;
            for (var i = first; i < first + group.LockedCount; i++)
            {
                var item = group.Items[i];
                item.Locking = true;
                item.LockTier = group.Tier;
                item.Points += group.Id == "Dresses" ? 2 : 1;
            }
        }

        groups.Single(g => g.Id == "Backgrounds").Items[0].Points = 0;
        return groups;
    }

    /// <summary>
    /// Hair: the part a hiding hat takes away comes first, because an item's first picture is drawn by
    /// the definition's root, and only a root sits directly under the doll, where the hiding rule looks.
    /// The mass behind the head stays whole: inside the hat dome a hiding hat covers it anyway.
    /// </summary>
    private static IReadOnlyList<ItemDef> HairItems() =>
    [
        .. HairStyles.All.Select(style => new ItemDef(style.Name, ["Hair"], Family.None, 1,
            new SpriteLayer("front_top", Order.HairFront, c => style.Front(c, style.Colour), ["Hat"], HatClip.Inside),
            new SpriteLayer("back", Order.HairBack, c => style.Back(c, style.Colour)),
            new SpriteLayer("front", Order.HairFront, c => style.Front(c, style.Colour), null, HatClip.Outside))),
    ];

    public static (int Group, int Item) Find(IReadOnlyList<GroupDef> groups, string itemName)
    {
        for (var g = 0; g < groups.Count; g++)
        {
            for (var i = 0; i < groups[g].Items.Count; i++)
            {
                if (groups[g].Items[i].Name == itemName)
                {
                    return (g, i);
                }
            }
        }

        throw new InvalidOperationException("No item " + itemName);
    }
}
