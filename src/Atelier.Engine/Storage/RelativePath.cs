namespace Atelier.Engine.Storage;

/// <summary>
/// Checks the relative paths that come into the storage layer, so that no path handed in by game code or
/// read from a file can reach outside its root. Only '/' separates; anything that a file system could read
/// as a root, a drive, a parent or a different separator is refused rather than normalised.
/// </summary>
internal static class RelativePath
{
    public const int MaxLength = 1024;

    /// <summary>Why the path is refused, or null when it is a plain relative path of at most <paramref name="maxSegments"/> parts.</summary>
    public static string? Problem(string? path, int maxSegments = int.MaxValue)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "it is empty";
        }

        if (path.Length > MaxLength)
        {
            return "it is longer than " + MaxLength + " characters";
        }

        foreach (var c in path)
        {
            if (c < ' ' || c == '\u007f')
            {
                return "it contains a control character";
            }

            if (c is '\\' or ':')
            {
                return "it contains '" + c + "'";
            }
        }

        var segments = path.Split('/');
        if (segments.Length > maxSegments)
        {
            return "it has more than " + maxSegments + " parts";
        }

        foreach (var segment in segments)
        {
            if (segment.Length == 0)
            {
                return path[0] == '/' ? "it is absolute" : "it has an empty part";
            }

            if (segment is "." or "..")
            {
                return "it has a '" + segment + "' part";
            }
        }

        return null;
    }
}
