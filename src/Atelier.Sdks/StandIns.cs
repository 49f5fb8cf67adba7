using Atelier.Engine;
using Atelier.Sdks.Ads;

namespace Atelier.Sdks;

/// <summary>
/// The stand-in SDKs' run state of one world: the profile they play. Kept beside the world, not
/// in a static, because tests run many worlds side by side. A new world starts with
/// <see cref="StandInProfile.Script"/>, where nothing happens unless a test makes it happen, so
/// that a test of the game is never interrupted by an ad or a form it did not ask for; the app
/// sets <see cref="StandInProfile.Friendly"/> (or the profile its switch names) for the window.
/// Set the profile before the first SDK call of the run: SDK objects read it when they are made.
/// </summary>
public sealed class StandIns
{

    private readonly object _gate = new();
    private StandInNetwork[] _networks = [];

    public StandInProfile Profile { get; set; } = StandInProfile.Script;

    /// <summary>The ad networks made in this world, in the order they were made (the inspector lists them).</summary>
    public IReadOnlyList<StandInNetwork> Networks => Volatile.Read(ref _networks);

    internal void Add(StandInNetwork network)
    {
        lock (_gate)
        {
            _networks = [.. _networks, network];
        }
    }

    public static StandIns Of(World world) => world.Registry.GetOrAdd(static _ => new StandIns());
}
