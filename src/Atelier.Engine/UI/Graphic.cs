using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>
/// Something an interface object shows: a picture or a text, over its rectangle. Graphics are
/// what the raycaster finds; <see cref="RaycastTarget"/> false lets taps through to what lies
/// behind.
/// </summary>
public abstract class Graphic : Component
{
    [NotCopied]
    private Button? _transitionSource;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The button whose state tints this graphic while it runs (set by the button).</summary>
    internal Button? TransitionSource
    {
        get => _transitionSource;
        set => _transitionSource = value;
    }

    /// <summary>The colour drawn: own colour, the button's state tint, the groups' alpha.</summary>
    internal Color DrawColor(float alpha)
    {
        var color = Color;
        if (_transitionSource is { IsDestroyed: false } source)
        {
            color *= source.CurrentTint;
        }

        return color.WithAlpha(color.A * alpha);
    }

    internal abstract void Draw(in CanvasDrawContext context, RectTransform rt, in Matrix3x2 toScreen, float alpha);
}
