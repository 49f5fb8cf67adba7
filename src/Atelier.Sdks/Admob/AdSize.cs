namespace Atelier.Sdks.Admob;

/// <summary>A banner's size in screen pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The anchored adaptive size for a banner <paramref name="widthPixels"/> wide: a
    /// strip about a seventh of its width high, between 50 and 90 pixels, as phones show them.</summary>
    public static AdSize AnchoredAdaptive(int widthPixels)
    {
        var width = Math.Max(1, widthPixels);
        return new AdSize(width, Math.Clamp((int)Math.Round(width * 0.15), 50, 90));
    }
}
