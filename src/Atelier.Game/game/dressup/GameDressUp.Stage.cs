using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Physics;
using Atelier.Engine.Rendering;

namespace Atelier.Game.DressUp;

public sealed partial class GameDressUp
{
    private readonly List<Collider2D> _pickScratch = [];

    /// <summary>
    /// The frontmost drawn sprite at a screen point: the stage camera turns the point into the
    /// world, and of the colliders there whose object draws a sprite the one with the highest
    /// sorting order wins (the first found on a tie). Null when none.
    /// </summary>
    public SpriteRenderer? GetFrontmostSpriteAtTapPos(Vector3 screenPosition)
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(screenPosition);
        Physics2D.OverlapPointAll(World, new Vector2(world.X, world.Y), _pickScratch);
        var front = GetFrontmostSpriteFromColliders(_pickScratch);
        _pickScratch.Clear();
        return front;
    }

    /// <summary>
    /// Of the colliders whose own object draws a sprite, the renderer with the highest sorting
    /// order; on equal orders the one found first. A renderer switched off (a part hidden under a
    /// hat) is not on screen, so it is passed over.
    /// </summary>
    public SpriteRenderer? GetFrontmostSpriteFromColliders(List<Collider2D> colliders)
    {
        SpriteRenderer? front = null;
        foreach (var collider in colliders)
        {
            var renderer = collider.GetComponent<SpriteRenderer>();
            if (renderer is { Enabled: true } && (front is null || renderer.SortingOrder > front.SortingOrder))
            {
                front = renderer;
            }
        }

        return front;
    }

    /// <summary>The answer of the take-off question. Taking off by tap leaves the score alone.</summary>
    public void OnUnequipItemA(bool wantsToUnequip)
    {
        popupUnequipQ?.SetActive(false);
        if (wantsToUnequip && doll is not null)
        {
            doll.UnequipDisplayedItem(displayedItemToUnequip);
            RefreshWornState();
        }

        displayedItemToUnequip = null;
    }

    /// <summary>A touch began on the stage (not on the interface): a worn item that may come off
    /// opens the question, at once, so a drag that starts on it opens it too.</summary>
    private void OnTouchDown(Vector3 screenPosition)
    {
        displayedItemToUnequip = EquippableItem.GetEquippableItemToWhichSpriteBelongs(GetFrontmostSpriteAtTapPos(screenPosition));
        if (displayedItemToUnequip is null || doll is null
            || !doll.HasDisplayedItemEquipped(displayedItemToUnequip)
            || !CanUnequipItemWithoutReplacement(displayedItemToUnequip))
        {
            return;
        }

        popupUnequipQ?.SetActive(true);
        if (imgItemToUnequip is not null)
        {
            Sprite? sprite = null;
            var color = Color.White;
            displayedItemToUnequip.GetIcon(ref sprite, ref color);
            imgItemToUnequip.Sprite = sprite;
            imgItemToUnequip.Color = color;
        }
    }
}
