using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Atelier.Game.Saves;

namespace Atelier.Game.Tests.DressUp;

/// <summary>A data folder of a player who has launched the game before, so no tour starts and
/// moves the screen meanwhile; the folder goes when the test is done.</summary>
internal sealed class ReturningPlayerFolder : IDisposable
{
    public ReturningPlayerFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "atelier-returning-" + Guid.NewGuid().ToString("N"));
        MarkIn(Path);
    }

    public string Path { get; }

    /// <summary>Stores in <paramref name="folder"/>'s preferences that the game was launched there before.</summary>
    public static void MarkIn(string folder)
    {
        Directory.CreateDirectory(folder);
        var prefs = new FilePreferenceStore(folder, new Log());
        prefs.SetInt(PrefKeys.FirstLaunch, 1);
        prefs.Flush();
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
