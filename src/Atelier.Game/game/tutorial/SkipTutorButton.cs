using Atelier.Engine.Scenes;
using Atelier.Game.Saves;

namespace Atelier.Game.Tutorial;

/// <summary>The button that ends the whole tour at once. It shows only while the tour runs, with
/// the objects that belong to it (<see cref="deactivateObjects"/>).</summary>
public sealed class SkipTutorButton : Component
{
    public List<SceneObject> deactivateObjects = [];

    [NotCopied]
    private bool _registered;

    /// <summary>Bound to the button.</summary>
    public void ClickButton()
    {
        ShowObjects(false);
        var brain = TutorBrain.inst;
        brain.SkipTutor();
        brain.EndTutor();
    }

    protected override void OnCreate()
    {
        if (Prefs.IsTutor_Complete)
        {
            ShowObjects(false);
            Owner.SetActive(false);
            return;
        }

        TutorBrain.inst.AddSkipButton(this);
        _registered = true;
        ShowObjects(true);
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            TutorBrain.inst.RemoveSkipButton(this);
            _registered = false;
        }
    }

    private void ShowObjects(bool show)
    {
        foreach (var obj in deactivateObjects)
        {
            obj?.SetActive(show);
        }
    }
}
