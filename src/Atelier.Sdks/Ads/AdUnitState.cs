namespace Atelier.Sdks.Ads;

/// <summary>One ad unit as the inspector lists it.</summary>
public sealed record AdUnitState(string Format, string AdUnitId, string State);
