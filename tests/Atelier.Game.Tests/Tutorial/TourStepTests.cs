/*
 * Tests the tour's director, TutorBrain, and the kinds of step it runs, on objects built by hand.
 * A typical test calls DoTutor, adds a step through Part under the name the director waits for,
 * and runs a few frames so that the step registers and starts. It then ends the step by a press, a
 * scroll, an animation or the skip button, and reads numberStep, iWork and the hint's state.
 * SlideDolls is the step a new tour waits for first, which is why most tests use that name.
 */
using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Tests.Tutorial;

/// <summary>The director and the step kinds on small fixtures.</summary>
public sealed class TourStepTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the director taken there belongs to this host's
    /// world.
    /// </summary>
    private readonly GameTestHost _t = new();
    private readonly TutorBrain _brain;

    public TourStepTests()
    {
        _brain = TutorBrain.inst;
        // Runs before each test, so all of them begin with a director that has its instructions
        // but has not started the tour.
        _brain.Instruction();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_director_waits_for_an_unregistered_step_and_starts_it_when_it_registers()
    {
        _brain.DoTutor();
        // Nothing has registered yet, so the director pauses instead of failing.
        Assert.True(_brain.tutorPause);
        // A step with another name must not wake the director, even though it registers first.
        var other = Part(TutorSteps.PressOK, out _);
        _t.Host.Step(2);
        Assert.False(other.iWork);
        Assert.True(_brain.tutorPause);

        var first = Part(TutorSteps.SlideDolls, out var hint);
        _t.Host.Step(3);
        Assert.True(first.iWork);
        // Part creates the hint hidden, so seeing it active proves that the step switched it on.
        Assert.True(hint.ActiveSelf);
        Assert.False(_brain.tutorPause);
        Assert.True(first.myAnimator!.GetBool(TutorSteps.SlideDolls));
    }

    [Fact]
    public void The_last_step_ends_the_tour_and_hides_the_skip_buttons()
    {
        var skip = Skip();
        // Jumps straight to the last step, the one that ExitGiftRoom answers to, without playing
        // those before it.
        _brain.numberStep = 18;
        _brain.DoTutor();
        var last = Part(TutorSteps.ExitGiftRoom, out _);
        _t.Host.Step(3);
        Assert.True(last.iWork);

        _brain.NextStep();
        Assert.Equal(1, _t.Host.Prefs.GetInt(PrefKeys.TutorComplete, 0));
        // Ending the tour stores step 0; the default of -1 shows that the value was really
        // written.
        Assert.Equal(0, _t.Host.Prefs.GetInt(PrefKeys.TutorStep, -1));
        Assert.False(skip.Owner.ActiveSelf);
    }

    [Fact]
    public void After_the_last_step_with_nothing_registered_the_next_registration_ends_the_tour()
    {
        _brain.numberStep = 18;
        _brain.NextStep();
        // The director moves past the end but only pauses, and the tour does not count as complete
        // yet.
        Assert.True(_brain.tutorPause);
        Assert.Equal(0, _t.Host.Prefs.GetInt(PrefKeys.TutorComplete, 0));

        // The name matches no awaited step on purpose: here the registration alone lets the
        // director finish.
        Part("anything", out _);
        _t.Host.Step(2);
        Assert.Equal(1, _t.Host.Prefs.GetInt(PrefKeys.TutorComplete, 0));
    }

    [Fact]
    public void Skip_stops_every_hint_completes_the_tour_and_later_steps_never_start()
    {
        var skip = Skip();
        _brain.DoTutor();
        var first = Part(TutorSteps.SlideDolls, out var hint);
        var second = Part(TutorSteps.PressOK, out _);
        _t.Host.Step(3);
        Assert.True(first.iWork);

        skip.ClickButton();
        // Checked with no frame in between, so the skip has to stop the step and hide its hint at
        // once.
        Assert.False(first.iWork);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1, _t.Host.Prefs.GetInt(PrefKeys.TutorComplete, 0));
        Assert.False(skip.Owner.ActiveSelf);
        // PressOK is registered and could be started, but a tour that was skipped must not start
        // it even when asked to move on.
        _brain.NextStep();
        _t.Host.Step(3);
        Assert.False(second.iWork);

        // A screen built after the skip registers nothing.
        var late = Part(TutorSteps.PressOK, out _);
        _t.Host.Step(2);
        Assert.DoesNotContain(late, _brain.allTutorPart);
    }

    [Fact]
    public void A_controller_without_the_steps_parameter_still_shows_and_hides_the_hint()
    {
        _brain.DoTutor();
        // The controller gets only a parameter called Other, so the step finds none under its own
        // name.
        var part = Part(TutorSteps.SlideDolls, out var hint, parameter: "Other");
        _t.Host.Step(3);
        Assert.True(hint.ActiveSelf);
        Assert.True(part.myAnimator!.Enabled);
        // The step has to notice the missing parameter itself; setting it blindly would leave a
        // warning in the log.
        Assert.DoesNotContain(_t.Warnings, w => w.Contains("has no parameter"));

        part.endAnimation();
        Assert.False(hint.ActiveSelf);
        Assert.False(part.myAnimator.Enabled);
        // A parameter that is not the step's own stays untouched.
        Assert.False(part.myAnimator.GetBool("Other"));
    }

    [Fact]
    public void A_scroll_step_without_an_animator_still_scrolls_and_moves_the_tour_on()
    {
        var view = ScrollView();
        view.HorizontalNormalizedPosition = 0f;
        _brain.DoTutor();
        var part = Part<TutoPartScroll>(TutorSteps.SlideDolls, out var hint);
        // No frame has run since Part returned, so the step has not started and its fields can
        // still be changed.
        part.myAnimator = null;
        part.scrollRect = view;
        // At 0.2 of the view a second this target takes 0.75 seconds, which fits in the 1.3
        // seconds that the test allows together with the wait before scrolling.
        part.ItemPosOnRect = 0.15f;
        part.horisontal = true;
        _t.Host.AdvanceSeconds(0.3);
        Assert.True(hint.ActiveSelf);
        Assert.True(view.HorizontalNormalizedPosition > 0f);

        _t.Host.AdvanceSeconds(1.0);
        Assert.Equal(1, _brain.numberStep);
    }

    [Fact]
    public void A_hidden_real_button_keeps_the_controller_off_and_the_decoy_acts_once()
    {
        var presses = 0;
        var real = _t.World.CreateObject("Real");
        real.AddComponent<RectTransform>();
        var realButton = real.AddComponent<Button>();
        realButton.OnClick.AddListener(() => presses++);
        real.SetActive(false);

        _brain.DoTutor();
        var part = Part<TutoPartPressButton>(TutorSteps.SlideDolls, out var hint);
        var decoy = _t.World.CreateObject("Decoy", hint);
        decoy.AddComponent<RectTransform>();
        part.fakeButton = decoy.AddComponent<Button>();
        part.originalButton = realButton;
        // The step counts as running while its real button is hidden, but its controller stays off
        // and shows nothing.
        _t.Host.Step(10);
        Assert.True(part.iWork);
        Assert.False(part.myAnimator!.Enabled);
        Assert.False(part.myAnimator.GetBool(TutorSteps.SlideDolls));

        real.SetActive(true);
        // Moves the real button as it appears, so the decoy can match it only by taking its place
        // from the button now.
        real.LocalPosition = new(120, 80, 0);
        _t.Host.Step(2);
        Assert.True(part.myAnimator.Enabled);
        Assert.True(part.myAnimator.GetBool(TutorSteps.SlideDolls));
        Assert.Equal(real.Position, decoy.Position);

        // Pressing the decoy runs the real button's listeners, ends the step and moves the tour
        // on, each once.
        part.PressFackeButton();
        Assert.Equal(1, presses);
        Assert.Equal(1, _brain.numberStep);
        Assert.False(part.iWork);
    }

    /// <summary>The hint comes up over a button a finger already holds down: the release still
    /// clicks the button, once, and counts as the step's tap; a tap that begins on the hint, as
    /// ever, runs the button's work once and moves the tour on once.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_step_counts_a_press_on_the_real_button_begun_before_its_hint_and_a_tap_on_its_decoy_once(bool pressedBeforeHint)
    {
        var ui = new Content.UiBuilder(_t.World);
        var presses = 0;
        var screen = ui.Canvas("Screen");
        var real = ui.Button(screen, "Real", Content.Anchor.Center, new(100, 0), new(200, 200), null).GetComponent<Button>()!;
        real.OnClick.AddListener(() => presses++);
        var tour = ui.Canvas("Tour", 100);
        // The real button lies 100 canvas units right of the centre, and the pointer works in
        // screen pixels, so the offset is multiplied by the canvas scale: at a scale of 0.5 it
        // would be 50 pixels.
        var centre = new System.Numerics.Vector2(_t.World.Screen.Width / 2f, _t.World.Screen.Height / 2f) + new System.Numerics.Vector2(100, 0) * tour.GetComponent<CanvasScaler>()!.ScaleFactor;
        var input = _t.World.Input;
        if (pressedBeforeHint)
        {
            input.SetPointer(centre);
            input.SetButton(0, true);
            // One frame with the button down lets the real button take the press before any hint
            // exists.
            _t.Host.Step();
        }

        _brain.DoTutor();
        var part = Part<TutoPartPressButton>(TutorSteps.SlideDolls, out var hint);
        // Part hangs the hint on a plain object, so it has to move under the tour's canvas before
        // its decoy can be tapped.
        hint.SetParent(tour);
        var decoy = ui.Button(hint, "Decoy", Content.Anchor.Center, System.Numerics.Vector2.Zero, new(200, 200), null).GetComponent<Button>()!;
        // Wired by hand, since the fixture's step only knows the decoy by reference; a tap on it
        // goes through the step to the real button.
        decoy.OnClick.Add(part, static p => p.PressFackeButton());
        part.fakeButton = decoy;
        part.originalButton = real;
        _t.Host.Step(10);
        Assert.True(decoy.Owner.ActiveInHierarchy);
        if (!pressedBeforeHint)
        {
            // The decoy now lies over the real button at the same point, so this press begins on
            // the decoy.
            input.SetPointer(centre);
            input.SetButton(0, true);
            _t.Host.Step();
        }

        input.SetButton(0, false);
        _t.Host.Step();
        // Both ways must give one press and one step. A count of two would mean that the real
        // button and the decoy had both answered the same touch.
        Assert.Equal(1, presses);
        Assert.Equal(1, _brain.numberStep);

        // Once the step is over, the real button is only itself again.
        _t.Host.Tap(centre);
        // The second press comes from the real button itself, and the tour stays at step 1 because
        // the step no longer listens.
        Assert.Equal(2, presses);
        Assert.Equal(1, _brain.numberStep);
    }

    [Fact]
    public void The_list_step_points_at_an_item_made_at_run_time()
    {
        var panel = _t.World.CreateObject("Panel");
        panel.AddComponent<RectTransform>();
        _brain.DoTutor();
        var part = Part<TutoPartPressButtonOnScroll>(TutorSteps.SlideDolls, out var hint);
        part.panellItems = panel;
        // The index counts from zero, so the step waits for the third child of the panel.
        part.numberItem = 2;
        var decoy = _t.World.CreateObject("Decoy", hint);
        decoy.AddComponent<RectTransform>();
        part.fakeButton = decoy.AddComponent<Button>();
        _t.Host.AdvanceSeconds(1);
        // An empty panel is no error: the step keeps searching until the item is there.
        Assert.Null(part.originalButton);

        var pressed = -1;
        for (var i = 0; i < 3; i++)
        {
            var item = _t.World.CreateObject("Item" + i, panel);
            item.AddComponent<RectTransform>();
            item.LocalPosition = new(100 * i, 0, 0);
            // Each listener needs its own copy of the index. The loop variable is shared by all of
            // them and would read 3 after the loop.
            var index = i;
            item.AddComponent<Button>().OnClick.AddListener(() => pressed = index);
        }

        _t.Host.Step(2);
        Assert.Same(panel.GetChild(2).GetComponent<Button>(), part.originalButton);
        // The decoy is moved onto the item that was found, so the hint points at the right place
        // in the list.
        Assert.Equal(panel.GetChild(2).Position, decoy.Position);
        part.PressFackeButton();
        Assert.Equal(2, pressed);
        Assert.Equal(1, _brain.numberStep);
    }

    [Theory]
    [InlineData(true, 0.6f, 0.5f, false)] // already right of the target
    [InlineData(false, 0.2f, 0.5f, false)] // already below the target
    [InlineData(true, 0f, 0.5f, true)]
    public void A_scroll_step_moves_the_view_to_its_target_or_ends_at_once_when_past_it(bool horizontal, float start, float target, bool moves)
    {
        var view = ScrollView();
        if (horizontal)
        {
            view.HorizontalNormalizedPosition = start;
        }
        else
        {
            view.VerticalNormalizedPosition = start;
        }

        _brain.DoTutor();
        var part = Part<TutoPartScroll>(TutorSteps.SlideDolls, out _);
        part.scrollRect = view;
        part.ItemPosOnRect = target;
        part.waitTime = 0.5f;
        part.horisontal = horizontal;
        part.vertical = !horizontal;
        // Still inside the 0.5-second wait, so even a view that is already past its target has not
        // ended the step.
        _t.Host.AdvanceSeconds(0.45);
        Assert.Equal(0, _brain.numberStep);

        // A view past its target ends the step soon after the wait, by 0.65 seconds. The moving
        // one needs 0.5 + 2.5 = 3 seconds, so at 2.45 it is still under way, and the further 0.7
        // below brings it to 3.15.
        _t.Host.AdvanceSeconds(moves ? 2.0 : 0.2);
        Assert.Equal(moves ? 0 : 1, _brain.numberStep);
        if (moves)
        {
            // 0.2 of the view a second: half the view takes 2.5 s.
            _t.Host.AdvanceSeconds(0.7);
            Assert.Equal(1, _brain.numberStep);
            // The view moves a little each frame, so it may stop slightly past the target.
            Assert.InRange(view.HorizontalNormalizedPosition, 0.5f, 0.52f);
            // Cuts each log line from the word need onwards, and keeps lines without it whole, as
            // an index of -1 could not start a range. The rest of the line has to match exactly.
            Assert.Contains("need = 0.5", _t.Host.LogLines.Select(l => l[(l.IndexOf("need", StringComparison.Ordinal) is var i and >= 0 ? i : 0)..]));
        }
    }

    [Fact]
    public void A_scroll_hint_goes_away_while_its_list_is_hidden_and_comes_back_with_it()
    {
        var view = ScrollView();
        _brain.DoTutor();
        var part = Part<TutoPartScroll>(TutorSteps.SlideDolls, out var hint);
        part.scrollRect = view;
        // Reaching 0.9 takes 4.5 seconds of scrolling, so the step cannot end by itself during
        // this test.
        part.ItemPosOnRect = 0.9f;
        part.horisontal = true;
        _t.Host.AdvanceSeconds(0.5);
        Assert.True(hint.ActiveSelf);

        view.Owner.SetActive(false);
        _t.Host.AdvanceSeconds(1);
        Assert.False(hint.ActiveSelf);
        var held = view.HorizontalNormalizedPosition;

        view.Owner.SetActive(true);
        _t.Host.AdvanceSeconds(0.5);
        Assert.True(hint.ActiveSelf);
        // The scroll goes on from where it stood once the list is back, without the step being
        // started again.
        Assert.True(view.HorizontalNormalizedPosition > held);
        Assert.Equal(0, _brain.numberStep);
    }

    [Fact]
    public void A_scroll_hint_skipped_while_its_list_is_hidden_stays_gone_and_the_list_stays_put()
    {
        var skip = Skip();
        var view = ScrollView();
        _brain.DoTutor();
        var part = Part<TutoPartScroll>(TutorSteps.SlideDolls, out var hint);
        part.scrollRect = view;
        part.ItemPosOnRect = 0.9f;
        part.horisontal = true;
        _t.Host.AdvanceSeconds(0.5);
        view.Owner.SetActive(false);
        _t.Host.AdvanceSeconds(0.5);

        // The skip comes while the step is held up by the hidden list; showing the list afterwards
        // must not wake it.
        skip.ClickButton();
        view.Owner.SetActive(true);
        var held = view.HorizontalNormalizedPosition;
        _t.Host.AdvanceSeconds(1);

        Assert.False(hint.ActiveSelf);
        Assert.False(part.iWork);
        // Exact equality, because even one frame of leftover scrolling would change the position.
        Assert.Equal(held, view.HorizontalNormalizedPosition);
    }

    [Fact]
    public void A_stopped_or_restarted_list_step_leaves_no_search_behind()
    {
        var panel = _t.World.CreateObject("Panel");
        panel.AddComponent<RectTransform>();
        _brain.DoTutor();
        var part = Part<TutoPartPressButtonOnScroll>(TutorSteps.SlideDolls, out var hint);
        part.panellItems = panel;
        var decoy = _t.World.CreateObject("Decoy", hint);
        decoy.AddComponent<RectTransform>();
        part.fakeButton = decoy.AddComponent<Button>();
        // Runs long enough for the first search to be under way with nothing to find.
        _t.Host.AdvanceSeconds(1);

        // Started again while searching, then stopped: neither search may go on. A search left
        // running would find the item the moment the step starts once more, before the new
        // search's own wait is over.
        part.StartAnimPart();
        _t.Host.Step(3);
        part.endAnimation();
        // The item appears only after the stop, so any search still alive would pick it up during
        // the next second.
        var item = _t.World.CreateObject("Item0", panel);
        item.AddComponent<RectTransform>();
        item.LocalPosition = new(300, 0, 0);
        item.AddComponent<Button>();
        _t.Host.AdvanceSeconds(1);
        Assert.Null(part.originalButton);

        part.StartAnimPart();
        // A quarter of a second is shorter than the new search's wait, so a button found by now
        // could only come from an old search. The half second after it is enough for the new one.
        _t.Host.AdvanceSeconds(0.25);
        Assert.Null(part.originalButton);
        // The item was placed at 300 so that an early move of the decoy would show.
        Assert.NotEqual(item.Position, decoy.Position);
        _t.Host.AdvanceSeconds(0.5);
        Assert.Same(item.GetComponent<Button>(), part.originalButton);
    }

    [Fact]
    public void A_step_that_ends_with_its_animation_moves_the_tour_on()
    {
        _brain.DoTutor();
        var part = Part<TutoPartShowAnimUntilEnd>(TutorSteps.SlideDolls, out _);
        _t.Host.Step(3);
        // This is EndAnimation with a capital letter, which reports that the clip is over and
        // moves the tour on; endAnimation is the call that other tests use to take a hint down.
        part.EndAnimation();
        Assert.Equal(1, _brain.numberStep);
    }

    [Fact]
    public void A_step_whose_hint_clip_ends_with_the_end_event_moves_the_tour_on_when_the_clip_ends()
    {
        // Built by hand because the controller that Part makes has only a resting state, while
        // this test needs a clip that really plays and fires its event.
        var holder = _t.World.CreateObject("Tour_" + TutorSteps.SlideDolls);
        var hint = _t.World.CreateObject("Hint", holder);
        hint.SetActive(false);
        var play = new AnimationClip("Play", 1f).Event(1f, TutoPartShowAnimUntilEnd.EndEvent);
        var controller = new AnimatorController("Hint");
        controller.AddBool(TutorSteps.SlideDolls);
        controller.AddState("Rest", null);
        controller.AddState("Play", play);
        controller.SetDefaultState("Rest");
        // The step starts its clip by setting the parameter that bears its name, which is what
        // this transition waits for.
        controller.AddTransition("Rest", "Play").When(TutorSteps.SlideDolls, true);
        var animator = hint.AddComponent<Animator>(a => a.Controller = controller);
        holder.AddComponent<TutoPartShowAnimUntilEnd>(p =>
        {
            p.myName = TutorSteps.SlideDolls;
            p.myObjects = [hint];
            p.myAnimator = animator;
        });
        _brain.DoTutor();

        _t.Host.AdvanceSeconds(0.9);
        Assert.Equal(0, _brain.numberStep);
        // 1.2 seconds in all: the event fires one second into the clip, and the rest covers the
        // frames that the step needs to register and start.
        _t.Host.AdvanceSeconds(0.3);
        Assert.Equal(1, _brain.numberStep);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_tour_complete_a_one_off_window_never_counted_is_left_alone(bool shownBefore)
    {
        Prefs.IsTutor_Complete = true;
        var window = _t.World.CreateObject("HintWindow");
        window.SetActive(shownBefore);

        // The window is given in the set-up callback, and its object name serves as the key of the
        // stored count.
        _t.World.CreateObject("Counter").AddComponent<TutoPartShowOneTimeInCount>(c => c.tutorWindow = window);
        _t.Host.Step(2);

        Assert.Equal(shownBefore, window.ActiveSelf);
        // A missing key, not merely a zero, shows that the finished tour kept the counter from
        // starting at all.
        Assert.False(_t.Host.Prefs.HasKey("HintWindow"));
    }

    [Fact]
    public void The_one_off_window_shows_on_the_second_visit_only_and_counts_on_after_the_tour()
    {
        var window = _t.World.CreateObject("HintWindow");
        // Plays one visit to a screen: a new counter object lives for two frames and is destroyed,
        // and the window's state after it is the result. The window and the stored count outlive
        // the visits.
        bool Visit()
        {
            var obj = _t.World.CreateObject("Counter");
            obj.AddComponent<TutoPartShowOneTimeInCount>(c => c.tutorWindow = window);
            _t.Host.Step(2);
            obj.Destroy();
            return window.ActiveSelf;
        }

        Assert.False(Visit());
        // The tour ends between the visits. The count has already begun, so the second visit still
        // shows the window, unlike a window that was never counted.
        Prefs.IsTutor_Complete = true;
        Assert.True(Visit());
        Assert.False(Visit());
        Assert.False(Visit());
        // Four visits leave 3 in the store, so the number must not be read as a plain count of
        // visits.
        Assert.Equal(3, _t.Host.Prefs.GetInt("HintWindow", 0));
    }

    /// <summary>
    /// Builds a view of 200 by 200 over content of 1000 by 1000, which leaves 800 units to scroll
    /// each way: a normalized position of 0.5 is 400 units. Inertia is off so that the view does
    /// not drift on by itself and blur the positions the tests compare.
    /// </summary>
    private ScrollRect ScrollView()
    {
        var canvas = new Content.UiBuilder(_t.World).Canvas("C");
        var view = _t.World.CreateObject("View", canvas);
        view.AddComponent<RectTransform>(r => r.SizeDelta = new(200, 200));
        var content = _t.World.CreateObject("Content", view);
        var rt = content.AddComponent<RectTransform>(r => r.SizeDelta = new(1000, 1000));
        return view.AddComponent<ScrollRect>(s =>
        {
            s.Content = rt;
            s.Viewport = view.GetComponent<RectTransform>();
            s.Inertia = false;
        });
    }

    private SkipTutorButton Skip() => _t.World.CreateObject("Skip").AddComponent<SkipTutorButton>();

    private TutoPart Part(string step, out SceneObject hint, string? parameter = null) => Part<TutoPart>(step, out hint, parameter);

    /// <summary>
    /// Builds a step of the given kind with a hidden hint and an animator that has one bool and a
    /// resting state. The bool is named after the step unless a test passes another name to make
    /// the two disagree. The step registers only once frames run, so callers can still set its
    /// fields after this returns.
    /// </summary>
    private T Part<T>(string step, out SceneObject hint, string? parameter = null)
        where T : TutoPart, new()
    {
        var holder = _t.World.CreateObject("Tour_" + step);
        var h = _t.World.CreateObject("Hint", holder);
        h.SetActive(false);
        var controller = new AnimatorController("Hint");
        controller.AddBool(parameter ?? step);
        controller.AddState("Rest", null);
        var animator = h.AddComponent<Animator>(a => a.Controller = controller);
        // The hint is held in a local until here because a lambda may not capture an out
        // parameter.
        hint = h;
        return holder.AddComponent<T>(p =>
        {
            p.myName = step;
            p.myObjects = [h];
            p.myAnimator = animator;
        });
    }
}
