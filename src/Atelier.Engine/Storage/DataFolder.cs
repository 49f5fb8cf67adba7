/*
 * Stores named blobs in one folder of the local disk and turns ordinary I/O failures into return
 * values. Callers pass a relative name, which Resolve checks and turns into a full path; a refused
 * name is logged and ends the operation before the disk is touched. Writes go through AtomicFile
 * under a lock that SetAside shares. Opening the folder creates it and clears temp files left by
 * interrupted writes. The static half works out where such a folder belongs on the current
 * desktop.
 */
using Atelier.Engine.Logging;

namespace Atelier.Engine.Storage;

/// <summary>The data folder on the local file system. Writes from several threads are serialised.</summary>
public sealed class DataFolder : IDataFolder
{
    /// <summary>Reads above this size are refused: nothing the game writes comes near it.</summary>
    internal const long MaxReadBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Held by WriteBytes and SetAside. Two writes of one name use the same temp path, so without
    /// the lock they would collide on it, and two SetAside calls could pick the same free number.
    /// </summary>
    private readonly object _writeGate = new();
    private readonly Log _log;

    /// <summary>
    /// A folder that cannot be created is logged, not thrown, so the object still exists;
    /// WriteBytes creates missing folders again and may succeed later.
    /// </summary>
    public DataFolder(string path, Log log)
    {
        _log = log;
        FullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("DataFolder: cannot create " + FullPath + " (" + e.Message + ")");
        }

        // Must follow the assignments of FullPath and _log, which it uses.
        RemoveUnfinishedWrites();
    }

    public string FullPath { get; }

    /// <summary>
    /// Where the desktop keeps an app's data: <c>$XDG_DATA_HOME/app</c> or <c>~/.local/share/app</c> on
    /// Linux, <c>%APPDATA%\app</c> on Windows, <c>~/Library/Application Support/app</c> on macOS.
    /// </summary>
    public static string DefaultPath(string appFolderName) =>
        DefaultPath(appFolderName, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// Takes the platform, environment and base folders as arguments, so the result depends on
    /// nothing else and each platform's branch can be run on any machine. Unlike the instance
    /// methods it throws on a bad name.
    /// </summary>
    internal static string DefaultPath(string appFolderName, DesktopPlatform platform, Func<string, string?> environment, string home, string appData)
    {
        if (RelativePath.Problem(appFolderName, maxSegments: 1) is { } problem)
        {
            throw new ArgumentException("The app folder name \"" + appFolderName + "\" is not a plain folder name: " + problem, nameof(appFolderName));
        }

        switch (platform)
        {
            case DesktopPlatform.Windows:
                return Path.Combine(appData, appFolderName);
            case DesktopPlatform.MacOS:
                return Path.Combine(home, "Library", "Application Support", appFolderName);
            default:
                // A relative value is invalid by the desktop's own rules for these folders and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                // With XDG_DATA_HOME set to "/data" and the app folder "app" the result is
                // "/data/app"; with "data", which is not rooted, or with no value, it is
                // ".local/share/app" under home.
                var baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                return Path.Combine(baseFolder, appFolderName);
        }
    }

    /// <summary>
    /// Deletes the temp files that writes killed half-way left behind (a look picture's, the store's,
    /// a downloaded copy's): the real file beside each is what counts, and nothing else ever cleans
    /// them up. Runs once, when the folder is opened at start-up, before anything writes.
    /// </summary>
    private void RemoveUnfinishedWrites()
    {
        // The list is completed by ToList inside the try, because enumeration is lazy and would
        // otherwise throw in the loop below, outside this catch.
        IEnumerable<string> leftovers;
        try
        {
            // Names may hold one folder level (logs/…), so look that deep and no deeper.
            leftovers = Directory.EnumerateFiles(FullPath, "*" + AtomicFile.TempSuffix)
                .Concat(Directory.EnumerateDirectories(FullPath).SelectMany(d => Directory.EnumerateFiles(d, "*" + AtomicFile.TempSuffix)))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One unreadable subfolder ends the whole sweep, and so does a missing data folder;
            // leftovers then stay until a later start.
            return;
        }

        foreach (var path in leftovers)
        {
            // Caught per file, so one locked leftover does not keep the others from being removed.
            try
            {
                File.Delete(path);
                _log.Info("DataFolder: removed " + path + ", left by a write that never finished");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning("DataFolder: cannot remove the unfinished write " + path + " (" + e.Message + ")");
            }
        }
    }

    public bool Exists(string name) => Resolve(name) is { } path && File.Exists(path);

    /// <summary>
    /// Null covers a refused name, a missing file, an oversized file and a failed read; only the
    /// missing file goes unlogged.
    /// </summary>
    public byte[]? ReadBytes(string name)
    {
        if (Resolve(name) is not { } path)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            // Checked before reading, so an oversized file is never loaded into memory. The limit
            // is 67,108,864 bytes, and a file of exactly that size is still read.
            if (info.Length > MaxReadBytes)
            {
                _log.Error("DataFolder: " + path + " is larger than " + MaxReadBytes + " bytes; not read");
                return null;
            }

            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            // The file can vanish between the check above and the read; that counts as missing,
            // not as an error. This catch must precede the next, since FileNotFoundException is an
            // IOException.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("DataFolder: cannot read " + path + " (" + e.Message + ")");
            return null;
        }
    }

    public bool WriteBytes(string name, ReadOnlySpan<byte> bytes)
    {
        if (Resolve(name) is not { } path)
        {
            return false;
        }

        lock (_writeGate)
        {
            try
            {
                // A name such as "logs/a.txt" needs its subfolder before the temp file can be
                // created beside the target.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                AtomicFile.Write(path, bytes);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error("DataFolder: cannot write " + path + " (" + e.Message + ")");
                return false;
            }
        }
    }

    /// <summary>
    /// True only when a file was there and was deleted; a missing file gives false without a log
    /// entry.
    /// </summary>
    public bool Delete(string name)
    {
        if (Resolve(name) is not { } path)
        {
            return false;
        }

        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("DataFolder: cannot delete " + path + " (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>
    /// The path is returned whether or not a file exists there.
    /// </summary>
    public string? PathOf(string name) => Resolve(name);

    public long? SizeOf(string name)
    {
        if (Resolve(name) is not { } path)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            return info.Exists ? info.Length : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Renames a file out of the way and returns its new name, relative to the folder like the one
    /// passed in. A missing source makes the move throw, so it is logged and gives null.
    /// </summary>
    public string? SetAside(string name)
    {
        if (Resolve(name) is not { } path)
        {
            return null;
        }

        lock (_writeGate)
        {
            // Takes the lowest free number: if "a.json.corrupt-1" exists, "a.json" becomes
            // "a.json.corrupt-2". The numbers end at 9999.
            for (var n = 1; n < 10_000; n++)
            {
                var aside = name + ".corrupt-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var asidePath = Path.Combine(FullPath, aside);
                if (File.Exists(asidePath))
                {
                    continue;
                }

                try
                {
                    // Moves without overwriting, so an earlier backup is never replaced.
                    File.Move(path, asidePath);
                    return aside;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Error("DataFolder: cannot set " + LogText.Outside(name) + " aside (" + e.Message + ")");
                    return null;
                }
            }
        }

        _log.Error("DataFolder: cannot set " + LogText.Outside(name) + " aside: every backup name is taken");
        return null;
    }

    /// <summary>
    /// Every public method that takes a name passes through here, so a new one should too. Names
    /// ending in the temp suffix are refused because the sweep at the next start would delete them.
    /// </summary>
    private string? Resolve(string name)
    {
        var problem = RelativePath.Problem(name, maxSegments: 2);
        if (problem is null && name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal))
        {
            problem = "names ending in \"" + AtomicFile.TempSuffix + "\" are kept for unfinished writes";
        }

        if (problem is not null)
        {
            _log.Error("DataFolder: refused the name \"" + LogText.Outside(name) + "\": " + problem);
            return null;
        }

        return Path.Combine(FullPath, name);
    }

    private static DesktopPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Linux;
}
