using System.Numerics;
using Atelier.Engine.Physics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Tests.Rendering;

namespace Atelier.Engine.Tests.Physics;

public class PointQueryTests
{
    private readonly World _world = new();

    // 4x4 pixels at 2 pixels a unit: 2x2 units, pivot at the centre. The top-right quarter is clear.
    private readonly Sprite _sprite;

    public PointQueryTests()
    {
        var t = Pictures.Solid(4, 4, Color.White);
        for (var y = 0; y < 2; y++)
        {
            for (var x = 2; x < 4; x++)
            {
                Pictures.Set(t, x, y, Color.FromBytes(255, 255, 255, 20));
            }
        }

        _sprite = new Sprite(t, pixelsPerUnit: 2f);
    }

    private SpriteRenderer PixelItem(string name, Vector2 position) =>
        Add<SpriteCollider2D>(Pictures.Place(_world, name, _sprite, position));

    private SpriteRenderer BoxItem(string name, Vector2 position)
    {
        var r = Pictures.Place(_world, name, _sprite, position);
        r.Owner.AddComponent<BoxCollider2D>(b => b.FitToSprite());
        return r;
    }

    private static SpriteRenderer Add<T>(SpriteRenderer r)
        where T : Collider2D, new()
    {
        r.Owner.AddComponent<T>();
        return r;
    }

    private List<string> NamesAt(float x, float y) => Physics2D.OverlapPointAll(_world, new Vector2(x, y)).Select(c => c.Owner.Name).ToList();

    [Fact]
    public void Overlapping_box_and_pixel_colliders_are_both_found_in_registration_order()
    {
        BoxItem("box", new Vector2(0, 0));
        PixelItem("pixels", new Vector2(0.5f, 0));

        Assert.Equal(["box", "pixels"], NamesAt(0.1f, -0.5f));
        Assert.Equal(["box"], NamesAt(-0.9f, 0.9f));
        Assert.Empty(NamesAt(3, 3));

        // The pixel sprite's clear quarter (its top-right) is not inside, but the box is solid.
        Assert.Equal(["box"], NamesAt(0.9f, 0.5f));
    }

    [Theory]
    // No transform: the clear quarter is top-right.
    [InlineData(0f, 1f, 1f, false, 0.5f, 0.5f, false)]
    [InlineData(0f, 1f, 1f, false, -0.5f, 0.5f, true)]
    // Turned 90 degrees counter-clockwise: the clear quarter is now top-left.
    [InlineData(90f, 1f, 1f, false, -0.5f, 0.5f, false)]
    [InlineData(90f, 1f, 1f, false, 0.5f, 0.5f, true)]
    // Mirrored left to right: top-left is clear.
    [InlineData(0f, 1f, 1f, true, -0.5f, 0.5f, false)]
    [InlineData(0f, 1f, 1f, true, 0.5f, 0.5f, true)]
    // Scaled by 3: the sprite spans -3..3, the clear quarter is x,y in 0..3.
    [InlineData(0f, 3f, 3f, false, 2.5f, 2.5f, false)]
    [InlineData(0f, 3f, 3f, false, -2.5f, 2.5f, true)]
    [InlineData(0f, 3f, 3f, false, 3.2f, 0f, false)]
    // Squashed to nothing: nothing is inside.
    [InlineData(0f, 0f, 1f, false, 0f, -0.5f, false)]
    public void Pixel_colliders_follow_rotation_scale_and_flips(float rotation, float scaleX, float scaleY, bool flipX, float x, float y, bool inside)
    {
        var r = PixelItem("item", Vector2.Zero);
        r.Owner.LocalRotation = rotation;
        r.Owner.LocalScale = new Vector3(scaleX, scaleY, 1);
        r.FlipX = flipX;

        Assert.Equal(inside, NamesAt(x, y).Count == 1);
    }

    [Fact]
    public void Box_colliders_follow_a_turned_and_scaled_parent()
    {
        var parent = _world.CreateObject("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90f;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = _world.CreateObject("box", parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1, 0.5f));

        // The child's centre is at (10, 2); its 1 x 0.5 box is 2 x 1 in world units, turned upright.
        Assert.Equal(["box"], NamesAt(10, 2.95f));
        Assert.Equal(["box"], NamesAt(10.45f, 2));
        Assert.Empty(NamesAt(10.6f, 2));
        Assert.Empty(NamesAt(11, 2));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_found_and_reenabling_goes_last()
    {
        var a = BoxItem("a", Vector2.Zero);
        BoxItem("b", Vector2.Zero);
        var c = BoxItem("c", Vector2.Zero);

        a.Owner.GetComponent<BoxCollider2D>()!.Enabled = false;
        c.Owner.SetActive(false);
        Assert.Equal(["b"], NamesAt(0, 0));

        a.Owner.GetComponent<BoxCollider2D>()!.Enabled = true;
        c.Owner.SetActive(true);
        Assert.Equal(["b", "a", "c"], NamesAt(0, 0));

        _world.Destroy(a.Owner);
        Assert.Equal(["b", "c"], NamesAt(0, 0));
    }

    [Fact]
    public void A_pixel_collider_without_a_sprite_contains_nothing_and_the_threshold_is_a_strict_bound()
    {
        var r = PixelItem("item", Vector2.Zero);
        var collider = r.Owner.GetComponent<SpriteCollider2D>()!;

        // The clear quarter has alpha 20/255 (about 0.078).
        collider.AlphaThreshold = 0.07f;
        Assert.Single(NamesAt(0.5f, 0.5f));
        collider.AlphaThreshold = 20 / 255f;
        Assert.Empty(NamesAt(0.5f, 0.5f));

        r.Sprite = null;
        Assert.Empty(NamesAt(-0.5f, -0.5f));
    }

    /// <summary>In the window a picture's pixels go once it is on the GPU: the first tap on it
    /// used to decode it again, in the tap's frame, to answer from its alpha.</summary>
    [Fact]
    public void A_pixel_collider_answers_the_first_tap_after_its_picture_went_to_the_gpu_without_a_decode()
    {
        var source = _sprite.Texture.Pixels;
        var decodes = 0;
        var picture = Texture.Deferred(4, 4, () =>
        {
            decodes++;
            return (byte[])source.Clone();
        }, "item");
        var r = PixelItem("item", Vector2.Zero);
        r.Sprite = new Sprite(picture, pixelsPerUnit: 2f);
        r.Owner.SetActive(false);
        r.Owner.SetActive(true);

        // Decoded to be drawn, then handed to the GPU, whose copy is all that is left.
        picture.LoadPixels();
        Assert.NotNull(picture.TakePixels());

        Assert.Equal(["item"], NamesAt(-0.5f, -0.5f));
        Assert.Empty(NamesAt(0.5f, 0.5f));
        Assert.Equal(1, decodes);
    }
}
