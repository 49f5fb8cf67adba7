using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Game.Monetization.Ads;

namespace Atelier.Game.Monetization.CrossPromo;

/// <summary>The height of a promotion banner, set in canvas units and reported in pixels.</summary>
public sealed class CrossPromoAdsBannerSize : Component
{
    public float _bannerHeight;

    [NotCopied]
    private readonly CanvasInfo _canvasInfo = new();

    /// <summary>(screen height, banner height) in pixels; the height is what callers use.</summary>
    public Vector2 GetBannerSize()
    {
        if (!_canvasInfo.IsInited)
        {
            _canvasInfo.Init(this);
        }

        return new Vector2(World.Screen.Height, _bannerHeight * _canvasInfo.canvas2pixels);
    }
}
