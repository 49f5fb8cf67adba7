using Atelier.Engine;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Shell;

/// <summary>
/// The world the game runs in, for the few static entry points that have no component at hand
/// (store links, preference accessors, texts). Start-up attaches the one world of the run; a test
/// attaches the world it builds.
/// </summary>
public static class GameRuntime
{
    private static World? _world;

    public static World World => _world ?? throw new InvalidOperationException("No world is attached; the game's start-up attaches one.");

    public static bool IsAttached => _world is not null;

    public static void Attach(World world)
    {
        _world = world;
        Prefs.Use(world);
        Localizer.Use(world);
    }
}
