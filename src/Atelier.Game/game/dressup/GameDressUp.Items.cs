using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.DressUp;

public sealed partial class GameDressUp
{
    /// <summary>Child of an item button that shows the item's icon.</summary>
    private const int ItemIconChild = 4;

    /// <summary>
    /// Fills the list with the selected group's items: makes the buttons still missing (copies of
    /// the first, each one step further on), shows and draws one per item and hides the rest, marks
    /// the worn ones, sizes the list and scrolls it back to its start (the end its content hangs from). Buttons are never destroyed.
    /// </summary>
    public void PopulateItemsButtons()
    {
        var m = itemsInSelectedGroup.Length;
        if (btnItem0 is not null && btnItem1 is not null && panelItems is not null)
        {
            var first = LocalPositionOf(btnItem0);
            var step = LocalPositionOf(btnItem1) - first;
            for (var i = btnItems.Count; i < m; i++)
            {
                var copy = World.Copy(btnItem0, panelItems);
                copy.Name = "BtnItem" + i;
                if (copy.ChildCount > 0)
                {
                    copy.GetChild(0).Name = "Lock" + i;
                }

                copy.LocalPosition = first + (i * step);
                btnItems.Add(copy);
            }

            SizeToHold(panelItems, step, m);
        }

        for (var i = 0; i < btnItems.Count; i++)
        {
            btnItems[i].SetActive(i < m);
            if (i < m)
            {
                UpdateItemBtnImage(i);
            }
        }

        RefreshWornState();
        // The list starts at the end it hangs from: the left one, or the right one in a
        // language read from the right.
        if (scrollRectItems?.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.NormalizedPosition = new(scroll.Content?.Pivot.X ?? 0f, 1f);
        }
    }

    /// <summary>Draws button <paramref name="itemIndex"/>: the item's icon and tint on child 4, and
    /// the lock overlay on child 0. Indexes past the selected group's items are ignored.</summary>
    public void UpdateItemBtnImage(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= itemsInSelectedGroup.Length || itemIndex >= btnItems.Count)
        {
            return;
        }

        var button = btnItems[itemIndex];
        if (ChildImage(button, ItemIconChild) is { } icon)
        {
            Sprite? sprite = null;
            var color = Color.White;
            itemsInSelectedGroup[itemIndex]?.GetIcon(ref sprite, ref color);
            icon.Sprite = sprite;
            icon.Color = color;
        }

        ShowLockOverlay(button, itemIndex);
    }

    /// <summary>An item button was tapped: the item goes on, or off if it may.</summary>
    public void OnItemBtnPressed(SceneObject? button)
    {
        var i = button is null ? -1 : btnItems.IndexOf(button);
        if (i < 0 || i >= itemsInSelectedGroup.Length)
        {
            return;
        }

        ToggleItemEquippedState(itemsInSelectedGroup[i]);
        ClearNewItemMark(i);
    }

    /// <summary>
    /// Puts an item on, adding a random amount to "amountrate", or takes it off, subtracting a new
    /// draw, unless its slot must not be left empty. The amount is drawn on every call, from the
    /// item's minimum up to (not including) its maximum.
    /// </summary>
    public void ToggleItemEquippedState(EquippableItem? item)
    {
        if (item is null || doll is null)
        {
            return;
        }

        var r = DrawAmount(item);
        if (!doll.HasItemEquipped(item))
        {
            doll.EquipItem(item);
            AddToAmountRate(r);
        }
        else if (CanUnequipItemWithoutReplacement(item))
        {
            doll.UnequipItem(item);
            AddToAmountRate(-r);
            Log.Info($"RANDOM_VALUE = {r}");
        }

        RefreshWornState();
    }

    /// <summary>False for an item in a slot that must never be empty: it can only be replaced.</summary>
    public bool CanUnequipItemWithoutReplacement(EquippableItem item)
    {
        foreach (var slot in item.neededSlots ?? [])
        {
            if (Array.IndexOf(slotsThatCantBeEmpty ?? [], slot) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The doll's chosen: the selection goes, a copy of the template takes the stage, the first
    /// group is listed, and the doll puts on the screen's defaults and then its own. The look's
    /// score starts at 4.
    /// </summary>
    public void StartGameWithDoll(SceneObject? dollTemplate)
    {
        if (dollTemplate is null)
        {
            Log.Error("GameDressUp: StartGameWithDoll was given no doll");
            return;
        }

        Prefs.IsDressing = true;
        panelDollSelection?.SetActive(false);

        // Only one doll stands on the stage: a second choice without a reset replaces the first.
        if (doll is not null)
        {
            World.Destroy(doll.Owner);
        }

        var copy = World.Copy(dollTemplate);
        doll = copy.GetComponent<Doll>();
        if (doll is null)
        {
            Log.Error($"GameDressUp: the doll template {dollTemplate.Name} carries no Doll");
            World.Destroy(copy);
            return;
        }

        if (Prefs.IsNewItemRewardDue)
        {
            RunCrownReward();
        }

        if (itemGroups.Length > 0)
        {
            SelectItemGroup(0);
        }

        EquipDefaultItems(false);
        Prefs.AmountRate = 4;
        Prefs.HasChosenDoll = true;
    }

    /// <summary>
    /// The pictures the stage draws first once <see cref="StartGameWithDoll"/> has put a copy of
    /// <paramref name="dollTemplate"/> on it: the doll's own parts, the items she and the screen put
    /// on by default (the room among them), and the first group's item buttons. A default that
    /// another replaces is counted all the same: a picture too many costs less than one missing.
    /// </summary>
    public List<Texture> PicturesFirstDrawnWith(SceneObject dollTemplate)
    {
        var pictures = new List<Texture>();
        AddSpritesOf(dollTemplate, pictures);
        foreach (var item in itemsEquippedByDefault ?? [])
        {
            AddSpritesOf(item?.Owner, pictures);
        }

        foreach (var item in dollTemplate.GetComponent<Doll>()?.defaultDollSpecificItems ?? [])
        {
            AddSpritesOf(item?.Owner, pictures);
        }

        foreach (var item in itemGroups.Length > 0 ? itemGroups[0]?.items ?? [] : [])
        {
            if (item is null)
            {
                continue;
            }

            Sprite? icon = null;
            var color = Color.White;
            item.GetIcon(ref icon, ref color);
            if (icon is not null)
            {
                pictures.Add(icon.Texture);
            }
        }

        return pictures;
    }

    private static void AddSpritesOf(SceneObject? tree, List<Texture> pictures)
    {
        if (tree is null)
        {
            return;
        }

        foreach (var renderer in tree.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.Enabled && renderer.Sprite is { } sprite)
            {
                pictures.Add(sprite.Texture);
            }
        }
    }

    /// <summary>Puts on the screen's default items, then the doll's own, which replace defaults that
    /// share a slot. The flag is not used.</summary>
    public void EquipDefaultItems(bool needSave)
    {
        _ = needSave;
        if (doll is null)
        {
            return;
        }

        foreach (var item in itemsEquippedByDefault ?? [])
        {
            doll.EquipItem(item);
        }

        doll.EquipDefaultDollSpecificItems();
        RefreshWornState();
    }

    /// <summary>
    /// Dresses the doll at random: every group but the last is visited once, in random order, and
    /// one of its items toggled as a tap on its button would. A group without items, and a locked
    /// item, toggle nothing. The look's score is then set to 12.
    /// </summary>
    public void BtnRandomItems()
    {
        var n = itemGroups?.Length ?? 0;
        for (var g = 0; g < n - 1; g++)
        {
            DressedGroups.Add(g);
        }

        for (var pass = 0; pass < n - 1 && DressedGroups.Count > 0; pass++)
        {
            var position = Random.Next(DressedGroups.Count);
            var g = DressedGroups[position];
            SelectItemGroup(g);
            DressedGroups.RemoveAt(position);
            var count = itemsInSelectedGroup.Length;
            if (count > 0)
            {
                // A tap on a locked item's button reaches its lock, not the item, so the pass
                // toggles nothing, as for a group without items.
                var index = Random.Next(count);
                if (!IsItemLocked(index))
                {
                    ToggleItemEquippedState(itemsInSelectedGroup[index]);
                }
            }
        }

        DressedGroups.Clear();
        Prefs.AmountRate = 12;
    }

    /// <summary>Every shown item button's background says whether its item is worn.</summary>
    private void RefreshWornState()
    {
        var m = Math.Min(itemsInSelectedGroup.Length, btnItems.Count);
        for (var i = 0; i < m; i++)
        {
            if (btnItems[i].GetComponent<Image>() is { } image)
            {
                image.Sprite = doll is not null && doll.HasItemEquipped(itemsInSelectedGroup[i]) ? btn_item_equipped : btn_item;
            }
        }
    }

    // Bounds the authors swapped must not stop the tap: the lower one is used.
    private int DrawAmount(EquippableItem item)
    {
        var min = item.min_value_for_amount_rate;
        var max = item.max_value_for_amount_rate;
        return max > min ? Random.Next(min, max) : min;
    }

    private static void AddToAmountRate(int delta) => Prefs.AmountRate += delta;
}
