namespace Atelier.Engine.Storage;

/// <summary>
/// Replaces a file so that a process killed at any moment leaves either the old content or the new,
/// never a torn mix: the bytes go to a temp file beside it, are forced to disk, and the temp file is
/// renamed over the real one (an atomic rename on the same file system).
/// </summary>
/// <remarks>
/// The folder itself is not synced after the rename, so after a power cut (not a killed process) the
/// rename may be lost and the old file come back; .NET offers no portable way to sync a folder.
/// </remarks>
internal static class AtomicFile
{
    /// <summary>Suffix of the temp file beside the real one; a leftover one is an unfinished write.</summary>
    public const string TempSuffix = ".tmp";

    public static string TempPathOf(string path) => path + TempSuffix;

    /// <summary>Writes or throws; on failure the real file is untouched and the temp file is removed.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathOf(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes a leftover temp file of an interrupted write; the real file is what counts.</summary>
    public static void RemoveLeftover(string path) => TryDelete(TempPathOf(path));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: the next write truncates the temp file anyway.
        }
    }
}
