namespace Atelier.Engine.Storage;

/// <summary>
/// A preference store that lives only as long as the process: for tests that don't care about disk.
/// It keeps the same semantics as the file store, including the dirty flag that <see cref="Flush"/> clears.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly object _gate = new();
    private readonly PreferenceMap _map = new();

    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _map.IsDirty;
            }
        }
    }

    /// <summary>How many times <see cref="Flush"/> found something to write.</summary>
    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
        {
            return _map.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
        {
            return _map.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            return _map.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            _map.Set(key, PreferenceValue.OfInt(value));
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (_gate)
        {
            _map.Set(key, PreferenceValue.OfFloat(value));
        }
    }

    public void SetString(string key, string value)
    {
        lock (_gate)
        {
            _map.Set(key, PreferenceValue.OfString(value ?? ""));
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _map.HasKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _map.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _map.Clear();
        }
    }

    public void Flush()
    {
        lock (_gate)
        {
            if (_map.IsDirty)
            {
                _map.IsDirty = false;
                FlushCount++;
            }
        }
    }
}
