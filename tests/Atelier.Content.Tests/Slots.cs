/*
 * Keeps the list of slot names as plain strings for the content tests to compare with.
 */
namespace Atelier.Content.Tests;

/// <summary>The game's slot names in value order; the catalogue must use exactly these.</summary>
internal static class Slots
{
    /// <summary>
    /// Position counts: "Hat" is at index 0 and "Eyes" at 40, so a name inserted in the middle
    /// shifts those after it.
    /// </summary>
    public static readonly string[] All =
    [
        "Hat", "Hair", "EarRings", "Glasses", "NoseRing", "Necklace", "TShirt", "Shirt", "Jacket", "Scarf", "Belt", "UpperLegs",
        "Stockings", "Shoes", "Bracers", "Gloves", "RingLeft", "RingRight", "ShoulderLeft", "ShoulderRight", "HandLeft", "HandRight",
        "FloorLeft", "FloorRight", "FloorBehind", "ExtraModalAccessory", "BackgroundPicture", "BgExtraTopLeft", "BgExtraTop",
        "BgExtraTopRight", "BgExtraLeft", "BgExtraCenter", "BgExtraRight", "BgExtraBottomLeft", "BgExtraBottom", "BgExtraBottomRight",
        "Dress", "Skirt_tight", "Short", "Pants", "Eyes", "Lips", "Pulovers", "Body", "Skirt_no_tight", "Jacket_nolush",
    ];
}
