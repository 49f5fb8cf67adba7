using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, its clip
/// sampled on the animator's clock, transitions taken when their bool parameters say so.
/// </summary>
/// <remarks>
/// <para>Each time the animator starts running (its object shown, or the component switched on)
/// it starts again from the controller's default state; parameter values are kept, so a value set
/// while the object was hidden applies when it is shown. <see cref="SetBool"/> takes a
/// transition at once, so its first pose is in place before the caller goes on.</para>
/// <para>Time runs in the routine pass of each frame, and only while something moves: a clip
/// that has not reached its end, a looping clip, or a blend. An animator whose clip has ended
/// costs nothing per frame until a parameter changes.</para>
/// <para>Clip events go to <see cref="OnEvent"/>. Handlers are not copied with the object:
/// subscribe on each copy (typically from a sibling component's creation step).</para>
/// </remarks>
public sealed class Animator : Behaviour
{
    // A ring of unconditional transitions must not hang the frame.
    private const int MaxTransitionsPerStep = 8;

    private readonly Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _targets = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private float _speed = 1f;

    [NotCopied]
    private AnimatorState? _state;

    [NotCopied]
    private float _stateTime;

    [NotCopied]
    private object?[]? _blendFrom;

    [NotCopied]
    private float _blendTime;

    [NotCopied]
    private float _blendDuration;

    [NotCopied]
    private RoutineHandle? _routine;

    [NotCopied]
    private int _run;

    [NotCopied]
    private bool _stepping;

    // One instance's own list: a copy made of this animator starts without it and makes its own.
    [NotCopied]
    private List<AnimatorState>? _entered;

    /// <summary>A named event of the playing clip was passed.</summary>
    public event Action<string>? OnEvent;

    /// <summary>Setting another controller while running starts it from its default state with
    /// its own parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            _values.Clear();
            if (IsActiveAndEnabled)
            {
                Restart();
            }
        }
    }

    public UpdateMode UpdateMode { get; set; }

    /// <summary>Multiplies the clock; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>How far the current state's clip has played: 0 to 1 for a clip that plays once
    /// (1 once it has ended, and for a state without a clip); for a looping clip the whole part
    /// counts the passes completed.</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = _state?.Clip;
            if (clip is null || clip.Duration <= 0)
            {
                return _state is null ? 0f : 1f;
            }

            var t = _stateTime / clip.Duration;
            return clip.Loop ? t : Math.Min(t, 1f);
        }
    }

    /// <summary>A transition is blending the new state's clip in.</summary>
    public bool IsInTransition => _blendFrom is not null;

    /// <summary>Something is still moving: the clip has not ended, loops, or is blending in.</summary>
    public bool IsPlaying => NeedsFrames;

    public IReadOnlyList<string> ParameterNames => _controller?.ParameterNames ?? [];

    public bool HasParameter(string name) => _controller?.HasParameter(name) ?? false;

    /// <summary>The parameter's value; false for a name the controller does not have.</summary>
    public bool GetBool(string name) =>
        _values.TryGetValue(name, out var value) ? value : _controller?.DefaultOf(name) ?? false;

    /// <summary>Sets a parameter and, if the animator is running, takes the transition it opens at
    /// once. A name the controller does not have is ignored with one warning per name.</summary>
    public void SetBool(string name, bool value)
    {
        if (_controller is null || !_controller.HasParameter(name))
        {
            WarnOnce("parameter " + name, $"Animator on object {Owner.Name} has no parameter '{name}'; setting it does nothing");
            return;
        }

        _values[name] = value;
        if (!_stepping && IsActiveAndEnabled && _state is not null)
        {
            _stepping = true;
            try
            {
                TakeTransitions(crossedLoopEnd: false);
            }
            finally
            {
                _stepping = false;
            }

            EnsureRunning();
        }
    }

    /// <summary>Switches to a state directly, blending over <paramref name="blendSeconds"/>.</summary>
    public void Play(string stateName, float blendSeconds = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on object {Owner.Name} has no state '{stateName}' to play");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Animator on object {Owner.Name} cannot play '{stateName}': it is not running");
            return;
        }

        if (_stepping)
        {
            Enter(state, blendSeconds);
            return;
        }

        EnterAndSettle(state, blendSeconds);
    }

    protected internal override void OnEnable() => Restart();

    protected internal override void OnDisable() => StopRunning();

    private bool NeedsFrames =>
        _state?.Clip is { } clip && (_blendFrom is not null || clip.Loop || _stateTime < clip.Duration);

    private void StopRunning()
    {
        _run++;
        StopRoutine(_routine);
        _routine = null;
    }

    private void Restart()
    {
        StopRunning();
        _targets.Clear();
        _state = null;
        _blendFrom = null;
        if (_controller?.DefaultState is not { } start)
        {
            return;
        }

        EnterAndSettle(start, 0f);
    }

    private void EnterAndSettle(AnimatorState state, float blendSeconds)
    {
        _stepping = true;
        try
        {
            Enter(state, blendSeconds);
            TakeTransitions(crossedLoopEnd: false);
        }
        finally
        {
            _stepping = false;
        }

        EnsureRunning();
    }

    private void EnsureRunning()
    {
        if (IsActiveAndEnabled && NeedsFrames && _routine is not { IsRunning: true })
        {
            _routine = StartRoutine(Run(++_run));
        }
    }

    private IEnumerator<Wait> Run(int run)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            var delta = UpdateMode == UpdateMode.RealTime ? Time.RealDeltaTime : Time.DeltaTime;
            _stepping = true;
            try
            {
                Advance(delta * _speed);
            }
            finally
            {
                _stepping = false;
            }

            if (run != _run)
            {
                // Stopped from inside this step (a track or an event hid the object): the routine
                // is already dead, and it leaves through one last wait rather than by ending here.
                yield return Wait.NextFrame;
                yield break;
            }

            if (!NeedsFrames)
            {
                yield break;
            }
        }
    }

    private void Advance(float delta)
    {
        if (_state is not { } state)
        {
            return;
        }

        var from = _stateTime;
        _stateTime += delta * state.Speed;
        if (_blendFrom is not null)
        {
            _blendTime += delta;
            if (_blendTime >= _blendDuration)
            {
                _blendFrom = null;
            }
        }

        Sample();
        FireEvents(state, from, _stateTime, includeStart: false);
        if (ReferenceEquals(_state, state))
        {
            var clip = state.Clip;
            var crossed = clip is { Loop: true } && MathF.Floor(from / clip.Duration) < MathF.Floor(_stateTime / clip.Duration);
            TakeTransitions(crossed);
        }
    }

    private void TakeTransitions(bool crossedLoopEnd)
    {
        // The states entered in this step, kept in a list of the animator's own; a step taken
        // from inside another (an event of a state entered) has one to itself.
        var entered = _entered ?? [];
        _entered = null;
        try
        {
            for (var i = 0; i < MaxTransitionsPerStep; i++)
            {
                var transition = FindTransition(crossedLoopEnd);
                if (transition is null || entered.Contains(transition.To))
                {
                    return;
                }

                entered.Add(transition.To);
                Enter(transition.To, transition.Duration);
                crossedLoopEnd = false;
            }
        }
        finally
        {
            entered.Clear();
            _entered = entered;
        }
    }

    private AnimatorTransition? FindTransition(bool crossedLoopEnd)
    {
        foreach (var t in _controller!.FromAnyState)
        {
            if (!ReferenceEquals(t.To, _state) && Holds(t, crossedLoopEnd))
            {
                return t;
            }
        }

        foreach (var t in _state!.Transitions)
        {
            if (Holds(t, crossedLoopEnd))
            {
                return t;
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition t, bool crossedLoopEnd)
    {
        foreach (var c in t.ConditionList)
        {
            if (GetBool(c.Parameter) != c.Value)
            {
                return false;
            }
        }

        if (!t.AtClipEnd)
        {
            return true;
        }

        var clip = _state!.Clip;
        return clip is null || clip.Duration <= 0 || (clip.Loop ? crossedLoopEnd : _stateTime >= clip.Duration);
    }

    private void Enter(AnimatorState state, float blendSeconds)
    {
        var clip = state.Clip;
        _blendFrom = null;
        if (blendSeconds > 0 && clip is { Tracks.Count: > 0 })
        {
            var from = new object?[clip.Tracks.Count];
            for (var i = 0; i < from.Length; i++)
            {
                var track = clip.Tracks[i];
                from[i] = Target(track.Path) is { } target ? track.Capture(target) : null;
            }

            _blendFrom = from;
            _blendTime = 0;
            _blendDuration = blendSeconds;
        }

        _state = state;
        _stateTime = 0;
        Sample();
        FireEvents(state, 0, 0, includeStart: true);
    }

    private void Sample()
    {
        if (_state?.Clip is not { } clip || clip.Tracks.Count == 0)
        {
            return;
        }

        var time = clip.Loop ? _stateTime % clip.Duration : Math.Min(_stateTime, clip.Duration);
        var weight = _blendFrom is null ? 1f : Math.Clamp(_blendTime / _blendDuration, 0f, 1f);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            var target = Target(track.Path);
            if (target is null)
            {
                WarnOnce("path " + track.Path, $"Animator on object {Owner.Name}: clip '{clip.Name}' animates '{track.Path}', which is not there");
            }
            else if (!track.Apply(target, time, _blendFrom?[i], weight))
            {
                WarnOnce($"{track.Property} {track.Path}", $"Animator on object {Owner.Name}: clip '{clip.Name}' animates the {track.Property} of '{track.Path}', which has none");
            }
        }
    }

    private void FireEvents(AnimatorState state, float from, float to, bool includeStart)
    {
        if (state.Clip is not { Events.Count: > 0 } clip)
        {
            return;
        }

        var d = clip.Duration;
        if (!clip.Loop)
        {
            FireWindow(state, clip, 0f, Math.Min(from, d), Math.Min(to, d), includeStart);
            return;
        }

        // A very long frame (a stall on real time) plays at most a few passes' events.
        var last = MathF.Floor(to / d);
        for (var pass = Math.Max(MathF.Floor(from / d), last - 3); pass <= last; pass++)
        {
            if (!FireWindow(state, clip, pass * d, from, to, includeStart))
            {
                return;
            }
        }
    }

    /// <summary>Raises the events at <paramref name="offset"/> + their time that lie between
    /// <paramref name="from"/> and <paramref name="to"/>; false once a handler has moved the
    /// animator elsewhere.</summary>
    private bool FireWindow(AnimatorState state, AnimationClip clip, float offset, float from, float to, bool includeStart)
    {
        foreach (var e in clip.EventList)
        {
            var at = offset + e.Time;
            if ((includeStart ? at >= from : at > from) && at <= to)
            {
                try
                {
                    OnEvent?.Invoke(e.Name);
                }
                catch (Exception ex)
                {
                    Log.Error($"Animation event '{e.Name}' of clip '{clip.Name}' on object {Owner.Name} failed: {ex}");
                }

                if (!ReferenceEquals(_state, state) || !IsRunning)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private SceneObject? Target(string path)
    {
        if (_targets.TryGetValue(path, out var cached) && cached is { IsDestroyed: false })
        {
            return cached;
        }

        SceneObject? obj = Owner;
        if (path.Length > 0)
        {
            foreach (var part in path.Split('/'))
            {
                obj = obj.FindChild(part);
                if (obj is null)
                {
                    break;
                }
            }
        }

        _targets[path] = obj;
        return obj;
    }

    private void WarnOnce(string key, string line)
    {
        if (_warned.Add(key))
        {
            Log.Warning(line);
        }
    }
}
