/*
 * Checks when routines start, wait, resume and stop, driven by ticking a World by hand. Make gives
 * a world with one behaviour to own the routines, and Run ticks fixed frames until enough real
 * time has passed. The routine bodies are local iterators that record their progress in captured
 * variables, which the tests read between ticks.
 */
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Routines;

public class RoutineTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// Empty on purpose: routines are started on a behaviour, and this one adds nothing of its own
    /// to a frame.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private static (World World, Runner Runner) Make()
    {
        var world = new World();
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        return (world, runner);
    }

    private static void Run(World world, double seconds)
    {
        // The small allowance absorbs floating-point error in the summed frame times, which could
        // otherwise add a frame. 0.95 seconds are 57 frames.
        var end = world.Clock.RealTime + seconds - 1e-9;
        while (world.Clock.RealTime < end)
        {
            world.Tick(Frame);
        }
    }

    [Fact]
    public void Next_frame_resumes_in_the_following_frame_only()
    {
        var (world, runner) = Make();
        var steps = new List<long>();
        IEnumerator<Wait> Body()
        {
            steps.Add(world.Clock.FrameCount);
            yield return Wait.NextFrame;
            steps.Add(world.Clock.FrameCount);
            yield return Wait.NextFrame;
            steps.Add(world.Clock.FrameCount);
        }

        runner.StartRoutine(Body());
        world.Tick(Frame);
        world.Tick(Frame);
        // The first 0 is recorded inside StartRoutine, which runs the body up to its first yield.
        // The first tick resumes it while the count is still 0, the second when it is 1.
        Assert.Equal([0, 0, 1], steps);
    }

    [Fact]
    public void Game_seconds_stop_with_the_time_scale_and_real_seconds_go_on()
    {
        var (world, runner) = Make();
        var gameDone = false;
        var realDone = false;
        IEnumerator<Wait> Game()
        {
            yield return Wait.Seconds(1);
            gameDone = true;
        }

        IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(1);
            realDone = true;
        }

        runner.StartRoutine(Game());
        runner.StartRoutine(Real());
        // Set after both waits have begun, so the real one goes on while the game one gets no
        // time.
        world.Clock.TimeScale = 0;
        // 0.95 and then 0.1 seconds lie on either side of the one-second wait, so ending too early
        // and too late would both fail.
        Run(world, 0.95);
        Assert.False(realDone);
        Run(world, 0.1);
        Assert.True(realDone);
        Assert.False(gameDone);

        world.Clock.TimeScale = 1;
        // The game wait still needs its whole second, because none of the time at scale 0 counted.
        Run(world, 0.95);
        Assert.False(gameDone);
        Run(world, 0.1);
        Assert.True(gameDone);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_which_goes_on_when_it_ends()
    {
        var (world, runner) = Make();
        var order = new List<string>();
        IEnumerator<Wait> Child()
        {
            order.Add("child starts");
            yield return Wait.Seconds(0.5);
            order.Add("child ends");
        }

        IEnumerator<Wait> Parent()
        {
            order.Add("parent starts");
            yield return Wait.Routine(Child());
            order.Add("parent goes on");
        }

        runner.StartRoutine(Parent());
        // No tick has run yet: starting the parent also runs the child up to its first wait.
        Assert.Equal(["parent starts", "child starts"], order);
        Run(world, 0.6);
        Assert.Equal(["parent starts", "child starts", "child ends", "parent goes on"], order);
    }

    [Fact]
    public void Until_and_stop_by_handle()
    {
        var (world, runner) = Make();
        var flag = false;
        var reached = 0;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => flag);
            reached++;
            yield return Wait.Seconds(10);
            reached++;
        }

        var handle = runner.StartRoutine(Body());
        // The condition is false in this frame, so the routine stays where it is.
        world.Tick(Frame);
        Assert.Equal(0, reached);
        flag = true;
        world.Tick(Frame);
        Assert.Equal(1, reached);
        runner.StopRoutine(handle);
        Assert.False(handle.IsRunning);
        // Longer than the 10 seconds left to wait, so a routine that was still alive would raise
        // reached to 2.
        Run(world, 11);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void A_routine_dies_with_its_behaviour_and_with_its_object_going_inactive()
    {
        var (world, runner) = Make();
        var ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFrame;
            }
        }

        var a = runner.StartRoutine(Forever());
        world.Tick(Frame);
        runner.Owner.SetActive(false);
        // Checked before another tick: going inactive ends the routine at once, not in the next
        // frame.
        Assert.False(a.IsRunning);

        runner.Owner.SetActive(true);
        var b = runner.StartRoutine(Forever());
        runner.Owner.Destroy();
        // Read after the second start, because StartRoutine has already run the body once and
        // raised ticks.
        var before = ticks;
        world.Tick(Frame);
        Assert.False(b.IsRunning);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void A_routine_that_hides_its_own_object_ends_without_harm()
    {
        var (world, runner) = Make();
        IEnumerator<Wait> HideThenEnd()
        {
            yield return Wait.NextFrame;
            // Stops the routine from within its own step, while the world is in the middle of
            // resuming it.
            runner.Owner.SetActive(false);
        }

        var handle = runner.StartRoutine(HideThenEnd());
        world.Tick(Frame);
        // One more frame shows that nothing of the ended routine is left to trip over.
        world.Tick(Frame);
        Assert.False(handle.IsRunning);
    }
}
