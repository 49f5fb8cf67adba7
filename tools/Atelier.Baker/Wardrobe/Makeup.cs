/*
 * Defines eye and lip makeup as wardrobe items whose single layer is drawn by the doll's Face code
 * with other styles and colours. Eyes and Lips list the variants, and the private helpers turn
 * each into an ItemDef with slot, drawing order, hiding flag and icon area. Nothing is drawn here:
 * the layer holds a callback that runs when a picture or icon is rendered.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>Eyes and lips: they replace the doll's own features, which hide while makeup is worn.</summary>
internal static class Makeup
{
    /// <summary>
    /// Icon frames in doll space, where y grows downwards. The baker prefers them to the bounds of
    /// the baked sprites, so variants of different extent are framed alike.
    /// </summary>
    public static readonly SKRect EyeArea = new(-112, -1150, 112, -1020);
    public static readonly SKRect LipArea = new(-46, -1014, 46, -956);

    public static IReadOnlyList<ItemDef> Eyes() =>
    [
        Eye("eyes_glitter", new EyeStyle(new SKColor(0xD9, 0x96, 0x3A), 6, 2, Palette.Gold, Glitter: true)),
        Eye("eyes_stars", new EyeStyle(Palette.Purple, 5, 1, Palette.Lavender, StarPupil: true)),
        Eye("eyes_sky", new EyeStyle(Palette.Blue, 5, 1, Palette.Pink)),
        Eye("eyes_violet", new EyeStyle(Palette.Purple, 5, 2, Palette.Lavender)),
        Eye("eyes_emerald", new EyeStyle(Palette.Green, 5, 1, Palette.Mint)),
        Eye("eyes_wings", new EyeStyle(new SKColor(0x7A, 0x4E, 0x3A), 14, 0, null)),
        Eye("eyes_sunset", new EyeStyle(Palette.Teal, 6, 1, Palette.Orange)),
        Eye("eyes_doe", new EyeStyle(new SKColor(0x9A, 0x6A, 0x3C), 7, 3, Palette.Coral)),
    ];

    private static ItemDef Eye(string name, EyeStyle style) =>
        new(name, ["Eyes"], Family.None, 1, new SpriteLayer("main", Order.FaceEyes, c => Face.Eyes(c, style))) { Hiding = true, IconArea = EyeArea };

    public static IReadOnlyList<ItemDef> Lips() =>
    [
        Lip("lips_sparkle", Palette.Pink, 0, sparkle: true),
        Lip("lips_heart", Palette.Red, 1),
        Lip("lips_pink", Palette.Pink, 0),
        Lip("lips_red", Palette.Red, 0),
        Lip("lips_coral", Palette.Coral, 2),
        Lip("lips_berry", new SKColor(0xB8, 0x3A, 0x6E), 0),
        Lip("lips_peach", new SKColor(0xFF, 0xA8, 0x8A), 2),
        Lip("lips_violet", Palette.Purple, 0, sparkle: true),
    ];

    /// <summary>
    /// The colour, shape and sparkle are captured by the callback, so the sprite and the icon are
    /// drawn from the same values.
    /// </summary>
    private static ItemDef Lip(string name, SKColor colour, int shape, bool sparkle = false) =>
        new(name, ["Lips"], Family.None, 1, new SpriteLayer("main", Order.FaceMouth, c => Face.Lips(c, colour, shape, sparkle))) { Hiding = true, IconArea = LipArea };
}
