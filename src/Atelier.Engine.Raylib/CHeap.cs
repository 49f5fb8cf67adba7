using System.Runtime.InteropServices;

namespace Atelier.Engine.Raylib;

/// <summary>
/// Hands the C heap's free memory back to the system. Decoding pictures on worker threads and the
/// GL driver's texture uploads leave large freed blocks in the C allocator's heaps, which it keeps
/// for reuse; after a screen has let its pictures go that is memory nobody will use soon. The
/// window host owns one, which remembers when the C library has no such call.
/// </summary>
internal sealed partial class CHeap
{
    private bool _unavailable;

    public void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: nothing to trim with, and nothing lost.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
