/*
 * Builds the textures, sprites and cameras that the drawing tests need, and compares colours with
 * a small tolerance. Place and AddCamera create an object in the given world and return its
 * component, so a test can go on changing it. Nothing is kept here between calls.
 */
using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.Tests.Rendering;

/// <summary>Small pictures and stage objects the drawing tests share.</summary>
internal static class Pictures
{
    public static Texture Solid(int width, int height, Color color, string name = "solid")
    {
        var t = new Texture(width, height, name);
        t.Fill(color);
        return t;
    }

    /// <summary>A 2x2 picture: red top-left, green top-right, blue bottom-left, transparent bottom-right.</summary>
    public static Texture Quadrants()
    {
        var t = new Texture(2, 2, "quadrants");
        Set(t, 0, 0, Color.FromBytes(255, 0, 0));
        Set(t, 1, 0, Color.FromBytes(0, 255, 0));
        Set(t, 0, 1, Color.FromBytes(0, 0, 255));
        Set(t, 1, 1, Color.Clear);
        return t;
    }

    /// <summary>
    /// Writes one pixel straight into the texture's bytes, four to a pixel, row by row from the
    /// top. In a 2x2 picture (1, 1) starts at byte 12. The coordinates aren't checked: an x past
    /// the width lands in the next row.
    /// </summary>
    public static void Set(Texture t, int x, int y, Color c)
    {
        // Red is in the highest byte and alpha in the lowest, so opaque red is FF0000FF and is
        // stored as 255, 0, 0, 255.
        var v = c.ToRgba32();
        var i = ((y * t.Width) + x) * 4;
        t.Pixels[i] = (byte)(v >> 24);
        t.Pixels[i + 1] = (byte)(v >> 16);
        t.Pixels[i + 2] = (byte)(v >> 8);
        t.Pixels[i + 3] = (byte)v;
        // Renderers reuse a texture's picture until it is marked as changed, so without this call
        // they could go on showing the old pixels.
        t.MarkChanged();
    }

    /// <summary>A stage object at <paramref name="position"/> drawing <paramref name="sprite"/>.</summary>
    public static SpriteRenderer Place(World world, string name, Sprite sprite, Vector2 position, int order = 0, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(position, 0);
        return obj.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = order;
        });
    }

    public static Camera AddCamera(World world, float orthographicSize = 5f, Vector2 position = default, Color? background = null)
    {
        var obj = world.CreateObject("Camera");
        obj.LocalPosition = new Vector3(position, -10);
        return obj.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = orthographicSize;
            // The default parameter can't be a Color value other than default, so null stands for
            // black.
            c.BackgroundColor = background ?? Color.Black;
        });
    }

    /// <summary>
    /// Each channel, alpha included, may be off by two byte steps (2/255) but not by three, which
    /// leaves room for rounding in blending.
    /// </summary>
    public static void AssertColor(Color expected, Color actual, float tolerance = 2.5f / 255f)
    {
        var ok = MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(ok, $"expected {expected.ToRgba32():X8}, got {actual.ToRgba32():X8}");
    }
}
