namespace Atelier.Sdks.Admob;

/// <summary>What a rewarded ad grants; the test ads grant ten coins.</summary>
public sealed record Reward(string Type, double Amount);
