namespace Atelier.Sdks.Consent;

/// <summary>What the user picked on the consent form.</summary>
public enum ConsentChoice
{
    /// <summary>Ads may be personalised (never offered to a user under the age of consent).</summary>
    Personalised,

    /// <summary>Ads only of the non-personalised kind.</summary>
    NonPersonalised,
}
