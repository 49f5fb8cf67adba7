using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// A screen of the tests' own, built from the game's interface kit and texts: its name, a line
/// saying it is not built, and a way back to a real screen.
/// </summary>
internal static class PlaceholderScene
{
    public static Action<World> For(string sceneName, string backTo) => world => Build(world, sceneName, backTo);

    public static void Build(World world, string sceneName, string backTo)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        ui.Backdrop(canvas, "Background", null, Palette.Backdrop);
        ui.Text(canvas, "SceneName", Anchor.Center, new Vector2(0, 200), new Vector2(900, 120), sceneName, 72, bold: true);
        ui.Label(canvas, "Message", Anchor.Center, new Vector2(0, 40), new Vector2(900, 200), Terms.ScreenNotBuilt, 48);
        var back = world.CreateObject("Back", canvas).AddComponent<SceneLink>(l => l.Scene = backTo);
        var button = UiBuilder.Shortcut(Key.Escape, ui.Button(canvas, "BtnBack", Anchor.Center, new Vector2(0, -200), new Vector2(420, 160), Pictures.ButtonPlay,
            b => b.Add(back, static l => l.Open())));
        ui.Label(button, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Terms.Back, 56, Palette.DeepInk, TextAnchor.MiddleCenter, bold: true);
    }

    /// <summary>A button target that loads one scene.</summary>
    public sealed class SceneLink : Component
    {
        public string Scene = "";

        public void Open() => World.LoadScene(Scene);
    }
}
