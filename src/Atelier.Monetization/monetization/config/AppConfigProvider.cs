using Atelier.Engine;

namespace Atelier.Game.Monetization.Config;

/// <summary>
/// Hands the packaged app configuration to the ads service, the network adapters and the
/// cross-promotion windows. Nothing is downloaded, cached or reloaded: the document is read once per
/// run (see <see cref="PackagedAppConfig"/>), and a missing or broken one means default settings and a
/// logged error, never a failed start.
/// </summary>
public sealed class AppConfigProvider : IAppConfigProvider
{
    public AppConfigProvider(World world)
    {
        AppConfig = PackagedAppConfig.Of(world).AppConfig;
    }

    public AppConfig AppConfig { get; }
}
