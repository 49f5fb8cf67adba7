using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>
/// Moves the skip button into a window while the window is open: each place is an empty object
/// laid out in a window, in a corner where the window has no control, and the first of them that
/// shows takes the button's middle. With none showing the button is back where the screen put
/// it. A window that mirrors for the reading direction carries its place with it.
/// </summary>
public sealed class TourSkipPlaces : Behaviour
{
    public List<SceneObject> places = [];

    [NotCopied]
    private Vector2 _authored;

    [NotCopied]
    private SceneObject? _at;

    protected override void OnCreate() => _authored = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;

    protected override void OnFrame()
    {
        SceneObject? place = null;
        foreach (var candidate in places)
        {
            if (candidate is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                place = candidate;
                break;
            }
        }

        if (place is null)
        {
            if (_at is not null && GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = _authored;
            }

            _at = null;
            return;
        }

        // A window grows in and may move: the button follows its place every frame it shows.
        _at = place;
        Decoys.LayOver(this, place);
    }
}
