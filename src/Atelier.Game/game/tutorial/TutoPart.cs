using Atelier.Engine.Animation;
using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Tutorial;

/// <summary>
/// One step of the guided tour on a screen: it names its step, owns the step's hint objects (a
/// hand, an arrow, a highlight) and the animator that plays them, and registers with the director
/// when it starts. The director starts its hint when its step comes; the kinds decide when the
/// step is done and then call <see cref="TutorBrain.NextStep"/>.
/// </summary>
/// <remarks>The hint's animator has a bool parameter named like the step. A step whose animator
/// lacks that parameter still shows and hides its objects; only the parameter is left alone.</remarks>
public class TutoPart : Behaviour
{
    public string myName = "none";

    public List<SceneObject> myObjects = [];

    public Animator? myAnimator;

    [NotCopied]
    public bool iWork;

    [NotCopied]
    public TutorBrain? brain;

    /// <summary>Hashes of the parameters <see cref="myAnimator"/> has, collected when the hint starts.</summary>
    [NotCopied]
    public HashSet<int> validParameters = [];

    [NotCopied]
    private RoutineHandle? _waitForAnimator;

    [NotCopied]
    private RoutineHandle? _hint;

    [NotCopied]
    private bool _registered;

    /// <summary>A parameter name's hash, the same in every run.</summary>
    public static int ParameterHash(string name)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>Called by the director: shows the hint objects and plays the hint once its animator
    /// is on screen.</summary>
    public void StartAnimPart()
    {
        foreach (var obj in myObjects)
        {
            obj?.SetActive(true);
        }

        iWork = true;
        StopRoutine(_waitForAnimator);
        _waitForAnimator = IsActiveAndEnabled ? StartRoutine(WaitForAnimator()) : null;
    }

    /// <summary>Called by the director: stops the hint.</summary>
    public void endAnimation()
    {
        iWork = false;
        StopRoutine(_waitForAnimator);
        _waitForAnimator = null;
        StopHint();
        foreach (var obj in myObjects)
        {
            obj?.SetActive(false);
        }

        SetStepParameter(false);
        SetAnimatorOn(false);
        OnHintStopped();
    }

    /// <summary>Stops the hint if it runs.</summary>
    public void EndAnimPart()
    {
        if (iWork)
        {
            endAnimation();
        }
    }

    public void SkipTutor() => endAnimation();

    /// <summary>Plays the hint: the animator on, the step's parameter true.</summary>
    protected virtual void DoAnimation()
    {
        SetAnimatorOn(true);
        SetStepParameter(true);
    }

    /// <summary>
    /// Runs the work a kind's hint does over time (a wait, a search, a scroll) as the step's one
    /// hint routine: starting it again replaces the one before, and <see cref="endAnimation"/>
    /// stops it, so a stopped step leaves nothing of its own running.
    /// </summary>
    protected void StartHint(IEnumerator<Wait> routine)
    {
        StopHint();
        _hint = StartRoutine(routine);
    }

    private void StopHint()
    {
        StopRoutine(_hint);
        _hint = null;
    }

    /// <summary>The hint was stopped: a kind stops what it did beside the hint.</summary>
    protected virtual void OnHintStopped()
    {
    }

    /// <summary>Runs once, at registration, whether or not this step is the current one.</summary>
    protected virtual void StartAction()
    {
    }

    protected void SetStepParameter(bool value)
    {
        if (myAnimator is not null && !myAnimator.IsDestroyed && validParameters.Contains(ParameterHash(myName)))
        {
            myAnimator.SetBool(myName, value);
        }
    }

    protected void SetAnimatorOn(bool on)
    {
        if (myAnimator is not null && !myAnimator.IsDestroyed)
        {
            myAnimator.Enabled = on;
        }
    }

    /// <summary>Tells the director the step is done.</summary>
    protected void StepDone() => (brain ?? TutorBrain.inst).NextStep();

    protected override void OnStart()
    {
        if (TutorBrain.IsComplete)
        {
            return;
        }

        brain = TutorBrain.inst;
        _registered = true;
        brain.AddTutoPart(this);
        StartAction();
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            brain?.RemoveTutoPart(this);
            _registered = false;
        }
    }

    private IEnumerator<Wait> WaitForAnimator()
    {
        if (myAnimator is null)
        {
            // The step's own work (a scroll, a search, a decoy) must still run, or the tour would
            // wait for ever on a step that cannot end; only the hint does not move.
            Log.Warning($"TutoPart {myName} on object {Owner.Name} has no animator; its hint objects show without moving");
            yield return Wait.NextFrame;
            validParameters.Clear();
            _waitForAnimator = null;
            DoAnimation();
            yield break;
        }

        while (!myAnimator.Owner.ActiveInHierarchy)
        {
            yield return Wait.NextFrame;
        }

        yield return Wait.NextFrame;
        validParameters.Clear();
        foreach (var name in myAnimator.ParameterNames)
        {
            validParameters.Add(ParameterHash(name));
        }

        _waitForAnimator = null;
        DoAnimation();
    }
}
