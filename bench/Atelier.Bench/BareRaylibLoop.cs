/*
 * Uploads the swarm's textures once in the constructor, then draws them frame by frame in Run,
 * taking positions and texture choice from Swarm. The window must be open before construction and
 * stay open until Dispose, because the textures live in its graphics context. Run returns the
 * frame lengths and leaves the mean submit time in LastSubmitMean, which the next Run overwrites.
 */
using System.Diagnostics;
using System.Numerics;
using Atelier.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRaylib = Raylib_cs.Raylib;

namespace Atelier.Bench;

/// <summary>
/// The yardstick: the swarm drawn straight through Raylib-cs, the way a small Raylib program would
/// (one DrawTexturePro per sprite, positions computed in a plain loop), into the window that is
/// already open.
/// </summary>
internal sealed class BareRaylibLoop : IDisposable
{
    private readonly Texture2D[] _textures;
    private readonly int _count;

    public BareRaylibLoop(Texture[] textures, int count)
    {
        _count = count;
        _textures = new Texture2D[textures.Length];
        for (var t = 0; t < textures.Length; t++)
        {
            unsafe
            {
                // The image only borrows the managed pixels, so they stay pinned until the upload
                // returns, and the image itself is not unloaded.
                fixed (byte* pixels = textures[t].Pixels)
                {
                    var image = new Image
                    {
                        Data = pixels,
                        Width = textures[t].Width,
                        Height = textures[t].Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    _textures[t] = RlRaylib.LoadTextureFromImage(image);
                }
            }

            RlRaylib.SetTextureFilter(_textures[t], TextureFilter.Bilinear);
        }
    }

    /// <summary>Mean milliseconds per frame spent computing and submitting the quads, before presenting.</summary>
    public double LastSubmitMean { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames and returns each one's length in milliseconds.</summary>
    public double[] Run(int frames, ref double time)
    {
        var times = new double[frames];
        var submit = 0.0;
        var clock = Stopwatch.StartNew();
        var width = RlRaylib.GetScreenWidth();
        var height = RlRaylib.GetScreenHeight();
        // CameraSize is half the visible height in world units: with a size of 5, a window 960
        // pixels high would give 96 pixels per unit.
        var pixelsPerUnit = height / (2f * Swarm.CameraSize);
        var size = Swarm.SpriteUnits * pixelsPerUnit;
        var source = new Rectangle(0, 0, Swarm.TextureSize, Swarm.TextureSize);
        var origin = new Vector2(size / 2f, size / 2f);
        var background = new RlColor(40, 36, 64, 255);
        var last = clock.Elapsed;
        for (var f = 0; f < frames; f++)
        {
            // The swarm advances a fixed sixtieth of a second per frame however long the frame
            // took; the caller's variable carries the time on into a later run.
            time += 1.0 / 60.0;
            RlRaylib.BeginDrawing();
            RlRaylib.ClearBackground(background);
            for (var i = 0; i < _count; i++)
            {
                var (p, degrees) = Swarm.At(i, time);
                // World y points up and screen y down, hence the subtraction here and the negated
                // angle below. The origin is half the size, so the rectangle's position is the
                // sprite's centre and the pivot of its turn.
                var destination = new Rectangle((width / 2f) + (p.X * pixelsPerUnit), (height / 2f) - (p.Y * pixelsPerUnit), size, size);
                RlRaylib.DrawTexturePro(_textures[Swarm.TextureOf(i, _count)], source, destination, origin, -degrees, RlColor.White);
            }

            var submitted = clock.Elapsed;
            RlRaylib.EndDrawing();
            var now = clock.Elapsed;
            // Counted from the end of the previous frame, so beginning and clearing the frame are
            // included but EndDrawing is not.
            submit += (submitted - last).TotalMilliseconds;
            times[f] = (now - last).TotalMilliseconds;
            last = now;
        }

        // With zero frames the divisor is 1, so the mean is 0 rather than NaN.
        LastSubmitMean = submit / Math.Max(1, frames);
        return times;
    }

    public void Dispose()
    {
        foreach (var t in _textures)
        {
            RlRaylib.UnloadTexture(t);
        }
    }
}
