using System.Numerics;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Audio;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Content;

/// <summary>
/// The dress-up screen: the stage camera with the screen's controller, and over the stage the
/// interface a child plays with — the group bar down the left, the item list along the bottom,
/// the big action buttons down the right, the ways out along the top, the take-off question and
/// the other windows, and on top of everything the doll-selection carousel that greets the player.
/// In a language read from the right the bar, the list and the big buttons swap sides.
/// </summary>
/// <remarks>
/// Names the controller finds ("PanelItemGroups", "BtnItemGroup0", "BtnItemGroup1", "PanelItems",
/// "BtnItem0", "BtnItem1", "ScrollRectItems") and the children it addresses by position (item
/// button: 0 lock overlay, 2 highlight, 4 icon; group button: 0 icon, 1 "new" badge) are laid out
/// as it expects. Sizes are canvas units at 1080 × 1920; the stage between the columns and bars is
/// where the doll stands.
/// </remarks>
public static class GameDressUpScene
{
    /// <summary>The buttons hanging from the top of the screen, which make way for a banner.</summary>
    private static readonly string[] ButtonsBelowBanner =
    [
        "BtnBackInStartMenu", "BtnPersonalArea", "BtnRate", "BtnMoreGames", "BtnPrivacy",
        "BtnAirplane", "BtnRandom", "BtnReset", "BtnPortret", "BtnMute",
    ];

    /// <summary>
    /// What swaps sides in a language read from the right: the group bar goes down the right, the
    /// item list starts at its right end, and the big buttons and the camera go down the left. The
    /// stage, the doll and the pictures on the buttons stay as they are.
    /// </summary>
    private static readonly string[] SidesThatSwap =
    [
        "ScrollRectItemGroups", "ScrollRectItems", "BtnAirplane", "BtnRandom", "BtnReset", "BtnPortret", "BtnMute", "BtnCamera",
    ];

    private const float ItemStep = 220f;
    private const float GroupStep = 170f;
    private const float CarouselStep = 420f;

    /// <summary>Backgrounds and the decorations behind the doll draw below this order.</summary>
    private const int LookPictureMinSortingOrder = -50;

    /// <summary>
    /// The closest the face close-up may come: the catalogue frames the face by its height, but
    /// on a 9:16 screen that leaves it wider than the screen, and the group bar and the action
    /// buttons cover a third of the width. At this size the eyes and lips, which the close-up is
    /// for, lie whole between them.
    /// </summary>
    private const float MinPortraitSize = 4.4f;

    /// <summary>The interface pictures, decoded beforehand with the wardrobe's.</summary>
    private static readonly string[] InterfacePictures =
    [
        Pictures.DollSelectionBackground, Pictures.DollCard, Pictures.PortraitFrame, Pictures.BtnItem,
        Pictures.BtnItemEquipped, Pictures.BtnItemGroup, Pictures.BtnItemGroupSelected, Pictures.LockOverlay,
        Pictures.NewItemHighlight, Pictures.NewBadge, Pictures.RoundPink, Pictures.RoundGold, Pictures.RoundPurple,
        Pictures.RoundGreen, Pictures.PanelBar, Pictures.PanelWindow, Pictures.PanelWindowPurple, Pictures.PanelRibbon,
        Pictures.IconHome, Pictures.IconCrown, Pictures.IconStar, Pictures.IconGames, Pictures.IconPrivacy,
        Pictures.IconAirplane, Pictures.IconRandom, Pictures.IconReset, Pictures.IconSoundOn, Pictures.IconMuteSlash,
        Pictures.IconPortrait, Pictures.IconZoomOut, Pictures.IconArrowLeft, Pictures.IconArrowRight, Pictures.IconYes, Pictures.IconNo,
        Pictures.IconCamera, Pictures.IconGift, Pictures.IconSave, Pictures.IconGallery, .. ScenePreparation.TourPictures,
    ];

    /// <summary>
    /// Asks for every picture of the screen: some 340 pictures. Where the sprite library decodes on
    /// demand (the window) the preparation has already asked for them all (reading the sizes of
    /// the wardrobe's, decoding the first view's), so this finds each in microseconds and stays on
    /// this thread: handing such work to the thread pool in the frame that builds the screen cost
    /// tens of milliseconds on a busy machine, waiting for workers. Elsewhere it decodes them, the
    /// first time the screen is built in a run, spread over the processor's cores, so the scene is
    /// there exactly when the preloader's five seconds are over whatever the clock the host runs on.
    /// </summary>
    public static void DecodePictures(World world, JsonDocument? wardrobe, JsonDocument? dolls)
    {
        var library = world.Sprites;
        if (library.DecodeOnDemand)
        {
            foreach (var path in PicturePaths(wardrobe, dolls))
            {
                library.GetTexture(path);
            }

            return;
        }

        Parallel.ForEach(PicturePaths(wardrobe, dolls), path => library.GetTexture(path));
    }

    /// <summary>
    /// The preparation, on worker threads while the loading bar fills: the pictures the screen's
    /// first view draws (its interface and the dolls on the carousel) decoded, so that neither the
    /// build nor its first frames wait for one. The wardrobe's pictures are left to be decoded when
    /// a doll is dressed: the screen gives back, a second after it opens, every picture decoded
    /// ahead that it has not drawn, so decoding the wardrobe here (some 170 MB of pixels) would only
    /// have been thrown away, and would have held the memory and the cores through the loading bar.
    /// Their sizes are read here all the same (where pictures decode on demand, asking for one reads
    /// only its size), and both catalogues read once: the build then finds every picture known and
    /// the catalogues' reading code run, instead of doing both for the first time in its frame.
    /// </summary>
    public static void Prepare(World world)
    {
        var wardrobe = WardrobeCatalogue.Open(world);
        var dolls = DollCatalogue.Open(world);
        try
        {
            PrepareWith(world, wardrobe, dolls);
        }
        catch
        {
            wardrobe?.Dispose();
            dolls?.Dispose();
            throw;
        }

        Catalogues.Of(world).Hand(wardrobe, dolls);
    }

    private static void PrepareWith(World world, JsonDocument? wardrobe, JsonDocument? dolls)
    {
        WardrobeCatalogue.ReadAhead(wardrobe);
        DollCatalogue.ReadAhead(dolls);
        var library = world.Sprites;
        if (library.DecodeOnDemand)
        {
            foreach (var path in WardrobeCatalogue.PicturePaths(wardrobe))
            {
                library.GetTexture(path);
            }
        }

        ScenePreparation.Decode(world, [.. PicturePaths(null, dolls), .. WardrobeCatalogue.GroupIconPaths(wardrobe)]);
        SceneRehearsal.StartOnce(world, Shell.SceneNames.GameDressUp);
    }

    /// <summary>
    /// The two catalogues as the last preparation read them, kept for the build that follows to
    /// take instead of reading and parsing them again in its frame (some 5 ms of the frame that
    /// ends the loading bar). A build that finds none (headless runs prepare on the frame itself,
    /// but a screen may be built without a preparation) reads them itself; a preparation whose
    /// build never came has its documents replaced by the next one's.
    /// </summary>
    private sealed class Catalogues : IDisposable
    {
        private JsonDocument? _wardrobe;
        private JsonDocument? _dolls;
        private bool _held;

        public static Catalogues Of(World world) => world.Registry.GetOrAdd(static _ => new Catalogues());

        public void Hand(JsonDocument? wardrobe, JsonDocument? dolls)
        {
            JsonDocument? oldWardrobe, oldDolls;
            lock (this)
            {
                (oldWardrobe, oldDolls) = (_wardrobe, _dolls);
                (_wardrobe, _dolls, _held) = (wardrobe, dolls, true);
            }

            oldWardrobe?.Dispose();
            oldDolls?.Dispose();
        }

        public void Dispose()
        {
            Hand(null, null);
            lock (this)
            {
                _held = false;
            }
        }

        /// <summary>The documents handed over, or the catalogues read now; the caller disposes them.</summary>
        public (JsonDocument? Wardrobe, JsonDocument? Dolls) TakeOrOpen(World world)
        {
            lock (this)
            {
                if (_held)
                {
                    var taken = (_wardrobe, _dolls);
                    (_wardrobe, _dolls, _held) = (null, null, false);
                    return taken;
                }
            }

            return (WardrobeCatalogue.Open(world), DollCatalogue.Open(world));
        }
    }

    private static HashSet<string> PicturePaths(JsonDocument? wardrobe, JsonDocument? dolls)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        paths.UnionWith(WardrobeCatalogue.PicturePaths(wardrobe));
        paths.UnionWith(DollCatalogue.PicturePaths(dolls));
        paths.UnionWith(InterfacePictures);
        return paths;
    }

    /// <summary>The top-left corner, with the button's centre at the given position.</summary>
    private static Anchor TopRowRight => new(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f));

    public static void Build(World world)
    {
        // Each document is read once: its pictures are decoded, then its templates built.
        WardrobeCatalogue wardrobe;
        List<DollProfile> dolls;
        var (openedWardrobe, openedDolls) = Catalogues.Of(world).TakeOrOpen(world);
        using (var wardrobeDocument = openedWardrobe)
        using (var dollDocument = openedDolls)
        {
            DecodePictures(world, wardrobeDocument, dollDocument);
            wardrobe = WardrobeCatalogue.Build(world, wardrobeDocument);
            dolls = DollCatalogue.Build(world, dollDocument, wardrobe);
        }

        var stage = wardrobe.Stage;

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(stage.CameraCentre, 0);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = stage.OrthographicSize;
            c.BackgroundColor = Palette.Backdrop;
        });
        cameraObject.AddComponent<CameraZoom>();
        cameraObject.AddComponent<SoundSource>(s =>
        {
            s.Clip = world.Audio.Load(Pictures.MusicLoop);
            s.Loop = true;
        });
        cameraObject.AddComponent<Animator>(a => a.Controller = StageZoom(stage));
        var touch = cameraObject.AddComponent<TouchScreen>();
        var controller = cameraObject.AddComponent<GameDressUp>();

        var layout = new Layout(world, controller);
        var ui = layout.Ui;
        var canvas = ui.Canvas("Canvas");
        touch.rootUICanvas = canvas.GetComponent<Canvas>();
        var locks = LockingLayout.Build(ui, canvas, wardrobe.ProgressRanges);
        layout.Locking = locks.Locking;
        var gallery = GalleryLayout.Build(ui, canvas, dolls.Count > 0 ? dolls[0].Template : null, wardrobe.Groups);

        layout.TopButtons(canvas);
        // Save and gallery join the top row: anywhere lower they come down over the doll's head
        // once a banner pushes the top panels down, and the doll does not move with them.
        BannerLayout.BelowBanner(GalleryLayout.SaveButton(ui, canvas, TopRowRight, new(-242, -86), UiBuilder.ChildControlSize, gallery));
        BannerLayout.BelowBanner(PhotoLayout.CameraButton(ui, canvas, Anchor.TopRight, new(-110, -1215), 150));
        layout.GroupBar(canvas);
        layout.ItemList(canvas);
        layout.ActionButtons(canvas, cameraObject);
        if (MirrorForReadingDirection.RightToLeft(world))
        {
            foreach (var name in SidesThatSwap)
            {
                MirrorForReadingDirection.Mirror(canvas.FindInTree(name)!, includeRoot: true);
            }
        }

        foreach (var name in ButtonsBelowBanner)
        {
            BannerLayout.BelowBanner(canvas.FindChild(name)!);
        }

        BannerLayout.Keep(canvas.FindChild("ScrollRectItemGroups")!, Align.Full);
        controller.popupUnequipQ = layout.TakeOffQuestion(canvas);
        controller.popupResetQ = layout.ResetQuestion(canvas);
        controller.panelDollSelection = layout.DollSelection(canvas, dolls, out var entries);
        BannerLayout.BelowBanner(GalleryLayout.GalleryButton(ui, canvas, TopRowRight, new(-96, -86), UiBuilder.ChildControlSize, gallery));
        TopRow(canvas, stage);

        // The doll's profile comes between a tap on the carousel and the dressing; each entry
        // shows the doll's last look when there is one.
        var templates = new SceneObject?[dolls.Count == 0 ? 0 : dolls.Max(d => d.Id) + 1];
        foreach (var doll in dolls)
        {
            templates[doll.Id] = doll.Template;
        }

        var profile = ProfileWindowLayout.Build(ui, canvas, templates, cameraObject);
        foreach (var (entry, picture) in entries)
        {
            ProfileWindowLayout.BindEntry(entry, profile);
            ProfileWindowLayout.AddLastLook(ui, entry, picture);
        }

        controller.popupScreenshot = PhotoLayout.Build(ui, canvas, cameraObject.GetComponent<Camera>());
        // The picture of a look is the doll alone, cut out: it stands on the podium and on her
        // carousel card, so the room behind her (sorting orders below the doll's) stays out.
        controller.cashImageDoll = ProfileWindowLayout.LookCamera(world, stage.DollOrigin + new Vector2(0, 6.3f), 6.6f, minSortingOrder: LookPictureMinSortingOrder);
        controller.panelNewItems = locks.PanelNewItems;
        controller.newItems = locks.NewItems;

        // Windows lie over everything else, the newest kind last: a control laid after a window's
        // dimmer would stay lit above it and work through it.
        controller.popupUnequipQ.SetAsLastSibling();
        controller.popupResetQ.SetAsLastSibling();
        controller.popupScreenshot.SetAsLastSibling();
        profile.win_preview?.SetAsLastSibling();
        gallery.panel?.SetAsLastSibling();
        locks.PanelNewItems.SetAsLastSibling();
        locks.DialogReward.SetAsLastSibling();
        TourLayout.DressUp(ui, canvas, profile.win_preview, wardrobe.TourTargets,
            [gallery.panel, controller.popupUnequipQ, controller.popupResetQ, controller.popupScreenshot, locks.PanelNewItems, locks.DialogReward]);

        controller.itemGroups = wardrobe.Groups;
        controller.itemsEquippedByDefault = wardrobe.ItemsEquippedByDefault;
        controller.slotsThatCantBeEmpty = wardrobe.SlotsThatCantBeEmpty;
        controller.btn_item = world.Sprites.GetSprite(Pictures.BtnItem);
        controller.btn_item_equipped = world.Sprites.GetSprite(Pictures.BtnItemEquipped);
        controller.btn_item_group = world.Sprites.GetSprite(Pictures.BtnItemGroup);
        controller.btn_item_group_selected = world.Sprites.GetSprite(Pictures.BtnItemGroupSelected);
    }

    /// <summary>The top row's buttons, left to right.</summary>
    /// <summary>The top row's buttons for parents; they may shrink further than a child's.</summary>
    private static readonly string[] GrownUpButtons = ["BtnRate", "BtnMoreGames", "BtnPrivacy"];

    private static readonly string[] TopRowButtons =
    [
        "BtnBackInStartMenu", "BtnPersonalArea", "BtnPrivacy", "BtnMoreGames", "BtnRate", "BtnSaveLook", "BtnGallery",
    ];

    /// <summary>
    /// How far above the doll's origin the dolls' own hair reaches, in world units: the art leaves
    /// 320 pixels of a 1080 × 1920 stage free above the head, and the widest of those heads is
    /// 4.2 units across. Tall hats and puffed-up hair reach higher; under a tall banner they may
    /// meet a button.
    /// </summary>
    private const float HairTopAboveOrigin = 12.8f;

    private const float HeadHalfWidth = 2.1f;

    /// <summary>
    /// Keeps the seven buttons along the top apart on narrow canvases and clear of the doll's
    /// hair when a banner pushes them down; a child's button never smaller than an eighth of the
    /// width, the parents' ones (rating, more games, privacy) down to 96 units.
    /// </summary>
    private static void TopRow(SceneObject canvas, StageFraming stage)
    {
        var buttons = TopRowButtons.Select(name => canvas.FindInTree(name)!.GetComponent<RectTransform>()!).ToList();
        canvas.AddComponent<TopButtonRow>(r =>
        {
            r.buttons = buttons;
            r.childButtons = [.. buttons.Where(b => !GrownUpButtons.Contains(b.Owner.Name))];
            r.childMinSize = UiBuilder.ChildControlSize;
            r.rightToLeft = MirrorForReadingDirection.RightToLeft(canvas.World);
            r.stageCentre = stage.CameraCentre;
            r.stageHalfHeight = stage.OrthographicSize;
            r.headTop = stage.DollOrigin.Y + HairTopAboveOrigin;
            r.headHalfWidth = HeadHalfWidth;
        });
    }

    /// <summary>"camSize" true frames the face, false the whole stage; each way takes 0.4 s.</summary>
    private static AnimatorController StageZoom(StageFraming stage)
    {
        var zoom = new AnimatorController("StageZoom");
        zoom.AddBool(GameDressUp.CamSizeParameter);
        zoom.AddState("Whole", Framing("Whole", stage.CameraCentre, stage.OrthographicSize));
        zoom.AddState("Portrait", Framing("Portrait", stage.PortraitCentre, MathF.Max(stage.PortraitOrthographicSize, MinPortraitSize)));
        zoom.AddTransition("Whole", "Portrait").When(GameDressUp.CamSizeParameter, true).Over(0.4f);
        zoom.AddTransition("Portrait", "Whole").When(GameDressUp.CamSizeParameter, false).Over(0.4f);
        return zoom;
    }

    private static AnimationClip Framing(string name, Vector2 centre, float size) =>
        new AnimationClip(name, 0f)
            .Position("", new Keyframe<Vector3>(0f, new Vector3(centre, 0)))
            .Float("", CameraZoom.OrthographicSize, new Keyframe<float>(0f, size));

    /// <summary>While a makeup-like group is chosen ("portret" true) the portrait button beckons.</summary>
    private static AnimatorController PortraitButton()
    {
        var button = new AnimatorController("PortraitButton");
        button.AddBool(GameDressUp.PortretParameter);
        button.AddState("Rest", new AnimationClip("Rest", 0f).Scale("", new Keyframe<Vector3>(0f, Vector3.One)));
        button.AddState("Beckon", new AnimationClip("Beckon", 1f, loop: true).Scale(
            "",
            new Keyframe<Vector3>(0f, Vector3.One, Ease.InOut),
            new Keyframe<Vector3>(0.5f, new Vector3(1.12f, 1.12f, 1f), Ease.InOut),
            new Keyframe<Vector3>(1f, Vector3.One)));
        button.AddTransition("Rest", "Beckon").When(GameDressUp.PortretParameter, true).Over(0.15f);
        button.AddTransition("Beckon", "Rest").When(GameDressUp.PortretParameter, false).Over(0.15f);
        return button;
    }

    /// <summary>The layout's building steps, sharing the builder and the controller they bind to.</summary>
    private sealed class Layout(World world, GameDressUp controller)
    {
        public UiBuilder Ui { get; } = new(world);

        /// <summary>The scene's lock controller, which the item buttons' lock overlays call.</summary>
        public Locking? Locking { get; set; }

        private static Anchor At(float x, float y) => new(new Vector2(x, y), new Vector2(x, y), new Vector2(0.5f, 0.5f));

        /// <summary>Home and the personal area on the left; privacy, more games and rating in the
        /// middle, over the doll's head, since they are the parents' and may shrink when a banner
        /// pushes the row down onto her hair; the save and gallery buttons, a child's, on the right.
        /// The row is packed to fit seven buttons across the reference width; narrower canvases
        /// shrink it (<see cref="TopButtonRow"/>).</summary>
        public void TopButtons(SceneObject canvas)
        {
            UiBuilder.Shortcut(Key.Escape, Ui.RoundButton(canvas, "BtnBackInStartMenu", At(0, 1), new(95, -105), 150, Pictures.RoundPink, Pictures.IconHome,
                b => b.Add(controller, static c => c.BtnBackInStartMenu())));
            Ui.RoundButton(canvas, "BtnPersonalArea", At(0, 1), new(248, -98), UiBuilder.ChildControlSize, Pictures.RoundGold, Pictures.IconCrown,
                b => b.Add(controller, static c => c.BtnPersonalArea()));
            Ui.RoundButton(canvas, "BtnRate", At(0, 1), new(680, -95), 130, Pictures.RoundPurple, Pictures.IconStar,
                b => b.Add(controller, static c => c.OnBtnGiveRatingPressed()));
            Ui.RoundButton(canvas, "BtnMoreGames", At(0, 1), new(540, -95), 130, Pictures.RoundPurple, Pictures.IconGames,
                b => b.Add(controller, static c => c.OnBtnMoreGamesPressed()));
            Ui.RoundButton(canvas, "BtnPrivacy", At(0, 1), new(400, -95), 130, Pictures.RoundPurple, Pictures.IconPrivacy,
                b => b.Add(controller, static c => c.PrivacyPol()));
        }

        /// <summary>The group bar: a column down the left that scrolls; the controller copies the
        /// first button for every group past the second.</summary>
        public void GroupBar(SceneObject canvas)
        {
            var view = Stretched(canvas, "ScrollRectItemGroups", new(0, 0), new(0, 1), new(0, 0.5f), new(14, 282), new(206, -212));
            Ui.Sliced(view, Pictures.PanelBar, Palette.Light.WithAlpha(0.85f));
            view.AddComponent<RectMask2D>();
            var panel = Stretched(view, "PanelItemGroups", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -GroupStep * 2), Vector2.Zero);
            view.AddComponent<ScrollRect>(s =>
            {
                s.Content = panel.GetComponent<RectTransform>();
                s.Horizontal = false;
                s.Vertical = true;
            });

            for (var i = 0; i < 2; i++)
            {
                var button = Ui.Button(panel, "BtnItemGroup" + i, new Anchor(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f)),
                    new(0, -(GroupStep / 2) - (i * GroupStep)), new(160, 160), Pictures.BtnItemGroup);
                button.GetComponent<Button>()!.OnClick.Add(controller, static (c, b) => c.OnItemGroupBtnPressed(b), button);
                Ui.Image(button, "LockGroup" + i, Anchor.Center, Vector2.Zero, new(112, 112), null, raycastTarget: false)
                    .GetComponent<Image>()!.PreserveAspect = true;
                LockingLayout.AddNewBadge(Ui, button);
            }
        }

        /// <summary>The item list along the bottom, scrolling sideways. Item button children by
        /// position: 0 lock overlay, 1 spare, 2 new-item highlight, 3 spare, 4 icon.</summary>
        public void ItemList(SceneObject canvas)
        {
            var view = Stretched(canvas, "ScrollRectItems", new(0, 0), new(1, 0), new(0.5f, 0), new(14, 14), new(-14, 264));
            Ui.Sliced(view, Pictures.PanelBar, Palette.Light.WithAlpha(0.9f));
            view.AddComponent<RectMask2D>();
            var panel = Stretched(view, "PanelItems", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(ItemStep * 2, 0));
            view.AddComponent<ScrollRect>(s =>
            {
                s.Content = panel.GetComponent<RectTransform>();
                s.Horizontal = true;
                s.Vertical = false;
            });

            for (var i = 0; i < 2; i++)
            {
                var button = Ui.Button(panel, "BtnItem" + i, new Anchor(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f)),
                    new((ItemStep / 2) + (i * ItemStep), 0), new(200, 200), Pictures.BtnItem);
                button.GetComponent<Button>()!.OnClick.Add(controller, static (c, b) => c.OnItemBtnPressed(b), button);
                LockingLayout.AddLockOverlay(Ui, button, i, Locking!).AddComponent<LockedIconPose>();
                Ui.Fill(button, "Spare1");
                LockingLayout.AddNewItemHighlight(Ui, button);
                Ui.Fill(button, "Spare3");
                Ui.Image(button, "Icon", Anchor.Center, Vector2.Zero, new(168, 168), null, raycastTarget: false)
                    .GetComponent<Image>()!.PreserveAspect = true;
            }
        }

        /// <summary>The big buttons down the right: fly, dress at random, start again, zoom, sound.</summary>
        public void ActionButtons(SceneObject canvas, SceneObject cameraObject)
        {
            Ui.RoundButton(canvas, "BtnAirplane", At(1, 1), new(-110, -330), 190, Pictures.RoundGold, Pictures.IconAirplane,
                b => b.Add(controller, static c => c.BtnAirplane()));
            Ui.RoundButton(canvas, "BtnRandom", At(1, 1), new(-110, -520), 160, Pictures.RoundPink, Pictures.IconRandom,
                b => b.Add(controller, static c => c.BtnRandomItems()));
            Ui.RoundButton(canvas, "BtnReset", At(1, 1), new(-110, -695), 160, Pictures.RoundPurple, Pictures.IconReset,
                b => b.Add(controller, static c => c.AskReset()));

            var portrait = Ui.RoundButton(canvas, "BtnPortret", At(1, 1), new(-110, -870), 160, Pictures.RoundGreen, Pictures.IconPortrait, null);
            portrait.AddComponent<Animator>(a => a.Controller = PortraitButton());
            var camSize = portrait.AddComponent<CamSize>(c =>
            {
                c.cam = cameraObject;
                c.icon = portrait.FindChild("Icon")?.GetComponent<Image>();
                c.zoomInIcon = world.Sprites.GetSprite(Pictures.IconPortrait);
                c.zoomOutIcon = world.Sprites.GetSprite(Pictures.IconZoomOut);
            });
            portrait.GetComponent<Button>()!.OnClick.Add(camSize, static c => c.BtnPortret());
            controller.btn_portret = portrait;

            var sound = Ui.RoundButton(canvas, "BtnMute", At(1, 1), new(-110, -1045), 160, Pictures.RoundPurple, Pictures.IconSoundOn,
                b => b.Add(controller, static c => c.MuteButton()));
            var muted = Ui.Image(sound, "MuteBtnPicture", Anchor.Center, Vector2.Zero, new(104, 104), Pictures.IconMuteSlash, raycastTarget: false);
            muted.SetActive(false);
            controller.MuteBtnPicture = muted;
        }

        /// <summary>"Take this off?" with the item's picture, yes and no.</summary>
        public SceneObject TakeOffQuestion(SceneObject canvas)
        {
            var popup = Ui.Backdrop(canvas, "popupUnequipQ", null, Palette.Dimmer);
            var window = Ui.Node(popup, "Window", Anchor.Center, new(0, 40), new(780, 860));
            Ui.Sliced(window, Pictures.PanelWindow, Color.White);
            var frame = Ui.Image(window, "Frame", Anchor.Center, new(0, 150), new(400, 400), Pictures.PortraitFrame, raycastTarget: false);
            var icon = Ui.Image(frame, "ImgItemToUnequip", Anchor.Center, Vector2.Zero, new(300, 300), null, raycastTarget: false).GetComponent<Image>()!;
            icon.PreserveAspect = true;
            controller.imgItemToUnequip = icon;
            Ui.Label(window, "Question", Anchor.Center, new(0, -130), new(700, 120), Terms.TakeOffQuestion, 58, bold: true);
            Ui.RoundButton(window, "BtnYes", Anchor.Center, new(-160, -300), 180, Pictures.RoundGreen, Pictures.IconYes,
                b => b.Add(controller, static c => c.OnUnequipItemA(true)));
            UiBuilder.Shortcut(Key.Escape, Ui.RoundButton(window, "BtnNo", Anchor.Center, new(160, -300), 180, Pictures.RoundPink, Pictures.IconNo,
                b => b.Add(controller, static c => c.OnUnequipItemA(false))));
            popup.AddComponent<MirrorForReadingDirection>();
            popup.SetActive(false);
            return popup;
        }

        /// <summary>"Start again?" with the reset picture, yes and no: the same kind of window as
        /// the take-off question, since both take away what the child put on.</summary>
        public SceneObject ResetQuestion(SceneObject canvas)
        {
            var popup = Ui.Backdrop(canvas, "popupResetQ", null, Palette.Dimmer);
            var window = Ui.Node(popup, "Window", Anchor.Center, new(0, 40), new(780, 860));
            Ui.Sliced(window, Pictures.PanelWindow, Color.White);
            var frame = Ui.Image(window, "Frame", Anchor.Center, new(0, 150), new(400, 400), Pictures.PortraitFrame, raycastTarget: false);
            Ui.Image(frame, "Round", Anchor.Center, Vector2.Zero, new(260, 260), Pictures.RoundPurple, raycastTarget: false);
            Ui.Image(frame, "Icon", Anchor.Center, Vector2.Zero, new(170, 170), Pictures.IconReset, raycastTarget: false);
            Ui.Label(window, "Question", Anchor.Center, new(0, -130), new(700, 160), Terms.ResetLookQuestion, 52, bold: true);
            Ui.RoundButton(window, "BtnYes", Anchor.Center, new(-160, -300), 180, Pictures.RoundGreen, Pictures.IconYes,
                b => b.Add(controller, static c => c.OnResetA(true)));
            UiBuilder.Shortcut(Key.Escape, Ui.RoundButton(window, "BtnNo", Anchor.Center, new(160, -300), 180, Pictures.RoundPink, Pictures.IconNo,
                b => b.Add(controller, static c => c.OnResetA(false))));
            popup.AddComponent<MirrorForReadingDirection>();
            popup.SetActive(false);
            return popup;
        }

        /// <summary>The carousel of dolls: drag it or use the arrows; the doll in the middle stands in
        /// front and largest; a tap on a doll chooses her.</summary>
        public SceneObject DollSelection(SceneObject canvas, List<DollProfile> dolls, out List<(SceneObject Entry, Image Picture)> pictures)
        {
            pictures = [];
            var panel = Ui.Backdrop(canvas, "panelDollSelection", Pictures.DollSelectionBackground);

            // The panel covers the screen's own home button, so doll selection has one of its own.
            // Right to left it stands in the top right corner, where the screen's own home does.
            var home = UiBuilder.Shortcut(Key.Escape, Ui.RoundButton(panel, "BtnBackDollSelection", Anchor.TopLeft, new(95, -105), 150, Pictures.RoundPink, Pictures.IconHome,
                b => b.Add(controller, static c => c.BtnBackInStartMenu())));
            if (MirrorForReadingDirection.RightToLeft(world))
            {
                MirrorForReadingDirection.Mirror(home, includeRoot: true);
            }

            BannerLayout.BelowBanner(home);
            // The title has the room of a banner above it, and the home button comes down beside
            // its end with the banner: a taller banner shrinks it rather than push it onto the
            // cards, and it keeps clear of the button.
            var ribbon = Ui.Node(panel, "Title", Anchor.Top, new(0, -250), new(920, 240));
            ribbon.AddComponent<Shell.ShrinkBelowBanner>(s => s.keepClearOf = [home.GetComponent<RectTransform>()!]);
            Ui.Sliced(ribbon, Pictures.PanelRibbon, Color.White);
            Ui.Label(ribbon, "Text", Anchor.Stretch, new(0, 14), new(-300, -60), Terms.ChooseDoll, 68, Palette.DeepInk, bold: true);

            var view = Stretched(panel, "ScrollRectDoll", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, -640), new(0, 520));
            Ui.AddImage(view, null, Color.White.WithAlpha(0f));
            var centre = Ui.Node(view, "Centr", Anchor.Center, Vector2.Zero, Vector2.Zero);
            var content = Stretched(view, "CarouselContent", new(0, 0), new(0, 1), new(0, 0.5f),
                Vector2.Zero, new(UiBuilder.ReferenceResolution.X + (Math.Max(0, dolls.Count - 1) * CarouselStep), 0));
            // Read from the right, the first doll stands at the right end and the carousel starts
            // there, so the next doll lies to the left.
            var fromRight = MirrorForReadingDirection.RightToLeft(world);
            if (fromRight)
            {
                var rect = content.GetComponent<RectTransform>()!;
                rect.AnchoredPosition = rect.AnchoredPosition with { X = -Math.Max(0, dolls.Count - 1) * CarouselStep };
            }

            var scroll = view.AddComponent<ScrollRect>(s =>
            {
                s.Content = content.GetComponent<RectTransform>();
                s.Horizontal = true;
                s.Vertical = false;

                // One push of an arrow carries the carousel about one doll along.
                s.DecelerationRate = 0.5f;
            });
            controller.scrollRectDoll = scroll;
            view.AddComponent<CarouselSnap>(c =>
            {
                c.scroll = scroll;
                c.entries = dolls.Count;
            });

            var entries = new List<SceneObject>();
            foreach (var doll in dolls)
            {
                var entry = Ui.Button(content, "Doll" + doll.Id, new Anchor(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f)),
                    new((UiBuilder.ReferenceResolution.X / 2) + ((fromRight ? dolls.Count - 1 - entries.Count : entries.Count) * CarouselStep), -95), new(400, 880), null);
                Ui.Sliced(entry, Pictures.DollCard, Color.White);
                var picture = Ui.Image(entry, "Picture", Anchor.Center, new(0, 40), new(300, 770), null, raycastTarget: false).GetComponent<Image>()!;
                picture.Sprite = doll.Carousel;
                picture.PreserveAspect = true;
                pictures.Add((entry, picture));
                Ui.Label(entry, "Name", Anchor.Bottom, new(0, -90), new(400, 80), doll.NameDoll, 54, Palette.Ink, bold: true);
                entry.AddComponent<DataDoll>(d =>
                {
                    d.id = doll.Id;
                    d.name_doll = new LocalizedString(doll.NameDoll);
                    d.ageDoll = doll.AgeDoll;
                    d.heightDoll = doll.HeightDoll;
                    d.weightDoll = doll.WeightDoll;
                    d.zodiac_doll = new LocalizedString(doll.ZodiacDoll);
                    d.hobby_doll = new LocalizedString(doll.HobbyDoll);
                    d.dish_doll = new LocalizedString(doll.DishDoll);
                    d.pet_doll = new LocalizedString(doll.PetDoll);
                    d.ava = doll.Ava;
                });
                entry.AddComponent<DistanceToCentr>(d => d.centr = centre);
                entries.Add(entry);
            }

            content.AddComponent<SelectionOrdering>(s =>
            {
                s.dolls = entries;
                s.center = centre;
            });

            UiBuilder.Shortcut(Key.Left, Ui.RoundButton(panel, "BtnArrowLeft", At(0, 0.5f), new(95, -330), 150, Pictures.RoundPink, Pictures.IconArrowLeft,
                b => b.Add(controller, static c => c.ScrollLeftItemGroupsList())));
            UiBuilder.Shortcut(Key.Right, Ui.RoundButton(panel, "BtnArrowRight", At(1, 0.5f), new(-95, -330), 150, Pictures.RoundPink, Pictures.IconArrowRight,
                b => b.Add(controller, static c => c.ScrollRightItemGroupsList())));

            // Under a tall banner (with a notch) the home button comes down to the carousel, whose
            // drag area would take its taps: it lies in front.
            home.Parent!.SetAsLastSibling();
            return panel;
        }

        /// <summary>An object whose rectangle runs between two anchors, less the offsets at its corners.</summary>
        private SceneObject Stretched(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offsetMin, Vector2 offsetMax)
        {
            var obj = world.CreateObject(name, parent);
            obj.AddComponent<RectTransform>(rt =>
            {
                rt.AnchorMin = anchorMin;
                rt.AnchorMax = anchorMax;
                rt.Pivot = pivot;
                rt.OffsetMin = offsetMin;
                rt.OffsetMax = offsetMax;
            });
            return obj;
        }
    }
}
