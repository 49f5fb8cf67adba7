/*
 * Drives mouse, touch and wheel input through whole frames and checks which interface object
 * answers. Input is set on the world first and takes effect in the next tick, where the event
 * system casts a ray through the canvases, presses the front-most target and later turns that
 * press into a click or a drag. The tests share one scene layout, built afresh for each case, and
 * mostly aim at the screen centre, where objects land by default. The later tests add a scroll
 * view, which competes with its button for the press, and an overlay that keeps the pointer from
 * the game.
 */
using System.Numerics;
using Atelier.Engine.Input;
using Atelier.Engine.UI;

namespace Atelier.Engine.Tests.UI;

/// <summary>Canvas 1080 x 1920 at scale 1: canvas centre = screen point (540, 960).</summary>
public sealed class EventSystemTests
{
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiScene _ui = new();

    [Fact]
    public void A_tap_on_a_button_clicks_it_once_and_a_tap_beside_it_reaches_nothing()
    {
        var button = _ui.Button("Btn", new Vector2(200, 100));

        _ui.Press(Centre);
        Assert.True(button.Button.IsPressed);
        Assert.Equal(0, button.Clicks);
        _ui.Release();
        // The extra frames would show a click that fired again after the release.
        _ui.Tick(3);
        Assert.Equal(1, button.Clicks);
        Assert.False(button.Button.IsPressed);

        // The button reaches 100 units across and 50 up from its centre, so (99, 49) is just
        // inside and 101 across is just outside.
        Assert.True(_ui.Events.IsPointerOverUI(Centre + new Vector2(99, 49)));
        Assert.False(_ui.Events.IsPointerOverUI(Centre + new Vector2(101, 0)));
        _ui.Tap(Centre + new Vector2(101, 0));
        Assert.Equal(1, button.Clicks);
        // Without a point, the question is about the current pointer, which the last tap left
        // beside the button.
        Assert.False(_ui.Events.IsPointerOverUI());

        // Pressed on the button, released off it: no click.
        _ui.Press(Centre);
        // The pointer moves and lifts within one frame, so the release itself must check what lies
        // under the pointer.
        _ui.World.Input.SetPointer(new Vector2(100, 100));
        _ui.Release();
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void Touches_are_followed_before_the_mouse_and_tap_once()
    {
        var button = _ui.Button("Btn", new Vector2(200, 100));
        var input = _ui.World.Input;

        input.SetTouches([new Touch(3, Centre, TouchPhase.Began)]);
        _ui.Tick();
        Assert.True(_ui.Events.IsPointerOverUI());
        // A drift of 4 pixels stays under the drag threshold, so the touch still counts as a tap.
        input.SetTouches([new Touch(3, Centre + new Vector2(4, 0), TouchPhase.Moved)]);
        _ui.Tick();
        input.SetTouches([new Touch(3, Centre + new Vector2(4, 0), TouchPhase.Ended)]);
        _ui.Tick(3);
        Assert.Equal(1, button.Clicks);

        // A touch the system cancels does not click.
        input.SetTouches([new Touch(4, Centre, TouchPhase.Began)]);
        _ui.Tick();
        // The cancelled touch is over the button just like the tap above; only its phase keeps it
        // from clicking, and the pointer must still come up.
        input.SetTouches([new Touch(4, Centre, TouchPhase.Canceled)]);
        _ui.Tick(2);
        Assert.Equal(1, button.Clicks);
        Assert.False(_ui.Events.IsPointerDown);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_ignore_taps()
    {
        var button = _ui.Button("Btn", new Vector2(200, 100));
        button.Button.Interactable = false;
        _ui.Tap(Centre);
        Assert.Equal(0, button.Clicks);

        button.Button.Interactable = true;
        // The group sits on the canvas root, above the button, so it blocks the button although
        // the button's own flag is on again.
        var group = _ui.Root.AddComponent<CanvasGroup>(g => g.Interactable = false);
        _ui.Tap(Centre);
        Assert.Equal(0, button.Clicks);

        group.Interactable = true;
        _ui.Tap(Centre);
        Assert.Equal(1, button.Clicks);
    }

    [Fact]
    public void Raycasts_list_targets_front_most_first_and_skip_what_cannot_be_hit()
    {
        // Pictures made later are drawn in front of earlier siblings, so Front covers Back.
        // Hidden, Glass, Off and InGroup come later still and cover the same point, and each is
        // ruled out for a different reason: inactive object, no raycast target, disabled
        // component, or a group that lets rays through.
        var back = _ui.Picture("Back", new Vector2(400, 400));
        var front = _ui.Picture("Front", new Vector2(200, 200));
        var hidden = _ui.Picture("Hidden", new Vector2(200, 200));
        hidden.Owner.SetActive(false);
        var glass = _ui.Picture("Glass", new Vector2(200, 200));
        glass.RaycastTarget = false;
        var off = _ui.Picture("Off", new Vector2(200, 200));
        off.Enabled = false;
        var group = _ui.Rect("Group", new Vector2(200, 200));
        group.Owner.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        _ui.Picture("InGroup", new Vector2(200, 200), parent: group.Owner);

        // A masked child is hit only inside its mask.
        var viewport = _ui.Rect("Viewport", new Vector2(100, 100), new Vector2(300, 0));
        viewport.Owner.AddComponent<RectMask2D>();
        // Masked spans 100 to 500 pixels right of the centre, but its viewport shows only 250 to
        // 350. A ray at 300 therefore hits it, while one at 460 falls on the picture but outside
        // the mask.
        _ui.Picture("Masked", new Vector2(400, 100), parent: viewport.Owner);

        var hits = new List<RaycastHit>();
        _ui.Raycaster.Raycast(Centre, hits);
        Assert.Equal(["Front", "Back"], hits.Select(h => h.Object.Name));

        // The first sibling is drawn first and so lies at the back, which reverses the order of
        // the two hits.
        front.Owner.SetAsFirstSibling();
        // Assigning a new list inside the call keeps the hits of one cast apart from those of the
        // cast before.
        _ui.Raycaster.Raycast(Centre, hits = []);
        Assert.Equal(["Back", "Front"], hits.Select(h => h.Object.Name));

        _ui.Raycaster.Raycast(Centre + new Vector2(300, 0), hits = []);
        Assert.Equal(["Masked"], hits.Select(h => h.Object.Name));
        _ui.Raycaster.Raycast(Centre + new Vector2(460, 0), hits = []);
        Assert.Empty(hits);

        // A second canvas sorted higher comes first, whatever its depth.
        var overlay = _ui.World.CreateObject("Overlay");
        overlay.AddComponent<RectTransform>();
        overlay.AddComponent<Canvas>(c => c.SortingOrder = 5);
        overlay.AddComponent<GraphicRaycaster>();
        _ui.Picture("Popup", new Vector2(50, 50), parent: overlay);
        // The raycaster used above belongs to one canvas; the event system gathers hits from both
        // canvases and puts the higher sorting order first.
        _ui.Events.RaycastAll(Centre, hits);
        Assert.Equal(["Popup", "Back", "Front"], hits.Select(h => h.Object.Name));
    }

    [Theory]
    [InlineData(9, 1)]
    [InlineData(11, 0)]
    public void A_press_that_moves_beyond_the_threshold_drags_the_scroll_view_instead_of_clicking(int pixels, int clicks)
    {
        var (scroll, button) = ScrollViewWithButton();
        var start = scroll.Content!.AnchoredPosition;

        _ui.Press(Centre);
        // In three steps an 11 pixel move reaches about 3.7, 7.3 and 11, so only the last frame
        // crosses the threshold; 9 pixels never do.
        _ui.MoveTo(Centre - new Vector2(pixels, 0), steps: 3);
        _ui.Release();

        Assert.Equal(clicks, button.Clicks);
        var moved = scroll.Content.AnchoredPosition.X - start.X;
        // One comparison covers both rows: a press that clicked must leave the content in place,
        // and one that did not must have pulled it left.
        Assert.Equal(clicks == 0, moved < -5);
    }

    [Fact]
    public void A_long_drag_moves_the_content_with_the_finger_and_it_glides_on()
    {
        var (scroll, button) = ScrollViewWithButton();

        _ui.Press(Centre);
        Assert.True(button.Button.IsPressed);
        _ui.MoveTo(Centre - new Vector2(150, 0), steps: 5);
        Assert.True(scroll.IsDragging);
        // Once the drag begins, the scroll view takes over the press, so the button lets go before
        // the pointer is lifted.
        Assert.False(button.Button.IsPressed);
        // The content has moved the full 150, so the distance spent reaching the threshold is not
        // lost.
        Assert.Equal(-150, scroll.Content!.AnchoredPosition.X, 2);

        _ui.Release();
        Assert.Equal(0, button.Clicks);
        Assert.True(scroll.Velocity.X < -100);
        var released = scroll.Content.AnchoredPosition.X;
        // No input arrives in these frames; only the velocity left from the drag can move the
        // content.
        _ui.Tick(10);
        Assert.True(scroll.Content.AnchoredPosition.X < released - 10);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        var (scroll, _) = ScrollViewWithButton();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Content 600 high in a 200 high viewport leaves 400 units to scroll; without that excess
        // the wheel would have nothing to move.
        scroll.Content!.SizeDelta = new Vector2(1200, 600);
        scroll.MovementType = ScrollMovementType.Clamped;
        // Zero is the bottom end, so a wheel step upwards has room to raise the value.
        scroll.VerticalNormalizedPosition = 0f;

        _ui.World.Input.SetPointer(Centre);
        _ui.World.Input.AddScroll(1);
        _ui.Tick();

        Assert.True(scroll.VerticalNormalizedPosition > 0f);
    }

    /// <summary>A 400 x 200 viewport at the canvas centre showing the left end of 1200-wide
    /// content, with a button at the viewport's centre.</summary>
    private (ScrollRect Scroll, UiScene.Counted Button) ScrollViewWithButton()
    {
        // The viewport is a picture rather than a bare rectangle so that rays have something to
        // hit where no button covers it.
        var viewport = _ui.Picture("ScrollRectItems", new Vector2(400, 200));
        viewport.Owner.AddComponent<RectMask2D>();
        var content = _ui.Rect("PanelItems", new Vector2(1200, 200), parent: viewport.Owner, anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var scroll = viewport.Owner.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = viewport.RectTransform;
            s.Vertical = false;
        });
        var button = _ui.Button("BtnItem0", new Vector2(100, 100), new Vector2(200, -100), content.Owner);
        // The helper anchors at the parent's centre, so both anchors are moved to the content's
        // top-left. From there (200, -100) is the middle of the 400 x 200 viewport, which is where
        // the tests press.
        button.Owner.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0, 1);
        button.Owner.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0, 1);
        _ui.Tick();
        return (scroll, button);
    }

    // A screen of its own over the game (a network's ad on a phone): its taps are its alone, the
    // game's input shows none of them, and a press it took stays hidden until lifted.
    [Fact]
    public void An_overlay_that_holds_the_pointer_takes_its_taps_and_the_game_sees_none_of_them()
    {
        var game = _ui.Button("Game", new Vector2(200, 100));
        var overlayRoot = _ui.World.CreateObject("Overlay");
        overlayRoot.AddComponent<RectTransform>();
        overlayRoot.AddComponent<Canvas>(c => c.SortingOrder = 100);
        overlayRoot.AddComponent<GraphicRaycaster>();
        var overlay = _ui.Button("Close", new Vector2(200, 100), parent: overlayRoot);
        overlayRoot.AddComponent<PointerHold>();
        var input = _ui.World.Input;
        var seen = new List<string>();
        void Look()
        {
            // Called after a frame has run, it notes any sign of a pointer that game code could
            // read in that frame, by mouse or by touch.
            if (input.GetPointerDown(0) || input.GetPointer(0) || input.GetPointerUp(0) || input.TouchCount > 0)
            {
                seen.Add("frame " + seen.Count);
            }
        }

        _ui.Tick();
        _ui.Press(Centre);
        Look();
        _ui.Release();
        Look();
        input.SetTouches([new Touch(1, Centre, TouchPhase.Began)]);
        _ui.Tick();
        Look();
        input.SetTouches([new Touch(1, Centre, TouchPhase.Ended)]);
        _ui.Tick();
        Look();
        // The mouse tap and the touch tap each click the overlay's button once, although the
        // game's button lies at the same point.
        Assert.Equal((2, 0), (overlay.Clicks, game.Clicks));

        // The overlay goes while a press it took is still down: the rest of that press is not the game's.
        _ui.Press(Centre);
        _ui.World.Destroy(overlayRoot);
        _ui.Tick();
        Look();
        _ui.Release();
        Look();
        Assert.Empty(seen);
        Assert.Equal((2, 0), (overlay.Clicks, game.Clicks));

        // The held press has been lifted and the overlay is gone, so a new press belongs to the
        // game again.
        _ui.Press(Centre);
        Assert.True(input.GetPointerDown(0));
        _ui.Release();
        Assert.Equal(1, game.Clicks);
    }
}
