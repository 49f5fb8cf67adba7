/*
 * Builds the imitation ad windows in code and hands them back as a list, one for each kind of ad.
 * Build makes one canvas, and FullScreen and Banner each put a window under it, connect its
 * buttons to an EditorAdsWindow and leave it hidden. Nothing here shows a window or moves a bar;
 * that is left to whoever holds the list.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Content;

/// <summary>
/// The imitation ads of authoring builds on a canvas kept for the run: an interstitial, a
/// rewarded and an app-open window (a panel naming the kind, a bar under it, the maker's address
/// as a link, a close and a skip button) and a banner strip at the top of the screen.
/// </summary>
public static class EditorAdsLayout
{
    public const string CanvasName = "EditorAdsCanvas";
    /// <summary>
    /// Higher than the promotion canvas's 500, so these windows draw over the maker's promotions.
    /// </summary>
    public const int CanvasSortingOrder = 600;

    public static IReadOnlyList<EditorAdsWindow> Build(World world)
    {
        var windows = new List<EditorAdsWindow>();
        world.Construct(() =>
        {
            var ui = new UiBuilder(world);
            var canvas = ui.Canvas(CanvasName, CanvasSortingOrder);
            // The windows are children of the canvas, so keeping it keeps them, and the references
            // in the list outlast a scene change.
            world.KeepAcrossScenes(canvas);
            windows.Add(FullScreen(ui, canvas, AdsType.Interstitial));
            windows.Add(FullScreen(ui, canvas, AdsType.Reward));
            windows.Add(FullScreen(ui, canvas, AdsType.AppOpen));
            windows.Add(Banner(ui, canvas));
        });
        return windows;
    }

    private static EditorAdsWindow FullScreen(UiBuilder ui, SceneObject canvas, AdsType kind)
    {
        var root = ui.Backdrop(canvas, "EditorAd" + kind, UiPictures.PanelDim, Palette.Dimmer);
        var panel = ui.Image(root, "Panel", Anchor.Center, Vector2.Zero, new(900, 900), UiPictures.PanelWindow);
        ui.Text(panel, "Title", Anchor.Top, new(0, -90), new(800, 120), "Test ad: " + kind, 60, Palette.Ink, bold: true);
        var barBack = ui.Image(panel, "Bar", Anchor.Center, new(0, 60), new(700, 60), UiPictures.BarBack, raycastTarget: false);
        // Leaves a border of 8 inside the 700 × 60 bar. The left anchor also puts the pivot on the
        // left edge, so a change of width or horizontal scale grows the bar rightwards.
        var fill = ui.Image(barBack, "Fill", Anchor.Left, new(8, 0), new(684, 44), UiPictures.BarFill, raycastTarget: false);
        var link = ui.Button(panel, "Link", Anchor.Center, new(0, -90), new(760, 100), null);
        // Makes the button's own picture invisible: only the text shows, while the button keeps
        // its 760 × 100 rectangle.
        link.GetComponent<Image>()!.Color = Color.White.WithAlpha(0f);
        var linkText = ui.Text(link, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero, "www.sorvane-games.example", 46, Color.Black);
        var close = ui.RoundButton(panel, "BtnClose", Anchor.Bottom, new(150, 70), 170, UiPictures.RoundGreen, UiPictures.IconYes);
        var skip = ui.RoundButton(panel, "BtnSkip", Anchor.Bottom, new(-150, 70), 170, UiPictures.RoundPink, UiPictures.IconNo);

        // The window comes after the parts it refers to and before the click handlers, which
        // receive it as their argument and so capture nothing.
        var window = root.AddComponent<EditorAdsWindow>(w =>
        {
            w._adsType = kind;
            w._progressBar = fill;
            w._closeButton = close.GetComponent<Button>();
            w._linkText = linkText.GetComponent<Text>();
        });
        link.GetComponent<Button>()!.OnClick.Add(window, static w => w.OnLinkClick());
        close.GetComponent<Button>()!.OnClick.Add(window, static w => w.Close());
        skip.GetComponent<Button>()!.OnClick.Add(window, static w => w.Skip());
        root.SetActive(false);
        return window;
    }

    private static EditorAdsWindow Banner(UiBuilder ui, SceneObject canvas)
    {
        // With stretched anchors the width of 0 means no difference from the parent, so the strip
        // is as wide as the canvas and 160 high.
        var root = ui.Image(canvas, "EditorAdBanner", Anchor.TopStretch, Vector2.Zero, new(0, 160), UiPictures.PanelBar);
        var linkText = ui.Text(root, "Text", Anchor.Stretch, Vector2.Zero, Vector2.Zero, "Test banner · www.sorvane-games.example", 44, Color.Black);
        var window = root.AddComponent<EditorAdsWindow>(w =>
        {
            w._adsType = AdsType.Banner;
            w._linkText = linkText.GetComponent<Text>();
        });
        // The button sits on the strip itself, so a tap anywhere on it counts as the link. A
        // banner gets no bar, close or skip button.
        root.AddComponent<Button>().OnClick.Add(window, static w => w.OnLinkClick());
        root.SetActive(false);
        return window;
    }
}
