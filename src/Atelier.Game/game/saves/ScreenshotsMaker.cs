using System.Globalization;
using Atelier.Engine.Audio;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Sdks.Screenshots;

namespace Atelier.Game.Saves;

/// <summary>
/// The developer's screenshot: P saves the screen into the data folder as
/// width_height_yyyyMMddHHmmss.png, at <see cref="superSize"/> times the screen's resolution, and
/// clicks the camera sound if sound effects are on. It stays for the whole run; a second one
/// (the scene that made the first is loaded again) removes itself, so one key press makes one file.
/// </summary>
public sealed class ScreenshotsMaker : Behaviour
{
    /// <summary>Pictures larger than this a side are not made: a typo in the factor must not
    /// allocate gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>Scale factor of the picture against the screen's resolution.</summary>
    public int superSize = 1;

    public SoundClip? audioMakeScreenshot;

    [NotCopied]
    private bool _duplicate;

    /// <summary>The file name of a screenshot taken at <paramref name="localTime"/> on a screen of
    /// the given size: "1080_1920_20240305140309.png".</summary>
    public static string FileNameFor(int screenWidth, int screenHeight, DateTime localTime) =>
        screenWidth.ToString(CultureInfo.InvariantCulture) + "_" + screenHeight.ToString(CultureInfo.InvariantCulture) + "_"
        + localTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Saves the screen now; the path written, or null when nothing was saved (logged).</summary>
    public string? TakeScreenshot()
    {
        var screen = World.Screen;
        var name = FileNameFor(screen.Width, screen.Height, World.WallClock.LocalNow);
        var fileName = World.Data.PathOf(name);
        if (fileName is null)
        {
            return null;
        }

        var factor = superSize;
        if (factor < 1)
        {
            Log.Warning($"ScreenshotsMaker: superSize {superSize} is below 1; the screen's own size is used");
            factor = 1;
        }

        var width = (long)screen.Width * factor;
        var height = (long)screen.Height * factor;
        if (width > MaxSide || height > MaxSide)
        {
            Log.Error($"ScreenshotsMaker: {width}x{height} is more than {MaxSide} a side; no screenshot saved");
            return null;
        }

        using var shot = ScreenCapture.Take(World);
        if (shot is null)
        {
            Log.Error("ScreenshotsMaker: the screen could not be captured; no screenshot saved");
            return null;
        }

        using var picture = ImageResize.To(shot, (int)width, (int)height);
        if (!World.Data.WriteBytes(name, TextureCodec.EncodePng(picture)))
        {
            return null;
        }

        Log.Info("Screenshot saved to " + fileName);
        if (Prefs.AreSoundEffectsOn && audioMakeScreenshot is not null)
        {
            var sources = World.FindAll<SoundSource>();
            if (sources.Count > 0)
            {
                sources[0].PlayOneShot(audioMakeScreenshot);
            }
        }

        return fileName;
    }

    protected override void OnCreate()
    {
        if (World.Registry.Find<ScreenshotsMaker>() is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            _duplicate = true;
            World.AtEndOfFrame(() => World.Destroy(Owner));
            return;
        }

        World.Registry.Set(this);
        World.KeepAcrossScenes(Owner);
    }

    protected override void OnDestroy() => World.Registry.Remove(this);

    protected override void OnFrame()
    {
        if (!_duplicate && World.Input.GetKeyDown(Key.P))
        {
            TakeScreenshot();
        }
    }
}
