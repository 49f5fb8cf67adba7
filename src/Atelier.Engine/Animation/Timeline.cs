using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Animation;

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: once its time has passed an operation's time, calls the
/// action bound to the operation's name, once per play. Several operations due in one frame are
/// called in time order in that frame.
/// </summary>
/// <remarks>
/// Time runs in the routine pass of each frame on the chosen clock, and only while playing.
/// Bindings are run-time state: a copy of the object starts without them, so bind on each copy.
/// Switching the timeline off or hiding its object stops it; <see cref="Play"/> starts again from 0.
/// </remarks>
public sealed class Timeline : Behaviour
{
    private readonly Dictionary<string, Action> _bindings = new(StringComparer.Ordinal);

    [NotCopied]
    private double _time;

    [NotCopied]
    private int _next;

    [NotCopied]
    private bool _playing;

    [NotCopied]
    private int _generation;

    [NotCopied]
    private int _run;

    [NotCopied]
    private RoutineHandle? _routine;

    public TimelineAsset? Asset { get; set; }

    /// <summary>Play from the start in the first frame the timeline runs.</summary>
    public bool PlayOnStart { get; set; }

    public UpdateMode UpdateMode { get; set; }

    /// <summary>Raised when a play reaches the end; not when it is stopped.</summary>
    public event Action? Finished;

    public bool IsPlaying => _playing;

    /// <summary>Seconds since the current (or last) play began.</summary>
    public new double Time => _time;

    public double Duration => Asset?.Duration ?? 0;

    /// <summary>Binds <paramref name="operation"/> to the name the asset uses; binding a name again replaces it.</summary>
    public void Bind(string name, Action operation) => _bindings[name] = operation;

    /// <summary>Plays from the start (again, if it was playing). Operations at time 0 are called
    /// before this returns.</summary>
    public void Play()
    {
        if (Asset is null)
        {
            Log.Warning($"Timeline on object {Owner.Name} has nothing to play");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Timeline '{Asset.Name}' on object {Owner.Name} cannot play: it is not running");
            return;
        }

        _time = 0;
        _next = 0;
        _playing = true;
        CallDue(++_generation);
        if (_playing && _routine is not { IsRunning: true })
        {
            _routine = StartRoutine(Run(++_run));
        }
    }

    public void Stop()
    {
        _playing = false;
        _generation++;
        _run++;
        StopRoutine(_routine);
        _routine = null;
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private IEnumerator<Wait> Run(int run)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            _time += UpdateMode == UpdateMode.RealTime ? World.Clock.RealDeltaTime : World.Clock.DeltaTime;
            CallDue(_generation);
            if (run != _run)
            {
                // Stopped from inside this step (an operation stopped the timeline or hid its
                // object): the routine is already dead, and it leaves through one last wait
                // rather than by ending here.
                yield return Wait.NextFrame;
                yield break;
            }

            if (!_playing)
            {
                yield break;
            }
        }
    }

    /// <summary>Calls what is due; an operation may stop or restart the timeline, and then the
    /// rest of this pass belongs to the old play and is dropped.</summary>
    private void CallDue(int generation)
    {
        var asset = Asset!;
        var operations = asset.Operations;
        while (_next < operations.Count && operations[_next].Time <= _time)
        {
            var op = operations[_next++];
            Call(asset, op);
            if (!_playing || generation != _generation)
            {
                return;
            }
        }

        if (_next >= operations.Count && _time >= asset.Duration)
        {
            _playing = false;
            try
            {
                Finished?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error($"Timeline '{asset.Name}' on object {Owner.Name}: a finished handler failed: {e}");
            }
        }
    }

    private void Call(TimelineAsset asset, TimelineOperation op)
    {
        if (!_bindings.TryGetValue(op.Name, out var action))
        {
            Log.Error($"Timeline '{asset.Name}' on object {Owner.Name}: no operation is bound to '{op.Name}'");
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Timeline '{asset.Name}' on object {Owner.Name}: operation '{op.Name}' failed: {e}");
        }
    }
}
