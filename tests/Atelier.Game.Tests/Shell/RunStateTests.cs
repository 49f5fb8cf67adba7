using Atelier.Engine.Hosting;
using Atelier.Game.DressUp;
using Atelier.Game.Progress;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Tests.Shell;

/// <summary>The statics of the game reach the run state of their own world.</summary>
public sealed class RunStateTests
{
    [Fact]
    public void Worlds_running_side_by_side_on_two_threads_each_see_their_own_run()
    {
        using var meet = new Barrier(2);
        var seen = new (int City, int Save, bool OwnScreen, bool OwnTutor)[2];
        var failures = new Exception?[2];

        void Run(int n)
        {
            try
            {
                RunOne(n);
            }
            catch (Exception e)
            {
                failures[n] = e;
                meet.RemoveParticipant();
            }
        }

        void RunOne(int n)
        {
            using var host = new GameTestHost();
            var camSize = host.World.CreateObject("Cam").AddComponent<CamSize>();
            RaitingManager.index_city = 10 + n;
            SaveManager.current_save_num = 20 + n;
            var tutor = TutorBrain.inst;

            // Both worlds now hold their values; each reads its own back while the other lives.
            meet.SignalAndWait(TimeSpan.FromSeconds(30));
            host.Host.Step();
            seen[n] = (RaitingManager.index_city, SaveManager.current_save_num, ReferenceEquals(CamSize.Instance, camSize), ReferenceEquals(TutorBrain.inst, tutor));
            meet.SignalAndWait(TimeSpan.FromSeconds(30));
        }

        var threads = new[] { new Thread(() => Run(0)), new Thread(() => Run(1)) };
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromSeconds(60)));
        }

        Assert.Equal([null, null], failures);
        Assert.Equal((10, 20, true, true), seen[0]);
        Assert.Equal((11, 21, true, true), seen[1]);
    }

    [Fact]
    public void Attaching_begins_a_clean_run_and_ticking_a_world_makes_it_current()
    {
        using var first = new GameTestHost();
        first.World.CreateObject("Cam").AddComponent<CamSize>();
        RaitingManager.index_city = 3;
        CashImageDoll.saveFileName = "DollImage_2";
        var tutor = TutorBrain.inst;

        GameRuntime.Attach(first.World);
        Assert.Null(CamSize.Instance);
        Assert.Equal((0, ""), (RaitingManager.index_city, CashImageDoll.saveFileName));
        Assert.NotSame(tutor, TutorBrain.inst);

        // A second host ticked on this flow becomes the flow's world; the preferences follow it.
        using var second = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        second.Step();
        Assert.Same(second.World, GameRuntime.World);
        Prefs.Crowns = 4;
        Assert.Equal((4, 0), (second.Prefs.GetInt(PrefKeys.Crowns), first.Host.Prefs.GetInt(PrefKeys.Crowns)));

        // Closing a host that is not the flow's world leaves the flow's world in place.
        first.Host.Step();
        second.Shutdown();
        Assert.Same(first.World, GameRuntime.World);
    }
}
