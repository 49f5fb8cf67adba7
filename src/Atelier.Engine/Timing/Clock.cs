namespace Atelier.Engine.Timing;

/// <summary>
/// The clock a world runs on. The host feeds it real seconds once per frame through
/// <see cref="Advance"/>: the window host from a stopwatch, the headless host from its virtual
/// clock. Everything else only reads it.
/// </summary>
public sealed class Clock : IClock
{
    /// <summary>A frame longer than this counts as this much game time, so a stall (a debugger,
    /// a slow disk) does not make game timers jump.</summary>
    public const float MaxGameDelta = 1f / 3f;

    private float _timeScale = 1f;

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    public float FixedDeltaTime { get; } = 0.02f;

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>.</summary>
    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        RealDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        DeltaTime = Math.Min((float)realSeconds, MaxGameDelta) * _timeScale;
        GameTime += DeltaTime;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }

    /// <summary>True between the start and the end of a frame's work.</summary>
    internal bool InFrame { get; private set; }

    internal void BeginFrame() => InFrame = true;
}
