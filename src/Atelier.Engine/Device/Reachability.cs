/*
 * Tells how the device reaches a network; DeviceInfo starts with ViaLocalAreaNetwork.
 */
namespace Atelier.Engine.Device;

public enum Reachability
{
    NotReachable,
    ViaCarrierDataNetwork,
    ViaLocalAreaNetwork,
}
