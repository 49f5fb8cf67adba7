using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Net;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Monetization.CrossPromo;
using Atelier.Sdks;

namespace Atelier.Game.Tests.DressUp;

/// <summary>The whole game on a headless host, past the preloader and on the dress-up screen,
/// played through taps at screen points as a player would.</summary>
internal sealed class DressUpSession : IDisposable
{
    /// <param name="language">The language the grown-up chose, stored before the game starts; none
    /// when null, so the device's locale decides.</param>
    /// <param name="deviceLocale">The device's language: English unless the test means another, so
    /// a test that reads texts reads the same ones on every desktop.</param>
    public DressUpSession(string? dataFolder = null, int width = 540, int height = 960, string? language = null, string[]? adPriority = null, string deviceLocale = "en-US")
    {
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, ScreenWidth = width, ScreenHeight = height });
        Host.SetLocale(deviceLocale);
        StandIns.Of(Host.World).Profile = StandInProfile.Script;
        if (language is not null)
        {
            Host.Prefs.SetString(PrefKeys.Language, language);
        }

        GameForFramework.Provide(Host.World);
        Fakes.ScriptedPriority.Use(Host.World);
        GameSetup.Start(Host.World);

        // The maker's server answers the ad priority at once: with the packaged copy's networks
        // unless the test names others (none: only the maker's own back-fill serves).
        Host.RunUntil(() => Host.Http.Requests.Count > 0, maxSeconds: 1);
        var file = adPriority is null
            ? Host.World.Resources.LoadText("RemotePriority/remotePriority_gp") ?? "{\"ads_priority\": []}"
            : "{\"ads_priority\": [" + string.Join(", ", adPriority.Select(id => "\"" + id + "\"")) + "]}";
        foreach (var (request, _) in Host.Http.Requests.Where(r => r.Request.Url.Contains("/ads/ads.php", StringComparison.Ordinal)))
        {
            ScriptedHttpClient.Respond(request, 200, file);
        }

        Host.RunUntil(() => Host.World.CurrentScene.Name == SceneNames.GameDressUp, maxSeconds: 10);
        Host.Step(2);
        Promotions.Dismiss(Host);
        Controller.Random = new Random(20240611);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameDressUp Controller => GameDressUp.Instance
        ?? throw new InvalidOperationException("The dress-up screen is not running. Log:\n" + string.Join("\n", Host.LogLines));

    public Camera StageCamera => Controller.GetComponent<Camera>()!;

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(LogLevel.Error);

    /// <summary>The first locked item with a button on the bar, by group and index in it.</summary>
    public (int Group, int Index) FirstLockedItem()
    {
        var screen = Controller;
        for (var g = 0; g < screen.itemGroups.Length; g++)
        {
            var items = screen.itemGroups[g].items;
            for (var i = 0; i < items.Length && i < screen.btnItems.Count; i++)
            {
                if (items[i].locking)
                {
                    return (g, i);
                }
            }
        }

        throw new InvalidOperationException("The wardrobe has no locked item.");
    }

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>The middle of an interface object on the screen.</summary>
    public Vector2 CentreOf(SceneObject obj) => ScreenPoints.CentreOf(obj);

    public void Tap(string name) => Tap(Find(name));

    public void Tap(SceneObject obj) => Host.Tap(CentreOf(obj));

    /// <summary>Taps a carousel entry and confirms the doll in the profile window it opens.</summary>
    /// <remarks>The second tap comes a moment after the window opens, as a child's would: the
    /// tour lays its hint over yes as the window opens, and a press begun in that very frame
    /// would end on the hint instead of the button it began on.</remarks>
    public void ChooseDoll(SceneObject entry)
    {
        Tap(entry);
        Host.Step(5);
        Tap(Find("win_preview").FindInTree("BtnYes")!);
    }

    public void ChooseDoll(string entry) => ChooseDoll(Find(entry));

    /// <summary>A mouse drag that stops and holds before letting go, so the dragged list stays
    /// where the pointer left it rather than gliding on.</summary>
    public void DragAndHold(Vector2 from, Vector2 to, int frames = 12, int holdFrames = 20)
    {
        var input = World.Input;
        input.SetPointer(from);
        input.SetButton(0, true);
        Host.Step();
        for (var i = 1; i <= frames; i++)
        {
            input.SetPointer(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }

        Host.Step(holdFrames);
        input.SetButton(0, false);
        Host.Step();
    }

    /// <summary>A screen point on an opaque pixel of a drawn stage sprite, near its middle, where
    /// no button lies over it.</summary>
    public Vector2 ScreenPointOn(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var rect = renderer.LocalRect;
        for (var ring = 0; ring < 20; ring++)
        {
            for (var dx = -ring; dx <= ring; dx++)
            {
                foreach (var dy in new[] { -ring, ring })
                {
                    var fx = 0.5f + (dx * 0.025f);
                    var fy = 0.5f + (dy * 0.025f);
                    var column = (int)(sprite.Rect.X + (fx * (sprite.Rect.Width - 1)));
                    var row = (int)(sprite.Rect.Y + ((1 - fy) * (sprite.Rect.Height - 1)));
                    if (sprite.Texture.AlphaAt(column, row) > 200)
                    {
                        var local = new Vector2(rect.X + (fx * rect.Width), rect.Y + (fy * rect.Height));
                        var world = Vector2.Transform(local, renderer.Owner.LocalToWorld);
                        var screen = StageCamera.WorldToScreenPoint(new Vector3(world, 0));
                        var point = new Vector2(screen.X, screen.Y);
                        if (!UnderInterface(point))
                        {
                            return point;
                        }
                    }
                }
            }
        }

        throw new InvalidOperationException($"{renderer.Owner.Name} has no opaque pixel near its middle.");
    }

    /// <summary>Whether a button or panel lies over <paramref name="point"/>: a tap there would not reach the stage.</summary>
    public bool UnderInterface(Vector2 point)
    {
        var hits = new List<RaycastHit>();
        EventSystem.Of(World)?.RaycastAll(point, hits);
        return hits.Count > 0;
    }

    /// <summary>Saves what the screen shows now as a PNG and returns its path.</summary>
    public string SaveFrame(string name)
    {
        var texture = Host.RenderFrame();
        var path = Path.Combine(Path.GetTempPath(), name + ".png");
        File.WriteAllBytes(path, TextureCodec.EncodePng(texture));
        return path;
    }

    public void Dispose() => Host.Dispose();
}
