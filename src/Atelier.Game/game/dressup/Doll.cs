using Atelier.Engine.Scenes;
using Atelier.Game.Shell;

namespace Atelier.Game.DressUp;

/// <summary>
/// The doll on the stage, on the root of its object tree (which holds the body sprites). Per slot
/// it knows which item definition occupies it, and per definition ever put on it the live copy
/// drawn under it. Putting an item on first takes off every item sharing a slot with it.
/// </summary>
/// <remarks>
/// Invariants: a worn definition occupies exactly its <see cref="EquippableItem.neededSlots"/> and
/// no other worn definition occupies any of them; <see cref="displayedItems"/> has an entry for
/// every definition ever put on, holding its live copy while worn and null after; live copies are
/// children of this object and are destroyed when taken off.
/// </remarks>
public sealed class Doll : CheckedComponent
{
    private const int SlotCount = (int)Slot.NUM_OF;

    // In the order definitions were first put on, which is the order the rating reads them in.
    private readonly OrderedDictionary<EquippableItem, EquippableItem?> _displayedItems = new(ReferenceEqualityComparer.Instance);

    /// <summary>What this doll wears when the dress-up starts; replaced to restore a saved look.</summary>
    [CanBeEmpty]
    public EquippableItem[] defaultDollSpecificItems = [];

    /// <summary>Per slot, the definition of the item occupying it.</summary>
    [CanHaveNullElements]
    public EquippableItem?[] itemTemplatesForSlots = new EquippableItem?[SlotCount];

    /// <summary>Definition to live copy under this doll; null once the item was taken off.</summary>
    public IReadOnlyDictionary<EquippableItem, EquippableItem?> displayedItems => _displayedItems;

    /// <summary>The definition occupying <paramref name="slot"/>, or null.</summary>
    public EquippableItem? ItemIn(Slot slot)
    {
        var slots = Slots();
        var index = (int)slot;
        return index >= 0 && index < slots.Length ? slots[index] : null;
    }

    /// <summary>True when the definition occupies at least one slot.</summary>
    public bool HasItemEquipped(EquippableItem? item) =>
        item is not null && Array.Exists(Slots(), held => ReferenceEquals(held, item));

    /// <summary>True when <paramref name="displayedItem"/> is one of the live copies on this doll.</summary>
    public bool HasDisplayedItemEquipped(EquippableItem? displayedItem) =>
        displayedItem is not null && _displayedItems.Values.Any(copy => ReferenceEquals(copy, displayedItem));

    /// <summary>
    /// Puts an item on: takes off every item sharing one of its slots (the whole item, even if
    /// only one of its slots is wanted), takes its slots, and draws a fresh copy of its tree under
    /// this doll where the definition stands in the world. An item already worn is taken off and
    /// put on again with a new copy.
    /// </summary>
    public void EquipItem(EquippableItem? newItem)
    {
        if (newItem is null)
        {
            return;
        }

        var slots = Slots();
        var wanted = ValidSlots(newItem);
        foreach (var index in wanted)
        {
            if (slots[index] is { } occupant)
            {
                UnequipItem(occupant);
            }
        }

        foreach (var index in wanted)
        {
            slots[index] = newItem;
        }

        var definition = newItem.Owner;
        var copy = World.Copy(definition, Owner);
        KeepWorldPlacement(copy, definition);
        _displayedItems[newItem] = copy.GetComponent<EquippableItem>();

        ProcessHiding();
    }

    /// <summary>Takes an item off: frees its slots, destroys its live copy and keeps its (now
    /// empty) entry in <see cref="displayedItems"/>.</summary>
    public void UnequipItem(EquippableItem? item)
    {
        if (item is null)
        {
            return;
        }

        // Only slots this item holds are freed: an item that was already displaced must not free
        // the slots of the item that displaced it and is still drawn.
        var slots = Slots();
        foreach (var index in ValidSlots(item))
        {
            if (ReferenceEquals(slots[index], item))
            {
                slots[index] = null;
            }
        }

        if (_displayedItems.TryGetValue(item, out var copy) && copy is not null)
        {
            World.Destroy(copy.Owner);
            _displayedItems[item] = null;
        }

        ProcessHiding();
    }

    /// <summary>Takes off the item whose live copy is <paramref name="displayedItem"/>; anything
    /// that is not one of this doll's live copies is ignored.</summary>
    public void UnequipDisplayedItem(EquippableItem? displayedItem)
    {
        if (displayedItem is null)
        {
            return;
        }

        foreach (var (definition, copy) in _displayedItems)
        {
            if (ReferenceEquals(copy, displayedItem))
            {
                UnequipItem(definition);
                return;
            }
        }
    }

    public void EquipDefaultDollSpecificItems()
    {
        foreach (var item in defaultDollSpecificItems ?? [])
        {
            EquipItem(item);
        }
    }

    /// <summary>Re-evaluates every <see cref="Hidden"/> part on the active objects of this doll's
    /// tree, its own parts and those of the worn copies.</summary>
    public void ProcessHiding()
    {
        foreach (var part in Owner.GetComponentsInChildren<Hidden>())
        {
            part.Process();
        }
    }

    /// <summary>The live copies, one per definition ever put on, in the order they were first put
    /// on; null for items taken off since.</summary>
    public List<EquippableItem?> GetDisplplayedItemsList() => [.. _displayedItems.Values];

    // The copy appears where the definition stands in the world, as if it had been made there and
    // then moved under the doll: world position and scale kept.
    private void KeepWorldPlacement(SceneObject copy, SceneObject definition)
    {
        var scale = definition.LossyScale;
        var parentScale = Owner.LossyScale;
        copy.LocalScale = new(
            parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
            parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
            parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        copy.Position = definition.Position;
    }

    // The slot array always has one place per slot, whatever the authors left in it.
    private EquippableItem?[] Slots()
    {
        if (itemTemplatesForSlots is null || itemTemplatesForSlots.Length != SlotCount)
        {
            Log.Error($"itemTemplatesForSlots of Doll on object {Owner.Name} has {itemTemplatesForSlots?.Length ?? 0} places instead of {SlotCount}; it is resized");
            var resized = new EquippableItem?[SlotCount];
            if (itemTemplatesForSlots is not null)
            {
                Array.Copy(itemTemplatesForSlots, resized, Math.Min(SlotCount, itemTemplatesForSlots.Length));
            }

            itemTemplatesForSlots = resized;
        }

        return itemTemplatesForSlots;
    }

    private List<int> ValidSlots(EquippableItem item)
    {
        var valid = new List<int>(item.neededSlots?.Length ?? 0);
        foreach (var slot in item.neededSlots ?? [])
        {
            var index = (int)slot;
            if (index is >= 0 and < SlotCount)
            {
                valid.Add(index);
            }
            else
            {
                Log.Error($"Item {item.Owner.Name} needs slot {index}, which does not exist; that slot is ignored");
            }
        }

        return valid;
    }
}
