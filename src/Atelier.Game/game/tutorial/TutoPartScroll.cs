using Atelier.Engine.Routines;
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

    public float speed = 1f;

    protected override void DoAnimation() => StartHint(Scroll());

    private IEnumerator<Wait> Scroll()
    {
        yield return Wait.Seconds(waitTime);
        if (scrollRect is null)
        {
            Log.Error($"TutoPartScroll {myName} on object {Owner.Name} has no scroll view; the step moves on");
            StepDone();
            yield break;
        }

        while (!scrollRect.Owner.ActiveInHierarchy)
        {
            yield return Wait.NextFrame;
        }

        SetAnimatorOn(true);
        SetStepParameter(true);

        // A speed of 0 or less would never arrive.
        var step = Rate * (speed > 0 ? speed : 1f);
        if (horisontal)
        {
            while (scrollRect.HorizontalNormalizedPosition <= ItemPosOnRect)
            {
                if (!scrollRect.Owner.ActiveInHierarchy)
                {
                    yield return Wait.Routine(WhileViewHidden());
                }

                var before = scrollRect.HorizontalNormalizedPosition;
                scrollRect.HorizontalNormalizedPosition += Time.DeltaTime * step;
                LogPosition(scrollRect.HorizontalNormalizedPosition);
                if (Stuck(before, scrollRect.HorizontalNormalizedPosition))
                {
                    break;
                }

                yield return Wait.NextFrame;
            }
        }

        if (vertical)
        {
            while (scrollRect.VerticalNormalizedPosition >= ItemPosOnRect)
            {
                if (!scrollRect.Owner.ActiveInHierarchy)
                {
                    yield return Wait.Routine(WhileViewHidden());
                }

                var before = scrollRect.VerticalNormalizedPosition;
                scrollRect.VerticalNormalizedPosition -= Time.DeltaTime * step;
                LogPosition(scrollRect.VerticalNormalizedPosition);
                if (Stuck(before, scrollRect.VerticalNormalizedPosition))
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
        while (scrollRect is not null && !scrollRect.Owner.ActiveInHierarchy)
        {
            yield return Wait.NextFrame;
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

    private void LogPosition(float position)
    {
        Log.Info($"Horiz pos = {position}");
        Log.Info($"need = {ItemPosOnRect}");
    }
}
