using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// What the two button steps share: the decoy (<see cref="fakeButton"/>, part of the hint) whose
/// tap does what the real button does and moves the tour on, a click on the real button itself
/// counting too (<see cref="RealButtonClicks"/>), and the decoy kept over the real button while
/// the hint runs. A step says only how it finds its real button.
/// </summary>
public abstract class ButtonPressPart : TutoPart
{
    public Button? fakeButton;

    [NotCopied]
    private RealButtonClicks? _realClicks;

    [NotCopied]
    private bool _following;

    /// <summary>The button the step points at, once it is known.</summary>
    protected abstract Button? RealButton { get; }

    /// <summary>The error line when the decoy is tapped before a real button is known.</summary>
    protected abstract string MissingButtonError { get; }

    /// <summary>Bound to the decoy: the real button's action, then the next step.</summary>
    public void PressFackeButton()
    {
        if (RealButton is { } real)
        {
            RealClicks.Forward(real);
        }
        else
        {
            Log.Error(MissingButtonError);
        }

        StepDone();
    }

    private protected RealButtonClicks RealClicks => _realClicks ??= new RealButtonClicks(OnRealButtonClicked);

    protected override void OnHintStopped()
    {
        _following = false;
        _realClicks?.Stop();
        Decoys.LetPressThrough(fakeButton, null);
    }

    protected override void OnDestroy()
    {
        _realClicks?.Detach();
        base.OnDestroy();
    }

    /// <summary>From this frame on, until the hint stops, the decoy follows the real button at
    /// the end of every frame (<see cref="OnLateFrame"/>), once everything that moves the button
    /// has run: its own animation, a list scrolling, a banner that comes, goes or changes its
    /// height in the middle of a frame and pushes the button's panel. Followed any earlier, the
    /// decoy, its highlight and the bubble's tail that points at it would show for a frame where
    /// the button was.</summary>
    protected void StartFollowingRealButton() => _following = true;

    protected override void OnLateFrame()
    {
        if (_following)
        {
            FollowNow();
        }
    }

    /// <summary>One frame of following: a press that begins on the real button stays its own,
    /// and the decoy moves to where the button is now (it grows in, breathes, slides, scrolls).</summary>
    private void FollowNow()
    {
        Decoys.LetPressThrough(fakeButton, RealButton);
        if (RealButton is { IsDestroyed: false } real && real.Owner.ActiveInHierarchy)
        {
            Decoys.LayOver(fakeButton, real.Owner);
        }
    }

    private void OnRealButtonClicked()
    {
        if (iWork)
        {
            StepDone();
        }
    }
}
