namespace Atelier.Game.Monetization.Ads;

/// <summary>
/// Holds a network's place in a set while its adapter is not in this build: it carries the
/// network's real identifiers, so the priority file, the used and removed lists and their log
/// lines treat it as that network, and it never has an ad.
/// </summary>
public sealed class PlaceholderNetworkImplementation(string implId, string priorityId) : ADummyAdsImplementation
{
    public override string ImplId { get; } = implId;

    public override string PriorityId { get; } = priorityId;

    public override string Description => "not in this build";
}
