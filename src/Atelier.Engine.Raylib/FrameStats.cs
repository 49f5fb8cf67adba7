namespace Atelier.Engine.Raylib;

/// <summary>What the last replayed frame cost the GPU driver, for benchmarks and tests.</summary>
public readonly record struct FrameStats(int Quads, int TextureSwitches, int ClipChanges, int Uploads);
