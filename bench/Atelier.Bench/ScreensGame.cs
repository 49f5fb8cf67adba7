using System.Diagnostics;
using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks;

namespace Atelier.Bench;

/// <summary>
/// The game's side of the <c>screens</c> bench, in a process of its own: the whole game in a
/// window, unthrottled, played through start-up, the dress-up screen (a doll chosen, then dressed
/// fully), the travel map, the podium and the trophy room, twice. Each change is asked for the
/// way the screen's own button asks for it; the bench then watches the frames until the new
/// screen has run for half a second, lets it settle, and measures it.
/// </summary>
internal sealed class ScreensGame
{
    private const int SteadyFrames = 120;

    private readonly World _world;
    private readonly WindowHost _host;
    private readonly FolderResources _resources;
    private readonly Dictionary<Texture, DrawnTexture> _keys = new(ReferenceEqualityComparer.Instance);
    private readonly List<double> _frameTimes = new(4096);

    private readonly double _idleSeconds;

    private ScreensGame(World world, WindowHost host, FolderResources resources, double idleSeconds)
    {
        _world = world;
        _host = host;
        _resources = resources;
        _idleSeconds = idleSeconds;
    }

    /// <param name="idleSeconds">0 for the <c>screens</c> bench: unthrottled, steady frames
    /// timed. Otherwise the <c>idle</c> bench: paced as the player's window, one pass, and on
    /// each still screen the processor time over this many seconds.</param>
    /// <param name="rests">The <c>idle</c> bench's <c>--no-rest</c>: every frame presented.</param>
    public static int Run(string outPath, double idleSeconds = 0, bool rests = true)
    {
        // A returning player: the tour is over, so every screen shows what a player sees most.
        // As the game's program does: the window opens while the world is set up and the first
        // screen's pictures are decoded on a worker.
        using var game = BenchGame.CreateOpen("screens", "Doll Atelier bench", StandInProfile.Friendly, returningPlayer: true, static world => _ = GameSetup.ReadAhead(world), paced: idleSeconds > 0, rests: rests);
        if (game is null)
        {
            return 1;
        }

        if (!game.Host.IsOpen)
        {
            return 1;
        }

        var run = new ScreensGame(game.World, game.Host, game.Resources, idleSeconds).Play();
        run.Save(outPath);
        if (Environment.GetEnvironmentVariable("ATELIER_SMAPS") is { Length: > 0 } dump)
        {
            File.Copy("/proc/self/smaps", dump, overwrite: true);
        }

        return 0;
    }

    private ScreenRun Play()
    {
        var run = new ScreenRun { Side = "game" };
        // As the game's program does: the first screen, its first frame, then the services once
        // their configuration is read.
        GameSetup.Open(_world);
        Frame();
        run.StartToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        run.FirstFrame = Record(_host.LastDrawList);
        Console.Error.WriteLine($"game: first frame: {_host.LastFrameStats.Quads} quads drawn, {_host.LastFrameStats.Missing} left out waiting for their pixels");
        GameSetup.BuildServicesSoon(_world);
        ResetLongest();

        // The loading bar: every frame until the dress-up screen takes over.
        var longest = 0.0;
        while (_world.CurrentScene.Name != SceneNames.GameDressUp)
        {
            var ms = Frame();
            if (_world.CurrentScene.Name != SceneNames.GameDressUp)
            {
                // The split kept for the change is the frame that ends the loading bar's, not the
                // longest of the bar.
                ResetLongest();
                longest = Math.Max(longest, ms);
                if (ms > 30)
                {
                    var p = _host.LastFrameTimings;
                    Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"game: a long loading-bar frame at {_world.Clock.RealTime:F2} s: {ms:F1} ms (tick {p.Tick:F1}, list {p.Build:F1}, replay {p.Replay:F1}, present {p.Present:F1}, uploads {_host.LastFrameStats.Uploads}, collections {GC.CollectionCount(2)})"));
                }
            }
            else
            {
                run.LoadingBarLongestMs = longest;
                var change = Math.Max(ms, Watch(0.5));
                run.Visits.Add(Settle("dress-up, doll selection", change));
            }

            if (_world.Clock.RealTime > 30)
            {
                throw new InvalidOperationException("the dress-up screen never came");
            }
        }

        var passes = _idleSeconds > 0 ? 1 : 2;
        for (var pass = 1; pass <= passes; pass++)
        {
            var suffix = pass == 1 ? "" : " (again)";
            if (pass == 2)
            {
                run.Visits.Add(Settle("dress-up, doll selection" + suffix, Change(() => _world.LoadScene(SceneNames.GameDressUp), SceneNames.GameDressUp)));
            }

            run.Visits.Add(Settle("dress-up, doll chosen" + suffix, Within(ChooseDoll)));
            run.Visits.Add(Settle("dress-up, fully dressed" + suffix, Within(() => GameDressUp.Instance!.BtnRandomItems())));
            run.Visits.Add(Settle("travel map" + suffix, Change(() => GameDressUp.Instance!.BtnAirplane(), SceneNames.AirMap), seconds: 1.5));
            if (Environment.GetEnvironmentVariable("ATELIER_LOOK") is { Length: > 0 } look && RunState.Of(_world).LookPicture is { } picture)
            {
                File.WriteAllBytes(look, TextureCodec.EncodePng(picture));
            }

            run.Visits.Add(Settle("podium" + suffix, Change(() => _world.LoadScene(SceneNames.Podium), SceneNames.Podium), seconds: 2));
            if (_idleSeconds > 0)
            {
                // The go button beckons until tapped; after the judges' show the screen is still.
                run.Visits.Add(Settle("podium, after the judges' show", Within(PlayJudgesShow), seconds: 1));
            }

            run.Visits.Add(Settle("trophy room" + suffix, Change(() => _world.LoadScene(SceneNames.PersonalArea), SceneNames.PersonalArea), seconds: 1.5));
        }

        if (_idleSeconds > 0)
        {
            run.Visits.Add(Settle("start menu", Change(() => _world.LoadScene(SceneNames.Start), SceneNames.Start), seconds: 1.5));
        }

        return run;
    }

    /// <summary>Taps the podium's go button in its middle, as a finger does, and runs the judges'
    /// show to its end (a promotion window that comes over it is skipped).</summary>
    private void PlayJudgesShow()
    {
        var until = _world.Clock.RealTime + 10;
        while (_world.Find("BtnGO_rate") is not { ActiveInHierarchy: true } && _world.Clock.RealTime < until)
        {
            Frame();
        }

        Watch(0.5);
        foreach (var window in _world.FindAll<Atelier.Game.Monetization.CrossPromo.CrossPromoAdsWindowFullScreen>().Where(w => w.Owner.ActiveInHierarchy).ToList())
        {
            Tap(window.Owner.FindChild("BtnSkip")!);
        }

        Tap(_world.Find("BtnGO_rate")!);
        var show = _world.FindAll<Atelier.Engine.Animation.Timeline>().First();
        until = _world.Clock.RealTime + 30;
        while (show.IsPlaying && _world.Clock.RealTime < until)
        {
            Frame();
        }
    }

    private void Tap(Atelier.Engine.Scenes.SceneObject obj)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        if (obj.GetComponent<Atelier.Engine.UI.RectTransform>() is not { } rt || !rt.GetScreenCorners(corners))
        {
            throw new InvalidOperationException($"{obj.Name} is not on the screen");
        }

        var point = (corners[0] + corners[2]) / 2;
        foreach (var down in (bool[])[true, false])
        {
            _host.InputOverride = input =>
            {
                input.SetPointer(point);
                input.SetButton(0, down);
            };
            Frame();
        }

        _host.InputOverride = null;
        Frame();
    }

    private void ResetLongest()
    {
        _peakTraced = default;
        _longestWatched = 0;
        Array.Clear(_longestPhases);
    }

    private void ChooseDoll()
    {
        var dolls = _world.FindAll<OpenDoll>(includeInactive: true).FirstOrDefault()?.dolls ?? [];
        GameDressUp.Instance!.StartGameWithDoll(dolls.FirstOrDefault(d => d is not null));
    }

    /// <summary>Asks for a change within the screen and returns the longest frame of the next half second.</summary>
    private double Within(Action request)
    {
        ResetLongest();
        Memory.ResetPeak();
        request();
        return Watch(0.5);
    }

    /// <summary>Asks for a scene change; the longest frame until the new scene has run half a second.</summary>
    private double Change(Action request, string scene)
    {
        ResetLongest();
        Memory.ResetPeak();
        request();
        var longest = 0.0;
        var until = _world.Clock.RealTime + 20;
        while (_world.CurrentScene.Name != scene && _world.Clock.RealTime < until)
        {
            longest = Math.Max(longest, Frame());
        }

        return Math.Max(longest, Watch(0.5));
    }

    private double Watch(double seconds)
    {
        var longest = 0.0;
        var until = _world.Clock.RealTime + seconds;
        while (_world.Clock.RealTime < until)
        {
            longest = Math.Max(longest, Frame());
        }

        return longest;
    }

    /// <summary>Lets the screen run, then measures a steady stretch of it and keeps its draws.</summary>
    private ScreenVisit Settle(string name, double changeLongest, double seconds = 1.0)
    {
        var phases = _longestPhases.ToArray();
        if (_idleSeconds > 0)
        {
            // Past the sweep of the screen left behind, and long enough still for the window to rest.
            Watch(seconds + 1.0);
            return Idle(name, changeLongest, phases);
        }

        Watch(seconds);
        var peak = Memory.PeakMb();
        var times = new double[SteadyFrames];
        var allocated = 0L;
        var allocating = 0;
        for (var i = 0; i < SteadyFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            allocating += bytes > 0 ? 1 : 0;
        }

        Array.Sort(times);
        var visit = new ScreenVisit
        {
            Name = name,
            ChangeLongestMs = changeLongest,
            BytesPerFrame = (double)allocated / SteadyFrames,
            AllocatingFrames = allocating,
            SteadyMedianMs = times[SteadyFrames / 2],
            ResidentMb = Memory.ResidentMb(),
            PeakMb = peak,
            DecodedPictures = _world.Sprites.DecodedCount,
            GpuTextures = _host.GpuTextureCount,
            Frame = Record(_host.LastDrawList),
            ChangePhases = phases,
        };
        var (gpuBytes, heldBytes, held) = _host.TextureResidency();
        visit.GpuMb = gpuBytes / (1024.0 * 1024.0);
        visit.AlsoHeldMb = heldBytes / (1024.0 * 1024.0);
        visit.AlsoHeld = held;
        if (TracesPeak)
        {
            Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"game: {name}: resident peaked at {_peakTraced.Mb:F0} MB in {_peakTraced.Where}"));
        }

        ResetLongest();
        Console.Error.WriteLine($"game: {name}: change {visit.ChangeLongestMs:F1} ms (input, tick, list, replay, present, uploads: {string.Join(" ", phases.Select(p => p.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}), {visit.GpuMb:F0} MB on the GPU, {visit.AlsoHeldMb:F0} MB of it held in memory too ({held}), {visit.ResidentMb:F0} MB (peak {visit.PeakMb:F0}), {visit.BytesPerFrame:F0} B/frame ({allocating} of {SteadyFrames} frames allocating), {visit.DecodedPictures} decoded, {visit.GpuTextures} on the GPU");
        return visit;
    }

    /// <summary>The screen left alone for <see cref="_idleSeconds"/>: the process's processor time
    /// over them, all threads (the GL driver's included), and the frames run and presented.</summary>
    private ScreenVisit Idle(string name, double changeLongest, double[] phases)
    {
        var process = Process.GetCurrentProcess();
        var frames = 0;
        var presents = 0;
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < _idleSeconds)
        {
            _host.RunFrame();
            frames++;
            presents += _host.LastFramePresented ? 1 : 0;
        }

        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpu0).TotalSeconds / clock.Elapsed.TotalSeconds * 100;
        var visit = new ScreenVisit
        {
            Name = name,
            ChangeLongestMs = changeLongest,
            ResidentMb = Memory.ResidentMb(),
            Frame = Record(_host.LastDrawList),
            ChangePhases = phases,
            IdleCpuPercent = cpu,
            IdleFrames = frames,
            IdlePresents = presents,
            NoRest = !_host.Options.RestWhenStill,
        };
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"game: {name}: {cpu:F1} % of a core, {frames} frames, {presents} presented in {_idleSeconds:F0} s{(IsStill(visit) ? "" : ": something moves")}"));
        return visit;
    }

    /// <summary>A still screen presents only the window's refresh (one in five seconds) and a frame or
    /// two where something arrived late; one that presents more has something moving.</summary>
    public static bool IsStill(ScreenVisit visit) => visit.IdlePresents <= visit.IdleFrames / 10 || visit.NoRest;

    /// <summary>With <c>ATELIER_FRAME_TRACE=MS</c> set, every frame longer than that many
    /// milliseconds is written out with its split and the pictures it put on the GPU.</summary>
    private static readonly double TraceFramesOver =
        double.TryParse(Environment.GetEnvironmentVariable("ATELIER_FRAME_TRACE"), System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : 0;

    private readonly List<string> _uploadedThisFrame = [];

    private double _longestWatched;
    // Filled in place: a frame that is the longest so far must not allocate inside a measurement.
    private readonly double[] _longestPhases = new double[6];

    private double Frame()
    {
        if (TraceFramesOver > 0)
        {
            _uploadedThisFrame.Clear();
            _host.TextureUploaded ??= t => _uploadedThisFrame.Add($"{(t.Name.Length > 0 ? t.Name : "(made in memory)")} {t.Width}x{t.Height}");
        }

        var sceneBefore = _world.CurrentScene.Name;
        var t0 = Stopwatch.GetTimestamp();
        _host.RunFrame();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (TraceFramesOver > 0 && ms > TraceFramesOver)
        {
            var p = _host.LastFrameTimings;
            var scene = _world.CurrentScene.Name == sceneBefore ? sceneBefore : $"{sceneBefore} → {_world.CurrentScene.Name}";
            Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"game: frame {_host.FrameCount} on {scene}{(_world.ChangingScene ? " (changing)" : "")}: {ms:F1} ms (input {p.Input:F1}, tick {p.Tick:F1}, list {p.Build:F1}, replay {p.Replay:F1}, present {p.Present:F1}), {_host.LastFrameStats.Quads} quads, {_host.LastFrameStats.Missing} missing, uploads: {string.Join(", ", _uploadedThisFrame)}"));
        }
        if (ms > _longestWatched)
        {
            _longestWatched = ms;
            var p = _host.LastFrameTimings;
            _longestPhases[0] = p.Input;
            _longestPhases[1] = p.Tick;
            _longestPhases[2] = p.Build;
            _longestPhases[3] = p.Replay;
            _longestPhases[4] = p.Present;
            _longestPhases[5] = _host.LastFrameStats.Uploads;
        }

        if (_frameTimes.Count < _frameTimes.Capacity)
        {
            _frameTimes.Add(ms);
        }

        if (TracesPeak)
        {
            var resident = Memory.ResidentMb();
            if (resident > _peakTraced.Mb)
            {
                _peakTraced = (resident, $"{_world.CurrentScene.Name}{(_world.ChangingScene ? ", changing" : "")} at {_world.Clock.RealTime:F2} s, GPU {_host.TextureResidency().GpuBytes / 1048576.0:F0} MB, managed {GC.GetTotalMemory(false) / 1048576.0:F0} MB, C heap {Memory.CHeapInUseMb():F0} MB");
            }
        }

        return ms;
    }

    /// <summary>With <c>ATELIER_PEAK_TRACE</c> set, each change's frames read the resident memory
    /// and the screens line says in which frame it peaked, and what was held then.</summary>
    private static readonly bool TracesPeak = Environment.GetEnvironmentVariable("ATELIER_PEAK_TRACE") is { Length: > 0 };

    private (double Mb, string Where) _peakTraced;

    private DrawnFrame Record(DrawList list)
    {
        var frame = new DrawnFrame
        {
            Width = list.Width,
            Height = list.Height,
            Clear = [list.ClearColor.R, list.ClearColor.G, list.ClearColor.B, list.ClearColor.A],
        };
        var indexOf = new Dictionary<DrawnTexture, int>(ReferenceEqualityComparer.Instance);
        foreach (ref readonly var c in list.Commands)
        {
            var key = KeyOf(c.Texture);
            if (!indexOf.TryGetValue(key, out var index))
            {
                index = frame.Textures.Count;
                indexOf[key] = index;
                frame.Textures.Add(key);
            }

            frame.Quads.Add(
            [
                index, c.Source.X, c.Source.Y, c.Source.Width, c.Source.Height,
                c.TopLeft.X, c.TopLeft.Y, c.TopRight.X, c.TopRight.Y, c.BottomRight.X, c.BottomRight.Y, c.BottomLeft.X, c.BottomLeft.Y,
                c.Tint.R, c.Tint.G, c.Tint.B, c.Tint.A,
            ]);
        }

        return frame;
    }

    private DrawnTexture KeyOf(Texture texture)
    {
        if (_keys.TryGetValue(texture, out var known))
        {
            return known;
        }

        var file = texture.Name.Length > 0 && !texture.Name.Contains(':') && _resources.Exists(texture.Name) ? _resources.ResolveFile(texture.Name) : null;
        var key = new DrawnTexture
        {
            Key = file ?? $"{texture.Name}#{_keys.Count}",
            File = file,
            Width = texture.Width,
            Height = texture.Height,
        };
        _keys[texture] = key;
        return key;
    }
}

internal static class Memory
{
    /// <summary>Starts the process's peak resident figure afresh (Linux: "5" to clear_refs), so
    /// that <see cref="PeakMb"/> tells the peak from now on.</summary>
    public static void ResetPeak()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The peak resident set since the last <see cref="ResetPeak"/> (VmHWM), in megabytes; 0 where unknown.</summary>
    public static double PeakMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>The process's resident set from /proc, in megabytes (the working set elsewhere).</summary>
    public static double ResidentMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    return kb / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>The resident set split into anonymous memory (heaps, the runtime's code and data)
    /// and pages of mapped files (the program's and libraries' code), in megabytes.</summary>
    public static (double Anonymous, double File) ResidentSplitMb()
    {
        double anonymous = 0, file = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                {
                    anonymous = long.Parse(line.AsSpan(8).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal))
                {
                    file = long.Parse(line.AsSpan(8).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return (anonymous, file);
    }

    /// <summary>What the C heap has handed out and not had back (the GL driver's textures under a
    /// software GL, the picture decoder's and the font engine's buffers), in megabytes; 0 where the
    /// C library cannot tell.</summary>
    public static double CHeapInUseMb()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            var info = mallinfo2();
            return (info.uordblks + info.hblkhd) / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>What the C heap's main arena holds free (kept resident unless trimmed or handed
    /// back in whole pages), in megabytes; 0 where the C library cannot tell.</summary>
    public static double CHeapFreeMb()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            return mallinfo2().fordblks / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern MallInfo2 mallinfo2();
}
