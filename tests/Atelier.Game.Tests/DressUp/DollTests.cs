/*
 * Checks what a doll wears as items are put on and taken off. An item is a definition that names
 * the slots it needs; wearing it puts a live copy under the doll, and displayedItems leads from
 * the definition to that copy. Most tests equip definitions made by WardrobeFixture and then look
 * at the slots, the copies and the displayed list together, as these must agree. The later ones
 * cover parts that hide under other items, and the reports for bad slot data.
 */
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

public sealed class DollTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly WardrobeFixture _w;

    public DollTests()
    {
        _w = new WardrobeFixture(_host.World);
    }

    private Doll Doll => _w.Doll;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Items_on_different_slots_are_worn_together()
    {
        var dress = _w.Item("Dress_1", Slot.Dress);
        var skirt = _w.Item("Skirt_1", Slot.Skirt_tight);

        Doll.EquipItem(dress);
        Doll.EquipItem(skirt);

        Assert.True(Doll.HasItemEquipped(dress));
        Assert.True(Doll.HasItemEquipped(skirt));
        Assert.Equal(["Dress_1", "Skirt_1"], _w.WornObjects());
    }

    [Fact]
    public void An_item_sharing_one_slot_takes_off_the_whole_item_it_displaces()
    {
        var dress = _w.Item("Dress_2", Slot.TShirt, Slot.Skirt_tight);
        var tshirt = _w.Item("TShirt_1", Slot.TShirt);
        Doll.EquipItem(dress);
        // Fetched while the dress is still worn, as the displaced item's entry no longer leads to
        // its copy afterwards.
        var dressCopy = Doll.displayedItems[dress]!;

        Doll.EquipItem(tshirt);

        Assert.False(Doll.HasItemEquipped(dress));
        Assert.True(Doll.HasItemEquipped(tshirt));
        Assert.Same(tshirt, Doll.ItemIn(Slot.TShirt));
        // The shirt needs only one of the dress's two slots, but the other one is freed as well:
        // an item is never left half worn.
        Assert.Null(Doll.ItemIn(Slot.Skirt_tight));
        Assert.True(dressCopy.Owner.IsDestroyed);
        Assert.Equal(["TShirt_1"], _w.WornObjects());
    }

    [Fact]
    public void Taking_off_a_displaced_item_leaves_the_item_that_displaced_it_in_its_slots()
    {
        var dress = _w.Item("Dress_2", Slot.TShirt, Slot.Skirt_tight);
        var tshirt = _w.Item("TShirt_1", Slot.TShirt);
        Doll.EquipItem(dress);
        Doll.EquipItem(tshirt);

        // The dress is no longer worn, yet it still names the slot the shirt now holds. Taking it
        // off must clear only slots that hold the dress itself.
        Doll.UnequipItem(dress);

        Assert.True(Doll.HasItemEquipped(tshirt));
        Assert.True(Doll.HasDisplayedItemEquipped(Doll.displayedItems[tshirt]));
    }

    [Fact]
    public void Putting_on_a_worn_item_again_draws_a_fresh_copy_and_keeps_it_worn()
    {
        var hat = _w.Item("Hat_1", Slot.Hat);
        Doll.EquipItem(hat);
        var firstCopy = Doll.displayedItems[hat]!;

        Doll.EquipItem(hat);

        var secondCopy = Doll.displayedItems[hat]!;
        Assert.NotSame(firstCopy, secondCopy);
        Assert.True(firstCopy.Owner.IsDestroyed);
        Assert.False(secondCopy.Owner.IsDestroyed);
        Assert.True(Doll.HasItemEquipped(hat));
        // The fresh copy takes over the item's entry, so putting an item on twice doesn't lengthen
        // the list.
        Assert.Single(Doll.GetDisplplayedItemsList());
    }

    [Fact]
    public void The_displayed_list_keeps_an_empty_entry_for_an_item_taken_off_and_refills_it_in_place()
    {
        var hat = _w.Item("Hat_1", Slot.Hat);
        var shoes = _w.Item("Shoes_1", Slot.Shoes);
        Doll.EquipItem(hat);
        Doll.EquipItem(shoes);

        Doll.UnequipItem(hat);

        var afterTakeOff = Doll.GetDisplplayedItemsList();
        Assert.Equal(2, afterTakeOff.Count);
        // Code that walks this list has to expect null entries. They keep the positions of the
        // other items steady, as the hat's return to index 0 shows below.
        Assert.Null(afterTakeOff[0]);
        Assert.Same(Doll.displayedItems[shoes], afterTakeOff[1]);
        Assert.Equal(["Shoes_1"], _w.WornObjects());

        Doll.EquipItem(hat);

        var afterPutOn = Doll.GetDisplplayedItemsList();
        Assert.Equal(2, afterPutOn.Count);
        Assert.Equal("Hat_1", afterPutOn[0]!.Name);
        Assert.Same(Doll.displayedItems[shoes], afterPutOn[1]);
    }

    [Fact]
    public void Only_a_live_copy_of_this_doll_can_be_taken_off_by_its_copy()
    {
        var hat = _w.Item("Hat_1", Slot.Hat);
        var otherDoll = _host.World.CreateObject("OtherDoll").AddComponent<Doll>();
        Doll.EquipItem(hat);
        otherDoll.EquipItem(hat);
        var copy = Doll.displayedItems[hat]!;

        // None of these three calls may change anything: the first passes the definition instead
        // of its copy, the second a copy that belongs to another doll, the third nothing at all.
        Doll.UnequipDisplayedItem(hat);
        Doll.UnequipDisplayedItem(otherDoll.displayedItems[hat]);
        Doll.UnequipDisplayedItem(null);
        Assert.True(Doll.HasItemEquipped(hat));
        Assert.False(Doll.HasDisplayedItemEquipped(hat));
        Assert.False(Doll.HasDisplayedItemEquipped(null));

        Doll.UnequipDisplayedItem(copy);

        Assert.False(Doll.HasItemEquipped(hat));
        Assert.False(Doll.HasDisplayedItemEquipped(copy));
        Assert.True(otherDoll.HasItemEquipped(hat));
        // By now the hat's entry in the displayed list is empty, so a plain search for null would
        // find it; the answer must still be false.
        Assert.False(Doll.HasDisplayedItemEquipped(null));
    }

    [Fact]
    public void Default_items_go_on_in_order_so_a_later_one_displaces_an_earlier_one()
    {
        var dress = _w.Item("Dress_2", Slot.TShirt, Slot.Skirt_tight);
        var tshirt = _w.Item("TShirt_1", Slot.TShirt);
        var shoes = _w.Item("Shoes_1", Slot.Shoes);
        Doll.defaultDollSpecificItems = [dress, shoes, tshirt];

        Doll.EquipDefaultDollSpecificItems();

        Assert.Equal(["Shoes_1", "TShirt_1"], _w.WornObjects());
        // The dress was put on first and then displaced by the shirt, so its empty entry is still
        // counted beside the two worn items.
        Assert.Equal(3, Doll.GetDisplplayedItemsList().Count);
    }

    [Fact]
    public void A_live_copy_keeps_the_world_place_of_its_definition()
    {
        var doll = Doll.Owner;
        // A doll moved and scaled makes a difference between local and world values visible. Under
        // a doll at (5, -1) with scale 2, the copy needs the local position (-2, 2) and the local
        // scale 0.5 to stand at (1, 3) in its own size.
        doll.LocalPosition = WardrobeFixture.At(5, -1);
        doll.LocalScale = new(2, 2, 1);
        var hat = _w.Item("Hat_1", Slot.Hat);
        hat.Owner.LocalPosition = WardrobeFixture.At(1, 3);
        var part = _host.World.CreateTemplate("Feather", hat.Owner);
        part.LocalPosition = WardrobeFixture.At(0.5f, 0);

        Doll.EquipItem(hat);

        var copy = Doll.displayedItems[hat]!.Owner;
        Assert.Same(doll, copy.Parent);
        Assert.Equal(WardrobeFixture.At(1, 3), copy.Position);
        Assert.Equal(new(1, 1, 1), copy.LossyScale);
        Assert.Equal(WardrobeFixture.At(1.5f, 3), copy.FindChild("Feather")!.Position);
    }

    [Fact]
    public void A_part_is_hidden_while_a_hiding_item_holds_one_of_its_slots()
    {
        // The hair gives way to a hiding item in either of two slots. The steps below take it
        // through a hiding hat, a plain cap that displaces the hat and brings the hair back, and a
        // hiding visor in the other slot while the cap stays on.
        var hair = _w.Part("Hair", Slot.Hat, Slot.Glasses);
        var bigHat = _w.Item("Hat_big", hiding: true, Slot.Hat);
        var cap = _w.Item("Hat_cap", hiding: false, Slot.Hat);
        var visor = _w.Item("Visor_1", hiding: true, Slot.Glasses, Slot.EarRings);

        Doll.EquipItem(bigHat);
        Assert.False(hair.Enabled);

        Doll.EquipItem(cap);
        Assert.True(hair.Enabled);

        Doll.EquipItem(visor);
        Assert.False(hair.Enabled);

        Doll.UnequipItem(visor);
        Assert.True(hair.Enabled);
    }

    [Fact]
    public void A_worn_item_with_a_hidden_part_hides_under_a_hiding_item()
    {
        var hairItem = _w.Item("Hair_long", Slot.Hair);
        // Added to the definition before it is worn, so that the live copy carries the component
        // too.
        hairItem.Owner.AddComponent<Hidden>(h => h.hiding_slots = [Slot.Hat]);
        var hat = _w.Item("Hat_big", hiding: true, Slot.Hat);
        Doll.EquipItem(hairItem);
        // The copy's renderer is the one to watch, since the definition itself is not what the
        // doll shows.
        var hairDrawing = Doll.displayedItems[hairItem]!.GetComponent<Atelier.Engine.Rendering.SpriteRenderer>()!;
        Assert.True(hairDrawing.Enabled);

        Doll.EquipItem(hat);
        Assert.False(hairDrawing.Enabled);

        Doll.UnequipDisplayedItem(Doll.displayedItems[hat]);
        Assert.True(hairDrawing.Enabled);
    }

    [Fact]
    public void A_part_nested_in_a_worn_item_answers_to_the_doll_above_the_item()
    {
        // Built by hand because the item's root has no picture of its own here. The Hidden part
        // sits one level below the item, so it has to find the doll past its direct parent, and
        // only front_top may vanish under the hat.
        var hairRoot = _host.World.CreateTemplate("hair_long");
        var hairItem = hairRoot.AddComponent<EquippableItem>(i => i.neededSlots = [Slot.Hair]);
        var front = _host.World.CreateTemplate("front", hairRoot);
        front.AddComponent<SpriteRenderer>(r => r.Sprite = WardrobeFixture.NewSprite("front"));
        var top = _host.World.CreateTemplate("front_top", hairRoot);
        top.AddComponent<SpriteRenderer>(r => r.Sprite = WardrobeFixture.NewSprite("front_top"));
        top.AddComponent<Hidden>(h => h.hiding_slots = [Slot.Hat]);
        var hat = _w.Item("hat_beret", hiding: true, Slot.Hat);
        Doll.EquipItem(hairItem);
        var copy = Doll.displayedItems[hairItem]!.Owner;
        var topDrawing = copy.FindChild("front_top")!.GetComponent<SpriteRenderer>()!;
        var frontDrawing = copy.FindChild("front")!.GetComponent<SpriteRenderer>()!;

        Doll.EquipItem(hat);
        Assert.False(topDrawing.Enabled);
        Assert.True(frontDrawing.Enabled);

        Doll.UnequipItem(hat);
        Assert.True(topDrawing.Enabled);
    }

    [Fact]
    public void A_slot_number_outside_the_slots_is_reported_and_ignored()
    {
        var odd = _w.Item("Odd_1", Slot.Hat, (Slot)99);

        Doll.EquipItem(odd);

        Assert.True(Doll.HasItemEquipped(odd));
        Assert.Same(odd, Doll.ItemIn(Slot.Hat));
        // The unknown slot costs the item nothing but that slot: it is still worn and still holds
        // the hat slot.
        Assert.Contains("Item Odd_1 needs slot 99, which does not exist; that slot is ignored", _host.Errors);
    }

    [Fact]
    public void A_doll_and_its_wardrobe_with_their_usual_settings_report_nothing_but_an_item_without_slots()
    {
        var good = _w.Item("Hat_1", Slot.Hat);
        var bad = _w.Item("Nothing_1");
        var group = _host.World.CreateTemplate("Hats").AddComponent<EquippableItemGroup>(g => g.items = [good, bad]);
        _host.World.CreateTemplate("Empty").AddComponent<EquippableItemGroup>();
        _host.World.CreateObject("Dresser").AddComponent<Doll>(d => d.defaultDollSpecificItems = [good]);
        // Checked before the group's own check runs, to show that neither the empty group nor the
        // doll with a default item reports anything by itself.
        Assert.Empty(_host.Errors);

        // The group's check covers its items, so the one without slots is reported by name and the
        // good one stays silent.
        group.InitCheckedComponent();

        Assert.Equal(["neededSlots array empty in EquippableItem on object Nothing_1. Make sure you have filled the array in Inspector"], _host.Errors);
    }
}
