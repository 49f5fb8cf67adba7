/*
 * Defines the five dolls as fixed data: colours, face styles, a hair item and a profile for each.
 * DollArt turns such a look into pictures, so a doll differs from the others through these values
 * and not through drawing code of its own.
 */
using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Dolls;

/// <summary>The selectable dolls, in carousel order (their index is their id).</summary>
internal static class Cast
{
    /// <summary>
    /// The first argument repeats the entry's position, 0 to 4, and nothing here checks it.
    /// Inserting or reordering a doll means renumbering the ids by hand so that they still match
    /// the index. The list is built once, and later reads return the same instances.
    /// </summary>
    public static IReadOnlyList<DollLook> All { get; } =
    [
        new(0, "doll0", new SKColor(0xFF, 0xE3, 0xD3), new EyeStyle(new SKColor(0x4C, 0x9C, 0xE6)), new SKColor(0xB8, 0x8A, 0x4A), 0, 0, false,
            Palette.White, Palette.Pink, "hair_waves",
            new DollProfile("doll0_name", 16, 165, 50, "zodiac_leo", "hobby_painting", "dish_pancakes", "pet_kitten")),
        new(1, "doll1", new SKColor(0xE3, 0xAE, 0x84), new EyeStyle(new SKColor(0x7A, 0x4A, 0x2E)), new SKColor(0x4A, 0x30, 0x26), 1, 1, false,
            Palette.Mint, Palette.White, "hair_bob",
            new DollProfile("doll1_name", 17, 168, 53, "zodiac_libra", "hobby_dancing", "dish_pizza", "pet_puppy")),
        new(2, "doll2", new SKColor(0x8E, 0x56, 0x38), new EyeStyle(new SKColor(0xC0, 0x84, 0x3A)), new SKColor(0x2A, 0x1E, 0x24), 2, 0, false,
            Palette.Lavender, Palette.White, "hair_puffs",
            new DollProfile("doll2_name", 16, 170, 52, "zodiac_aries", "hobby_singing", "dish_pasta", "pet_parrot")),
        new(3, "doll3", new SKColor(0xF2, 0xCF, 0xAA), new EyeStyle(new SKColor(0x4E, 0xA8, 0x5A)), new SKColor(0xB0, 0x50, 0x2A), 0, 2, true,
            Palette.Lemon, Palette.Coral, "hair_ponytail",
            new DollProfile("doll3_name", 15, 160, 47, "zodiac_pisces", "hobby_reading", "dish_icecream", "pet_bunny")),
        new(4, "doll4", new SKColor(0xFC, 0xDF, 0xC4), new EyeStyle(new SKColor(0x5A, 0x3C, 0x2E)), new SKColor(0x2E, 0x2A, 0x3E), 1, 1, false,
            Palette.Sky, Palette.White, "hair_straight",
            new DollProfile("doll4_name", 17, 163, 49, "zodiac_gemini", "hobby_skating", "dish_sushi", "pet_hamster")),
    ];
}
