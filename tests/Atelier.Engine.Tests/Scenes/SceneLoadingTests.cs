/*
 * Checks when a world swaps its current scene and what may hold the swap back. WorldWithScenes
 * builds a world with scenes A and B, each marked by one named object, and starts A; a test then
 * asks for B, drives Tick by hand and reads CurrentScene. With PreparesAhead left alone the
 * preparation callback runs on the calling thread; with it set the callback runs on a worker.
 * Worker tests gate or observe that callback through a ManualResetEventSlim, so the order of
 * events comes from the test and not from thread timing.
 */
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// The callback given here becomes the preparation step of B alone, so a test can block, count
    /// or observe the work that comes before the change.
    /// </summary>
    private static World WorldWithScenes(Action<World>? prepareB = null)
    {
        var world = new World();
        world.RegisterScene("A", w => w.CreateObject("in A"));
        world.RegisterScene("B", w => w.CreateObject("in B"), prepareB);
        world.StartScene("A");
        return world;
    }

    private sealed class Loader : Behaviour
    {
        public bool SeenBAfterLoadCall;

        protected internal override void OnFrame()
        {
            World.LoadScene("B");
            // Looked up in the same frame as the request: a null result shows that LoadScene only
            // queues the change and leaves the running scene intact for the rest of the frame.
            SeenBAfterLoadCall = World.Find("in B") is not null;
        }
    }

    [Fact]
    public void A_scene_change_happens_at_the_end_of_the_frame()
    {
        var world = WorldWithScenes();
        var loader = world.Find("in A")!.AddComponent<Loader>();

        world.Tick(1 / 60.0);

        Assert.False(loader.SeenBAfterLoadCall);
        Assert.Equal("B", world.CurrentScene.Name);
        Assert.NotNull(world.Find("in B"));
        Assert.Null(world.Find("in A"));
        Assert.True(loader.IsDestroyed);
    }

    [Fact]
    public void A_background_load_waits_while_its_activation_is_held()
    {
        var release = new ManualResetEventSlim();
        // The worker stays inside the preparation until the test sets the event; the ten seconds
        // bound the wait so a failing test still ends.
        var world = WorldWithScenes(_ => release.Wait(TimeSpan.FromSeconds(10)));
        world.PreparesAhead = true;

        var load = world.LoadSceneInBackground("B")!;
        load.AllowActivation = false;
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => load.IsLoaded, TimeSpan.FromSeconds(10)));
        // The load is already prepared here, so ten ticks without a change can only be due to the
        // held activation.
        for (var i = 0; i < 10; i++)
        {
            world.Tick(1 / 60.0);
        }

        Assert.Equal("A", world.CurrentScene.Name);
        // Progress stops at 0.9 while a loaded scene is held; the last tenth belongs to the
        // activation.
        Assert.Equal(0.9f, load.Progress);

        load.AllowActivation = true;
        world.Tick(1 / 60.0);
        Assert.Equal("B", world.CurrentScene.Name);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void Kept_objects_survive_a_change_and_an_unknown_scene_is_refused()
    {
        var world = WorldWithScenes();
        var music = world.CreateObject("music");
        world.KeepAcrossScenes(music);

        world.LoadScene("B");
        // Asked for after B in the same frame: the unknown name must neither throw nor displace
        // the change to B that is already pending.
        world.LoadScene("Nowhere");
        world.Tick(1 / 60.0);

        Assert.Equal("B", world.CurrentScene.Name);
        Assert.False(music.IsDestroyed);
        Assert.True(music.ActiveInHierarchy);
    }

    [Fact]
    public void On_a_virtual_clock_a_preparation_runs_at_once_and_preparing_ahead_does_nothing()
    {
        var threads = new List<int>();
        var world = WorldWithScenes(_ =>
        {
            // The lock keeps the list sound even if the callback were to run on another thread,
            // which is the very failure this test looks for.
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }
        });

        world.PrepareInBackground("B");
        var load = world.LoadSceneInBackground("B")!;

        Assert.True(load.IsLoaded);
        // One entry with this thread's id: the two calls together ran the preparation once, on the
        // caller, before LoadSceneInBackground returned.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
        world.Tick(1 / 60.0);
        Assert.Equal("B", world.CurrentScene.Name);
    }

    [Fact]
    public void Preparing_ahead_on_the_real_clock_runs_on_a_worker_and_changes_no_scene()
    {
        using var ran = new ManualResetEventSlim();
        var world = WorldWithScenes(_ => ran.Set());
        world.PreparesAhead = true;

        world.PrepareInBackground("B");

        // Waiting first makes sure the preparation has run by the next tick, so A staying current
        // shows that preparing alone asks for no change.
        Assert.True(ran.Wait(TimeSpan.FromSeconds(30)));
        world.Tick(1 / 60.0);
        Assert.Equal("A", world.CurrentScene.Name);
    }

    [Fact]
    public void On_the_real_clock_a_change_waits_for_the_new_screen_to_be_prepared()
    {
        using var release = new ManualResetEventSlim();
        var prepared = 0;
        var world = WorldWithScenes(_ =>
        {
            release.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Increment(ref prepared);
        });
        world.PreparesAhead = true;

        world.LoadScene("B");
        world.Tick(1 / 60.0);
        // A repeated request while the first still waits must join the same preparation; a second
        // run would raise the counter to 2 and fail the last assert.
        world.LoadScene("B");
        for (var i = 0; i < 5; i++)
        {
            world.Tick(1 / 60.0);
        }

        Assert.Equal("A", world.CurrentScene.Name);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref prepared) == 1, TimeSpan.FromSeconds(30)));
        world.Tick(1 / 60.0);

        Assert.Equal("B", world.CurrentScene.Name);
        Assert.Equal(1, Volatile.Read(ref prepared));
    }

    [Fact]
    public void A_change_waits_for_a_preparation_that_does_not_end_only_up_to_the_limit()
    {
        using var release = new ManualResetEventSlim();
        var world = WorldWithScenes(_ => release.Wait(TimeSpan.FromSeconds(30)));
        world.PreparesAhead = true;

        world.LoadScene("B");
        var frames = 0;
        // The cap of 600 frames is ten seconds of ticked time, so the loop ends even if the change
        // never comes.
        while (world.CurrentScene.Name == "A" && frames < 600)
        {
            world.Tick(1 / 60.0);
            frames++;
        }

        release.Set();
        Assert.Equal("B", world.CurrentScene.Name);
        // Counts the time handed to Tick, not wall time: for a limit of L seconds the change must
        // come between 60 L and 60 L + 2 frames.
        Assert.InRange(frames / 60.0, World.PreparationWaitLimit.TotalSeconds, World.PreparationWaitLimit.TotalSeconds + (2 / 60.0));
    }

    [Fact]
    public void A_prepared_change_also_waits_while_the_host_puts_its_pictures_on_the_gpu()
    {
        using var prepared = new ManualResetEventSlim();
        var uploadsLeft = 3;
        var world = WorldWithScenes(_ => prepared.Set());
        world.PreparesAhead = true;
        world.PicturesGoingAhead = () => uploadsLeft > 0;

        world.LoadScene("B");
        // With the preparation already run, the pending pictures are the remaining reason for the
        // old scene to stay.
        Assert.True(prepared.Wait(TimeSpan.FromSeconds(30)));
        // The ticks see 3, 2 and 1 uploads left and keep A; the tick after the loop sees 0 and
        // lets B in.
        for (; uploadsLeft > 0; uploadsLeft--)
        {
            // The host takes one upload a frame; until the last has gone up the old screen stays.
            world.Tick(1 / 60.0);
            Assert.Equal("A", world.CurrentScene.Name);
        }

        world.Tick(1 / 60.0);
        Assert.Equal("B", world.CurrentScene.Name);
    }
}
