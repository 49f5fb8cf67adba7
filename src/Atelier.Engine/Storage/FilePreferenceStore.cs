using System.Globalization;
using Atelier.Engine.Logging;

namespace Atelier.Engine.Storage;

/// <summary>
/// The preference store kept in one JSON file in the data folder (see <see cref="PreferenceFileFormat"/>).
/// </summary>
/// <remarks>
/// <para>Setters change memory only; a write puts the whole store on disk with <see cref="AtomicFile"/>,
/// so a process killed at any moment leaves the previous or the new store there. How writes happen is in
/// <c>FilePreferenceStore.Writes.cs</c>: in the caller (<see cref="Flush"/>), or with
/// <see cref="WritesInBackground"/> on a worker that the frame loop hands snapshots to.</para>
/// <para>A broken file is never overwritten: it is renamed to the next free <c>prefs.json.corrupt-N</c>.
/// When only some values are broken (a wrong type, an int past 32 bits) the others are kept and written
/// back at the next flush; when the file's shape is broken the store starts empty. A file the process may
/// not read (a permission error) is not broken: it is left alone, and the run keeps its preferences in
/// memory only. A failed write keeps the values in memory and the store dirty, so the next flush tries
/// again; the failure is logged once per run of failures, not once per frame.</para>
/// <para>The reader refuses files over <see cref="MaxFileBytes"/>, so the writer does too: a store that
/// would write more keeps the last good file, logs the refusal, and tries again only after a change.</para>
/// <para>All members are thread-safe; in practice everything runs on the main thread, and only the
/// background writer (when there is one) works elsewhere.</para>
/// </remarks>
public sealed partial class FilePreferenceStore : PreferenceStoreBase
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A store this large is not something the game wrote; refuse it rather than read it.</summary>
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Log _log;
    private readonly Func<string, byte[]> _readFile;
    private bool _writesHeld;

    public FilePreferenceStore(IDataFolder folder, Log log, string fileName = DefaultFileName)
        : this(folder.FullPath, log, fileName)
    {
    }

    public FilePreferenceStore(string folderPath, Log log, string fileName = DefaultFileName)
        : this(folderPath, log, fileName, File.ReadAllBytes)
    {
    }

    /// <summary>Lets a test stand in for the file system's read, to fail it the way a permission error does.</summary>
    internal FilePreferenceStore(string folderPath, Log log, string fileName, Func<string, byte[]> readFile)
    {
        _log = log;
        _readFile = readFile;
        FilePath = Path.Combine(Path.GetFullPath(folderPath), fileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Preferences: cannot create the folder of " + FilePath + " (" + e.Message + ")");
        }

        AtomicFile.RemoveLeftover(FilePath);
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    private void Load()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists)
            {
                return;
            }

            if (info.Length > MaxFileBytes)
            {
                SetAside("larger than " + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
                return;
            }

            bytes = _readFile(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not a broken file: it may be fine and only out of reach for now. Writing over it would lose
            // it, so this run leaves it alone.
            _writesHeld = true;
            _log.Error("Preferences: cannot read " + FilePath + " (" + e.Message + "); left it untouched, and this run keeps its preferences in memory only");
            return;
        }

        if (!PreferenceFileFormat.TryRead(bytes, out var values, out var dropped, out var reason))
        {
            SetAside(reason);
            return;
        }

        Map.Load(values);
        if (dropped.Count == 0)
        {
            return;
        }

        var keys = string.Join(", ", dropped.Select(k => "\"" + LogText.Outside(k) + "\""));
        if (MoveAside() is { } backup)
        {
            // What did read is written back at the next flush, so the file on disk matches the store again.
            Map.IsDirty = true;
            _log.Warning("Preferences: dropped the unreadable value of " + keys + " in " + FilePath + "; kept the other values and the original file as " + backup);
        }
        else
        {
            _writesHeld = true;
            _log.Error("Preferences: dropped the unreadable value of " + keys + " in " + FilePath + ", which cannot be set aside; this run will not save its preferences");
        }
    }

    /// <summary>Keeps a broken file for inspection under the next free backup name; the store starts empty.</summary>
    private void SetAside(string reason)
    {
        if (MoveAside() is { } backup)
        {
            _log.Error("Preferences: " + FilePath + " is broken (" + reason + "); kept it as " + backup + " and started with empty preferences");
            return;
        }

        // The file could not be moved out of the way. Writing would destroy the only copy, so this run
        // keeps its preferences in memory only.
        _writesHeld = true;
        _log.Error("Preferences: " + FilePath + " is broken (" + reason + ") and cannot be set aside; started with empty preferences that this run will not save");
    }

    /// <summary>Renames the file to the next free <c>.corrupt-N</c>; null when it cannot be moved.</summary>
    private string? MoveAside()
    {
        for (var n = 1; n < 10_000; n++)
        {
            var backup = FilePath + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(backup))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, backup, overwrite: false);
                return backup;
            }
            catch (IOException) when (File.Exists(backup))
            {
                // Taken in the meantime; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }

        return null;
    }
}
