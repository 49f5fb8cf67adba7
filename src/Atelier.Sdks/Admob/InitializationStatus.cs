namespace Atelier.Sdks.Admob;

/// <summary>What the SDK's start reports per mediation adapter (name to ready).</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> Adapters);
