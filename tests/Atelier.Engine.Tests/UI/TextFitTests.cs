/*
 * Exercises how a text component picks its font size for a box: it shrinks from the authored size
 * towards a floor, and wraps when one line would need less than that. Each test builds a label on
 * a headless scene, ticks so the layout runs, then reads the fitted size or measures the text
 * again with the rasterizer.
 */
using System.Numerics;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

public sealed class TextFitTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no label carries over from one case to the
    /// next.
    /// </summary>
    private readonly UiScene _ui = new(1080, 1920);

    private Text Label(Vector2 box, string value, bool wrap, float size = 40f) =>
        _ui.Rect("Label", box).Owner.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Wrap = wrap;
        });

    [Fact]
    public void A_value_prepared_ahead_is_shown_later_without_allocating()
    {
        var text = Label(new Vector2(300, 80), "5", wrap: false);
        _ui.Tick();
        text.Prepare("4");
        text.Prepare("Reward in 3");
        var list = new Atelier.Engine.Rendering.DrawList();
        void Draw()
        {
            list.Reset(1080, 1920, Color.Black);
            _ui.Canvas.Draw(list);
        }

        // This first draw takes the one-time allocations, so the loop below measures only what
        // showing a prepared value costs.
        Draw();
        foreach (var value in new[] { "4", "Reward in 3" })
        {
            // The counter covers the current thread alone, so tests running on other threads
            // cannot disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            text.Value = value;
            Draw();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal("Reward in 3", text.Value);
    }

    // box, text, wrap → drawn smaller than authored, drawn on one line, overflows. A label that
    // cannot keep to one line wraps at the largest size whose lines fit, not at the floor.
    [Theory]
    [InlineData(600, 80, "Play", false, false, true, false)]
    [InlineData(300, 80, "A label a little long", false, true, true, false)]
    [InlineData(300, 200, "A label far too long to shrink onto one line", false, false, false, false)]
    [InlineData(500, 200, "A paragraph that wraps onto two lines", true, false, false, false)]
    [InlineData(500, 110, "A paragraph that needs smaller letters to keep to the lines its box has room for", true, true, false, false)]
    [InlineData(200, 40, "Nothing this long fits a box so small, however it is cut up", true, true, false, true)]
    public void A_text_shrinks_to_fit_its_box_down_to_the_floor_and_then_wraps(float width, float height, string value, bool wrap, bool smaller, bool oneLine, bool overflows)
    {
        var text = Label(new Vector2(width, height), value, wrap);
        _ui.Tick();

        Assert.Equal(smaller, text.FittedFontSize < text.FontSize);
        // The floor is a share of the authored size: at a ratio of 0.5, a 40 unit label may go
        // down to 20.
        Assert.InRange(text.FittedFontSize, text.FontSize * text.MinSizeRatio, text.FontSize);
        Assert.Equal(overflows, text.Overflows);
        // Measures the text afresh at the fitted size instead of relying on the label's own flags.
        // Where one line is expected no width limit is given, so a line that is too long shows up
        // in the width check below.
        var drawn = UiRegistry.Of(_ui.World).TextRasterizer(_ui.World)
            .Measure(value, new Atelier.Engine.Rendering.TextStyle(text.FittedFontSize, Color.White, MaxWidth: oneLine ? 0f : width));
        Assert.Equal(oneLine, drawn.LineCount == 1);
        if (!overflows)
        {
            Assert.InRange(drawn.Width, 0, width + 0.5f);
            Assert.InRange(drawn.Height, 0, height + 0.5f);
            Assert.False(drawn.BrokeWord);
        }
    }

    [Fact]
    public void A_long_address_wraps_after_its_slashes_and_keeps_every_name_whole()
    {
        const string address = "https://play.example.com/store/apps/details?id=com.example.dollatelier.dressup&hl=en";
        var lines = UiRegistry.Of(_ui.World).TextRasterizer(_ui.World)
            .Measure(address, new Atelier.Engine.Rendering.TextStyle(40f, Color.White, MaxWidth: 560f));

        Assert.InRange(lines.LineCount, 2, 4);
        Assert.False(lines.BrokeWord);
        Assert.InRange(lines.Width, 0, 560.5f);
    }

    [Fact]
    public void A_text_that_may_not_shrink_wraps_at_its_size_and_a_new_value_or_box_is_fitted_afresh()
    {
        var text = Label(new Vector2(300, 300), "A label a little long", wrap: false);
        // A ratio of 1 puts the floor at the authored size, so this value, which shrinks onto one
        // line in a box of the same width above, has to wrap instead.
        text.MinSizeRatio = 1f;
        _ui.Tick();
        Assert.Equal(40f, text.FittedFontSize);
        Assert.False(text.Overflows);

        text.MinSizeRatio = 0.5f;
        text.Value = "Short";
        Assert.Equal(40f, text.FittedFontSize);
        // Narrows the box to 60 while the value stays the same, so only a new fit can bring the
        // size below 40.
        text.RectTransform!.SizeDelta = new Vector2(60, 300);
        _ui.Tick();
        Assert.True(text.FittedFontSize < 40f);
    }
}
