using System.Numerics;
using Atelier.Engine.Rendering;

namespace Atelier.App.Demo;

/// <summary>The demo's pictures, drawn in code: white shapes with soft edges, tinted where they
/// are used, so one texture serves many colours and the sprites of a shape batch together.</summary>
internal static class DemoArt
{
    public static Texture Disc(int size) =>
        Draw(size, size, "demo-disc", (x, y) => Coverage(size / 2f - Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f))));

    /// <summary>A rounded rectangle, lit from the top so it reads as a tile.</summary>
    public static Texture RoundedRect(int width, int height, float radius, string name = "demo-rounded") =>
        Draw(width, height, name, (x, y) =>
        {
            var cx = Math.Clamp(x, radius, width - radius);
            var cy = Math.Clamp(y, radius, height - radius);
            return Coverage(radius - Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)));
        }, shade: true);

    /// <summary>A ring: a disc with a hole.</summary>
    public static Texture Ring(int size, float thickness) =>
        Draw(size, size, "demo-ring", (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(size / 2f));
            return Math.Min(Coverage(size / 2f - d), Coverage(d - (size / 2f - thickness)));
        });

    /// <summary>A five-pointed star.</summary>
    public static Texture Star(int size) =>
        Draw(size, size, "demo-star", (x, y) =>
        {
            var p = new Vector2(x, y) - new Vector2(size / 2f);
            var angle = MathF.Atan2(p.Y, p.X) + (MathF.PI / 2f);
            var sector = MathF.PI * 2f / 5f;
            var a = MathF.Abs(((angle % sector) + sector) % sector - (sector / 2f)) / (sector / 2f);
            var outer = size / 2f;
            var radius = (outer * 0.45f) + (outer * 0.55f * (1f - a) * (1f - a));
            return Coverage(radius - p.Length());
        });

    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    private static Texture Draw(int width, int height, string name, Func<float, float, float> coverage, bool shade = false)
    {
        var texture = new Texture(width, height, name);
        var pixels = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            var light = shade ? (byte)(255 - (40 * y / Math.Max(1, height - 1))) : (byte)255;
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                pixels[i] = light;
                pixels[i + 1] = light;
                pixels[i + 2] = light;
                pixels[i + 3] = (byte)MathF.Round(coverage(x + 0.5f, y + 0.5f) * 255f);
            }
        }

        texture.MarkChanged();
        return texture;
    }
}
