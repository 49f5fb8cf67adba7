using System.Collections.Immutable;

namespace Atelier.Engine.Storage;

/// <summary>
/// The in-memory half shared by every preference store: typed values by key and the dirty flag.
/// Not thread-safe by itself; the stores lock around it.
/// </summary>
/// <remarks>The values are an immutable map, so <see cref="Values"/> is a snapshot that costs
/// nothing to take, however large the store, and that a writer on another thread can read while
/// the main thread goes on changing the store. A change costs a few small allocations; the game
/// changes preferences when a player does something, never every frame.</remarks>
internal sealed class PreferenceMap
{
    private ImmutableDictionary<string, PreferenceValue> _values = ImmutableDictionary.Create<string, PreferenceValue>(StringComparer.Ordinal);

    /// <summary>Changed since a store last took the values to write them.</summary>
    public bool IsDirty { get; set; }

    /// <summary>Grows with every change, so a store can tell whether anything moved since it last looked.</summary>
    public long ChangeCount { get; private set; }

    public int Count => _values.Count;

    /// <summary>The values as they are now; later changes do not reach it.</summary>
    public ImmutableDictionary<string, PreferenceValue> Values => _values;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Stores the value; setting what is already there is not a change, so it costs no write.</summary>
    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            return;
        }

        _values = _values.SetItem(key, value);
        Changed();
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var removed = _values.Remove(key);
        if (!ReferenceEquals(removed, _values))
        {
            _values = removed;
            Changed();
        }
    }

    public void Clear()
    {
        if (_values.Count > 0)
        {
            _values = _values.Clear();
            Changed();
        }
    }

    /// <summary>Replaces everything with values read from disk; the result is not dirty.</summary>
    public void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> values)
    {
        var builder = ImmutableDictionary.CreateBuilder<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            builder[key] = value;
        }

        _values = builder.ToImmutable();
        IsDirty = false;
    }

    private void Changed()
    {
        IsDirty = true;
        ChangeCount++;
    }
}
