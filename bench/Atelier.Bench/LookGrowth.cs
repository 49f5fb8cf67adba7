using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Raylib;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks;
using Atelier.Sdks.Ads;
using Atelier.Sdks.Consent;

namespace Atelier.Bench;

/// <summary>
/// The <c>looks</c> bench: how the dress-up screen grows with the saved looks. For each count of
/// looks, in a fresh process, the game in a window with that many looks saved (the preferences
/// file grows with them) measures the frames of a tap that writes a preference (choosing an item
/// group), of saving one more look, of opening the gallery and scrolling it to its end, of taking
/// the look's picture as the airplane does for a doll confirmed in this run (its picture file
/// written), and of the airplane itself; and with the gallery open its steady frame,
/// the draw commands and resident memory.
/// </summary>
internal sealed class LookGrowth
{
    private const int SteadyFrames = 120;

    // No consent form to answer and no advertisement coming by itself over the screen measured.
    private static readonly StandInProfile Quiet = new("quiet", new AdProfile(), new ConsentProfile { Required = false }, Scripted: true);

    private readonly World _world;
    private readonly WindowHost _host;

    private LookGrowth(World world, WindowHost host)
    {
        _world = world;
        _host = host;
    }

    public static int Run(int[] counts)
    {
        if (WindowHost.DisplayProblem() is not null)
        {
            Console.Error.WriteLine("No display. Run it under a virtual one:");
            Console.Error.WriteLine("  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Atelier.Bench -- looks");
            return 2;
        }

        Console.WriteLine("looks  group tap ms  save ms  gallery open ms  scroll ms  capture ms  airplane ms  steady ms (gallery)  draws  resident MB  B/frame  prefs KB");
        foreach (var count in counts)
        {
            if (Child.Run("looks-one", count.ToString(CultureInfo.InvariantCulture)) != 0)
            {
                Console.Error.WriteLine("looks: the run with " + count + " looks failed");
                return 1;
            }
        }

        return 0;
    }

    /// <summary>One count of looks, in this process.</summary>
    public static int RunOne(int looks)
    {
        using var game = BenchGame.Create("looks", "Doll Atelier bench", Quiet, returningPlayer: true);
        if (game is null)
        {
            return 1;
        }

        game.Host.Open();
        if (!game.Host.IsOpen)
        {
            return 1;
        }

        var bench = new LookGrowth(game.World, game.Host);
        var row = bench.Play(looks);
        Console.WriteLine(row);
        return 0;
    }

    private string Play(int looks)
    {
        GameSetup.Start(_world);
        RunUntil(() => _world.CurrentScene.Name == SceneNames.GameDressUp, 30);
        RunSeconds(1.5);
        var dolls = _world.FindAll<OpenDoll>(includeInactive: true).FirstOrDefault()?.dolls ?? [];
        GameDressUp.Instance!.StartGameWithDoll(dolls.FirstOrDefault(d => d is not null));
        RunSeconds(1.5);

        // The looks a player saved over time, a few different ones.
        var saver = _world.FindAll<LookSaver>(includeInactive: true).First();
        for (var i = 0; i < looks; i++)
        {
            if (i % 10 == 0)
            {
                GameDressUp.Instance!.BtnRandomItems();
            }

            saver.SaveCurrentLook();
        }

        RunSeconds(2.5);

        DismissPromotions();
        var screen = GameDressUp.Instance!;
        _longest = 0;
        var groupTap = Math.Max(Tap(screen.btnItemGroups[1]!), Tap(screen.btnItemGroups[0]!));
        Split("group taps");
        RunSeconds(0.5);
        _longest = 0;
        var save = Tap(Find("BtnSaveLook"));
        Split("save");
        RunSeconds(2);

        DismissPromotions();
        _longest = 0;
        var open = Math.Max(Tap(Find("BtnGallery")), Watch(1.5));
        Split("gallery open");
        var gallery = _world.FindAll<LookGallery>().First();
        if (Environment.GetEnvironmentVariable("ATELIER_LOOKS_SHOT") is { Length: > 0 } shot && _host.CaptureScreen() is { } picture)
        {
            File.WriteAllBytes(shot, Atelier.Engine.Rendering.TextureCodec.EncodePng(picture));
        }

        if (!gallery.IsOpen)
        {
            throw new InvalidOperationException("the gallery button's tap did not open the gallery");
        }

        var steady = new double[SteadyFrames];
        var allocated = 0L;
        for (var i = 0; i < SteadyFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            steady[i] = Frame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(steady);
        var draws = _host.LastDrawList.Count;
        var resident = Memory.ResidentMb();
        var scroll = ScrollToEnd(gallery);
        if (Environment.GetEnvironmentVariable("ATELIER_LOOKS_SHOT") is { Length: > 0 } endShot && _host.CaptureScreen() is { } end)
        {
            File.WriteAllBytes(Path.ChangeExtension(endShot, null) + "-end.png", Atelier.Engine.Rendering.TextureCodec.EncodePng(end));
        }

        gallery.Close();
        RunSeconds(0.5);

        // The look's picture as the airplane takes it for a doll confirmed in this run, whose
        // picture file it then replaces (what the profile's yes sets up).
        DismissPromotions();
        _longest = 0;
        var capture = InFrame(() =>
        {
            if (CashImageDoll.saveFileName.Length == 0)
            {
                CashImageDoll.saveFileName = DollImgLoading.FileNameOf(0);
            }

            GameDressUp.Instance!.cashImageDoll!.Cash(saveToDevice: true);
        });
        Split("capture");
        RunSeconds(1);

        _longest = 0;
        var airplane = InFrame(() => GameDressUp.Instance!.BtnAirplane());
        Split("airplane");
        RunUntil(() => _world.CurrentScene.Name == SceneNames.AirMap, 20);
        var prefsKb = new FileInfo(Path.Combine(_world.Data.FullPath, "prefs.json")).Length / 1024.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{looks,5}  {groupTap,12:F1}  {save,7:F1}  {open,15:F1}  {scroll,9:F1}  {capture,10:F1}  {airplane,11:F1}  {steady[SteadyFrames / 2],20:F1}  {draws,5}  {resident,11:F0}  {allocated / (double)SteadyFrames,7:F0}  {prefsKb,8:F0}");
    }

    /// <summary>Drags the gallery's list up until it is at its end; the longest frame.</summary>
    private double ScrollToEnd(LookGallery gallery)
    {
        var view = gallery.content!.Owner.Parent!.GetComponent<ScrollRect>()!;
        var longest = 0.0;
        var centre = ScreenCentre(view.Owner);
        var until = _world.Clock.RealTime + 30;
        while (view.VerticalNormalizedPosition > 0.001f && _world.Clock.RealTime < until)
        {
            // A finger's flick: a press, four moves up, a release.
            var at = centre - new Vector2(0, _world.Screen.Height / 4f);
            longest = Math.Max(longest, Press(at, down: true));
            for (var i = 0; i < 4; i++)
            {
                at += new Vector2(0, _world.Screen.Height / 10f);
                longest = Math.Max(longest, Press(at, down: true));
            }

            longest = Math.Max(longest, Press(at, down: false));
            longest = Math.Max(longest, Watch(0.3));
        }

        return Math.Max(longest, Watch(1));
    }

    /// <summary>Skips the promotion windows over the screen (one may come by itself), as a player
    /// who does not want to watch does.</summary>
    private void DismissPromotions()
    {
        var until = _world.Clock.RealTime + 20;
        while (_world.FindAll<CrossPromoAdsWindowFullScreen>().FirstOrDefault(w => w.Owner.ActiveInHierarchy) is { } window)
        {
            if (_world.Clock.RealTime > until)
            {
                throw new InvalidOperationException("a promotion window would not go");
            }

            if (window.Owner.FindChild("BtnSkip") is { ActiveInHierarchy: true } skip)
            {
                Tap(skip);
            }

            Watch(0.3);
        }
    }

    private SceneObject Find(string name) =>
        _world.Find(name) ?? throw new InvalidOperationException($"no {name} in {_world.CurrentScene.Name}");

    private static Vector2 ScreenCentre(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (obj.GetComponent<RectTransform>() is not { } rt || !rt.GetScreenCorners(corners))
        {
            throw new InvalidOperationException($"{obj.Name} is not on the screen");
        }

        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>A press and a release at the middle of the object; the longest of its frames.</summary>
    private double Tap(SceneObject obj)
    {
        var point = ScreenCentre(obj);
        var longest = Press(point, down: true);
        longest = Math.Max(longest, Press(point, down: false));
        _host.InputOverride = null;
        return Math.Max(longest, Frame());
    }

    /// <summary>Runs <paramref name="work"/> inside one frame, as a button's click would; that frame's time.</summary>
    private double InFrame(Action work)
    {
        Action? once = null;
        once = () =>
        {
            _world.RemoveFrameStartWork(once!);
            work();
        };
        _world.AddFrameStartWork(once);
        return Frame();
    }

    private double Press(Vector2 point, bool down)
    {
        _host.InputOverride = input =>
        {
            input.SetPointer(point);
            input.SetButton(0, down);
        };
        return Frame();
    }

    private double Frame()
    {
        var t0 = Stopwatch.GetTimestamp();
        _host.RunFrame();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (ms > _longest)
        {
            _longest = ms;
            _longestSplit = _host.LastFrameTimings;
            _longestUploads = _host.LastFrameStats.Uploads;
        }

        return ms;
    }

    private double _longest;
    private FrameTimings _longestSplit;
    private int _longestUploads;

    /// <summary>Notes on the error stream where the longest frame since the last note went.</summary>
    private void Split(string what)
    {
        var p = _longestSplit;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"looks: {what}: longest frame {_longest:F1} ms (input {p.Input:F1}, tick {p.Tick:F1}, list {p.Build:F1}, replay {p.Replay:F1}, present {p.Present:F1}, uploads {_longestUploads})"));
        _longest = 0;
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

    private void RunSeconds(double seconds) => Watch(seconds);

    private void RunUntil(Func<bool> done, double seconds)
    {
        var until = _world.Clock.RealTime + seconds;
        while (!done())
        {
            if (_world.Clock.RealTime > until)
            {
                throw new InvalidOperationException("waited " + seconds + " s in vain");
            }

            Frame();
        }
    }
}
