using Atelier.Engine.Device;

namespace Atelier.Sdks.Ads;

/// <summary>
/// The banner size the kids' networks use: the screen's full width, 50 density-independent
/// pixels tall on a phone and 90 on a tablet (a diagonal above 6.5 inches).
/// </summary>
public static class PhoneBanner
{
    /// <summary>The density that one density-independent pixel is one pixel at.</summary>
    public const float BaselineDpi = 160;

    public const float TabletDiagonalInches = 6.5f;

    /// <summary>The screen's dots per inch, or the baseline when it reports none (0, negative or
    /// not a number): some devices do, and dividing by it would give a banner of no height, or
    /// an infinite diagonal.</summary>
    public static float DpiOf(Screen screen) => screen.Dpi is > 0 and < float.PositiveInfinity ? screen.Dpi : BaselineDpi;

    public static float DiagonalInches(Screen screen)
    {
        var dpi = DpiOf(screen);
        var w = screen.Width / dpi;
        var h = screen.Height / dpi;
        return MathF.Sqrt((w * w) + (h * h));
    }

    public static (int Width, int Height) SizeOf(Screen screen)
    {
        var dp = DiagonalInches(screen) > TabletDiagonalInches ? 90 : 50;
        return (screen.Width, (int)MathF.Round(DpiOf(screen) / BaselineDpi * dp));
    }
}
