namespace Atelier.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: the clip it plays (none for a state
/// that only waits) and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = float.IsFinite(speed) && speed >= 0 ? speed : 1f;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    internal List<AnimatorTransition> Transitions { get; } = [];

    public override string ToString() => Name;
}
