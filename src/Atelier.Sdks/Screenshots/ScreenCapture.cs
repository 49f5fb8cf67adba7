using Atelier.Engine.Rendering;

namespace Atelier.Sdks.Screenshots;

/// <summary>
/// Where pictures of the screen come from. The host sets <see cref="Source"/> once at start-up:
/// the window reads back what it shows, the headless host draws its frame into memory. Without a
/// source nothing can be captured, and captures report failure.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Gives what the screen shows now (rows top-down), or null when it cannot be read.</summary>
    public static Func<Texture?>? Source { get; set; }

    /// <summary>A picture of the screen that the caller owns, or null.</summary>
    public static Texture? Take()
    {
        var shot = Source?.Invoke();
        if (shot is null || shot.IsDisposed)
        {
            return null;
        }

        // The source may hand out its own screen texture, which the next frame draws over.
        return new Texture(shot.Width, shot.Height, (byte[])shot.Pixels.Clone(), "screenshot");
    }
}
