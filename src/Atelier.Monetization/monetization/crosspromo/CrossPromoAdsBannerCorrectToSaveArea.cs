using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>Moves a promotion banner inside the screen's safe area when it first runs: below a
/// notch at the top, or above the system bar at the bottom.</summary>
public sealed class CrossPromoAdsBannerCorrectToSaveArea : Behaviour
{
    public Align align = Align.Top;

    [NotCopied]
    private readonly CanvasInfo _canvasInfo = new();

    [NotCopied]
    private RectTransform? _rt;

    protected override void OnStart()
    {
        _canvasInfo.Init(this);
        _rt = GetComponent<RectTransform>();
        if (_rt is null)
        {
            Log.Error($"CrossPromoAdsBannerCorrectToSaveArea on {Owner.Name}: the object has no RectTransform");
            return;
        }

        var screen = World.Screen;
        var s = _canvasInfo.pixels2canvas;
        switch (align)
        {
            case Align.Bottom:
                _rt.AnchoredPosition = new Vector2(0, screen.SafeArea.YMin * s);
                break;
            case Align.Top:
                _rt.AnchoredPosition = new Vector2(0, -(screen.Height - screen.SafeArea.YMax) * s);
                break;
            default:
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Can't process value of allign '{0}'!", align));
                break;
        }
    }
}
