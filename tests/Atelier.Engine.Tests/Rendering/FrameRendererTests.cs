using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class FrameRendererTests
{
    private readonly World _world = new();
    private readonly FrameRenderer _frame = new();
    private readonly DrawList _list = new();
    private readonly Dictionary<Texture, string> _names = [];

    public FrameRendererTests()
    {
        _world.Screen.SetSize(100, 200);
    }

    private Sprite SpriteNamed(string name)
    {
        var t = Pictures.Solid(10, 10, Color.White, name);
        _names[t] = name;
        return new Sprite(t);
    }

    private List<string> Drawn()
    {
        _frame.Build(_world, _list, _world.Screen.Width, _world.Screen.Height);
        var names = new List<string>();
        foreach (var c in _list.Commands)
        {
            names.Add(_names.GetValueOrDefault(c.Texture, c.Texture.Name));
        }

        return names;
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_in_hierarchy_order()
    {
        Pictures.AddCamera(_world);
        var back = Pictures.Place(_world, "back", SpriteNamed("back"), Vector2.Zero, order: 5);
        var doll = Pictures.Place(_world, "doll", SpriteNamed("doll"), Vector2.Zero);
        var dress = Pictures.Place(_world, "dress", SpriteNamed("dress"), Vector2.Zero, parent: doll.Owner);
        var hat = Pictures.Place(_world, "hat", SpriteNamed("hat"), Vector2.Zero, parent: doll.Owner);
        Pictures.Place(_world, "shadow", SpriteNamed("shadow"), Vector2.Zero, order: -1);

        Assert.Equal(["shadow", "doll", "dress", "hat", "back"], Drawn());

        // Siblings later in the list draw on top; moving one changes the tie at once.
        hat.Owner.SetAsFirstSibling();
        Assert.Equal(["shadow", "doll", "hat", "dress", "back"], Drawn());

        // Roots count too: the back moves before the doll, but its sorting order still wins.
        back.SortingOrder = 0;
        Assert.Equal(["shadow", "back", "doll", "hat", "dress"], Drawn());
        back.Owner.SetAsFirstSibling();
        doll.Owner.SetAsFirstSibling();
        Assert.Equal(["shadow", "doll", "hat", "dress", "back"], Drawn());

        // Reparenting moves the dress under the back, after it.
        dress.Owner.SetParent(back.Owner);
        Assert.Equal(["shadow", "doll", "hat", "back", "dress"], Drawn());

        // Objects kept across scenes come after the current scene's.
        _world.KeepAcrossScenes(doll.Owner);
        Assert.Equal(["shadow", "back", "dress", "doll", "hat"], Drawn());
    }

    [Fact]
    public void Only_running_renderers_with_a_visible_sprite_in_view_are_drawn()
    {
        Pictures.AddCamera(_world, 5f);
        Pictures.Place(_world, "in", SpriteNamed("in"), Vector2.Zero);
        Pictures.Place(_world, "edge", SpriteNamed("edge"), new Vector2(2.5f + 0.04f, 0));
        Pictures.Place(_world, "outside", SpriteNamed("outside"), new Vector2(2.5f + 0.06f, 0));
        Pictures.Place(_world, "clear", SpriteNamed("clear"), Vector2.Zero).Color = Color.Clear;
        Pictures.Place(_world, "disabled", SpriteNamed("disabled"), Vector2.Zero).Enabled = false;
        Pictures.Place(_world, "hidden", SpriteNamed("hidden"), Vector2.Zero).Owner.SetActive(false);
        Pictures.Place(_world, "none", SpriteNamed("none"), Vector2.Zero).Sprite = null;

        // The view is 5 units wide (half 2.5); a 0.1-unit sprite at 2.54 still touches it.
        Assert.Equal(["in", "edge"], Drawn());
    }

    [Fact]
    public void Quads_land_in_target_pixels_with_y_down_and_screen_drawers_follow_the_cameras()
    {
        Pictures.AddCamera(_world, 5f, background: Color.FromBytes(10, 20, 30));
        var r = Pictures.Place(_world, "item", SpriteNamed("item"), new Vector2(1, 2));
        r.FlipX = true;
        _world.Rendering.AddScreenDrawer(new Drawer(3, "late"));
        _world.Rendering.AddScreenDrawer(new Drawer(-1, "early"));
        _world.Rendering.AddScreenDrawer(new Drawer(3, "later"));

        Assert.Equal(["item", "early", "late", "later"], Drawn());
        Assert.Equal(Color.FromBytes(10, 20, 30), _list.ClearColor);

        // 20 pixels a unit; (1, 2) is 20 px right of and 40 px above the centre (50, 100).
        // The sprite is 0.1 units (2 px); mirrored, its texture's left edge is on the right.
        var c = _list.Commands[0];
        AssertNear(new Vector2(71, 59), c.TopLeft);
        AssertNear(new Vector2(69, 59), c.TopRight);
        AssertNear(new Vector2(69, 61), c.BottomRight);
        AssertNear(new Vector2(71, 61), c.BottomLeft);
    }

    [Fact]
    public void Screen_cameras_draw_by_depth_and_a_later_clearing_camera_covers_the_earlier()
    {
        var front = Pictures.AddCamera(_world, background: Color.FromBytes(0, 0, 255));
        front.Depth = 1;
        front.ClearsScreen = false;
        var back = Pictures.AddCamera(_world, background: Color.FromBytes(255, 0, 0));
        back.Depth = -1;
        Pictures.Place(_world, "item", SpriteNamed("item"), Vector2.Zero);

        Assert.Equal(["item", "item"], Drawn());
        Assert.Equal(Color.FromBytes(255, 0, 0), _list.ClearColor);

        front.ClearsScreen = true;
        Assert.Equal(["item", "white", "item"], Drawn());
        Assert.Equal(Color.FromBytes(0, 0, 255), _list.Commands[1].Tint);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        Pictures.AddCamera(_world);
        var parent = _world.CreateObject("parent");
        for (var i = 0; i < 300; i++)
        {
            Pictures.Place(_world, "item" + i, SpriteNamed("s" + (i % 7)), new Vector2(((i % 5) * 0.5f) - 1f, i % 3), order: i % 4, parent: parent);
        }

        _world.Rendering.AddScreenDrawer(new Drawer(0, "canvas"));
        var mover = parent.GetChild(10);

        // Moving objects (and so refreshing their place in the hierarchy) is part of a steady frame.
        void Frame(int i)
        {
            mover.LocalPosition = new Vector3(i * 0.01f, 0, 0);
            _frame.Build(_world, _list, 100, 200);
        }

        // The warm-up plays the measured frames themselves, and more of them than the runtime's
        // 30 calls before it recompiles a method at full speed: first calls and that switch are
        // the runtime's work, not the frame's, and a warm-up of three still frames left them to
        // land inside the measurement.
        for (var i = 0; i < 60; i++)
        {
            Frame(i);
        }

        // Counted frame by frame on this thread only, so a failure says whether every frame
        // allocates (a fault of the frame) or one did once. A run of frames that allocated is
        // played again: on a busy machine the runtime's own once-only work can land in a frame,
        // while a fault of the frame allocates in every run.
        var allocated = new long[50];
        for (var attempt = 0; attempt < 3; attempt++)
        {
            for (var i = 0; i < allocated.Length; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Frame(i);
                allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            if (allocated.All(bytes => bytes == 0))
            {
                break;
            }
        }

        Assert.True(allocated.All(bytes => bytes == 0), "bytes allocated by each steady frame, in the third run measured: " + string.Join(", ", allocated));
        Assert.Equal(301, _list.Count);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class Drawer(int order, string name) : IScreenDrawer
    {
        private readonly Texture _texture = Pictures.Solid(1, 1, Color.White, name);

        public int DrawOrder => order;

        public void Draw(DrawList list) => list.Add(_texture, new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), Color.White);
    }
}
