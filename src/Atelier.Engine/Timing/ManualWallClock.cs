namespace Atelier.Engine.Timing;

/// <summary>A wall clock that shows what it is told, for tests and recorded runs.</summary>
public sealed class ManualWallClock(DateTime localNow) : IWallClock
{
    public DateTime LocalNow { get; set; } = localNow;
}
