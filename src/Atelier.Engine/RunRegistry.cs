namespace Atelier.Engine;

/// <summary>
/// What one run keeps for as long as it lives, one entry per type: the home of every
/// <c>X.Of(world)</c>. A feature that must keep state for the run asks here for its own type;
/// nothing else holds per-run state on the side, so a new world is a new run with nothing to reset.
/// </summary>
/// <remarks>
/// Entries are made on first use (<see cref="GetOrAdd{T}"/>) or put in at set-up
/// (<see cref="Set{T}"/>). It may be read from any thread (SDK callbacks ask for their network's
/// record), so it takes a lock for each lookup; the factory runs outside the lock, and if two threads
/// make the same entry at once the first one stored wins and the other is dropped, as with a
/// weak table. <see cref="World.Shutdown"/> disposes the entries that are disposable, newest first.
/// </remarks>
public sealed class RunRegistry
{
    private readonly Lock _lock = new();
    private readonly Dictionary<Type, object> _entries = [];
    private readonly List<object> _order = [];
    private bool _disposed;

    /// <summary>The run's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> make)
        where T : class
    {
        lock (_lock)
        {
            if (_entries.TryGetValue(typeof(T), out var found))
            {
                return (T)found;
            }
        }

        var made = make();
        lock (_lock)
        {
            if (_entries.TryGetValue(typeof(T), out var found))
            {
                return (T)found;
            }

            _entries[typeof(T)] = made;
            _order.Add(made);
            return made;
        }
    }

    /// <summary>The run's <typeparamref name="T"/> if one was made or set.</summary>
    public T? Find<T>()
        where T : class
    {
        lock (_lock)
        {
            return _entries.TryGetValue(typeof(T), out var found) ? (T)found : null;
        }
    }

    /// <summary>Makes <paramref name="value"/> the run's <typeparamref name="T"/>, in place of any
    /// earlier one (which is not disposed: whoever replaces it owns it).</summary>
    public void Set<T>(T value)
        where T : class
    {
        lock (_lock)
        {
            if (_entries.TryGetValue(typeof(T), out var earlier))
            {
                _order.Remove(earlier);
            }

            _entries[typeof(T)] = value;
            _order.Add(value);
        }
    }

    /// <summary>Forgets the run's <typeparamref name="T"/> if it is <paramref name="value"/>, so an
    /// owner going away never clears its successor.</summary>
    public bool Remove<T>(T value)
        where T : class
    {
        lock (_lock)
        {
            if (!_entries.TryGetValue(typeof(T), out var held) || !ReferenceEquals(held, value))
            {
                return false;
            }

            _entries.Remove(typeof(T));
            _order.Remove(held);
            return true;
        }
    }

    /// <summary>Disposes the disposable entries, newest first, and forgets every entry. Called once
    /// by <see cref="World.Shutdown"/>; later calls do nothing.</summary>
    internal void Dispose(Logging.Log log)
    {
        object[] entries;
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            entries = [.. _order];
            _entries.Clear();
            _order.Clear();
        }

        for (var i = entries.Length - 1; i >= 0; i--)
        {
            if (entries[i] is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception e)
                {
                    log.Error($"RunRegistry: disposing {entries[i].GetType().Name} failed: {e.Message}");
                }
            }
        }
    }
}
