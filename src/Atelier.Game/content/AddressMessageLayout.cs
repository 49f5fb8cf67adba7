using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// The "cannot open this page here" window: a dimmer over the whole screen, a panel with the line
/// that says so, the address in a field of its own to read and type, and an OK button. It lies
/// on a canvas of its own above every other of the scene, the parental gate's included.
/// </summary>
public static class AddressMessageLayout
{
    public const string CanvasName = "AddressMessage";
    public const int CanvasSortingOrder = 1010;

    public static AddressMessage Build(World world)
    {
        AddressMessage? message = null;
        world.Construct(() =>
        {
            var ui = new UiBuilder(world);
            var canvas = ui.Canvas(CanvasName, CanvasSortingOrder);
            ui.Backdrop(canvas, "AddressDimmer", Pictures.PanelDim, Palette.Dimmer);
            var window = ui.Node(canvas, "Window", Anchor.Center, Vector2.Zero, new(900, 900));
            ui.Sliced(window, Pictures.PanelWindow, Color.White);
            ui.Label(window, "Message", Anchor.Center, new(0, 230), new(800, 260), AddressMessage.Term, 46, Palette.Ink, bold: true);

            // Room for an address of three lines at a size to read and type from; a long one
            // wraps after its slashes, never inside a name.
            var field = ui.Image(window, "AddressField", Anchor.Center, new(0, -20), new(820, 240), Pictures.BarBack, raycastTarget: false);
            var address = ui.Text(field, "Address", Anchor.Stretch, Vector2.Zero, new(-50, -30), "", 44, Palette.Ink);
            address.GetComponent<Text>()!.MinSizeRatio = 0.8f;
            message = canvas.AddComponent<AddressMessage>(m =>
            {
                m.addressText = address.GetComponent<Text>();
                m.root = canvas;
            });
            UiBuilder.Shortcut(Key.Escape, ui.RoundButton(window, "BtnAddressOk", Anchor.Center, new(0, -280), 170, Pictures.RoundGreen, Pictures.IconYes,
                click => click.Add(message, static m => m.Close())));
        });
        return message!;
    }
}
