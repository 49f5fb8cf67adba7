/*
 * Follows a look from the stage into a save and back out to a doll, a card or the gallery.
 * LookFixture supplies the stage, wardrobe and cards; LookSaver writes what the doll wears,
 * LoadSaveToEditorDoll rebuilds a doll from a save, and LookGallery lists saves as cards. A save
 * holds one number per group, which is the item's index plus one, with 0 for nothing, so Look(2,
 * 1) means item 1 of group 0 and item 0 of group 1. SaveManager is static, so a fixture must exist
 * before a test calls it.
 */
using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.Saves;

public class SavedLookTests
{
    [Fact]
    public void A_save_of_3_for_group_0_reopens_item_2_of_group_0_on_a_new_doll_over_the_defaults()
    {
        using var f = new LookFixture();
        var loader = f.World.CreateObject("Loader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = f.DefaultDoll);
        f.Host.Step();
        Assert.Same(loader, LoadSaveToEditorDoll.Instance);

        f.Stage.StartGameWithDoll(f.DefaultDoll);
        var first = f.Stage.GetDoll()!;
        // Moved off 0 beforehand, so that the later check for group 0 proves that opening a save
        // resets the selection.
        f.Stage.selectedGroup = 1;
        var save = SaveManager.AddSave(LookFixture.Look(3), "mine");

        loader.OpenDollForEdit(save);
        f.Host.Step();

        var doll = f.Stage.GetDoll()!;
        Assert.NotSame(first, doll);
        // The earlier doll must be gone, not just hidden, or two dolls would share the stage.
        Assert.True(first.Owner.IsDestroyed);
        Assert.False(f.Stage.panel!.ActiveSelf);
        Assert.Equal(0, f.Stage.selectedGroup);
        Assert.Same(f.Hair[2], doll.ItemIn(Slot.Hair));
        // The save says nothing about shoes, so the default pair stays, while the default hair
        // gives way to the saved one.
        Assert.Same(f.DefaultShoes, doll.ItemIn(Slot.Shoes));
        Assert.False(doll.HasItemEquipped(f.DefaultHair));
        Assert.Equal([f.Hair[2]], doll.defaultDollSpecificItems);
    }

    [Fact]
    public void Entries_outside_the_wardrobe_are_left_out_of_a_reopened_look_and_its_card()
    {
        using var f = new LookFixture();
        var loader = f.World.CreateObject("Loader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = f.DefaultDoll);
        // 9 asks for item 8 of group 0, which the wardrobe lacks; 2 is the second top; 0 is
        // nothing; the 1 in group 3 yields no piece either. Just the top should survive.
        var save = SaveManager.AddSave(LookFixture.Look(9, 2, 0, 1), null);

        loader.OpenDollForEdit(save);
        var card = f.Card(save);
        card.SelfConstruct();

        var doll = f.Stage.GetDoll()!;
        Assert.Same(f.Tops[1], doll.ItemIn(Slot.TShirt));
        // A dropped entry counts as no choice at all, so the default hair is kept instead of
        // leaving the doll bald.
        Assert.Same(f.DefaultHair, doll.ItemIn(Slot.Hair));
        // The card draws saved items alone: the default hair and shoes worn by the doll do not
        // appear on it.
        Assert.Single(card.PieceImages);
        Assert.Contains(f.Host.LogSink.LinesAt(LogLevel.Warning), l => l.Contains("item 8 of group 0"));
    }

    [Fact]
    public void A_card_of_one_group_0_item_shows_one_piece_tinted_and_placed_against_the_first_items_height()
    {
        using var f = new LookFixture();
        var save = SaveManager.AddSave(LookFixture.Look(3), "Curly");
        var card = f.Card(save);

        card.SelfConstruct();

        Assert.Equal("Curly", card.save_name_text!.Value);
        var piece = Assert.Single(card.PieceImages);
        Assert.True(piece.ActiveSelf);
        var image = piece.GetComponent<Image>()!;
        Assert.Same(f.Hair[2].Owner.GetComponentInChildren<Atelier.Engine.Rendering.SpriteRenderer>()!.Sprite, image.Sprite);
        Assert.Equal(new Atelier.Engine.Color(1f, 0.5f, 0.25f), image.Color);

        // H is the first item's texture height in units: 100 px at 100 px a unit. The curly hair
        // is drawn at (0.25, 3.5) and is 120 × 160 px.
        var rt = piece.GetComponent<RectTransform>()!;
        // With H = 1 this comes to about (19.17, 191.66): 0.25 × 1.25 × 61.33 across and 2.5 ×
        // 1.25 × 61.33 up.
        AssertClose(new Vector2(0.25f / 1f * 1.25f, (3.5f - 1) / 1f * 1.25f) * 61.33f, rt.AnchoredPosition);
        // 120 × 160 px at 100 px a unit is 1.2 × 1.6 units, so the piece measures about 73.6 ×
        // 98.1.
        AssertClose(new Vector2(1.2f, 1.6f) * 61.33f, rt.SizeDelta);
    }

    [Fact]
    public void Card_pieces_follow_the_drawing_order_and_a_rebuild_replaces_them()
    {
        using var f = new LookFixture();
        var save = SaveManager.AddSave(LookFixture.Look(2, 1), null);
        var card = f.Card(save);

        card.SelfConstruct();
        // Built twice on purpose: a second build that only added pieces would leave four in the
        // list.
        card.SelfConstruct();

        // The top (order 3) is drawn beneath the hair (order 6), whatever the group order.
        Assert.Equal(2, card.PieceImages.Count);
        Assert.Equal(["top_red", "hair_long"], card.PieceImages.Select(p => p.GetComponent<Image>()!.Sprite!.Name));
        // The two pieces sit at positions 1 and 2, after one child that is not a piece. Leftovers
        // of the first build would raise the count to 5.
        Assert.Equal(3, card.image_root!.ChildCount);
        Assert.True(card.image_root.GetChild(1).SiblingIndex < card.image_root.GetChild(2).SiblingIndex);
    }

    [Fact]
    public void The_save_button_stores_the_worn_items_under_the_next_look_name()
    {
        using var f = new LookFixture();
        var saver = f.World.CreateObject("Saver").AddComponent<LookSaver>();
        // With no doll on the stage there is nothing to save; the answer is 0, which cannot be
        // mistaken for a save because numbering starts at 1.
        Assert.Equal(0, saver.SaveCurrentLook());
        Assert.Empty(SaveManager.GetSavesIndexes());

        f.Stage.StartGameWithDoll(f.DefaultDoll);
        f.Stage.GetDoll()!.EquipItem(f.Hair[1]);
        f.Stage.GetDoll()!.EquipItem(f.Tops[0]);

        var first = saver.SaveCurrentLook();
        // Deleting the first save empties the list, so a number or name based on the list's length
        // would repeat 1. The second look must still become 2.
        SaveManager.DeleteSave(first);
        var second = saver.SaveCurrentLook();

        Assert.Equal([2], SaveManager.GetSavesIndexes());
        // Hair[1] is stored as 2 and Tops[0] as 1, each being its index plus one.
        Assert.Equal(LookFixture.Look(2, 1), SaveManager.LoadItems(second));
        Assert.Equal(LookSaver.LookName(2), SaveManager.LoadName(second));
        Assert.EndsWith(" 2", SaveManager.LoadName(second));
    }

    [Fact]
    public void Every_worn_piece_of_jewellery_is_saved_and_reopened_and_an_older_look_reads_as_before()
    {
        using var f = new LookFixture();
        var saver = f.World.CreateObject("Saver").AddComponent<LookSaver>();
        var loader = f.World.CreateObject("Loader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = f.DefaultDoll);
        f.Host.Step();
        f.Stage.StartGameWithDoll(f.DefaultDoll);
        var doll = f.Stage.GetDoll()!;
        doll.EquipItem(f.Hair[1]);
        doll.EquipItem(f.Jewels[0]);
        // Both pieces belong to group 2, where the look has room for a single number, so the
        // second one has to be stored apart from that list.
        doll.EquipItem(f.Jewels[2]);
        var save = saver.SaveCurrentLook();

        // The first piece stays where older builds look for it.
        Assert.Equal(LookFixture.Look(2, 0, 1), SaveManager.LoadItems(save));

        loader.OpenDollForEdit(save);
        var reopened = f.Stage.GetDoll()!;
        Assert.True(reopened.HasItemEquipped(f.Jewels[0]));
        Assert.True(reopened.HasItemEquipped(f.Jewels[2]));
        Assert.False(reopened.HasItemEquipped(f.Jewels[1]));
        Assert.Same(f.Hair[1], reopened.ItemIn(Slot.Hair));
        var card = f.Card(save);
        card.SelfConstruct();
        // One hair and two pieces of jewellery: the card must read the further pieces too, not
        // just the number per group.
        Assert.Equal(3, card.PieceImages.Count);

        // A look stored before further pieces were kept: one piece a group, as it always read.
        var old = SaveManager.AddSave(LookFixture.Look(0, 0, 2), "old");
        // Opened right after the look with two jewels, so a piece carried over from it would show
        // up in the check below.
        loader.OpenDollForEdit(old);
        var oldDoll = f.Stage.GetDoll()!;
        Assert.Equal([f.Jewels[1]], f.Jewels.Where(oldDoll.HasItemEquipped));
    }

    [Fact]
    public void Saved_looks_survive_a_restart_and_the_gallery_reopens_and_deletes_them()
    {
        // A folder name of its own keeps parallel or earlier runs from leaving saves where this
        // one counts them.
        var folder = Path.Combine(Path.GetTempPath(), "atelier-looks-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first host before the second one opens the same folder, which
            // is what makes this a restart: the looks can only come back from disk.
            using (var before = new LookFixture(new HeadlessOptions { DataFolder = folder }))
            {
                before.Stage.StartGameWithDoll(before.DefaultDoll);
                before.Stage.GetDoll()!.EquipItem(before.Hair[0]);
                var saver = before.World.CreateObject("Saver").AddComponent<LookSaver>();
                saver.SaveCurrentLook();
                before.Stage.GetDoll()!.EquipItem(before.Tops[1]);
                saver.SaveCurrentLook();
                before.Host.Step();
            }

            using var after = new LookFixture(new HeadlessOptions { DataFolder = folder });
            var gallery = Gallery(after, out var question);
            var loader = after.World.CreateObject("Loader").AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = after.DefaultDoll);
            after.Host.Step();

            gallery.Open();
            // The gallery shows the newest save first, so card 0 is save 2 with hair and top, and
            // card 1 is save 1 with hair alone.
            Assert.Equal([2, 1], gallery.Cards.Select(c => c.save_num));
            Assert.Equal(LookSaver.LookName(1), gallery.Cards[1].save_name_text!.Value);
            Assert.Equal(2, gallery.Cards[0].PieceImages.Count);

            gallery.AskDelete(gallery.Cards[0]);
            Assert.True(question.ActiveSelf);
            // A refusal must leave both cards, and the question has to be asked anew before the
            // deletion can be confirmed.
            gallery.AnswerDelete(false);
            Assert.Equal(2, gallery.Cards.Count);
            gallery.AskDelete(gallery.Cards[0]);
            gallery.AnswerDelete(true);
            Assert.Equal([1], gallery.Cards.Select(c => c.save_num));
            Assert.Equal([1], SaveManager.GetSavesIndexes());

            gallery.Edit(gallery.Cards[0]);
            Assert.False(gallery.IsOpen);
            Assert.Equal(1, SaveManager.current_save_num);
            Assert.Same(after.Hair[0], after.Stage.GetDoll()!.ItemIn(Slot.Hair));
            // Save 1 was stored before the top was put on, so an empty top slot shows that the
            // right look was opened.
            Assert.Null(after.Stage.GetDoll()!.ItemIn(Slot.TShirt));
        }
        finally
        {
            // The second host is disposed when the try block ends, before this runs, so its files
            // are no longer in use when the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_empty_gallery_says_so()
    {
        using var f = new LookFixture();
        var gallery = Gallery(f, out _);
        gallery.Open();
        Assert.Empty(gallery.Cards);
        Assert.True(gallery.empty_notice!.ActiveSelf);
    }

    /// <summary>
    /// Builds the smallest gallery that can open: a closed panel holding the content, the empty
    /// notice and the delete question. The gallery component gets an object of its own outside the
    /// panel, so closing the panel does not switch the component off as well.
    /// </summary>
    private static LookGallery Gallery(LookFixture f, out Atelier.Engine.Scenes.SceneObject question)
    {
        var panel = f.World.CreateObject("Gallery");
        panel.AddComponent<RectTransform>();
        var content = f.World.CreateObject("Content", panel);
        var contentRect = content.AddComponent<RectTransform>();
        var template = f.Card(0, content).Owner;
        // The template lies inside the content, so it must be inactive or it would show as a card
        // of its own.
        template.SetActive(false);
        var empty = f.World.CreateObject("Empty", panel);
        empty.SetActive(false);
        // A local is needed because C# does not let a lambda capture an out parameter; the caller
        // receives the same object through question.
        var ask = f.World.CreateObject("Question", panel);
        ask.SetActive(false);
        question = ask;
        panel.SetActive(false);
        return f.World.CreateObject("LookGallery").AddComponent<LookGallery>(g =>
        {
            g.panel = panel;
            g.content = contentRect;
            g.card_template = template;
            g.empty_notice = empty;
            g.delete_question = ask;
        });
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // Compared to three decimals, since the expected and actual values are float products that
        // may round differently.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
