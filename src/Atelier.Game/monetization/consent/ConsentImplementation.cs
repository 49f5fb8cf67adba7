using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.Consent;

/// <summary>Chooses the consent implementation of this build.</summary>
public static class ConsentImplementation
{
    public static IConsentImplementation Create(Log log) => new AdmobConsentImplementation(log);
}
