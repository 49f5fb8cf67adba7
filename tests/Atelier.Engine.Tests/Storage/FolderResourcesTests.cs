/*
 * Checks a resource store that finds files under a root folder by relative path without extension,
 * and the helper that locates that root. The constructor lays out a small tree, and each test
 * builds a store over it with Resources, then looks at the results and the captured log lines. The
 * store takes its list of files when it is built, so a test has to write extra files before that
 * call. Missing resources give null and a warning, while badly formed paths give an error.
 */
using System.Text;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Storage;

public sealed class FolderResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log = new();
    private readonly string _root;

    public FolderResourcesTests()
    {
        _log.AddSink(_lines);
        // The root is one level below the temporary folder, which leaves room for outside.json
        // beside it as a real target for "../outside".
        _root = Path.Combine(_folder.Path, "Resources");
        _folder.Write("Resources/AppConfig/com.sorvane.dollatelier.json", "{\"app\":1}");
        _folder.Write("Resources/Dolls/doll0/body.png", "body0");
        _folder.Write("Resources/Dolls/doll0/hair.png", "hair0");
        _folder.Write("Resources/Dolls/doll1/body.png", "body1");
        // Shares the letters "Doll" with the Dolls folder, so a listing that compared plain text
        // prefixes would be caught.
        _folder.Write("Resources/Dollhouse/roof.png", "roof");
        _folder.Write("Resources/Texts/menu.en.json", "menu");
        _folder.Write("Resources/Icons/star.png", "star picture");
        _folder.Write("Resources/Icons/star.json", "star settings");
        _folder.Write("Resources/Icons/.hidden.png", "hidden");
        _folder.Write("Resources/README", "no extension");
        _folder.Write("outside.json", "secret");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the last extension is dropped, so "menu.en.json" is asked for as "menu.en", and a file
    /// with no extension keeps its full name. For "Icons/star" the text load picks the .json file
    /// over the .png.
    /// </summary>
    [Theory]
    [InlineData("AppConfig/com.sorvane.dollatelier", "{\"app\":1}")]
    [InlineData("Dolls/doll0/body", "body0")]
    [InlineData("Dolls/doll1/body", "body1")]
    [InlineData("Texts/menu.en", "menu")]
    [InlineData("README", "no extension")]
    [InlineData("Icons/star", "star settings")]
    public void Text_is_found_by_path_without_extension(string path, string expected)
    {
        Assert.Equal(expected, Resources().LoadText(path));
    }

    [Fact]
    public void When_two_files_share_a_path_text_loads_take_the_text_and_byte_loads_the_other()
    {
        // Set before the store is built, so a Development line logged during indexing is captured
        // as well.
        _log.AuthoringBuild = true;
        var resources = Resources();
        Assert.Equal("star picture", Encoding.UTF8.GetString(resources.LoadBytes("Icons/star")!));
        // ResolveFile makes the same choice as LoadBytes here, not the one LoadText makes.
        Assert.EndsWith("star.png", resources.ResolveFile("Icons/star"));
        Assert.Contains(_lines.LinesAt(LogLevel.Development), l => l.Contains("Icons/star"));
    }

    [Fact]
    public void List_gives_every_path_under_a_folder_and_only_that_folder()
    {
        var resources = Resources();
        // The comparison includes order, so the paths must come back sorted.
        Assert.Equal(["Dolls/doll0/body", "Dolls/doll0/hair", "Dolls/doll1/body"], resources.List("Dolls"));
        Assert.Equal(["Dolls/doll0/body", "Dolls/doll0/hair"], resources.List("Dolls/doll0"));
        Assert.Empty(resources.List("Doll"));
        // Ten files lie under the root; the hidden one is left out and the two star files share
        // one path, which leaves 8.
        Assert.Equal(8, resources.List("").Count);
        Assert.DoesNotContain("Icons/.hidden", resources.List("Icons"));
    }

    [Fact]
    public void A_missing_resource_is_null_with_a_warning_naming_it_but_asking_is_silent()
    {
        var resources = Resources();
        // Drops anything logged while the store was built, so the counts below belong to the calls
        // alone.
        _lines.Clear();

        Assert.False(resources.Exists("Dolls/doll0/shoes"));
        Assert.Empty(_lines.Entries);

        // Three different misses: no such file, a path that includes the extension, and a folder
        // name in the wrong case. The last must miss even where the file system ignores case.
        Assert.Null(resources.LoadText("Dolls/doll0/shoes"));
        Assert.Null(resources.LoadBytes("Dolls/doll0/body.png"));
        Assert.Null(resources.ResolveFile("dolls/doll0/body"));
        var warnings = _lines.LinesAt(LogLevel.Warning);
        Assert.Equal(3, warnings.Count);
        Assert.Contains("Dolls/doll0/shoes", warnings[0]);
        Assert.Contains("Dolls/doll0/body.png", warnings[1]);
    }

    /// <summary>
    /// The form of the path decides, not where it leads: "./Dolls/doll0/body" would reach a real
    /// file inside the root and is still refused. Absolute paths, drive letters, backslashes, empty
    /// segments, a null character and the empty path are turned away too.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Dolls/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("Dolls\\doll0\\body")]
    [InlineData("Dolls//doll0/body")]
    [InlineData("Dolls/doll0/")]
    [InlineData("./Dolls/doll0/body")]
    [InlineData("Dolls/doll0/body\0")]
    [InlineData("")]
    public void A_path_that_could_leave_the_root_is_refused_with_an_error(string path)
    {
        var resources = Resources();
        _lines.Clear();

        Assert.Null(resources.LoadText(path));
        Assert.Null(resources.LoadBytes(path));
        Assert.Null(resources.ResolveFile(path));
        Assert.False(resources.Exists(path));

        var errors = _lines.LinesAt(LogLevel.Error);
        // One error per call, Exists included, although Exists stays silent for a path that is
        // merely missing.
        Assert.Equal(4, errors.Count);
        Assert.Contains("\"" + LogText.Outside(path) + "\"", errors[0]);
        // Matters for the path that ends in a null character, which must not reach the log as it
        // is.
        Assert.DoesNotContain(errors[0], char.IsControl);
    }

    [Fact]
    public void The_folder_is_indexed_once()
    {
        var resources = Resources();
        // Added after the store was built, so it stays unknown even though it is on disk by the
        // time of the lookup.
        _folder.Write("Resources/Dolls/doll2/body.png", "late");

        Assert.False(resources.Exists("Dolls/doll2/body"));
        Assert.True(resources.Exists("Dolls/doll1/body"));
    }

    [Fact]
    public void Text_drops_a_byte_order_mark_and_refuses_bytes_that_are_not_utf8()
    {
        File.WriteAllBytes(Path.Combine(_root, "bom.json"), [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        // In UTF-8 the byte 0xE9 opens a three-byte sequence, and nothing follows it here, so the
        // text is invalid. Loading it as bytes still returns both.
        File.WriteAllBytes(Path.Combine(_root, "latin1.txt"), [(byte)'c', 0xE9]);
        var resources = Resources();

        Assert.Equal("{}", resources.LoadText("bom"));
        Assert.Null(resources.LoadText("latin1"));
        Assert.Contains(_lines.LinesAt(LogLevel.Error), l => l.Contains("latin1"));
        Assert.Equal(2, resources.LoadBytes("latin1")!.Length);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_with_an_error()
    {
        using (var huge = File.Create(Path.Combine(_root, "huge.png")))
        {
            // Sets the length one byte past the limit without writing any content. The stream
            // closes before the store is built and reads the file.
            huge.SetLength(FolderResources.MaxFileBytes + 1);
        }

        var resources = Resources();

        Assert.Null(resources.LoadBytes("huge"));
        Assert.Contains(_lines.LinesAt(LogLevel.Error), l => l.Contains("huge"));
        // The limit applies to loading; finding the file's path still works.
        Assert.NotNull(resources.ResolveFile("huge"));
    }

    [Fact]
    public void A_missing_root_gives_no_resources_and_a_warning()
    {
        var resources = new FolderResources(Path.Combine(_folder.Path, "nothing"), _log);

        Assert.Empty(resources.List(""));
        Assert.Null(resources.LoadText("AppConfig/com.sorvane.dollatelier"));
        Assert.Contains(_lines.LinesAt(LogLevel.Warning), l => l.Contains("nothing"));
    }

    [Fact]
    public void The_packaged_root_is_beside_the_program_or_in_the_enclosing_checkout()
    {
        // The program sits in repo/src/App/bin, so Find has to climb to repo before it meets
        // assets/Resources.
        var program = Directory.CreateDirectory(Path.Combine(_folder.Path, "repo", "src", "App", "bin")).FullName;
        var packaged = Directory.CreateDirectory(Path.Combine(_folder.Path, "repo", "assets", "Resources")).FullName;

        Assert.Equal(packaged, ResourceRoot.Find(program));

        // Both roots exist from here on, and the one beside the program wins.
        var beside = Directory.CreateDirectory(Path.Combine(program, "Resources")).FullName;
        Assert.Equal(beside, ResourceRoot.Find(program));
    }

    /// <summary>
    /// Each call indexes the folder afresh, as it stands at that moment.
    /// </summary>
    private FolderResources Resources() => new(_root, _log);
}
