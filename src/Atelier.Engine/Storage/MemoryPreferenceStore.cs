namespace Atelier.Engine.Storage;

/// <summary>
/// A preference store that lives only as long as the process: for tests that don't care about disk.
/// It keeps the same semantics as the file store, including the dirty flag that <see cref="Flush"/> clears.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    /// <summary>How many times <see cref="Flush"/> found something to write.</summary>
    public int FlushCount { get; private set; }

    public override void Flush()
    {
        lock (Gate)
        {
            if (Map.IsDirty)
            {
                Map.IsDirty = false;
                FlushCount++;
            }
        }
    }
}
