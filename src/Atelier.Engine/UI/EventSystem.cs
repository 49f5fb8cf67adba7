using System.Numerics;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// Turns the pointer into interface events, once per frame: the first touch if there is one,
/// else the primary mouse button. A press goes to the nearest pointer-down handler up the tree
/// from the front-most graphic under it; moving beyond <see cref="DragThreshold"/> hands the
/// press to the nearest drag handler (a scroll view, even when the press began on a button in
/// it, which then does not click); a release over the object that took the press clicks it.
/// The wheel scrolls what lies under the pointer.
/// While an overlay holds the pointer (<see cref="InputState.Hold"/>) the presses go to that
/// overlay's objects alone, read from <see cref="InputState.HeldPointer"/>; a press under way
/// when a hold begins or ends is cancelled, never clicked.
/// </summary>
/// <remarks>
/// One per world is in charge: the first to run; others stay idle. Find it with
/// <see cref="Of"/>, never through a static, since worlds run side by side in tests.
/// </remarks>
public sealed class EventSystem : Behaviour
{
    private int _dragThreshold = 10;

    [NotCopied]
    private List<RaycastHit>? _hits;

    [NotCopied]
    private List<RaycastHit>? _queryHits;

    [NotCopied]
    private PointerEventData? _data;

    [NotCopied]
    private PointerEventData? _scrollData;

    [NotCopied]
    private bool _active;

    [NotCopied]
    private int _pointerId;

    [NotCopied]
    private int _lastEndedFinger = int.MinValue;

    [NotCopied]
    private Vector2 _pressPosition;

    [NotCopied]
    private Vector2 _lastPosition;

    [NotCopied]
    private SceneObject? _pressObject;

    [NotCopied]
    private SceneObject? _dragObject;

    [NotCopied]
    private bool _dragging;

    [NotCopied]
    private bool _eligibleForClick;

    [NotCopied]
    private bool _held;

    /// <summary>How far, in screen pixels, a press may move before it becomes a drag.</summary>
    public int DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = Math.Max(0, value);
    }

    /// <summary>A press is being followed.</summary>
    public bool IsPointerDown => _active;

    /// <summary>The current press has become a drag.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The object that took the current press, until it ends or turns into a drag.</summary>
    public SceneObject? PressedObject => _pressObject;

    /// <summary>The event system in charge of <paramref name="world"/>, or null when none runs.</summary>
    public static EventSystem? Of(World world)
    {
        var list = UiRegistry.Of(world).EventSystems;
        return list.Count > 0 ? list[0] : null;
    }

    /// <summary>True when a raycast target of any canvas lies under the first touch, or under
    /// the mouse pointer when there is no touch.</summary>
    public bool IsPointerOverUI()
    {
        var input = World.Input;
        return IsPointerOverUI(input.TouchCount > 0 ? input.GetTouch(0).Position : input.PointerPosition);
    }

    /// <summary>True when a raycast target of any canvas lies under <paramref name="screenPoint"/>.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        var hits = _queryHits ??= [];
        RaycastAll(screenPoint, hits);
        var over = hits.Count > 0;
        hits.Clear();
        return over;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the hits of every running
    /// raycaster of the world under <paramref name="screenPoint"/>: higher sorting orders first,
    /// then front-most first within a canvas.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var raycasters = UiRegistry.Of(World).Raycasters;
        for (var i = 0; i < raycasters.Count; i++)
        {
            raycasters[i].Raycast(screenPoint, results);
        }

        SortFrontFirst(results);
    }

    protected internal override void OnEnable()
    {
        var list = UiRegistry.Of(World).EventSystems;
        UiRegistry.Add(list, this);
        if (list.Count > 1 && !ReferenceEquals(list[0], this))
        {
            Log.Warning($"Event system on {Owner.Name} stays idle: the one on {list[0].Owner.Name} already handles input");
        }
    }

    protected internal override void OnDisable()
    {
        if (_active)
        {
            Cancel();
        }

        UiRegistry.Of(World).EventSystems.Remove(this);
    }

    protected internal override void OnFrame()
    {
        if (!ReferenceEquals(Of(World), this))
        {
            return;
        }

        var state = World.Input;
        if (state.IsHeld != _held)
        {
            _held = state.IsHeld;
            if (_active)
            {
                Cancel();
            }
        }

        var input = _held ? state.HeldPointer : state;
        if (!_held)
        {
            KeyShortcut.PressFor(World, state, this, _queryHits ??= []);
        }

        if (input.TouchCount > 0)
        {
            ProcessTouch(input.GetTouch(0));
            return;
        }

        if (_active && _pointerId >= 0)
        {
            // The finger went away without an end phase.
            Cancel();
        }

        ProcessMouse(input);
    }

    private void ProcessTouch(Touch touch)
    {
        if (_active && _pointerId != touch.FingerId)
        {
            Cancel();
        }

        if (touch.Phase == TouchPhase.Began)
        {
            _lastEndedFinger = int.MinValue;
        }

        if (!_active)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Canceled:
                    return;
                case TouchPhase.Ended:
                    // A touch that began and ended between two frames is still a tap, but one
                    // already released is not released twice.
                    if (touch.FingerId != _lastEndedFinger)
                    {
                        Press(touch.Position, touch.FingerId);
                        Release(touch.Position);
                        _lastEndedFinger = touch.FingerId;
                    }

                    return;
                default:
                    Press(touch.Position, touch.FingerId);
                    return;
            }
        }

        switch (touch.Phase)
        {
            case TouchPhase.Ended:
                Move(touch.Position);
                Release(touch.Position);
                _lastEndedFinger = touch.FingerId;
                break;
            case TouchPhase.Canceled:
                Cancel();
                break;
            default:
                Move(touch.Position);
                break;
        }
    }

    private void ProcessMouse(IPointerInput input)
    {
        var position = input.PointerPosition;
        if (input.GetPointerDown(0))
        {
            if (_active)
            {
                Cancel();
            }

            Press(position, -1);
        }
        else if (_active && input.GetPointer(0))
        {
            Move(position);
        }
        else if (_active && input.GetPointerUp(0))
        {
            Move(position);
            Release(position);
        }
        else if (_active)
        {
            Cancel();
        }

        if (input.ScrollDelta != 0f)
        {
            Scroll(position, input.ScrollDelta);
        }
    }

    private void Press(Vector2 position, int pointerId)
    {
        _active = true;
        _pointerId = pointerId;
        _pressPosition = position;
        _lastPosition = position;
        _dragging = false;
        _eligibleForClick = true;

        var hit = FrontMost(position);
        var data = _data ??= new PointerEventData();
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.PressPosition = position;
        data.PointerId = pointerId;
        data.Button = 0;
        data.IsDragging = false;
        data.PressHit = hit;
        data.PressObject = null;
        data.DragObject = null;
        if (hit is null)
        {
            _pressObject = null;
            _dragObject = null;
            return;
        }

        _pressObject = HandlerObject<IPointerDownHandler>(hit);
        if (_pressObject is not null)
        {
            data.PressObject = _pressObject;
            Send<IPointerDownHandler>(_pressObject, data, static (h, d) => h.OnPointerDown(d));
        }
        else
        {
            _pressObject = HandlerObject<IPointerClickHandler>(hit);
            data.PressObject = _pressObject;
        }

        _dragObject = HandlerObject<IDragHandler>(hit);
        data.DragObject = _dragObject;
        if (_dragObject is not null)
        {
            Send<IInitializePotentialDragHandler>(_dragObject, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void Move(Vector2 position)
    {
        var delta = position - _lastPosition;
        if (delta == Vector2.Zero || _data is null)
        {
            return;
        }

        var data = _data;
        data.Position = position;
        data.Delta = delta;
        var threshold = (float)_dragThreshold;
        if (!_dragging && _dragObject is not null && (position - _pressPosition).LengthSquared() > threshold * threshold)
        {
            _dragging = true;
            _eligibleForClick = false;
            data.IsDragging = true;
            Send<IBeginDragHandler>(_dragObject, data, static (h, d) => h.OnBeginDrag(d));

            // The drag takes the press over: the button under the finger lets go and will not click.
            if (_pressObject is not null && !ReferenceEquals(_pressObject, _dragObject))
            {
                var pressed = _pressObject;
                _pressObject = null;
                data.PressObject = null;
                Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
            }
        }

        if (_dragging && _dragObject is not null)
        {
            Send<IDragHandler>(_dragObject, data, static (h, d) => h.OnDrag(d));
        }

        _lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        var data = _data!;
        data.Position = position;
        data.Delta = position - _lastPosition;
        var pressed = _pressObject;
        var dragObject = _dragging ? _dragObject : null;
        var click = _eligibleForClick;
        ResetPress();

        if (pressed is not null)
        {
            Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
            if (click)
            {
                var hit = FrontMost(position);
                if (hit is not null && ReferenceEquals(HandlerObject<IPointerClickHandler>(hit), pressed))
                {
                    Send<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
                }
            }
        }

        if (dragObject is not null)
        {
            Send<IEndDragHandler>(dragObject, data, static (h, d) => h.OnEndDrag(d));
        }
    }

    /// <summary>Ends the press without a click: the finger was lifted by the system, or went away.</summary>
    private void Cancel()
    {
        var data = _data ??= new PointerEventData();
        var pressed = _pressObject;
        var dragObject = _dragging ? _dragObject : null;
        ResetPress();
        if (pressed is not null)
        {
            Send<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        }

        if (dragObject is not null)
        {
            Send<IEndDragHandler>(dragObject, data, static (h, d) => h.OnEndDrag(d));
        }
    }

    private void ResetPress()
    {
        _active = false;
        _dragging = false;
        _eligibleForClick = false;
        _pressObject = null;
        _dragObject = null;
        if (_data is not null)
        {
            _data.IsDragging = false;
        }
    }

    private void Scroll(Vector2 position, float wheel)
    {
        var hit = FrontMost(position);
        var target = hit is null ? null : HandlerObject<IScrollHandler>(hit);
        if (target is null)
        {
            return;
        }

        var data = _scrollData ??= new PointerEventData();
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = new Vector2(0f, wheel);
        Send<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
    }

    /// <summary>Hits are few and each raycaster's share is already in order, so an insertion sort
    /// does, and unlike the list's own sort it allocates nothing.</summary>
    private static void SortFrontFirst(List<RaycastHit> hits)
    {
        var comparer = RaycastHit.FrontFirst;
        for (var i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(hits[j], hit) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    private SceneObject? FrontMost(Vector2 position)
    {
        var hits = _hits ??= [];
        RaycastAll(position, hits);
        var front = hits.Count > 0 ? hits[0].Object : null;
        if (front is not null && _held && !InHolder(front))
        {
            front = null;
        }

        hits.Clear();
        return front;
    }

    private bool InHolder(SceneObject obj)
    {
        var holders = World.Input.Holders;
        for (var o = obj; o is not null; o = o.Parent)
        {
            for (var i = 0; i < holders.Count; i++)
            {
                if (ReferenceEquals(holders[i], o))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The nearest object from <paramref name="from"/> up that has a running handler of the kind.</summary>
    private static SceneObject? HandlerObject<T>(SceneObject from)
        where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not T handler || !component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Error($"Exception in {component.GetType().Name}.{typeof(T).Name} on object {target.Name}: {e}");
            }
        }
    }
}
