/*
 * Tests a DataFolder that stores byte files by name below one root and reports trouble through
 * return values and the log instead of exceptions. Each test works in its own TempFolder, with a
 * sink capturing what the folder logs, and checks the outcome three ways: the returned value, the
 * files really on disk and the number of log lines. Writes go through a file with ".tmp" added to
 * the name, which explains both the blocked write and the sweep of leftovers when a folder is
 * opened.
 */
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log = new();

    public DataFolderTests()
    {
        _log.AddSink(_lines);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Files_are_written_replaced_read_and_deleted_by_name()
    {
        var data = new DataFolder(_folder.Path, _log);

        // A file that does not exist yet reads as null and is no error; the empty log at the end
        // of the test confirms it.
        Assert.Null(data.ReadBytes("DollImage_3"));
        Assert.True(data.WriteBytes("DollImage_3", [1, 2, 3]));
        // The second content is shorter than the first, so reading back exactly two bytes shows a
        // replacement and not an overwrite in place.
        Assert.True(data.WriteBytes("DollImage_3", [4, 5]));
        // The logs folder was not created by the test; the write has to make it.
        Assert.True(data.WriteBytes("logs/atelier.log", [6]));

        Assert.Equal([4, 5], data.ReadBytes("DollImage_3"));
        Assert.Equal([6], File.ReadAllBytes(Path.Combine(_folder.Path, "logs", "atelier.log")));
        Assert.Equal(Path.Combine(_folder.Path, "DollImage_3"), data.PathOf("DollImage_3"));
        Assert.True(data.Exists("DollImage_3"));
        Assert.True(data.Delete("DollImage_3"));
        Assert.False(data.Delete("DollImage_3"));
        Assert.False(data.Exists("DollImage_3"));
        Assert.Equal(["atelier.log"], Directory.GetFiles(Path.Combine(_folder.Path, "logs")).Select(Path.GetFileName));
        // Looks at the top level only, where the one data file was deleted, so a temp file left by
        // the writes would show up here.
        Assert.Empty(Directory.GetFiles(_folder.Path));
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_returns_false_and_logs()
    {
        var data = new DataFolder(_folder.Path, _log);
        data.WriteBytes("RemotePriority.json", "old"u8);
        // A folder where the write puts its temp file makes the write fail before the old file is touched.
        Directory.CreateDirectory(_folder.File("RemotePriority.json.tmp"));

        Assert.False(data.WriteBytes("RemotePriority.json", "new"u8));

        Assert.Equal("old"u8.ToArray(), data.ReadBytes("RemotePriority.json"));
        Assert.Contains("RemotePriority.json", Assert.Single(_lines.LinesAt(LogLevel.Error)));
    }

    [Fact]
    public void Opening_the_folder_removes_the_temp_files_of_writes_killed_half_way_and_nothing_else()
    {
        // Three names end in ".tmp", one of them in a subfolder, and must go. The last one merely
        // contains ".tmp" in the middle and must stay.
        _folder.Write("DollImage_2", "picture");
        _folder.Write("DollImage_2.tmp", "half a pic");
        _folder.Write("prefs.json.tmp", "{");
        _folder.Write("logs/atelier.log.tmp", "");
        _folder.Write("logs/atelier.log", "kept");
        _folder.Write("notes.tmp.txt", "kept");

        var data = new DataFolder(_folder.Path, _log);

        Assert.Equal(["DollImage_2", "logs/atelier.log", "notes.tmp.txt"],
            Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(_folder.Path, p).Replace('\\', '/')).Order(StringComparer.Ordinal));
        Assert.Equal("picture"u8.ToArray(), data.ReadBytes("DollImage_2"));
        // One Info line for each of the three removed files.
        Assert.Equal(3, _lines.LinesAt(LogLevel.Info).Count);
    }

    [Fact]
    public void Writing_into_a_folder_that_is_gone_returns_false_instead_of_throwing()
    {
        var data = new DataFolder(_folder.Path, _log);
        _folder.MakeUnwritable();

        Assert.False(data.WriteBytes("DollImage_0", [1]));
        Assert.False(data.Delete("DollImage_0"));
        Assert.Null(data.ReadBytes("DollImage_0"));
        // The one error comes from the write; deleting or reading a file that is not there stays
        // quiet.
        Assert.Single(_lines.LinesAt(LogLevel.Error));
    }

    /// <summary>
    /// The names cover climbing out directly or through a subfolder, absolute and drive paths, more
    /// than one folder level, backslashes and empty parts. A name ending in ".tmp" is refused too,
    /// since the next opening would sweep it away as a leftover.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("logs/../../escape")]
    [InlineData("/tmp/escape")]
    [InlineData("a/b/c")]
    [InlineData("logs\\x")]
    [InlineData("C:escape")]
    [InlineData("logs//x")]
    [InlineData("")]
    [InlineData("prefs.json.tmp")]
    public void A_name_that_leaves_the_folder_is_refused_with_an_error(string name)
    {
        // The root is placed one level below the temp folder, so a file written by "../escape"
        // would land where the recursive check at the end can see it.
        var data = new DataFolder(Path.Combine(_folder.Path, "data"), _log);

        Assert.False(data.WriteBytes(name, [1]));
        Assert.Null(data.ReadBytes(name));
        Assert.Null(data.PathOf(name));
        Assert.False(data.Exists(name));
        Assert.False(data.Delete(name));

        // Five calls, five errors: each method checks the name itself and logs its own refusal,
        // even those that only ask a question.
        Assert.Equal(5, _lines.LinesAt(LogLevel.Error).Count);
        Assert.Contains("\"" + name + "\"", _lines.LinesAt(LogLevel.Error)[0]);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// On Linux the variable counts only when it holds an absolute path; unset, empty or relative
    /// values fall back to .local/share under the home folder. The other two platforms ignore it.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "/home/anna/.data", "/home/anna/.data/DollAtelier")]
    [InlineData(DesktopPlatform.Linux, null, "/home/anna/.local/share/DollAtelier")]
    [InlineData(DesktopPlatform.Linux, "", "/home/anna/.local/share/DollAtelier")]
    [InlineData(DesktopPlatform.Linux, "relative/data", "/home/anna/.local/share/DollAtelier")]
    [InlineData(DesktopPlatform.MacOS, "/ignored", "/home/anna/Library/Application Support/DollAtelier")]
    [InlineData(DesktopPlatform.Windows, "/ignored", "/roaming/DollAtelier")]
    internal void The_default_path_follows_the_desktop_convention(DesktopPlatform platform, string? xdgDataHome, string expected)
    {
        // The variable lookup, the home folder and the roaming folder are passed in, so the result
        // does not depend on the machine running the test.
        var path = DataFolder.DefaultPath("DollAtelier", platform, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/anna", "/roaming");

        Assert.Equal(expected, path.Replace('\\', '/'));
    }
}
