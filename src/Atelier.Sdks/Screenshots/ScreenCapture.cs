using Atelier.Engine;
using Atelier.Engine.Rendering;

namespace Atelier.Sdks.Screenshots;

/// <summary>
/// Where pictures of the screen come from. The host sets <see cref="Source"/> once at start-up,
/// for the world it shows: the window reads back what it shows, the headless host draws its frame
/// into memory. Without a source nothing can be captured, and captures report failure.
/// </summary>
public static class ScreenCapture
{
    private sealed record ScreenSource(Func<Texture?> Capture);

    /// <summary>Gives what the screen of the current world (<see cref="World.Current"/>) shows now
    /// (rows top-down), or null when it cannot be read.</summary>
    public static Func<Texture?>? Source
    {
        get => Of(CurrentWorld());
        set => Use(CurrentWorld(), value);
    }

    /// <summary>The source of <paramref name="world"/>'s screen, if its host set one.</summary>
    public static Func<Texture?>? Of(World world) => world.Registry.Find<ScreenSource>()?.Capture;

    /// <summary>Sets (or, with null, removes) the source of <paramref name="world"/>'s screen.</summary>
    public static void Use(World world, Func<Texture?>? source)
    {
        if (source is null)
        {
            if (world.Registry.Find<ScreenSource>() is { } earlier)
            {
                world.Registry.Remove(earlier);
            }
        }
        else
        {
            world.Registry.Set(new ScreenSource(source));
        }
    }

    /// <summary>A picture of <paramref name="world"/>'s screen that the caller owns, or null.</summary>
    public static Texture? Take(World world)
    {
        var shot = Of(world)?.Invoke();
        if (shot is null || shot.IsDisposed)
        {
            return null;
        }

        // The source may hand out its own screen texture, which the next frame draws over.
        return new Texture(shot.Width, shot.Height, (byte[])shot.Pixels.Clone(), "screenshot");
    }

    private static World CurrentWorld() =>
        World.Current ?? throw new InvalidOperationException("ScreenCapture.Source needs a current world; use ScreenCapture.Use(world, source) where none is.");
}
