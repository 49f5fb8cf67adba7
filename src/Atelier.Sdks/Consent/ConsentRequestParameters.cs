namespace Atelier.Sdks.Consent;

/// <summary>What a consent-information update says about the user and the test set-up.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>The user is under the age of consent: the form then offers no personalised ads.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
