/*
 * Pins down what the shared base classes of the ad sources promise: how a dummy source answers,
 * how a script's log line is put together and how its waits run. The small private subclasses at
 * the end make those bases usable here, and each test builds its own objects, so no state passes
 * between tests.
 */
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Engine.Routines;
using Atelier.Game.Monetization.Ads;
using Atelier.Game.Monetization.Bridge;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Ads;

public class ContractTests
{
    [Fact]
    public void A_dummy_answers_every_show_at_once_and_is_ready_for_nothing()
    {
        var dummy = new Dummy("SomeNet");
        // The id is lowercased and gets a suffix: "SomeNet" becomes "somenet_dummy".
        Assert.Equal("somenet_dummy", dummy.PriorityId);

        // The rewarded kind is in the table every source runs; the others answer as it does.
        bool? rewarded = null;
        // The variable starts as null, which Assert.False rejects too, so a callback that never
        // ran fails the test as surely as a true one.
        dummy.ShowRewardedInterstitial(r => rewarded = r);
        Assert.False(rewarded);
        var closes = 0;
        dummy.ShowInterstitial(() => closes++);
        dummy.ShowAppOpen(() => closes++);
        Assert.Equal(2, closes);

        // A missing callback must be accepted; getting past these two calls without an exception
        // is the check.
        dummy.ShowReward(null);
        dummy.ShowInterstitial(null);
        Assert.All(Enum.GetValues<AdsType>(), kind => Assert.False(dummy.IsReadyForShow(kind) || dummy.IsExecutionNow(kind)));
        Assert.False(dummy.AppOpen_IsPaused);
        dummy.AppOpen_IsPaused = true;
        Assert.True(dummy.AppOpen_IsPaused);
    }

    [Theory]
    [InlineData("", " - hello")]
    [InlineData("Admob - Reward", "Admob - Reward - hello")]
    public void A_script_log_line_is_the_name_a_dash_and_the_text(string name, string line)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        var unit = new Unit(host.World.Log) { ScriptName = name };
        unit.ScriptLog("hello");
        // Single also fails if the call writes a second info line.
        Assert.Equal(line, Assert.Single(host.LogSink.LinesAt(LogLevel.Info)));
    }

    [Fact]
    public void A_unit_s_wait_counts_real_time_even_while_the_game_is_stopped_and_never_calls_back_inside_the_call()
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true });
        GameForFramework.Provide(host.World);
        var player = host.World.CreateObject("Player").AddComponent<GlobalRoutinePlayer>();
        var unit = new Unit(host.World.Log);
        unit.Init(player, new InlineExecutor(), new AppConfig());
        // Game time stands still from here on, so a wait that ends can only have counted real
        // time.
        host.World.Clock.TimeScale = 0;

        var calls = new List<string>();
        unit.Wait(0, () => calls.Add("zero"));
        unit.Wait(1, () => calls.Add("one"));
        var stopped = unit.Wait(0.5f, () => calls.Add("stopped"));
        // Stopped before any frame ran. Its half second passes during the 0.9 below, where the
        // unchanged list shows that it stayed stopped.
        unit.Stop(stopped);
        // Even the wait of zero has to leave its callback to a later frame.
        Assert.Empty(calls);

        host.Step();
        Assert.Equal(["zero"], calls);
        // One frame and 0.9 seconds are still short of the one-second wait; the 0.2 that follow
        // carry it past.
        host.AdvanceSeconds(0.9);
        Assert.Equal(["zero"], calls);
        host.AdvanceSeconds(0.2);
        Assert.Equal(["zero", "one"], calls);
    }

    private sealed class Dummy(string id) : ADummyAdsImplementation
    {
        public override string ImplId => id;
    }

    /// <summary>
    /// Runs the action inside the call, so the delay the test sees comes from the wait and not from
    /// the executor.
    /// </summary>
    private sealed class InlineExecutor : IMainThreadExecutor
    {
        public void ExecuteInMainThread(Action action) => action();
    }

    private sealed class Unit(Log log) : BaseAdScript(AdsType.Reward, log)
    {
        public override void Init(GlobalRoutinePlayer routinePlayer, IMainThreadExecutor mainThreadExecutor, AppConfig appConfig)
        {
            SetRoutinePlayer(routinePlayer);
            SetMaintThreadExecutor(mainThreadExecutor);
        }

        public override bool IsReadyToShow() => false;

        public override bool IsExecutingNow() => false;

        public override void Dispose()
        {
        }

        /// <summary>
        /// Lets the test cancel a wait through the base's StopRoutine.
        /// </summary>
        public void Stop(RoutineHandle? handle) => StopRoutine(handle);
    }
}
