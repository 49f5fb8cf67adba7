/*
 * Checks that a new world's clock reads local machine time, and that a replacement clock's time is
 * used, unchanged by a tick.
 */
using Atelier.Engine.Timing;

namespace Atelier.Engine.Tests.Timing;

public class WallClockTests
{
    [Fact]
    public void A_world_tells_the_machines_local_time_until_given_another_clock()
    {
        var world = new World();
        // Readings on both sides bracket the world's answer, so no tolerance is needed.
        var before = DateTime.Now;
        var told = world.WallClock.LocalNow;
        var after = DateTime.Now;
        Assert.InRange(told, before, after);
        Assert.Equal(DateTimeKind.Local, told.Kind);

        var fixedTime = new DateTime(2024, 3, 5, 14, 3, 9, DateTimeKind.Local);
        world.WallClock = new ManualWallClock(fixedTime);
        world.Tick(1.0 / 60);
        Assert.Equal(fixedTime, world.WallClock.LocalNow);
    }
}
