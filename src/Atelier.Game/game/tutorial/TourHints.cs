using Atelier.Engine;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// Takes the tour's hints and skip buttons off the screen for a moment, for a photograph of the
/// look: a photograph shows the doll, not the hand, the bubble and the skip button. Their
/// pictures stop drawing and their objects stay as they are, so no step stops or restarts.
/// </summary>
public sealed class TourHints
{
    private readonly List<Graphic> _hidden = [];

    private TourHints()
    {
    }

    /// <summary>Hides every drawn picture and text of the tour in <paramref name="world"/>;
    /// <see cref="Show"/> brings back exactly those.</summary>
    public static TourHints Hide(World world)
    {
        var hints = new TourHints();
        foreach (var part in world.FindAll<TutoPart>())
        {
            hints.HideUnder(part.Owner);
        }

        foreach (var skip in world.FindAll<SkipTutorButton>())
        {
            hints.HideUnder(skip.Owner);
        }

        return hints;
    }

    public void Show()
    {
        foreach (var graphic in _hidden)
        {
            if (!graphic.IsDestroyed)
            {
                graphic.Enabled = true;
            }
        }

        _hidden.Clear();
    }

    private void HideUnder(Engine.Scenes.SceneObject root)
    {
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (graphic.Enabled)
            {
                graphic.Enabled = false;
                _hidden.Add(graphic);
            }
        }
    }
}
