namespace Atelier.Sdks.Screenshots;

/// <summary>
/// The desktop's own pictures folder, where photographs go as they would go to a phone's gallery:
/// on Linux the XDG_PICTURES_DIR of the user's <c>user-dirs.dirs</c> when it names one, else
/// <c>~/Pictures</c>; the user's Pictures folder on Windows and macOS.
/// </summary>
public static class PicturesFolder
{
    /// <summary>The user's own file of well-known folders, under the XDG configuration home.</summary>
    public const string UserDirsFile = "user-dirs.dirs";

    private const string PicturesKey = "XDG_PICTURES_DIR";

    /// <summary>Files of well-known folders are a few lines; anything much larger is not one.</summary>
    private const long MaxUserDirsBytes = 64 * 1024;

    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return pictures.Length > 0 ? pictures : Path.Combine(home, "Pictures");
        }

        return ForLinux(home, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), ReadSmallFile);
    }

    /// <summary>The Linux answer for a home folder, an XDG configuration home (null or relative
    /// means the default <c>~/.config</c>) and a way to read the file of well-known folders.</summary>
    public static string ForLinux(string home, string? configHome, Func<string, string?> readFile)
    {
        var config = !string.IsNullOrEmpty(configHome) && Path.IsPathRooted(configHome)
            ? configHome
            : Path.Combine(home, ".config");
        var text = readFile(Path.Combine(config, UserDirsFile));
        return (text is null ? null : PicturesFrom(text, home)) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>
    /// The pictures folder a <c>user-dirs.dirs</c> text names, or null. Its lines are shell
    /// assignments whose value is a quoted absolute path or one starting with <c>$HOME/</c>;
    /// the value <c>"$HOME/"</c> alone means the feature is switched off, so it counts as none.
    /// </summary>
    public static string? PicturesFrom(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(PicturesKey + "=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[(PicturesKey.Length + 1)..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"')
            {
                continue;
            }

            value = value[1..^1].Replace("\\\"", "\"", StringComparison.Ordinal);
            string? path = null;
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                var rest = value[5..].TrimStart('/');
                path = rest.Length == 0 ? null : Path.Combine(home, rest);
            }
            else if (value.StartsWith('/'))
            {
                path = value;
            }

            // The last assignment wins, as it would in the shell.
            if (path is not null)
            {
                found = path;
            }
        }

        return found;
    }

    private static string? ReadSmallFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length <= MaxUserDirsBytes ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
