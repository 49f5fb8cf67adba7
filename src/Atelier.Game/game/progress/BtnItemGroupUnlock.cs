using Atelier.Engine.Scenes;

namespace Atelier.Game.Progress;

/// <summary>
/// On every group button of the dress-up screen: whether the crown reward opened an item of this
/// group that the player has not tapped yet, and which one. The group's "new" badge shows while
/// <see cref="unlock"/> holds; tapping the group highlights item <see cref="ItemUnlock"/>.
/// </summary>
/// <remarks>
/// Run-time marks only: a new screen's buttons start with none, and a button copied from one that
/// carries a mark does not inherit it.
/// </remarks>
public sealed class BtnItemGroupUnlock : Component
{
    /// <summary>The group has a new item the player has not tapped yet.</summary>
    [NotCopied]
    public bool unlock;

    /// <summary>Index within the group of the item the crown reward opened last.</summary>
    [NotCopied]
    public int ItemUnlock;
}
