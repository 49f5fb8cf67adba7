namespace Atelier.Engine.Storage;

/// <summary>
/// The typed map that every preference store shares: one value of one type per key, a type
/// mismatch reading as the default, and a dirty flag that the store's <see cref="Flush"/> clears.
/// The stores differ only in where a flush puts the values.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private protected object Gate { get; } = new();

    private protected PreferenceMap Map { get; } = new();

    public bool IsDirty
    {
        get
        {
            lock (Gate)
            {
                return Map.IsDirty;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
        {
            return Map.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
        {
            return Map.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
        {
            return Map.GetString(key, defaultValue);
        }
    }

    public void SetInt(string key, int value)
    {
        lock (Gate)
        {
            Map.Set(key, PreferenceValue.OfInt(value));
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (Gate)
        {
            Map.Set(key, PreferenceValue.OfFloat(value));
        }
    }

    public void SetString(string key, string value)
    {
        lock (Gate)
        {
            Map.Set(key, PreferenceValue.OfString(value ?? ""));
        }
    }

    public bool HasKey(string key)
    {
        lock (Gate)
        {
            return Map.HasKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (Gate)
        {
            Map.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            Map.Clear();
        }
    }

    public abstract void Flush();

    /// <summary>Writes at once, as <see cref="Flush"/>, unless the store has a writer of its own.</summary>
    public virtual void FlushInBackground() => Flush();
}
