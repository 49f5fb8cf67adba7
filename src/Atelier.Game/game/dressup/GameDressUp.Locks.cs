using Atelier.Engine.Scenes;
using Atelier.Game.Progress;

namespace Atelier.Game.DressUp;

// Where item locks, the crown reward's new items and the new-item highlights join the screen: the
// lock controller of the scene decides them. A screen without one has nothing locked or new, so the
// lock overlays (child 0 of an item button) and the highlights (child 2) stay hidden.
public sealed partial class GameDressUp
{
    private const int LockOverlayChild = 0;

    private const int HighlightChild = 2;

    /// <summary>The lock controller learns which group is listed, for its unlock keys.</summary>
    private static void SetLockingGroup(int groupIndex)
    {
        if (Locking.Instance is { } locking)
        {
            locking.index_group = groupIndex;
        }
    }

    /// <summary>The lock overlay of a freshly drawn item button.</summary>
    private void ShowLockOverlay(SceneObject button, int itemIndex)
    {
        if (Locking.Instance is { } locking)
        {
            locking.UpdateLockOverlay(button, itemsInSelectedGroup[itemIndex]);
        }
        else if (LockOverlayChild < button.ChildCount)
        {
            button.GetChild(LockOverlayChild).SetActive(false);
        }
    }

    /// <summary>Whether item <paramref name="itemIndex"/> of the group listed is locked: its
    /// button's lock overlay shows, so a tap on the button would reach the lock.</summary>
    private bool IsItemLocked(int itemIndex)
    {
        if (Locking.Instance is not { } locking || itemIndex < 0 || itemIndex >= itemsInSelectedGroup.Length)
        {
            return false;
        }

        // Every listed item has its button; without one, a locked item stays locked.
        var item = itemsInSelectedGroup[itemIndex];
        return itemIndex < btnItems.Count && LockOverlayChild < btnItems[itemIndex].ChildCount
            ? locking.IsLockShown(btnItems[itemIndex].GetChild(LockOverlayChild).Name, item)
            : item is { locking: true };
    }

    /// <summary>The crown reward, due when a crown was won: opens new items before the first group
    /// is listed. Without a lock controller it stays due.</summary>
    private static void RunCrownReward() => Locking.Instance?.RunCrownReward();

    /// <summary>Hides the highlight of every item button (a group button was tapped after a highlight showed).</summary>
    private void ClearNewItemHighlights()
    {
        if (Locking.Instance is { } locking)
        {
            locking.HideNewItemHighlights();
            return;
        }

        foreach (var button in btnItems)
        {
            if (HighlightChild < button.ChildCount)
            {
                button.GetChild(HighlightChild).SetActive(false);
            }
        }

        clearItems = false;
    }

    /// <summary>Highlights the new item of the group just selected, if the crown reward gave it one.</summary>
    private static void ShowNewItemHighlight(int groupIndex) => Locking.Instance?.ShowNewItemHighlight(groupIndex);

    /// <summary>The player tapped the new item of its group: its badge and highlight go.</summary>
    private static void ClearNewItemMark(int itemIndex) => Locking.Instance?.ClearNewItemMark(itemIndex);
}
