using Atelier.Engine.Scenes;

namespace Atelier.Engine.Animation;

/// <summary>One animated property of one object of a clip, addressed by a path from the
/// animator's object ("" for itself, "Panel/Icon" for a grandchild).</summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path, string property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    /// <summary>What the track drives, for log lines: "position", "colour", …</summary>
    public string Property { get; }

    /// <summary>The property's value now, to blend from when a transition starts; null when the
    /// target lacks the property or the property is not blended.</summary>
    public abstract object? Capture(SceneObject target);

    /// <summary>Sets the value at <paramref name="time"/>; while a transition blends, the value
    /// is taken <paramref name="weight"/> of the way from <paramref name="from"/>. False when the
    /// target lacks the property.</summary>
    public abstract bool Apply(SceneObject target, float time, object? from, float weight);
}
