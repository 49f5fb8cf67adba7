using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Rendering;

/// <summary>
/// An orthographic view of the stage from its object's position and rotation (its scale does not
/// zoom; <see cref="OrthographicSize"/> does). Screen cameras (no <see cref="TargetTexture"/>) are
/// drawn by the frame, lowest <see cref="Depth"/> first; a camera with a target texture draws only
/// when <see cref="Render"/> is called, which is how look pictures are taken.
/// </summary>
/// <remarks>Screen points are pixels with the origin at the bottom-left and y up, as input gives
/// them; for a camera with a target texture they are that texture's pixels, same orientation.</remarks>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    [NotCopied]
    private DrawList? _renderList;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 1e-4f && float.IsFinite(value) ? value : 1e-4f;
    }

    public Color BackgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>Screen cameras draw lowest depth first; equal depths in the order they were enabled.</summary>
    public float Depth { get; set; }

    /// <summary>Whether the camera fills its target with <see cref="BackgroundColor"/> before drawing.
    /// A screen camera that does not clear draws over the cameras before it.</summary>
    public bool ClearsScreen { get; set; } = true;

    /// <summary>Where <see cref="Render"/> draws; null for the screen.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>Width of what the camera draws into, in pixels: the target texture or the screen.</summary>
    public int PixelWidth => TargetTexture?.Width ?? World.Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? World.Screen.Height;

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The world-space box the camera sees (a rotated camera sees a rotated rectangle; this is the box around it).</summary>
    public Rect ViewBounds => ViewBoundsFor(PixelWidth, PixelHeight);

    /// <summary>A screen point (pixels, origin bottom-left) as a world point at z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screenPoint) => ScreenToWorldPoint(new Vector3(screenPoint, 0f));

    /// <summary>A screen point as a world point; z is passed through, since the view is flat.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        Matrix3x2.Invert(WorldToScreenMatrix(PixelWidth, PixelHeight), out var inverse);
        var p = Vector2.Transform(new Vector2(screenPoint.X, screenPoint.Y), inverse);
        return new Vector3(p, screenPoint.Z);
    }

    /// <summary>A world point as a screen point (pixels, origin bottom-left); z is passed through.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), WorldToScreenMatrix(PixelWidth, PixelHeight));
        return new Vector3(p, worldPoint.Z);
    }

    /// <summary>
    /// Draws this camera's view into <see cref="TargetTexture"/> now, on the CPU, whether or not the
    /// camera is enabled. The texture's pixels and version are updated when it returns.
    /// </summary>
    /// <summary>Only sprites whose sorting order lies in this range are drawn: a camera that takes
    /// pictures of a doll can leave out the scenery behind her.</summary>
    public int MinSortingOrder { get; set; } = int.MinValue;

    /// <inheritdoc cref="MinSortingOrder"/>
    public int MaxSortingOrder { get; set; } = int.MaxValue;

    public void Render()
    {
        if (TargetTexture is not { IsDisposed: false } target)
        {
            Log.Warning($"Camera on {Owner.Name} has no usable target texture; nothing rendered");
            return;
        }

        var rendering = World.Rendering;
        _renderList ??= new DrawList();
        rendering.CaptureFrame.BuildCamera(World, this, _renderList, target.Width, target.Height);
        if (rendering.TargetRenderer is { } render)
        {
            render(_renderList, target);
        }
        else
        {
            rendering.CaptureRenderer.Render(_renderList, target);
        }
    }

    /// <summary>World units to screen pixels (origin bottom-left, y up) for a target of this size.</summary>
    internal Matrix3x2 WorldToScreenMatrix(int width, int height)
    {
        var m = Owner.LocalToWorld;
        var position = new Vector2(m.M31, m.M32);
        var angle = MathF.Atan2(m.M12, m.M11);
        var pixelsPerUnit = height / (2f * _orthographicSize);
        return Matrix3x2.CreateTranslation(-position)
            * Matrix3x2.CreateRotation(-angle)
            * Matrix3x2.CreateScale(pixelsPerUnit)
            * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
    }

    /// <summary>World units to target pixels (origin top-left, y down), as draw lists use.</summary>
    internal Matrix3x2 WorldToTargetMatrix(int width, int height) =>
        WorldToScreenMatrix(width, height) * new Matrix3x2(1, 0, 0, -1, 0, height);

    internal Rect ViewBoundsFor(int width, int height)
    {
        Matrix3x2.Invert(WorldToScreenMatrix(width, height), out var inverse);
        return SpriteRenderer.BoundsOf(
            Vector2.Transform(Vector2.Zero, inverse),
            Vector2.Transform(new Vector2(width, 0), inverse),
            Vector2.Transform(new Vector2(width, height), inverse),
            Vector2.Transform(new Vector2(0, height), inverse));
    }

    protected internal override void OnEnable()
    {
        World.Rendering.Cameras.Add(this);
    }

    protected internal override void OnDisable() => World.Rendering.Cameras.Remove(this);
}
