using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Monetization.Bridge;

/// <summary>
/// The main-thread executor: other threads queue work here, and the main thread runs it first in,
/// first out, at the start of every frame (right after input, before the fixed steps, behaviours and
/// routines, so the whole frame sees what an SDK callback changed). Each entry starts a routine on this
/// component; a plain action is a routine that runs the action and ends one frame later.
/// </summary>
/// <remarks>
/// <para>The queue is the only state shared between threads, and every access to it holds the lock on
/// it. The drain takes one entry at a time under the lock and runs it outside the lock. Holding the lock
/// for the whole batch would make an SDK thread that calls back during the frame wait for every action
/// of the batch (a show, a scene change), for no gain: with one consumer, taking entries one by one
/// keeps them in queued order, and an entry queued while the queue drains, from the main thread or any
/// other, still runs in the same frame.</para>
/// <para>A failing action is logged by the routine runner and the drain goes on with the next entry.
/// The queue belongs to the world: every dispatcher of one world queues into the same one, so work
/// handed to two of them runs in the order it was handed, and whichever runs first in a frame drains
/// it for all. Entries queued before any dispatcher of the world runs wait for one.</para>
/// </remarks>
public sealed class MainThreadDispatcher : Behaviour, IMainThreadExecutor
{
    private Queue<IEnumerator<Wait>>? _executionQueue;
    private Action? _drain;

    /// <summary>The world's one queue, found on first use (from whichever thread queues first).</summary>
    private Queue<IEnumerator<Wait>> ExecutionQueue =>
        _executionQueue ??= World.Registry.GetOrAdd(static _ => new WorldQueue()).Entries;

    /// <summary>Injection hook; the dispatcher needs nothing from the container.</summary>
    public void Construct()
    {
    }

    public void ExecuteInMainThread(Action action) => Enqueue(action);

    /// <summary>Queues an entry that starts <paramref name="routine"/> on this component.</summary>
    public void Enqueue(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var queue = ExecutionQueue;
        lock (queue)
        {
            queue.Enqueue(routine);
        }

        // A window resting between frames runs the next one now rather than at its next look.
        World.RequestFrame();
    }

    /// <summary>Queues <paramref name="action"/> as a one-step routine: run it, then end after one frame.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(ActionWrapper(action));
    }

    /// <summary>
    /// Like <see cref="Enqueue(Action)"/>, and completes with true once the action ran, or with the
    /// action's exception if it threw (which is logged too, for callers that never look). Continuations
    /// run on the thread pool, never inside the main thread's drain.
    /// </summary>
    public Task<bool> EnqueueAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var result = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(ActionWrapper(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                result.SetException(e);
                throw;
            }

            result.SetResult(true);
        }));
        return result.Task;
    }

    protected override void OnEnable()
    {
        _drain ??= Drain;
        World.AddFrameStartWork(_drain);
    }

    protected override void OnDisable()
    {
        if (_drain is not null)
        {
            World.RemoveFrameStartWork(_drain);
        }
    }

    private void Drain()
    {
        var queue = ExecutionQueue;
        while (true)
        {
            IEnumerator<Wait> entry;
            lock (queue)
            {
                if (!queue.TryDequeue(out entry!))
                {
                    return;
                }
            }

            // The routine runner catches and logs a throwing step, so one bad entry never stops the rest.
            StartRoutine(entry);
        }
    }

    /// <summary>The queue of one world, shared by all its dispatchers.</summary>
    private sealed class WorldQueue
    {
        public Queue<IEnumerator<Wait>> Entries { get; } = new();
    }

    private static IEnumerator<Wait> ActionWrapper(Action action)
    {
        action();
        yield return Wait.NextFrame;
    }
}
