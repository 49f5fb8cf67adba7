namespace Atelier.Engine.Animation;

/// <summary>
/// The data an <see cref="Animator"/> runs: bool parameters with their start values, states with
/// their clips, and the transitions between them. The first state added is where the animator
/// starts unless <see cref="SetDefaultState"/> says otherwise. Shared by every animator that
/// uses it, copies included; build it once beside its scene:
/// <code>
/// var window = new AnimatorController("Window");
/// window.AddBool("open");
/// window.AddState("Hidden", hiddenClip);
/// window.AddState("Shown", showClip);
/// window.AddTransition("Hidden", "Shown").When("open", true).Over(0.2f);
/// window.AddTransition("Shown", "Hidden").When("open", false);
/// </code>
/// Authoring mistakes (a state or parameter that does not exist) throw at once with the names.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<string> _parameterNames = [];
    private readonly Dictionary<string, bool> _defaults = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _fromAny = [];

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<string> ParameterNames => _parameterNames;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? DefaultState { get; private set; }

    // The concrete lists, for the animator's walks each frame: a walk through the read-only
    // interface boxes an enumerator every time.
    internal List<AnimatorTransition> FromAnyState => _fromAny;

    public AnimatorController AddBool(string name, bool initial = false)
    {
        if (!_defaults.TryAdd(name, initial))
        {
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        }

        _parameterNames.Add(name);
        return this;
    }

    public bool HasParameter(string name) => _defaults.ContainsKey(name);

    /// <summary>The parameter's start value; false for an unknown name.</summary>
    public bool DefaultOf(string name) => _defaults.TryGetValue(name, out var value) && value;

    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = State(name);
        return this;
    }

    public AnimatorState? FindState(string name) => _states.Find(s => s.Name == name);

    /// <summary>A transition out of <paramref name="from"/>; set its conditions on the result.
    /// Transitions of a state are tried in the order they were added.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = State(from);
        var transition = new AnimatorTransition(this, source, State(to));
        source.Transitions.Add(transition);
        return transition;
    }

    /// <summary>A transition from whichever state is playing (other than its target), tried before
    /// the state's own transitions.</summary>
    public AnimatorTransition AddTransitionFromAny(string to)
    {
        var transition = new AnimatorTransition(this, null, State(to));
        _fromAny.Add(transition);
        return transition;
    }

    public override string ToString() => Name;

    private AnimatorState State(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'.", nameof(name));
}
