namespace Atelier.Game.Monetization.Bridge;

public interface ISignalService
{
    /// <summary>True when the device reports any internet reachability (mobile data or a local
    /// network, even one without internet beyond it); false in flight mode.</summary>
    bool IsSignalExists { get; }
}
