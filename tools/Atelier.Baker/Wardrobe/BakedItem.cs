using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>An item after baking: its definition, its placed pictures and its icon's resource path.</summary>
internal sealed record BakedItem(ItemDef Def, IReadOnlyList<PlacedSprite> Sprites, string IconPath);
