/*
 * Checks how anchors, pivot, anchored position and size delta place a rectangle in its parent, and
 * how those values stay in step with the object's local position. Each test builds a small tree
 * under a UiScene canvas, changes one side of that relation and reads the other straight away,
 * without running a frame. Local positions count from the parent's pivot, so a 400 x 300 parent
 * with a centred pivot has its top-left corner at (-200, 150). The last two tests cover objects
 * placed by local position, including copies.
 */
using System.Numerics;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private readonly UiScene _ui = new();

    /// <summary>
    /// The size is the anchor span times the parent size plus the size delta; the local position is
    /// the anchor point plus the anchored position. In the second row the anchor is the top-left
    /// (-200, 150), and adding (10, -20) gives (-190, 130). In the fourth the anchors span the
    /// whole parent, so the size is 400 - 20 by 300 - 40. The rectangle is given relative to the
    /// pivot, hence its negative minimum.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta → local position, rect
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(10, 20), new Rect(-50, -25, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(-190, 130), new Rect(0, -50, 100, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(50, 50), new(195, -145), new Rect(-50, 0, 50, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new(0, 0), new Rect(-190, -130, 380, 260) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 60), new(0, 140), new Rect(-200, -60, 400, 60) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_rectangle_in_a_400_by_300_parent(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 localPosition, Rect rect)
    {
        // The parent sits off centre so that the world corners below also prove its offset is
        // added.
        var parent = _ui.Rect("Panel", new Vector2(400, 300), new Vector2(30, 40));
        var child = _ui.World.CreateObject("Child", parent.Owner).AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.Pivot = pivot;
            rt.AnchoredPosition = anchored;
            rt.SizeDelta = sizeDelta;
        });

        Assert.Equal(localPosition, child.Owner.LocalPosition.Xy());
        Assert.Equal(rect, child.Rect);

        // World corners: the canvas is drawn at scale 1 with its centre at the screen's centre.
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector2(540 + 30, 960 + 40) + localPosition + rect.Min, corners[0]);
        Assert.Equal(new Vector2(540 + 30, 960 + 40) + localPosition + rect.Max, corners[2]);
    }

    [Fact]
    public void Edge_offsets_move_one_corner_and_keep_position_and_size_consistent()
    {
        var parent = _ui.Rect("Panel", new Vector2(400, 300));
        var child = _ui.Rect("Child", Vector2.Zero, parent: parent.Owner);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;

        // Offsets run from the anchors to the matching corner: OffsetMin to the bottom-left,
        // OffsetMax to the top-right. The size delta is their difference, (-30 - 10, -40 - 20) =
        // (-40, -60), and with a centred pivot the anchored position is their midpoint, (-10,
        // -10).
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(360, 240), child.Size);
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        Assert.Equal(new Vector2(-10, -10), child.Owner.LocalPosition.Xy());

        // Moving the top-right corner must leave the bottom-left where it was, so position and
        // size both change: 400 - 10 - 50 = 340 wide and 300 - 20 = 280 high.
        child.OffsetMax = new Vector2(-50, 0);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-50, 0), child.OffsetMax);
        Assert.Equal(new Vector2(340, 280), child.Size);

        // A new pivot keeps the anchored position: the rectangle moves instead.
        child.Pivot = Vector2.Zero;
        // Between stretched anchors the pivot also picks the point that the anchored position
        // counts from. A zero pivot picks the parent's bottom-left corner, (-200, -150).
        Assert.Equal(new Vector2(-200, -150), child.Owner.LocalPosition.Xy() - child.AnchoredPosition);
    }

    [Fact]
    public void A_growing_parent_moves_its_anchored_children_at_once()
    {
        var parent = _ui.Rect("Panel", new Vector2(400, 300));
        var topLeft = _ui.Rect("TopLeft", new Vector2(40, 40), new Vector2(20, -20), parent.Owner, anchor: new Vector2(0, 1));
        var grandchild = _ui.Rect("Stretched", Vector2.Zero, parent: topLeft.Owner);
        grandchild.AnchorMin = Vector2.Zero;
        grandchild.AnchorMax = Vector2.One;

        parent.SizeDelta = new Vector2(600, 500);

        // The grown parent has its top-left at (-300, 250), and the child keeps its (20, -20) from
        // there.
        Assert.Equal(new Vector2(-280, 230), topLeft.Owner.LocalPosition.Xy());
        Assert.Equal(new Vector2(40, 40), grandchild.Size);

        // The same holds one level down: the stretched grandchild takes its parent's new size
        // without a frame in between.
        topLeft.SizeDelta = new Vector2(10, 10);
        Assert.Equal(new Vector2(10, 10), grandchild.Size);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_rectangle()
    {
        var parent = _ui.Rect("Panel", new Vector2(400, 300));
        var child = _ui.Rect("Child", new Vector2(40, 40), new Vector2(20, -20), parent.Owner, anchor: new Vector2(0, 1));

        child.Owner.LocalPosition = new Vector3(-100, 50, 0);
        // The write is turned back into an anchored position: (-100, 50) less the anchor point
        // (-200, 150).
        Assert.Equal(new Vector2(100, -100), child.AnchoredPosition);
        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetScreenCorners(corners);
        Assert.Equal(new Vector2(540 - 120, 960 + 30), corners[0]);

        // Moved, then the parent grows before anything reads the child: it stays at its anchor.
        child.Owner.LocalPosition = new Vector3(-150, 50, 0);
        // The pending write has to be measured against the old parent width: -150 + 200 = 50.
        // Measured after the growth it would come out as 150, and the child would not follow its
        // anchor to -300 + 50 = -250.
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(50, -100), child.AnchoredPosition);
        Assert.Equal(new Vector2(-250, 50), child.Owner.LocalPosition.Xy());

        // An object placed by its local position before its first layout keeps it.
        var placed = _ui.World.CreateObject("Placed", parent.Owner);
        placed.LocalPosition = new Vector3(70, 80, 0);
        var rt = placed.AddComponent<RectTransform>();
        // With the default anchors the anchor point is the centre of the parent, so both positions
        // read the same.
        Assert.Equal(new Vector2(70, 80), rt.AnchoredPosition);
        Assert.Equal(new Vector2(70, 80), placed.LocalPosition.Xy());
    }

    [Fact]
    public void Copies_placed_by_local_position_keep_the_spacing_of_their_template()
    {
        var panel = _ui.Rect("PanelItems", new Vector2(300, 100), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var btn0 = _ui.Rect("BtnItem0", new Vector2(100, 100), new Vector2(60, -50), panel.Owner, anchor: new Vector2(0, 1));
        var btn1 = _ui.Rect("BtnItem1", new Vector2(100, 100), new Vector2(180, -50), panel.Owner, anchor: new Vector2(0, 1));
        var step = btn1.Owner.LocalPosition - btn0.Owner.LocalPosition;
        Assert.Equal(new Vector3(120, 0, 0), step);

        var copy = _ui.World.Copy(btn0.Owner, panel.Owner);
        // Two steps of 120 past the first button's 60 make 300, which is checked through the
        // anchored position.
        copy.LocalPosition = btn0.Owner.LocalPosition + (2 * step);
        var copyRt = copy.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(300, -50), copyRt.AnchoredPosition);

        // The list is sized after its buttons are placed; every button stays where it was put.
        panel.SizeDelta = new Vector2(Math.Abs(step.X * 3), 100);
        Span<Vector2> a = stackalloc Vector2[4];
        Span<Vector2> b = stackalloc Vector2[4];
        btn0.GetScreenCorners(a);
        copyRt.GetScreenCorners(b);
        Assert.Equal(new Vector2(240, 0), b[0] - a[0]);
        Assert.Equal(new Vector2(300, -50), copyRt.AnchoredPosition);

        // A copy under another parent keeps its anchored position, not its local position.
        var other = _ui.Rect("Other", new Vector2(800, 600));
        var moved = _ui.World.Copy(btn1.Owner, other.Owner).GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(180, -50), moved.AnchoredPosition);
        // The new parent is 800 x 600, so its top-left anchor point is (-400, 300), and the kept
        // (180, -50) is added to that.
        Assert.Equal(new Vector2(-400 + 180, 300 - 50), moved.Owner.LocalPosition.Xy());
    }
}
