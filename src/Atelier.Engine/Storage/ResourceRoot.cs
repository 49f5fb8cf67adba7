namespace Atelier.Engine.Storage;

/// <summary>Finds the packaged resource folder for the running program.</summary>
public static class ResourceRoot
{
    /// <summary>
    /// <c>Resources/</c> beside the program when it is there (the app copies the resources to its output);
    /// otherwise the <c>assets/Resources</c> of the nearest enclosing checkout, which is what tests and
    /// programs run from the source tree see. Null when neither exists.
    /// </summary>
    public static string? Find() => Find(AppContext.BaseDirectory);

    internal static string? Find(string startFolder)
    {
        var beside = Path.Combine(startFolder, "Resources");
        if (Directory.Exists(beside))
        {
            return Path.GetFullPath(beside);
        }

        for (var folder = new DirectoryInfo(startFolder); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "Resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
