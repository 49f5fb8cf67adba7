using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;
using Atelier.Sdks;
using static Atelier.Game.Tests.ScreenPoints;

namespace Atelier.Game.Tests.Tutorial;

/// <summary>A fresh install led through the whole tour by taps on the real screens, each on the
/// middle of the real button the step is about.</summary>
public sealed class WholeTourTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "atelier-tour-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    [InlineData("he")]
    public void A_fresh_install_is_led_through_every_step_and_the_tour_never_shows_again(string language)
    {
        var frames = Environment.GetEnvironmentVariable("ATELIER_TOUR_FRAMES") is { } folder ? Directory.CreateDirectory(Path.Combine(folder, language)).FullName : null;
        using (var host = Start(language))
        {
            var brain = TutorBrain.inst;
            Assert.Equal(TutorSteps.All, brain.tutorSequence);
            for (var step = 0; step < TutorSteps.All.Count; step++)
            {
                var name = TutorSteps.All[step];
                // While a list slides by itself the hand swipes over it the whole time, its arrow
                // beside it on the screen.
                var handless = 0;
                var arrowOff = "";
                Assert.True(host.RunUntil(() =>
                {
                    if (brain.allTutorPart.FirstOrDefault(p => p.iWork && p is TutoPartScroll) is TutoPartScroll { scrollRect.Owner.ActiveInHierarchy: true } slide)
                    {
                        if (slide.Owner.FindInTree("Hand") is not { ActiveInHierarchy: true })
                        {
                            handless++;
                        }

                        if (slide.Owner.FindInTree("Arrow") is { ActiveInHierarchy: true } arrow && ScreenRect(arrow) is var box
                            && (box.XMin < 0 || box.XMax > 540 || box.YMin < 0 || box.YMax > 960))
                        {
                            arrowOff = $"the arrow of step {slide.myName} lies at {box}, off the screen";
                        }
                    }

                    return brain.numberStep > step || VisibleDecoy(host, name) is not null || DollPointer(host, name) is not null;
                }, 40),
                    $"step {name} never showed its hint on {host.World.CurrentScene.Name}");
                if (frames is not null)
                {
                    host.Step(40);
                    File.WriteAllBytes(Path.Combine(frames, $"{step:00}-{name}.png"), TextureCodec.EncodePng(host.RenderFrame()));
                }

                Assert.True(handless <= 2, $"step {name}: {handless} frames of a sliding list without the hand");
                Assert.True(arrowOff.Length == 0, arrowOff);
                if (brain.numberStep > step)
                {
                    continue;
                }

                host.Step(30);
                var covered = Covered(host, name);
                Assert.True(covered.Count == 0, $"step {name} on {host.World.CurrentScene.Name}: " + string.Join("; ", covered));
                TailPointsAtTarget(name);

                if (DollPointer(host, name) is { } doll)
                {
                    host.Tap(CentreOf(doll));
                    Assert.True(host.RunUntil(() => VisibleDecoy(host, name) is not null, 5), "the doll's profile showed no hint on yes");
                    host.Step(30);
                    var skipCovers = Covered(host, name).Where(f => f.StartsWith("the skip button", StringComparison.Ordinal)).ToList();
                    Assert.True(skipCovers.Count == 0, $"step {name} in the doll's profile: " + string.Join("; ", skipCovers));
                }

                // The tap goes where the child sees the button, whatever it is doing (growing in,
                // breathing); the decoy must be there to take it, frame after frame.
                var real = RealButton(name);
                Assert.True(real is not null, $"step {name} points at no button");
                for (var frame = 0; frame < 40; frame++)
                {
                    var middle = CentreOf(real!.Owner);
                    Assert.True(Near(CentreOf(VisibleDecoy(host, name)!), middle), $"frame {frame} of step {name}: the decoy's middle {CentreOf(VisibleDecoy(host, name)!)} is off the button's {middle}");
                    host.Step(1);
                }

                host.Tap(CentreOf(real!.Owner));
                Assert.Equal(step + 1, brain.numberStep);
            }

            Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
            Assert.Equal(1, host.Prefs.GetInt(PrefKeys.TutorComplete, 0));
            Assert.Equal(0, host.Prefs.GetInt(PrefKeys.TutorStep, -1));
            host.Step(5);
            Assert.DoesNotContain(host.World.FindAll<SkipTutorButton>(includeInactive: true), b => b.Owner.ActiveInHierarchy);
            host.Shutdown();
        }

        // The restart: a doll was chosen, so no step registers and no skip button shows.
        using var again = Start(language);
        again.Step(30);
        Assert.Empty(TutorBrain.inst.allTutorPart);
        Assert.DoesNotContain(again.World.FindAll<SkipTutorButton>(includeInactive: true), b => b.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void The_carousel_reads_from_the_reading_side_and_the_slide_brings_the_second_doll_to_the_middle(string language)
    {
        using var host = Start(language);
        var brain = TutorBrain.inst;
        double X(string doll) => CentreOf(host.World.Find(doll)!).X;
        Assert.True(Math.Abs(X("Doll0") - 270) < 5, $"the first doll is at {X("Doll0")}, not in the middle");
        Assert.True(language == "ar" ? X("Doll1") < X("Doll0") : X("Doll1") > X("Doll0"), $"the second doll is at {X("Doll1")}, the first at {X("Doll0")}");

        // The hand swipes the way the list moves: towards the side the next doll comes from.
        var hand = brain.allTutorPart.OfType<TutoPartScroll>().First(p => p.myName == TutorSteps.SlideDolls).Owner.FindInTree("Hand")!;
        Assert.True(host.RunUntil(() => hand.ActiveInHierarchy, 5));
        var before = CentreOf(hand).X;
        host.Step(20);
        Assert.True(language == "ar" ? CentreOf(hand).X > before : CentreOf(hand).X < before, $"the hand moved from {before} to {CentreOf(hand).X}");

        Assert.True(host.RunUntil(() => brain.numberStep >= 1, 20), "the slide never ended");
        host.Step(60);
        Assert.True(Math.Abs(X("Doll1") - 270) < 30, $"after the slide the second doll is at {X("Doll1")}, not in the middle");
    }

    [Fact]
    public void The_skip_button_ends_the_tour_at_once()
    {
        using var host = Start();
        var brain = TutorBrain.inst;
        Assert.True(host.RunUntil(() => brain.allTutorPart.Any(p => p.iWork), 5));
        var skip = host.World.FindAll<SkipTutorButton>().Single();
        host.Tap(CentreOf(skip.Owner));

        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.TutorComplete, 0));
        Assert.False(skip.Owner.ActiveSelf);
        Assert.DoesNotContain(brain.allTutorPart, p => p.iWork);
        host.AdvanceSeconds(3);
        Assert.DoesNotContain(brain.allTutorPart, p => p.iWork || p.myObjects.Any(o => o.ActiveSelf));
    }

    [Theory]
    [InlineData(true)] // mid-slide
    [InlineData(false)] // in the pause before the slide begins
    public void A_doll_tapped_while_the_carousel_slides_moves_the_tour_on_to_yes_in_her_profile(bool slideBegun)
    {
        using var host = Start();
        var brain = TutorBrain.inst;
        var carousel = GameDressUp.Instance!.scrollRectDoll!;
        var start = carousel.HorizontalNormalizedPosition;
        Assert.True(host.RunUntil(() => brain.allTutorPart.Any(p => p.myName == TutorSteps.SlideDolls && p.iWork), 5));
        if (slideBegun)
        {
            Assert.True(host.RunUntil(() => carousel.HorizontalNormalizedPosition > start + 0.02f, 5), "the carousel never began to slide");
        }

        Assert.Equal(TutorSteps.SlideDolls, brain.CurrentStep);

        // The card in the middle of the screen, where the child sees it.
        var card = host.World.FindAll<DataDoll>().Select(d => d.Owner).Where(o => o.ActiveInHierarchy)
            .MinBy(o => MathF.Abs(CentreOf(o).X - 270))!;
        host.Tap(CentreOf(card));
        Assert.True(host.World.Find("win_preview")!.ActiveInHierarchy, "the tap on the doll opened no profile");

        // The tap, not the end of the slide, moves the tour on: the carousel stops short of where
        // the slide was going and rests under the window, and the slide's hand is gone.
        host.Step(2);
        Assert.Equal(1, brain.numberStep);
        var slide = (TutoPartScroll)brain.allTutorPart.Single(p => p.myName == TutorSteps.SlideDolls);
        var rest = carousel.HorizontalNormalizedPosition;
        Assert.True(rest < slide.ItemPosOnRect, $"the carousel slid on to {rest} under the profile");
        Assert.True(host.RunUntil(() => VisibleDecoy(host, TutorSteps.PressOK) is not null, 5), "yes in the profile never showed its hint");
        host.Step(30);
        Assert.Equal(rest, carousel.HorizontalNormalizedPosition, 3);
        Assert.False(slide.iWork || slide.myObjects.Any(o => o.ActiveSelf), "the slide's hint stayed over the profile");

        host.Tap(CentreOf(RealButton(TutorSteps.PressOK)!.Owner));
        Assert.Equal(2, brain.numberStep);
        Assert.True(host.RunUntil(() => VisibleDecoy(host, TutorSteps.PressItemInGroupsDress1) is not null, 5), "the first group's hint never showed");
    }

    /// <summary>
    /// A child whose finger is already on the dresses group when its hint comes up over it: the
    /// decoy must not swallow the release. The group opens and the tour moves on, once.
    /// </summary>
    [Fact]
    public void A_press_begun_on_the_group_before_its_hint_came_up_opens_the_group_and_moves_the_tour_on()
    {
        using var host = Start();
        var brain = TutorBrain.inst;
        var input = host.World.Input;
        Assert.True(host.RunUntil(() => brain.numberStep == 1 && DollPointer(host, TutorSteps.PressOK) is not null, 20), "the tour never asked for a doll");
        var card = host.World.FindAll<DataDoll>().Select(d => d.Owner).Where(o => o.ActiveInHierarchy).MinBy(o => MathF.Abs(CentreOf(o).X - 270))!;
        host.Tap(CentreOf(card));
        host.Step(5);
        host.Tap(CentreOf(RealButton(TutorSteps.PressOK)!.Owner));
        Assert.Equal(2, brain.numberStep);

        var groups = (TutoPartPressButtonOnScroll)brain.allTutorPart.Single(p => p.myName == TutorSteps.PressItemInGroupsDress1);
        var dresses = groups.panellItems!.GetChild(groups.numberItem);
        host.Step(2);
        Assert.Null(VisibleDecoy(host, TutorSteps.PressItemInGroupsDress1));
        input.SetPointer(CentreOf(dresses));
        input.SetButton(0, true);
        host.Step();
        Assert.True(host.RunUntil(() => VisibleDecoy(host, TutorSteps.PressItemInGroupsDress1) is not null, 5), "the group's hint never showed");
        host.Step(10);
        Assert.NotEqual(groups.numberItem, GameDressUp.Instance!.selectedItemGroupIndex);
        input.SetButton(0, false);
        host.Step();

        Assert.Equal(3, brain.numberStep);
        Assert.Equal(groups.numberItem, GameDressUp.Instance!.selectedItemGroupIndex);
    }

    /// <summary>
    /// The saved looks open over the stage while a step's hint lies on the group bar: the tour
    /// shows nothing over the window and takes none of its taps (the decoy would have pressed the
    /// group through a card, the skip button covered the cards' delete buttons); closed again,
    /// the hint and the skip button are back and take their taps.
    /// </summary>
    [Fact]
    public void Over_the_saved_looks_the_tour_shows_nothing_and_takes_no_tap()
    {
        using var host = Start();
        var brain = TutorBrain.inst;
        Assert.True(host.RunUntil(() => brain.numberStep == 1 && DollPointer(host, TutorSteps.PressOK) is not null, 20), "the tour never asked for a doll");
        var card = host.World.FindAll<DataDoll>().Select(d => d.Owner).Where(o => o.ActiveInHierarchy).MinBy(o => MathF.Abs(CentreOf(o).X - 270))!;
        host.Tap(CentreOf(card));
        host.Step(5);
        host.Tap(CentreOf(RealButton(TutorSteps.PressOK)!.Owner));
        Assert.True(host.RunUntil(() => VisibleDecoy(host, TutorSteps.PressItemInGroupsDress1) is not null, 5), "the group's hint never showed");
        var decoy = VisibleDecoy(host, TutorSteps.PressItemInGroupsDress1)!;
        var skip = host.World.FindAll<SkipTutorButton>().Single().Owner;
        for (var look = 0; look < 3; look++)
        {
            host.Tap(CentreOf(host.World.Find("BtnSaveLook")!));
            host.Step(10);
        }

        host.Tap(CentreOf(host.World.Find("BtnGallery")!));
        host.Step(30);
        var gallery = host.World.Find("panelGallery")!;
        Assert.True(gallery.ActiveInHierarchy, "the gallery did not open");
        string? FrontCanvas(SceneObject obj)
        {
            var hits = new List<RaycastHit>();
            EventSystem.Of(host.World)!.RaycastAll(CentreOf(obj), hits);
            return hits.Count > 0 ? hits[0].Canvas.Owner.Name : null;
        }

        Assert.NotEqual(TourLayout.CanvasName, FrontCanvas(decoy));
        Assert.NotEqual(TourLayout.CanvasName, FrontCanvas(skip));

        // Where the decoy lies the tap reaches the first card, which puts its look on the stage
        // and closes the window; the tour waits on.
        host.Tap(CentreOf(decoy));
        Assert.Equal(2, brain.numberStep);
        Assert.False(gallery.ActiveInHierarchy, "the card under the hint did not take the tap");
        Assert.Equal(TourLayout.CanvasName, FrontCanvas(decoy));
        Assert.Equal(TourLayout.CanvasName, FrontCanvas(skip));
        host.Tap(CentreOf(decoy));
        Assert.Equal(3, brain.numberStep);
    }

    private HeadlessHost Start(string? language = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { DataFolder = _data, ScreenWidth = 540, ScreenHeight = 960 });
        if (language is not null)
        {
            host.Prefs.SetString(PrefKeys.Language, language);
        }

        StandIns.Of(host.World).Profile = StandInProfile.Script;
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        host.Step(2);
        return host;
    }

    /// <summary>The decoy of a running button step, once it shows.</summary>
    private static SceneObject? VisibleDecoy(HeadlessHost host, string step) =>
        TutorBrain.inst.allTutorPart
            .Where(p => p.myName == step && p.iWork)
            .Select(p => p switch
            {
                TutoPartPressButton b => b.fakeButton,
                TutoPartPressButtonOnScroll s => s.fakeButton,
                _ => null,
            })
            .FirstOrDefault(b => b is not null && b.Owner.ActiveInHierarchy)?.Owner;

    /// <summary>The hand over the carousel that asks for a doll, while the profile is closed.</summary>
    private static SceneObject? DollPointer(HeadlessHost host, string step) =>
        TutorBrain.inst.allTutorPart
            .Where(p => p.myName == step && p.iWork && p is TutoPartShowAnimUntilEnd)
            .Select(p => p.Owner.FindInTree("Decoy"))
            .FirstOrDefault(d => d is not null && d.ActiveInHierarchy && host.World.Find("win_preview") is { ActiveSelf: false });

    /// <summary>
    /// What the tour's own pieces lie over: the skip button and the running step's bubble must
    /// leave every control and text of the screen uncovered, the judges' row and the doll's face
    /// too; the hand leaves every name readable.
    /// </summary>
    /// <summary>The bubble's tail leaves the bubble on the side that faces the step's target:
    /// its tip is nearer the target than the bubble's middle is.</summary>
    private static void TailPointsAtTarget(string step)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        foreach (var part in TutorBrain.inst.allTutorPart.Where(p => p.iWork && p.myName == step))
        {
            if (part.Owner.FindInTree("Bubble") is not { ActiveInHierarchy: true } bubble || part.Owner.FindInTree("Decoy") is not { } target)
            {
                continue;
            }

            var tail = bubble.FindChild("Tail")!;
            Assert.True(tail.GetComponent<RectTransform>()!.GetScreenCorners(corners));

            // The tail points away from its pivot at the top edge: its tip is the far edge's middle.
            var tip = (corners[0] + corners[3]) / 2;
            var aim = CentreOf(target);
            var middle = CentreOf(bubble);
            Assert.True(System.Numerics.Vector2.Distance(tip, aim) < System.Numerics.Vector2.Distance(middle, aim),
                $"step {step}: the tail's tip {tip} is no nearer the target {aim} than the bubble's middle {middle}");
        }
    }

    internal static List<string> Covered(HeadlessHost host, string step)
    {
        var pieces = new List<(string What, Rect Box)>();
        foreach (var skip in host.World.FindAll<SkipTutorButton>().Where(b => b.Owner.ActiveInHierarchy))
        {
            pieces.Add(("the skip button", ScreenRect(skip.Owner)));
        }

        foreach (var part in TutorBrain.inst.allTutorPart.Where(p => p.iWork && p.myName == step))
        {
            if (part.Owner.FindInTree("Bubble") is { ActiveInHierarchy: true } bubble)
            {
                pieces.Add(("the bubble", ScreenRect(bubble)));
            }

            if (part.Owner.FindInTree("Hand") is { ActiveInHierarchy: true } hand)
            {
                pieces.Add(("the hand", ScreenRect(hand)));
            }
        }

        var tour = new HashSet<SceneObject>(host.World.FindAll<TutoPart>().Select(p => p.Owner).Concat(host.World.FindAll<SkipTutorButton>().Select(b => b.Owner)));
        bool OfTour(SceneObject o)
        {
            for (var x = o; x is not null; x = x.Parent)
            {
                if (tour.Contains(x))
                {
                    return true;
                }
            }

            return false;
        }

        // The button the step is about: the hand lies on it, its own name included.
        var targets = TutorBrain.inst.allTutorPart.Where(p => p.iWork && p.myName == step)
            .Select(p => p switch { TutoPartPressButton b => b.originalButton?.Owner, TutoPartPressButtonOnScroll o => o.originalButton?.Owner, _ => null })
            .OfType<SceneObject>().ToList();
        bool OnTarget(SceneObject o)
        {
            for (var x = o; x is not null; x = x.Parent)
            {
                if (targets.Contains(x))
                {
                    return true;
                }
            }

            return false;
        }

        var faults = new List<string>();
        var screen = new Rect(0, 0, 540, 960);
        foreach (var (what, piece) in pieces.Where(p => p.What == "the bubble"))
        {
            if (pieces.Any(p => p.What == "the skip button" && Intersection(p.Box, piece) > 0))
            {
                faults.Add("the skip button lies on " + what);
            }
        }

        var things = host.World.FindAll<Button>().Where(b => b.Owner.ActiveInHierarchy && b.Interactable).Select(b => b.Owner)
            .Concat(host.World.FindAll<Text>().Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value)).Select(t => t.Owner))
            .Concat(host.World.FindAll<Image>().Where(i => i.IsActiveAndEnabled && i.Owner.Name.StartsWith("Judge", StringComparison.Ordinal) && i.Owner.Name.Length == 6).Select(i => i.Owner))
            .Where(o => !OfTour(o) && !Behind(host, o))
            .Distinct()
            .Select(o => (o.Name, Box: ScreenRect(o), IsText: o.GetComponent<Text>() is not null && !OnTarget(o)))
            .ToList();

        // The doll's profile window, while it is open.
        if (host.World.Find("win_preview") is { ActiveInHierarchy: true } profile)
        {
            things.Add(("the profile window", ScreenRect(profile.FindChild("Window")!), false));
        }

        // The doll's face, while she stands on the stage.
        if (GameDressUp.Instance is { } dressUp && dressUp.GetDoll() is not null && dressUp.panelDollSelection is { ActiveSelf: false })
        {
            var face = dressUp.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(StageFraming.Default.PortraitCentre, 0));
            things.Add(("the doll's face", new Rect(face.X - 60, face.Y - 70, 120, 140), false));
        }

        foreach (var (thingName, box, isText) in things)
        {
            if (!box.Overlaps(screen))
            {
                continue;
            }

            foreach (var (what, piece) in pieces)
            {
                // The hand taps its own button and may lie over its neighbours; a name it covers
                // cannot be read.
                if (what == "the hand" && !isText)
                {
                    continue;
                }

                // The skip button may sit inside the profile, in a corner of its own, but never
                // across the window's edge.
                if (what == "the skip button" && thingName == "the profile window")
                {
                    var inside = Intersection(piece, box);
                    if (inside > 0 && inside < 0.99 * piece.Width * piece.Height)
                    {
                        faults.Add($"{what} lies across the edge of {thingName}");
                    }

                    continue;
                }

                if (Intersection(piece, box) > 0.12 * Math.Min(box.Width * box.Height, piece.Width * piece.Height))
                {
                    faults.Add($"{what} covers {thingName}");
                }
            }
        }

        return faults;
    }

    // Something drawn under a window (the dimmer or a panel in front at its middle) is not in view.
    private static bool Behind(HeadlessHost host, SceneObject obj)
    {
        var box = ScreenRect(obj);
        var hits = new List<RaycastHit>();
        EventSystem.Of(host.World)!.RaycastAll(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)), hits);
        var front = hits.FirstOrDefault(h => !h.Canvas.Owner.Name.StartsWith(TourLayout.CanvasName, StringComparison.Ordinal));
        if (front.Graphic is null)
        {
            return false;
        }

        for (var x = front.Object; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, obj) || ReferenceEquals(x, obj.Parent))
            {
                return false;
            }
        }

        for (var x = obj; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, front.Object))
            {
                return false;
            }
        }

        return true;
    }

    internal static float Intersection(Rect a, Rect b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    internal static Rect ScreenRect(SceneObject obj)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(c), $"{obj.Name} is not on a canvas");
        var (x0, x1) = (MathF.Min(c[0].X, c[2].X), MathF.Max(c[0].X, c[2].X));
        var (y0, y1) = (MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].Y, c[2].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The real button a running button step stands in for.</summary>
    private static Button? RealButton(string step) =>
        TutorBrain.inst.allTutorPart
            .Where(p => p.myName == step && p.iWork)
            .Select(p => p switch
            {
                TutoPartPressButton b => b.originalButton,
                TutoPartPressButtonOnScroll s => s.originalButton,
                _ => null,
            })
            .FirstOrDefault(b => b is not null && b.Owner.ActiveInHierarchy);

    // A frame's lag behind a button that grows in moves its middle by a few pixels at most.
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 8;
}
