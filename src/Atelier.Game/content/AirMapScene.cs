using System.Numerics;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Audio;
using Atelier.Engine.Input;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Progress;
using Atelier.Game.Shell;

namespace Atelier.Game.Content;

/// <summary>
/// The travel map: the world map with a badge per city (closed until it opens), Milan always open,
/// the airplane that appears once a city is picked, the message window of a closed city, and the
/// flight view whose animation carries the airplane to the picked city and then opens the podium.
/// </summary>
public static class AirMapScene
{
    /// <summary>The map picture is two screens wide; at this scale every city fits on one.</summary>
    private const float MapScale = 0.62f;

    /// <summary>
    /// Side of a city badge in canvas units. MapScale is applied to the map's size and the cities'
    /// positions, not to a transform, so badges keep this size whatever the map scale; the name
    /// plates and pick rings are placed and sized from it.
    /// </summary>
    private const float BadgeSize = 150f;

    /// <summary>Canvas units the map starts right of its place; at half a unit a frame it
    /// settles in about a second.</summary>
    public const float MapSlideFrom = 30f;

    /// <summary>Seconds the flight takes before the podium opens.</summary>
    public const float FlightSeconds = 3f;

    private static readonly Vector2 CityLabelSize = new(270, 62);

    public static void Build(World world)
    {
        var content = MapContent.Load(world);
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        ui.Backdrop(canvas, "Sea", null, new Color(0.62f, 0.84f, 0.95f), raycastTarget: false).AddComponent<backg>();

        var managerObject = world.CreateObject("AirMapManager", canvas);
        managerObject.AddComponent<SoundSource>(s =>
        {
            s.Clip = world.Audio.Load(Pictures.MusicLoop);
            s.Loop = true;
            s.PlayOnStart = true;
        });

        var pressa = ui.Fill(canvas, "Panel_pressa");
        var mapSize = content.MapSize * MapScale;

        // The map slides in from the right as the screen opens and then holds still: a scroll
        // view the player cannot drag, whose content the sliding background moves.
        var slide = ui.Fill(pressa, "MapSlide");
        var map = ui.Image(slide, "Map", Anchor.Center, new(MapSlideFrom, -20), mapSize, content.Map, raycastTarget: false);
        slide.AddComponent<ScrollRect>(s =>
        {
            s.Content = map.GetComponent<RectTransform>();
            s.Viewport = slide.GetComponent<RectTransform>();
            s.Horizontal = false;
            s.Vertical = false;
            s.Inertia = false;
        });
        slide.AddComponent<MoveBgAirplane>(m => m.pos_x = MapSlideFrom);
        var lockedTargets = new List<(SceneObject Button, int Index)>();
        var openButtons = new List<SceneObject>();
        SceneObject? milan = null;
        SceneObject? milanClosed = null;

        // Placed on the map by their pixel positions (from its top-left, y down), centred so the
        // spread of the cities sits in the middle of the screen.
        var spread = content.Cities.Count == 0 ? Vector2.Zero
            : new Vector2((content.Cities.Min(c => c.Position.X) + content.Cities.Max(c => c.Position.X)) / 2, content.MapSize.Y / 2);
        Vector2 At(Vector2 pixel) => new((pixel.X - spread.X) * MapScale, (spread.Y - pixel.Y) * MapScale);

        var picked = new List<(SceneObject Button, string Id, int Index)>();
        foreach (var city in content.Cities)
        {
            var place = ui.Node(map, "City_" + city.Id, Anchor.Center, At(city.Position), new(BadgeSize, BadgeSize));
            var closed = ui.Button(place, "BtnLockCity" + city.Index, Anchor.Center, Vector2.Zero, new(BadgeSize, BadgeSize), city.BadgeLocked);
            var open = ui.Button(place, "BtnCity" + city.Index, Anchor.Center, Vector2.Zero, new(BadgeSize, BadgeSize), city.Badge);
            open.SetActive(false);
            picked.Add((open, city.Id, city.Index));
            if (city.AlwaysOpen)
            {
                milan = open;
                milanClosed = closed;
            }
            else
            {
                lockedTargets.Add((closed, city.Index));
            }
        }

        // The names go over every badge, so a neighbour's badge never hides one.
        foreach (var city in content.Cities)
        {
            // A small sign in the game's own look, the rounded window panel, wide enough for
            // the longest name at full size; a city near the screen's edge has its sign moved in.
            // Below the badge and clear of the frame the tour draws around it.
            var at = At(city.Position) + new Vector2(0, -(BadgeSize / 2) - 44);
            var inside = (UiBuilder.ReferenceResolution.X / 2) - (CityLabelSize.X / 2) - 10;
            var label = ui.Node(map, "Name_" + city.Id, Anchor.Center, at with { X = Math.Clamp(at.X, -inside, inside) }, CityLabelSize);
            var sign = ui.Sliced(label, Pictures.PanelWindow, Color.White, raycastTarget: false);
            sign.PixelsPerUnitMultiplier = 3f;
            ui.Label(label, "Text", Anchor.Stretch, new(0, 2), new(-24, -8), city.Name, 34, Palette.DeepInk, bold: true);
        }

        foreach (var index in content.OpeningOrder)
        {
            var entry = picked.FindIndex(p => p.Index == index);
            if (entry >= 0)
            {
                openButtons.Add(picked[entry].Button);
            }
        }

        var title = BannerLayout.BelowBanner(ui.Node(canvas, "UI", Anchor.Top, new(0, -60), new(1080, 220)));
        var ribbon = ui.Node(title, "Title", Anchor.Top, new(60, 0), new(760, 200));
        ui.AddImage(ribbon, Pictures.PanelRibbon);
        ui.Label(ribbon, "Text", Anchor.Stretch, new(0, 12), new(-200, -50), Terms.MapTitle, 58, Palette.DeepInk, bold: true);

        // A little right of the middle: clear of the sound button in the bottom left corner and
        // of the tour's skip button in the bottom right one.
        var fly = ui.Button(canvas, "Btn_fly", Anchor.Bottom, new(50, 150), new(520, 220), Pictures.ButtonWideGold);
        ui.Image(fly, "Icon", Anchor.Left, new(30, 6), new(170, 100), Pictures.IconAirplane, raycastTarget: false)
            .GetComponent<Image>()!.PreserveAspect = true;
        ui.Label(fly, "Text", Anchor.Stretch, new(90, 8), new(-200, 0), Terms.Fly, 84, Palette.DeepInk, bold: true);
        fly.AddComponent<Animator>(a => a.Controller = Appear());
        fly.SetActive(false);

        var flight = FlightView(world, ui, canvas, content);

        // The airplane takes off with a whoosh when the flight view first shows.
        flight.AddComponent<SoundSource>(s =>
        {
            s.Clip = world.Audio.Load(Pictures.SoundWhoosh);
            s.PlayOnStart = true;
        });
        var (panelCount, text1, text2) = MessageWindow(world, ui, canvas);

        var manager = managerObject.AddComponent<AirMapManager>(m =>
        {
            m.btn_cityes_lock = openButtons;
            m.btn_milan = milan;
            m.icon_Pur = milanClosed;
            m.btn_fly = fly;
            m.panel_airmap = flight;
            m.panel_pressa = pressa;
            m.UI = title;
            m.panelCount = panelCount;
            m.text1 = text1;
            m.text2 = text2;
        });

        var mark = managerObject.AddComponent<PickedCityMark>();
        foreach (var (button, id, index) in picked)
        {
            var ring = ui.Image(button, "Picked", Anchor.Center, Vector2.Zero, new(BadgeSize + 50, BadgeSize + 50), Pictures.NewItemHighlight, raycastTarget: false);
            ring.SetActive(false);
            mark.rings.Add(ring);
            var click = button.GetComponent<Button>()!.OnClick;
            click.Add(manager, static (m, name) => m.BtnCity(name), id);
            click.Add(manager, static (m, i) => m.BtnCity_2(i), index);
            click.Add(mark, static (m, r) => m.Mark(r), ring);
        }

        foreach (var (button, index) in lockedTargets)
        {
            button.GetComponent<Button>()!.OnClick.Add(manager, static (m, i) => m.BtnLockCity(i), index);
        }

        fly.GetComponent<Button>()!.OnClick.Add(manager, static m => m.BtnFly());

        // The map's sound switch: the music and the flight's sounds go quiet together.
        var soundButton = ui.RoundButton(canvas, "BtnMusic", Anchor.BottomLeft, new(120, 150), 170, Pictures.RoundPink, Pictures.IconSoundOn);
        var soundIcon = soundButton.FindChild("Icon");
        var audio = managerObject.AddComponent<AudioS>(a =>
        {
            a.dollsellection = flight;
            a.icons = [world.Sprites.GetSprite(Pictures.IconSoundOn), SoundOffIcon(world)];
            a.btn_muz = soundIcon;
        });
        soundButton.GetComponent<Button>()!.OnClick.Add(audio, static a => a.BtnMusic());
        TourLayout.AirMap(ui, openButtons.FirstOrDefault()?.GetComponent<Button>(), fly.GetComponent<Button>());
        var back = UiBuilder.Shortcut(Key.Escape, ui.Button(title, "BtnBack", Anchor.TopLeft, new(30, 0), new(170, 170), Pictures.RoundPink,
            b => b.Add(manager, static m => m.BtnBack())));
        var backIcon = ui.Image(back, "Icon", Anchor.Center, new(0, 5), new(96, 96), Pictures.IconBack, raycastTarget: false);

        // Read from the right, the way back stands in the top right corner with its arrow turned
        // that way, the title beside it, and the fly button's airplane at the start of its word,
        // heading into it. The map itself keeps its sides: it is a picture of the world.
        if (MirrorForReadingDirection.RightToLeft(world))
        {
            MirrorForReadingDirection.Mirror(title, includeRoot: false);
            MirrorForReadingDirection.Mirror(fly, includeRoot: false);
            MirrorForReadingDirection.TurnRound(backIcon);
            MirrorForReadingDirection.TurnRound(fly.FindChild("Icon")!);
        }

        // Erasing every preference is for the authors; a child never finds this button.
        if (world.Log.AuthoringBuild)
        {
            var erase = ui.Button(canvas, "BtnDeletePref", Anchor.BottomLeft, new(20, 20), new(110, 110), Pictures.RoundPurple,
                b => b.Add(manager, static m => m.DeletePref()));
            ui.Image(erase, "Icon", Anchor.Center, Vector2.Zero, new(64, 64), Pictures.IconReset, raycastTarget: false);
        }

        flight.SetAsLastSibling();
        panelCount.SetAsLastSibling();
    }

    /// <summary>The fly button pops in each time a city is picked.</summary>
    /// <summary>The sound icon with the mute slash drawn over it, made once from the two packaged
    /// pictures: the switch shows a whole picture for each state.</summary>
    private static Sprite? SoundOffIcon(World world)
    {
        // The blend below walks both pictures with one byte offset, so both must be present and
        // equal in size; otherwise the slash alone stands for the muted state.
        if (world.Sprites.GetTexture(Pictures.IconSoundOn) is not { } on || world.Sprites.GetTexture(Pictures.IconMuteSlash) is not { } slash
            || on.Width != slash.Width || on.Height != slash.Height)
        {
            return world.Sprites.GetSprite(Pictures.IconMuteSlash);
        }

        // The blend writes into a copy, so the loaded sound-on picture keeps its own pixels.
        var pixels = (byte[])on.Pixels.Clone();
        var top = slash.Pixels;
        // Four bytes make a pixel, with alpha in the last. The colours are mixed before that alpha
        // is overwritten, as they depend on the old value.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Straight alpha: the slash over the icon.
            var a = top[i + 3] / 255f;
            var below = pixels[i + 3] / 255f;
            // The slash hides its own share of the icon, and the icon shows through the rest: a
            // slash alpha of 0.5 over an icon alpha of 0.5 gives 0.75.
            var outAlpha = a + (below * (1 - a));
            for (var c = 0; c < 3; c++)
            {
                // Colours are weighted by coverage, then divided by the resulting alpha because
                // the pixels are not premultiplied. Where both pictures are fully transparent that
                // would be 0 / 0, so the colour is set to 0 instead.
                var mixed = outAlpha <= 0 ? 0 : ((top[i + c] * a) + (pixels[i + c] * below * (1 - a))) / outAlpha;
                pixels[i + c] = (byte)Math.Clamp(MathF.Round(mixed), 0, 255);
            }

            pixels[i + 3] = (byte)Math.Clamp(MathF.Round(outAlpha * 255), 0, 255);
        }

        return new Sprite(new Texture(on.Width, on.Height, pixels, "icon_sound_off"), name: "icon_sound_off");
    }

    /// <summary>
    /// A single state without parameters or transitions: the scale grows from 0.3 to 1.1 in 0.25
    /// seconds and settles at exactly 1 as the clip ends, so the button is left at its laid-out
    /// size.
    /// </summary>
    private static AnimatorController Appear()
    {
        var appear = new AnimatorController("Appear");
        appear.AddState("Pop", new AnimationClip("Pop", 0.35f).Scale(
            "",
            new Keyframe<Vector3>(0f, new Vector3(0.3f, 0.3f, 1f), Ease.Out),
            new Keyframe<Vector3>(0.25f, new Vector3(1.1f, 1.1f, 1f), Ease.InOut),
            new Keyframe<Vector3>(0.35f, Vector3.One)));
        return appear;
    }

    /// <summary>The sky with clouds drifting by and the airplane crossing it; one state per city,
    /// entered by the city's parameter, whose end opens the podium.</summary>
    private static SceneObject FlightView(World world, UiBuilder ui, SceneObject canvas, MapContent content)
    {
        var view = ui.Backdrop(canvas, "Panel_airmap", content.FlightSky, Color.White);
        // The names Cloud0 to Cloud2, like Airplane below, are the paths the clips animate, so
        // renaming an object means changing its clip track too.
        for (var i = 0; i < 3; i++)
        {
            ui.Image(view, "Cloud" + i, Anchor.Center, new(-300 + (i * 320), 500 - (i * 420)), new(400, 200), content.Cloud, raycastTarget: false);
        }

        ui.Image(view, "Airplane", Anchor.Center, new(-700, -700), new(520, 300), content.Airplane, raycastTarget: false);
        var flights = new AnimatorController("Flight");
        // The starting state has no clip, so the view rests here until a city's parameter is set.
        // No transition leads back to it from a flight.
        flights.AddState("Parked", null);
        foreach (var city in content.Cities)
        {
            // The id names both the parameter and the state, so ids must differ between cities.
            // The clip moves the airplane up and to the right while the clouds drift down and to
            // the left, which strengthens the sense of speed; the airplane is largest halfway, at
            // 1.5 seconds. The closing event sits on the clip's last moment, so clip length and
            // event must change together through FlightSeconds.
            flights.AddBool(city.Id);
            var clip = new AnimationClip("Fly_" + city.Id, FlightSeconds)
                .Position("Airplane", new Keyframe<Vector3>(0f, new Vector3(-760, -760, 0), Ease.InOut), new Keyframe<Vector3>(FlightSeconds, new Vector3(760, 760, 0)))
                .Scale("Airplane", new Keyframe<Vector3>(0f, new Vector3(0.7f, 0.7f, 1f)), new Keyframe<Vector3>(FlightSeconds * 0.5f, new Vector3(1.2f, 1.2f, 1f)), new Keyframe<Vector3>(FlightSeconds, new Vector3(0.6f, 0.6f, 1f)))
                .Position("Cloud0", new Keyframe<Vector3>(0f, new Vector3(300, 600, 0)), new Keyframe<Vector3>(FlightSeconds, new Vector3(-500, -300, 0)))
                .Position("Cloud1", new Keyframe<Vector3>(0f, new Vector3(500, 100, 0)), new Keyframe<Vector3>(FlightSeconds, new Vector3(-400, -800, 0)))
                .Position("Cloud2", new Keyframe<Vector3>(0f, new Vector3(-100, -300, 0)), new Keyframe<Vector3>(FlightSeconds, new Vector3(-900, -1100, 0)))
                .Event(FlightSeconds, EndAnimations.OpenScenePodiumEvent);
            flights.AddState("Fly_" + city.Id, clip);
            flights.AddTransition("Parked", "Fly_" + city.Id).When(city.Id, true);
        }

        view.AddComponent<Animator>(a => a.Controller = flights);
        // Sits on the same object as the animator, and its class defines the name of the event the
        // clips raise.
        view.AddComponent<EndAnimations>();
        view.SetActive(false);
        return view;
    }

    private static (SceneObject Panel, Text Text1, Text Text2) MessageWindow(World world, UiBuilder ui, SceneObject canvas)
    {
        var panel = ui.Backdrop(canvas, "PanelCount", null, Palette.Dimmer);
        // The OK button's handler needs a component to act on, so it takes the panel's own dimmer
        // image; switching off that image's owner hides the dimmer and the window together.
        var dimmer = panel.GetComponent<Image>()!;
        var window = ui.Node(panel, "Window", Anchor.Center, new(0, 40), new(860, 640));
        ui.AddImage(window, Pictures.PanelWindow);
        ui.Image(window, "Lock", Anchor.Top, new(0, -60), new(140, 140), Pictures.IconLock, Palette.Ink, raycastTarget: false);
        // The two labels share one place and size, so the texts would overlap if both were
        // visible. Both are returned so that the manager can tell them apart.
        var text1 = ui.Label(window, "Text1", Anchor.Center, new(0, 0), new(760, 220), "CityNextMessage", 56, bold: true);
        var text2 = ui.Label(window, "Text2", Anchor.Center, new(0, 0), new(760, 220), "CityLaterMessage", 56, bold: true);
        var ok = ui.Button(window, "BtnOk", Anchor.Bottom, new(0, 50), new(180, 180), Pictures.RoundGreen,
            b => b.Add(dimmer, static d => d.Owner.SetActive(false)));
        ui.Image(ok, "Icon", Anchor.Center, new(0, 5), new(100, 100), Pictures.IconYes, raycastTarget: false);
        panel.SetActive(false);
        return (panel, text1.GetComponent<Text>()!, text2.GetComponent<Text>()!);
    }

    /// <summary>The preparation, on worker threads while the screen before waits to change: the
    /// map, the flight's sky and the cities' badges decoded, and on the first visit the screen
    /// built once unseen (<see cref="SceneRehearsal"/>).</summary>
    public static void Prepare(World world)
    {
        var rehearsal = SceneRehearsal.StartOnce(world, SceneNames.AirMap);
        var content = MapContent.Load(world);
        ScenePreparation.Decode(world, [
            content.Map, content.FlightSky, content.Airplane, content.Cloud,
            Pictures.PanelWindow, Pictures.PanelRibbon, Pictures.RoundPink, Pictures.IconBack, Pictures.IconSoundOn, .. ScenePreparation.TourPictures,
            .. content.Cities.SelectMany(c => new[] { c.Badge, c.BadgeLocked })]);
        rehearsal?.Wait();
    }

    /// <summary>
    /// Index is the number the opening order and the click handlers use, while Id names the scene
    /// objects and the flight parameter. Position is in pixels of the map picture, from its
    /// top-left corner.
    /// </summary>
    private sealed record City(int Index, string Id, string Name, Vector2 Position, string Badge, string BadgeLocked, bool AlwaysOpen);

    /// <summary>"Map/cities": the map, the cities and the order they open in.</summary>
    private sealed class MapContent
    {
        public string Map { get; private set; } = Pictures.Map;

        /// <summary>
        /// In pixels of the map picture, the same units as the city positions; a table that names
        /// another picture needs its size here for the cities to land correctly.
        /// </summary>
        public Vector2 MapSize { get; private set; } = new(2160, 1920);

        public List<City> Cities { get; } = [];

        /// <summary>
        /// City.Index values in the order the cities open, not positions in the Cities list.
        /// </summary>
        public List<int> OpeningOrder { get; } = [];

        public string Airplane { get; private set; } = Pictures.MapAirplane;

        public string FlightSky { get; private set; } = Pictures.FlightSky;

        public string Cloud { get; private set; } = Pictures.Cloud;

        public static MapContent Load(World world)
        {
            // Starts from the defaults and overwrites only what the table provides, so the caller
            // gets a usable object whether the table is complete, partial or absent.
            var content = new MapContent();
            // The document is disposed when the method returns, so everything kept is copied out
            // as strings and numbers and no JSON element is stored.
            using var document = CatalogueJson.Open(world, Pictures.CitiesTable, "City table");
            if (document is null)
            {
                return content;
            }

            try
            {
                var root = document.RootElement;
                content.Map = CatalogueJson.String(root, "map") ?? content.Map;
                content.Airplane = CatalogueJson.String(root, "airplane") ?? content.Airplane;
                content.FlightSky = CatalogueJson.String(root, "flightSky") ?? content.FlightSky;
                content.Cloud = CatalogueJson.String(root, "cloud") ?? content.Cloud;
                var size = CatalogueJson.Array(root, "mapSize");
                if (size.Count == 2)
                {
                    content.MapSize = new Vector2(size[0].GetSingle(), size[1].GetSingle());
                }

                // The index is the one required field: without it GetProperty throws and reading
                // stops, keeping the cities already added but leaving the opening order empty, as
                // that is read last. Missing texts become empty, a position without exactly two
                // numbers becomes zero, and only a literal true marks a city always open.
                foreach (var city in CatalogueJson.Array(root, "cities"))
                {
                    var p = CatalogueJson.Array(city, "position");
                    content.Cities.Add(new City(
                        city.GetProperty("index").GetInt32(),
                        CatalogueJson.String(city, "id") ?? "",
                        CatalogueJson.String(city, "name") ?? "",
                        p.Count == 2 ? new Vector2(p[0].GetSingle(), p[1].GetSingle()) : Vector2.Zero,
                        CatalogueJson.String(city, "badge") ?? "",
                        CatalogueJson.String(city, "badgeLocked") ?? "",
                        city.TryGetProperty("alwaysOpen", out var a) && a.ValueKind == JsonValueKind.True));
                }

                content.OpeningOrder.AddRange(CatalogueJson.Array(root, "openingOrder").Select(o => o.GetInt32()));
            }
            catch (Exception e) when (e is CatalogueException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                // Reached when a value has the wrong JSON kind, a number does not fit its type or
                // a city has no index. Other kinds of exception pass on to the caller.
                world.Log.Error($"Travel map: the city table is damaged ({e.Message}); the map shows what was read");
            }

            return content;
        }

    }
}
