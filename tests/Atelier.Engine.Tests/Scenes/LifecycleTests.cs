/*
 * Checks the order in which a behaviour's callbacks run as its object is built, shown, hidden,
 * ticked and destroyed. A Recorder lists the callbacks it receives, and the tests compare the
 * whole list, so a missing or repeated call fails as well. Spawner and Thrower provoke two special
 * cases: adding a behaviour during a frame, and an exception inside one.
 */
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        public string Setting = "";

        public string? InjectedValue;

        public string? SeenInCreate;

        protected internal override void OnCreate()
        {
            // Captures both values as they are at creation; anything set later would be missing
            // from this string.
            SeenInCreate = $"{Setting}/{InjectedValue}";
            Calls.Add("create");
        }

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void OnStart() => Calls.Add("start");

        protected internal override void OnFrame() => Calls.Add("frame");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    private sealed class Injector : IComponentInjector
    {
        public void Inject(Component component)
        {
            if (component is Recorder r)
            {
                r.InjectedValue = "service";
            }
        }
    }

    [Fact]
    public void Settings_and_injection_come_before_creation_and_start_before_the_first_frame()
    {
        var world = new World { Injector = new Injector() };
        var obj = world.CreateObject("a");
        // The callback sets the field before OnCreate runs, which a plain assignment after
        // AddComponent could not do.
        var r = obj.AddComponent<Recorder>(c => c.Setting = "authored");

        Assert.Equal("authored/service", r.SeenInCreate);
        // Both calls happen inside AddComponent, while start waits for a tick.
        Assert.Equal(["create", "enable"], r.Calls);

        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);
        Assert.Equal(["create", "enable", "start", "frame", "frame"], r.Calls);

        obj.SetActive(false);
        // Hiding and showing between two ticks gives disable and enable, but neither create nor
        // start a second time.
        obj.SetActive(true);
        world.Tick(1 / 60.0);
        obj.Destroy();
        Assert.Equal(["create", "enable", "start", "frame", "frame", "disable", "enable", "frame", "disable", "destroy"], r.Calls);
    }

    [Fact]
    public void An_object_built_inactive_is_created_when_first_shown()
    {
        var world = new World();
        var window = world.CreateObject("window");
        window.SetActive(false);
        // The button is not switched off itself; it is inactive only through its parent.
        var child = world.CreateObject("button", window);
        var r = child.AddComponent<Recorder>();

        world.Tick(1 / 60.0);
        // Even a tick does not create it, so code must not count on OnCreate having run while a
        // parent is hidden.
        Assert.Empty(r.Calls);

        window.SetActive(true);
        // Showing the parent reaches down to the child at once, without a tick.
        Assert.Equal(["create", "enable"], r.Calls);
    }

    [Fact]
    public void A_behaviour_added_during_a_frame_starts_in_the_next_frame()
    {
        var world = new World();
        Recorder? late = null;
        // The inner AddComponent runs during the spawner's OnFrame, in the middle of the world's
        // frame pass.
        world.CreateObject("spawner").AddComponent<Spawner>(s => s.Spawn = () => late = world.CreateObject("late").AddComponent<Recorder>());

        world.Tick(1 / 60.0);
        // Created and enabled on the spot, but given neither start nor frame in the tick that
        // added it.
        Assert.Equal(["create", "enable"], late!.Calls);
        world.Tick(1 / 60.0);
        Assert.Equal(["create", "enable", "start", "frame"], late.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public Action? Spawn;

        protected internal override void OnFrame()
        {
            Spawn?.Invoke();
            // Cleared after the call so that later frames do not spawn again.
            Spawn = null;
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_with_its_object_and_the_others_go_on()
    {
        var sink = new Logging.CapturingLogSink();
        var log = new Logging.Log();
        log.AddSink(sink);
        var world = new World(log);
        world.CreateObject("Broken").AddComponent<Thrower>();
        var r = world.CreateObject("Fine").AddComponent<Recorder>();

        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);

        // Both ticks reached the recorder although the other behaviour threw in each.
        Assert.Equal(2, r.Calls.Count(c => c == "frame"));
        var errors = sink.LinesAt(Logging.LogLevel.Error);
        // One error per tick: a behaviour that throws is not switched off and is called again in
        // the next frame.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Thrower.OnFrame on object Broken", e));
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_and_enabling_resumes_them()
    {
        var world = new World();
        var r = world.CreateObject("a").AddComponent<Recorder>();
        world.Tick(1 / 60.0);
        r.Enabled = false;
        // This tick adds nothing to the list, and enabling again brings no second start.
        world.Tick(1 / 60.0);
        r.Enabled = true;
        world.Tick(1 / 60.0);
        Assert.Equal(["create", "enable", "start", "frame", "disable", "enable", "frame"], r.Calls);
    }
}
