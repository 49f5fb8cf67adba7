using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Whether the display the environment names answers, asked the way the windowing library will
/// ask it: an X display through the X client library itself (so a display name it cannot reach,
/// or one that refuses us, counts as none), a Wayland display by connecting to its socket.
/// Either one answering is enough.
/// </summary>
internal static class DisplayProbe
{
    public static bool Answers(Func<string, string?> environment)
    {
        if (environment("DISPLAY") is { Length: > 0 } x && XAnswers(x))
        {
            return true;
        }

        return environment("WAYLAND_DISPLAY") is { Length: > 0 } wayland
            && WaylandAnswers(wayland, environment("XDG_RUNTIME_DIR"));
    }

    private static bool XAnswers(string display)
    {
        // Without the X client library there is no X window to open: the windowing library
        // loads the same one. It stays loaded, as the window will need it (unloading it can
        // leave its thread-exit handlers pointing nowhere).
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library) && !NativeLibrary.TryLoad("libX11.so", out library))
        {
            return false;
        }

        try
        {
            unsafe
            {
                var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
                var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
                var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
                nint connection;
                fixed (byte* n = name)
                {
                    connection = open(n);
                }

                if (connection == 0)
                {
                    return false;
                }

                close(connection);
                return true;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool WaylandAnswers(string display, string? runtimeFolder)
    {
        var path = Path.IsPathRooted(display)
            ? display
            : runtimeFolder is { Length: > 0 } ? Path.Combine(runtimeFolder, display) : null;
        if (path is null || !File.Exists(path))
        {
            return false;
        }

        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
