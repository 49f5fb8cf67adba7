/*
 * Checks a preference store that keeps typed values in memory and writes them to one JSON file on
 * a flush. Most tests prepare the file or fill a store, flush, then call Open again to act out a
 * restart and read what really reached the disk. The log is shared by the stores in a test, so the
 * counts of captured lines cover reopened stores too. The cases run from round trips through
 * damaged, unreadable and oversized files to failed writes and writes on a background worker.
 */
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
        // Attached before a test can open a store, because opening one may already log about a
        // damaged file.
        _log.AddSink(_lines);
    }

    /// <summary>
    /// Must name the same file that Open uses, since tests plant content here and expect the store
    /// to find it.
    /// </summary>
    private string PrefsFile => _folder.File(FilePreferenceStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = Open();
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetFloat("third", 1f / 3f);
        // JSON has no number literal for NaN or infinity, so the store has to carry these in some
        // other form and still return them as floats.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("Save_name1", "Платье \"rouge\" 👗\n");
        store.SetString("empty", "");
        store.SetInt("gone", 1);
        // This first flush puts "gone" on disk, so the second one has to remove it from an
        // existing file and not merely leave it out of a new one.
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
        // Loading values is not a change, so a freshly opened store has nothing to flush.
        Assert.False(again.IsDirty);
        Assert.Empty(_lines.Entries);
    }

    [Fact]
    public void Many_setters_cost_one_write_and_nothing_reaches_disk_before_the_flush()
    {
        var store = Open();
        // The loop touches only 46 + 10 = 56 different keys, each overwritten many times. The last
        // pass has i = 999, and 999 % 46 = 33, which is why key 33 holds 999 below.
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

        // Setting a value equal to the stored one does not mark the store as changed, so the flush
        // writes nothing and the count stays at 1.
        store.SetInt("Slot_item1 33", 999);
        store.Flush();
        Assert.Equal(1, store.WriteCount);
    }

    /// <summary>
    /// Content that makes the store give up on the file as a whole. The first string only labels
    /// the case in the test's name and failure message.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { "empty", "" },
        { "not JSON", "muz=1" },
        { "cut short", "{\"version\":1,\"values\":{\"muz\":{\"int\":1" },
        { "an array", "[]" },
        { "no values", "{\"version\":1}" },
        { "no version", "{\"values\":{}}" },
        { "a later version", "{\"version\":2,\"values\":{}}" },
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
        // The damaged file is moved aside and not copied, so its old name is free for the next
        // write.
        Assert.False(File.Exists(PrefsFile));
        var error = Assert.Single(_lines.LinesAt(LogLevel.Error));
        Assert.Contains(PrefsFile, error);
        Assert.Contains(backup, error);

        store.SetInt("muz", 0);
        store.Flush();
        // The fallback of 1 differs from the stored 0, so a result of 0 proves that the key was
        // read and not defaulted.
        Assert.Equal(0, Open().GetInt("muz", 1));
    }

    /// <summary>
    /// Fragments to splice between two good values; each may cost the key "muz" and nothing else.
    /// An int stops at 2147483647, so 4294967296 is too large, and a key given twice keeps neither
    /// value. The 100,000 levels matter because a reader that recursed once per level could
    /// overflow the stack, which .NET cannot catch.
    /// </summary>
    public static TheoryData<string, string> FilesWithOneBadValue => new()
    {
        { "an untyped value", "\"muz\":1" },
        { "an int written as a string", "\"muz\":{\"int\":\"7\"}" },
        { "an int past 32 bits", "\"muz\":{\"int\":4294967296}" },
        { "an int past 64 bits", "\"muz\":{\"int\":123456789012345678901234567890}" },
        { "an int with a fraction", "\"muz\":{\"int\":1.5}" },
        { "two types in one value", "\"muz\":{\"int\":1,\"string\":\"1\"}" },
        { "a key twice", "\"muz\":{\"int\":1},\"muz\":{\"int\":0}" },
        { "a value nested past 8 levels", "\"muz\":" + string.Concat(Enumerable.Repeat("{\"int\":", 9)) + "1" + new string('}', 9) },
        { "a value nested 100,000 levels", "\"muz\":" + new string('[', 100_000) + new string(']', 100_000) },
        { "an array of values", "\"muz\":[{\"int\":1}]" },
    };

    [Theory]
    [MemberData(nameof(FilesWithOneBadValue))]
    public void A_bad_value_loses_only_its_key_and_the_original_is_kept_with_a_warning_naming_it(string what, string bad)
    {
        // The good values stand on both sides of the bad one, so the reader must also find its way
        // back to "Save_name1" after skipping the fragment.
        var content = "{\"version\":1,\"values\":{\"crowns\":{\"int\":3}," + bad + ",\"Save_name1\":{\"string\":\"Ann\"}}}";
        File.WriteAllText(PrefsFile, content);

        var store = Open();

        Assert.False(store.HasKey("muz"), what);
        Assert.Equal(3, store.GetInt("crowns"));
        Assert.Equal("Ann", store.GetString("Save_name1"));
        var backup = PrefsFile + ".corrupt-1";
        Assert.Equal(content, File.ReadAllText(backup));
        var warning = Assert.Single(_lines.LinesAt(LogLevel.Warning));
        Assert.Contains("\"muz\"", warning);
        Assert.Contains(backup, warning);
        Assert.Empty(_lines.LinesAt(LogLevel.Error));

        // The values that did read are written back, so the next start finds a clean file.
        store.Flush();
        var again = Open();
        Assert.Equal(3, again.GetInt("crowns"));
        Assert.False(again.HasKey("muz"));
        // Still the one warning from the first start: the rewritten file gave the second start
        // nothing to report.
        Assert.Single(_lines.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_reads_as_if_it_had_none()
    {
        // Written as raw bytes so that the three mark bytes are certain to come first in the file.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"version\":1,\"values\":{\"muz\":{\"int\":0}}}"u8]);

        Assert.Equal(0, Open().GetInt("muz", 1));
        Assert.Empty(_lines.Entries);
        Assert.False(File.Exists(PrefsFile + ".corrupt-1"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_untouched_and_the_run_keeps_its_values_in_memory()
    {
        File.WriteAllText(PrefsFile, "{\"version\":1,\"values\":{\"crowns\":{\"int\":5}}}");
        var before = File.ReadAllBytes(PrefsFile);
        // The last argument replaces the function that reads the file, which lets the test fail
        // the read without changing real permissions.
        var store = new FilePreferenceStore(_folder.Path, _log, FilePreferenceStore.DefaultFileName,
            path => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied."));

        store.SetInt("crowns", 6);
        // The store never saw the old content, so writing now would replace values it could not
        // load. Both flushes leave the file alone, and the single log entry checked below shows
        // that they add no errors of their own.
        store.Flush();
        store.SetInt("crowns", 7);
        store.Flush();

        Assert.Equal(7, store.GetInt("crowns"));
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        var error = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsFile, error.Line);
    }

    [Fact]
    public void What_the_store_writes_it_reads_back_and_a_write_past_the_limit_keeps_the_last_good_file()
    {
        // Just under the limit the file is written and read back whole.
        var store = Open();
        // Each chunk is 1,048,512 one-byte characters. Fifteen of them make 15,727,680 bytes, just
        // inside the lower bound checked below, sixteen still fit under the limit, and seventeen
        // do not.
        var chunk = new string('a', 1024 * 1024 - 64);
        for (var i = 0; i < 15; i++)
        {
            store.SetString("big" + i, chunk);
        }

        store.Flush();
        var reopened = Open();
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(chunk, reopened.GetString("big" + i)));
        var good = File.ReadAllBytes(PrefsFile);
        Assert.InRange(good.Length, 15L * 1024 * 1024 - 2048, FilePreferenceStore.MaxFileBytes);

        // Past it, the write is refused once, the good file stays, and a later change tries again.
        store.SetString("big15", chunk);
        store.SetString("big16", chunk);
        store.Flush();
        store.Flush();
        Assert.Equal(good, File.ReadAllBytes(PrefsFile));
        Assert.True(store.IsDirty);
        Assert.Contains(PrefsFile, Assert.Single(_lines.LinesAt(LogLevel.Error)));

        // Dropping one chunk brings the content back to sixteen, so the next flush succeeds and
        // "big15", held in memory since the refusal, reaches the disk.
        store.DeleteKey("big16");
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(chunk, Open().GetString("big15"));
        Assert.Single(_lines.LinesAt(LogLevel.Error));
    }

    [Fact]
    public void Earlier_backups_are_never_overwritten()
    {
        File.WriteAllText(PrefsFile + ".corrupt-1", "first");
        File.WriteAllText(PrefsFile + ".corrupt-2", "second");
        // This text is not JSON, so opening the store sets it aside; numbers 1 and 2 are taken, so
        // it gets 3.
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
        // Looks like a write cut off before its temp file replaced the real one. The complete file
        // must win, and the cleanup is not worth a log line.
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
        // A second failure in a row adds no second error, and the value stays pending.
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(2, store.GetInt("crowns"));
        var error = Assert.Single(_lines.LinesAt(LogLevel.Error));
        Assert.Contains(PrefsFile, error);

        _folder.MakeWritable();
        // No setter runs before this flush; the change still pending from the failed attempts is
        // enough to make it write.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("crowns"));
        // Ordinary opens and flushes log nothing, so this one Info line belongs to the failure and
        // recovery.
        Assert.Single(_lines.LinesAt(LogLevel.Info));
    }

    [Fact]
    public void A_background_write_leaves_the_caller_at_once_and_later_values_coalesce_into_one_write_that_Flush_waits_for()
    {
        using var release = new ManualResetEventSlim();
        using var entered = new SemaphoreSlim(0);
        var written = new List<int>();
        // WriteFile stands in front of the real write: it notes the "crowns" value it was handed,
        // signals entered, then waits for release. The test can so stop the worker at a known
        // point. The waits are limited to 10 seconds, so a broken worker fails the test instead of
        // hanging it.
        var store = new FilePreferenceStore(_folder.Path, _log)
        {
            WritesInBackground = true,
            WriteFile = (path, bytes) =>
            {
                Assert.True(PreferenceFileFormat.TryRead(bytes, out var values, out _, out _));
                // The worker adds to this list while the test thread may be reading it.
                lock (written)
                {
                    written.Add(values["crowns"].Int);
                }

                entered.Release();
                release.Wait(TimeSpan.FromSeconds(10));
                AtomicFile.Write(path, bytes);
            },
        };

        store.SetInt("crowns", 1);
        store.FlushInBackground();
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)), "the worker never wrote");

        // The worker is held inside its write: handing more must not wait for it.
        store.SetInt("crowns", 2);
        store.FlushInBackground();
        store.SetInt("crowns", 3);
        store.FlushInBackground();
        lock (written)
        {
            Assert.Equal([1], written);
        }

        // Must come before Flush, which waits for the worker that is itself waiting for this
        // signal. Once set, it lets later writes straight through.
        release.Set();
        store.Flush();

        // Value 2 was replaced by 3 while the first write was held, so it never got a write of its
        // own. Flush has waited for the worker, so the list is read without the lock.
        Assert.Equal([1, 3], written);
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(3, Open().GetInt("crowns"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    /// <summary>
    /// Builds a new store on each call, so its values come from the disk and not from an earlier
    /// store's memory.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.Path, _log);
}
