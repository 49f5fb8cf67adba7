using System.Numerics;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Content;

/// <summary>
/// The guided tour's hints on the screens. Every hint is made so that a child who cannot read
/// still follows it: a hand that taps or swipes, a glowing frame around what to tap, an arrow for
/// the way to swipe, and a short spoken-style line in a bubble for whoever reads along.
/// </summary>
/// <remarks>
/// A step lives on an always-shown object "Tour_" + step name (so it registers when its screen
/// starts) and owns one hidden child, "Hint", with the hint's animator. The animator's resting
/// state hides the hand, the frame and the decoy; its playing state shows and moves them, so a
/// step whose animator is kept off (its real button is hidden) shows nothing. Hints for the
/// whole screen lie on a canvas of their own above the screen's ("TourCanvas"); the decoy of a
/// button step is laid there over the real button, in the same screen-pixel world space.
/// </remarks>
public static class TourLayout
{
    public const string CanvasName = "TourCanvas";
    public const int CanvasSortingOrder = 100;

    private const float TapSeconds = 1f;
    private const float SwipeSeconds = 1.4f;
    private const float SkipSize = UiBuilder.ChildControlSize;
    private static readonly Vector2 BubbleSize = new(560, 260);

    // A bubble's text keeps off its rim and, in the usual bubble, leaves the lower part free;
    // a small bubble squeezed in beside its button gives its text the whole inside of its body.
    private static readonly (Vector2 At, Vector2 Inset) UsualText = (new(0, 30), new(-70, -110));

    // The bubble's picture is stretched to the bubble's size: its body leaves a rim of 8 of its
    // 260 pixels at the top and a strip of 44 at the bottom, where the tail is laid.
    private const float BodyTop = 8f / 260;
    private const float BodyBottom = 44f / 260;

    /// <summary>Where a swipe goes: the way the finger moves across the screen.</summary>
    public enum Swipe
    {
        Left,
        Right,
        Up,
    }

    /// <summary>The canvas above the screen that holds the hints and the skip button.</summary>
    public static SceneObject Canvas(UiBuilder ui) => ui.Canvas(CanvasName, CanvasSortingOrder);

    /// <summary>The round skip button, shown only while the tour runs.</summary>
    public static SceneObject SkipButton(UiBuilder ui, SceneObject canvas, Anchor anchor, Vector2 position)
    {
        var button = ui.Button(canvas, "BtnSkipTutor", anchor, position, new(SkipSize, SkipSize), Pictures.RoundPurple);
        var icon = ui.Image(button, "Icon", Anchor.Center, Vector2.Zero, new(SkipSize * 0.57f, SkipSize * 0.57f), Pictures.IconSkip, raycastTarget: false);
        var skip = button.AddComponent<SkipTutorButton>(s => s.deactivateObjects = [icon]);
        button.GetComponent<Button>()!.OnClick.Add(skip, static s => s.ClickButton());

        // Right to left, its arrow points left, the way such text reads on. The button keeps its
        // corner here; a screen whose sides swap moves it with them.
        if (MirrorForReadingDirection.RightToLeft(ui.World))
        {
            MirrorForReadingDirection.TurnRound(icon);
        }

        return button;
    }

    /// <summary>A step done by tapping <paramref name="target"/>: a decoy of
    /// <paramref name="size"/> over it, framed, with a tapping hand. A <paramref name="small"/>
    /// bubble gives its text the whole inside; one that <paramref name="keepsSide"/> stays where
    /// it is in a language read from the right (it is placed beside a picture, which does not
    /// turn round).</summary>
    public static TutoPartPressButton PressButton(UiBuilder ui, SceneObject canvas, string step, Button? target, Vector2 size, Anchor bubbleAnchor, Vector2 bubbleAt,
        Vector2? bubbleSize = null, bool handAbove = false, bool small = false, bool keepsSide = false)
    {
        var (holder, hint) = Holder(ui, canvas, step);
        var part = holder.AddComponent<TutoPartPressButton>();
        var decoy = Decoy(ui, hint, size, handAbove);
        part.fakeButton = decoy;
        part.originalButton = target;
        decoy.OnClick.Add(part, static p => p.PressFackeButton());
        Finish(ui, part, step, hint, bubbleAnchor, bubbleAt, TapClip(size, handAbove), bubbleSize, small, keepsSide);
        return part;
    }

    /// <summary>A step done by tapping child <paramref name="index"/> of <paramref name="list"/>,
    /// a list the screen fills when it runs.</summary>
    public static TutoPartPressButtonOnScroll PressItem(UiBuilder ui, SceneObject canvas, string step, SceneObject? list, int index, Vector2 size, Anchor bubbleAnchor, Vector2 bubbleAt)
    {
        var (holder, hint) = Holder(ui, canvas, step);
        var part = holder.AddComponent<TutoPartPressButtonOnScroll>();
        var decoy = Decoy(ui, hint, size);
        part.fakeButton = decoy;
        part.panellItems = list;
        part.numberItem = index;
        decoy.OnClick.Add(part, static p => p.PressFackeButton());
        Finish(ui, part, step, hint, bubbleAnchor, bubbleAt, TapClip(size));
        return part;
    }

    /// <summary>A step that scrolls <paramref name="view"/> to <paramref name="target"/> by itself
    /// while a hand swipes across the place given.</summary>
    public static TutoPartScroll Scroll(UiBuilder ui, SceneObject canvas, string step, ScrollRect? view, float target, Swipe swipe,
        Anchor handAnchor, Vector2 handAt, Anchor bubbleAnchor, Vector2 bubbleAt, float waitTime = 0.6f)
    {
        var (holder, hint) = Holder(ui, canvas, step);
        var part = holder.AddComponent<TutoPartScroll>(s =>
        {
            s.scrollRect = view;
            s.ItemPosOnRect = target;
            s.waitTime = waitTime;
            s.horisontal = swipe != Swipe.Up;
            s.backwards = swipe == Swipe.Right;
            s.vertical = swipe == Swipe.Up;
        });
        var track = ui.Node(hint, "Decoy", handAnchor, handAt, new(10, 10));
        track.SetActive(false);
        // The arrow goes beside an upward swipe on the side towards the screen's middle, so a
        // hand on a bar at either edge keeps it in view; above a sideways one.
        var inwards = handAnchor.Min.X > 0.5f ? -150 : 150;
        var arrow = ui.Image(track, "Arrow", Anchor.Center, swipe == Swipe.Up ? new(inwards, 0) : new(0, 150), new(120, 152), Pictures.TourArrow, raycastTarget: false);
        arrow.LocalRotation = swipe switch { Swipe.Left => -90, Swipe.Right => 90, _ => 180 }; // degrees
        ui.Image(track, "Hand", Anchor.Center, Vector2.Zero, new(160, 200), Pictures.TourHand, raycastTarget: false);
        Finish(ui, part, step, hint, bubbleAnchor, bubbleAt, SwipeClip(swipe));
        return part;
    }

    /// <summary>A hand tapping at a place, with no decoy: the tap goes to what lies below it.
    /// Placed in the screen's own canvas, so the windows that open over it cover it.</summary>
    public static TutoPart Pointer(UiBuilder ui, SceneObject parent, string step, Anchor anchor, Vector2 at, Vector2 size)
    {
        var (holder, hint) = Holder(ui, parent, step);
        var part = holder.AddComponent<TutoPartShowAnimUntilEnd>();
        var spot = ui.Node(hint, "Decoy", anchor, at, size);
        spot.SetActive(false);
        Frame(ui, spot, size);
        Hand(ui, spot, size);
        part.myName = step;
        part.myObjects = [hint];
        var animator = hint.AddComponent<Animator>(a => a.Controller = Controller(step, TapClip(size), ["Decoy"]));
        part.myAnimator = animator;
        return part;
    }

    /// <summary>The dress-up screen's steps: the carousel, the doll's confirmation, the groups
    /// and items the catalogue names (<paramref name="catalogueTargets"/>; the usual ones for the
    /// steps it leaves out), the bars' scrolls and the airplane.</summary>
    /// <remarks><paramref name="windows"/> are the screen's windows no step points into (the saved
    /// looks, the photograph, the questions): while one is open the tour steps aside.</remarks>
    public static void DressUp(UiBuilder ui, SceneObject canvas, SceneObject? winPreview, IReadOnlyDictionary<string, (int Group, int Item)> catalogueTargets, IEnumerable<SceneObject?> windows)
    {
        var tour = Canvas(ui);
        tour.AddComponent<TourGivesWay>(g => g.windows = [.. windows.OfType<SceneObject>()]);
        ScrollRect? View(string name) => canvas.FindInTree(name)?.GetComponent<ScrollRect>();
        var groups = canvas.FindInTree("PanelItemGroups");
        var items = canvas.FindInTree("PanelItems");
        var targets = new Dictionary<string, (int Group, int Item)>(DefaultTargets, StringComparer.Ordinal);
        foreach (var (step, target) in catalogueTargets)
        {
            targets[step] = target;
        }

        // The bubbles keep off the doll's face: at her feet while the step is about the dress,
        // the bag or the lists, at her waist while it is about her shoes or tights; on the doll
        // choice, on the floor below the cards, clear of the title and of the profile's portrait.
        var atFeet = new Vector2(-20, -460);
        var atWaist = new Vector2(40, 60);
        var onFloor = new Vector2(-80, -760);

        // The carousel's dolls are evenly spaced over its scroll range; the slide stops with the
        // second doll in the middle, where the next hint points. Read from the right, the
        // carousel starts at its right end and the second doll is to the left, so the slide and
        // the hand go the other way.
        var dollCount = canvas.FindInTree("CarouselContent")?.ChildCount ?? 0;
        var secondDoll = dollCount > 1 ? 1f / (dollCount - 1) : 0f;
        var fromRight = MirrorForReadingDirection.RightToLeft(ui.World);
        // A child who taps a doll while the carousel still slides has done what the slide shows:
        // the tour goes on to yes in her profile.
        var slide = Scroll(ui, tour, TutorSteps.SlideDolls, View("ScrollRectDoll"), fromRight ? 1f - secondDoll : secondDoll, fromRight ? Swipe.Right : Swipe.Left, Anchor.Center, new(0, -120), Anchor.Center, onFloor, waitTime: 1f);
        slide.nextStepWindow = winPreview;

        // Choosing a doll is two taps: the doll, then yes in her profile, which covers the first hand.
        var pointer = Pointer(ui, canvas, TutorSteps.PressOK, Anchor.Center, new(0, -95), new(400, 880));
        if (winPreview is not null)
        {
            pointer.Owner.SiblingIndex = winPreview.SiblingIndex;
        }

        // Inside the profile's lower corner on the side of yes, beside it: clear of the lines
        // above, of no and of the skip button, which takes the other corner.
        PressButton(ui, tour, TutorSteps.PressOK, winPreview?.FindInTree("BtnYes")?.GetComponent<Button>(), new(180, 180), Anchor.Center, new(-400, -670), new Vector2(280, 260), small: true);

        foreach (var step in new[]
        {
            TutorSteps.PressItemInGroupsDress1, TutorSteps.PressItemInGroupsShoes, TutorSteps.PressItemInGroupsThigs, TutorSteps.PressItemInGroupsBags,
        })
        {
            PressItem(ui, tour, step, groups, targets[step].Group, new(160, 160), Anchor.Center, BubbleFor(step));
        }

        foreach (var step in new[] { TutorSteps.PressOnItemDress1, TutorSteps.PressOnItemShoes, TutorSteps.PressOnItemThigs, TutorSteps.PressOnItemBags })
        {
            PressItem(ui, tour, step, items, targets[step].Item, new(200, 200), Anchor.Center, BubbleFor(step));
        }

        Vector2 BubbleFor(string step) => step.Contains("Shoes", StringComparison.Ordinal) || step.Contains("Thigs", StringComparison.Ordinal) ? atWaist : atFeet;

        // Read from the right, the item list starts at its right end and the group bar runs down
        // the right edge: the list slides the other way, and the hand swipes the bar where it is.
        Scroll(ui, tour, TutorSteps.SlideItems, View("ScrollRectItems"), fromRight ? 0.75f : 0.25f, fromRight ? Swipe.Right : Swipe.Left, Anchor.Bottom, new(0, 150), Anchor.Center, atFeet);
        var (barSide, onBar) = fromRight ? (Anchor.Right, new Vector2(-110, -200)) : (Anchor.Left, new Vector2(110, -200));
        Scroll(ui, tour, TutorSteps.SlideGroups1, View("ScrollRectItemGroups"), 0.75f, Swipe.Up, barSide, onBar, Anchor.Center, atFeet);
        Scroll(ui, tour, TutorSteps.SlideGroups2, View("ScrollRectItemGroups"), 0.45f, Swipe.Up, barSide, onBar, Anchor.Center, atWaist);
        PressButton(ui, tour, TutorSteps.PressRateBtn, canvas.FindInTree("BtnAirplane")?.GetComponent<Button>(), new(190, 190), Anchor.Center, atFeet);

        // At the right edge, between the cards' names and the item list: on the doll choice and
        // on the stage it lies over no control, name or card (read from the right, at the left
        // edge, since the group bar then runs down the right one). The doll's profile covers that
        // edge, so while it is open the button moves into the profile's corner beside no.
        var skip = SkipButton(ui, tour, Anchor.BottomRight, new(-10, 250));
        if (fromRight)
        {
            MirrorForReadingDirection.Mirror(skip, includeRoot: true);
        }

        if (winPreview?.FindChild("Window") is { } profile)
        {
            var place = ui.Node(profile, "SkipPlace", Anchor.BottomRight, new(-30, 90), new(SkipSize, SkipSize));
            skip.AddComponent<TourSkipPlaces>(p => p.places = [place]);
        }
    }

    /// <summary>The travel map's steps: London, then the airplane that appears once a city is chosen.</summary>
    public static void AirMap(UiBuilder ui, Button? london, Button? fly)
    {
        var tour = Canvas(ui);
        // The bubbles lie over the sea below the islands, clear of the title, the cities and the
        // airplane that comes up under them. The airplane's bubble fills the sea between Paris,
        // Rio and Sydney: narrower than the others, it is taller, so its line wraps at a size
        // that stays readable in the languages whose words run long. The map keeps its sides in
        // every language, and so do the bubbles laid out over it.
        PressButton(ui, tour, TutorSteps.PressLondonButton, london, new(170, 170), Anchor.Center, new(45, -550), handAbove: true, keepsSide: true);
        PressButton(ui, tour, TutorSteps.PressAirplane, fly, new(520, 220), Anchor.Center, new(78, -385), new Vector2(420, 320), keepsSide: true);
        SkipButton(ui, tour, Anchor.BottomRight, new(-90, 90));
    }

    /// <summary>The podium's steps: the go button, then whichever way to the trophy room the show
    /// ends with (each is pointed at while it shows).</summary>
    public static void Podium(UiBuilder ui, Button? go, params Button?[] toTrophies)
    {
        var tour = Canvas(ui);
        // Beside the doll, above the lamp on the left: her legs and the button stay in view. The
        // present's bubble lies in the window beside the flower-giver, on the side away from his
        // flowers whatever the reading direction, above the present's line: he, the present, the
        // judges below the window and the skip button stay in view.
        PressButton(ui, tour, TutorSteps.PressEndRate, go, new(520, 170), Anchor.Center, new(-330, 60), new Vector2(400, 300));
        foreach (var button in toTrophies)
        {
            var size = button?.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(230, 230);
            PressButton(ui, tour, TutorSteps.PressOkGift, button, size, Anchor.Center, new(-310, 110), new Vector2(290, 480), small: true, keepsSide: true);
        }

        // At the right edge, level with the lamps: the judges' row along the bottom stays in view,
        // and so do the windows' titles and buttons.
        SkipButton(ui, tour, Anchor.Right, new(-50, -240));
    }

    /// <summary>The trophy room's step: the way home.</summary>
    public static void PersonalArea(UiBuilder ui, Button? home)
    {
        var tour = Canvas(ui);
        PressButton(ui, tour, TutorSteps.ExitGiftRoom, home, new(230, 230), Anchor.Bottom, new(0, 440));
        SkipButton(ui, tour, Anchor.BottomRight, new(-90, 90));
    }

    /// <summary>The catalogue's usual targets, for the steps its tour list leaves out.</summary>
    private static readonly Dictionary<string, (int Group, int Item)> DefaultTargets = new(StringComparer.Ordinal)
    {
        [TutorSteps.PressItemInGroupsDress1] = (1, 0),
        [TutorSteps.PressOnItemDress1] = (1, 2),
        [TutorSteps.PressItemInGroupsShoes] = (6, 0),
        [TutorSteps.PressOnItemShoes] = (6, 2),
        [TutorSteps.PressItemInGroupsThigs] = (7, 0),
        [TutorSteps.PressOnItemThigs] = (7, 2),
        [TutorSteps.PressItemInGroupsBags] = (11, 0),
        [TutorSteps.PressOnItemBags] = (11, 2),
    };

    private static (SceneObject Holder, SceneObject Hint) Holder(UiBuilder ui, SceneObject parent, string step)
    {
        var holder = ui.Fill(parent, "Tour_" + step);
        var hint = ui.Fill(holder, "Hint");
        hint.SetActive(false);
        return (holder, hint);
    }

    private static Button Decoy(UiBuilder ui, SceneObject hint, Vector2 size, bool handAbove = false)
    {
        var decoy = ui.Image(hint, "Decoy", Anchor.Center, Vector2.Zero, size, null, Engine.Color.White.WithAlpha(0f));
        var button = decoy.AddComponent<Button>(b => b.Transition = ButtonTransition.None);
        Frame(ui, decoy, size);
        Hand(ui, decoy, size, handAbove);
        decoy.SetActive(false);
        return button;
    }

    private static void Frame(UiBuilder ui, SceneObject parent, Vector2 size)
    {
        ui.Image(parent, "Frame", Anchor.Center, Vector2.Zero, size + new Vector2(56, 56), Pictures.TourFrame, raycastTarget: false);
    }

    /// <summary>The hand with its fingertip (40, 20 from the picture's top left) on the lower right
    /// of the target; or, <paramref name="above"/>, turned over and reaching down onto its upper
    /// left, for a target whose name is written under it.</summary>
    private static void Hand(UiBuilder ui, SceneObject parent, Vector2 size, bool above = false)
    {
        var hand = ui.Image(parent, "Hand", Anchor.Center, HandRest(size, above), new(160, 200), Pictures.TourHand, raycastTarget: false);
        if (above)
        {
            hand.LocalRotation = 180;
        }
    }

    private static Vector2 HandRest(Vector2 size, bool above = false) =>
        above ? new((-size.X * 0.2f) - 40, (size.Y * 0.2f) + 80) : new((size.X * 0.2f) + 40, (-size.Y * 0.2f) - 80);

    private static void Finish(UiBuilder ui, TutoPart part, string step, SceneObject hint, Anchor bubbleAnchor, Vector2 bubbleAt, AnimationClip play,
        Vector2? bubbleSize = null, bool small = false, bool keepsSide = false)
    {
        var bubble = ui.Image(hint, "Bubble", bubbleAnchor, bubbleAt, bubbleSize ?? BubbleSize, Pictures.TourBubble, raycastTarget: false);
        bubble.AddComponent<MirrorForReadingDirection>(m => m.includeSelf = !keepsSide);
        var text = small ? SmallText(bubbleSize ?? BubbleSize) : UsualText;
        ui.Label(bubble, "Text", Anchor.Stretch, text.At, text.Inset, Terms.Tutor(step), 46, Palette.Ink, bold: true);

        // The tail points at what the step is about: the button's decoy, or the hand's track.
        var tail = ui.Image(bubble, "Tail", new Anchor(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1f)), Vector2.Zero, new(68, 48),
            Pictures.TourBubbleTail, raycastTarget: false);
        var target = hint.FindInTree("Decoy")?.GetComponent<RectTransform>();
        bubble.AddComponent<BubbleTail>(b =>
        {
            b.tail = tail.GetComponent<RectTransform>();
            b.target = target;
        });
        bubble.SetActive(false);
        part.myName = step;
        part.myObjects = [hint];
        part.myAnimator = hint.AddComponent<Animator>(a => a.Controller = Controller(step, play, ["Decoy", "Bubble"]));
    }

    /// <summary>A small bubble's text box: its body, less a little room at the rim, so a tall
    /// bubble's last line stays clear of the strip below the body.</summary>
    private static (Vector2 At, Vector2 Inset) SmallText(Vector2 size)
    {
        var body = size.Y * (1f - BodyTop - BodyBottom);
        return (new(0, size.Y * (BodyBottom - BodyTop) / 2), new(-44, body - size.Y - 18));
    }

    /// <summary>Resting hides the hint's parts; playing shows them and loops <paramref name="play"/>.</summary>
    private static AnimatorController Controller(string step, AnimationClip play, string[] parts)
    {
        var rest = new AnimationClip("Rest", 0f);
        foreach (var path in parts)
        {
            rest.Active(path, new Keyframe<bool>(0f, false));
            play.Active(path, new Keyframe<bool>(0f, true));
        }

        var controller = new AnimatorController("Tour_" + step);
        controller.AddBool(step);
        controller.AddState("Rest", rest);
        controller.AddState("Play", play);
        controller.SetDefaultState("Rest");
        controller.AddTransition("Rest", "Play").When(step, true);
        controller.AddTransition("Play", "Rest").When(step, false);
        return controller;
    }

    /// <summary>The hand presses down and lifts, and the frame breathes with it.</summary>
    private static AnimationClip TapClip(Vector2 size, bool handAbove = false)
    {
        var rest = new Vector3(HandRest(size, handAbove), 0);
        var pressed = rest + (handAbove ? new Vector3(22, -22, 0) : new Vector3(-22, 22, 0));
        var half = TapSeconds / 2;
        return new AnimationClip("Tap", TapSeconds, loop: true)
            .Position("Decoy/Hand",
                new Keyframe<Vector3>(0f, rest, Ease.InOut),
                new Keyframe<Vector3>(half, pressed, Ease.InOut),
                new Keyframe<Vector3>(TapSeconds, rest))
            .Scale("Decoy/Hand",
                new Keyframe<Vector3>(0f, Vector3.One, Ease.InOut),
                new Keyframe<Vector3>(half, new Vector3(0.88f, 0.88f, 1f), Ease.InOut),
                new Keyframe<Vector3>(TapSeconds, Vector3.One))
            .Scale("Decoy/Frame",
                new Keyframe<Vector3>(0f, Vector3.One, Ease.InOut),
                new Keyframe<Vector3>(half, new Vector3(1.1f, 1.1f, 1f), Ease.InOut),
                new Keyframe<Vector3>(TapSeconds, Vector3.One));
    }

    /// <summary>The hand slides the way the list moves, and starts again.</summary>
    private static AnimationClip SwipeClip(Swipe swipe)
    {
        var from = swipe switch { Swipe.Left => new Vector3(220, 0, 0), Swipe.Right => new Vector3(-220, 0, 0), _ => new Vector3(0, -220, 0) };
        var to = -from;
        return new AnimationClip("Swipe", SwipeSeconds, loop: true)
            .Position("Decoy/Hand",
                new Keyframe<Vector3>(0f, from, Ease.InOut),
                new Keyframe<Vector3>(SwipeSeconds * 0.8f, to),
                new Keyframe<Vector3>(SwipeSeconds, to))
            .Scale("Decoy/Arrow",
                new Keyframe<Vector3>(0f, Vector3.One, Ease.InOut),
                new Keyframe<Vector3>(SwipeSeconds / 2, new Vector3(1.15f, 1.15f, 1f), Ease.InOut),
                new Keyframe<Vector3>(SwipeSeconds, Vector3.One));
    }
}
