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
/// weak table. The factory is given the world, so a <c>static</c> lambda serves and a lookup
/// allocates nothing. <see cref="World.Shutdown"/> disposes the entries that are disposable, newest
/// first; they stay findable afterwards, for whatever still asks after the window has closed.
/// </remarks>
public sealed class RunRegistry
{
    private readonly World _world;
    private readonly Lock _lock = new();
    private readonly Dictionary<Type, object> _entries = [];
    private readonly List<object> _order = [];
    private bool _disposed;

    internal RunRegistry(World world) => _world = world;

    /// <summary>The run's <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public T GetOrAdd<T>(Func<World, T> make)
        where T : class
    {
        lock (_lock)
        {
            if (_entries.TryGetValue(typeof(T), out var found))
            {
                return (T)found;
            }
        }

        var made = make(_world);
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

    /// <summary>The entry under <paramref name="type"/>, if any.</summary>
    public object? Find(Type type)
    {
        lock (_lock)
        {
            return _entries.GetValueOrDefault(type);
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
                _entries.Remove(typeof(T));
                if (!_entries.ContainsValue(earlier))
                {
                    _order.Remove(earlier);
                }
            }

            _entries[typeof(T)] = value;
            if (!_order.Contains(value))
            {
                _order.Add(value);
            }
        }
    }

    /// <summary>Puts <paramref name="value"/> in under <paramref name="type"/> unless an entry is
    /// there already; true when it went in. An entry put in this way has an owner elsewhere (the
    /// service container, for the services it made), which disposes it: the registry only finds it.</summary>
    public bool TryAdd(Type type, object value)
    {
        if (!type.IsInstanceOfType(value))
        {
            throw new ArgumentException($"{value.GetType().Name} is not a {type.Name}", nameof(value));
        }

        lock (_lock)
        {
            return _entries.TryAdd(type, value);
        }
    }

    /// <summary>Forgets the run's <typeparamref name="T"/> if it is <paramref name="value"/>, so an
    /// owner going away never clears its successor.</summary>
    public bool Remove<T>(T value)
        where T : class => Remove(typeof(T), value);

    /// <summary>Forgets the entry under <paramref name="type"/> if it is <paramref name="value"/>:
    /// for an owner that put in entries of several types and ends them together.</summary>
    public bool Remove(Type type, object value)
    {
        lock (_lock)
        {
            if (!_entries.TryGetValue(type, out var held) || !ReferenceEquals(held, value))
            {
                return false;
            }

            _entries.Remove(type);
            if (!_entries.ContainsValue(held))
            {
                _order.Remove(held);
            }

            return true;
        }
    }

    /// <summary>Disposes the disposable entries, newest first. Called by
    /// <see cref="World.Shutdown"/>; later calls do nothing.</summary>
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
