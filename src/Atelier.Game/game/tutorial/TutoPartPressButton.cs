using Atelier.Engine.Routines;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// A step done by tapping a button: a decoy (<see cref="fakeButton"/>, part of the hint) is laid
/// over the real button, and tapping it does what the real one does and moves the tour on. While
/// the real button is hidden the hint's animator stays off, so nothing points at an empty place.
/// </summary>
/// <remarks>The decoy follows the real button at the end of every frame while the hint runs: buttons grow in,
/// breathe and slide, and a decoy laid once would sit where the button was, so a tap on the
/// visible button would miss it and do the button's work without moving the tour on. A press
/// that began on the real button before the hint came up stays the real button's, and its click
/// moves the tour on too (<see cref="RealButtonClicks"/>).</remarks>
public class TutoPartPressButton : ButtonPressPart
{
    public Button? originalButton;

    [NotCopied]
    private bool _waitingForButton;

    protected override Button? RealButton => originalButton;

    protected override string MissingButtonError => $"TutoPartPressButton {myName} on object {Owner.Name} has no real button to press";

    protected override void StartAction()
    {
        LayDecoy();
        _waitingForButton = true;
        StartRoutine(WaitForButton());
    }

    /// <summary>Plays at once when the real button shows; otherwise the wait for the button plays
    /// the hint when it appears.</summary>
    protected override void DoAnimation()
    {
        RealClicks.Follow(originalButton);
        StartFollowingRealButton();
        if (_waitingForButton)
        {
            SetAnimatorOn(false);
            return;
        }

        LayDecoy();
        base.DoAnimation();
    }

    private IEnumerator<Wait> WaitForButton()
    {
        while (originalButton is null || originalButton.IsDestroyed || !originalButton.Owner.ActiveInHierarchy)
        {
            SetAnimatorOn(false);
            yield return Wait.NextFrame;
        }

        _waitingForButton = false;

        // A button that was hidden had no layout when the decoy was first laid.
        LayDecoy();
        SetAnimatorOn(true);
        SetStepParameter(true);
    }

    private void LayDecoy()
    {
        if (originalButton is not null && !originalButton.IsDestroyed)
        {
            Decoys.LayOver(fakeButton, originalButton.Owner);
        }
    }
}
