/*
 * Plays the dress-up screen from start to finish through a headless session and checks both what
 * the player sees and what is stored. The long test chooses a doll, dresses and undresses her,
 * mutes and resets, then opens a second session on the same data folder to see what survived. The
 * other tests cover the way to the start menu and back, and the drawing at two screen sizes.
 */
using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.DressUp;

/// <summary>A whole dressing session on the real screen, played only through taps and drags at
/// screen points.</summary>
public sealed class DressUpSessionTests : IDisposable
{
    /// <summary>
    /// A name of its own for each test instance, so stored preferences pass between the sessions of
    /// one test but not between tests.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "atelier-session-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The drawing test never hands this folder to its session, so it may not exist.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_back_button_in_doll_selection_leads_to_the_start_menu_and_play_leads_back()
    {
        // Must come before the session starts, because the game reads its preferences from this
        // folder as it launches.
        ReturningPlayerFolder.MarkIn(_data);
        using var s = new DressUpSession(_data);
        Assert.True(s.Find("panelDollSelection").ActiveInHierarchy);

        s.Tap("BtnBackDollSelection");
        s.Host.Step(2);
        Assert.Equal(Atelier.Game.Shell.SceneNames.Start, s.World.CurrentScene.Name);

        s.Tap("BtnPlay");
        s.Host.Step(2);
        Assert.Equal(Atelier.Game.Shell.SceneNames.GameDressUp, s.World.CurrentScene.Name);
        Assert.True(s.Find("panelDollSelection").ActiveInHierarchy);
    }

    [Fact]
    public void A_player_chooses_a_doll_dresses_her_takes_a_hat_off_on_the_stage_dresses_at_random_mutes_and_starts_again()
    {
        // The block ends this session before the second one opens the same folder.
        using (var s = new DressUpSession(_data))
        {
            Assert.Empty(s.Errors);
            // A first launch shows banners but no interstitial; the second session at the end
            // expects one.
            Assert.DoesNotContain(s.Host.LogLines, l => l.StartsWith("AdsService: ShowInterstitial", StringComparison.Ordinal));
            Assert.Contains("AdsService: ShowBanners", s.Host.LogLines);

            // Drag the carousel one doll along and tap the doll that comes to the middle.
            var centre = s.CentreOf(s.Find("Centr"));
            // Moves 210 units to the left and holds before letting go, so the list does not glide
            // on; the two seconds that follow let it settle on a doll.
            s.DragAndHold(centre + new Vector2(150, 0), centre - new Vector2(60, 0));
            s.Host.AdvanceSeconds(2);
            var doll1 = s.Find("Doll1");
            Assert.Equal(doll1.Parent!.ChildCount - 1, doll1.SiblingIndex);
            s.ChooseDoll(doll1);
            var doll = s.Controller.GetDoll()!;
            Assert.Equal("doll1", doll.Owner.Name);
            Assert.False(s.Find("panelDollSelection").ActiveSelf);
            // The score starts at 4 once a doll is chosen, and the range checked for the dress
            // below builds on that.
            Assert.Equal(4, s.Host.Prefs.GetInt(PrefKeys.AmountRate));
            var groups = s.Controller.itemGroups;
            Assert.True(doll.HasItemEquipped(groups[0].items[1]));

            // A dress from the second group.
            s.Tap("BtnItemGroup1");
            s.Tap("BtnItem2");
            var dress = groups[1].items[2];
            Assert.True(doll.HasItemEquipped(dress));
            // The upper bound of an item's gain is exclusive while InRange includes both ends,
            // hence the minus one. With bounds of 2 and 5 the score would have to lie between 6
            // and 8.
            Assert.InRange(s.Host.Prefs.GetInt(PrefKeys.AmountRate), 4 + dress.min_value_for_amount_rate, 4 + dress.max_value_for_amount_rate - 1);
            Assert.Same(s.Controller.btn_item_equipped, s.Find("BtnItem2").GetComponent<Image>()!.Sprite);

            // The hats are further down the bar: drag it up until their button shows, then a beret.
            var bar = s.Find("ScrollRectItemGroups");
            var hats = s.Find("BtnItemGroup8");
            // Stops as soon as the button is well inside the bar, since a tap on a point outside
            // the bar's view would miss it. Each pass drags 300 units upwards and waits for the
            // list to rest; four passes are the limit.
            for (var i = 0; i < 4 && !Inside(s, bar, s.CentreOf(hats)); i++)
            {
                var barCentre = s.CentreOf(bar);
                s.DragAndHold(barCentre - new Vector2(0, 150), barCentre + new Vector2(0, 150));
                s.Host.AdvanceSeconds(1.5);
            }

            s.Tap(hats);
            Assert.Equal(8, s.Controller.selectedItemGroupIndex);
            s.Tap("BtnItem2");
            var beret = groups[8].items[2];
            Assert.True(doll.HasItemEquipped(beret));
            // Read after the beret has added its gain, to show further down that taking it off
            // leaves the score alone.
            var score = s.Host.Prefs.GetInt(PrefKeys.AmountRate);

            // Tap the beret on the doll and say yes.
            var worn = doll.displayedItems[beret]!;
            // The sprite has transparent parts and buttons may lie over it, so the tap goes to an
            // opaque pixel that no interface element covers.
            s.Host.Tap(s.ScreenPointOn(worn.Owner.GetComponentInChildren<SpriteRenderer>()!));
            Assert.True(s.Find("popupUnequipQ").ActiveSelf);
            Assert.Same(beret.iconSprite, s.Controller.imgItemToUnequip!.Sprite);
            s.Tap("BtnYes");
            Assert.False(s.Find("popupUnequipQ").ActiveSelf);
            Assert.False(doll.HasItemEquipped(beret));
            Assert.Equal(score, s.Host.Prefs.GetInt(PrefKeys.AmountRate));

            s.Tap("BtnRandom");
            // Random dressing sets the score to 12, whatever the earlier items had added up to.
            Assert.Equal(12, s.Host.Prefs.GetInt(PrefKeys.AmountRate));
            Assert.True(doll.HasItemEquipped(groups[0].items[1]) || groups[0].items.Any(doll.HasItemEquipped));

            s.Tap("BtnMute");
            Assert.True(s.Find("MuteBtnPicture").ActiveSelf);
            Assert.True(s.World.Audio.Paused);

            // Reset throws the look away, so it asks first; "no" keeps her as she is.
            s.Tap("BtnReset");
            s.Host.Step();
            Assert.True(s.Find("popupResetQ").ActiveSelf);
            Assert.False(doll.Owner.IsDestroyed);
            // Looked up inside this popup because the unequip popup has buttons with the same
            // names.
            s.Tap(s.Find("popupResetQ").FindInTree("BtnNo")!);
            s.Host.Step();
            Assert.False(s.Find("popupResetQ").ActiveSelf);
            Assert.False(doll.Owner.IsDestroyed);

            s.Tap("BtnReset");
            s.Host.Step();
            s.Tap(s.Find("popupResetQ").FindInTree("BtnYes")!);
            s.Host.Step();
            Assert.False(s.Find("popupResetQ").ActiveSelf);
            Assert.True(doll.Owner.IsDestroyed);
            Assert.True(s.Find("panelDollSelection").ActiveSelf);
            Assert.Empty(s.Errors);
        }

        // A new game on the same folder has to come up muted from the stored preference, with the
        // button picture and the audio both agreeing.
        using var again = new DressUpSession(_data);
        Assert.True(again.Controller.mute);
        Assert.True(again.Find("MuteBtnPicture").ActiveSelf);
        Assert.True(again.World.Audio.Paused);
        Assert.Contains(again.Host.LogLines, l => l.StartsWith("AdsService: ShowInterstitial", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_screen_draws_the_carousel_and_then_the_dressed_doll(int width, int height)
    {
        using var s = new DressUpSession(width: width, height: height);
        var selection = s.SaveFrame($"dressup-selection-{width}x{height}");
        s.ChooseDoll("Doll0");
        s.Tap("BtnRandom");
        s.Host.Step(2);
        var dressed = s.SaveFrame($"dressup-dressing-{width}x{height}");

        Assert.True(File.Exists(selection));
        Assert.True(File.Exists(dressed));

        // The doll stands in the middle of the stage, drawn over the background.
        var screen = s.Host.Screen;
        var body = s.Controller.GetDoll()!.Owner.FindChild("body")!.GetComponent<SpriteRenderer>()!;
        // A point on the body that nothing was drawn on would still show the camera's background
        // colour.
        Assert.NotEqual(s.StageCamera.BackgroundColor, screen.PixelAt(s.ScreenPointOn(body)));
    }

    /// <summary>
    /// Tells whether a point lies within the view's height, at least 40 units from its bottom and
    /// top edges; the horizontal position is not looked at. For a view from 100 to 500, heights
    /// between 140 and 460 pass. Corner 0 gives the bottom edge and corner 1 the top.
    /// </summary>
    private static bool Inside(DressUpSession s, SceneObject view, Vector2 point)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        view.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return point.Y > corners[0].Y + 40 && point.Y < corners[1].Y - 40;
    }
}
