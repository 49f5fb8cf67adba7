/*
 * Applies general rules to the whole resource tree, going through the listing in
 * ResourceTree.Files instead of naming files. The rules cover unique load paths, extensions and
 * total size, strict UTF-8 JSON, and pictures that decode within a size limit. One test also
 * collects the strings in the documents that look like paths and requires a resource for each.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Atelier.Content.Tests;

/// <summary>The rules every packaged file keeps, whoever wrote it.</summary>
public class ResourceLayoutTests
{
    /// <summary>
    /// Files are grouped by their path up to the last dot, compared ordinally, so names that differ
    /// only in case count as different paths.
    /// </summary>
    [Fact]
    public void No_two_files_share_a_resource_path()
    {
        // The game loads by path without extension, so "x.png" beside "x.json" would be ambiguous.
        var clashes = ResourceTree.Files
            .GroupBy(f => f[..f.LastIndexOf('.')], StringComparer.Ordinal)
            .Where(g => g.Count() > 1)
            .Select(g => string.Join(" + ", g))
            .ToList();
        Assert.Empty(clashes);
    }

    [Fact]
    public void Every_file_has_a_known_extension_and_the_whole_tree_stays_small()
    {
        // Fonts come with the texts of their licences.
        Assert.All(ResourceTree.Files, f => Assert.Contains(Path.GetExtension(f), new[] { ".png", ".json", ".wav", ".ttf", ".otf", ".txt" }));
        var total = ResourceTree.Files.Sum(f => new FileInfo(Path.Combine(ResourceTree.Root, f)).Length);
        // The limit is 41,943,040 bytes for all files together; the lower bound of 1 rejects an
        // empty tree.
        Assert.InRange(total, 1, 40L * 1024 * 1024);
    }

    [Fact]
    public void Every_json_document_is_utf8_without_a_byte_order_mark_and_parses()
    {
        // With throwOnInvalidBytes a bad sequence raises an exception; the default decoder would
        // quietly put in a replacement character.
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        foreach (var file in ResourceTree.Files.Where(f => f.EndsWith(".json", StringComparison.Ordinal)))
        {
            var bytes = File.ReadAllBytes(Path.Combine(ResourceTree.Root, file));
            Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, file + " starts with a byte-order mark");
            strict.GetString(bytes);
            // Cuts ".json" off, since ResourceTree.Json adds the extension itself.
            ResourceTree.Json(file[..^5]);
        }
    }

    /// <summary>
    /// Needs a first part made only of letters, with a leading capital, and at least one slash.
    /// "Hat" and web addresses in lower case don't match, but a text such as "Yes/No" would, and
    /// would then have to be a resource.
    /// </summary>
    private static readonly Regex PathLike = new(@"^[A-Z][A-Za-z]*(/[A-Za-z0-9_.\-]+)+$", RegexOptions.CultureInvariant);

    [Fact]
    public void Every_picture_path_named_in_any_document_exists_and_decodes()
    {
        var checkedPaths = 0;
        foreach (var file in ResourceTree.Files.Where(f => f.EndsWith(".json", StringComparison.Ordinal)))
        {
            foreach (var value in ResourceTree.Strings(ResourceTree.Json(file[..^5])).Where(s => PathLike.IsMatch(s)).Distinct())
            {
                // The second condition allows nothing but an extension after the path: for "A/x",
                // "A/x.png" matches, while "A/x.y.png" has its last dot further on and does not.
                var matches = ResourceTree.Files.Where(f => f.StartsWith(value + ".", StringComparison.Ordinal) && f.LastIndexOf('.') == value.Length).ToList();
                Assert.True(matches.Count == 1, file + " names " + value + ", which is not a resource");
                // A path to another kind of file only has to exist.
                if (matches[0].EndsWith(".png", StringComparison.Ordinal))
                {
                    using var picture = ResourceTree.Picture(value);
                    Assert.True(picture is { Width: > 0, Height: > 0 }, value + " does not decode");
                    checkedPaths++;
                }
            }
        }

        // Guards against passing with nothing checked, for instance if the pattern stopped
        // matching. A picture named in two documents counts twice.
        Assert.True(checkedPaths > 300, "only " + checkedPaths + " pictures were referenced");
    }

    [Fact]
    public void Every_png_decodes_and_is_no_bigger_than_a_wide_map()
    {
        // Goes by the files, so it also reaches pictures that no document names.
        foreach (var file in ResourceTree.Files.Where(f => f.EndsWith(".png", StringComparison.Ordinal)))
        {
            using var picture = ResourceTree.Picture(file[..^4]);
            Assert.NotNull(picture);
            Assert.True(picture!.Width <= 2400 && picture.Height <= 2400, file + " is unexpectedly large");
        }
    }
}
