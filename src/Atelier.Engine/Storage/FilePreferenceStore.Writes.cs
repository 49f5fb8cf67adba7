using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;

namespace Atelier.Engine.Storage;

/// <summary>
/// How the store reaches the disk. <see cref="Flush"/> writes in the caller and returns once the file
/// holds everything changed so far. <see cref="FlushInBackground"/>, called by the frame loop at the end
/// of a frame, takes a snapshot of the values (free: they are an immutable map) and, with
/// <see cref="WritesInBackground"/>, leaves encoding and writing to a worker, so a frame's cost does
/// not grow with the file.
/// </summary>
/// <remarks>
/// <para>The worker coalesces: it writes at most once per <see cref="MinWriteInterval"/>, always the
/// newest snapshot, so snapshots handed while it waits or writes are skipped but for the last. A change
/// reaches the disk within that interval plus one write, which bounds what a killed process loses to
/// well under a second. Writes never overlap, and an older snapshot is never written over a newer one.</para>
/// <para>A failed write leaves the store dirty, so the next frame hands the values again and the worker
/// retries at its own pace; the failure is logged once per run of failures.</para>
/// </remarks>
public sealed partial class FilePreferenceStore
{
    /// <summary>The shortest time between the starts of two background writes.</summary>
    public static readonly TimeSpan MinWriteInterval = TimeSpan.FromSeconds(0.5);

    // Held while the file is written, by the worker or by Flush; Gate may be taken inside it, never
    // the other way round.
    private readonly object _writeGate = new();

    private Snapshot? _pending;
    private bool _workerRunning;
    private long _lastWriteStart;

    // Under _writeGate.
    private long _writtenChange = -1;
    private string? _lastWriteError;

    // Under Gate.
    private long? _refusedAtChange;

    /// <summary>Whether <see cref="FlushInBackground"/> leaves the write to a worker (the game's
    /// window) or writes at once like <see cref="Flush"/> (the default: tests on the virtual clock
    /// read the file right after a frame).</summary>
    public bool WritesInBackground { get; init; }

    /// <summary>Successful writes of the file since this instance was made.</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Stands in for the atomic write, so a test can hold or fail a write where it wants.</summary>
    internal Action<string, byte[]> WriteFile { get; init; } = static (path, bytes) => AtomicFile.Write(path, bytes);

    public override void Flush()
    {
        Snapshot? snapshot;
        lock (Gate)
        {
            snapshot = TakeSnapshot() ?? _pending;
            _pending = null;
        }

        // Waits for a write in progress, so that on return the file holds the newest values.
        lock (_writeGate)
        {
            if (snapshot is not null)
            {
                WriteLocked(snapshot);
            }
        }
    }

    public override void FlushInBackground()
    {
        if (!WritesInBackground)
        {
            Flush();
            return;
        }

        lock (Gate)
        {
            if (TakeSnapshot() is not { } snapshot)
            {
                return;
            }

            _pending = snapshot;
            if (_workerRunning)
            {
                return;
            }

            _workerRunning = true;
        }

        _ = Task.Run(WriteInBackground);
    }

    /// <summary>The values to write, or null when nothing changed since they were last taken or the
    /// store must not write. Under <see cref="PreferenceStoreBase.Gate"/>.</summary>
    private Snapshot? TakeSnapshot()
    {
        if (!Map.IsDirty || _writesHeld || _refusedAtChange == Map.ChangeCount)
        {
            return null;
        }

        Map.IsDirty = false;
        return new Snapshot(Map.Values, Map.ChangeCount);
    }

    private async Task WriteInBackground()
    {
        try
        {
            await WriteWhilePending().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            lock (Gate)
            {
                _workerRunning = false;
                Map.IsDirty = true;
            }

            _log.Error("Preferences: the background write of " + FilePath + " failed (" + e + "); the values stay in memory and the next flush tries again");
        }
    }

    private async Task WriteWhilePending()
    {
        while (true)
        {
            var since = Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastWriteStart));
            if (since < MinWriteInterval)
            {
                await Task.Delay(MinWriteInterval - since).ConfigureAwait(false);
            }

            Snapshot? snapshot;
            lock (Gate)
            {
                snapshot = _pending;
                _pending = null;
                if (snapshot is null)
                {
                    _workerRunning = false;
                    return;
                }
            }

            Interlocked.Exchange(ref _lastWriteStart, Stopwatch.GetTimestamp());
            lock (_writeGate)
            {
                WriteLocked(snapshot);
            }
        }
    }

    /// <summary>Writes one snapshot unless a newer one is on disk already. Under <see cref="_writeGate"/>.</summary>
    private void WriteLocked(Snapshot snapshot)
    {
        if (snapshot.Change <= _writtenChange)
        {
            return;
        }

        var bytes = PreferenceFileFormat.Write(snapshot.Values);
        if (bytes.Length > MaxFileBytes)
        {
            lock (Gate)
            {
                _refusedAtChange = snapshot.Change;
                Map.IsDirty |= Map.ChangeCount == snapshot.Change;
            }

            _log.Error("Preferences: the store has grown to " + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes, past the "
                + MaxFileBytes.ToString(CultureInfo.InvariantCulture) + " that can be read back; kept the last good " + FilePath
                + " and left the new values in memory only");
            return;
        }

        lock (Gate)
        {
            _refusedAtChange = null;
        }

        try
        {
            WriteFile(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (Gate)
            {
                // Written by nobody: the next flush takes the values again.
                Map.IsDirty = true;
            }

            if (_lastWriteError != e.Message)
            {
                _lastWriteError = e.Message;
                _log.Error("Preferences: cannot write " + FilePath + " (" + e.Message + "); the values stay in memory and the next flush tries again");
            }

            return;
        }

        _writtenChange = snapshot.Change;
        WriteCount++;
        if (_lastWriteError is not null)
        {
            _lastWriteError = null;
            _log.Info("Preferences: wrote " + FilePath + " again after failed writes");
        }
    }

    /// <summary>The store's values at one change.</summary>
    private sealed record Snapshot(ImmutableDictionary<string, PreferenceValue> Values, long Change);
}
