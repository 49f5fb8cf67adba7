using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// Sets how many screen pixels one canvas unit covers, on the canvas's own object. With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> a layout made for
/// <see cref="ReferenceResolution"/> fills any screen: the factor follows the screen width,
/// the height, or a blend of both.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _constantScaleFactor = 1f;
    private float _matchWidthOrHeight;
    private Vector2 _referenceResolution = new(800f, 600f);

    [NotCopied]
    private bool _warned;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The screen size, in pixels, the layout was made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>0 follows the width, 1 the height; values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Picture pixels per canvas unit for sliced images.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit. Settable in the constant-pixel-size mode; worked
    /// out from the screen in the other.</summary>
    public float ScaleFactor
    {
        get => ScaleMode == CanvasScaleMode.ConstantPixelSize
            ? _constantScaleFactor
            : ComputeScaleFactor(new Vector2(World.Screen.Width, World.Screen.Height));
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"CanvasScaler.ScaleFactor on object {Owner.Name} ignored: {value} is not a positive number");
                return;
            }

            _constantScaleFactor = value;
        }
    }

    /// <summary>The factor for a screen of <paramref name="screenSize"/> pixels with these settings.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constantScaleFactor;
        }

        var scale = ComputeScaleFactor(screenSize, _referenceResolution, ScreenMatchMode, _matchWidthOrHeight);
        if (scale is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"CanvasScaler on object {Owner.Name}: reference resolution {_referenceResolution} or screen {screenSize} is not a positive size; using a scale of 1");
            }

            return 1f;
        }

        return scale.Value;
    }

    /// <summary>The scale-with-screen-size factor; null when a size is not positive.</summary>
    public static float? ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution, ScreenMatchMode mode, float matchWidthOrHeight)
    {
        if (!(referenceResolution.X > 0f && referenceResolution.Y > 0f && screenSize.X > 0f && screenSize.Y > 0f)
            || !float.IsFinite(referenceResolution.X) || !float.IsFinite(referenceResolution.Y))
        {
            return null;
        }

        var widthRatio = screenSize.X / referenceResolution.X;
        var heightRatio = screenSize.Y / referenceResolution.Y;
        switch (mode)
        {
            case ScreenMatchMode.Expand:
                return Math.Min(widthRatio, heightRatio);
            case ScreenMatchMode.Shrink:
                return Math.Max(widthRatio, heightRatio);
            default:
                {
                    // Blending the logarithms makes a match of 0.5 treat a screen twice as wide and
                    // half as high as the reference like the reference itself.
                    var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
                    if (match == 0f)
                    {
                        return widthRatio;
                    }

                    if (match == 1f)
                    {
                        return heightRatio;
                    }

                    var logWidth = MathF.Log2(widthRatio);
                    var logHeight = MathF.Log2(heightRatio);
                    return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
                }
        }
    }
}
