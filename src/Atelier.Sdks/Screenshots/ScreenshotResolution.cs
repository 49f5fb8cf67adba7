using System.Globalization;

namespace Atelier.Sdks.Screenshots;

/// <summary>
/// One picture a capture exports. A side of 0 follows the captured screen: both 0 is the screen's
/// own size, one 0 keeps the screen's proportions at the other side's size.
/// </summary>
public sealed class ScreenshotResolution
{
    public string name = "";

    public int width;

    public int height;

    /// <summary>The exported size for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public (int Width, int Height) SizeFor(int screenWidth, int screenHeight)
    {
        var w = Math.Max(0, width);
        var h = Math.Max(0, height);
        if (w == 0 && h == 0)
        {
            return (screenWidth, screenHeight);
        }

        if (w == 0)
        {
            w = (int)Math.Round(h * (double)screenWidth / screenHeight);
        }
        else if (h == 0)
        {
            h = (int)Math.Round(w * (double)screenHeight / screenWidth);
        }

        return (Math.Max(1, w), Math.Max(1, h));
    }

    public override string ToString() =>
        name.Length > 0 ? name : width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
}
