using System.Globalization;
using Atelier.Engine;
using Atelier.Engine.Rendering;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Sdks.Screenshots;

/// <summary>
/// Captures what the screen shows and exports it as PNG pictures into an album folder of the
/// desktop's pictures folder, one picture per entry of <see cref="resolutions"/>. A capture runs
/// over several frames: the screen is read one frame after <see cref="Capture"/>, then the
/// pictures are written one after another, a frame apart (in the window, on a worker thread while
/// the frames go on). Each picture reports its success or failure through the
/// process-wide events <see cref="onExportSuccess"/> and <see cref="onExportFailure"/>, always on
/// the main thread; nothing here throws at the caller.
/// </summary>
public sealed class ScreenshotManager : Behaviour
{
    /// <summary>Sides above this are refused: the picture would be hundreds of megabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>The pictures each capture exports.</summary>
    public List<ScreenshotResolution> resolutions = [new() { name = "Screen" }];

    /// <summary>The folder, inside the pictures folder, that holds the exported pictures.</summary>
    public string albumName = "Screenshots";

    /// <summary>Start of every exported file's name; the date, time and size follow.</summary>
    public string fileNamePrefix = "Screenshot";

    /// <summary>The folder the album goes in; the desktop's pictures folder when null.</summary>
    public string? exportFolder;

    /// <summary>When set, a capture is what this camera sees at the screen's size: its stage
    /// without the interface, the banner or anything else drawn over it. When null, or when the
    /// camera is gone, the screen itself.</summary>
    public Camera? captureCamera;

    [NotCopied]
    private readonly List<string> _exported = [];


    /// <summary>Raised once per picture written, with its entry of <see cref="resolutions"/>.
    /// Process-wide by name, the listeners belong to the world that adds them
    /// (<see cref="World.Current"/>), so worlds running side by side hear only their own captures.</summary>
    public static event Action<ScreenshotResolution>? onExportSuccess
    {
        add => Current().Success += value;
        remove => Current().Success -= value;
    }

    /// <summary>Raised once per picture that could not be made or written.</summary>
    public static event Action<ScreenshotResolution>? onExportFailure
    {
        add => Current().Failure += value;
        remove => Current().Failure -= value;
    }

    /// <summary>How many handlers listen for successes; a handler added twice counts twice.</summary>
    public static int ExportSuccessListenerCount => Current().Success?.GetInvocationList().Length ?? 0;

    public static int ExportFailureListenerCount => Current().Failure?.GetInvocationList().Length ?? 0;

    /// <summary>A capture is under way; another one is refused until it ends.</summary>
    public bool IsCapturing { get; private set; }

    /// <summary>The files the last capture wrote, in order.</summary>
    public IReadOnlyList<string> ExportedFiles => _exported;

    /// <summary>The folder the pictures go to.</summary>
    public string AlbumFolder => Path.Combine(exportFolder ?? PicturesFolder.Default(), SafeAlbumName());

    /// <summary>Starts a capture and returns at once.</summary>
    public void Capture()
    {
        if (IsCapturing)
        {
            Log.Warning("Screenshots: a capture is already under way; this one is not made");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Error($"Screenshots: the capture component on {Owner.Name} is not running; nothing is captured");
            ReportAll(success: false);
            return;
        }

        IsCapturing = true;
        _exported.Clear();
        StartRoutine(CaptureAndExport());
    }

    private IEnumerator<Wait> CaptureAndExport()
    {
        try
        {
            // The frame of the tap is drawn first, as the player saw it.
            yield return Wait.NextFrame;
            using var shot = captureCamera is { IsDestroyed: false } camera ? Photograph(camera) : ScreenCapture.Take(World);
            if (shot is null)
            {
                Log.Error("Screenshots: the screen could not be captured");
                ReportAll(success: false);
                yield break;
            }

            var folder = AlbumFolder;
            RemoveUnfinishedExports(folder);
            var stamp = World.WallClock.LocalNow.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
            foreach (var resolution in resolutions.ToArray())
            {
                string? path;
                if (World.PreparesAhead)
                {
                    // Resizing, encoding and writing a picture, flushed to the disk, take tens of
                    // milliseconds: a worker does them while the frames go on, and wakes the next
                    // frame when it is done. Where frames run on a virtual clock (tests) the
                    // picture is written in its frame, as it always was.
                    var world = World;
                    var export = Task.Run(() =>
                    {
                        var written = Export(shot, resolution, folder, stamp);
                        world.RequestFrame();
                        return written;
                    });
                    while (!export.IsCompleted)
                    {
                        yield return Wait.NextFrame;
                    }

                    path = export.Result;
                }
                else
                {
                    path = Export(shot, resolution, folder, stamp);
                }

                if (path is not null)
                {
                    _exported.Add(path);
                }

                Report(resolution, path is not null);
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            IsCapturing = false;
        }
    }

    /// <summary>The camera's view drawn into a picture of the screen's size; its own target is
    /// given back afterwards.</summary>
    private Texture? Photograph(Camera camera)
    {
        var (width, height) = (World.Screen.Width, World.Screen.Height);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            return null;
        }

        var picture = new Texture(width, height, "photograph");
        var own = camera.TargetTexture;
        try
        {
            camera.TargetTexture = picture;
            camera.Render();
        }
        finally
        {
            camera.TargetTexture = own;
        }

        return picture;
    }

    /// <summary>Writes one picture of the capture; the path written, or null (logged). Safe on a worker.</summary>
    private string? Export(Texture shot, ScreenshotResolution? resolution, string folder, string stamp)
    {
        if (resolution is null)
        {
            Log.Error("Screenshots: an entry of the resolutions is empty; nothing is exported for it");
            return null;
        }

        var (width, height) = resolution.SizeFor(shot.Width, shot.Height);
        if (width > MaxSide || height > MaxSide)
        {
            Log.Error($"Screenshots: {resolution} asks for {width}x{height}, more than {MaxSide} a side; not exported");
            return null;
        }

        try
        {
            using var picture = ImageResize.To(shot, width, height);
            var png = TextureCodec.EncodePng(picture);
            Directory.CreateDirectory(folder);
            var path = FreePath(folder, $"{fileNamePrefix} {stamp} {width}x{height}");
            WriteAsideThenReplace(path, png);
            Log.Info("Screenshots: saved " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"Screenshots: {resolution} could not be saved in {folder} ({e.Message})");
            return null;
        }
    }

    // Two captures in the same second must not replace each other.
    private static string FreePath(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{name} ({n}).png");
        }

        return path;
    }

    // The album is the player's own folder, not ours to sweep at start-up; the temp files of exports
    // killed half-way go before the next capture writes beside them. Only our own names are touched.
    private void RemoveUnfinishedExports(string folder)
    {
        try
        {
            if (!Directory.Exists(folder))
            {
                return;
            }

            foreach (var leftover in Directory.EnumerateFiles(folder, fileNamePrefix + " *.png.tmp").ToList())
            {
                File.Delete(leftover);
                Log.Info("Screenshots: removed " + leftover + ", left by an export that never finished");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Screenshots: cannot clear unfinished exports in " + folder + " (" + e.Message + ")");
        }
    }

    // A crash in the middle leaves the temp file, never a torn picture under the real name.
    private static void WriteAsideThenReplace(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next write to replace.
            }

            throw;
        }
    }

    private string SafeAlbumName()
    {
        var name = albumName?.Trim() ?? "";
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny([.. Path.GetInvalidFileNameChars(), '/', '\\']) >= 0)
        {
            Log.Error($"Screenshots: the album name \"{albumName}\" is not a plain folder name; \"Screenshots\" is used");
            return "Screenshots";
        }

        return name;
    }

    private void ReportAll(bool success)
    {
        foreach (var resolution in resolutions.ToArray())
        {
            Report(resolution, success);
        }
    }

    // One failing handler must not keep the others from hearing the news.
    private void Report(ScreenshotResolution? resolution, bool success)
    {
        var listeners = World.Registry.GetOrAdd(static _ => new Listeners());
        var handlers = success ? listeners.Success : listeners.Failure;
        if (handlers is null || resolution is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ScreenshotResolution>)handler)(resolution);
            }
            catch (Exception e)
            {
                Log.Error($"Screenshots: a handler of the export {(success ? "success" : "failure")} failed: {e}");
            }
        }
    }

    private static Listeners Current() =>
        (World.Current ?? throw new InvalidOperationException("Screenshot listeners belong to a world; none is current in this flow."))
            .Registry.GetOrAdd(static _ => new Listeners());

    private sealed class Listeners
    {
        public Action<ScreenshotResolution>? Success;

        public Action<ScreenshotResolution>? Failure;
    }
}
