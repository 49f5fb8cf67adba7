using System.Numerics;
using Atelier.Engine.Device;
using Atelier.Engine.Input;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Hosting;

/// <summary>
/// Runs a world without a window, on a virtual clock: every frame lasts exactly
/// <see cref="HeadlessOptions.FrameSeconds"/>. Tests drive it with frames, seconds, taps and
/// drags at screen points, set what the device reports, and read back the log, the preference
/// store and the addresses the game opened. HTTP goes to a scripted client unless a test sets
/// another.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataFolder;
    private readonly RecordingUrlOpener _urls = new();

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        var log = new Log { AuthoringBuild = Options.AuthoringBuild };
        log.AddSink(LogSink);
        World = new World(log, _urls);
        World.Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);

        _ownsDataFolder = Options.DataFolder is null;
        DataPath = Options.DataFolder ?? Path.Combine(Path.GetTempPath(), "atelier-test-" + Guid.NewGuid().ToString("N"));
        var data = new DataFolder(DataPath, log);
        World.Data = data;
        World.Prefs = Options.MemoryPreferences ? new MemoryPreferenceStore() : new FilePreferenceStore(data, log);
        var root = Options.ResourceRoot ?? Storage.ResourceRoot.Find();
        if (root is not null)
        {
            World.Resources = new FolderResources(root, log);
        }

        Http = new ScriptedHttpClient();
        World.Http = Http;
    }

    public HeadlessOptions Options { get; }

    public World World { get; }

    public CapturingLogSink LogSink { get; } = new();

    public IReadOnlyList<string> LogLines => LogSink.Lines;

    public string DataPath { get; }

    public IPreferenceStore Prefs => World.Prefs;

    public ScriptedHttpClient Http { get; }

    /// <summary>Addresses handed to the system browser or store, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => World.Device.OpenedUrls;

    /// <summary>Whether opening an address succeeds (the system has a browser).</summary>
    public bool UrlOpenerAccepts
    {
        get => _urls.Accepts;
        set => _urls.Accepts = value;
    }

    /// <summary>Virtual seconds since the host started.</summary>
    public double Now => World.Clock.RealTime;

    /// <summary>The in-memory screen; frames are drawn into it by <see cref="RenderFrame"/>, or
    /// after every frame when <see cref="HeadlessOptions.DrawEveryFrame"/> is set.</summary>
    public MemoryScreen Screen => _screen ??= new MemoryScreen(World);

    private MemoryScreen? _screen;

    /// <summary>Draws the current state of the world, as the window would show it after this frame.</summary>
    public Texture RenderFrame()
    {
        Screen.Draw();
        return Screen.Texture;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick();
        }
    }

    private void Tick()
    {
        World.Tick(Options.FrameSeconds);
        if (Options.DrawEveryFrame)
        {
            Screen.Draw();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of virtual time have passed.</summary>
    public void AdvanceSeconds(double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Tick();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or the time runs out; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = Now + maxSeconds;
        while (!condition())
        {
            if (Now >= end)
            {
                return false;
            }

            Tick();
        }

        return true;
    }

    // ----- input -----

    /// <summary>A mouse click at a screen point (pixels, origin bottom-left): the button goes down
    /// for one frame and up in the next.</summary>
    public void Tap(Vector2 screenPoint)
    {
        World.Input.SetPointer(screenPoint);
        World.Input.SetButton(0, true);
        Step();
        World.Input.SetButton(0, false);
        Step();
    }

    public void Tap(float x, float y) => Tap(new Vector2(x, y));

    /// <summary>A mouse drag: press at <paramref name="from"/>, move in <paramref name="frames"/>
    /// even steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        World.Input.SetPointer(from);
        World.Input.SetButton(0, true);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            World.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }

        World.Input.SetButton(0, false);
        Step();
    }

    /// <summary>A finger tap: began in one frame, ended in the next.</summary>
    public void TouchTap(Vector2 screenPoint, int fingerId = 0)
    {
        World.Input.SetTouches([new Touch(fingerId, screenPoint, TouchPhase.Began)]);
        Step();
        World.Input.SetTouches([new Touch(fingerId, screenPoint, TouchPhase.Ended)]);
        Step();
    }

    /// <summary>A finger drag with one moved phase per frame.</summary>
    public void TouchDrag(Vector2 from, Vector2 to, int frames = 10, int fingerId = 0)
    {
        frames = Math.Max(1, frames);
        World.Input.SetTouches([new Touch(fingerId, from, TouchPhase.Began)]);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            World.Input.SetTouches([new Touch(fingerId, Vector2.Lerp(from, to, i / (float)frames), TouchPhase.Moved)]);
            Step();
        }

        World.Input.SetTouches([new Touch(fingerId, to, TouchPhase.Ended)]);
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    // ----- device -----

    public void SetScreen(int width, int height, float? dpi = null)
    {
        World.Screen.SetSize(width, height);
        if (dpi is { } d)
        {
            World.Screen.Dpi = d;
        }
    }

    public void SetSafeArea(Rect area) => World.Screen.SafeArea = area;

    public void SetReachability(Reachability reachability) => World.Device.Reachability = reachability;

    public void SetLocale(string languageTag) => World.Device.DefaultLocale = languageTag;

    public void SetAndroidApiLevel(int level) => World.Device.AndroidApiLevel = level;

    public void SetFocus(bool hasFocus) => World.SetFocus(hasFocus);

    /// <summary>Ends the run as closing the window does: objects destroyed, preferences written.
    /// The data folder stays until <see cref="Dispose"/> (and only if the host made it).</summary>
    public void Shutdown() => World.Shutdown();

    public void Dispose()
    {
        World.Shutdown();
        _screen?.Dispose();
        if (_ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private sealed class RecordingUrlOpener : IUrlOpener
    {
        public bool Accepts { get; set; } = true;

        public bool Open(string url) => Accepts;
    }
}
