using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Hears every mouse button press and release the window system reports, in order, as it is
/// reported. Raylib keeps only each button's latest state, read once a frame, so a click whose
/// press and release both arrive between two frames (a touchpad tap, a quick child, a slow
/// frame) would never be seen. The windowing library inside Raylib's native library calls a
/// callback for each press and release; it does not export the call that sets that callback, so
/// the hook finds the window's callback slot by the address Raylib stored there and puts its own
/// in front, passing every event on to Raylib's. On Windows the window's own procedure is
/// subclassed, the system's documented way to see a window's messages first: each button
/// message is heard there and then handed on unchanged.
/// </summary>
/// <remarks>
/// On Linux only where the slot is certain: with the native library's symbol table at hand,
/// three neighbouring slots (buttons, pointer moves, pointer enter) holding exactly Raylib's three
/// callbacks, within the window's own allocation. Anywhere else <see cref="Install"/> says why
/// not, and the host reads the buttons once a frame as before. Both ways call back on the main
/// thread, inside Raylib's event polling at the end of a frame. One window per process, so one
/// hook: its state is static because a native callback has nowhere else to find it.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    private const string ButtonCallback = "MouseButtonCallback";
    private const string MoveCallback = "MouseCursorPosCallback";
    private const string EnterCallback = "CursorEnterCallback";
    private const string Anchor = "GetWindowHandle";

    private static Action<int, bool>? s_listener;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static nint* s_slot;
    private static nint s_window;
    private static nint s_windowProcedure;

    /// <summary>Puts the hook in front of Raylib's button callback for the open window; null when
    /// it is in place, else why it is not. <paramref name="listener"/> gets the button (0 left,
    /// 1 right, 2 middle, more for extra buttons) and whether it went down.</summary>
    public static string? Install(Action<int, bool> listener)
    {
        if (s_slot is not null || s_window != 0)
        {
            s_listener = listener;
            return null;
        }

        if (OperatingSystem.IsWindows())
        {
            return InstallOnWindows(listener);
        }

        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return "the button hook is made for Linux on x64 and for Windows";
        }

        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            Dl_info info;
            if (dladdr(anchor, &info) == 0 || info.dli_fname is null)
            {
                return "the native library's file was not found";
            }

            var path = Marshal.PtrToStringUTF8((nint)info.dli_fname)!;
            var symbols = ElfSymbols.Read(path, [Anchor, ButtonCallback, MoveCallback, EnterCallback]);
            if (symbols.Count < 4)
            {
                return "the native library carries no symbol table to find its callbacks by";
            }

            var loadBias = anchor - (nint)symbols[Anchor];
            var (button, move, enter) = (loadBias + (nint)symbols[ButtonCallback], loadBias + (nint)symbols[MoveCallback], loadBias + (nint)symbols[EnterCallback]);

            var window = (nint*)Raylib_cs.Raylib.GetWindowHandle();
            if (window is null)
            {
                return "no window is open";
            }

            var slots = (long)(malloc_usable_size(window) / (nuint)sizeof(nint));
            nint* found = null;
            for (var i = 0L; i + 2 < slots; i++)
            {
                if (window[i] == button && window[i + 1] == move && window[i + 2] == enter)
                {
                    if (found is not null)
                    {
                        return "the window's button callback is not in one certain place";
                    }

                    found = window + i;
                }
            }

            if (found is null)
            {
                return "the window's button callback was not found";
            }

            s_listener = listener;
            s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)*found;
            s_slot = found;
            *found = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return e.Message;
        }
    }

    /// <summary>Gives the slot back to Raylib's callback; call before the window closes.</summary>
    public static void Remove()
    {
        if (s_slot is not null)
        {
            *s_slot = (nint)s_raylibCallback;
            s_slot = null;
        }

        if (s_window != 0)
        {
            _ = SetWindowLongPtrW(s_window, WindowProcedureIndex, s_windowProcedure);
            s_window = 0;
        }

        s_listener = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The windowing library's actions: 1 pressed, 0 released (2 would be a repeat, never sent
        // for buttons). Nothing may be thrown back into native code.
        try
        {
            s_listener?.Invoke(button, action != 0);
        }
        catch (Exception)
        {
        }

        s_raylibCallback(window, button, action, mods);
    }

    private const int WindowProcedureIndex = -4; // GWLP_WNDPROC

    private static string? InstallOnWindows(Action<int, bool> listener)
    {
        if (!Environment.Is64BitProcess)
        {
            return "the button hook is made for 64-bit Windows";
        }

        try
        {
            var window = (nint)Raylib_cs.Raylib.GetWindowHandle();
            if (window == 0)
            {
                return "no window is open";
            }

            s_listener = listener;
            Marshal.SetLastPInvokeError(0);
            var previous = SetWindowLongPtrW(window, WindowProcedureIndex, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnMessage);
            if (previous == 0)
            {
                s_listener = null;
                return "the window's procedure could not be replaced (error " + Marshal.GetLastPInvokeError() + ")";
            }

            s_windowProcedure = previous;
            s_window = window;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    /// <summary>The window's messages on Windows: the button ones are heard, then every message
    /// goes on to the window's own procedure as before.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        var (button, down) = message switch
        {
            0x0201 or 0x0203 => (0, true), // WM_LBUTTONDOWN, WM_LBUTTONDBLCLK
            0x0202 => (0, false),
            0x0204 or 0x0206 => (1, true), // WM_RBUTTONDOWN, WM_RBUTTONDBLCLK
            0x0205 => (1, false),
            0x0207 or 0x0209 => (2, true), // WM_MBUTTONDOWN, WM_MBUTTONDBLCLK
            0x0208 => (2, false),
            _ => (-1, false),
        };
        if (button >= 0)
        {
            try
            {
                s_listener?.Invoke(button, down);
            }
            catch (Exception)
            {
            }
        }

        return CallWindowProcW(s_windowProcedure, window, message, wParam, lParam);
    }

    [DllImport("user32", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32", EntryPoint = "CallWindowProcW")]
    private static extern nint CallWindowProcW(nint procedure, nint window, uint message, nint wParam, nint lParam);

    [StructLayout(LayoutKind.Sequential)]
    private struct Dl_info
    {
        public byte* dli_fname;
        public nint dli_fbase;
        public byte* dli_sname;
        public nint dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, Dl_info* info);

    [DllImport("libc", EntryPoint = "malloc_usable_size")]
    private static extern nuint malloc_usable_size(void* block);

    /// <summary>Reads the values of named symbols from an ELF file's full symbol table (local
    /// symbols included, which the dynamic table leaves out).</summary>
    private static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != 0x464C457F || reader.ReadByte() != 2 || reader.ReadByte() != 1)
            {
                throw new InvalidDataException("the native library is not a 64-bit little-endian ELF file");
            }

            file.Position = 0x28;
            var sectionTable = reader.ReadInt64();
            file.Position = 0x3A;
            var sectionSize = reader.ReadUInt16();
            var sectionCount = reader.ReadUInt16();
            for (var s = 0; s < sectionCount; s++)
            {
                file.Position = sectionTable + (s * sectionSize) + 4;
                if (reader.ReadUInt32() != 2)
                {
                    continue; // not the symbol table
                }

                file.Position = sectionTable + (s * sectionSize) + 0x18;
                var (offset, size, link) = (reader.ReadInt64(), reader.ReadInt64(), reader.ReadUInt32());
                file.Position = sectionTable + (link * sectionSize) + 0x18;
                var (namesOffset, namesSize) = (reader.ReadInt64(), reader.ReadInt64());
                if (size > 64 << 20 || namesSize > 64 << 20)
                {
                    throw new InvalidDataException("the native library's symbol table is implausibly large");
                }

                file.Position = namesOffset;
                var text = reader.ReadBytes((int)namesSize);
                file.Position = offset;
                var table = reader.ReadBytes((int)size);
                for (var at = 0; at + 24 <= table.Length; at += 24)
                {
                    var name = BitConverter.ToUInt32(table, at);
                    var value = BitConverter.ToUInt64(table, at + 8);
                    if (name >= text.Length || value == 0)
                    {
                        continue;
                    }

                    var end = Array.IndexOf(text, (byte)0, (int)name);
                    var symbol = Encoding.ASCII.GetString(text, (int)name, (end < 0 ? text.Length : end) - (int)name);
                    if (Array.IndexOf(names, symbol) >= 0)
                    {
                        found[symbol] = value;
                    }
                }
            }

            return found;
        }
    }
}
