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
/// The trophy room: two shelves of crown places and a row of presents, drawn as sprites on a stage
/// framed like the dress-up stage (100 reference pixels to a world unit, so stacked crowns sit
/// 30 pixels apart), with the title and the big home button over it.
/// </summary>
public static class PersonalAreaScene
{
    /// <summary>
    /// Table places are in reference pixels: 250 becomes 2.5 world units.
    /// </summary>
    private const float UnitsPerPixel = 0.01f;

    /// <summary>Seconds the unwrap of a new present takes.</summary>
    public const float UnwrapSeconds = 1.6f;

    public static void Build(World world)
    {
        var content = TrophyContent.Load(world);
        var camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 9.6f;
            c.BackgroundColor = Palette.Backdrop;
        });

        var room = world.CreateObject("Room");

        // The room's big picture is shown only here: loaded when the room opens, let go when it closes.
        var background = Sprite(world, room, "Background", "", Vector2.Zero, -100);
        background.AddComponent<DynamicSprite>(d => d.texturePath = content.Background.Length == 0 ? "" : PathSetting.dirGeneralResources + content.Background + ".png");
        foreach (var shelf in content.Shelves)
        {
            Sprite(world, room, "Shelf", content.Shelf, shelf * UnitsPerPixel, -50);
        }

        // The places are listed from the left, about the room's middle; read from the right, the
        // shelves and the row of presents fill from the right end.
        var side = MirrorForReadingDirection.RightToLeft(world) ? new Vector2(-1, 1) : Vector2.One;
        var crowns = new List<SceneObject>();
        for (var i = 0; i < content.CrownPlaces.Count; i++)
        {
            var design = content.Crowns.Count == 0 ? "" : content.Crowns[i % content.Crowns.Count];
            var crown = Sprite(world, room, "Crown" + i, design, content.CrownPlaces[i] * side * UnitsPerPixel, 0, content.CrownSize.X);
            crown.SetActive(false);
            crowns.Add(crown);
        }

        var unwrap = Unwrap();
        var presents = new List<SceneObject>();
        for (var i = 0; i < content.PresentPlaces.Count; i++)
        {
            var place = world.CreateObject("Present" + i, room);
            place.LocalPosition = new Vector3(content.PresentPlaces[i] * side * UnitsPerPixel, 0);
            var sparkle = Sprite(world, place, "Unwrap", content.UnwrapEffect, Vector2.Zero, 5, 360);
            sparkle.SetActive(false);
            var closed = Sprite(world, place, "Closed", At(content.PresentsClosed, i), Vector2.Zero, 10, content.PresentSize.X);
            closed.SetActive(false);
            Sprite(world, place, "Open", At(content.PresentsOpen, i), Vector2.Zero, 10, content.PresentSize.X);
            place.AddComponent<Animator>(a => a.Controller = unwrap);
            place.SetActive(false);
            presents.Add(place);
        }

        var controller = room.AddComponent<UnLockPresents_Crown>(u =>
        {
            u.crowns = crowns;
            u.presents = presents;
        });
        room.AddComponent<SoundSource>(s =>
        {
            s.Clip = world.Audio.Load(Pictures.MusicLoop);
            s.Loop = true;
            s.PlayOnStart = true;
        });

        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");
        var ribbon = BannerLayout.BelowBanner(ui.Node(canvas, "Title", Anchor.Top, new(0, -16), new(760, 170)));
        ui.AddImage(ribbon, Pictures.PanelRibbon);
        ui.Label(ribbon, "Text", Anchor.Stretch, new(0, 10), new(-220, -44), Terms.TrophyTitle, 58, Palette.DeepInk, bold: true);
        var home = UiBuilder.Shortcut(Key.Escape, ui.Button(canvas, "BtnHome", Anchor.Bottom, new(0, 60), new(230, 230), Pictures.RoundPink,
            b => b.Add(controller, static c => c.BtnHome())));
        ui.Image(home, "Icon", Anchor.Center, new(0, 7), new(130, 130), Pictures.IconHome, raycastTarget: false);

        // The room's music switch: it flips the stored sound choice (three times at most) and the
        // room's music follows at once.
        var music = room.AddComponent<Music>();
        ui.RoundButton(canvas, "BtnSound", Anchor.BottomLeft, new(150, 120), 170, Pictures.RoundPink, Pictures.IconSoundOn, b =>
        {
            b.Add(music, static m => m.BtnSound());
            b.Add(controller, static c => c.ChekMuzic());
        });
        TourLayout.PersonalArea(ui, home.GetComponent<Button>());
    }

    /// <summary>
    /// Wraps round a short list: with 2 pictures, index 5 takes 5 % 2 = 1. An empty list gives an
    /// empty path, which Sprite draws as nothing.
    /// </summary>
    private static string At(List<string> list, int i) => list.Count == 0 ? "" : list[i % list.Count];

    /// <summary>A sprite object; <paramref name="widthPixels"/> sizes the picture by its width in
    /// reference pixels (its own size when 0) without scaling the object, so copies keep it.</summary>
    private static SceneObject Sprite(World world, SceneObject parent, string name, string path, Vector2 position, int order, float widthPixels = 0)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        // An empty path skips the lookup; the object and its renderer are still made, so callers
        // can place, hide and list it as usual.
        var sprite = path.Length == 0 ? null : world.Sprites.GetSprite(path);
        if (sprite is not null && widthPixels > 0)
        {
            // The last number but one is pixels per world unit. A picture 320 wide asked to be 160
            // gets 320 / 160 * 100 = 200, so it spans 1.6 units, or 160 reference pixels; its
            // height keeps the proportion. A new Sprite is made over the same texture, leaving the
            // loaded one as it was.
            sprite = new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.Rect.Width / widthPixels * 100f, sprite.Name);
        }

        obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
        return obj;
    }

    /// <summary>The box shakes, bursts in a sparkle and shows what was inside.</summary>
    private static AnimatorController Unwrap()
    {
        var unwrap = new AnimatorController("Unwrap");
        // The box rocks 12 degrees to either side until 0.75 s, and at 0.9 s it gives way to the
        // contents, which grow from 0.4 to 1.15 and settle at full size by 1.4 s. The sparkle's
        // tracks start at 0.8 s, just before the swap, and its fade ends with the clip. Changing
        // UnwrapSeconds moves only the clip's end and that last fade key.
        unwrap.AddState("Unwrap", new AnimationClip("Unwrap", UnwrapSeconds)
            .Active("Closed", new Keyframe<bool>(0f, true), new Keyframe<bool>(0.9f, false))
            .Active("Open", new Keyframe<bool>(0f, false), new Keyframe<bool>(0.9f, true))
            .Rotation("Closed", new Keyframe<float>(0f, 0f), new Keyframe<float>(0.15f, -12f), new Keyframe<float>(0.3f, 12f),
                new Keyframe<float>(0.45f, -12f), new Keyframe<float>(0.6f, 12f), new Keyframe<float>(0.75f, 0f))
            .Scale("Open", new Keyframe<Vector3>(0.9f, new Vector3(0.4f, 0.4f, 1f), Ease.Out), new Keyframe<Vector3>(1.2f, new Vector3(1.15f, 1.15f, 1f)),
                new Keyframe<Vector3>(1.4f, Vector3.One))
            .Scale("Unwrap", new Keyframe<Vector3>(0.8f, new Vector3(0.2f, 0.2f, 1f), Ease.Out), new Keyframe<Vector3>(1.3f, new Vector3(1.3f, 1.3f, 1f)))
            .Color("Unwrap", new Keyframe<Color>(0.8f, Color.White), new Keyframe<Color>(UnwrapSeconds, Color.White.WithAlpha(0f))));
        return unwrap;
    }

    /// <summary>The preparation, on worker threads while the screen before waits to change: the
    /// room, its shelves and what stands on them decoded, and on the first visit the screen built
    /// once unseen (<see cref="SceneRehearsal"/>).</summary>
    public static void Prepare(World world)
    {
        var rehearsal = SceneRehearsal.StartOnce(world, SceneNames.PersonalArea);
        var content = TrophyContent.Load(world);
        ScenePreparation.Decode(world, [
            content.Background, content.Shelf, content.UnwrapEffect,
            Pictures.PanelRibbon, Pictures.RoundPink, Pictures.IconHome, Pictures.IconSoundOn, .. ScenePreparation.TourPictures,
            .. content.Crowns, .. content.PresentsClosed, .. content.PresentsOpen]);
        rehearsal?.Wait();
    }

    /// <summary>"TrophyRoom/trophy": pictures and places, in pixels from the screen centre, y up.</summary>
    private sealed class TrophyContent
    {
        /// <summary>
        /// The values set here and below stand when the table lacks the member. The lists start
        /// empty, so without a table there are no shelves, crowns or presents.
        /// </summary>
        public string Background { get; private set; } = Pictures.TrophyBackground;

        public string Shelf { get; private set; } = Pictures.Shelf;

        public List<Vector2> Shelves { get; } = [];

        public List<Vector2> CrownPlaces { get; } = [];

        public Vector2 CrownSize { get; private set; } = new(160, 120);

        public List<Vector2> PresentPlaces { get; } = [];

        public Vector2 PresentSize { get; private set; } = new(220, 220);

        public List<string> PresentsClosed { get; } = [];

        public List<string> PresentsOpen { get; } = [];

        public string UnwrapEffect { get; private set; } = Pictures.UnwrapEffect;

        public List<string> Crowns { get; } = [];

        /// <summary>
        /// Gives a usable object in each handled case: the defaults when the table can't be opened,
        /// and a partly filled one when reading stops at a damaged member.
        /// </summary>
        public static TrophyContent Load(World world)
        {
            var content = new TrophyContent();
            using var document = CatalogueJson.Open(world, Pictures.TrophyTable, "Trophy room table");
            if (document is null)
            {
                return content;
            }

            try
            {
                var root = document.RootElement;
                // Members are read in this order, and a failure skips the rest. If crownSize holds
                // text instead of numbers, the places are already in, but both sizes keep their
                // defaults and the picture lists stay empty.
                content.Background = CatalogueJson.String(root, "background") ?? content.Background;
                content.Shelf = CatalogueJson.String(root, "shelf") ?? content.Shelf;
                content.UnwrapEffect = CatalogueJson.String(root, "unwrapEffect") ?? content.UnwrapEffect;
                content.Shelves.AddRange(Points(root, "shelves"));
                content.CrownPlaces.AddRange(Points(root, "crownPlaces"));
                content.PresentPlaces.AddRange(Points(root, "presentPlaces"));
                content.CrownSize = Point(root, "crownSize") ?? content.CrownSize;
                content.PresentSize = Point(root, "presentSize") ?? content.PresentSize;
                // A null entry becomes an empty path instead of being dropped, so the closed and
                // open pictures of one present keep the same index.
                content.PresentsClosed.AddRange(CatalogueJson.Array(root, "presentsClosed").Select(e => e.GetString() ?? ""));
                content.PresentsOpen.AddRange(CatalogueJson.Array(root, "presentsOpen").Select(e => e.GetString() ?? ""));
                content.Crowns.AddRange(CatalogueJson.Array(root, "crowns").Select(e => e.GetString() ?? ""));
            }
            catch (Exception e) when (e is CatalogueException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                world.Log.Error($"Trophy room: the room's table is damaged ({e.Message}); the room shows what was read");
            }

            return content;
        }

        /// <summary>
        /// A malformed point becomes the screen centre and still takes its place, so the points
        /// after it keep their indexes. The query runs lazily inside AddRange, within Load's try.
        /// </summary>
        private static IEnumerable<Vector2> Points(JsonElement root, string member) =>
            CatalogueJson.Array(root, member).Select(p => ToPoint(p) ?? Vector2.Zero);

        /// <summary>
        /// A missing member gives null, which lets the caller's ?? keep the default size.
        /// </summary>
        private static Vector2? Point(JsonElement root, string member) =>
            root.TryGetProperty(member, out var p) ? ToPoint(p) : null;

        /// <summary>
        /// Only an array of exactly two counts: [160] or [1, 2, 3] gives null. Two items that
        /// aren't numbers make GetSingle throw, which Load catches and logs.
        /// </summary>
        private static Vector2? ToPoint(JsonElement p) =>
            p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 2 ? new Vector2(p[0].GetSingle(), p[1].GetSingle()) : null;

    }
}
