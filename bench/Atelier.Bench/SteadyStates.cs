using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Logging;
using Atelier.Engine.Raylib;
using Atelier.Engine.Scenes;
using Atelier.Engine.Storage;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.CrossPromo;
using Atelier.Game.Progress;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;
using Atelier.Sdks;

namespace Atelier.Bench;

/// <summary>
/// The game in a window, as a first-time player meets it, stopping on each state a player sits
/// on for a while: the tour's hints over the doll choice, the profile window and the dress-up
/// screen, an item's offer and the waiting window, the gallery, the start menu, the parental
/// gate and the list of languages, the travel map, the podium before and during the judges'
/// show, and the trophy room. On each it counts the managed bytes the main thread allocates
/// over steady frames, frame by frame, so a state that allocates every frame is told from one
/// where a single frame made something new (a text drawn for the first time).
/// </summary>
/// <remarks>
/// The stand-in SDKs play their scripted profile: no advertisement comes by itself, so each
/// state is the one asked for, and the waiting window waits its whole ten seconds. The log goes
/// to a file in the data folder as the app's does, so lines written every frame count too.
/// </remarks>
internal sealed class SteadyStates
{
    private const int SteadyFrames = 120;

    private readonly World _world;
    private readonly WindowHost _host;
    private readonly List<string> _rows = [];

    private SteadyStates(World world, WindowHost host)
    {
        _world = world;
        _host = host;
    }

    public static int Run()
    {
        // The log goes to the data folder as in the game: a state that logs every frame pays for
        // its lines as it would there.
        using var game = BenchGame.Create("steady", "Doll Atelier bench", StandInProfile.Script, returningPlayer: false, logToFile: true);
        if (game is null)
        {
            return 1;
        }

        game.Host.Open();
        if (!game.Host.IsOpen)
        {
            return 1;
        }

        var run = new SteadyStates(game.World, game.Host);
        run.Play();
        Console.WriteLine("state                                          bytes/frame  frames allocating  most in a frame");
        foreach (var row in run._rows)
        {
            Console.WriteLine(row);
        }

        return 0;
    }

    private void Play()
    {
        GameSetup.Start(_world);
        RunFor(() => _world.CurrentScene.Name == SceneNames.GameDressUp, 30);

        // The carousel slides by itself first; the tour logs its position every frame.
        var carousel = _world.FindAll<TutoPartScroll>().First(s => s.Owner.Name == "Tour_SlideDolls").scrollRect!;
        RunFor(() => carousel.HorizontalNormalizedPosition > 0.02f, 10);
        var from = carousel.HorizontalNormalizedPosition;
        Measure("doll choice, the tour sliding the dolls", 0.2, () => carousel.HorizontalNormalizedPosition > from);
        Measure("doll choice, the tour's hint", 8, HintPlays);
        Tap(Find("Doll0"));
        Measure("profile window, the tour's hint", 1, () => Find("win_preview").ActiveInHierarchy);
        Tap(Find("win_preview").FindInTree("BtnYes")!);
        Measure("dress-up, the tour's hint", 1.5, HintPlays);

        var locking = Locking.Instance!;
        Tap(LockedItem());
        Measure("an item's offer", 6, () => locking.dialogReward!.ActiveInHierarchy);
        Tap(locking.dialogReward!.FindInTree("BtnYes")!);
        Measure("the waiting window", 1.5, () => locking.dialogReward!.ActiveInHierarchy);
        RunFor(() => !locking.dialogReward!.ActiveInHierarchy, 15);

        Tap(Find("BtnSaveLook"));
        RunFor(() => false, 0.5);
        Tap(Find("BtnGallery"));
        Measure("gallery", 1.5, () => Find("BtnGallery") is not null);

        Change(SceneNames.Start);
        Measure("start menu", 1.5, () => true);
        Tap(Find("BtnLanguage"));
        Measure("parental gate", 1, () => ParentalGate.IsOpen(_world));
        Change(SceneNames.Start);
        RunFor(() => false, 1);
        var choice = _world.FindAll<LanguageChoice>().First();
        choice.ShowList();
        Measure("list of languages", 1, () => choice.list!.ActiveInHierarchy);

        Change(SceneNames.AirMap);
        Measure("travel map", 2, () => true);
        Change(SceneNames.Podium);
        Measure("podium, before go", 1, () => true);
        RunFor(() => Find("BtnGO_rate") is { ActiveInHierarchy: true }, 10);
        RunFor(() => false, 0.5);
        var show = _world.FindAll<Timeline>().First();
        DismissPromotions();
        Tap(Find("BtnGO_rate"));
        if (!show.IsPlaying)
        {
            throw new InvalidOperationException("the go button's tap did not start the judges' show");
        }

        Measure("podium, the judges' show", 2, () => show.IsPlaying);
        Measure("podium, the judges' show, later", 4, () => show.IsPlaying);
        Change(SceneNames.PersonalArea);
        Measure("trophy room", 2, () => true);
    }

    /// <summary>Skips the promotion windows on the screen (one may come over the podium), as a
    /// player who does not want to watch does.</summary>
    private void DismissPromotions()
    {
        foreach (var window in _world.FindAll<CrossPromoAdsWindowFullScreen>().Where(w => w.Owner.ActiveInHierarchy).ToList())
        {
            Tap(window.Owner.FindChild("BtnSkip")!);
            if (window.Owner.ActiveInHierarchy)
            {
                Tap(window.Owner.FindChild("BtnSkip")!); // a rewarded window explains the first tap
            }
        }
    }

    private bool HintPlays() =>
        _world.FindAll<Animator>().Any(a => a.Owner.Name == "Hint" && a.Owner.ActiveInHierarchy && a.IsPlaying);

    private SceneObject LockedItem()
    {
        var screen = GameDressUp.Instance!;
        foreach (var group in screen.btnItemGroups)
        {
            Tap(group!);
            RunFor(() => false, 0.2);
            foreach (var button in screen.btnItems)
            {
                if (button.ActiveInHierarchy && button.GetChild(Locking.LockOverlayChild) is { ActiveSelf: true } overlay)
                {
                    return overlay;
                }
            }
        }

        throw new InvalidOperationException("no group has a locked item");
    }

    private SceneObject Find(string name) =>
        _world.Find(name) ?? throw new InvalidOperationException($"no {name} in {_world.CurrentScene.Name}");

    /// <summary>A press and a release at the middle of the object on the screen, as a finger's.</summary>
    private void Tap(SceneObject obj)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        if (obj.GetComponent<RectTransform>() is not { } rt || !rt.GetScreenCorners(corners))
        {
            throw new InvalidOperationException($"{obj.Name} is not on the screen");
        }

        var point = (corners[0] + corners[2]) / 2;
        _host.InputOverride = input =>
        {
            input.SetPointer(point);
            input.SetButton(0, true);
        };
        _host.RunFrame();
        _host.InputOverride = input =>
        {
            input.SetPointer(point);
            input.SetButton(0, false);
        };
        _host.RunFrame();
        _host.InputOverride = null;
        _host.RunFrame();
    }

    private void Change(string scene)
    {
        _world.LoadScene(scene);
        RunFor(() => _world.CurrentScene.Name == scene, 20);
    }

    /// <summary>Frames until the condition holds or the seconds have passed on the real clock.</summary>
    private void RunFor(Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            _host.RunFrame();
        }
    }

    private void Measure(string state, double settleSeconds, Func<bool> shows)
    {
        RunFor(() => false, settleSeconds);
        var allocated = new long[SteadyFrames];
        for (var i = 0; i < SteadyFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.RunFrame();
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var note = shows() ? "" : "  (not showing at the end)";
        _rows.Add(string.Create(CultureInfo.InvariantCulture,
            $"{state,-46} {allocated.Sum() / (double)SteadyFrames,11:F1}  {allocated.Count(b => b > 0),17}  {allocated.Max(),15}{note}"));
    }
}
