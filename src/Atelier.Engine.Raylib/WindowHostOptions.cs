namespace Atelier.Engine.Raylib;

/// <summary>How the window opens. The defaults are the player's window; tests and benchmarks
/// change the frame limit and the pacing.</summary>
public sealed record WindowHostOptions
{
    /// <summary>The client area in pixels: phone portrait proportions.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Doll Atelier";

    /// <summary>The packaged picture the window shows as its icon (task bar, window switcher, title
    /// bar); null, or a picture that cannot be read, leaves the system's default.</summary>
    public string? IconPath { get; init; } = "UI/AppIcon";

    public bool Resizable { get; init; } = true;

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop aims at; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Stop after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Open the sound device. Without a sound card it stays silent and nothing fails.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Let Raylib and the sound library talk on the terminal (GL versions, texture loads,
    /// ALSA's device search); off, only their errors show and the game's log says the rest.</summary>
    public bool Verbose { get; init; }

    /// <summary>Present only frames that draw something new, and run frames at a resting pace while
    /// the screen is still (<see cref="Hosting.FramePacer"/>). Off, every frame is presented: the
    /// benches that time steady frames.</summary>
    public bool RestWhenStill { get; init; } = true;

    /// <summary>Shrink the window when the monitor is too small for it, keeping its proportions.</summary>
    public bool FitToMonitor { get; init; } = true;
}
