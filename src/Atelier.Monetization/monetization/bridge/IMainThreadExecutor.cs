namespace Atelier.Game.Monetization.Bridge;

/// <summary>The one way from another thread (an SDK's callback) back to the main thread.</summary>
public interface IMainThreadExecutor
{
    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next
    /// frame. Callable from any thread; returns at once.</summary>
    void ExecuteInMainThread(Action action);
}
