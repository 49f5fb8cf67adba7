/*
 * Checks a log sink that appends timestamped lines to a file, reached either through a Log or by
 * calling Write directly. The tests work in a temporary folder made for each one, write some
 * lines, then read the files back and compare line counts, endings and LinePattern. Between them
 * they cover the line format, allocation per line, rotation by size, parallel writers and a path
 * that cannot be opened.
 */
using System.Text.RegularExpressions;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Storage;

public sealed partial class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_appended_with_level_and_utc_time_in_the_data_folder()
    {
        // The DataFolder gets a Log of its own, so nothing it reports can add to the two lines
        // counted below.
        using (var sink = new FileLogSink(new DataFolder(_folder.Path, new Log())))
        {
            var log = new Log();
            log.AddSink(sink);
            log.Info("AdsService: init");
            log.Error("RemotePriority - failed");
        }

        var lines = File.ReadAllLines(_folder.File("logs/atelier.log"));
        Assert.Equal(2, lines.Length);
        Assert.Matches(LinePattern(), lines[0]);
        Assert.EndsWith(" [info] AdsService: init", lines[0]);
        Assert.EndsWith(" [error] RemotePriority - failed", lines[1]);
    }

    [Fact]
    public void An_interpolated_line_goes_to_the_file_and_past_the_console_without_allocating()
    {
        // The sinks the game writes to; a tour step that scrolls a list logs two lines a frame.
        var path = _folder.File("atelier.log");
        using var sink = new FileLogSink(path);
        var log = new Log();
        log.AddSink(new ConsoleLogSink(LogLevel.Warning, TextWriter.Null, TextWriter.Null));
        log.AddSink(sink);
        void Frame(int i)
        {
            log.Info($"Horiz pos = {i * 0.25f}");
            log.Info($"need = {0.5f}");
        }

        // From the second frame on: the tour slides in the game's first seconds, while the code
        // that formats the numbers still runs as first compiled (which boxed each one) rather than
        // recompiled at full speed. The first frame fills the pools the lines are built in.
        Frame(0);
        // This counter covers the calling thread alone, so it measures what Frame costs its
        // caller.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 120; i++)
        {
            Frame(i);
        }

        // Taken before the file is read, because ReadAllLines allocates on this same thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var lines = File.ReadAllLines(path);
        Assert.Equal(0, allocated);
        Assert.Equal(240, lines.Length);
        Assert.Matches(LinePattern(), lines[2]);
        Assert.EndsWith(" [info] Horiz pos = 0.25", lines[2]);
        Assert.EndsWith(" [info] need = 0.5", lines[^1]);
    }

    [Fact]
    public void Past_the_size_limit_the_file_rotates_and_replaces_the_older_one()
    {
        var path = _folder.File("logs/atelier.log");
        // A line is 24 characters of time, 8 of level and spaces, and 48 of message, 80 in all
        // plus its ending. At most 12 fit in 1000 bytes, so 100 lines force several rotations.
        using var sink = new FileLogSink(path, maxBytes: 1000);
        for (var i = 0; i < 100; i++)
        {
            sink.Write(LogLevel.Info, "line " + i.ToString("D3") + new string('.', 40));
        }

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(_folder.File("logs/atelier.1.log"));
        Assert.True(new FileInfo(path).Length <= 1000);
        Assert.True(new FileInfo(_folder.File("logs/atelier.1.log")).Length <= 1000);
        Assert.Contains("line 099", current[^1]);
        // The D3 format keeps the number three digits wide, so the slice after "line " is the
        // whole number. Consecutive numbers across the two files show that the last rotation lost
        // nothing.
        var firstCurrent = int.Parse(current[0].Split("line ")[1][..3]);
        var lastOlder = int.Parse(older[^1].Split("line ")[1][..3]);
        Assert.Equal(firstCurrent - 1, lastOlder);
        Assert.Equal(2, Directory.GetFiles(_folder.File("logs")).Length);
    }

    [Fact]
    public void Lines_written_from_many_threads_stay_whole()
    {
        var path = _folder.File("atelier.log");
        using (var sink = new FileLogSink(path))
        {
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 250; i++)
                {
                    sink.Write(LogLevel.Warning, "thread " + thread + " line " + i);
                }
            });
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, line => Assert.Matches(LinePattern(), line));
        // Each message holds its own thread and line number, so a lost, doubled or mixed line
        // would upset the count or this check.
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Fact]
    public void A_failing_file_never_throws_and_is_reported_once()
    {
        var folder = _folder.File("blocked");
        File.WriteAllText(folder, "a file where the log folder should be");
        var errors = new StringWriter();
        var previous = Console.Error;
        // Console.Error is shared by the whole process, so the finally block must put the old
        // writer back even when an assertion or the sink throws.
        Console.SetError(errors);
        try
        {
            using var sink = new FileLogSink(Path.Combine(folder, "atelier.log"));
            sink.Write(LogLevel.Info, "one");
            sink.Write(LogLevel.Error, "two");
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Single(errors.ToString().Split('\n'), l => l.Contains(folder));
    }

    /// <summary>
    /// The final .+ would also accept two lines run together, which is why tests that use the
    /// pattern check the line count as well.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[(dev|info|warn|error)\] .+$")]
    private static partial Regex LinePattern();
}
