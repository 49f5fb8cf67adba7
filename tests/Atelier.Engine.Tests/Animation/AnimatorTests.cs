/*
 * Drives animators through a simulated world and checks states, sampled values, events and
 * allocations at known moments. SlideController builds a two-state controller, Panel puts it on a
 * small object tree, and Run ticks the world in fixed frames, so results depend on simulated time
 * and not on the machine. Tests subscribe to events and set parameters first, then run and assert.
 * Several assertions come straight after a call with no tick between, because state changes must
 * show at once.
 */
using System.Numerics;
using Atelier.Engine.Animation;
using Atelier.Engine.Logging;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Animation;

public class AnimatorTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Gives the colour track a component to write to; the clip's empty path means the animated
    /// object itself.
    /// </summary>
    private sealed class Tinted : Component, IHasColor
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>The controller of a panel that slides its icon out while "open" is set.</summary>
    private static AnimatorController SlideController(bool loop = false)
    {
        // One key at length zero: entering Rest puts the icon back at the origin at once, with no
        // time to play.
        var rest = new AnimationClip("Rest", 0).Position("Panel/Icon", new Keyframe<Vector3>(0, Vector3.Zero));
        // Linear from 0 to 10 in one second, so X is ten times the clip time: 0.5 s gives 5. The
        // path starts below the object that carries the animator.
        var slide = new AnimationClip("Slide", 1f, loop)
            .Position("Panel/Icon", new(0, Vector3.Zero), new(1, new Vector3(10, 0, 0)))
            .Event(0.5f, "half")
            .Event(1f, "end");
        var controller = new AnimatorController("Panel");
        controller.AddBool("open");
        controller.AddState("Rest", rest);
        controller.AddState("Slide", slide);
        // Neither transition has a blend or waits for the clip's end, so setting the parameter
        // alone switches the state.
        controller.AddTransition("Rest", "Slide").When("open", true);
        controller.AddTransition("Slide", "Rest").When("open", false);
        return controller;
    }

    private static (World World, Animator Animator, SceneObject Icon) Panel(AnimatorController controller, UpdateMode mode = UpdateMode.GameTime, Log? log = null)
    {
        var world = new World(log);
        var root = world.CreateObject("root");
        // The inner call runs first, giving root, Panel, Icon. These names must match the clips'
        // path "Panel/Icon", or the tracks would find no object.
        var icon = world.CreateObject("Icon", world.CreateObject("Panel", root));
        var animator = root.AddComponent<Animator>(a =>
        {
            a.Controller = controller;
            a.UpdateMode = mode;
        });
        return (world, animator, icon);
    }

    private static void Run(World world, double seconds)
    {
        // Adding 1/60 repeatedly leaves rounding error; the small margin stops a sum just under
        // the target from adding a frame. 0.5 s is 30 ticks, and a length that is no whole number
        // of frames rounds up.
        for (var t = 0.0; t < seconds - 1e-9; t += Frame)
        {
            world.Tick(Frame);
        }
    }

    [Fact]
    public void A_bool_parameter_switches_state_and_the_clip_moves_the_object_over_time()
    {
        var (world, animator, icon) = Panel(SlideController());
        Run(world, 0.5);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.False(animator.IsPlaying);

        animator.SetBool("open", true);
        Assert.Equal("Slide", animator.CurrentStateName);
        Assert.True(animator.GetBool("open"));

        Run(world, 0.5);
        // One frame moves the icon about 0.167, more than the 0.1 tolerance, so even a single
        // frame too many or too few fails here.
        Assert.InRange(icon.LocalPosition.X, 4.9f, 5.1f);
        Assert.InRange(animator.NormalizedTime, 0.49f, 0.51f);

        // 1.1 s in all, past the one-second clip: the last key is held exactly, without overshoot.
        Run(world, 0.6);
        Assert.Equal(new Vector3(10, 0, 0), icon.LocalPosition);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.False(animator.IsPlaying);

        animator.SetBool("open", false);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, icon.LocalPosition);
    }

    [Theory]
    [InlineData(UpdateMode.GameTime, 0f)]
    [InlineData(UpdateMode.RealTime, 5f)]
    public void Only_real_time_animators_run_while_the_game_is_paused(UpdateMode mode, float expectedX)
    {
        var (world, animator, icon) = Panel(SlideController(), mode);
        // Ticks still arrive with their full length, but game time stands still; only the
        // real-time case reaches 5 after half a second.
        world.Clock.TimeScale = 0;
        animator.SetBool("open", true);
        Run(world, 0.5);
        Assert.InRange(icon.LocalPosition.X, expectedX - 0.1f, expectedX + 0.1f);
    }

    [Fact]
    public void Events_fire_once_per_pass_in_order()
    {
        var (world, animator, _) = Panel(SlideController());
        var events = new List<string>();
        // The clip starts at game time zero, so the stamp also tells the clip time at which the
        // event fired.
        animator.OnEvent += e => events.Add($"{e}@{world.Clock.GameTime:0.0}");
        animator.SetBool("open", true);

        Run(world, 0.45);
        Assert.Empty(events);
        Run(world, 0.1);
        Assert.Equal(["half@0.5"], events);
        // Two more seconds at the held end must not report "end" again.
        Run(world, 2);
        Assert.Equal(["half@0.5", "end@1.0"], events);

        // Looping: every pass reports again.
        var (loopWorld, looping, _) = Panel(SlideController(loop: true));
        var count = 0;
        looping.OnEvent += e => count += e == "half" ? 1 : 0;
        looping.SetBool("open", true);
        // The half mark is passed at 0.5, 1.5 and 2.5 s, hence three.
        Run(loopWorld, 2.6);
        Assert.Equal(3, count);
    }

    [Fact]
    public void Clip_end_transitions_blends_and_the_other_tracks()
    {
        var pop = new AnimationClip("Pop", 0.5f)
            .Scale("", new(0, Vector3.Zero, Ease.Out), new(0.5f, Vector3.One))
            .Rotation("", new(0, 0f), new(0.5f, 90f))
            .Color("", new(0, Color.Clear), new(0.5f, Color.White))
            .Active("Star", new(0, false), new(0.25f, true));
        var idle = new AnimationClip("Idle", 0).Scale("", new Keyframe<Vector3>(0, new Vector3(2, 2, 2)));
        var controller = new AnimatorController("Present");
        controller.AddState("Pop", pop);
        controller.AddState("Idle", idle);
        // Pop ends at 0.5 s and the blend into Idle lasts until 1.0 s.
        controller.AddTransition("Pop", "Idle").WhenClipEnds().Over(0.5f);

        var world = new World();
        var obj = world.CreateObject("present");
        var star = world.CreateObject("Star", obj);
        var tint = obj.AddComponent<Tinted>();
        var animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        // No tick has run yet: adding the animator already applies the first keys.
        Assert.False(star.ActiveSelf);

        // 0.3 of 0.5 s is 0.6 of the clip: rotation 54, alpha 0.6, and a linear scale would be
        // 0.6. The star's key at 0.25 s has passed.
        Run(world, 0.3);
        Assert.True(star.ActiveSelf);
        Assert.InRange(obj.LocalRotation, 50f, 58f);
        Assert.InRange(tint.Color.A, 0.55f, 0.65f);
        Assert.True(obj.LocalScale.X > 0.8f, "an eased-out scale is ahead of a linear one");

        // At 0.75 s the blend is half done, so the scale lies midway between Pop's final 1 and
        // Idle's 2, about 1.5.
        Run(world, 0.45);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        Assert.InRange(obj.LocalScale.X, 1.3f, 1.7f);

        Run(world, 0.5);
        Assert.False(animator.IsInTransition);
        Assert.Equal(new Vector3(2, 2, 2), obj.LocalScale);

        // Showing the object again starts from the default state: the present pops again.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("Pop", animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, obj.LocalScale);
    }

    [Fact]
    public void An_unknown_parameter_warns_once_and_does_nothing()
    {
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);
        var (_, animator, _) = Panel(SlideController(), log: log);

        // The name is misspelt on purpose, and set twice to show that the repeat adds no second
        // warning.
        animator.SetBool("opn", true);
        animator.SetBool("opn", true);

        Assert.False(animator.HasParameter("opn"));
        Assert.False(animator.GetBool("opn"));
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.Equal(["Animator on object root has no parameter 'opn'; setting it does nothing"], sink.LinesAt(LogLevel.Warning));
        Assert.Equal(["open"], animator.ParameterNames);
    }

    [Fact]
    public void Copies_share_the_controller_but_run_on_their_own()
    {
        var world = new World();
        var template = world.CreateTemplate("panel");
        world.CreateTemplate("Icon", world.CreateTemplate("Panel", template));
        // The controller is built here for the template; the last assertion would fail if each
        // copy built its own.
        template.AddComponent<Animator>(a => a.Controller = SlideController());

        var first = world.Copy(template);
        var second = world.Copy(template);
        first.GetComponent<Animator>()!.SetBool("open", true);
        Run(world, 1.1);

        Assert.Equal(10f, first.FindInTree("Icon")!.LocalPosition.X);
        Assert.Equal(0f, second.FindInTree("Icon")!.LocalPosition.X);
        Assert.False(second.GetComponent<Animator>()!.GetBool("open"));
        Assert.Same(first.GetComponent<Animator>()!.Controller, second.GetComponent<Animator>()!.Controller);
    }

    [Fact]
    public void An_event_that_hides_the_animated_object_does_not_break_the_frame()
    {
        var (world, animator, _) = Panel(SlideController());
        var hidden = false;
        // The handler runs inside the world's tick, so the object is switched off while its
        // animator is still updating. The flag lets the second showing play to the end without
        // being hidden again.
        animator.OnEvent += e =>
        {
            // At the clip's end: the last step of the animator's run.
            if (e == "end" && !hidden)
            {
                hidden = true;
                animator.Owner.SetActive(false);
            }
        };
        animator.SetBool("open", true);

        Run(world, 1.1);
        Assert.True(hidden);
        Assert.False(animator.IsActiveAndEnabled);

        animator.Owner.SetActive(true);
        // "open" kept its value while the object was hidden, so the animator is in Slide straight
        // away and not waiting in Rest.
        Assert.Equal("Slide", animator.CurrentStateName);
        Run(world, 1.1);
        Assert.Equal(10f, animator.Owner.FindInTree("Icon")!.LocalPosition.X);
    }
    [Fact]
    public void A_looping_clip_with_transitions_to_test_and_events_to_fire_allocates_nothing_per_frame()
    {
        // Every frame of a playing animator walks the transitions from any state, the state's own
        // with their conditions, and the clip's events: the walks a waiting window or a tour hint
        // makes for as long as it shows.
        var controller = SlideController(loop: true);
        // Never set to true: the transition from any state is tested each frame but not taken.
        controller.AddBool("gone");
        controller.AddTransitionFromAny("Rest").When("gone", true);
        var (world, animator, _) = Panel(controller);
        var events = 0;
        animator.OnEvent += _ => events++;
        animator.SetBool("open", true);

        // The warm-up plays more frames than the runtime's 30 calls before it recompiles a method
        // at full speed, so first calls and that switch stay out of the measurement.
        Run(world, 2);
        events = 0;
        // Counts this thread only, which is the one that ticks the world. The difference is taken
        // before the assertions, whose own allocations would otherwise count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(world, 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Slide", animator.CurrentStateName);
        // Two events a pass over two seconds make four; rounding can push an "end" on the edge of
        // the measured span outside it, leaving three.
        Assert.InRange(events, 3, 4);
    }
}
