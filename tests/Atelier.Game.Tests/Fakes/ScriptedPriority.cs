using Atelier.Engine;
using Atelier.Game.Monetization.Config;

namespace Atelier.Game.Tests.Fakes;

/// <summary>
/// The priority server of a test whose HTTP is scripted. The packaged configuration names a
/// placeholder host, which the game never asks; a test that plays the download (answers it,
/// holds it, lets it time out) points its world here first. No request to it leaves the process.
/// </summary>
internal static class ScriptedPriority
{
    public const string Server = "https://priority.scripted-in-tests.dollatelier";

    public static void Use(World world) => PackagedAppConfig.Of(world).PriorityServer = Server;
}
