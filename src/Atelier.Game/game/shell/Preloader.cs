using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Saves;
using Atelier.Game.Tutorial;

namespace Atelier.Game.Shell;

/// <summary>
/// The first screen: loads the dress-up scene in the background behind a bar that fills in
/// exactly five seconds of real time, settles the tutorial flag, and then lets the dress-up scene
/// take over.
/// The bar measures time, not loading, so the switch never comes earlier than five seconds.
/// </summary>
public sealed class Preloader : Behaviour
{
    private const float FillSeconds = 5f;

    public Image? fill;

    [NotCopied]
    public SceneLoad? asyncOperation;

    // Without a bar to fill the time is counted here, so a scene built without one still hands over.
    [NotCopied]
    private float _unseenFill;

    protected override void OnStart()
    {
        if (fill is null)
        {
            Log.Error($"Preloader on object {Owner.Name} has no fill bar; the five seconds are counted unseen");
        }

        StartRoutine(Begin());
    }

    protected override void OnFrame()
    {
        // Real time: game time is capped per frame, so on very slow frames it would stretch the
        // five seconds far beyond what loading needs.
        var amount = (fill?.FillAmount ?? _unseenFill) + (Time.RealDeltaTime / FillSeconds);
        if (amount >= 1f)
        {
            amount = 1f;
            if (asyncOperation is not null)
            {
                asyncOperation.AllowActivation = true;
            }
        }

        _unseenFill = amount;
        if (fill is not null)
        {
            fill.FillAmount = amount;
        }
    }

    private IEnumerator<Wait> Begin()
    {
        yield return Wait.NextFrame;

        asyncOperation = World.LoadSceneInBackground(SceneNames.GameDressUp);
        if (asyncOperation is not null)
        {
            asyncOperation.AllowActivation = false;
        }

        if (Prefs.HasChosenDoll)
        {
            Prefs.IsTutor_Complete = true;
        }
        else if (!Prefs.IsTutor_Complete)
        {
            StartRoutine(TutorBrain.inst.StartTutor());
        }
    }
}
