namespace Atelier.Engine.Device;

/// <summary>The screen the game draws on, in pixels: on the desktop the portrait stage inside the
/// window (<see cref="Frame"/> says where it lies; the whole window when the window has portrait
/// proportions). The host keeps it up to date; a resize shows in the next frame.</summary>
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

    /// <summary>Where the screen lies in the window around it, in window pixels from the window's
    /// top left; the whole window unless the host placed it (<see cref="Place"/>).</summary>
    public StageFrame Frame => _frame ?? StageFrame.Whole(Width, Height);

    private StageFrame? _frame;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _frame = null;
    }

    /// <summary>Sets the screen to the stage of <paramref name="frame"/>, placed as it says in its window.</summary>
    public void Place(StageFrame frame)
    {
        SetSize(frame.Width, frame.Height);
        _frame = frame;
    }

    public void ResetSafeArea() => _safeArea = null;
}
