using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

// Where item locks, the crown reward's new items and the new-item highlights join the screen. The
// lock controller takes these over when it comes; until then nothing is locked or new, so the lock
// overlays (child 0 of an item button), the highlights (child 2) and the "new" badges (child 1 of a
// group button) stay hidden.
public sealed partial class GameDressUp
{
    private const int LockOverlayChild = 0;

    private const int HighlightChild = 2;

    /// <summary>The lock controller learns which group is listed, for its unlock keys.</summary>
    private static void SetLockingGroup(int groupIndex) => _ = groupIndex;

    /// <summary>The lock overlay of a freshly drawn item button.</summary>
    private static void ShowLockOverlay(SceneObject button, int itemIndex)
    {
        _ = itemIndex;
        if (LockOverlayChild < button.ChildCount)
        {
            button.GetChild(LockOverlayChild).SetActive(false);
        }
    }

    /// <summary>The crown reward, due when a crown was won: opens new items before the first group is listed.</summary>
    private static void RunCrownReward()
    {
    }

    /// <summary>Hides the highlight of every item button (a group button was tapped after a highlight showed).</summary>
    private void ClearNewItemHighlights()
    {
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
    private static void ShowNewItemHighlight(int groupIndex) => _ = groupIndex;

    /// <summary>The player tapped the new item of its group: its badge and highlight go.</summary>
    private static void ClearNewItemMark(int itemIndex) => _ = itemIndex;
}
