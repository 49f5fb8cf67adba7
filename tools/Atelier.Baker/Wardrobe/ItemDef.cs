using SkiaSharp;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>
/// One wearable item as the baker knows it: its settings for the catalogue and the layers it draws.
/// Points is the item's rating contribution (max_value_for_amount_rate); locks are set per group.
/// </summary>
internal sealed class ItemDef
{
    public ItemDef(string name, string[] slots, int colourFamily, int points, params SpriteLayer[] layers)
    {
        Name = name;
        Slots = slots;
        ColourFamily = colourFamily;
        Points = points;
        Layers = [.. layers];
    }

    public string Name { get; }

    public string[] Slots { get; }

    public int ColourFamily { get; }

    public int Points { get; set; }

    public bool Upper { get; init; }

    public bool Middle { get; init; }

    public bool Bottom { get; init; }

    public bool Hiding { get; init; }

    public bool Locking { get; set; }

    public string LockTier { get; set; } = "none";

    public List<SpriteLayer> Layers { get; }

    /// <summary>The button shows the first sprite, tinted white, instead of an icon of its own (backgrounds).</summary>
    public bool UseFirstSpriteAsIcon { get; init; }

    /// <summary>Doll-space area the icon is cut from; null fits the whole item.</summary>
    public SKRect? IconArea { get; init; }

    /// <summary>Doll-space area baked as is, untrimmed (backgrounds).</summary>
    public SKRect? FixedArea { get; init; }

    public int MinPoints => Points <= 1 ? 0 : Points / 2;
}
