/*
 * Checks that the lock on an item button follows both the wardrobe's own flag and the stored
 * preferences, by driving a headless dress-up screen and reading which overlays and windows are
 * active. Every test builds its own LockScreen, whose constructor has already started the scene
 * when it returns. A preference written after that shows only once a group is tapped, which
 * redraws the overlays, or the screen is entered again.
 */
namespace Atelier.Game.Tests.Progress;

public sealed class LockingTests
{
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 2, false)] // only 0 leaves the lock on
    [InlineData(false, null, false)]
    [InlineData(false, 1, false)]
    public void An_item_shows_the_lock_only_while_it_is_locked_and_no_advertisement_opened_it(bool locking, int? stored, bool shown)
    {
        // Item 0 is free and serves as the control. The key stored below names the button first
        // and the group last, so Lock1 with index0 is item 1 of group 0.
        using var screen = new LockScreen(new LockScreenSetup { Wardrobe = [[false, locking]] });
        if (stored is { } value)
        {
            screen.Host.Prefs.SetInt("Lock1_doll_0group_index0", value);
        }

        screen.TapGroup(0);

        Assert.Equal(shown, screen.Overlay(1).ActiveSelf);
        Assert.False(screen.Overlay(0).ActiveSelf);
    }

    [Fact]
    public void An_advertisement_unlock_is_keyed_by_the_button_and_the_listed_group()
    {
        bool[] fourLocked = [true, true, true, true];
        // Seven groups are the fewest that let the test select group 5 and then group 6 for
        // contrast, and four items the fewest that reach button 3.
        using var screen = new LockScreen(new LockScreenSetup { Wardrobe = [.. Enumerable.Repeat(fourLocked, 7)] });
        screen.TapGroup(5);
        // UnLockObject takes no argument, so BtnLock must name the overlay first.
        screen.Locking.BtnLock(screen.Overlay(3));

        screen.Locking.UnLockObject();

        Assert.Equal(1, screen.Host.Prefs.GetInt("Lock3_doll_0group_index5"));
        // The final 51 is group index 5 followed directly by the stored value 1, not a group 51.
        Assert.Contains("LC Lock3_doll_0group_index51", screen.LogLines);
        Assert.False(screen.Overlay(3).ActiveSelf);
        Assert.False(screen.Dialog.ActiveSelf);

        // The same button in another group has a key of its own, so it stays locked.
        screen.TapGroup(6);
        Assert.True(screen.Overlay(3).ActiveSelf);

        screen.TapGroup(5);
        Assert.False(screen.Overlay(3).ActiveSelf);
        Assert.True(screen.Overlay(2).ActiveSelf);
        // The unlock lives only in the preference; the item's own flag stays set, and the overlay
        // is hidden in spite of it.
        Assert.True(screen.Item(5, 3).locking);
    }

    [Fact]
    public void Tapping_a_lock_offers_the_video_and_declining_or_leaving_the_app_closes_the_offer()
    {
        using var screen = new LockScreen();
        // Group 2 of the default wardrobe is locked, free, locked, so overlays 0 and 2 can both be
        // tapped.
        screen.TapGroup(2);
        Assert.False(screen.Dialog.ActiveSelf);

        screen.Tap(screen.Overlay(2));
        Assert.True(screen.Dialog.ActiveSelf);
        Assert.Same(screen.Overlay(2), screen.Locking.curent_Overlay);

        screen.Tap(screen.Find("BtnNo"));
        Assert.False(screen.Dialog.ActiveSelf);

        screen.Tap(screen.Overlay(0));
        Assert.True(screen.Dialog.ActiveSelf);
        Assert.Same(screen.Overlay(0), screen.Locking.curent_Overlay);

        screen.Host.SetFocus(false);
        Assert.False(screen.Dialog.ActiveSelf);
        // Losing focus closes the offer without granting it.
        Assert.True(screen.Overlay(0).ActiveSelf);
    }

    [Fact]
    public void At_start_each_listed_object_shows_unless_one_is_stored_under_its_name()
    {
        using var screen = new LockScreen(new LockScreenSetup { ShownUnlessStored = ["GiftA", "GiftB", "GiftC"] });
        screen.Host.Prefs.SetInt("GiftA", 1);
        // Only a stored 1 hides an object, so GiftC with 2 must still show.
        screen.Host.Prefs.SetInt("GiftC", 2);
        screen.Dialog.SetActive(true);

        screen.Reenter();

        Assert.False(screen.Find("GiftA").ActiveSelf);
        Assert.True(screen.Find("GiftB").ActiveSelf);
        Assert.True(screen.Find("GiftC").ActiveSelf);
        Assert.False(screen.Dialog.ActiveSelf);
    }

    [Fact]
    public void An_advertisement_unlock_survives_a_restart_of_the_app()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atelier-locks-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new LockScreen(new LockScreenSetup { DataFolder = folder }))
            {
                first.TapGroup(1);
                first.Locking.BtnLock(first.Overlay(0));
                first.Locking.UnLockObject();
                first.Host.Step();
            }

            // Declared inside the try, so this host is disposed before the finally block deletes
            // its folder.
            using var second = new LockScreen(new LockScreenSetup { DataFolder = folder });
            second.TapGroup(1);
            Assert.False(second.Overlay(0).ActiveSelf);
            Assert.True(second.Overlay(1).ActiveSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Opening_a_position_outside_the_wardrobe_is_reported_and_changes_nothing()
    {
        using var screen = new LockScreen();

        // The default wardrobe has groups 0 to 3, and group 1 has items 0 and 1. Each of the three
        // refused calls must log one warning.
        Assert.False(screen.Locking.UnlockObjInProgress(9, 0));
        Assert.False(screen.Locking.UnlockObjInProgress(1, 2));
        Assert.False(screen.Locking.UnlockObjInProgress(-1, 0));
        Assert.True(screen.Locking.UnlockObjInProgress(2, 2));

        Assert.False(screen.Item(2, 2).locking);
        Assert.True(screen.Item(1, 0).locking && screen.Item(1, 1).locking && screen.Item(2, 0).locking);
        Assert.Equal(3, screen.Host.LogSink.LinesAt(Engine.Logging.LogLevel.Warning).Count(l => l.StartsWith("Locking: the wardrobe has no item", StringComparison.Ordinal)));
    }
}
