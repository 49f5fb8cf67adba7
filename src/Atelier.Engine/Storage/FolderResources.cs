using System.Text;
using Atelier.Engine.Logging;

namespace Atelier.Engine.Storage;

/// <summary>
/// Resources in a folder on disk, indexed once when made: a lookup is a dictionary probe, not a listing.
/// Files added to the folder later are not seen, which is right for packaged resources.
/// </summary>
/// <remarks>
/// Two files may share a path when only their extensions differ (a picture and its settings). Text loads
/// then take the text file, byte loads and <see cref="ResolveFile"/> the other one; the index names every
/// such pair in a development line, so the authors can rename it if the choice is not what they meant. Hidden files and symbolic links are left out of the
/// index, so nothing in it points outside the root.
/// </remarks>
public sealed class FolderResources : IResources
{
    /// <summary>Larger files are refused: nothing packaged comes near it, and it keeps a bad file from eating memory.</summary>
    internal const long MaxFileBytes = 64 * 1024 * 1024;

    private static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase)
    {
        ".json", ".txt", ".csv", ".xml", ".yaml", ".yml", ".md", ".html",
    };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Log _log;
    private readonly Dictionary<string, string[]> _files = new(StringComparer.Ordinal);
    private readonly string[] _sortedPaths;

    public FolderResources(string root, Log log)
    {
        _log = log;
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            _log.Warning("Resources: the folder " + Root + " does not exist; no resources are available");
            _sortedPaths = [];
            return;
        }

        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.Hidden | FileAttributes.System | FileAttributes.ReparsePoint,
        };
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Root, "*", options))
        {
            var relative = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Split('/').Any(part => part.StartsWith('.')))
            {
                continue;
            }

            var key = StripExtension(relative);
            if (!found.TryGetValue(key, out var list))
            {
                found[key] = list = [];
            }

            list.Add(file);
        }

        foreach (var (key, list) in found)
        {
            list.Sort(StringComparer.Ordinal);
            _files[key] = [.. list];
            if (list.Count > 1)
            {
                _log.Development("Resources: \"" + key + "\" names several files (" + string.Join(", ", list.Select(Path.GetFileName)) + ")");
            }
        }

        _sortedPaths = [.. _files.Keys.Order(StringComparer.Ordinal)];
    }

    public string Root { get; }

    public string? LoadText(string path)
    {
        if (Find(path, wantText: true, logMissing: true) is not { } file || Read(path, file) is not { } bytes)
        {
            return null;
        }

        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            _log.Error("Resources: \"" + path + "\" is not UTF-8 text");
            return null;
        }
    }

    public byte[]? LoadBytes(string path) =>
        Find(path, wantText: false, logMissing: true) is { } file ? Read(path, file) : null;

    public bool Exists(string path) => Find(path, wantText: false, logMissing: false) is not null;

    public IReadOnlyList<string> List(string folder)
    {
        if (folder == "")
        {
            return _sortedPaths;
        }

        if (!Accept(folder))
        {
            return [];
        }

        var prefix = folder + "/";
        var start = Array.BinarySearch(_sortedPaths, prefix, StringComparer.Ordinal);
        if (start < 0)
        {
            start = ~start;
        }

        var result = new List<string>();
        for (var i = start; i < _sortedPaths.Length && _sortedPaths[i].StartsWith(prefix, StringComparison.Ordinal); i++)
        {
            result.Add(_sortedPaths[i]);
        }

        return result;
    }

    public string? ResolveFile(string path) => Find(path, wantText: false, logMissing: true);

    private string? Find(string path, bool wantText, bool logMissing)
    {
        if (!Accept(path))
        {
            return null;
        }

        if (!_files.TryGetValue(path, out var files))
        {
            if (logMissing)
            {
                _log.Warning("Resources: no resource \"" + path + "\"");
            }

            return null;
        }

        if (files.Length == 1)
        {
            return files[0];
        }

        foreach (var file in files)
        {
            if (TextExtensions.Contains(Path.GetExtension(file)) == wantText)
            {
                return file;
            }
        }

        return files[0];
    }

    private bool Accept(string path)
    {
        if (RelativePath.Problem(path) is not { } problem)
        {
            return true;
        }

        _log.Error("Resources: refused the path \"" + LogText.Outside(path) + "\": " + problem);
        return false;
    }

    private byte[]? Read(string path, string file)
    {
        try
        {
            var length = new FileInfo(file).Length;
            if (length > MaxFileBytes)
            {
                _log.Error("Resources: \"" + path + "\" is larger than " + MaxFileBytes + " bytes; not loaded");
                return null;
            }

            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Resources: cannot read \"" + path + "\" (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>Drops the last extension of the file name only: <c>a/b.c.png</c> is found as <c>a/b.c</c>.</summary>
    private static string StripExtension(string relative)
    {
        var slash = relative.LastIndexOf('/');
        var dot = relative.LastIndexOf('.');
        return dot > slash + 1 ? relative[..dot] : relative;
    }
}
