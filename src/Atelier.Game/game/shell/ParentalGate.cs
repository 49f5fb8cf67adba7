using Atelier.Engine;

namespace Atelier.Game.Shell;

/// <summary>
/// The one door between a child and anything that leaves the game (a store page, the privacy
/// policy, the maker's other apps, a language change): a small window that asks a sum an adult
/// answers at a glance and a young child cannot, written in words and answered on a number pad.
/// <code>ParentalGate.Ask(world, () =&gt; world.Device.OpenUrl(address));</code>
/// <paramref name="onPassed"/> runs only after a right answer, on the main thread; going back or
/// a wrong answer leaves it uncalled. The scene's gate window is reused, with the newer action
/// when it is already open, so a second tap never stacks two windows.
/// </summary>
public static class ParentalGate
{
    /// <summary>Asks the gate question; <paramref name="onPassed"/> runs after a right answer.
    /// Without a layout for the world (start-up registers one) nothing opens: refusing is the
    /// safe answer.</summary>
    public static void Ask(World world, Action onPassed)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        var state = world.Registry.GetOrAdd(static _ => new GateState());
        // The scene's window is reused, shown or hidden, so openings never pile up windows.
        if (state.Open is { IsDestroyed: false } open)
        {
            open.Ask(onPassed);
            return;
        }

        if (state.Build is null)
        {
            world.Log.Error("ParentalGate: no gate window is set up; the action stays closed");
            return;
        }

        var window = state.Build(world);
        state.Open = window;
        window.Ask(onPassed);
    }

    /// <summary>Whether a gate window is on screen in <paramref name="world"/>.</summary>
    public static bool IsOpen(World world) =>
        world.Registry.Find<GateState>() is { } state && state.Open is { IsDestroyed: false } open && open.Owner.ActiveInHierarchy;

    /// <summary>The window on screen, if any (for the scene's own code and tests).</summary>
    public static ParentalGateWindow? OpenWindow(World world) =>
        IsOpen(world) ? world.Registry.Find<GateState>()!.Open : null;

    /// <summary>Sets how the gate window is built in <paramref name="world"/>: a new window on
    /// the current scene, above everything else on it.</summary>
    public static void UseLayout(World world, Func<World, ParentalGateWindow> build) =>
        world.Registry.GetOrAdd(static _ => new GateState()).Build = build;

    private sealed class GateState
    {
        public Func<World, ParentalGateWindow>? Build;
        public ParentalGateWindow? Open;
    }
}
