using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Converts between screen pixels and the units of the canvas an element lies on, for layout
/// that has to follow something measured in pixels (a banner, the safe area).
/// </summary>
/// <remarks>
/// In the match-width-or-height mode the factor follows the reference side the match leans to
/// (the height from 0.5 up), which is exact for screens of the reference's proportions (every
/// phone layout of ours) and close for others. <see cref="canvas2pixels"/> is always the
/// inverse of <see cref="pixels2canvas"/>, so a length converted there and back is unchanged.
/// </remarks>
public sealed class CanvasInfo
{
    public const string NoScalerError = "You must have CanvasScaler in up of hierarchy!";

    private CanvasScaler? _canvasScaler;

    public bool IsInited => _canvasScaler is not null;

    /// <summary>Takes the nearest canvas scaler above <paramref name="component"/> (its own
    /// object first, inactive objects included). Without one the error is logged and the
    /// conversions answer 1, so a misplaced element is laid out in pixels rather than lost.</summary>
    public void Init(Component component)
    {
        if (_canvasScaler is not null)
        {
            return;
        }

        for (var obj = component.Owner; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<CanvasScaler>() is { } scaler)
            {
                _canvasScaler = scaler;
                return;
            }
        }

        component.World.Log.Error(NoScalerError + " (" + component.Owner.Name + ")");
    }

    /// <summary>Canvas units per screen pixel.</summary>
    public float pixels2canvas
    {
        get
        {
            if (_canvasScaler is not { } scaler)
            {
                return 1f;
            }

            var screen = scaler.World.Screen;
            if (scaler.ScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return 1f / scaler.ScaleFactor;
            }

            var reference = scaler.ReferenceResolution;
            return scaler.ScreenMatchMode switch
            {
                ScreenMatchMode.MatchWidthOrHeight => scaler.MatchWidthOrHeight >= 0.5f
                    ? reference.Y / screen.Height
                    : reference.X / screen.Width,
                ScreenMatchMode.Expand or ScreenMatchMode.Shrink => CanvasHeight(scaler) / screen.Height,
                _ => 0f,
            };
        }
    }

    /// <summary>Screen pixels per canvas unit: the inverse of <see cref="pixels2canvas"/>.</summary>
    public float canvas2pixels
    {
        get
        {
            var p2c = pixels2canvas;
            return p2c > 0f ? 1f / p2c : 0f;
        }
    }

    private static float CanvasHeight(CanvasScaler scaler) =>
        scaler.GetComponent<RectTransform>() is { } rt ? rt.Rect.Height : scaler.World.Screen.Height / scaler.ScaleFactor;
}
