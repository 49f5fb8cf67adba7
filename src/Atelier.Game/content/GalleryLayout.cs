using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// The saved looks on the dress-up screen: the gallery window with its cards, the question before
/// a look is deleted, the notice that a look was saved, and the object that carries the gallery,
/// the saver and the reopening of looks. The screen's save and gallery buttons come from
/// <see cref="SaveButton"/> and <see cref="GalleryButton"/>, placed where the screen wants them.
/// </summary>
public static class GalleryLayout
{
    /// <summary>The area of a card the thumbnail is drawn in.</summary>
    public static readonly Vector2 ThumbnailSize = new(380, 430);

    /// <summary>A card's delete button: the smallest button a child taps in the game.</summary>
    public const float DeleteButtonSize = UiBuilder.ChildControlSize;

    private static readonly Vector2 CardSize = new(440, 560);

    /// <summary>Builds the gallery on <paramref name="canvas"/>, inside a scene's build (or
    /// <see cref="World.Construct"/>); <paramref name="defaultDoll"/> is the doll template reopened
    /// looks are put on and cards draw beneath the items.</summary>
    public static LookGallery Build(UiBuilder ui, SceneObject canvas, SceneObject? defaultDoll, EquippableItemGroup[] itemGroups)
    {
        var world = ui.World;
        var notice = ui.Node(canvas, "LookSavedNotice", Anchor.Top, new(0, -300), new(620, 150));
        ui.Sliced(notice, Pictures.PanelBubble, Color.White, raycastTarget: false);
        ui.Label(notice, "Text", Anchor.Stretch, Vector2.Zero, new(-40, -20), Terms.LookSaved, 54, bold: true);
        notice.SetActive(false);

        var panel = ui.Backdrop(canvas, "panelGallery", null, Palette.Dimmer);
        var window = ui.Node(panel, "Window", Anchor.Center, new(0, -20), new(1000, 1640));
        ui.Sliced(window, Pictures.PanelWindow, Color.White);
        ui.Label(window, "Title", Anchor.Top, new(0, -60), new(760, 120), Terms.GalleryTitle, 64, bold: true);

        var view = ui.Fill(window, "ScrollRectLooks");
        var viewRect = view.GetComponent<RectTransform>()!;
        viewRect.OffsetMin = new(30, 40);
        viewRect.OffsetMax = new(-30, -200);
        ui.AddImage(view, null, Color.White.WithAlpha(0f));
        view.AddComponent<RectMask2D>();
        var content = ui.Node(view, "Content", Anchor.TopStretch, Vector2.Zero, Vector2.Zero);
        var contentRect = content.GetComponent<RectTransform>()!;
        view.AddComponent<ScrollRect>(s =>
        {
            s.Content = contentRect;
            s.Viewport = viewRect;
            s.Horizontal = false;
            s.Vertical = true;
            s.MovementType = ScrollMovementType.Clamped;
        });

        var empty = ui.Label(window, "Empty", Anchor.Center, new(0, -40), new(820, 300), Terms.GalleryEmpty, 54);
        empty.SetActive(false);

        // Settings are filled in as the tree grows; the scene's build holds creation until it ends.
        var controller = ui.Node(canvas, "LookGallery", Anchor.Center, Vector2.Zero, Vector2.Zero);
        var gallery = controller.AddComponent<LookGallery>();
        gallery.panel = panel;
        gallery.content = contentRect;
        gallery.viewport = viewRect;
        gallery.empty_notice = empty;
        gallery.columns = 2;
        gallery.cell_size = CardSize;
        gallery.spacing = new(40, 40);
        gallery.card_template = CardTemplate(ui, content, gallery, defaultDoll, itemGroups);
        UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "BtnCloseGallery", Anchor.TopRight, new(-90, -90), UiBuilder.ChildControlSize, Pictures.RoundPink, Pictures.IconClose,
            b => b.Add(gallery, static g => g.Close()))).AddComponent<MirrorForReadingDirection>(m => m.includeSelf = true);
        gallery.delete_question = DeleteQuestion(ui, panel, gallery);

        controller.AddComponent<LookSaver>(s => s.saved_notice = notice);
        controller.AddComponent<LoadSaveToEditorDoll>(l => l.default_doll = defaultDoll);
        panel.SetActive(false);
        return gallery;
    }

    /// <summary>The screen's button that saves the look on the stage.</summary>
    public static SceneObject SaveButton(UiBuilder ui, SceneObject parent, Anchor anchor, Vector2 position, float size, LookGallery gallery)
    {
        var saver = gallery.GetComponent<LookSaver>()!;
        return ui.RoundButton(parent, "BtnSaveLook", anchor, position, size, Pictures.RoundGreen, Pictures.IconSave,
            b => b.Add(saver, static s => s.SaveCurrentLook()));
    }

    /// <summary>The screen's button that opens the gallery.</summary>
    public static SceneObject GalleryButton(UiBuilder ui, SceneObject parent, Anchor anchor, Vector2 position, float size, LookGallery gallery) =>
        ui.RoundButton(parent, "BtnGallery", anchor, position, size, Pictures.RoundGold, Pictures.IconGallery,
            b => b.Add(gallery, static g => g.Open()));

    /// <summary>
    /// The framing of a card's thumbnail that fits <paramref name="doll"/> into
    /// <paramref name="area"/> with a little room around it: its centre lands on the centre of the
    /// area, and positions and sizes share one scale. The card's original framing when there is
    /// no doll or nothing to measure.
    /// </summary>
    public static (Vector2 Origin, float PositionScale, float Scale) ThumbnailFraming(SceneObject? doll, EquippableItemGroup[] itemGroups, Vector2 area)
    {
        var original = (new Vector2(0, 1), 1.25f, 61.33f);
        if (doll is null || CharBttn.ReferenceHeight(itemGroups) is not { } h)
        {
            return original;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in doll.GetComponentsInChildren<SpriteRenderer>())
        {
            if (renderer.Sprite is not { } sprite)
            {
                continue;
            }

            var at = doll.LocalPosition + (renderer.Owner.Position - doll.Position);
            var size = sprite.WorldSize;
            var low = new Vector2(at.X, at.Y) - (size * sprite.Pivot);
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, low + size);
        }

        var extent = max - min;
        if (extent.X <= 0 || extent.Y <= 0)
        {
            return original;
        }

        var scale = MathF.Min(area.X * 0.92f / (extent.X / h), area.Y * 0.92f / (extent.Y / h));
        return ((min + max) / 2, 1f, scale);
    }

    private static SceneObject CardTemplate(UiBuilder ui, SceneObject content, LookGallery gallery, SceneObject? defaultDoll, EquippableItemGroup[] itemGroups)
    {
        var card = ui.Button(content, "CardTemplate", Anchor.Top, Vector2.Zero, CardSize, null);
        ui.Sliced(card, Pictures.DollCard, Color.White);
        var root = ui.Node(card, "ImageRoot", Anchor.Center, new(0, 40), ThumbnailSize);
        root.AddComponent<RectMask2D>();
        var piece = ui.Image(root, CharBttn.TemplateImageName, Anchor.Center, Vector2.Zero, Vector2.Zero, null, raycastTarget: false);
        piece.SetActive(false);
        // The name leaves the bottom corner to the delete button.
        var name = ui.Text(card, "Name", Anchor.Bottom, new(-70, 30), new(270, 70), "", 40, bold: true);

        var (origin, positionScale, scale) = ThumbnailFraming(defaultDoll, itemGroups, ThumbnailSize);
        var look = card.AddComponent<CharBttn>(c =>
        {
            c.save_name_text = name.GetComponent<Text>();
            c.image_root = root;
            c.base_doll = defaultDoll;
            c.thumbnail_origin = origin;
            c.position_scale = positionScale;
            c.thumbnail_scale = scale;
        });
        card.GetComponent<Button>()!.OnClick.Add(gallery, static (g, c) => g.Edit(c), look);
        // A bin, not the cross of "no", low in the corner beside her feet: off her head and face.
        ui.RoundButton(card, "BtnDelete", Anchor.BottomRight, new(-6, 6), DeleteButtonSize, Pictures.RoundPink, Pictures.IconBin,
            b => b.Add(gallery, static (g, c) => g.AskDelete(c), look));

        // Each card mirrors its inside when shown; the gallery puts the first card on the right.
        card.AddComponent<MirrorForReadingDirection>();
        card.SetActive(false);
        return card;
    }

    private static SceneObject DeleteQuestion(UiBuilder ui, SceneObject panel, LookGallery gallery)
    {
        var question = ui.Backdrop(panel, "DeleteLookQuestion", null, Palette.Dimmer);
        var window = ui.Node(question, "Window", Anchor.Center, Vector2.Zero, new(780, 560));
        ui.Sliced(window, Pictures.PanelWindowPurple, Color.White);
        ui.Label(window, "Question", Anchor.Center, new(0, 90), new(700, 200), Terms.DeleteLookQuestion, 56, Palette.Ink, bold: true);
        ui.RoundButton(window, "BtnYes", Anchor.Center, new(-160, -140), 170, Pictures.RoundGreen, Pictures.IconYes,
            b => b.Add(gallery, static g => g.AnswerDelete(true)));
        UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "BtnNo", Anchor.Center, new(160, -140), 170, Pictures.RoundPink, Pictures.IconNo,
            b => b.Add(gallery, static g => g.AnswerDelete(false))));

        // Yes and no swap sides from the right, as in the screen's other questions.
        question.AddComponent<MirrorForReadingDirection>();
        question.SetActive(false);
        return question;
    }
}
