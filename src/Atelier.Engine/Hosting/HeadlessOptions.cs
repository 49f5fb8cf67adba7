namespace Atelier.Engine.Hosting;

/// <summary>How a headless host starts. Everything has a default fit for a test.</summary>
public sealed record HeadlessOptions
{
    /// <summary>The data folder; a fresh temporary one (deleted with the host) when null. Give two
    /// hosts the same folder to test what survives a restart.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The packaged resource root; the repository's assets when null.</summary>
    public string? ResourceRoot { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public double FrameSeconds { get; init; } = 1.0 / 60.0;

    /// <summary>Let development log lines through, as an authoring build does.</summary>
    public bool AuthoringBuild { get; init; }

    /// <summary>Draw every frame into memory (slower); otherwise frames are drawn when asked.</summary>
    public bool DrawEveryFrame { get; init; }

    /// <summary>Keep the preference store in memory only.</summary>
    public bool MemoryPreferences { get; init; }
}
