using System.Diagnostics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRaylib = Raylib_cs.Raylib;

namespace Atelier.Bench;

/// <summary>
/// The yardstick of the <c>screens</c> bench: a plain Raylib-cs program, in a process of its own,
/// that draws what the game drew on each screen. It opens the window, loads the first screen's
/// pictures from their files and draws them, shows that screen for the loading bar's five
/// seconds, and then for each screen the game passed loads the pictures it lacks (freeing those
/// the screen does not use) in the frame that changes to it, as a small Raylib program would,
/// and draws the same quads. Texts and other pictures the game makes in memory are plain
/// textures of the same size. Clipping is left out: it only saves the bare side work.
/// </summary>
internal sealed class ScreensBare
{
    private const int SteadyFrames = 120;

    private readonly Dictionary<string, Texture2D> _loaded = new(StringComparer.Ordinal);
    private DrawnFrame _frame = new();
    private Texture2D[] _bound = [];

    /// <param name="idleSeconds">0 for the <c>screens</c> bench. Otherwise the <c>idle</c> bench:
    /// each screen drawn at 60 frames a second, the plain loop a small program runs, and its
    /// processor time over this many seconds.</param>
    public static int Run(string scriptPath, string outPath, double idleSeconds = 0)
    {
        var script = ScreenRun.Load(scriptPath);
        RlRaylib.SetTraceLogLevel(TraceLogLevel.Error);
        RlRaylib.InitWindow(script.FirstFrame?.Width ?? 540, script.FirstFrame?.Height ?? 960, "bare Raylib-cs bench");
        if (!RlRaylib.IsWindowReady())
        {
            return 1;
        }

        RlRaylib.SetTargetFPS(0);
        try
        {
            var bare = new ScreensBare();
            (idleSeconds > 0 ? bare.PlayIdle(script, idleSeconds) : bare.Play(script)).Save(outPath);
            if (Environment.GetEnvironmentVariable("ATELIER_SMAPS") is { Length: > 0 } dump)
            {
                File.Copy("/proc/self/smaps", dump + ".bare", overwrite: true);
            }
            return 0;
        }
        finally
        {
            RlRaylib.CloseWindow();
        }
    }

    private ScreenRun Play(ScreenRun script)
    {
        var run = new ScreenRun { Side = "bare" };
        Show(script.FirstFrame ?? new DrawnFrame());
        Draw();
        run.StartToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        run.LoadingBarLongestMs = Watch(5.0);
        foreach (var visit in script.Visits)
        {
            Memory.ResetPeak();
            var t0 = Stopwatch.GetTimestamp();
            Show(visit.Frame ?? new DrawnFrame());
            Draw();
            var change = Math.Max(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, Watch(0.5));
            Watch(1.0);
            var peak = Memory.PeakMb();
            var times = new double[SteadyFrames];
            var allocated = 0L;
            var allocating = 0;
            for (var i = 0; i < SteadyFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var f0 = Stopwatch.GetTimestamp();
                Draw();
                times[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                allocating += bytes > 0 ? 1 : 0;
            }

            Array.Sort(times);
            run.Visits.Add(new ScreenVisit
            {
                Name = visit.Name,
                ChangeLongestMs = change,
                ResidentMb = Memory.ResidentMb(),
                PeakMb = peak,
                BytesPerFrame = (double)allocated / SteadyFrames,
                AllocatingFrames = allocating,
                SteadyMedianMs = times[SteadyFrames / 2],
                GpuTextures = _loaded.Count,
            });
        }

        foreach (var texture in _loaded.Values)
        {
            RlRaylib.UnloadTexture(texture);
        }

        return run;
    }

    private ScreenRun PlayIdle(ScreenRun script, double seconds)
    {
        var run = new ScreenRun { Side = "bare" };
        RlRaylib.SetTargetFPS(60);
        var process = Process.GetCurrentProcess();
        foreach (var visit in script.Visits)
        {
            Show(visit.Frame ?? new DrawnFrame());
            Watch(1.0);
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var frames = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                Draw();
                frames++;
            }

            process.Refresh();
            run.Visits.Add(new ScreenVisit
            {
                Name = visit.Name,
                ResidentMb = Memory.ResidentMb(),
                IdleCpuPercent = (process.TotalProcessorTime - cpu0).TotalSeconds / clock.Elapsed.TotalSeconds * 100,
                IdleFrames = frames,
                IdlePresents = frames,
            });
        }

        return run;
    }

    /// <summary>Makes <paramref name="frame"/> the one drawn: its pictures loaded, the others freed.</summary>
    private void Show(DrawnFrame frame)
    {
        var wanted = frame.Textures.Select(t => t.Key).ToHashSet(StringComparer.Ordinal);
        foreach (var key in _loaded.Keys.Where(k => !wanted.Contains(k)).ToList())
        {
            RlRaylib.UnloadTexture(_loaded[key]);
            _loaded.Remove(key);
        }

        _bound = new Texture2D[frame.Textures.Count];
        for (var i = 0; i < frame.Textures.Count; i++)
        {
            var t = frame.Textures[i];
            if (!_loaded.TryGetValue(t.Key, out var texture))
            {
                if (t.File is { } file)
                {
                    texture = RlRaylib.LoadTexture(file);
                }
                else
                {
                    var image = RlRaylib.GenImageColor(t.Width, t.Height, RlColor.White);
                    texture = RlRaylib.LoadTextureFromImage(image);
                    RlRaylib.UnloadImage(image);
                }

                RlRaylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _loaded[t.Key] = texture;
            }

            _bound[i] = texture;
        }

        _frame = frame;
    }

    private double Watch(double seconds)
    {
        var longest = 0.0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var f0 = Stopwatch.GetTimestamp();
            Draw();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
        }

        return longest;
    }

    private void Draw()
    {
        var frame = _frame;
        RlRaylib.BeginDrawing();
        RlRaylib.ClearBackground(new RlColor(
            (byte)(frame.Clear[0] * 255), (byte)(frame.Clear[1] * 255), (byte)(frame.Clear[2] * 255), (byte)255));
        Rlgl.DisableBackfaceCulling();
        var quads = frame.Quads;
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            var texture = _bound[(int)q[0]];
            if (texture.Id == 0 || texture.Width == 0 || texture.Height == 0)
            {
                continue;
            }

            var u0 = q[1] / texture.Width;
            var v0 = q[2] / texture.Height;
            var u1 = (q[1] + q[3]) / texture.Width;
            var v1 = (q[2] + q[4]) / texture.Height;
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub((byte)(q[13] * 255), (byte)(q[14] * 255), (byte)(q[15] * 255), (byte)(q[16] * 255));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(q[5], q[6]);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(q[11], q[12]);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(q[9], q[10]);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(q[7], q[8]);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        RlRaylib.EndDrawing();
    }
}
