/*
 * Renders hand-made draw lists into a 20x20 texture with SoftwareRenderer and checks single
 * pixels. Each test resets the list with a size and a clear colour, adds quads as a texture, a
 * source rectangle, a place and a tint, then renders and reads the target. Target coordinates have
 * y down. Between them the tests cover tinting, clipping, corner mapping, reuse of texture
 * pictures, scaling down and drawing without clearing.
 */
using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class SoftwareRendererTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the renderer's picture count, the
    /// list and the target start fresh, and Dispose runs after each test.
    /// </summary>
    private readonly SoftwareRenderer _renderer = new();
    private readonly DrawList _list = new();
    private readonly Texture _target = new(20, 20, "target");

    public void Dispose() => _renderer.Dispose();

    [Fact]
    public void A_tinted_quad_multiplies_its_pixels_and_blends_over_the_clear_colour()
    {
        _list.Reset(20, 20, Color.FromBytes(0, 0, 255));
        var grey = Pictures.Solid(4, 4, Color.FromBytes(255, 128, 255));
        _list.Add(grey, new Rect(0, 0, 4, 4), new Rect(0, 0, 10, 20), Color.FromBytes(255, 255, 0));
        // The tint works channel by channel: green is 128 x 0 = 0, red stays 255, and alpha
        // becomes 128. Over opaque blue that gives red 255 x 128/255 = 128 and blue 255 x 127/255
        // = 127.
        _list.Add(grey, new Rect(0, 0, 4, 4), new Rect(10, 0, 10, 20), Color.FromBytes(255, 0, 0, 128));

        _renderer.Render(_list, _target);

        // Left: (255, 128, 255) x yellow. Right: red at half alpha over blue.
        Pictures.AssertColor(Color.FromBytes(255, 128, 0), _target.GetPixel(5, 10));
        Pictures.AssertColor(Color.FromBytes(128, 0, 127), _target.GetPixel(15, 10));
        Assert.True(_target.Version > 0);
    }

    [Fact]
    public void Clip_rectangles_cut_what_is_drawn_inside_them_only()
    {
        _list.Reset(20, 20, Color.Black);
        var white = Pictures.Solid(1, 1, Color.White);
        _list.PushClip(new Rect(5, 5, 10, 10));
        // A pushed clip narrows the one in force instead of replacing it: x 5..15 meets 0..10, and
        // y 5..15 meets 0..20.
        _list.PushClip(new Rect(0, 0, 10, 20));
        _list.Add(white, new Rect(0, 0, 1, 1), new Rect(0, 0, 20, 20), Color.FromBytes(255, 0, 0));
        _list.PopClip();
        _list.PopClip();
        // This quad lies outside the first clip, so it appears only if both pops have taken
        // effect.
        _list.Add(white, new Rect(0, 0, 1, 1), new Rect(0, 18, 2, 2), Color.FromBytes(0, 255, 0));

        _renderer.Render(_list, _target);

        // Red only where both clips meet: x 5..10, y 5..15 (from the top).
        Pictures.AssertColor(Color.FromBytes(255, 0, 0), _target.GetPixel(7, 7));
        Pictures.AssertColor(Color.FromBytes(255, 0, 0), _target.GetPixel(9, 14));
        // The black pixels test the clips one at a time: (4, 7) and (7, 16) are inside the second
        // clip but outside the first, while (11, 7) is inside the first but outside the second.
        Pictures.AssertColor(Color.Black, _target.GetPixel(4, 7));
        Pictures.AssertColor(Color.Black, _target.GetPixel(11, 7));
        Pictures.AssertColor(Color.Black, _target.GetPixel(7, 16));
        Pictures.AssertColor(Color.FromBytes(0, 255, 0), _target.GetPixel(1, 19));
    }

    [Fact]
    public void A_quad_maps_its_source_rectangle_onto_its_corners()
    {
        _list.Reset(20, 20, Color.Black);
        var quadrants = Pictures.Quadrants();

        // Turned a quarter clockwise: the texture's top-left (red) lands at the top-right.
        _list.Add(quadrants, new Rect(0, 0, 2, 2), new Vector2(20, 0), new Vector2(20, 20), new Vector2(0, 20), new Vector2(0, 0), Color.White);
        _renderer.Render(_list, _target);

        Pictures.AssertColor(Color.FromBytes(255, 0, 0), _target.GetPixel(15, 4));
        Pictures.AssertColor(Color.FromBytes(0, 255, 0), _target.GetPixel(15, 15));
        Pictures.AssertColor(Color.FromBytes(0, 0, 255), _target.GetPixel(4, 4));
        // The transparent quadrant lands here, so the clear colour shows through.
        Pictures.AssertColor(Color.Black, _target.GetPixel(4, 15));

        // A source rectangle picks one quadrant of the texture.
        _list.Reset(20, 20, Color.Black);
        _list.Add(quadrants, new Rect(1, 0, 1, 1), new Rect(0, 0, 20, 20), Color.White);
        _renderer.Render(_list, _target);
        Pictures.AssertColor(Color.FromBytes(0, 255, 0), _target.GetPixel(10, 10));
    }

    [Fact]
    public void The_picture_of_a_texture_is_made_again_only_when_it_changes()
    {
        var t = Pictures.Solid(2, 2, Color.White);
        for (var frame = 0; frame < 3; frame++)
        {
            _list.Reset(20, 20, Color.Black);
            _list.Add(t, new Rect(0, 0, 2, 2), new Rect(0, 0, 20, 20), Color.White);
            // Two quads a frame over three frames use the texture six times, yet its picture may
            // be built only once.
            _list.Add(t, new Rect(0, 0, 2, 2), new Rect(0, 0, 5, 5), Color.White);
            _renderer.Render(_list, _target);
        }

        Assert.Equal(1, _renderer.ImagesBuilt);

        t.Fill(Color.FromBytes(0, 255, 0));
        // The list isn't reset, so the same commands are drawn again and the texture's new content
        // is the only difference. The count goes up by one, not by one for each quad.
        _renderer.Render(_list, _target);
        Assert.Equal(2, _renderer.ImagesBuilt);
        Pictures.AssertColor(Color.FromBytes(0, 255, 0), _target.GetPixel(10, 10));
    }

    [Fact]
    public void A_picture_drawn_far_smaller_averages_its_pixels_instead_of_picking_a_few()
    {
        // One-pixel stripes, black and white, drawn at about a seventh of their size.
        var stripes = new Texture(64, 64, "stripes");
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Columns alternate, so an even average is about 128, while picking single pixels
                // would give 0 or 255.
                Pictures.Set(stripes, x, y, x % 2 == 0 ? Color.White : Color.Black);
            }
        }

        _list.Reset(20, 20, Color.FromBytes(255, 0, 0));
        _list.Add(stripes, new Rect(0, 0, 64, 64), new Rect(0, 0, 9, 9), Color.White);
        _renderer.Render(_list, _target);

        // Columns 0 and 8 are left out, because the quad's edges may blend with the red background
        // there.
        for (var x = 1; x < 8; x++)
        {
            Pictures.AssertColor(Color.FromBytes(128, 128, 128), _target.GetPixel(x, 4), 12f / 255f);
        }
    }

    [Fact]
    public void A_list_that_keeps_the_target_draws_over_its_pixels()
    {
        _target.Fill(Color.FromBytes(0, 0, 255, 128));
        _list.Reset(20, 20, Color.Black);
        // With clearing off, the black given to Reset must not reach the target.
        _list.ClearsTarget = false;
        _list.Add(Pictures.Solid(1, 1, Color.White), new Rect(0, 0, 1, 1), new Rect(0, 0, 10, 20), Color.FromBytes(255, 0, 0));

        _renderer.Render(_list, _target);

        Pictures.AssertColor(Color.FromBytes(255, 0, 0), _target.GetPixel(5, 5));
        // The half that no quad covers keeps its old colour and also its alpha of 128, so the
        // pixels are kept exactly and not laid over black.
        Pictures.AssertColor(Color.FromBytes(0, 0, 255, 128), _target.GetPixel(15, 5));
    }
}
