using System.Numerics;
using Atelier.Engine.Device;

namespace Atelier.Game.Monetization.Networks;

/// <summary>
/// The banner size of the Unity Ads and Kidoz units: the screen's width in pixels by 50
/// density-independent pixels (90 on a screen whose diagonal is above 6.5 inches).
/// </summary>
public static class BannerMetrics
{
    public const float BaselineDpi = 160;

    public const float TabletDiagonalInches = 6.5f;

    /// <summary>Some devices report a density of 0 (or nothing sensible); taken as it stands it
    /// gives a banner of no height and an endless diagonal, so it counts as the baseline.</summary>
    public static float EffectiveDpi(float dpi) => dpi is > 0 and < float.PositiveInfinity ? dpi : BaselineDpi;

    public static float DeviceDiagonalSizeInInches(Screen screen)
    {
        var dpi = EffectiveDpi(screen.Dpi);
        var w = screen.Width / dpi;
        var h = screen.Height / dpi;
        return MathF.Sqrt((w * w) + (h * h));
    }

    /// <summary>The shown banner's size; the density is read now, the diagonal when the unit started.</summary>
    public static Vector2 SizeOf(Screen screen, float diagonalInches) =>
        new(screen.Width, EffectiveDpi(screen.Dpi) / BaselineDpi * (diagonalInches > TabletDiagonalInches ? 90 : 50));
}
