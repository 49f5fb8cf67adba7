using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// A step done by tapping an item of a list that the screen fills at run time (item and group
/// buttons): when the hint starts it finds child <see cref="numberItem"/> of
/// <see cref="panellItems"/>, lays the decoy over it and takes its button as the real one. The
/// decoy then follows the item at the end of every frame while the hint runs, as the list moves. A press that
/// began on the item before the hint found it stays the item's, and its click moves the tour on
/// too (<see cref="RealButtonClicks"/>).
/// </summary>
public class TutoPartPressButtonOnScroll : ButtonPressPart
{
    [NotCopied]
    public Button? originalButton;

    public SceneObject? panellItems;

    public int numberItem;

    public float waitTime = 0.5f;

    protected override Button? RealButton => originalButton;

    protected override string MissingButtonError => $"TutoPartPressButtonOnScroll {myName} on object {Owner.Name} has not found item {numberItem} to press";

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
                    Decoys.LetPressThrough(fakeButton, button);
                    originalButton = button;
                    RealClicks.Follow(button);
                    StartFollowingRealButton();
                    SetAnimatorOn(true);
                    SetStepParameter(true);
                    yield break;
                }
            }

            yield return Wait.NextFrame;
        }
    }
}
