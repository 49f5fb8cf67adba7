/*
 * Checks what a won crown reward opens and how the box of new items presents it. CrownWon builds a
 * lock screen with the reward pending and the random draws scripted, and RunCrownReward then uses
 * the draws: first the number of passes, then one group for each pass. Items, badges, marks and
 * stored keys change within that call, while the box's slots and button appear only as the host's
 * clock advances. Tests that go on to tap the wardrobe must first close the box through CloseBox.
 */
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.Progress;

public sealed class CrownRewardTests
{
    /// <summary>
    /// The draws 4, 1, 1, 0, 3 mean four passes over groups 1, 1, 0 and 3. They must be in place
    /// before RunCrownReward, which reads them at once. The stored 1 is the pending reward, and the
    /// run sets it back to 0. The caller disposes the screen.
    /// </summary>
    private static LockScreen CrownWon(LockScreenSetup setup, params int[] draws)
    {
        var screen = new LockScreen(setup);
        screen.Host.Prefs.SetInt(PrefKeys.NewItemUnlock, 1);
        screen.Screen.Random = new ScriptedRandom(draws);
        return screen;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_wardrobe_without_locked_items_opens_nothing_but_the_box_still_reveals_every_drawn_slot(int passes)
    {
        // Group 2 has no items at all and the others none that are locked, so the draws cover both
        // ways of finding nothing. Three passes draw groups 0, 1, 2; four draw 0, 1, 2, 0.
        var setup = new LockScreenSetup { Wardrobe = [[false, false], [false], []] };
        using var screen = CrownWon(setup, [passes, .. Enumerable.Range(0, passes).Select(r => r % 3)]);
        // Read before the run, because an opened item's icon would take the place of this picture.
        var gift = screen.Screen.newItems[0].Sprite;
        var box = screen.Screen.panelNewItems!;
        var close = box.GetComponentInChildren<Button>(includeInactive: true)!;
        var start = screen.Host.Now;

        screen.Locking.RunCrownReward();

        Assert.Equal(passes, screen.Screen.ran);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, screen.Host.Prefs.GetInt(PrefKeys.NewItemUnlock, -1));
        Assert.True(box.ActiveSelf);
        Assert.All(screen.Screen.newItems, slot => Assert.Same(gift, slot.Sprite));
        Assert.False(screen.Badge(0).ActiveSelf || screen.Badge(1).ActiveSelf || screen.Badge(2).ActiveSelf);
        Assert.False(screen.Mark(0).unlock || screen.Mark(1).unlock || screen.Mark(2).unlock);
        Assert.DoesNotContain(
            from g in Enumerable.Range(0, 3) from i in Enumerable.Range(0, 2) select PrefKeys.CrownUnlock(i, g),
            screen.Host.Prefs.HasKey);

        // When the close button starts to answer, and when each slot appears.
        double? clickable = null;
        var revealed = new double?[screen.Screen.newItems.Length];
        // Four seconds are enough for the last slot: about 2 s until the button answers, one
        // frame, then three gaps of a quarter second each. The ??= keeps the first moment seen and
        // ignores later frames.
        while (screen.Host.Now - start < 4)
        {
            screen.Host.Step();
            clickable ??= close.IsInteractable() ? screen.Host.Now - start : null;
            for (var r = 0; r < revealed.Length; r++)
            {
                revealed[r] ??= screen.Screen.newItems[r].Owner.ActiveSelf ? screen.Host.Now - start : null;
            }
        }

        const double frame = 1 / 60.0;
        // The state is sampled once a frame, so an event may be seen up to one frame late; 1e-6
        // absorbs rounding.
        Assert.InRange(clickable!.Value, 2.0 - 1e-6, 2.0 + frame + 1e-6);
        Assert.InRange(revealed[0]!.Value - clickable.Value, frame - 1e-6, frame + 1e-6);
        for (var r = 1; r < passes; r++)
        {
            Assert.InRange(revealed[r]!.Value - revealed[r - 1]!.Value, 0.25 - 1e-6, 0.25 + frame + 1e-6);
        }

        // With three passes the fourth slot must stay hidden; with four, nothing is left to check
        // here.
        Assert.All(revealed.Skip(passes), at => Assert.Null(at));

        // However many were drawn, the items shown stand centred in the box.
        var shown = screen.Screen.newItems.Where(slot => slot.Owner.ActiveSelf).Select(slot => ScreenPoints.CentreOf(slot.Owner).X).ToList();
        Assert.Equal(ScreenPoints.CentreOf(box.FindChild("Window")!).X, shown.Average(), 1);
    }

    [Fact]
    public void The_box_closes_only_once_its_button_answers()
    {
        using var screen = CrownWon(new LockScreenSetup(), 3, 0, 0, 0);
        var box = screen.Screen.panelNewItems!;
        screen.Locking.RunCrownReward();

        // The button answers after about 2 s, so the tap at 1.5 s must do nothing and the one at
        // 2.5 s must close the box.
        screen.Host.AdvanceSeconds(1.5);
        screen.Tap(screen.Find("BtnNewItemsOk"));
        Assert.True(box.ActiveSelf);

        screen.Host.AdvanceSeconds(1);
        screen.Tap(screen.Find("BtnNewItemsOk"));
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void Each_pass_opens_the_first_locked_item_of_a_drawn_group_and_marks_it_new_while_that_wardrobe_is_loaded()
    {
        // Groups drawn: 1 twice (its two locked items), 0 (nothing locked), 3.
        using var screen = CrownWon(new LockScreenSetup(), 4, 1, 1, 0, 3);
        var gift = screen.Screen.newItems[2].Sprite;

        screen.Locking.RunCrownReward();

        Assert.False(screen.Item(1, 0).locking || screen.Item(1, 1).locking || screen.Item(3, 0).locking);
        Assert.True(screen.Item(2, 0).locking && screen.Item(2, 2).locking);
        Assert.Equal([false, true, false, true], Enumerable.Range(0, 4).Select(g => screen.Badge(g).ActiveSelf));
        // The mark holds one item index per group, so the second draw of group 1 replaces item 0
        // with item 1.
        Assert.Equal((true, 1), (screen.Mark(1).unlock, screen.Mark(1).ItemUnlock));
        Assert.Equal((true, 0), (screen.Mark(3).unlock, screen.Mark(3).ItemUnlock));
        Assert.False(screen.Mark(0).unlock || screen.Mark(2).unlock);
        // Slots follow the passes, not the groups: the third pass found nothing in group 0 and its
        // slot keeps the gift picture.
        Assert.Equal(
            [screen.Item(1, 0).iconSprite, screen.Item(1, 1).iconSprite, gift, screen.Item(3, 0).iconSprite],
            screen.Screen.newItems.Select(slot => slot.Sprite));
        // The key names the item first and the group last: item 0 of group 1 gives
        // "Lock0group_index1".
        Assert.Equal(1, screen.Host.Prefs.GetInt("Lock0group_index1"));
        Assert.Equal(1, screen.Host.Prefs.GetInt("Lock1group_index1"));
        Assert.Equal(1, screen.Host.Prefs.GetInt("Lock0group_index3"));
        Assert.Equal(0, screen.Host.Prefs.GetInt(PrefKeys.NewItemUnlock, -1));

        CloseBox(screen);
        screen.TapGroup(1);
        Assert.Equal(1, screen.Screen.selectedItemGroupIndex);
        Assert.False(screen.Overlay(0).ActiveSelf || screen.Overlay(1).ActiveSelf);

        // The opened state and the mark live in the loaded wardrobe and its buttons. A fresh load
        // has the item locked again, although its crown key is stored.
        screen.Reenter();
        Assert.True(screen.Item(1, 0).locking);
        Assert.False(screen.Badge(1).ActiveSelf || screen.Mark(1).unlock);
    }

    [Fact]
    public void A_crown_gift_passes_over_locked_items_an_advertisement_already_opened()
    {
        // Group 2 is drawn three times: items 0 and 2 are locked, and an advertisement opened item 0.
        using var screen = CrownWon(new LockScreenSetup(), 3, 2, 2, 2);
        // An item opened by an advertisement has its own key, which the crown must consult besides
        // the item's locking flag. The first pass therefore skips item 0 and takes item 2, and the
        // other two find nothing more.
        screen.Host.Prefs.SetInt("Lock0_doll_0group_index2", 1);

        screen.Locking.RunCrownReward();

        Assert.False(screen.Item(2, 2).locking);
        Assert.Equal((true, 2), (screen.Mark(2).unlock, screen.Mark(2).ItemUnlock));
        Assert.Equal(screen.Item(2, 2).iconSprite, screen.Screen.newItems[0].Sprite);
        Assert.False(screen.Host.Prefs.HasKey("Lock0group_index2"));
        Assert.Equal(1, screen.Host.Prefs.GetInt("Lock2group_index2"));
    }

    [Fact]
    public void A_new_item_lights_up_when_its_group_is_tapped_until_the_item_itself_is_tapped()
    {
        // Leaves group 1 marked at item 1 and group 3 at item 0. The groups share the same two
        // item buttons, so a highlight not cleared on a change of group would point at the wrong
        // item.
        using var screen = CrownWon(new LockScreenSetup(), 3, 1, 1, 3);
        screen.Locking.RunCrownReward();
        CloseBox(screen);

        screen.TapGroup(1);
        Assert.Equal([false, true], [screen.Highlight(0).ActiveSelf, screen.Highlight(1).ActiveSelf]);
        Assert.True(screen.Screen.clearItems);
        Assert.Same(screen.Overlay(1), screen.Locking.curent_Overlay);

        // Another item of the group leaves the mark alone.
        screen.TapItem(0);
        Assert.True(screen.Highlight(1).ActiveSelf && screen.Badge(1).ActiveSelf);

        // Another group hides the highlight first and lights up its own new item.
        screen.TapGroup(3);
        Assert.Equal([true, false], [screen.Highlight(0).ActiveSelf, screen.Highlight(1).ActiveSelf]);

        screen.TapGroup(1);
        Assert.Equal([false, true], [screen.Highlight(0).ActiveSelf, screen.Highlight(1).ActiveSelf]);

        // Only tapping the marked item clears the mark, and only for its own group.
        screen.TapItem(1);
        Assert.False(screen.Highlight(1).ActiveSelf || screen.Badge(1).ActiveSelf || screen.Mark(1).unlock);
        Assert.True(screen.Badge(3).ActiveSelf);

        screen.TapGroup(1);
        Assert.False(screen.Highlight(0).ActiveSelf || screen.Highlight(1).ActiveSelf);
    }

    /// <summary>The player closes the box of new items with its button, once it answers.</summary>
    private static void CloseBox(LockScreen screen)
    {
        // Past the 2 s during which the button does not answer; an earlier tap would leave the box
        // open and fail the assertion below.
        screen.Host.AdvanceSeconds(2.5);
        screen.Tap(screen.Find("BtnNewItemsOk"));
        Assert.False(screen.Screen.panelNewItems!.ActiveSelf);
    }
}
