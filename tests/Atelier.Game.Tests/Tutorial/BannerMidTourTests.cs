/*
 * Plays the whole tutorial headless, once per language, and changes a scripted ads banner in the
 * middle of each step that shows a hint. The test method waits for a step's hint, then for each
 * moment and height calls Change, steps the host frame by frame and gathers the complaints of
 * Check and Snapshot as strings; Advance then makes the child's move that ends the step. Progress
 * is read from the static TutorBrain.inst: its numberStep tells when a step is over, and Running
 * picks the parts now at work. Faults are collected and asserted together at the end, while a tour
 * that stalls fails at once.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.Services;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.DressUp;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Fakes;
using Atelier.Game.Tutorial;
using static Atelier.Game.Tests.ScreenPoints;

namespace Atelier.Game.Tests.Tutorial;

/// <summary>
/// The banner changes its height while the tour runs: it arrives (0 to 54 pixels), a taller
/// size fills (54 to 80), and it goes (80 to 0), each change in the middle of a step of every
/// kind and at each moment of a frame the ads service may make it (before the frame, while the
/// screens run their frame, while the routines run). In every frame after it the hint stays on
/// its target, keeps clear of the banner, and a tap on the target still reaches it; in a
/// language read from the right too, where the screens and their hints are mirrored.
/// </summary>
public sealed class BannerMidTourTests
{
    /// <summary>
    /// Applied in this order at each moment, so the banner grows three times and 0 then removes it,
    /// leaving the next moment to start without one. Since Advance is made under a banner of 80,
    /// the first change of a following step shrinks it instead, from 80 to 54.
    /// </summary>
    private static readonly float[] Heights = [54, 80, 105, 0];

    /// <summary>When in a frame the banner changes.</summary>
    private enum Moment
    {
        /// <summary>
        /// Applied at once by Change, between two steps of the host.
        /// </summary>
        BeforeTheFrame,
        /// <summary>
        /// Handed to DuringNextFrame, so nothing has changed yet when Change returns.
        /// </summary>
        WhileScreensRun,
        /// <summary>
        /// Made from a routine, so it too waits for the next frame to be stepped.
        /// </summary>
        WhileRoutinesRun,
    }

    /// <summary>
    /// Runs steps × moments × heights, six frames each. The heights are not independent cases: each
    /// starts from the banner and layout the one before it left, so reordering them changes which
    /// transitions are tested.
    /// </summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ar")]
    public void Through_the_whole_tour_every_hint_stays_on_its_target_whenever_the_banner_changes(string language)
    {
        var ads = new ScriptedAdsService();
        using var host = Start(ads, language);
        var brain = TutorBrain.inst;
        var faults = new List<string>();
        for (var step = 0; step < TutorSteps.All.Count; step++)
        {
            var name = TutorSteps.All[step];
            // Either outcome ends the wait: the hint appears, or the tour has already gone past
            // this step. Waiting for the hint alone would fail on a step that finishes without
            // showing one.
            Assert.True(host.RunUntil(() => brain.numberStep > step || HintShows(host, name), 40), $"step {name} never showed its hint on {host.World.CurrentScene.Name}");
            if (brain.numberStep > step)
            {
                continue;
            }

            // Lets the hint settle first, so the baseline below and the first snapshot are not
            // taken while it is still coming in.
            host.Step(20);
            // Crossings that exist before any change are the baseline and are not blamed on the
            // banner. They are compared as whole messages, which works because the message names
            // the text and its owner but no coordinates; adding a position to it would make old
            // crossings look new.
            var crossedBefore = FrameCrossings(host, name).ToHashSet();
            foreach (var moment in Enum.GetValues<Moment>())
            {
                foreach (var height in Heights)
                {
                    // Taken before the change, so frame 0 is compared with the layout the old
                    // banner gave.
                    var last = Snapshot.Of(Running(name));
                    Change(host, ads, height, moment);
                    var context = $"step {name}, banner {height} ({moment})";
                    // Stops early once the tour moves on, as a sliding step may do by itself; the
                    // parts of this name would no longer be the ones on screen.
                    for (var frame = 0; frame < 6 && brain.numberStep == step; frame++)
                    {
                        host.Step(1);
                        faults.AddRange(Check(host, ads, name).Select(f => $"{context}, frame {frame}: {f}"));
                        var now = Snapshot.Of(Running(name));
                        faults.AddRange(now.LaggingBehind(last).Select(f => $"{context}, frame {frame}: {f}"));
                        last = now;
                    }

                    // A list that slides carries its names under the bubble whatever the banner does.
                    if (brain.numberStep == step && !Running(name).Any(p => p is TutoPartScroll))
                    {
                        // Looked at once, after the six frames. Covered texts all count, whereas
                        // frame crossings count only when missing from the baseline.
                        faults.AddRange(WholeTourTests.Covered(host, name).Concat(FrameCrossings(host, name).Where(f => !crossedBefore.Contains(f))).Select(f => $"{context}: {f}"));
                    }
                }
            }

            // Under a banner again, so the child's tap is made with one on screen.
            Change(host, ads, 80, Moment.BeforeTheFrame);
            // The change above is immediate, but the screens need frames to lay themselves out
            // under it before the tap position is read.
            host.Step(2);
            Advance(host, name, step);
        }

        // Shows the first 40 only, as one misplaced hint can repeat over every frame, height and
        // moment.
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults.Take(40)));
    }

    /// <summary>
    /// Ends the step the way a child would and asserts that numberStep rose. It returns at once if
    /// the step already ended during the banner changes, since a further tap would land on the next
    /// step.
    /// </summary>
    private static void Advance(HeadlessHost host, string name, int step)
    {
        var brain = TutorBrain.inst;
        if (brain.numberStep > step)
        {
            return;
        }

        // True sorts before false, so a part whose button is on screen wins over one without. If
        // none has such a button, the sort is stable and the first running part is taken; with no
        // running part First throws.
        var part = Running(name).OrderByDescending(p => Target(p) is { Owner.ActiveInHierarchy: true }).First();
        switch (part)
        {
            case TutoPartScroll:
                // A slide asks for no tap: it is only waited for.
                Assert.True(host.RunUntil(() => brain.numberStep > step, 30), $"the slide of {name} never ended");
                break;
            case TutoPartShowAnimUntilEnd:
                // This step takes two taps. The first goes to the active doll card whose centre is
                // nearest the middle of the screen's width, on a 540 wide screen the one closest
                // to X 270; the second, below, to the yes button of the profile it opens.
                var card = host.World.FindAll<DataDoll>().Select(d => d.Owner).Where(o => o.ActiveInHierarchy).MinBy(o => MathF.Abs(CentreOf(o).X - (host.World.Screen.Width / 2f)))!;
                host.Tap(CentreOf(card));
                // Running is read afresh on each try, so this notices the press-button part that
                // takes over after the card is tapped.
                Assert.True(host.RunUntil(() => HintShows(host, name) && Running(name).Any(p => p is TutoPartPressButton), 5), "the doll's profile showed no hint on yes");
                host.Step(10);
                host.Tap(CentreOf(Target(Running(name).OfType<TutoPartPressButton>().First())!.Owner));
                break;
            default:
                var target = Target(part);
                Assert.True(target is not null, $"step {name} points at no button");
                host.Tap(CentreOf(target!.Owner));
                break;
        }

        Assert.True(brain.numberStep > step, $"step {name}: the child's tap did not move the tour on");
    }

    /// <summary>Changes the banner at <paramref name="moment"/> of the next frame.</summary>
    private static void Change(HeadlessHost host, ScriptedAdsService ads, float height, Moment moment)
    {
        // Kept as one action so that the three moments make exactly the same change and differ
        // only in when it runs. Height 0 means removal, not a banner of no height.
        void Apply()
        {
            if (height > 0)
            {
                ads.ShowBannerOf(host.World.Screen.Width, height);
            }
            else
            {
                ads.RemoveBanner();
            }
        }

        switch (moment)
        {
            case Moment.BeforeTheFrame:
                Apply();
                break;
            case Moment.WhileScreensRun:
                DuringNextFrame.Run(host.World, Apply);
                break;
            case Moment.WhileRoutinesRun:
                // Routines resume in the order they began: this one runs after the tour's.
                var runner = host.World.CreateObject("BannerRoutine").AddComponent<RoutineRunner>();
                // The order matters: the tour's routines have already placed the hint for this
                // frame when the banner changes, which makes this the latest of the three moments.
                runner.StartRoutine(Later(Apply, runner));
                break;
        }
    }

    private static IEnumerator<Wait> Later(Action action, Behaviour runner)
    {
        // Code after a yield runs only when the routine is resumed, so the change cannot happen
        // inside StartRoutine itself.
        yield return Wait.NextFrame;
        action();
        // Removes the object made for this one change; otherwise each such change would leave
        // another in the world.
        runner.World.Destroy(runner.Owner);
    }

    /// <summary>What is wrong with the running hint of <paramref name="name"/> now.</summary>
    private static List<string> Check(HeadlessHost host, ScriptedAdsService ads, string name)
    {
        var faults = new List<string>();
        var screen = host.World.Screen;
        // Screen Y grows upwards and the banner hangs from the top: on a screen 960 high, a banner
        // of 80 leaves everything up to Y 880 free. The checks against it allow half a pixel for
        // rounding where they compare edges.
        var bannerBottom = screen.Height - ads.Banner.Height;
        foreach (var skip in host.World.FindAll<SkipTutorButton>().Where(b => b.Owner.ActiveInHierarchy))
        {
            if (ScreenRect(skip.Owner).YMax > bannerBottom + 0.5f)
            {
                faults.Add("the skip button lies under the banner");
            }
        }

        foreach (var part in Running(name))
        {
            var hint = part.myObjects.FirstOrDefault();
            // The first of a part's objects is taken as the root of its hint. A part with none, or
            // with a hidden one, has nothing to be misplaced.
            if (hint is not { ActiveInHierarchy: true })
            {
                continue;
            }

            // Nothing of the hint lies under the banner.
            foreach (var piece in new[] { "Bubble", "Hand", "Frame", "Arrow" })
            {
                if (hint.FindInTree(piece) is { ActiveInHierarchy: true } shown && ScreenRect(shown).YMax > bannerBottom + 0.5f)
                {
                    faults.Add($"the {piece} reaches {ScreenRect(shown).YMax:0}, under the banner from {bannerBottom:0}");
                }
            }

            if (part is ButtonPressPart && Decoy(part) is { ActiveInHierarchy: true } decoy && Target(part) is { } target)
            {
                var middle = CentreOf(target.Owner);
                if (Vector2.Distance(CentreOf(decoy), middle) > 2f)
                {
                    faults.Add($"the frame is at {CentreOf(decoy)}, the button at {middle}");
                }

                if (middle.Y > bannerBottom)
                {
                    faults.Add($"the button's middle {middle} is under the banner");
                }

                // A button in a list that a banner shortens is shown whole, not cut by its edge.
                if (ListViewOf(target.Owner) is { } list)
                {
                    var shown = ScreenRect(list.Owner);
                    var box = ScreenRect(target.Owner);
                    // Only the top and bottom edges are compared, with a pixel of slack, because a
                    // banner takes height from a list.
                    if (box.YMax > shown.YMax + 1 || box.Y < shown.Y - 1)
                    {
                        faults.Add($"the button {box} is cut by the edge of its list {shown}");
                    }
                }

                var hits = new List<RaycastHit>();
                EventSystem.Of(host.World)!.RaycastAll(middle, hits);
                // The first hit is the one that receives the tap. Decoy and real button both
                // count, as do objects inside them, such as a label.
                if (hits.Count == 0 || !(Within(hits[0].Graphic.Owner, decoy) || Within(hits[0].Graphic.Owner, target.Owner)))
                {
                    faults.Add($"a tap on the button's middle reaches {(hits.Count == 0 ? "nothing" : hits[0].Graphic.Owner.Name)}");
                }

                TailAt(hint, middle, faults);
            }

            if (part is TutoPartScroll { scrollRect: { } view } && hint.FindInTree("Hand") is { ActiveInHierarchy: true } hand)
            {
                // A sliding hint has no button, so the whole view stands in as target: the hand
                // must lie within it and the tail must face its middle.
                var box = ScreenRect(view.Owner);
                var at = CentreOf(hand);
                if (!box.Contains(at))
                {
                    faults.Add($"the hand at {at} is off the sliding list {box}");
                }

                TailAt(hint, new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)), faults);
            }
        }

        return faults;
    }

    /// <summary>The bubble's tail leaves it on the side facing <paramref name="aim"/>.</summary>
    private static void TailAt(SceneObject hint, Vector2 aim, List<string> faults)
    {
        if (hint.FindInTree("Bubble") is not { ActiveInHierarchy: true } bubble)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        bubble.FindChild("Tail")!.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // The middle of the edge between the tail's corners 0 and 3 counts as its tip, here and in
        // Snapshot.Of; the two must agree.
        var tip = (corners[0] + corners[3]) / 2;
        // Compares distances rather than angles. With the bubble's middle 200 pixels from the aim,
        // a tip at 140 passes, while one at 200 or more sits on the side or faces away.
        if (Vector2.Distance(tip, aim) >= Vector2.Distance(CentreOf(bubble), aim))
        {
            faults.Add($"the tail's tip {tip} is no nearer the target {aim} than the bubble's middle");
        }
    }

    /// <summary>A highlight frame whose edge runs through a text: the text is cut, neither
    /// inside the frame with its button nor clear of it.</summary>
    private static IEnumerable<string> FrameCrossings(HeadlessHost host, string name)
    {
        var frames = Running(name).Select(p => p.Owner.FindInTree("Frame")).Where(f => f is { ActiveInHierarchy: true }).Select(f => AtRest(f!)).ToList();
        if (frames.Count == 0)
        {
            return [];
        }

        // The tour's own texts are left out, since a hint's words belong to it and are not
        // something its frame could cut.
        var tour = Running(name).Select(p => p.Owner).ToList();
        // The query is lazy and reads the texts when enumerated, so callers must consume it before
        // the next frame is stepped, as ToHashSet and AddRange do.
        return host.World.FindAll<Text>()
            .Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value) && !tour.Any(o => Within(t.Owner, o)))
            .SelectMany(t => frames.Where(f => Crosses(f, Inked(t))).Select(_ => $"the highlight frame runs through the text \"{t.Value}\" ({t.Owner.Name})"));
    }

    // The frame breathes; as laid out, before its breath widens it.
    private static Rect AtRest(SceneObject frame)
    {
        // Divides the size by the current scale around an unmoved centre: a frame 110 wide at
        // scale 1.1 comes back as 100. The X scale serves both axes, so it must be uniform and not
        // zero. Without this, a crossing could come and go with the breath alone.
        var box = ScreenRect(frame);
        var scale = frame.LocalScale.X;
        return new Rect(box.Center.X - (box.Width / scale / 2), box.Center.Y - (box.Height / scale / 2), box.Width / scale, box.Height / scale);
    }

    // Where a text's letters lie: its rectangle less the room a label keeps around its line.
    private static Rect Inked(Text text)
    {
        // Cuts 15% from each side and 25% from top and bottom. A label of 200x40 leaves 140x20,
        // starting 30 in and 10 up.
        var box = ScreenRect(text.Owner);
        return new Rect(box.X + (box.Width * 0.15f), box.Y + (box.Height * 0.25f), box.Width * 0.7f, box.Height * 0.5f);
    }

    /// <summary>
    /// Apart or wholly inside is fine; anything between is a crossing. For a frame from X 100 to
    /// 200, a text from 120 to 180 at the same height passes and one from 180 to 240 does not.
    /// </summary>
    private static bool Crosses(Rect frame, Rect box)
    {
        var overlaps = WholeTourTests.Intersection(frame, box) > 0;
        var inside = box.X >= frame.X && box.XMax <= frame.XMax && box.Y >= frame.Y && box.YMax <= frame.YMax;
        return overlaps && !inside;
    }

    /// <summary>
    /// Finds the nearest scrolled list above the object, starting at its parent, and gives its
    /// viewport, or the list's own rectangle when it has none. Null means the button is in no list.
    /// </summary>
    private static RectTransform? ListViewOf(SceneObject obj)
    {
        for (var x = obj.Parent; x is not null; x = x.Parent)
        {
            if (x.GetComponent<ScrollRect>() is { } list)
            {
                return list.Viewport ?? list.GetComponent<RectTransform>();
            }
        }

        return null;
    }

    /// <summary>
    /// Climbs from the object to the top of its tree; an object counts as within itself.
    /// </summary>
    private static bool Within(SceneObject obj, SceneObject root)
    {
        for (var x = obj; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Several parts may share a step's name and work at once. The result is a live query: each
    /// enumeration reads the tour's state at that instant.
    /// </summary>
    private static IEnumerable<TutoPart> Running(string name) => TutorBrain.inst.allTutorPart.Where(p => p.myName == name && p.iWork);

    /// <summary>
    /// Each kind of part shows itself differently: a button part by its decoy, a slide by its hand.
    /// The remaining kind also needs the profile window to exist and be closed, because an open one
    /// means the doll has already been tapped.
    /// </summary>
    private static bool HintShows(HeadlessHost host, string name) =>
        Running(name).Any(p => p switch
        {
            ButtonPressPart => Decoy(p) is { ActiveInHierarchy: true },
            TutoPartScroll => p.Owner.FindInTree("Hand") is { ActiveInHierarchy: true },
            _ => p.Owner.FindInTree("Decoy") is { ActiveInHierarchy: true } && host.World.Find("win_preview") is { ActiveSelf: false },
        });

    private static SceneObject? Decoy(TutoPart part) => (part as ButtonPressPart)?.fakeButton?.Owner;

    /// <summary>
    /// Null for parts that point at no button of their own, such as slides; callers must handle
    /// that.
    /// </summary>
    private static Button? Target(TutoPart part) => part switch
    {
        TutoPartPressButton b => b.originalButton,
        TutoPartPressButtonOnScroll s => s.originalButton,
        _ => null,
    };

    private static Rect ScreenRect(SceneObject obj) => WholeTourTests.ScreenRect(obj);

    /// <summary>Where the running hints' target and tail lie in one frame.</summary>
    private sealed record Snapshot(List<(string Step, Vector2 Target, Vector2 Tail)> Parts)
    {
        public static Snapshot Of(IEnumerable<TutoPart> parts)
        {
            var list = new List<(string, Vector2, Vector2)>();
            Span<Vector2> corners = stackalloc Vector2[4];
            foreach (var part in parts)
            {
                // A part without a button is followed by its decoy instead. Parts lacking a
                // visible target or tail are left out, so the list may be empty.
                var aim = Target(part)?.Owner ?? part.Owner.FindInTree("Decoy");
                if (aim is not { ActiveInHierarchy: true } || part.Owner.FindInTree("Bubble")?.FindChild("Tail") is not { ActiveInHierarchy: true } tail)
                {
                    continue;
                }

                tail.GetComponent<RectTransform>()!.GetScreenCorners(corners);
                list.Add((part.Owner.Name, CentreOf(aim), (corners[0] + corners[3]) / 2));
            }

            return new Snapshot(list);
        }

        /// <summary>A tail that moves in a frame where its target stood still was a frame late
        /// the frame before.</summary>
        public IEnumerable<string> LaggingBehind(Snapshot before)
        {
            foreach (var (step, target, tail) in Parts)
            {
                // Parts are paired by their owner's name; one that has just appeared has no
                // earlier entry and is not judged.
                foreach (var (_, oldTarget, oldTail) in before.Parts.Where(p => p.Step == step))
                {
                    // Suppose a banner pushes the button down in frame 0 and the tail follows only
                    // in frame 1. Frame 0 passes, since the target moved, but in frame 1 the
                    // target stands still while the tail moves, and that is reported.
                    if (Vector2.Distance(target, oldTarget) < 0.5f && Vector2.Distance(tail, oldTail) > 0.5f)
                    {
                        yield return $"the tail moved from {oldTail} to {tail} while its target stayed at {target}: it was a frame late";
                    }
                }
            }
        }
    }

    /// <summary>
    /// Builds the game by hand so that the scripted ads service is the one bound. The language is
    /// stored before the game attaches, and the tour is started before the first scene, so the
    /// scene opens with the tour already under way. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(ScriptedAdsService ads, string language)
    {
        var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = 540, ScreenHeight = 960 });
        host.Prefs.SetString(PrefKeys.Language, language);
        GameRuntime.Attach(host.World);
        var bindings = new ServiceBindings();
        bindings.BindInstance<IAdsService>(ads);
        ServiceContainer.Build(host.World, bindings);
        GameSetup.RegisterScenes(host.World);
        TutorBrain.inst.Instruction();
        TutorBrain.inst.DoTutor();
        host.World.StartScene(SceneNames.GameDressUp);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives Change a component of its own to start a routine on.
    /// </summary>
    private sealed class RoutineRunner : Behaviour
    {
    }
}
