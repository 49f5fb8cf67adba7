namespace Atelier.Engine.Device;

/// <summary>The screen (the window's drawing area on the desktop), in pixels. The host keeps it
/// up to date; a resize shows in the next frame.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Dots per inch; 0 when the platform does not say.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen not covered by notches and system bars, in pixels, origin bottom-left.
    /// The whole screen unless the host says otherwise.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    private Rect? _safeArea;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void ResetSafeArea() => _safeArea = null;
}
