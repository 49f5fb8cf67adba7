namespace Atelier.Engine.Storage;

/// <summary>
/// Read-only resources packaged with the app, addressed by path without extension and with '/'
/// separators: <c>AppConfig/com.sorvane.dollatelier</c> finds <c>AppConfig/com.sorvane.dollatelier.json</c>.
/// Paths are case-sensitive on every platform. A path that would leave the root is refused with an error
/// line; a missing resource gives null and a warning. No member throws.
/// </summary>
public interface IResources
{
    /// <summary>The resource as UTF-8 text (a leading byte-order mark dropped), or null.</summary>
    string? LoadText(string path);

    byte[]? LoadBytes(string path);

    /// <summary>Whether a resource is there; a missing one is not logged, since asking is the point.</summary>
    bool Exists(string path);

    /// <summary>Every resource path (without extension) anywhere under the folder, sorted; "" lists them all.</summary>
    IReadOnlyList<string> List(string folder);

    /// <summary>The resource's full file path, for loaders that want a file rather than bytes (sounds).</summary>
    string? ResolveFile(string path);
}
