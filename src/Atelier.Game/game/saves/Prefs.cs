using Atelier.Engine;
using Atelier.Engine.Logging;
using Atelier.Engine.Storage;

namespace Atelier.Game.Saves;

/// <summary>
/// The game's typed view of the preference store. Screens reach it without a world at hand, so
/// it is bound once at start-up (<see cref="Use(World)"/>); a test binds the store of the world it
/// builds. Binding to a world follows the world's current store, so a host that swaps the store
/// after binding is still served.
/// </summary>
public static class Prefs
{
    private static Func<IPreferenceStore>? _store;
    private static Func<Log?> _log = static () => null;

    /// <summary>Binds to <paramref name="world"/>'s preference store and log.</summary>
    public static void Use(World world)
    {
        _store = () => world.Prefs;
        _log = () => world.Log;
    }

    /// <summary>Binds to one store; <paramref name="log"/> receives warnings about damaged values.</summary>
    public static void Use(IPreferenceStore store, Log? log = null)
    {
        _store = () => store;
        _log = () => log;
    }

    /// <summary>The bound store. Reading preferences before start-up bound one is a wiring fault,
    /// and saying so beats quietly keeping progress in a store that is never written.</summary>
    public static IPreferenceStore Store =>
        _store?.Invoke() ?? throw new InvalidOperationException("Prefs is not bound to a preference store; call Prefs.Use at start-up.");

    internal static Log? Log => _log();

    public static bool IsSoundEnabled
    {
        get => Store.GetInt(PrefKeys.SoundEnabled, PrefKeys.SoundEnabledDefault) == 1;
        set => Store.SetInt(PrefKeys.SoundEnabled, value ? 1 : 0);
    }

    public static bool IsTutor_Complete
    {
        get => Store.GetInt(PrefKeys.TutorComplete, 0) == 1;
        set => Store.SetInt(PrefKeys.TutorComplete, value ? 1 : 0);
    }

    public static int TutorStep
    {
        get => Store.GetInt(PrefKeys.TutorStep, 0);
        set => Store.SetInt(PrefKeys.TutorStep, value);
    }
}
