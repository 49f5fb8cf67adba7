namespace Atelier.Engine.Services;

/// <summary>
/// A bound service that wants a call once every binding exists. The container calls
/// <see cref="Initialize"/> exactly once per instance, in binding order, right after it has been
/// built; services bound for creation on first use are created for it.
/// </summary>
public interface IInitializable
{
    void Initialize();
}
