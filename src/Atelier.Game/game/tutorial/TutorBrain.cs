using Atelier.Engine.Routines;
using Atelier.Game.Saves;
using Atelier.Game.Shell;

namespace Atelier.Game.Tutorial;

/// <summary>
/// The director of the guided tour: one for the whole run, made on first use. It holds the step
/// names in their order and the current step; the step components on the screens register with
/// it, and the one whose name is the current step plays its hint. It is not a scene component, so
/// it lives on across screen changes; the components it knows are those of the screens loaded now.
/// </summary>
public sealed class TutorBrain
{
    /// <summary>The step names, in order.</summary>
    public readonly List<string> tutorSequence = [];

    /// <summary>Index of the current step in <see cref="tutorSequence"/>.</summary>
    public int numberStep;

    /// <summary>The registered step components, in registration order.</summary>
    public readonly List<TutoPart> allTutorPart = [];

    public readonly List<SkipTutorButton> skipTutorButtons = [];

    /// <summary>The last search found no component for the current step; the next registration searches again.</summary>
    public bool tutorPause;

    public static TutorBrain inst => RunState.Current.Tutor;

    /// <summary>The tour is finished or skipped (read from the preference store).</summary>
    public static bool IsComplete => Prefs.IsTutor_Complete;

    public int StepCount => tutorSequence.Count;

    /// <summary>The name of the current step, or null once every step is done.</summary>
    public string? CurrentStep => numberStep >= 0 && numberStep < tutorSequence.Count ? tutorSequence[numberStep] : null;

    /// <summary>Begins the tour one frame after it is started, from the stored step.</summary>
    public IEnumerator<Wait> StartTutor()
    {
        yield return Wait.NextFrame;
        numberStep = Prefs.TutorStep;
        Instruction();
        DoTutor();
    }

    /// <summary>Fills the step table.</summary>
    public void Instruction()
    {
        tutorSequence.Clear();
        tutorSequence.AddRange(TutorSteps.All);
    }

    /// <summary>Starts the hint of every registered component of the current step; ends the tour
    /// once every step is done; waits for a registration when none carries the current step.</summary>
    public void DoTutor()
    {
        var found = false;

        // A hint may register or leave while it starts; walk a snapshot.
        foreach (var part in allTutorPart.ToArray())
        {
            if (numberStep < tutorSequence.Count)
            {
                if (part.myName == tutorSequence[numberStep])
                {
                    part.StartAnimPart();
                    tutorPause = false;
                    found = true;
                }
            }
            else
            {
                EndTutor();
            }
        }

        if (!found)
        {
            tutorPause = true;
        }
    }

    public void AddTutoPart(TutoPart part)
    {
        if (!allTutorPart.Contains(part))
        {
            allTutorPart.Add(part);
        }

        if (tutorPause)
        {
            DoTutor();
        }
    }

    public void RemoveTutoPart(TutoPart part) => allTutorPart.Remove(part);

    public void AddSkipButton(SkipTutorButton button)
    {
        if (!skipTutorButtons.Contains(button))
        {
            skipTutorButtons.Add(button);
        }
    }

    public void RemoveSkipButton(SkipTutorButton button) => skipTutorButtons.Remove(button);

    /// <summary>The current step is done: stop the running hints and start the next step.</summary>
    public void NextStep()
    {
        numberStep++;
        if (IsComplete)
        {
            return;
        }

        foreach (var part in allTutorPart.ToArray())
        {
            if (part.iWork)
            {
                part.endAnimation();
            }
        }

        DoTutor();
    }

    public void SkipTutor()
    {
        foreach (var part in allTutorPart.ToArray())
        {
            part.endAnimation();
        }

        numberStep = tutorSequence.Count;
        Prefs.TutorStep = 0;
    }

    public void EndTutor()
    {
        foreach (var button in skipTutorButtons.ToArray())
        {
            if (!button.IsDestroyed)
            {
                button.Owner.SetActive(false);
            }
        }

        Prefs.IsTutor_Complete = true;
        Prefs.TutorStep = 0;
    }
}
