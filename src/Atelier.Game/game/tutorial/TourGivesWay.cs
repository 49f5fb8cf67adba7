using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// Takes the tour's canvas out of sight and out of reach while one of the screen's windows that
/// no step points into is open (the saved looks, a photograph, a question): its hints lie over
/// the stage, and over such a window a decoy would take a tap meant for the window, the skip
/// button would cover the window's own buttons. The steps go on running meanwhile, so nothing
/// starts again when the window closes; the canvas simply comes back.
/// </summary>
public sealed class TourGivesWay : Behaviour
{
    public List<SceneObject> windows = [];

    [NotCopied]
    private CanvasGroup? _group;

    [NotCopied]
    private bool _hidden;

    protected override void OnCreate() => _group = GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();

    protected override void OnFrame()
    {
        var covered = false;
        foreach (var window in windows)
        {
            if (window is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                covered = true;
                break;
            }
        }

        if (covered == _hidden || _group is null)
        {
            return;
        }

        _hidden = covered;
        _group.Alpha = covered ? 0f : 1f;
        _group.BlocksRaycasts = !covered;
    }
}
