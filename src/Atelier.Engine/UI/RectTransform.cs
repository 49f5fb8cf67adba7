using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// The rectangle of an interface object, laid out in its parent's rectangle: anchors (fractions
/// of the parent rectangle), a pivot (fraction of the own rectangle), the pivot's position
/// relative to the anchors' reference point, and the size beyond the anchor rectangle. Units are
/// canvas units, y up.
/// </summary>
/// <remarks>
/// The owner's <see cref="SceneObject.LocalPosition"/> is kept equal to the pivot's position
/// relative to the parent's pivot, so code may read and write either. Writing the local position
/// moves the rectangle: the anchored position is worked out from it the next time this component
/// is read, drawn or laid out. The rectangle values are the truth otherwise, so a parent that
/// grows moves its anchored children with it. An object given a local position before its first
/// layout, and no anchored position, keeps that local position.
/// Layout happens when something changed (this component's values, the owner's transform, the
/// parent's rectangle, the screen), never as a blind per-frame pass, and it allocates nothing.
/// </remarks>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private bool _positionSet;

    // What the last layout produced; copies keep it, so a copy knows whether its local position
    // was moved since.
    private bool _laidOut;
    private Vector2 _appliedLocal;
    private Rect _appliedParentRect;
    private SceneObject? _appliedParentObject;
    private Vector2 _size;
    private Vector2 _laidPivot = Half;

    [NotCopied]
    private bool _upToDate;

    [NotCopied]
    private bool _isCanvasRoot;

    [NotCopied]
    private int _seenTransformVersion;

    [NotCopied]
    private RectTransform? _seenParent;

    [NotCopied]
    private int _seenParentVersion;

    [NotCopied]
    private int _layoutVersion;

    public Vector2 AnchorMin
    {
        get
        {
            EnsureLayout();
            return _anchorMin;
        }

        set => SetValue(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get
        {
            EnsureLayout();
            return _anchorMax;
        }

        set => SetValue(ref _anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point the rectangle is placed and scaled by, as a fraction of its size from
    /// the bottom-left. Changing it keeps the anchored position, so the rectangle moves.</summary>
    public Vector2 Pivot
    {
        get
        {
            EnsureLayout();
            return _pivot;
        }

        set => SetValue(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>The pivot's position relative to the anchors' reference point (the anchor
    /// rectangle's point at the pivot's fractions).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition;
        }

        set
        {
            if (SetValue(ref _anchoredPosition, value, nameof(AnchoredPosition)))
            {
                _positionSet = true;
            }
        }
    }

    /// <summary>How much bigger the rectangle is than the rectangle between its anchors; with
    /// both anchors at one point this is the size.</summary>
    public Vector2 SizeDelta
    {
        get
        {
            EnsureLayout();
            return _sizeDelta;
        }

        set => SetValue(ref _sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor. Setting it moves that
    /// corner only: the anchored position and the size delta change together.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition - (_sizeDelta * _pivot);
        }

        set
        {
            if (!IsFinite(value, nameof(OffsetMin)))
            {
                return;
            }

            EnsureLayout();
            var offset = value - (_anchoredPosition - (_sizeDelta * _pivot));
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            _positionSet = true;
            Relayout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        }

        set
        {
            if (!IsFinite(value, nameof(OffsetMax)))
            {
                return;
            }

            EnsureLayout();
            var offset = value - (_anchoredPosition + (_sizeDelta * (Vector2.One - _pivot)));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            _positionSet = true;
            Relayout();
        }
    }

    /// <summary>The rectangle in the object's own space: relative to the pivot, before the
    /// object's scale and rotation.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return CurrentRect;
        }
    }

    /// <summary>The rectangle's size in canvas units (before the object's scale).</summary>
    public Vector2 Size
    {
        get
        {
            EnsureLayout();
            return _size;
        }
    }

    /// <summary>Sets the size delta so that the rectangle has <paramref name="size"/> with the
    /// current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        if (!IsFinite(size, nameof(SetSize)))
        {
            return;
        }

        EnsureLayout();
        var parentSize = _seenParent?._size ?? Vector2.Zero;
        SizeDelta = size - (parentSize * (_anchorMax - _anchorMin));
    }

    /// <summary>Corners in world space (screen pixels for objects under a canvas at the scene's
    /// root): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        Corners(CurrentRect, Owner.LocalToWorld, corners);
    }

    /// <summary>Corners in screen pixels (origin bottom-left), in the order of
    /// <see cref="GetWorldCorners"/>; false when the object is under no canvas.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        if (!TryGetLocalToScreen(out var matrix, out _))
        {
            return false;
        }

        Corners(CurrentRect, matrix, corners);
        return true;
    }

    /// <summary>Corners in canvas units with the origin at the canvas's bottom-left (screen pixels
    /// divided by the canvas's scale factor); false when the object is under no canvas.</summary>
    public bool GetCanvasCorners(Span<Vector2> corners)
    {
        if (!TryGetLocalToScreen(out var matrix, out var canvas))
        {
            return false;
        }

        Corners(CurrentRect, matrix, corners);
        var scale = canvas!.ScaleFactor;
        for (var i = 0; i < 4; i++)
        {
            corners[i] /= scale;
        }

        return true;
    }

    /// <summary>A screen point (pixels, origin bottom-left) in this object's own space.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!TryGetLocalToScreen(out var matrix, out _) || !Matrix3x2.Invert(matrix, out var inverse))
        {
            return false;
        }

        local = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when the screen point lies on this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && CurrentRect.Contains(local);

    /// <summary>Brings the layout of this object and its ancestors up to date.</summary>
    public void EnsureLayout()
    {
        var parent = ParentOf(Owner);
        parent?.EnsureLayout();
        Layout(parent);
    }

    internal int LayoutVersion => _layoutVersion;

    /// <summary>Makes the next read lay this object out again (a canvas was added to it).</summary>
    internal void MarkDirty() => _upToDate = false;

    /// <summary>The pivot as last laid out, without catching up first (for tree walks).</summary>
    internal Vector2 CurrentPivot => _pivot;

    internal Rect CurrentRect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Lays this object out in <paramref name="parent"/>, which is up to date; a tree
    /// walk calls this top-down so that no object looks up its ancestors again.</summary>
    internal void Layout(RectTransform? parent)
    {
        if (_upToDate
            && !_isCanvasRoot
            && Owner.TransformVersion == _seenTransformVersion
            && ReferenceEquals(parent, _seenParent)
            && (parent?._layoutVersion ?? 0) == _seenParentVersion)
        {
            return;
        }

        Recompute(parent);
    }

    /// <summary>The object-to-screen transform (pixels, origin bottom-left, y up) and the canvas
    /// the object is drawn by.</summary>
    internal bool TryGetLocalToScreen(out Matrix3x2 matrix, out Canvas? canvas)
    {
        EnsureLayout();
        matrix = Matrix3x2.Identity;
        for (var o = Owner; o is not null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsRootCanvas)
            {
                matrix *= canvas.CanvasToScreenMatrix;
                return true;
            }

            matrix *= o.LocalMatrix;
        }

        canvas = null;
        return false;
    }

    internal static RectTransform? ParentOf(SceneObject obj) => obj.Parent?.GetComponent<RectTransform>();

    internal static void Corners(Rect rect, in Matrix3x2 matrix, Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), matrix);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), matrix);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), matrix);
    }

    private void Recompute(RectTransform? parent)
    {
        var owner = Owner;
        var canvas = owner.GetComponent<Canvas>();
        _isCanvasRoot = canvas is not null && canvas.IsRootCanvas;
        bool changed;
        if (_isCanvasRoot)
        {
            changed = LayOutCanvasRoot(canvas!);
            parent = null;
        }
        else
        {
            changed = LayOutInParent(parent);
        }

        _upToDate = true;
        _seenTransformVersion = owner.TransformVersion;
        _seenParent = parent;
        _seenParentVersion = parent?._layoutVersion ?? 0;
        if (changed)
        {
            _layoutVersion++;
            var children = owner.Children;
            for (var i = 0; i < children.Count; i++)
            {
                children[i].GetComponent<RectTransform>()?.Layout(this);
            }
        }
    }

    private bool LayOutInParent(RectTransform? parent)
    {
        var owner = Owner;
        var parentRect = parent?.CurrentRect ?? default;
        var parentObject = owner.Parent;
        var position = owner.LocalPosition;
        var local = new Vector2(position.X, position.Y);
        if (!_laidOut)
        {
            if (!_positionSet && local != Vector2.Zero)
            {
                _anchoredPosition = local - ReferencePoint(parentRect);
            }
        }
        else if (local != _appliedLocal)
        {
            // Moved through the transform since the last layout: measured against the parent
            // rectangle it was moved in, which is the current one only if the parent changed.
            var basis = ReferenceEquals(parentObject, _appliedParentObject) ? _appliedParentRect : parentRect;
            _anchoredPosition = local - ReferencePoint(basis);
        }

        var desired = ReferencePoint(parentRect) + _anchoredPosition;
        _laidOut = true;
        _appliedLocal = desired;
        _appliedParentRect = parentRect;
        _appliedParentObject = parentObject;
        if (local != desired)
        {
            owner.LocalPosition = new Vector3(desired, position.Z);
        }

        return SetComputedSize((parentRect.Size * (_anchorMax - _anchorMin)) + _sizeDelta);
    }

    /// <summary>A canvas at the root of an interface tree covers the screen in canvas units; when
    /// it is a scene root its transform maps canvas units to screen pixels, so world positions of
    /// interface objects are screen pixels.</summary>
    private bool LayOutCanvasRoot(Canvas canvas)
    {
        var owner = Owner;
        var screen = owner.World.Screen;
        var scale = canvas.ScaleFactor;
        var size = new Vector2(screen.Width, screen.Height) / scale;
        _pivot = Half;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _sizeDelta = size;
        _anchoredPosition = size * 0.5f;
        if (owner.Parent is null)
        {
            var position = owner.LocalPosition;
            var centre = new Vector2(screen.Width, screen.Height) * 0.5f;
            if (position.X != centre.X || position.Y != centre.Y)
            {
                owner.LocalPosition = new Vector3(centre, position.Z);
            }

            var localScale = owner.LocalScale;
            if (localScale.X != scale || localScale.Y != scale)
            {
                owner.LocalScale = new Vector3(scale, scale, localScale.Z);
            }
        }

        return SetComputedSize(size);
    }

    private bool SetComputedSize(Vector2 size)
    {
        if (size == _size && _pivot == _laidPivot)
        {
            return false;
        }

        _size = size;
        _laidPivot = _pivot;
        return true;
    }

    private Vector2 ReferencePoint(Rect parentRect)
    {
        var t = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentRect.Min + (parentRect.Size * t);
    }

    private bool SetValue(ref Vector2 field, Vector2 value, string name)
    {
        if (!IsFinite(value, name))
        {
            return false;
        }

        // Catch up first, so a local position written just before is not lost.
        EnsureLayout();
        if (field != value)
        {
            field = value;
            Relayout();
        }

        return true;
    }

    private void Relayout()
    {
        _upToDate = false;
        EnsureLayout();
    }

    private bool IsFinite(Vector2 value, string name)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y))
        {
            return true;
        }

        Log.Warning($"RectTransform.{name} on object {Owner.Name} ignored: {value} is not a finite value");
        return false;
    }
}
