namespace Atelier.Game.Monetization.Consent;

/// <summary>What the developers' panel reaches of the consent service.</summary>
public interface IConsentServiceDebug
{
    IConsentImplementation? Implementation { get; }
}
