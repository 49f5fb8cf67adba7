using Atelier.Engine.Device;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Services;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Bridge;

public class MainThreadDispatcherTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(20);

    private readonly HeadlessHost _host = new(new HeadlessOptions { MemoryPreferences = true });
    private readonly ServiceContainer _container;
    private readonly List<(string What, long Frame)> _ran = [];

    public MainThreadDispatcherTests()
    {
        GameForFramework.Provide(_host.World);
        var bindings = new ServiceBindings();
        MonetizationInstaller.Install(bindings, null, null);
        _container = ServiceContainer.Build(_host.World, bindings);
        Executor = _container.Resolve<IMainThreadExecutor>();
        Dispatcher = (MainThreadDispatcher)Executor;
    }

    private IMainThreadExecutor Executor { get; }

    private MainThreadDispatcher Dispatcher { get; }

    /// <summary>The number of the frame running now, or of the last one between frames.</summary>
    private long Frame => _host.World.Clock.FrameCount;

    private long LastFrame => Frame - 1;

    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    private Action Record(string what) => () =>
    {
        Assert.Equal(Environment.CurrentManagedThreadId, MainThreadId);
        _ran.Add((what, Frame));
    };

    private int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    [Fact]
    public void Actions_queued_from_another_thread_run_in_order_all_in_the_next_frame()
    {
        _host.Step();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                Executor.ExecuteInMainThread(Record("a" + i));
            }
        });
        worker.Start();
        Assert.True(worker.Join(Generous));
        Assert.Empty(_ran);

        _host.Step();

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "a" + i), _ran.Select(r => r.What));
        Assert.All(_ran, r => Assert.Equal(LastFrame, r.Frame));
    }

    [Fact]
    public void Every_dispatcher_of_a_world_shares_one_queue_in_the_order_work_was_handed_over()
    {
        _host.Step();
        var second = _host.World.CreateObject("SecondDispatcher").AddComponent<MainThreadDispatcher>();
        _host.Step();

        Executor.ExecuteInMainThread(Record("first"));
        second.ExecuteInMainThread(Record("second"));
        Executor.ExecuteInMainThread(Record("third"));
        _host.Step();

        Assert.Equal(["first", "second", "third"], _ran.Select(r => r.What));
        Assert.All(_ran, r => Assert.Equal(LastFrame, r.Frame));

        // With one of them gone, the other still drains what was handed to either.
        _ran.Clear();
        _host.World.Destroy(second.Owner);
        _host.Step();
        second.ExecuteInMainThread(Record("late"));
        _host.Step();
        Assert.Equal(["late"], _ran.Select(r => r.What));
    }

    [Fact]
    public void Work_queued_while_the_queue_drains_runs_in_the_same_frame_from_this_thread_or_another()
    {
        _host.Step();
        Executor.ExecuteInMainThread(() =>
        {
            Record("first")();
            Executor.ExecuteInMainThread(Record("queued by the first"));

            // A thread that calls back while the drain is running must not have to wait for the
            // frame's batch: it finishes here, inside an action, and its entry still runs this frame.
            var worker = new Thread(() => Executor.ExecuteInMainThread(Record("queued by another thread")));
            worker.Start();
            Assert.True(worker.Join(Generous));
        });
        Executor.ExecuteInMainThread(Record("second"));

        _host.Step();

        Assert.Equal(["first", "second", "queued by the first", "queued by another thread"], _ran.Select(r => r.What));
        Assert.All(_ran, r => Assert.Equal(LastFrame, r.Frame));
    }

    [Fact]
    public async Task A_failing_action_completes_its_result_with_the_failure_and_the_rest_still_run()
    {
        _host.Step();
        var failing = Dispatcher.EnqueueAsync(() => throw new InvalidOperationException("broken callback"));
        Executor.ExecuteInMainThread(() => throw new FormatException("another broken callback"));
        var fine = Dispatcher.EnqueueAsync(Record("after the failures"));
        Assert.False(failing.IsCompleted);

        _host.Step();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => failing).WaitAsync(Generous);
        Assert.Equal("broken callback", error.Message);
        Assert.True(await fine.WaitAsync(Generous));
        Assert.Equal(["after the failures"], _ran.Select(r => r.What));
        var errors = _host.LogSink.LinesAt(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("broken callback", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("another broken callback", StringComparison.Ordinal));
    }

    [Fact]
    public void A_queued_routine_starts_at_the_frame_start_and_goes_on_across_frames_and_scene_changes()
    {
        _host.World.RegisterScene("elsewhere", _ => { });
        _host.Step();
        var steps = new List<long>();
        Dispatcher.Enqueue(Routine());
        _host.World.LoadScene("elsewhere");

        _host.Step(4);

        var first = LastFrame - 3;
        Assert.Equal([first, first + 1, first + 2], steps);
        Assert.Same(Executor, _container.Resolve<IMainThreadExecutor>());

        IEnumerator<Atelier.Engine.Routines.Wait> Routine()
        {
            for (var i = 0; i < 3; i++)
            {
                steps.Add(Frame);
                yield return Atelier.Engine.Routines.Wait.NextFrame;
            }
        }
    }

    [Theory]
    [InlineData(Reachability.NotReachable, false)]
    [InlineData(Reachability.ViaCarrierDataNetwork, true)]
    [InlineData(Reachability.ViaLocalAreaNetwork, true)]
    public void There_is_a_signal_whenever_the_device_reports_any_network(Reachability reachability, bool expected)
    {
        var signals = _container.Resolve<ISignalService>();
        _host.World.Device.Reachability = reachability;

        Assert.Equal(expected, signals.IsSignalExists);
    }

    [Fact]
    public void The_configuration_comes_first_and_the_routine_player_lives_on_a_kept_object()
    {
        Assert.IsType<AppConfigProvider>(_container.Resolve<IAppConfigProvider>());
        Assert.Equal(typeof(AppConfigProvider), ServiceOrder()[0]);

        var player = _container.Resolve<GlobalRoutinePlayer>();
        Assert.Same(player, _container.Resolve<GlobalRoutinePlayer>());
        Assert.Contains(player.Owner, _host.World.KeptScene.Roots);
        Assert.Contains(Dispatcher.Owner, _host.World.KeptScene.Roots);
    }

    private static List<Type> ServiceOrder()
    {
        var bindings = new ServiceBindings();
        MonetizationInstaller.Install(bindings, null, null);
        return [.. bindings.All.Select(b => b.Concrete)];
    }
}
