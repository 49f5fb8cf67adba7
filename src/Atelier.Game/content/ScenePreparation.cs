using Atelier.Engine;

namespace Atelier.Game.Content;

/// <summary>
/// What the screens' preparations share: a screen's pictures decoded on worker threads before it
/// opens (while the loading bar fills, or while the screen before waits for the change), so that
/// its first frames draw it whole.
/// </summary>
internal static class ScenePreparation
{
    /// <summary>The tour's skip button, on every screen while the tour runs: drawn in a screen's
    /// first frame, before the tour's components start and hide it for a player who is past it.</summary>
    public static readonly string[] TourPictures = [Pictures.RoundPurple, Pictures.IconSkip];

    /// <summary>Decodes the pictures at <paramref name="paths"/> (empty paths skipped) on a few
    /// workers, not every core: the current screen's frames go on meanwhile.</summary>
    public static void Decode(World world, IEnumerable<string> paths)
    {
        var library = world.Sprites;
        var workers = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 4) };
        Parallel.ForEach(paths.Where(p => p.Length > 0).Distinct(StringComparer.Ordinal), workers, path => library.Preload([path]));
    }
}
