using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

/// <summary>
/// A part of the doll (or of a worn item) that is not drawn while one of <see cref="hiding_slots"/>
/// holds an item marked <see cref="Hiding"/>. It answers to the nearest doll above it: a body part
/// sits directly under the doll's root object, a part of a worn item one level further down,
/// under the item's live copy.
/// </summary>
public sealed class Hidden : Component
{
    public List<Slot> hiding_slots = [];

    /// <summary>Shows or hides this part for what the doll wears now.</summary>
    public void Process()
    {
        var doll = Owner.Parent?.GetComponentInParent<Doll>();
        var renderer = GetComponent<SpriteRenderer>();
        if (doll is null || renderer is null)
        {
            return;
        }

        var hidden = false;
        foreach (var slot in hiding_slots)
        {
            if (doll.ItemIn(slot) is { } item && item.Owner.GetComponent<Hiding>() is not null)
            {
                hidden = true;
                break;
            }
        }

        renderer.Enabled = !hidden;
    }
}
