/*
 * Checks the draw commands a canvas produces for images, masks, groups, sliced sprites and text,
 * down to exact rectangles. Tests build a small tree through UiScene, call Draw to collect
 * commands into a fresh list, and compare quads, texture sources, tints and clips. Commands come
 * out in drawing order, so their index identifies the element. The last test reuses a single list
 * instead, because it measures allocation.
 */
using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

/// <summary>Canvas 1080 x 1920 at scale 1; draw list y runs down from the top.</summary>
public sealed class CanvasDrawingTests
{
    private readonly UiScene _ui = new();
    private readonly Sprite _sprite = new(new Texture(40, 20, "bar"));

    /// <summary>
    /// The 200 x 100 image is centred on (540, 960), so it spans x 440 to 640 and y 910 to 1010. A
    /// quarter fill is 50 wide or 25 high, and takes 10 of the texture's 40 columns or 5 of its 20
    /// rows. Origin 0 is left or bottom, origin 1 is right or top; filling from the right starts at
    /// 640 - 50 = 590 and reads from column 30.
    /// </summary>
    public static TheoryData<FillMethod, int, Rect, Rect> Fills => new()
    {
        // method, origin → quad (target pixels, y down) and source (texture pixels, y down)
        { FillMethod.Horizontal, 0, new Rect(440, 910, 50, 100), new Rect(0, 0, 10, 20) },
        { FillMethod.Horizontal, 1, new Rect(590, 910, 50, 100), new Rect(30, 0, 10, 20) },
        { FillMethod.Vertical, 0, new Rect(440, 985, 200, 25), new Rect(0, 15, 40, 5) },
        { FillMethod.Vertical, 1, new Rect(440, 910, 200, 25), new Rect(0, 0, 40, 5) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_draws_its_fill_amount_from_its_origin(FillMethod method, int origin, Rect quad, Rect source)
    {
        var image = _ui.Picture("Fill", new Vector2(200, 100));
        image.Sprite = _sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        var command = Assert.Single(Draw().Commands.ToArray());
        Assert.Equal(quad, Rect.FromMinMax(command.TopLeft, command.BottomRight));
        Assert.Equal(source, command.Source);

        // The amount is clamped to 1 when set, and a zero fill emits no command rather than an
        // empty quad.
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
        image.FillAmount = 0f;
        Assert.Equal(0, Draw().Count);
    }

    [Fact]
    public void The_tree_is_drawn_parent_first_in_sibling_order_with_masks_and_group_alpha()
    {
        var panel = _ui.Picture("Panel", new Vector2(400, 400));
        panel.Color = new Color(1, 0, 0);
        panel.Owner.AddComponent<RectMask2D>();
        panel.Owner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        _ui.Picture("First", new Vector2(100, 100), parent: panel.Owner);
        var second = _ui.Picture("Second", new Vector2(100, 100), parent: panel.Owner);
        second.Sprite = _sprite;
        _ui.Picture("Hidden", new Vector2(100, 100), parent: panel.Owner).Owner.SetActive(false);
        _ui.Picture("Off", new Vector2(100, 100), parent: panel.Owner).Enabled = false;
        _ui.Picture("After", new Vector2(10, 10), new Vector2(300, 0));

        var list = Draw();
        var commands = list.Commands.ToArray();
        // Panel, First, Second and After are drawn; the inactive and the disabled picture emit
        // nothing.
        Assert.Equal(4, commands.Length);
        // The group's alpha applies to its own object as well as its children, whereas the mask
        // clips only the children, so the panel has no clip.
        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[0].Tint);
        Assert.Equal(-1, commands[0].Clip);
        Assert.Same(_sprite.Texture, commands[2].Texture);
        // The 400 x 400 panel centred on (540, 960) starts at 540 - 200 = 340 and 960 - 200 = 760.
        Assert.Equal(new Rect(340, 760, 400, 400), list.Clips[commands[1].Clip]);
        Assert.Equal(commands[1].Clip, commands[2].Clip);
        Assert.Equal(-1, commands[3].Clip);

        // A pressed button tints its graphic without changing the graphic's own colour.
        second.Owner.AddComponent<Button>();
        // First and Second overlap here; Second is the later sibling, so it is on top and takes
        // the press. Its white is multiplied by the pressed tint, and the alpha is halved by the
        // group.
        _ui.Press(new Vector2(540, 960));
        Assert.Equal(new Color(0.784f, 0.784f, 0.784f, 0.5f), Draw().Commands[2].Tint);
        Assert.Equal(Color.White, second.Color);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_rest()
    {
        var image = _ui.Picture("Frame", new Vector2(200, 100));
        image.Sprite = new Sprite(new Texture(40, 20)) { Border = new Vector4(10, 5, 10, 5) };
        image.Type = ImageType.Sliced;

        var commands = Draw().Commands.ToArray();
        // Three columns by three rows; index 4 is therefore the centre piece.
        Assert.Equal(9, commands.Length);

        // Bottom-left corner first: 10 x 5 units from the bottom row of the picture.
        Assert.Equal(new Rect(440, 1005, 10, 5), Rect.FromMinMax(commands[0].TopLeft, commands[0].BottomRight));
        Assert.Equal(new Rect(0, 15, 10, 5), commands[0].Source);
        // The centre loses 10 units at each side and 5 at top and bottom: 200 - 20 = 180 by 100 -
        // 10 = 90. Its source shrinks likewise, from 40 x 20 to 20 x 10.
        Assert.Equal(new Rect(450, 915, 180, 90), Rect.FromMinMax(commands[4].TopLeft, commands[4].BottomRight));
        Assert.Equal(new Rect(10, 5, 20, 10), commands[4].Source);
    }

    [Fact]
    public void A_text_is_drawn_at_the_canvas_scale_on_whole_pixels_and_recoloured_without_drawing_it_again()
    {
        // Half the usual screen size gives a canvas scale of 0.5, so font size 40 is drawn at
        // about 20 pixels. The 0.3 offset puts the label off whole pixels, so the rounding checks
        // below have something to prove.
        var ui = new UiScene(540, 960);
        var label = ui.Rect("Label", new Vector2(400, 100), new Vector2(0.3f, 0.3f)).Owner.AddComponent<Text>(t =>
        {
            t.Value = "Hello";
            t.FontSize = 40;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = new Color(1, 0, 0);
        });

        var command = Assert.Single(Draw(ui).Commands.ToArray());
        var texture = command.Texture;
        Assert.InRange(texture.Height, 20, 40);
        // The quad is exactly as large as the texture, so the text is not resampled.
        Assert.Equal(new Vector2(texture.Width, texture.Height), command.BottomRight - command.TopLeft);
        Assert.Equal(MathF.Round(command.TopLeft.X), command.TopLeft.X);
        Assert.Equal(MathF.Round(command.TopLeft.Y), command.TopLeft.Y);
        Assert.InRange(Vector2.Distance((command.TopLeft + command.BottomRight) / 2, new Vector2(270, 480)), 0, 1);
        Assert.Equal(new Color(1, 0, 0), command.Tint);

        var rasterizer = UiRegistry.Of(ui.World).TextRasterizer(ui.World);
        // Read after the first draw, so an unchanged count proves that the new colour is applied
        // as a tint and not by rasterizing again.
        var made = rasterizer.RasterizedCount;
        label.Color = new Color(0, 0, 1, 0.5f);
        command = Assert.Single(Draw(ui).Commands.ToArray());
        Assert.Same(texture, command.Texture);
        Assert.Equal(made, rasterizer.RasterizedCount);

        var oneLine = label.PreferredSize;
        label.Value = "Hello there, a line too long for its box";
        // The longer text wraps, which raises the preferred height past one line while the width
        // stays within the 400-unit box.
        Assert.True(label.PreferredSize.Y > oneLine.Y * 1.5f);
        Assert.InRange(label.PreferredSize.X, oneLine.X, 400);
    }

    [Fact]
    public void Drawing_and_raycasting_a_steady_tree_allocates_nothing()
    {
        var viewport = _ui.Picture("Viewport", new Vector2(800, 400));
        viewport.Owner.AddComponent<RectMask2D>();
        var content = _ui.Rect("Content", new Vector2(3000, 400), parent: viewport.Owner, anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        for (var i = 0; i < 30; i++)
        {
            var button = _ui.Button("Btn" + i, new Vector2(90, 90), new Vector2(50 + (100 * i), -50), content.Owner);
            button.Owner.GetComponent<Image>()!.Sprite = _sprite;
            var rt = button.Owner.GetComponent<RectTransform>()!;
            // Anchoring to the content's top-left corner makes the offsets run from there. The
            // viewport's corner is at (140, 760), so Btn2 is centred at 140 + 50 + 200 = 390
            // across and 810 down.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        }

        var list = new DrawList();
        var hits = new List<RaycastHit>();
        // Pointer y runs up from the bottom, unlike the draw list: 1920 - 1110 = 810 down, which
        // is the row of buttons. At x 400 the point falls within Btn2, which spans 345 to 435.
        var point = new Vector2(400, 1110);
        // Reuses the outer list and hit buffer, since creating them per frame would itself count
        // as allocation.
        void Frame()
        {
            list.Reset(1080, 1920, Color.Black);
            _ui.Canvas.Draw(list);
            _ui.Events.RaycastAll(point, hits);
            _ui.Events.IsPointerOverUI(point);
        }

        // Warm-up frames let buffers grow and first-use work finish before the measurement starts.
        Frame();
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Hits are ordered front to back; Content lies between these two but has no graphic to
        // hit.
        Assert.Equal(["Btn2", "Viewport"], hits.Select(h => h.Object.Name));
    }

    private DrawList Draw() => Draw(_ui);

    /// <summary>
    /// Resets the list to the scene's own screen size, so it also serves the 540 x 960 scene. A new
    /// list per call keeps earlier results independent.
    /// </summary>
    private static DrawList Draw(UiScene ui)
    {
        var list = new DrawList();
        list.Reset(ui.World.Screen.Width, ui.World.Screen.Height, Color.Black);
        ui.Canvas.Draw(list);
        return list;
    }
}
