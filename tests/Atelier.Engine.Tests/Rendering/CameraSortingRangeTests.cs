/*
 * Checks that a camera leaves out a sprite whose sorting order lies below its MinSortingOrder. A
 * red scenery sprite and a blue doll are rendered into an 8x8 texture, and two of its pixels are
 * read back.
 */
using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class CameraSortingRangeTests
{
    [Fact]
    public void A_camera_draws_only_the_sorting_orders_in_its_range()
    {
        var world = new World();
        var red = new Texture(4, 4, "red");
        red.Fill(new Color(1, 0, 0));
        var blue = new Texture(4, 4, "blue");
        blue.Fill(new Color(0, 0, 1));
        world.CreateObject("scenery").AddComponent<SpriteRenderer>(r =>
        {
            // At 1 pixel a unit the red square is 4x4 units, as large as the view, so it would
            // show around the doll if its order passed the limit of -50.
            r.Sprite = new Sprite(red, pixelsPerUnit: 1);
            r.SortingOrder = -100;
        });
        var doll = world.CreateObject("doll");
        doll.LocalPosition = new Vector3(-1, 0, 0);
        doll.AddComponent<SpriteRenderer>(r => r.Sprite = new Sprite(blue, pixelsPerUnit: 4));
        var target = new Texture(8, 8, "look");
        var camera = world.CreateObject("look").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 2;
            c.BackgroundColor = Color.Clear;
            c.TargetTexture = target;
            c.MinSortingOrder = -50;
        });

        camera.Render();

        // The view shows 2 pixels a unit, so the doll covers x 1..3 and y 3..5, and (6, 4) could
        // only be scenery.
        Assert.Equal(0f, target.GetPixel(6, 4).A, 2);
        Assert.Equal(1f, target.GetPixel(2, 4).B, 2);
    }
}
