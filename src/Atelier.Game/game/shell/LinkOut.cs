using Atelier.Engine;
using Atelier.Engine.Logging;

namespace Atelier.Game.Shell;

/// <summary>
/// The last step of every way out of the game, after the parental gate: hands the address to the
/// desktop and, when the desktop cannot open it, shows the player a short message with the
/// address to type (<see cref="AddressMessage"/>) rather than nothing.
/// <code>ParentalGate.Ask(world, () =&gt; LinkOut.Open(world, address));</code>
/// </summary>
public static class LinkOut
{
    /// <summary>Opens <paramref name="url"/>; false (and the message on screen) when the desktop could not.</summary>
    public static bool Open(World world, string url)
    {
        if (world.Device.OpenUrl(url))
        {
            return true;
        }

        world.Log.Warning("LinkOut: the desktop could not open " + LogText.Outside(url) + "; the player is shown the address to type");
        var state = RunState.Of(world).Values<MessageState>();
        if (state.Open is { IsDestroyed: false } open)
        {
            open.Show(url);
        }
        else if (state.Build is { } build)
        {
            state.Open = build(world);
            state.Open.Show(url);
        }
        else
        {
            world.Log.Error("LinkOut: no message window is set up; the address " + LogText.Outside(url) + " is only in the log");
        }

        return false;
    }

    /// <summary>Sets how the message window is built in <paramref name="world"/>'s run: a new
    /// window on the current scene, above everything else on it.</summary>
    public static void UseLayout(World world, Func<World, AddressMessage> build) =>
        RunState.Of(world).Values<MessageState>().Build = build;

    private sealed class MessageState
    {
        public Func<World, AddressMessage>? Build;
        public AddressMessage? Open;
    }
}
