using Atelier.Engine.Scenes;
using Atelier.Game.Saves;

namespace Atelier.Game.Tutorial;

/// <summary>
/// A one-off hint window shown on one visit of its screen: the visits are counted under the
/// window's name, from the first visit while the tour still ran, and the window shows on visit
/// <see cref="startAfterCount"/> only.
/// </summary>
public sealed class TutoPartShowOneTimeInCount : Behaviour
{
    public SceneObject? tutorWindow;

    public int startAfterCount = 2;

    protected override void OnStart()
    {
        if (tutorWindow is null)
        {
            Log.Error($"TutoPartShowOneTimeInCount on object {Owner.Name} has no window to show");
            return;
        }

        var key = tutorWindow.Name;
        var count = Prefs.HintStarts(key);
        if (Prefs.IsTutor_Complete && count == 0)
        {
            return;
        }

        if (count < startAfterCount + 1)
        {
            count++;
            Prefs.SetHintStarts(key, count);
            tutorWindow.SetActive(count == startAfterCount);
        }
    }
}
