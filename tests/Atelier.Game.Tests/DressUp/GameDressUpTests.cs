/*
 * Drives the dress-up screen through its controller and checks both what it shows and what it
 * stores in the preferences. Each test makes items and groups in the host's world and passes them
 * to Screen, which builds the fixture; a doll must be chosen with StartGameWithDoll before
 * anything can be worn. The score is read back from the AmountRate preference, which starts at 4
 * with a new doll, so expected scores are 4 plus the draws of the items put on. Some tests call
 * the controller's handlers directly, while others send taps or touches through the host, with
 * OnStage or CentreOf giving the screen position.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Tests.Fakes;
using static Atelier.Game.Tests.ScreenPoints;

namespace Atelier.Game.Tests.DressUp;

public sealed class GameDressUpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and Dispose releases it afterwards.
    /// </summary>
    private readonly GameTestHost _host = new();

    private World World => _host.World;

    private IPreferenceStore Store => _host.World.Prefs;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Random dressing leaves out the last group, and with a single group that is the only one. The
    /// hat therefore stays off, yet the score is still set to 12.
    /// </summary>
    [Fact]
    public void One_group_hides_the_second_bar_button_and_random_dressing_only_stores_12()
    {
        var hat = Item("hat_1", Slot.Hat);
        var screen = Screen(new() { Groups = [Group("Hats", hat)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);

        Assert.False(screen.Find("BtnItemGroup1").ActiveSelf);
        // The hidden button is also missing from the controller's own list, so indexes into
        // btnItemGroups match the groups one to one.
        Assert.Equal([screen.Find("BtnItemGroup0")], c.btnItemGroups);

        c.BtnRandomItems();

        Assert.False(c.GetDoll()!.HasItemEquipped(hat));
        Assert.Equal(12, Store.GetInt(PrefKeys.AmountRate));
        Assert.Empty(c.DressedGroups);
    }

    /// <summary>
    /// The bar step of (0, -80) makes the bar run downwards. A SizeDelta of 0 across means the
    /// panel adds nothing to the width its anchors give it.
    /// </summary>
    [Fact]
    public void A_vertical_bar_of_five_groups_80_apart_is_450_high_and_as_wide_as_its_anchors()
    {
        var groups = Enumerable.Range(0, 5).Select(g => Group("G" + g)).ToArray();
        var screen = Screen(new() { Groups = groups, BarStep = new(0, -80) });
        var c = screen.Controller;

        Assert.Equal(new Vector2(0, 450), screen.Find("PanelItemGroups").GetComponent<RectTransform>()!.SizeDelta);
        var first = c.btnItemGroups[0]!.LocalPosition;
        // The layout itself has buttons 0 and 1, so the loop starts at 2 to check the names and
        // places of the added ones. Button 4, for example, must sit 4 * 80 = 320 below the first.
        for (var g = 2; g < 5; g++)
        {
            var button = c.btnItemGroups[g]!;
            Assert.Equal("BtnItemGroup" + g, button.Name);
            Assert.Equal("LockGroup" + g, button.GetChild(0).Name);
            Assert.Equal(first + new Vector3(0, -80 * g, 0), button.LocalPosition);
        }

        // Here all five buttons are checked, since the layout's own two need their group's icon
        // just as the added ones do.
        for (var g = 0; g < 5; g++)
        {
            Assert.Same(groups[g].icon, c.btnItemGroups[g]!.GetChild(0).GetComponent<Image>()!.Sprite);
        }
    }

    [Fact]
    public void A_smaller_group_hides_the_spare_buttons_and_a_bigger_one_makes_only_the_missing_ones_which_work_like_the_first()
    {
        // Adding i to Slot.Hat gives each item of a group a different slot value, so items of one
        // group do not displace each other.
        EquippableItemGroup MakeGroup(string name, int count) => Group(name, [.. Enumerable.Range(0, count).Select(i => Item($"{name}_{i}", Slot.Hat + i))]);
        var five = MakeGroup("five", 5);
        var two = MakeGroup("two", 2);
        var seven = MakeGroup("seven", 7);
        var screen = Screen(new() { Groups = [five, two, seven] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);
        // ToList takes a snapshot, because the controller's list grows later and the test has to
        // compare the first five buttons with those that existed before.
        var madeForFive = c.btnItems.ToList();

        c.SelectItemGroup(1);
        Assert.Equal(5, c.btnItems.Count);
        // Going from five items to two keeps all five buttons in the list and only switches off
        // the last three, ready for a bigger group.
        Assert.Equal([true, true, false, false, false], c.btnItems.Select(b => b.ActiveSelf));

        c.SelectItemGroup(2);
        Assert.Equal(7, c.btnItems.Count);
        // The same five button objects must come back in the same order, so only numbers 5 and 6
        // are new.
        Assert.Equal(madeForFive, c.btnItems.Take(5));
        Assert.Equal(["BtnItem5", "BtnItem6"], c.btnItems.Skip(5).Select(b => b.Name));
        Assert.Equal("Lock6", c.btnItems[6].GetChild(0).Name);
        // The panel grows with the items shown, 200 for each: 7 * 200 = 1400.
        Assert.Equal(new Vector2(7 * 200, 0), screen.Find("PanelItems").GetComponent<RectTransform>()!.SizeDelta);
        // An item without an icon of its own is pictured by the first sprite renderer found in it.
        // Child 4 of an item button holds that picture, and child 0 the lock.
        Assert.Same(seven.items[6].iconSprite ?? seven.items[6].Owner.GetComponentInChildren<SpriteRenderer>()!.Sprite,
            c.btnItems[6].GetChild(4).GetComponent<Image>()!.Sprite);

        // A copy made at run time is tapped like the layout's own buttons.
        screen.Find("ScrollRectItems").GetComponent<ScrollRect>()!.HorizontalNormalizedPosition = 1;
        // A frame runs between scrolling and tapping, so that CentreOf measures the button where
        // the scrolled list has put it.
        _host.Host.Step();
        _host.Host.Tap(CentreOf(c.btnItems[6]));
        Assert.True(c.GetDoll()!.HasItemEquipped(seven.items[6]));
    }

    /// <summary>
    /// The range 3 to 4 leaves 3 as the only possible draw, which makes the random score exact: 4 +
    /// 3 = 7 with the hat on, then 7 - 3 = 4 with it off.
    /// </summary>
    [Fact]
    public void Putting_an_item_on_adds_its_draw_and_taking_it_off_subtracts_a_new_draw_with_a_log_line()
    {
        var hat = Item("hat_1", Slot.Hat, min: 3, max: 4);
        var screen = Screen(new() { Groups = [Group("Hats", hat)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);
        Assert.Equal(4, Store.GetInt(PrefKeys.AmountRate));

        c.OnItemBtnPressed(c.btnItems[0]);
        Assert.True(c.GetDoll()!.HasItemEquipped(hat));
        Assert.Equal(7, Store.GetInt(PrefKeys.AmountRate));
        Assert.Same(c.btn_item_equipped, c.btnItems[0].GetComponent<Image>()!.Sprite);

        c.OnItemBtnPressed(c.btnItems[0]);
        Assert.False(c.GetDoll()!.HasItemEquipped(hat));
        Assert.Equal(4, Store.GetInt(PrefKeys.AmountRate));
        Assert.Same(c.btn_item, c.btnItems[0].GetComponent<Image>()!.Sprite);
        Assert.Contains("RANDOM_VALUE = 3", _host.Host.LogLines);
    }

    /// <summary>
    /// A range of 1 to 3 may give 1 or 2 but not 3, the same half-open rule that Random.Next
    /// follows.
    /// </summary>
    [Fact]
    public void The_draw_runs_from_the_minimum_up_to_but_not_including_the_maximum()
    {
        var hat = Item("hat_1", Slot.Hat, min: 1, max: 3);
        var screen = Screen(new() { Groups = [Group("Hats", hat)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);

        var seen = new HashSet<int>();
        // Forty toggles make it very unlikely that one of the two values fails to turn up.
        for (var i = 0; i < 40; i++)
        {
            var before = Store.GetInt(PrefKeys.AmountRate);
            c.ToggleItemEquippedState(hat);
            // Toggles alternate between adding and subtracting, so the absolute difference gives
            // the draw in both directions.
            seen.Add(Math.Abs(Store.GetInt(PrefKeys.AmountRate) - before));
        }

        Assert.Equal([1, 2], seen.Order());
    }

    /// <summary>
    /// The first tap fills the slot and scores 4 + 5 = 9. The second tap would normally take the
    /// item off, but the slot is listed in CantBeEmpty, so item, score and button picture must all
    /// stay as they are.
    /// </summary>
    [Fact]
    public void A_worn_item_in_a_slot_that_cannot_be_empty_stays_on_and_leaves_the_score_alone()
    {
        var hair = Item("hair_1", Slot.Hair, min: 5, max: 6);
        var screen = Screen(new() { Groups = [Group("Hair", hair)], CantBeEmpty = [Slot.Hair] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);
        c.OnItemBtnPressed(c.btnItems[0]);
        var score = Store.GetInt(PrefKeys.AmountRate);

        c.OnItemBtnPressed(c.btnItems[0]);

        Assert.True(c.GetDoll()!.HasItemEquipped(hair));
        Assert.Equal(score, Store.GetInt(PrefKeys.AmountRate));
        Assert.Same(c.btn_item_equipped, c.btnItems[0].GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void An_item_that_displaces_a_worn_one_adds_its_own_draw_and_subtracts_nothing_for_the_other()
    {
        var shirt = Item("shirt_1", Slot.TShirt, min: 2, max: 3);
        // The dress takes two slots and shares TShirt with the shirt, so putting it on forces the
        // shirt off.
        var dress = Item("dress_1", [Slot.TShirt, Slot.Skirt_tight], min: 5, max: 6);
        var screen = Screen(new() { Groups = [Group("Clothes", shirt, dress)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);

        c.OnItemBtnPressed(c.btnItems[0]);
        c.OnItemBtnPressed(c.btnItems[1]);

        // The result is 11. Subtracting a draw for the displaced shirt would give 9, so the sum
        // tells the two behaviours apart.
        Assert.Equal(4 + 2 + 5, Store.GetInt(PrefKeys.AmountRate));
        Assert.False(c.GetDoll()!.HasItemEquipped(shirt));
        Assert.Same(c.btn_item, c.btnItems[0].GetComponent<Image>()!.Sprite);
        Assert.Same(c.btn_item_equipped, c.btnItems[1].GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Both hairs use the same slot, so the order decides which one stays: the screen's defaults
    /// put on the short hair, then the doll's own long hair displaces it. The room is in another
    /// slot and survives.
    /// </summary>
    [Fact]
    public void Choosing_a_doll_puts_on_the_screen_s_defaults_then_her_own_and_starts_the_score_at_4()
    {
        var room = Item("bg_room", Slot.BackgroundPicture);
        var shortHair = Item("hair_short", Slot.Hair);
        var longHair = Item("hair_long", Slot.Hair);
        var screen = Screen(new()
        {
            Groups = [Group("Hair", shortHair, longHair), Group("Rooms", room)],
            Defaults = [room, shortHair],
            DollDefaults = [longHair],
        });
        var c = screen.Controller;

        c.StartGameWithDoll(screen.DollTemplate);

        var doll = c.GetDoll()!;
        Assert.True(doll.HasItemEquipped(room));
        Assert.True(doll.HasItemEquipped(longHair));
        Assert.False(doll.HasItemEquipped(shortHair));
        Assert.Equal(0, c.selectedItemGroupIndex);
        Assert.Same(c.btn_item_equipped, c.btnItems[1].GetComponent<Image>()!.Sprite);
        Assert.False(screen.Find("panelDollSelection").ActiveSelf);
        // The score is exactly 4 although three defaults were put on, so defaults add no draws.
        // The other two values record that a doll has been chosen and the game entered.
        Assert.Equal((4, 1, 1), (Store.GetInt(PrefKeys.AmountRate), Store.GetInt(PrefKeys.FirstLaunch), Store.GetInt(PrefKeys.HasEntered)));
    }

    /// <summary>
    /// Each item has its own slot, so whatever is worn at the end shows which groups were visited.
    /// The empty second group must neither stop the run nor log an error.
    /// </summary>
    [Fact]
    public void Random_dressing_visits_every_group_but_the_last_once_and_passes_over_a_group_without_items()
    {
        var items = Enumerable.Range(0, 4).Select(i => Item("item_" + i, Slot.Hat + i)).ToArray();
        var groups = new[] { Group("G0", items[0]), Group("Empty"), Group("G2", items[1]), Group("G3", items[2]), Group("Last", items[3]) };
        var screen = Screen(new() { Groups = groups });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);

        c.BtnRandomItems();

        var doll = c.GetDoll()!;
        Assert.Equal([true, true, true, false], items.Select(doll.HasItemEquipped));
        Assert.NotEqual(4, c.selectedItemGroupIndex);
        // The score is set to 12 outright. Adding the three draws of 2 to the starting 4 would
        // have given 10.
        Assert.Equal(12, Store.GetInt(PrefKeys.AmountRate));
        // The record of visited groups is empty again once the run ends, so the next press starts
        // afresh.
        Assert.Empty(c.DressedGroups);
        Assert.Empty(_host.Errors);
    }

    /// <summary>
    /// Unlike the item buttons, which subtract a draw, taking an item off through the question
    /// leaves the score where it was.
    /// </summary>
    [Fact]
    public void Tapping_a_hat_on_the_doll_asks_with_its_icon_and_no_keeps_it_while_yes_takes_it_off_without_scoring()
    {
        var hat = Item("hat_1", Slot.Hat, at: new(0, 2), sortingOrder: 50);
        var screen = Screen(new() { Groups = [Group("Hats", hat)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);
        c.OnItemBtnPressed(c.btnItems[0]);
        var score = Store.GetInt(PrefKeys.AmountRate);
        var question = screen.Find("popupUnequipQ");

        _host.Host.Tap(OnStage(screen, 0, 2));
        Assert.True(question.ActiveSelf);
        Assert.Same(hat.Owner.GetComponentInChildren<SpriteRenderer>()!.Sprite, c.imgItemToUnequip!.Sprite);

        c.OnUnequipItemA(false);
        Assert.False(question.ActiveSelf);
        Assert.True(c.GetDoll()!.HasItemEquipped(hat));
        Assert.Null(c.displayedItemToUnequip);

        // Answering closed the question and cleared the item it was about, so the doll must be
        // tapped again before yes has anything to act on.
        _host.Host.Tap(OnStage(screen, 0, 2));
        c.OnUnequipItemA(true);
        Assert.False(c.GetDoll()!.HasItemEquipped(hat));
        Assert.Same(c.btn_item, c.btnItems[0].GetComponent<Image>()!.Sprite);
        Assert.Equal(score, Store.GetInt(PrefKeys.AmountRate));
    }

    [Fact]
    public void The_question_opens_as_a_touch_begins_so_a_drag_that_starts_on_a_worn_item_opens_it_too()
    {
        var hat = Item("hat_1", Slot.Hat, at: new(0, 2));
        var screen = Screen(new() { Groups = [Group("Hats", hat)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);
        c.OnItemBtnPressed(c.btnItems[0]);

        var start = OnStage(screen, 0, 2);
        // Only the Began phase is sent and the finger is not lifted, so the question cannot be
        // waiting for a finished tap.
        World.Input.SetTouches([new Atelier.Engine.Input.Touch(0, start, Atelier.Engine.Input.TouchPhase.Began)]);
        _host.Host.Step();

        Assert.True(screen.Find("popupUnequipQ").ActiveSelf);
    }

    /// <summary>
    /// The four points cover the separate ways to find nothing to take off: body sprite, protected
    /// slot, unworn item and empty stage.
    /// </summary>
    [Theory]
    [InlineData("the doll's body", 0f, -2f)]
    [InlineData("an item that must stay on", 3f, 0f)]
    [InlineData("an item that is not worn", -3f, 0f)]
    [InlineData("nothing", 0f, 4.5f)]
    public void A_tap_on_the_stage_that_finds_no_removable_worn_item_asks_nothing(string what, float x, float y)
    {
        // The text only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = what;
        var hair = Item("hair_1", Slot.Hair, at: new(3, 0));
        var hat = Item("hat_1", Slot.Hat, at: new(-3, 0));
        var screen = Screen(new() { Groups = [Group("Hair", hair), Group("Hats", hat)], CantBeEmpty = [Slot.Hair], Defaults = [hair] });
        screen.Controller.StartGameWithDoll(screen.DollTemplate);
        // The copied hat stands at (-3, 0) without being put on the doll, which gives the unworn
        // case something to hit.
        World.Copy(hat.Owner);

        _host.Host.Tap(OnStage(screen, x, y));

        Assert.False(screen.Find("popupUnequipQ").ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Banners_are_asked_one_frame_after_the_start_and_an_interstitial_only_after_a_doll_was_chosen_before(int firstLaunch, bool interstitial)
    {
        // The preference has to be stored before the screen is built, because the start decides
        // from it whether to ask for an interstitial.
        Store.SetInt(PrefKeys.FirstLaunch, firstLaunch);
        var screen = Screen(new() { Groups = [Group("G")] });
        // The screen starts in the next frame, which the clock numbers as it stands now.
        var startFrame = World.Clock.FrameCount;

        _host.Host.Step(3);

        var banners = Assert.Single(screen.Ads.Calls, call => call.Call == nameof(ScriptedAdsService.ShowBanners));
        Assert.Equal(startFrame + 1, banners.Frame);
        Assert.Equal(interstitial ? 1 : 0, screen.Ads.Count(nameof(ScriptedAdsService.ShowInterstitial)));
    }

    /// <summary>
    /// Groups made with anim set are the ones that zoom. The camera's animator, the portrait
    /// button's animator and the portret flag must change together, or the portrait button's next
    /// tap would go the wrong way.
    /// </summary>
    [Fact]
    public void A_makeup_group_zooms_the_camera_in_and_another_group_zooms_it_out()
    {
        var screen = Screen(new() { Groups = [Group("Hair"), Group("Eyes", anim: true)] });
        var c = screen.Controller;
        var camera = screen.CameraObject.GetComponent<Animator>()!;
        var portrait = screen.Find("BtnPortret").GetComponent<Animator>()!;
        c.StartGameWithDoll(screen.DollTemplate);

        c.OnItemGroupBtnPressed(c.btnItemGroups[1]);
        Assert.True(camera.GetBool(GameDressUp.CamSizeParameter));
        Assert.True(portrait.GetBool(GameDressUp.PortretParameter));
        Assert.True(CamSize.Instance!.portret);
        Assert.Equal(1, Store.GetInt(PrefKeys.GroupIndex));

        c.OnItemGroupBtnPressed(c.btnItemGroups[0]);
        Assert.False(camera.GetBool(GameDressUp.CamSizeParameter));
        Assert.False(portrait.GetBool(GameDressUp.PortretParameter));

        // The portrait button then zooms in with its first tap.
        CamSize.Instance.BtnPortret();
        Assert.True(camera.GetBool(GameDressUp.CamSizeParameter));
    }

    /// <summary>
    /// An object outside the bar has index -1. That value is written to the preference, but the
    /// selection stays on group 1.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_in_the_bar_selects_nothing_but_stores_minus_one()
    {
        var screen = Screen(new() { Groups = [Group("G0"), Group("G1")] });
        screen.Controller.SelectItemGroup(1);

        screen.Controller.OnItemGroupBtnPressed(screen.Find("popupScreenshot"));

        Assert.Equal(1, screen.Controller.selectedItemGroupIndex);
        Assert.Equal(-1, Store.GetInt(PrefKeys.GroupIndex));
    }

    [Fact]
    public void Reset_leaves_the_doll_behind_and_returns_to_the_selection_zoomed_out()
    {
        var screen = Screen(new() { Groups = [Group("G0"), Group("Eyes", anim: true)] });
        var c = screen.Controller;
        c.StartGameWithDoll(screen.DollTemplate);
        // The doll is kept in a variable because the controller gives null after the reset, and
        // the test still has to see that the object was destroyed.
        var doll = c.GetDoll()!;
        c.OnItemGroupBtnPressed(c.btnItemGroups[1]);
        // The question is opened by hand so that the reset has something to close.
        screen.Find("popupUnequipQ").SetActive(true);

        c.OnBtnResetPressed();

        Assert.True(doll.Owner.IsDestroyed);
        Assert.Null(c.GetDoll());
        Assert.True(screen.Find("panelDollSelection").ActiveSelf);
        Assert.False(screen.Find("popupUnequipQ").ActiveSelf);
        // The group's key is removed altogether, whereas HasEntered is set back to 0.
        Assert.False(Store.HasKey(PrefKeys.GroupIndex));
        Assert.Equal(0, Store.GetInt(PrefKeys.HasEntered));
        Assert.False(screen.CameraObject.GetComponent<Animator>()!.GetBool(GameDressUp.CamSizeParameter));
        Assert.Equal(1, screen.Ads.Count(nameof(ScriptedAdsService.ShowInterstitial)));
    }

    /// <summary>
    /// The left arrow gives a positive horizontal velocity and the right arrow a negative one of
    /// the same size.
    /// </summary>
    [Theory]
    [InlineData(true, 270f)]
    [InlineData(false, -270f)]
    public void The_carousel_arrows_push_it_after_keeping_it_off_its_very_ends(bool left, float push)
    {
        var screen = Screen(new() { Groups = [Group("G")] });
        var scroll = screen.Controller.scrollRectDoll!;
        _host.Host.Step();
        // Placed at the very end, the carousel must first be moved slightly inside, to about
        // 0.0001, before the push.
        scroll.HorizontalNormalizedPosition = 0;

        if (left)
        {
            screen.Controller.ScrollLeftItemGroupsList();
        }
        else
        {
            screen.Controller.ScrollRightItemGroupsList();
        }

        Assert.Equal(push, scroll.Velocity.X);
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.00005f, 0.0002f);
    }

    [Fact]
    public void The_sound_button_stores_the_choice_it_makes_and_keeps_the_game_silent_while_muted()
    {
        var screen = Screen(new() { Groups = [Group("G")] });
        var c = screen.Controller;
        var picture = screen.Find("MuteBtnPicture");
        Assert.False(picture.ActiveSelf);

        c.MuteButton();
        Assert.Equal((true, true, false), (c.mute, picture.ActiveSelf, Prefs.IsSoundEnabled));
        // Sound is switched back on behind the controller's back. One frame later it must be
        // paused again, which shows that muting is enforced while the game runs and not just at
        // the press.
        World.Audio.Paused = false;
        _host.Host.Step();
        Assert.True(World.Audio.Paused);

        c.MuteButton();
        Assert.Equal((false, false, true, false), (c.mute, picture.ActiveSelf, Prefs.IsSoundEnabled, World.Audio.Paused));
    }

    private DressUpFixture Screen(DressUpFixture.Options options) => new(_host, options);

    /// <summary>
    /// The default range of 2 to 3 makes the draw 2 every time, so tests that leave it out still
    /// have exact scores.
    /// </summary>
    private EquippableItem Item(string name, Slot slot, int min = 2, int max = 3, int sortingOrder = 10, Vector2 at = default) =>
        DressUpFixture.Item(World, name, [slot], min, max, sortingOrder, at);

    private EquippableItem Item(string name, Slot[] slots, int min = 2, int max = 3) => DressUpFixture.Item(World, name, slots, min, max);

    private EquippableItemGroup Group(string name, params EquippableItem[] items) => DressUpFixture.Group(World, name, anim: false, items);

    /// <summary>
    /// Makes a group without items, for tests that only need its button or its zoom setting.
    /// </summary>
    private EquippableItemGroup Group(string name, bool anim) => DressUpFixture.Group(World, name, anim);

    /// <summary>
    /// Turns a point of the stage into the screen position a tap needs, through the screen's own
    /// camera, so tests can use the same coordinates they placed items at.
    /// </summary>
    private static Vector2 OnStage(DressUpFixture screen, float x, float y)
    {
        var p = screen.CameraObject.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(p.X, p.Y);
    }
}
