namespace Atelier.Baker.Wardrobe;

/// <summary>The slot names exactly as the game's slot enumeration spells them, in value order.</summary>
internal static class Slots
{
    public static readonly string[] All =
    [
        "Hat", "Hair", "EarRings", "Glasses", "NoseRing", "Necklace", "TShirt", "Shirt", "Jacket", "Scarf", "Belt", "UpperLegs",
        "Stockings", "Shoes", "Bracers", "Gloves", "RingLeft", "RingRight", "ShoulderLeft", "ShoulderRight", "HandLeft", "HandRight",
        "FloorLeft", "FloorRight", "FloorBehind", "ExtraModalAccessory", "BackgroundPicture", "BgExtraTopLeft", "BgExtraTop",
        "BgExtraTopRight", "BgExtraLeft", "BgExtraCenter", "BgExtraRight", "BgExtraBottomLeft", "BgExtraBottom", "BgExtraBottomRight",
        "Dress", "Skirt_tight", "Short", "Pants", "Eyes", "Lips", "Pulovers", "Body", "Skirt_no_tight", "Jacket_nolush",
    ];

    /// <summary>Everything worn on the body between shoulders and knees; a dress takes all of it.</summary>
    public static readonly string[] Dress = ["Dress", "TShirt", "Shirt", "Pulovers", "Skirt_tight", "Skirt_no_tight", "Short", "Pants"];

    public static string[] First(string primary, params string[] others) => [primary, .. others.Where(o => o != primary)];

    public static string[] Top(string primary) => First(primary, "TShirt", "Shirt", "Pulovers");

    public static string[] Bottom(string primary) => First(primary, "Skirt_tight", "Skirt_no_tight", "Short", "Pants");
}
