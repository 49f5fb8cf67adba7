using System.Numerics;
using Atelier.Engine;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>The start menu: play, rate the game, more games.</summary>
public static class StartScene
{
    public static void Build(World world)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        var menu = world.CreateObject("MainActivity", canvas).AddComponent<MainActivity>();
        ui.Backdrop(canvas, "Background", Pictures.StartBackground, Palette.Backdrop);
        ui.Image(canvas, "Logo", Anchor.Top, new Vector2(0, -160), new Vector2(760, 520), Pictures.Logo);
        ui.Label(canvas, "Title", Anchor.Top, new Vector2(0, -700), new Vector2(900, 140), Terms.GameTitle, 96, bold: true);

        var play = ui.Button(canvas, "BtnPlay", Anchor.Center, new Vector2(0, -120), new Vector2(420, 180), Pictures.ButtonPlay,
            b => b.Add(menu, static m => m.BtnPlay()));
        ui.Label(play, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero, Terms.Play, 64, Palette.Light, bold: true);

        ui.Button(canvas, "BtnRate", Anchor.Bottom, new Vector2(-180, 220), new Vector2(200, 200), Pictures.IconRate,
            b => b.Add(menu, static m => m.OnBtnGiveRatingPressed()));
        ui.Button(canvas, "BtnMoreGames", Anchor.Bottom, new Vector2(180, 220), new Vector2(200, 200), Pictures.IconMoreGames,
            b => b.Add(menu, static m => m.OnBtnMoreGamesPressed()));
    }
}
