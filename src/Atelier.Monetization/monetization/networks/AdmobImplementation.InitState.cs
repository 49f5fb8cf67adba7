using Atelier.Engine;

namespace Atelier.Game.Monetization.Networks;

public sealed partial class AdmobImplementation
{
    public enum InitState
    {
        NotStarted = 0,
        Started = 1,
        Finished = 2,
    }

    /// <summary>Where the SDK's start of the current world's run stands; <see cref="InitState.NotStarted"/>
    /// in a flow that drives no world. Read by diagnostic screens.</summary>
    public static InitState _state => World.Current is { } world ? SdkStart.Of(world)._state : InitState.NotStarted;

    /// <summary>Game seconds since start-up at which the SDK's start began; -1 until then.</summary>
    public static float _initStartTime => World.Current is { } world ? SdkStart.Of(world)._initStartTime : -1;

    /// <summary>Seconds the SDK's start took; -1 until it finished.</summary>
    public static float _initTime => World.Current is { } world ? SdkStart.Of(world)._initTime : -1;

    /// <summary>
    /// The SDK's start as the whole run sees it, whatever the number of adapter objects: the SDK
    /// starts at most once per run. Kept in the world's registry rather than in statics, so every test
    /// world starts with <see cref="InitState.NotStarted"/>. Written on the main thread only.
    /// </summary>
    public sealed class SdkStart
    {
        public InitState _state { get; internal set; } = InitState.NotStarted;

        /// <summary>Game seconds since start-up at which the start began; -1 until then.</summary>
        public float _initStartTime { get; internal set; } = -1;

        /// <summary>Seconds the start took; -1 until it finished.</summary>
        public float _initTime { get; internal set; } = -1;

        public static SdkStart Of(World world) => world.Registry.GetOrAdd(static _ => new SdkStart());
    }
}
