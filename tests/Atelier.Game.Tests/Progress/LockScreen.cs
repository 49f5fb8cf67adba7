using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Progress;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Progress;

/// <summary>What a small dress-up screen is made of: per group, whether each item starts locked.</summary>
internal sealed record LockScreenSetup
{
    public bool[][] Wardrobe { get; init; } = [[false, false], [true, true], [true, false, true], [true]];

    public (int Min, int Max) Middle { get; init; } = (1, 2);

    public (int Min, int Max) Premium { get; init; } = (3, 3);

    /// <summary>Names of objects for <see cref="Locking.unlock"/>.</summary>
    public string[] ShownUnlessStored { get; init; } = [];

    /// <summary>Makes the ads service; one that is never ready and answers at once unless a test gives its own.</summary>
    public Func<World, IAdsService>? Ads { get; init; }

    /// <summary>A data folder to keep preferences in a file across hosts; in memory when null.</summary>
    public string? DataFolder { get; init; }
}

/// <summary>
/// A dress-up screen cut down to what locks need, on a headless host: the controller with a
/// wardrobe built in code, item and group buttons laid out as the real screen lays them out
/// (item button: child 0 the lock overlay "Lock" + index, child 2 the highlight, child 4 the icon;
/// group button: child 0 its icon, child 1 the "new" badge), and the lock windows of the game.
/// </summary>
internal sealed class LockScreen : IDisposable
{
    public const string SceneName = "LockTest";

    private readonly LockScreenSetup _setup;

    public LockScreen(LockScreenSetup? setup = null)
    {
        _setup = setup ?? new LockScreenSetup();
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = _setup.DataFolder is null, DataFolder = _setup.DataFolder });
        GameRuntime.Attach(Host.World);
        Ads = _setup.Ads?.Invoke(Host.World) ?? new Fakes.ScriptedAdsService(Host.World);
        var bindings = new ServiceBindings();
        bindings.BindInstance(Ads);
        ServiceContainer.Build(Host.World, bindings);
        Host.World.RegisterScene(SceneName, Build);
        Host.World.StartScene(SceneName);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IAdsService Ads { get; }

    public GameDressUp Screen => GameDressUp.Instance ?? throw new InvalidOperationException("The screen is not running:\n" + string.Join("\n", Host.LogLines));

    public Locking Locking => Locking.Instance ?? throw new InvalidOperationException("No Locking is running.");

    public LoadingReward Loading => LoadingReward.instance ?? throw new InvalidOperationException("No LoadingReward is running.");

    public SceneObject Dialog => Locking.dialogReward!;

    public ProgressUnlock Progress => Locking.GetComponent<ProgressUnlock>()!;

    public IReadOnlyList<string> LogLines => Host.LogLines;

    /// <summary>Item <paramref name="item"/> of group <paramref name="group"/> in the loaded wardrobe.</summary>
    public EquippableItem Item(int group, int item) => Screen.itemGroups[group].items[item];

    public SceneObject ItemButton(int index) => Screen.btnItems[index];

    public SceneObject Overlay(int index) => ItemButton(index).GetChild(Locking.LockOverlayChild);

    public SceneObject Highlight(int index) => ItemButton(index).GetChild(Locking.HighlightChild);

    public SceneObject GroupButton(int group) => Screen.btnItemGroups[group]!;

    public SceneObject Badge(int group) => GroupButton(group).GetChild(Locking.NewBadgeChild);

    public BtnItemGroupUnlock Mark(int group) => GroupButton(group).GetComponent<BtnItemGroupUnlock>()!;

    /// <summary>The player taps a group button, at its middle on the screen: the screen selects the
    /// group, and its own lock hooks tell the lock controller the group, draw each button's lock and
    /// light up a new item.</summary>
    public void TapGroup(int group) => Tap(GroupButton(group));

    /// <summary>The player taps an item button at its middle: the screen toggles the item, and its
    /// own lock hook clears the new-item mark. A locked item's overlay takes the tap instead.</summary>
    public void TapItem(int index) => Tap(ItemButton(index));

    /// <summary>A real tap at the middle of an interface object, through the event system.</summary>
    public void Tap(SceneObject obj) => Host.Tap(ScreenPoints.CentreOf(obj));

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>Leaves the screen and comes back: a new controller with a freshly loaded wardrobe.</summary>
    public void Reenter()
    {
        World.LoadScene(SceneName);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    private void Build(World world)
    {
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        var stage = world.CreateObject("Stage");
        stage.AddComponent<Camera>();
        stage.AddComponent<TouchScreen>();

        var panelGroups = ui.Node(canvas, "PanelItemGroups", Anchor.Center, new Vector2(0, 700), new Vector2(1000, 160));
        var panelItems = ui.Node(canvas, "PanelItems", Anchor.Center, new Vector2(0, -600), new Vector2(1000, 220));
        ui.Node(canvas, "ScrollRectItems", Anchor.Center, Vector2.Zero, Vector2.Zero);

        var windows = LockingLayout.Build(ui, canvas, new(_setup.Middle.Min, _setup.Middle.Max, _setup.Premium.Min, _setup.Premium.Max));
        windows.Locking.unlock = [.. _setup.ShownUnlessStored.Select(name => ui.Node(canvas, name, Anchor.Center, Vector2.Zero, new Vector2(10, 10)))];

        var screen = stage.AddComponent<GameDressUp>(s =>
        {
            s.itemGroups = [.. _setup.Wardrobe.Select((locks, g) => Group(world, g, locks))];
            s.panelNewItems = windows.PanelNewItems;
            s.newItems = windows.NewItems;
        });

        for (var g = 0; g < 2; g++)
        {
            var button = ui.Button(panelGroups, "BtnItemGroup" + g, Anchor.Center, new Vector2(-400 + (g * 180), 0), new Vector2(160, 160), Pictures.BtnItemGroup);
            button.GetComponent<Button>()!.OnClick.Add(screen, static (s, o) => s.OnItemGroupBtnPressed(o), button);
            ui.Image(button, "LockGroup" + g, Anchor.Center, Vector2.Zero, new Vector2(120, 120), null, raycastTarget: false);
            LockingLayout.AddNewBadge(ui, button);
        }

        for (var i = 0; i < 2; i++)
        {
            var button = ui.Button(panelItems, "BtnItem" + i, Anchor.Center, new Vector2(-400 + (i * 220), 0), new Vector2(200, 200), Pictures.BtnItem);
            button.GetComponent<Button>()!.OnClick.Add(screen, static (s, o) => s.OnItemBtnPressed(o), button);
            LockingLayout.AddLockOverlay(ui, button, i, windows.Locking);
            ui.Node(button, "Worn", Anchor.Center, Vector2.Zero, Vector2.Zero);
            LockingLayout.AddNewItemHighlight(ui, button);
            ui.Node(button, "Frame", Anchor.Center, Vector2.Zero, Vector2.Zero);
            ui.Image(button, "Icon", Anchor.Center, Vector2.Zero, new Vector2(150, 150), null, raycastTarget: false);
        }
    }

    private static EquippableItemGroup Group(World world, int g, bool[] locks)
    {
        var group = world.CreateTemplate("Group" + g);
        var items = locks.Select((locked, i) =>
        {
            var name = $"Item{g}_{i}";
            return world.CreateTemplate(name, group).AddComponent<EquippableItem>(item =>
            {
                item.neededSlots = [Slot.Hat];
                item.locking = locked;
                item.iconSprite = new Sprite(new Texture(4, 4, name));
            });
        }).ToArray();
        return group.AddComponent<EquippableItemGroup>(x => x.items = items);
    }
}
