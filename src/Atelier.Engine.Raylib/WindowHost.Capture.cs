using Atelier.Engine.Rendering;
using Raylib_cs;

namespace Atelier.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>
    /// What the window shows, as a texture (RGBA, rows top-down, opaque). The last frame's draw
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
        _renderer.Draw(_list);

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
