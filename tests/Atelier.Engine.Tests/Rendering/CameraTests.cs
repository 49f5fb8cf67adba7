using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 3f, -2f, 0f)]
    [InlineData(800, 600, -7.5f, 4f, 30f)]
    public void Screen_and_world_points_convert_both_ways(int width, int height, float camX, float camY, float rotation)
    {
        var world = new World();
        world.Screen.SetSize(width, height);
        var camera = Pictures.AddCamera(world, 5f, new Vector2(camX, camY));
        camera.Owner.LocalRotation = rotation;

        // The centre of the screen is the camera's position, whatever its rotation.
        var centre = camera.ScreenToWorldPoint(new Vector2(width / 2f, height / 2f));
        Assert.Equal(camX, centre.X, 3);
        Assert.Equal(camY, centre.Y, 3);

        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(width * 0.25f, height * 0.9f) })
        {
            var back = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(screen));
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
        }
    }

    [Fact]
    public void The_orthographic_size_is_half_the_visible_height_and_the_aspect_follows_the_target()
    {
        var world = new World();
        world.Screen.SetSize(540, 960);
        var camera = Pictures.AddCamera(world, 5f, new Vector2(1, 2));

        // Top-right corner (screen y up): half height 5, half width 5 * 540 / 960.
        var corner = camera.ScreenToWorldPoint(new Vector2(540, 960));
        Assert.Equal(1 + 2.8125f, corner.X, 4);
        Assert.Equal(2 + 5f, corner.Y, 4);
        var bottomLeft = camera.WorldToScreenPoint(new Vector3(1 - 2.8125f, 2 - 5f, 0));
        Assert.Equal(0f, bottomLeft.X, 3);
        Assert.Equal(0f, bottomLeft.Y, 3);

        // A camera turned 90 degrees counter-clockwise sees the world turned clockwise: a point
        // above it shows to the right of the centre (96 pixels a unit).
        camera.Owner.LocalRotation = 90f;
        var above = camera.WorldToScreenPoint(new Vector3(1, 3, 0));
        Assert.Equal(270f + 96f, above.X, 2);
        Assert.Equal(480f, above.Y, 2);

        // With a target texture the texture's size counts, not the screen's.
        camera.Owner.LocalRotation = 0f;
        camera.TargetTexture = new Texture(200, 100);
        var targetCorner = camera.ScreenToWorldPoint(new Vector2(200, 100));
        Assert.Equal(1 + 10f, targetCorner.X, 4);
        Assert.Equal(2 + 5f, targetCorner.Y, 4);
    }

    [Fact]
    public void Render_draws_the_sprites_the_camera_sees_into_its_texture()
    {
        var world = new World();
        var camera = Pictures.AddCamera(world, 1f, background: Color.FromBytes(0, 0, 0, 0));
        camera.TargetTexture = new Texture(40, 40, "capture");

        // The quadrant picture at 1 pixel a unit fills the 2x2-unit view exactly.
        Pictures.Place(world, "look", new Sprite(Pictures.Quadrants(), pixelsPerUnit: 1f), Vector2.Zero);
        camera.Render();

        var t = camera.TargetTexture;
        Pictures.AssertColor(Color.FromBytes(255, 0, 0), t.GetPixel(5, 5));
        Pictures.AssertColor(Color.FromBytes(0, 255, 0), t.GetPixel(34, 5));
        Pictures.AssertColor(Color.FromBytes(0, 0, 255), t.GetPixel(5, 34));
        Assert.Equal(0f, t.GetPixel(34, 34).A);
        Assert.True(t.Version > 0);

        // A camera with a target texture is not drawn to the screen by the frame.
        var list = new DrawList();
        new FrameRenderer().Build(world, list, 540, 960);
        Assert.Equal(0, list.Count);
    }
}
