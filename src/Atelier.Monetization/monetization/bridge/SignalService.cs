using Atelier.Engine;
using Atelier.Engine.Device;

namespace Atelier.Game.Monetization.Bridge;

/// <summary>Answers from the device's reachability, which only says whether a network is joined,
/// not whether the internet answers behind it.</summary>
public sealed class SignalService : ISignalService
{
    private readonly DeviceInfo _device;

    public SignalService(World world)
    {
        _device = world.Device;
    }

    public bool IsSignalExists => _device.Reachability != Reachability.NotReachable;
}
