using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Sdks.Screenshots;

namespace Atelier.Game.Content;

/// <summary>
/// Photographs on the dress-up screen: the capture component that exports to the pictures album
/// named after the game, the status window and its controller, the developer's screenshot key,
/// and the camera button (placed by the screen, <see cref="CameraButton"/>).
/// </summary>
public static class PhotoLayout
{
    /// <summary>Builds everything but the button on <paramref name="canvas"/>, inside a scene's
    /// build; the status window, hidden, for the screen's <c>popupScreenshot</c>.</summary>
    public static SceneObject Build(UiBuilder ui, SceneObject canvas, Camera? stage = null)
    {
        var world = ui.World;
        world.CreateObject("ScreenshotManager").AddComponent<ScreenshotManager>(m =>
        {
            // A photograph is the look: the doll on her stage with the room behind her, as the
            // stage camera frames her, without the buttons, the tour's hints or the banner.
            m.captureCamera = stage;
            m.albumName = ScreenPopupLocalize.AppDisplayName;
            m.fileNamePrefix = ScreenPopupLocalize.AppDisplayName;
            m.resolutions = [new() { name = "Screen" }];
        });
        world.CreateObject("ScreenshotsMaker").AddComponent<ScreenshotsMaker>(m => m.audioMakeScreenshot = world.Audio.Load(Pictures.CameraClick));

        var popup = ui.Backdrop(canvas, "popupScreenshot", null, Palette.Dimmer);
        // Room for three lines between the camera and the button: the message says where the
        // picture went.
        var window = ui.Node(popup, "Window", Anchor.Center, Vector2.Zero, new(800, 720));
        ui.Sliced(window, Pictures.PanelWindowPurple, Color.White);

        // The message is the window's first text.
        var message = ui.Text(window, "Message", Anchor.Center, new(0, 50), new(700, 270), "", 48, Palette.Ink, bold: true);
        message.GetComponent<Text>()!.Wrap = true;
        ui.Image(window, "Icon", Anchor.Top, new(0, 60), new(150, 150), Pictures.IconCamera, Palette.Ink, raycastTarget: false);

        var status = ui.Node(canvas, "ScreenPopupLocalize", Anchor.Center, Vector2.Zero, Vector2.Zero)
            .AddComponent<ScreenPopupLocalize>(s => s.popupScreenshot = popup);
        UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "BtnClose", Anchor.Bottom, new(0, 110), 170, Pictures.RoundGreen, Pictures.IconYes,
            b => b.Add(status, static s => s.CloseScreenshotStatusPopup())));
        popup.SetActive(false);
        return popup;
    }

    /// <summary>The screen's camera button.</summary>
    public static SceneObject CameraButton(UiBuilder ui, SceneObject parent, Anchor anchor, Vector2 position, float size)
    {
        var button = ui.RoundButton(parent, "BtnCamera", anchor, position, size, Pictures.RoundPink, Pictures.IconCamera, null);
        button.AddComponent<ScreenshotButton>();
        return button;
    }
}
