using System.Diagnostics;
using Atelier.Engine.Logging;

namespace Atelier.Sdks.Ads;

/// <summary>
/// The threads a stand-in SDK answers on. Real ad and consent SDKs call back on threads of their
/// own, never the game's main thread, and not always the same one; so do ours: work posted here
/// runs on one of a few worker threads, taken in turn, so two events posted back to back (a
/// reward and a close) may run at the same time on two threads and reach the game in either
/// order, as they do in the field.
/// </summary>
/// <remarks>
/// <para>Delays count the machine's real time, not the game's: an SDK knows nothing of the game's
/// clock. Tests therefore script events with no delay (<see cref="Post"/>) and wait for them with
/// <see cref="WaitIdle"/>, then move the game's virtual clock themselves.</para>
/// <para>Workers start when work arrives and end after a second without any, so the many worlds a
/// test run builds leave no threads behind. A callback that throws is logged with the SDK's name
/// and counted in <see cref="Faults"/>; the thread goes on, which is kinder than the real thing.</para>
/// </remarks>
public sealed class SdkThreads
{
    private const int IdleExitMilliseconds = 1000;

    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (long Due, long Seq)> _queue = new();
    private readonly HashSet<int> _ownThreads = [];
    private readonly Log _log;
    private readonly int _maxThreads;
    private long _seq;
    private int _threads;
    private int _idleThreads;
    private int _running;
    private int _faults;
    private bool _releasing;

    public SdkThreads(string name, Log log, int threadCount = 2)
    {
        Name = name;
        _log = log;
        _maxThreads = Math.Max(1, threadCount);
    }

    /// <summary>Names the threads and the log lines of failed callbacks.</summary>
    public string Name { get; }

    /// <summary>Callbacks that threw (a game handler touching the scene off the main thread, say).</summary>
    public int Faults => Volatile.Read(ref _faults);

    /// <summary>True on one of these threads.</summary>
    public bool IsOwnThread
    {
        get
        {
            lock (_gate)
            {
                return _ownThreads.Contains(Environment.CurrentManagedThreadId);
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> soon on one of the threads, after what was posted before.</summary>
    public void Post(Action work) => PostAfter(0, work);

    /// <summary>Runs <paramref name="work"/> on one of the threads once <paramref name="seconds"/> of
    /// real time have passed.</summary>
    public void PostAfter(double seconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, seconds) * Stopwatch.Frequency);
        lock (_gate)
        {
            _releasing = false;
            _queue.Enqueue(work, (due, _seq++));
            if (_idleThreads > 0)
            {
                Monitor.PulseAll(_gate);
            }

            if (_threads < _maxThreads && (_idleThreads == 0 || _queue.Count > _idleThreads))
            {
                StartThread();
            }
        }
    }

    /// <summary>Blocks until everything posted so far, delayed work included, has run; false when
    /// <paramref name="timeout"/> ran out first. For tests: a scripted event has reached the game's
    /// main-thread queue once this returns true.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            while (_queue.Count > 0 || _running > 0)
            {
                var left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_gate, TimeSpan.FromSeconds(Math.Min(0.05, (double)left / Stopwatch.Frequency)));
            }

            return true;
        }
    }

    /// <summary>Lets the threads end as soon as they have nothing to do, rather than after their
    /// idle second: for runs that make many worlds in a row. Work posted later starts them again.</summary>
    public void Release()
    {
        lock (_gate)
        {
            _releasing = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void StartThread()
    {
        _threads++;
        var thread = new Thread(Work)
        {
            IsBackground = true,
            Name = Name + " SDK " + _threads,
        };
        thread.Start();
    }

    private void Work()
    {
        lock (_gate)
        {
            _ownThreads.Add(Environment.CurrentManagedThreadId);
        }

        while (true)
        {
            Action work;
            lock (_gate)
            {
                var idleSince = Stopwatch.GetTimestamp();
                while (true)
                {
                    var now = Stopwatch.GetTimestamp();
                    if (_queue.TryPeek(out _, out var key) && key.Due <= now)
                    {
                        work = _queue.Dequeue();
                        _running++;
                        break;
                    }

                    if (_queue.Count == 0 && (_releasing || (now - idleSince) * 1000 / Stopwatch.Frequency >= IdleExitMilliseconds))
                    {
                        _threads--;
                        _ownThreads.Remove(Environment.CurrentManagedThreadId);
                        Monitor.PulseAll(_gate);
                        return;
                    }

                    var waitMs = _queue.TryPeek(out _, out key)
                        ? Math.Clamp((key.Due - now) * 1000 / Stopwatch.Frequency, 1, IdleExitMilliseconds)
                        : IdleExitMilliseconds;
                    _idleThreads++;
                    Monitor.Wait(_gate, (int)waitMs);
                    _idleThreads--;
                }
            }

            try
            {
                work();
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref _faults);
                _log.Error(Name + " SDK: a callback failed on the SDK's thread: " + e);
            }
            finally
            {
                lock (_gate)
                {
                    _running--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
