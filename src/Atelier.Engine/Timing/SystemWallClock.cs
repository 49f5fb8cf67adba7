namespace Atelier.Engine.Timing;

/// <summary>The machine's own clock, in its own time zone.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

    public DateTime LocalNow => DateTime.Now;
}
