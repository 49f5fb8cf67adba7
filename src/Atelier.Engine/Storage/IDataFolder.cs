namespace Atelier.Engine.Storage;

/// <summary>
/// The app's persistent data folder: look pictures, the saved ad-priority copy, logs, the preference file.
/// Names are plain file names, optionally under one sub-folder (<c>logs/atelier.log</c>); a name that would
/// leave the folder is refused with an error line. No member throws.
/// </summary>
public interface IDataFolder
{
    string FullPath { get; }

    bool Exists(string name);

    /// <summary>The file's bytes, or null when it is absent, refused or unreadable (the last two are logged).</summary>
    byte[]? ReadBytes(string name);

    /// <summary>Replaces the file atomically (aside, then renamed over); false and an error line on failure.</summary>
    bool WriteBytes(string name, ReadOnlySpan<byte> bytes);

    /// <summary>True when a file was deleted; false when there was none or it could not be deleted (logged).</summary>
    bool Delete(string name);

    /// <summary>The full path of a name inside the folder, or null when the name is refused.</summary>
    string? PathOf(string name);

    /// <summary>The file's size in bytes; null when it is absent or the name is refused.</summary>
    long? SizeOf(string name);

    /// <summary>Keeps a file the app cannot use for inspection: renames it to the next free
    /// <c>NAME.corrupt-N</c> and gives that name; null (logged) when it cannot be moved.</summary>
    string? SetAside(string name);
}
