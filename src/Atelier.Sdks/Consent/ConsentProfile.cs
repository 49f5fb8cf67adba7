namespace Atelier.Sdks.Consent;

/// <summary>
/// How the stand-in consent SDK behaves when nobody scripts it. Times are seconds of real time;
/// probabilities are 0 to 1.
/// </summary>
public sealed record ConsentProfile
{
    /// <summary>Whether the law of the player's place asks for consent: an update then reports
    /// "required" until a choice is stored, else "not required".</summary>
    public bool Required { get; init; } = true;

    /// <summary>Whether the SDK offers a form at all once an update has succeeded.</summary>
    public bool FormAvailable { get; init; } = true;

    public double UpdateSeconds { get; init; } = 0.4;

    /// <summary>Share of consent-information updates that fail.</summary>
    public double UpdateFailure { get; init; }

    public double FormLoadSeconds { get; init; } = 0.3;

    /// <summary>Share of form loads that fail.</summary>
    public double FormLoadFailure { get; init; }
}
