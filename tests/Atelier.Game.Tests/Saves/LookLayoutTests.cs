/*
 * Builds the real profile, gallery and photo layouts on a canvas over a LookFixture and works them
 * with taps, drags and stepped frames. Each test constructs its interface inside World.Construct,
 * steps the host once so that it is laid out, and then acts through screen positions. The
 * fixture's FakeStage stands behind the windows: it receives the chosen doll, and its worn items
 * are what a saved look records and a tapped card puts back. The longest test depends on its
 * order, since every step uses the window or save left by the one before.
 */
using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;
using Atelier.Sdks.Screenshots;

namespace Atelier.Game.Tests.Saves;

/// <summary>The layouts wired up on a canvas and driven by taps, as the player would.</summary>
public class LookLayoutTests
{
    /// <summary>
    /// Walks the whole round: confirm a doll, save a look, change the hair, bring the look back
    /// from its card and delete it.
    /// </summary>
    [Fact]
    public void A_doll_is_chosen_through_its_profile_dressed_saved_and_reopened_from_the_gallery()
    {
        using var f = new LookFixture();
        OpenDoll profile = null!;
        LookGallery gallery = null!;
        SceneObject entry = null!;
        f.World.Construct(() =>
        {
            var ui = new UiBuilder(f.World);
            var canvas = ui.Canvas("Canvas");
            entry = ui.Button(canvas, "Doll0", Anchor.Center, new(0, 200), new(400, 880), null);
            var picture = ui.Image(entry, "Picture", Anchor.Center, Vector2.Zero, new(300, 770), null, raycastTarget: false);
            entry.AddComponent<DataDoll>(d =>
            {
                // The id picks the template from the list given to the profile below, which has
                // only index 0.
                d.id = 0;
                d.name_doll = new LocalizedString("doll0_name");
            });
            ProfileWindowLayout.AddLastLook(ui, entry, picture.GetComponent<Image>()!);
            // The gallery is assigned inside the argument list, so it exists both for this button
            // and for the gallery button on the next line.
            GalleryLayout.SaveButton(ui, canvas, Anchor.TopRight, new(-110, -300), 160, gallery = GalleryLayout.Build(ui, canvas, f.DefaultDoll, f.Stage.groups));
            GalleryLayout.GalleryButton(ui, canvas, Anchor.TopRight, new(-110, -500), 160, gallery);
            profile = ProfileWindowLayout.Build(ui, canvas, [f.DefaultDoll], cam: null);
            ProfileWindowLayout.BindEntry(entry, profile);
        });
        f.Host.Step();
        Assert.Empty(f.Host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Error));

        Tap(f, entry);
        Assert.True(profile.win_preview!.ActiveSelf);
        Assert.Equal("Lila", profile.name_text!.Value);
        Tap(f, profile.win_preview.FindInTree("BtnYes")!);
        Assert.False(profile.win_preview.ActiveSelf);
        Assert.Equal([f.DefaultDoll], f.Stage.started);

        // This item takes the Hair slot from the default hair, which is why the card later shows
        // hair_curly and no hair_default.
        f.Stage.GetDoll()!.EquipItem(f.Hair[2]);
        Tap(f, f.World.Find("BtnSaveLook")!);
        Assert.Equal([1], SaveManager.GetSavesIndexes());
        Assert.True(f.World.Find("LookSavedNotice")!.ActiveSelf);
        // The notice takes itself down; 1.6 seconds is long enough for it to have gone.
        f.Host.AdvanceSeconds(1.6);
        Assert.False(f.World.Find("LookSavedNotice")!.ActiveSelf);

        // Other hair is put on before the gallery opens, so finding hair_curly again at the end
        // proves that the card restored it.
        f.Stage.GetDoll()!.EquipItem(f.Hair[0]);
        Tap(f, f.World.Find("BtnGallery")!);
        var card = Assert.Single(gallery.Cards);

        // The card shows the default doll's body beneath the hair: the body (4 units tall, at the
        // doll's origin) fills the thumbnail's height less a margin, and the hair 3.5 units above
        // the origin sits on the same scale.
        Assert.Equal(["body", "hair_curly"], card.PieceImages.Select(p => p.GetComponent<Image>()!.Sprite!.Name));
        var body = card.PieceImages[0].GetComponent<RectTransform>()!;
        var hair = card.PieceImages[1].GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.Zero, body.AnchoredPosition);
        Assert.Equal(GalleryLayout.ThumbnailSize.Y * 0.92f, body.SizeDelta.Y, 2);
        // The body sprite is 400 pixels at 100 per unit, so a quarter of its drawn height is one
        // world unit, and the hair belongs 3.5 of those above the origin.
        Assert.Equal(body.SizeDelta.Y / 4 * 3.5f, hair.AnchoredPosition.Y, 2);

        Tap(f, card.Owner.FindChild("ImageRoot")!);
        Assert.False(gallery.IsOpen);
        Assert.Same(f.Hair[2], f.Stage.GetDoll()!.ItemIn(Slot.Hair));

        // Choosing a card closed the gallery, so it has to be opened again. Deleting needs a
        // second tap, on the question's yes button.
        Tap(f, f.World.Find("BtnGallery")!);
        Tap(f, gallery.Cards[0].Owner.FindChild("BtnDelete")!);
        Tap(f, f.World.Find("DeleteLookQuestion")!.FindInTree("BtnYes")!);
        Assert.Empty(gallery.Cards);
        Assert.True(gallery.empty_notice!.ActiveSelf);
    }

    [Fact]
    public void The_camera_button_photographs_and_the_status_window_closes()
    {
        using var f = new LookFixture();
        // A fresh GUID keeps this run's pictures apart from those of other runs, so the count of
        // exactly one file holds.
        var pictures = Path.Combine(Path.GetTempPath(), "atelier-album-" + Guid.NewGuid().ToString("N"));
        ScreenCapture.Use(f.World, () => f.Host.RenderFrame());
        try
        {
            SceneObject popup = null!;
            f.World.Construct(() =>
            {
                var ui = new UiBuilder(f.World);
                var canvas = ui.Canvas("Canvas");
                f.World.CreateObject("Main Camera").AddComponent<Camera>();
                popup = PhotoLayout.Build(ui, canvas);
                PhotoLayout.CameraButton(ui, canvas, Anchor.TopRight, new(-110, -300), 160);
            });
            // The folder is redirected before the first frame and before any photograph, so
            // nothing is written to the default place.
            f.World.FindAll<ScreenshotManager>()[0].exportFolder = pictures;
            f.Host.Step();

            Tap(f, f.World.Find("BtnCamera")!);
            f.Host.Step(3);

            Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Doll Atelier"), "Doll Atelier *.png"));
            Assert.True(popup.ActiveSelf);
            Assert.EndsWith("'Doll Atelier'", popup.GetComponentInChildren<Text>()!.Value);
            Tap(f, popup.FindInTree("BtnClose")!);
            Assert.False(popup.ActiveSelf);
        }
        finally
        {
            // If the test fails before a photograph is written the folder may not exist, and
            // deleting it would then throw and hide the real failure.
            if (Directory.Exists(pictures))
            {
                Directory.Delete(pictures, recursive: true);
            }
        }
    }

    [Fact]
    public void A_look_picture_fits_a_carousel_entry_and_shows_the_stage()
    {
        using var f = new LookFixture();
        var backdrop = f.World.CreateObject("Backdrop");
        // At 100 pixels per unit the backdrop is 20 units square and centred on the camera's
        // point, so the middle pixel of the capture must be white.
        backdrop.AddComponent<SpriteRenderer>(r => r.Sprite = LookFixture.SolidSprite("backdrop", 2000, 2000, Atelier.Engine.Color.White));
        var camera = ProfileWindowLayout.LookCamera(f.World, Vector2.Zero, 5);
        f.Host.Step();

        camera.Cash(false);

        Assert.Equal((400, 1000), (CashImageDoll.cashed!.Width, CashImageDoll.cashed.Height));
        Assert.Equal(Atelier.Engine.Color.White, CashImageDoll.cashed.GetPixel(200, 500));
    }

    /// <summary>
    /// Follows the card list through opening, scrolling to the oldest save and returning to the
    /// top.
    /// </summary>
    [Fact]
    public void The_gallery_builds_a_few_cards_a_frame_only_as_their_rows_come_into_view_and_switches_off_those_scrolled_away()
    {
        using var f = new LookFixture();
        LookGallery gallery = null!;
        f.World.Construct(() =>
        {
            var ui = new UiBuilder(f.World);
            var canvas = ui.Canvas("Canvas");
            gallery = GalleryLayout.Build(ui, canvas, f.DefaultDoll, f.Stage.groups);
            GalleryLayout.GalleryButton(ui, canvas, Anchor.TopRight, new(-110, -500), 160, gallery);
        });
        // Saving records what the current doll wears, so a doll must be on the stage before the
        // loop makes saves 1 to 30.
        f.Stage.StartGameWithDoll(f.DefaultDoll);
        var saver = gallery.GetComponent<LookSaver>()!;
        for (var i = 0; i < 30; i++)
        {
            saver.SaveCurrentLook();
        }

        f.Host.Step();
        gallery.Open();
        // Newest saves come first, and opening builds just the first row of two at once; the rest
        // follow over the next frames.
        Assert.Equal([30, 29], gallery.Cards.Select(c => c.save_num));

        // The window shows three rows, partly the third; the row below is built ahead and kept off.
        f.Host.Step(10);
        // Eight cards, 30 down to 23, make four rows of two. The six from 30 to 25 are switched
        // on, and 24 and 23 are the row built ahead.
        Assert.Equal(Enumerable.Range(23, 8).Reverse(), gallery.Cards.Select(c => c.save_num));
        Assert.Equal(Enumerable.Range(25, 6).Reverse(), gallery.Cards.Where(c => c.Owner.ActiveSelf).Select(c => c.save_num));
        var first = gallery.Cards[0];

        var view = f.World.Find("ScrollRectLooks")!;
        var centre = ScreenPoints.CentreOf(view);
        for (var i = 0; i < 12; i++)
        {
            // Each drag moves 600 pixels upwards, and twelve of them are enough to bring the
            // oldest save into view.
            f.Host.Drag(centre - new Vector2(0, 300), centre + new Vector2(0, 300));
        }

        f.Host.Step(20);
        var shown = gallery.Cards.Where(c => c.Owner.ActiveSelf).Select(c => c.save_num).ToList();
        Assert.Contains(1, shown);
        Assert.DoesNotContain(30, shown);
        // Two or three rows of two may be in view, depending on where the scroll comes to rest.
        Assert.InRange(shown.Count, 4, 6);
        Assert.False(first.Owner.ActiveSelf);
        Assert.Empty(f.Host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Error));

        // Back at the top the first cards come back as they were, not built again.
        for (var i = 0; i < 12; i++)
        {
            f.Host.Drag(centre + new Vector2(0, 300), centre - new Vector2(0, 300));
        }

        f.Host.Step(20);
        // Being the same object shows that scrolling away only deactivated the card and did not
        // destroy it.
        Assert.Same(first, gallery.Cards[0]);
        Assert.True(first.Owner.ActiveSelf);
    }

    /// <summary>
    /// Goes through the host's input at the target's centre instead of calling a handler, so the
    /// target must be laid out and reachable there.
    /// </summary>
    private static void Tap(LookFixture f, SceneObject target) => f.Host.Tap(ScreenPoints.CentreOf(target));
}
