using System.Runtime.InteropServices;

namespace Atelier.Engine.Raylib;

/// <summary>
/// On Linux, the sound library under Raylib asks ALSA for a device, and ALSA prints a page of
/// "ALSA lib … cannot find card '0'" lines straight to the terminal on a machine without a sound
/// card. The game says the same in one line of its own log, so the host hushes ALSA's printer
/// while it opens the device and puts ALSA's own one back afterwards.
/// </summary>
/// <remarks>ALSA is the same loaded library for us and for the sound library, so its printer is
/// shared. Without ALSA on the machine (another system, or no libasound) this does nothing.</remarks>
internal static unsafe class SoundLibraryNoise
{
    private const string Alsa = "libasound.so.2";

    /// <summary>Runs <paramref name="open"/> with ALSA's error printer turned off.</summary>
    public static void Hushed(Action open)
    {
        var hushed = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try
        {
            open();
        }
        finally
        {
            if (hushed)
            {
                TrySetHandler(null);
            }
        }
    }

    private static bool TrySetHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA calls this like printf (file, line, function, error, format, …); ignoring every
    // argument is safe for a variadic caller.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport(Alsa)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
