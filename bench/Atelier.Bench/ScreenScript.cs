using System.Text.Json;

namespace Atelier.Bench;

/// <summary>
/// What one run of the <c>screens</c> bench measured, and the draws of each screen it passed, so
/// that the bare program can load the same pictures and draw the same quads. Written as JSON
/// between the bench's processes.
/// </summary>
internal sealed class ScreenRun
{
    public string Side { get; set; } = "";

    /// <summary>From the process's start to the end of its first presented frame.</summary>
    public double StartToFirstFrameMs { get; set; }

    /// <summary>The longest frame while the loading bar fills (the first frame left out: it is the
    /// start-up's, counted above).</summary>
    public double LoadingBarLongestMs { get; set; }

    /// <summary>The first frame's draws (the loading bar's screen).</summary>
    public DrawnFrame? FirstFrame { get; set; }

    public List<ScreenVisit> Visits { get; set; } = [];

    public static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json));

    public static ScreenRun Load(string path) =>
        JsonSerializer.Deserialize<ScreenRun>(File.ReadAllText(path), Json) ?? throw new InvalidDataException(path + " holds no run");
}

/// <summary>One screen as the bench saw it: how it was reached, and what it cost once there.</summary>
internal sealed class ScreenVisit
{
    public string Name { get; set; } = "";

    /// <summary>The longest frame from the change's request until the screen had run for half a second.</summary>
    public double ChangeLongestMs { get; set; }

    /// <summary>Resident memory once the screen has settled.</summary>
    public double ResidentMb { get; set; }

    /// <summary>The peak resident memory from the change's request until the screen had settled.</summary>
    public double PeakMb { get; set; }

    /// <summary>Managed bytes the main thread allocated per steady frame on the screen.</summary>
    public double BytesPerFrame { get; set; }

    /// <summary>How many of the steady frames allocated at all: every one is a frame's fault, a
    /// single one a picture made once (a text drawn for the first time).</summary>
    public int AllocatingFrames { get; set; }

    /// <summary>Median frame once settled.</summary>
    public double SteadyMedianMs { get; set; }

    /// <summary>Pictures the process holds decoded in memory, and those on the GPU (game side only).</summary>
    public int DecodedPictures { get; set; }

    public int GpuTextures { get; set; }

    /// <summary>Game side: megabytes of textures on the GPU, and of those that also keep their pixels.</summary>
    public double GpuMb { get; set; }

    public double AlsoHeldMb { get; set; }

    public int AlsoHeld { get; set; }

    /// <summary>Game side: the longest change frame's input, tick, draw list, replay and present, in ms, and its uploads.</summary>
    public double[] ChangePhases { get; set; } = [];

    public DrawnFrame? Frame { get; set; }

    /// <summary>The <c>idle</c> bench: the process's processor time while the still screen runs
    /// paced, in per cent of one core, and the frames run and presented meanwhile.</summary>
    public double IdleCpuPercent { get; set; }

    public int IdleFrames { get; set; }

    public int IdlePresents { get; set; }

    /// <summary>The run presented every frame (<c>idle --no-rest</c>): what moves cannot be told.</summary>
    public bool NoRest { get; set; }
}

/// <summary>A frame's draws: its textures (a packaged file, or a size for made ones such as
/// texts) and its quads in target pixels.</summary>
internal sealed class DrawnFrame
{
    public int Width { get; set; }

    public int Height { get; set; }

    public float[] Clear { get; set; } = [0, 0, 0, 1];

    public List<DrawnTexture> Textures { get; set; } = [];

    /// <summary>Per quad: texture index, source x, y, w, h, four corners (tl, tr, br, bl) and the tint r, g, b, a.</summary>
    public List<float[]> Quads { get; set; } = [];
}

internal sealed class DrawnTexture
{
    /// <summary>What identifies the texture across screens: its resource path, or a made texture's name and size.</summary>
    public string Key { get; set; } = "";

    /// <summary>The packaged file, or null for a texture made in memory.</summary>
    public string? File { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }
}
