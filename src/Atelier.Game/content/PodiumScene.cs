using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Audio;
using Atelier.Engine.Input;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Progress;
using Atelier.Game.Saves;

namespace Atelier.Game.Content;

/// <summary>
/// The rating show: the city's backdrop, the diadem with its twenty star places at the top, the
/// doll on her stand in the middle, the four judges behind their desk at the bottom, and the
/// windows of the prize. The show runs on <see cref="Show"/>, a timeline of the judges' turns: a
/// judge's stars appear over her, her face answers, the stars fly to the next free diadem places,
/// land, and clear for the next judge.
/// </summary>
public static class PodiumScene
{
    /// <summary>Seconds from "go" to the first judge.</summary>
    public const double FirstTurn = 0.3;

    /// <summary>Seconds one judge's turn takes.</summary>
    public const double TurnLength = 3.2;

    /// <summary>Stars of 128 pictures pixels at this size above the judges.</summary>
    private const float StarSize = 116f;

    /// <summary>
    /// Applied to the diadem's size and to its star positions alike, so the sockets stay on the
    /// picture: 760 by 400 becomes 836 by 440, and a place at (100, 50) moves to (110, 55).
    /// </summary>
    private const float DiademScale = 1.1f;

    /// <summary>
    /// Less than the 260 between neighbours in JudgeX, which leaves a gap of 30 between two
    /// portraits.
    /// </summary>
    private const float JudgeSize = 230f;

    /// <summary>
    /// Distances from the middle of the canvas, left to right in the order of the turns. It needs
    /// at least RaitingManager.JudgeCount entries, because Build indexes it directly when it binds
    /// the turns.
    /// </summary>
    private static readonly float[] JudgeX = [-390f, -130f, 130f, 390f];

    /// <summary>The show, per judge: stars over her, her rating, her face and the stars' flight,
    /// the places they landed on, and the clearing; then the prize.</summary>
    public static TimelineAsset Show { get; } = BuildShow();

    /// <summary>
    /// Makes the marker name for a judge's turn, counted from 0 ("StarsOverJudge0"). BuildShow
    /// writes the markers with it and Build binds them with it, so the two cannot drift apart.
    /// </summary>
    public static string StarsOverJudge(int judge) => "StarsOverJudge" + judge.ToString(CultureInfo.InvariantCulture);

    public static void Build(World world)
    {
        var content = PodiumContent.Load(world);
        var ui = new UiBuilder(world);
        var canvas = ui.Canvas("Canvas");

        var managerObject = world.CreateObject("RaitingManager", canvas);
        // Only the city flown to is shown from the first frame on: a screen is drawn once before
        // its components start, and every backdrop drawn then would be decoded (8 MB each) only to
        // be hidden when the rating manager starts.
        var cities = new List<SceneObject>();
        var shown = ShownCity(world, content);
        foreach (var backdrop in content.Backdrops)
        {
            var city = ui.Backdrop(canvas, "City" + cities.Count, backdrop, Palette.Backdrop, raycastTarget: false);
            city.SetActive(cities.Count == shown);
            cities.Add(city);
        }

        // The diadem at the top, its sockets always drawn, the stars won shown in them.
        var diadem = BannerLayout.BelowBanner(ui.Image(canvas, "Diadem", Anchor.Top, new(0, -40), new Vector2(760, 400) * DiademScale, content.Diadem, raycastTarget: false));
        var places = new List<SceneObject>();
        foreach (var (position, rotation) in content.Places)
        {
            var socket = ui.Image(diadem, "Place" + places.Count, Anchor.Center, position * DiademScale, new(60, 60), content.PlaceStar, raycastTarget: false);
            socket.LocalRotation = rotation;
            var star = ui.Image(socket, "Star", Anchor.Center, Vector2.Zero, new(StarSize * 0.5f, StarSize * 0.5f), content.Star, raycastTarget: false);
            star.SetActive(false);
            places.Add(star);
        }

        var preview = BannerLayout.BelowBanner(ui.Image(canvas, "NextCrown", Anchor.TopRight, new(-24, -24), new(190, 190), Pictures.RoundGold, raycastTarget: false));
        var previewImage = ui.Image(preview, "I_diadem", Anchor.Center, new(0, 4), new(140, 105), null, raycastTarget: false).GetComponent<Image>()!;
        previewImage.PreserveAspect = true;

        // The doll on her stand, with the crowns she can win on her head.
        ui.Image(canvas, "Stand", Anchor.Center, new(0, -400), new(600, 280), content.Stand, raycastTarget: false);
        var model = ui.Node(canvas, "Model", Anchor.Center, new(0, 50), new(480, 860));
        var picture = ui.Image(model, "Look", Anchor.Stretch, Vector2.Zero, Vector2.Zero, null, raycastTarget: false).GetComponent<Image>()!;
        picture.PreserveAspect = true;
        ShowLook(world, picture);
        model.AddComponent<Animator>(a => a.Controller = ModelSize());
        var headCrowns = new List<Image>();
        foreach (var crown in content.Crowns)
        {
            var onHead = ui.Image(model, "Crown" + headCrowns.Count, Anchor.Center, new(0, 300), new(200, 150), crown, raycastTarget: false);
            onHead.SetActive(false);
            headCrowns.Add(onHead.GetComponent<Image>()!);
        }

        ui.Image(canvas, "JudgeDesk", Anchor.Bottom, new(0, 0), new(1080, 260), content.JudgeDesk, raycastTarget: false);

        // The judges behind their desk; each portrait carries her five faces.
        var avas = new List<Image>();
        for (var j = 0; j < content.Judges.Count; j++)
        {
            var (portrait, faces) = content.Judges[j];
            var ava = ui.Image(canvas, "Judge" + j, Anchor.Bottom, new(JudgeX[j % JudgeX.Length], 190), new(JudgeSize, JudgeSize), portrait, raycastTarget: false);
            foreach (var face in faces)
            {
                ui.Image(ava, "Face" + ava.ChildCount, Anchor.Stretch, Vector2.Zero, Vector2.Zero, face, raycastTarget: false).SetActive(false);
            }

            avas.Add(ava.GetComponent<Image>()!);
        }


        var starRow = ui.Node(canvas, "JudgeStars", Anchor.Bottom, new(0, 450), new(5 * 124, StarSize));
        var judgeStars = new List<Image>();
        for (var i = 0; i < RaitingManager.StarsPerJudge; i++)
        {
            var star = ui.Image(starRow, "Star" + i, Anchor.Left, new(4 + (i * 124), 0), new(StarSize, StarSize), content.Star, raycastTarget: false);
            star.SetActive(false);
            judgeStars.Add(star.GetComponent<Image>()!);
        }

        // Read from the right, a judge's stars light from the right end of her row.
        ReadFromTheRight(world, starRow);

        var manager = managerObject.AddComponent<RaitingManager>(m =>
        {
            m.stars = judgeStars;
            m.avas = avas;
            m.starsOnDiadem = places;
            m.cities = cities;
            m.model = model;
            m.speedStars = 1500;
        });
        managerObject.AddComponent<Animator>(a => a.Controller = Judging());
        managerObject.AddComponent<CheckDiadem>(c =>
        {
            c.iconsDiadem = [.. content.Crowns.Select(p => world.Sprites.GetSprite(p)).OfType<Engine.Rendering.Sprite>()];
            c.i_diadem = previewImage;
            c.diadems = headCrowns;
        });
        managerObject.AddComponent<SoundSource>(s =>
        {
            s.Clip = world.Audio.Load(Pictures.MusicLoop);
            s.Loop = true;
            s.PlayOnStart = true;
        });
        var timeline = managerObject.AddComponent<Timeline>(t => t.Asset = Show);
        timeline.Bind(nameof(RaitingManager.Raiting), manager.Raiting);
        timeline.Bind(nameof(RaitingManager.GetEmoji), manager.GetEmoji);
        timeline.Bind(nameof(RaitingManager.ShowStarsOnDiadem), manager.ShowStarsOnDiadem);
        timeline.Bind(nameof(RaitingManager.ClearRaiting), manager.ClearRaiting);
        timeline.Bind(nameof(RaitingManager.EndRate), manager.EndRate);
        var rowTransform = starRow.GetComponent<RectTransform>()!;
        for (var j = 0; j < RaitingManager.JudgeCount; j++)
        {
            var x = Math.Clamp(JudgeX[j], -230f, 230f);
            timeline.Bind(StarsOverJudge(j), () => rowTransform.AnchoredPosition = new Vector2(x, rowTransform.AnchoredPosition.Y));
        }

        // Low over the judges, below her feet: the look stays whole above it.
        var go = ui.Button(canvas, "BtnGO_rate", Anchor.Bottom, new(0, 425), new(520, 170), Pictures.ButtonPlay);
        go.GetComponent<Button>()!.OnClick.Add(manager, static (m, b) => m.BtnGO_Rate(b), go);
        ui.Label(go, "Text", Anchor.Stretch, new(0, 6), Vector2.Zero, Terms.Go, 84, Palette.DeepInk, bold: true);
        go.AddComponent<Animator>(a => a.Controller = Beckon());
        go.SetActive(false);
        manager.btn_GO_rate = go;

        manager.panelUI = EndPanel(ui, canvas, manager, content);
        manager.diademMessage = DiademMessage(world, ui, canvas, manager, content);
        manager.starsOnCavaler = SuitorStars(world, ui, canvas, content, out var suitorPoint);
        manager.cabalerosDialog = SuitorDialog(world, ui, canvas, manager, content, suitorPoint, out var suitors);
        manager.cabaleros = suitors;
        TourLayout.Podium(ui, go.GetComponent<Button>(),
            manager.panelUI.FindInTree("BtnGoPersonalArea")?.GetComponent<Button>(),
            manager.diademMessage.FindInTree("BtnGoPersonalArea_Diadem")?.GetComponent<Button>(),
            manager.cabalerosDialog.FindInTree("BtnGoPersonalArea_Cabaleros")?.GetComponent<Button>());
    }

    /// <summary>The doll as she left the dress-up screen; without a picture of her (a run that
    /// came here another way), the first doll of the carousel stands in.</summary>
    private static void ShowLook(World world, Image picture)
    {
        // The pattern fails both for null and for a picture already disposed, so either case goes
        // on to the fallback below.
        if (CashImageDoll.cashed is { IsDisposed: false })
        {
            // The component is placed on the image's own object and given that image to fill, in
            // uncash mode, so no sprite is assigned here.
            picture.Owner.AddComponent<CashImageDoll>(c =>
            {
                c.mode = CashImageDoll.Mode.uncash;
                c.images = [picture];
            });
            return;
        }

        world.Log.Warning("Podium: no picture of the look was taken; the first doll stands in");
        picture.Sprite = world.Sprites.GetSprite(Pictures.DollFallback);
    }

    /// <summary>
    /// Runs once, when the class is initialised. The first judge's turn starts at 0.3, with her
    /// rating at 0.4, her face at 1.2, the stars' flight at 2.7 and the clearing at 3.1; the next
    /// turn starts at 3.5. The last offset, 2.8, has to stay below TurnLength or two turns would
    /// overlap.
    /// </summary>
    private static TimelineAsset BuildShow()
    {
        var show = new TimelineAsset("PodiumShow");
        for (var j = 0; j < RaitingManager.JudgeCount; j++)
        {
            var start = FirstTurn + (j * TurnLength);
            show.At(start, StarsOverJudge(j))
                .At(start + 0.1, nameof(RaitingManager.Raiting))
                .At(start + 0.9, nameof(RaitingManager.GetEmoji))
                .At(start + 2.4, nameof(RaitingManager.ShowStarsOnDiadem))
                .At(start + 2.8, nameof(RaitingManager.ClearRaiting));
        }

        // With four judges this is 0.3 + 4 × 3.2 = 13.1 seconds. ShowStarsOnDiadem is called once
        // more at 13.2, after EndRate, so that method must cope with a call outside a judge's
        // turn.
        var end = FirstTurn + (RaitingManager.JudgeCount * TurnLength);
        show.At(end, nameof(RaitingManager.EndRate)).At(end + 0.1, nameof(RaitingManager.ShowStarsOnDiadem));
        return show;
    }

    /// <summary>The judges' desk glows while they judge ("RaitingGo").</summary>
    private static AnimatorController Judging()
    {
        var judging = new AnimatorController("Judging");
        judging.AddBool(RaitingManager.RaitingGoParameter);
        // Neither state has a clip, so this controller animates nothing itself; it follows the
        // RaitingGo bool from one state to the other and back.
        judging.AddState("Waiting", null);
        judging.AddState("Judging", null);
        judging.AddTransition("Waiting", "Judging").When(RaitingManager.RaitingGoParameter, true);
        judging.AddTransition("Judging", "Waiting").When(RaitingManager.RaitingGoParameter, false);
        return judging;
    }

    /// <summary>"modelSize" true shows the doll a little larger while she is crowned.</summary>
    private static AnimatorController ModelSize()
    {
        var size = new AnimatorController("ModelSize");
        size.AddBool(RaitingManager.ModelSizeParameter);
        // Both clips are a single pose of no length; the visible growth comes from the half-second
        // blend between the states. At 1.12 the model's 480 by 860 grows to about 538 by 963.
        size.AddState("Normal", new AnimationClip("Normal", 0f).Scale("", new Keyframe<Vector3>(0f, Vector3.One)));
        size.AddState("Enlarged", new AnimationClip("Enlarged", 0f).Scale("", new Keyframe<Vector3>(0f, new Vector3(1.12f, 1.12f, 1f))));
        size.AddTransition("Normal", "Enlarged").When(RaitingManager.ModelSizeParameter, true).Over(0.5f);
        size.AddTransition("Enlarged", "Normal").When(RaitingManager.ModelSizeParameter, false).Over(0.5f);
        return size;
    }

    /// <summary>
    /// Swells the GO button by 8 percent and back in 1.2 seconds. The first and last keys are
    /// equal, so the loop shows no jump.
    /// </summary>
    private static AnimatorController Beckon()
    {
        var beckon = new AnimatorController("Beckon");
        beckon.AddState("Beckon", new AnimationClip("Beckon", 1.2f, loop: true).Scale(
            "",
            new Keyframe<Vector3>(0f, Vector3.One, Ease.InOut),
            new Keyframe<Vector3>(0.6f, new Vector3(1.08f, 1.08f, 1f), Ease.InOut),
            new Keyframe<Vector3>(1.2f, Vector3.One)));
        return beckon;
    }

    /// <summary>The end of a show without a crown: back to the dolls, or to the trophies.</summary>
    private static SceneObject EndPanel(UiBuilder ui, SceneObject canvas, RaitingManager manager, PodiumContent content)
    {
        // Either side of the doll, level with her stand: the judges' row below stays in view.
        var panel = ui.Node(canvas, "PanelUI", Anchor.Bottom, new(0, 760), new(1040, 260));
        UiBuilder.Shortcut(Key.Escape, ui.RoundButton(panel, "BtnBackInDollSelection", Anchor.Center, new(-370, 0), 230, Pictures.RoundPink, Pictures.IconHome,
            b => b.Add(manager, static m => m.BtnBackInDollSelection())));
        ui.RoundButton(panel, "BtnGoPersonalArea", Anchor.Center, new(370, 0), 230, Pictures.RoundGold, Pictures.IconCrown,
            b => b.Add(manager, static m => m.BtnGoPersonalArea_Diadem()));
        ResultRow(ui, panel, new(0, 0), 42, manager, content);

        // Read from the right, home stands on the right, as on the dress-up screen.
        ReadFromTheRight(ui.World, panel);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject DiademMessage(World world, UiBuilder ui, SceneObject canvas, RaitingManager manager, PodiumContent content)
    {
        var message = ui.Node(canvas, "DiademMessage", Anchor.Center, new(0, 520), new(900, 300));
        Celebration(world, ui, message, content);
        var window = ui.Node(message, "Window", Anchor.Center, Vector2.Zero, new(900, 280));
        ui.AddImage(window, Pictures.PanelWindowPurple);
        ui.Label(window, "Text", Anchor.Stretch, new(100, 0), new(-260, -40), Terms.DiademMessage, 60, bold: true);
        ui.RoundButton(window, "BtnGoPersonalArea_Diadem", Anchor.Center, new(-340, 0), 190, Pictures.RoundGold, Pictures.IconCrown,
            b => b.Add(manager, static m => m.BtnGoPersonalArea_Diadem()));
        ResultRow(ui, message, new(0, 200), 40, manager, content);
        ReadFromTheRight(world, message);
        message.SetActive(false);
        return message;
    }

    /// <summary>The stars above fifteen, which fly from the diadem down to the suitor.</summary>
    private static List<SceneObject> SuitorStars(World world, UiBuilder ui, SceneObject canvas, PodiumContent content, out SceneObject suitorPoint)
    {
        // A point without size, used as the place the stars head for. It is handed out so that the
        // caller can pass it on.
        suitorPoint = ui.Node(canvas, "SuitorPoint", Anchor.Center, new(0, 60), Vector2.Zero);
        var fly = new AnimatorController("SuitorStar");
        // The clip holds no positions: it drives a progress value on StarCabaleros from 0 to 1 in
        // 1.2 seconds, with one full turn. That lets the path end at a scene object instead of at
        // fixed coordinates.
        fly.AddState("Fly", new AnimationClip("Fly", 1.2f)
            .Float("", StarCabaleros.EllapsedPathName, new Keyframe<float>(0f, 0f, Ease.InOut), new Keyframe<float>(1.2f, 1f))
            .Rotation("", new Keyframe<float>(0f, 0f), new Keyframe<float>(1.2f, 360f)));
        var stars = new List<SceneObject>();
        for (var i = 0; i < RaitingManager.StarsPerJudge; i++)
        {
            // Five stars stand at -240, -120, 0, 120 and 240, centred under the top edge. The
            // offset is written for five, so it has to change with StarsPerJudge.
            var star = ui.Image(canvas, "StarOnCavaler" + i, Anchor.Top, new(-240 + (i * 120), -560), new(100, 100), content.Star, raycastTarget: false);
            // A lambda may not capture an out parameter, so the point is copied to a local first.
            var target = suitorPoint;
            star.AddComponent<StarCabaleros>(s => s.toPoint = target);
            star.AddComponent<Animator>(a => a.Controller = fly);
            star.SetActive(false);
            stars.Add(star);
        }

        return stars;
    }

    private static SceneObject SuitorDialog(World world, UiBuilder ui, SceneObject canvas, RaitingManager manager, PodiumContent content, SceneObject suitorPoint, out List<SceneObject> suitors)
    {
        var dialog = ui.Backdrop(canvas, "CabalerosDialog", null, Palette.Dimmer);
        Celebration(world, ui, dialog, content);
        var window = ui.Node(dialog, "Window", Anchor.Center, new(0, 20), new(920, 1380));
        ui.AddImage(window, Pictures.PanelWindow);
        ui.Label(window, "Title", Anchor.Top, new(0, -70), new(840, 130), Terms.SuitorMessage, 60, bold: true);
        ResultRow(ui, window, new(0, 470), 40, manager, content);
        suitors = [];
        foreach (var suitor in content.Suitors)
        {
            var picture = ui.Image(window, "Suitor" + suitors.Count, Anchor.Center, new(0, 110), new(440, 620), suitor, raycastTarget: false);
            picture.SetActive(false);
            suitors.Add(picture);
        }

        ui.Image(window, "Gift", Anchor.Center, new(-300, -330), new(130, 130), Pictures.IconGift, Palette.Ink, raycastTarget: false);
        ui.Label(window, "Present", Anchor.Center, new(70, -330), new(580, 120), Terms.PresentMessage, 54, bold: true);
        ui.RoundButton(window, "BtnGoPersonalArea_Cabaleros", Anchor.Center, new(0, -540), 220, Pictures.RoundGold, Pictures.IconCrown,
            b => b.Add(manager, static m => m.BtnGoPersonalArea_Cabaleros()));

        // Read from the right, the present's picture starts its line there; the suitors are
        // pictures and stand where they are.
        ReadFromTheRight(world, window);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>In a language read from the right, swaps the sides of everything inside
    /// <paramref name="parent"/>: a row of stars then lights from its right end.</summary>
    private static void ReadFromTheRight(World world, SceneObject parent)
    {
        if (MirrorForReadingDirection.RightToLeft(world))
        {
            MirrorForReadingDirection.Mirror(parent, includeRoot: false);
        }
    }

    /// <summary>The judges' stars in two rows of ten, lit as many as they gave
    /// (<see cref="ResultStars"/>), centred at <paramref name="at"/>.</summary>
    private static void ResultRow(UiBuilder ui, SceneObject parent, Vector2 at, float size, RaitingManager manager, PodiumContent content)
    {
        const int perRow = RaitingManager.JudgeCount * RaitingManager.StarsPerJudge / 2;
        var step = size + 4;
        var row = ui.Node(parent, "ResultStars", Anchor.Center, at, new(perRow * step, 2 * step));
        var stars = new List<Image>();
        for (var i = 0; i < 2 * perRow; i++)
        {
            var x = ((i % perRow) - ((perRow - 1) / 2f)) * step;
            var y = i < perRow ? step / 2 : -step / 2;
            stars.Add(ui.Image(row, "Star" + i, Anchor.Center, new(x, y), new(size, size), content.Star, raycastTarget: false).GetComponent<Image>()!);
        }

        row.AddComponent<ResultStars>(r =>
        {
            r.stars = stars;
            r.manager = manager;
        });
    }

    /// <summary>A star burst in three layers behind a prize window, with the chooser of effects.</summary>
    private static void Celebration(World world, UiBuilder ui, SceneObject parent, PodiumContent content)
    {
        var burst = ui.Node(parent, "StarBurst", Anchor.Center, Vector2.Zero, Vector2.Zero);
        var layers = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            // The layers grow outwards as 520, 780 and 1040, fade as 0.85, 0.70 and 0.55, and turn
            // by 0, 20 and 40. The outermost shows the confetti instead of the burst.
            var size = 520 + (i * 260);
            var layer = ui.Image(burst, "Burst" + i, Anchor.Center, Vector2.Zero, new(size, size), i == 2 ? content.Confetti : content.Burst,
                Color.White.WithAlpha(0.85f - (i * 0.15f)), raycastTarget: false);
            layer.LocalRotation = i * 20;
            layer.SetActive(false);
            layers.Add(layer);
        }

        burst.AddComponent<starFxController>(s =>
        {
            s.starFX = layers;
            s.ea = layers.Count;
            s.delay = 0.25f;
        });
        // Called for both prize windows, so each gets a template of its own. It is a pattern for
        // effects, made outside the canvas, and therefore is sized here rather than by a UiBuilder
        // call.
        var templates = world.CreateTemplate("StarEffect");
        templates.AddComponent<RectTransform>(rt => UiBuilder.Place(rt, Anchor.Center, Vector2.Zero, new(300, 300)));
        templates.AddComponent<Image>(i => i.Sprite = world.Sprites.GetSprite(content.Star));
        burst.AddComponent<vfxController>(v =>
        {
            // Five groups share the one template, so whichever is chosen gives the same star. The
            // background list holds a single null, which keeps index 0 within range while naming
            // no effect.
            v.starEffects = [[templates], [templates], [templates], [templates], [templates]];
            v.bgEffects = [null];
            v.currentBgFx = 0;
            v.effectsParent = burst;
        });
    }

    /// <summary>The preparation, on worker threads while the screen before waits to change: the
    /// chosen city's backdrop (the others stay hidden), the diadem, the judges and the show's
    /// pictures decoded, and on the first visit the screen built once unseen (<see cref="SceneRehearsal"/>).</summary>
    public static void Prepare(World world)
    {
        var rehearsal = SceneRehearsal.StartOnce(world, Shell.SceneNames.Podium);
        var content = PodiumContent.Load(world);
        ScenePreparation.Decode(world, [
            content.Backdrops[ShownCity(world, content)],
            content.Diadem, content.PlaceStar, content.Star, content.Stand, content.JudgeDesk, content.Burst, content.Confetti,
            Pictures.RoundGold, Shell.RunState.Of(world).LookPicture is null ? Pictures.DollFallback : "", .. ScenePreparation.TourPictures,
            .. content.Crowns, .. content.Suitors, .. content.Judges.SelectMany(j => j.Faces.Prepend(j.Portrait))]);
        rehearsal?.Wait();
    }

    /// <summary>The backdrop of the city flown to, or the first where there is none of that number
    /// (the rating manager says so when it starts).</summary>
    private static int ShownCity(World world, PodiumContent content)
    {
        var city = Shell.RunState.Of(world).CityIndex;
        // With three backdrops, city 2 gives 2, while 3 and -1 both give 0. Index 0 is valid
        // because Load never returns an empty list.
        return city >= 0 && city < content.Backdrops.Count ? city : 0;
    }

    /// <summary>What the podium shows, from "Podium/podium" and "Map/cities"; missing parts fall
    /// back to the pictures' usual places, with an error line.</summary>
    private sealed class PodiumContent
    {
        /// <summary>
        /// Kept in the order of the city table, since the city's index picks the entry.
        /// </summary>
        public List<string> Backdrops { get; } = [];

        public string Diadem { get; private set; } = Pictures.Diadem;

        public string PlaceStar { get; private set; } = Pictures.PlaceStar;

        public string Star { get; private set; } = Pictures.PodiumStar;

        public string Stand { get; private set; } = Pictures.Stand;

        public string JudgeDesk { get; private set; } = Pictures.JudgeDesk;

        public string Burst { get; private set; } = Pictures.Burst;

        public string Confetti { get; private set; } = Pictures.Confetti;

        /// <summary>
        /// Unlike the pictures, the places have no default: without the table the diadem is drawn
        /// with no sockets.
        /// </summary>
        public List<(Vector2 Position, float Rotation)> Places { get; } = [];

        public List<string> Crowns { get; } = [];

        public List<string> Suitors { get; } = [];

        public List<(string Portrait, List<string> Faces)> Judges { get; } = [];

        public static PodiumContent Load(World world)
        {
            var content = new PodiumContent();
            try
            {
                // The document is closed as soon as Read is done; what is kept are strings and
                // numbers, not JSON elements that would depend on it.
                using (var podium = CatalogueJson.Open(world, Pictures.PodiumTable, "Podium table"))
                {
                    if (podium is not null)
                    {
                        content.Read(podium.RootElement);
                    }
                }

                using var cities = CatalogueJson.Open(world, Pictures.CitiesTable, "City table");
                if (cities is not null)
                {
                    foreach (var city in CatalogueJson.Array(cities.RootElement, "cities"))
                    {
                        // A city without a backdrop still takes an entry, so the cities after it
                        // keep their index.
                        content.Backdrops.Add(CatalogueJson.String(city, "backdrop") ?? "");
                    }
                }
            }
            catch (Exception e) when (e is CatalogueException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                // Values read before the error stay. Both tables share one try, so damage in the
                // podium table also skips the cities, and the London backdrop below takes over.
                world.Log.Error($"Podium: the podium's tables are damaged ({e.Message}); the show goes on with what was read");
            }

            if (content.Backdrops.Count == 0)
            {
                content.Backdrops.Add(Pictures.BackdropLondon);
            }

            return content;
        }


        /// <summary>
        /// Fills the content from top to bottom, so an entry of the wrong kind, on which GetString
        /// or GetSingle throws, costs that entry and what comes after it; Load catches the error.
        /// </summary>
        private void Read(JsonElement root)
        {
            foreach (var judge in CatalogueJson.Array(root, "judges"))
            {
                Judges.Add((CatalogueJson.String(judge, "portrait") ?? "", [.. CatalogueJson.Array(judge, "faces").Select(f => f.GetString() ?? "")]));
            }

            // The right-hand side is the present value, so a missing entry keeps the default from
            // Pictures.
            Star = CatalogueJson.String(root, "star") ?? Star;
            Stand = CatalogueJson.String(root, "stand") ?? Stand;
            JudgeDesk = CatalogueJson.String(root, "judgeDesk") ?? JudgeDesk;
            Burst = CatalogueJson.String(root, "burst") ?? Burst;
            Confetti = CatalogueJson.String(root, "confetti") ?? Confetti;
            if (root.TryGetProperty("diadem", out var diadem) && diadem.ValueKind == JsonValueKind.Object)
            {
                Diadem = CatalogueJson.String(diadem, "picture") ?? Diadem;
                PlaceStar = CatalogueJson.String(diadem, "placeStar") ?? PlaceStar;
                foreach (var place in CatalogueJson.Array(diadem, "places"))
                {
                    var p = CatalogueJson.Array(place, "position");
                    var rotation = place.TryGetProperty("rotation", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetSingle() : 0f;
                    // A position needs exactly two numbers: [120, 40] gives (120, 40), while a
                    // list of one or three puts the star at the diadem's centre. A missing
                    // rotation counts as 0.
                    Places.Add((p.Count == 2 ? new Vector2(p[0].GetSingle(), p[1].GetSingle()) : Vector2.Zero, rotation));
                }
            }

            // The table's order becomes the index of the crowns here and in Build's lists, so
            // reordering the table changes which crown a number means.
            Crowns.AddRange(CatalogueJson.Array(root, "crowns").Select(c => c.GetString() ?? ""));
            Suitors.AddRange(CatalogueJson.Array(root, "suitors").Select(c => c.GetString() ?? ""));
        }
    }
}
