namespace Atelier.Engine.Scenes;

/// <summary>
/// A scene being loaded in the background. It replaces the current scene at the end of the
/// first frame in which it is both loaded and allowed to activate.
/// </summary>
public sealed class SceneLoad
{
    private volatile bool _loaded;

    internal SceneLoad(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Hold this false to keep the loaded scene waiting; set it true to let it take over.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsLoaded => _loaded;

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 to 0.9 while loading, 0.9 while loaded but held, 1 once done.</summary>
    public float Progress => IsDone ? 1f : _loaded ? 0.9f : 0f;

    internal void MarkLoaded() => _loaded = true;
}
