using Atelier.Engine.Scenes;

namespace Atelier.Engine.Animation;

/// <summary>Reads and writes one kind of animated property on a target object; the kinds are
/// in <see cref="TrackProperties"/>.</summary>
internal abstract class TrackProperty<T>
    where T : struct
{
    /// <summary>What is driven, for log lines.</summary>
    public abstract string Name { get; }

    public abstract bool TryGet(SceneObject target, out T value);

    public abstract bool TrySet(SceneObject target, T value);
}
