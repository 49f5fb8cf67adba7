using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;

namespace Atelier.Game.Saves;

/// <summary>
/// Writes a doll's picture file off the main thread: encoding a look as PNG takes tens of
/// milliseconds, which the frame of the airplane's tap should not pay. Writes run one after
/// another in the order asked; whoever reads or deletes a picture file waits for them first
/// (<see cref="WaitUntilWritten"/>), so nobody ever sees an older picture than the last one
/// taken, and the run's end waits too, so quitting right after a flight keeps the picture.
/// </summary>
public sealed class LookPictureFile : IDisposable
{
    /// <summary>The longest the run's end waits for a write; a write stuck longer is given up.</summary>
    public static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(5);

    private readonly Lock _lock = new();
    private readonly Log _log;
    private Task _last = Task.CompletedTask;

    private LookPictureFile(Log log)
    {
        _log = log;
    }

    /// <summary>The run's writer of picture files.</summary>
    public static LookPictureFile Of(World world) => world.Registry.GetOrAdd(static w => new LookPictureFile(w.Log));

    /// <summary>Starts encoding a look's pixels as PNG on a worker, as soon as it is taken: its
    /// picture file is written from that, and the run's look makes its pixels again from it once
    /// the window has let them go. The pixels are only read, and nothing writes to a captured
    /// look's pixels.</summary>
    public static Task<byte[]> EncodeAhead(int width, int height, byte[] pixels, string name) =>
        Task.Factory.StartNew(() => TextureCodec.EncodePng(width, height, pixels, name), CancellationToken.None, TaskCreationOptions.PreferFairness, TaskScheduler.Default);

    /// <summary>Encodes <paramref name="look"/> as PNG (or takes the encoding already on its way,
    /// <paramref name="encoded"/>) and writes it to <paramref name="name"/> in
    /// <paramref name="data"/>, on a worker; returns at once. The look's pixels are only read, and
    /// nothing writes to a captured look's pixels, so the worker may read them after a later
    /// capture has disposed of the look.</summary>
    public void Write(IDataFolder data, string name, Texture look, Task<byte[]>? encoded = null)
    {
        encoded ??= EncodeAhead(look.Width, look.Height, look.Pixels, name);
        lock (_lock)
        {
            _last = _last.ContinueWith(
                _ =>
                {
                    try
                    {
                        data.WriteBytes(name, encoded.GetAwaiter().GetResult());
                    }
                    catch (Exception e)
                    {
                        _log.Error($"LookPictureFile: the picture {name} could not be written: {e.Message}");
                    }
                },
                CancellationToken.None,
                // On the pool's shared queue, as from the game's main thread, which is no pool
                // thread: a caller that waits then blocks rather than doing the work itself.
                TaskContinuationOptions.PreferFairness,
                TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every picture asked for so far is written (or failed, which is logged).</summary>
    public void WaitUntilWritten() => WaitUntilWritten(Timeout.InfiniteTimeSpan);

    public void Dispose()
    {
        if (!WaitUntilWritten(ShutdownWait))
        {
            _log.Warning("LookPictureFile: a picture file was still being written when the run ended");
        }
    }

    private bool WaitUntilWritten(TimeSpan limit)
    {
        Task last;
        lock (_lock)
        {
            last = _last;
        }

        return last.Wait(limit);
    }
}
