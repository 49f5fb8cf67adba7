namespace Atelier.Engine.Timing;

/// <summary>
/// The two clocks of a world. Game time is scaled by <see cref="TimeScale"/> and stops when the
/// scale is 0 (pauses, full-screen ads); real time always runs and is what window animations,
/// ad reloads and retries count. Both are seconds since the world started.
/// </summary>
public interface IClock
{
    double GameTime { get; }

    double RealTime { get; }

    /// <summary>Game seconds of the current frame (scaled, clamped for very slow frames).</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds of the current frame, unscaled.</summary>
    float RealDeltaTime { get; }

    /// <summary>Game seconds of one fixed step; constant.</summary>
    float FixedDeltaTime { get; }

    float TimeScale { get; set; }

    /// <summary>Frames completed since the world started; the first frame is 0.</summary>
    long FrameCount { get; }
}
