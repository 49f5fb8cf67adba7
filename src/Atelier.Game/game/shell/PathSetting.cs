namespace Atelier.Game.Shell;

/// <summary>The authoring folders of pictures, and the conversions from an authoring path to a
/// resource path or to a package and a picture name.</summary>
public static class PathSetting
{
    public const string dirBundleSrc = "Assets/AssetBundles_Src/";
    public const string dirGeneralResources = "Assets/Resources/";
    public const string dirItems = "Assets/Resources/ItemSprites/";
    public const string dirIcons = "Assets/ItemIcons/";

    /// <summary>Turns an authoring path into a resource path: everything up to and including the
    /// resources folder goes, and so do the picture extensions.</summary>
    public static void MakeImageResourcePath(ref string path)
    {
        var at = path.IndexOf(dirGeneralResources, StringComparison.Ordinal);
        if (at >= 0)
        {
            path = path[(at + dirGeneralResources.Length)..];
        }

        path = path.Replace(".png", "", StringComparison.Ordinal).Replace(".jpg", "", StringComparison.Ordinal);
    }

    /// <summary>True for a path in the package sources: the first folder below them is the
    /// package, the rest the picture's name.</summary>
    public static bool IsPackagePath(string path, out string? packageName, out string? textureName)
    {
        packageName = null;
        textureName = null;
        if (path is null || !path.StartsWith(dirBundleSrc, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = path[dirBundleSrc.Length..];
        var slash = rest.IndexOf('/');
        if (slash < 0)
        {
            var log = GameRuntime.World.Log;
            log.Error("Some exception from IsPackagePath() watch next message");
            log.Error($"PathSetting: '{path}' names no picture inside its package");
            return false;
        }

        packageName = rest[..slash];
        textureName = rest[(slash + 1)..];
        return true;
    }
}
