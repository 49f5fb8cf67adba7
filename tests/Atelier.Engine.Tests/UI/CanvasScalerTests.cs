/*
 * Checks how a canvas gets its scale from the screen size, and what that scale does to canvas
 * size, object positions and point conversion. Most cases build a UiScene with its 1080 x 1920
 * reference, change the scaler or the screen, then read the canvas and a rectangle under it. A
 * canvas measures its screen pixels divided by the scale, so 540 pixels at 0.5 make 1080 units.
 * One test builds its world by hand because it needs a rectangle laid out before any canvas
 * exists.
 */
using System.Numerics;
using Atelier.Engine.Logging;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// Against the 1080 x 1920 reference, a 1080 x 1080 screen gives ratios 1 across and 0.5625
    /// down. Match 0 takes the first and 1 the second; 0.5 takes their geometric mean, the square
    /// root of 0.5625 = 0.75, where a plain average would give 0.78. Expand picks the smaller
    /// ratio, Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f)]
    [InlineData(1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.75f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.4142135f)]
    [InlineData(1080, 1080, ScreenMatchMode.Expand, 0f, 0.5625f)]
    [InlineData(1080, 1080, ScreenMatchMode.Shrink, 0f, 1f)]
    public void Factor_follows_width_height_or_their_logarithmic_blend(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        var ui = new UiScene(width, height, match: match);
        ui.Scaler.ScreenMatchMode = mode;

        Assert.Equal(expected, ui.Scaler.ScaleFactor, 5);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 5);
        ui.Canvas.UpdateLayout();
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expected, ui.Canvas.Size.Y, 2);
    }

    [Fact]
    public void Canvas_maps_canvas_units_to_screen_pixels_and_follows_a_resize()
    {
        var ui = new UiScene(540, 960);
        var corner = ui.Rect("Corner", new Vector2(100, 100), new Vector2(-50, -50), anchor: Vector2.One);

        // Canvas 1080 x 1920 drawn at 0.5: the top-right corner object's centre is 25 pixels in.
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(corner.GetScreenCorners(corners));
        Assert.Equal(new Vector2(515, 935), (corners[0] + corners[2]) / 2);
        Assert.Equal(new Vector2(490, 910), corners[0]);
        // The owner's position is in screen pixels, (515, 935), so half of the 50 pixel drawn size
        // leads back to the corner.
        Assert.Equal(new Vector2(490, 910), corner.Owner.Position.Xy() - new Vector2(25, 25));
        Assert.Equal(new Vector2(100, 200), ui.Canvas.ScreenToCanvas(new Vector2(50, 100)));
        Assert.Equal(new Vector2(50, 100), ui.Canvas.CanvasToScreen(new Vector2(100, 200)));

        // Twice as wide, matched by width: the scale doubles and the canvas keeps its units.
        ui.World.Screen.SetSize(1080, 1920);
        ui.Tick();
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        // The local position is in canvas units from the canvas centre, 540 - 50 = 490 and 960 -
        // 50 = 910, so a new scale leaves it alone.
        Assert.Equal(new Vector2(490, 910), corner.Owner.LocalPosition.Xy());
        Assert.True(corner.GetScreenCorners(corners));
        Assert.Equal(new Vector2(980, 1820), corners[0]);
    }

    [Fact]
    public void A_rectangle_laid_out_before_its_canvas_came_becomes_the_canvas()
    {
        var world = new World(new Log());
        world.Screen.SetSize(540, 960);
        var rt = world.CreateObject("Canvas").AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(10, 10));
        Assert.Equal(new Vector2(10, 10), rt.Size);

        rt.Owner.AddComponent<Canvas>();

        Assert.Equal(new Vector2(540, 960), rt.Size);
        Assert.Equal(new Vector3(270, 480, 0), rt.Owner.LocalPosition);
    }

    [Fact]
    public void Constant_pixel_size_and_a_bad_reference_resolution()
    {
        var ui = new UiScene(540, 960);
        ui.Scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        ui.Scaler.ScaleFactor = 2f;
        ui.Canvas.UpdateLayout();
        Assert.Equal(new Vector2(270, 480), ui.Canvas.Size);

        // A negative factor is ignored and the last accepted one stays.
        ui.Scaler.ScaleFactor = -1f;
        Assert.Equal(2f, ui.Scaler.ScaleFactor);

        ui.Scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        ui.Scaler.ReferenceResolution = Vector2.Zero;
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        // The second read is there for the next assertion: the warning must be logged once, not
        // once per read.
        Assert.Equal(1f, ui.Canvas.ScaleFactor);
        Assert.Single(ui.LogLines.LinesAt(LogLevel.Warning), l => l.Contains("reference resolution", StringComparison.Ordinal));
    }

}
