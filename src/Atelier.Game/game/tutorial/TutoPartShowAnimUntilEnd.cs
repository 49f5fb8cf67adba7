using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Tutorial;

/// <summary>A step that is done when its hint animation ends: the clip's last event,
/// <see cref="EndEvent"/>, calls <see cref="EndAnimation"/>.</summary>
public class TutoPartShowAnimUntilEnd : TutoPart
{
    public const string EndEvent = nameof(EndAnimation);

    [NotCopied]
    private Animator? _listening;

    public void EndAnimation()
    {
        if (iWork)
        {
            StepDone();
        }
    }

    protected override void OnEnable()
    {
        _listening = myAnimator;
        if (_listening is not null)
        {
            _listening.OnEvent += OnAnimationEvent;
        }
    }

    protected override void OnDisable()
    {
        if (_listening is not null)
        {
            _listening.OnEvent -= OnAnimationEvent;
            _listening = null;
        }
    }

    private void OnAnimationEvent(string name)
    {
        if (name == EndEvent)
        {
            EndAnimation();
        }
    }
}
