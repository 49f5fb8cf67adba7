/*
 * Records the order in which World.Tick runs the phases of a frame. Probe adds a word to Order
 * from each callback, and the test compares the whole list after three ticks: the first one, an
 * ordinary one and one with time stopped.
 */
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Scenes;

public class FrameOrderTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Order = [];

        protected internal override void OnStart()
        {
            Order.Add("start");
            StartRoutine(Loop());
        }

        protected internal override void OnFixedStep() => Order.Add("fixed");

        protected internal override void OnLateFrame() => Order.Add("late frame");

        protected internal override void OnFrame()
        {
            Order.Add("frame");
            // Queued again in each frame, and run at the end of that same tick.
            World.AtEndOfFrame(() => Order.Add("end of frame"));
        }

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                // The wait comes before the first entry, so "routine" is first seen in the second
                // tick.
                yield return Wait.NextFrame;
                Order.Add("routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_frame_start_work_fixed_steps_starts_frames_routines_late_frames_then_end_of_frame_work()
    {
        var world = new World();
        world.RegisterScene("next", _ => { });
        var probe = world.CreateObject("probe").AddComponent<Probe>();
        // Added once, but it runs in each of the three ticks.
        world.AddFrameStartWork(() => probe.Order.Add("frame-start work"));

        // Fixed steps come before the start pass, so a new behaviour's first step is in its second frame.
        world.Tick(0.02);
        Assert.Equal(["frame-start work", "start", "frame", "late frame", "end of frame"], probe.Order);

        probe.Order.Clear();
        world.Tick(0.02);
        Assert.Equal(["frame-start work", "fixed", "frame", "routine", "late frame", "end of frame"], probe.Order);

        probe.Order.Clear();
        // With no time passing there is no fixed step, while frames and a routine waiting for the
        // next frame carry on.
        world.Clock.TimeScale = 0;
        world.Tick(0.02);
        Assert.Equal(["frame-start work", "frame", "routine", "late frame", "end of frame"], probe.Order);
    }
}
