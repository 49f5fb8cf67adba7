using System.Numerics;
using Atelier.Engine.UI;

namespace Atelier.Game.Tests.DressUp;

public class CarouselSnapTests
{
    // The doll view is taller than wide, and scrolls sideways: the arrows keep its horizontal
    // position off the very ends before they push it, whichever end it rests on.
    [Theory]
    [InlineData("BtnArrowLeft", 0f, 0.0001f, 270f)]
    [InlineData("BtnArrowRight", 1f, 0.9999f, -270f)]
    public void An_arrow_lifts_the_carousel_off_its_end_along_the_way_it_scrolls_and_pushes_it(string arrow, float end, float lifted, float push)
    {
        using var folder = new ReturningPlayerFolder();
        using var s = new DressUpSession(folder.Path);
        var scroll = s.Find("ScrollRectDoll").GetComponent<ScrollRect>()!;
        var view = scroll.GetComponent<RectTransform>()!.Size;
        Assert.True(view.Y > view.X, $"the doll view is {view.X}x{view.Y}");
        scroll.Inertia = false;
        scroll.HorizontalNormalizedPosition = end;
        scroll.VerticalNormalizedPosition = 0.5f;
        s.Host.Step();

        s.Tap(arrow);

        Assert.Equal(lifted, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(push, scroll.Velocity.X);
    }

    [Theory]
    [InlineData(150f)]
    [InlineData(-260f)]
    public void After_a_drag_the_carousel_comes_to_rest_with_a_doll_in_the_middle(float distance)
    {
        // A player who has chosen a doll before: no tour moves the carousel meanwhile.
        using var folder = new ReturningPlayerFolder();
        using var s = new DressUpSession(folder.Path);
        var scroll = s.Find("ScrollRectDoll").GetComponent<ScrollRect>()!;
        var dolls = s.Find("CarouselContent").ChildCount;
        var centre = s.CentreOf(s.Find("Centr"));

        scroll.HorizontalNormalizedPosition = 0.5f;
        s.Host.Step();
        s.Host.Drag(centre, centre - new Vector2(distance, 0), frames: 6);
        s.Host.AdvanceSeconds(3);

        var slots = scroll.HorizontalNormalizedPosition * (dolls - 1);
        Assert.Equal(MathF.Round(slots), slots, 3);
        Assert.NotEqual(0.5f, scroll.HorizontalNormalizedPosition, 3);
    }
}
