using System.Text.Json;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Rendering;

/// <summary>
/// The font files packaged with the app, in the order text drawing tries them, read from the
/// resource folder <see cref="Folder"/>: its <c>fonts</c> document lists the faces by name, each
/// with an optional writing system it is preferred for ("Jpan", "Kore", "Hans": which of several
/// faces draws an ideograph). Without the document every font file of the folder is used, in name
/// order. The machine's own fonts come after these, as a last resort.
/// </summary>
public sealed class PackagedFonts
{
    public const string Folder = "Fonts";

    /// <summary>The manifest is a few lines; anything far larger is not ours.</summary>
    private const int MaxManifestBytes = 64 * 1024;

    private PackagedFonts(IReadOnlyList<PackagedFont> faces) => Faces = faces;

    public static PackagedFonts None { get; } = new([]);

    public IReadOnlyList<PackagedFont> Faces { get; }

    /// <summary>Reads the packaged faces; missing or broken entries are logged and left out.</summary>
    public static PackagedFonts Load(IResources resources, Log? log)
    {
        var faces = new List<PackagedFont>();
        var manifestPath = Folder + "/fonts";
        if (resources.Exists(manifestPath))
        {
            foreach (var (name, prefer) in ReadManifest(resources.LoadBytes(manifestPath), log))
            {
                var path = Folder + "/" + name;
                if (!resources.Exists(path))
                {
                    log?.Warning($"Fonts: the face '{name}' listed in '{manifestPath}' is not packaged; it is left out");
                    continue;
                }

                if (resources.ResolveFile(path) is { } file)
                {
                    faces.Add(new PackagedFont(file, prefer));
                }
            }
        }
        else
        {
            foreach (var path in resources.List(Folder))
            {
                if (path.Count(c => c == '/') == 1 && resources.ResolveFile(path) is { } file
                    && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                {
                    faces.Add(new PackagedFont(file, null));
                }
            }
        }

        if (faces.Count == 0)
        {
            log?.Info("Fonts: no packaged fonts; texts are drawn with the machine's fonts");
        }

        return new PackagedFonts(faces);
    }

    /// <summary>Faces given directly (tests, tools).</summary>
    public static PackagedFonts Of(params PackagedFont[] faces) => new(faces);

    private static List<(string Name, string? Prefer)> ReadManifest(byte[]? bytes, Log? log)
    {
        var list = new List<(string, string?)>();
        if (bytes is null || bytes.Length > MaxManifestBytes)
        {
            log?.Error($"Fonts: the font list '{Folder}/fonts' is missing or too large; no packaged fonts are used");
            return list;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (!document.RootElement.TryGetProperty("faces", out var faces) || faces.ValueKind != JsonValueKind.Array)
            {
                log?.Error($"Fonts: the font list '{Folder}/fonts' has no \"faces\" list; no packaged fonts are used");
                return list;
            }

            foreach (var face in faces.EnumerateArray())
            {
                var name = face.ValueKind == JsonValueKind.Object && face.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;

                // A name is a file in the folder, never a path out of it.
                if (string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\') || name.Contains(".."))
                {
                    log?.Warning($"Fonts: an entry of '{Folder}/fonts' has no usable name; it is left out");
                    continue;
                }

                var prefer = face.TryGetProperty("prefer", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
                list.Add((name, prefer));
            }
        }
        catch (JsonException e)
        {
            log?.Error($"Fonts: the font list '{Folder}/fonts' is not valid JSON ({e.Message}); no packaged fonts are used");
        }

        return list;
    }
}

/// <summary>One packaged face: its file, and the writing system it is preferred for, if any.</summary>
public sealed record PackagedFont(string FilePath, string? PreferredFor = null);
