namespace Atelier.Engine.Raylib;

/// <summary>Where the last frame's time went, in milliseconds: reading input, the world's tick,
/// building the draw list, replaying it, and presenting (which includes waiting for the frame
/// target or vsync, and the GPU finishing).</summary>
public readonly record struct FrameTimings(double Input, double Tick, double Build, double Replay, double Present)
{
    public double Total => Input + Tick + Build + Replay + Present;
}
