using Atelier.Engine.Logging;

namespace Atelier.Engine.Storage;

/// <summary>
/// The preference store kept in one JSON file in the data folder (see <see cref="PreferenceFileFormat"/>).
/// </summary>
/// <remarks>
/// <para>Setters change memory only; <see cref="Flush"/> writes the whole store with <see cref="AtomicFile"/>,
/// so a process killed at any moment leaves the previous or the new store on disk. The frame loop flushes
/// once per frame, which bounds what a crash can lose to one frame of changes.</para>
/// <para>A file that cannot be read is never overwritten: it is renamed to the next free
/// <c>prefs.json.corrupt-N</c>, and the store starts empty. A failed write keeps the values in memory and
/// the store dirty, so the next flush tries again; the failure is logged once per run of failures, not
/// once per frame.</para>
/// <para>All members are thread-safe; in practice everything runs on the main thread, with a last
/// flush possibly coming from the exit path.</para>
/// </remarks>
public sealed class FilePreferenceStore : PreferenceStoreBase
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>A store this large is not something the game wrote; refuse it rather than read it.</summary>
    internal const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly Log _log;
    private string? _lastWriteError;
    private bool _writesHeld;

    public FilePreferenceStore(IDataFolder folder, Log log, string fileName = DefaultFileName)
        : this(folder.FullPath, log, fileName)
    {
    }

    public FilePreferenceStore(string folderPath, Log log, string fileName = DefaultFileName)
    {
        _log = log;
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

    /// <summary>Successful writes of the file since this instance was made.</summary>
    internal int WriteCount { get; private set; }

    public override void Flush()
    {
        lock (Gate)
        {
            if (!Map.IsDirty || _writesHeld)
            {
                return;
            }

            try
            {
                AtomicFile.Write(FilePath, PreferenceFileFormat.Write(Map.Entries));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_lastWriteError != e.Message)
                {
                    _lastWriteError = e.Message;
                    _log.Error("Preferences: cannot write " + FilePath + " (" + e.Message + "); the values stay in memory and the next flush tries again");
                }

                return;
            }

            Map.IsDirty = false;
            WriteCount++;
            if (_lastWriteError is not null)
            {
                _lastWriteError = null;
                _log.Info("Preferences: wrote " + FilePath + " again after failed writes");
            }
        }
    }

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
                SetAside("larger than " + MaxFileBytes + " bytes");
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("cannot be read: " + e.Message);
            return;
        }

        if (PreferenceFileFormat.TryRead(bytes, out var values, out var reason))
        {
            Map.Load(values);
        }
        else
        {
            SetAside(reason);
        }
    }

    /// <summary>Keeps a broken file for inspection under the next free backup name; the store starts empty.</summary>
    private void SetAside(string reason)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var backup = FilePath + ".corrupt-" + n;
            if (File.Exists(backup))
            {
                continue;
            }

            try
            {
                File.Move(FilePath, backup, overwrite: false);
                _log.Error("Preferences: " + FilePath + " is broken (" + reason + "); kept it as " + backup + " and started with empty preferences");
                return;
            }
            catch (IOException) when (File.Exists(backup))
            {
                // Taken in the meantime; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }

        // The file could not be moved out of the way. Writing would destroy the only copy, so this run
        // keeps its preferences in memory only.
        _writesHeld = true;
        _log.Error("Preferences: " + FilePath + " is broken (" + reason + ") and cannot be set aside; started with empty preferences that this run will not save");
    }
}
