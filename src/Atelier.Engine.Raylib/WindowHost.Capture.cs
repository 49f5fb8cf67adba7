using Atelier.Engine.Rendering;
using Raylib_cs;

namespace Atelier.Engine.Raylib;

public sealed partial class WindowHost
{
    private RenderTexture2D _target;

    /// <summary>
    /// Renders a camera's draw list into <paramref name="target"/> on the GPU (the engine's
    /// <see cref="RenderRegistry.TargetRenderer"/> while the window is open): drawn into an
    /// offscreen target from the GPU copies the window already holds, read back, turned the right
    /// way up and back to straight alpha. The CPU renderer would have to decode again every picture
    /// whose pixels went after its upload, in the frame that takes the picture.
    /// </summary>
    /// <remarks>Camera lists hold sprites only, never clips: the clip arithmetic of the window
    /// (rows counted from the bottom of the screen) would not hold in the offscreen target.</remarks>
    private void RenderIntoTexture(DrawList list, Texture target)
    {
        if (!IsOpen || target.IsDisposed)
        {
            return;
        }

        if (_target.Id == 0 || _target.Texture.Width != target.Width || _target.Texture.Height != target.Height)
        {
            if (_target.Id != 0)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(_target);
            }

            _target = Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
        }

        Raylib_cs.Raylib.BeginTextureMode(_target);
        _renderer.WaitForPixels = true;
        try
        {
            _renderer.Draw(list);
        }
        finally
        {
            _renderer.WaitForPixels = false;
            Raylib_cs.Raylib.EndTextureMode();
        }

        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            unsafe
            {
                var width = target.Width;
                var height = target.Height;
                var source = new ReadOnlySpan<byte>(image.Data, width * height * 4);
                var pixels = target.Pixels;
                for (var y = 0; y < height; y++)
                {
                    // The offscreen target's rows come out the other way up.
                    var from = source.Slice((height - 1 - y) * width * 4, width * 4);
                    var to = pixels.AsSpan(y * width * 4, width * 4);
                    for (var i = 0; i < from.Length; i += 4)
                    {
                        int alpha = from[i + 3];
                        to[i + 3] = (byte)alpha;
                        if (alpha == 255 || alpha == 0)
                        {
                            to[i] = alpha == 0 ? (byte)0 : from[i];
                            to[i + 1] = alpha == 0 ? (byte)0 : from[i + 1];
                            to[i + 2] = alpha == 0 ? (byte)0 : from[i + 2];
                        }
                        else
                        {
                            to[i] = (byte)Math.Min(255, ((from[i] * 255) + (alpha / 2)) / alpha);
                            to[i + 1] = (byte)Math.Min(255, ((from[i + 1] * 255) + (alpha / 2)) / alpha);
                            to[i + 2] = (byte)Math.Min(255, ((from[i + 2] * 255) + (alpha / 2)) / alpha);
                        }
                    }
                }
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }

        target.MarkChanged();
    }

    /// <summary>
    /// What the window shows of the game's stage, as a texture (RGBA, rows top-down, opaque). The last frame's draw
    /// list is drawn again into the back buffer and read back before anything presents it, so the
    /// picture is exactly the frame on screen, taken between frames without an extra present.
    /// Null when the window is not open.
    /// </summary>
    public Texture? CaptureScreen()
    {
        if (!IsOpen)
        {
            return null;
        }

        if (_list.Width == 0)
        {
            BuildFrame(World, _list, World.Screen.Width, World.Screen.Height);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // The stage alone, drawn again at the window's bottom left, where the read below begins;
        // the next frame draws the window whole again before anything presents it.
        var frame = World.Screen.Frame;
        _renderer.Draw(_list, new Device.StageFrame(0, frame.WindowHeight - _list.Height, _list.Width, _list.Height, frame.WindowWidth, frame.WindowHeight));

        // The batcher holds the last quads until it is flushed; reading before that would show
        // only the clear colour.
        Rlgl.DrawRenderBatchActive();
        // Read exactly the size drawn: Raylib's own screen grab scales by the desktop's DPI
        // factor, which does not match a window that did not ask for a high-DPI framebuffer.
        var width = _list.Width;
        var height = _list.Height;
        unsafe
        {
            var data = Rlgl.ReadScreenPixels(width, height);
            if (data is null)
            {
                World.Log.Error("Window: the screen could not be read back");
                return null;
            }

            try
            {
                // Rows come top-down and opaque already: the read flips GL's bottom-up rows.
                var pixels = new ReadOnlySpan<byte>(data, width * height * 4).ToArray();
                return new Texture(width, height, pixels, "screen");
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(data);
            }
        }
    }
}
