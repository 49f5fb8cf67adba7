using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.Timing;

namespace Atelier.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object's own
/// rectangle when unset) as the finger drags it, keeps its speed when let go and slows down, and
/// stays within its ends or springs back to them. Clipping is the viewport's business: give it a
/// <see cref="RectMask2D"/>.
/// </summary>
/// <remarks>
/// Normalised positions run from 0 at the left to 1 at the right, and from 0 at the bottom to 1 at
/// the top. Motion is counted in real time, so a scroll view still eases out while the game is
/// paused. Positions and velocities are in the content's parent's units (canvas units).
/// </remarks>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float _decelerationRate = 0.135f;
    private float _elasticity = 0.1f;
    private Vector2 _velocity;

    [NotCopied]
    private bool _dragging;

    [NotCopied]
    private bool _scrolling;

    [NotCopied]
    private Vector2 _pointerStartLocal;

    [NotCopied]
    private Vector2 _contentStartPosition;

    [NotCopied]
    private Vector2 _previousPosition;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>How long, in seconds, elastic content takes to spring back (roughly).</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = float.IsFinite(value) ? Math.Max(0f, value) : 0.1f;
    }

    /// <summary>Whether the content keeps moving after it is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its velocity the content keeps after one second: velocity *= rate^seconds.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Canvas units the content moves per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in units per second; settable (arrow buttons push it).</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Vector2.Zero;
    }

    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <summary>Measured from where the finger went down, so the content stays under it rather
    /// than lagging by the drag threshold.</summary>
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (eventData.Button != 0 || Content is null || view is null || !view.ScreenToLocal(eventData.PressPosition, out _pointerStartLocal))
        {
            return;
        }

        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        var viewRt = ViewRect;
        if (!_dragging || Content is null || viewRt is null || !viewRt.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        var position = _contentStartPosition + (local - _pointerStartLocal);
        if (TryGetBounds(out var view, out var content))
        {
            var offset = CalculateOffset(view, content, position - Content.AnchoredPosition);
            position += offset;
            if (MovementType == ScrollMovementType.Elastic)
            {
                // Past an end the content follows the finger less and less.
                if (offset.X != 0f)
                {
                    position.X -= RubberDelta(offset.X, view.Width);
                }

                if (offset.Y != 0f)
                {
                    position.Y -= RubberDelta(offset.Y, view.Height);
                }
            }
        }

        SetContentPosition(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        if (Content is null || !TryGetBounds(out var view, out var content))
        {
            return;
        }

        // Wheel away from the player shows what lies above (or, for a sideways list, further on).
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(view, content, position - Content.AnchoredPosition);
        }

        _scrolling = true;
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnFrame()
    {
        var dt = Math.Min(Time.RealDeltaTime, Clock.MaxGameDelta);
        if (Content is null || dt <= 0f || !TryGetBounds(out var view, out var content))
        {
            return;
        }

        var current = Content.AnchoredPosition;
        var offset = CalculateOffset(view, content, Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = current;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Get(offset, axis);
                var speed = Get(_velocity, axis);
                var p = Get(position, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    var smoothTime = _scrolling ? _elasticity * 3f : _elasticity;
                    p = SmoothDamp(p, p + off, ref speed, smoothTime, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(_decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    p += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                Set(ref position, axis, p);
                Set(ref _velocity, axis, speed);
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                offset = CalculateOffset(view, content, position - current);
                position += offset;

                // Content stopped at an end does not keep a hidden speed into it.
                if (offset.X != 0f)
                {
                    _velocity.X = 0f;
                }

                if (offset.Y != 0f)
                {
                    _velocity.Y = 0f;
                }
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1f, dt * 10f));
        }

        _previousPosition = Content.AnchoredPosition;
        _scrolling = false;
    }

    private RectTransform? ViewRect => Viewport ?? GetComponent<RectTransform>();

    private float GetNormalizedPosition(int axis)
    {
        if (!TryGetBounds(out var view, out var content))
        {
            return 0f;
        }

        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.0001f)
        {
            return viewMin > contentMin + 0.0001f ? 1f : 0f;
        }

        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"ScrollRect on {Owner.Name}: normalised position {value} ignored");
            return;
        }

        if (Content is null || !TryGetBounds(out var view, out var content))
        {
            return;
        }

        var viewMin = axis == 0 ? view.XMin : view.YMin;
        var contentMin = axis == 0 ? content.XMin : content.YMin;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        var anchored = Content.AnchoredPosition;
        var target = Get(anchored, axis) + (viewMin - (value * hidden)) - contentMin;
        if (MathF.Abs(Get(anchored, axis) - target) > 0.01f)
        {
            Set(ref anchored, axis, target);
            Content.AnchoredPosition = anchored;
            Set(ref _velocity, axis, 0f);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>The view's rectangle and the content's bounds in the view's space. Content smaller
    /// than the view counts as the view's size, placed by its pivot, so it sits at the top of a
    /// list (pivot y = 1) rather than wandering.</summary>
    private bool TryGetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var viewRt = ViewRect;
        if (Content is null || viewRt is null)
        {
            return false;
        }

        Content.EnsureLayout();
        viewRt.EnsureLayout();
        if (!Matrix3x2.Invert(viewRt.Owner.LocalToWorld, out var worldToView))
        {
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Corners(Content.CurrentRect, Content.Owner.LocalToWorld * worldToView, corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        view = viewRt.CurrentRect;
        var pivot = Content.CurrentPivot;
        var excess = view.Size - (max - min);
        if (excess.X > 0f)
        {
            min.X -= excess.X * pivot.X;
            max.X = min.X + view.Width;
        }

        if (excess.Y > 0f)
        {
            min.Y -= excess.Y * pivot.Y;
            max.Y = min.Y + view.Height;
        }

        content = Rect.FromMinMax(min, max);
        return true;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to
    /// lie within its ends.</summary>
    private Vector2 CalculateOffset(Rect view, Rect content, Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            if (min.X > view.XMin)
            {
                offset.X = view.XMin - min.X;
            }
            else if (max.X < view.XMax)
            {
                offset.X = view.XMax - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < view.YMax)
            {
                offset.Y = view.YMax - max.Y;
            }
            else if (min.Y > view.YMin)
            {
                offset.Y = view.YMin - min.Y;
            }
        }

        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var result = target + ((change + temp) * decay);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }

        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
