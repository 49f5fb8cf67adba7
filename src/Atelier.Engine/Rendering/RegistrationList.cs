namespace Atelier.Engine.Rendering;

/// <summary>
/// Things that are running, in the order they began to run. Removal leaves a hole that the next
/// <see cref="Compact"/> closes, so tearing down a scene of many renderers stays linear; readers
/// walk <see cref="Items"/> up to <see cref="Count"/> and skip nulls.
/// </summary>
internal sealed class RegistrationList<T>
    where T : class
{
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);
    private T?[] _items = new T?[16];
    private int _count;

    /// <summary>Bumped by every addition and removal, so caches built from the list know when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Slots in use, holes included.</summary>
    public int Count => _count;

    public int Live => _index.Count;

    public T?[] Items => _items;

    public bool Add(T item)
    {
        if (_index.ContainsKey(item))
        {
            return false;
        }

        if (_count == _items.Length)
        {
            Compact();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        _index[item] = _count;
        _items[_count++] = item;
        Version++;
        return true;
    }

    public bool Remove(T item)
    {
        if (!_index.Remove(item, out var i))
        {
            return false;
        }

        _items[i] = null;
        Version++;
        return true;
    }

    public bool Contains(T item) => _index.ContainsKey(item);

    /// <summary>Closes the holes, keeping the order.</summary>
    public void Compact()
    {
        if (_index.Count == _count)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }

            _items[write] = item;
            _index[item] = write;
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
    }
}
