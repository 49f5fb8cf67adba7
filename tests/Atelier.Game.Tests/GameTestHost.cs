using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Logging;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests;

/// <summary>A headless host with its preferences in memory, bound as the game's preferences.</summary>
internal sealed class GameTestHost : IDisposable
{
    public GameTestHost(string? resourceRoot = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ResourceRoot = resourceRoot });
        Prefs.Use(Host.World);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public IReadOnlyList<string> Errors => Host.LogSink.LinesAt(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Host.LogSink.LinesAt(LogLevel.Warning);

    public void Dispose() => Host.Dispose();
}
