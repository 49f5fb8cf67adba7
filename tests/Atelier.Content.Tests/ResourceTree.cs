/*
 * Locates assets/Resources once and gives the content tests their listing and readers for it. The
 * readers take a '/' separated path without extension, and FileOf turns it into a file name. Json
 * throws when a document is missing or malformed, whereas Picture returns null and leaves the
 * check to its caller.
 */
using System.Text.Json;
using SkiaSharp;

namespace Atelier.Content.Tests;

/// <summary>The committed resource folder, found from the test's own location, with small readers.</summary>
internal static class ResourceTree
{
    /// <summary>
    /// Static initialisers run from top to bottom, and Files enumerates this folder, so Root has to
    /// stay above it.
    /// </summary>
    public static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        // Climbs from the test's output folder to the one that holds the solution; Parent is null
        // at the top of the disk, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DollAtelier.sln")))
            {
                return Path.Combine(dir.FullName, "assets", "Resources");
            }
        }

        throw new InvalidOperationException("No DollAtelier.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>Every file, as a resource path with its extension, '/' separated.</summary>
    public static IReadOnlyList<string> Files { get; } =
    [
        .. Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal),
    ];

    public static string FileOf(string resourcePath, string extension) => Path.Combine(Root, resourcePath + extension);

    public static JsonElement Json(string resourcePath)
    {
        var bytes = File.ReadAllBytes(FileOf(resourcePath, ".json"));
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow });
        // The clone outlives the document, which is disposed on return; reading an uncloned
        // element afterwards would throw.
        return doc.RootElement.Clone();
    }

    /// <summary>Decodes a picture; null when the file is missing or does not decode.</summary>
    public static SKBitmap? Picture(string resourcePath)
    {
        var file = FileOf(resourcePath, ".png");
        // The caller owns the bitmap and has to dispose it.
        return File.Exists(file) ? SKBitmap.Decode(file) : null;
    }

    /// <summary>
    /// Walks depth first and yields values only, never property names: {"a":["x",1],"b":"y"} gives
    /// "x" and "y".
    /// </summary>
    public static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        _ => [],
    };

    public static string[] StringArray(JsonElement e) => [.. e.EnumerateArray().Select(x => x.GetString()!)];
}
