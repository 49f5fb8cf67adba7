using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;

namespace Atelier.Game.Progress;

// The crown reward: a won crown opens three or four locked items when the next doll is chosen,
// shows them in the box of new items, and marks them "new" until the player taps them.
public sealed partial class Locking
{
    /// <summary>Child of an item button: the lock overlay, named "Lock" + button index.</summary>
    public const int LockOverlayChild = 0;

    /// <summary>Child of a group button: the "new" badge.</summary>
    public const int NewBadgeChild = 1;

    /// <summary>Child of an item button: the new-item highlight.</summary>
    public const int HighlightChild = 2;

    /// <summary>The box cannot be closed before the child has seen it open.</summary>
    public const double NewItemsCloseDelaySeconds = 2.0;

    /// <summary>Between one new item appearing in the box and the next.</summary>
    public const double NewItemsRevealStepSeconds = 0.25;

    /// <summary>
    /// Opens three or four items for a won crown, called when a doll is chosen and
    /// "new_item_unlock" holds 1, before the first group is listed. Each pass draws a group and
    /// opens its first item still locked (an advertisement may have opened a locked item); a group without one opens nothing in that pass, and two passes
    /// may draw the same group. The box of new items shows them; "new_item_unlock" goes back to 0.
    /// </summary>
    public void RunCrownReward()
    {
        var screen = GameDressUp.Instance;
        if (screen is null)
        {
            Log.Error("Locking: a crown reward is due but there is no dress-up screen");
            return;
        }

        StartRoutine(ShowNewItems(screen));
        var random = screen.Random;
        screen.ran = random.Next(3, 5);
        var groups = screen.itemGroups ?? [];
        for (var r = 0; r < screen.ran && groups.Length > 0; r++)
        {
            var g = random.Next(groups.Length);
            var items = groups[g]?.items ?? [];
            var i = FirstStillLocked(screen, items, g);
            if (i < 0)
            {
                continue;
            }

            var item = items[i];
            item.locking = false;
            if (g < screen.btnItemGroups.Length && screen.btnItemGroups[g] is { } groupButton)
            {
                SetChildActive(groupButton, NewBadgeChild, true);
                if (groupButton.GetComponent<BtnItemGroupUnlock>() is { } mark)
                {
                    mark.unlock = true;
                    mark.ItemUnlock = i;
                }
            }

            if (r < screen.newItems.Length && screen.newItems[r] is { } slot)
            {
                Sprite? icon = null;
                var color = Color.White;
                item.GetIcon(ref icon, ref color);
                slot.Sprite = icon;
                slot.Color = color;
            }

            Prefs.NoteCrownUnlock(i, g);
        }

        Prefs.IsNewItemRewardDue = false;
    }

    /// <summary>
    /// The first item of group <paramref name="group"/> that is still locked for the active doll:
    /// its lock flag is set and no advertisement opened it, so a crown gift is always something new.
    /// −1 when there is none.
    /// </summary>
    private static int FirstStillLocked(GameDressUp screen, EquippableItem?[] items, int group)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { locking: true } && !Prefs.IsUnlockedByReward(OverlayName(screen, i), group))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of the lock overlay on item button <paramref name="itemIndex"/>, which
    /// keys that position's advertisement unlocks.</summary>
    private static string OverlayName(GameDressUp screen, int itemIndex) =>
        itemIndex < screen.btnItems.Count && screen.btnItems[itemIndex].ChildCount > LockOverlayChild
            ? screen.btnItems[itemIndex].GetChild(LockOverlayChild).Name
            : "Lock" + itemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The box of new items' close button.</summary>
    public void BtnCloseNewItems() => GameDressUp.Instance?.panelNewItems?.SetActive(false);

    /// <summary>
    /// After group <paramref name="groupIndex"/> was selected by a tap on its button: if the crown
    /// reward left a new item there, its button lights up, and its lock overlay becomes the one a
    /// later advertisement unlock would open.
    /// </summary>
    public void ShowNewItemHighlight(int groupIndex)
    {
        var screen = GameDressUp.Instance;
        if (screen is null || groupIndex < 0 || groupIndex >= screen.btnItemGroups.Length)
        {
            return;
        }

        var mark = screen.btnItemGroups[groupIndex]?.GetComponent<BtnItemGroupUnlock>();
        if (mark is not { unlock: true } || mark.ItemUnlock < 0 || mark.ItemUnlock >= screen.btnItems.Count)
        {
            return;
        }

        var button = screen.btnItems[mark.ItemUnlock];
        if (button.ChildCount > LockOverlayChild)
        {
            curent_Overlay = button.GetChild(LockOverlayChild);
        }

        SetChildActive(button, HighlightChild, true);
        screen.clearItems = true;
    }

    /// <summary>
    /// Hides the highlight of every item button; the screen calls it before selecting another
    /// group while highlights show.
    /// </summary>
    public void HideNewItemHighlights()
    {
        var screen = GameDressUp.Instance;
        if (screen is null)
        {
            return;
        }

        foreach (var button in screen.btnItems)
        {
            SetChildActive(button, HighlightChild, false);
        }

        screen.clearItems = false;
    }

    /// <summary>
    /// After item button <paramref name="itemIndex"/> was tapped: if it shows the new item of the
    /// group whose button was tapped last ("group_index"), the item is no longer new: the group's
    /// badge and the button's highlight go.
    /// </summary>
    public void ClearNewItemMark(int itemIndex)
    {
        var screen = GameDressUp.Instance;
        if (screen is null)
        {
            return;
        }

        var g = Prefs.GroupIndex;
        var groupButton = g >= 0 && g < screen.btnItemGroups.Length ? screen.btnItemGroups[g] : null;
        var mark = groupButton?.GetComponent<BtnItemGroupUnlock>();
        if (groupButton is null || mark is null || mark.ItemUnlock != itemIndex)
        {
            return;
        }

        mark.unlock = false;
        SetChildActive(groupButton, NewBadgeChild, false);
        if (itemIndex >= 0 && itemIndex < screen.btnItems.Count)
        {
            SetChildActive(screen.btnItems[itemIndex], HighlightChild, false);
        }
    }

    /// <summary>
    /// The box of new items: shown at once, but its button answers only after a short while so a
    /// quick tap meant for the doll does not close it unseen; then the new items appear one by
    /// one. Real time, as for every window animation, so a stopped game clock cannot freeze it.
    /// </summary>
    private IEnumerator<Wait> ShowNewItems(GameDressUp screen)
    {
        var panel = screen.panelNewItems;
        if (panel is null)
        {
            Log.Error("Locking: the dress-up screen has no box of new items to show");
            yield break;
        }

        var buttons = panel.GetComponentsInChildren<Button>(includeInactive: true);
        foreach (var button in buttons)
        {
            button.Interactable = false;
        }

        foreach (var slot in screen.newItems)
        {
            slot?.Owner.SetActive(false);
        }

        panel.SetActive(true);
        yield return Wait.RealSeconds(NewItemsCloseDelaySeconds);

        foreach (var button in buttons)
        {
            button.Interactable = true;
        }

        yield return Wait.NextFrame;
        var count = Math.Min(screen.ran, screen.newItems.Length);
        CentreSlots(screen.newItems, count);
        for (var r = 0; r < count; r++)
        {
            if (r > 0)
            {
                yield return Wait.RealSeconds(NewItemsRevealStepSeconds);
            }

            screen.newItems[r]?.Owner.SetActive(true);
        }
    }

    /// <summary>The slots' places across the box as laid out, read the first time the box opens.</summary>
    [NotCopied]
    private float[]? _slotPlaces;

    /// <summary>Lays the first <paramref name="count"/> slots out side by side around the middle
    /// of the row that all the slots make as laid out, one step apart, so that fewer items than
    /// slots stand centred in the box.</summary>
    private void CentreSlots(Image?[] slots, int count)
    {
        var rects = slots.Select(s => s?.Owner.GetComponent<RectTransform>()).ToArray();
        if (count == 0 || rects.Length == 0 || rects.Any(r => r is null))
        {
            return;
        }

        _slotPlaces ??= [.. rects.Select(r => r!.AnchoredPosition.X)];
        var step = _slotPlaces.Length > 1 ? _slotPlaces[1] - _slotPlaces[0] : 0f;
        var middle = (_slotPlaces[0] + _slotPlaces[^1]) / 2;
        for (var r = 0; r < rects.Length; r++)
        {
            var rt = rects[r]!;
            var x = r < count ? middle + ((r - ((count - 1) / 2f)) * step) : _slotPlaces[r];
            rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        }
    }

    private static void SetChildActive(SceneObject? obj, int child, bool active)
    {
        if (obj is not null && child < obj.ChildCount)
        {
            obj.GetChild(child).SetActive(active);
        }
    }
}
