/*
 * Builds a demo scene in code and registers it with a world by name. Build draws four shape
 * textures, passes them to BuildStage for the drifting sprites, and gives the resulting swarm to
 * BuildInterface, which lays out the canvas. A DemoController on the canvas links the two halves:
 * the button calls it, and it changes the swarm, banner and counter it was handed during the
 * build. Interface objects other than the canvas and the event system are made through Element,
 * which gives them their rectangle before any graphic is added.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Audio;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.App.Demo;

/// <summary>
/// The scene the app shows until the game's own scenes are in: a stage of drifting sprites, an
/// interface with a banner, lines of text in several scripts, a horizontal row of tiles to
/// scroll, and a button that recolours the stage and the banner, counts its clicks and pops.
/// </summary>
/// <remarks>Layout is in canvas units of a 540 × 960 reference screen, origin bottom-left.</remarks>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Shared out in turn among the four shapes, so each gets 75 sprites.
    /// </summary>
    public const int SpriteCount = 300;

    /// <summary>
    /// The canvas scaler takes this as its reference, so the fixed offsets and sizes below are all
    /// chosen for it.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    /// <summary>The button's centre in reference canvas units, origin bottom-left.</summary>
    public static readonly Vector2 ButtonCenter = new(270, 110);

    /// <summary>
    /// Around ButtonCenter this covers x 120 to 420 and y 68 to 152 on the reference screen.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(300, 84);

    /// <summary>The banner across the top: its height in reference canvas units.</summary>
    public const float BannerHeight = 72;

    /// <summary>The banner's colour before the first click and after it.</summary>
    public static Color BannerBefore => DemoController.BannerBefore;

    public static Color BannerAfter => DemoController.BannerAfter;

    /// <summary>The lines that show text shaping: joined Arabic, right-to-left Hebrew, Chinese.</summary>
    public static readonly string[] Greetings =
    [
        "Hello, dress-up friends!",
        "Привет, юные модельеры!",
        "مرحبا يا أصدقاء الموضة",
        "שלום, חברים של אופנה",
        "你好，时装小伙伴们！",
    ];

    /// <summary>
    /// Hands over Build as a callback; the textures and objects are made when the world calls it.
    /// </summary>
    public static void Register(World world) => world.RegisterScene(Name, Build);

    private static void Build(World world)
    {
        var disc = DemoArt.Disc(64);
        var rounded = DemoArt.RoundedRect(96, 96, 24);
        var ring = DemoArt.Ring(64, 12);
        var star = DemoArt.Star(64);

        // The order of this list matters: a shape's index sets both its size on the stage and its
        // sorting order, so the disc is smallest with order 0 and the rounded tile largest with
        // order 3.
        var swarm = BuildStage(world, [disc, ring, star, rounded]);
        // The border of 24 equals the corner radius the texture was drawn with, so slicing keeps
        // the round corners whole while the middle stretches. Change the two together.
        BuildInterface(world, new Sprite(rounded) { Border = new Vector4(24, 24, 24, 24) }, swarm);
    }

    private static DemoSwarm BuildStage(World world, Texture[] shapes)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>(c =>
        {
            // Ten world units from top to bottom, which makes one unit 96 pixels on the 960-high
            // reference screen.
            c.OrthographicSize = 5f;
            c.BackgroundColor = Color.FromBytes(44, 38, 72);
        });

        var stage = world.CreateObject("Stage");
        var sprites = new Sprite[shapes.Length];
        for (var s = 0; s < shapes.Length; s++)
        {
            // About 0.3 to 0.45 world units across: 29 to 43 pixels on the reference screen.
            sprites[s] = new Sprite(shapes[s], pixelsPerUnit: shapes[s].Width / (0.3f + (0.05f * s)));
        }

        var renderers = new SpriteRenderer[SpriteCount];
        for (var i = 0; i < SpriteCount; i++)
        {
            // Declared inside the loop, so each configuring lambda captures its own shape and not
            // a shared counter.
            var shape = i % shapes.Length;
            var o = world.CreateObject("Sprite " + i, stage);
            renderers[i] = o.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprites[shape];
                r.SortingOrder = shape; // one draw call per shape
            });
        }

        // The swarm component receives the finished array, in creation order, and is returned so
        // that the controller can switch its palette.
        return stage.AddComponent<DemoSwarm>(m => m.Sprites = renderers);
    }

    private static void BuildInterface(World world, Sprite panel, DemoSwarm swarm)
    {
        // Input side of the interface: together with the raycaster on the canvas, this is what
        // lets the button and the scrolling row receive the pointer.
        world.CreateObject("EventSystem").AddComponent<EventSystem>();

        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = ReferenceResolution;
            // Midway between following the screen's width and following its height.
            s.MatchWidthOrHeight = 0.5f;
        });
        canvasObject.AddComponent<GraphicRaycaster>();
        var sound = canvasObject.AddComponent<SoundSource>();
        var pop = world.Audio.LoadClip("demo-pop", DemoSound.Pop());
        // Made before the banner and the counter exist; those two references are filled in further
        // down, once their objects are built. Click skips whichever of them is null.
        var controller = canvasObject.AddComponent<DemoController>(c =>
        {
            c.Swarm = swarm;
            c.Sound = sound;
            c.ClickSound = pop;
        });

        // The banner across the top, with the title.
        var banner = Element("Banner", canvasObject, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BannerHeight));
        // Matches the controller's rule that an even number of clicks, zero included, shows
        // BannerBefore.
        controller.Banner = banner.AddComponent<Image>(i => i.Color = DemoController.BannerBefore);
        // Anchors from zero to one with no size delta make the title fill the banner, whatever its
        // width.
        var title = Element("Title", banner, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        title.AddComponent<Text>(t =>
        {
            t.Value = "Doll Atelier";
            t.FontSize = 34;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });

        // Lines in several scripts on a soft panel.
        var lines = Element("Greetings", canvasObject, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(480, 250));
        lines.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = new Color(1, 1, 1, 0.82f);
        });
        for (var g = 0; g < Greetings.Length; g++)
        {
            // Lines are 44 high and start 46 apart, leaving 2 units between them. The fifth starts
            // 14 + 4 * 46 = 198 below the panel's top and ends at 242, just inside its height of
            // 250, so a sixth greeting needs a taller panel.
            var line = Element("Greeting " + g, lines, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14 - (g * 46)), new Vector2(-32, 44));
            var text = Greetings[g];
            line.AddComponent<Text>(t =>
            {
                t.Value = text;
                t.FontSize = 28;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Color = Color.FromBytes(70, 44, 90);
            });
        }

        BuildTileRow(canvasObject, panel);

        // The button and the counter above it.
        var counterPanel = Element("Counter Panel", canvasObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, ButtonCenter.Y + 76), new Vector2(220, 52));
        // The panel is centred at y 110 + 76 = 186 and is 52 high, so it begins at 160, 8 units
        // above the button's top edge at 152.
        counterPanel.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = new Color(0.1f, 0.06f, 0.2f, 0.7f);
        });
        var counter = Element("Counter", counterPanel, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Uses the same formatter as Click, so the starting text and later ones cannot drift
        // apart.
        controller.Counter = counter.AddComponent<Text>(t =>
        {
            t.Value = DemoController.CounterText(0);
            t.FontSize = 30;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.White;
        });

        // Only ButtonCenter.Y is used here. The horizontal place comes from the anchor at half the
        // canvas width, which is 270 on the reference screen, so changing ButtonCenter.X alone
        // does not move the button.
        var buttonObject = Element("Button", canvasObject, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, ButtonCenter.Y), ButtonSize);
        var image = buttonObject.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = Color.FromBytes(255, 214, 90);
        });
        buttonObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            // The controller is passed in as an argument, which lets the lambda be static and
            // capture nothing.
            b.OnClick.Add(controller, static c => c.Click());
        });
        var label = Element("Label", buttonObject, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.AddComponent<Text>(t =>
        {
            t.Value = "Change colours";
            t.FontSize = 32;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = Color.FromBytes(90, 50, 20);
        });
    }

    /// <summary>A strip of tiles wider than the screen, dragged sideways in a clipped viewport.</summary>
    private static void BuildTileRow(SceneObject canvas, Sprite panel)
    {
        const int tiles = 12;
        const float tile = 110;
        const float gap = 14;

        var view = Element("Tile Row", canvas, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(-40, tile + 24));
        view.AddComponent<Image>(i =>
        {
            i.Sprite = panel;
            i.Type = ImageType.Sliced;
            i.Color = new Color(0, 0, 0, 0.25f);
        });
        view.AddComponent<RectMask2D>();
        // One gap before each tile and one after the last: 12 * 124 + 14 = 1502 units, against a
        // viewport of 540 - 40 = 500 on the reference screen, so there is something to scroll.
        var width = (tiles * (tile + gap)) + gap;
        // Pinned to the viewport's left edge by anchor and pivot, so the row starts at its first
        // tile; the height follows the viewport.
        var content = Element("Content", view, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width, 0));
        // Cannot be null, since Element adds a RectTransform to every object it makes.
        var contentRect = content.GetComponent<RectTransform>()!;
        view.AddComponent<ScrollRect>(s =>
        {
            s.Content = contentRect;
            s.Viewport = view.GetComponent<RectTransform>();
            s.Horizontal = true;
            s.Vertical = false;
        });

        for (var t = 0; t < tiles; t++)
        {
            // Steps through the palettes and the colours within them together; t % 4 relies on a
            // palette having four colours.
            var colour = DemoSwarm.Palettes[t % DemoSwarm.Palettes.Length][t % 4];
            // Tile t starts at 14 + t * 124, so the last one runs from 1378 to 1488 and leaves the
            // closing gap before 1502.
            var item = Element("Tile " + t, content, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(gap + (t * (tile + gap)), 0), new Vector2(tile, tile));
            item.AddComponent<Image>(i =>
            {
                i.Sprite = panel;
                i.Type = ImageType.Sliced;
                i.Color = colour;
            });
            var number = Element("Number", item, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            // Numbers shown start at 1, while the object names start at 0.
            var value = (t + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.AddComponent<Text>(x =>
            {
                x.Value = value;
                x.FontSize = 40;
                x.Bold = true;
                x.Alignment = TextAnchor.MiddleCenter;
                x.Color = Color.FromBytes(60, 40, 80);
            });
        }
    }

    /// <summary>
    /// Creates a child in the parent's own world and sets its rectangle. Where the two anchors
    /// coincide on an axis, sizeDelta is the size itself; where they differ, it is added to the
    /// span between them, so -40 on a 540-wide parent gives 500 and zero gives the full span. The
    /// position is the pivot's offset from the anchors, with negative y going down.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var o = parent.World.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = sizeDelta;
        });
        return o;
    }
}
