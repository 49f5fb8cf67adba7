/*
 * Sets up a throwaway resource root under the temp directory, holding at most one configuration
 * document, and builds a headless host that reads from it. The document is written before the host
 * exists, so Read already finds it in place, and passing null leaves the folder without one.
 */
using Atelier.Engine.Hosting;
using Atelier.Game.Monetization.Config;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests.Monetization.Config;

/// <summary>A resource root of its own holding one configuration document (or none), and a host reading it.</summary>
internal sealed class ConfigFolder : IDisposable
{
    public ConfigFolder(string? document)
    {
        Root = Path.Combine(Path.GetTempPath(), "atelier-config-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, PackagedAppConfig.Folder));
        if (document is not null)
        {
            File.WriteAllText(Path.Combine(Root, PackagedAppConfig.ResourcePathOf(AppStatic.UniqueAppId) + ".json"), document);
        }

        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = Root });
        GameForFramework.Provide(Host.World);
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public PackagedAppConfig Read() => PackagedAppConfig.Of(Host.World);

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(Atelier.Engine.Logging.LogLevel.Error);

    public void Dispose()
    {
        // The host goes first, so nothing is still reading the folder when it is deleted.
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
