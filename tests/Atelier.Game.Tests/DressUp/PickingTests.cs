/*
 * Checks how a point on the screen is resolved to a sprite, and that sprite to the clothing item
 * it belongs to. Drawn places overlapping sprites with colliders at the origin, ScreenPoint
 * converts a world point through the fixture's camera, and the controller picks the frontmost hit.
 */
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Physics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Game.DressUp;

namespace Atelier.Game.Tests.DressUp;

public sealed class PickingTests : IDisposable
{
    private readonly GameTestHost _host = new();

    private World World => _host.World;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The three cases put the higher order last, first and nowhere. In the 7 to 7 tie the earlier
    /// object must win, so a later one has to be strictly higher to replace it.
    /// </summary>
    [Theory]
    [InlineData(5, 12, "second")]
    [InlineData(12, 5, "first")]
    [InlineData(7, 7, "first")]
    public void The_frontmost_sprite_under_the_point_has_the_highest_sorting_order_and_on_a_tie_the_first_found(int first, int second, string expected)
    {
        var screen = new DressUpFixture(_host);
        Drawn("first", first);
        Drawn("second", second);

        var picked = screen.Controller.GetFrontmostSpriteAtTapPos(ScreenPoint(screen, Vector2.Zero));

        Assert.Equal(expected, picked?.Owner.Name);
    }

    [Fact]
    public void A_collider_without_a_sprite_on_its_own_object_and_a_switched_off_sprite_are_passed_over()
    {
        var screen = new DressUpFixture(_host);
        var back = Drawn("back", 1);
        var hidden = Drawn("hidden", 40);
        // Only the renderer is switched off. The collider stays, so the point still hits an object
        // whose order of 40 would otherwise win.
        hidden.Enabled = false;
        var bare = World.CreateObject("bare");
        bare.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(4, 4));
        // The child has the highest order, 90, but no collider of its own, and the parent's
        // collider must not stand in for it.
        World.CreateObject("drawn", bare).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = DressUpFixture.Picture(100, 100);
            r.SortingOrder = 90;
        });

        Assert.Same(back, screen.Controller.GetFrontmostSpriteAtTapPos(ScreenPoint(screen, Vector2.Zero)));
        // No colliders at all gives null and not an exception.
        Assert.Null(screen.Controller.GetFrontmostSpriteFromColliders([]));
    }

    [Fact]
    public void A_picked_sprite_belongs_to_the_nearest_item_above_it_and_the_doll_s_body_to_none()
    {
        var screen = new DressUpFixture(_host);
        var hat = DressUpFixture.Item(World, "hat_1", [Slot.Hat], at: new(0, 3));
        screen.Controller.StartGameWithDoll(screen.DollTemplate);
        screen.Controller.GetDoll()!.EquipItem(hat);

        var onHat = screen.Controller.GetFrontmostSpriteAtTapPos(ScreenPoint(screen, new(0, 3)));
        var onBody = screen.Controller.GetFrontmostSpriteAtTapPos(ScreenPoint(screen, new(0, -2)));

        // displayedItems is keyed by the item passed to EquipItem, and its value is what the
        // picked sprite must lead back to.
        Assert.Same(screen.Controller.GetDoll()!.displayedItems[hat], EquippableItem.GetEquippableItemToWhichSpriteBelongs(onHat));
        Assert.Equal("body", onBody!.Owner.Name);
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(onBody));
    }

    /// <summary>
    /// Sprite and collider go on the same object, because picking passes over a collider whose own
    /// object has no sprite.
    /// </summary>
    private SpriteRenderer Drawn(string name, int sortingOrder)
    {
        var obj = World.CreateObject(name);
        var renderer = obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = DressUpFixture.Picture(100, 100);
            r.SortingOrder = sortingOrder;
        });
        obj.AddComponent<SpriteCollider2D>();
        return renderer;
    }

    private static Vector3 ScreenPoint(DressUpFixture screen, Vector2 world) =>
        screen.CameraObject.GetComponent<Camera>()!.WorldToScreenPoint(new Vector3(world, 0));
}
