namespace Atelier.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when all its conditions hold
/// and, if <see cref="AtClipEnd"/> is set, once the state's clip has played to its end (a looping
/// clip: the end of its current pass). With no conditions and no clip end it is taken at once.
/// During <see cref="Duration"/> the new clip's values are blended in from where the properties were.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>The conditions as the animator walks them each frame, with no boxed enumerator.</summary>
    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool AtClipEnd { get; private set; }

    /// <summary>Blend time in seconds of the animator's clock; 0 switches at once.</summary>
    public float Duration { get; private set; }

    public AnimatorTransition When(string parameter, bool value)
    {
        if (!_controller.HasParameter(parameter))
        {
            throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        }

        _conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    public AnimatorTransition WhenClipEnds()
    {
        AtClipEnd = true;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
