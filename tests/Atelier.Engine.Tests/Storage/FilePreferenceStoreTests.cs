using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CapturingLogSink _lines = new();
    private readonly Log _log = new();

    public FilePreferenceStoreTests()
    {
        _log.AddSink(_lines);
    }

    private string PrefsFile => _folder.File(FilePreferenceStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = Open();
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetFloat("third", 1f / 3f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("Save_name1", "Платье \"rouge\" 👗\n");
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        store.Flush();
        store.DeleteKey("gone");
        store.Flush();

        var again = Open();
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(1f / 3f, again.GetFloat("third"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("Платье \"rouge\" 👗\n", again.GetString("Save_name1"));
        Assert.True(again.HasKey("empty"));
        Assert.False(again.HasKey("gone"));
        Assert.False(again.IsDirty);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Many_setters_cost_one_write_and_nothing_reaches_disk_before_the_flush()
    {
        var store = Open();
        for (var i = 0; i < 1000; i++)
        {
            store.SetInt("Slot_item1 " + (i % 46), i);
            store.SetString("Save_name" + (i % 10), "look " + i);
        }

        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(0, store.WriteCount);

        store.Flush();
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(999, Open().GetInt("Slot_item1 33"));

        store.SetInt("Slot_item1 33", 999);
        store.Flush();
        Assert.Equal(1, store.WriteCount);
    }

    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty", "" },
        { "not JSON", "muz=1" },
        { "cut short", "{\"version\":1,\"values\":{\"muz\":{\"int\":1" },
        { "an array", "[]" },
        { "no values", "{\"version\":1}" },
        { "no version", "{\"values\":{}}" },
        { "a later version", "{\"version\":2,\"values\":{}}" },
        { "an untyped value", "{\"version\":1,\"values\":{\"muz\":1}}" },
        { "a value of the wrong type", "{\"version\":1,\"values\":{\"muz\":{\"int\":\"1\"}}}" },
        { "an int out of range", "{\"version\":1,\"values\":{\"muz\":{\"int\":4294967296}}}" },
        { "two types in one value", "{\"version\":1,\"values\":{\"muz\":{\"int\":1,\"string\":\"1\"}}}" },
        { "a key twice", "{\"version\":1,\"values\":{\"muz\":{\"int\":1},\"muz\":{\"int\":0}}}" },
        { "an unknown member", "{\"version\":1,\"values\":{},\"extra\":0}" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_as_a_backup_logged_and_the_store_starts_empty(string what, string content)
    {
        File.WriteAllText(PrefsFile, content);

        var store = Open();

        Assert.False(store.HasKey("muz"), what);
        var backup = PrefsFile + ".corrupt-1";
        Assert.Equal(content, File.ReadAllText(backup));
        Assert.False(File.Exists(PrefsFile));
        var error = Assert.Single(_lines.LinesAt(LogLevel.Error));
        Assert.Contains(PrefsFile, error);
        Assert.Contains(backup, error);

        store.SetInt("muz", 0);
        store.Flush();
        Assert.Equal(0, Open().GetInt("muz", 1));
    }

    [Fact]
    public void Earlier_backups_are_never_overwritten()
    {
        File.WriteAllText(PrefsFile + ".corrupt-1", "first");
        File.WriteAllText(PrefsFile + ".corrupt-2", "second");
        File.WriteAllText(PrefsFile, "third");

        Open();

        Assert.Equal("first", File.ReadAllText(PrefsFile + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(PrefsFile + ".corrupt-2"));
        Assert.Equal("third", File.ReadAllText(PrefsFile + ".corrupt-3"));
    }

    [Fact]
    public void A_leftover_temp_file_of_an_interrupted_write_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("crowns", 2);
        store.Flush();
        File.WriteAllText(PrefsFile + ".tmp", "{\"version\":1,\"values\":{\"crow");

        var again = Open();

        Assert.Equal(2, again.GetInt("crowns"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void A_failed_write_keeps_the_values_logs_once_and_succeeds_on_a_later_flush()
    {
        var store = Open();
        store.SetInt("crowns", 1);
        store.Flush();
        _folder.MakeUnwritable();

        store.SetInt("crowns", 2);
        store.Flush();
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("crowns"));
        var error = Assert.Single(_lines.LinesAt(LogLevel.Error));
        Assert.Contains(PrefsFile, error);

        _folder.MakeWritable();
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("crowns"));
        Assert.Single(_lines.LinesAt(LogLevel.Info));
    }

    private FilePreferenceStore Open() => new(_folder.Path, _log);
}
