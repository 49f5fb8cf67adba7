using Atelier.Engine;
using Atelier.Game.Saves;
using Atelier.Sdks.Localization;

namespace Atelier.Game.Shell;

/// <summary>
/// The one entry point of a run: <see cref="Attach"/> puts the game into a world. The game's
/// start-up calls it, and so does every test host before it builds anything of the game.
/// </summary>
/// <remarks>
/// Static entry points that have no component at hand (store links, preference accessors, texts,
/// a screen's <c>Instance</c>) reach the run's world through <see cref="World"/>, which is
/// <see cref="Engine.World.Current"/>: the world the calling flow attached or last ticked. Code
/// with a component or an injected <see cref="Engine.World"/> uses that instead.
/// </remarks>
public static class GameRuntime
{
    /// <summary>The world of the run the calling flow belongs to.</summary>
    public static World World =>
        Atelier.Engine.World.Current ?? throw new InvalidOperationException("No world is attached to this flow; the game's start-up (or the test host) calls GameRuntime.Attach first.");

    public static bool IsAttached => Atelier.Engine.World.Current is not null;

    /// <summary>Begins a run in <paramref name="world"/>: a fresh <see cref="RunState"/>, the
    /// localizer of its resources and language, the game's answers to the monetisation framework,
    /// and the world made current for this flow.</summary>
    public static void Attach(World world)
    {
        world.MakeCurrent();
        RunState.Begin(world);
        if (world.Registry.Find<TextsAhead>() is { } ahead && world.Registry.Remove(ahead))
        {
            Localizer.Use(world, ahead.Localizer);
        }
        else
        {
            Localizer.Use(world, Prefs.LanguageChoiceOf(world));
        }

        GameForFramework.Provide(world);
    }

    /// <summary>Reads every language's texts now, on the calling thread (a worker while the window
    /// opens), for <see cref="Attach"/> to put in use rather than read them again; an
    /// <see cref="Attach"/> that comes first reads them itself.</summary>
    public static void ReadTextsAhead(World world) =>
        world.Registry.Set(new TextsAhead(new Localizer(world.Resources, Prefs.LanguageChoiceOf(world), world.Log, world.Device.DefaultLocale)));

    private sealed record TextsAhead(Localizer Localizer);
}
