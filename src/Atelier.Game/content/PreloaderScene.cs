using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.UI;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>The first screen: backdrop, title and the five-second bar.</summary>
public static class PreloaderScene
{
    /// <summary>Every picture of the screen: decoded while the window opens.</summary>
    public static readonly string[] ScreenPictures = [Pictures.PreloaderBackground, Pictures.Logo, Pictures.BarBack, Pictures.BarFill];

    public static void Build(World world)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        ui.Backdrop(canvas, "Background", Pictures.PreloaderBackground, Palette.Backdrop).AddComponent<backg>();
        ui.Image(canvas, "Logo", Anchor.Center, new Vector2(0, 160), new Vector2(860, 590), Pictures.Logo, raycastTarget: false);

        var bar = ui.Image(canvas, "BarBack", Anchor.Bottom, new Vector2(0, 300), new Vector2(760, 64), Pictures.BarBack, raycastTarget: false);
        var fillObject = ui.Fill(bar, "BarFill", margin: 8);
        var fill = ui.AddImage(fillObject, Pictures.BarFill, raycastTarget: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.AddComponent<MirrorForReadingDirection>();
        ui.Label(canvas, "LoadingText", Anchor.Bottom, new Vector2(0, 380), new Vector2(760, 80), Terms.Loading, 48);

        world.CreateObject("Preloader").AddComponent<Preloader>(p => p.fill = fill);

        // The run's unloader of on-demand pictures; it keeps itself across every later screen.
        world.CreateObject("DynamicUnloader").AddComponent<DynamicUnloader>();
    }
}
