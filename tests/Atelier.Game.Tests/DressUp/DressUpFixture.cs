/*
 * Builds a dress-up screen object by object, so tests can drive GameDressUp without loading the
 * game's own scene. The constructor binds a scripted ads service, makes the doll template, runs
 * Build inside World.Construct and then picks the controller up from GameDressUp.Instance. Item
 * definitions and groups have to exist beforehand, made with the static Item and Group helpers,
 * because they enter through Options. Build gives its objects fixed names, which Find uses to
 * fetch them later.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Physics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Tests.Fakes;

namespace Atelier.Game.Tests.DressUp;

/// <summary>
/// A small dress-up screen made in code: the stage camera (orthographic size 5, so 96 pixels a
/// unit on the 540 × 960 screen) with the controller, its touch input and an animator with
/// "camSize"; the group bar and item list with their two template buttons each, a given step
/// apart; the windows; and a doll template at the world's origin. Items are one-picture
/// definitions a unit square, tappable by a box.
/// </summary>
internal sealed class DressUpFixture
{
    private readonly World _world;

    public DressUpFixture(GameTestHost host, Options? options = null)
    {
        var o = options ?? new Options();
        _world = host.World;
        Ads = new ScriptedAdsService(_world);
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAdsService>(Ads);
        // The container is built before Build adds the controller, so the scripted ads are already
        // bound when that component comes to life.
        ServiceContainer.Build(_world, bindings);

        DollTemplate = _world.CreateTemplate("doll");
        var body = _world.CreateTemplate("body", DollTemplate);
        body.LocalPosition = new Vector3(0, -2, 0);
        // At 100 pixels a unit the body is 1 by 3 units, or 96 by 288 pixels on the 540 × 960
        // screen. The sprite has to be set before the collider is added, as the box takes its size
        // from it.
        body.AddComponent<SpriteRenderer>(r => r.Sprite = Picture(100, 300));
        body.AddComponent<BoxCollider2D>(c => c.FitToSprite());
        DollTemplate.AddComponent<Doll>(d => d.defaultDollSpecificItems = o.DollDefaults);

        _world.Construct(() => Build(o));
        // Read only after Construct returns, since Build is what adds the controller. The
        // null-forgiving mark checks nothing at run time: a missing instance would surface only at
        // the first use of Controller.
        Controller = GameDressUp.Instance!;
    }

    public ScriptedAdsService Ads { get; }

    public SceneObject DollTemplate { get; }

    public GameDressUp Controller { get; }

    public SceneObject CameraObject => Controller.Owner;

    /// <summary>An item definition drawing a one-unit square at <paramref name="at"/> with the
    /// given sorting order; its score change is <paramref name="min"/> to <paramref name="max"/> − 1.</summary>
    public static EquippableItem Item(World world, string name, Slot[] slots, int min = 2, int max = 3, int sortingOrder = 10, Vector2 at = default)
    {
        // The offset moves only the child picture with its sprite and box, so the item's root
        // keeps its own position at zero.
        var root = world.CreateTemplate(name);
        var picture = world.CreateTemplate("main", root);
        picture.LocalPosition = new Vector3(at, 0);
        picture.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = Picture(100, 100, name);
            r.SortingOrder = sortingOrder;
        });
        picture.AddComponent<BoxCollider2D>(c => c.FitToSprite());
        return root.AddComponent<EquippableItem>(i =>
        {
            i.neededSlots = slots;
            // The upper bound is exclusive, so the defaults 2 and 3 leave 2 as the one possible
            // score change and a test can expect an exact score.
            i.min_value_for_amount_rate = min;
            i.max_value_for_amount_rate = max;
        });
    }

    public static EquippableItemGroup Group(World world, string name, bool anim, params EquippableItem[] items) =>
        world.CreateTemplate(name).AddComponent<EquippableItemGroup>(g =>
        {
            // The icon's name is derived from the group's, so "Hats" gets "Hats_icon" and an
            // assertion can recognise it.
            g.icon = Picture(10, 10, name + "_icon");
            g.items = items;
            g.anim = anim;
        });

    public static Sprite Picture(int width, int height, string name = "")
    {
        // The name goes to both texture and sprite. The white fill leaves no clear pixels, so the
        // whole rectangle counts as drawn.
        var texture = new Texture(width, height, name);
        texture.Fill(Color.White);
        return new Sprite(texture, name: name);
    }

    public SceneObject Find(string name) => _world.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>
    /// Order matters here: the camera object and controller come first because the button handlers
    /// are bound to the controller, and the controller's fields are filled last because they refer
    /// to objects made along the way.
    /// </summary>
    private void Build(Options o)
    {
        var cameraObject = _world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>(c => c.OrthographicSize = 5);
        // One bool joins two states both ways: true leads from Out to In and false leads back, so
        // the state alone tells which way the zoom was last set.
        var zoom = new AnimatorController("Zoom");
        zoom.AddBool(GameDressUp.CamSizeParameter);
        zoom.AddState("Out", null);
        zoom.AddState("In", null);
        zoom.AddTransition("Out", "In").When(GameDressUp.CamSizeParameter, true);
        zoom.AddTransition("In", "Out").When(GameDressUp.CamSizeParameter, false);
        cameraObject.AddComponent<Animator>(a => a.Controller = zoom);
        var touch = cameraObject.AddComponent<TouchScreen>();
        var controller = cameraObject.AddComponent<GameDressUp>();

        var ui = new UiBuilder(_world);
        var canvas = ui.Canvas("Canvas");
        // The canvas did not exist when the touch component was added, so the link is made here.
        touch.rootUICanvas = canvas.GetComponent<Canvas>();

        var bar = ui.Node(canvas, "PanelItemGroups", Anchor.TopLeft, new(20, -20), new(100, 100));
        for (var i = 0; i < 2; i++)
        {
            // With the default step of 80 units and buttons 70 wide, the two stand 10 units apart.
            var button = ui.Button(bar, "BtnItemGroup" + i, Anchor.Center, i * o.BarStep, new(70, 70), null);
            // The button is passed as the handler's argument, so the controller learns which one
            // was pressed and the static lambda captures nothing.
            button.GetComponent<Button>()!.OnClick.Add(controller, static (c, b) => c.OnItemGroupBtnPressed(b), button);
            // The lock and the "New" mark lie on top of the button; with raycasts off, a tap on
            // them still reaches it.
            ui.Image(button, "LockGroup" + i, Anchor.Center, Vector2.Zero, new(50, 50), null, raycastTarget: false);
            ui.Image(button, "New", Anchor.Center, Vector2.Zero, new(20, 20), null, raycastTarget: false).SetActive(false);
        }

        var view = ui.Node(canvas, "ScrollRectItems", Anchor.Bottom, new(0, 20), new(1000, 220));
        // The anchors span the view's left edge from bottom to top, so a height of 0 means the
        // full height of the view.
        var list = ui.Node(view, "PanelItems", new Anchor(Vector2.Zero, new(0, 1), new(0, 0.5f)), Vector2.Zero, new(100, 0));
        view.AddComponent<ScrollRect>(s => s.Content = list.GetComponent<RectTransform>());
        for (var i = 0; i < 2; i++)
        {
            // By default the centres fall at 100 and 300 units, leaving 20 units between buttons
            // 180 wide.
            var button = ui.Button(list, "BtnItem" + i, new Anchor(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f)), new Vector2(100, 0) + (i * o.ListStep), new(180, 180), null);
            button.GetComponent<Button>()!.OnClick.Add(controller, static (c, b) => c.OnItemBtnPressed(b), button);
            ui.Fill(button, "Lock" + i).SetActive(false);
            // The two spares fill the second and fourth places, keeping Highlight third and Icon
            // fifth among the children added here. Dropping or moving one would shift those after
            // it.
            ui.Fill(button, "Spare1");
            ui.Fill(button, "Highlight").SetActive(false);
            ui.Fill(button, "Spare3");
            ui.Image(button, "Icon", Anchor.Center, Vector2.Zero, new(120, 120), null, raycastTarget: false);
        }

        var question = ui.Backdrop(canvas, "popupUnequipQ", null, Color.Black.WithAlpha(0.5f));
        controller.imgItemToUnequip = ui.Image(question, "Img", Anchor.Center, Vector2.Zero, new(300, 300), null).GetComponent<Image>();
        question.SetActive(false);

        var portrait = ui.Node(canvas, "BtnPortret", Anchor.TopRight, new(-50, -50), new(80, 80));
        var portret = new AnimatorController("Portrait");
        portret.AddBool(GameDressUp.PortretParameter);
        // A single state without transitions: the parameter can be set and read while the animator
        // stays at rest.
        portret.AddState("Rest", null);
        portrait.AddComponent<Animator>(a => a.Controller = portret);
        portrait.AddComponent<CamSize>(c => c.cam = cameraObject);

        var carousel = ui.Node(canvas, "ScrollRectDoll", Anchor.Center, Vector2.Zero, new(1000, 400));
        // The content is 3000 units wide in a view of 1000, which leaves 2000 units to scroll
        // sideways.
        var carouselContent = ui.Node(carousel, "Content", Anchor.Left, Vector2.Zero, new(3000, 400));
        var scroll = carousel.AddComponent<ScrollRect>(s =>
        {
            s.Content = carouselContent.GetComponent<RectTransform>();
            s.Vertical = false;
        });

        controller.itemGroups = o.Groups;
        controller.itemsEquippedByDefault = o.Defaults;
        controller.slotsThatCantBeEmpty = o.CantBeEmpty;
        controller.btn_item = Picture(4, 4, "btn_item");
        controller.btn_item_equipped = Picture(4, 4, "btn_item_equipped");
        controller.btn_item_group = Picture(4, 4, "btn_item_group");
        controller.btn_item_group_selected = Picture(4, 4, "btn_item_group_selected");
        controller.popupUnequipQ = question;
        // The remaining windows are bare nodes that exist only to be assigned to the controller
        // and switched on or off.
        controller.popupScreenshot = ui.Node(canvas, "popupScreenshot", Anchor.Center, Vector2.Zero, new(10, 10));
        controller.panelDollSelection = ui.Node(canvas, "panelDollSelection", Anchor.Center, Vector2.Zero, new(10, 10));
        controller.MuteBtnPicture = ui.Node(canvas, "MuteBtnPicture", Anchor.Center, Vector2.Zero, new(10, 10));
        controller.btn_portret = portrait;
        controller.scrollRectDoll = scroll;
        controller.panelNewItems = ui.Node(canvas, "panelNewItems", Anchor.Center, Vector2.Zero, new(10, 10));
        controller.newItems = [ui.Image(controller.panelNewItems, "NewItem0", Anchor.Center, Vector2.Zero, new(10, 10), null).GetComponent<Image>()!];
        controller.panelNewItems.SetActive(false);
    }

    /// <summary>
    /// Each list starts empty, so a test names only what it is about. A vertical step such as (0,
    /// -80) turns a row of buttons into a column.
    /// </summary>
    internal sealed record Options
    {
        public EquippableItemGroup[] Groups { get; init; } = [];

        public EquippableItem[] Defaults { get; init; } = [];

        public EquippableItem[] DollDefaults { get; init; } = [];

        public Slot[] CantBeEmpty { get; init; } = [];

        /// <summary>From the first group button to the second (canvas units).</summary>
        public Vector2 BarStep { get; init; } = new(80, 0);

        /// <summary>From the first item button to the second.</summary>
        public Vector2 ListStep { get; init; } = new(200, 0);
    }
}
