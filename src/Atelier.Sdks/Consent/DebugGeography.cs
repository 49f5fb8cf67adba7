namespace Atelier.Sdks.Consent;

/// <summary>Where the SDK pretends the device is, for testing; <see cref="Disabled"/> uses the real place.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
