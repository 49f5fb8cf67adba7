using System.Diagnostics;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;
using Xunit.Abstractions;

namespace Atelier.Engine.Tests.Storage;

/// <summary>
/// Kills a process that writes the store without pause, at many different moments, and checks that what
/// it leaves behind always loads as one whole batch. This needs a real process and real time: the point
/// is what the file system holds when a process dies mid-write.
/// </summary>
public sealed class PreferenceStoreKillTests(ITestOutputHelper output) : IDisposable
{
    // The child's contract: every batch sets these to the batch number.
    private const int IntKeys = 200;
    private const int PaddingLength = 32 * 1024;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_killed_at_any_moment_loads_as_the_old_or_the_new_batch()
    {
        var child = KillChild.Locate();
        var budget = Stopwatch.StartNew();
        var previousBatch = 0;
        var rounds = 0;
        var leftoverTemps = 0;
        for (var round = 0; round < 30 && budget.Elapsed < TimeSpan.FromSeconds(25); round++, rounds++)
        {
            using (var process = child.Start(_folder.Path))
            {
                // Spread the kills over 0 to 20 ms after the first completed write, in steps that do not
                // line up with a write's length.
                SpinFor(TimeSpan.FromTicks(round * 6_700 % 200_000));
                process.Kill(entireProcessTree: true);
                Assert.True(process.WaitForExit(10_000), "the child did not die");
            }

            if (File.Exists(_folder.File(FilePreferenceStore.DefaultFileName + ".tmp")))
            {
                leftoverTemps++;
            }

            var lines = new CapturingLogSink();
            var log = new Log();
            log.AddSink(lines);
            var store = new FilePreferenceStore(_folder.Path, log);

            Assert.Empty(lines.Entries);
            var batch = store.GetInt("batch", -1);
            Assert.True(batch >= previousBatch, $"round {round}: batch {batch} after {previousBatch}");
            for (var i = 0; i < IntKeys; i++)
            {
                Assert.Equal(batch, store.GetInt("key" + i, -1));
            }

            Assert.Equal(batch + 0.5f, store.GetFloat("float"));
            Assert.Equal(batch + new string('x', PaddingLength), store.GetString("text"));
            previousBatch = batch;
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.True(rounds >= 10, $"only {rounds} rounds ran in the time allowed");
        output.WriteLine($"{rounds} rounds in {budget.ElapsedMilliseconds} ms, last batch {previousBatch}, killed mid-write {leftoverTemps} times");
    }

    [Fact]
    public async Task A_store_writing_on_its_worker_killed_after_a_while_loads_whole_and_lost_at_most_the_last_second()
    {
        var child = KillChild.Locate();
        var previousBatch = 0;
        for (var round = 0; round < 4; round++)
        {
            var reached = new List<(long At, int Batch)>();
            long killedAt;
            using (var process = child.Start(_folder.Path, background: true))
            {
                var reader = Task.Run(() => ReadBatches(process, reached));

                // Long enough for the child to have run over a second of changes, spread so that
                // the kills fall at different points of the worker's half-second rhythm.
                SpinFor(TimeSpan.FromMilliseconds(1_200 + (round * 170)));
                killedAt = Stopwatch.GetTimestamp();
                process.Kill(entireProcessTree: true);
                Assert.True(process.WaitForExit(10_000), "the child did not die");
                await reader.WaitAsync(TimeSpan.FromSeconds(10));
            }

            var store = new FilePreferenceStore(_folder.Path, new Log());
            var batch = store.GetInt("batch", -1);
            Assert.True(batch >= previousBatch, $"round {round}: batch {batch} after {previousBatch}");
            for (var i = 0; i < IntKeys; i++)
            {
                Assert.Equal(batch, store.GetInt("key" + i, -1));
            }

            Assert.Equal(batch + new string('x', PaddingLength), store.GetString("text"));

            // The child said it had reached these batches; a report that came more than a second
            // before the kill names a batch the disk must hold by then.
            int[] secondOld;
            lock (reached)
            {
                secondOld = [.. reached.Where(r => Stopwatch.GetElapsedTime(r.At, killedAt) > TimeSpan.FromSeconds(1)).Select(r => r.Batch)];
            }

            Assert.NotEmpty(secondOld);
            Assert.True(batch >= secondOld.Max(), $"round {round}: the disk holds batch {batch}, older than batch {secondOld.Max()} reached over a second before the kill");
            output.WriteLine($"round {round}: on disk {batch}, a second before the kill {secondOld.Max()}, last reported {reached.Last().Batch}");
            previousBatch = batch;
        }
    }

    private static async Task ReadBatches(Process process, List<(long At, int Batch)> reached)
    {
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("batch ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out var batch))
            {
                lock (reached)
                {
                    reached.Add((Stopwatch.GetTimestamp(), batch));
                }
            }
        }
    }

    private static void SpinFor(TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span)
        {
            Thread.SpinWait(20);
        }
    }
}
