using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// A step done by tapping an item of a list that the screen fills at run time (item and group
/// buttons): when the hint starts it finds child <see cref="numberItem"/> of
/// <see cref="panellItems"/>, lays the decoy over it and takes its button as the real one. The
/// decoy then follows the item every frame while the hint runs, as the list moves.
/// </summary>
public class TutoPartPressButtonOnScroll : TutoPart
{
    public Button? fakeButton;

    [NotCopied]
    public Button? originalButton;

    public SceneObject? panellItems;

    public int numberItem;

    public float waitTime = 0.5f;

    /// <summary>Bound to the decoy: the item's action, then the next step.</summary>
    public void PressFackeButton()
    {
        if (originalButton is null)
        {
            Log.Error($"TutoPartPressButtonOnScroll {myName} on object {Owner.Name} has not found item {numberItem} to press");
        }
        else
        {
            originalButton.OnClick.Invoke();
        }

        StepDone();
    }

    protected override void DoAnimation() => StartHint(FindItem());

    private IEnumerator<Wait> FindItem()
    {
        yield return Wait.Seconds(waitTime);
        if (panellItems is null)
        {
            Log.Error($"TutoPartPressButtonOnScroll {myName} on object {Owner.Name} has no list to look in");
            yield break;
        }

        while (true)
        {
            if (iWork && panellItems.ActiveInHierarchy && numberItem >= 0 && numberItem < panellItems.ChildCount)
            {
                var item = panellItems.GetChild(numberItem);
                if (item.ActiveInHierarchy && item.GetComponent<Button>() is { } button)
                {
                    Decoys.LayOver(fakeButton, item);
                    originalButton = button;
                    SetAnimatorOn(true);
                    SetStepParameter(true);
                    break;
                }
            }

            yield return Wait.NextFrame;
        }

        while (true)
        {
            yield return Wait.NextFrame;
            if (originalButton is not null && !originalButton.IsDestroyed && originalButton.Owner.ActiveInHierarchy)
            {
                Decoys.LayOver(fakeButton, originalButton.Owner);
            }
        }
    }
}
