namespace Atelier.Sdks.Admob;

/// <summary>Why a load found no ad.</summary>
public sealed class LoadAdError(int code, string message) : AdError(code, message);
