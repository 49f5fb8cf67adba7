using System.Diagnostics;
using Atelier.Engine.Audio;
using Atelier.Engine.Device;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Raylib_cs;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: real time from a stopwatch, the mouse, touches and keys as
/// the engine's input, the window's size as the screen, focus changes, and every frame's draw
/// list replayed on the GPU.
/// </summary>
/// <remarks>
/// <para>One frame: read input → <see cref="World.Tick"/> → build the draw list → replay it →
/// present. Raylib gathers the window's events while presenting, so what the player did during
/// frame N is read at the start of frame N + 1; every press and release of a mouse button is
/// heard as it comes (<see cref="MouseButtonHook"/>) and queued for the frames in order.</para>
/// <para>The host opens the window in <see cref="Open"/>, before the game's first scene is built,
/// so textures can be loaded from the start, and its icon and the sound device once the first frame
/// is shown (sounds loaded before go to the device when first played). Closing the window,
/// <see cref="Device.DeviceInfo.Quit"/> or the frame limit ends the loop; <see cref="Close"/> then
/// shuts the world down, writes the preference store, frees the GPU copies and closes sound and
/// window, in that order. Only one window host can be open in a process (Raylib has one window).</para>
/// </remarks>
public sealed partial class WindowHost : IDisposable
{
    private readonly DrawList _list = new();
    private readonly FrameRenderer _frame = new();
    private readonly Stopwatch _clock = new();
    private readonly CHeap _cHeap = new();
    private readonly RaylibDrawListRenderer _renderer;
    private TimeSpan _lastFrameStart;
    private bool _open;
    private bool _windowReady;
    private bool _audioOpened;
    private ISoundBackend? _sound;
    private bool _closed;
    private int _tickFailures;

    /// <param name="world">The world to run; the host sets its screen, input and focus.</param>
    /// <param name="options">How the window opens; the player's defaults when null.</param>
    /// <param name="buildFrame">Fills the draw list for a frame of the given size; the engine's
    /// frame renderer when null. Benchmarks give their own to measure the replay alone.</param>
    public WindowHost(World world, WindowHostOptions? options = null, Action<World, DrawList, int, int>? buildFrame = null)
    {
        World = world;
        Options = options ?? new WindowHostOptions();
        BuildFrame = buildFrame ?? _frame.Build;
        _renderer = new RaylibDrawListRenderer(world.Log);

        // Frames run on the real clock here: scenes prepare on worker threads and pictures decode
        // when drawn or prepared, never in the frame that builds a screen.
        world.PreparesAhead = true;
        world.DecodesPicturesOnDemand = true;
        world.PicturesGoingAhead = () => _renderer.HasPicturesAhead;
    }

    /// <summary>How long a new screen runs before the pictures of the one left behind, and those
    /// decoded ahead for it that it did not draw, are let go.</summary>
    public static readonly TimeSpan SweepDelay = TimeSpan.FromSeconds(1);

    /// <summary>How much of the pictures' CPU copies let go after their upload, within one screen,
    /// makes it worth collecting them once uploads have stopped for <see cref="SweepDelay"/> (a
    /// doll chosen, a child dressing her item after item), rather than waiting for the next screen.</summary>
    public const long CollectAfterReleasedBytes = 8L * 1024 * 1024;

    private Engine.Scenes.Scene? _sweptScene;
    private long _sceneFirstFrame;
    private TimeSpan _sweepAt = TimeSpan.MaxValue;
    private long _releasedAtCollection;
    private long _releasedSeen;
    private TimeSpan _lastRelease;

    public World World { get; }

    public WindowHostOptions Options { get; }

    /// <summary>Frames run since the window opened.</summary>
    public long FrameCount { get; private set; }

    /// <summary>What the last frame's replay cost: quads, texture switches, clip changes, uploads.</summary>
    public FrameStats LastFrameStats => _renderer.LastFrame;

    /// <summary>Called each frame after the window's own input is read; it may replace what the
    /// frame sees (pointer, buttons, touches). Benchmarks play the game through it.</summary>
    public Action<Input.InputState>? InputOverride { get; set; }

    /// <summary>Told of every picture put on the GPU, as it goes up (benchmarks).</summary>
    public Action<Texture>? TextureUploaded
    {
        get => _renderer.Uploaded;
        set => _renderer.Uploaded = value;
    }

    /// <summary>Textures that have a copy on the GPU now.</summary>
    public int GpuTextureCount => _renderer.UploadedTextureCount;

    /// <summary>Bytes on the GPU, and of the textures there that also keep their pixels in memory.</summary>
    public (long GpuBytes, long AlsoHeldBytes, int AlsoHeld) TextureResidency() => _renderer.Residency();

    /// <summary>The textures on the GPU now, each with whether it also keeps its pixels in memory,
    /// for the benchmarks to say what a screen holds.</summary>
    public List<(Texture Texture, bool HoldsPixels)> GpuTextures() => _renderer.OnGpu();

    /// <summary>Where the last frame's time went.</summary>
    public FrameTimings LastFrameTimings { get; private set; }

    /// <summary>The draw list of the last frame (kept for <see cref="CaptureScreen"/>).</summary>
    public DrawList LastDrawList => _list;

    public bool IsOpen => _windowReady && !_closed;

    internal Action<World, DrawList, int, int> BuildFrame { get; }

    /// <summary>True when the loop should end: the window was closed, the game quit, or the frame
    /// limit was reached.</summary>
    public bool ShouldStop =>
        !IsOpen
        || Raylib_cs.Raylib.WindowShouldClose()
        || World.Device.QuitRequested
        || (Options.MaxFrames > 0 && FrameCount >= Options.MaxFrames);

    /// <summary>Opens the window, runs <paramref name="beforeFirstFrame"/> (build the first scene
    /// there), runs the first frame, then <paramref name="afterFirstFrame"/> (what the first screen
    /// need not wait for), runs frames until <see cref="ShouldStop"/>, runs
    /// <paramref name="afterLastFrame"/> while the window still shows the last frame (a
    /// screenshot), and closes.</summary>
    public void Run(Action? beforeFirstFrame = null, Action? afterLastFrame = null, Action? afterFirstFrame = null)
    {
        try
        {
            Open();
            if (!IsOpen)
            {
                return;
            }

            beforeFirstFrame?.Invoke();
            if (!ShouldStop)
            {
                RunFrame();
                afterFirstFrame?.Invoke();
            }

            while (!ShouldStop)
            {
                RunFrame();
            }

            afterLastFrame?.Invoke();
        }
        finally
        {
            Close();
        }
    }

    /// <summary>The exit status of a program that found no display to open its window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>What the player reads when no display answers: one line that names the fix.</summary>
    public const string NoDisplayLine =
        "no display: the game draws in a window and needs a desktop session (DISPLAY or WAYLAND_DISPLAY), or a virtual one: xvfb-run -a DollAtelier";

    /// <summary>
    /// Why no window can open here, or null when one can: on Linux a window needs an X or Wayland
    /// display that answers, and without one the windowing library does not fail politely but
    /// takes the process down inside native code. So this does not trust the variables alone: it
    /// connects to the display they name (<see cref="DisplayProbe"/>). Ask before <see cref="Open"/>.
    /// </summary>
    /// <param name="environment">Reads an environment variable; the process's when null.</param>
    /// <param name="answers">Whether a display answers, given the environment; the real probe when null.</param>
    public static string? DisplayProblem(Func<string, string?>? environment = null, Func<Func<string, string?>, bool>? answers = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return NoDisplayLine;
        }

        return (answers ?? DisplayProbe.Answers)(environment) ? null : NoDisplayLine;
    }

    /// <summary>
    /// Opens the window on this thread while <paramref name="setUp"/> makes the world and its host
    /// on a worker, then opens that host (<see cref="Open"/>): the same as making the host and
    /// opening it, sooner, since opening a window is a good part of a program's start (a tenth of
    /// a second or more on a software GL) and needs nothing of the world. The host must be made
    /// with <paramref name="options"/>; its fonts start loading as soon as it is made. The calling
    /// thread becomes the world's main thread. Should <paramref name="setUp"/> fail, the window is
    /// closed again and its exception comes out of here.
    /// </summary>
    public static WindowHost OpenAlongside(WindowHostOptions options, Func<WindowHost> setUp)
    {
        var making = Task.Run(() =>
        {
            var made = setUp();
            made.PrepareText();
            return made;
        });
        OpenWindow(options);
        WindowHost host;
        try
        {
            host = making.GetAwaiter().GetResult();
        }
        catch
        {
            if (Raylib_cs.Raylib.IsWindowReady())
            {
                Raylib_cs.Raylib.CloseWindow();
            }

            throw;
        }

        host.World.TakeMainThread();
        host.Open();
        return host;
    }

    private static void OpenWindow(WindowHostOptions options)
    {
        new CHeap().KeepLargeBlocksApart();

        // No multisampling: pictures carry their own soft edges, and under a software GL (a
        // virtual display) four samples a pixel would cost more than the whole frame.
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // Raylib's own chatter (GL versions, texture loads) would drown the game's log; its
        // warnings (no sound device) are said again, in the game's words, by the game's log.
        Raylib_cs.Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
    }

    private int _textPrepared;

    // Fonts load and the first glyphs shape on a worker while the window opens (a good part of the
    // start-up on a software GL), rather than in the first frame with a text. Once per host.
    private void PrepareText()
    {
        if (Interlocked.Exchange(ref _textPrepared, 1) != 0)
        {
            return;
        }

        Task.Run(() =>
        {
            try
            {
                UI.UiRegistry.WarmUpText(World);
            }
            catch (Exception e)
            {
                World.Log.Warning("Window: preparing the fonts ahead failed; they load with the first text: " + e.Message);
            }
        });
    }

    /// <summary>Opens the window, unless <see cref="OpenAlongside"/> did; the sound device follows
    /// the first frame. Safe to call twice.</summary>
    public void Open()
    {
        if (_open)
        {
            return;
        }

        _cHeap.KeepLargeBlocksApart();
        PrepareText();
        // OpenAlongside may have opened it ahead of its host: Raylib has one window a process.
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            OpenWindow(Options);
        }

        _open = true;
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            World.Log.Error("Window: could not open a window (is there a display?)");
            return;
        }

        _windowReady = true;
        HearButtons();

        // Escape is the phone's back button to the game, not a way out of the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(Math.Max(0, Options.TargetFps));
        Raylib_cs.Raylib.SetWindowMinSize(90, 160);
        if (Options.FitToMonitor)
        {
            FitToMonitor();
        }

        World.Rendering.TargetRenderer = RenderIntoTexture;
        World.Screen.Dpi = MonitorDpi();
        UpdateScreenSize();

        // Where input is looked at during a rest (every press is heard as it comes), a tap need
        // not wait for a resting frame, and the frames of a rest can be far apart.
        _pacer = new FramePacer
        {
            FrameSeconds = Options.TargetFps > 0 ? 1.0 / Options.TargetFps : 0,
            RestSeconds = _hearsButtons ? 0.1 : 1.0 / 30,
        };
        _clock.Restart();
        _lastFrameStart = TimeSpan.Zero;
    }

    /// <summary>
    /// Runs one frame: input, the world's tick, the draw list, and, when it draws something new,
    /// the replay and present. A frame that draws what the window already shows is not presented;
    /// the host then waits for the next frame itself, a frame interval when awake, longer while the
    /// screen rests (<see cref="Hosting.FramePacer"/>), and reads the window's events after the wait,
    /// as presenting does.
    /// </summary>
    public void RunFrame()
    {
        if (!IsOpen)
        {
            return;
        }

        var now = _clock.Elapsed;
        var delta = (now - _lastFrameStart).TotalSeconds;
        _lastFrameStart = now;

        var t0 = Stopwatch.GetTimestamp();
        ReadInput();
        InputOverride?.Invoke(World.Input);
        UpdateScreenSize();
        // A minimised window is in the background even where the desktop leaves it the focus.
        World.SetFocus(Raylib_cs.Raylib.IsWindowFocused() && !Raylib_cs.Raylib.IsWindowMinimized());
        var t1 = Stopwatch.GetTimestamp();
        Tick(delta);
        var t2 = Stopwatch.GetTimestamp();

        BuildFrame(World, _list, World.Screen.Width, World.Screen.Height);
        var t3 = Stopwatch.GetTimestamp();
        // The stage's place in the window moves the whole picture without changing the list.
        var stage = World.Screen.Frame;
        var present = !Options.RestWhenStill || _pacer.Present(_list, IsBusy(), now.TotalSeconds, _shownIncomplete || stage != _shownStage);
        long t4, t5;
        if (present)
        {
            Raylib_cs.Raylib.BeginDrawing();
            // The first frame is the window's first picture: it waits for the pictures it shows,
            // decoded ahead while the window opened, rather than coming up black.
            _renderer.WaitForPixels = FrameCount == 0;
            _renderer.Draw(_list, stage);
            _renderer.WaitForPixels = false;
            UploadAheadOrForget();
            t4 = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.EndDrawing();
            t5 = Stopwatch.GetTimestamp();
            _shownIncomplete = _renderer.LastFrame.Missing > 0;
            _shownStage = stage;
        }
        else
        {
            _renderer.NotDrawn();
            UploadAheadOrForget();
            t4 = Stopwatch.GetTimestamp();
            WaitForNextFrame(now);
            KeepKeyPresses();
            Raylib_cs.Raylib.PollInputEvents();
            t5 = Stopwatch.GetTimestamp();
        }

        LastFrameTimings = new FrameTimings(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4), Ms(t4, t5));
        LastFramePresented = present;
        if (FrameCount == 0)
        {
            var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
            World.Log.Info($"Window: the first frame was shown {sinceStart.TotalMilliseconds:F0} ms after the program started");
            // Neither the icon (a picture to decode) nor the sound device holds the first frame back.
            SetIcon();
            OpenSound();
        }

        FrameCount++;
        SweepAfterSceneChange(now);
        TrimOnRest(present);
    }

    /// <summary>
    /// Once the window comes to rest after frames that showed something new, the C heap hands back
    /// what those frames left free in it (the text and picture buffers drawn and freed, the GL
    /// driver's copies of pictures replaced): a still screen then holds what it shows and little
    /// more. It costs a millisecond or so, in a frame that is not presented; a screen's sweep,
    /// still to come, does the same and more.
    /// </summary>
    private void TrimOnRest(bool presented)
    {
        _presentedSinceTrim |= presented;
        if (_presentedSinceTrim && Resting && _sweepAt == TimeSpan.MaxValue)
        {
            _cHeap.Trim();
            _presentedSinceTrim = false;
        }
    }

    private bool _presentedSinceTrim;

    // The sound device opens once the first frame is shown: nothing sounds before, and opening it
    // (a sound server answering) is not worth a later first picture.
    private void OpenSound()
    {
        if (!Options.Audio || _audioOpened)
        {
            return;
        }

        // Without a sound card the device stays closed and the backend made here is a silent
        // one (it says so in the log): the game runs on, timing its sounds as before.
        if (Options.Verbose)
        {
            Raylib_cs.Raylib.InitAudioDevice();
        }
        else
        {
            SoundLibraryNoise.Hushed(Raylib_cs.Raylib.InitAudioDevice);
        }

        _audioOpened = true;
        _sound = RaylibSoundBackend.Create(World.Clock, World.Log);
        World.Audio.Backend = _sound;
    }

    private bool _shownIncomplete;
    private StageFrame _shownStage;
    private FramePacer _pacer = new();

    /// <summary>Whether the last frame was presented (a frame that drew nothing new is not).</summary>
    public bool LastFramePresented { get; private set; }

    /// <summary>True while the window rests: nothing on screen has changed for a while, and frames
    /// run at a resting pace.</summary>
    public bool Resting => Options.RestWhenStill && _pacer.Resting;

    /// <summary>What wants every frame whether or not the screen changes: a press or a finger down
    /// (a drag about to move something), a scene change on its way (its uploads ahead), pictures
    /// waiting to go up.</summary>
    private bool IsBusy()
    {
        // The pointer as it really is, held by an overlay or not; button changes heard but still
        // queued (a double click between two frames) are owed frames of their own at once.
        var pointer = World.Input.HeldPointer;
        return World.ChangingScene || _renderer.HasPicturesAhead || pointer.TouchCount > 0
            || pointer.GetPointer(0) || pointer.GetPointer(1) || pointer.GetPointer(2)
            || World.Input.HasQueuedPresses;
    }

    private void UploadAheadOrForget()
    {
        OfferPicturesDecodedAhead();
        if (World.ChangingScene)
        {
            _renderer.UploadAhead(UploadAheadBudget);
        }
        else
        {
            // The change is over: the new screen uploads what it draws, as it draws it, and the
            // sweep lets go what it does not draw; an upload now would pass for a drawing.
            _renderer.ForgetAhead();
        }
    }

    /// <summary>
    /// Waits for the next frame of one not presented: until the pacer's next frame time, a
    /// request for a frame from any thread (<see cref="World.RequestFrame"/>), or the player's
    /// input, whichever comes first. Sound streams are fed meanwhile, as frames would.
    /// </summary>
    private void WaitForNextFrame(TimeSpan frameStart)
    {
        // The world's clock and the host's stopwatch differ by where they began; a due time is
        // carried over as the time left from the end of the last tick.
        var dueIn = World.NextDueRealTime - World.Clock.RealTime;
        var dueAt = double.IsFinite(dueIn) ? frameStart.TotalSeconds + Math.Max(0, dueIn) : double.PositiveInfinity;
        var nextAt = _pacer.NextFrameAt(frameStart.TotalSeconds, dueAt);
        while (true)
        {
            var left = nextAt - _clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }

            if (World.WaitForFrameRequest(TimeSpan.FromSeconds(Math.Min(left, WaitSlice))))
            {
                return;
            }

            _sound?.Update();
            if (_pacer.Resting && InputWhileResting())
            {
                return;
            }
        }
    }

    /// <summary>How often a wait feeds the sound device's streams (music), within one of its
    /// buffers, and looks for the player's input while resting.</summary>
    private const double WaitSlice = 1.0 / 60;

    /// <summary>How long a frame spends at most putting pictures decoded ahead on the GPU (one
    /// picture at least): a loading-bar frame takes about 5 ms, so a few more cost nothing seen.</summary>
    private static readonly TimeSpan UploadAheadBudget = TimeSpan.FromMilliseconds(3);

    private SpriteLibrary? _offering;
    private Action<Texture>? _offer;

    /// <summary>
    /// Has the renderer offered the pictures the sprite library decodes ahead while a scene change
    /// is on its way (the loading bar's, a change waiting for its preparation): the new screen's.
    /// Those decoded on a guess, for screens the player may go to next, stay in memory as they
    /// are until asked for: on the GPU they would only be held longer. A new library comes with
    /// new resources, and is offered from then on.
    /// </summary>
    private void OfferPicturesDecodedAhead()
    {
        var library = World.Sprites;
        if (ReferenceEquals(library, _offering))
        {
            return;
        }

        _offer ??= texture =>
        {
            if (World.ChangingScene)
            {
                _renderer.OfferAhead(texture);
            }
        };
        if (_offering is not null)
        {
            _offering.DecodedAhead -= _offer;
        }

        library.DecodedAhead += _offer;
        _offering = library;
    }

    /// <summary>
    /// A moment after each scene change, gives back what the new screen does not draw: the GPU
    /// copies (and pixels) of pictures not drawn since it began, and the CPU copies of pictures
    /// decoded ahead before it began that nothing has drawn. Pictures prepared meanwhile for the
    /// screens that come next are left alone. Within a screen, once uploads have let go enough
    /// CPU copies and then stopped for a moment, the memory they took is given back as well.
    /// </summary>
    private void SweepAfterSceneChange(TimeSpan now)
    {
        if (!ReferenceEquals(_sweptScene, World.CurrentScene))
        {
            _sweptScene = World.CurrentScene;
            _sceneFirstFrame = _renderer.FrameNumber;
            _sweepAt = now + SweepDelay;
            return;
        }

        if (_renderer.ReleasedBytes != _releasedSeen)
        {
            _releasedSeen = _renderer.ReleasedBytes;
            _lastRelease = now;
        }

        if (now >= _sweepAt)
        {
            _sweepAt = TimeSpan.MaxValue;
            var gpu = _renderer.UnloadUndrawnSince(_sceneFirstFrame);
            var cpu = World.Sprites.ReleaseUndrawnFromEarlierScreens();
            GiveMemoryBack();
            if (gpu + cpu > 0)
            {
                World.Log.Development($"Window: after the change to {World.CurrentScene.Name}, {gpu} pictures left behind and {cpu} decoded ahead but not drawn were let go");
            }
        }
        else if (_releasedSeen - _releasedAtCollection >= CollectAfterReleasedBytes && now - _lastRelease >= SweepDelay)
        {
            GiveMemoryBack();
        }
    }

    /// <summary>
    /// What was let go are large arrays, and a steady frame allocates next to nothing, so the
    /// collector would leave them in memory for minutes. One full collection, at a quiet moment,
    /// costs a few milliseconds (the live heap is small) and gives them back. It must be the
    /// aggressive kind: an ordinary one frees the arrays but keeps the space they took committed
    /// for reuse (measured: 14 MB alive in 176 MB committed after the loading bar), and only the
    /// aggressive one hands that space back to the system. The drawing library's caches go first,
    /// and the C heap then hands back what they, decoding and uploading left free in it.
    /// </summary>
    private void GiveMemoryBack()
    {
        _releasedAtCollection = _renderer.ReleasedBytes;
        _renderer.TrimScratch();
        TextureCodec.LetCachesGo();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _cHeap.Trim();
        _presentedSinceTrim = false;
    }

    /// <summary>Ends the run: shuts the world down, writes the preferences, frees the GPU copies,
    /// closes sound and window. Safe to call twice.</summary>
    public void Close()
    {
        if (!_open || _closed)
        {
            return;
        }

        _closed = true;
        try
        {
            World.Shutdown();
        }
        catch (Exception e)
        {
            World.Log.Error("Window: shutting the world down failed: " + e);
        }

        try
        {
            World.Prefs.Flush();
        }
        catch (Exception e)
        {
            World.Log.Error("Window: writing the preferences on exit failed: " + e);
        }

        if (_sound is not null)
        {
            // The device's sounds go before the device does.
            World.Audio.Backend = new SilentSoundBackend(World.Clock);
            _sound.Dispose();
            _sound = null;
        }

        if (_windowReady)
        {
            World.Rendering.TargetRenderer = null;
            if (_target.Id != 0)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_target);
            }

            _renderer.UnloadAll();
            if (_audioOpened && Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Raylib_cs.Raylib.CloseAudioDevice();
            }

            MouseButtonHook.Remove();
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    public void Dispose() => Close();

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private void Tick(double delta)
    {
        try
        {
            World.Tick(delta);
        }
        catch (Exception e)
        {
            // The engine guards every behaviour; reaching here is a fault of the engine itself.
            // Keep the window alive, and do not write the same trace sixty times a second.
            _tickFailures++;
            if (_tickFailures <= 3)
            {
                World.Log.Error("Window: a frame failed: " + e);
            }
            else if (_tickFailures == 4)
            {
                World.Log.Error("Window: frames keep failing; further failures are not logged");
            }
        }
    }

    /// <summary>The game's screen is the portrait stage inside the window (<see cref="StageFrame"/>):
    /// in a landscape, square or very tall window it keeps the proportions its screens are laid
    /// out for, centred, and the backdrop fills the rest.</summary>
    private void UpdateScreenSize()
    {
        var width = Raylib_cs.Raylib.GetScreenWidth();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var frame = World.Screen.Frame;
        if (width > 0 && height > 0 && (width != frame.WindowWidth || height != frame.WindowHeight))
        {
            World.Screen.Place(StageFrame.Fit(width, height));
        }
    }

    /// <summary>A 960-pixel window does not fit a small laptop screen: when the window would take
    /// more than 95% of the monitor, scale it to 90%, keeping the portrait proportions.</summary>
    /// <summary>The window's icon from the packaged picture. Raylib copies the pixels into the
    /// window system, so the image is freed at once.</summary>
    private void SetIcon()
    {
        if (Options.IconPath is not { } path || !World.Resources.Exists(path)
            || TextureCodec.Decode(World.Resources.LoadBytes(path), path, World.Log) is not { } icon)
        {
            return;
        }

        unsafe
        {
            fixed (byte* pixels = icon.Pixels)
            {
                Raylib_cs.Raylib.SetWindowIcon(new Image
                {
                    Data = pixels,
                    Width = icon.Width,
                    Height = icon.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
            }
        }
    }

    private void FitToMonitor()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var monitorHeight = Raylib_cs.Raylib.GetMonitorHeight(monitor);
        var monitorWidth = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        if (monitorHeight <= 0 || monitorWidth <= 0
            || (Options.Height <= monitorHeight * 0.95 && Options.Width <= monitorWidth * 0.95))
        {
            return;
        }

        var scale = Math.Min(monitorHeight * 0.9 / Options.Height, monitorWidth * 0.9 / Options.Width);
        Raylib_cs.Raylib.SetWindowSize(Math.Max(1, (int)(Options.Width * scale)), Math.Max(1, (int)(Options.Height * scale)));
    }

    private static float MonitorDpi()
    {
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var pixels = Raylib_cs.Raylib.GetMonitorWidth(monitor);
        var millimetres = Raylib_cs.Raylib.GetMonitorPhysicalWidth(monitor);
        if (pixels > 0 && millimetres > 0)
        {
            return (float)(pixels * 25.4 / millimetres);
        }

        return 96f * Math.Max(1f, Raylib_cs.Raylib.GetWindowScaleDPI().X);
    }
}
