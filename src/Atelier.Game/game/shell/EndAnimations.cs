using Atelier.Engine.Animation;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Shell;

/// <summary>
/// Hooks at the ends of authored animations. It listens to the animator on its own object and
/// calls the operation an animation event names; the travel map's flight reports
/// <see cref="OpenScenePodiumEvent"/> when it lands.
/// </summary>
public sealed class EndAnimations : Behaviour
{
    public const string OpenScenePodiumEvent = nameof(OPENSCENEPODIUM);

    [NotCopied]
    private Animator? _animator;

    /// <summary>The flight has landed: the rating show.</summary>
    public void OPENSCENEPODIUM() => World.LoadScene(SceneNames.Podium);

    protected override void OnEnable()
    {
        _animator = GetComponent<Animator>();
        if (_animator is not null)
        {
            _animator.OnEvent += OnAnimationEvent;
        }
    }

    protected override void OnDisable()
    {
        if (_animator is not null)
        {
            _animator.OnEvent -= OnAnimationEvent;
            _animator = null;
        }
    }

    private void OnAnimationEvent(string name)
    {
        if (name == OpenScenePodiumEvent)
        {
            OPENSCENEPODIUM();
        }
    }
}
