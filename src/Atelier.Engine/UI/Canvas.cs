using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the stage in screen space. Its rectangle is the
/// screen divided by the <see cref="CanvasScaler"/>'s factor; everything under it is in canvas
/// units. It draws its tree in hierarchy order (parent before children, siblings in sibling
/// order): active objects only, enabled graphics only.
/// </summary>
/// <remarks>
/// A canvas under another canvas is part of that canvas's tree: the outer one draws it and its
/// <see cref="SortingOrder"/> is not used.
/// </remarks>
public sealed partial class Canvas : Behaviour, IScreenDrawer
{
    [NotCopied]
    private bool _registeredAsDrawer;

    /// <summary>Canvases with a higher order are drawn later, over the others, and are hit first.</summary>
    public int SortingOrder { get; set; }

    public int DrawOrder => SortingOrder;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Owner.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The outermost canvas of this tree (this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Owner.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit, from the scaler on the root canvas (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas;
            var scale = root.GetComponent<CanvasScaler>()?.ScaleFactor ?? 1f;
            return float.IsFinite(scale) && scale > 0f ? scale : 1f;
        }
    }

    /// <summary>Picture pixels per canvas unit for sliced images: 100 unless the scaler says otherwise.</summary>
    public float ReferencePixelsPerUnit
    {
        get
        {
            var root = IsRootCanvas ? this : RootCanvas;
            var value = root.GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? 100f;
            return value > 0f ? value : 100f;
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>A screen point (pixels, origin bottom-left) in canvas units with the origin at the
    /// canvas's bottom-left.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>A point in canvas units (origin bottom-left) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Brings the layout of every canvas of <paramref name="world"/> up to date now, for
    /// code that reads sizes right after changing them deep in a tree.</summary>
    public static void UpdateAll(World world)
    {
        foreach (var canvas in UiRegistry.Of(world).Canvases)
        {
            canvas.UpdateLayout();
        }
    }

    /// <summary>Lays out this canvas's whole tree now.</summary>
    public void UpdateLayout()
    {
        var rt = RectTransform;
        if (rt is null)
        {
            return;
        }

        rt.EnsureLayout();
        LayoutTree(Owner, rt);
    }

    /// <summary>Canvas units (relative to the canvas's centre) to screen pixels (origin bottom-left, y up).</summary>
    internal Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var screen = World.Screen;
            var scale = ScaleFactor;
            return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
        }
    }

    internal RectTransform? RectTransform => GetComponent<RectTransform>();

    protected internal override void OnCreate()
    {
        if (RectTransform is { } rt)
        {
            // It may have been laid out as an ordinary rectangle before this canvas came.
            rt.MarkDirty();
        }
        else
        {
            Owner.AddComponent<RectTransform>();
        }
    }

    protected internal override void OnEnable()
    {
        RectTransform?.MarkDirty();
        UiRegistry.Add(UiRegistry.Of(World).Canvases, this);
        if (IsRootCanvas)
        {
            World.Rendering.AddScreenDrawer(this);
            _registeredAsDrawer = true;
        }
    }

    protected internal override void OnDisable()
    {
        UiRegistry.Of(World).Canvases.Remove(this);
        if (_registeredAsDrawer)
        {
            World.Rendering.RemoveScreenDrawer(this);
            _registeredAsDrawer = false;
        }
    }

    /// <summary>Notices a new screen size or scale at once, so that local positions read during
    /// the next frame already follow it.</summary>
    protected internal override void OnFrame()
    {
        if (IsRootCanvas)
        {
            RectTransform?.Layout(null);
        }
    }

    private static void LayoutTree(SceneObject obj, RectTransform rt)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<RectTransform>() is { } childRt)
            {
                childRt.Layout(rt);
                LayoutTree(child, childRt);
            }
        }
    }
}
