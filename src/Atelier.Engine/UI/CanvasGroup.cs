using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>Settings for a whole interface subtree: its opacity, whether its buttons react, and
/// whether it catches rays at all (a faded-out window that should let taps through).</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic in the subtree, nested groups included.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button in the subtree not interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False makes every graphic in the subtree invisible to raycasts.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when an enabled group on <paramref name="obj"/> or above it is not interactable.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
