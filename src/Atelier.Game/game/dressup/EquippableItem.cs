using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>
/// A wearable item, on the root object of its definition: a template tree whose sprites draw the
/// item. The doll wears a live copy of the tree. Items are identified wherever they are stored by
/// (group index, index within the group).
/// </summary>
public sealed class EquippableItem : CheckedComponent
{
    /// <summary>The slots the item occupies; an item without slots is reported.</summary>
    public Slot[] neededSlots = [];

    /// <summary>The picture on the item's button; unset means the first sprite of the item's tree.</summary>
    [CanBeNull]
    public Sprite? iconSprite;

    /// <summary>Tint of <see cref="iconSprite"/>.</summary>
    public Color iconColor = Color.White;

    /// <summary>The item starts locked; unlocking clears it for as long as the definitions are loaded.</summary>
    public bool locking;

    /// <summary>Lower bound (inclusive) of the random score change when the item is put on or taken off.</summary>
    public int min_value_for_amount_rate;

    /// <summary>Upper bound (exclusive) of that change, and the item's share of the look's rating.</summary>
    public int max_value_for_amount_rate;

    public bool upper_cloth;

    public bool middle_cloth;

    public bool bottom_cloth;

    /// <summary>Colour family; 0 is none. The rating counts distinct non-zero families.</summary>
    public int colorNumber;

    /// <summary>
    /// The button picture and its tint. With no <see cref="iconSprite"/>, the sprite of the first
    /// sprite renderer in the item's tree (depth-first, this object first) untinted; with no
    /// renderer either, <paramref name="icon"/> and <paramref name="color"/> keep what the caller
    /// put in them.
    /// </summary>
    public void GetIcon(ref Sprite? icon, ref Color color)
    {
        if (iconSprite is not null)
        {
            icon = iconSprite;
            color = iconColor;
            return;
        }

        var renderer = Owner.GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null)
        {
            icon = renderer.Sprite;
            color = Color.White;
        }
    }

    /// <summary>The item a drawn sprite is part of: the item on the sprite's object or on its
    /// nearest ancestor that has one; null for sprites outside any item (the doll's body).</summary>
    public static EquippableItem? GetEquippableItemToWhichSpriteBelongs(SpriteRenderer? sprite) =>
        sprite?.Owner.GetComponentInParent<EquippableItem>();
}
