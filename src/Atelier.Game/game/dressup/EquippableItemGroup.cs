using Atelier.Engine.Rendering;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>One entry of the item-group bar: the items offered together, in button order.</summary>
public sealed class EquippableItemGroup : CheckedComponent
{
    /// <summary>The picture on the group's button.</summary>
    public Sprite? icon;

    [CanBeEmpty]
    public EquippableItem[] items = [];

    /// <summary>Selecting this group zooms the camera in to portrait framing (makeup-like groups).</summary>
    public bool anim;
}
