namespace Atelier.Engine.Scenes;

/// <summary>
/// How a scene is made: <see cref="Build"/> creates its object tree on the main thread;
/// <see cref="Prepare"/>, if set, does the slow part beforehand on a worker thread during a
/// background load (decoding its pictures, for instance). Prepare must not touch scene objects.
/// </summary>
public sealed record SceneDefinition(string Name, Action<World> Build, Action<World>? Prepare = null);
