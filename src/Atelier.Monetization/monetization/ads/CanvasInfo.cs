using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Converts between screen pixels and the units of the canvas an element lies on, for layout
/// that has to follow something measured in pixels (a banner, the safe area).
/// </summary>
/// <remarks>
/// The conversion asks the scaler for its factor rather than working it out again: in the
/// match-width-or-height mode the scaler blends width and height logarithmically, and a
/// reference-side ratio is off on every screen of other proportions than the reference (a tall
/// phone's banner came out a tenth short, and the panels under it sat beneath it).
/// <see cref="canvas2pixels"/> is always the inverse of <see cref="pixels2canvas"/>, so a length
/// converted there and back is unchanged.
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

    /// <summary>Canvas units per screen pixel: the inverse of the scaler's own factor, whatever its
    /// mode, so a length in pixels lands on the canvas exactly where the scaler draws it.</summary>
    public float pixels2canvas
    {
        get
        {
            if (_canvasScaler is not { } scaler)
            {
                return 1f;
            }

            var factor = scaler.ScaleFactor;
            return factor > 0f && float.IsFinite(factor) ? 1f / factor : 1f;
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
}
