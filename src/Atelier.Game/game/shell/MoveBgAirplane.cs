using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Shell;

/// <summary>Slides the travel map's background left by half a unit a frame from its authored
/// offset until the offset is just below zero, then holds it.</summary>
public sealed class MoveBgAirplane : Behaviour
{
    public float pos_x;

    [NotCopied]
    private ScrollRect? _scroll;

    protected override void OnCreate() => _scroll = GetComponent<ScrollRect>();

    protected override void OnFrame()
    {
        if (pos_x >= 0)
        {
            pos_x -= 0.5f;
        }

        if (_scroll?.Content is { } content)
        {
            content.AnchoredPosition = content.AnchoredPosition with { X = pos_x };
        }
    }
}
