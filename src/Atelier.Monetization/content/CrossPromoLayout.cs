using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Monetization.CrossPromo;

namespace Atelier.Game.Content;

/// <summary>
/// The ads service's template with the maker's promotion windows inside it, so the service and
/// its windows are made together and live for the whole run: an interstitial window, two
/// rewarded windows (a show picks one at random), a rewarded-interstitial window and the banner
/// at the top. A full-screen window is the promoted app's splash picture under its name in the
/// device's language, its icon beside an install button, a bar that fills, a skip button at the
/// top left and the close button that grows in at the top right when the bar is full. The canvas
/// lies over the game and the tour, under the parental gate.
/// </summary>
public static class CrossPromoLayout
{
    public const string CanvasName = "CrossPromoCanvas";
    public const int CanvasSortingOrder = 500;

    /// <summary>The banner picture is 1024 × 150; across the 1080-unit canvas it is this high.</summary>
    public const float BannerHeight = 1080f * CrossPromoAdsWindow.BANNER_H / CrossPromoAdsWindow.BANNER_W;

    private const string InstallTerm = "Install";

    public static SceneObject AdsServiceTemplate(World world)
    {
        var template = world.CreateTemplate("AdsService");
        var ads = template.AddComponent<AdsService>();
        ads._crossPromoAdsView = BuildView(world, template);
        return template;
    }

    /// <summary>The view and its windows under <paramref name="parent"/>; the windows start hidden.</summary>
    public static CrossPromoAdsView BuildView(World world, SceneObject parent)
    {
        var ui = new UiBuilder(world);
        var canvas = world.CreateObject(CanvasName, parent);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.SortingOrder = CanvasSortingOrder);
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = UiBuilder.ReferenceResolution;
            s.MatchWidthOrHeight = 0.5f;
        });
        canvas.AddComponent<GraphicRaycaster>();

        var dummy = ui.Backdrop(canvas, "CrossPromoDummy", null, Color.Black.WithAlpha(0f));
        dummy.SetActive(false);

        var windows = new List<CrossPromoAdsWindow>
        {
            FullScreen(ui, canvas, "CrossPromoInterstitial", AdsType.Interstitial),
            FullScreen(ui, canvas, "CrossPromoReward0", AdsType.Reward),
            FullScreen(ui, canvas, "CrossPromoReward1", AdsType.Reward),
            FullScreen(ui, canvas, "CrossPromoRewardedInterstitial", AdsType.RewardedInterstitial),
            Banner(ui, canvas, "CrossPromoBanner" + CrossPromoAdsView.TopBannerSuffix),
        };

        var view = canvas.AddComponent<CrossPromoAdsView>(v =>
        {
            v._adsWindows = windows;
            v._colors = [new CrossPromoBtnColor { _storeId = StoreId.STORE_GOOGLEPLAY, _clr = Color.White }];
            v._dummyBg = dummy.GetComponent<Image>();
            v._dummyCanvas = dummy;
        });
        return view;
    }

    private static CrossPromoAdsWindow FullScreen(UiBuilder ui, SceneObject canvas, string name, AdsType kind)
    {
        var root = ui.Fill(canvas, name);
        var bg = ui.AddImage(root, null, Color.White.WithAlpha(0f));
        var splash = ui.Image(root, "Splash", Anchor.Center, new(0, 90), new(760, 1200), null, Color.White, raycastTarget: false).GetComponent<Image>()!;
        var appName = ui.Text(root, "AppName", Anchor.Top, new(0, -100), new(700, 140), "", 66, Palette.Ink, bold: true).GetComponent<Text>()!;
        var icon = ui.Image(root, "Icon", Anchor.Bottom, new(-340, 250), new(160, 160), null, Color.White, raycastTarget: false).GetComponent<Image>()!;

        var install = ui.Button(root, "BtnInstall", Anchor.Bottom, new(70, 250), new(520, 170), UiPictures.ButtonPlay);
        var installText = ui.Text(install, "Text", Anchor.Stretch, new(0, 6), Vector2.Zero, InstallTerm, 64, Palette.Light, bold: true);
        installText.AddComponent<IndependentTranslationForInstall>();

        var barBack = ui.Image(root, "Bar", Anchor.Bottom, new(0, 110), new(760, 56), UiPictures.BarBack, raycastTarget: false);
        var fill = ui.AddImage(ui.Fill(barBack, "Fill", margin: 7), UiPictures.BarFill, raycastTarget: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        // The back arrow is the window's way back, so the back key presses it too.
        var skip = UiBuilder.Shortcut(Key.Escape, ui.RoundButton(root, "BtnSkip", Anchor.TopLeft, new(30, -30), 150, UiPictures.RoundPink, UiPictures.IconBack));
        var close = ui.RoundButton(root, "BtnClose", Anchor.TopRight, new(-30, -30), 170, UiPictures.RoundGreen, UiPictures.IconClose);
        var hint = MustFinishHint(ui, root);

        // Read from the right, the back arrow and its hint go to the top right corner, pointing
        // that way, the close to the top left, the icon to the right of install; the bar fills
        // from the right. The window is made once for the run, so it checks each time it shows.
        root.AddComponent<MirrorForReadingDirection>(m => m.turnRound = [skip.FindChild("Icon")!, hint.FindInTree("Arrow")!]);

        var window = root.AddComponent<CrossPromoAdsWindowFullScreen>(w =>
        {
            w._adsType = kind;
            w._graphicsImageTypes =
            [
                new GraphicsImageType(splash, CrossPromoGraphicsType.Splash),
                new GraphicsImageType(icon, CrossPromoGraphicsType.Icon),
            ];
            w._linkButton = install.GetComponent<Button>();
            w._progressBar = fill;
            w._closeButton = close.GetComponent<Button>();
            w._appNameText = appName;
            w._bgImage = bg;
            w._mustFinishHint = hint;
        });
        install.GetComponent<Button>()!.OnClick.Add(window, static w => w.OnLinkClick());
        skip.GetComponent<Button>()!.OnClick.Add(window, static w => w.Back());
        close.GetComponent<Button>()!.OnClick.Add(window, static w => w.Close());
        root.SetActive(false);
        return window;
    }

    /// <summary>
    /// A bubble under the back arrow, for children who do not read: the video sign, an arrow and
    /// the present, and the bar filling between them — the present comes when the video has run.
    /// It lets taps through, so the arrow stays the way out.
    /// </summary>
    private static SceneObject MustFinishHint(UiBuilder ui, SceneObject root)
    {
        // The bubble's tail is drawn at its bottom: turned upside down it points up at the arrow,
        // and its pictures are turned back.
        var bubble = ui.Image(root, "MustFinishHint", Anchor.TopLeft, new(30, -395), new(520, 220), UiPictures.PanelBubble, raycastTarget: false);
        bubble.LocalScale = new Vector3(1f, -1f, 1f);
        var pictures = ui.Node(bubble, "Pictures", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        pictures.LocalScale = new Vector3(1f, -1f, 1f);
        ui.Image(pictures, "Video", Anchor.Left, new(40, 10), new(130, 130), UiPictures.IconVideo, Palette.Ink, raycastTarget: false);
        ui.Image(pictures, "Arrow", Anchor.Center, new(0, 10), new(110, 110), UiPictures.IconArrowRight, Palette.Ink, raycastTarget: false);
        ui.Image(pictures, "Gift", Anchor.Right, new(-40, 10), new(150, 150), UiPictures.IconGift, new Color(0.95f, 0.45f, 0.7f), raycastTarget: false);
        bubble.SetActive(false);
        return bubble;
    }

    private static CrossPromoAdsWindow Banner(UiBuilder ui, SceneObject canvas, string name)
    {
        var root = ui.Node(canvas, name, Anchor.TopStretch, Vector2.Zero, new(0, BannerHeight));
        root.AddComponent<CrossPromoAdsBannerCorrectToSaveArea>(c => c.align = Align.Top);
        root.AddComponent<CrossPromoAdsBannerSize>(s => s._bannerHeight = BannerHeight);
        var picture = ui.AddImage(root, null, Color.White);
        var button = root.AddComponent<Button>();
        var window = root.AddComponent<CrossPromoAdsWindowBanner>(w =>
        {
            w._adsType = AdsType.Banner;
            w._graphicsImageTypes = [new GraphicsImageType(picture, CrossPromoGraphicsType.Banner)];
        });
        button.OnClick.Add(window, static w => w.OnLinkClick());
        root.SetActive(false);
        return window;
    }
}
