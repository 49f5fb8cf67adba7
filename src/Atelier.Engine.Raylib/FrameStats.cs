namespace Atelier.Engine.Raylib;

/// <summary>What the last replayed frame cost the GPU driver, for benchmarks and tests.</summary>
/// <param name="Missing">Quads left out because their picture's pixels were still on their way.</param>
public readonly record struct FrameStats(int Quads, int TextureSwitches, int ClipChanges, int Uploads, int Missing = 0);
