using Atelier.Engine;
using Atelier.Engine.Logging;

namespace Atelier.Game.Monetization.Consent;

/// <summary>Chooses the consent implementation of this build.</summary>
public static class ConsentImplementation
{
    public static IConsentImplementation Create(Log log) => new AdmobConsentImplementation(log);

    /// <summary>For a caller with no log at hand: the implementation writes to the log of the
    /// world the calling flow drives.</summary>
    public static IConsentImplementation Create() =>
        Create(World.Current?.Log ?? throw new InvalidOperationException("ConsentImplementation.Create() needs a current world for its log"));
}
