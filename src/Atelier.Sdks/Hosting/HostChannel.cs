using Atelier.Engine;

namespace Atelier.Sdks.Hosting;

/// <summary>
/// The line between one world and its host: where the game's calls go out, and where the host's
/// calls wait until the game's receiver takes them on the main thread. Kept beside the world so
/// that every run (each test's world included) has a line of its own.
/// </summary>
/// <remarks>
/// Calls in are queued rather than handed over at once because a host may call before the
/// receiver exists (a command given on the command line at start-up) and, on some platforms,
/// from a thread of its own. The queue is bounded: a host that floods the game loses the excess,
/// with one warning per flood, instead of growing memory without end.
/// </remarks>
public sealed class HostChannel
{
    public const int MaxQueued = 256;


    private readonly Queue<HostCall> _incoming = new();
    private readonly World _world;
    private bool _overflowReported;

    private HostChannel(World world)
    {
        _world = world;
    }

    /// <summary>Where the game's outgoing calls go; nowhere unless a host is set.</summary>
    public IHostEnvironment Host { get; set; } = NoHostEnvironment.Instance;

    public int Pending
    {
        get
        {
            lock (_incoming)
            {
                return _incoming.Count;
            }
        }
    }

    public static HostChannel Of(World world) => world.Registry.GetOrAdd(static w => new HostChannel(w));

    /// <summary>A call of the host into the game; safe from any thread. The receiver sees it at its
    /// next frame.</summary>
    public void Deliver(string handler, string? argument = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_incoming)
        {
            if (_incoming.Count >= MaxQueued)
            {
                if (!_overflowReported)
                {
                    _overflowReported = true;
                    _world.Log.Warning("Host: more than " + MaxQueued + " calls are waiting; later ones are dropped");
                }

                return;
            }

            _incoming.Enqueue(new HostCall(handler, argument));
        }

        _world.RequestFrame();
    }

    /// <summary>Takes the oldest waiting call, if any.</summary>
    public bool TryTake(out HostCall call)
    {
        lock (_incoming)
        {
            if (_incoming.TryDequeue(out call))
            {
                if (_incoming.Count == 0)
                {
                    _overflowReported = false;
                }

                return true;
            }

            return false;
        }
    }
}
