using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Tests.Monetization;

/// <summary>An app configuration given outright, in place of the one packaged with the game.</summary>
internal sealed class FixedAppConfig(AppConfig config) : IAppConfigProvider
{
    public AppConfig AppConfig { get; } = config;
}
