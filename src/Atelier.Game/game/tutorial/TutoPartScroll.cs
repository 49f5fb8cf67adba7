using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// A step that shows a list scrolling: after <see cref="waitTime"/> it moves the view by itself
/// towards <see cref="ItemPosOnRect"/> (normalised, 0 to 1) while the hint's hand swipes, and moves
/// the tour on when the target is reached. With the default speed a whole view takes 5 seconds.
/// </summary>
public class TutoPartScroll : TutoPart
{
    private const float Rate = 0.2f;

    public ScrollRect? scrollRect;

    public float ItemPosOnRect;

    public float waitTime;

    public bool horisontal;

    public bool vertical;

    /// <summary>Whether the horizontal slide goes back towards the start (a list laid out from
    /// the right), down to <see cref="ItemPosOnRect"/>.</summary>
    public bool backwards;

    public float speed = 1f;

    /// <summary>
    /// A window the child opens from the list by doing what the next step asks (the doll's
    /// profile, opened by a tap on a doll). Once it shows, the slide has nothing left to show: the
    /// step stops the list where it is and is done, so the next step's hint meets the child in the
    /// window instead of the tour waiting for a list the child has already left.
    /// </summary>
    public SceneObject? nextStepWindow;

    protected override void DoAnimation() => StartHint(Scroll());

    private IEnumerator<Wait> Scroll()
    {
        // Watched frame by frame from the start: a quick child taps a doll before the slide begins.
        // The hand swipes from the step's first frame on, while the list waits to move.
        var showing = false;
        for (var waited = 0f; waited < waitTime; waited += Time.DeltaTime)
        {
            if (ChildWentOn())
            {
                yield break;
            }

            if (!showing && scrollRect is { Owner.ActiveInHierarchy: true })
            {
                SetAnimatorOn(true);
                SetStepParameter(true);
                showing = true;
            }

            yield return Wait.NextFrame;
        }

        if (scrollRect is null)
        {
            Log.Error($"TutoPartScroll {myName} on object {Owner.Name} has no scroll view; the step moves on");
            StepDone();
            yield break;
        }

        while (!scrollRect.Owner.ActiveInHierarchy)
        {
            if (ChildWentOn())
            {
                yield break;
            }

            yield return Wait.NextFrame;
        }

        SetAnimatorOn(true);
        SetStepParameter(true);

        // A speed of 0 or less would never arrive.
        var step = Rate * (speed > 0 ? speed : 1f);
        // The same slide along each axis asked for: horizontally up to the target, vertically
        // down to it (normalised positions run the other way there).
        for (var pass = 0; pass < 2; pass++)
        {
            var alongX = pass == 0;
            if (!(alongX ? horisontal : vertical))
            {
                continue;
            }

            var direction = alongX && !backwards ? 1f : -1f;
            while (direction > 0 ? Position(alongX) <= ItemPosOnRect : Position(alongX) >= ItemPosOnRect)
            {
                if (ChildWentOn())
                {
                    yield break;
                }

                if (!scrollRect.Owner.ActiveInHierarchy)
                {
                    yield return Wait.Routine(WhileViewHidden());
                }

                var before = Position(alongX);
                SetPosition(alongX, before + (direction * Time.DeltaTime * step));
                LogPosition(Position(alongX));
                if (Stuck(before, Position(alongX)))
                {
                    break;
                }

                yield return Wait.NextFrame;
            }
        }

        scrollRect.StopMovement();
        StepDone();
    }

    /// <summary>
    /// The player may leave the list before the scroll is over (choose a doll while the carousel
    /// still slides): the hint must not stay on a screen that no longer shows the list. It goes
    /// away while the view is hidden and comes back with it.
    /// </summary>
    private IEnumerator<Wait> WhileViewHidden()
    {
        foreach (var obj in myObjects)
        {
            obj?.SetActive(false);
        }

        SetAnimatorOn(false);
        while (scrollRect is not null && !scrollRect.Owner.ActiveInHierarchy && !NextStepWindowShows)
        {
            yield return Wait.NextFrame;
        }

        // The caller's loop sees the window and ends the step.
        if (NextStepWindowShows)
        {
            yield break;
        }

        // Stopping the step stops this routine too; a hint that is no longer running never comes back.
        if (!iWork)
        {
            yield break;
        }

        foreach (var obj in myObjects)
        {
            obj?.SetActive(true);
        }

        SetAnimatorOn(true);
        SetStepParameter(true);
    }

    private bool NextStepWindowShows => nextStepWindow is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Ends the step when the child has opened <see cref="nextStepWindow"/>: the list stops
    /// where it is, so it does not slide on under the window.</summary>
    private bool ChildWentOn()
    {
        if (!iWork || !NextStepWindowShows)
        {
            return false;
        }

        Log.Info($"TutoPartScroll {myName}: {nextStepWindow!.Name} opened while the list slid; the step is done");
        scrollRect?.StopMovement();
        StepDone();
        return true;
    }

    /// <summary>A view whose content fits inside it cannot move; waiting for it would hold the tour forever.</summary>
    private bool Stuck(float before, float after)
    {
        if (Time.DeltaTime <= 0 || MathF.Abs(after - before) > 1e-7f)
        {
            return false;
        }

        Log.Warning($"TutoPartScroll {myName} on object {Owner.Name}: the view does not scroll; the step moves on");
        return true;
    }

    private float Position(bool alongX) => alongX ? scrollRect!.HorizontalNormalizedPosition : scrollRect!.VerticalNormalizedPosition;

    private void SetPosition(bool alongX, float position)
    {
        if (alongX)
        {
            scrollRect!.HorizontalNormalizedPosition = position;
        }
        else
        {
            scrollRect!.VerticalNormalizedPosition = position;
        }
    }

    private void LogPosition(float position)
    {
        Log.Info($"Horiz pos = {position}");
        Log.Info($"need = {ItemPosOnRect}");
    }
}
