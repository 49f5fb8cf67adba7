/*
 * Checks a scroll view's normalised positions, its glide after a push and its behaviour at the
 * ends. The constructor builds the viewport, the content and the scroll view and runs one frame,
 * and xUnit makes a new instance for each case, so no motion carries over. Tests set a position or
 * velocity directly, or drag with the pointer, then run frames and read where the content went.
 * Content moves left, to negative x, as the horizontal value rises, and up as the vertical value
 * falls from 1 at the top.
 */
using System.Numerics;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

/// <summary>A 400 x 200 viewport over 1200 x 600 content whose top-left starts at the viewport's
/// top-left: 800 units hidden across, 400 down.</summary>
public sealed class ScrollRectTests
{
    private readonly UiScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        var viewport = _ui.Picture("Viewport", new Vector2(400, 200)).RectTransform!;
        _content = _ui.Rect("Content", new Vector2(1200, 600), parent: viewport.Owner, anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        _scroll = viewport.Owner.AddComponent<ScrollRect>(s =>
        {
            s.Content = _content;
            s.Viewport = viewport;
        });
        _ui.Tick();
    }

    [Fact]
    public void Normalised_positions_are_set_and_read_on_both_axes()
    {
        Assert.Equal(new Vector2(0, 1), _scroll.NormalizedPosition);

        _scroll.NormalizedPosition = new Vector2(0.5f, 0.25f);
        // Half of the 800 hidden units is -400 across; a vertical 0.25 is three quarters of the
        // way down, 0.75 x 400 = 300.
        Assert.Equal(new Vector2(-400, 300), _content.AnchoredPosition);
        Assert.Equal(0.5f, _scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(0.25f, _scroll.VerticalNormalizedPosition, 4);

        _scroll.HorizontalNormalizedPosition = 1f;
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(new Vector2(-800, 400), _content.AnchoredPosition);

        // Setting a position stops the motion along that axis.
        _scroll.Velocity = new Vector2(100, 100);
        _scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(new Vector2(0, 100), _scroll.Velocity);
    }

    [Fact]
    public void Velocity_decays_by_the_deceleration_rate_per_second_of_real_time()
    {
        _scroll.HorizontalNormalizedPosition = 0.5f;
        // A stopped game clock shows that the glide runs on real time and goes on while the game
        // is paused.
        _ui.World.Clock.TimeScale = 0f;
        _scroll.Velocity = new Vector2(-300, 0);

        _ui.Tick(60);

        Assert.Equal(-300 * 0.135f, _scroll.Velocity.X, 1);
        var travelled = 0.0;
        for (var i = 1; i <= 60; i++)
        {
            // The velocity decays first and then moves the content, so the sum starts with one
            // frame of decay already applied. The glide covers about 130 units from -400 and so
            // stays clear of the end at -800.
            travelled += 300 * Math.Pow(0.135, i / 60.0) / 60;
        }

        Assert.Equal(-400 - travelled, _content.AnchoredPosition.X, 1);

        // Slow enough, it stops dead rather than creeping forever.
        _ui.Tick(240);
        // Decay alone would still leave about 0.013 units a second after these four seconds, so an
        // exact zero needs a cut-off.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);

        _scroll.Inertia = false;
        _scroll.Velocity = new Vector2(-300, 0);
        _ui.Tick();
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Theory]
    [InlineData(ScrollMovementType.Clamped)]
    [InlineData(ScrollMovementType.Elastic)]
    public void Content_pushed_past_its_end_ends_at_the_end(ScrollMovementType movement)
    {
        _scroll.MovementType = movement;
        // A tenth of 800 puts the content 80 units from its end; 5000 a second, less one frame of
        // decay, moves it about 80.6, just past it.
        _scroll.HorizontalNormalizedPosition = 0.1f;
        _scroll.Velocity = new Vector2(5000, 0);

        _ui.Tick();
        if (movement == ScrollMovementType.Clamped)
        {
            Assert.Equal(0f, _scroll.HorizontalNormalizedPosition);
            Assert.Equal(0f, _scroll.Velocity.X);
        }
        else
        {
            Assert.True(_scroll.HorizontalNormalizedPosition < 0f);
        }

        // A second and a half gives the elastic content time to spring back; the clamped content
        // is already there.
        _ui.Tick(90);
        Assert.Equal(0f, _scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void An_elastic_drag_past_the_end_gives_way_less_than_the_finger()
    {
        var start = new Vector2(540, 960);
        _ui.Press(start);
        _ui.MoveTo(start + new Vector2(200, 0), steps: 4);

        var pulled = _content.AnchoredPosition.X;
        // The content follows the finger, but by less than its 200 units, since it starts at its
        // end and is pulled beyond it.
        Assert.InRange(pulled, 1, 199);

        _ui.Release();
        _ui.Tick(90);
        Assert.Equal(0f, _content.AnchoredPosition.X, 2);
    }
}
