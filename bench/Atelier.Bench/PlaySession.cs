using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Input;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;
using Atelier.Engine.Storage;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks;

namespace Atelier.Bench;

/// <summary>
/// The <c>play-session</c> bench: the whole game in a window played by seeded random taps, drags
/// and window resizes, printing resident memory as it goes. The session first passes over every
/// screen once; from then on memory should stay flat. Every thousand events the screen moves on
/// to the next of the four big screens, as a child wandering through the game would, so the curve
/// covers all of them rather than wherever the taps happened to lead.
/// </summary>
internal static class PlaySession
{
    private static readonly string[] Tour = [SceneNames.GameDressUp, SceneNames.AirMap, SceneNames.Podium, SceneNames.PersonalArea];

    public static int Run(int events, int seed, int every, int firstPassEvents)
    {
        if (WindowHost.DisplayProblem() is not null)
        {
            Console.Error.WriteLine("No display. Run it under a virtual one:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Atelier.Bench -- play-session");
            return 2;
        }

        using var game = BenchGame.Create("play-session", "Doll Atelier session", StandInProfile.Friendly, returningPlayer: true, resizable: true, restsUnpaced: true);
        if (game is null)
        {
            return 1;
        }

        var world = game.World;
        var host = game.Host;
        var random = new Random(seed);
        var player = new Player();
        host.InputOverride = player.Apply;
        host.Open();

        // As the game's window wires it: a child's tap on the camera photographs the screen.
        Atelier.Sdks.Screenshots.ScreenCapture.Use(world, host.CaptureScreen);
        if (!host.IsOpen)
        {
            return 1;
        }

        GameSetup.Start(world);
        var clock = Stopwatch.StartNew();
        while (world.CurrentScene.Name != SceneNames.GameDressUp && clock.Elapsed.TotalSeconds < 30)
        {
            host.RunFrame();
        }

        // The first pass over every screen, played as the session plays them (the windows a
        // child opens on each, the ads, the first looks saved and prizes won: what the game
        // does once, it does here), then the session proper.
        foreach (var scene in Tour.Skip(1).Append(SceneNames.GameDressUp))
        {
            world.LoadScene(scene);
            Frames(host, 90);
            for (var e = 0; e < firstPassEvents; e++)
            {
                Play(host, player, random);
            }

            Raylib_cs.Raylib.SetWindowSize(host.Options.Width, host.Options.Height);
        }

        world.LoadScene(SceneNames.GameDressUp);
        Seconds(host, SettleSeconds);

        var curve = new List<(int Events, double Mb, double GpuMb, string Scene)> { (0, Memory.ResidentMb(), GpuMb(host), world.CurrentScene.Name) };
        Console.WriteLine($"{"events",8} {"resident MB",12} {"anon",5} {"file",5} {"managed MB",11} {"committed",10} {"GPU MB",7} {"C heap MB",10} {"C free",7} {"methods",8}  screen");
        Print(host, 0, world);
        Textures(host);
        Hook(0);
        var longest = 0.0;
        var longestEvents = new List<(double Ms, string What)>();
        for (var e = 1; e <= events; e++)
        {
            var scene = world.CurrentScene.Name;
            var eventLongest = Play(host, player, random);
            longest = Math.Max(longest, eventLongest);
            if (longestEvents.Count < LongestEventsShown || eventLongest > longestEvents[^1].Ms)
            {
                var t = _longestFrame.Timings;
                longestEvents.Add((eventLongest, string.Create(CultureInfo.InvariantCulture,
                    $"event {e}, {_eventKind} ({scene}{(world.CurrentScene.Name != scene ? " → " + world.CurrentScene.Name : "")}): tick {t.Tick:F1}, list {t.Build:F1}, replay {t.Replay:F1}, present {t.Present:F1} ms, {_longestFrame.Uploads} uploads")));
                longestEvents.Sort((a, b) => b.Ms.CompareTo(a.Ms));
                if (longestEvents.Count > LongestEventsShown)
                {
                    longestEvents.RemoveAt(longestEvents.Count - 1);
                }
            }

            if (e % every == 0)
            {
                // Each figure at the window's first size, so that the curve compares like with
                // like: the GL driver's buffers follow the window's size.
                Raylib_cs.Raylib.SetWindowSize(host.Options.Width, host.Options.Height);
                world.LoadScene(Tour[(e / every) % Tour.Length]);

                Seconds(host, SettleSeconds);
                curve.Add((e, Memory.ResidentMb(), GpuMb(host), world.CurrentScene.Name));
                Print(host, e, world);
                Textures(host);
                Hook(e);
            }
        }

        Summary(curve, longest);
        if (CountsTexts)
        {
            Console.WriteLine($"most texts drawn in one frame: {MostTextsInAFrame.Count} ({MostTextsInAFrame.Scene})");
        }

        Console.WriteLine();
        Console.WriteLine("longest frames of an event:");
        foreach (var (ms, what) in longestEvents)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms,8:F1} ms  {what}"));
        }

        return 0;
    }

    /// <summary>
    /// How long each screen runs before its figure is read: past the window's sweep of the screen
    /// left behind (a second in), and a second more, in which the window gives back what a
    /// picture uploaded after the sweep let go (an advertisement opening as the screen changes
    /// leaves 16 MB of its picture's CPU copy and upload buffer to the collector), as the
    /// screens bench lets a screen settle.
    /// </summary>
    private static readonly double SettleSeconds = (2 * WindowHost.SweepDelay.TotalSeconds) + 0.5;

    private static void Print(WindowHost host, int events, World world)
    {
        var (anon, file) = Memory.ResidentSplitMb();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{events,8} {Memory.ResidentMb(),12:F0} {anon,5:F0} {file,5:F0} {GC.GetTotalMemory(false) / (1024.0 * 1024.0),11:F0} {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0),10:F0} {GpuMb(host),7:F0} {Memory.CHeapInUseMb(),10:F0} {Memory.CHeapFreeMb(),7:F0} {System.Runtime.JitInfo.GetCompiledMethodCount(),8}  {world.CurrentScene.Name}"));
    }

    /// <summary>With <c>ATELIER_SESSION_TEXTURES</c> set, what is on the GPU at each sample: the
    /// pictures of 256 KB and more by name, the smaller ones (texts, icons) summed.</summary>
    private static void Textures(WindowHost host)
    {
        if (Environment.GetEnvironmentVariable("ATELIER_SESSION_TEXTURES") is null)
        {
            return;
        }

        var all = host.GpuTextures();
        var large = all.Where(t => t.Texture.Width * t.Texture.Height * 4L >= 256 * 1024).OrderByDescending(t => t.Texture.Width * t.Texture.Height).ToList();
        var small = all.Except(large).ToList();
        foreach (var (texture, held) in large)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"           {texture.Name} {texture.Width}x{texture.Height} {texture.Width * texture.Height * 4.0 / (1024 * 1024):F1} MB{(held ? ", pixels held" : "")}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"           {small.Count} smaller: {small.Sum(t => t.Texture.Width * t.Texture.Height * 4.0) / (1024 * 1024):F1} MB, of them {small.Count(t => t.HoldsPixels)} holding pixels"));
    }

    /// <summary>With <c>ATELIER_SAMPLE_HOOK</c> set, runs it at each sample with the process's id
    /// and the events so far as its arguments, and waits for it: a heap dump taken on the very
    /// screen the figure was read on.</summary>
    private static void Hook(int events)
    {
        if (Environment.GetEnvironmentVariable("ATELIER_SAMPLE_HOOK") is not { Length: > 0 } hook)
        {
            return;
        }

        using var process = Process.Start(hook, [Environment.ProcessId.ToString(CultureInfo.InvariantCulture), events.ToString(CultureInfo.InvariantCulture)]);
        process.WaitForExit();
    }

    private static double GpuMb(WindowHost host) => host.TextureResidency().GpuBytes / (1024.0 * 1024.0);

    private static void Summary(List<(int Events, double Mb, double GpuMb, string Scene)> curve, double longest)
    {
        if (curve.Count < 3)
        {
            return;
        }

        // Flat means: each screen's memory at the end is what it was at the start, within 5 %.
        Console.WriteLine();
        foreach (var group in curve.Skip(1).GroupBy(c => c.Scene))
        {
            var first = group.First();
            var last = group.Last();
            // The screens show more as the game goes on (crowns and presents won, looks saved, items
            // open), so the figure apart from the textures the screen holds says whether anything
            // else grew.
            var firstRest = first.Mb - first.GpuMb;
            var lastRest = last.Mb - last.GpuMb;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key,-14} {first.Mb:F0} MB after {first.Events} events, {last.Mb:F0} MB after {last.Events}: {(last.Mb / first.Mb - 1) * 100:+0.0;-0.0} %; apart from its textures {firstRest:F0} → {lastRest:F0} MB: {(lastRest / firstRest - 1) * 100:+0.0;-0.0} %"));
        }

        var all = curve.Skip(1).Select(c => c.Mb).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole session after the first pass: {all.Min():F0}–{all.Max():F0} MB; longest frame of an event {longest:F1} ms"));

        // The goal's own figure: the first sample is the dress-up screen at the curve's start, and
        // the same screen at the session's end is compared with it (the highest too: the other
        // screens hold less than the dress-up screen does).
        var start = curve[0];
        var end = curve.Last(c => c.Scene == start.Scene);
        var highest = curve.Where(c => c.Scene == start.Scene).Max(c => c.Mb);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"from the first sample: {start.Mb:F0} MB → {end.Mb:F0} MB after {end.Events} events ({(end.Mb / start.Mb - 1) * 100:+0.0;-0.0} %), highest {highest:F0} MB ({(highest / start.Mb - 1) * 100:+0.0;-0.0} %)"));
    }

    private static void Seconds(WindowHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.RunFrame();
        }
    }

    private static void Frames(WindowHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame();
        }
    }

    private const int LongestEventsShown = 10;

    private static readonly List<Atelier.Engine.UI.RaycastHit> Hits = [];

    /// <summary>The front-most interface element at the point (with its parent), or the stage.</summary>
    private static string Target(World world, Vector2 at)
    {
        if (Atelier.Engine.UI.EventSystem.Of(world) is not { } events)
        {
            return "the stage";
        }

        events.RaycastAll(at, Hits);
        if (Hits.Count == 0)
        {
            return "the stage";
        }

        var owner = Hits[0].Graphic.Owner;
        return owner.Parent is { } parent ? parent.Name + "/" + owner.Name : owner.Name;
    }

    /// <summary>What the event being played is, and the split of its longest frame so far.</summary>
    private static string _eventKind = "";
    private static (double Ms, FrameTimings Timings, int Uploads) _longestFrame;

    /// <summary>One random event, played over a few frames; returns its longest frame.</summary>
    private static double Play(WindowHost host, Player player, Random random)
    {
        _longestFrame = default;
        var width = host.World.Screen.Width;
        var height = host.World.Screen.Height;
        var at = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
        var kind = random.Next(20);
        var longest = 0.0;
        _eventKind = kind == 0 ? "a resize" : (kind < 7 ? "a drag" : "a tap") + " on " + Target(host.World, at);
        if (kind == 0)
        {
            // A resize, portrait or landscape, between a small phone and a tablet.
            var w = random.Next(320, 900);
            var h = random.Next(480, 1000);
            Raylib_cs.Raylib.SetWindowSize(w, h);
            longest = Math.Max(longest, Timed(host));
            return Math.Max(longest, Timed(host));
        }

        player.Down = true;
        player.At = at;
        longest = Math.Max(longest, Timed(host));
        if (kind < 7)
        {
            // A drag: a few frames of movement in one direction.
            var step = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (width / 6f);
            for (var i = 0; i < 4; i++)
            {
                player.At += step;
                longest = Math.Max(longest, Timed(host));
            }
        }
        else
        {
            longest = Math.Max(longest, Timed(host));
        }

        player.Down = false;
        longest = Math.Max(longest, Timed(host));
        return Math.Max(longest, Timed(host));
    }

    private static double Timed(WindowHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.RunFrame();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        CountTexts(host);
        if (ms > _longestFrame.Ms)
        {
            _longestFrame = (ms, host.LastFrameTimings, host.LastFrameStats.Uploads);
        }

        return ms;
    }

    private static readonly bool CountsTexts = Environment.GetEnvironmentVariable("ATELIER_SESSION_TEXTS") is not null;
    private static readonly HashSet<Atelier.Engine.Rendering.Texture> TextsThisFrame = [];

    /// <summary>The most texts any one frame drew, and on which screen (with <c>ATELIER_SESSION_TEXTS</c>):
    /// what the text cache must hold at the least.</summary>
    public static (int Count, string Scene) MostTextsInAFrame { get; private set; }

    private static void CountTexts(WindowHost host)
    {
        if (!CountsTexts)
        {
            return;
        }

        TextsThisFrame.Clear();
        foreach (ref readonly var c in host.LastDrawList.Commands)
        {
            if (c.Texture.Name.StartsWith("text: ", StringComparison.Ordinal))
            {
                TextsThisFrame.Add(c.Texture);
            }
        }

        if (TextsThisFrame.Count > MostTextsInAFrame.Count)
        {
            MostTextsInAFrame = (TextsThisFrame.Count, host.World.CurrentScene.Name);
        }
    }

    /// <summary>The pretend finger: the mouse's primary button at a point, y up from the bottom.</summary>
    private sealed class Player
    {
        public bool Down;
        public Vector2 At;

        public void Apply(InputState input)
        {
            input.SetPointer(At);
            input.SetButton(0, Down);
        }
    }
}
