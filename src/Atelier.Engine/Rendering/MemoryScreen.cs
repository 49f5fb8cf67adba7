using System.Numerics;

namespace Atelier.Engine.Rendering;

/// <summary>
/// The screen of a host without a window: each <see cref="Draw"/> builds the world's frame and
/// rasterises it into <see cref="Texture"/> on the CPU, so tests can read the pixels the player
/// would see. The texture follows the world's screen size.
/// </summary>
public sealed class MemoryScreen : IDisposable
{
    private readonly World _world;
    private readonly FrameRenderer _frame = new();
    private readonly SoftwareRenderer _renderer = new();

    public MemoryScreen(World world)
    {
        _world = world;
        Texture = new Texture(world.Screen.Width, world.Screen.Height, "screen");
    }

    /// <summary>The last frame drawn; replaced by a new texture when the screen's size changes.</summary>
    public Texture Texture { get; private set; }

    public DrawList DrawList { get; } = new();

    /// <summary>How many frames have been drawn.</summary>
    public int FramesDrawn { get; private set; }

    public void Draw()
    {
        var screen = _world.Screen;
        if (Texture.Width != screen.Width || Texture.Height != screen.Height)
        {
            Texture.Dispose();
            Texture = new Texture(screen.Width, screen.Height, "screen");
        }

        _frame.Build(_world, DrawList, screen.Width, screen.Height);
        _renderer.Render(DrawList, Texture);
        FramesDrawn++;
    }

    /// <summary>The colour at a screen point (pixels, origin bottom-left, y up) in the last frame drawn.</summary>
    public Color PixelAt(Vector2 screenPoint)
    {
        var x = Math.Clamp((int)screenPoint.X, 0, Texture.Width - 1);
        var y = Math.Clamp(Texture.Height - 1 - (int)screenPoint.Y, 0, Texture.Height - 1);
        return Texture.GetPixel(x, y);
    }

    public void Dispose() => _renderer.Dispose();
}
