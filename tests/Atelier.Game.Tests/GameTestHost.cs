using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Game.Shell;

namespace Atelier.Game.Tests;

/// <summary>A headless host with its preferences in memory, with a run of the game attached to its world.</summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(string? resourceRoot = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = resourceRoot });
        GameRuntime.Attach(Host.World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Host.LogSink.LinesAt(LogLevel.Warning);

    public void Dispose() => Host.Dispose();
}
