/*
 * Draws a small world through a MemoryScreen and reads single pixels back by screen point. The
 * stage comes from a camera and one sprite, and a nested screen drawer adds a green square on top.
 * A second draw after a resize shows that the screen's texture takes the new size.
 */
using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class MemoryScreenTests
{
    [Fact]
    public void A_frame_drawn_in_memory_shows_the_stage_under_the_screen_drawers_and_follows_resizes()
    {
        var world = new World();
        world.Screen.SetSize(100, 200);
        Pictures.AddCamera(world, 5f, background: Color.FromBytes(0, 0, 80));
        Pictures.Place(world, "doll", new Sprite(Pictures.Solid(10, 10, Color.FromBytes(255, 0, 0))), new Vector2(0, 2));
        var overlay = Pictures.Solid(1, 1, Color.FromBytes(0, 255, 0));
        world.Rendering.AddScreenDrawer(new Overlay(overlay));
        using var screen = new MemoryScreen(world);

        world.Tick(1 / 60.0);
        screen.Draw();

        // Screen points have y up: the doll is 40 px above the centre (20 px a unit). The overlay
        // is drawn at target rows 190..200 (y down), the bottom-left corner of the screen.
        Pictures.AssertColor(Color.FromBytes(255, 0, 0), screen.PixelAt(new Vector2(50, 140)));
        Pictures.AssertColor(Color.FromBytes(0, 0, 80), screen.PixelAt(new Vector2(50, 60)));
        Pictures.AssertColor(Color.FromBytes(0, 255, 0), screen.PixelAt(new Vector2(5, 5)));

        world.Screen.SetSize(60, 60);
        // The texture is read only after this draw, which is the one that has to notice the new
        // 60x60 size.
        screen.Draw();
        Assert.Equal((60, 60), (screen.Texture.Width, screen.Texture.Height));
        Assert.Equal(2, screen.FramesDrawn);
    }

    private sealed class Overlay(Texture texture) : IScreenDrawer
    {
        public int DrawOrder => 0;

        /// <summary>
        /// Placed from the list's own height, so the square stays in the bottom-left corner at
        /// either size: row 190 of 200, then row 50 of 60.
        /// </summary>
        public void Draw(DrawList list) => list.Add(texture, new Rect(0, 0, 1, 1), new Rect(0, list.Height - 10, 10, 10), Color.White);
    }
}
