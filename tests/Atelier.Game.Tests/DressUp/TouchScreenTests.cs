/*
 * Drives TouchScreen with scripted finger and mouse input and checks which of its events come out.
 * Build must run first in a test: it sets up a canvas with one button, two event systems and the
 * stage, then subscribes recorders that fill _events and _dragDeltas. Press, Move and Release each
 * set the input for one frame and step the host once, so a gesture is a sequence of frames and the
 * lists can be read right after each call.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

public sealed class TouchScreenTests : IDisposable
{
    private static readonly Vector2 Start = new(100, 100);

    // Screen pixels; with a scale factor of 1 the button covers x 300…500, y 300…500.
    private static readonly Vector2 OnButton = new(400, 400);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the host and the recorded
    /// lists start fresh each time.
    /// </summary>
    private readonly GameTestHost _host = new();
    private readonly List<string> _events = [];
    private readonly List<Vector3> _dragDeltas = [];
    /// <summary>
    /// Null until Build has run, as is the case for the subscriptions that fill the lists.
    /// </summary>
    private TouchScreen _touch = null!;
    private List<EventSystem> _eventSystems = [];

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, 9f, true)]
    [InlineData(true, 11f, false)]
    [InlineData(false, 9f, true)]
    [InlineData(false, 11f, false)]
    public void A_touch_that_moves_within_the_tolerance_is_a_tap_and_one_that_moves_beyond_it_is_a_drag(bool finger, float moved, bool tap)
    {
        // At scale factor 1 the tolerance is 10 pixels, so the cases at 9 and 11 lie just on
        // either side of it.
        Build(scaleFactor: 1);

        Press(finger, Start);
        Move(finger, Start + new Vector2(moved, 0));
        Release(finger, Start + new Vector2(moved, 0));

        // Down and up come once whether the touch was a tap or a drag; tap and drag exclude each
        // other.
        Assert.Equal(1, Count("down"));
        Assert.Equal(1, Count("up"));
        Assert.Equal(tap ? 1 : 0, Count("tap"));
        Assert.Equal(!tap, Count("drag") > 0);
    }

    [Fact]
    public void With_a_canvas_scale_factor_of_2_the_tolerance_is_20_pixels_for_the_stage_and_every_event_system()
    {
        Build(scaleFactor: 2);

        Assert.Equal(20f, _touch.tapTolerancePixels);
        Assert.Equal([20, 20], _eventSystems.Select(e => e.DragThreshold));

        // 19 pixels would be a drag under the unscaled tolerance of 10, so a tap here shows that
        // the scaled value is really applied to gestures.
        Press(true, Start);
        Move(true, Start + new Vector2(19, 0));
        Release(true, Start + new Vector2(19, 0));
        Assert.Equal(1, Count("tap"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_that_begins_and_ends_on_the_interface_reaches_the_stage_not_at_all(bool finger)
    {
        Build(scaleFactor: 1);

        Press(finger, OnButton);
        Release(finger, OnButton);

        // Not even "down" may be recorded, because the press itself already lands on the button.
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 15f)]
    public void A_finger_drag_reports_the_movement_since_the_last_frame_but_the_first_mouse_drag_the_whole_movement(bool finger, float firstDelta)
    {
        Build(scaleFactor: 1);

        Press(finger, Start);
        // This step of 5 pixels stays within the tolerance and raises no drag. The next one, at
        // 15, does: a finger reports 15 - 5 = 10, the mouse 15 - 0 = 15.
        Move(finger, Start + new Vector2(5, 0));
        Move(finger, Start + new Vector2(15, 0));

        Assert.Equal(new Vector3(firstDelta, 0, 0), _dragDeltas[0]);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_drag_that_ends_over_the_interface_raises_no_touch_up_and_only_a_finger_gets_its_last_drag_step(bool finger, int lastSteps)
    {
        Build(scaleFactor: 1);
        Press(finger, Start);
        Move(finger, OnButton);
        // The move onto the button has already raised drags, so only those added by the release
        // are counted: one for a finger, none for the mouse.
        var before = Count("drag");

        Release(finger, OnButton);

        Assert.Equal(lastSteps, Count("drag") - before);
        Assert.Equal(0, Count("up") + Count("tap"));
    }

    [Fact]
    public void A_touch_the_system_takes_away_raises_the_cancelled_tap()
    {
        Build(scaleFactor: 1);
        Press(true, Start);

        World.Input.SetTouches([new Touch(0, Start, TouchPhase.Canceled)]);
        _host.Host.Step();

        // The whole list is compared, so an additional up, tap or drag event would fail the test
        // too.
        Assert.Equal(["down", "cancel"], _events);
        Assert.False(_touch.bIsDragging);
    }

    /// <summary>
    /// Builds the scene inside World.Construct, then subscribes the recorders and steps one frame,
    /// so that the scene has run once before a test sends its first input.
    /// </summary>
    private void Build(float scaleFactor)
    {
        World.Construct(() =>
        {
            var canvasObject = World.CreateObject("Canvas");
            canvasObject.AddComponent<RectTransform>();
            var canvas = canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasScaler>(s => s.ScaleFactor = scaleFactor);
            canvasObject.AddComponent<GraphicRaycaster>();
            var button = World.CreateObject("Button", canvasObject);
            button.AddComponent<RectTransform>(rt =>
            {
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                // Size and position are divided by the scale factor so the button keeps its place
                // on screen: at factor 2 it is 100 wide at 200, which scales back to 200 pixels
                // wide around 400.
                rt.SizeDelta = new Vector2(200, 200) / scaleFactor;
                rt.AnchoredPosition = OnButton / scaleFactor;
            });
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            World.CreateObject("EventSystem").AddComponent<EventSystem>();
            World.CreateObject("EventSystem (2)").AddComponent<EventSystem>();
            _touch = World.CreateObject("Stage").AddComponent<TouchScreen>(t => t.rootUICanvas = canvas);
        });
        _eventSystems = World.FindAll<EventSystem>(includeInactive: true);
        _touch.OnTouchDownEvent += _ => _events.Add("down");
        _touch.OnTouchUpEvent += _ => _events.Add("up");
        _touch.OnTapEvent += _ => _events.Add("tap");
        _touch.OnCanceledTapEvent += () => _events.Add("cancel");
        _touch.OnDragEvent += (delta, _) =>
        {
            _events.Add("drag");
            _dragDeltas.Add(delta);
        };
        _host.Host.Step();
    }

    private int Count(string name) => _events.Count(e => e == name);

    /// <summary>
    /// A finger is one touch with id 0, and the same id in Move and Release makes them one gesture.
    /// For the mouse, pointer and button are both set before the step, so the press is seen at the
    /// right place.
    /// </summary>
    private void Press(bool finger, Vector2 at)
    {
        if (finger)
        {
            World.Input.SetTouches([new Touch(0, at, TouchPhase.Began)]);
        }
        else
        {
            World.Input.SetPointer(at);
            World.Input.SetButton(0, true);
        }

        _host.Host.Step();
    }

    private void Move(bool finger, Vector2 to)
    {
        if (finger)
        {
            World.Input.SetTouches([new Touch(0, to, TouchPhase.Moved)]);
        }
        else
        {
            // The button is left alone, so it stays held from Press and the movement counts as
            // part of the same gesture.
            World.Input.SetPointer(to);
        }

        _host.Host.Step();
    }

    private void Release(bool finger, Vector2 at)
    {
        if (finger)
        {
            World.Input.SetTouches([new Touch(0, at, TouchPhase.Ended)]);
        }
        else
        {
            World.Input.SetPointer(at);
            World.Input.SetButton(0, false);
        }

        _host.Host.Step();
    }
}
