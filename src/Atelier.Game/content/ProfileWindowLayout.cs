using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// The doll profile window (portrait, name, the profile lines, confirm and cancel), the last-look
/// picture of a carousel entry, and the camera that takes pictures of looks.
/// </summary>
public static class ProfileWindowLayout
{
    private const float FirstLineY = -680;
    private const float LineStep = 95;

    /// <summary>Builds the profile window on <paramref name="canvas"/>, hidden, inside a scene's
    /// build; <paramref name="dolls"/> are the doll templates by id and <paramref name="cam"/> the
    /// object whose sound source starts when a doll is confirmed.</summary>
    public static OpenDoll Build(UiBuilder ui, SceneObject canvas, SceneObject?[] dolls, SceneObject? cam)
    {
        var controller = ui.Node(canvas, "OpenDoll", Anchor.Center, Vector2.Zero, Vector2.Zero);
        var profile = controller.AddComponent<OpenDoll>();
        profile.dolls = dolls;
        profile.cam = cam;

        var win = ui.Backdrop(canvas, "win_preview", null, Palette.Dimmer);
        profile.win_preview = win;
        var window = ui.Node(win, "Window", Anchor.Center, Vector2.Zero, new(900, 1600));
        ui.Sliced(window, Pictures.PanelWindow, Color.White);

        // Labels stand on the reading side of their values.
        window.AddComponent<MirrorForReadingDirection>();

        var frame = ui.Image(window, "Frame", Anchor.Top, new(0, -70), new(440, 440), Pictures.PortraitFrame, raycastTarget: false);
        var ava = ui.Image(frame, "Ava", Anchor.Center, Vector2.Zero, new(360, 360), null, raycastTarget: false).GetComponent<Image>()!;
        ava.PreserveAspect = true;
        profile.ava = ava;
        profile.name_text = Value(ui, window, "Name", new(0, -560), new(820, 110), 72, TextAnchor.MiddleCenter);

        var line = 0;
        profile.zodiac_text = Line(ui, window, line++, Terms.ProfileZodiac, null);
        profile.hobbi_text = Line(ui, window, line++, Terms.ProfileHobby, null);
        profile.dish_text = Line(ui, window, line++, Terms.ProfileDish, null);
        profile.pets_text = Line(ui, window, line++, Terms.ProfilePet, null);
        profile.age_text = Line(ui, window, line++, Terms.ProfileAge, Terms.UnitYears);
        profile.height_text = Line(ui, window, line++, Terms.ProfileHeight, Terms.UnitCm);
        profile.weight_text = Line(ui, window, line, Terms.ProfileWeight, Terms.UnitKg);

        ui.RoundButton(window, "BtnYes", Anchor.Bottom, new(-170, 60), 180, Pictures.RoundGreen, Pictures.IconYes,
            b => b.Add(profile, static p => p.Yes()));
        UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "BtnNo", Anchor.Bottom, new(170, 60), 180, Pictures.RoundPink, Pictures.IconNo,
            b => b.Add(profile, static p => p.No())));
        win.SetActive(false);
        return profile;
    }

    /// <summary>A tap on the carousel entry opens its profile.</summary>
    public static void BindEntry(SceneObject entry, OpenDoll profile)
    {
        if (entry.GetComponent<Button>() is { } button)
        {
            button.OnClick.Add(profile, static (p, e) => p.ShowDataDoll(e), entry);
        }
    }

    /// <summary>
    /// Gives a carousel entry its last-look picture: an image in the place of
    /// <paramref name="defaultPicture"/> (the entry's own picture of the doll, shown while there is
    /// no look), and the component that loads the doll's picture file each time the entry is enabled.
    /// </summary>
    public static DollImgLoading AddLastLook(UiBuilder ui, SceneObject entry, Image defaultPicture)
    {
        var place = defaultPicture.Owner.GetComponent<RectTransform>()!;
        var look = ui.World.CreateObject("LastLook", defaultPicture.Owner.Parent);
        look.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = place.AnchorMin;
            rt.AnchorMax = place.AnchorMax;
            rt.Pivot = place.Pivot;
            rt.SizeDelta = place.SizeDelta;
            rt.AnchoredPosition = place.AnchoredPosition;
        });
        var image = ui.AddImage(look, null, raycastTarget: false);
        image.PreserveAspect = true;
        look.SiblingIndex = defaultPicture.Owner.SiblingIndex + 1;
        look.SetActive(false);
        return entry.AddComponent<DollImgLoading>(l =>
        {
            l.imagePrg = image;
            l.imageDef = defaultPicture;
        });
    }

    /// <summary>
    /// The camera that takes the picture of a look: it looks at <paramref name="centre"/> of the
    /// stage, <paramref name="orthographicSize"/> units up and down, into a picture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels (the shape of a carousel entry's
    /// picture), and draws only when asked. The dress-up screen's flight calls its Cash.
    /// </summary>
    public static CashImageDoll LookCamera(World world, Vector2 centre, float orthographicSize, int width = 400, int height = 1000, int minSortingOrder = int.MinValue)
    {
        var obj = world.CreateObject("LookCamera");
        obj.LocalPosition = new Vector3(centre, 0);
        obj.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = orthographicSize;
            c.BackgroundColor = Color.Clear;
            c.TargetTexture = new Texture(width, height, "look");
            c.MinSortingOrder = minSortingOrder;
        });
        return obj.AddComponent<CashImageDoll>(c => c.mode = CashImageDoll.Mode.cash);
    }

    // One line of the profile: its label, its value, and for numbers the unit after it.
    private static Text Line(UiBuilder ui, SceneObject window, int index, string term, string? unit)
    {
        var y = FirstLineY - (index * LineStep);
        ui.Label(window, term, Anchor.Top, new(-215, y), new(390, 90), term, 46, alignment: TextAnchor.MiddleRight);
        if (unit is null)
        {
            return Value(ui, window, term + "_value", new(215, y), new(420, 90), 46, TextAnchor.MiddleLeft);
        }

        var value = Value(ui, window, term + "_value", new(105, y), new(200, 90), 46, TextAnchor.MiddleRight);
        ui.Label(window, unit, Anchor.Top, new(335, y), new(220, 90), unit, 46, alignment: TextAnchor.MiddleLeft);
        return value;
    }

    private static Text Value(UiBuilder ui, SceneObject window, string name, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment) =>
        ui.Text(window, name, Anchor.Top, position, size, "", fontSize, alignment: alignment, bold: true).GetComponent<Text>()!;
}
