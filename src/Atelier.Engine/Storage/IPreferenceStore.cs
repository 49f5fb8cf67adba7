namespace Atelier.Engine.Storage;

/// <summary>
/// The persistent map from string keys to ints, floats and strings that carries progress between runs.
/// Keys are case-sensitive. A key holds one value of one type: reading it as another type gives the
/// caller's default, and setting it with another type replaces it. Reads never fail for a missing key.
/// </summary>
/// <remarks>
/// Setters only change memory and mark the store dirty; the frame loop calls <see cref="FlushInBackground"/>
/// at the end of each frame and <see cref="Flush"/> when the app loses focus or shuts down, so a burst of
/// setters costs one write. Game code never flushes.
/// </remarks>
public interface IPreferenceStore
{
    /// <summary>True when something changed since the last successful write.</summary>
    bool IsDirty { get; }

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes now if anything changed, and returns once everything changed so far is stored.
    /// Never throws; a failed write leaves the store dirty.</summary>
    void Flush();

    /// <summary>Hands what changed to be written, at once or soon after on a worker, as the store
    /// does it; returns without waiting for a worker. Never throws.</summary>
    void FlushInBackground();
}
