namespace Atelier.Game.Monetization.Ads;

/// <summary>What diagnostic screens show of the ads service.</summary>
public interface IAdsDebugInfo
{
    /// <summary>Every implementation built for the target store, in the builder's order.</summary>
    IReadOnlyList<IAdsImplementation> Implementations { get; }

    /// <summary>The implementations in use, highest priority first.</summary>
    IReadOnlyList<IAdsImplementation> ImplementationsToTrack { get; }
}
